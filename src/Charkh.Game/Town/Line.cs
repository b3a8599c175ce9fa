using Charkh.Engine.Assets;

namespace Charkh.Game.Town;

/// <summary>One line of a conversation: the speaker's side, picture and words.</summary>
public sealed class Line
{
    public bool leftSide;
    public Sprite? character;
    public string text = "";
}
