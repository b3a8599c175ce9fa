/*
 * Turns the HTTP status and body of a backend answer into a data object or a failure with a
 * report. Read tests JSON syntax, object root, error fields, HTTP status and data in that order,
 * and the first problem found decides the failure. BackendClient also calls Failed for calls that
 * got no readable reply, and Limit again after masking tickets.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Charkh.Game.Platform.Cloud;

/// <summary>
/// One reply of the backend, read from the envelope every method answers with:
/// <c>{"code","status","data"}</c> on success, <c>{"code","status","error","errorCode","errorMessage","errorDetails"}</c>
/// on failure.
/// </summary>
internal sealed record ServiceReply(BackendFailure Failure, string? ErrorReport, JsonElement Data)
{
    // Long enough for any report a person reads in a log; a reply cannot flood the log through it.
    private const int MaxReportLength = 2000;

    public bool Succeeded => Failure == BackendFailure.None;

    /// <summary>
    /// Data stays a default JsonElement here, and TryGetProperty on it throws, so test Succeeded
    /// first.
    /// </summary>
    public static ServiceReply Failed(BackendFailure failure, string report) => new(failure, report, default);

    public static ServiceReply Read(int httpStatus, ReadOnlyMemory<byte> body, string endpoint)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(body);
            // The document is disposed when this block ends; the clone keeps Data readable
            // afterwards.
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return Failed(BackendFailure.InvalidReply,
                $"The cloud endpoint {endpoint} sent a reply that is not JSON (HTTP {Invariant(httpStatus)})");
        }

        // TryGetProperty throws on anything but an object, so arrays and bare values must leave
        // here.
        if (root.ValueKind != JsonValueKind.Object)
            return Failed(BackendFailure.InvalidReply,
                $"The cloud endpoint {endpoint} sent a reply that is not a service reply (HTTP {Invariant(httpStatus)})");

        var error = Text(root, "error");
        var message = Text(root, "errorMessage");
        // Tested before the status, so a 400 and a 200 that carry an errorMessage both become
        // Rejected with the service's own words.
        if (error is not null || message is not null)
            return Failed(BackendFailure.Rejected, GenerateErrorReport(error, message, root, httpStatus));

        // A 502 with the body {} ends here.
        if (httpStatus is < 200 or > 299)
            return Failed(BackendFailure.InvalidReply,
                $"The cloud endpoint {endpoint} answered HTTP {Invariant(httpStatus)} without an error report");

        return root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
            ? new ServiceReply(BackendFailure.None, null, data)
            : Failed(BackendFailure.InvalidReply, $"The cloud endpoint {endpoint} sent a reply without data");
    }

    /// <summary>The error name and message, then one line per detail, as backend SDKs report errors.</summary>
    private static string GenerateErrorReport(string? error, string? message, JsonElement root, int httpStatus)
    {
        var report = new StringBuilder();
        report.Append(error is not null && message is not null ? $"{error}: {message}" : error ?? message);
        if (root.TryGetProperty("errorDetails", out var details) && details.ValueKind == JsonValueKind.Object)
        {
            foreach (var detail in details.EnumerateObject())
            {
                // A detail may be an array or a single value: "Email": ["a","b"] gives two lines,
                // each starting with "Email: ".
                var lines = detail.Value.ValueKind == JsonValueKind.Array ? detail.Value.EnumerateArray().ToArray() : [detail.Value];
                foreach (var line in lines)
                    report.Append('\n').Append(detail.Name).Append(": ").Append(line.ValueKind == JsonValueKind.String ? line.GetString() : line.GetRawText());
            }
        }

        if (report.Length == 0)
            report.Append("HTTP ").Append(Invariant(httpStatus));
        return Limit(report.ToString());
    }

    /// <summary>
    /// A cut report is 2000 characters plus the ellipsis; cutting it again gives the same text.
    /// </summary>
    public static string Limit(string report) =>
        report.Length <= MaxReportLength ? report : string.Concat(report.AsSpan(0, MaxReportLength), "…");

    /// <summary>
    /// An empty string counts as missing, so "error": "" alone does not make a reply Rejected.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : null;

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
