using Npgsql;

namespace Charkh.CloudServer.Tests.Providers;

/// <summary>Schemas of the tests' PostgreSQL server, one per database a test asks for.</summary>
public sealed class PostgresStorage(PostgresDatabase server) : StorageProvider
{
    public override string Name => "PostgreSQL";

    public override string? Password => new NpgsqlConnectionStringBuilder(server.ConnectionString).Password ?? PostgresDatabase.Password;

    public override CloudServerOptions NewStorage(CloudServerOptions? limits = null)
    {
        var settings = WithLimits(limits);
        settings.Postgres = server.NewSchema();
        return settings;
    }

    public override async Task<string> DumpAsync(CloudServerOptions storage)
    {
        await using var dataSource = NpgsqlDataSource.Create(storage.Postgres!);
        var text = new System.Text.StringBuilder();
        foreach (var table in new[] { "accounts", "sessions", "user_data", "schema_version" })
        {
            // Table names from the list above, never from input.
            await using var command = dataSource.CreateCommand($"SELECT row_to_json(t)::text FROM {table} t;");
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
                text.AppendLine(reader.GetString(0));
        }

        return text.ToString();
    }

    public override async Task<object?> ExecuteAsync(CloudServerOptions storage, string sql)
    {
        await using var dataSource = NpgsqlDataSource.Create(storage.Postgres!);
        await using var command = dataSource.CreateCommand(sql);
        return await command.ExecuteScalarAsync();
    }

    // The schemas belong to the collection's server, which drops them at the end.
    public override void Dispose()
    {
    }
}
