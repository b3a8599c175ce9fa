/*
 * Builds the store's one-shot clips, each method rendering into its own mono buffer and handing it
 * to Mastering. The customer clips take a Speaker from the shared table, turn a list of phones
 * into speech and place shop-bell strikes around it; the till and the failure sound layer struck
 * tones, noise bursts or a buzz directly. AddRoom comes last in each method, because it
 * reverberates whatever the buffer holds at that moment. Each clip seeds its own generator from a
 * fixed name, so adding, removing or reordering random draws changes the later sounds of that clip
 * but not the other clips.
 */
using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Instruments;

namespace Charkh.AudioForge.Clips;

/// <summary>
/// The motor store: each customer murmurs a wordless "salaam" when walking in and "mersi" when
/// walking out with a motorbike, the till rings on a sale, and a wrong hand-over gets an "uh-uh".
/// </summary>
internal static class StoreSounds
{
    private const int Rate = 44100;

    /// <summary>
    /// The position matters: it is the index the enter and exit methods take, and index + 1 goes
    /// into the clip name and seed. The last value multiplies phone durations, so 1.15 speaks
    /// slower and 0.9 faster.
    /// </summary>
    public static IReadOnlyList<Speaker> Customers { get; } =
    [
        new("a young man", 125, 1.0, 1.0),
        new("a woman", 215, 1.17, 1.0),
        new("an older man", 102, 0.96, 1.15),
        new("a girl", 245, 1.22, 0.9),
    ];

    /// <summary>
    /// The index is zero-based and must lie within Customers, or the lookup throws; index 0 gives
    /// "customer_enter_1".
    /// </summary>
    public static Clip CustomerEnter(int index)
    {
        var who = Customers[index];
        var rng = Rng.ForName($"customer_enter_{index + 1}");
        double tempo = who.Tempo;
        Phone[] salaam =
        [
            Phone.Hiss(0.09 * tempo, 1.0),
            Phone.Vowel('a', 0.07 * tempo, 1.05),
            Phone.Liquid(0.05 * tempo, 1.1),
            Phone.Vowel('A', 0.22 * tempo, 1.25),
            Phone.Vowel('A', 0.07 * tempo, 1.05),
            Phone.Nasal(0.1 * tempo, 0.9),
        ];
        var words = Voice.Speak(Rate, salaam, who.PitchHz, who.FormantScale, rng);
        // The words start 0.3 s in, after the bell has sounded, so 0.6 s of extra length leaves
        // 0.3 s behind them for the room to ring.
        var s = new float[words.Length + Signal.Samples(Rate, 0.6)];
        Bell.Strike(s, Rate, 0, 2350, Bell.ShopBellRatios, 0.25, 0.4, rng);
        Bell.Strike(s, Rate, Signal.Samples(Rate, 0.08), 2360, Bell.ShopBellRatios, 0.15, 0.4, rng);
        Signal.AddInto(s, words, Signal.Samples(Rate, 0.3), 1.0);
        AddRoom(s);
        return Mastering.OneShot($"customer_enter_{index + 1}", Rate, s, -3.0,
            $"Store: `StoreManager.CsEnter[{index}]`, when customer {index + 1} ({who.Who}) walks in.");
    }

    public static Clip CustomerExit(int index)
    {
        var who = Customers[index];
        var rng = Rng.ForName($"customer_exit_{index + 1}");
        double tempo = who.Tempo;
        Phone[] mersi =
        [
            Phone.Nasal(0.07 * tempo, 1.1),
            Phone.Vowel('e', 0.1 * tempo, 1.15),
            Phone.Tap(0.035 * tempo, 1.1),
            Phone.Hiss(0.1 * tempo, 1.15),
            Phone.Vowel('i', 0.1 * tempo, 1.3),
            Phone.Vowel('i', 0.16 * tempo, 0.95),
        ];
        var words = Voice.Speak(Rate, mersi, who.PitchHz, who.FormantScale, rng);
        var s = new float[words.Length + Signal.Samples(Rate, 0.9)];
        Signal.AddInto(s, words, 0, 1.0);
        // Here the bell follows the speech, starting 0.1 s after the last word sample; of the 0.9
        // s added, 0.8 s remains for its ring.
        int bellAt = words.Length + Signal.Samples(Rate, 0.1);
        Bell.Strike(s, Rate, bellAt, 2350, Bell.ShopBellRatios, 0.2, 0.4, rng);
        Bell.Strike(s, Rate, bellAt + Signal.Samples(Rate, 0.09), 2340, Bell.ShopBellRatios, 0.12, 0.4, rng);
        AddRoom(s);
        return Mastering.OneShot($"customer_exit_{index + 1}", Rate, s, -3.0,
            $"Store: `StoreManager.CsExit[{index}]`, when customer {index + 1} leaves with the motorbike.");
    }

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

        // The half-sine level is zero at both ends of the 0.25 s, so the noise swells and fades
        // without a click; it ends at 0.34 s, just as the low thump at 0.33 s lands.
        Burst.AddShaped(s, Rate, 0.09, 0.25, Biquad.BandPass(Rate, 900, 0.9), t => 0.3 * Math.Sin(Math.PI * t / 0.25), rng);
        Modal.Add(s, Rate, Signal.Samples(Rate, 0.33), 140, 0.4, 0.04, 1.3, 0.01);
        Bell.Strike(s, Rate, Signal.Samples(Rate, 0.13), 2640, Bell.ShopBellRatios, 0.55, 0.55, rng);
        // Starts are 0.06 s apart plus up to 0.02 s of jitter, so the gaps vary between 0.04 and
        // 0.08 s and the order holds. Levels fall from 0.08 to about 0.021 at the seventh coin.
        for (int k = 0; k < 7; k++)
        {
            double t = 0.34 + (0.06 * k) + (0.02 * rng.NextDouble());
            Bell.FmChime(s, Rate, Signal.Samples(Rate, t), rng.Range(3000, 5500), 0.08 * Math.Pow(0.8, k), 0.05, 1.41, 1.5);
        }

        AddRoom(s);
        return Mastering.OneShot("cash", Rate, s, -2.0,
            "Spare: a till ringing, for a sale; the store plays the customer's exit clip at that moment.");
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
        var s = new float[words.Length + Signal.Samples(Rate, 0.3)];
        Signal.AddInto(s, words, 0, 1.0);
        // The buzz times follow the phone durations: 0.15 s for the first vowel, then 0.07 s of
        // silence gives the start at 0.22, and 0.12 + 0.14 gives the length 0.26. Change them
        // together.
        AddBuzz(s, 0.0, 0.15, 233);
        AddBuzz(s, 0.22, 0.26, 185);
        AddRoom(s);
        return Mastering.OneShot("fail", Rate, s, -4.0,
            "Store: the `failVoiceObject` template's sound, on a wrong hand-over (each copy lives 2 s).");
    }

    /// <summary>
    /// Adds a sine with weaker third and fifth harmonics under a half-sine envelope, so each tone
    /// begins and ends at zero. Samples past the end of the buffer are dropped.
    /// </summary>
    private static void AddBuzz(float[] s, double start, double seconds, double f)
    {
        int from = Signal.Samples(Rate, start);
        int n = Signal.Samples(Rate, seconds);
        for (int i = 0; i < n && from + i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Sin(Math.PI * t / seconds);
            double p = 2 * Math.PI * f * t;
            double v = Math.Sin(p) + (0.3 * Math.Sin(3 * p)) + (0.12 * Math.Sin(5 * p));
            s[from + i] += (float)(0.12 * v * env);
        }
    }

    /// <summary>
    /// WetMono returns a new array of the same length, so the reverb never feeds on its own output,
    /// and any tail beyond the buffer is lost; callers therefore allocate spare time at the end.
    /// </summary>
    private static void AddRoom(float[] s)
    {
        var room = new Reverb(Rate, 0.35, 0.55).WetMono(s);
        Signal.AddInto(s, room, 0, 0.14);
    }
}
