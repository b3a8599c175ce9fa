using Charkh.AudioForge.Dsp;

namespace Charkh.AudioForge.Music;

/// <summary>
/// A mode as semitone offsets from its tonic within one octave. Offsets may be fractional, so the
/// Persian koron (a tone lowered by about a quarter) is simply a step of 1.5 semitones.
/// </summary>
internal sealed class ModeScale
{
    private readonly double[] _steps;
    private readonly double _tonicMidi;

    public ModeScale(double tonicMidi, double[] steps)
    {
        _tonicMidi = tonicMidi;
        _steps = steps;
    }

    public double Midi(int degree)
    {
        int n = _steps.Length;
        int octave = (int)Math.Floor((double)degree / n);
        int index = degree - (octave * n);
        return _tonicMidi + (12 * octave) + _steps[index];
    }

    public double Hz(int degree, int octaveShift = 0) => Signal.MidiToHz(Midi(degree) + (12 * octaveShift));
}
