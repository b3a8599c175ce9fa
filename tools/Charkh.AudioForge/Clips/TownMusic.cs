/*
 * Renders a seamless background loop from a written tune and per-bar tables. Render parses the
 * tune once, plays it at the start and again at the halfway point, then adds bass and drums bar by
 * bar to the same Ensemble. The mix is made longer than the loop and folded to length before
 * mastering.
 */
using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Music;

namespace Charkh.AudioForge.Clips;

/// <summary>
/// A light walking tune for the town: Mahur (major) on G in 2/4 at a quarter of 100, short santur
/// notes over an oom-pah bass and the dry strokes of a goblet drum. 32 bars, 38.4 seconds; the
/// second half repeats the tune with the lower octave added.
/// </summary>
internal static class TownMusic
{
    public const int SampleRate = 22050;
    private const double Unit = 0.3;
    private const int UnitsPerBar = 4;
    private const int Bars = 32;

    private static readonly ModeScale s_mahur = new(67, [0, 2, 4, 5, 7, 9, 11]);

    /// <summary>
    /// Each entry is a scale degree and a length in units, with r for a rest. The lengths in a bar
    /// add up to UnitsPerBar, and the 16 bars to the 64 units given to Score.Parse.
    /// </summary>
    private const string Tune =
        "0:1 2:1 4:1 2:1 | 3:1 2:1 1:2 | 1:1 3:1 5:1 3:1 | 4:1 3:1 2:2 |" +
        "2:1 4:1 7:1 6:1 | 5:1 4:1 3:1 2:1 | 1:1 2:1 3:1 1:1 | 0:2 r:1 -3:1 |" +
        "0:0.5 1:0.5 2:1 2:1 2:1 | 3:0.5 2:0.5 1:1 1:2 | 1:0.5 2:0.5 3:1 3:1 3:1 | 4:0.5 3:0.5 2:1 2:2 |" +
        "4:1 5:1 6:1 7:1 | 8:1 7:1 6:1 4:1 | 5:1 3:1 1:1 -1:1 | 0:2 r:1 -3:1";

    /// <summary>
    /// One bass root per bar of the tune; the index wraps after 16, so the repeat gets the same
    /// harmony.
    /// </summary>
    private static readonly int[] s_roots = [43, 48, 45, 43, 43, 48, 50, 43, 43, 50, 45, 43, 43, 50, 48, 43];

    private static readonly string[] s_drumBars = ["D..tk.t.", "D.tDk..t"];

    public static Clip Render()
    {
        var rng = Rng.ForName("town_music");
        double barSeconds = UnitsPerBar * Unit;
        double half = (Bars / 2) * barSeconds;
        double loopSeconds = Bars * barSeconds;
        // The 5 s beyond the loop catch notes and reverb still ringing at the end, which FoldTail
        // then works into the 38.4 s loop.
        var band = new Ensemble(SampleRate, loopSeconds + 5, rng);
        var tune = Score.Parse(Tune, Bars / 2 * UnitsPerBar);

        band.SanturLine(tune, s_mahur, 0, Unit, 0.75, -0.1, ring: 0.9, beatUnits: 2);
        band.SanturLine(tune, s_mahur, half, Unit, 0.75, -0.25, ring: 0.9, beatUnits: 2);
        // Only notes starting on an even unit, that is on a beat, get the lower octave. In the
        // first bar that keeps degrees 0 and 4 and drops both 2s.
        band.SanturLine(tune.Where(n => n.Start % 2 == 0).ToList(), s_mahur, half, Unit, 0.4, 0.35, octave: -1, ring: 1.2, beatUnits: 2);

        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * barSeconds;
            int root = s_roots[bar % s_roots.Length];
            band.BassNote(at, root, 0.9 * Unit, 0.42);
            band.BassNote(at + (2 * Unit), root + 7, 0.9 * Unit, 0.3);
            // Eight characters of half a unit fill one bar, so patterns must keep that length. The
            // roll closes each group of eight bars.
            string drums = bar % 8 == 7 ? "D.tDrrrr" : s_drumBars[bar % 2];
            band.Drums(drums, at, Unit / 2, 0.55, 0.25);
        }

        var mix = band.Mix(roomSize: 0.45, damping: 0.5, wet: 0.22);
        var loop = mix.FoldTail(Signal.Samples(SampleRate, loopSeconds));
        return Mastering.Music("town_music", loop, SampleRate, loops: true, Mastering.MusicPeakDb,
            "Optional background loop for the town scene \"Places\"; no component of the town plays music yet.");
    }
}
