/*
 * Lets tests of HTTP clients run without a network by standing in as the handler beneath them. A
 * test picks the reply, either a fixed one from Replying or a delegate of its own, then reads Sent
 * to see what went out.
 */
using System.Net;
using System.Text;

namespace Charkh.Game.Tests.Platform.Cloud;

/// <summary>Answers every request with <c>respond</c> and keeps what was sent, body included.</summary>
internal sealed class StubHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> respond) : HttpMessageHandler
{
    public List<SentRequest> Sent { get; } = [];

    public static StubHandler Replying(HttpStatusCode status, string body, string contentType = "application/json") =>
        new((_, _) => Task.FromResult(Response(status, body, contentType)));

    public static HttpResponseMessage Response(HttpStatusCode status, string body, string contentType = "application/json") =>
        new(status) { Content = new StringContent(body, Encoding.UTF8, contentType) };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Copied and recorded before respond runs, so a request whose reply throws is still in
        // Sent, and its text outlives the request's disposal.
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        // A missing header gives null, while a repeated one makes Single throw.
        var ticket = request.Headers.TryGetValues("X-Authorization", out var values) ? values.Single() : null;
        Sent.Add(new SentRequest(request.RequestUri!, body, ticket));
        return await respond(request, cancellationToken);
    }

    internal sealed record SentRequest(Uri Uri, string Body, string? Ticket);
}
