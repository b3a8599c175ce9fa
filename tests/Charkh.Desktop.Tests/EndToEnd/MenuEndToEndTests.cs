/*
 * Drives the menu with timed script lines and judges it by the values, logs and saved preferences
 * that GameRun reads back from the trace. Command-line settings replace outside conditions: the ad
 * tests fix latency and failure odds, and the weather test sends requests to a server inside the
 * test process. The sound test needs two runs in order on one data folder, because the second can
 * only learn the setting from what the first saved.
 */
using Charkh.Game.Tests.Online;

namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>The menu's shop, weather panel and sound settings through the game's own executable.</summary>
public sealed class MenuEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the "data" folders of different
    /// tests never meet.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Two_watched_ads_pay_a_coin_reward_and_a_heart_and_a_failing_network_shows_the_notice()
    {
        // The shop loads a video at start; each watch shows it, the close after the count-down pays,
        // and the next video loads a second later. Then the network fails every load and show.
        const string script = """
            {"at":1.5,"do":"tap","object":"ShopButton"}
            {"at":2,"do":"tap","object":"Watch"}
            {"at":2.5,"do":"get","component":"RewardedAdOverlay","member":"IsShowing"}
            {"at":33,"do":"tap","object":"AdCloseButton"}
            {"at":33.5,"do":"get","component":"PlayerCurrencies","member":"Coins"}
            {"at":35,"do":"tap","object":"HeartTab"}
            {"at":35.5,"do":"tap","object":"Watch"}
            {"at":66,"do":"set","component":"LocalAdNetwork","member":"FailureRate","value":1}
            {"at":67,"do":"tap","object":"AdCloseButton"}
            {"at":67.5,"do":"get","component":"PlayerCurrencies","member":"Hearts"}
            {"at":72,"do":"tap","object":"Watch"}
            {"at":72.5,"do":"get","component":"ShopManager","member":"errorText.ActiveSelf"}
            {"at":72.5,"do":"get","component":"ShopManager","member":"adCounter"}
            {"at":78,"do":"get","component":"ShopManager","member":"errorText.ActiveSelf"}
            """;

        // A fill rate of 1 and a failure rate of 0 leave nothing to chance until the script raises
        // the failure rate at 66 seconds. That is after the second ad is shown at 35.5 but before
        // it is closed at 67, so its heart is still paid while the load that follows fails.
        var run = GameRun.Play(_folder, _folder.File("data"), script, until: 79, "--Ads:LatencySeconds=1", "--Ads:FillRate=1", "--Ads:FailureRate=0");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(run.Get("IsShowing").GetBoolean(), run.Describe());
        // A fresh player has 50 coins and 5 hearts, so the first ad paid 2 coins and the second 1
        // heart.
        Assert.Equal(52, run.Get("Coins").GetInt32());
        Assert.Equal(6, run.Get("Hearts").GetInt32());
        // The second argument picks among reads of the same member in trace order: 0 is the read
        // at 72.5 seconds, just after the failed watch, and 1 is the read at 78, when the notice
        // has gone.
        Assert.True(run.Get("errorText.ActiveSelf", 0).GetBoolean(), run.Describe());
        Assert.False(run.Get("errorText.ActiveSelf", 1).GetBoolean());
        // Three watches were tapped, but the failed one does not count.
        Assert.Equal(2, run.Get("adCounter").GetInt32());
        Assert.Equal(2, run.Prefs.GetProperty("AdCounter").GetInt32());
        Assert.Equal(52, run.Prefs.GetProperty("Coins").GetInt32());

        // The match is ordinal and from the start of the text, so "onError" lines are kept by the
        // first test and are not mistaken for "Error " lines in the counts below.
        var shop = run.Logs.Select(l => l.Text).Where(t => t.StartsWith("on", StringComparison.Ordinal) || t.StartsWith("Error ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, shop.Count(t => t.StartsWith("onReward ", StringComparison.Ordinal)));

        // Three failed loads use up the budget; the failed show starts a fresh one, spent the same way.
        Assert.Equal(6, shop.Count(t => t.StartsWith("Error The ad request failed", StringComparison.Ordinal)));
        Assert.Equal("onError The ad was already shown or is unknown.", shop.Single(t => t.StartsWith("onError ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_weather_panel_shows_a_loopback_services_reply_and_never_logs_the_key()
    {
        const string key = "feedfacefeedfacefeedfacefeedface";
        using var server = new LoopbackServer();
        // The reply has to be set before the game starts, since Play returns only after the game
        // process has ended.
        server.Reply(200, """{"name":"Berlin","main":{"temp":-3.5},"weather":[{"description":"light snow"}]}""");
        const string script = """
            {"at":0.5,"do":"tap","object":"WeatherButton"}
            {"at":0.6,"do":"call","component":"Dropdown","method":"SetValueWithoutNotify","args":[4]}
            {"at":0.7,"do":"tap","object":"Fetch"}
            {"at":1.5,"do":"get","component":"WeatherManager","member":"weatherInfoText.Text"}
            """;

        var run = GameRun.Play(_folder, _folder.File("data"), script, until: 2, $"--Weather:Host={server.BaseAddress}", $"--Weather:ApiKey={key}");

        Assert.True(run.ExitCode == 0, run.Describe());
        // Checked before Assert.Single so that a missing or repeated request fails with the whole
        // trace in the message.
        Assert.True(server.Asked.Count == 1, run.Describe());
        Assert.Equal($"/data/2.5/weather?q=Berlin&appid={key}&units=metric", Assert.Single(server.Asked));
        // The number is formatted in the test's current culture, so on a machine with a decimal
        // comma the panel is expected to show -3,5.
        Assert.Equal($"Region: Berlin\nTemperature: {-3.5f}°C\nCondition: light snow", run.Get("weatherInfoText.Text").GetString());
        // Describe joins the error output with every trace event, so the key may appear in
        // neither.
        Assert.DoesNotContain(key, run.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void Sound_switched_off_in_the_settings_stays_off_at_the_next_launch()
    {
        var data = _folder.File("data");
        const string first = """
            {"at":0.5,"do":"tap","object":"SettingsButton"}
            {"at":0.6,"do":"tap","object":"SoundToggle"}
            {"at":0.7,"do":"get","component":"MuteAllSoundstest","member":"MasterVolume"}
            """;
        // Only reads, with no taps, so the values must come from the saved preferences.
        const string second = """
            {"at":0.2,"do":"get","component":"MuteAllSoundstest","member":"MasterVolume"}
            {"at":0.2,"do":"get","component":"MuteAllSoundstest","member":"soundToggle.IsOn"}
            {"at":0.2,"do":"get","component":"MuteAllSoundstest","member":"volumeSlider.Value"}
            """;

        var off = GameRun.Play(_folder, data, first, until: 1);
        var again = GameRun.Play(_folder, data, second, until: 0.5);

        Assert.True(off.ExitCode == 0 && again.ExitCode == 0, off.Describe() + again.Describe());
        Assert.Equal(0f, off.Get("MasterVolume").GetSingle());
        Assert.Equal(1, off.Prefs.GetProperty("SoundMuted").GetInt32());
        Assert.Equal(0f, again.Get("MasterVolume").GetSingle());
        // The toggle shows sound on, the reverse of the saved SoundMuted: muted is 1 and the
        // toggle is off.
        Assert.False(again.Get("soundToggle.IsOn").GetBoolean());
        Assert.Equal(0f, again.Get("volumeSlider.Value").GetSingle());
    }
}
