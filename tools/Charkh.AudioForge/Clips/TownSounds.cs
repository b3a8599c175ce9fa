/*
 * Synthesises the telephone, door and interface sounds as mono buffers at 44.1 kHz. The telephone
 * is folded into a loop and mastered with Mastering.Loop, while the others are one-shots. The
 * telephone and the door get room reverb, but the click and the tick stay dry and very short.
 * Where randomness is used, it comes from an Rng seeded by the clip name and handed on through the
 * steps, so their order affects the sound.
 */
using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Instruments;

namespace Charkh.AudioForge.Clips;

/// <summary>The town's sounds and the interface clicks shared by every scene.</summary>
internal static class TownSounds
{
    private const int Rate = 44100;

    /// <summary>
    /// Grandma's old bell telephone: a clapper beating between two gongs about 22 times a second, in
    /// the classic double ring (0.4 s, pause 0.2 s, 0.4 s, then 2 s of quiet), as a 3-second loop.
    /// </summary>
    public static Clip PhoneRinging()
    {
        var rng = Rng.ForName("phone_ringing");
        const double loopSeconds = 3.0;
        // The additional 2 s let gongs and reverb ring past the loop point, ready to be folded
        // back.
        var s = new float[Signal.Samples(Rate, loopSeconds + 2.0)];
        double[] bursts = [0.0, 0.6];
        foreach (double start in bursts)
        {
            for (int k = 0; k < 9; k++)
            {
                // Nine strikes 1/22 s apart put the last at 8/22, about 0.36 s, so the gong is
                // still ringing when the 0.4 s burst ends.
                double t = start + (k / 22.0);
                double freq = k % 2 == 0 ? 1175 : 1420;
                // The first strike is louder because it opens the burst; each one also varies by
                // up to 10% so the beats do not sound identical.
                double v = (k == 0 ? 0.7 : 0.5) * (1 + (0.1 * rng.Bipolar()));
                Bell.Strike(s, Rate, Signal.Samples(Rate, t), freq, Bell.GongRatios, v, 0.32, rng);
            }
        }

        Biquad.HighPass(Rate, 300).ProcessInPlace(s);
        var room = new Reverb(Rate, 0.45, 0.5).WetMono(s);
        Signal.AddInto(s, room, 0, 0.15);
        // Folding must follow the reverb. Done earlier, it would leave the room's tail cut off at
        // the loop point.
        var loop = Signal.FoldTail(s, Signal.Samples(Rate, loopSeconds));
        return Mastering.Loop("phone_ringing", Rate, loop, -3.0,
            "Town: `PSoundManager.PhoneRinging` on `EnvAudioSource`, looping, while grandma's call rings.");
    }

    /// <summary>The shop door: latch, the door swinging, the little bell on its spring, the door closing.</summary>
    public static Clip Door()
    {
        var rng = Rng.ForName("door");
        var s = new float[Signal.Samples(Rate, 1.8)];
        AddLatch(s, 0.0, rng);
        Burst.AddShaped(s, Rate, 0.04, 0.5, Biquad.LowPass(Rate, 500),
            t => 0.25 * Math.Sin(Math.PI * t / 0.5), rng);

        // The bell has its own buffer so that the wobble below does not also modulate the latch
        // and the swinging door.
        var bell = new float[s.Length];
        double[] hits = [0.12, 0.19, 0.3, 0.41, 0.58];
        for (int k = 0; k < hits.Length; k++)
        {
            // Each hit is 0.68 times the one before, from 0.5 down to about 0.11, and is detuned
            // by up to 1%, or 23.5 Hz.
            Bell.Strike(bell, Rate, Signal.Samples(Rate, hits[k]), 2350 * (1 + (0.01 * rng.Bipolar())), Bell.ShopBellRatios, 0.5 * Math.Pow(0.68, k), 0.45, rng);
        }

        for (int i = 0; i < bell.Length; i++)
        {
            // A 7 Hz swing in level between 0.85 and 1.15.
            bell[i] *= (float)(1 + (0.15 * Math.Sin(2 * Math.PI * 7 * i / Rate)));
        }

        Signal.AddInto(s, bell, 0, 1.0);
        // The door's thud comes 30 ms before the closing latch at 1.08 s, so the door meets its
        // frame before the latch catches.
        Modal.Add(s, Rate, Signal.Samples(Rate, 1.05), 88, 0.7, 0.06, 1.4, 0.01);
        Modal.Add(s, Rate, Signal.Samples(Rate, 1.05), 165, 0.35, 0.04);
        Burst.Add(s, Rate, 1.05, Biquad.LowPass(Rate, 900), 0.6, 0.015, rng);
        AddLatch(s, 1.08, rng);

        var room = new Reverb(Rate, 0.4, 0.5).WetMono(s);
        Signal.AddInto(s, room, 0, 0.18);
        return Mastering.OneShot("door", Rate, s, -2.0,
            "Town: `PSoundManager.Door` on `EnvAudioSource`, once, when a step ends at a place of the scene; store: `StoreManager.doorClip`, as each customer comes in.");
    }

    /// <summary>A short wooden "tock" for every button.</summary>
    public static Clip ButtonClick()
    {
        var rng = Rng.ForName("button_click");
        var s = new float[Signal.Samples(Rate, 0.09)];
        Modal.Add(s, Rate, 0, 1850, 0.6, 0.006);
        Modal.Add(s, Rate, 0, 3400, 0.25, 0.003);
        Modal.Add(s, Rate, 0, 420, 0.35, 0.012, 1.2, 0.004);
        Burst.Add(s, Rate, 0, Biquad.HighPass(Rate, 2000), 0.4, 0.0015, rng);
        return Mastering.OneShot("button_click", Rate, s, -5.0,
            "Every scene's button click: `PSoundManager.ButtonAudioSource`, `SoundManager.ButtonSoundSource`, `MenuManager.ButtonSound`.");
    }

    /// <summary>A tiny tick, soft because it plays on every step of a slider drag.</summary>
    public static Clip SliderTick()
    {
        // There is no random draw here, so the tick needs no Rng.
        var s = new float[Signal.Samples(Rate, 0.05)];
        Modal.Add(s, Rate, 0, 2600, 0.5, 0.005);
        Modal.Add(s, Rate, 0, 5200, 0.15, 0.002);
        return Mastering.OneShot("slider_tick", Rate, s, -12.0,
            "Sound settings: `MuteAllSoundstest.sliderChangeSound`, on every volume slider change.");
    }

    /// <summary>
    /// Adds two clicks 45 ms apart. The second moves the partials closer together, from 2200 and
    /// 3100 Hz to 2600 and 2800 Hz. It draws on the caller's rng, so moving a call in Door can
    /// alter the steps after it.
    /// </summary>
    private static void AddLatch(float[] s, double t, Rng rng)
    {
        for (int k = 0; k < 2; k++)
        {
            int at = Signal.Samples(Rate, t + (k * 0.045));
            Modal.Add(s, Rate, at, 2200 + (400 * k), 0.3, 0.008);
            Modal.Add(s, Rate, at, 3100 - (300 * k), 0.2, 0.005);
            Burst.Add(s, Rate, t + (k * 0.045), Biquad.HighPass(Rate, 1500), 0.35, 0.002, rng);
        }
    }
}
