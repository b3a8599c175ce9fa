namespace Charkh.Desktop.Tests.Window;

/// <summary>Where the showcase scene's parts were laid out, written by the worker for the test:
/// canvas rectangles (1920×1080, origin bottom left) and the sprite's centre in viewport pixels
/// (origin bottom left).</summary>
public sealed record ShowcaseLayout(
    int ScreenWidth,
    int ScreenHeight,
    float[] Label,
    float[] Button,
    float SpriteX,
    float SpriteY,
    float SpriteSize);
