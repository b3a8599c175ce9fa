/*
 * Writes a fixed 44-byte header and then the frames, left sample before right; the sizes are
 * computed first from left.Length, so right must hold at least as many samples.
 */
using System.Text;

namespace Charkh.AudioForge.Dsp;

/// <summary>Writes 16-bit PCM WAV, the one form the game's sound loader accepts.</summary>
internal static class WavWriter
{
    public static void Write(string path, int sampleRate, float[] left, float[]? right)
    {
        int channels = right is null ? 1 : 2;
        int frames = left.Length;
        int dataBytes = frames * channels * 2;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        // 36 counts the header bytes after this field: 4 for WAVE, 24 for the fmt chunk and 8 for
        // the data chunk's header.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < frames; i++)
        {
            w.Write(ToPcm(left[i]));
            if (right is not null)
            {
                w.Write(ToPcm(right[i]));
            }
        }
    }

    /// <summary>
    /// Values past full scale clip here; without the clamp the cast could turn 1.2 into a negative
    /// sample.
    /// </summary>
    private static short ToPcm(float v) => (short)Math.Clamp(Math.Round(v * 32767.0), -32767, 32767);
}
