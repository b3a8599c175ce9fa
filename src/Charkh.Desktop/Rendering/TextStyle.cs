using Charkh.Engine.UI;
namespace Charkh.Desktop.Rendering;

/// <summary>How a piece of text is drawn. A value: two equal styles render identical pixels, which is
/// what lets <see cref="LabelTextureCache{TTexture}"/> key on it.</summary>
public sealed record TextStyle
{
    public FontWeight Weight { get; init; } = FontWeight.Regular;

    /// <summary>Font size in pixels (the em size).</summary>
    public float SizePixels { get; init; } = 24f;

    public RgbaColor Color { get; init; } = RgbaColor.White;

    public TextAlignment Alignment { get; init; } = TextAlignment.Right;

    /// <summary>Wrap width in pixels; 0 keeps every line whole. A positive width also fixes the
    /// width of the text box, so alignment is relative to it. Lines break at spaces only: a word
    /// wider than this stays whole (breaking it would cut joined letters apart) and widens the box.</summary>
    public float MaxWidth { get; init; }

    /// <summary>Multiplier on the font's natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    public DigitShapes Digits { get; init; } = DigitShapes.AsWritten;
}
