using System.Diagnostics;
using System.Globalization;

namespace Charkh.Bench;

/// <summary>
/// Start-up time: from starting a process to its first drawn frame, for the game's window with a
/// scene of one Persian label and 40 SVG sprites, and for a bare MonoGame window (the floor). Each
/// is started several times after one unmeasured warm-up; the median and the best are printed. The
/// game is timed twice: with the raster cache its earlier runs left (every start-up after the first),
/// and with a new data folder each time (a first start-up: every SVG parsed and drawn).
/// Run under a display: <c>xvfb-run -a dotnet run -c Release --project bench/Charkh.Bench -- startup</c>.
/// </summary>
public static class StartupTiming
{
    public const string Marker = "first-frame";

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
            Console.WriteLine($"bare MonoGame window (floor):                       median {bare.Median,5:F0} ms   best {bare.Best,5:F0} ms");
            Console.WriteLine($"game, label + 40 SVG sprites, raster cache warm:   median {scene.Median,5:F0} ms   best {scene.Best,5:F0} ms");
            Console.WriteLine($"game, label + 40 SVG sprites, first start (cold):  median {cold.Median,5:F0} ms   best {cold.Best,5:F0} ms");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (double Median, double Best) Measure(string mode, string work, int runs)
    {
        _ = Once(mode, work);
        var times = Enumerable.Range(0, runs).Select(_ => Once(mode, work)).Order().ToArray();
        return (times[times.Length / 2], times[0]);
    }

    private static double Once(string mode, string work)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(StartupTiming).Assembly.Location);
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

        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
        }

        return elapsed;
    }
}
