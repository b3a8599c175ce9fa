namespace Charkh.Engine.Core;

/// <summary>The frame of reference of a move: the object's own axes, or the world's.</summary>
public enum Space
{
    Self,
    World,
}
