/*
 * Builds frame-drum strokes, each in a new single-channel buffer that the caller owns. Dom and Tak
 * lay decaying membrane modes first, then a filtered noise burst, then the rings; Shake uses the
 * rings alone. The private helpers add into the buffer they are given, so the layers sum, and
 * velocity scales the finished mix last. All randomness comes from the caller's Rng, so reordering
 * the layers changes which random values each one receives.
 */
using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Instruments;

/// <summary>
/// A daf-like frame drum: the deep "dom" at the centre of the skin, the dry "tak" at the rim, and the
/// small metal rings on the inside of the frame that rustle with every stroke.
/// </summary>
internal static class FrameDrum
{
    // Ratios of the first modes of a circular membrane.
    private static readonly double[] s_membraneRatios = [1.0, 1.594, 2.136, 2.296, 2.653, 2.918];

    public static float[] Dom(int sampleRate, double velocity, Rng rng)
    {
        var s = new float[Signal.Samples(sampleRate, 0.9)];
        double f0 = 74 + (3 * rng.Bipolar());
        for (int m = 0; m < s_membraneRatios.Length; m++)
        {
            // The fundamental dominates: modes 1 and 2 get 0.32 and 0.16 of its level, and decay
            // in about 64 and 50 ms against its 260 ms.
            double amp = m == 0 ? 1.0 : 0.32 / m;
            double tau = m == 0 ? 0.26 : 0.09 / (1 + (0.4 * m));
            // Modes start 35% sharp and settle with an 18 ms time constant, so a 74 Hz fundamental
            // begins near 100 Hz.
            Modal.Add(s, sampleRate, 0, f0 * s_membraneRatios[m], amp, tau, 1.35, 0.018);
        }

        AddNoise(s, sampleRate, rng, 300, 0.8, 0.45, 0.006);
        // Velocity enters here and again in Scale, so the rings follow its square: at 0.5 they
        // drop to a quarter while the skin drops to half.
        AddJingles(s, sampleRate, rng, 0.25 * velocity, 3);
        Signal.Scale(s, velocity);
        return s;
    }

    public static float[] Tak(int sampleRate, double velocity, Rng rng, bool withJingles = true)
    {
        var s = new float[Signal.Samples(sampleRate, 0.5)];
        double f0 = 310 + (15 * rng.Bipolar());
        for (int m = 0; m < s_membraneRatios.Length; m++)
        {
            Modal.Add(s, sampleRate, 0, f0 * s_membraneRatios[m], 0.35 / (m + 1), 0.035, 1.1, 0.006);
        }

        AddNoise(s, sampleRate, rng, 2600, 1.1, 0.9, 0.012);
        if (withJingles)
        {
            AddJingles(s, sampleRate, rng, 0.45 * velocity, 5);
        }

        Signal.Scale(s, velocity);
        return s;
    }

    /// <summary>Only the rings, from a shake of the frame.</summary>
    public static float[] Shake(int sampleRate, double velocity, Rng rng)
    {
        var s = new float[Signal.Samples(sampleRate, 0.35)];
        AddJingles(s, sampleRate, rng, 0.6, 7);
        Signal.Scale(s, velocity);
        return s;
    }

    private static void AddNoise(float[] s, int sampleRate, Rng rng, double centre, double q, double amp, double tau)
    {
        var band = Biquad.BandPass(sampleRate, centre, q);
        int n = Math.Min(s.Length, Signal.Samples(sampleRate, tau * 8));
        for (int i = 0; i < n; i++)
        {
            s[i] += (float)(band.Process(rng.Bipolar()) * amp * Math.Exp(-i / (sampleRate * tau)));
        }
    }

    private static void AddJingles(float[] s, int sampleRate, Rng rng, double amp, int count)
    {
        int at = 0;
        for (int k = 0; k < count; k++)
        {
            // The offset accumulates, so rings start 2 to 14 ms after one another instead of
            // together.
            at += Signal.Samples(sampleRate, 0.002 + (0.012 * rng.NextDouble()));
            double a = amp * Math.Pow(0.72, k) * (0.6 + (0.4 * rng.NextDouble()));
            for (int p = 0; p < 3; p++)
            {
                // A random starting phase keeps the three modes of a ring from lining up at the
                // stroke.
                Modal.Add(s, sampleRate, at, rng.Range(4200, 9800), a * 0.25, rng.Range(0.02, 0.06), 1.0, 0.02, rng.NextDouble() * 6.28);
            }

            var hp = Biquad.HighPass(sampleRate, 6000);
            int n = Signal.Samples(sampleRate, 0.004);
            for (int i = 0; i < n && at + i < s.Length; i++)
            {
                s[at + i] += (float)(hp.Process(rng.Bipolar()) * a * 0.5 * Math.Exp(-i / (sampleRate * 0.001)));
            }
        }
    }
}
