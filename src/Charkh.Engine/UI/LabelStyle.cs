using Charkh.Engine.Rendering;

namespace Charkh.Engine.UI;

/// <summary>How a label's text looks: size in canvas pixels, colour, weight, alignment, wrapping.</summary>
public sealed record LabelStyle(
    float FontSize = 36f,
    Color? Color = null,
    TextAlignment Alignment = TextAlignment.Right,
    FontWeight Weight = FontWeight.Regular,
    bool Wrap = true,
    float LineSpacing = 1.2f)
{
    public Color TextColor => Color ?? Rendering.Color.White;
}
