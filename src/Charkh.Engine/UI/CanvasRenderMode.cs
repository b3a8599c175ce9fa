namespace Charkh.Engine.UI;

/// <summary>How a canvas is placed: over the whole screen, or in the world (a button standing at a
/// spot in the town), seen through the main camera.</summary>
public enum CanvasRenderMode
{
    ScreenSpace,
    WorldSpace,
}
