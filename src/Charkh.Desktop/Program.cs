/*
 * Separates setting overrides from host options, loads the settings, then hands over to the
 * headless runner or the window, whose return value becomes the exit code. A SettingsException on
 * the way ends the run before either starts.
 */
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Window;

namespace Charkh.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, GameSettings.DefaultFile, Console.Error, DateTime.UtcNow);

    /// <summary>The whole program with its settings file and error stream given, for tests.</summary>
    public static int Run(IReadOnlyList<string> args, string settingsFile, TextWriter errors) => Run(args, settingsFile, errors, DateTime.UtcNow);

    /// <summary>
    /// Callers read the clock before any parsing, so the time given to StartupReport precedes
    /// argument and settings work.
    /// </summary>
    private static int Run(IReadOnlyList<string> args, string settingsFile, TextWriter errors, DateTime started)
    {
        ArgumentNullException.ThrowIfNull(errors);
        GameSettings settings;
        HostCommandLine options;
        try
        {
            // Overrides come out first because Parse rejects names it does not know:
            // "--Cloud:Endpoint=URL --frames 3" leaves it only "--frames 3".
            var (settingArgs, others) = SettingsArguments.Split(args);
            options = HostCommandLine.Parse(others);
            settings = GameSettings.Load(settingsFile, settingArgs);
        }
        catch (SettingsException ex)
        {
            errors.WriteLine($"charkh: {ex.Message}");
            return 2;
        }

        if (options.Headless)
        {
            // Here options such as --seed were not parsed; they are still among the runner's
            // arguments.
            return HeadlessEntry.Run(settings, options.RunnerArguments, errors);
        }

        return GameHost.RunWindow(
            settings,
            new CompositionOptions { DataDirectory = options.DataDirectory, Seed = options.Seed },
            new WindowOptions
            {
                FirstScene = options.Scene,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                ScriptPath = options.Script,
                TracePath = options.Trace,
                Until = options.Until,
                RecordPath = options.Record,
                Startup = options.StartupReport ? new StartupReport(started) : null,
            });
    }
}
