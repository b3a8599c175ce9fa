using Microsoft.Extensions.Logging;

namespace Charkh.CloudServer.Tests.Providers;

/// <summary>
/// Base of the server test classes that run on every storage provider: each such class is abstract,
/// with one concrete class per provider beside it, so every case runs on SQLite and on PostgreSQL.
/// </summary>
public abstract class ServerTests(StorageProvider storage) : IDisposable
{
    protected StorageProvider Storage { get; } = storage;

    protected Task<CloudServerHost> StartServerAsync(
        CloudServerOptions? settings = null, TimeProvider? timeProvider = null, ILoggerProvider? loggerProvider = null) =>
        Storage.StartAsync(settings, timeProvider, loggerProvider);

    public void Dispose()
    {
        Storage.Dispose();
        GC.SuppressFinalize(this);
    }
}
