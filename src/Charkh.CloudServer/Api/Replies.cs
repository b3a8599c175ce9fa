/*
 * Wraps results and errors in a ReplyEnvelope and serialises them with one set of options. Ok and
 * Fail return a result for an endpoint to hand back, while WriteAsync writes directly to the
 * response for the exception handler and the status code pages. Both error paths go through
 * Envelope, so the status in the body equals the HTTP status.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Charkh.CloudServer.Api;

/// <summary>Writes every answer in one envelope shape, so a client reads errors the same way wherever they arise.</summary>
internal static class Replies
{
    /// <summary>
    /// RequestBody reads with these options too. Names are written as declared in C#, and read in
    /// any case; null members are left out, so a success carries no error fields.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.General)
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static IResult Ok(object data) =>
        Results.Json(new ReplyEnvelope(StatusCodes.Status200OK, "OK", data), Json, statusCode: StatusCodes.Status200OK);

    public static IResult Fail(ServiceError error) =>
        Results.Json(Envelope(error), Json, statusCode: error.HttpStatus);

    public static Task WriteAsync(HttpContext context, ServiceError error)
    {
        // The status must be set before the body is written, because writing sends the headers.
        context.Response.StatusCode = error.HttpStatus;
        return context.Response.WriteAsJsonAsync(Envelope(error), Json);
    }

    private static ReplyEnvelope Envelope(ServiceError error) =>
        new(error.HttpStatus, StatusText(error.HttpStatus), Error: error.Error, ErrorCode: error.ErrorCode,
            ErrorMessage: error.Message, ErrorDetails: error.Details);

    /// <summary>
    /// A status without an arm is written as its number: 418 becomes "418".
    /// </summary>
    private static string StatusText(int status) => status switch
    {
        StatusCodes.Status200OK => "OK",
        StatusCodes.Status400BadRequest => "BadRequest",
        StatusCodes.Status401Unauthorized => "Unauthorized",
        StatusCodes.Status404NotFound => "NotFound",
        StatusCodes.Status405MethodNotAllowed => "MethodNotAllowed",
        StatusCodes.Status413PayloadTooLarge => "RequestEntityTooLarge",
        StatusCodes.Status415UnsupportedMediaType => "UnsupportedMediaType",
        StatusCodes.Status500InternalServerError => "InternalServerError",
        StatusCodes.Status503ServiceUnavailable => "ServiceUnavailable",
        _ => status.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
