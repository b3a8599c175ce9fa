using System.Collections;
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

    internal Routine(Behaviour owner, IEnumerator body, RoutineKind kind, string? name)
    {
        Owner = owner;
        Kind = kind;
        Name = name;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public RoutineKind Kind { get; }

    /// <summary>The operation name of a delayed call.</summary>
    public string? Name { get; }

    public bool IsFinished { get; private set; }

    internal WaitState Wait;

    internal void Finish() => IsFinished = true;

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
