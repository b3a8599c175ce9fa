/*
 * Checks DayText, which keeps a date as day and month, such as 7 3 for 7 March, and drops the
 * year, so the same day one year later still matches.
 */
using Charkh.Game.Core;

namespace Charkh.Game.Tests.Core;

public sealed class DayTextTests
{
    [Fact]
    public void The_day_text_is_day_space_month_without_leading_zeros_and_ignores_the_year()
    {
        var seventhOfMarch = new DateTimeOffset(2024, 3, 7, 9, 0, 0, TimeSpan.FromHours(3.5));
        Assert.Equal("7 3", DayText.Of(seventhOfMarch).ToText());
        Assert.True(DayText.Parse("7 3")!.Value.IsSameDay(seventhOfMarch.AddYears(1)));
        Assert.False(DayText.Parse("7 3")!.Value.IsSameDay(seventhOfMarch.AddDays(1)));
    }

    /// <summary>
    /// A double space fails too, because it leaves an empty part between the numbers.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("7 3 2024")]
    [InlineData("7  3")]
    [InlineData("a b")]
    [InlineData("0")]
    [InlineData("")]
    public void Text_that_is_not_two_numbers_split_at_one_space_reads_as_absent(string text) => Assert.Null(DayText.Parse(text));
}
