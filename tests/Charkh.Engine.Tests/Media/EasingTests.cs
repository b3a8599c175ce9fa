/*
 * Pins the easing curves by sample values, by their behaviour at and beyond both ends, and by the
 * names that select them. All of the checks call the static Easing methods directly, so no world
 * or frame is needed.
 */
using Charkh.Engine.Media;

namespace Charkh.Engine.Tests.Media;

public sealed class EasingTests
{
    /// <summary>
    /// EaseIn fits p², so 0.5 gives 0.25, and EaseOut mirrors it. EaseInOut fits 3p² - 2p³: at 0.25
    /// that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(EasingKind.Linear, 0.25, 0.25)]
    [InlineData(EasingKind.EaseIn, 0.5, 0.25)]
    [InlineData(EasingKind.EaseOut, 0.5, 0.75)]
    [InlineData(EasingKind.EaseInOut, 0.25, 0.15625)]
    [InlineData(EasingKind.EaseInOut, 0.5, 0.5)]
    [InlineData(EasingKind.EaseInOut, 0.75, 0.84375)]
    public void Curves_give_their_documented_values(EasingKind kind, double progress, double expected) =>
        Assert.Equal(expected, Easing.Apply(kind, progress), 9);

    [Theory]
    [InlineData(EasingKind.Linear)]
    [InlineData(EasingKind.EaseIn)]
    [InlineData(EasingKind.EaseOut)]
    [InlineData(EasingKind.EaseInOut)]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside(EasingKind kind)
    {
        Assert.Equal(0, Easing.Apply(kind, 0), 12);
        Assert.Equal(1, Easing.Apply(kind, 1), 12);
        Assert.Equal(0, Easing.Apply(kind, -3), 12);
        Assert.Equal(1, Easing.Apply(kind, 7), 12);
    }

    [Theory]
    [InlineData("linear", true, EasingKind.Linear)]
    [InlineData("easeIn", true, EasingKind.EaseIn)]
    [InlineData("easeOut", true, EasingKind.EaseOut)]
    [InlineData("easeInOut", true, EasingKind.EaseInOut)]
    [InlineData("EaseIn", false, EasingKind.Linear)]
    [InlineData("bounce", false, EasingKind.Linear)]
    public void Names_parse_with_one_spelling(string name, bool parsed, EasingKind expected)
    {
        Assert.Equal(parsed, Easing.TryParse(name, out var kind));
        // Checked after a failed parse too, where kind must be Linear. Case matters, so "EaseIn"
        // fails.
        Assert.Equal(expected, kind);
    }
}
