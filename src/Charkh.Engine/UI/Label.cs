namespace Charkh.Engine.UI;

/// <summary>
/// Text in its element's rectangle, laid out right to left by the host with the game's Persian
/// typeface. Game code only sets <see cref="Text"/>; the look is authored. Labels let touches pass
/// unless <see cref="Graphic.RaycastTarget"/> is set on them.
/// </summary>
public sealed class Label : Graphic
{
    private LabelStyle _style = new();

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>In the element's own canvas pixels; a scaled element scales its text with it.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Right;

    public FontWeight Weight { get; set; } = FontWeight.Regular;

    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>The look as one value; rebuilt only when a part of it changed.</summary>
    public LabelStyle Style
    {
        get
        {
            if (_style.FontSize != FontSize || _style.Color != Color || _style.Alignment != Alignment
                || _style.Weight != Weight || _style.Wrap != Wrap || _style.LineSpacing != LineSpacing)
            {
                _style = new LabelStyle(FontSize, Color, Alignment, Weight, Wrap, LineSpacing);
            }

            return _style;
        }

        set
        {
            FontSize = value.FontSize;
            Color = value.TextColor;
            Alignment = value.Alignment;
            Weight = value.Weight;
            Wrap = value.Wrap;
            LineSpacing = value.LineSpacing;
            _style = value with { Color = value.TextColor };
        }
    }
}
