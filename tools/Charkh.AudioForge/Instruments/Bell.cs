using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Instruments;

/// <summary>Struck metal: inharmonic partials, the higher ones dying first.</summary>
internal static class Bell
{
    /// <summary>Partials of a small brass shop bell.</summary>
    public static readonly double[] ShopBellRatios = [1.0, 2.32, 4.25, 6.63, 9.38];

    /// <summary>Partials of a telephone gong.</summary>
    public static readonly double[] GongRatios = [1.0, 2.76, 5.40, 8.93];

    /// <summary>A bright, nearly harmonic chime bar.</summary>
    public static readonly double[] ChimeRatios = [1.0, 2.0, 3.01, 4.17, 5.43];

    public static void Strike(float[] output, int sampleRate, int start, double frequency, IReadOnlyList<double> ratios, double velocity, double tau, Rng rng)
    {
        for (int k = 0; k < ratios.Count; k++)
        {
            // Small bells sound sweet rather than piercing because their top partials are weak.
            if (frequency * ratios[k] > 9000)
            {
                break;
            }

            double amp = velocity * Math.Pow(0.5, k);
            double partialTau = tau / (1 + (0.9 * k));
            Modal.Add(output, sampleRate, start, frequency * ratios[k] * (1 + (0.002 * rng.Bipolar())), amp, partialTau, 1.0, 0.02, rng.NextDouble() * 6.28);
        }

        int n = Signal.Samples(sampleRate, 0.003);
        var hp = Biquad.HighPass(sampleRate, 3000);
        for (int i = 0; i < n && start + i < output.Length; i++)
        {
            output[start + i] += (float)(hp.Process(rng.Bipolar()) * velocity * 0.3 * Math.Exp(-i / (sampleRate * 0.0008)));
        }
    }

    /// <summary>
    /// A frequency-modulated chime. The modulation index falls with time, so each note starts
    /// glassy and ends as a pure tone.
    /// </summary>
    public static void FmChime(float[] output, int sampleRate, int start, double frequency, double velocity, double tau, double ratio = 3.5, double index = 2.2)
    {
        int end = Math.Min(output.Length, start + (int)(tau * 6 * sampleRate));
        for (int i = Math.Max(0, start); i < end; i++)
        {
            double t = (double)(i - start) / sampleRate;
            double attack = Math.Min(1, t / 0.002);
            double mod = index * Math.Exp(-t / (tau * 0.3)) * Math.Sin(2 * Math.PI * frequency * ratio * t);
            output[i] += (float)(velocity * attack * Math.Exp(-t / tau) * Math.Sin((2 * Math.PI * frequency * t) + mod));
        }
    }
}
