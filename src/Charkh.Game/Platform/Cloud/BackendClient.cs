using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text.Json;

namespace Charkh.Game.Platform.Cloud;

/// <summary>
/// Client of the cloud-save backend: logs in by a custom identifier and writes the player's user data
/// with the session ticket of the last successful login. Every failure of the network or of the
/// service comes back as a result with a report text; only the caller's own cancellation throws.
/// The ticket is never part of a report.
/// </summary>
public sealed class BackendClient : IDisposable
{
    public const string TicketHeader = "X-Authorization";

    public const int MaxResponseBytes = 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private const string NotLoggedInReport = "Must be logged in to call this method";

    private readonly Uri? _baseAddress;
    private readonly string _endpointText;
    private readonly string? _configurationReport;
    private readonly string _titleId;
    private readonly HttpClient _http;
    private readonly bool _ownsHttp;
    private readonly TimeSpan _timeout;
    private volatile string? _sessionTicket;

    /// <summary>A client with its own connection pool. It follows no redirects, so the ticket header
    /// never travels to another address.</summary>
    public BackendClient(Uri? baseAddress, string? titleId, TimeSpan? timeout = null)
        : this(baseAddress, titleId, new HttpClient(CreateHandler(timeout ?? DefaultTimeout), disposeHandler: true), owned: true, timeout)
    {
    }

    /// <summary>A client that sends through <paramref name="handler"/>, which stays the caller's to dispose.</summary>
    public BackendClient(Uri? baseAddress, string? titleId, HttpMessageHandler handler, TimeSpan? timeout = null)
        : this(baseAddress, titleId, new HttpClient(handler ?? throw new ArgumentNullException(nameof(handler)), disposeHandler: false), owned: true, timeout)
    {
    }

    /// <summary>A client that sends through <paramref name="httpClient"/>, which stays the caller's to dispose.</summary>
    public BackendClient(Uri? baseAddress, string? titleId, HttpClient httpClient, TimeSpan? timeout = null)
        : this(baseAddress, titleId, httpClient ?? throw new ArgumentNullException(nameof(httpClient)), owned: false, timeout)
    {
    }

    private BackendClient(Uri? baseAddress, string? titleId, HttpClient http, bool owned, TimeSpan? timeout)
    {
        _http = http;
        _ownsHttp = owned;
        if (owned)
            _http.Timeout = Timeout.InfiniteTimeSpan;
        _timeout = timeout ?? DefaultTimeout;
        if (_timeout <= TimeSpan.Zero && _timeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(timeout), "The timeout must be positive.");
        _titleId = titleId ?? "";

        if (baseAddress is null)
        {
            _endpointText = "";
            _configurationReport = "No cloud endpoint is configured";
        }
        else if (!baseAddress.IsAbsoluteUri || (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps))
        {
            _endpointText = baseAddress.IsAbsoluteUri ? Describe(baseAddress) : baseAddress.OriginalString;
            _configurationReport = $"The cloud endpoint {_endpointText} is not an http or https address";
        }
        else
        {
            // A base path is kept: "Client/…" is resolved below it, so the trailing slash matters.
            _baseAddress = baseAddress.AbsolutePath.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
            _endpointText = Describe(baseAddress);
        }
    }

    /// <summary>The configured base address, or null when none is usable.</summary>
    public Uri? BaseAddress => _baseAddress;

    /// <summary>True once a login has succeeded; the ticket is kept until a later login replaces it.</summary>
    public bool IsLoggedIn => _sessionTicket is not null;

    /// <summary>Logs in as <paramref name="customId"/>, creating the account when it is missing and
    /// <paramref name="createAccount"/> is set. A success replaces the ticket used for writes.</summary>
    public async Task<LoginResult> LoginWithCustomIdAsync(string customId, bool createAccount, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(customId);
        var body = Json(writer =>
        {
            writer.WriteString("TitleId", _titleId);
            writer.WriteString("CustomId", customId);
            writer.WriteBoolean("CreateAccount", createAccount);
        });

        var reply = await CallAsync("Client/LoginWithCustomID", body, ticket: null, cancellationToken).ConfigureAwait(false);
        if (!reply.Succeeded)
            return LoginResult.Failed(reply.Failure, reply.ErrorReport!);

        var ticket = Text(reply.Data, "SessionTicket");
        var playFabId = Text(reply.Data, "PlayFabId");
        if (ticket is null || playFabId is null)
            return LoginResult.Failed(BackendFailure.InvalidReply,
                $"The cloud endpoint {_endpointText} sent a login reply without a session ticket or player id");

        _sessionTicket = ticket;
        var newlyCreated = reply.Data.TryGetProperty("NewlyCreated", out var created) && created.ValueKind == JsonValueKind.True;
        return LoginResult.Success(playFabId, newlyCreated);
    }

    /// <summary>Writes <paramref name="data"/> into the player's user data, keys in the dictionary's order.
    /// Without a successful login nothing is sent.</summary>
    public async Task<UpdateResult> UpdateUserDataAsync(IReadOnlyDictionary<string, string> data, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_configurationReport is not null)
            return UpdateResult.Failed(BackendFailure.NotConfigured, _configurationReport);
        var ticket = _sessionTicket;
        if (ticket is null)
            return UpdateResult.Failed(BackendFailure.NotLoggedIn, NotLoggedInReport);

        var body = Json(writer =>
        {
            writer.WriteStartObject("Data");
            foreach (var (key, value) in data)
                writer.WriteString(key, value);
            writer.WriteEndObject();
        });

        var reply = await CallAsync("Client/UpdateUserData", body, ticket, cancellationToken).ConfigureAwait(false);
        if (!reply.Succeeded)
            return UpdateResult.Failed(reply.Failure, reply.ErrorReport!);

        var version = reply.Data.TryGetProperty("DataVersion", out var number) && number.TryGetInt64(out var parsed) ? parsed : 0;
        return UpdateResult.Success(version);
    }

    public void Dispose()
    {
        if (_ownsHttp)
            _http.Dispose();
    }

    private async Task<ServiceReply> CallAsync(string method, byte[] body, string? ticket, CancellationToken cancellationToken)
    {
        if (_configurationReport is not null)
            return ServiceReply.Failed(BackendFailure.NotConfigured, _configurationReport);

        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_baseAddress!, method));
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (ticket is not null)
            request.Headers.TryAddWithoutValidation(TicketHeader, ticket);

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        deadline.CancelAfter(_timeout);
        ServiceReply reply;
        try
        {
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var content = await ReadCappedAsync(response.Content, deadline.Token).ConfigureAwait(false);
            reply = content is null
                ? ServiceReply.Failed(BackendFailure.InvalidReply,
                    $"The cloud endpoint {_endpointText} sent a reply larger than {MaxResponseBytes / (1024 * 1024)} MB")
                : ServiceReply.Read((int)response.StatusCode, content, _endpointText);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            throw;
        }
        catch (OperationCanceledException)
        {
            // Ours or a caller-supplied HttpClient's own timeout: either way the endpoint was too slow.
            reply = ServiceReply.Failed(BackendFailure.TimedOut,
                $"The cloud endpoint {_endpointText} did not answer within {_timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception ex)
        {
            reply = ServiceReply.Failed(BackendFailure.Unreachable, $"Cannot reach the cloud endpoint {_endpointText}: {Reason(ex)}");
        }

        return reply.ErrorReport is null ? reply : reply with { ErrorReport = WithoutTickets(reply.ErrorReport, ticket) };
    }

    /// <summary>The body, or null when it is over <see cref="MaxResponseBytes"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken cancellationToken)
    {
        if (content.Headers.ContentLength > MaxResponseBytes)
            return null;

        var stream = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxResponseBytes)
                    return null;
                buffer.Write(chunk, 0, read);
            }

            return buffer.ToArray();
        }
    }

    /// <summary>The socket's own words where there is a socket error ("Connection refused"), else the exception's.</summary>
    private static string Reason(Exception ex)
    {
        for (var inner = ex; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
                return socket.Message;
        }

        return ex.Message;
    }

    /// <summary>A report built from a reply could quote a header back; no ticket may reach a log through it.</summary>
    private string WithoutTickets(string report, string? sentTicket)
    {
        foreach (var ticket in new[] { sentTicket, _sessionTicket })
        {
            if (!string.IsNullOrEmpty(ticket))
                report = report.Replace(ticket, "***", StringComparison.Ordinal);
        }

        return ServiceReply.Limit(report);
    }

    private static string Describe(Uri address) =>
        address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped).TrimEnd('/');

    private static string? Text(JsonElement data, string name) =>
        data.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : null;

    private static byte[] Json(Action<Utf8JsonWriter> writeMembers)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writeMembers(writer);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static SocketsHttpHandler CreateHandler(TimeSpan timeout) => new()
    {
        AllowAutoRedirect = false,
        ConnectTimeout = timeout > TimeSpan.Zero ? timeout : Timeout.InfiniteTimeSpan,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        UseCookies = false,
    };
}
