/*
 * Builds the store's sale and mistake sounds as mono buffers at 44.1 kHz. Cash layers clicks,
 * noise, a bell and chimes at fixed or slightly jittered times, while Fail starts from synthesised
 * speech and lays buzzes under it. Both finish with the same AddRoom and go to Mastering.OneShot,
 * and both seed their Rng with the clip name so that the result repeats.
 */
using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Instruments;

namespace Charkh.AudioForge.Clips;

/// <summary>
/// The motor store's effects: the till rings on a sale, and a wrong hand-over gets an "uh-uh". The
/// customers' spoken greetings and goodbyes come from tools/audio/customer_voices.sh.
/// </summary>
internal static class StoreSounds
{
    private const int Rate = 44100;

    /// <summary>The till: keys and the drawer's mechanism, the bell, coins settling in the drawer.</summary>
    public static Clip Cash()
    {
        var rng = Rng.ForName("cash");
        var s = new float[Signal.Samples(Rate, 1.4)];
        double[] clicks = [0.0, 0.035, 0.07];
        foreach (double t in clicks)
        {
            int at = Signal.Samples(Rate, t);
            Modal.Add(s, Rate, at, rng.Range(1200, 2600), 0.3, 0.01);
            Burst.Add(s, Rate, t, Biquad.HighPass(Rate, 1200), 0.3, 0.003, rng);
        }

        // The half sine starts and ends at zero, so the drawer noise has no click. Its 0.25 must
        // match the duration argument. The slide ends at 0.34 s, just as the thump at 0.33 s
        // lands.
        Burst.AddShaped(s, Rate, 0.09, 0.25, Biquad.BandPass(Rate, 900, 0.9), t => 0.3 * Math.Sin(Math.PI * t / 0.25), rng);
        Modal.Add(s, Rate, Signal.Samples(Rate, 0.33), 140, 0.4, 0.04, 1.3, 0.01);
        Bell.Strike(s, Rate, Signal.Samples(Rate, 0.13), 2640, Bell.ShopBellRatios, 0.55, 0.55, rng);
        for (int k = 0; k < 7; k++)
        {
            // Coins come 60 ms apart with under 20 ms of jitter, so their order holds while the
            // level falls from 0.08 to about 0.02.
            double t = 0.34 + (0.06 * k) + (0.02 * rng.NextDouble());
            Bell.FmChime(s, Rate, Signal.Samples(Rate, t), rng.Range(3000, 5500), 0.08 * Math.Pow(0.8, k), 0.05, 1.41, 1.5);
        }

        AddRoom(s);
        return Mastering.OneShot("cash", Rate, s, -2.0,
            "Store: `StoreManager.cashClip` on the `Effects` source, at each sale.");
    }

    /// <summary>A soft, rueful "uh-uh" over a gentle two-tone buzz.</summary>
    public static Clip Fail()
    {
        var rng = Rng.ForName("fail");
        Phone[] uhUh =
        [
            Phone.Vowel('x', 0.15, 1.1),
            Phone.Silence(0.07, 1.05),
            Phone.Vowel('x', 0.12, 1.0),
            Phone.Vowel('x', 0.14, 0.78),
        ];
        var words = Voice.Speak(Rate, uhUh, 150, 1.05, rng);
        // The speech is rendered first because its length decides the buffer's; the added 0.3 s
        // leaves time for the reverb.
        var s = new float[words.Length + Signal.Samples(Rate, 0.3)];
        Signal.AddInto(s, words, 0, 1.0);
        // The buzz times repeat the figures in the phone list: 0.15, a gap of 0.07, then 0.12 +
        // 0.14 = 0.26. Change them together or the buzz drifts off the voice.
        AddBuzz(s, 0.0, 0.15, 233);
        AddBuzz(s, 0.22, 0.26, 185);
        AddRoom(s);
        return Mastering.OneShot("fail", Rate, s, -4.0,
            "Store: the `failVoiceObject` template's sound, on a wrong hand-over (each copy lives 2 s).");
    }

    private static void AddBuzz(float[] s, double start, double seconds, double f)
    {
        int from = Signal.Samples(Rate, start);
        int n = Signal.Samples(Rate, seconds);
        for (int i = 0; i < n && from + i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Sin(Math.PI * t / seconds);
            // The pitch is constant here, so the phase can come straight from t without an
            // accumulator.
            double p = 2 * Math.PI * f * t;
            double v = Math.Sin(p) + (0.3 * Math.Sin(3 * p)) + (0.12 * Math.Sin(5 * p));
            s[from + i] += (float)(0.12 * v * env);
        }
    }

    private static void AddRoom(float[] s)
    {
        var room = new Reverb(Rate, 0.35, 0.55).WetMono(s);
        Signal.AddInto(s, room, 0, 0.14);
    }
}
