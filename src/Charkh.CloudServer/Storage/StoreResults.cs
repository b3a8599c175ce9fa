namespace Charkh.CloudServer.Storage;

/// <summary>A login's account; <see cref="PlayFabId"/> is null when the account is missing and was not created.</summary>
internal sealed record LoginOutcome(string? PlayFabId, bool NewlyCreated);

internal enum UpdateStatus
{
    Updated,
    NotAuthenticated,
    TooManyKeys,
}

internal sealed record UpdateOutcome(UpdateStatus Status, long DataVersion);

internal sealed record StoredValue(string Value, DateTimeOffset LastUpdated);

internal sealed record StoredUserData(string PlayFabId, long DataVersion, IReadOnlyDictionary<string, StoredValue> Values);
