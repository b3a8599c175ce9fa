/*
 * Checks how cars drive, queue, change lanes and get removed. Cars are placed by hand through
 * RideWorld and stepped in frames of 0.02 seconds, and the lane-change tests set the traffic speed
 * to 0 so that x stays put. Attempts to change lane are counted from the log, where each car
 * appears by name. Random choices depend on the world's seed, so those tests state what must hold
 * for several seeds, or fix one.
 */
using System.Numerics;
using Charkh.Engine.Physics;
using Charkh.Game.Ride;

namespace Charkh.Game.Tests.Ride;

public sealed class TrafficCarTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Matches the whole log line, so a car needs a name of its own for its tries to be counted
    /// apart.
    /// </summary>
    private static int Tries(RideWorld r, string name) => r.Fixture.Log.Infos.Count(l => l == "name : " + name);

    [Fact]
    public void A_car_that_runs_into_the_rider_drives_on_instead_of_staying_pressed_against_the_bike()
    {
        using var r = new RideWorld();
        r.Box("Rider", RideLanes.RiderX, 0f);
        var car = r.Car(0, -3f, speedIndex: 0);
        r.Step(Frame, 75);
        Assert.True(car._move);
        // Of the 75 frames the first does not move the car, so it covers 6 × 74 × 0.02 = 8.88
        // units and ends at -11.88.
        Assert.Equal(-3f - (6f * 74 * Frame), car.Transform.Position.X, 3);
    }

    [Fact]
    public void A_faster_car_waits_behind_a_slower_one_in_its_lane_while_a_car_in_another_lane_passes()
    {
        using var r = new RideWorld();
        var slow = r.Car(1, 0f, speedIndex: 0);
        // Gains 4 units a second on the slow car from 4 units behind, so it would have passed it
        // within 1.48 seconds if it did not wait.
        var fast = r.Car(1, 4f, speedIndex: 2);
        var beside = r.Car(0, 4f, speedIndex: 2);
        r.Step(Frame, 75);

        var slowX = slow.Transform.Position.X;
        Assert.Equal(-6f * 74 * Frame, slowX, 3);
        // Cars are 2.6 wide, so centres about 2.6 apart mean the two are touching or nearly so.
        Assert.InRange(fast.Transform.Position.X - slowX, 2.3f, 2.8f);
        Assert.Equal(4f - (10f * 74 * Frame), beside.Transform.Position.X, 3);

        // Once the slower car has gone, the one behind it is free again.
        slow.GameObject.SetActive(false);
        var heldAt = fast.Transform.Position.X;
        r.Step(Frame, 5);
        Assert.True(fast._move);
        // Five free frames at speed 10 would cover 1 unit; asking for half of that leaves time for
        // the car to notice that the way is clear.
        Assert.True(fast.Transform.Position.X < heldAt - 0.5f);
    }

    [Fact]
    public void Shrader_removes_a_moving_car_a_held_car_and_a_coin_as_they_reach_it()
    {
        using var r = new RideWorld();
        // The box covers y from -6 to 3, so every lane, and its right edge is at -13.5. The moving
        // car's front starts at -12.1 - 1.3 = -13.4, just short of it, while the held car already
        // overlaps.
        r.Box("Shrader", -14f, -1.5f, 1f, 9f);
        var moving = r.Car(2, -12.1f, speedIndex: 1);
        var held = r.Car(1, -13f, speedIndex: 0);
        // Stopped by hand, to show that removal does not depend on the car driving into the box.
        held._move = false;
        var coin = r.World.Instantiate(r.CoinTemplate, new Vector3(-13.2f, 0f, 0f), r.Spawners[0].Transform);
        coin.GameObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
        coin.RegisterStreetInformation(r.Street);

        r.Step(Frame);
        Assert.True(held.GameObject.IsDestroyed && coin.GameObject.IsDestroyed);
        Assert.False(moving.GameObject.IsDestroyed);
        r.Step(Frame, 10);
        Assert.True(moving.GameObject.IsDestroyed);
    }

    [Fact]
    public void Without_the_horn_a_car_tries_a_lane_change_2_5_and_8_seconds_after_it_starts_and_logs_every_try()
    {
        using var r = new RideWorld(configure: s => s.trafficSpeeds = [0f]);
        // The speed of 0 keeps the car in place for the whole 8 seconds, so nothing but the timer
        // matters.
        r.Car(0, 0f, speedIndex: 0, name: "taxi");
        r.Step(Frame);
        int[] expected = [0, 1, 1, 2, 2, 3];
        // Each pair of times lies 0.1 seconds either side of a try, at 2, 5 and 8 seconds.
        float[] at = [1.9f, 2.1f, 4.9f, 5.1f, 7.9f, 8.1f];
        var elapsed = 0f;
        for (var i = 0; i < at.Length; i++)
        {
            // Steps just the time since the last check. Rounding keeps a float result slightly
            // below a whole number from losing a frame.
            r.Step(Frame, (int)MathF.Round((at[i] - elapsed) / Frame));
            elapsed = at[i];
            Assert.Equal(expected[i], Tries(r, "taxi"));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void After_the_horn_cars_try_at_every_physics_step_until_a_lane_change_starts_and_each_ends_exactly_on_a_lane(int seed)
    {
        using var r = new RideWorld(seed: seed, configure: s => s.trafficSpeeds = [0f]);
        var top = r.Car(0, 0f, speedIndex: 0, name: "top");
        var bottom = r.Car(2, 6f, speedIndex: 0, name: "bottom");
        var asleep = r.Car(1, 12f, speedIndex: 0, name: "asleep");
        r.Step(Frame);
        asleep.GameObject.SetActive(false);
        // Stops the timed tries, so the ones counted below come from the horn.
        top.CancelInvoke();
        bottom.CancelInvoke();

        r.Street.Horn();
        var steps = 0;
        // The request stays set until a car starts to change lane; the limit of 300 keeps a
        // failure from looping forever.
        while (r.Street.ChangeLine && steps < 300)
        {
            r.Step(Frame);
            steps++;
        }

        Assert.False(r.Street.ChangeLine);
        Assert.InRange(Tries(r, "top"), 1, steps + 1);
        Assert.Equal(Tries(r, "top"), Tries(r, "bottom"));
        Assert.Equal(0, Tries(r, "asleep"));

        // A try that comes while the car is already between lanes drifts it down, so two changes may
        // run at once (even cancelling out); whatever ran, the last step puts each car on a lane.
        r.Step(Frame, 105);
        float[] lanes = [RideLanes.Top, RideLanes.Middle, RideLanes.Bottom];
        Assert.All(new[] { top, bottom }, car => Assert.Contains(car.Transform.Position.Y, lanes));
        // Keeps the cars that no longer stand where they were placed. Both started with z at 0 and
        // a finished change writes the lane into z, so a bottom car that went up and came back
        // still counts, now with z at -3.
        var ran = new[] { (top, Vector3.Zero), (bottom, new Vector3(6f, -3f, 0f)) }.Where(c => c.Item1.Transform.Position != c.Item2).ToArray();
        Assert.NotEmpty(ran);
        Assert.All(ran, c => Assert.Equal((c.Item1.Transform.Position.Y, c.Item1._currentLine), (c.Item1.Transform.Position.Z, c.Item1.Transform.Position.Y)));
    }

    [Fact]
    public void A_car_that_has_come_up_to_the_bike_keeps_its_lane_when_the_horn_sounds()
    {
        using var r = new RideWorld(seed: 5, configure: s => s.trafficSpeeds = [0f]);
        var beside = r.Car(0, RideLanes.RiderX + 1f, speedIndex: 0, name: "beside");
        var ahead = r.Car(2, 6f, speedIndex: 0, name: "ahead");
        r.Step(Frame);
        beside.CancelInvoke();
        ahead.CancelInvoke();
        r.Street.Horn();
        for (var i = 0; i < 300 && r.Street.ChangeLine; i++)
        {
            r.Step(Frame);
        }

        r.Step(Frame, 105);
        // The car did try, so its unchanged position comes from being refused and not from missing
        // the horn.
        Assert.True(Tries(r, "beside") > 0);
        Assert.Equal(new Vector3(RideLanes.RiderX + 1f, RideLanes.Top, 0f), beside.Transform.Position);
        // It started at the bottom, so a finished change upwards puts it in the middle lane.
        Assert.Equal(RideLanes.Middle, ahead.Transform.Position.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void However_often_the_horn_sounds_a_car_never_leaves_the_street(int seed)
    {
        using var r = new RideWorld(seed: seed, configure: s => s.trafficSpeeds = [0f]);
        var car = r.Car(1, 6f, speedIndex: 0);
        r.Step(Frame);
        // The extremes start at the opposite edges of the street, so the first frame replaces
        // both.
        var lowest = 0f;
        var highest = -3f;
        for (var i = 0; i < 1500; i++)
        {
            // A horn every 0.2 seconds for 30 seconds keeps asking while earlier changes are still
            // under way.
            if (i % 10 == 0)
            {
                r.Street.Horn();
            }

            r.Step(Frame);
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        // Two changes at once may swing a car a little past a lane on the way; none ends off the street.
        Assert.InRange(lowest, -3.2f, -2.9f);
        // The ranges also require the car to have come within 0.1 of both outer lanes, so a car
        // that never moved would fail.
        Assert.InRange(highest, -0.1f, 0.2f);
        car.CancelInvoke();
        r.Step(Frame, 150);
        Assert.Contains(car.Transform.Position.Y, new[] { RideLanes.Top, RideLanes.Middle, RideLanes.Bottom });
    }
}
