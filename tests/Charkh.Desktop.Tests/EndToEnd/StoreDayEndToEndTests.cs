using Charkh.Engine.Prefs;

namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>A whole shop day through the game's own executable: from the saved stock of a purchase to
/// the next step's scene, played with the keys as a player at a keyboard would.</summary>
public sealed class StoreDayEndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_store_day_sells_the_whole_stock_puts_the_takings_into_money_and_moves_on_to_the_town()
    {
        var data = _folder.File("data");
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), new SilentLog()))
        {
            store.SetInt("CurrentState", 19);
            store.SetInt("Money", 800);
            store.SetInt("motor0", 2);
            store.SetInt("motor3", 1);
            store.Save();
        }

        // Each customer gets "1", "4", "1" once the counter takes taps: a customer who wants the scooter
        // (motor0, key 1) is served by the first key and the rest fall on a customer walking out; the one
        // who wants the moped (motor3, key 4) first gets the scooter, wrongly, then the moped. So the day
        // has exactly one wrong hand-over, whatever the customers ask for.
        var lines = new List<string>
        {
            """{"at":0.5,"do":"tap","object":"PlayButton"}""",
            """{"at":1.5,"do":"get","component":"StoreManager","member":"orderingList"}""",
            """{"at":1.6,"do":"key","key":"Return","state":"down"}""",
            """{"at":1.7,"do":"key","key":"Return","state":"up"}""",
        };
        foreach (var burst in new[] { 6.6, 16.0, 25.6 })
        {
            foreach (var (offset, key) in new[] { (0.0, "Alpha1"), (0.2, "Alpha4"), (0.4, "Alpha1") })
            {
                lines.Add($$"""{"at":{{Fmt(burst + offset)}},"do":"key","key":"{{key}}","state":"down"}""");
                lines.Add($$"""{"at":{{Fmt(burst + offset + 0.1)}},"do":"key","key":"{{key}}","state":"up"}""");
            }
        }

        lines.Add("""{"at":31.5,"do":"get","component":"StoreManager","member":"Takings"}""");
        lines.Add("""{"at":31.5,"do":"get","component":"PlayerCurrencies","member":"Money"}""");
        lines.Add("""{"at":31.6,"do":"key","key":"Return","state":"down"}""");

        var run = GameRun.Play(_folder, data, string.Join('\n', lines) + "\n", until: 33);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(["motor0", "motor3"], run.Get("orderingList").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(["Menu", "MotorStore", "Places"], run.Scenes.Select(s => s.Name));
        Assert.Single(run.Logs, l => l.Text == "eshtebah kardi");
        Assert.Equal(430, run.Get("Takings").GetInt32());
        Assert.Equal(1230, run.Get("Money").GetInt32());
        var sold = run.Logs.Single(l => l.Text == "CurrentState key 20 value ").T;
        Assert.True(sold < run.Scenes.Last().T, run.Describe());
        Assert.Equal(1230, run.Prefs.GetProperty("Money").GetInt32());
        Assert.Equal(20, run.Prefs.GetProperty("CurrentState").GetInt32());
        Assert.Equal((2, 1), (run.Prefs.GetProperty("motor0").GetInt32(), run.Prefs.GetProperty("motor3").GetInt32()));
    }

    private static string Fmt(double seconds) => seconds.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);

    private sealed class SilentLog : Engine.Diagnostics.IGameLog
    {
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
}
