/*
 * Checks the pure rules behind the local ad network by tables of inputs and results: where a
 * banner's centre lies for two gravity codes, how large each size code is, how two random draws
 * decide a request, and which application keys are accepted. No world or frame is needed, since
 * each rule is a static call.
 */
using System.Numerics;
using Charkh.Game.Platform.Ads;

namespace Charkh.Game.Tests.Platform.Ads;

public sealed class AdRulesTests
{
    private static readonly Vector2 s_canvas = new(1920, 1080);

    /// <summary>
    /// The point is the banner's centre, with y measured upwards. Size 1 is 480 by 75 on the
    /// canvas, so bottom left is (240, 37.5) and top right is (1920 - 240, 1080 - 37.5) = (1680,
    /// 1042.5). Code 5 centres an axis.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 240, 37.5)] // the menu's pair: bottom in the horizontal slot, left in the vertical one
    [InlineData(3, 2, 240, 37.5)]
    [InlineData(1, 4, 1680, 1042.5)]
    [InlineData(5, 2, 960, 37.5)]
    [InlineData(5, 5, 960, 540)]
    [InlineData(4, 5, 1680, 540)]
    public void Gravity_codes_name_sides_whichever_slot_they_come_in(int horizontal, int vertical, float x, float y)
    {
        var centre = AdGravity.Place(horizontal, vertical, BannerSizes.Canvas(1)!.Value, s_canvas);
        Assert.Equal(new Vector2(x, y), centre);
    }

    /// <summary>
    /// Top with bottom or left with right leaves one axis without a side, and 0 and 6 are not
    /// codes.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(0, 2)]
    [InlineData(2, 6)]
    public void Unknown_or_contradicting_gravity_codes_place_nothing(int horizontal, int vertical) =>
        Assert.Null(AdGravity.Place(horizontal, vertical, new Vector2(100, 100), s_canvas));

    [Theory]
    [InlineData(1, 320, 50)]
    [InlineData(4, 300, 250)]
    [InlineData(7, 160, 600)]
    public void Size_codes_follow_the_networks_numbering(int code, float width, float height)
    {
        Assert.Equal(new Vector2(width, height), BannerSizes.Dp(code));
        Assert.Equal(new Vector2(width, height) * 1.5f, BannerSizes.Canvas(code));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void An_unknown_size_code_has_no_size(int code) => Assert.Null(BannerSizes.Canvas(code));

    /// <summary>
    /// Both comparisons are strict: a fill draw of 0.0 against a rate of 0 is still no fill. The
    /// failure draw is judged first, so 0.2 under a rate of 0.25 fails although the fill rate is 1.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.3, 1, 0, AdOutcome.Filled)]
    [InlineData(0.5, 0.99, 1, 0, AdOutcome.Filled)]
    [InlineData(0.5, 0.0, 0, 0, AdOutcome.NoFill)]
    [InlineData(0.5, 0.6, 0.5, 0, AdOutcome.NoFill)]
    [InlineData(0.2, 0.1, 1, 0.25, AdOutcome.Failed)]
    [InlineData(0.3, 0.1, 1, 0.25, AdOutcome.Filled)]
    [InlineData(0.99, 0.1, 1, 1, AdOutcome.Failed)]
    public void A_request_fails_below_the_failure_rate_then_fills_below_the_fill_rate(double failureDraw, double fillDraw, float fill, float failure, AdOutcome outcome) =>
        Assert.Equal(outcome, AdServing.Decide(failureDraw, fillDraw, new AdNetworkSettings(1, fill, failure)));

    [Theory]
    [InlineData("", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefghijklmnopqr", true)]
    [InlineData("Abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefghijklmnopqr", false)]
    [InlineData("abc", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefghijklmnopq1", false)]
    public void The_network_takes_no_key_or_seventy_lowercase_letters(string key, bool accepted) =>
        Assert.Equal(accepted, AdServing.IsAcceptedKey(key));
}
