/*
 * Sends the server requests that are too large, malformed or aimed at an unknown route, and checks
 * the error report that comes back. Each test starts a server through the base class and sends a
 * hand-built request or raw body through CloudApi. The two body tests then read the stored data
 * directly, to see that the refused request left nothing behind. The abstract class holds the
 * tests, and the sealed classes at the end run them once on SQLite and once on PostgreSQL.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Charkh.CloudServer.Tests.Providers;

namespace Charkh.CloudServer.Tests;

public abstract class RequestShapeTests(StorageProvider storage) : ServerTests(storage)
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_body_over_the_size_cap_is_refused_with_413(bool chunked)
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);
        var session = await api.LoginAsync("device-1");
        // 70 * 1024 gives 71,680 digits, so the body is just over 70 KiB of valid JSON. The server
        // is started without options, so the test relies on the default cap being lower than that.
        var body = Encoding.UTF8.GetBytes("{\"Data\":{\"Coins\":\"" + new string('1', 70 * 1024) + "\"}}");
        using var request = new HttpRequestMessage(HttpMethod.Post, "Client/UpdateUserData")
        {
            // A stream of unknown length goes out chunked, with no Content-Length to refuse it early.
            Content = chunked ? new StreamContent(new UnseekableStream(body)) : new ByteArrayContent(body),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Add("X-Authorization", session.Ticket);

        var reply = await api.SendAsync(request);

        reply.AssertErrorReport(HttpStatusCode.RequestEntityTooLarge, "RequestTooLarge");
        // The login already made the account, so the record exists; it must simply hold no values.
        Assert.Empty(server.ReadUserData("device-1")!.Values);
    }

    [SkippableTheory]
    [InlineData("Client/LoginWithCustomID", "not json")]
    [InlineData("Client/LoginWithCustomID", """{"CustomId":"device-1",""")]
    [InlineData("Client/LoginWithCustomID", "[]")]
    [InlineData("Client/LoginWithCustomID", "null")]
    [InlineData("Client/LoginWithCustomID", "")]
    [InlineData("Client/LoginWithCustomID", """{"CustomId":"device-1","CreateAccount":"yes"}""")]
    [InlineData("Client/UpdateUserData", "{\"Data\":{\"Coins\":\"5\"}")]
    [InlineData("Client/UpdateUserData", "<xml/>")]
    [InlineData("Client/UpdateUserData", "")]
    [InlineData("Client/GetUserData", "{\"Keys\":")]
    public async Task A_malformed_body_is_refused_with_400(string path, string body)
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);
        // Logs in as device-0 because the malformed logins name device-1: finding no device-1
        // afterwards shows that no account was made from a half-read body. The real ticket keeps
        // the update and read cases from failing on authentication first.
        var session = await api.LoginAsync("device-0");

        var reply = await api.PostAsync(path, body, session.Ticket);

        reply.AssertErrorReport(HttpStatusCode.BadRequest, "InvalidParams");
        Assert.Null(server.ReadUserData("device-1"));
        Assert.Empty(server.ReadUserData("device-0")!.Values);
    }

    [SkippableTheory]
    [InlineData("GET", "Client/Nothing", HttpStatusCode.NotFound, "NotFound", "no such API method")]
    [InlineData("POST", "Client/Nothing", HttpStatusCode.NotFound, "NotFound", "no such API method")]
    [InlineData("GET", "Client/UpdateUserData", HttpStatusCode.MethodNotAllowed, "MethodNotAllowed", "/Client/UpdateUserData is called with POST")]
    [InlineData("POST", "health", HttpStatusCode.MethodNotAllowed, "MethodNotAllowed", "/health is called with GET")]
    public async Task Unknown_methods_answer_with_the_same_error_report(string verb, string path, HttpStatusCode status, string error, string message)
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);
        using var request = new HttpRequestMessage(new HttpMethod(verb), path);

        var reply = await api.SendAsync(request);

        reply.AssertErrorReport(status, error);
        Assert.Contains(message, reply.Body.GetProperty("errorMessage").GetString(), StringComparison.Ordinal);
    }

    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent can compute a length only from a seekable stream, so hiding that ability
        /// from a MemoryStream forces the chunked request.
        /// </summary>
        public override bool CanSeek => false;
    }
}

public sealed class RequestShapeTestsOnSqlite() : RequestShapeTests(new SqliteStorage());

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class RequestShapeTestsOnPostgres(PostgresDatabase server) : RequestShapeTests(new PostgresStorage(server));
