namespace Charkh.Desktop.Rendering;

/// <summary>Horizontal placement of each line inside the text box. Right comes first because it is
/// the natural alignment of Persian, so a default style reads correctly.</summary>
public enum TextAlignment
{
    Right,
    Centre,
    Left,
}
