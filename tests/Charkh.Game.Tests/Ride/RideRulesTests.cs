/*
 * Checks the arithmetic of the ride without a world: lengths and labels, lane changes, swipes,
 * coin waves and the drift of traffic. The methods under test are static and take their input as
 * arguments, so a row of data is a whole case. Only the drift needs random numbers, which come
 * from a seeded GameRandom.
 */
using System.Numerics;
using Charkh.Engine.Services;
using Charkh.Game.Ride;

namespace Charkh.Game.Tests.Ride;

public sealed class RideRulesTests
{
    [Theory]
    [InlineData(3f, 1.05f, "3 Km")]
    [InlineData(2.5f, 0.875f, "2 Km")]
    [InlineData(3.5f, 1.225f, "4 Km")]
    [InlineData(1.5f, 0.525f, "1 Km")]
    [InlineData(12f, 4.2f, "12 Km")]
    public void The_ride_length_is_a_32_bit_product_and_its_label_rounds_halves_to_even(float distance, float rideUnits, string label)
    {
        var units = RideDistance.FromStep(distance);
        // This comparison is exact, while the next allows for rounding at five decimals. The label
        // is made from the units: 2.5 becomes 0.875 and reads "2 Km", while 3.5 becomes 1.225 and
        // reads "4 Km".
        Assert.Equal(distance * 0.35f, units);
        Assert.Equal(rideUnits, units, 5);
        Assert.Equal(label, RideDistance.Label(units));
    }

    /// <summary>
    /// 1000 metres equal a step distance of 1, which is 0.35 units, so 2500 metres give 2.5 * 0.35
    /// = 0.875.
    /// </summary>
    [Theory]
    [InlineData(500, 0.175f)]
    [InlineData(1000, 0.35f)]
    [InlineData(2500, 0.875f)]
    [InlineData(4000, 1.4f)]
    public void Head_starts_in_metres_become_ride_units(int metres, float units) =>
        Assert.Equal(units, RideDistance.FromMetres(metres), 6);

    [Theory]
    [InlineData(0f, 1.5f, false, 0f)]
    [InlineData(0f, -1.5f, true, -1.5f)]
    [InlineData(-1.5f, 1.5f, true, 0f)]
    [InlineData(-3f, -1.5f, false, 0f)]
    [InlineData(-3f, 1.5f, true, -1.5f)]
    public void The_rider_never_leaves_the_three_lanes(float from, float upDown, bool accepted, float to)
    {
        Assert.Equal(accepted, RideLanes.TryRiderTarget(from, upDown, out var target));
        // The target is checked only for an accepted move; the 0 in the refused rows is never
        // compared.
        if (accepted)
        {
            Assert.Equal(to, target);
        }
    }

    /// <summary>
    /// A start is refused only when x is at least 1320 and y at most 405, both edges included.
    /// Moving just outside either one, to 1319.9 or 406, makes it count.
    /// </summary>
    [Theory]
    [InlineData(1400, 300, false)]
    [InlineData(1320, 405, false)]
    [InlineData(1400, 500, true)]
    [InlineData(1000, 300, true)]
    [InlineData(1319.9f, 405, true)]
    [InlineData(1320, 406, true)]
    public void A_swipe_cannot_start_in_the_bottom_right_corner_of_1920_by_1080(float x, float y, bool counts) =>
        Assert.Equal(counts, RideLanes.SwipeCanStartAt(new Vector2(x, y), 1920, 1080));

    /// <summary>
    /// The length must exceed 100, so exactly 100 gives 0 and 101 gives 1. The sign follows dy, and
    /// even a dx of 300 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(0, 101, 1)]
    [InlineData(300, 50, 0)]
    [InlineData(0, -100, 0)]
    [InlineData(-20, -101, -1)]
    public void A_swipe_is_judged_by_its_vertical_length_alone(float dx, float dy, int direction) =>
        Assert.Equal(direction, RideLanes.SwipeDirection(new Vector2(dx, dy), 100f));

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(1, 0, 2)]
    [InlineData(2, 0, 1)]
    public void A_coin_wave_skips_one_spawner_and_gives_the_lower_index_the_short_row(int skipped, int first, int second) =>
        Assert.Equal((first, second), CoinWave.Spawners(skipped));

    [Fact]
    public void Traffic_drifts_down_from_the_top_up_from_the_bottom_and_either_way_from_the_middle()
    {
        var random = new GameRandom(11);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(-1.5f, RideLanes.TrafficDrift(0f, random)));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(1.5f, RideLanes.TrafficDrift(-3f, random)));
        // This car is between lanes, 0.7 from the top and 0.8 from the middle, and is expected to
        // go down as from the top.
        Assert.Equal(-1.5f, RideLanes.TrafficDrift(-0.7f, random));

        // From the middle both ways should be about equally likely, so 1000 draws may stray by 50
        // from 500.
        var ups = Enumerable.Range(0, 1000).Count(_ => RideLanes.TrafficDrift(-1.5f, random) > 0);
        Assert.InRange(ups, 450, 550);
    }

    /// <summary>
    /// The bottom lane is at -3, so -4.5 is a whole lane step below it.
    /// </summary>
    [Fact]
    public void A_car_that_ended_below_the_bottom_lane_comes_back_up() =>
        Assert.Equal(1.5f, RideLanes.TrafficDrift(-4.5f, new GameRandom(1)));
}
