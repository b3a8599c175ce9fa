/*
 * Builds one note sample by sample as a sum of four harmonics of a running phase, shaped by decay,
 * attack and release, and returns it 0.12 seconds longer than asked to hold the release.
 */
using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Instruments;

/// <summary>A soft plucked bass: a few low harmonics that darken as the note dies away.</summary>
internal static class Bass
{
    public static float[] Pluck(int sampleRate, double frequency, double seconds, double velocity)
    {
        double release = 0.12;
        int length = Signal.Samples(sampleRate, seconds + release);
        var s = new float[length];
        int noteEnd = Signal.Samples(sampleRate, seconds);
        double phase = 0;
        double w = 2 * Math.PI * frequency / sampleRate;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double decay = Math.Exp(-t / 0.9);
            // The third and fourth harmonics follow bright towards silence, while the second keeps
            // a steady 0.18.
            double bright = Math.Exp(-t / 0.18);
            double attack = Math.Min(1, t / 0.008);
            // Half a cosine falls smoothly from 1 at noteEnd to nearly 0 at the last sample, so
            // the note ends without a click.
            double rel = i < noteEnd ? 1 : 0.5 + (0.5 * Math.Cos(Math.PI * (i - noteEnd) / (length - noteEnd)));
            double v = Math.Sin(phase)
                + ((0.18 + (0.25 * bright)) * Math.Sin(2 * phase))
                + (0.12 * bright * Math.Sin(3 * phase))
                + (0.05 * bright * Math.Sin(4 * phase));
            s[i] = (float)(v * (0.35 + (0.65 * decay)) * attack * rel * velocity);
            phase += w;
        }

        return s;
    }
}
