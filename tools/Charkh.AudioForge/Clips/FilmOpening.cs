/*
 * Renders the score by letting three section methods place notes on one shared Ensemble at
 * absolute times in seconds, then mixing, adding crackle, fading and mastering the result. Tunes
 * are strings of degree:length tokens, and chords and bass roots are MIDI note numbers. The
 * section lengths are tied to these tables, so changing a tune or chord count means checking the
 * start times too.
 */
using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Music;

namespace Charkh.AudioForge.Clips;

/// <summary>
/// The opening film's score, 32 seconds. A slow ney over broken santur chords in Shur remembers the
/// grandfather's shop (with the faint crackle of an old record); at 15 s the music turns to the
/// major Mahur on F, the drum comes in and the tune lifts; a C-to-F cadence at 27 s resolves it and
/// the last chord fades to silence.
/// </summary>
internal static class FilmOpening
{
    public const int SampleRate = 32000;
    private const double Seconds = 32.0;
    private const double Beat = 0.75;
    private const double HopefulStart = 15.0;
    private const double Unit = 0.25;
    /// <summary>
    /// Eight bars of six units: 15 + 8 * 6 * 0.25 = 27 s. It must follow the number of hopeful
    /// chords.
    /// </summary>
    private const double CadenceEnd = HopefulStart + (8 * 6 * Unit);

    /// <summary>
    /// Offsets are semitones above the MIDI tonic; 1.5 is the quarter-tone step between E flat and
    /// E.
    /// </summary>
    private static readonly ModeScale s_shur = new(62, [0, 1.5, 3, 5, 7, 8, 10]);
    private static readonly ModeScale s_mahur = new(65, [0, 2, 4, 5, 7, 9, 11]);

    /// <summary>
    /// Lengths are in beats and r is a rest. The 20 beats of 0.75 s last 15 s, ending exactly at
    /// HopefulStart.
    /// </summary>
    private const string NeyLine =
        "r:1 4:1.5 5:0.5 4:1 3:1 | 2:1 3:0.5 2:0.5 1:1 0:2 |" +
        "r:0.5 0:0.5 2:1 3:1 4:1.5 6:0.5 | 5:1 4:0.5 3:0.5 2:2 r:1";

    /// <summary>
    /// Lengths here are in units, six to a bar; the 48 units last 12 s. Degree -1 lies below the
    /// tonic.
    /// </summary>
    private const string HopefulTune =
        "4:1 2:1 4:1 7:2 6:1 | 5:1 4:1 5:1 4:3 | 3:1 2:1 3:1 5:2 4:1 | 2:1 1:1 2:1 4:3 |" +
        "4:1 5:1 6:1 7:2 8:1 | 9:1 8:1 7:1 5:3 | 3:1 2:1 1:1 2:2 1:1 | 2:1 1:1 -1:1 1:3";

    // Broken-chord order over four chord tones, one tone per eighth.
    private static readonly int[] s_arpeggioOrder = [0, 1, 2, 3, 2, 1, 2, 3];

    /// <summary>
    /// Five chords of four beats fill the same 15 s as the ney line. Each needs four tones, because
    /// the arpeggio order indexes up to 3.
    /// </summary>
    private static readonly int[][] s_memoryChords =
    [
        [50, 57, 62, 65],
        [50, 57, 62, 69],
        [46, 53, 58, 62],
        [48, 55, 60, 67],
        [53, 60, 65, 69],
    ];

    private static readonly int[][] s_hopefulChords =
    [
        [53, 57, 60], [50, 57, 62], [46, 53, 58], [53, 57, 60],
        [53, 57, 60], [50, 53, 57], [48, 55, 58], [48, 52, 55],
    ];

    /// <summary>
    /// One root per hopeful chord, read with the same bar index, so both tables must keep equal
    /// lengths.
    /// </summary>
    private static readonly int[] s_hopefulRoots = [41, 38, 34, 41, 41, 38, 36, 36];

    private static readonly double[] s_finalChord = [53, 57, 60, 65];

    public static Clip Render()
    {
        var rng = Rng.ForName("film_opening");
        var band = new Ensemble(SampleRate, Seconds, rng);

        Memory(band);
        Hopeful(band);
        Coda(band);

        var mix = band.Mix(roomSize: 0.72, damping: 0.4, wet: 0.34);
        // Added after the mix, so the crackle gets no room effect, but before mastering, so it is
        // scaled with the music.
        AddCrackle(mix, rng);
        FadeOutEnd(mix, 4.5);
        return Mastering.Music("film_opening", mix, SampleRate, loops: false, Mastering.MusicPeakDb,
            "Opening film soundtrack: plays once with the video; the menu music is paused meanwhile.");
    }

    private static void Memory(Ensemble band)
    {
        double eighth = Beat / 2;
        for (int c = 0; c < s_memoryChords.Length; c++)
        {
            var chord = s_memoryChords[c];
            double at = c * 4 * Beat;
            // The pad holds the root and its lower octave 0.2 s past the chord's 3 s, overlapping
            // the next chord.
            band.PadChord(at, (4 * Beat) + 0.2, [chord[0] - 12.0, chord[0]], 0.22, attack: 1.2);
            for (int k = 0; k < s_arpeggioOrder.Length; k++)
            {
                double v = k == 0 ? 0.6 : 0.45;
                band.SanturStrike(at + (k * eighth), Signal.MidiToHz(chord[s_arpeggioOrder[k]]), v, 0.3, 2.0);
            }
        }

        band.NeyLine(Score.Parse(NeyLine, 20), s_shur, 0, Beat, 0.36, -0.2);
    }

    private static void Hopeful(Ensemble band)
    {
        double bar = 6 * Unit;
        band.SanturLine(Score.Parse(HopefulTune, 48), s_mahur, HopefulStart, Unit, 0.8, -0.1);
        for (int b = 0; b < s_hopefulChords.Length; b++)
        {
            double at = HopefulStart + (b * bar);
            band.PadChord(at, bar, s_hopefulChords[b].Select(m => (double)m).ToList(), 0.3, attack: 0.35);
            band.BassNote(at, s_hopefulRoots[b], 2.6 * Unit, 0.45);
            // Halfway through the bar the bass answers a fifth, seven semitones, above the root.
            band.BassNote(at + (3 * Unit), s_hopefulRoots[b] + 7, 1.8 * Unit, 0.3);
            // The drum enters sparsely and softly for two bars, then plays in full; bar 7 has its
            // own figure leading into the cadence.
            string pattern = b switch
            {
                0 or 1 => "D.....",
                7 => "D.tTrr",
                _ => "D.tdTt",
            };
            band.Drums(pattern, at, Unit, b < 2 ? 0.5 : 0.7, 0.2);
        }
    }

    private static void Coda(Ensemble band)
    {
        band.Drums("D", CadenceEnd, Unit, 0.85, 0.2);
        band.Drums("s", CadenceEnd + (3 * Unit), Unit, 0.5, 0.2);
        band.BassNote(CadenceEnd, 41, 3.5, 0.55);
        band.PadChord(CadenceEnd, 4.0, s_finalChord, 0.38, attack: 0.3);
        band.SanturRiz(CadenceEnd, 2.4, Signal.MidiToHz(65), 0.7, -0.2);
        band.SanturRiz(CadenceEnd, 2.4, Signal.MidiToHz(69), 0.55, 0.25);
        // Struck at 29.5 s, 0.1 s after both tremolos end, with F in two octaves.
        band.SanturStrike(CadenceEnd + 2.5, Signal.MidiToHz(77), 0.55, 0.0, 2.5);
        band.SanturStrike(CadenceEnd + 2.5, Signal.MidiToHz(53), 0.5, 0.0, 2.5);
    }

    /// <summary>The worn-record crackle of the memory section, gone once the music turns hopeful.</summary>
    private static void AddCrackle(StereoBuffer mix, Rng rng)
    {
        int end = Signal.Samples(SampleRate, HopefulStart + 1.5);
        var hiss = Biquad.BandPass(SampleRate, 3500, 0.5);
        var tick = Biquad.HighPass(SampleRate, 1500);
        for (int i = 0; i < end; i++)
        {
            double t = (double)i / SampleRate;
            // Full level up to 15 s, then a straight ramp to zero at 16.5 s; at 15.75 s it is 0.5.
            double level = t < HopefulStart ? 1 : 1 - ((t - HopefulStart) / 1.5);
            double v = hiss.Process(rng.Bipolar()) * 0.004;
            // Tested per sample, so at 32000 Hz this gives about 19 pops a second on average.
            if (rng.NextDouble() < 0.0006)
            {
                v += rng.Bipolar() * 0.05;
            }

            float s = (float)(tick.Process(v) * level);
            mix.Left[i] += s;
            mix.Right[i] += s;
        }
    }

    private static void FadeOutEnd(StereoBuffer mix, double seconds)
    {
        int n = Signal.Samples(SampleRate, seconds);
        // The mix must be at least as long as the fade, or this start is negative and the indexing
        // throws.
        int start = mix.Length - n;
        for (int i = 0; i < n; i++)
        {
            // The squared ramp drops quickly at first: halfway through, the gain is already 0.25.
            double g = Math.Pow(1 - ((double)i / n), 2);
            mix.Left[start + i] *= (float)g;
            mix.Right[start + i] *= (float)g;
        }
    }
}
