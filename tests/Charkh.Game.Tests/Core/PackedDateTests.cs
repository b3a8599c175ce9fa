/*
 * Checks PackedDate, which stores a moment as the decimal text of a signed 64-bit number: the top
 * two bits hold the kind and the lower 62 the ticks. Local moments keep UTC ticks and get the
 * offset back on reading, so the zone is passed to ToLocal and ElapsedUntil. Text that cannot be
 * read gives null.
 */
using Charkh.Game.Core;

namespace Charkh.Game.Tests.Core;

public sealed class PackedDateTests
{
    /// <summary>
    /// A fixed offset without daylight saving keeps the results independent of the time zone of the
    /// machine running the tests.
    /// </summary>
    private static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"UTC{hours:+0.##;-0.##}", TimeSpan.FromHours(hours), "test", "test");

    [Theory]
    [InlineData(3.5)]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(14)]
    public void A_local_moment_is_saved_as_negative_text_of_its_utc_ticks_and_reads_back_as_the_same_local_moment(double offsetHours)
    {
        var offset = TimeSpan.FromHours(offsetHours);
        var local = new DateTimeOffset(2024, 3, 20, 12, 0, 0, offset);

        var text = PackedDate.FromLocal(local).ToText();

        // The local kind sets the highest bit, which makes the signed number negative.
        Assert.StartsWith("-", text, StringComparison.Ordinal);
        var read = PackedDate.Parse(text);
        Assert.NotNull(read);
        Assert.Equal(DateTimeKind.Local, read.Value.Kind);
        Assert.Equal(local.UtcTicks, read.Value.Ticks);
        // DateTime equality compares ticks and ignores the kind, so this checks the clock reading
        // alone.
        Assert.Equal(local.DateTime, read.Value.ToLocal(Zone(offsetHours)));
    }

    [Fact]
    public void The_example_moment_at_plus_three_thirty_holds_the_ticks_of_eight_thirty_utc()
    {
        var saved = PackedDate.FromLocal(new DateTimeOffset(2024, 3, 20, 12, 0, 0, TimeSpan.FromHours(3.5)));
        Assert.Equal(new DateTime(2024, 3, 20, 8, 30, 0).Ticks, saved.Ticks);
        // The written number is the ticks with the sign bit added, and nothing else.
        Assert.Equal(unchecked((long)0x8000_0000_0000_0000UL) | saved.Ticks, long.Parse(saved.ToText(), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(250, 250)]
    [InlineData(-10, -10)]
    [InlineData(0, 0)]
    public void Elapsed_time_is_local_now_minus_the_saved_moment_and_negative_when_the_clock_went_back(int minutesLater, int expectedMinutes)
    {
        var zone = Zone(3.5);
        var then = new DateTimeOffset(2024, 3, 20, 12, 0, 0, TimeSpan.FromHours(3.5));
        var saved = PackedDate.Parse(PackedDate.FromLocal(then).ToText())!.Value;
        // Going back ten minutes gives -10; the result is not cut off at zero, so callers must
        // expect negative spans.
        Assert.Equal(TimeSpan.FromMinutes(expectedMinutes), saved.ElapsedUntil(then.AddMinutes(minutesLater), zone));
    }

    /// <summary>
    /// The long row of nines has only digits but does not fit in 64 bits, and it reads as absent
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12 34")]
    [InlineData("--5")]
    [InlineData("99999999999999999999999")]
    [InlineData("1.5")]
    public void Text_that_is_not_a_packed_date_reads_as_absent(string? text) => Assert.Null(PackedDate.Parse(text));

    [Fact]
    public void A_moment_near_the_start_of_the_calendar_with_a_positive_offset_wraps_and_reads_back()
    {
        // 0001-01-01 01:00 at +03:30 is 2.5 hours before the calendar starts in UTC: the writer stores
        // 2^62 plus that negative count, and the reader takes it back off before adding the offset.
        var saved = new PackedDate(DateTimeKind.Local, (1L << 62) - TimeSpan.FromHours(2.5).Ticks);
        // Taking 2^62 off leaves -2.5 hours, and adding 3.5 gives 01:00 on the first day.
        var read = PackedDate.Parse(saved.ToText())!.Value.ToLocal(Zone(3.5));
        Assert.Equal(new DateTime(1, 1, 1, 1, 0, 0), read);
    }

    [Fact]
    public void Utc_and_unspecified_kinds_read_their_own_ticks()
    {
        var ticks = new DateTime(2024, 1, 2).Ticks;
        // Bit 62 marks UTC. The +2 zone changes nothing here, because the offset is added for the
        // local kind and not for this one.
        Assert.Equal(new DateTime(ticks), PackedDate.Parse((ticks | 0x4000_0000_0000_0000L).ToString(System.Globalization.CultureInfo.InvariantCulture))!.Value.ToLocal(Zone(2)));
        Assert.Equal(DateTimeKind.Unspecified, PackedDate.Parse(ticks.ToString(System.Globalization.CultureInfo.InvariantCulture))!.Value.Kind);
    }
}
