using Charkh.Engine.Diagnostics;

namespace Charkh.Testing;

/// <summary>A log that drops every line, for code that needs one and tests that check none.</summary>
public sealed class SilentLog : IGameLog
{
    public static SilentLog Instance { get; } = new();

    public void Info(string text)
    {
    }

    public void Warning(string text)
    {
    }

    public void Error(string text)
    {
    }
}
