using Charkh.Engine.Diagnostics;

namespace Charkh.Engine.Automation;

/// <summary>Writes every log line to the trace as {"event":"log","level":…,"text":…} and passes it on
/// to the host's own logs. Credentials inside addresses are hidden first (<see cref="AddressMask"/>).</summary>
public sealed class TraceLog(TraceWriter trace, params IGameLog[] also) : IGameLog
{
    public void Info(string text)
    {
        text = AddressMask.InText(text);
        trace.Log("info", text);
        foreach (var log in also)
        {
            log.Info(text);
        }
    }

    public void Warning(string text)
    {
        text = AddressMask.InText(text);
        trace.Log("warning", text);
        foreach (var log in also)
        {
            log.Warning(text);
        }
    }

    public void Error(string text)
    {
        text = AddressMask.InText(text);
        trace.Log("error", text);
        foreach (var log in also)
        {
            log.Error(text);
        }
    }
}
