/*
 * Serves the store from PostgreSQL through one NpgsqlDataSource, built in the constructor and
 * shared by every connection opened here. InitialiseAsync has to succeed first, since it creates
 * the tables that the sweep statement reads and deletes from. After that a write opens a
 * connection, finds no turn to wait for, and begins its transaction on that same connection.
 * ReleaseConnections empties the pool but leaves the data source usable, while DisposeAsync ends
 * it.
 */
using System.Data.Common;
using Npgsql;

namespace Charkh.CloudServer.Storage;

/// <summary>
/// The provider for several server processes: one PostgreSQL database that every process shares, so a
/// ticket issued by one is accepted by all. Connections come from Npgsql's pool.
/// </summary>
internal sealed class PostgresCloudDatabase : ICloudDatabase
{
    // Any fixed number will do: processes starting together take turns at migrating the schema.
    private const long SchemaLockKey = 0x43_68_61_72_6B_68; // "Charkh"

    /// <summary>
    /// The entry at index 0 takes the schema from version 0 to 1, and the array's length is the
    /// version recorded afterwards. Append a change as a new entry: a database already at version 1
    /// skips index 0, so an edit there would reach new databases only.
    /// </summary>
    private static readonly string[] s_migrations =
    [
        """
        CREATE TABLE IF NOT EXISTS accounts (
            play_fab_id    TEXT   NOT NULL PRIMARY KEY,
            custom_id      TEXT   NOT NULL UNIQUE,
            created_utc    BIGINT NOT NULL,
            last_login_utc BIGINT NOT NULL,
            data_version   BIGINT NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS sessions (
            ticket_hash BYTEA  NOT NULL PRIMARY KEY,
            play_fab_id TEXT   NOT NULL REFERENCES accounts (play_fab_id),
            expires_utc BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_by_expiry ON sessions (expires_utc);
        CREATE TABLE IF NOT EXISTS user_data (
            play_fab_id TEXT   NOT NULL REFERENCES accounts (play_fab_id),
            key         TEXT   NOT NULL,
            value       TEXT   NOT NULL,
            updated_utc BIGINT NOT NULL,
            PRIMARY KEY (play_fab_id, key)
        );
        """,
    ];

    private readonly NpgsqlDataSource _dataSource;

    public PostgresCloudDatabase(string connectionString)
    {
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            if (string.IsNullOrWhiteSpace(builder.ApplicationName))
                builder.ApplicationName = "charkh-cloud-server";
            // With no database named, PostgreSQL uses the one called after the user, hence the
            // fallback. Database game on host db, port 5432, reads "PostgreSQL database game on
            // db:5432".
            Description = $"PostgreSQL database {builder.Database ?? builder.Username ?? "(default)"} on {builder.Host}:{builder.Port}"
                + (string.IsNullOrEmpty(builder.SearchPath) ? "" : $", schema {builder.SearchPath}");
            _dataSource = NpgsqlDataSource.Create(builder);
        }
        catch (ArgumentException ex)
        {
            // The message names the keyword at fault (or missing); the connection string itself may hold a password.
            throw new CloudServerStartupException("The Postgres setting is not a valid connection string: " + ex.Message, ex);
        }
    }

    public string Description { get; }

    // A bounded batch that skips rows another login is already removing: concurrent logins never wait
    // on each other here.
    public string SweepExpiredSessionsSql => """
        DELETE FROM sessions WHERE ticket_hash IN (
            SELECT ticket_hash FROM sessions WHERE expires_utc <= @now LIMIT 100 FOR UPDATE SKIP LOCKED);
        """;

    public async Task InitialiseAsync(CancellationToken cancellationToken = default)
    {
        try
        {
            await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
            await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
            await using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                // The lock lasts until the transaction ends, by commit or rollback. A second
                // process waits here, then reads the version the first one committed and has
                // nothing left to migrate.
                command.CommandText = "SELECT pg_advisory_xact_lock(@key);";
                command.Parameters.AddWithValue("key", SchemaLockKey);
                await command.ExecuteNonQueryAsync(cancellationToken);
            }

            await SchemaMigrations.MigrateAsync(connection, transaction, s_migrations, Description, cancellationToken);
            // PostgreSQL rolls back table changes too, so a failure before this line leaves the
            // schema as it was.
            await transaction.CommitAsync(cancellationToken);
        }
        catch (PostgresException ex)
        {
            // PostgresException derives from NpgsqlException, so this catch must stay first: here
            // the server answered with an error, below it could not be reached or the connection
            // failed.
            throw new CloudServerStartupException($"The {Description} refused the server: {ex.MessageText} ({ex.SqlState})", ex);
        }
        catch (Exception ex) when (ex is NpgsqlException or TimeoutException or System.Net.Sockets.SocketException)
        {
            throw new CloudServerStartupException($"Cannot reach the {Description}: {ex.Message}", ex);
        }
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancellationToken = default) =>
        await _dataSource.OpenConnectionAsync(cancellationToken);

    public ValueTask<IDisposable?> WaitForWriteTurnAsync(CancellationToken cancellationToken = default) =>
        ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// The connection must come from this provider's OpenAsync, as another provider's type fails
    /// the cast.
    /// </summary>
    public async Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken = default) =>
        await ((NpgsqlConnection)connection).BeginTransactionAsync(cancellationToken);

    public void ReleaseConnections() => _dataSource.Clear();

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
