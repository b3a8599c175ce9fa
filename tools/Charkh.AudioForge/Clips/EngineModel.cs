using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Instruments;

namespace Charkh.AudioForge.Clips;

/// <summary>
/// A single-cylinder motorbike engine as a loop built from whole firing periods. Each firing is an
/// exhaust pulse ringing the pipe's resonances; timing and strength wander a little (the wander is
/// itself periodic over the loop), valve noise rides on the firing cycle, and every filter runs
/// circularly, so the loop's end flows into its start with no seam at all.
/// </summary>
internal sealed record EngineModel(int PeriodSamples, int Firings, double[] PipeModes, double[] PipeTaus, double NoiseLevel, double WhineHz, double LowPassHz)
{
    public const int SampleRate = 44100;

    public float[] Render(Rng rng)
    {
        int length = PeriodSamples * Firings;
        var loop = new float[length];
        var offsets = FiringOffsets(rng);

        for (int k = 0; k < Firings; k++)
        {
            double amp = 1 + (0.12 * rng.Bipolar()) + (0.07 * Math.Sin(2 * Math.PI * 3 * k / Firings));
            var pulse = new float[Signal.Samples(SampleRate, 0.06)];
            for (int m = 0; m < PipeModes.Length; m++)
            {
                double f = PipeModes[m] * (1 + (0.02 * rng.Bipolar()));
                Modal.Add(pulse, SampleRate, 0, f, amp / (m + 1), PipeTaus[m], 1.15, 0.004, rng.Range(-0.3, 0.3));
            }

            Burst.Add(pulse, SampleRate, 0, Biquad.BandPass(SampleRate, 900, 0.8), amp * NoiseLevel, 0.004, rng);
            Signal.AddWrapped(loop, pulse, (k * PeriodSamples) + (int)Math.Round(offsets[k] * PeriodSamples), 1.0);
        }

        AddValveNoise(loop, rng);
        AddWhine(loop);

        var shaped = Signal.Circular(loop, s =>
        {
            Biquad.LowPass(SampleRate, LowPassHz, 0.8).ProcessInPlace(s);
            Biquad.HighPass(SampleRate, 35).ProcessInPlace(s);
        });
        double peak = Signal.Peak(shaped);
        Signal.Scale(shaped, 1 / peak);
        Signal.SoftClip(shaped, 1.6);
        return shaped;
    }

    /// <summary>Per-firing timing wander in periods: a slow periodic sway plus jitter, summing to zero.</summary>
    private double[] FiringOffsets(Rng rng)
    {
        var offsets = new double[Firings];
        double mean = 0;
        for (int k = 0; k < Firings; k++)
        {
            offsets[k] = (0.03 * rng.Bipolar()) + (0.02 * Math.Sin(2 * Math.PI * 2 * k / Firings));
            mean += offsets[k];
        }

        mean /= Firings;
        for (int k = 0; k < Firings; k++)
        {
            offsets[k] -= mean;
        }

        return offsets;
    }

    private void AddValveNoise(float[] loop, Rng rng)
    {
        var noise = Signal.Circular(Signal.Noise(loop.Length, rng), s => Biquad.BandPass(SampleRate, 2200, 0.9).ProcessInPlace(s));
        for (int i = 0; i < loop.Length; i++)
        {
            double cycle = (double)(i % PeriodSamples) / PeriodSamples;
            double gate = Math.Exp(-cycle * 9) + (0.6 * Math.Exp(-Math.Abs(cycle - 0.5) * 14));
            loop[i] += (float)(noise[i] * NoiseLevel * 0.5 * gate);
        }
    }

    private void AddWhine(float[] loop)
    {
        if (WhineHz <= 0)
        {
            return;
        }

        // Whole cycles over the loop, so the tone is continuous across the seam.
        double cycles = Math.Round(WhineHz * loop.Length / SampleRate);
        for (int i = 0; i < loop.Length; i++)
        {
            double phase = 2 * Math.PI * cycles * i / loop.Length;
            loop[i] += (float)(0.05 * Math.Sin(phase) * (1 + (0.3 * Math.Sin(2 * Math.PI * i / PeriodSamples))));
        }
    }
}
