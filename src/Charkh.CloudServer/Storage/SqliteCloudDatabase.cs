using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Charkh.CloudServer.Storage;

/// <summary>The embedded provider: one SQLite file in WAL mode with full sync, for one machine.</summary>
internal sealed class SqliteCloudDatabase : ICloudDatabase
{
    private static readonly string[] s_migrations =
    [
        """
        CREATE TABLE IF NOT EXISTS accounts (
            play_fab_id    TEXT    NOT NULL PRIMARY KEY,
            custom_id      TEXT    NOT NULL UNIQUE,
            created_utc    INTEGER NOT NULL,
            last_login_utc INTEGER NOT NULL,
            data_version   INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS sessions (
            ticket_hash BLOB    NOT NULL PRIMARY KEY,
            play_fab_id TEXT    NOT NULL REFERENCES accounts (play_fab_id),
            expires_utc INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_by_expiry ON sessions (expires_utc);
        CREATE TABLE IF NOT EXISTS user_data (
            play_fab_id TEXT    NOT NULL REFERENCES accounts (play_fab_id),
            key         TEXT    NOT NULL,
            value       TEXT    NOT NULL,
            updated_utc INTEGER NOT NULL,
            PRIMARY KEY (play_fab_id, key)
        ) WITHOUT ROWID;
        """,
    ];

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeTurn = new(1, 1);

    public SqliteCloudDatabase(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            // Other server processes on the same file hold the write lock for one short transaction at a time.
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    public string Description => "SQLite file " + Path;

    public string SweepExpiredSessionsSql => "DELETE FROM sessions WHERE expires_utc <= @now;";

    public async Task InitialiseAsync(CancellationToken cancellationToken = default)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            await CheckAndMigrateAsync(cancellationToken);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            throw new CloudServerStartupException(
                $"The cloud database {Path} is damaged ({ex.Message}); restore it from a backup or move it aside.", ex);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new CloudServerStartupException($"The cloud database {Path} cannot be opened: {ex.Message}", ex);
        }
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancellationToken = default)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        await using var pragma = connection.CreateCommand();
        // WAL keeps readers off the writer's back; FULL makes a committed write survive a power cut.
        // The busy timeout lets SQLite itself wait for another connection's write lock, in steps of a
        // few milliseconds, rather than failing at once into a slow retry outside it.
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 30000;";
        await pragma.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    public async ValueTask<IDisposable?> WaitForWriteTurnAsync(CancellationToken cancellationToken = default)
    {
        await _writeTurn.WaitAsync(cancellationToken);
        return new Turn(_writeTurn);
    }

    // An immediate transaction takes the write lock at its start: a later upgrade from a read lock
    // could fail with "database is locked" while another process writes.
    public Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken = default) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public void ReleaseConnections()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    public ValueTask DisposeAsync()
    {
        ReleaseConnections();
        _writeTurn.Dispose();
        return ValueTask.CompletedTask;
    }

    private async Task CheckAndMigrateAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var verdict = await check.ExecuteScalarAsync(cancellationToken) as string;
            if (!string.Equals(verdict, "ok", StringComparison.Ordinal))
                throw new CloudServerStartupException(
                    $"The cloud database {Path} is damaged ({verdict}); restore it from a backup or move it aside.");
        }

        await using var transaction = await BeginWriteAsync(connection, cancellationToken);
        await SchemaMigrations.MigrateAsync(connection, transaction, s_migrations, Description, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    private sealed class Turn(SemaphoreSlim turn) : IDisposable
    {
        private SemaphoreSlim? _turn = turn;

        public void Dispose() => Interlocked.Exchange(ref _turn, null)?.Release();
    }
}
