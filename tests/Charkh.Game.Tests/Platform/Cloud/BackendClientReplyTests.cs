/*
 * Puts BackendClient in front of a StubHandler that returns prepared replies, so requests and
 * failure reports are checked without a network. Each test builds a handler, logs in or updates
 * through the client, and compares the whole result record, including the report text; several
 * also read handler.Sent for the address, body and ticket that went out. The state that matters
 * between calls is the session ticket: a successful login stores it and later updates send it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Charkh.Game.Platform.Cloud;

namespace Charkh.Game.Tests.Platform.Cloud;

/// <summary>The client against scripted replies: wire shape, broken replies, timeouts and refusals.</summary>
public sealed class BackendClientReplyTests
{
    private static readonly Uri s_endpoint = new("http://127.0.0.1:5080");

    /// <summary>
    /// The successful login used throughout. Its ticket is the value that later requests must carry
    /// and that error reports must hide.
    /// </summary>
    private const string LoginReply = """{"code":200,"status":"OK","data":{"SessionTicket":"TICKET-123","PlayFabId":"ABCDEF0123456789","NewlyCreated":true}}""";

    private static readonly Dictionary<string, string> s_twoValues = new() { ["PlayerName"] = "DefaultName", ["Coins"] = "50" };

    /// <summary>
    /// The endpoint has a path and no trailing slash. Plain relative resolution of a Uri would
    /// replace that last segment, so the asserted addresses prove that "/cloud" is kept. The login
    /// goes out without a ticket, and the update carries the one from the login's reply.
    /// </summary>
    [Fact]
    public async Task Login_and_update_send_the_service_requests_with_the_ticket_of_the_login()
    {
        // Chooses the reply by the request's path, so the result does not depend on how many
        // requests were sent before.
        var handler = new StubHandler((request, _) => Task.FromResult(StubHandler.Response(HttpStatusCode.OK,
            request.RequestUri!.AbsolutePath.EndsWith("LoginWithCustomID", StringComparison.Ordinal)
                ? LoginReply
                : """{"code":200,"status":"OK","data":{"DataVersion":4}}""")));
        using var client = new BackendClient(new Uri("http://127.0.0.1:5080/cloud"), "CHARKH", handler);

        var login = await client.LoginWithCustomIdAsync("device-1", createAccount: true);
        var update = await client.UpdateUserDataAsync(s_twoValues);

        Assert.Equal(LoginResult.Success("ABCDEF0123456789", newlyCreated: true), login);
        Assert.Equal(UpdateResult.Success(4), update);
        Assert.Equal("http://127.0.0.1:5080/cloud/Client/LoginWithCustomID", handler.Sent[0].Uri.ToString());
        Assert.Null(handler.Sent[0].Ticket);
        using var loginBody = JsonDocument.Parse(handler.Sent[0].Body);
        Assert.Equal("CHARKH", loginBody.RootElement.GetProperty("TitleId").GetString());
        Assert.Equal("device-1", loginBody.RootElement.GetProperty("CustomId").GetString());
        Assert.True(loginBody.RootElement.GetProperty("CreateAccount").GetBoolean());
        Assert.Equal("http://127.0.0.1:5080/cloud/Client/UpdateUserData", handler.Sent[1].Uri.ToString());
        Assert.Equal("TICKET-123", handler.Sent[1].Ticket);
        Assert.Equal("""{"Data":{"PlayerName":"DefaultName","Coins":"50"}}""", handler.Sent[1].Body);
    }

    /// <summary>
    /// The handler would answer if asked. The empty Sent list shows that the client itself refuses
    /// the call before building a request.
    /// </summary>
    [Fact]
    public async Task Update_before_any_login_sends_nothing()
    {
        var handler = StubHandler.Replying(HttpStatusCode.OK, LoginReply);
        using var client = new BackendClient(s_endpoint, null, handler);

        var update = await client.UpdateUserDataAsync(s_twoValues);

        Assert.Equal(UpdateResult.Failed(BackendFailure.NotLoggedIn, "Must be logged in to call this method"), update);
        Assert.Empty(handler.Sent);
    }

    [Fact]
    public async Task A_failed_login_keeps_the_ticket_of_the_last_successful_one()
    {
        // Replies are taken in order: login, failed login, update. The failure arrives under HTTP
        // 200 with its error in the body, so the client must judge by the body's code or error and
        // not by the HTTP status alone.
        var replies = new Queue<string>([LoginReply, """{"code":500,"status":"InternalServerError","error":"InternalServerError","errorCode":9500,"errorMessage":"down"}""", """{"code":200,"status":"OK","data":{"DataVersion":1}}"""]);
        var handler = new StubHandler((_, _) => Task.FromResult(StubHandler.Response(HttpStatusCode.OK, replies.Dequeue())));
        using var client = new BackendClient(s_endpoint, null, handler);

        await client.LoginWithCustomIdAsync("device-1", true);
        var failed = await client.LoginWithCustomIdAsync("device-1", true);
        var update = await client.UpdateUserDataAsync(s_twoValues);

        Assert.Equal("InternalServerError: down", failed.ErrorReport);
        Assert.True(update.Succeeded);
        // The third request still carries the first login's ticket: a failed login neither clears
        // nor replaces it.
        Assert.Equal("TICKET-123", handler.Sent[2].Ticket);
    }

    /// <summary>
    /// The three cases are no address, an absolute address with the wrong scheme, and a relative
    /// one. The update reports the missing configuration although no login took place either, so
    /// the endpoint is checked before the login state.
    /// </summary>
    [Theory]
    [InlineData(null, "No cloud endpoint is configured")]
    [InlineData("ftp://127.0.0.1:5080", "The cloud endpoint ftp://127.0.0.1:5080 is not an http or https address")]
    [InlineData("cloud/here", "The cloud endpoint cloud/here is not an http or https address")]
    public async Task Without_a_usable_endpoint_nothing_is_sent_and_both_calls_report_it(string? address, string report)
    {
        var handler = StubHandler.Replying(HttpStatusCode.OK, LoginReply);
        // RelativeOrAbsolute lets "cloud/here" become a Uri at all. The default kind would throw
        // here, and the client's own check would not be reached.
        using var client = new BackendClient(address is null ? null : new Uri(address, UriKind.RelativeOrAbsolute), null, handler);

        var login = await client.LoginWithCustomIdAsync("device-1", true);
        var update = await client.UpdateUserDataAsync(s_twoValues);

        Assert.Equal(LoginResult.Failed(BackendFailure.NotConfigured, report), login);
        Assert.Equal(UpdateResult.Failed(BackendFailure.NotConfigured, report), update);
        Assert.Null(client.BaseAddress);
        Assert.Empty(handler.Sent);
    }

    /// <summary>
    /// The cases narrow step by step: a body that does not parse, JSON of the wrong shape, an
    /// envelope without data, an error status without an error report, and data without the ticket
    /// a login needs. They share one failure kind and differ in the report, which gives the HTTP
    /// status where that helps to find the cause.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "text/html", "<html>hello</html>", "The cloud endpoint http://127.0.0.1:5080 sent a reply that is not JSON (HTTP 200)")]
    [InlineData(HttpStatusCode.BadGateway, "text/html", "<html>Bad Gateway</html>", "The cloud endpoint http://127.0.0.1:5080 sent a reply that is not JSON (HTTP 502)")]
    [InlineData(HttpStatusCode.OK, "application/json", """{"code":200,"data":{"Sess""", "The cloud endpoint http://127.0.0.1:5080 sent a reply that is not JSON (HTTP 200)")]
    [InlineData(HttpStatusCode.OK, "application/json", "", "The cloud endpoint http://127.0.0.1:5080 sent a reply that is not JSON (HTTP 200)")]
    [InlineData(HttpStatusCode.OK, "application/json", "[1,2]", "The cloud endpoint http://127.0.0.1:5080 sent a reply that is not a service reply (HTTP 200)")]
    [InlineData(HttpStatusCode.OK, "application/json", """{"code":200,"status":"OK"}""", "The cloud endpoint http://127.0.0.1:5080 sent a reply without data")]
    [InlineData(HttpStatusCode.ServiceUnavailable, "application/json", "{}", "The cloud endpoint http://127.0.0.1:5080 answered HTTP 503 without an error report")]
    [InlineData(HttpStatusCode.Found, "text/plain", "{}", "The cloud endpoint http://127.0.0.1:5080 answered HTTP 302 without an error report")]
    [InlineData(HttpStatusCode.OK, "application/json", """{"code":200,"status":"OK","data":{"PlayFabId":"A"}}""", "The cloud endpoint http://127.0.0.1:5080 sent a login reply without a session ticket or player id")]
    public async Task A_reply_that_is_not_a_service_reply_is_an_invalid_reply(HttpStatusCode status, string contentType, string body, string report)
    {
        using var client = new BackendClient(s_endpoint, null, StubHandler.Replying(status, body, contentType));

        var login = await client.LoginWithCustomIdAsync("device-1", true);

        Assert.Equal(LoginResult.Failed(BackendFailure.InvalidReply, report), login);
        // A broken reply must not leave the client half logged in, or a later update would go out
        // without a usable ticket.
        Assert.False(client.IsLoggedIn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_reply_over_one_megabyte_is_not_read(bool declaresLength)
    {
        // Leading spaces are legal in JSON, so without the size limit this reply would parse as a
        // successful login. The test can therefore pass only if the limit itself stops the read.
        var huge = new string(' ', BackendClient.MaxResponseBytes) + LoginReply;
        var handler = new StubHandler((_, _) =>
        {
            var response = StubHandler.Response(HttpStatusCode.OK, huge);
            // A stream that cannot seek gives StreamContent no length to declare. The client then
            // cannot refuse by the header and has to count the bytes as they arrive.
            if (!declaresLength)
                response.Content = new StreamContent(new UnseekableStream(System.Text.Encoding.UTF8.GetBytes(huge)));
            return Task.FromResult(response);
        });
        using var client = new BackendClient(s_endpoint, null, handler);

        var login = await client.LoginWithCustomIdAsync("device-1", true);

        Assert.Equal(LoginResult.Failed(BackendFailure.InvalidReply, "The cloud endpoint http://127.0.0.1:5080 sent a reply larger than 1 MB"), login);
    }

    /// <summary>
    /// The handler waits without end and stops only through the token it is given, so the client's
    /// 50 ms limit must reach the handler as a cancellation. The report states that limit in
    /// seconds, as 0.05 s.
    /// </summary>
    [Fact]
    public async Task An_endpoint_that_does_not_answer_in_time_gives_a_timeout_report()
    {
        var handler = new StubHandler(async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return StubHandler.Response(HttpStatusCode.OK, LoginReply);
        });
        using var client = new BackendClient(s_endpoint, null, handler, TimeSpan.FromMilliseconds(50));

        var login = await client.LoginWithCustomIdAsync("device-1", true);

        Assert.Equal(LoginResult.Failed(BackendFailure.TimedOut, "The cloud endpoint http://127.0.0.1:5080 did not answer within 0.05 s"), login);
    }

    /// <summary>
    /// The handler is again stopped by its token, but this time the caller cancelled. A timeout
    /// becomes a result, while the caller's own cancellation surfaces as an exception, so the two
    /// must be told apart although both end the request the same way.
    /// </summary>
    [Fact]
    public async Task Cancellation_by_the_caller_is_thrown_not_reported()
    {
        var handler = new StubHandler(async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return StubHandler.Response(HttpStatusCode.OK, LoginReply);
        });
        using var client = new BackendClient(s_endpoint, null, handler);
        using var cancel = new CancellationTokenSource();

        var login = client.LoginWithCustomIdAsync("device-1", true, cancel.Token);
        await cancel.CancelAsync();

        // ThrowsAnyAsync also accepts derived types, such as the TaskCanceledException that a
        // cancelled delay throws.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => login);
    }

    [Theory]
    [InlineData(SocketError.ConnectionRefused)]
    [InlineData(SocketError.HostNotFound)]
    public async Task A_connection_failure_says_which_endpoint_could_not_be_reached(SocketError error)
    {
        // The socket's words differ by platform ("Connection refused" on Linux).
        var reason = new SocketException((int)error).Message;
        // The outer message differs from the socket's on purpose of the check: the report must
        // quote the inner SocketException and name the configured endpoint.
        var handler = new StubHandler((_, _) =>
            throw new HttpRequestException("Connection failed (127.0.0.1:5080)", new SocketException((int)error)));
        using var client = new BackendClient(s_endpoint, null, handler);

        var login = await client.LoginWithCustomIdAsync("device-1", true);

        Assert.Equal(LoginResult.Failed(BackendFailure.Unreachable, $"Cannot reach the cloud endpoint http://127.0.0.1:5080: {reason}"), login);
    }

    /// <summary>
    /// The service's reply repeats the ticket both in its message and in its details. The client
    /// must have logged in first, so that it holds the ticket to look for, and both places then
    /// read *** in the report. The rest of the text, including the detail's name, is kept.
    /// </summary>
    [Fact]
    public async Task An_error_report_never_carries_the_session_ticket()
    {
        var replies = new Queue<HttpResponseMessage>(
        [
            StubHandler.Response(HttpStatusCode.OK, LoginReply),
            StubHandler.Response(HttpStatusCode.Unauthorized, """{"code":401,"error":"NotAuthenticated","errorCode":1074,"errorMessage":"Ticket TICKET-123 is not valid","errorDetails":{"X-Authorization":["TICKET-123"]}}"""),
        ]);
        var handler = new StubHandler((_, _) => Task.FromResult(replies.Dequeue()));
        using var client = new BackendClient(s_endpoint, null, handler);
        await client.LoginWithCustomIdAsync("device-1", true);

        var update = await client.UpdateUserDataAsync(s_twoValues);

        Assert.Equal(UpdateResult.Failed(BackendFailure.Rejected, "NotAuthenticated: Ticket *** is not valid\nX-Authorization: ***"), update);
    }

    /// <summary>
    /// Reports itself as not seekable although its bytes lie in memory, which is enough to keep the
    /// content's length undeclared.
    /// </summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }
}
