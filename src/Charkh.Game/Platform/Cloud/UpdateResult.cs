namespace Charkh.Game.Platform.Cloud;

/// <summary>The outcome of a user-data write; <see cref="DataVersion"/> is the service's count of writes.</summary>
public sealed record UpdateResult(bool Succeeded, long DataVersion, BackendFailure Failure, string? ErrorReport)
{
    internal static UpdateResult Success(long dataVersion) => new(true, dataVersion, BackendFailure.None, null);

    internal static UpdateResult Failed(BackendFailure failure, string errorReport) => new(false, 0, failure, errorReport);
}
