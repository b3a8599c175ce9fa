using Charkh.Desktop.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Desktop.Window;

/// <summary>A label's style in canvas pixels to the text renderer's style in screen pixels. The text
/// is rendered white and coloured when drawn (a premultiplied white texture times the colour is exactly
/// the coloured text), so one texture serves every colour and tint of a label. Sizes are rounded to
/// half pixels and wrap widths to whole ones, so float noise in a layout does not make a new texture.
/// Every number on screen is drawn in Persian digits, whatever digits the game wrote into the label.</summary>
public static class LabelStyles
{
    /// <param name="textScale">The element's own scale on its font size (a pulsing label).</param>
    public static TextStyle ToTextStyle(LabelStyle style, float canvasToScreen, float boxWidthCanvas, float textScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(style);
        var size = MathF.Max(1f, MathF.Round(style.FontSize * textScale * canvasToScreen * 2f) / 2f);
        return new TextStyle
        {
            Weight = style.Weight,
            SizePixels = size,
            Color = RgbaColor.White,
            Alignment = style.Alignment,
            MaxWidth = style.Wrap ? MathF.Max(1f, MathF.Round(boxWidthCanvas * canvasToScreen)) : 0f,
            LineSpacing = style.LineSpacing > 0f ? style.LineSpacing : 1f,
            Digits = DigitShapes.Persian,
        };
    }
}
