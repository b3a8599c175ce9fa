/*
 * Records log calls as level and text pairs in call order, so tests can filter by level.
 */
using Charkh.Engine.Diagnostics;

namespace Charkh.Engine.Tests.TestSupport;

/// <summary>Keeps every log line with its level, for assertions.</summary>
public sealed class TestLog : IGameLog
{
    public List<(string Level, string Text)> Lines { get; } = [];

    /// <summary>
    /// Evaluated anew on each enumeration, so it includes errors logged after the property was
    /// read.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == "error").Select(l => l.Text);

    public void Info(string text) => Lines.Add(("info", text));

    public void Warning(string text) => Lines.Add(("warning", text));

    public void Error(string text) => Lines.Add(("error", text));
}
