using System.Numerics;
using Charkh.Engine.Core;

namespace Charkh.Game.Store;

/// <summary>
/// The resting scale of every object that is pulsing. Pulses that overlap on one object share the scale
/// it had before the first of them, and each puts that scale back at its end: a pulse that began inside
/// another would otherwise remember the enlarged scale it found and leave the object bigger for good.
/// </summary>
public sealed class ScalePulses
{
    private readonly List<Entry> _running = [];

    /// <summary>A pulse starts on <paramref name="target"/>; returns the scale it pulses around.</summary>
    public Vector3 Begin(GameObject target)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Target, target))
            {
                _running[i] = _running[i] with { Count = _running[i].Count + 1 };
                return _running[i].Rest;
            }
        }

        var rest = target.Transform.LocalScale;
        _running.Add(new Entry(target, rest, 1));
        return rest;
    }

    /// <summary>A pulse on <paramref name="target"/> has ended.</summary>
    public void End(GameObject target)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (!ReferenceEquals(_running[i].Target, target))
            {
                continue;
            }

            if (_running[i].Count <= 1)
            {
                _running.RemoveAt(i);
            }
            else
            {
                _running[i] = _running[i] with { Count = _running[i].Count - 1 };
            }

            return;
        }
    }

    private readonly record struct Entry(GameObject Target, Vector3 Rest, int Count);
}
