using Charkh.Engine.Assets;
using Charkh.Engine.Rendering;

namespace Charkh.Engine.UI;

/// <summary>One thing for the host to draw over the world, back to front: an image (a sprite, or a
/// flat colour when the sprite is absent; the frame of a playing film when <see cref="Video"/> is
/// set) or a label, in canvas pixels. <see cref="Color"/> is the
/// colour to draw with (a label's own colour times any pressed or disabled tint). A label's font
/// size is in its element's own pixels: multiply it by <see cref="TextScale"/> (a pulsing or
/// world-space element) to get canvas pixels.</summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, RectF Rect, Color Color, Sprite? Sprite = null, string? Text = null, LabelStyle? Style = null, float TextScale = 1f, Video.VideoPlayer? Video = null);
