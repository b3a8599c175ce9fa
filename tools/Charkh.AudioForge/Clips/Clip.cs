namespace Charkh.AudioForge.Clips;

/// <summary>A finished clip: its samples (Right is null for mono) and what the README says about it.</summary>
internal sealed record Clip(string Name, int SampleRate, float[] Left, float[]? Right, bool Loops, string Use)
{
    public double Seconds => (double)Left.Length / SampleRate;

    public int Channels => Right is null ? 1 : 2;
}
