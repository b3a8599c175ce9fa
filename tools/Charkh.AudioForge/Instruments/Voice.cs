/*
 * Turns a list of phones into one murmured buffer. Speak walks the phones along the sample clock,
 * gliding from the previous one to the current one, and sums a bank of harmonics whose levels come
 * from Response. Pitch, formants and levels are refreshed every 32 samples, while phases advance
 * on every sample. Hiss is made separately by three chained filters and mixed in by frication. The
 * list must hold at least one phone, because the first supplies the starting state.
 */
using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Instruments;

/// <summary>
/// A small formant voice for wordless, friendly murmurs. Each harmonic of the glottal tone gets the
/// level that the vocal tract's three resonances give it, recomputed every few samples as the
/// formants move, so it needs no filter state and cannot ring or blow up.
/// </summary>
internal static class Voice
{
    private static readonly double[] s_formantGains = [1.0, 0.55, 0.22];
    private static readonly double[] s_formantWidths = [85, 110, 170];

    /// <param name="pitchHz">The speaker's base pitch.</param>
    /// <param name="formantScale">1 for a man's voice, about 1.17 for a woman's or a child's.</param>
    public static float[] Speak(int sampleRate, IReadOnlyList<Phone> phones, double pitchHz, double formantScale, Rng rng)
    {
        double total = 0;
        foreach (var p in phones)
        {
            total += p.Seconds;
        }

        // The extra 50 ms lets the last phone die away; the 40 ms closing fade fits wholly inside
        // it.
        int length = Signal.Samples(sampleRate, total + 0.05);
        var output = new float[length];
        var hissHigh = Biquad.HighPass(sampleRate, 3800);
        var hissBand = Biquad.BandPass(sampleRate, 6200, 1.1);
        var hissTop = Biquad.LowPass(sampleRate, 9500);
        var phases = new double[64];
        var amps = new double[64];
        int harmonics = 0;
        double pitch = pitchHz * phones[0].Pitch;
        double voicing = 0;
        double frication = 0;
        double f1 = phones[0].F1;
        double f2 = phones[0].F2;
        double f3 = phones[0].F3;
        double jitter = 0;

        int index = 0;
        double phoneStart = 0;
        // Same formants and pitch as the first phone but silent, so the voice swells in without
        // sliding from elsewhere.
        var previous = phones[0] with { Voicing = 0, Frication = 0 };
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            // A loop rather than a single test, so zero-length phones are passed over and never
            // reach the division by current.Seconds below.
            while (index < phones.Count && t >= phoneStart + phones[index].Seconds)
            {
                phoneStart += phones[index].Seconds;
                previous = phones[index];
                index++;
            }

            var current = index < phones.Count ? phones[index] : previous with { Voicing = 0, Frication = 0 };
            double local = t - phoneStart;
            // Formants travel quickly and then hold: a 200 ms phone moves in 45 ms, a 50 ms phone
            // in 30 ms. Pitch instead glides over the whole phone.
            double move = Math.Clamp(local / Math.Min(0.045, Math.Max(0.01, current.Seconds * 0.6)), 0, 1);
            double glide = index < phones.Count ? Math.Clamp(local / current.Seconds, 0, 1) : 1;
            double targetPitch = pitchHz * (previous.Pitch + ((current.Pitch - previous.Pitch) * glide));

            if ((i & 31) == 0)
            {
                f1 = formantScale * Lerp(previous.F1, current.F1, move);
                f2 = formantScale * Lerp(previous.F2, current.F2, move);
                f3 = formantScale * Lerp(previous.F3, current.F3, move);
                voicing = Lerp(previous.Voicing, current.Voicing, move);
                frication = Lerp(previous.Frication, current.Frication, move);
                // A leaky random walk: a fifth of the old value is lost per update, which keeps
                // the wander within about 2% of the pitch.
                jitter += ((rng.Bipolar() * 0.004) - (jitter * 0.2));
                pitch = targetPitch * (1 + jitter);
                // The cap matches the 64-entry arrays; at 120 Hz and 44.1 kHz, 45 harmonics fit
                // under 5500 Hz.
                harmonics = Math.Min(phases.Length, (int)(Math.Min(5500, sampleRate * 0.45) / pitch));
                for (int k = 1; k <= harmonics; k++)
                {
                    amps[k - 1] = Response(k * pitch, f1, f2, f3) / k;
                }
            }

            double voiced = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                // Phases accumulate instead of being computed from t, so a pitch change bends the
                // wave without a jump.
                phases[k - 1] += 2 * Math.PI * k * pitch / sampleRate;
                voiced += amps[k - 1] * Math.Sin(phases[k - 1]);
            }

            // The filters run even when frication is 0, so their state is already settled when a
            // hiss begins.
            double hiss = hissTop.Process(hissBand.Process(hissHigh.Process(rng.Bipolar())));
            output[i] = (float)((voiced * voicing * 0.5) + (hiss * frication));
        }

        Signal.FadeIn(output, Signal.Samples(sampleRate, 0.01));
        Signal.FadeOut(output, Signal.Samples(sampleRate, 0.04));
        return output;
    }

    private static double Lerp(double a, double b, double u) => a + ((b - a) * u);

    /// <summary>
    /// Sums three resonance curves, each at its full gain on the formant centre and at half of it
    /// one width away: 85 Hz off F1 gives 0.5 from that term.
    /// </summary>
    private static double Response(double f, double f1, double f2, double f3)
    {
        double r = 0;
        r += s_formantGains[0] / (1 + Square((f - f1) / s_formantWidths[0]));
        r += s_formantGains[1] / (1 + Square((f - f2) / s_formantWidths[1]));
        r += s_formantGains[2] / (1 + Square((f - f3) / s_formantWidths[2]));
        return r;
    }

    private static double Square(double x) => x * x;
}
