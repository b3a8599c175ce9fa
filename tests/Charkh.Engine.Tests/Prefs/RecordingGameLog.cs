/*
 * Collects log lines in memory, one list per level and in order of arrival, so that tests can
 * check what a store reported.
 */
using Charkh.Engine.Diagnostics;

namespace Charkh.Engine.Tests.Prefs;

internal sealed class RecordingGameLog : IGameLog
{
    private readonly List<string> _infos = [];
    private readonly List<string> _warnings = [];
    private readonly List<string> _errors = [];

    /// <summary>
    /// A view of the live list, so later lines show up in it.
    /// </summary>
    public IReadOnlyList<string> Infos => _infos;

    public IReadOnlyList<string> Warnings => _warnings;

    public IReadOnlyList<string> Errors => _errors;

    public void Info(string text) => _infos.Add(text);

    public void Warning(string text) => _warnings.Add(text);

    public void Error(string text) => _errors.Add(text);
}
