namespace Charkh.Game.Town;

/// <summary>What the controlled character does this frame.</summary>
public enum WalkDirection
{
    Stop,
    Left,
    Right,
}
