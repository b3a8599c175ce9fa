using System.Text.Json;
using Charkh.Engine.Prefs;

namespace Charkh.Desktop.Tests.Hosting;

public sealed class UnwritableStoreTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_store_the_game_cannot_write_is_played_from_memory_and_the_player_is_told()
    {
        var data = _folder.File("data");
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), SilentLog.Instance))
        {
            store.SetInt("Coins", 1234);
            store.SetInt("CurrentState", 17);
        }

        // A directory where SQLite must make its log file: the store reads but cannot be written,
        // whoever runs the test (a read-only folder means nothing to the super-user).
        Directory.CreateDirectory(Path.Combine(data, "prefs.db-wal"));
        var script = _folder.File("script.jsonl");
        File.WriteAllText(script, """{"at":1,"do":"get","component":"SaveProblemNotice","member":"_shown"}""" + "\n");
        var trace = _folder.File("trace.jsonl");

        var (code, _, errors) = GameProcess.Run(s_patience, "--headless", "--data-dir", data, "--until", "2", "--script", script, "--trace", trace);

        var events = File.ReadAllLines(trace).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.True(code == 0, errors + string.Join('\n', File.ReadAllLines(trace)));
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "get" && e.GetProperty("component").GetString() == "SaveProblemNotice");
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "log"
            && e.GetProperty("text").GetString()!.Contains("progress will not be saved", StringComparison.Ordinal));
        var prefs = events[^1].GetProperty("values");
        Assert.Equal(1234, prefs.GetProperty("Coins").GetInt32());
        Assert.Equal(17, prefs.GetProperty("CurrentState").GetInt32());

        Directory.Delete(Path.Combine(data, "prefs.db-wal"));
        using var reopened = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), SilentLog.Instance);
        Assert.Equal(1234, reopened.GetInt("Coins"));
    }
}
