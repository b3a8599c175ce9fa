/*
 * Compares boxes one axis at a time with inclusive bounds, so boxes that only share an edge
 * overlap.
 */
using System.Numerics;

namespace Charkh.Engine.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Aabb(Vector2 Min, Vector2 Max)
{
    public bool Overlaps(Aabb other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public Vector2 Center => (Min + Max) * 0.5f;
}
