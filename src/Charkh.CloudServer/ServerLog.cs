/*
 * Each method's body is generated at compile time from its LoggerMessage attribute, which fixes
 * level and text. Placeholders are matched to parameters by name, ignoring case, so {Storage}
 * takes storage and the two must be renamed together; an Exception parameter is attached to the
 * entry instead.
 */
namespace Charkh.CloudServer;

/// <summary>The server's log lines. None of them carries a session ticket or a player's data.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Cloud data is stored in the {Storage}")]
    public static partial void DatabaseOpened(ILogger logger, string storage);

    [LoggerMessage(Level = LogLevel.Error, Message = "Health check: the database does not answer")]
    public static partial void HealthCheckFailed(ILogger logger, Exception exception);

    [LoggerMessage(Level = LogLevel.Information, Message = "No TitleId is configured; logins for any title are accepted")]
    public static partial void AnyTitleAccepted(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Login of player {PlayFabId}, new account: {NewlyCreated}")]
    public static partial void LoggedIn(ILogger logger, string playFabId, bool newlyCreated);
}
