using System.Globalization;
using Charkh.CloudServer.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace Charkh.CloudServer;

/// <summary>
/// A running cloud server on a loopback port chosen by the system, for tests and tools. With a
/// PostgreSQL connection string it works in that database; without one or a database path it works in
/// a fresh temporary folder that disposal removes; with a path, the file stays, so a second host on the
/// same path sees what the first one stored.
/// </summary>
public sealed class CloudServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ICloudDatabase _database;
    private readonly string? _ownedFolder;
    private bool _stopped;

    private CloudServerHost(WebApplication app, ICloudDatabase database, string? ownedFolder)
    {
        _app = app;
        _database = database;
        _ownedFolder = ownedFolder;
    }

    /// <summary>Base address of the server, e.g. <c>http://127.0.0.1:41234/</c>.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>The SQLite file of a host that runs on SQLite.</summary>
    public string DatabasePath => _database is SqliteCloudDatabase sqlite
        ? sqlite.Path
        : throw new InvalidOperationException("This host keeps its data in PostgreSQL, not in a file.");

    /// <summary>Where the data lives, as the server logs it (never with a password).</summary>
    public string Storage => _database.Description;

    /// <param name="settings">Server settings; <see cref="CloudServerOptions.Port"/> is ignored.</param>
    /// <param name="timeProvider">The clock for session expiry and timestamps; the system clock when null.</param>
    /// <param name="loggerProvider">Receives the server's log; nothing is logged when null.</param>
    public static async Task<CloudServerHost> StartAsync(
        CloudServerOptions? settings = null,
        TimeProvider? timeProvider = null,
        ILoggerProvider? loggerProvider = null,
        CancellationToken cancellationToken = default)
    {
        settings ??= new CloudServerOptions();
        string? ownedFolder = null;
        var databasePath = settings.Database;
        if (string.IsNullOrWhiteSpace(databasePath) && !settings.UsesPostgres)
        {
            ownedFolder = Path.Combine(Path.GetTempPath(), "charkh-cloud-" + Guid.NewGuid().ToString("N"));
            databasePath = Path.Combine(ownedFolder, "cloud.db");
        }

        // Every setting is given explicitly, so stray environment variables cannot change a test's server.
        var values = new Dictionary<string, string?>
        {
            [nameof(CloudServerOptions.Database)] = string.IsNullOrWhiteSpace(databasePath) ? "" : Path.GetFullPath(databasePath),
            [nameof(CloudServerOptions.Postgres)] = settings.Postgres ?? "",
            [nameof(CloudServerOptions.TitleId)] = settings.TitleId ?? "",
            [nameof(CloudServerOptions.Port)] = "0",
            [nameof(CloudServerOptions.SessionLifetime)] = settings.SessionLifetime.ToString("c", CultureInfo.InvariantCulture),
            [nameof(CloudServerOptions.MaxRequestBytes)] = Invariant(settings.MaxRequestBytes),
            [nameof(CloudServerOptions.MaxCustomIdLength)] = Invariant(settings.MaxCustomIdLength),
            [nameof(CloudServerOptions.MaxKeysPerRequest)] = Invariant(settings.MaxKeysPerRequest),
            [nameof(CloudServerOptions.MaxKeysPerPlayer)] = Invariant(settings.MaxKeysPerPlayer),
            [nameof(CloudServerOptions.MaxKeyLength)] = Invariant(settings.MaxKeyLength),
            [nameof(CloudServerOptions.MaxValueLength)] = Invariant(settings.MaxValueLength),
        };

        var options = new WebApplicationOptions
        {
            ApplicationName = typeof(CloudServerHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        };
        var app = CloudServerApp.Build(options, builder =>
        {
            builder.Configuration.AddInMemoryCollection(values);
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            builder.Logging.ClearProviders();
            if (loggerProvider is not null)
                builder.Logging.AddProvider(loggerProvider);
            if (timeProvider is not null)
                builder.Services.AddSingleton(timeProvider);
        });

        var host = new CloudServerHost(app, app.Services.GetRequiredService<ICloudDatabase>(), ownedFolder);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
            .Addresses.First();
        host.BaseAddress = new Uri(address.TrimEnd('/') + "/");
        return host;
    }

    /// <summary>The stored data of the player who logs in with <paramref name="customId"/>, or null
    /// when there is no such account. Reads the database directly, so it works after <see cref="StopAsync"/> too.</summary>
    public CloudUserData? ReadUserData(string customId) => ReadUserDataAsync(customId).GetAwaiter().GetResult();

    /// <inheritdoc cref="ReadUserData"/>
    public async Task<CloudUserData?> ReadUserDataAsync(string customId, CancellationToken cancellationToken = default)
    {
        var stored = await new AccountStore(_database).GetUserDataByCustomIdAsync(customId, cancellationToken);
        return stored is null
            ? null
            : new CloudUserData(
                stored.PlayFabId,
                stored.DataVersion,
                stored.Values.ToDictionary(entry => entry.Key, entry => entry.Value.Value, StringComparer.Ordinal));
    }

    /// <summary>Stops listening and lets go of the database's connections; the data itself is kept.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (_stopped)
            return;
        _stopped = true;
        await _app.StopAsync(cancellationToken);
        _database.ReleaseConnections();
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopAsync();
        }
        finally
        {
            await _app.DisposeAsync();
            if (_ownedFolder is not null && Directory.Exists(_ownedFolder))
                Directory.Delete(_ownedFolder, recursive: true);
        }
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
