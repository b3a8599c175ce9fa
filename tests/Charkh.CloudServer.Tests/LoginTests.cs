/*
 * Runs the login and health cases over HTTP against a real server, once per storage provider. The
 * cases sit in an abstract class, which the test runner does not run by itself; the sealed classes
 * at the end pass in the provider. Each case starts its own server, talks to it through a CloudApi
 * client, and checks both the reply and what reached the database or the log. The PostgreSQL class
 * adds an outage case that needs control over database roles.
 */
using System.Net;
using Npgsql;
using Charkh.CloudServer.Tests.Providers;

namespace Charkh.CloudServer.Tests;

public abstract class LoginTests(StorageProvider storage) : ServerTests(storage)
{
    [SkippableFact]
    public async Task First_login_creates_an_account_and_a_session()
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);

        var session = await api.LoginAsync("device-1");

        Assert.True(session.NewlyCreated);
        Assert.Matches("^[0-9A-F]{16}$", session.PlayFabId);
        // 32 random bytes in URL-safe base64.
        Assert.True(session.Ticket.Length >= 43);
        // Compares with the stored account, so an id that was only made up for the reply would
        // fail.
        Assert.Equal(session.PlayFabId, server.ReadUserData("device-1")!.PlayFabId);
    }

    [SkippableFact]
    public async Task Second_login_with_the_same_id_finds_the_same_account_with_a_new_ticket()
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);

        var first = await api.LoginAsync("device-1");
        var second = await api.LoginAsync("device-1");
        // A second device guards against a server that gives every caller the same account.
        var other = await api.LoginAsync("device-2");

        Assert.Equal(first.PlayFabId, second.PlayFabId);
        Assert.False(second.NewlyCreated);
        Assert.NotEqual(first.Ticket, second.Ticket);
        Assert.NotEqual(first.PlayFabId, other.PlayFabId);
        // The earlier session stays valid until it expires.
        await api.ReadAsync(first.Ticket);
    }

    [SkippableFact]
    public async Task Unknown_id_without_account_creation_is_refused_and_creates_nothing()
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);

        var reply = await api.PostAsync("Client/LoginWithCustomID", """{"TitleId":"","CustomId":"nobody","CreateAccount":false}""");

        reply.AssertErrorReport(HttpStatusCode.BadRequest, "AccountNotFound");
        // The error alone is not enough: an account row left behind would let a later login
        // succeed.
        Assert.Null(server.ReadUserData("nobody"));
    }

    [SkippableTheory]
    [InlineData("""{"CustomId":"","CreateAccount":true}""")]
    [InlineData("""{"CustomId":"   ","CreateAccount":true}""")]
    [InlineData("""{"CreateAccount":true}""")]
    [InlineData("""{"CustomId":"device\u0000","CreateAccount":true}""")]
    [InlineData("""{"CustomId":"device\ud83d","CreateAccount":true}""")]
    public async Task Login_without_a_usable_custom_id_is_invalid(string body)
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);

        var reply = await api.PostAsync("Client/LoginWithCustomID", body);

        reply.AssertErrorReport(HttpStatusCode.BadRequest, "InvalidParams");
    }

    [SkippableTheory]
    [InlineData("CHARKH", HttpStatusCode.OK, null)]
    [InlineData("charkh", HttpStatusCode.OK, null)]
    [InlineData("OTHER", HttpStatusCode.BadRequest, "InvalidTitleId")]
    [InlineData("", HttpStatusCode.BadRequest, "InvalidTitleId")]
    public async Task A_configured_title_id_must_match(string titleId, HttpStatusCode status, string? error)
    {
        // These options name no database, so StorageProvider.StartAsync replaces them with new
        // settings and WithLimits carries TitleId over. An option that WithLimits does not copy
        // would be lost here.
        await using var server = await StartServerAsync(new CloudServerOptions { TitleId = "CHARKH" });
        using var api = new CloudApi(server.BaseAddress);

        var reply = await api.PostAsync("Client/LoginWithCustomID", $$"""{"TitleId":"{{titleId}}","CustomId":"device-1","CreateAccount":true}""");

        Assert.Equal(status, reply.Status);
        // Accepted rows pass a null error, as their reply carries no error report.
        if (error is not null)
            reply.AssertErrorReport(status, error);
    }

    [SkippableFact]
    public async Task Tickets_are_kept_only_as_hashes_and_neither_tickets_nor_the_database_password_are_logged()
    {
        var log = new CapturingLoggerProvider();
        // Created here and not left to StartServerAsync, because DumpAsync needs the same settings
        // later to find the database.
        var storage = Storage.NewStorage();
        await using var server = await StartServerAsync(storage, loggerProvider: log);
        using var api = new CloudApi(server.BaseAddress);

        var session = await api.LoginAsync("device-1");
        // Sends the ticket back in a request, so the log search covers its use as well as its
        // issue.
        await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "50" });
        await server.StopAsync();

        // An empty log would pass the searches below without proving anything.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Contains(session.Ticket, StringComparison.Ordinal));
        Assert.Contains(log.Lines, line => line.Contains("Cloud data is stored in the " + server.Storage, StringComparison.Ordinal));
        // SQLite has no password, so this check applies to PostgreSQL only.
        if (Storage.Password is not null)
            Assert.DoesNotContain(log.Lines, line => line.Contains(Storage.Password, StringComparison.Ordinal));
        var fileText = await Storage.DumpAsync(storage);
        Assert.DoesNotContain(session.Ticket, fileText, StringComparison.Ordinal);
        // Shows that the dump really holds the login's data; an empty dump would also lack the
        // ticket.
        Assert.Contains("device-1", fileText, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Server_listens_on_loopback_and_reports_health()
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);
        using var request = new HttpRequestMessage(HttpMethod.Get, "health");

        var reply = await api.SendAsync(request);

        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        // Port 0 only asks the system to choose a port, so the address must report the one chosen.
        Assert.NotEqual(0, server.BaseAddress.Port);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("OK", reply.Body.GetProperty("status").GetString());
    }
}

/// <summary>
/// xunit builds a new instance for each case, so each gets its own SqliteStorage and temporary
/// folder.
/// </summary>
public sealed class LoginTestsOnSqlite() : LoginTests(new SqliteStorage());

/// <summary>
/// The collection shares one PostgresDatabase between its classes and keeps them from running in
/// parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class LoginTestsOnPostgres(PostgresDatabase server) : LoginTests(new PostgresStorage(server))
{
    [SkippableFact]
    public async Task Health_answers_503_while_the_database_refuses_the_server_and_recovers_after()
    {
        // The server logs in as a role of its own, which the test can lock out and let in again.
        var settings = Storage.NewStorage();
        // Roles belong to the whole cluster, not to a schema, so the name must be unique. It has
        // 14 + 32 = 46 characters, within PostgreSQL's limit of 63 bytes.
        var role = "charkh_health_" + Guid.NewGuid().ToString("N");
        var schema = new NpgsqlConnectionStringBuilder(settings.Postgres).SearchPath;
        await server.ExecuteAsync($"CREATE ROLE {role} LOGIN; GRANT ALL ON SCHEMA {schema} TO {role};");
        // Changes only the user; the search path still leads to the schema granted above.
        settings.Postgres = new NpgsqlConnectionStringBuilder(settings.Postgres) { Username = role }.ToString();
        try
        {
            await using var host = await StartServerAsync(settings);
            using var api = new CloudApi(host.BaseAddress);

            var healthy = await Health(api);
            // NOLOGIN stops new logins but leaves open sessions working, so those are ended too.
            // The call waits up to 5000 ms for each to go, so the next health request does not
            // meet a live one.
            await server.ExecuteAsync(
                $"ALTER ROLE {role} NOLOGIN; SELECT pg_terminate_backend(pid, 5000) FROM pg_stat_activity WHERE usename = '{role}';");
            var refused = await Health(api);
            await server.ExecuteAsync($"ALTER ROLE {role} LOGIN;");
            var recovered = await Health(api);

            Assert.Equal(HttpStatusCode.OK, healthy.Status);
            refused.AssertErrorReport(HttpStatusCode.ServiceUnavailable, "ServiceUnavailable");
            Assert.Equal(HttpStatusCode.OK, recovered.Status);
        }
        finally
        {
            // A role cannot be dropped while it owns objects or holds grants, so DROP OWNED comes
            // first. The host is declared inside the try and is already disposed here.
            await server.ExecuteAsync($"DROP OWNED BY {role}; DROP ROLE {role};");
        }
    }

    private static async Task<CloudApi.Reply> Health(CloudApi api)
    {
        // Built anew on each call, because an HttpRequestMessage cannot be sent twice.
        using var request = new HttpRequestMessage(HttpMethod.Get, "health");
        return await api.SendAsync(request);
    }
}
