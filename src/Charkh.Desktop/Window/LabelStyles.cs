using Charkh.Desktop.Rendering;
using Charkh.Engine.UI;
using EngineAlignment = Charkh.Engine.UI.TextAlignment;
using EngineColor = Charkh.Engine.Rendering.Color;
using EngineWeight = Charkh.Engine.UI.FontWeight;
using TextAlignment = Charkh.Desktop.Rendering.TextAlignment;

namespace Charkh.Desktop.Window;

/// <summary>A label's style in canvas pixels to the text renderer's style in screen pixels. Sizes are
/// rounded to half pixels and wrap widths to whole ones, so small float noise in a layout does not
/// make a new texture.</summary>
public static class LabelStyles
{
    public static TextStyle ToTextStyle(LabelStyle style, float canvasToScreen, float boxWidthCanvas)
    {
        ArgumentNullException.ThrowIfNull(style);
        var size = MathF.Max(1f, MathF.Round(style.FontSize * canvasToScreen * 2f) / 2f);
        return new TextStyle
        {
            Weight = style.Weight switch
            {
                EngineWeight.Medium => Rendering.FontWeight.Medium,
                EngineWeight.Bold => Rendering.FontWeight.Bold,
                EngineWeight.Black => Rendering.FontWeight.Black,
                _ => Rendering.FontWeight.Regular,
            },
            SizePixels = size,
            Color = ToRgba(style.TextColor),
            Alignment = style.Alignment switch
            {
                EngineAlignment.Center => TextAlignment.Centre,
                EngineAlignment.Left => TextAlignment.Left,
                _ => TextAlignment.Right,
            },
            MaxWidth = style.Wrap ? MathF.Max(1f, MathF.Round(boxWidthCanvas * canvasToScreen)) : 0f,
            LineSpacing = style.LineSpacing > 0f ? style.LineSpacing : 1f,
        };
    }

    public static RgbaColor ToRgba(EngineColor color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
