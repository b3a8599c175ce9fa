using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Instruments;

/// <summary>
/// A breathy reed flute: a nearly pure tone with a little second harmonic, breath noise around it, a
/// vibrato that comes in only after the note has settled, and a short slide up into each note.
/// </summary>
internal static class Ney
{
    public static float[] Note(int sampleRate, double frequency, double seconds, double velocity, Rng rng)
    {
        double release = 0.22;
        int length = Signal.Samples(sampleRate, seconds + release);
        int noteEnd = Signal.Samples(sampleRate, seconds);
        var s = new float[length];
        var breathBand = Biquad.BandPass(sampleRate, frequency * 2, 2.0);
        var airBand = Biquad.BandPass(sampleRate, 2500, 0.6);
        double phase = 0;
        double vibratoPhase = rng.NextDouble() * 6.28;
        double vibratoRate = 5.2 + (0.4 * rng.Bipolar());
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double attack = 1 - Math.Exp(-t / 0.07);
            double rel = i < noteEnd ? 1 : Math.Exp(-(i - noteEnd) / (sampleRate * 0.06));
            double vibratoDepth = 0.006 * Math.Clamp((t - 0.25) / 0.4, 0, 1);
            double slide = 1 - (0.03 * Math.Exp(-t / 0.045));
            double f = frequency * slide * (1 + (vibratoDepth * Math.Sin(vibratoPhase)));
            vibratoPhase += 2 * Math.PI * vibratoRate / sampleRate;
            phase += 2 * Math.PI * f / sampleRate;
            double env = attack * rel;
            double tone = Math.Sin(phase) + (0.22 * Math.Sin(2 * phase)) + (0.06 * Math.Sin(3 * phase));
            double breath = (breathBand.Process(rng.Bipolar()) * 0.35) + (airBand.Process(rng.Bipolar()) * (0.06 + (0.25 * Math.Exp(-t / 0.05))));
            s[i] = (float)(((tone * 0.8) + breath) * env * velocity);
        }

        return s;
    }
}
