/*
 * Renders one santur strike into a new buffer: AddPartial sums up to 16 partials for each string,
 * AddHammer adds a short noise knock, and Strike then smooths both ends and applies velocity.
 * Pitch sets the ring time and with it the buffer length, while velocity also alters brightness
 * and the knock. The edge fades must follow both additions, since they shape the complete mix.
 */
using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Instruments;

/// <summary>
/// A hammered course of three slightly detuned strings. The beating between the strings and the
/// quick first drop followed by a long ring give the santur its shimmer; the hammer point near the
/// bridge shapes which partials sound.
/// </summary>
internal static class Santur
{
    private static readonly double[] s_stringDetuneCents = [0.0, 3.2, -2.7];

    /// <param name="ringSeconds">Time constant of the long ring of the fundamental, before pitch scaling.</param>
    public static float[] Strike(int sampleRate, double frequency, double velocity, double ringSeconds, Rng rng)
    {
        // Higher notes ring for less time: the factor is 1 at 293.66 Hz and about 0.57 two octaves
        // above, while two octaves below it would be 1.74 and is held at 1.7.
        double tau = ringSeconds * Math.Clamp(Math.Pow(293.66 / frequency, 0.4), 0.45, 1.7);
        int length = Signal.Samples(sampleRate, Math.Min((tau * 4.5) + 0.05, 7.0));
        var output = new float[length];
        double hammer = 0.1 + (0.035 * rng.NextDouble());
        double brightness = 0.76 + (0.18 * Math.Clamp(velocity, 0, 1));
        const double inharmonicity = 0.00025;

        for (int s = 0; s < s_stringDetuneCents.Length; s++)
        {
            double detune = Math.Pow(2, (s_stringDetuneCents[s] + (0.6 * rng.Bipolar())) / 1200.0);
            for (int n = 1; n <= 16; n++)
            {
                // Stiffness stretches the series: partial 16 lies about 3% above 16 times the
                // fundamental.
                double fn = n * frequency * detune * Math.Sqrt(1 + (inharmonicity * n * n));
                if (fn > sampleRate * 0.42)
                {
                    break;
                }

                // The sine term is the hammer position's effect: struck at 0.125 of the length,
                // partial 8 has a node there and vanishes. The division by 3 shares the level
                // among the strings.
                double amp = Math.Pow(n, -1.05) * Math.Abs(Math.Sin(n * Math.PI * hammer)) * Math.Pow(brightness, n - 1) / 3.0;
                double partialTau = tau / (1 + (0.5 * (n - 1)));
                AddPartial(output, sampleRate, fn, amp, partialTau, rng.NextDouble() * 2 * Math.PI);
            }
        }

        AddHammer(output, sampleRate, frequency, velocity, rng);
        int attack = Signal.Samples(sampleRate, 0.0012);
        // Partials begin at random phases, so the first sample is rarely zero; this 1.2 ms ramp
        // prevents a click.
        for (int i = 0; i < attack && i < length; i++)
        {
            output[i] *= (float)i / attack;
        }

        Signal.FadeOut(output, Signal.Samples(sampleRate, 0.05));
        Signal.Scale(output, velocity);
        return output;
    }

    private static void AddPartial(float[] output, int sampleRate, double frequency, double amp, double tau, double phase)
    {
        // A rotating phasor instead of Math.Sin per sample: the generator renders thousands of strikes.
        double w = 2 * Math.PI * frequency / sampleRate;
        double cr = Math.Cos(w);
        double ci = Math.Sin(w);
        double re = Math.Cos(phase);
        double im = Math.Sin(phase);
        double fast = 0.55 * amp;
        double slow = 0.45 * amp;
        // Two decays run together: 55% of the level dies in 0.18 of tau, giving the quick drop,
        // and 45% lasts for the full tau.
        double fastMul = Math.Exp(-1.0 / (sampleRate * tau * 0.18));
        double slowMul = Math.Exp(-1.0 / (sampleRate * tau));
        for (int i = 0; i < output.Length; i++)
        {
            output[i] += (float)(im * (fast + slow));
            double nr = (re * cr) - (im * ci);
            im = (re * ci) + (im * cr);
            re = nr;
            fast *= fastMul;
            slow *= slowMul;
            // Rounding makes the phasor's length drift, so it is reset to 1 every 1024 samples.
            // The same checkpoint stops the loop once the slow part is inaudible.
            if ((i & 1023) == 1023)
            {
                double norm = 1 / Math.Sqrt((re * re) + (im * im));
                re *= norm;
                im *= norm;
                if (slow < 1e-5 * amp)
                {
                    break;
                }
            }
        }
    }

    private static void AddHammer(float[] output, int sampleRate, double frequency, double velocity, Rng rng)
    {
        int n = Math.Min(output.Length, Signal.Samples(sampleRate, 0.006));
        var band = Biquad.BandPass(sampleRate, Math.Min(frequency * 6, 5200), 1.2);
        // Strike scales by velocity again, so a soft hit loses more knock than string tone: at 0.5
        // this factor is 0.7 of its full value before that scaling.
        double gain = 0.35 * (0.4 + (0.6 * velocity));
        for (int i = 0; i < n; i++)
        {
            double env = Math.Exp(-i / (sampleRate * 0.0012));
            output[i] += (float)(band.Process(rng.Bipolar()) * env * gain);
        }
    }
}
