using System.Numerics;
using Charkh.Engine.Core;

namespace Charkh.Engine.UI;

/// <summary>
/// Places an element in its parent's rectangle. The anchors are fractions of the parent's rectangle;
/// <see cref="SizeDelta"/> is the size beyond the anchors' span (the whole size when both anchors
/// meet); <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from the point between the
/// anchors that the pivot picks. The object's local scale scales the element around its pivot. An
/// element without this component fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in canvas pixels now, or an empty rectangle when it is not
    /// under a canvas (or its world-space canvas has no camera to be seen through).</summary>
    public RectF CanvasRect => World.UI.TryGetCanvasRect(GameObject, out var rect) ? rect : default;

    /// <summary>Makes the element fill its parent, offset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }
}
