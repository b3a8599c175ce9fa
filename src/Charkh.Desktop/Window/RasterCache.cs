using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>
/// Rasterised SVG art kept on disk between runs (<c>cache/sprites/</c> in the data folder), so a
/// start-up after the first reads pixels instead of parsing and drawing vector files. An entry is
/// keyed by the file's path, length and modification time and the drawn width, so an edited drawing
/// is drawn anew. Entries are written whole through a temporary file; one that is short or damaged is
/// ignored and replaced.
/// </summary>
public sealed class RasterCache
{
    private const uint Magic = 0x52484B43; // "CKHR"
    private const int HeaderSize = 12;

    public RasterCache(string dataDirectory)
    {
        Folder = Path.Combine(dataDirectory, "cache", "sprites");
    }

    public string Folder { get; }

    public PixelBuffer? TryLoad(string svgPath, int width)
    {
        try
        {
            var file = EntryPath(svgPath, width);
            if (file is null || !File.Exists(file))
            {
                return null;
            }

            var bytes = File.ReadAllBytes(file);
            if (bytes.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            {
                return null;
            }

            var w = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            var h = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            if (w <= 0 || h <= 0 || w > SizeBucket.Maximum * 4 || h > SizeBucket.Maximum * 4 || bytes.Length != HeaderSize + (w * h * PixelBuffer.BytesPerPixel))
            {
                return null;
            }

            var pixels = new PixelBuffer(w, h);
            bytes.AsSpan(HeaderSize).CopyTo(pixels.Pixels);
            return pixels;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Store(string svgPath, int width, PixelBuffer pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        try
        {
            var file = EntryPath(svgPath, width);
            if (file is null || pixels.Width == 0 || pixels.Height == 0)
            {
                return;
            }

            Directory.CreateDirectory(Folder);
            var bytes = new byte[HeaderSize + pixels.ByteCount];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), pixels.Width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), pixels.Height);
            pixels.Span.CopyTo(bytes.AsSpan(HeaderSize));
            var temporary = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start-up its head start.
        }
    }

    private string? EntryPath(string svgPath, int width)
    {
        var info = new FileInfo(svgPath);
        if (!info.Exists)
        {
            return null;
        }

        var key = $"{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{width}";
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..32];
        return Path.Combine(Folder, hash + ".rgba");
    }
}
