/*
 * Produces reverb for a mono signal, without the dry sound, as stereo through Wet or averaged to
 * mono through WetMono, which calls Wet. Wet delays the input and sends it through Run once per
 * channel. Run creates fresh delay lines each time, so an instance holds just its settings and no
 * sound carries over between calls.
 */
namespace Charkh.AudioForge.Dsp;

/// <summary>
/// A small Schroeder–Moorer room: eight damped feedback combs in parallel, four all-passes in series,
/// with the right channel's delays a little longer than the left's for width.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] s_combTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] s_allPassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly int _sampleRate;
    private readonly double _roomSize;
    private readonly double _damping;

    public Reverb(int sampleRate, double roomSize, double damping)
    {
        _sampleRate = sampleRate;
        _roomSize = roomSize;
        _damping = damping;
    }

    /// <summary>Returns only the reverberated sound, so callers choose the dry/wet balance.</summary>
    public StereoBuffer Wet(float[] monoInput, double predelaySeconds = 0.012)
    {
        int predelay = Signal.Samples(_sampleRate, predelaySeconds);
        // The predelay is silence in front of the input. Results are later cut back to the input's
        // length, so callers wanting the full tail must append silence themselves.
        var input = new float[monoInput.Length + predelay];
        Array.Copy(monoInput, 0, input, predelay, monoInput.Length);
        var left = Run(input, 0);
        var right = Run(input, StereoSpread);
        Array.Resize(ref left, monoInput.Length);
        Array.Resize(ref right, monoInput.Length);
        return new StereoBuffer(left, right);
    }

    public float[] WetMono(float[] input, double predelaySeconds = 0.008)
    {
        var wet = Wet(input, predelaySeconds);
        var mono = new float[input.Length];
        for (int i = 0; i < mono.Length; i++)
        {
            mono[i] = 0.5f * (wet.Left[i] + wet.Right[i]);
        }

        return mono;
    }

    private float[] Run(float[] input, int spread)
    {
        double scale = _sampleRate / 44100.0;
        // A room size of 0.5 gives 0.84 and 1 gives 0.98. Above about 1.07 the feedback passes 1
        // and the combs grow instead of dying away.
        double feedback = 0.7 + (0.28 * _roomSize);
        var output = new float[input.Length];
        foreach (int tuning in s_combTunings)
        {
            // Tunings are in samples at 44.1 kHz: at 22,050 Hz, 1116 becomes 558. The minimum of 1
            // keeps line[at] valid at very low rates.
            var line = new float[Math.Max(1, (int)((tuning + spread) * scale))];
            int at = 0;
            double store = 0;
            for (int i = 0; i < input.Length; i++)
            {
                double delayed = line[at];
                // A one-pole low-pass inside the loop, so high frequencies fade faster with each
                // pass; higher damping darkens the tail sooner.
                store = (delayed * (1 - _damping)) + (store * _damping);
                line[at] = (float)((input[i] * 0.015) + (store * feedback));
                output[i] += (float)delayed;
                if (++at == line.Length)
                {
                    at = 0;
                }
            }
        }

        // These run in series, each reworking the previous one's output in place, so they must
        // follow the finished comb sum.
        foreach (int tuning in s_allPassTunings)
        {
            var line = new float[Math.Max(1, (int)((tuning + spread) * scale))];
            int at = 0;
            for (int i = 0; i < output.Length; i++)
            {
                double delayed = line[at];
                double x = output[i];
                output[i] = (float)(delayed - x);
                line[at] = (float)(x + (delayed * 0.5));
                if (++at == line.Length)
                {
                    at = 0;
                }
            }
        }

        Signal.Scale(output, 3.0);
        return output;
    }
}
