/*
 * Prepares an SQLite file for use and hands out connections to it. Initialise goes first: it makes
 * the folder, checks the file and creates the tables, none of which Open does. The object holds
 * only the path and a connection string, never a live connection, so each caller of Open owns and
 * disposes what it gets. ReleaseFile comes last, once those connections are disposed.
 */
using Microsoft.Data.Sqlite;

namespace Charkh.CloudServer.Storage;

/// <summary>Opens connections to the server's SQLite file and keeps its schema.</summary>
internal sealed class CloudDatabase
{
    private const int SchemaVersion = 1;

    /// <summary>
    /// Runs at every start, so each statement must tolerate existing objects. IF NOT EXISTS also
    /// means that editing a column here leaves the tables of an existing file as they were.
    /// </summary>
    private const string Schema = """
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
        """;

    private readonly string _connectionString;

    public CloudDatabase(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>Creates the folder and the schema, and refuses a damaged file rather than serving from it.</summary>
    public void Initialise()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            // A bare file name such as "cloud.db" has an empty folder part, which CreateDirectory
            // would reject.
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            CheckAndMigrate();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            // This filter must precede the general one, which also matches SqliteException. The
            // startup exceptions thrown by CheckAndMigrate match neither and pass through
            // unchanged.
            throw new CloudServerStartupException(
                $"The cloud database {Path} is damaged ({ex.Message}); restore it from a backup or move it aside.", ex);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new CloudServerStartupException($"The cloud database {Path} cannot be opened: {ex.Message}", ex);
        }
    }

    private void CheckAndMigrate()
    {
        using var connection = Open();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            // A sound file yields the single row "ok"; otherwise rows describe problems, and only
            // the first reaches the message.
            var verdict = check.ExecuteScalar() as string;
            if (!string.Equals(verdict, "ok", StringComparison.Ordinal))
                throw new CloudServerStartupException($"The cloud database {Path} is damaged ({verdict}); restore it from a backup or move it aside.");
        }

        using var transaction = connection.BeginTransaction();
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "PRAGMA user_version;";
            // A new file reports 0 and goes on, as does 1; 2 is refused before anything is
            // written.
            var version = Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            if (version > SchemaVersion)
                throw new CloudServerStartupException($"The cloud database {Path} was written by a newer server (schema {version}).");

            command.CommandText = Schema + $"PRAGMA user_version = {SchemaVersion};";
            command.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        // WAL keeps readers off the writer's back; FULL makes a committed write survive a power cut.
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;";
        // The synchronous setting belongs to the connection, not the file, so it is applied at
        // every open.
        pragma.ExecuteNonQuery();
        return connection;
    }

    /// <summary>Pooled connections keep the file open after disposal; a stopped server lets go of it.</summary>
    public void ReleaseFile()
    {
        // Never opened: its connection string only identifies which pool to clear.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
