using Charkh.Engine.Routines;

namespace Charkh.Engine.Core;

/// <summary>
/// Destruction in two steps. <see cref="Mark"/> makes an object (with its children) or a component
/// count as destroyed at once, so it compares equal to null from that moment; the destroy phase of
/// the frame (<see cref="Flush"/>) then completes it: OnDisable and OnDestroy, detaching, and taking
/// it out of the tree. A destroy with a delay waits in game time before it is marked.
/// </summary>
internal sealed class DestroyQueue(ObjectTree tree, BehaviourList behaviours, RoutineScheduler routines, Time time)
{
    private readonly List<GameObject> _queue = new(32);
    private readonly List<(EngineObject Target, double Due)> _delayed = [];

    public void Mark(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayed.Add((target, time.GameTime + delay));
            return;
        }

        switch (target)
        {
            case GameObject gameObject:
                MarkTree(gameObject);
                _queue.Add(gameObject);
                break;
            case Component component:
                component.IsDestroyed = true;
                _queue.Add(component.GameObject);
                behaviours.MarkRemovals();
                break;
        }
    }

    /// <summary>Marks every root that matches; <see cref="Flush"/> completes them.</summary>
    public void MarkRoots(Func<GameObject, bool> which)
    {
        foreach (var root in tree.Roots.ToArray())
        {
            if (which(root))
            {
                MarkTree(root);
                _queue.Add(root);
            }
        }
    }

    /// <summary>Marks what a delayed destroy made due.</summary>
    public void MarkDue()
    {
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayed[i];
            if (time.GameTime >= due - 1e-9)
            {
                _delayed.RemoveAt(i);
                if (!target.IsDestroyed)
                {
                    Mark(target, 0f);
                }
            }
        }
    }

    public void Flush()
    {
        if (_queue.Count == 0 && !behaviours.HasPendingRemovals)
        {
            return;
        }

        // Destroying can mark more (OnDestroy destroying others); loop until the queue is empty.
        while (_queue.Count > 0)
        {
            var batch = _queue.ToArray();
            _queue.Clear();
            foreach (var gameObject in batch)
            {
                Complete(gameObject);
            }
        }

        behaviours.CommitRemovals();
    }

    private void Complete(GameObject gameObject)
    {
        foreach (var child in gameObject.Transform.Children.ToArray())
        {
            if (child.GameObject.IsDestroyed)
            {
                Complete(child.GameObject);
            }
        }

        foreach (var component in gameObject.Components.ToArray())
        {
            if (!component.IsDestroyed)
            {
                continue;
            }

            component.OnDestroying();
            component.OnDetached();
            gameObject.RemoveComponentFromList(component);
        }

        if (gameObject.IsDestroyed)
        {
            var parent = gameObject.Transform.Parent;
            if (parent is not null)
            {
                parent.DetachChild(gameObject.Transform);
            }
            else
            {
                tree.Remove(gameObject);
            }
        }
    }

    private void MarkTree(GameObject gameObject)
    {
        if (!gameObject.IsDestroyed)
        {
            routines.StopForObject(gameObject);
        }

        gameObject.IsDestroyed = true;
        foreach (var component in gameObject.Components)
        {
            component.IsDestroyed = true;
        }

        foreach (var child in gameObject.Transform.Children)
        {
            MarkTree(child.GameObject);
        }

        behaviours.MarkRemovals();
    }
}
