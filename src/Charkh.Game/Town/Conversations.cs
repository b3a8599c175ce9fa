namespace Charkh.Game.Town;

/// <summary>One authored conversation (content/story/conversations.json holds them in order).</summary>
public sealed class Conversations
{
    public Line[] lines = [];
}
