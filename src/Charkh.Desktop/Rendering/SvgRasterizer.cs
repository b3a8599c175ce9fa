using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Charkh.Engine.Assets;
using SkiaSharp;
using Svg.Skia;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Vector art to pixels. A file is parsed when it is first drawn or measured, and its parsed
/// document is dropped as soon as it has been rasterised: the pixels go on in textures and the
/// raster cache, and parsed documents would otherwise pile up with every drawing the game has shown.
/// Only each file's natural size is kept. A file measured before it is drawn keeps its document
/// until that first rasterising, so it is parsed once. Safe to call from several threads at once:
/// every call works on a document of its own, so a scene's art can be rasterised on all cores.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly ConcurrentDictionary<string, SvgSize> _sizes = new(StringComparer.Ordinal);
    // Held through a type of its own: a dictionary of SKSvg would load the SVG libraries (and the XML
    // reader under them) when the rasteriser is made, though a start from the raster cache parses nothing.
    private readonly ConcurrentDictionary<string, Parsed> _measured = new(StringComparer.Ordinal);
    private volatile bool _disposed;
    private int _parses;

    /// <summary>Parsed documents held now: those measured and not yet rasterised.</summary>
    public int HeldCount => _measured.Count;

    /// <summary>How many times a file has been parsed in all.</summary>
    public int ParseCount => Volatile.Read(ref _parses);

    /// <summary>
    /// Parses and draws a small drawing of its own, so that what the SVG libraries do once per
    /// process (loading, building their element tables, the first CSS and path parse) is done here
    /// and not by the first scene's drawings; about 80 ms, which a first start can spend beside the
    /// window's opening.
    /// </summary>
    public static void WarmUp()
    {
        // The elements and attributes the game's drawings are made of, so their first parse and
        // drawing paths are warm too.
        const string Drawing = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 16 16" width="16" height="16">
              <defs><linearGradient id="g" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000" stop-opacity="0.5"/></linearGradient></defs>
              <g transform="translate(1 1) rotate(5) scale(0.9)">
                <path d="M0 0 C4 4 8 4 12 0 Q10 6 12 10 L6 12 A2 2 0 0 1 2 10 Z" fill="url(#g)" stroke="#102030" stroke-width="1" stroke-linejoin="round" stroke-linecap="round"/>
                <rect x="1" y="1" width="6" height="4" rx="1" ry="1" fill="#808080" fill-opacity="0.8" stroke="#000" stroke-opacity="0.5" stroke-width="0.5"/>
                <circle cx="7" cy="7" r="3" fill="#a0a0a0"/>
                <ellipse cx="10" cy="4" rx="2" ry="1" fill="rgb(10,20,30)"/>
                <polygon points="0,14 4,10 8,14" fill="none" stroke="#fff" stroke-dasharray="1 1"/>
              </g>
            </svg>
            """;
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(Drawing));
        if (svg.Load(stream) is { } picture)
        {
            Draw(picture, "warm-up", 16, 16, new PixelBuffer(0, 0));
        }
    }

    /// <summary>The art's own size in SVG user units (its view box or width/height).</summary>
    public SvgSize GetNaturalSize(string path)
    {
        var key = Key(path);
        if (_sizes.TryGetValue(key, out var size))
        {
            return size;
        }

        var svg = Parse(key);
        size = SizeOf(svg);
        if (!_measured.TryAdd(key, new Parsed(svg)))
        {
            svg.Dispose();
        }

        _sizes[key] = size;
        return size;
    }

    /// <summary>
    /// Rasterises at the largest size that fits in <paramref name="width"/> x <paramref name="height"/>
    /// with the aspect ratio kept; the buffer has exactly that fitted size. A height of 0 means
    /// "whatever the width implies".
    /// </summary>
    public PixelBuffer Rasterize(string path, int width, int height = 0) => RasterizeAll(path, [(width, height)])[0];

    /// <summary>The file at several sizes from one parse (a drawing shown at two sizes in one scene).</summary>
    public IReadOnlyList<PixelBuffer> RasterizeAll(string path, IReadOnlyList<(int Width, int Height)> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        foreach (var (width, height) in sizes)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
            ArgumentOutOfRangeException.ThrowIfNegative(height);
        }

        var key = Key(path);
        var svg = _measured.TryRemove(key, out var held) ? held.Svg : Parse(key);
        try
        {
            _sizes.TryAdd(key, SizeOf(svg));
            var results = new PixelBuffer[sizes.Count];
            for (var i = 0; i < sizes.Count; i++)
            {
                results[i] = new PixelBuffer(0, 0);
                Draw(svg.Picture!, path, sizes[i].Width, sizes[i].Height, results[i]);
            }

            return results;
        }
        finally
        {
            svg.Dispose();
        }
    }

    private static void Draw(SKPicture picture, string path, int width, int height, PixelBuffer target)
    {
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
        foreach (var key in _measured.Keys)
        {
            if (_measured.TryRemove(key, out var held))
            {
                held.Svg.Dispose();
            }
        }
    }

    private string Key(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Path.GetFullPath(path);
    }

    private static SvgSize SizeOf(SKSvg svg)
    {
        var bounds = svg.Picture!.CullRect;
        return new SvgSize(bounds.Width, bounds.Height);
    }

    private SKSvg Parse(string path)
    {
        Interlocked.Increment(ref _parses);
        return ParseFile(path);
    }

    private static SKSvg ParseFile(string path)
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

    private sealed class Parsed(SKSvg svg)
    {
        public SKSvg Svg { get; } = svg;
    }
}
