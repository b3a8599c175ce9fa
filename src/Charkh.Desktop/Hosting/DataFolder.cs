namespace Charkh.Desktop.Hosting;

/// <summary>Where the per-user files go (prefs.db, logs/, window.json): the <c>--data-dir</c> option,
/// else the DataDir setting, else the platform's data folder (on Linux <c>$XDG_DATA_HOME/Charkh</c>,
/// else <c>~/.local/share/Charkh</c>).</summary>
public static class DataFolder
{
    public const string GameFolderName = "Charkh";

    /// <summary>Makes <paramref name="folder"/> and its log folder ready, and says whether the game can
    /// write there. A folder the game cannot write but that holds saved progress is played from
    /// memory (the store reads it); one that cannot be made, is a file, or cannot be written and
    /// holds nothing to read is refused.</summary>
    /// <returns>Null when the folder can be written; otherwise why not.</returns>
    /// <exception cref="StartupException">The folder cannot be used at all; the message names the path.</exception>
    public static string? Prepare(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (File.Exists(folder))
        {
            throw new StartupException($"The data folder {folder} is a file, not a folder.");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The data folder {folder} cannot be made: {ex.Message}", ex);
        }

        var logs = Path.Combine(folder, HostLogging.LogFolderName);
        if (File.Exists(logs))
        {
            throw new StartupException($"The log folder {logs} is a file, not a folder.");
        }

        string problem;
        try
        {
            Directory.CreateDirectory(logs);

            // A folder can exist and still refuse new files (read-only mounts, modes).
            using (File.Create(Path.Combine(folder, $".write-check-{Environment.ProcessId}"), 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }

        if (!File.Exists(Path.Combine(folder, GameComposition.PrefsFileName)))
        {
            throw new StartupException($"The data folder {folder} cannot be written ({problem}) and holds no saved progress.");
        }

        return problem;
    }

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
