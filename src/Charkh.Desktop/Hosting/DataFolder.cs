/*
 * Picks the first non-blank choice and falls back to PlatformDefault only when both are blank; it
 * only computes a path, so callers create the folder themselves.
 */
namespace Charkh.Desktop.Hosting;

/// <summary>Where the per-user files go (prefs.db, logs/, window.json): the <c>--data-dir</c> option,
/// else the DataDir setting, else the platform's data folder (on Linux <c>$XDG_DATA_HOME/Charkh</c>,
/// else <c>~/.local/share/Charkh</c>).</summary>
public static class DataFolder
{
    public const string GameFolderName = "Charkh";

    public static string Resolve(string? commandLineDirectory, string settingDirectory, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDirectory))
        {
            // Made absolute against the current directory, so GameHost can pass the result back
            // through CompositionOptions and GameComposition resolves it to the same folder.
            return Path.GetFullPath(commandLineDirectory);
        }

        if (!string.IsNullOrWhiteSpace(settingDirectory))
        {
            return Path.GetFullPath(settingDirectory);
        }

        return PlatformDefault(environment ?? Environment.GetEnvironmentVariable);
    }

    public static string PlatformDefault(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        // The environment lookup is not consulted on these two systems.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolderName);
        }

        var xdg = environment("XDG_DATA_HOME");
        // A relative value is ignored: "/srv/data" gives "/srv/data/Charkh", while "data" falls
        // through to the home folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, GameFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", GameFolderName);
    }
}
