/*
 * Builds the motorbike's sounds in two ways. The engine clips render an EngineModel preset and
 * pass it straight to Mastering.Loop. Brake, Crash and Horn add tones into a mono buffer, with
 * noise bursts in the first two, then apply filtering or saturation and room reverb before
 * Mastering.OneShot. The randomness comes from generators seeded by clip name, so the order of
 * draws and forks is part of the sound.
 */
using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Instruments;

namespace Charkh.AudioForge.Clips;

/// <summary>The street ride's motorbike sounds.</summary>
internal static class RideSounds
{
    private const int Rate = 44100;

    /// <summary>
    /// At 44.1 kHz a period of 920 samples repeats about 47.9 times a second, and 96 periods make
    /// 88,320 samples, just over 2 s.
    /// </summary>
    private static readonly EngineModel s_cruise = new(
        PeriodSamples: 920,
        Firings: 96,
        PipeModes: [105, 235, 520, 1150],
        PipeTaus: [0.022, 0.014, 0.008, 0.004],
        NoiseLevel: 0.5,
        WhineHz: 0,
        LowPassHz: 4000);

    /// <summary>
    /// Here 147 periods of 600 samples make 88,200 samples, exactly 2 s, at 73.5 periods a second.
    /// The 1240 Hz whine fits 2480 whole cycles into that time, so check this again when changing
    /// any of the three numbers.
    /// </summary>
    private static readonly EngineModel s_revving = new(
        PeriodSamples: 600,
        Firings: 147,
        PipeModes: [130, 300, 660, 1400],
        PipeTaus: [0.016, 0.011, 0.006, 0.0035],
        NoiseLevel: 0.5,
        WhineHz: 1240,
        LowPassHz: 4800);

    public static Clip EngineLoop() => Mastering.Loop("engine_loop", Rate, s_cruise.Render(Rng.ForName("engine_loop")), -8.0,
        "Ride: `SoundManager.CarEngine` on `EnvSoundSource`, looping (ride start, brake released, restart after a crash).");

    public static Clip EngineTurbo() => Mastering.Loop("engine_turbo", Rate, s_revving.Render(Rng.ForName("engine_turbo")), -7.0,
        "Spare: the engine at high revs, for a turbo sound if the ride gets one; `SoundManager` does not play it.");

    /// <summary>Tyre squeal: a stick-slip tone that wavers and sinks as the bike slows, over road hiss and rumble.</summary>
    public static Clip Brake()
    {
        var rng = Rng.ForName("brake");
        double seconds = 1.5;
        // The extra 0.4 s holds the reverb tail after the squeal has stopped.
        var s = new float[Signal.Samples(Rate, seconds + 0.4)];
        // Each fork takes one draw from rng, so swapping these two lines would change both noises.
        var wobble = new SmoothNoise(rng.Fork(), 9);
        var rough = new SmoothNoise(rng.Fork(), 55);
        double phase = 0;
        for (int i = 0; i < Signal.Samples(Rate, seconds); i++)
        {
            double t = (double)i / Rate;
            // The level rises over 40 ms, holds until 0.9 s, then falls to zero at 1.5 s; at 1.2 s
            // it is 0.5^1.5, about 0.35. The 0.6 is seconds - 0.9: a longer duration without a
            // matching change would raise a negative number to a fractional power and give NaN.
            double env = Math.Min(1, t / 0.04) * (t < 0.9 ? 1 : Math.Pow(1 - ((t - 0.9) / 0.6), 1.5));
            double f = 1650 * (1 - (0.09 * t / seconds)) * (1 + (0.015 * wobble.Next(Rate)));
            // The frequency changes from sample to sample, so phase is accumulated. Computing it
            // as f * t would make the waveform jump.
            phase += 2 * Math.PI * f / Rate;
            double am = 1 + (0.35 * rough.Next(Rate));
            double tone = Math.Sin(phase) + (0.3 * Math.Sin(2 * phase)) + (0.1 * Math.Sin(3 * phase));
            s[i] += (float)(0.45 * tone * am * env);
        }

        // The last factor brings the noise to exactly zero at the end of the squeal, where the
        // exponential alone would still be at about 0.08.
        double Envelope(double t) => Math.Min(1, t / 0.03) * Math.Exp(-t / 0.6) * Math.Max(0, 1 - (t / seconds));
        Burst.AddShaped(s, Rate, 0, seconds, Biquad.BandPass(Rate, 3200, 0.7), t => 0.5 * Envelope(t), rng);
        Burst.AddShaped(s, Rate, 0, seconds, Biquad.LowPass(Rate, 220), t => 1.2 * Envelope(t), rng);
        // Filtering comes before the room so that the reverb is fed the softened squeal as well.
        Biquad.LowPass(Rate, 7000).ProcessInPlace(s);
        AddRoom(s, 0.4, 0.12);
        return Mastering.OneShot("brake", Rate, s, Mastering.EffectPeakDb,
            "Ride: `SoundManager.CarBreak`, once, when the brake is pressed.");
    }

    /// <summary>Body hitting car: a heavy thump, clangs of sheet metal, the bike sliding, then debris.</summary>
    public static Clip Crash()
    {
        var rng = Rng.ForName("crash");
        var s = new float[Signal.Samples(Rate, 2.6)];
        Modal.Add(s, Rate, 0, 52, 1.0, 0.16, 2.2, 0.03);
        Modal.Add(s, Rate, 0, 108, 0.5, 0.08, 1.8, 0.02);
        Burst.Add(s, Rate, 0, Biquad.LowPass(Rate, 1300), 1.4, 0.03, rng);
        Burst.Add(s, Rate, 0, Biquad.HighPass(Rate, 800), 0.6, 0.008, rng);

        double[] clangs = [0.0, 0.11, 0.37];
        for (int c = 0; c < clangs.Length; c++)
        {
            // The metal starts 4 ms after the noise burst of the same clang, so the hit is heard
            // before the ring. Levels for the three clangs are 0.22, 0.132 and 0.079.
            int at = Signal.Samples(Rate, clangs[c] + 0.004);
            double level = 0.22 * Math.Pow(0.6, c);
            for (int p = 0; p < 14; p++)
            {
                Modal.Add(s, Rate, at, rng.Range(260, 4200), level * rng.Range(0.3, 0.8), rng.Range(0.05, 0.28), 1.0, 0.02, rng.NextDouble() * 6.28);
            }

            Burst.Add(s, Rate, clangs[c], Biquad.BandPass(Rate, 2500, 0.8), level * 2, 0.01, rng);
        }

        var grit = new SmoothNoise(rng.Fork(), 35);
        // Each call of this lambda also advances grit, so its result depends on the calls before
        // it and not on t alone.
        Burst.AddShaped(s, Rate, 0.08, 1.2, Biquad.BandPass(Rate, 1300, 0.7),
            t => 0.35 * Math.Min(1, t / 0.05) * Math.Exp(-t / 0.35) * (0.7 + (0.3 * grit.Next(Rate))), rng);

        for (int k = 0; k < 30; k++)
        {
            double u = rng.NextDouble();
            // The power crowds the debris towards the impact: u = 0.5 gives about 0.69 s, not the
            // midpoint of 1.05 s. The same u sets the level, so later pieces are quieter, from
            // 0.22 down to about 0.02.
            double t = 0.1 + (1.9 * Math.Pow(u, 1.7));
            double level = 0.2 * (1.1 - u);
            int at = Signal.Samples(Rate, t);
            Modal.Add(s, Rate, at, rng.Range(1500, 6500), level, rng.Range(0.01, 0.05), 1.0, 0.02, rng.NextDouble() * 6.28);
            Modal.Add(s, Rate, at, rng.Range(800, 3000), level * 0.5, rng.Range(0.01, 0.03), 1.0, 0.02, rng.NextDouble() * 6.28);
            Burst.Add(s, Rate, t, Biquad.HighPass(Rate, 2000), level * 0.8, 0.002, rng);
        }

        for (int k = 0; k < 7; k++)
        {
            int at = Signal.Samples(Rate, rng.Range(0.15, 0.9));
            Modal.Add(s, Rate, at, rng.Range(5000, 9000), 0.07, 0.08, 1.0, 0.02, rng.NextDouble() * 6.28);
        }

        AddRoom(s, 0.5, 0.18);
        // Clipping after the room saturates impact and reverb together; Horn clips before its
        // room, which leaves the tail unsaturated.
        Signal.SoftClip(s, 1.2);
        return Mastering.OneShot("crash", Rate, s, Mastering.EffectPeakDb,
            "Ride: `SoundManager.CarCrash`, once, on a crash; the engine loop returns with the restart 3 s later.");
    }

    /// <summary>A scooter's electric horn, beep-beep: a buzzy tone through the horn's two resonances.</summary>
    public static Clip Horn()
    {
        var s = new float[Signal.Samples(Rate, 0.8)];
        AddBeep(s, 0.0, 0.14);
        AddBeep(s, 0.21, 0.34);
        Signal.SoftClip(s, 1.4);

        // The saturation adds harmonics far above the horn's own; without this the beep turns shrill.
        Biquad.LowPass(Rate, 5500).ProcessInPlace(s);
        AddRoom(s, 0.35, 0.1);
        return Mastering.OneShot("horn", Rate, s, -2.0,
            "Ride: `SoundManager.CarHorn` and the `carHorn` template object (each copy lives 1 s, so the clip is 0.8 s).");
    }

    /// <summary>
    /// Adds one beep onto whatever s already holds. The 20 ms release comes on top of the given
    /// seconds, so the horn's beeps end at 0.16 s and 0.57 s; samples past the end of s are
    /// dropped.
    /// </summary>
    private static void AddBeep(float[] s, double start, double seconds)
    {
        const double f0 = 415;
        int from = Signal.Samples(Rate, start);
        int n = Signal.Samples(Rate, seconds + 0.02);
        // 9000 / 415 truncates to 21 harmonics, the highest at 8715 Hz, far enough below the
        // 22,050 Hz limit not to alias.
        int harmonics = (int)(9000 / f0);
        var amps = new double[harmonics + 1];
        for (int k = 1; k <= harmonics; k++)
        {
            double f = k * f0;
            // Two resonance curves peak at 1900 and 3200 Hz and drop to half at 450 and 650 Hz
            // from their centres. At 1900 Hz the sum is 1 + 0.7 / 5 = 1.14. The 0.35 added below
            // keeps harmonics far from both peaks from vanishing.
            double body = 1 / (1 + Math.Pow((f - 1900) / 450, 2)) + (0.7 / (1 + Math.Pow((f - 3200) / 650, 2)));
            amps[k] = Math.Pow(k, -0.8) * (0.35 + body);
        }

        double phase = 0;
        for (int i = 0; i < n && from + i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Min(1, t / 0.006) * (t < seconds ? 1 : Math.Max(0, 1 - ((t - seconds) / 0.02)));
            // The pitch starts 3% flat, at about 403 Hz, and settles on 415 Hz with a 15 ms time
            // constant.
            double f = f0 * (1 - (0.03 * Math.Exp(-t / 0.015)));
            phase += 2 * Math.PI * f / Rate;
            double v = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                // Taking the harmonics from one shared phase keeps them locked together while the
                // pitch glides.
                v += amps[k] * Math.Sin(k * phase);
            }

            s[from + i] += (float)(0.25 * v * env);
        }
    }

    private static void AddRoom(float[] s, double roomSize, double wet)
    {
        var tail = new Reverb(Rate, roomSize, 0.5).WetMono(s);
        Signal.AddInto(s, tail, 0, wet);
    }
}
