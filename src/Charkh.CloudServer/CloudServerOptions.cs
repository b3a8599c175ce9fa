namespace Charkh.CloudServer;

/// <summary>
/// The server's settings, read from the top level of its configuration so that every one can be given
/// on the command line as <c>--Name value</c> or as an environment variable of the same name.
/// </summary>
public sealed class CloudServerOptions
{
    public const int DefaultPort = 5080;

    /// <summary>The largest <see cref="MaxKeysPerRequest"/> that one write statement can carry on every provider.</summary>
    public const int MostKeysPerRequest = 10_000;

    /// <summary>Path of the SQLite database; empty means <see cref="DefaultDatabasePath"/>. Not used with <see cref="Postgres"/>.</summary>
    public string? Database { get; set; }

    /// <summary>
    /// An Npgsql connection string (<c>Host=…;Database=…;Username=…</c>). When set, the server keeps its
    /// data in that PostgreSQL database instead of an SQLite file, and several server processes may share it.
    /// </summary>
    public string? Postgres { get; set; }

    public bool UsesPostgres => !string.IsNullOrWhiteSpace(Postgres);

    /// <summary>Loopback port used when no <c>--urls</c> is given; 0 lets the system choose one.</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>When set, logins must name this title; when empty, any title identifier is accepted.</summary>
    public string? TitleId { get; set; }

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    public int MaxRequestBytes { get; set; } = 64 * 1024;

    public int MaxCustomIdLength { get; set; } = 100;

    public int MaxKeysPerRequest { get; set; } = 32;

    public int MaxKeysPerPlayer { get; set; } = 128;

    public int MaxKeyLength { get; set; } = 64;

    public int MaxValueLength { get; set; } = 4096;

    /// <summary>The per-user data folder of the platform (on Linux <c>$XDG_DATA_HOME/Charkh</c>, else
    /// <c>~/.local/share/Charkh</c>), beside the game's own files.</summary>
    public static string DefaultDatabasePath =>
        Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Charkh",
            "cloud-server.db");

    public string ResolvedDatabasePath =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(Database) ? DefaultDatabasePath : Database);
}
