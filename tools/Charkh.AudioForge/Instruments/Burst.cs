using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Instruments;

/// <summary>Filtered noise with an exponential decay: clicks, thumps, hiss and scrapes.</summary>
internal static class Burst
{
    public static void Add(float[] output, int sampleRate, double startSeconds, Biquad filter, double amp, double tau, Rng rng)
    {
        int start = Signal.Samples(sampleRate, startSeconds);
        int n = Signal.Samples(sampleRate, tau * 7);
        for (int i = 0; i < n && start + i < output.Length; i++)
        {
            double env = Math.Exp(-i / (sampleRate * tau));
            output[start + i] += (float)(filter.Process(rng.Bipolar()) * amp * env);
        }
    }

    /// <summary>Noise shaped by an envelope function of time (seconds from the start of the burst).</summary>
    public static void AddShaped(float[] output, int sampleRate, double startSeconds, double seconds, Biquad filter, Func<double, double> envelope, Rng rng)
    {
        int start = Signal.Samples(sampleRate, startSeconds);
        int n = Signal.Samples(sampleRate, seconds);
        for (int i = 0; i < n && start + i < output.Length; i++)
        {
            output[start + i] += (float)(filter.Process(rng.Bipolar()) * envelope((double)i / sampleRate));
        }
    }
}
