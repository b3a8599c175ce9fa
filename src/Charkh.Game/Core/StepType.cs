namespace Charkh.Game.Core;

/// <summary>The kinds of story step, by their saved <c>stateType</c> (any unknown value is a walk).</summary>
public enum StepType
{
    Walk = 0,
    Dialogue = 1,
    Ride = 2,
    Purchase = 3,
    Store = 4,
}
