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
    private Collider2D[] _live = new Collider2D[128];
    private float[] _minX = new float[128];
    private Aabb[] _bounds = new Aabb[128];
    private Dictionary<long, ContactPair> _current = new(64);
    private Dictionary<long, ContactPair> _previous = new(64);
    private readonly List<ContactEvent> _events = new(64);

    internal Physics2D(Func<Diagnostics.IGameLog> log) => _log = log;

    public int ColliderCount => _colliders.Count;

    public int ContactCount => _previous.Count;

    internal void Register(Collider2D collider) => _colliders.Add(collider);

    internal void Unregister(Collider2D collider) => _colliders.Remove(collider);

    internal void Step()
    {
        var n = Gather();
        Array.Sort(_minX, _live, 0, n);
        for (var i = 0; i < n; i++)
        {
            _bounds[i] = _live[i].Bounds;
        }

        _current.Clear();
        for (var i = 0; i < n; i++)
        {
            var a = _live[i];
            var boundsA = _bounds[i];
            for (var j = i + 1; j < n && _bounds[j].Min.X <= boundsA.Max.X; j++)
            {
                var b = _live[j];
                // Boxes are axis-aligned, so for two boxes the bounds test already is the exact one.
                if (a.GameObject == (object)b.GameObject || !boundsA.Overlaps(_bounds[j]) || (!(a is BoxCollider2D && b is BoxCollider2D) && !a.Overlaps(b)))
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
                Array.Resize(ref _bounds, count * 2);
            }

            _live[count] = collider;
            _minX[count] = collider.Bounds.Min.X;
            count++;
        }

        return count;
    }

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
        return ((long)lo << 32) | (uint)hi;
    }

    private readonly record struct ContactPair(Collider2D A, Collider2D B);

    private readonly record struct ContactEvent(ContactPhase Phase, ContactPair Pair);

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
