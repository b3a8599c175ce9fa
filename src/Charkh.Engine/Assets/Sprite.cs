using System.Numerics;

namespace Charkh.Engine.Assets;

/// <summary>A picture by name with its drawn size. <see cref="Pivot"/> is normalised, (0.5, 0) being
/// the bottom centre; 100 pixels make one world unit.</summary>
public sealed record Sprite(string Name, float Width, float Height, string? SourcePath = null)
{
    public const float PixelsPerUnit = 100f;

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
