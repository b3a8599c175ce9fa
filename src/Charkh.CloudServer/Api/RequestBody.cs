using System.Text.Json;

namespace Charkh.CloudServer.Api;

/// <summary>
/// Reads a JSON request body under a byte cap. The cap is checked here rather than left to the server's
/// own limit, whose refusal carries no report and which a test host does not apply at all.
/// </summary>
internal static class RequestBody
{
    public static async Task<(T? Value, ServiceError? Error)> ReadAsync<T>(
        HttpRequest request, int maxBytes, T? whenEmpty, CancellationToken cancellationToken)
        where T : class
    {
        if (request.ContentLength > maxBytes)
            return (null, ServiceError.RequestTooLarge(maxBytes));

        byte[] body;
        try
        {
            body = await ReadCappedAsync(request.Body, maxBytes, cancellationToken);
        }
        catch (BadHttpRequestException ex)
        {
            return (null, ex.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? ServiceError.RequestTooLarge(maxBytes)
                : ServiceError.InvalidParams("The request body could not be read"));
        }

        if (body.Length > maxBytes)
            return (null, ServiceError.RequestTooLarge(maxBytes));

        if (body.Length == 0)
            return whenEmpty is not null ? (whenEmpty, null) : (null, ServiceError.InvalidParams("The request body is empty"));

        try
        {
            var value = JsonSerializer.Deserialize<T>(body, Replies.Json);
            return value is null
                ? (null, ServiceError.InvalidParams("The request body must be a JSON object"))
                : (value, null);
        }
        catch (JsonException ex)
        {
            // The path says where the body went wrong without echoing any of its content.
            return (null, ServiceError.InvalidParams(
                "The request body is not valid JSON for this method", "Body", ex.Path is null ? "Not valid JSON" : $"Unexpected value at {ex.Path}"));
        }
    }

    /// <summary>Reads at most <paramref name="maxBytes"/> + 1 bytes, enough to tell that a body is too large.</summary>
    private static async Task<byte[]> ReadCappedAsync(Stream body, int maxBytes, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (buffer.Length <= maxBytes)
        {
            var read = await body.ReadAsync(chunk, cancellationToken);
            if (read == 0)
                break;
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
