/*
 * Keeps the HTTP status, name and number of each refusal together in one factory method, so
 * callers supply at most the text that varies. ClientApi and RequestBody pick a specific error;
 * ForStatus serves the application's handlers when little more than the status is known. Replies
 * then turns the record into the response.
 */
namespace Charkh.CloudServer.Api;

/// <summary>
/// An error report as the client SDKs expect it: HTTP status, a stable error name with its number,
/// a message for people, and optional per-field details.
/// </summary>
internal sealed record ServiceError(
    int HttpStatus,
    string Error,
    int ErrorCode,
    string Message,
    IReadOnlyDictionary<string, string[]>? Details = null)
{
    /// <summary>
    /// Details exist only when a field is named, and a missing detail falls back to the message:
    /// ("Too long", "Body") gives Body with the single entry "Too long".
    /// </summary>
    public static ServiceError InvalidParams(string message, string? field = null, string? detail = null) =>
        new(StatusCodes.Status400BadRequest, "InvalidParams", 1000, message,
            field is null ? null : new Dictionary<string, string[]> { [field] = [detail ?? message] });

    /// <summary>
    /// Sent as 400, while ForStatus uses 404 for a path that is no API method.
    /// </summary>
    public static ServiceError AccountNotFound() =>
        new(StatusCodes.Status400BadRequest, "AccountNotFound", 1001, "User not found");

    public static ServiceError InvalidTitleId() =>
        new(StatusCodes.Status400BadRequest, "InvalidTitleId", 1004, "The title identifier does not match this server");

    public static ServiceError NotAuthenticated() =>
        new(StatusCodes.Status401Unauthorized, "NotAuthenticated", 1074,
            "This API method requires a valid session ticket in the X-Authorization header");

    public static ServiceError DataLimitExceeded(string message) =>
        new(StatusCodes.Status400BadRequest, "DataLimitExceeded", 9002, message);

    /// <summary>
    /// ForStatus repeats this name and number for a bare 413, so a change here has to be made there
    /// as well.
    /// </summary>
    public static ServiceError RequestTooLarge(int maxBytes) =>
        new(StatusCodes.Status413PayloadTooLarge, "RequestTooLarge", 9001,
            $"The request body is larger than {maxBytes} bytes");

    public static ServiceError DatabaseUnavailable() =>
        new(StatusCodes.Status503ServiceUnavailable, "ServiceUnavailable", 9503, "The server's database does not answer");

    /// <summary>
    /// The allowed methods come from the Allow header. With "GET" the text reads "/health is called
    /// with GET"; a blank value gets the wording that names no method.
    /// </summary>
    public static ServiceError MethodNotAllowed(string path, string allowedMethods) =>
        new(StatusCodes.Status405MethodNotAllowed, "MethodNotAllowed", 9005, string.IsNullOrWhiteSpace(allowedMethods)
            ? $"{path} is not called with this method"
            : $"{path} is called with {allowedMethods}");

    /// <summary>
    /// Arms are tried from the top, and the HTTP status is passed through unchanged: 502 stays 502
    /// but is named InternalServerError with 9500, while 415 falls to the last arm with 9400.
    /// </summary>
    public static ServiceError ForStatus(int httpStatus) => httpStatus switch
    {
        StatusCodes.Status404NotFound => new(httpStatus, "NotFound", 9004, "There is no such API method"),
        StatusCodes.Status413PayloadTooLarge => new(httpStatus, "RequestTooLarge", 9001, "The request body is too large"),
        >= 500 => new(httpStatus, "InternalServerError", 9500, "The server could not handle the request"),
        _ => new(httpStatus, "InvalidRequest", 9400, "The request could not be handled"),
    };
}
