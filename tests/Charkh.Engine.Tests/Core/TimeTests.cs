using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Routines;

namespace Charkh.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class Waiter : Behaviour
    {
        public bool GameWaitDone;
        public bool RealWaitDone;
        public int DelayedCalls;
        public int Repeats;

        protected internal override void Start()
        {
            StartCoroutine(WaitGame());
            StartCoroutine(WaitReal());
            Invoke(nameof(Once), 1f);
            InvokeRepeating(nameof(Repeat), 0.5f, 0.5f);
        }

        private IEnumerator WaitGame()
        {
            yield return new WaitForSeconds(1f);
            GameWaitDone = true;
        }

        private IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealWaitDone = true;
        }

        private void Once() => DelayedCalls++;

        private void Repeat() => Repeats++;
    }

    [Fact]
    public void At_time_scale_zero_game_waits_and_delayed_calls_stand_still_while_real_time_waits_go_on()
    {
        using var f = new EngineFixture();
        var waiter = f.Add<Waiter>();
        // Set before the first frame, so the waits begin while game time is already standing
        // still.
        f.World.Time.TimeScale = 0f;
        f.Run(2.0);
        Assert.True(waiter.RealWaitDone);
        Assert.False(waiter.GameWaitDone);
        Assert.Equal(0, waiter.DelayedCalls);
        Assert.Equal(0, waiter.Repeats);
        Assert.Equal(0, f.World.Time.GameTime);

        f.World.Time.TimeScale = 1f;
        f.Run(1.05);
        Assert.True(waiter.GameWaitDone);
        Assert.Equal(1, waiter.DelayedCalls);
        // 1.05 s of game time passes the repeats due at 0.5 and 1.0 but not the one at 1.5.
        Assert.Equal(2, waiter.Repeats);
    }

    [Fact]
    public void A_hold_stands_game_time_still_whatever_the_scale_and_the_scale_set_meanwhile_counts_after()
    {
        using var f = new EngineFixture();
        var waiter = f.Add<Waiter>();
        var counter = f.Add<FixedCounter>();
        var holder = new object();
        f.Frames(1, 0.0);
        f.World.Time.Hold(holder);
        f.World.Time.Hold(holder);
        f.Run(1.0);
        f.World.Time.TimeScale = 0.5f;
        f.Run(1.0);
        Assert.Equal((0.0, 0f, 0), (f.World.Time.GameTime, f.World.Time.DeltaTime, counter.Steps));
        Assert.Equal((false, true, 0), (waiter.GameWaitDone, waiter.RealWaitDone, waiter.DelayedCalls));
        Assert.Equal(0.5f, f.World.Time.TimeScale);

        f.World.Time.Release(new object());
        Assert.True(f.World.Time.IsHeld);
        f.World.Time.Release(holder);
        f.Run(2.05);
        Assert.InRange(f.World.Time.GameTime, 1.0, 1.05);
        Assert.True(waiter.GameWaitDone);
        Assert.Equal(1, waiter.DelayedCalls);
        Assert.InRange(counter.Steps, 50, 52);
    }

    [Fact]
    public void Cancelled_delayed_calls_do_not_run_and_routines_end_with_their_component()
    {
        using var f = new EngineFixture();
        var waiter = f.Add<Waiter>();
        // Start runs in this frame; before it there is nothing to cancel.
        f.Frames(1);
        Assert.True(waiter.IsInvoking("Repeat"));
        waiter.CancelInvoke("Repeat");
        Assert.False(waiter.IsInvoking("Repeat"));
        f.World.Destroy(waiter.GameObject);
        f.Run(2.0);
        Assert.Equal(0, waiter.Repeats);
        Assert.False(waiter.GameWaitDone);
        // Both waits were still pending, so destroying the object has to remove them from the
        // scheduler as well as keep them from finishing.
        Assert.Equal(0, f.World.Routines.Count);
    }

    /// <summary>
    /// 60 frames of 1 s count as 6 s of game time but 60 s of real time. A frame of 0.05 s is under
    /// the cap and counts in full.
    /// </summary>
    [Theory]
    [InlineData(1.0, 60, 0.1)]
    [InlineData(0.05, 1, 0.05)]
    [InlineData(1.0, 1, 0.1)]
    public void A_long_frame_is_capped_in_game_time_but_not_in_real_time(double delta, int frames, double gamePerFrame)
    {
        using var f = new EngineFixture();
        f.Frames(frames, delta);
        Assert.Equal(gamePerFrame * frames, f.World.Time.GameTime, 4);
        Assert.Equal(delta * frames, f.World.Time.UnscaledTime, 4);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_at_scale_zero()
    {
        using var f = new EngineFixture();
        var counter = f.Add<FixedCounter>();
        f.Frames(1, 0.0);
        f.Run(1.0);
        // One second at 0.02 s per fixed step is 50 steps; one either way allows for rounding at
        // the edges.
        Assert.InRange(counter.Steps, 49, 51);
        f.World.Time.TimeScale = 0f;
        var before = counter.Steps;
        f.Run(1.0);
        Assert.Equal(before, counter.Steps);
    }
}
