using Charkh.Engine.Core;

namespace Charkh.Engine.Physics;

/// <summary>
/// Finds trigger contacts on each fixed step with a sort-and-sweep over x, and reports them as
/// begin (Enter), continue (Stay) and end (Exit) to the behaviours of both objects. A contact whose
/// collider was destroyed, disabled or deactivated ends on the next step; only the side that is
/// still live hears the Exit. Steady-state steps allocate nothing.
/// </summary>
public sealed class Physics2D
{
    private readonly List<Collider2D> _colliders = new(128);
    private readonly Func<Diagnostics.IGameLog> _log;
    private float[] _minX = new float[128];
    private Entry[] _live = new Entry[128];
    private Dictionary<long, ContactPair> _current = new(64);
    private Dictionary<long, ContactPair> _previous = new(64);
    private readonly List<ContactEvent> _events = new(64);

    internal Physics2D(Func<Diagnostics.IGameLog> log) => _log = log;

    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Step swaps the sets before it dispatches, so _previous holds the newest contacts, even
    /// during callbacks.
    /// </summary>
    public int ContactCount => _previous.Count;

    internal void Register(Collider2D collider) => _colliders.Add(collider);

    internal void Unregister(Collider2D collider) => _colliders.Remove(collider);

    internal void Step()
    {
        var n = Gather();
        Array.Sort(_minX, _live, 0, n);
        _current.Clear();
        for (var i = 0; i < n; i++)
        {
            var (a, boundsA) = _live[i];
            for (var j = i + 1; j < n && _live[j].Bounds.Min.X <= boundsA.Max.X; j++)
            {
                var (b, boundsB) = _live[j];
                if (a.GameObject == (object)b.GameObject || !boundsA.Overlaps(boundsB) || !Touch(a, boundsA, b, boundsB))
                {
                    continue;
                }

                var key = Key(a, b);
                var pair = new ContactPair(a, b);
                _current[key] = pair;
                _events.Add(new ContactEvent(_previous.ContainsKey(key) ? ContactPhase.Stay : ContactPhase.Enter, pair));
            }
        }

        foreach (var (key, pair) in _previous)
        {
            if (!_current.ContainsKey(key))
            {
                _events.Add(new ContactEvent(ContactPhase.Exit, pair));
            }
        }

        (_previous, _current) = (_current, _previous);
        Dispatch();
    }

    private int Gather()
    {
        var count = 0;
        foreach (var collider in _colliders)
        {
            if (!collider.IsLive)
            {
                continue;
            }

            if (count == _live.Length)
            {
                Array.Resize(ref _live, count * 2);
                Array.Resize(ref _minX, count * 2);
            }

            // Each collider's bounds once a step: they sort the sweep, bound it and test the pairs.
            var bounds = collider.Bounds;
            _live[count] = new Entry(collider, bounds);
            _minX[count] = bounds.Min.X;
            count++;
        }

        return count;
    }

    /// <summary>The exact test of two colliders whose bounds overlap. Boxes are axis-aligned, so for
    /// two boxes the bounds test already is the exact one; a circle meets a box by the box's bounds.</summary>
    private static bool Touch(Collider2D a, Aabb boundsA, Collider2D b, Aabb boundsB) => (a, b) switch
    {
        (BoxCollider2D, BoxCollider2D) => true,
        (CircleCollider2D circle, BoxCollider2D) => circle.OverlapsBox(boundsB),
        (BoxCollider2D, CircleCollider2D circle) => circle.OverlapsBox(boundsA),
        _ => a.Overlaps(b),
    };

    private void Dispatch()
    {
        // Events are collected first and delivered after, so a behaviour that destroys or moves an
        // object from its callback does not change the contact sets mid-sweep.
        foreach (var e in _events)
        {
            Deliver(e.Phase, e.Pair.A, e.Pair.B);
            Deliver(e.Phase, e.Pair.B, e.Pair.A);
        }

        _events.Clear();
    }

    private void Deliver(ContactPhase phase, Collider2D self, Collider2D other)
    {
        // Tested at delivery because an earlier callback may have destroyed or deactivated this
        // side. Enabled is not tested, so a collider disabled on an active object still hears
        // Exit.
        if (self.IsDestroyed || !self.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var components = self.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.Hooks.Triggers || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            // A behaviour that throws is logged and the loop goes on, so the others still get the
            // event.
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter:
                        behaviour.OnTriggerEnter2D(other);
                        break;
                    case ContactPhase.Stay:
                        behaviour.OnTriggerStay2D(other);
                        break;
                    default:
                        behaviour.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                _log().Error($"{behaviour.GetType().Name}.OnTrigger{phase}2D failed: {ex}");
            }
        }
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.InstanceId, b.InstanceId);
        var hi = Math.Max(a.InstanceId, b.InstanceId);
        // Ordered ids give (7, 3) and (3, 7) one key, with 3 in the upper half and 7 in the lower;
        // the uint cast stops a negative hi from overwriting lo.
        return ((long)lo << 32) | (uint)hi;
    }

    private readonly record struct Entry(Collider2D Collider, Aabb Bounds);

    private readonly record struct ContactPair(Collider2D A, Collider2D B);

    private readonly record struct ContactEvent(ContactPhase Phase, ContactPair Pair);

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
