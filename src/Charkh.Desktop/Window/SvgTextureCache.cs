using System.Collections.Concurrent;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Charkh.Desktop.Window;

/// <summary>
/// Textures of SVG art rasterised at the width they are drawn at, rounded up by
/// <see cref="SizeBucket"/>. <see cref="Prepare"/> rasterises a batch on all cores (Skia pictures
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
    private readonly Dictionary<(string Path, int Width), Entry> _entries = [];
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<(string Path, int Width)> _stale = [];
    private long _frame;

    public SvgTextureCache(GraphicsDevice device, SvgRasterizer rasterizer, IGameLog log)
    {
        _device = device;
        _rasterizer = rasterizer;
        _log = log;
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

        var pixels = TryRasterize(key.path, key.Item2, out var error);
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
            .Distinct()
            .Where(k => !_entries.ContainsKey(k) && !_failed.Contains(k.Path))
            .ToList();
        if (missing.Count == 0)
        {
            return;
        }

        var results = new ConcurrentBag<((string Path, int Width) Key, PixelBuffer? Pixels, string Error)>();
        Parallel.ForEach(missing, key =>
        {
            var pixels = TryRasterize(key.Path, key.Width, out var error);
            results.Add((key, pixels, error));
        });
        foreach (var (key, pixels, error) in results)
        {
            if (pixels is null)
            {
                Fail(key.Path, error);
            }
            else
            {
                Add(key, pixels);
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

    private PixelBuffer? TryRasterize(string path, int width, out string error)
    {
        try
        {
            error = "";
            return _rasterizer.Rasterize(path, width);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or System.Xml.XmlException)
        {
            error = ex.Message;
            return null;
        }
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
