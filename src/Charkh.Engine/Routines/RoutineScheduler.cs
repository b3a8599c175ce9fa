using System.Collections;
using Charkh.Engine.Core;

namespace Charkh.Engine.Routines;

/// <summary>
/// Runs timed routines and delayed calls. A routine runs its first step when started; afterwards it is
/// resumed in the frame's routine phase once what it waits for is due. Delayed calls are routines too,
/// resumed in their own phase right after. Routines started while a phase runs are resumed from the
/// next phase on, so no loop sees a half-changed list.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new(64);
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
        var routine = new Routine(owner, body, kind, name);
        if (owner.IsDestroyed || (kind == RoutineKind.Routine && !owner.GameObject.ActiveInHierarchy))
        {
            throw new InvalidOperationException($"Cannot start a routine on inactive or destroyed '{owner}'.");
        }

        StepSafely(routine);
        if (!routine.IsFinished)
        {
            _routines.Add(routine);
        }

        return routine;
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
            _routines.RemoveAll(static r => r.IsFinished);
            _needsCompaction = false;
        }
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
