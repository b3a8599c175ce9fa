using System.Numerics;
using Charkh.Engine.Input;

namespace Charkh.Engine.Automation;

/// <summary>A touch at a screen position in pixels from the bottom left; of finger 0 (the mouse)
/// unless the line names another finger.</summary>
public sealed record TouchAction(double At, TouchPhase Phase, Vector2 Position) : ScriptAction(At)
{
    public int Finger { get; init; }
}
