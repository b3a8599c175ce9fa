namespace Charkh.AudioForge.Dsp;

/// <summary>
/// SplitMix64. The generator must give the same bytes on every run, so it never uses
/// <see cref="Random"/> or <see cref="string.GetHashCode()"/>, both of which vary between runs.
/// </summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    public static Rng ForName(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }

        return new Rng(hash);
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + ((max - min) * NextDouble());

    public double Bipolar() => (NextDouble() * 2.0) - 1.0;

    public int Below(int count) => (int)(NextDouble() * count);

    public Rng Fork() => new(NextULong());
}
