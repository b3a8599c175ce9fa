using Charkh.Engine.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Charkh.Desktop.Hosting;

/// <summary>The engine's log over Microsoft.Extensions.Logging. The text is passed as a value, never
/// as a message template, so braces in a game line are printed as they are.</summary>
public sealed partial class GameLog(ILogger logger) : IGameLog
{
    public void Info(string text) => LogInfo(logger, text);

    public void Warning(string text) => LogWarning(logger, text);

    public void Error(string text) => LogError(logger, text);

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Text}")]
    private static partial void LogInfo(ILogger logger, string text);

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "{Text}")]
    private static partial void LogWarning(ILogger logger, string text);

    [LoggerMessage(EventId = 3, Level = LogLevel.Error, Message = "{Text}")]
    private static partial void LogError(ILogger logger, string text);
}
