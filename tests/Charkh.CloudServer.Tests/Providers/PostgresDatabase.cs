using Npgsql;

namespace Charkh.CloudServer.Tests.Providers;

/// <summary>
/// The PostgreSQL server that the tests run against: the one named by the connection string in
/// <c>CHARKH_TEST_POSTGRES</c> (<c>.ci/with-postgres</c> starts a throwaway cluster and sets it), else a
/// throwaway cluster of the tests' own. Each test database is a schema of its own, dropped when the
/// tests are done. Without a server to use the PostgreSQL cases are skipped with the reason, except
/// under <c>CI=true</c>, where they fail: CI must not pass by skipping them.
/// </summary>
public sealed class PostgresDatabase : IAsyncLifetime
{
    public const string Variable = "CHARKH_TEST_POSTGRES";

    /// <summary>Set in every test connection string, so tests can look for it in the log; a cluster that
    /// trusts loopback connections (as the throwaway one does) does not check it.</summary>
    public const string Password = "pw-never-logged-7c1e";

    private readonly List<string> _schemas = [];
    private NpgsqlDataSource? _admin;
    private string? _unavailable;
    private ThrowawayCluster? _cluster;

    public string ConnectionString { get; private set; } = "";

    public async Task InitializeAsync()
    {
        ConnectionString = Environment.GetEnvironmentVariable(Variable) ?? "";
        if (string.IsNullOrWhiteSpace(ConnectionString))
        {
            var (cluster, failure) = await ThrowawayCluster.StartAsync();
            if (cluster is null)
            {
                _unavailable = $"{Variable} is not set and no throwaway cluster could be started ({failure})";
                return;
            }

            _cluster = cluster;
            ConnectionString = cluster.ConnectionString;
        }

        try
        {
            _admin = NpgsqlDataSource.Create(ConnectionString);
            await using var command = _admin.CreateCommand("SELECT 1;");
            await command.ExecuteScalarAsync();
        }
        catch (Exception ex) when (ex is NpgsqlException or ArgumentException or TimeoutException)
        {
            _unavailable = $"the server named by {Variable} does not answer: {ex.Message}";
        }
    }

    /// <summary>Skips the calling test when no server can be used, or fails it under CI.</summary>
    public void Require()
    {
        if (_unavailable is null)
            return;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException("CI=true, so the PostgreSQL tests must run, but " + _unavailable);
        Skip.If(true, "PostgreSQL tests skipped: " + _unavailable);
    }

    /// <summary>A connection string to a new, empty schema.</summary>
    public string NewSchema()
    {
        Require();
        var schema = "charkh_test_" + Guid.NewGuid().ToString("N");
        using (var command = _admin!.CreateCommand($"CREATE SCHEMA {schema};"))
            command.ExecuteNonQuery();
        lock (_schemas)
            _schemas.Add(schema);
        var builder = new NpgsqlConnectionStringBuilder(ConnectionString) { SearchPath = schema };
        builder.Password ??= Password;
        return builder.ToString();
    }

    /// <summary>Runs statements as the tests' administrator (roles, sessions of other users).</summary>
    public async Task ExecuteAsync(string sql)
    {
        Require();
        await using var command = _admin!.CreateCommand(sql);
        await command.ExecuteNonQueryAsync();
    }

    public async Task DisposeAsync()
    {
        if (_admin is not null)
        {
            foreach (var schema in _schemas)
            {
                await using var command = _admin.CreateCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE;");
                await command.ExecuteNonQueryAsync();
            }

            await _admin.DisposeAsync();
        }

        if (_cluster is not null)
            await _cluster.DisposeAsync();
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresDatabase>
{
    public const string Name = "PostgreSQL";
}
