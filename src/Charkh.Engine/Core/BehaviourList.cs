using Charkh.Engine.Diagnostics;

namespace Charkh.Engine.Core;

/// <summary>
/// The world's behaviours and the lists the frame walks (starts, fixed steps, updates), with their
/// lifecycle calls. Changes are buffered so no loop sees a half-changed list: a behaviour joins the
/// update and fixed lists when it starts, at the start point of a frame; one that is destroyed leaves
/// every list at once when <see cref="CommitRemovals"/> runs in the destroy phase. While a scene or a
/// copy is being built, new behaviours are held and woken together when the build ends.
/// </summary>
internal sealed class BehaviourList(Func<IGameLog> log)
{
    private readonly List<Behaviour> _all = new(256);
    private readonly List<Behaviour> _update = new(256);
    private readonly List<Behaviour> _fixed = new(64);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<Behaviour> _held = [];
    private bool _removalsPending;

    public IReadOnlyList<Behaviour> All => _all;

    /// <summary>A new behaviour: woken now, or with the rest of its build when <paramref name="hold"/>.</summary>
    public void Add(Behaviour behaviour, bool hold)
    {
        _all.Add(behaviour);
        if (hold)
        {
            _held.Add(behaviour);
        }
        else
        {
            Activate(behaviour);
        }
    }

    /// <summary>Wakes, in creation order, what a finished build made.</summary>
    public void WakeHeld()
    {
        var batch = _held.ToArray();
        _held.Clear();
        foreach (var behaviour in batch)
        {
            Activate(behaviour);
        }
    }

    /// <summary>What a failed build made never wakes; the builder removes its objects.</summary>
    public void DropHeld() => _held.Clear();

    /// <summary>Awake once, then OnEnable and a place in the start queue whenever it becomes live.</summary>
    public void Activate(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || !behaviour.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            Call(behaviour, static b => b.Awake(), "Awake");
        }

        if (behaviour.Enabled && !behaviour.EnabledNotified && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
        {
            behaviour.EnabledNotified = true;
            Call(behaviour, static b => b.OnEnable(), "OnEnable");
            if (!behaviour.Started && !behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                _startQueue.Add(behaviour);
            }
        }
    }

    public void Deactivate(Behaviour behaviour)
    {
        if (!behaviour.EnabledNotified)
        {
            return;
        }

        behaviour.EnabledNotified = false;
        Call(behaviour, static b => b.OnDisable(), "OnDisable");
    }

    /// <summary>The end of a behaviour that was marked destroyed: OnDisable and OnDestroy if it woke.</summary>
    public void Finish(Behaviour behaviour)
    {
        if (behaviour.Awoken)
        {
            if (behaviour.EnabledNotified)
            {
                behaviour.EnabledNotified = false;
                Call(behaviour, static b => b.OnDisable(), "OnDisable");
            }

            Call(behaviour, static b => b.OnDestroy(), "OnDestroy");
        }

        behaviour.IsAttached = false;
        _removalsPending = true;
    }

    /// <summary>Notes that something was marked destroyed, so the lists drop it at the next commit.</summary>
    public void MarkRemovals() => _removalsPending = true;

    public bool HasPendingRemovals => _removalsPending;

    public void CommitRemovals()
    {
        if (!_removalsPending)
        {
            return;
        }

        _all.RemoveAll(static b => b.IsDestroyed);
        _update.RemoveAll(static b => b.IsDestroyed);
        _fixed.RemoveAll(static b => b.IsDestroyed);
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        _removalsPending = false;
    }

    /// <summary>Start of every queued behaviour that is live; then it joins the per-frame lists its
    /// hooks ask for, in creation order.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var behaviour in _startBatch)
        {
            behaviour.StartQueued = false;
            if (behaviour.IsDestroyed || behaviour.Started)
            {
                continue;
            }

            if (!behaviour.IsActiveAndEnabled)
            {
                // Starts when it next becomes live.
                continue;
            }

            behaviour.Started = true;
            Call(behaviour, static b => b.Start(), "Start");
            var hooks = behaviour.Hooks;
            if (hooks.Update)
            {
                InsertInCreationOrder(_update, behaviour);
            }

            if (hooks.FixedUpdate)
            {
                InsertInCreationOrder(_fixed, behaviour);
            }
        }

        _startBatch.Clear();
    }

    public void RunFixedUpdates() => RunEach(_fixed, static b => b.FixedUpdate(), "FixedUpdate");

    public void RunUpdates() => RunEach(_update, static b => b.Update(), "Update");

    /// <summary>Calls a hook on every live, awoken behaviour that overrides it; a failure is logged.</summary>
    public void Broadcast(Action<Behaviour, bool> call, bool argument, Func<BehaviourHooks, bool> has, string hook)
    {
        foreach (var behaviour in _all.ToArray())
        {
            if (behaviour.IsDestroyed || !behaviour.Awoken || !behaviour.GameObject.ActiveInHierarchy || !has(behaviour.Hooks))
            {
                continue;
            }

            try
            {
                call(behaviour, argument);
            }
            catch (Exception ex)
            {
                log().Error($"{behaviour.GetType().Name}.{hook} failed: {ex}");
            }
        }
    }

    private void RunEach(List<Behaviour> list, Action<Behaviour> hook, string name)
    {
        // Behaviours that start during the loop join at the next frame's start point, so the count is fixed.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour.IsActiveAndEnabled)
            {
                Call(behaviour, hook, name);
            }
        }
    }

    private void Call(Behaviour behaviour, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception ex)
        {
            log().Error($"{behaviour.GetType().Name}.{name} failed: {ex}");
        }
    }

    private static void InsertInCreationOrder(List<Behaviour> list, Behaviour behaviour)
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].InstanceId > behaviour.InstanceId)
        {
            index--;
        }

        list.Insert(index, behaviour);
    }
}
