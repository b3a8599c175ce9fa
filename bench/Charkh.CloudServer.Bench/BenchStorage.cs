/*
 * Gives a benchmark run its own empty storage and removes it afterwards. One of the two factories
 * creates the place and builds the server arguments and a connection string for it; servers
 * started with those arguments fill it, ReadAllAsync reads it over a connection of its own, and
 * DisposeAsync deletes it. A non-null _admin marks the PostgreSQL case throughout, and a non-null
 * _folder the SQLite one.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Charkh.CloudServer.Bench;

/// <summary>
/// A throwaway database for one run (an SQLite file in a temporary folder, or a fresh schema of the
/// PostgreSQL server), the server arguments that point at it, and a direct read of what it holds,
/// independent of the servers that wrote it.
/// </summary>
internal sealed class BenchStorage : IAsyncDisposable
{
    private readonly string? _folder;
    private readonly NpgsqlDataSource? _admin;
    private readonly string? _schema;
    private readonly string _connectionString;

    private BenchStorage(string name, IReadOnlyList<string> serverArgs, string connectionString, string? folder, NpgsqlDataSource? admin, string? schema)
    {
        Name = name;
        ServerArgs = serverArgs;
        _connectionString = connectionString;
        _folder = folder;
        _admin = admin;
        _schema = schema;
    }

    public string Name { get; }

    public IReadOnlyList<string> ServerArgs { get; }

    public static BenchStorage Sqlite()
    {
        var folder = Directory.CreateTempSubdirectory("charkh-cloud-bench-").FullName;
        var path = Path.Combine(folder, "cloud.db");
        // ReadWrite does not create a missing file, so a read fails if no server has made the
        // database yet, instead of finding an empty one. Without pooling, closing the connection
        // also closes the file, which the folder's deletion relies on.
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        return new BenchStorage("SQLite", ["--Database", path], connectionString, folder, null, null);
    }

    public static async Task<BenchStorage> PostgresAsync(string serverConnectionString)
    {
        var admin = NpgsqlDataSource.Create(serverConnectionString);
        // A name made here from a GUID, never from input.
        var schema = "charkh_bench_" + Guid.NewGuid().ToString("N");
        await using (var create = admin.CreateCommand($"CREATE SCHEMA {schema};"))
            await create.ExecuteNonQueryAsync();
        // The search path makes unqualified table names resolve to this run's schema, for the
        // servers and for ReadAllAsync alike.
        var connectionString = new NpgsqlConnectionStringBuilder(serverConnectionString) { SearchPath = schema }.ToString();
        return new BenchStorage("PostgreSQL", ["--Postgres", connectionString], connectionString, null, admin, schema);
    }

    /// <summary>Every account's stored values by the custom id it logs in with.</summary>
    public async Task<Dictionary<string, Dictionary<string, string>>> ReadAllAsync()
    {
        await using DbConnection connection = _admin is null
            ? new SqliteConnection(_connectionString)
            : new NpgsqlConnection(_connectionString);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // The left join keeps an account that has no values: it comes back as one row with a null
        // key and ends up as an empty dictionary. An account with ten values gives ten rows,
        // gathered under one custom id.
        command.CommandText = """
            SELECT a.custom_id, d.key, d.value
            FROM accounts a LEFT JOIN user_data d ON d.play_fab_id = a.play_fab_id;
            """;
        await using var reader = await command.ExecuteReaderAsync();
        var all = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        while (await reader.ReadAsync())
        {
            var customId = reader.GetString(0);
            if (!all.TryGetValue(customId, out var values))
                all[customId] = values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!reader.IsDBNull(1))
                values[reader.GetString(1)] = reader.GetString(2);
        }

        return all;
    }

    public async ValueTask DisposeAsync()
    {
        if (_admin is not null)
        {
            // The schema goes first, since dropping it needs the data source that is disposed
            // next. CASCADE takes the tables inside with it.
            await using (var drop = _admin.CreateCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE;"))
                await drop.ExecuteNonQueryAsync();
            await _admin.DisposeAsync();
        }

        if (_folder is not null)
        {
            // Idle pooled connections can keep the file open, and on Windows an open file cannot
            // be deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(_folder, recursive: true);
        }
    }
}
