namespace Charkh.Engine.UI;

/// <summary>
/// A push button. <see cref="OnClick"/> fires when a finger that pressed the button lifts over it
/// again. <see cref="OnPress"/> and <see cref="OnRelease"/> serve held controls (walking, turbo,
/// brake): the release fires once for every press, wherever the finger lifts, and also when the
/// button is hidden or made non-interactable while held.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    public UiEvent OnPress { get; } = new();

    public UiEvent OnRelease { get; } = new();

    internal override void PointerDown(System.Numerics.Vector2 canvasPosition) => OnPress.Invoke();

    internal override void PointerUp() => OnRelease.Invoke();

    internal override void PointerClick() => OnClick.Invoke();
}
