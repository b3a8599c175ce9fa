using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;

namespace Charkh.Engine.UI;

/// <summary>
/// Base of the controls a touch can press: <see cref="Button"/>, <see cref="Toggle"/>,
/// <see cref="Slider"/>, <see cref="Dropdown"/>. A touch presses the control on the element it lands
/// on, or on the nearest ancestor that has one. A control that is not <see cref="Interactable"/>
/// still takes the touch, so what lies under it stays untouched; a disabled one is skipped as if it
/// were not there. The <see cref="TargetGraphic"/> (by default the graphic on the control's own
/// object) is tinted while pressed and while not interactable.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    public bool Enabled { get; set; } = true;

    public Graphic? TargetGraphic
    {
        get => _targetGraphic is not null && !_targetGraphic.IsDestroyed ? _targetGraphic : GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f);

    public Color DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>Held down by a touch now.</summary>
    public bool IsPressed => HoldCount > 0;

    /// <summary>Enabled, interactable, alive and on an active object: a touch can press it.</summary>
    public bool IsInteractable => Enabled && Interactable && !IsDestroyed && GameObject.ActiveInHierarchy;

    public RectF CanvasRect => World.UI.TryGetCanvasRect(GameObject, out var rect) ? rect : default;

    internal int HoldCount { get; set; }

    internal virtual void PointerDown(Vector2 canvasPosition)
    {
    }

    internal virtual void PointerDrag(Vector2 canvasPosition)
    {
    }

    /// <summary>The press ends: the finger lifted, anywhere, or the control went away under it.</summary>
    internal virtual void PointerUp()
    {
    }

    /// <summary>The finger lifted over this control after pressing it.</summary>
    internal virtual void PointerClick()
    {
    }

    /// <summary>Brings what the control shows (tint, marks, fill) in line with its state; called at
    /// the end of every frame (<see cref="UiSystem.ApplyVisualStates"/>), never while drawing.</summary>
    internal virtual void ApplyVisualState()
    {
        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        }
    }

    internal override void OnAttached() => World.UI.RegisterSelectable(this);

    internal override void OnDetached() => World.UI.UnregisterSelectable(this);

    private protected override void ResetAfterClone() => HoldCount = 0;
}
