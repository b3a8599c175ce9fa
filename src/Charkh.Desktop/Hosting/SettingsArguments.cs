namespace Charkh.Desktop.Hosting;

/// <summary>
/// Splits the command line into setting overrides (<c>--Cloud:Endpoint=URL</c>, <c>--Weather:Host URL</c>,
/// <c>--DataDir=DIR</c>) and everything else, which belongs to the window or the automation runner.
/// Only names with a ':' or a known setting name count as settings, so a runner switch such as
/// <c>--headless</c> is never read as a setting that swallows the next argument.
/// </summary>
public static class SettingsArguments
{
    public static (IReadOnlyList<string> Settings, IReadOnlyList<string> Others) Split(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var settings = new List<string>();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length <= 2)
            {
                rest.Add(arg);
                continue;
            }

            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg[2..] : arg[2..equals];
            if (!IsSettingName(name))
            {
                rest.Add(arg);
                continue;
            }

            if (equals >= 0)
            {
                settings.Add($"--{name}={arg[(equals + 1)..]}");
            }
            else if (i + 1 < args.Count)
            {
                settings.Add($"--{name}={args[++i]}");
            }
            else
            {
                throw new SettingsException($"The command-line setting --{name} has no value (use --{name}=VALUE).");
            }
        }

        return (settings, rest);
    }

    private static bool IsSettingName(string name) =>
        name.Contains(':', StringComparison.Ordinal)
        || GameSettings.Definitions.Any(d => string.Equals(d.Key, name, StringComparison.OrdinalIgnoreCase));
}
