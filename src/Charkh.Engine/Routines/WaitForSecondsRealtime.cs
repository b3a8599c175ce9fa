namespace Charkh.Engine.Routines;

/// <summary>Yielded by a routine to wait for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
