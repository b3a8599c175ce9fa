namespace Charkh.Engine.Media;

/// <summary>Where a caption sits on the screen; the JSON names are "bottom", "top" and "center".</summary>
public enum CaptionPosition
{
    Bottom,
    Top,
    Center,
}
