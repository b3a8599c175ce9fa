using System.Numerics;

namespace Charkh.Engine.UI;

/// <summary>
/// Where one element sits: its rectangle in its own (unscaled) space, and the per-axis scale and
/// offset that map that space to canvas pixels. Scales of the ancestors compose into the mapping, so a
/// pulsing panel scales its children with it around its pivot; rotation is not part of the model.
/// </summary>
internal readonly record struct UiLayout(RectF Local, Vector2 Offset, Vector2 Scale)
{
    public static UiLayout Screen => new(new RectF(0f, 0f, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight), Vector2.Zero, Vector2.One);

    public RectF CanvasRect
    {
        get
        {
            var a = Offset + (Scale * new Vector2(Local.X, Local.Y));
            var b = Offset + (Scale * new Vector2(Local.Right, Local.Top));
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>The layout of a child placed by <paramref name="rect"/> (full stretch when absent)
    /// and scaled by <paramref name="localScale"/> around its pivot.</summary>
    public UiLayout Child(RectTransform? rect, Vector3 localScale)
    {
        var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var position = rect?.AnchoredPosition ?? Vector2.Zero;
        var sizeDelta = rect?.SizeDelta ?? Vector2.Zero;

        var origin = new Vector2(Local.X, Local.Y);
        var size = new Vector2(Local.Width, Local.Height);
        var minPoint = origin + (size * anchorMin);
        var maxPoint = origin + (size * anchorMax);
        var childSize = maxPoint - minPoint + sizeDelta;
        var pivotPoint = Vector2.Lerp(minPoint, maxPoint, pivot) + position;
        var local = new RectF(pivotPoint.X - (pivot.X * childSize.X), pivotPoint.Y - (pivot.Y * childSize.Y), childSize.X, childSize.Y);

        var scale = new Vector2(localScale.X, localScale.Y);
        if (scale == Vector2.One)
        {
            return new UiLayout(local, Offset, Scale);
        }

        // Scaling around the pivot: canvas(q) = Offset + Scale * (pivot + scale * (q - pivot)).
        return new UiLayout(local, Offset + (Scale * pivotPoint * (Vector2.One - scale)), Scale * scale);
    }
}
