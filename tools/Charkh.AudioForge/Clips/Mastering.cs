using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Clips;

/// <summary>
/// Brings every clip to its target peak. One-shots get a few milliseconds of fade at both ends so
/// they never start or stop with a click; loops are only scaled, which keeps their seam intact.
/// </summary>
internal static class Mastering
{
    public const double MusicPeakDb = -3.0;
    public const double EffectPeakDb = -1.5;

    public static Clip OneShot(string name, int sampleRate, float[] samples, double peakDb, string use)
    {
        Signal.RemoveDc(samples);
        Signal.FadeIn(samples, Signal.Samples(sampleRate, 0.001));
        Signal.FadeOut(samples, Signal.Samples(sampleRate, 0.006));
        Normalize(peakDb, samples);
        return new Clip(name, sampleRate, samples, null, false, use);
    }

    public static Clip Loop(string name, int sampleRate, float[] samples, double peakDb, string use)
    {
        Signal.RemoveDc(samples);
        samples = Rotate(samples, sampleRate);
        Normalize(peakDb, samples);
        return new Clip(name, sampleRate, samples, null, true, use);
    }

    public static Clip Music(string name, StereoBuffer mix, int sampleRate, bool loops, double peakDb, string use)
    {
        Signal.RemoveDc(mix.Left);
        Signal.RemoveDc(mix.Right);
        if (!loops)
        {
            Signal.FadeIn(mix.Left, Signal.Samples(sampleRate, 0.002));
            Signal.FadeIn(mix.Right, Signal.Samples(sampleRate, 0.002));
            Signal.FadeOut(mix.Left, Signal.Samples(sampleRate, 0.01));
            Signal.FadeOut(mix.Right, Signal.Samples(sampleRate, 0.01));
        }

        var left = loops ? Rotate(mix.Left, sampleRate) : mix.Left;
        var right = loops ? Rotate(mix.Right, sampleRate) : mix.Right;
        Normalize(peakDb, left, right);
        return new Clip(name, sampleRate, left, right, loops, use);
    }

    /// <summary>
    /// Starts a loop a few milliseconds before its first beat. The file then begins in the previous
    /// bar's quiet tail rather than on an attack, so the seam sits where the sound is smooth.
    /// </summary>
    private static float[] Rotate(float[] loop, int sampleRate)
    {
        int k = Math.Min(loop.Length - 1, Signal.Samples(sampleRate, 0.015));
        var rotated = new float[loop.Length];
        for (int i = 0; i < loop.Length; i++)
        {
            rotated[(i + k) % loop.Length] = loop[i];
        }

        return rotated;
    }

    private static void Normalize(double peakDb, params float[][] channels)
    {
        double peak = 0;
        foreach (var c in channels)
        {
            peak = Math.Max(peak, Signal.Peak(c));
        }

        if (peak <= 0)
        {
            throw new InvalidOperationException("A clip rendered as silence.");
        }

        double gain = Signal.DbToGain(peakDb) / peak;
        foreach (var c in channels)
        {
            Signal.Scale(c, gain);
        }
    }
}
