namespace Charkh.AudioForge.Instruments;

/// <summary>Decaying sinusoids, the building block of drums, bells and impacts.</summary>
internal static class Modal
{
    /// <summary>
    /// Adds one mode starting at <paramref name="start"/>. The pitch may start higher by
    /// <paramref name="glideRatio"/> and settle with time constant <paramref name="glideTau"/>,
    /// as a struck membrane does when its tension relaxes.
    /// </summary>
    public static void Add(
        float[] output,
        int sampleRate,
        int start,
        double frequency,
        double amp,
        double tau,
        double glideRatio = 1.0,
        double glideTau = 0.02,
        double phase = 0.0)
    {
        double limit = sampleRate * 0.45;
        int end = Math.Min(output.Length, start + (int)(tau * 7 * sampleRate) + 1);
        double ph = phase;
        for (int i = Math.Max(0, start); i < end; i++)
        {
            double t = (double)(i - start) / sampleRate;
            double f = frequency * (1 + ((glideRatio - 1) * Math.Exp(-t / glideTau)));
            if (f >= limit)
            {
                ph += 2 * Math.PI * f / sampleRate;
                continue;
            }

            output[i] += (float)(amp * Math.Exp(-t / tau) * Math.Sin(ph));
            ph += 2 * Math.PI * f / sampleRate;
        }
    }
}
