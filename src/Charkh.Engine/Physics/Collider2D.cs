using System.Numerics;
using Charkh.Engine.Core;

namespace Charkh.Engine.Physics;

/// <summary>
/// A 2D trigger area on an object. Contacts between colliders begin, continue and end on fixed
/// steps; the behaviours of both objects hear about them with the other collider, whose object gives
/// its name, tag and transform.
/// </summary>
public abstract class Collider2D : Component
{
    public bool Enabled { get; set; } = true;

    public Vector2 Offset { get; set; }

    /// <summary>Kept for scene data that marks trigger areas; every contact here is a trigger contact.</summary>
    public bool IsTrigger { get; set; } = true;

    internal bool IsLive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The world-space axis-aligned bounds, from position and lossy scale.</summary>
    public abstract Aabb Bounds { get; }

    internal Vector2 WorldCenter
    {
        get
        {
            var scale = Transform.LossyScale;
            var p = Transform.Position;
            return new Vector2(p.X + (Offset.X * MathF.Abs(scale.X)), p.Y + (Offset.Y * MathF.Abs(scale.Y)));
        }
    }

    internal abstract bool Overlaps(Collider2D other);

    internal override void OnAttached() => World.Physics.Register(this);

    internal override void OnDetached() => World.Physics.Unregister(this);
}
