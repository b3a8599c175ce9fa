using System.Net;
using System.Net.Sockets;
using Charkh.Desktop.Tests.EndToEnd;
using Charkh.Engine.Prefs;
using Charkh.Game.Tests.Online;

namespace Charkh.Desktop.Tests.Faults;

/// <summary>
/// The whole game with its three web services (the weather host, the money address and the cloud
/// copy) all at one misbehaving loopback server: each component says what went wrong in its own
/// words, no frame waits for the network, and the game plays on into a ride (which logs in again)
/// with the balances untouched.
/// </summary>
public sealed class NetworkFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Fault
    {
        Refused,
        HangsPastTheTimeout,
        Answers500,
        AnswersInvalidJson,
        AnswersHugeJson,
    }

    [Theory]
    [InlineData(Fault.Refused, "Failed to fetch weather information.", "Connection refused", "Connection refused")]
    [InlineData(Fault.HangsPastTheTimeout, "Failed to fetch weather information.", "timeout", "did not answer")]
    [InlineData(Fault.Answers500, "Failed to fetch weather information.", "500", "500")]
    [InlineData(Fault.AnswersInvalidJson, "Error processing weather information.", "Failed to read the player list", "not JSON")]
    [InlineData(Fault.AnswersHugeJson, "Failed to fetch weather information.", "larger than", "larger than")]
    public void Each_service_fault_gives_its_components_message_and_the_game_goes_on(Fault fault, string weather, string money, string cloud)
    {
        using var server = fault == Fault.Refused ? null : new LoopbackServer();
        var address = server?.BaseAddress ?? $"http://127.0.0.1:{ClosedPort()}";
        switch (fault)
        {
            case Fault.HangsPastTheTimeout:
                server!.Reply(200, "{}", delayMs: 30_000);
                break;
            case Fault.Answers500:
                server!.Reply(500, """{"message":"internal error"}""");
                break;
            case Fault.AnswersInvalidJson:
                server!.Reply(200, """{"name": "Berlin", "main": {"temp": [oops""");
                break;
            case Fault.AnswersHugeJson:
                // Valid JSON of 3 MB: a list of records, past every client's cap.
                server!.Reply(200, "[" + string.Join(',', Enumerable.Repeat("""{"name":"x","money":1,"padding":"0123456789012345678901234567890123456789"}""", 40_000)) + "]");
                break;
        }

        const string script = """
            {"at":0.3,"do":"call","component":"FrameStalls","method":"Reset"}
            {"at":0.5,"do":"tap","object":"WeatherButton"}
            {"at":0.6,"do":"call","component":"Dropdown","method":"SetValueWithoutNotify","args":[2]}
            {"at":0.7,"do":"tap","object":"Fetch"}
            {"at":0.8,"do":"key","key":"F","state":"down"}
            {"at":0.9,"do":"key","key":"F","state":"up"}
            {"at":2,"do":"get","component":"WeatherManager","member":"weatherInfoText.Text"}
            {"at":2,"do":"get","component":"PlayerCurrencies","member":"Coins"}
            {"at":2.5,"do":"load","scene":"Riding"}
            {"at":3,"do":"key","key":"Return","state":"down"}
            {"at":3.1,"do":"key","key":"Return","state":"up"}
            {"at":4,"do":"get","component":"StreetInformation","member":"_distancePassed"}
            {"at":5,"do":"key","key":"UpArrow","state":"down"}
            {"at":5.1,"do":"key","key":"UpArrow","state":"up"}
            {"at":7.9,"do":"get","component":"StreetInformation","member":"_distancePassed"}
            {"at":7.9,"do":"get","component":"PlayerCurrencies","member":"Coins"}
            {"at":8,"do":"call","component":"RidingManager","method":"ReachDestination"}
            {"at":9.9,"do":"get","component":"FrameStalls","member":"LongestStepSeconds"}
            """;

        // A player at the first ride of the story, so the ride plays when it loads.
        var data = _folder.File("data");
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), SilentLog.Instance))
        {
            store.SetInt("CurrentState", 5);
            store.Save();
        }

        var run = GameRun.Play(
            _folder, data, script, until: 10,
            $"--Weather:Host={address}", "--Weather:ApiKey=feedface", $"--MoneyFetch:Url={address}/money.json", $"--Cloud:Endpoint={address}");

        Assert.True(run.ExitCode == 0, run.Describe());
        // The ride runs on while the replies fail, and its arrival (which logs in again) moves the story on.
        Assert.Equal(["Menu", "Riding", "Places"], run.Scenes.Select(s => s.Name));
        Assert.True(run.Get("_distancePassed", 1).GetSingle() > run.Get("_distancePassed", 0).GetSingle(), run.Describe());
        Assert.Equal(6, run.Prefs.GetProperty("CurrentState").GetInt32());
        Assert.StartsWith(weather, run.Get("weatherInfoText.Text").GetString(), StringComparison.Ordinal);

        var errors = run.Logs.Where(l => l.Level == "error").Select(l => l.Text).ToList();
        var moneyLine = Assert.Single(errors, t => t.StartsWith("Failed to fetch data: ", StringComparison.Ordinal) || t.StartsWith("Failed to read the player list: ", StringComparison.Ordinal));
        Assert.Contains(money, moneyLine, StringComparison.OrdinalIgnoreCase);

        // The menu logs in at start and the ride again at its arrival; each says why it failed.
        var logins = errors.Where(t => t.StartsWith("Login failed: ", StringComparison.Ordinal)).ToList();
        Assert.True(logins.Count >= 2, run.Describe());
        Assert.All(logins, l => Assert.Contains(cloud, l, StringComparison.OrdinalIgnoreCase));
        Assert.All(errors, t => Assert.True(
            t.StartsWith("Login failed: ", StringComparison.Ordinal) || t.StartsWith("Failed to send data: ", StringComparison.Ordinal) || t == moneyLine,
            $"an unexpected error: {t}"));
        Assert.DoesNotContain("feedface", run.Describe(), StringComparison.Ordinal);

        // A frame that waited on a hung reply would take the 10 s of the timeout; scene loads take a fraction of that.
        Assert.InRange(run.Get("LongestStepSeconds").GetDouble(), 0, 3);
        Assert.Equal(run.Get("Coins", 0).GetInt32(), run.Get("Coins", 1).GetInt32());
        Assert.Equal("prefs", run.Events[^1].GetProperty("event").GetString());
        Assert.False(run.Prefs.TryGetProperty("PlayerMoney", out _), "a failed fetch saved a money value");
    }

    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
