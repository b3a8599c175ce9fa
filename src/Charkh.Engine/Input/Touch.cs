using System.Numerics;

namespace Charkh.Engine.Input;

/// <summary>One finger (or the mouse) this frame; <see cref="Position"/> is in pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
