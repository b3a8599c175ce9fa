using System.Diagnostics;
using System.Globalization;

namespace Charkh.Bench;

/// <summary>
/// Start-up time of the development build (compiled at run time, not published; the published
/// build is <see cref="StartupTiming"/>): from starting a process to its first drawn frame, for the game's window with a
/// scene of one Persian label and 40 SVG sprites, and for a bare MonoGame window (the floor). Each
/// is started several times after one unmeasured warm-up; the median and the best are printed. The
/// game is timed twice: with the raster cache its earlier runs left (every start-up after the first),
/// and with a new data folder each time (a first start-up: every SVG parsed and drawn). Then the
/// game itself, as a player starts it, to its first complete menu frame, warm and cold; each line
/// has the process's peak resident memory at its first frame beside the bare window's.
/// Run under a display: <c>xvfb-run -a dotnet run -c Release --project bench/Charkh.Bench -- startup-dev</c>.
/// </summary>
public static class DevStartupTiming
{
    public const string Marker = "first-frame";
    public const string PeakPrefix = "peak ";

    public static int Run(IReadOnlyList<string> args)
    {
        var runs = args is ["--runs", var n] ? int.Parse(n, CultureInfo.InvariantCulture) : 7;
        var work = Path.Combine(Path.GetTempPath(), "charkh-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            var bare = Measure("bare", work, runs);
            var scene = Measure("scene", work, runs);
            var cold = Measure("scene-cold", work, runs);
            var menu = Measure("menu", work, runs);
            var menuCold = Measure("menu-cold", work, runs);
            Console.WriteLine($"bare MonoGame window (floor):                       median {bare.Median,5:F0} ms   best {bare.Best,5:F0} ms   peak {bare.Peak,4:F0} MB");
            Console.WriteLine($"game, label + 40 SVG sprites, raster cache warm:   median {scene.Median,5:F0} ms   best {scene.Best,5:F0} ms   peak {scene.Peak,4:F0} MB");
            Console.WriteLine($"game, label + 40 SVG sprites, first start (cold):  median {cold.Median,5:F0} ms   best {cold.Best,5:F0} ms   peak {cold.Peak,4:F0} MB");
            Console.WriteLine($"game's menu, raster cache warm:                    median {menu.Median,5:F0} ms   best {menu.Best,5:F0} ms   peak {menu.Peak,4:F0} MB   {menu.Median / bare.Median:0.00}× the floor");
            Console.WriteLine($"game's menu, first start (cold):                   median {menuCold.Median,5:F0} ms   best {menuCold.Best,5:F0} ms   peak {menuCold.Peak,4:F0} MB   {menuCold.Median / bare.Median:0.00}× the floor, peak {menuCold.Peak / bare.Peak:0.00}×");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (double Median, double Best, double Peak) Measure(string mode, string work, int runs)
    {
        _ = Once(mode, work);
        var results = Enumerable.Range(0, runs).Select(_ => Once(mode, work)).ToArray();
        var times = results.Select(r => r.Milliseconds).Order().ToArray();
        var peaks = results.Select(r => r.PeakBytes / 1e6).Order().ToArray();
        return (times[times.Length / 2], times[0], peaks[peaks.Length / 2]);
    }

    private static (double Milliseconds, double PeakBytes) Once(string mode, string work)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(DevStartupTiming).Assembly.Location);
        start.ArgumentList.Add("startup-child");
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(work);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null && line != Marker)
        {
        }

        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (line is null)
        {
            throw new InvalidOperationException($"The {mode} child never drew a frame (exit code {(process.WaitForExit(10_000) ? process.ExitCode : -1)}).");
        }

        var peak = process.StandardOutput.ReadLine() is { } next && next.StartsWith(PeakPrefix, StringComparison.Ordinal)
            ? double.Parse(next[PeakPrefix.Length..], CultureInfo.InvariantCulture)
            : double.NaN;
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
        }

        return (elapsed, peak);
    }
}
