namespace Charkh.Engine.UI;

/// <summary>Horizontal placement of a label's lines; Persian labels read from the right.</summary>
public enum TextAlignment
{
    Right,
    Center,
    Left,
}
