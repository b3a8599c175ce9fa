/*
 * Synthesises mono reward sounds at 44.1 kHz by adding chimes, modal tones and noise into one
 * float buffer per clip. Once the dry mix is complete, AddRoom adds reverb computed from it, and
 * Mastering.OneShot turns the result into a named Clip. The random details come from an Rng seeded
 * with the clip's name, so a clip repeats from run to run. Adding, removing or reordering a draw
 * changes what the later steps receive.
 */
using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Instruments;

namespace Charkh.AudioForge.Clips;

/// <summary>Coins, hearts and the store upgrade: bright FM chimes.</summary>
internal static class RewardSounds
{
    private const int Rate = 44100;

    // Two-note pick-ups a fourth apart, at three pitches so that a row of coins does not drone.
    private static readonly (double Low, double High)[] s_coinNotes = [(988, 1319), (1109, 1480), (880, 1175)];

    public static int CoinVariants => s_coinNotes.Length;

    /// <summary>
    /// Valid variants run from 0 to CoinVariants - 1; anything else throws at the note table
    /// lookup.
    /// </summary>
    public static Clip Coin(int variant)
    {
        // Variants 0, 1 and 2 become "coin", "coin_2" and "coin_3". The name is also the seed, so
        // renaming a clip changes its sparkle.
        string name = variant == 0 ? "coin" : $"coin_{variant + 1}";
        var rng = Rng.ForName(name);
        var (low, high) = s_coinNotes[variant];
        var s = new float[Signal.Samples(Rate, 0.55)];
        Bell.FmChime(s, Rate, 0, low, 0.5, 0.05, 2.0, 1.3);
        Bell.FmChime(s, Rate, Signal.Samples(Rate, 0.065), high, 0.7, 0.16, 2.0, 1.1);
        for (int k = 0; k < 4; k++)
        {
            // Sparkles begin at 70, 100, 130 and 160 ms. The jitter stays below 10 ms, less than
            // the 30 ms spacing, so they cannot swap places.
            int at = Signal.Samples(Rate, 0.07 + (0.03 * k) + (0.01 * rng.NextDouble()));
            Modal.Add(s, Rate, at, rng.Range(5200, 8400), 0.05, 0.03, 1.0, 0.02, rng.NextDouble() * 6.28);
        }

        AddRoom(s, 0.12);
        return Mastering.OneShot(name, Rate, s, -3.0,
            $"Ride: coin pick-up, `CoinCollector.CoinAudioGameobject[{variant}]` (each copy lives 1 s).");
    }

    /// <summary>A rising F-major arpeggio with a shimmer on top.</summary>
    public static Clip Upgrade()
    {
        var rng = Rng.ForName("upgrade");
        var s = new float[Signal.Samples(Rate, 1.6)];
        double[] notes = [698.5, 880, 1046.5, 1396.9];
        for (int k = 0; k < notes.Length; k++)
        {
            Bell.FmChime(s, Rate, Signal.Samples(Rate, 0.085 * k), notes[k], 0.45, k == notes.Length - 1 ? 0.45 : 0.22, 2.0, 1.0);
            Bell.FmChime(s, Rate, Signal.Samples(Rate, 0.085 * k), notes[k] * 0.5, 0.2, 0.3, 1.0, 0.6);
        }

        for (int k = 0; k < 14; k++)
        {
            int at = Signal.Samples(Rate, 0.3 + (0.045 * k) + (0.02 * rng.NextDouble()));
            // The level falls from 0.05 to about 0.009 at k = 13; dividing by 16 rather than 13
            // keeps the last one audible.
            Modal.Add(s, Rate, at, rng.Range(3500, 7500), 0.05 * (1 - (k / 16.0)), 0.06, 1.0, 0.02, rng.NextDouble() * 6.28);
        }

        AddRoom(s, 0.3);
        return Mastering.OneShot("upgrade", Rate, s, -2.5,
            "Store: `StoreManager.upgradeClip` on the `Effects` source, at each capacity upgrade.");
    }

    /// <summary>A soft heartbeat, then a warm rising fifth.</summary>
    public static Clip Heart()
    {
        var rng = Rng.ForName("heart");
        var s = new float[Signal.Samples(Rate, 1.3)];
        Modal.Add(s, Rate, 0, 62, 1.0, 0.07, 1.6, 0.015);
        Modal.Add(s, Rate, Signal.Samples(Rate, 0.16), 58, 0.7, 0.07, 1.6, 0.015);
        Burst.Add(s, Rate, 0, Biquad.LowPass(Rate, 400), 0.3, 0.01, rng);
        Bell.FmChime(s, Rate, Signal.Samples(Rate, 0.32), 1174.7, 0.4, 0.3, 1.0, 0.8);
        Bell.FmChime(s, Rate, Signal.Samples(Rate, 0.42), 1760, 0.45, 0.4, 1.0, 0.8);
        AddRoom(s, 0.3);
        return Mastering.OneShot("heart", Rate, s, -2.5,
            "Spare: a heart gained (reward shop's ad or coin-to-heart conversion); nothing plays it yet.");
    }

    private static void AddRoom(float[] s, double wet)
    {
        // The reverb is as long as the buffer, so a tail is cut at its end. Callers therefore size
        // their buffers with time to spare after the last note.
        var room = new Reverb(Rate, 0.5, 0.4).WetMono(s);
        Signal.AddInto(s, room, 0, wet);
    }
}
