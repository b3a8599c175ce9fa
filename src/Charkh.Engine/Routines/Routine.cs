using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Charkh.Engine.Core;

namespace Charkh.Engine.Routines;

/// <summary>
/// A running timed routine: a C# iterator whose yields say what to wait for (<c>null</c> for the next
/// frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// an <see cref="IAsyncOperation"/>, or another iterator or routine to run to its end first).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private Behaviour? _owner;

    internal Routine(Behaviour owner, IEnumerator body, RoutineKind kind, string? name, bool recycled = false) =>
        Begin(owner, body, kind, name, recycled);

    public Behaviour Owner => _owner!;

    public RoutineKind Kind { get; private set; }

    /// <summary>The operation name of a delayed call.</summary>
    public string? Name { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>Started without handing the routine out, so no one can stop it or wait on it later:
    /// once it has ended, the scheduler uses this record again for the next such start.</summary>
    internal bool Recycled { get; private set; }

    internal WaitState Wait;

    internal void Finish() => IsFinished = true;

    /// <summary>Sets the record up for a body, new or from the scheduler's spares.</summary>
    [MemberNotNull(nameof(_owner))]
    internal void Begin(Behaviour owner, IEnumerator body, RoutineKind kind, string? name, bool recycled)
    {
        _owner = owner;
        Kind = kind;
        Name = name;
        Recycled = recycled;
        IsFinished = false;
        Wait = default;
        _stack.Clear();
        _stack.Push(body);
    }

    /// <summary>An ended record kept as a spare lets go of what it ran, so a destroyed owner is not kept alive.</summary>
    internal void Forget()
    {
        _owner = null;
        Name = null;
        Wait = default;
        _stack.Clear();
    }

    /// <summary>Runs the routine up to its next yield and records what it now waits for.</summary>
    internal void Step(Time time)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Wait = WaitState.NextFrame(time.FrameCount);
                    return;
                case WaitForSeconds seconds:
                    Wait = WaitState.Game(time.GameTime + seconds.Seconds);
                    return;
                case WaitForGameTime moment:
                    Wait = WaitState.Game(moment.Until);
                    return;
                case WaitForSecondsRealtime real:
                    Wait = WaitState.Real(time.UnscaledTime + real.Seconds);
                    return;
                case WaitUntil until:
                    if (until.Condition())
                    {
                        continue;
                    }

                    Wait = WaitState.Until(until.Condition);
                    return;
                case IAsyncOperation operation:
                    if (operation.IsDone)
                    {
                        continue;
                    }

                    Wait = WaitState.Operation(operation);
                    return;
                case Routine other:
                    if (other.IsFinished)
                    {
                        continue;
                    }

                    Wait = WaitState.RoutineEnd(other);
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Any other value means "next frame", as engines of this model treat unknown yields.
                    Wait = WaitState.NextFrame(time.FrameCount);
                    return;
            }
        }

        IsFinished = true;
    }

    internal bool IsDue(Time time) => Wait.IsDue(time);
}
