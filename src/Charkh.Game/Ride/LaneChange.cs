using System.Collections;
using Charkh.Engine.Core;

namespace Charkh.Game.Ride;

/// <summary>
/// A lane change run as a routine, one step a frame, as an enumerator its owner keeps and hands out
/// again once it has ended, so changing lanes allocates nothing. Each frame it runs the middle act,
/// adds the frame's time and lets the owner move one step, until the duration has run out; in the
/// frame after, the owner finishes the change, then the final act runs. The owner may refuse the
/// change at its first step: it then ends at once, without its final act. Run each one once.
/// </summary>
internal abstract class LaneChange : IEnumerator
{
    private Action? _midAct;
    private Action? _finalAct;
    private bool _started;
    private bool _ended;

    public object? Current => null;

    protected Transform Moved { get; private set; } = null!;

    protected float Duration { get; private set; }

    /// <summary>The game time the change has run, this frame's step included.</summary>
    protected float Elapsed { get; private set; }

    /// <summary>The game time of this frame.</summary>
    protected abstract float DeltaTime { get; }

    public bool MoveNext()
    {
        if (_ended)
        {
            return false;
        }

        if (!_started)
        {
            _started = true;
            if (!Starting())
            {
                End();
                return false;
            }
        }
        else
        {
            Continuing();
        }

        if (Elapsed < Duration)
        {
            _midAct?.Invoke();
            var dt = DeltaTime;
            Elapsed += dt;
            Step(dt);
            return true;
        }

        Finishing();
        _finalAct?.Invoke();
        End();
        return false;
    }

    public void Reset() => throw new NotSupportedException("A lane change runs once.");

    protected void Begin(Transform moved, float duration, Action? midAct, Action? finalAct)
    {
        (Moved, Duration, _midAct, _finalAct) = (moved, duration, midAct, finalAct);
        Elapsed = 0f;
        _started = false;
        _ended = false;
    }

    /// <summary>At the first step: false refuses the change.</summary>
    protected abstract bool Starting();

    /// <summary>At every later step, the last one included, before anything moves.</summary>
    protected virtual void Continuing()
    {
    }

    /// <summary>One step of the move, <see cref="Elapsed"/> already counting this frame.</summary>
    protected abstract void Step(float dt);

    /// <summary>Once the duration has run out, before the final act.</summary>
    protected abstract void Finishing();

    /// <summary>The change has ended: the owner keeps it for the next one.</summary>
    protected abstract void Recycle();

    private void End()
    {
        _ended = true;
        _midAct = null;
        _finalAct = null;
        Recycle();
    }
}
