using Charkh.Desktop.Rendering;
using Charkh.Engine.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Charkh.Desktop.Window;

/// <summary>
/// Textures of SVG art rasterised at the width they are drawn at, rounded up by
/// <see cref="SizeBucket"/>, through the <see cref="RasterCache"/> on disk when there is one. <see cref="Prepare"/> rasterises a batch on all cores (Skia pictures
/// replay safely in parallel) and uploads on the calling thread; <see cref="Get"/> rasterises a miss
/// at once. Textures unused for a while are released, so resizing the window does not pile them up.
/// </summary>
public sealed class SvgTextureCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int UnusedFrames = 600;

    private readonly GraphicsDevice _device;
    private readonly SvgRasterizer _rasterizer;
    private readonly IGameLog _log;
    private readonly RasterCache? _diskCache;
    private readonly Dictionary<(string Path, int Width), Entry> _entries = [];
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<(string Path, int Width)> _stale = [];
    private long _frame;

    public SvgTextureCache(GraphicsDevice device, SvgRasterizer rasterizer, IGameLog log, RasterCache? diskCache = null)
    {
        _device = device;
        _rasterizer = rasterizer;
        _log = log;
        _diskCache = diskCache;
    }

    public int Count => _entries.Count;

    public SvgRasterizer Rasterizer => _rasterizer;

    /// <summary>Advances the clock that decides which textures are stale; once per drawn frame.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastUsed > UnusedFrames)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            _entries[key].Texture.Dispose();
            _entries.Remove(key);
        }

        _stale.Clear();
    }

    public bool Contains(string path, float drawnWidth) =>
        _entries.ContainsKey((path, SizeBucket.For(drawnWidth))) || _failed.Contains(path);

    /// <summary>The texture of <paramref name="path"/> for drawing <paramref name="drawnWidth"/> pixels
    /// wide; null when the file cannot be drawn (logged once).</summary>
    public Texture2D? Get(string path, float drawnWidth)
    {
        var key = (path, SizeBucket.For(drawnWidth));
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Texture;
        }

        if (_failed.Contains(path))
        {
            return null;
        }

        var pixels = TryRasterize(_rasterizer, _diskCache, key.path, key.Item2, out var error);
        if (pixels is null)
        {
            Fail(path, error);
            return null;
        }

        return Add(key, pixels);
    }

    /// <summary>Rasterises every missing (file, width) in parallel, then uploads them here.</summary>
    public void Prepare(IEnumerable<(string Path, float DrawnWidth)> wanted)
    {
        var missing = wanted
            .Select(w => (w.Path, Width: SizeBucket.For(w.DrawnWidth)))
            .Where(k => !_entries.ContainsKey(k) && !_failed.Contains(k.Path));
        Adopt(RasterizeAll(_rasterizer, _diskCache, missing));
    }

    /// <summary>Rasterises on all cores without touching the graphics device, so it can run before
    /// the window exists; <see cref="Adopt"/> uploads the result. Each file is parsed once for all
    /// the widths wanted of it, and only when the raster cache lacks one of them.</summary>
    public static IReadOnlyList<RasterizedSvg> RasterizeAll(SvgRasterizer rasterizer, RasterCache? diskCache, IEnumerable<(string Path, int Width)> wanted)
    {
        ArgumentNullException.ThrowIfNull(rasterizer);
        var files = wanted.Distinct().GroupBy(w => w.Path, StringComparer.Ordinal).Select(g => (Path: g.Key, Widths: g.Select(w => w.Width).ToArray())).ToArray();
        var results = new RasterizedSvg[files.Length][];
        Parallel.For(0, files.Length, i => results[i] = RasterizeFile(rasterizer, diskCache, files[i].Path, files[i].Widths));
        return [.. results.SelectMany(r => r)];
    }

    /// <summary>Uploads rasterised art (failures are logged once per file).</summary>
    public void Adopt(IEnumerable<RasterizedSvg> rasterized)
    {
        ArgumentNullException.ThrowIfNull(rasterized);
        foreach (var item in rasterized)
        {
            var key = (item.Path, item.Width);
            if (_entries.ContainsKey(key))
            {
                continue;
            }

            if (item.Pixels is null)
            {
                Fail(item.Path, item.Error);
            }
            else
            {
                Add(key, item.Pixels);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Texture.Dispose();
        }

        _entries.Clear();
    }

    private Texture2D Add((string Path, int Width) key, PixelBuffer pixels)
    {
        var texture = TextureFactory.Create(_device, pixels);
        _entries[key] = new Entry(texture) { LastUsed = _frame };
        return texture;
    }

    private static PixelBuffer? TryRasterize(SvgRasterizer rasterizer, RasterCache? diskCache, string path, int width, out string error)
    {
        var result = RasterizeFile(rasterizer, diskCache, path, [width])[0];
        error = result.Error;
        return result.Pixels;
    }

    /// <summary>The file at each width, from the raster cache where it holds them, else from one parse
    /// (stored in the cache for the next start).</summary>
    private static RasterizedSvg[] RasterizeFile(SvgRasterizer rasterizer, RasterCache? diskCache, string path, int[] widths)
    {
        var results = new RasterizedSvg[widths.Length];
        var missing = new List<int>();
        for (var i = 0; i < widths.Length; i++)
        {
            if (diskCache?.TryLoad(path, widths[i]) is { } cached)
            {
                results[i] = new RasterizedSvg(path, widths[i], cached, "");
            }
            else
            {
                missing.Add(i);
            }
        }

        if (missing.Count == 0)
        {
            return results;
        }

        try
        {
            var drawn = rasterizer.RasterizeAll(path, [.. missing.Select(i => (widths[i], 0))]);
            for (var m = 0; m < missing.Count; m++)
            {
                var i = missing[m];
                diskCache?.Store(path, widths[i], drawn[m]);
                results[i] = new RasterizedSvg(path, widths[i], drawn[m], "");
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or System.Xml.XmlException)
        {
            foreach (var i in missing)
            {
                results[i] = new RasterizedSvg(path, widths[i], null, ex.Message);
            }
        }

        return results;
    }

    private void Fail(string path, string error)
    {
        if (_failed.Add(path))
        {
            _log.Error($"The sprite {path} could not be drawn: {error}");
        }
    }

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public long LastUsed { get; set; }
    }
}
