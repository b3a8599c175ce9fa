using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>
/// Rasterised SVG art kept on disk between runs (<c>cache/sprites/</c> in the data folder), so a
/// start-up after the first reads pixels instead of parsing and drawing vector files. An entry is
/// named by a hash of the file's path, length and modification time, then the drawn width
/// (<c>HASH-WIDTH.rgba</c>), so an edited drawing is drawn anew and <see cref="HoldsEvery"/> can tell
/// whether a drawing is cached at any width. Entries are written whole through a temporary file; one
/// that is short or damaged is ignored and replaced.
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

    /// <summary>No drawing is cached yet (a first start, or the cache was deleted): the first scene
    /// will parse its art.</summary>
    public bool IsEmpty
    {
        get
        {
            try
            {
                return !Directory.Exists(Folder) || !Directory.EnumerateFiles(Folder, "*-*.rgba").Any();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }
    }

    public PixelBuffer? TryLoad(string svgPath, int width)
    {
        try
        {
            var file = EntryPath(svgPath, width);
            if (file is null || !File.Exists(file))
            {
                return null;
            }

            // Read straight into the pixel buffer: a copy of a full-screen drawing costs megabytes.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic)
            {
                return null;
            }

            var w = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            var h = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            if (w <= 0 || h <= 0 || w > SizeBucket.Maximum * 4 || h > SizeBucket.Maximum * 4 || stream.Length != HeaderSize + ((long)w * h * PixelBuffer.BytesPerPixel))
            {
                return null;
            }

            var pixels = new PixelBuffer(w, h);
            stream.ReadExactly(pixels.Pixels.AsSpan(0, pixels.ByteCount));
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
            Span<byte> header = stackalloc byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], pixels.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], pixels.Height);
            var temporary = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(header);
                stream.Write(pixels.Span);
            }

            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start-up its head start.
        }
    }

    /// <summary>Every one of the drawings is cached at some width: a session that shows them at the
    /// sizes it showed them before parses none of them.</summary>
    public bool HoldsEvery(IEnumerable<string> svgPaths)
    {
        ArgumentNullException.ThrowIfNull(svgPaths);
        try
        {
            if (!Directory.Exists(Folder))
            {
                return false;
            }

            var cached = Directory.EnumerateFiles(Folder, "*-*.rgba")
                .Select(file => Path.GetFileName(file).Split('-')[0])
                .ToHashSet(StringComparer.Ordinal);
            return svgPaths.All(path => FileKey(path) is { } key && cached.Contains(key));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Deletes the entries of the earlier naming (a hash without a width), which no lookup
    /// finds any more; they would stay on disk for ever.</summary>
    public void RemoveUnusedEntries()
    {
        try
        {
            if (!Directory.Exists(Folder))
            {
                return;
            }

            foreach (var file in Directory.EnumerateFiles(Folder, "*.rgba"))
            {
                if (!Path.GetFileName(file).Contains('-', StringComparison.Ordinal))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    private string? EntryPath(string svgPath, int width) =>
        FileKey(svgPath) is { } key ? Path.Combine(Folder, $"{key}-{width.ToString(System.Globalization.CultureInfo.InvariantCulture)}.rgba") : null;

    private static string? FileKey(string svgPath)
    {
        var info = new FileInfo(svgPath);
        if (!info.Exists)
        {
            return null;
        }

        var key = $"{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..32];
    }
}
