/*
 * Collects log calls as plain strings in call order, each prefixed with its level, so a test can
 * compare whole lines.
 */
using Charkh.Engine.Diagnostics;

namespace Charkh.Engine.Tests.TestSupport;

/// <summary>Keeps log lines as "level: text".</summary>
internal sealed class LoaderTestLog : IGameLog
{
    public List<string> Lines { get; } = [];

    public void Info(string text) => Lines.Add($"info: {text}");

    public void Warning(string text) => Lines.Add($"warning: {text}");

    public void Error(string text) => Lines.Add($"error: {text}");
}
