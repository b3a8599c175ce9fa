using Charkh.Engine.Diagnostics;

namespace Charkh.Testing;

/// <summary>Keeps every log line with its level, in order, for assertions.</summary>
public sealed class RecordingLog : IGameLog
{
    private readonly Lock _gate = new();

    public List<(string Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Infos => Of("info");

    public IEnumerable<string> Warnings => Of("warning");

    public IEnumerable<string> Errors => Of("error");

    /// <summary>Every line as "level: text".</summary>
    public IEnumerable<string> Texts
    {
        get
        {
            lock (_gate)
            {
                return Lines.Select(l => $"{l.Level}: {l.Text}").ToList();
            }
        }
    }

    public void Info(string text) => Add("info", text);

    public void Warning(string text) => Add("warning", text);

    public void Error(string text) => Add("error", text);

    private void Add(string level, string text)
    {
        // Replies that arrive on other threads (a web request, a server's log) may log too.
        lock (_gate)
        {
            Lines.Add((level, text));
        }
    }

    private List<string> Of(string level)
    {
        lock (_gate)
        {
            return Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
        }
    }
}
