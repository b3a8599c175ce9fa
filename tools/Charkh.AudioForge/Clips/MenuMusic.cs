using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Music;

namespace Charkh.AudioForge.Clips;

/// <summary>
/// The menu's loop: a 6/8 dance tune in the Shur mode on D (with the quarter-flat E), on santur with
/// a frame drum and a soft bass. 32 bars at a dotted quarter of 80, exactly 48 seconds.
/// </summary>
internal static class MenuMusic
{
    public const int SampleRate = 32000;
    private const double Unit = 0.25;
    private const int UnitsPerBar = 6;
    private const int Bars = 32;

    // D, E koron, F, G, A, B flat, C.
    private static readonly ModeScale s_shur = new(62, [0, 1.5, 3, 5, 7, 8, 10]);

    private const string Melody =
        "4:1 3:1 4:1 5:2 4:1 | 3:1 2:1 3:1 4:3 | 2:1 1:1 2:1 3:2 2:1 | 1:1 0:1 1:1 0:3 |" +
        "0:1 2:1 3:1 4:2 5:1 | 6:1 5:1 4:1 5:3 | 4:1 3:1 2:1 3:1 2:1 1:1 | 0:6 |" +
        "4:1 3:1 4:1 5:2 4:1 | 3:1 2:1 3:1 4:3 | 5:1 4:1 5:1 6:2 5:1 | 4:1 3:1 4:1 2:3 |" +
        "2:1 3:1 4:1 6:2 5:1 | 4:1 5:1 4:1 3:1 2:1 1:1 | 2:2 1:1 -1:3 | 0:6 |" +
        "7:1 7:1 8:1 7:2 6:1 | 7:1 8:1 9:1 8:3 | 9:1 10:1 9:1 8:2 7:1 | 6:1 7:1 6:1 5:3 |" +
        "4:1 5:1 6:1 7:2 6:1 | 5:1 6:1 5:1 4:3 | 5:1 4:1 3:1 4:2 3:1 | 2:1 3:1 2:1 1:3 |" +
        "4:1 3:1 4:1 5:2 4:1 | 3:1 2:1 3:1 4:3 | 2:1 1:1 2:1 3:2 2:1 | 1:1 0:1 1:1 -1:3 |" +
        "0:1 2:1 3:1 4:1 5:1 6:1 | 7:2 6:1 5:1 4:1 3:1 | 2:1 1:1 2:1 1:1 0:1 -1:1 | 0:3 1:1 2:1 3:1";

    // Bass root of each bar (MIDI), following the melody's resting tones.
    private static readonly int[] s_roots =
    [
        38, 36, 34, 38, 38, 34, 36, 38,
        38, 36, 34, 41, 41, 36, 36, 38,
        38, 38, 34, 41, 41, 43, 36, 38,
        38, 36, 34, 36, 38, 43, 36, 38,
    ];

    public static Clip Render()
    {
        var rng = Rng.ForName("menu_music");
        double loopSeconds = Bars * UnitsPerBar * Unit;
        var band = new Ensemble(SampleRate, loopSeconds + 6, rng);
        var melody = Score.Parse(Melody, Bars * UnitsPerBar);

        band.SanturLine(melody, s_shur, 0, Unit, 0.85, -0.15);

        // The player's other hand doubles the strong beats an octave lower.
        var doubled = melody.Where(n => !n.IsRest && n.Start % 3 == 0).ToList();
        foreach (var n in doubled)
        {
            band.SanturStrike(n.Start * Unit, s_shur.Hz(n.Degree, -1), 0.42, 0.35, 1.8);
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * UnitsPerBar * Unit;
            int root = s_roots[bar];
            band.BassNote(at, root, 2.6 * Unit, 0.45);
            band.BassNote(at + (3 * Unit), root + 7, 1.8 * Unit, 0.3);
            if (bar % 4 == 3)
            {
                band.BassNote(at + (5 * Unit), root + 12, 0.9 * Unit, 0.22);
            }

            string pattern = (bar % 8) switch
            {
                7 => "D.tTrr",
                3 => "D.tdTr",
                _ => bar % 2 == 0 ? "D.tdTt" : "D.tdTs",
            };
            band.Drums(pattern, at, Unit, 0.8, 0.2);
        }

        var mix = band.Mix(roomSize: 0.55, damping: 0.45, wet: 0.28);
        var loop = mix.FoldTail(Signal.Samples(SampleRate, loopSeconds));
        return Mastering.Music("menu_music", loop, SampleRate, loops: true, Mastering.MusicPeakDb,
            "Main menu: `MenuManager.musicSound` (looping). Paused while the opening film plays and resumed after it.");
    }
}
