using System.Numerics;
using Charkh.Engine.Core;

namespace Charkh.Engine.UI;

/// <summary>
/// The root of a user-interface tree. A screen-space canvas is 1920×1080 canvas pixels, fitted into
/// the window without distortion and centred (bars on the long side). A world-space canvas is
/// <see cref="WorldSize"/> canvas pixels centred on its object's world position, at
/// <see cref="PixelsPerUnit"/> pixels per world unit times the object's scale; game code moves it
/// by moving its object. Higher <see cref="SortOrder"/> draws on top and takes touches first; ties
/// keep creation order.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public bool Enabled { get; set; } = true;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public Vector2 WorldSize { get; set; } = new(100f, 100f);

    public float PixelsPerUnit { get; set; } = Assets.Sprite.PixelsPerUnit;

    public Vector2 ScreenToCanvas(Vector2 screenPixelsFromBottomLeft) => World.UI.ScreenToCanvas(screenPixelsFromBottomLeft);

    public Vector2 CanvasToScreen(Vector2 canvasPixels) => World.UI.CanvasToScreen(canvasPixels);

    internal override void OnAttached() => World.UI.RegisterCanvas(this);

    internal override void OnDetached() => World.UI.UnregisterCanvas(this);
}
