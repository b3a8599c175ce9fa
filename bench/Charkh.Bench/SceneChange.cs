using System.Globalization;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Window;
using Charkh.Engine.Prefs;
using Charkh.Testing;

namespace Charkh.Bench;

/// <summary>
/// What a scene change costs the player: the game's window starts in the menu and a script loads the
/// town, the ride, the shop and the menu again; for each load the longest frame (update and drawing on
/// the game's thread, in which the new scene is built and its art rasterised) in the second after it.
/// Each round runs three times: on a new data folder (a first start: no raster cache, every drawing
/// parsed and rasterised); on a data folder whose raster cache holds only the menu (a later session
/// that visits the other scenes for the first time); and again on the first run's folder, with every
/// drawing in the raster cache. Run under a display:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Charkh.Bench -- scene-change</c>.
/// </summary>
public static class SceneChange
{
    public const string ResultPrefix = "scene-change ";

    private static readonly (double At, string Scene, int Step)[] s_loads =
    [
        (2, "Places", 1),
        (5, "Riding", 5),
        (8, "MotorStore", 19),
        (11, "Menu", 19),
    ];

    public static int Run(IReadOnlyList<string> args)
    {
        var rounds = args is ["--runs", var n] ? int.Parse(n, CultureInfo.InvariantCulture) : 3;
        var work = Directory.CreateTempSubdirectory("charkh-scene-change-").FullName;
        try
        {
            var menuScript = Path.Combine(work, "menu.jsonl");
            File.WriteAllText(menuScript, "");
            var script = Path.Combine(work, "loads.jsonl");
            File.WriteAllLines(script, s_loads.SelectMany(l => new[]
            {
                FormattableString.Invariant($$"""{"at":{{l.At}},"do":"set","component":"StateManager","member":"_currentStateIndex","value":{{l.Step}}}"""),
                FormattableString.Invariant($$"""{"at":{{l.At}},"do":"load","scene":"{{l.Scene}}"}"""),
            }));
            var cold = new List<double[]>();
            var menuOnly = new List<double[]>();
            var warm = new List<double[]>();
            for (var round = 0; round < rounds; round++)
            {
                var data = Path.Combine(work, "data-" + round.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(data);
                using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), SilentLog.Instance))
                {
                    for (var i = 0; i < 7; i++)
                    {
                        store.SetInt($"motor{i}", 2);
                    }

                    store.Save();
                }

                cold.Add(Child(data, script));
                var later = data + "-menu-only";
                CopyFolder(data, later);
                Directory.Delete(Path.Combine(later, "cache"), recursive: true);
                _ = Child(later, menuScript);
                menuOnly.Add(Child(later, script));
                warm.Add(Child(data, script));
            }

            Console.WriteLine($"Longest frame after each scene load (ms, median of {rounds} runs; the development build):");
            for (var i = 0; i < s_loads.Length; i++)
            {
                var c = Median(cold.Select(r => r[i]));
                var m = Median(menuOnly.Select(r => r[i]));
                var w = Median(warm.Select(r => r[i]));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {s_loads[i].Scene,-11} first start {c,6:F1}   later start, scene not cached {m,6:F1}   all cached {w,6:F1}"));
            }

            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>The measured side: the window played by the script, one figure per load.</summary>
    public static int RunChild(IReadOnlyList<string> args)
    {
        if (args is not [var data, var script])
        {
            Console.Error.WriteLine("usage: scene-change-child DATA_DIR SCRIPT");
            return 64;
        }

        var longest = new double[s_loads.Length];
        var (settingArgs, _) = SettingsArguments.Split(["--Cloud:Endpoint="]);
        var code = GameHost.RunWindow(
            GameSettings.Load(GameSettings.DefaultFile, settingArgs),
            new CompositionOptions { DataDirectory = data, ConsoleLog = false, Seed = 5 },
            new WindowOptions
            {
                ScriptPath = script,
                TracePath = Path.Combine(data, "trace.jsonl"),
                Until = s_loads[^1].At + 1.5,
                FrameTimed = frame =>
                {
                    for (var i = 0; i < s_loads.Length; i++)
                    {
                        if (frame.GameClock >= s_loads[i].At && frame.GameClock < s_loads[i].At + 1)
                        {
                            longest[i] = Math.Max(longest[i], (frame.UpdateSeconds + frame.DrawSeconds) * 1000);
                        }
                    }
                },
            });
        Console.WriteLine(ResultPrefix + string.Join(' ', longest.Select(v => v.ToString("R", CultureInfo.InvariantCulture))));
        return code;
    }

    private static double[] Child(string data, string script)
    {
        var (code, output, errors) = ChildProcess.Run(
            ChildProcess.StartInfo(ChildProcess.DotnetHost, [typeof(SceneChange).Assembly.Location, "scene-change-child", data, script], AppContext.BaseDirectory),
            TimeSpan.FromMinutes(2));
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        if (code != 0 || line is null)
        {
            throw new InvalidOperationException($"scene-change-child ended with {code}:\n{errors}\n{output}");
        }

        return [.. line[ResultPrefix.Length..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture))];
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
