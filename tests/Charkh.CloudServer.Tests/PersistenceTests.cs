/*
 * Checks what a database keeps when one server stops and another opens it. The shared cases take
 * settings from NewStorage and pass the same object to successive servers, or to ExecuteAsync to
 * read or alter the database in between. The SQLite class adds cases about database files; the
 * PostgreSQL class only supplies its provider.
 */
using System.Globalization;
using Charkh.CloudServer.Tests.Providers;

namespace Charkh.CloudServer.Tests;

public abstract class PersistenceTests(StorageProvider storage) : ServerTests(storage)
{
    [SkippableFact]
    public async Task Accounts_data_and_sessions_survive_a_restart_on_the_same_database()
    {
        var settings = Storage.NewStorage();
        // Declared outside the block so that the first server's ticket can be tried on the second.
        CloudApi.Session session;
        // The block disposes the first server before the second one starts.
        await using (var first = await StartServerAsync(settings))
        {
            using var api = new CloudApi(first.BaseAddress);
            session = await api.LoginAsync("device-1");
            await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "50", ["CurrentState"] = "7" });
        }

        await using var second = await StartServerAsync(settings);
        using var again = new CloudApi(second.BaseAddress);
        var relogin = await again.LoginAsync("device-1");
        // Reads with the old ticket, not the one from relogin, to prove that the session itself
        // was stored.
        var (version, values) = await again.ReadAsync(session.Ticket);

        Assert.Equal(session.PlayFabId, relogin.PlayFabId);
        Assert.False(relogin.NewlyCreated);
        // One update on a new account gives version 1; the second login must not raise it.
        Assert.Equal(1, version);
        Assert.Equal(new Dictionary<string, string> { ["Coins"] = "50", ["CurrentState"] = "7" }, values);
    }

    [SkippableFact]
    public async Task The_schema_version_is_recorded_and_a_newer_schema_is_refused()
    {
        var settings = Storage.NewStorage();
        // Started and disposed at once, only to create the schema.
        await using (await StartServerAsync(settings))
        {
            // Convert accepts whichever integer type the provider returns for the column.
            Assert.Equal(1L, Convert.ToInt64(await Storage.ExecuteAsync(settings, "SELECT version FROM schema_version;"), CultureInfo.InvariantCulture));
        }

        await Storage.ExecuteAsync(settings, "UPDATE schema_version SET version = 99;");

        var refusal = await Assert.ThrowsAsync<CloudServerStartupException>(() => StartServerAsync(settings));
        Assert.Contains("written by a newer server (schema 99", refusal.Message, StringComparison.Ordinal);
    }
}

public sealed class PersistenceTestsOnSqlite() : PersistenceTests(new SqliteStorage())
{
    [Fact]
    public async Task A_host_without_a_path_removes_its_temporary_database()
    {
        // Calls the host directly, since StartServerAsync would fill in a path from the provider.
        var server = await CloudServerHost.StartAsync();
        var path = server.DatabasePath;
        // Without this, the final check would also pass if no file had ever been made.
        Assert.True(File.Exists(path));

        await server.DisposeAsync();

        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }

    [Fact]
    public async Task A_file_of_the_first_layout_is_served_and_given_the_version_table()
    {
        // Files written before the version table kept their version in SQLite's user_version only.
        var settings = Storage.NewStorage();
        // NewStorage only composes the path, and SQLite creates a missing file but not a missing
        // folder.
        Directory.CreateDirectory(Path.GetDirectoryName(settings.Database)!);
        await Storage.ExecuteAsync(settings, """
            CREATE TABLE accounts (play_fab_id TEXT NOT NULL PRIMARY KEY, custom_id TEXT NOT NULL UNIQUE,
                created_utc INTEGER NOT NULL, last_login_utc INTEGER NOT NULL, data_version INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE sessions (ticket_hash BLOB NOT NULL PRIMARY KEY, play_fab_id TEXT NOT NULL REFERENCES accounts (play_fab_id),
                expires_utc INTEGER NOT NULL);
            CREATE INDEX sessions_by_expiry ON sessions (expires_utc);
            CREATE TABLE user_data (play_fab_id TEXT NOT NULL REFERENCES accounts (play_fab_id), key TEXT NOT NULL,
                value TEXT NOT NULL, updated_utc INTEGER NOT NULL, PRIMARY KEY (play_fab_id, key)) WITHOUT ROWID;
            INSERT INTO accounts VALUES ('00000000000000AA', 'device-1', 0, 0, 4);
            INSERT INTO user_data VALUES ('00000000000000AA', 'Coins', '75', 0);
            PRAGMA user_version = 1;
            """);

        await using var server = await StartServerAsync(settings);
        using var api = new CloudApi(server.BaseAddress);
        // Must find the inserted row; a new account would have another id.
        var session = await api.LoginAsync("device-1");
        var update = await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Hearts"] = "5" });

        Assert.Equal("00000000000000AA", session.PlayFabId);
        // The inserted account stands at data version 4, so one update gives 5. A count restarted
        // on opening the old file would give 1.
        Assert.Equal(5, update.Body.GetProperty("data").GetProperty("DataVersion").GetInt64());
        Assert.Equal(new Dictionary<string, string> { ["Coins"] = "75", ["Hearts"] = "5" }, server.ReadUserData("device-1")!.Values);
    }
}

/// <summary>
/// The inherited cases reach PostgresDatabase.Require through NewSchema, which skips them when no
/// server can be used, or fails them under CI.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PersistenceTestsOnPostgres(PostgresDatabase server) : PersistenceTests(new PostgresStorage(server));
