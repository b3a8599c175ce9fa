using System.Globalization;
using System.Text.RegularExpressions;
using Charkh.Desktop.Tests.EndToEnd;
using Charkh.Engine.Prefs;
using Xunit.Abstractions;

namespace Charkh.Desktop.Tests.Soak;

/// <summary>
/// Hours of random play through the game's own executable on one data folder: runs of random touches,
/// keys, scene loads, pauses, clock jumps and quits, each started again on what the last one left.
/// Every run must start, end without an unhandled fault or a traced error, log no error but the
/// expected failures of the network (headless runs reach only this machine), and leave a store that
/// opens; the managed memory a run keeps must level off rather than climb with the time played.
/// </summary>
public sealed partial class SoakTests(ITestOutputHelper output) : IDisposable
{
    // A run of half an hour of game time takes seconds; the patience covers a machine under load.
    private static readonly TimeSpan s_runPatience = TimeSpan.FromSeconds(240);
    private const double SoakSeconds = 2 * 3600;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Two_hours_of_random_play_with_quits_and_restarts_on_one_data_folder_end_clean(int seed)
    {
        var random = new Random(seed);
        var data = _folder.File("data");
        var clock = new DateTimeOffset(2026, 3, 20, 9, 0, 0, TimeSpan.FromHours(3.5));
        var played = 0.0;
        var runs = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var memory = new List<(int Run, double T, long Bytes)>();
        var scenes = new Dictionary<string, int>();
        var steps = new SortedSet<int>();
        while (played < SoakSeconds)
        {
            runs++;

            // Every run starts in the menu, as a player's does (it publishes the story); the script's
            // loads take it to the other scenes.
            const string scene = "Menu";
            var length = 600 + (random.NextDouble() * 900);
            double? quitAt = random.NextDouble() < 0.4 ? length * (0.2 + (random.NextDouble() * 0.8)) : null;
            var script = new MonkeyScript(random, clock.AddDays(runs)).Build(length, quitAt);
            var run = GameRun.Play(_folder, data, script, length, seed * 1000 + runs, s_runPatience, "--scene", scene);
            var ended = run.Events[^1].GetProperty("t").GetDouble();
            played += ended;

            var context = $"seed {seed}, run {runs} (from {scene}, {ended:0} s)";
            Assert.True(run.ExitCode == 0, $"{context}: exit code {run.ExitCode}\n{run.DescribeEnd()}");
            Assert.DoesNotContain("Unhandled", run.Errors, StringComparison.Ordinal);
            Assert.Empty(run.Of("error").Select(e => e.GetRawText()));
            var unexpected = run.Logs.Where(l => l.Level == "error" && !IsExpectedNetworkFailure(l.Text)).ToList();
            Assert.True(unexpected.Count == 0, $"{context}: {string.Join('\n', unexpected)}");
            Assert.Equal("prefs", run.Events[^1].GetProperty("event").GetString());
            foreach (var name in run.Of("scene").Select(e => e.GetProperty("name").GetString()!))
            {
                scenes[name] = scenes.GetValueOrDefault(name) + 1;
            }

            steps.Add(run.Events[^1].GetProperty("values").GetProperty("CurrentState").GetInt32());
            memory.AddRange(run.Of("get").Where(e => e.GetProperty("member").GetString() == "ManagedBytes")
                .Select(e => (runs, e.GetProperty("t").GetDouble(), e.GetProperty("value").GetInt64())));
        }

        // The store the last run left opens and holds the story's balances.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), SilentLog.Instance))
        {
            Assert.True(store.HasKey("Coins"));
            Assert.InRange(store.GetInt("CurrentState", -1), 0, 60);
        }

        Assert.All(MonkeyScript.Scenes, name => Assert.True(scenes.GetValueOrDefault(name) > 0, $"{name} was never loaded"));
        var peak = memory.Max(m => m.Bytes);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"seed {seed}: {runs} runs, {played / 3600:0.00} simulated hours in {wall.Elapsed.TotalSeconds:0} s, managed memory {memory.Min(m => m.Bytes) / 1e6:0.0}-{peak / 1e6:0.0} MB over {memory.Count} readings; scene loads {string.Join(", ", scenes.Select(p => $"{p.Key} {p.Value}"))}; story steps at the quits {string.Join(" ", steps)}"));
        AssertMemoryLevelsOff(memory);
    }

    /// <summary>Within each run long enough to tell, the memory kept in its last stretch is at most a
    /// little above what it kept after its first minutes: a leak of even a few hundred bytes a frame
    /// adds tens of megabytes over a run's tens of thousands of frames.</summary>
    private static void AssertMemoryLevelsOff(List<(int Run, double T, long Bytes)> memory)
    {
        foreach (var run in memory.GroupBy(m => m.Run).Where(g => g.Count() >= 8))
        {
            var readings = run.OrderBy(m => m.T).Select(m => m.Bytes).ToList();
            var third = readings.Count / 3;
            var early = readings.Skip(1).Take(third).Average();
            var late = readings.Skip(readings.Count - third).Average();
            Assert.True(
                late <= (early * 1.25) + 2e6,
                $"run {run.Key}: managed memory grew from {early / 1e6:0.0} MB to {late / 1e6:0.0} MB: {string.Join(", ", readings.Select(b => (b / 1e6).ToString("0.0", CultureInfo.InvariantCulture)))}");
        }
    }

    /// <summary>The failures a headless run's web requests meet: it reaches only this machine, where no
    /// weather, money or cloud service answers.</summary>
    private static bool IsExpectedNetworkFailure(string text) => NetworkFailure().IsMatch(text);

    [GeneratedRegex("^(Login failed: |Failed to send data: |Failed to fetch data: )", RegexOptions.CultureInvariant)]
    private static partial Regex NetworkFailure();
}
