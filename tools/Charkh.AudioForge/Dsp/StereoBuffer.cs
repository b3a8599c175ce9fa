/*
 * Mixes sounds by adding them, unclamped, into one sample array per channel; Length is read from
 * Left alone, so arrays handed to the constructor must be equally long.
 */
namespace Charkh.AudioForge.Dsp;

internal sealed class StereoBuffer
{
    public StereoBuffer(int length)
    {
        Left = new float[length];
        Right = new float[length];
    }

    public StereoBuffer(float[] left, float[] right)
    {
        Left = left;
        Right = right;
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public int Length => Left.Length;

    /// <summary>Adds a mono sound with an equal-power pan (-1 left, +1 right); samples past the end are dropped.</summary>
    public void AddMono(float[] source, int offset, double gain, double pan)
    {
        // Pan maps to an angle from 0 to a quarter turn: at pan 0 sine and cosine are both 0.707,
        // and the root of 2 brings each channel back to gain.
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        float gl = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
        float gr = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        // With offset -3 the loop starts at source[3], which lands on index 0.
        int start = Math.Max(0, -offset);
        int end = Math.Min(source.Length, Length - offset);
        for (int i = start; i < end; i++)
        {
            Left[offset + i] += source[i] * gl;
            Right[offset + i] += source[i] * gr;
        }
    }

    public void Add(StereoBuffer other, double gain)
    {
        int n = Math.Min(Length, other.Length);
        for (int i = 0; i < n; i++)
        {
            Left[i] += (float)(other.Left[i] * gain);
            Right[i] += (float)(other.Right[i] * gain);
        }
    }

    public StereoBuffer FoldTail(int loopLength) =>
        new(Signal.FoldTail(Left, loopLength), Signal.FoldTail(Right, loopLength));
}
