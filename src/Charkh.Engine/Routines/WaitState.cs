/*
 * Records one wait as a kind plus the field that kind uses, and tells whether it is over.
 * Routine.Step builds a new value at a yield that suspends, and RoutineScheduler.RunPhase asks
 * IsDue through the routine before stepping it again.
 */
using Charkh.Engine.Core;

namespace Charkh.Engine.Routines;

/// <summary>What a suspended routine waits for; a value, so suspending allocates nothing.</summary>
internal struct WaitState
{
    private WaitKind _kind;
    private double _until;
    private long _frame;
    private object? _target;

    public static WaitState NextFrame(long frame) => new() { _kind = WaitKind.NextFrame, _frame = frame };

    public static WaitState Game(double until) => new() { _kind = WaitKind.GameTime, _until = until };

    public static WaitState Real(double until) => new() { _kind = WaitKind.RealTime, _until = until };

    public static WaitState Until(Func<bool> condition) => new() { _kind = WaitKind.Condition, _target = condition };

    public static WaitState Operation(IAsyncOperation operation) => new() { _kind = WaitKind.Operation, _target = operation };

    public static WaitState RoutineEnd(Routine routine) => new() { _kind = WaitKind.Routine, _target = routine };

    /// <summary>
    /// The frame test is strict, so a wait recorded in frame 10 is due from frame 11. The time
    /// tests allow 1e-9 so that rounding in the sums cannot cost a frame.
    /// </summary>
    public readonly bool IsDue(Time time) => _kind switch
    {
        WaitKind.NextFrame => time.FrameCount > _frame,
        WaitKind.GameTime => time.GameTime >= _until - 1e-9,
        WaitKind.RealTime => time.UnscaledTime >= _until - 1e-9,
        WaitKind.Condition => ((Func<bool>)_target!)(),
        WaitKind.Operation => ((IAsyncOperation)_target!).IsDone,
        WaitKind.Routine => ((Routine)_target!).IsFinished,
        _ => true,
    };

    private enum WaitKind
    {
        /// <summary>
        /// A default WaitState has this kind, which IsDue treats as due.
        /// </summary>
        None,
        NextFrame,
        GameTime,
        RealTime,
        Condition,
        Operation,
        Routine,
    }
}
