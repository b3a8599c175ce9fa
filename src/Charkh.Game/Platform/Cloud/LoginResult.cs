namespace Charkh.Game.Platform.Cloud;

/// <summary>The outcome of a login. The session ticket stays inside <see cref="BackendClient"/>.</summary>
public sealed record LoginResult(bool Succeeded, string? PlayFabId, bool NewlyCreated, BackendFailure Failure, string? ErrorReport)
{
    internal static LoginResult Success(string playFabId, bool newlyCreated) =>
        new(true, playFabId, newlyCreated, BackendFailure.None, null);

    internal static LoginResult Failed(BackendFailure failure, string errorReport) =>
        new(false, null, false, failure, errorReport);
}
