/*
 * Gives each test SQLite files under one temporary folder, made with the instance and deleted by
 * Dispose. NewStorage hands out paths in it, and the other methods open or read the file that the
 * settings name.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace Charkh.CloudServer.Tests.Providers;

/// <summary>SQLite files in a temporary folder of the test's own.</summary>
public sealed class SqliteStorage : StorageProvider
{
    private readonly string _folder = Directory.CreateTempSubdirectory("charkh-cloud-test-").FullName;

    public override string Name => "SQLite";

    public override CloudServerOptions NewStorage(CloudServerOptions? limits = null)
    {
        var settings = WithLimits(limits);
        // Each database gets its own subfolder because DumpAsync reads every file beside it.
        settings.Database = Path.Combine(_folder, Guid.NewGuid().ToString("N"), "cloud.db");
        return settings;
    }

    // The raw bytes of the file and its journal: whatever reached the disk, committed or not.
    public override Task<string> DumpAsync(CloudServerOptions storage) =>
        Task.FromResult(string.Concat(Directory.GetFiles(Path.GetDirectoryName(storage.Database)!)
            .Select(file => Encoding.Latin1.GetString(File.ReadAllBytes(file)))));

    public override async Task<object?> ExecuteAsync(CloudServerOptions storage, string sql)
    {
        // Without pooling, disposing the connection closes the file at once.
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = storage.Database,
            Pooling = false,
        }.ToString());
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return await command.ExecuteScalarAsync();
    }

    public override void Dispose()
    {
        // Pooled connections can keep files open, which would make the delete fail on Windows, so
        // the pools are cleared first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
