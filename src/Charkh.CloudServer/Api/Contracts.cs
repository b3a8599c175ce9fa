/*
 * Carries the JSON that crosses the client API. Request records leave strings and collections
 * nullable because a body may omit them, and result records travel in the Data slot of
 * ReplyEnvelope, which Replies builds and serialises. Only the envelope spells out its wire names;
 * the others use their C# property names, since Replies.Json sets no naming policy, so renaming a
 * property changes the protocol.
 */
using System.Text.Json.Serialization;

namespace Charkh.CloudServer.Api;

/// <summary>The reply envelope around every answer, success or error, in the service's wire names.</summary>
internal sealed record ReplyEnvelope(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("data")] object? Data = null,
    [property: JsonPropertyName("error")] string? Error = null,
    [property: JsonPropertyName("errorCode")] int? ErrorCode = null,
    [property: JsonPropertyName("errorMessage")] string? ErrorMessage = null,
    [property: JsonPropertyName("errorDetails")] IReadOnlyDictionary<string, string[]>? ErrorDetails = null);

/// <summary>
/// An omitted CreateAccount deserialises as false and omitted strings as null.
/// </summary>
internal sealed record LoginWithCustomIdRequest(string? TitleId, string? CustomId, bool CreateAccount);

internal sealed record LoginResultData(string SessionTicket, string PlayFabId, bool NewlyCreated);

internal sealed record UpdateUserDataRequest(Dictionary<string, string?>? Data);

internal sealed record UpdateUserDataResultData(long DataVersion);

internal sealed record GetUserDataRequest(string[]? Keys);

internal sealed record UserDataRecord(string Value, DateTimeOffset LastUpdated, string Permission);

internal sealed record GetUserDataResultData(string PlayFabId, IReadOnlyDictionary<string, UserDataRecord> Data, long DataVersion);

internal sealed record HealthData(bool Healthy);
