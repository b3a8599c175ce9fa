using System.Diagnostics;
using System.Globalization;
using Charkh.Engine.Prefs;
using Charkh.Testing;

namespace Charkh.Bench;

/// <summary>
/// The frame budget of each scene: the game's window (<see cref="FrameBudgetChild"/>) in the menu, a
/// town walk, a ride and a shop day, timed per drawn frame (the world's step, the whole update, the
/// drawing, the managed allocation), beside a bare MonoGame window drawing the same number of
/// sprites in as many draw calls, paced the same way (<see cref="MonoGameFloor"/>, the framework's
/// floor, run right after each scene); and the same scene played headless, as many times faster than
/// real time as the machine allows. Run under a display:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Charkh.Bench -- frame-budget</c>.
/// </summary>
public static class FrameBudget
{
    private const double HeadlessSeconds = 600;

    private static readonly (string Scene, string Label, Action<SqlitePreferenceStore> Save, string Script)[] s_scenes =
    [
        ("Menu", "menu, banner up", _ => { }, ""),
        ("Places", "town, a walk with the arrow held", store => store.SetInt("CurrentState", 1),
            """{"at":1,"do":"key","key":"RightArrow","state":"down"}"""),
        ("Riding", "ride, traffic and coins", store => store.SetInt("CurrentState", 5),
            """
            {"at":1,"do":"key","key":"Return","state":"down"}
            {"at":1.1,"do":"key","key":"Return","state":"up"}
            """),
        ("MotorStore", "shop day, customers coming in", store =>
        {
            store.SetInt("CurrentState", 19);
            for (var i = 0; i < 7; i++)
            {
                store.SetInt($"motor{i}", 2);
            }
        },
            """
            {"at":1,"do":"key","key":"Return","state":"down"}
            {"at":1.1,"do":"key","key":"Return","state":"up"}
            """),
    ];

    public static int Run(IReadOnlyList<string> args)
    {
        var only = args is ["--scene", var name] ? name : null;
        var work = Path.Combine(Path.GetTempPath(), "charkh-frame-budget-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            Console.WriteLine("scene                              sprites draws | step  update  draw  total ms | floor ms  target ms  | alloc B/frame (median, mean) | headless × real time");
            foreach (var (scene, label, save, script) in s_scenes.Where(s => only is null || s.Scene == only))
            {
                var scriptFile = Path.Combine(work, scene + ".jsonl");
                File.WriteAllText(scriptFile, script + "\n");
                var window = Prepare(work, scene + "-window", save);
                var frames = Child(["frame-budget-child", scene, window, scriptFile], FrameBudgetChild.ResultPrefix)
                    .Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                var (step, update, draw) = (frames[1], frames[2], frames[3]);
                var (sprites, drawCalls) = ((int)frames[6], (int)frames[7]);
                var floor = double.Parse(
                    Child(["monogame-floor", sprites.ToString(CultureInfo.InvariantCulture), drawCalls.ToString(CultureInfo.InvariantCulture), "paced"], MonoGameFloor.ResultPrefix),
                    CultureInfo.InvariantCulture);
                var speed = HeadlessSpeed(work, scene, save, scriptFile);
                var total = update + draw;
                var target = (1.5 * floor) + 0.2;
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{label,-34} {sprites,7} {drawCalls,5} | {step,5:0.000} {update,6:0.000} {draw,5:0.000} {total,6:0.000} | {floor,8:0.000} {target,9:0.000} {(total <= target ? "met" : "OVER"),4} | {frames[4],8:0} {frames[5],10:0} | {speed,8:0}×"));
            }

            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>How many times faster than real time the scene plays headless: two runs of the same
    /// start, a long one and one of a second, so the process start-up drops out.</summary>
    private static double HeadlessSpeed(string work, string scene, Action<SqlitePreferenceStore> save, string script)
    {
        double Wall(double until)
        {
            var data = Prepare(work, $"{scene}-headless-{until}", save);
            var clock = Stopwatch.StartNew();
            Game(["--headless", "--data-dir", data, "--scene", scene, "--script", script, "--trace", Path.Combine(data, "trace.jsonl"),
                "--until", until.ToString(CultureInfo.InvariantCulture), "--seed", "5"]);
            return clock.Elapsed.TotalSeconds;
        }

        _ = Wall(1);
        var shortRun = Wall(1);
        var longRun = Wall(1 + HeadlessSeconds);
        return HeadlessSeconds / Math.Max(1e-6, longRun - shortRun);
    }

    private static string Prepare(string work, string name, Action<SqlitePreferenceStore> save)
    {
        var data = Path.Combine(work, name);
        Directory.CreateDirectory(data);
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), SilentLog.Instance);
        save(store);
        store.Save();
        return data;
    }

    private static string Child(string[] args, string prefix)
    {
        var output = Start(typeof(FrameBudget).Assembly.Location, args);
        return output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..]
            ?? throw new InvalidOperationException($"{string.Join(' ', args)} printed no result:\n{output}");
    }

    private static void Game(string[] args) => Start(Path.Combine(AppContext.BaseDirectory, "Charkh.dll"), args);

    private static string Start(string assembly, string[] args)
    {
        var (code, output, errors) = ChildProcess.Run(ChildProcess.StartInfo(ChildProcess.DotnetHost, [assembly, .. args], AppContext.BaseDirectory), TimeSpan.FromMinutes(3));
        if (code != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(assembly)} {string.Join(' ', args)} ended with {code}:\n{errors}");
        }

        return output;
    }
}
