/*
 * Runs the game once as a headless process and turns its trace into events a test can query. Play
 * writes the script to a file, waits for the process, parses each trace line as JSON and returns
 * the exit code, error text and events together. It does not judge the outcome: that is left to
 * the caller, who can pick events with Of or Logs and word a failure with Describe. Play leaves
 * the data folder in place, so a later run can go on from it.
 */
using System.Globalization;
using System.Text.Json;
using Charkh.Desktop.Tests.Hosting;

namespace Charkh.Desktop.Tests.Soak;

/// <summary>One headless run of the game's executable with a script, a seed and a first scene, and
/// its trace read back.</summary>
internal sealed class SoakRun
{
    // A run of half an hour of game time takes seconds; the patience covers a machine under load.
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(240);

    private SoakRun(int exitCode, string errors, List<JsonElement> events)
    {
        ExitCode = exitCode;
        Errors = errors;
        Events = events;
    }

    public int ExitCode { get; }

    public string Errors { get; }

    public List<JsonElement> Events { get; }

    public static SoakRun Play(TempFolder folder, string dataDir, string script, double until, int seed, string scene, params string[] extra)
    {
        // Fresh names keep runs that share a folder from reading each other's files.
        var scriptFile = folder.File($"script-{Guid.NewGuid():N}.jsonl");
        var traceFile = folder.File($"trace-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(scriptFile, script);
        string[] args =
        [
            "--headless", "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--scene", scene,
            "--script", scriptFile, "--trace", traceFile, "--until", until.ToString(CultureInfo.InvariantCulture), .. extra,
        ];
        var (code, _, errors) = GameProcess.Run(s_patience, args);
        var events = File.ReadAllLines(traceFile).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        File.Delete(scriptFile);
        File.Delete(traceFile);
        return new SoakRun(code, errors, events);
    }

    /// <summary>
    /// Filters lazily, once per enumeration; an event without an "event" member makes GetProperty
    /// throw.
    /// </summary>
    public IEnumerable<JsonElement> Of(string kind) => Events.Where(e => e.GetProperty("event").GetString() == kind);

    public IEnumerable<(double T, string Level, string Text)> Logs =>
        Of("log").Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("level").GetString()!, e.GetProperty("text").GetString()!));

    public string Describe() => Errors + string.Join('\n', Events.Where(e => e.GetProperty("event").GetString() is "error" or "scene" or "log").Select(e => e.GetRawText()).TakeLast(80));
}
