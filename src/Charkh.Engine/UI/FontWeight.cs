namespace Charkh.Engine.UI;

/// <summary>The weights of the game's typeface that ship with it.</summary>
public enum FontWeight
{
    Regular,
    Medium,
    Bold,
    Black,
}
