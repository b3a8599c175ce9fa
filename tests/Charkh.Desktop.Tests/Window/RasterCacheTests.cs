/*
 * Exercises the on-disk cache of rasterised drawings with a real file in a temporary folder. Each
 * test stores a tiny buffer under a drawing and a width, then checks whether a lookup still finds
 * it. A changed width, an edited drawing or a truncated entry must give null, not stale pixels or
 * an exception.
 */
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Window;

namespace Charkh.Desktop.Tests.Window;

public sealed class RasterCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Stored_pixels_come_back_for_the_same_file_and_width()
    {
        var svg = Drawing();
        var cache = new RasterCache(_folder.Path);
        var pixels = Pixels();

        cache.Store(svg, 64, pixels);

        var loaded = cache.TryLoad(svg, 64);
        Assert.NotNull(loaded);
        Assert.Equal((2, 1), (loaded.Width, loaded.Height));
        Assert.Equal(pixels.Span.ToArray(), loaded.Span.ToArray());
        // The width belongs to the key: the same drawing at 128 must not return the pixels stored
        // for 64.
        Assert.Null(cache.TryLoad(svg, 128));
    }

    [Fact]
    public void An_edited_drawing_misses_the_cache()
    {
        var svg = Drawing();
        var cache = new RasterCache(_folder.Path);
        cache.Store(svg, 64, Pixels());

        File.AppendAllText(svg, "<!-- edited -->");
        // The explicit time puts the edit clearly after the store, even where file times are too
        // coarse to separate two quick writes.
        File.SetLastWriteTimeUtc(svg, DateTime.UtcNow.AddMinutes(1));

        Assert.Null(cache.TryLoad(svg, 64));
    }

    [Fact]
    public void A_damaged_entry_is_ignored()
    {
        var svg = Drawing();
        var cache = new RasterCache(_folder.Path);
        cache.Store(svg, 64, Pixels());
        // Single also asserts that one store leaves exactly one file in the folder.
        var entry = Directory.GetFiles(cache.Folder).Single();

        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..10]);

        Assert.Null(cache.TryLoad(svg, 64));
    }

    private string Drawing()
    {
        var path = _folder.File("art.svg");
        File.WriteAllText(path, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2\" height=\"1\"/>");
        return path;
    }

    private static PixelBuffer Pixels()
    {
        // Two pixels of four bytes: indexes 3 and 7 are their alpha values, one opaque and one
        // half covered.
        var pixels = new PixelBuffer(2, 1);
        pixels.Pixels[0] = 10;
        pixels.Pixels[3] = 255;
        pixels.Pixels[7] = 128;
        return pixels;
    }
}
