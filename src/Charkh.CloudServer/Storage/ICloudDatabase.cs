using System.Data.Common;

namespace Charkh.CloudServer.Storage;

/// <summary>
/// One storage provider of the server: how to reach its database, how to start a write, and its
/// schema. <see cref="AccountStore"/> runs the same statements on every provider, so the limits and
/// ticket checks cannot differ between them.
/// </summary>
internal interface ICloudDatabase : IAsyncDisposable
{
    /// <summary>Where the data lives, for the log: a file path, or a host, port and database name,
    /// never a password.</summary>
    string Description { get; }

    /// <summary>Checks the database, creates or migrates its schema, and refuses one it cannot serve
    /// from with a <see cref="CloudServerStartupException"/>.</summary>
    Task InitialiseAsync(CancellationToken cancellationToken = default);

    Task<DbConnection> OpenAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// Waits for this process's turn to write where the database has one write lock for everything
    /// (SQLite): the process's writes then queue in order of arrival instead of polling for the lock.
    /// Null where writes of different players do not wait for each other (PostgreSQL).
    /// </summary>
    ValueTask<IDisposable?> WaitForWriteTurnAsync(CancellationToken cancellationToken = default);

    /// <summary>A transaction for a write. Writes of one player are ordered by the lock on the player's
    /// account row that every write takes first; SQLite orders all writes by taking its write lock at once.</summary>
    Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken = default);

    /// <summary>Removes some expired sessions; a login runs it so the table stays about a day of logins long.</summary>
    string SweepExpiredSessionsSql { get; }

    /// <summary>Lets go of pooled connections (and so of an SQLite file) once the server has stopped.</summary>
    void ReleaseConnections();
}
