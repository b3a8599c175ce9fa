using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Charkh.Desktop.Tests.Soak;
using Charkh.Engine.Prefs;

namespace Charkh.Desktop.Tests.Faults;

/// <summary>
/// The game's process killed (SIGKILL) at random moments while a random player plays it, many times
/// on one data folder. A headless run is repeatable: the same folder, script and seed play the same
/// frames. So each round first plays its script to the end on a copy of the folder, reading the
/// balances every frame, and then plays it again on the folder itself and kills it part-way. What the
/// killed run left must open cleanly and hold balances the game actually had at one moment of the
/// round (never a mix of two moments, never a reset), and the next round's start must read them.
/// </summary>
public sealed class KillRestartTests : IDisposable
{
    private const int Rounds = 16;
    private static readonly string[] s_balances = ["Coins", "Money", "Hearts", "CurrentState"];
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(120);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_run_killed_at_any_moment_leaves_balances_it_had_and_the_next_run_starts_on_them()
    {
        var random = new Random(20270102);
        var data = _folder.File("data");
        var killedWhilePlaying = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var before = ReadBalances(data);
            var length = 60 + (random.NextDouble() * 240);
            var script = new MonkeyScript(random, new DateTimeOffset(2026, 4, 1 + round, 10, 0, 0, TimeSpan.FromHours(3.5)))
                .ReadEveryFrame("PlayerCurrencies", "Coins", length)
                .ReadEveryFrame("PlayerCurrencies", "Money", length)
                .ReadEveryFrame("PlayerCurrencies", "Hearts", length)
                .ReadEveryFrame("StoryProgress", "Index", length)
                .Build(length, quitAt: null);
            var seed = 100 + round;

            // The whole round on a copy: every state the balances pass through.
            var copy = _folder.File($"reference-{round}");
            CopyFolder(data, copy);
            var reference = Play(copy, script, length, seed, killAfter: null);
            Assert.True(reference.ExitCode == 0, $"round {round}: the reference run ended with {reference.ExitCode}\n{reference.Errors}");
            var states = reference.States;
            Assert.NotEmpty(states);
            if (before is not null)
            {
                // The restart reads what the killed run left: nothing is reset or lost in between.
                Assert.True(
                    Same(before, states[0], "Coins", "Money", "CurrentState"),
                    $"round {round}: the store held {Show(before)} but the game started with {Show(states[0])}");
            }

            // The same round on the folder itself, killed somewhere between its start and its end.
            var killAfter = TimeSpan.FromMilliseconds(random.NextDouble() * reference.Wall.TotalMilliseconds);
            var killed = Play(data, script, length, seed, killAfter);
            if (killed.ExitCode != 0 && killed.Killed)
            {
                killedWhilePlaying++;
            }

            var log = new RecordingLog();
            using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), log))
            {
                Assert.True(store.IsPersistent, $"round {round}: {string.Join(" | ", log.Texts)}");
                Assert.Empty(log.Errors);
            }

            var after = ReadBalances(data);
            if (after is null)
            {
                // Killed before the first flush of the first round: nothing was ever saved.
                Assert.Null(before);
                continue;
            }

            var allowed = before is null ? states : [before, .. states];
            Assert.True(
                allowed.Any(s => Same(after, s, s_balances)),
                $"round {round} (killed after {killAfter.TotalMilliseconds:0} ms): the store holds {Show(after)}, a state the game never had");
            Directory.Delete(copy, recursive: true);
        }

        Assert.True(killedWhilePlaying >= Rounds / 2, $"only {killedWhilePlaying} of {Rounds} runs were killed before they ended");
    }

    private static Dictionary<string, int>? ReadBalances(string data)
    {
        var path = Path.Combine(data, "prefs.db");
        if (!File.Exists(path))
        {
            return null;
        }

        using var store = SqlitePreferenceStore.Open(path, SilentLog.Instance);
        return store.HasKey("Coins") ? s_balances.ToDictionary(k => k, k => store.GetInt(k)) : null;
    }

    private static bool Same(Dictionary<string, int> a, Dictionary<string, int> b, params string[] keys) => keys.All(k => a[k] == b[k]);

    private static string Show(Dictionary<string, int> s) => string.Join(", ", s.Select(p => $"{p.Key} {p.Value}"));

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(from, "prefs.db*"))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private Outcome Play(string data, string script, double until, int seed, TimeSpan? killAfter)
    {
        var scriptFile = _folder.File($"script-{Guid.NewGuid():N}.jsonl");
        var traceFile = _folder.File($"trace-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(scriptFile, script);
        string[] args =
        [
            Path.Combine(AppContext.BaseDirectory, "Charkh.dll"), "--headless", "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--script", scriptFile, "--trace", traceFile, "--until", until.ToString(CultureInfo.InvariantCulture),
        ];
        var start = ChildProcess.StartInfo(ChildProcess.DotnetHost, args, AppContext.BaseDirectory);
        var wall = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var killed = false;
        if (killAfter is { } delay && !process.WaitForExit(delay))
        {
            process.Kill(entireProcessTree: true);
            killed = true;
        }

        if (!process.WaitForExit(s_patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the run on {data} did not end in {s_patience}");
        }

        process.WaitForExit();
        wall.Stop();
        _ = output.GetAwaiter().GetResult();
        var states = new List<Dictionary<string, int>>();
        if (!killed)
        {
            var current = new Dictionary<string, int>();
            foreach (var line in File.ReadLines(traceFile))
            {
                var e = JsonDocument.Parse(line).RootElement;
                if (e.GetProperty("event").GetString() != "get")
                {
                    continue;
                }

                var member = e.GetProperty("member").GetString()!;
                if (member is not ("Coins" or "Money" or "Hearts" or "Index"))
                {
                    continue;
                }

                current[member == "Index" ? "CurrentState" : member] = e.GetProperty("value").GetInt32();
                if (current.Count == s_balances.Length && member == "Index")
                {
                    states.Add(new Dictionary<string, int>(current));
                }
            }
        }

        File.Delete(scriptFile);
        File.Delete(traceFile);
        return new Outcome(process.ExitCode, errors.GetAwaiter().GetResult(), killed, wall.Elapsed, states);
    }

    private sealed record Outcome(int ExitCode, string Errors, bool Killed, TimeSpan Wall, List<Dictionary<string, int>> States);
}
