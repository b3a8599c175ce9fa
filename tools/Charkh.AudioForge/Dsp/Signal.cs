namespace Charkh.AudioForge.Dsp;

internal static class Signal
{
    public static int Samples(int sampleRate, double seconds) => (int)Math.Round(seconds * sampleRate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    public static void AddInto(float[] target, float[] source, int offset, double gain)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(source.Length, target.Length - offset);
        for (int i = start; i < end; i++)
        {
            target[offset + i] += (float)(source[i] * gain);
        }
    }

    /// <summary>Adds with wrap-around, for sounds placed on a loop that must carry over its seam.</summary>
    public static void AddWrapped(float[] target, float[] source, int offset, double gain)
    {
        int n = target.Length;
        int at = ((offset % n) + n) % n;
        for (int i = 0; i < source.Length; i++)
        {
            target[at] += (float)(source[i] * gain);
            at++;
            if (at == n)
            {
                at = 0;
            }
        }
    }

    /// <summary>
    /// Turns a rendering that ran past the loop length into a seamless loop: whatever rang on after the
    /// loop point (note tails, reverb) is added onto the start, where it would sound on the next pass.
    /// </summary>
    public static float[] FoldTail(float[] rendered, int loopLength)
    {
        var loop = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++)
        {
            loop[i % loopLength] += rendered[i];
        }

        return loop;
    }

    /// <summary>
    /// Runs a stateful filter over a periodic signal so that its output is periodic too: the first pass
    /// only settles the filter's state, the second pass is kept.
    /// </summary>
    public static float[] Circular(float[] periodic, Action<float[]> process)
    {
        int n = periodic.Length;
        var doubled = new float[n * 2];
        Array.Copy(periodic, 0, doubled, 0, n);
        Array.Copy(periodic, 0, doubled, n, n);
        process(doubled);
        var result = new float[n];
        Array.Copy(doubled, n, result, 0, n);
        return result;
    }

    public static float[] Noise(int length, Rng rng)
    {
        var s = new float[length];
        for (int i = 0; i < length; i++)
        {
            s[i] = (float)rng.Bipolar();
        }

        return s;
    }

    public static void FadeIn(float[] s, int count)
    {
        count = Math.Min(count, s.Length);
        for (int i = 0; i < count; i++)
        {
            s[i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / count)));
        }
    }

    public static void FadeOut(float[] s, int count)
    {
        count = Math.Min(count, s.Length);
        int start = s.Length - count;
        for (int i = 0; i < count; i++)
        {
            s[start + i] *= (float)(0.5 + (0.5 * Math.Cos(Math.PI * (i + 1) / count)));
        }
    }

    public static double Peak(float[] s)
    {
        double peak = 0;
        foreach (float v in s)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        return peak;
    }

    public static void Scale(float[] s, double gain)
    {
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = (float)(s[i] * gain);
        }
    }

    /// <summary>Gentle saturation that rounds peaks without the hard edge of clipping.</summary>
    public static void SoftClip(float[] s, double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = (float)(Math.Tanh(s[i] * drive) / norm);
        }
    }

    public static void RemoveDc(float[] s)
    {
        double mean = 0;
        foreach (float v in s)
        {
            mean += v;
        }

        mean /= Math.Max(1, s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= (float)mean;
        }
    }
}
