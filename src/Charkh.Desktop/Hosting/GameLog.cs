using Charkh.Engine.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Charkh.Desktop.Hosting;

/// <summary>The engine's log over Microsoft.Extensions.Logging. The text is passed as a value, never
/// as a message template, so braces in a game line are printed as they are; credentials inside
/// addresses are hidden (<see cref="AddressMask"/>), whoever wrote the line.</summary>
public sealed partial class GameLog(ILogger logger) : IGameLog
{
    public void Info(string text)
    {
        var masked = AddressMask.InText(text);
        LogInfo(logger, masked);
    }

    public void Warning(string text)
    {
        var masked = AddressMask.InText(text);
        LogWarning(logger, masked);
    }

    public void Error(string text)
    {
        var masked = AddressMask.InText(text);
        LogError(logger, masked);
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Text}")]
    private static partial void LogInfo(ILogger logger, string text);

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "{Text}")]
    private static partial void LogWarning(ILogger logger, string text);

    [LoggerMessage(EventId = 3, Level = LogLevel.Error, Message = "{Text}")]
    private static partial void LogError(ILogger logger, string text);
}
