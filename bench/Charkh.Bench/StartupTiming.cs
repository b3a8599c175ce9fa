using System.Diagnostics;
using System.Globalization;
using Charkh.Desktop.Window;

namespace Charkh.Bench;

/// <summary>
/// Start-up time and memory of the published game against a bare MonoGame window published the
/// same way (self-contained, ReadyToRun: <c>bench/Charkh.Bench.BareWindow</c>), in one run. Both are
/// published into a temporary folder first (the game by <c>tools/package.sh</c>), unless
/// <c>--game DIR</c> and <c>--bare DIR</c> name folders published already.
/// <para>Each round starts, in turn: the bare window cold, then warm; the game's menu cold, then
/// warm. Cold: every file of the published folder, and every other file the earlier runs of that
/// program had mapped (the system's GL, X and ICU libraries), is dropped from the page cache first
/// (<c>posix_fadvise(DONTNEED)</c>; a file that another process has mapped, such as the X server's,
/// stays cached), and the game gets a new, empty data folder: no raster cache, no store, no log.
/// Warm: the same start again straight after, with the files cached and, for the game, the data
/// folder (and raster cache) the cold start left. One unmeasured round goes first.</para>
/// <para>Timed from just before the process is started to the moment its first complete frame was
/// presented, which both programs write on standard output with the wall-clock times of their
/// stages (<see cref="StartupReport"/>): the runtime's start until <c>Main</c>, the window, the
/// graphics device, the wait for the prepared game and the content, and the first draw. Peak memory
/// is the process's peak resident set (VmHWM) at the first frame and again after it has run for
/// <see cref="SettleSeconds"/> s, which counts what start-up left running in the background.</para>
/// Run under a display: <c>xvfb-run -a dotnet run -c Release --project bench/Charkh.Bench -- startup</c>
/// (<c>--runs N</c>; <c>--game-env NAME=VALUE</c> to try a runtime switch on the game only;
/// <c>--compare DIR</c> to time another published build of the game in the same rounds, "other").
/// </summary>
public static class StartupTiming
{
    public const double SettleSeconds = 2;
    private const double WarmTarget = 2.5;
    private const double ColdTarget = 3.5;
    private const double PeakTarget = 1.8;

    public static int Run(IReadOnlyList<string> args)
    {
        var runs = 5;
        string? game = null;
        string? bare = null;
        string? other = null;
        var gameEnvironment = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--runs":
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--game":
                    game = Path.GetFullPath(args[++i]);
                    break;
                case "--bare":
                    bare = Path.GetFullPath(args[++i]);
                    break;
                case "--compare":
                    other = Path.GetFullPath(args[++i]);
                    break;
                case "--game-env" when args[i + 1].Split('=', 2) is [var name, var value]:
                    gameEnvironment[name] = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: startup [--runs N] [--game PUBLISHED_DIR] [--bare PUBLISHED_DIR] [--game-env NAME=VALUE]... [--compare PUBLISHED_DIR]");
                    return 64;
            }
        }

        var work = Directory.CreateTempSubdirectory("charkh-startup-").FullName;
        try
        {
            game ??= PublishGame(work);
            bare ??= PublishBare(work);
            var bareProgram = new Program(Path.Combine(bare, "Charkh.Bench.BareWindow"), bare, new Dictionary<string, string>());
            var gameProgram = new Program(Path.Combine(game, "Charkh"), game, gameEnvironment);
            var otherProgram = other is null ? null : new Program(Path.Combine(other, "Charkh"), other, new Dictionary<string, string>());
            var samples = new Dictionary<string, List<Sample>> { ["bare cold"] = [], ["bare warm"] = [], ["game cold"] = [], ["game warm"] = [] };
            if (otherProgram is not null)
            {
                samples["other cold"] = [];
                samples["other warm"] = [];
            }

            for (var round = 0; round <= runs; round++)
            {
                var measured = round > 0;
                PageCache.Evict(bareProgram.Files());
                Keep(measured, samples["bare cold"], bareProgram.Start([]));
                Keep(measured, samples["bare warm"], bareProgram.Start([]));
                var data = Path.Combine(work, "data-" + round.ToString(CultureInfo.InvariantCulture));
                string[] gameArgs = ["--data-dir", data, "--startup-report"];
                PageCache.Evict(gameProgram.Files());
                Keep(measured, samples["game cold"], gameProgram.Start(gameArgs));
                Keep(measured, samples["game warm"], gameProgram.Start(gameArgs));
                if (otherProgram is not null)
                {
                    string[] otherArgs = ["--data-dir", data + "-other", "--startup-report"];
                    PageCache.Evict(otherProgram.Files());
                    Keep(measured, samples["other cold"], otherProgram.Start(otherArgs));
                    Keep(measured, samples["other warm"], otherProgram.Start(otherArgs));
                }
            }

            Print(samples, runs, gameEnvironment);
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static void Keep(bool measured, List<Sample> into, Sample sample)
    {
        if (measured)
        {
            into.Add(sample);
        }
    }

    private static void Print(Dictionary<string, List<Sample>> samples, int runs, Dictionary<string, string> gameEnvironment)
    {
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Published builds (self-contained, ReadyToRun), medians of {runs} starts each; {Environment.ProcessorCount} cores."));
        if (gameEnvironment.Count > 0)
        {
            Console.WriteLine("The game ran with " + string.Join(' ', gameEnvironment.Select(e => $"{e.Key}={e.Value}")));
        }

        Console.WriteLine("                first frame   runtime→Main  window  GL device  content wait  first draw   (prepared)   peak RSS at frame / +2 s");
        var medians = new Dictionary<string, (double Frame, double Peak, double Settled)>();
        foreach (var (name, list) in samples)
        {
            var frame = Median(list.Select(s => s.Frame));
            var peak = Median(list.Select(s => (double)s.PeakAtFrame)) / 1e6;
            var settled = Median(list.Select(s => (double)s.PeakSettled)) / 1e6;
            medians[name] = (frame, peak, settled);
            Console.WriteLine(string.Create(inv,
                $"{name,-14}  {frame,8:F0} ms   {Median(list.Select(s => s.Main)),9:F0}  {Median(list.Select(s => s.Window - s.Main)),7:F0}  {Median(list.Select(s => s.Device - s.Window)),8:F0}  {Median(list.Select(s => s.Content - s.Device)),11:F0}  {Median(list.Select(s => s.Frame - s.Content)),10:F0}   {(list[0].Prepared > 0 ? Median(list.Select(s => s.Prepared)).ToString("F0", inv) : "-"),9}   {peak,5:F0} / {settled,4:F0} MB"));
        }

        var (bareCold, bareWarm, gameCold, gameWarm) = (medians["bare cold"], medians["bare warm"], medians["game cold"], medians["game warm"]);
        string Verdict(double ratio, double target) => ratio <= target ? $"within {target:0.0}×" : $"over {target:0.0}×";
        var warm = gameWarm.Frame / bareWarm.Frame;
        var cold = gameCold.Frame / bareCold.Frame;
        var coldOnWarm = gameCold.Frame / bareWarm.Frame;
        var peakRatio = Math.Max(gameCold.Settled, gameWarm.Settled) / Math.Max(bareCold.Settled, bareWarm.Settled);
        Console.WriteLine(string.Create(inv, $"warm first menu frame {gameWarm.Frame:F0} ms / bare {bareWarm.Frame:F0} ms = {warm:0.00}× ({Verdict(warm, WarmTarget)})"));
        Console.WriteLine(string.Create(inv, $"cold first menu frame {gameCold.Frame:F0} ms / bare cold {bareCold.Frame:F0} ms = {cold:0.00}× ({Verdict(cold, ColdTarget)}); against the bare window warm {coldOnWarm:0.00}× ({Verdict(coldOnWarm, ColdTarget)})"));
        Console.WriteLine(string.Create(inv, $"peak memory {Math.Max(gameCold.Settled, gameWarm.Settled):F0} MB / bare {Math.Max(bareCold.Settled, bareWarm.Settled):F0} MB = {peakRatio:0.00}× ({Verdict(peakRatio, PeakTarget)}); at the first frame {Math.Max(gameCold.Peak, gameWarm.Peak) / Math.Max(bareCold.Peak, bareWarm.Peak):0.00}×"));
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Charkh.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The benchmark runs from inside the repository (no Charkh.slnx above " + AppContext.BaseDirectory + ").");
    }

    private static string PublishGame(string work)
    {
        var root = RepositoryRoot();
        Exec("bash", Path.Combine(root, "tools", "package.sh"), "--rid", "linux-x64", "--out", Path.Combine(work, "game"), "--artifacts", Path.Combine(work, "obj-game"));
        return Path.Combine(work, "game", "charkh-linux-x64");
    }

    private static string PublishBare(string work)
    {
        var root = RepositoryRoot();
        var output = Path.Combine(work, "bare");
        Exec(
            "dotnet", "publish", Path.Combine(root, "bench", "Charkh.Bench.BareWindow", "Charkh.Bench.BareWindow.csproj"), "-nologo", "-v", "q",
            "-c", "Release", "-r", "linux-x64", "--self-contained", "true", "-p:PublishReadyToRun=true", "-p:DebugType=none", "-p:DebugSymbols=false",
            "--artifacts-path", Path.Combine(work, "obj-bare"), "-o", output);
        return output;
    }

    private static void Exec(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed with exit code {process.ExitCode}.");
        }
    }

    /// <summary>One start: milliseconds from the launch to each stage, and the peak resident memory.</summary>
    private sealed record Sample(double Main, double Window, double Device, double Prepared, double Content, double Frame, long PeakAtFrame, long PeakSettled);

    /// <summary>A published program, with the files its runs have mapped (for evicting them).</summary>
    private sealed class Program(string executable, string folder, IReadOnlyDictionary<string, string> environment)
    {
        private readonly HashSet<string> _mapped = new(StringComparer.Ordinal);

        public IEnumerable<string> Files() =>
            Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Concat(_mapped);

        public Sample Start(IReadOnlyList<string> args)
        {
            var start = new ProcessStartInfo(executable)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = folder,
            };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            foreach (var (name, value) in environment)
            {
                start.Environment[name] = value;
            }

            var launched = DateTime.UtcNow;
            using var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null && !line.StartsWith(StartupReport.Prefix, StringComparison.Ordinal))
            {
            }

            if (line is null)
            {
                throw new InvalidOperationException($"{executable} never reported its first frame (exit code {(process.WaitForExit(10_000) ? process.ExitCode : -1)}).");
            }

            var peakAtFrame = ProcStatus.PeakResident(process.Id);
            var stages = line.Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => long.Parse(p[1], CultureInfo.InvariantCulture));
            double At(string stage) => stages.TryGetValue(stage, out var ticks) && ticks > 0 ? (ticks - launched.Ticks) / (double)TimeSpan.TicksPerMillisecond : 0;
            _ = process.StandardOutput.ReadToEndAsync();
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            var peakSettled = ProcStatus.PeakResident(process.Id);
            _mapped.UnionWith(ProcStatus.MappedFiles(process.Id));
            ProcStatus.Terminate(process.Id);
            if (!process.WaitForExit(30_000))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            return new Sample(At("main"), At("window"), At("device"), At("prepared"), At("content"), At("frame"), Math.Max(peakAtFrame, stages["peak-rss"]), peakSettled);
        }
    }
}
