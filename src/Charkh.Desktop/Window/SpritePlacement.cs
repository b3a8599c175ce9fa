using System.Numerics;

namespace Charkh.Desktop.Window;

/// <summary>Where a world sprite lands on screen: the pivot's position in viewport pixels (origin top
/// left, y down), the clockwise rotation in radians, the drawn size in pixels, and whether the picture
/// is mirrored. <see cref="PivotX"/> is the pivot as a fraction of the (possibly mirrored) picture's width.</summary>
public readonly record struct SpritePlacement(Vector2 Position, float Rotation, float Width, float Height, bool Mirrored, float PivotX, float PivotY)
{
    /// <summary>Places a sprite of <paramref name="worldSize"/> units with its normalised pivot (from the
    /// bottom left) under <paramref name="world"/>, seen by an orthographic camera centred at
    /// <paramref name="cameraCentre"/> that shows <paramref name="orthographicSize"/> units above and below
    /// the centre on a screen of <paramref name="screenWidth"/>×<paramref name="screenHeight"/> pixels.
    /// A turn of 180° about Y (a character facing left) mirrors the picture; so does
    /// <paramref name="flipX"/>, and the two together cancel.</summary>
    public static SpritePlacement Place(
        Matrix4x4 world,
        Vector2 worldSize,
        Vector2 pivot,
        bool flipX,
        Vector2 cameraCentre,
        float orthographicSize,
        int screenWidth,
        int screenHeight)
    {
        var pixelsPerUnit = screenHeight / (2f * orthographicSize);
        var origin = new Vector2(world.M41, world.M42);
        var axisX = new Vector2(world.M11, world.M12);
        var axisY = new Vector2(world.M21, world.M22);
        var determinant = (axisX.X * axisY.Y) - (axisX.Y * axisY.X);
        var mirrored = determinant < 0f;
        var direction = mirrored ? -axisX : axisX;
        var angle = MathF.Atan2(direction.Y, direction.X);
        var screen = new Vector2(
            ((origin.X - cameraCentre.X) * pixelsPerUnit) + (screenWidth / 2f),
            (screenHeight / 2f) - ((origin.Y - cameraCentre.Y) * pixelsPerUnit));
        var flip = mirrored ^ flipX;
        return new SpritePlacement(
            screen,
            -angle,
            worldSize.X * axisX.Length() * pixelsPerUnit,
            worldSize.Y * axisY.Length() * pixelsPerUnit,
            flip,
            flip ? 1f - pivot.X : pivot.X,
            1f - pivot.Y);
    }

    /// <summary>True when the picture can touch a screen of this size (a generous circle test).</summary>
    public bool MayBeVisible(int screenWidth, int screenHeight)
    {
        var reach = MathF.Max(Width, Height) * 1.5f;
        return Width > 0.5f && Height > 0.5f
            && Position.X + reach >= 0 && Position.X - reach <= screenWidth
            && Position.Y + reach >= 0 && Position.Y - reach <= screenHeight;
    }
}
