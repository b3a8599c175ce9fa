/*
 * Steps a RideWorld frame by frame and checks when its spawners let cars and coins onto the road,
 * and how a street piece wraps round. Each test builds its own world, sets the speeds or limits it
 * needs through configure, and then acts on a spawner or on the street's brake. Time passes only
 * through Step, so waits are given as frame counts. Results are read from the objects in the world
 * or, for the lane check, by asking the spawner directly.
 */
using System.Numerics;
using Charkh.Game.Ride;

namespace Charkh.Game.Tests.Ride;

public sealed class CarAndCoinSpawnerTests
{
    /// <summary>
    /// Seconds per step: 50 steps make one second, so 500 are 10 seconds and 3000 are 60.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Counts the cars in the world at this moment, so one removed earlier is not included.
    /// </summary>
    private static int Cars(RideWorld r) => r.World.FindObjectsOfType<TrafficCar>().Count;

    [Fact]
    public void No_car_comes_while_the_brake_is_held_and_the_attempts_go_on_at_their_pace_after_it()
    {
        using var r = new RideWorld(configure: s => s.trafficSpeeds = [0f]);
        var spawner = r.Spawners[1];
        spawner.carTemplates = [r.CarTemplate];
        r.Step(Frame);
        r.Street.Break();
        r.Step(Frame, 500);
        Assert.Equal(0, Cars(r));

        r.Street.ReleaseBreak();
        // The cast drops any part of a frame, and the added frame makes sure the full _maxTime has
        // passed. Exactly one car shows that attempts missed during the 10 seconds of braking are
        // not made up in a burst.
        r.Step(Frame, (int)(spawner._maxTime / Frame) + 1);
        Assert.Equal(1, Cars(r));
        Assert.All(r.World.FindObjectsOfType<TrafficCar>(), car => Assert.Equal(spawner.Transform, car.Transform.Parent));
    }

    [Fact]
    public void Cars_come_less_often_until_the_ride_reaches_its_first_speed_up()
    {
        // Each call rides in a new world. The first speed-up is set at 0.5, so a start at 0 is
        // before it and a start at 0.6 is past it.
        int CarsIn60Seconds(float passed)
        {
            using var r = new RideWorld(configure: s =>
            {
                s._breakDecrease = 0f;
                s._firstDistanceForSpeedIncreasement = 0.5f;
            });
            r.Street._distancePassed = passed;
            var spawner = r.Spawners[0];
            spawner.carTemplates = [r.CarTemplate];
            r.Step(Frame, 3000);
            return Cars(r);
        }

        var calm = CarsIn60Seconds(0f);
        var busy = CarsIn60Seconds(0.6f);
        Assert.InRange(busy, 25, 35);
        // The early ride must give 60 to 80 percent of the later count: with 30 cars later,
        // between 18 and 24.
        Assert.InRange(calm, busy * 0.6f, busy * 0.8f);
    }

    [Theory]
    [InlineData(4, new[] { 0f, 0.3f, 0.6f, 0.9f })]
    [InlineData(2, new[] { 0.7f, 1.0f })]
    public void A_row_of_4_lays_its_coins_0_3_seconds_apart_and_a_row_of_2_waits_0_7_seconds_first(int coins, float[] at)
    {
        using var r = new RideWorld(configure: s => s._coinSpeed = 0f);
        r.Step(Frame);
        var spawner = r.Spawners[0];
        var times = new List<float>();
        var elapsed = 0f;
        spawner.StartCoroutine(spawner.SpawnCoinRoutine(coins));
        for (var seen = 0; elapsed < 2f; elapsed += Frame)
        {
            // The count is read before the step, so a coin laid as soon as the routine starts is
            // recorded at 0. Several coins in one frame would each get an entry.
            for (; seen < r.CoinsAt(0); seen++)
            {
                times.Add(elapsed);
            }

            r.Step(Frame);
        }

        // The loop watches for 2 seconds, well past the last coin due at 1.0, so a surplus coin
        // would show here.
        Assert.Equal(at.Length, times.Count);
        // Each wait ends on the first frame at or after its time, so a row may lag a frame per coin.
        for (var i = 0; i < at.Length; i++)
        {
            // The third coin of a row of 4 is due at 0.6 and may come from 0.599 to 0.661, three
            // frames late at most.
            Assert.InRange(times[i], at[i] - 0.001f, at[i] + ((i + 1) * Frame) + 0.001f);
        }
    }

    [Fact]
    public void A_row_asked_for_while_braking_lays_nothing_but_a_row_already_started_is_completed()
    {
        using var r = new RideWorld(configure: s => s._coinSpeed = 0f);
        r.Step(Frame);
        r.Street.Break();
        r.Spawners[0].SpawnCoins(4);
        // 60 frames are 1.2 seconds, longer than the 0.9 a row of 4 takes, so a delayed row would
        // have shown.
        r.Step(Frame, 60);
        Assert.Equal(0, r.CoinsAt(0));

        r.Street.ReleaseBreak();
        r.Spawners[1].SpawnCoins(4);
        // After 0.2 seconds only the first coin is due, so the other three must be laid while the
        // brake is held.
        r.Step(Frame, 10);
        r.Street.Break();
        r.Step(Frame, 60);
        Assert.Equal(4, r.CoinsAt(1));
    }

    /// <summary>Cars at the given heights (one between two lanes is changing lane), places and speed
    /// classes (6 or 3 units a second), and whether a car of the 6 class may then come at the bottom
    /// spawner, at x 14.</summary>
    [Theory]
    [InlineData(new[] { 0f, -1.5f }, new[] { 14f, 14f }, new[] { 0, 0 }, false)]
    [InlineData(new[] { 0f, -1.5f }, new[] { 14f, 4f }, new[] { 0, 1 }, false)]
    [InlineData(new[] { -0.75f }, new[] { 14f }, new[] { 0 }, false)]
    [InlineData(new[] { 0f }, new[] { 14f }, new[] { 0 }, true)]
    [InlineData(new[] { 0f, 0f }, new[] { 14f, 4f }, new[] { 0, 1 }, true)]
    [InlineData(new[] { 0f, -1.5f }, new[] { 14f, -4f }, new[] { 0, 0 }, true)]
    [InlineData(new[] { 0f, -1.5f }, new[] { 14f, -20f }, new[] { 0, 0 }, true)]
    [InlineData(new[] { 0f, -1.5f }, new[] { 14f, 40f }, new[] { 0, 0 }, true)]
    public void A_car_is_not_spawned_when_it_would_pass_the_bike_together_with_cars_in_both_other_lanes(float[] heights, float[] xs, int[] classes, bool allowed)
    {
        using var r = new RideWorld(configure: s => s.trafficSpeeds = [6f, 3f]);
        for (var i = 0; i < heights.Length; i++)
        {
            var car = r.Car(0, xs[i], classes[i]);
            // The height is set directly so that a car can stand between lanes, as at -0.75,
            // halfway from 0 to -1.5. In the second row the cars start apart, but at 6 and 3 units
            // a second they draw level at x -6 after about 3.3 seconds.
            car.Transform.Position = new Vector3(xs[i], heights[i], 0f);
        }

        Assert.Equal(allowed, r.Spawners[2].LeavesALaneFree(0));
    }

    [Fact]
    public void A_street_piece_that_passes_the_left_limit_jumps_82_units_to_the_right()
    {
        using var r = new RideWorld(configure: s => s._environmentSpeed = 10f);
        var piece = r.World.CreateObject("Piece");
        piece.Transform.Position = new Vector3(-31.9f, 0.5f, 0f);
        piece.AddComponent<StreetMoving>().streetInformation = r.Street;
        r.Step(Frame);
        // One step moves the piece 0.2 to the left, from -31.9 to -32.1, and the jump is added to
        // that place. The distance run past the limit is thus kept, and the next step goes on from
        // 49.9 to 49.7.
        Assert.Equal(new Vector3(-32.1f + 82f, 0.5f, 0f), piece.Transform.Position);
        r.Step(Frame);
        Assert.Equal(49.7f, piece.Transform.Position.X, 4);
    }
}
