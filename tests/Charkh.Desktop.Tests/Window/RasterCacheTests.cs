/*
 * Tests a disk cache of rasterized SVG drawings and the scene-wide rasterizing that reads from it
 * and fills it. Most tests write a tiny SVG into a temporary folder, store a hand-made 2×1 buffer
 * under some width, and check what a later lookup gives. In those tests the width is only a lookup
 * key, so it need not match the buffer's size. The tests of RasterizeAll draw for real and watch
 * parse counts and errors instead. xUnit creates a new instance for each test, so no two tests
 * share a folder.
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
        // The width is part of the key: an entry stored at 64 is not scaled to answer for 128.
        Assert.Null(cache.TryLoad(svg, 128));
    }

    [Fact]
    public void The_cache_holds_every_drawing_once_each_is_stored_at_some_width_and_an_edit_takes_it_out()
    {
        var a = Drawing("a.svg");
        var b = Drawing("b.svg");
        var cache = new RasterCache(_folder.Path);
        Assert.False(cache.HoldsEvery([a, b]));

        cache.Store(a, 64, Pixels());
        Assert.True(cache.HoldsEvery([a]));
        Assert.False(cache.HoldsEvery([a, b]));
        cache.Store(b, 256, Pixels());
        // The two drawings are stored at different widths, 64 and 256, so one entry at whatever
        // width is enough for each.
        Assert.True(cache.HoldsEvery([a, b]));

        File.AppendAllText(b, "<!-- edited -->");
        // Moving the write time a minute ahead makes the edit differ in time as well as in length,
        // even where file times are coarse.
        File.SetLastWriteTimeUtc(b, DateTime.UtcNow.AddMinutes(1));
        Assert.False(cache.HoldsEvery([a, b]));
    }

    [Fact]
    public void Entries_of_the_earlier_naming_are_removed_and_do_not_count()
    {
        var cache = new RasterCache(_folder.Path);
        Directory.CreateDirectory(cache.Folder);
        var old = Path.Combine(cache.Folder, "0123456789abcdef0123456789abcdef.rgba");
        File.WriteAllBytes(old, new byte[16]);
        // The folder already holds a file here, so emptiness cannot be a plain count of files.
        Assert.True(cache.IsEmpty);
        var svg = Drawing();
        cache.Store(svg, 64, Pixels());

        cache.RemoveUnusedEntries();

        Assert.False(File.Exists(old));
        Assert.NotNull(cache.TryLoad(svg, 64));
    }

    [Fact]
    public void A_cache_is_empty_until_a_drawing_is_stored()
    {
        var cache = new RasterCache(_folder.Path);
        Assert.True(cache.IsEmpty);
        // Checks emptiness again with the folder certainly present, since a missing folder and a
        // bare one must give the same answer.
        Directory.CreateDirectory(cache.Folder);
        Assert.True(cache.IsEmpty);

        cache.Store(Drawing(), 64, Pixels());

        Assert.False(cache.IsEmpty);
    }

    [Fact]
    public void An_edited_drawing_misses_the_cache()
    {
        var svg = Drawing();
        var cache = new RasterCache(_folder.Path);
        cache.Store(svg, 64, Pixels());

        File.AppendAllText(svg, "<!-- edited -->");
        File.SetLastWriteTimeUtc(svg, DateTime.UtcNow.AddMinutes(1));

        Assert.Null(cache.TryLoad(svg, 64));
    }

    [Fact]
    public void A_damaged_entry_is_ignored()
    {
        var svg = Drawing();
        var cache = new RasterCache(_folder.Path);
        cache.Store(svg, 64, Pixels());
        // Single also asserts that one Store leaves exactly one file in the folder.
        var entry = Directory.GetFiles(cache.Folder).Single();

        // Keeps the first 10 bytes. The pixels alone take 2 × 1 × 4 = 8, so the lookup has to
        // notice the cut rather than return a partial image.
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..10]);

        Assert.Null(cache.TryLoad(svg, 64));
    }

    [Fact]
    public void A_scene_parses_only_the_drawings_the_cache_lacks_once_each_and_keeps_none()
    {
        var cached = Drawing("cached.svg");
        var fresh = Drawing("fresh.svg");
        var cache = new RasterCache(_folder.Path);
        // A separate rasterizer fills the cache, so the parse count of the second one starts at
        // zero.
        using (var first = new SvgRasterizer())
        {
            _ = SvgTextureCache.RasterizeAll(first, cache, [(cached, 64), (cached, 128)]);
        }

        using var rasterizer = new SvgRasterizer();
        // Five requests with one repeat give four results: both widths of the cached drawing come
        // from disk, and the fresh one is parsed once for 64 and 256.
        var art = SvgTextureCache.RasterizeAll(rasterizer, cache, [(cached, 64), (cached, 128), (fresh, 64), (fresh, 256), (fresh, 64)]);

        Assert.Equal(1, rasterizer.ParseCount);
        Assert.Equal(0, rasterizer.HeldCount);
        Assert.Equal(4, art.Count);
        // The drawing is twice as wide as it is high, so a width of 64 must give 32 rows.
        Assert.All(art, a => Assert.Equal(a.Width / 2, a.Pixels!.Height));
        Assert.NotNull(cache.TryLoad(fresh, 256));
    }

    [Fact]
    public void A_drawing_that_cannot_be_parsed_fails_every_width_wanted_of_it_alone()
    {
        var broken = _folder.File("broken.svg");
        // The markup breaks off inside the path element, so it is not well-formed XML.
        File.WriteAllText(broken, "<svg xmlns=\"http://www.w3.org/2000/svg\"><path d=");
        var good = Drawing("good.svg");
        using var rasterizer = new SvgRasterizer();

        // With a null cache nothing can come from disk, so both drawings have to go through the
        // parser.
        var art = SvgTextureCache.RasterizeAll(rasterizer, null, [(broken, 32), (broken, 64), (good, 32)]);

        Assert.All(art.Where(a => a.Path == broken), a => Assert.True(a.Pixels is null && a.Error.Length > 0));
        Assert.NotNull(art.Single(a => a.Path == good).Pixels);
    }

    /// <summary>
    /// Calls that leave out the name write to the same art.svg, so a test that needs two drawings
    /// must name them.
    /// </summary>
    private string Drawing(string name = "art.svg")
    {
        var path = _folder.File(name);
        File.WriteAllText(path, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2\" height=\"1\"><rect width=\"2\" height=\"1\" fill=\"red\"/></svg>");
        return path;
    }

    /// <summary>
    /// The few non-zero bytes differ from each other and include the last one, index 7, so a
    /// shifted or shortened copy would fail the comparison.
    /// </summary>
    private static PixelBuffer Pixels()
    {
        var pixels = new PixelBuffer(2, 1);
        pixels.Pixels[0] = 10;
        pixels.Pixels[3] = 255;
        pixels.Pixels[7] = 128;
        return pixels;
    }
}
