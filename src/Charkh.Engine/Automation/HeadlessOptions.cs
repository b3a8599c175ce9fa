using System.Globalization;

namespace Charkh.Engine.Automation;

/// <summary>
/// The command line of a headless run: <c>--headless --data-dir DIR --seed N --script FILE
/// --trace FILE --until SECONDS --scene NAME --frame-time SECONDS</c>. Settings given on the command
/// line (<c>--Section:Name value</c> or <c>--Section:Name=value</c>) are kept in
/// <see cref="SettingsArgs"/> for the host's configuration; any other option is an error.
/// </summary>
public sealed record HeadlessOptions
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    public bool Headless { get; init; }

    /// <summary>The per-user folder (preferences, logs); null leaves it to the settings.</summary>
    public string? DataDir { get; init; }

    public int Seed { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Where the trace goes; null writes it to standard output.</summary>
    public string? TracePath { get; init; }

    /// <summary>Simulated seconds after which the run quits as a window close would; null runs until a quit.</summary>
    public double? Until { get; init; }

    public string Scene { get; init; } = "Menu";

    /// <summary>Simulated real seconds per frame.</summary>
    public double FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Settings overrides in the form the configuration's command-line reader takes.</summary>
    public IReadOnlyList<string> SettingsArgs { get; init; } = [];

    public static bool IsHeadless(IEnumerable<string> args) => args.Contains("--headless", StringComparer.Ordinal);

    /// <exception cref="ArgumentException">An option is unknown, repeated, or lacks a valid value.</exception>
    public static HeadlessOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HeadlessOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var settings = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new ArgumentException($"Unexpected argument \"{arg}\": options start with \"--\".");
            }

            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals > 0 ? arg[..equals] : arg;
            string? inline = equals > 0 ? arg[(equals + 1)..] : null;

            if (name.Contains(':', StringComparison.Ordinal))
            {
                settings.Add(arg);
                if (inline is null)
                {
                    settings.Add(TakeValue(args, ref i, name));
                }

                continue;
            }

            if (!seen.Add(name))
            {
                throw new ArgumentException($"The option {name} is given twice.");
            }

            if (name == "--headless")
            {
                if (inline is not null)
                {
                    throw new ArgumentException("--headless takes no value.");
                }

                options = options with { Headless = true };
                continue;
            }

            if (name is "--frames" or "--screenshot")
            {
                throw new ArgumentException($"{name} draws frames in the window; it cannot be used with --headless.");
            }

            var value = inline ?? TakeValue(args, ref i, name);
            options = name switch
            {
                "--data-dir" => options with { DataDir = NonEmpty(value, name) },
                "--seed" => options with { Seed = ParseInt(value, name) },
                "--script" => options with { ScriptPath = NonEmpty(value, name) },
                "--trace" => options with { TracePath = NonEmpty(value, name) },
                "--until" => options with { Until = ParseSeconds(value, name, allowZero: true) },
                "--scene" => options with { Scene = NonEmpty(value, name) },
                "--frame-time" => options with { FrameTime = ParseFrameTime(value, name) },
                _ => throw new ArgumentException($"Unknown option {name}. The headless options are --headless, --data-dir DIR, --seed N, --script FILE, --trace FILE, --until SECONDS, --scene NAME and --frame-time SECONDS."),
            };
        }

        return options with { SettingsArgs = settings };
    }

    private static string TakeValue(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            throw new ArgumentException($"The option {name} needs a value.");
        }

        return args[++i];
    }

    private static string NonEmpty(string value, string name) =>
        value.Length > 0 ? value : throw new ArgumentException($"The option {name} needs a non-empty value.");

    private static int ParseInt(string value, string name) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ArgumentException($"The option {name} takes a whole number, not \"{value}\".");

    private static double ParseSeconds(string value, string name, bool allowZero)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds)
            || seconds < 0 || (!allowZero && seconds == 0))
        {
            throw new ArgumentException($"The option {name} takes a number of seconds{(allowZero ? " (0 or more)" : " above 0")}, not \"{value}\".");
        }

        return seconds;
    }

    private static double ParseFrameTime(string value, string name)
    {
        var seconds = ParseSeconds(value, name, allowZero: false);
        return seconds <= 1.0 ? seconds : throw new ArgumentException($"The option {name} takes at most 1 second per frame, not \"{value}\".");
    }
}
