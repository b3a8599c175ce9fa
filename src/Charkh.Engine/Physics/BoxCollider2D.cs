/*
 * Models a box whose world bounds are its exact shape, and hands circles to
 * CircleCollider2D.OverlapsBox so either order gives the same answer.
 */
using System.Numerics;

namespace Charkh.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Aabb Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            // Abs keeps Min from passing Max under a negative scale: size 2 at scale -3 gives half
            // 3.
            var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
            var center = WorldCenter;
            return new Aabb(center - half, center + half);
        }
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D box => Bounds.Overlaps(box.Bounds),
        CircleCollider2D circle => circle.OverlapsBox(Bounds),
        _ => Bounds.Overlaps(other.Bounds),
    };
}
