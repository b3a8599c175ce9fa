namespace Charkh.Engine.Routines;

/// <summary>Waits until the game clock reaches a moment; what repeating calls keep their schedule by,
/// so a late frame does not push every later call back.</summary>
internal sealed class WaitForGameTime(double until)
{
    public double Until { get; set; } = until;
}
