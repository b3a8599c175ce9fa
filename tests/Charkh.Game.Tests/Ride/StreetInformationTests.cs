/*
 * Checks the street's bookkeeping: the speeds of traffic, scenery and coins, the distance covered,
 * coin waves, and how turbo, brake, crash and the speed-up schedule change them. Most tests step
 * one frame first, because the street sets itself up in it, then call a method or queue a key and
 * compare the speeds. Brake and release work as ramps spread over frames, so their results are
 * read after about 80 frames and within a small range.
 */
using Charkh.Engine.Input;
using Charkh.Game.Ride;

namespace Charkh.Game.Tests.Ride;

public sealed class StreetInformationTests
{
    /// <summary>
    /// Fixed order: the traffic classes first, then environment, coin, progress and current speed.
    /// With three classes, index 5 is the progress speed and the last entry is the current speed.
    /// </summary>
    private static float[] Speeds(StreetInformation s) =>
        [.. s.trafficSpeeds, s._environmentSpeed, s._coinSpeed, s._breakDecrease, s._currentSpeed];

    [Fact]
    public void Setting_up_a_step_of_distance_3_gives_1_05_ride_units_on_the_slider_and_3_Km_on_the_label()
    {
        using var r = new RideWorld(distance: 3f);
        var slider = r.World.CreateObject("Slider").AddComponent<Engine.UI.Slider>();
        var label = r.Fixture.Label("Km");
        // Slider and label are assigned before the first step, because that step fills them in.
        r.Street.distanceSlider = slider;
        r.Street.distanceText = label;
        r.Step(0.02f);
        Assert.Equal(3f * 0.35f, r.Street._distance);
        Assert.Equal(r.Street._distance, slider.MaxValue);
        Assert.Equal("3 Km", label.Text);
        Assert.Equal((15.5f, 15.5f), (r.Street._targetSpeed, r.Street._currentSpeed));
    }

    [Fact]
    public void Each_moving_frame_adds_the_progress_speed_times_the_frame_time_over_2000_and_a_still_frame_adds_nothing()
    {
        using var r = new RideWorld();
        r.Step(0.02f);
        var afterOne = r.Street._distancePassed;
        // The progress speed is _breakDecrease: 15 × 0.02 / 2000 = 0.00015 for one frame. The coin
        // counter grows by the same amount.
        Assert.Equal(15f * 0.02f / 2000f, afterOne);
        Assert.Equal(afterOne, r.Street._coinCounter);

        r.World.Time.TimeScale = 0f;
        r.Step(0.02f, 10);
        Assert.Equal(afterOne, r.Street._distancePassed);

        r.World.Time.TimeScale = 1f;
        // Braking clears _isMoving at once, so no distance is added even while the speeds are
        // still ramping down.
        r.Street.Break();
        r.Step(0.02f, 10);
        Assert.Equal(afterOne, r.Street._distancePassed);
    }

    [Fact]
    public void A_wave_comes_only_once_the_counter_is_past_the_wave_distance_with_2_and_4_coins_at_two_spawners()
    {
        // A progress speed of 0 stops the coin counter from growing, so it stays where the test
        // puts it.
        using var r = new RideWorld(configure: s => s._breakDecrease = 0f);
        r.Step(0.02f);
        // Exactly at the wave distance is not enough: 100 frames here must produce no coin.
        r.Street._coinCounter = r.Street._distanceForCoin;
        r.Step(0.02f, 100);
        Assert.Equal(0, r.CoinsAt(0) + r.CoinsAt(1) + r.CoinsAt(2));

        r.Street._coinCounter = r.Street._distanceForCoin + 0.0001f;
        r.Step(0.02f);
        Assert.Equal(0f, r.Street._coinCounter);
        // The coins of a wave appear over time, so 60 frames (1.2 seconds) are allowed before
        // counting.
        r.Step(0.02f, 60);
        var rows = Enumerable.Range(0, 3).Select(r.CoinsAt).ToArray();
        Assert.Equal(6, rows.Sum());
        Assert.Single(rows, 0);
        var used = rows.Select((n, i) => (n, i)).Where(x => x.n > 0).ToArray();
        // The used spawner with the lower index gets 2 coins and the other 4, whichever of the
        // three is left out.
        Assert.Equal((2, 4), (used[0].n, used[1].n));
    }

    [Fact]
    public void Turbo_on_and_off_restores_every_speed_but_leaves_the_current_speed_lower_by_the_increase()
    {
        using var r = new RideWorld();
        r.Step(0.02f);
        var before = Speeds(r.Street);
        r.Street.Turbo();
        Assert.True(r.Street._isOnTurbo && r.Street.turboIsPressed);
        // Turbo adds 6 to everything except the current speed, for example 6 to 12 and 15 to 21.
        Assert.Equal([12f, 14f, 16f, 21f, 21f, 21f, 15.5f], Speeds(r.Street));
        r.Street.NormalSpeed();
        Assert.False(r.Street._isOnTurbo || r.Street.turboIsPressed);
        // The release takes 6 from every entry. The current speed was never raised, so it goes
        // from 15.5 down to 9.5, and that is why it is compared apart from the rest.
        Assert.Equal([.. before[..^1], 15.5f - 6f], Speeds(r.Street));
    }

    [Fact]
    public void The_keys_drive_turbo_and_brake_and_each_refuses_to_start_while_the_other_runs()
    {
        using var r = new RideWorld();
        r.Step(0.02f);
        r.World.Input.QueueKey(Key.RightArrow, true);
        r.Step(0.02f);
        Assert.True(r.Street._isOnTurbo);
        // The right arrow is still down, so the turbo is running and the brake must be refused.
        r.World.Input.QueueKey(Key.Space, true);
        r.Step(0.02f);
        Assert.False(r.Street._isBreaking);

        r.World.Input.QueueKey(Key.RightArrow, false);
        r.World.Input.QueueKey(Key.Space, false);
        r.Step(0.02f);
        r.Street.Break();
        Assert.True(r.Street._isBreaking && !r.Street._isMoving);
        var held = Speeds(r.Street);
        r.Street.Turbo();
        Assert.False(r.Street._isOnTurbo);
        // The refused turbo must leave the speeds alone too; otherwise they would be 6 too high
        // once the brake is released.
        Assert.Equal(held, Speeds(r.Street));
    }

    [Fact]
    public void The_brake_ramp_lowers_the_speeds_by_the_progress_speed_and_the_release_ramp_brings_them_back()
    {
        using var r = new RideWorld();
        r.Step(0.02f);
        var env = r.Street._environmentSpeed;
        r.Street.Break();
        r.Step(0.02f, 80);
        // The ramp may overshoot by one frame's step, 15 × 0.02 = 0.3, and the limit of 0.31
        // leaves a little for rounding.
        Assert.InRange(r.Street._currentSpeed, 15.5f - 15f - 0.31f, 15.5f - 15f);
        Assert.InRange(r.Street._environmentSpeed, env - 15f - 0.31f, env - 15f + 0.01f);
        // The slowest class goes from 6 to about 6 - 15 = -9, and a negative speed moves a car to
        // the right.
        Assert.True(r.Street.trafficSpeeds[0] < 0f, "cars drive off to the right while braking");

        r.Street.ReleaseBreak();
        Assert.True(r.Street._isMoving);
        r.Step(0.02f, 80);
        Assert.InRange(r.Street._currentSpeed, 15.5f, 15.5f + 0.31f);
        Assert.InRange(r.Street._environmentSpeed, env - 0.01f, env + 0.31f);
        Assert.False(r.Street._isBreaking);
    }

    /// <summary>A brake pressed again while the earlier release ramp still runs, at a moment when the
    /// speed is already as low as a brake takes it (a turbo tap just lowered it, or the game stood
    /// still): that brake's own ramp ends at once, the earlier release ramp runs on to the top speed
    /// while the key is held, and letting the key go must set the ride moving again.</summary>
    [Theory]
    [InlineData("turbo tap")]
    [InlineData("paused")]
    public void A_brake_pressed_during_an_earlier_release_ramp_moves_on_once_it_is_let_go(string how)
    {
        using var r = new RideWorld();
        // Queues one key change and spends one frame on it. Its name hides the Key type inside
        // this method, hence the longer form Engine.Input.Key.
        void Key(Engine.Input.Key key, bool down)
        {
            r.World.Input.QueueKey(key, down);
            r.Step(0.02f);
        }

        r.Step(0.02f);
        Key(Engine.Input.Key.Space, true);
        r.Step(0.02f, 70);
        if (how == "paused")
        {
            // The release is handled while the clock stands still, so its ramp cannot raise the
            // speed before the brake comes back.
            r.World.Time.TimeScale = 0f;
            Key(Engine.Input.Key.Space, false);
        }
        else
        {
            Key(Engine.Input.Key.Space, false);
            // Tapping the turbo takes 6 off the current speed when it is let go, which undoes what
            // the release ramp has gained so far.
            Key(Engine.Input.Key.RightArrow, true);
            Key(Engine.Input.Key.RightArrow, false);
        }

        Key(Engine.Input.Key.Space, true);
        r.World.Time.TimeScale = 1f;
        // Long enough for the old release ramp to finish while the key is held. Finishing must not
        // set the ride moving.
        r.Step(0.02f, 100);
        Assert.False(r.Street._isMoving, "the brake is still held");
        Key(Engine.Input.Key.Space, false);
        var at = r.Street._distancePassed;
        r.Step(0.02f, 100);
        Assert.True(r.Street._isMoving && !r.Street._isBreaking);
        Assert.True(r.Street._distancePassed > at, "the ride covers distance again");
        Assert.InRange(r.Street._currentSpeed, 15.5f, 15.5f + 0.31f);
    }

    [Fact]
    public void A_brake_during_the_release_ramp_holds_the_speeds_still_until_it_is_released()
    {
        using var r = new RideWorld();
        r.Step(0.02f);
        r.Street.Break();
        r.Step(0.02f, 80);
        r.Street.ReleaseBreak();
        // Ten frames leave the release ramp unfinished, so the next brake begins while it is still
        // running.
        r.Step(0.02f, 10);
        r.Street.Break();
        var held = Speeds(r.Street);
        r.Step(0.02f, 20);
        Assert.Equal(held, Speeds(r.Street));

        r.Street.ReleaseBreak();
        r.Step(0.02f, 80);
        // The margin is 0.61 instead of 0.31, room for two steps of 0.3 because more than one ramp
        // has run.
        Assert.InRange(r.Street._currentSpeed, 15.5f, 15.5f + 0.61f);
    }

    [Fact]
    public void A_crash_sends_every_class_to_minus_5_and_the_restore_brings_each_to_the_progress_speed_minus_5()
    {
        using var r = new RideWorld();
        r.Step(0.02f);
        r.Street.Turbo();
        r.Street.Crash();
        // Index 5, the progress speed, is left out of the comparison. The other values show that a
        // crash overrides a running turbo instead of subtracting from it.
        Assert.Equal([-5f, -5f, -5f, 0f, 0f, 0f], Speeds(r.Street).Where((_, i) => i != 5).ToArray());
        r.Street.RestoreCrash();
        // Measured against the street's own progress speed, not a fixed number, as turbo and crash
        // came before.
        Assert.All(r.Street.trafficSpeeds, s => Assert.Equal(r.Street._breakDecrease - 5f, s));
        Assert.Equal(r.Street._breakDecrease, r.Street._environmentSpeed);
    }

    [Fact]
    public void The_speed_up_schedule_waits_for_its_thresholds_and_leaves_the_ride_faster()
    {
        using var r = new RideWorld(configure: s =>
        {
            // The schedule is off by default in this world; the thresholds are set low but well
            // above what the first frames cover.
            s.speedUpSchedule = true;
            s._firstDistanceForSpeedIncreasement = 0.1f;
            s._secondDistanceForSpeedIncreasement = 0.2f;
        });
        r.Step(0.02f, 10);
        Assert.Equal(15f, r.Street._breakDecrease);
        // Lies between the two thresholds. Even at a speed of 26, the 150 frames (3 seconds) add
        // just 3 × 26 / 2000 = 0.039, so the ride stays below 0.2 and the second speed-up cannot
        // start.
        r.Street._distancePassed = 0.15f;
        r.Step(0.02f, 150);
        var afterFirst = r.Street._breakDecrease;
        Assert.InRange(afterFirst, 20f, 26f);
        Assert.InRange(r.Street._targetSpeed, 15.5f + 7.4f, 15.5f + 7.6f);

        r.Street._distancePassed = 0.25f;
        r.Step(0.02f, 150);
        Assert.True(r.Street._breakDecrease > afterFirst * 1.15f);
        // The slowest class started at 6, so the two speed-ups together must have added more than
        // 10.
        Assert.True(r.Street.trafficSpeeds[0] > 6f + 10f);
    }
}
