using System.Text.Json;
using Charkh.Desktop.Tests.Hosting;

namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>One headless run of the game's executable with a script, and its trace read back.</summary>
internal sealed class GameRun
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(120);

    private GameRun(int exitCode, string errors, List<JsonElement> events)
    {
        ExitCode = exitCode;
        Errors = errors;
        Events = events;
    }

    public int ExitCode { get; }

    public string Errors { get; }

    public List<JsonElement> Events { get; }

    public static GameRun Play(TempFolder folder, string dataDir, string script, double until, params string[] extra) =>
        Play(folder, dataDir, script, until, seed: 3, s_patience, extra);

    /// <summary>A run with its own seed and patience (a long soak run under load). Its script and
    /// trace files are deleted once read, so many runs in one folder do not pile up.</summary>
    public static GameRun Play(TempFolder folder, string dataDir, string script, double until, int seed, TimeSpan patience, params string[] extra)
    {
        var scriptFile = folder.File($"script-{Guid.NewGuid():N}.jsonl");
        var traceFile = folder.File($"trace-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(scriptFile, script);
        string[] args =
        [
            "--headless", "--data-dir", dataDir, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--script", scriptFile, "--trace", traceFile,
            "--until", until.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra,
        ];
        var (code, _, errors) = GameProcess.Run(patience, args);
        var events = File.ReadAllLines(traceFile).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        File.Delete(scriptFile);
        File.Delete(traceFile);
        return new GameRun(code, errors, events);
    }

    public IEnumerable<JsonElement> Of(string kind) => Events.Where(e => e.GetProperty("event").GetString() == kind);

    public IEnumerable<(double T, string Name)> Scenes => Of("scene").Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("name").GetString()!));

    public IEnumerable<(double T, string Level, string Text)> Logs =>
        Of("log").Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("level").GetString()!, e.GetProperty("text").GetString()!));

    /// <summary>
    /// Counts from zero among the answers for this member name, whatever their component, and
    /// throws if there are too few.
    /// </summary>
    public JsonElement Get(string member, int nth = 0) => Of("get").Where(e => e.GetProperty("member").GetString() == member).ElementAt(nth).GetProperty("value");

    /// <summary>
    /// Relies on the trace ending with the event that carries the saved values.
    /// </summary>
    public JsonElement Prefs => Events[^1].GetProperty("values");

    public string Describe() => Errors + string.Join('\n', Events.Select(e => e.GetRawText()));

    /// <summary>The errors, scene loads and log lines of the run's last moments, for a long run.</summary>
    public string DescribeEnd() => Errors + string.Join('\n', Events.Where(e => e.GetProperty("event").GetString() is "error" or "scene" or "log").Select(e => e.GetRawText()).TakeLast(80));
}
