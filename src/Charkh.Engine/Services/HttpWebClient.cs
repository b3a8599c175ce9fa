using System.Net;
using System.Text;

namespace Charkh.Engine.Services;

/// <summary>GET requests over HttpClient with a per-request timeout and a cap on the body size, so a
/// slow or hostile server can neither hang a routine for ever nor fill memory.</summary>
public sealed class HttpWebClient(HttpClient? client = null, TimeSpan? timeout = null, int maxBytes = 1 << 20) : IWebClient
{
    // Redirects are not followed: a reply can never send a request on to another host or path than
    // the one the game composed (a 3xx is reported as the protocol error it is to this client).
    private readonly HttpClient _client = client ?? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
    private readonly TimeSpan _timeout = timeout ?? TimeSpan.FromSeconds(10);

    /// <summary>Where requests in flight are counted, so a headless run can wait for their replies.</summary>
    public Core.MainThreadContext? Pending { get; set; }

    /// <summary>The first world to use the client counts its requests, unless a host set one already.</summary>
    public void JoinWorld(Core.MainThreadContext mainThread) => Pending ??= mainThread;

    public WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(WebResult.ConnectionError, 0, "", $"Not a web address: {url}");
            return request;
        }

        var pending = Pending;
        pending?.BeginOperation();
        _ = RunAndCount(request, uri, pending);
        return request;
    }

    private async Task RunAndCount(WebRequest request, Uri uri, Core.MainThreadContext? pending)
    {
        try
        {
            await RunAsync(request, uri).ConfigureAwait(false);
        }
        finally
        {
            pending?.EndOperation();
        }
    }

    private async Task RunAsync(WebRequest request, Uri uri)
    {
        using var cancel = new CancellationTokenSource(_timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var body = await ReadCappedAsync(response.Content, cancel.Token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                request.Complete(WebResult.Success, code, body, "");
            }
            else
            {
                request.Complete(WebResult.ProtocolError, code, body, $"HTTP/1.1 {code} {ReasonOf(response.StatusCode)}");
            }
        }
        catch (OperationCanceledException)
        {
            request.Complete(WebResult.ConnectionError, 0, "", "Request timeout");
        }
        catch (HttpRequestException ex)
        {
            request.Complete(WebResult.ConnectionError, 0, "", ex.Message);
        }
        catch (InvalidDataException ex)
        {
            request.Complete(WebResult.ConnectionError, 0, "", ex.Message);
        }
        catch (Exception ex)
        {
            // A reply cut off mid-body, a protocol violation: whatever it is, the request ends, so no
            // routine waits on it for ever.
            request.Complete(WebResult.ConnectionError, 0, "", ex.Message);
        }
    }

    private async Task<string> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw new InvalidDataException($"The response is larger than {maxBytes} bytes.");
            }

            buffer.Write(chunk, 0, read);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string ReasonOf(HttpStatusCode code) => code switch
    {
        HttpStatusCode.NotFound => "Not Found",
        HttpStatusCode.Unauthorized => "Unauthorized",
        HttpStatusCode.BadRequest => "Bad Request",
        HttpStatusCode.InternalServerError => "Internal Server Error",
        _ => code.ToString(),
    };
}
