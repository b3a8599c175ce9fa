/*
 * Checks how keys and swipes move the rider between lanes. Rider builds the street with a bike
 * standing in a given lane, and Press and Swipe queue input and step the frames that consume it. A
 * lane change takes 2 seconds, so tests step about 110 frames of 0.02 seconds, or 2.2 seconds,
 * before they read the lane. The caller owns the returned world and has to dispose it.
 */
using System.Numerics;
using Charkh.Engine.Input;
using Charkh.Game.Ride;

namespace Charkh.Game.Tests.Ride;

public sealed class RidingTests
{
    private const float Frame = 0.02f;

    /// <summary>The street and a rider with the 2-second lane change, standing in <paramref name="lane"/>.</summary>
    private static (RideWorld World, Riding Rider) Rider(float lane = RideLanes.Middle)
    {
        var r = new RideWorld();
        var bike = r.World.CreateObject("Rider");
        // The lane goes into both y and z, as it does when a lane change ends.
        bike.Transform.Position = new Vector3(RideLanes.RiderX, lane, lane);
        var rider = bike.AddComponent<Riding>();
        rider.streetInformation = r.Street;
        rider._currentLine = lane;
        // One frame lets the components start before any input arrives.
        r.Step(Frame);
        return (r, rider);
    }

    private static void Press(RideWorld r, Key key)
    {
        r.World.Input.QueueKey(key, true);
        r.Step(Frame);
        // The release gets a frame of its own, so that a later call counts as a new press.
        r.World.Input.QueueKey(key, false);
        r.Step(Frame);
    }

    private static void Swipe(RideWorld r, Vector2 from, Vector2 to)
    {
        r.World.Input.QueueTouch(1, TouchPhase.Began, from);
        r.World.Input.QueueTouch(1, TouchPhase.Ended, to);
        r.Step(Frame, 2);
    }

    [Fact]
    public void A_lane_change_takes_its_time_stands_still_with_the_clock_and_drops_a_second_press()
    {
        var (r, rider) = Rider(RideLanes.Top);
        using var _ = r;
        Press(r, Key.DownArrow);
        // Comes while the first change is running and is dropped, so the rider ends in the middle
        // lane and not at the bottom.
        Press(r, Key.S);
        Assert.True(rider._isChangingLine);

        r.World.Time.TimeScale = 0f;
        var held = rider.Transform.Position;
        r.Step(Frame, 50);
        Assert.Equal(held, rider.Transform.Position);

        r.World.Time.TimeScale = 1f;
        // With the 4 frames of the two presses about 0.88 of 2 seconds have passed, so y is near
        // -1.5 × 0.44 = -0.66.
        r.Step(Frame, 40);
        Assert.InRange(rider.Transform.Position.Y, -0.75f, -0.55f);
        r.Step(Frame, 60);
        Assert.False(rider._isChangingLine);
        Assert.Equal(new Vector3(RideLanes.RiderX, -1.5f, -1.5f), rider.Transform.Position);
        Assert.Equal(RideLanes.Middle, rider._currentLine);
    }

    /// <summary>
    /// A swipe needs more than 100 units of height: 101 counts, 100 does not, and sideways travel
    /// does not help. The start point is refused just when it is both far right and low: (1400,
    /// 300) does nothing, while (1400, 500) and (1000, 300) work.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 0, 101, RideLanes.Top)]
    [InlineData(1000, 500, 0, 100, RideLanes.Middle)]
    [InlineData(1000, 500, 0, -101, RideLanes.Bottom)]
    [InlineData(1000, 500, 300, 50, RideLanes.Middle)]
    [InlineData(1400, 300, 0, 200, RideLanes.Middle)]
    [InlineData(1400, 300, 0, -200, RideLanes.Middle)]
    [InlineData(1400, 500, 0, 200, RideLanes.Top)]
    [InlineData(1000, 300, 0, -200, RideLanes.Bottom)]
    public void A_swipe_changes_lane_by_its_vertical_length_unless_it_starts_among_the_controls(float x, float y, float dx, float dy, float lane)
    {
        var (r, rider) = Rider();
        using var _ = r;
        Swipe(r, new Vector2(x, y), new Vector2(x + dx, y + dy));
        r.Step(Frame, 110);
        Assert.Equal(lane, rider._currentLine);
    }

    [Fact]
    public void While_the_turbo_is_held_swipes_do_nothing_but_the_arrows_still_change_lanes()
    {
        var (r, rider) = Rider();
        using var _ = r;
        r.Street.Turbo();
        Swipe(r, new Vector2(900, 700), new Vector2(900, 300));
        r.Step(Frame, 110);
        Assert.Equal(RideLanes.Middle, rider._currentLine);

        Press(r, Key.UpArrow);
        r.Step(Frame, 110);
        Assert.Equal(RideLanes.Top, rider._currentLine);

        r.Street.NormalSpeed();
        Swipe(r, new Vector2(900, 700), new Vector2(900, 300));
        r.Step(Frame, 110);
        Assert.Equal(RideLanes.Middle, rider._currentLine);
    }

    [Fact]
    public void During_a_crash_neither_keys_nor_swipes_change_lanes()
    {
        var (r, rider) = Rider();
        using var _ = r;
        // Sets the flag alone, without the speed changes of Crash, so the flag by itself must
        // block both kinds of input.
        r.Street._crashed = true;
        Press(r, Key.W);
        Swipe(r, new Vector2(900, 300), new Vector2(900, 700));
        r.Step(Frame, 110);
        Assert.Equal(RideLanes.Middle, rider._currentLine);
        Assert.False(rider._isChangingLine);
    }
}
