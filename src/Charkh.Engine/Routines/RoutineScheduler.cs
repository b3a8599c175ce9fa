using System.Collections;
using Charkh.Engine.Core;

namespace Charkh.Engine.Routines;

/// <summary>
/// Runs timed routines and delayed calls. A routine runs its first step when started; afterwards it is
/// resumed in the frame's routine phase once what it waits for is due. Delayed calls are routines too,
/// resumed in their own phase right after. Routines started while a phase runs are resumed from the
/// next phase on, so no loop sees a half-changed list. Routines started without a handle (delayed
/// calls, and <see cref="Behaviour.StartPooledCoroutine"/>) run on records kept for reuse once they end,
/// so starting one often allocates no new record.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new(64);
    private readonly Stack<Routine> _spares = new(16);
    private readonly Time _time;
    private readonly Func<Diagnostics.IGameLog> _log;
    private bool _needsCompaction;

    internal RoutineScheduler(Time time, Func<Diagnostics.IGameLog> log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, RoutineKind kind, string? name = null)
    {
        CheckOwner(owner, kind);
        var routine = new Routine(owner, body, kind, name);
        Run(routine);
        return routine;
    }

    /// <summary>As <see cref="Start"/>, for a routine whose record is never handed out: it comes from
    /// the spares and goes back to them once the routine ends.</summary>
    internal void StartWithoutHandle(Behaviour owner, IEnumerator body, RoutineKind kind, string? name = null)
    {
        CheckOwner(owner, kind);
        Routine routine;
        if (_spares.TryPop(out var spare))
        {
            spare.Begin(owner, body, kind, name, recycled: true);
            routine = spare;
        }
        else
        {
            routine = new Routine(owner, body, kind, name, recycled: true);
        }

        Run(routine);
    }

    /// <summary>Records kept for reuse now (for tests).</summary>
    internal int SpareCount => _spares.Count;

    private static void CheckOwner(Behaviour owner, RoutineKind kind)
    {
        if (owner.IsDestroyed || (kind == RoutineKind.Routine && !owner.GameObject.ActiveInHierarchy))
        {
            throw new InvalidOperationException($"Cannot start a routine on inactive or destroyed '{owner}'.");
        }
    }

    private void Run(Routine routine)
    {
        StepSafely(routine);
        if (!routine.IsFinished)
        {
            _routines.Add(routine);
        }
        else if (routine.Recycled)
        {
            Keep(routine);
        }
    }

    private void Keep(Routine routine)
    {
        routine.Forget();
        _spares.Push(routine);
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || routine.IsFinished)
        {
            return;
        }

        routine.Finish();
        _needsCompaction = true;
    }

    internal void StopAll(Behaviour owner, RoutineKind kind)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == (object)owner && routine.Kind == kind && !routine.IsFinished)
            {
                routine.Finish();
                _needsCompaction = true;
            }
        }
    }

    internal void StopNamed(Behaviour owner, string name)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == (object)owner && routine.Kind == RoutineKind.DelayedCall && routine.Name == name && !routine.IsFinished)
            {
                routine.Finish();
                _needsCompaction = true;
            }
        }
    }

    internal bool IsRunning(Behaviour owner, string name)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == (object)owner && routine.Name == name && !routine.IsFinished)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ends every routine of a destroyed component, and the timed routines of a deactivated object.</summary>
    internal void StopForOwner(Behaviour owner, bool delayedCallsToo)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == (object)owner && !routine.IsFinished && (delayedCallsToo || routine.Kind == RoutineKind.Routine))
            {
                routine.Finish();
                _needsCompaction = true;
            }
        }
    }

    internal void StopForObject(GameObject gameObject)
    {
        foreach (var routine in _routines)
        {
            if (!routine.IsFinished && routine.Kind == RoutineKind.Routine && routine.Owner.GameObject == (object)gameObject)
            {
                routine.Finish();
                _needsCompaction = true;
            }
        }
    }

    /// <summary>Resumes the due routines of one kind. Only routines that existed when the phase began run.</summary>
    internal void RunPhase(RoutineKind kind)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsFinished || routine.Kind != kind)
            {
                continue;
            }

            if (routine.Owner.IsDestroyed)
            {
                routine.Finish();
                _needsCompaction = true;
                continue;
            }

            if (!routine.IsDue(_time))
            {
                continue;
            }

            StepSafely(routine);
            if (routine.IsFinished)
            {
                _needsCompaction = true;
            }
        }

        if (_needsCompaction)
        {
            Compact();
            _needsCompaction = false;
        }
    }

    /// <summary>Drops the ended routines, keeping the order of the others; the records of routines
    /// without a handle become spares.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsFinished)
            {
                _routines[kept++] = routine;
            }
            else if (routine.Recycled)
            {
                Keep(routine);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    /// <summary>A routine that throws is ended and logged; the game goes on.</summary>
    private void StepSafely(Routine routine)
    {
        try
        {
            routine.Step(_time);
        }
        catch (Exception ex)
        {
            routine.Finish();
            _log().Error($"{routine.Owner.GetType().Name}: routine failed: {ex}");
        }
    }
}
