using System.Numerics;
using Charkh.Engine.Input;

namespace Charkh.Engine.Automation;

/// <summary>A touch of finger 0 at a screen position in pixels from the bottom left.</summary>
public sealed record TouchAction(double At, TouchPhase Phase, Vector2 Position) : ScriptAction(At);
