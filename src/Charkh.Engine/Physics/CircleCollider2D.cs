/*
 * Models a circle that stays round under uneven scale; circles are compared by centre distance,
 * other colliders through their bounds with OverlapsBox.
 */
using System.Numerics;

namespace Charkh.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            // The larger absolute axis wins: radius 0.5 at scale (2, -3) gives 1.5.
            return Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    public override Aabb Bounds
    {
        get
        {
            var r = WorldRadius;
            var center = WorldCenter;
            return new Aabb(center - new Vector2(r), center + new Vector2(r));
        }
    }

    internal bool OverlapsBox(Aabb box)
    {
        var center = WorldCenter;
        // Clamping finds the box point nearest the centre; a centre inside the box clamps to
        // itself, giving distance 0.
        var nearest = Vector2.Clamp(center, box.Min, box.Max);
        var r = WorldRadius;
        return Vector2.DistanceSquared(center, nearest) <= r * r;
    }

    internal override bool Overlaps(Collider2D other)
    {
        switch (other)
        {
            case CircleCollider2D circle:
                var r = WorldRadius + circle.WorldRadius;
                return Vector2.DistanceSquared(WorldCenter, circle.WorldCenter) <= r * r;
            default:
                return OverlapsBox(other.Bounds);
        }
    }
}
