/*
 * Compares two ways of rasterising the same set of SVG files. Setup writes the files to a
 * temporary folder once, both benchmarks read them through the shared path array, and Cleanup
 * deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Charkh.Desktop.Rendering;

namespace Charkh.Bench;

/// <summary>Parsing and rasterising 40 SVG files at 256 pixels wide, one after another against all
/// cores, as a scene's first draw does without a raster cache. The files are generated: paths,
/// gradients and groups of the size a piece of game art has.</summary>
[MemoryDiagnoser]
public class SvgRasterizeBenchmark
{
    private const int FileCount = 40;
    private string _folder = null!;
    private string[] _paths = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("charkh-svg-bench-").FullName;
        // ToArray runs the lazy query here, so the files are written during setup and not inside a
        // measured call.
        _paths = Enumerable.Range(0, FileCount).Select(i =>
        {
            var path = Path.Combine(_folder, $"art{i}.svg");
            File.WriteAllText(path, MakeArt(i));
            return path;
        }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int Serial()
    {
        // A new rasterizer for each call keeps one invocation from reusing what an earlier one's
        // instance holds; Parallel does the same.
        using var rasterizer = new SvgRasterizer();
        foreach (var path in _paths)
        {
            _ = rasterizer.Rasterize(path, 256);
        }

        return rasterizer.ParseCount;
    }

    [Benchmark]
    public int Parallel()
    {
        using var rasterizer = new SvgRasterizer();
        // The full name is needed because this method is itself called Parallel and hides the
        // class.
        System.Threading.Tasks.Parallel.ForEach(_paths, path => _ = rasterizer.Rasterize(path, 256));
        return rasterizer.ParseCount;
    }

    private static string MakeArt(int seed)
    {
        // The index as seed gives each file the same content on each run. Concat draws the numbers
        // for the shapes before those for the gradients, so swapping the two blocks would change
        // the art.
        var random = new Random(seed);
        var shapes = string.Concat(Enumerable.Range(0, 60).Select(i =>
        {
            var (x, y) = (random.Next(0, 400), random.Next(0, 300));
            return $"""<path d="M{x} {y} C{x + 40} {y - 30} {x + 80} {y + 30} {x + 120} {y} L{x + 60} {y + 80} Z" fill="url(#g{i % 4})" stroke="#223344" stroke-width="2" opacity="0.9"/>""";
        }));
        var gradients = string.Concat(Enumerable.Range(0, 4).Select(i =>
            $"""<linearGradient id="g{i}" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#{random.Next(0x1000000):x6}"/><stop offset="1" stop-color="#{random.Next(0x1000000):x6}"/></linearGradient>"""));
        return $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 520 400"><defs>{gradients}</defs><g transform="translate(10 10)">{shapes}</g></svg>""";
    }
}
