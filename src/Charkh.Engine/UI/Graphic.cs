using Charkh.Engine.Core;
using Charkh.Engine.Rendering;

namespace Charkh.Engine.UI;

/// <summary>Something a canvas draws in its element's rectangle: an <see cref="Image"/> or a
/// <see cref="Label"/>. With <see cref="RaycastTarget"/> it takes the touches that land on it, so
/// nothing under it gets them.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Drawn this frame: enabled, on an active object, not hidden by its toggle.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && !HiddenByToggle;

    public RectF CanvasRect => World.UI.TryGetCanvasRect(GameObject, out var rect) ? rect : default;

    /// <summary>The colour a control multiplies in to show it is pressed or disabled.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Set by a toggle whose "on" mark this is, while the toggle is off.</summary>
    internal bool HiddenByToggle { get; set; }

    internal bool BlocksPointer => Enabled && RaycastTarget && !IsDestroyed;

    internal Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    private protected override void ResetAfterClone()
    {
        Tint = Color.White;
        HiddenByToggle = false;
    }
}
