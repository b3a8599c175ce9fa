using System.Globalization;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Window;

namespace Charkh.Bench;

/// <summary>The measured side of <see cref="FrameBudget"/>: the game's own window on the real
/// content, started in one scene on a prepared data folder and played by a script, timing every
/// drawn frame between <see cref="From"/> and <see cref="To"/> seconds of the game clock (the start
/// and the scene's first moments, with their rasterising and first calls, come before). Prints one
/// <see cref="ResultPrefix"/> line of mean figures.</summary>
public static class FrameBudgetChild
{
    public const string ResultPrefix = "frames ";
    public const double From = 4;
    public const double To = 14;

    public static int Run(IReadOnlyList<string> args)
    {
        if (args is not [var scene, var data, var script])
        {
            Console.Error.WriteLine("usage: frame-budget-child SCENE DATA_DIR SCRIPT");
            return 64;
        }

        var frames = new List<FrameTiming>();
        var (settingArgs, _) = SettingsArguments.Split(["--Cloud:Endpoint="]);
        var settings = GameSettings.Load(GameSettings.DefaultFile, settingArgs);
        var code = GameHost.RunWindow(
            settings,
            new CompositionOptions { DataDirectory = data, ConsoleLog = false, Seed = 5 },
            new WindowOptions
            {
                FirstScene = scene,
                ScriptPath = script,
                TracePath = Path.Combine(data, "trace.jsonl"),
                Until = To + 0.5,
                FrameTimed = frame =>
                {
                    if (frame.GameClock >= From && frame.GameClock < To)
                    {
                        frames.Add(frame);
                    }
                },
            });
        if (code != 0 || frames.Count == 0)
        {
            Console.Error.WriteLine($"the {scene} run ended with {code} after {frames.Count} measured frames");
            return code != 0 ? code : 1;
        }

        // Steady frames: the allocation is the median's, so one frame that loads a texture or a
        // sound does not read as a per-frame cost; the times are means, as the floor's are.
        var allocations = frames.Select(f => f.AllocatedBytes).Order().ToArray();
        string F(double value) => value.ToString("R", CultureInfo.InvariantCulture);
        Console.WriteLine(ResultPrefix + string.Join(' ',
            frames.Count,
            F(frames.Average(f => f.StepSeconds) * 1000),
            F(frames.Average(f => f.UpdateSeconds) * 1000),
            F(frames.Average(f => f.DrawSeconds) * 1000),
            allocations[allocations.Length / 2],
            F(frames.Average(f => (double)f.AllocatedBytes)),
            (long)Math.Round(frames.Average(f => (double)f.Sprites)),
            (long)Math.Round(frames.Average(f => (double)f.DrawCalls))));
        return 0;
    }
}
