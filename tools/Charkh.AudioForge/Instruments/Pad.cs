/*
 * Renders a sustained pad note by summing sine partials for each detuned voice, then shaping the
 * whole buffer with one attack and release envelope. The buffer runs 0.8 s past the requested
 * length to hold the release, so callers must allow for that overlap.
 */
using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Instruments;

/// <summary>A warm bowed-string pad: three detuned band-limited saws with the highs rolled off.</summary>
internal static class Pad
{
    private static readonly double[] s_detuneCents = [-7, 0, 6];

    public static float[] Note(int sampleRate, double frequency, double seconds, double velocity, double attackSeconds = 0.5)
    {
        double release = 0.8;
        int length = Signal.Samples(sampleRate, seconds + release);
        int noteEnd = Signal.Samples(sampleRate, seconds);
        var s = new float[length];
        foreach (double cents in s_detuneCents)
        {
            double f = frequency * Math.Pow(2, cents / 1200);
            for (int n = 1; n <= 24; n++)
            {
                double fn = f * n;
                // Partials rise with n, so the first one past the limit ends the series; this
                // keeps them below half the sample rate.
                if (fn > Math.Min(sampleRate * 0.45, 6000))
                {
                    break;
                }

                double amp = Math.Exp(-fn / 1400) / n / s_detuneCents.Length;
                double w = 2 * Math.PI * fn / sampleRate;
                double cr = Math.Cos(w);
                double ci = Math.Sin(w);
                // Starting phases differ per partial and voice without needing a random source.
                double re = Math.Cos(n * cents);
                double im = Math.Sin(n * cents);
                for (int i = 0; i < length; i++)
                {
                    s[i] += (float)(im * amp);
                    // Rotates the phasor by one sample; nr holds the new real part because im
                    // still needs the old one.
                    double nr = (re * cr) - (im * ci);
                    im = (re * ci) + (im * cr);
                    re = nr;
                }
            }
        }

        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double attack = 0.5 - (0.5 * Math.Cos(Math.PI * Math.Min(1, t / attackSeconds)));
            // The release multiplies the attack, so a note shorter than its attack fades from the
            // level it had reached.
            double rel = i < noteEnd ? 1 : 0.5 + (0.5 * Math.Cos(Math.PI * (i - noteEnd) / (length - noteEnd)));
            s[i] *= (float)(attack * rel * velocity);
        }

        return s;
    }
}
