/*
 * Collects the instruments' mono sounds for one piece on two buses of equal length: the stereo Dry
 * buffer and the mono _send that feeds the reverb. The playing methods turn score time, scale
 * degrees or pattern characters into seconds, frequencies and strengths, render a sound and hand
 * it to Place, which writes both buses. Mix comes last and joins them. One Rng serves both the
 * playing variations and the synthesis, so adding or reordering notes changes the details of later
 * ones.
 */
using Charkh.AudioForge.Dsp;
using Charkh.AudioForge.Instruments;

namespace Charkh.AudioForge.Music;

/// <summary>
/// The players of a piece: places instrument sounds on a stereo bus and on a reverb send, with the
/// small timing and strength differences of a live player so that repeats do not sound stamped.
/// </summary>
internal sealed class Ensemble
{
    /// <summary>
    /// Strokes per second, so tremolo strokes lie 80 ms apart.
    /// </summary>
    private const double RizRate = 12.5;

    private readonly Rng _rng;
    private readonly float[] _send;

    public Ensemble(int sampleRate, double seconds, Rng rng)
    {
        SampleRate = sampleRate;
        _rng = rng;
        Dry = new StereoBuffer(Signal.Samples(sampleRate, seconds));
        _send = new float[Dry.Length];
    }

    public int SampleRate { get; }

    public StereoBuffer Dry { get; }

    /// <summary>
    /// Gain applies to both buses, so send is a share of the placed level; the send ignores pan,
    /// and the shared start index keeps wet and dry aligned.
    /// </summary>
    public void Place(float[] sound, double atSeconds, double gain, double pan, double send)
    {
        // A player's early jitter on the very first beat must not cut off the start of the sound.
        int at = Math.Max(0, Signal.Samples(SampleRate, atSeconds));
        Dry.AddMono(sound, at, gain, pan);
        Signal.AddInto(_send, sound, at, gain * send);
    }

    public void SanturStrike(double atSeconds, double hz, double velocity, double pan, double ring = 1.6, double send = 0.35)
    {
        double v = velocity * (1 + (0.08 * _rng.Bipolar()));
        double t = atSeconds + (0.004 * _rng.Bipolar());
        Place(Santur.Strike(SampleRate, hz, v, ring, _rng), Math.Max(0, t), 1.0, pan, send);
    }

    /// <summary>The santur's tremolo: fast alternating strokes that sustain a long note.</summary>
    public void SanturRiz(double atSeconds, double seconds, double hz, double velocity, double pan, double send = 0.35)
    {
        // A 0.8 second note gets 10 strokes; the minimum of 2 keeps a very short note a tremolo.
        int strokes = Math.Max(2, (int)(seconds * RizRate));
        for (int k = 0; k < strokes; k++)
        {
            double u = (double)k / strokes;
            double swell = 0.8 + (0.2 * Math.Sin(Math.PI * u));
            // After a full first stroke the strokes alternate between 0.47 and 0.55 of its
            // strength, scaled by a swell that rises from 0.8 to 1 at mid-note.
            double v = k == 0 ? velocity : velocity * (k % 2 == 0 ? 0.55 : 0.47) * swell;
            // Inner strokes ring briefly, and the last is left to ring on after the tremolo.
            double ring = k == strokes - 1 ? 1.4 : 0.7;
            SanturStrike(atSeconds + (k / RizRate), hz, v, pan, ring, send);
        }
    }

    /// <summary>Plays a written line on the santur; notes of at least <paramref name="rizSeconds"/> get the tremolo.</summary>
    public void SanturLine(
        IReadOnlyList<ScoreNote> notes,
        ModeScale scale,
        double startSeconds,
        double unitSeconds,
        double velocity,
        double pan,
        int octave = 0,
        double rizSeconds = 0.7,
        double ring = 1.6,
        double beatUnits = 3)
    {
        foreach (var n in notes)
        {
            if (n.IsRest)
            {
                continue;
            }

            double at = startSeconds + (n.Start * unitSeconds);
            double len = n.Length * unitSeconds;
            double hz = scale.Hz(n.Degree, octave);
            double accent = IsOnBeat(n.Start, beatUnits) ? 1.0 : 0.85;
            // Notes shorter than rizSeconds use ring; the tremolo sets its own ring times.
            if (len >= rizSeconds)
            {
                SanturRiz(at, len, hz, velocity * accent, pan);
            }
            else
            {
                SanturStrike(at, hz, velocity * accent, pan, ring);
            }
        }
    }

    public void BassNote(double atSeconds, double midi, double seconds, double velocity, double pan = 0)
    {
        double v = velocity * (1 + (0.05 * _rng.Bipolar()));
        Place(Bass.Pluck(SampleRate, Signal.MidiToHz(midi), seconds, v), atSeconds, 1.0, pan, 0.08);
    }

    public void NeyLine(IReadOnlyList<ScoreNote> notes, ModeScale scale, double startSeconds, double unitSeconds, double velocity, double pan, int octave = 0)
    {
        foreach (var n in notes)
        {
            if (n.IsRest)
            {
                continue;
            }

            // The extra 40 ms carries each note into the next, so the line sounds joined.
            double len = (n.Length * unitSeconds) + 0.04;
            var sound = Ney.Note(SampleRate, scale.Hz(n.Degree, octave), len, velocity, _rng);
            Place(sound, startSeconds + (n.Start * unitSeconds), 1.0, pan, 0.5);
        }
    }

    public void PadChord(double atSeconds, double seconds, IReadOnlyList<double> midis, double velocity, double attack = 0.5)
    {
        for (int k = 0; k < midis.Count; k++)
        {
            // Notes spread evenly from -0.5 to 0.5: three notes sit at -0.5, 0 and 0.5. A single
            // note is centred, which also avoids dividing by zero.
            double pan = midis.Count == 1 ? 0 : -0.5 + (k / (double)(midis.Count - 1));
            // Velocity is shared among the notes, so a chord's level does not grow in step with
            // its size.
            var sound = Pad.Note(SampleRate, Signal.MidiToHz(midis[k]), seconds, velocity / midis.Count, attack);
            Place(sound, atSeconds, 1.0, pan, 0.6);
        }
    }

    /// <summary>
    /// Plays a frame-drum pattern, one character per step: D/d strong/soft centre stroke, T/t strong/soft
    /// rim stroke, k a rim stroke without rings, s a shake of the rings, r a quick roll, "." nothing.
    /// </summary>
    public void Drums(string pattern, double startSeconds, double stepSeconds, double velocity, double pan)
    {
        for (int i = 0; i < pattern.Length; i++)
        {
            // This draw and the next happen on silent steps too, so rests also move the Rng on.
            double at = startSeconds + (i * stepSeconds) + (0.005 * _rng.Bipolar());
            double v = velocity * (1 + (0.1 * _rng.Bipolar()));
            switch (pattern[i])
            {
                case 'D':
                    Place(FrameDrum.Dom(SampleRate, v, _rng), at, 1.0, pan, 0.2);
                    break;
                case 'd':
                    Place(FrameDrum.Dom(SampleRate, v * 0.6, _rng), at, 1.0, pan, 0.2);
                    break;
                case 'T':
                    Place(FrameDrum.Tak(SampleRate, v * 0.8, _rng), at, 1.0, pan, 0.25);
                    break;
                case 't':
                    Place(FrameDrum.Tak(SampleRate, v * 0.45, _rng), at, 1.0, pan, 0.25);
                    break;
                case 'k':
                    Place(FrameDrum.Tak(SampleRate, v * 0.6, _rng, withJingles: false), at, 1.0, pan, 0.2);
                    break;
                case 's':
                    Place(FrameDrum.Shake(SampleRate, v * 0.5, _rng), at, 1.0, pan, 0.25);
                    break;
                case 'r':
                    // Four strokes a quarter step apart grow from 0.3 to 0.6 of v; with 0.2 second
                    // steps they fall 50 ms apart.
                    for (int k = 0; k < 4; k++)
                    {
                        double rv = v * (0.3 + (0.1 * k));
                        Place(FrameDrum.Tak(SampleRate, rv, _rng), at + (k * stepSeconds / 4), 1.0, pan, 0.25);
                    }

                    break;
                // Any other character, not only the dot, is a silent step.
                default:
                    break;
            }
        }
    }

    /// <summary>Dry bus plus the reverberated send.</summary>
    public StereoBuffer Mix(double roomSize, double damping, double wet)
    {
        var reverb = new Reverb(SampleRate, roomSize, damping).Wet(_send);
        // The sum goes into a new buffer, so Dry keeps its content. Add stops at the shorter
        // buffer, so any reverb past the end of the piece is cut.
        var mix = new StereoBuffer(Dry.Length);
        mix.Add(Dry, 1.0);
        mix.Add(reverb, wet);
        return mix;
    }

    /// <summary>
    /// With 3 units per beat, starts of 0, 3 and 6 leave no remainder while 4 leaves 1; the
    /// tolerance admits starts a hair late.
    /// </summary>
    private static bool IsOnBeat(double start, double beatUnits) => Math.Abs(start % beatUnits) < 1e-6;
}
