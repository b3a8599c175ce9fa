/*
 * Works out a sound's length in seconds by dividing its data bytes by its bytes per second.
 * ReadLength checks the 12-byte file header, then walks the chunks: the format chunk supplies the
 * byte rate, the data chunk ends the walk with the result, and others are skipped. The format
 * chunk must therefore come before the data chunk.
 */
using System.Buffers.Binary;
using System.Text;

namespace Charkh.Engine.Assets;

/// <summary>Reads the length of a RIFF/WAVE file from its chunks. Clips are kept as 16-bit PCM,
/// the form the desktop audio plays directly, so anything else is refused here at load.</summary>
internal static class WavHeader
{
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;

    public static float ReadLength(string path)
    {
        using var stream = File.OpenRead(path);
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12
            || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file.");
        }

        int? byteRate = null;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        // Fewer than 8 bytes left means there is no further chunk, and the walk ends in the error
        // below the loop.
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var id = Encoding.ASCII.GetString(chunk[..4]);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // Chunks are padded to an even length that size does not count: a body of 5 bytes at
            // position 20 puts the next chunk at 26. This is computed before the body is read,
            // because reading moves Position.
            var next = stream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                // The format chunk may be longer than the 16 bytes used here; the jump to next
                // passes over the rest.
                if (size < 16 || stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16)
                {
                    throw new InvalidDataException($"{path}: the format chunk is cut short.");
                }

                var tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
                if ((tag != PcmFormat && tag != ExtensibleFormat) || bits != 16 || channels == 0 || sampleRate <= 0)
                {
                    throw new InvalidDataException($"{path}: expected 16-bit PCM, found format {tag} with {bits} bits, {channels} channels at {sampleRate} Hz.");
                }

                // Two bytes per 16-bit sample: 44100 Hz in stereo gives 176400 bytes a second, so
                // 352800 data bytes last 2 seconds.
                byteRate = sampleRate * channels * 2;
            }
            else if (id == "data")
            {
                if (byteRate is null)
                {
                    throw new InvalidDataException($"{path}: the data chunk comes before the format chunk.");
                }

                // Streaming writers leave the size open (0 or 0xFFFFFFFF); the file's end bounds it.
                var available = stream.Length - stream.Position;
                var bytes = size == 0 || size > available ? available : size;
                return (float)((double)bytes / byteRate.Value);
            }

            stream.Position = next;
        }

        throw new InvalidDataException($"{path}: no data chunk.");
    }
}
