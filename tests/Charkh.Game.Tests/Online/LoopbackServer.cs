/*
 * Gives the online tests a real HTTP endpoint on this machine. One loop accepts requests, notes
 * each address and moves on to the next queued reply, while every answer is written on a task of
 * its own so that a delayed one does not hold up later requests. The queues are concurrent because
 * the test thread fills and reads them while the loop runs. Queue a reply before the request that
 * should receive it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Charkh.Game.Tests.Online;

/// <summary>A web server on a loopback port that answers every GET with the reply the test set, and
/// records the address asked (path and query exactly as sent).</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        // Port 0 makes the system pick a free port. The probe is closed at the end of this block,
        // so the listener can bind the same number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        BaseAddress = $"http://127.0.0.1:{Port}";
        // HttpListener demands a trailing slash on a prefix; BaseAddress goes without it so tests
        // can append "/path".
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseAddress { get; }

    public ConcurrentQueue<string> Asked { get; } = new();

    /// <summary>The next replies, in order; the last one repeats.</summary>
    public ConcurrentQueue<(int Status, string Body, int DelayMs, string? Location)> Replies { get; } = new();

    /// <summary>
    /// Used until a reply is queued: status 200 with an empty body.
    /// </summary>
    private (int Status, string Body, int DelayMs, string? Location) _last = (200, "", 0, null);

    public void Reply(int status, string body, int delayMs = 0, string? location = null) => Replies.Enqueue((status, body, delayMs, location));

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener in Dispose makes this wait throw, which is how the loop
                // ends.
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Noted before the answer starts, so a client holding its reply can rely on the
            // address being here.
            Asked.Enqueue(context.Request.RawUrl ?? "");
            if (Replies.TryDequeue(out var reply))
            {
                _last = reply;
            }

            _ = Task.Run(() => AnswerAsync(context, _last));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context, (int Status, string Body, int DelayMs, string? Location) reply)
    {
        // A client that has given up or a server being disposed makes the write fail; the answer
        // is then dropped quietly.
        try
        {
            if (reply.DelayMs > 0)
            {
                await Task.Delay(reply.DelayMs, _stop.Token).ConfigureAwait(false);
            }

            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "application/json";
            if (reply.Location is { } location)
            {
                context.Response.RedirectLocation = location;
            }

            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
        }
    }

    private bool _disposed;

    public void Dispose()
    {
        // A test may dispose the server midway and again in its own cleanup; cancelling the
        // disposed token source a second time would throw.
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }
}
