namespace Charkh.AudioForge.Dsp;

/// <summary>Random values at a given rate, joined by cosine curves: a slow, natural-sounding wobble.</summary>
internal sealed class SmoothNoise
{
    private readonly Rng _rng;
    private readonly double _rate;
    private double _from;
    private double _to;
    private double _position = 1;

    public SmoothNoise(Rng rng, double rate)
    {
        _rng = rng;
        _rate = rate;
        _to = rng.Bipolar();
    }

    /// <summary>Advances by one sample at <paramref name="sampleRate"/> and returns a value in [-1, 1].</summary>
    public double Next(int sampleRate)
    {
        _position += _rate / sampleRate;
        if (_position >= 1)
        {
            _position -= Math.Floor(_position);
            _from = _to;
            _to = _rng.Bipolar();
        }

        double u = 0.5 - (0.5 * Math.Cos(Math.PI * _position));
        return _from + ((_to - _from) * u);
    }
}
