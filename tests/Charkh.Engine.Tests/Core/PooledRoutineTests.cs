/*
 * Checks that routines started with StartPooledCoroutine behave like ordinary ones while their
 * bookkeeping records are reused. Countdown stands in for a caller's reusable enumerator, and the
 * world's Routines reports running and spare records through Count and SpareCount. One test
 * follows a single record through finishing, stopping and the owner's destruction; the other
 * measures that steady use allocates nothing.
 */
using System.Collections;
using Charkh.Engine.Core;

namespace Charkh.Engine.Tests.Core;

public sealed class PooledRoutineTests
{
    /// <summary>Counts down a number of frames; kept and handed in again, as a caller that starts
    /// the same kind of routine often does.</summary>
    private sealed class Countdown : IEnumerator
    {
        private int _left;

        public int Steps { get; private set; }

        /// <summary>
        /// Goes negative only when MoveNext has returned false. Begin(2) takes three calls: 2 and 1
        /// return true, then 0 returns false and leaves -1.
        /// </summary>
        public bool Done => _left < 0;

        public object? Current => null;

        public Countdown Begin(int frames)
        {
            _left = frames;
            return this;
        }

        public bool MoveNext()
        {
            Steps++;
            return _left-- > 0;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class Starter : Behaviour;

    [Fact]
    public void A_pooled_routine_runs_as_any_routine_and_its_record_serves_the_next_start_once_it_ends()
    {
        using var f = new EngineFixture();
        var owner = f.Add<Starter>();
        var body = new Countdown();
        owner.StartPooledCoroutine(body.Begin(2));
        // The first step runs inside the start call, before any frame.
        Assert.Equal(1, body.Steps);
        f.Frames(3);
        Assert.True(body.Done);
        Assert.Equal((0, 1), (f.World.Routines.Count, f.World.Routines.SpareCount));

        var second = new Countdown();
        owner.StartPooledCoroutine(second.Begin(5));
        // The spare record left by the first routine is taken, so the spare count falls to 0
        // instead of a new record being added.
        Assert.Equal((1, 0), (f.World.Routines.Count, f.World.Routines.SpareCount));
        // Stopping leaves the body at one step and not done, yet a frame later its record is spare
        // again.
        owner.StopAllCoroutines();
        f.Frames(1);
        Assert.Equal((1, false), (second.Steps, second.Done));
        Assert.Equal((0, 1), (f.World.Routines.Count, f.World.Routines.SpareCount));

        owner.StartPooledCoroutine(second.Begin(5));
        f.World.Destroy(owner.GameObject);
        f.Frames(2);
        Assert.Equal((0, 1), (f.World.Routines.Count, f.World.Routines.SpareCount));
        // The owner was destroyed above, and starting a routine on it is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => owner.StartPooledCoroutine(body.Begin(1)));
    }

    [Fact]
    public void Starting_pooled_routines_every_frame_with_reused_enumerators_allocates_nothing_once_warm()
    {
        using var f = new EngineFixture();
        var owner = f.Add<Starter>();
        // Begin(-1) makes a body count as done before it has ever run, which the assertion in
        // Frame requires on first use.
        var bodies = Enumerable.Range(0, 4).Select(_ => new Countdown().Begin(-1)).ToArray();
        void Frame(int i)
        {
            // Each body runs three frames; with four of them one is always free to start again.
            var body = bodies[i % bodies.Length];
            Assert.True(body.Done);
            owner.StartPooledCoroutine(body.Begin(2));
            f.World.Step(EngineFixture.Frame);
        }

        // These frames let pools and collections grow to their working size, so that growth falls
        // outside the measurement.
        for (var i = 0; i < 100; i++)
        {
            Frame(i);
        }

        // The counter is per thread, so allocations by tests running in parallel do not affect it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 100; i < 1100; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
