using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Music;

namespace Charkh.AudioForge.Clips;

/// <summary>
/// A busy bazaar loop for the motor store: Chahargah on C (with the quarter-flat D and A) in 2/4 at a
/// quarter of 120. 32 bars, exactly 32 seconds; the tune runs twice, the second time an octave lower
/// on a second santur and with the drum's rolls.
/// </summary>
internal static class StoreMusic
{
    public const int SampleRate = 22050;
    private const double Unit = 0.25;
    private const int UnitsPerBar = 4;
    private const int Bars = 32;

    // C, D koron, E, F, G, A koron, B.
    private static readonly ModeScale s_chahargah = new(60, [0, 1.5, 4, 5, 7, 8.5, 11]);

    private const string Tune =
        "7:1 6:0.5 5:0.5 4:2 | 5:0.5 6:0.5 7:0.5 8:0.5 7:2 | 9:1 8:0.5 7:0.5 6:1 7:1 | 6:0.5 5:0.5 4:1 4:2 |" +
        "4:0.5 5:0.5 6:0.5 7:0.5 9:1 7:1 | 8:0.5 9:0.5 10:1 9:2 | 9:0.5 8:0.5 7:0.5 6:0.5 5:1 6:1 | 7:3 r:1 |" +
        "2:1 3:0.5 2:0.5 1:2 | 2:0.5 3:0.5 4:0.5 5:0.5 4:2 | 5:1 4:0.5 3:0.5 2:1 3:1 | 2:0.5 1:0.5 0:1 0:2 |" +
        "0:0.5 2:0.5 4:0.5 7:0.5 6:1 7:1 | 9:0.5 8:0.5 7:0.5 6:0.5 5:2 | 6:0.5 5:0.5 4:0.5 3:0.5 2:1 1:1 | 0:3 r:1";

    private static readonly int[] s_roots = [36, 36, 36, 43, 36, 41, 43, 36, 36, 43, 41, 36, 36, 41, 43, 36];

    public static Clip Render()
    {
        var rng = Rng.ForName("store_music");
        double barSeconds = UnitsPerBar * Unit;
        double half = (Bars / 2) * barSeconds;
        double loopSeconds = Bars * barSeconds;
        var band = new Ensemble(SampleRate, loopSeconds + 5, rng);
        var tune = Score.Parse(Tune, Bars / 2 * UnitsPerBar);

        band.SanturLine(tune, s_chahargah, 0, Unit, 0.75, -0.1, rizSeconds: 0.5, ring: 1.1, beatUnits: 2);
        band.SanturLine(tune, s_chahargah, half, Unit, 0.7, -0.2, rizSeconds: 0.5, ring: 1.1, beatUnits: 2);
        band.SanturLine(tune, s_chahargah, half, Unit, 0.45, 0.35, octave: -1, rizSeconds: 0.5, ring: 1.1, beatUnits: 2);

        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * barSeconds;
            int root = s_roots[bar % s_roots.Length];
            band.BassNote(at, root, 0.9 * Unit, 0.42);
            band.BassNote(at + (2 * Unit), root + 7, 0.9 * Unit, 0.3);
            band.BassNote(at + (3 * Unit), root + 12, 0.5 * Unit, 0.2);
            string drums = (bar % 8, bar >= Bars / 2) switch
            {
                (7, true) => "D.tTrrrr",
                (7, false) => "D.tTD.Tt",
                (_, _) => bar % 2 == 0 ? "D.tTd.Tt" : "D.tTdsTt",
            };
            band.Drums(drums, at, Unit / 2, 0.6, 0.2);
        }

        var mix = band.Mix(roomSize: 0.4, damping: 0.5, wet: 0.2);
        var loop = mix.FoldTail(Signal.Samples(SampleRate, loopSeconds));
        return Mastering.Music("store_music", loop, SampleRate, loops: true, Mastering.MusicPeakDb,
            "Store: the `Music` source of \"MotorStore\", looping from the scene's start.");
    }
}
