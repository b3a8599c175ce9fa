using System.Globalization;

namespace Charkh.Desktop.Hosting;

/// <summary>The window's own options: <c>--scene NAME</c>, <c>--frames N</c>, <c>--screenshot FILE.png</c>,
/// <c>--data-dir DIR</c>, <c>--seed N</c>, <c>--script FILE</c>, <c>--trace FILE</c>,
/// <c>--until SECONDS</c>, <c>--record FILE</c>, <c>--startup-report</c>; and <c>--headless</c>, after which everything belongs to the automation
/// runner. An option it does not know is an error, never ignored.</summary>
public sealed record HostCommandLine
{
    public bool Headless { get; init; }

    /// <summary>The arguments after <c>--headless</c>, for the runner.</summary>
    public IReadOnlyList<string> RunnerArguments { get; init; } = [];

    public string Scene { get; init; } = Window.WindowOptions.DefaultScene;

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    public string? Script { get; init; }

    public string? Trace { get; init; }

    /// <summary>Where a window run writes what the player does, as a script for the headless runner.</summary>
    public string? Record { get; init; }

    /// <summary>Write the times of the start-up's stages to standard output once the first frame is
    /// on the screen (<see cref="Window.StartupReport"/>).</summary>
    public bool StartupReport { get; init; }

    /// <summary>Seconds on the window's game clock after which it closes; null runs until closed.</summary>
    public double? Until { get; init; }

    /// <exception cref="SettingsException">An option is unknown, lacks its value or has a bad one.</exception>
    public static HostCommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Contains("--headless"))
        {
            return new HostCommandLine { Headless = true, RunnerArguments = [.. args.Where(a => a != "--headless")] };
        }

        var result = new HostCommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new SettingsException($"The option {name} needs a value.");
            result = name switch
            {
                "--scene" => result with { Scene = Value() },
                "--frames" => result with { Frames = PositiveInt(name, Value()) },
                "--screenshot" => result with { Screenshot = Value() },
                "--data-dir" => result with { DataDirectory = Value() },
                "--seed" => result with { Seed = Int(name, Value()) },
                "--script" => result with { Script = Value() },
                "--trace" => result with { Trace = Value() },
                "--until" => result with { Until = Seconds(name, Value()) },
                "--record" => result with { Record = Value() },
                "--startup-report" => result with { StartupReport = true },
                _ => throw new SettingsException($"Unknown option '{name}'. Options: --scene NAME, --frames N, --screenshot FILE.png, --data-dir DIR, --seed N, --script FILE, --trace FILE, --until SECONDS, --record FILE, --startup-report, --Section:Name=VALUE, or --headless with the runner's options."),
            };
        }

        if (result.Screenshot is not null && result.Frames is null)
        {
            throw new SettingsException("--screenshot needs --frames N: the screenshot is of the last of N frames.");
        }

        return result;
    }

    private static int Int(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new SettingsException($"The option {name} needs a whole number, not '{text}'.");

    private static double Seconds(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= 0
            ? value
            : throw new SettingsException($"The option {name} needs a number of seconds (0 or more), not '{text}'.");

    private static int PositiveInt(string name, string text) =>
        Int(name, text) is var value and > 0 ? value : throw new SettingsException($"The option {name} needs a number of 1 or more, not '{text}'.");
}
