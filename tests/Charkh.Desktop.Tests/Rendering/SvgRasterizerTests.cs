/*
 * Checks that SvgRasterizer turns SVG files into pixel buffers of the right size, colours and
 * layout, and pins down how often it parses a file and how many parsed documents it holds. xUnit
 * builds a new instance of the class for each test case, so the rasterizer's counts start afresh
 * and the temporary folder is empty each time. The tests draw either the badge fixture or small
 * one-colour files that WriteSvg puts in that folder.
 */
using Charkh.Desktop.Rendering;
using Charkh.Engine.Assets;

namespace Charkh.Desktop.Tests.Rendering;

public sealed class SvgRasterizerTests : IDisposable
{
    // badge.svg is 100x50: a red square on the left half, a blue circle centred in the right half.
    private static readonly string s_badge = TestAssets.Fixture("badge.svg");

    private readonly SvgRasterizer _rasterizer = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("charkh-svg-").FullName;

    public void Dispose()
    {
        _rasterizer.Dispose();
        // Recursive, because the tests leave their SVG files in the folder.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A height of 0 lets the height follow from the width. With both given, the art must fit
    /// inside the box: 100x20 is limited by its height, so the 2:1 badge comes out 40x20. Width 37
    /// gives a height of 18.5, expected as 19.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 200, 100)]
    [InlineData(200, 200, 200, 100)]
    [InlineData(100, 20, 40, 20)]
    [InlineData(37, 0, 37, 19)]
    public void Rasterises_at_the_requested_size_keeping_the_aspect_ratio(int width, int height, int expectedWidth, int expectedHeight)
    {
        var buffer = _rasterizer.Rasterize(s_badge, width, height);

        Assert.Equal(expectedWidth, buffer.Width);
        Assert.Equal(expectedHeight, buffer.Height);
    }

    [Fact]
    public void Art_keeps_its_colours_and_layout()
    {
        var buffer = _rasterizer.Rasterize(s_badge, 200);

        // At width 200 the badge is scaled by 2, so the square covers x 0 to 99 and the circle is
        // centred on (150, 50). Both samples lie well inside their shapes, away from blended
        // edges.
        Assert.Equal(new RgbaColor(255, 0, 0, 255), buffer.GetPixel(50, 50));
        Assert.Equal(new RgbaColor(0, 0, 255, 255), buffer.GetPixel(150, 50));
        // Outside the circle the art is transparent.
        Assert.Equal(new RgbaColor(0, 0, 0, 0), buffer.GetPixel(199, 0));
    }

    [Fact]
    public void Natural_size_is_the_view_box()
    {
        Assert.Equal(new SvgSize(100f, 50f), _rasterizer.GetNaturalSize(s_badge));
    }

    [Fact]
    public void No_parsed_document_is_kept_once_rasterised_and_a_measured_file_is_parsed_once()
    {
        var size = _rasterizer.GetNaturalSize(s_badge);
        // Measuring parses the file and keeps the document for a rasterising to come.
        Assert.Equal(1, _rasterizer.HeldCount);

        var small = _rasterizer.Rasterize(s_badge, 20);
        var large = _rasterizer.Rasterize(s_badge, 400);

        // The measure's document served the first rasterising; the second parsed the file again,
        // and measuring again reads the kept size.
        Assert.Equal(0, _rasterizer.HeldCount);
        Assert.Equal(2, _rasterizer.ParseCount);
        Assert.Equal(size, _rasterizer.GetNaturalSize(s_badge));
        Assert.Equal(2, _rasterizer.ParseCount);
        Assert.Equal((20, 400), (small.Width, large.Width));
    }

    [Fact]
    public void Several_sizes_of_one_file_come_from_one_parse()
    {
        var buffers = _rasterizer.RasterizeAll(s_badge, [(20, 0), (400, 0), (100, 20)]);

        // The buffers come back in the order of the requests, not sorted by size.
        Assert.Equal([(20, 10), (400, 200), (40, 20)], buffers.Select(b => (b.Width, b.Height)));
        Assert.Equal(1, _rasterizer.ParseCount);
        Assert.Equal(0, _rasterizer.HeldCount);
    }

    [Fact]
    public void Files_rasterise_in_parallel_each_on_its_own_document()
    {
        // i * 20 runs from 0 to 220, so the red channel stays within two hex digits and each file
        // has its own fill.
        var paths = Enumerable.Range(0, 12).Select(i => WriteSvg($"art{i}.svg", $"#{i * 20:x2}8040")).ToArray();

        // The 48 calls use each of the 12 paths four times, so one file may also be drawn by two
        // threads at once.
        Parallel.For(0, paths.Length * 4, i => Assert.Equal(32, _rasterizer.Rasterize(paths[i % paths.Length], 32).Height));

        // Nothing was measured beforehand, so each call has to parse for itself: 48 parses.
        Assert.Equal(paths.Length * 4, _rasterizer.ParseCount);
        Assert.Equal(0, _rasterizer.HeldCount);
    }

    [Fact]
    public void Missing_file_fails_and_is_not_cached()
    {
        var path = Path.Combine(_folder, "later.svg");

        // The same path is asked for before and after the file exists, so a remembered failure
        // would make the second call throw.
        Assert.Throws<FileNotFoundException>(() => _rasterizer.Rasterize(path, 10));
        WriteSvg("later.svg", "#00ff00");

        Assert.Equal(new RgbaColor(0, 255, 0, 255), _rasterizer.Rasterize(path, 10).GetPixel(5, 5));
    }

    private string WriteSvg(string name, string fill)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="{fill}"/></svg>""");
        return path;
    }
}
