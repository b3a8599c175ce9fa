using Charkh.Desktop.Hosting;
using Charkh.Desktop.Tests.Window;
using Charkh.Desktop.Window;

namespace Charkh.Desktop.Tests;

/// <summary>
/// The test assembly as a program: <c>dotnet Charkh.Desktop.Tests.dll window --scene NAME
/// --data-dir DIR [--frames N --screenshot FILE]</c> runs the real window host over the scenes of
/// <see cref="TestScenes"/>. The test runner never calls this.
/// </summary>
public static class WorkerProgram
{
    public static int Main(string[] args)
    {
        if (args is not ["window", .. var rest])
        {
            Console.Error.WriteLine("usage: window --scene NAME --data-dir DIR [--frames N --screenshot FILE]");
            return 64;
        }

        var options = HostCommandLine.Parse(rest);
        var settings = GameSettings.Load(GameSettings.DefaultFile);
        var dataDirectory = options.DataDirectory ?? throw new ArgumentException("--data-dir is required");
        return GameHost.RunWindow(
            settings,
            new CompositionOptions
            {
                DataDirectory = dataDirectory,
                Assets = TestScenes.Assets(),
                Scenes = _ => new TestScenes(dataDirectory),
            },
            new WindowOptions
            {
                FirstScene = options.Scene,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                ScriptPath = options.Script,
                TracePath = options.Trace,
                Until = options.Until,
            });
    }
}
