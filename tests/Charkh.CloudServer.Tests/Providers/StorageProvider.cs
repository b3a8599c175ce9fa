using Microsoft.Extensions.Logging;

namespace Charkh.CloudServer.Tests.Providers;

/// <summary>
/// One storage provider as the server tests see it: it starts servers on fresh storage of its kind,
/// hands out storage that several servers share, and shows what the database holds.
/// </summary>
public abstract class StorageProvider : IDisposable
{
    public abstract string Name { get; }

    /// <summary>The password in the storage's connection string, which the server must never log; null when there is none.</summary>
    public virtual string? Password => null;

    /// <summary>Settings that point at a fresh, empty database of this provider, which stays until the
    /// test ends: for a restart, or for several servers on one database. <paramref name="limits"/>
    /// gives the other settings.</summary>
    public abstract CloudServerOptions NewStorage(CloudServerOptions? limits = null);

    /// <summary>Starts a server; on fresh storage unless <paramref name="settings"/> came from <see cref="NewStorage"/>.</summary>
    public Task<CloudServerHost> StartAsync(
        CloudServerOptions? settings = null, TimeProvider? timeProvider = null, ILoggerProvider? loggerProvider = null)
    {
        settings ??= new CloudServerOptions();
        if (string.IsNullOrWhiteSpace(settings.Database) && string.IsNullOrWhiteSpace(settings.Postgres))
            settings = NewStorage(settings);
        return CloudServerHost.StartAsync(settings, timeProvider, loggerProvider);
    }

    /// <summary>Everything the server's database holds, as text, to search for what must never be stored.</summary>
    public abstract Task<string> DumpAsync(CloudServerOptions storage);

    /// <summary>Runs statements on the database directly, as an operator (or an older or newer server)
    /// would, and returns the first value of the first row, if any.</summary>
    public abstract Task<object?> ExecuteAsync(CloudServerOptions storage, string sql);

    public override string ToString() => Name;

    public abstract void Dispose();

    /// <summary>Copies the limits of <paramref name="limits"/> into settings that name no storage yet.</summary>
    protected static CloudServerOptions WithLimits(CloudServerOptions? limits) => new()
    {
        TitleId = limits?.TitleId,
        SessionLifetime = limits?.SessionLifetime ?? TimeSpan.FromHours(24),
        MaxRequestBytes = limits?.MaxRequestBytes ?? 64 * 1024,
        MaxCustomIdLength = limits?.MaxCustomIdLength ?? 100,
        MaxKeysPerRequest = limits?.MaxKeysPerRequest ?? 32,
        MaxKeysPerPlayer = limits?.MaxKeysPerPlayer ?? 128,
        MaxKeyLength = limits?.MaxKeyLength ?? 64,
        MaxValueLength = limits?.MaxValueLength ?? 4096,
    };
}
