using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Charkh.Engine.Assets;
using SkiaSharp;
using Svg.Skia;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Vector art to pixels. Each SVG file is parsed once into a Skia picture and kept; rasterising
/// replays the picture at whatever pixel size the art is drawn at, so it stays sharp at any scale.
/// Safe to call from several threads at once: parsing is per file behind a lazy slot, and a
/// picture is immutable once recorded, so start-up can <see cref="Preload"/> every file in parallel.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly ConcurrentDictionary<string, Lazy<SKSvg>> _documents = new(StringComparer.Ordinal);
    private volatile bool _disposed;

    public int LoadedCount => _documents.Count;

    /// <summary>Parses the files on all cores; a file that fails to parse throws from here
    /// (as an <see cref="AggregateException"/>) rather than on first draw.</summary>
    public void Preload(IEnumerable<string> paths, int maxDegreeOfParallelism = -1)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var options = new ParallelOptions { MaxDegreeOfParallelism = maxDegreeOfParallelism };
        Parallel.ForEach(paths, options, path => _ = Load(path));
    }

    /// <summary>The art's own size in SVG user units (its view box or width/height).</summary>
    public SvgSize GetNaturalSize(string path)
    {
        var bounds = Load(path).Picture!.CullRect;
        return new SvgSize(bounds.Width, bounds.Height);
    }

    /// <summary>
    /// Rasterises at the largest size that fits in <paramref name="width"/> x <paramref name="height"/>
    /// with the aspect ratio kept; the buffer has exactly that fitted size. A height of 0 means
    /// "whatever the width implies".
    /// </summary>
    public PixelBuffer Rasterize(string path, int width, int height = 0)
    {
        var target = new PixelBuffer(0, 0);
        RasterizeInto(path, width, height, target);
        return target;
    }

    public void RasterizeInto(string path, int width, int height, PixelBuffer target)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentNullException.ThrowIfNull(target);
        var picture = Load(path).Picture!;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0f || bounds.Height <= 0f)
        {
            throw new InvalidDataException($"SVG has no drawable size: {path}");
        }

        var scale = width / bounds.Width;
        if (height > 0)
        {
            scale = MathF.Min(scale, height / bounds.Height);
        }

        var pixelWidth = Math.Max(1, (int)MathF.Round(bounds.Width * scale, MidpointRounding.AwayFromZero));
        var pixelHeight = Math.Max(1, (int)MathF.Round(bounds.Height * scale, MidpointRounding.AwayFromZero));
        target.Resize(pixelWidth, pixelHeight);

        var info = new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = GCHandle.Alloc(target.Pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), target.Stride)
                ?? throw new InvalidOperationException("Could not create a drawing surface over the pixel buffer.");
            var canvas = surface.Canvas;
            // Scale each axis to the rounded pixel size so the art fills the buffer edge to edge.
            canvas.Scale(pixelWidth / bounds.Width, pixelHeight / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            surface.Flush();
        }
        finally
        {
            pin.Free();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        foreach (var slot in _documents.Values)
        {
            if (slot.IsValueCreated)
            {
                slot.Value.Dispose();
            }
        }

        _documents.Clear();
    }

    private SKSvg Load(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var key = Path.GetFullPath(path);
        var slot = _documents.GetOrAdd(key, static p => new Lazy<SKSvg>(() => Parse(p), LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return slot.Value;
        }
        catch
        {
            // A failed parse is not cached, so a file fixed on disk can load on the next call.
            _documents.TryRemove(new KeyValuePair<string, Lazy<SKSvg>>(key, slot));
            throw;
        }
    }

    private static SKSvg Parse(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"SVG file not found: {path}", path);
        }

        var svg = new SKSvg();
        try
        {
            if (svg.Load(path) is null)
            {
                throw new InvalidDataException($"SVG file could not be parsed: {path}");
            }

            return svg;
        }
        catch
        {
            svg.Dispose();
            throw;
        }
    }
}
