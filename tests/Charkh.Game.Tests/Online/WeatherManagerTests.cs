/*
 * Tests the weather panel from region choice to displayed text, with a loopback server in place of
 * the weather service. The constructor wires the dropdown, button and label to the manager and
 * runs a frame so that the panel is filled in. Most tests queue a reply and call Fetch, which
 * presses the button and returns the final label; the test of overlapping requests steps frames
 * itself to catch the texts in between. The last test checks the address building alone.
 */
using Charkh.Engine.Services;
using Charkh.Engine.UI;
using Charkh.Game.Online;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Online;

public sealed class WeatherManagerTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Holds two conditions, of which only the first may be shown, and fields the panel does not
    /// display.
    /// </summary>
    private const string Tokyo = """{"coord":{"lon":139.69},"weather":[{"id":800,"description":"clear sky"},{"description":"haze"}],"main":{"temp":21.5,"humidity":40},"name":"Tokyo"}""";

    private readonly LoopbackServer _server = new();
    private readonly GameFixture _f;
    private readonly Dropdown _dropdown;
    private readonly Button _button;
    private readonly Label _label;

    public WeatherManagerTests()
    {
        // The short timeout keeps the late-reply test quick. The host setting carries a path and a
        // query that must not appear in the requests.
        _f = new GameFixture(
            web: new HttpWebClient(timeout: TimeSpan.FromSeconds(1.5)),
            settings: new Dictionary<string, string?> { ["Weather:Host"] = _server.BaseAddress + "/ignored/path?x=1", ["Weather:ApiKey"] = Key });
        _dropdown = _f.World.CreateObject("Region").AddComponent<Dropdown>();
        _button = _f.World.CreateObject("Fetch").AddComponent<Button>();
        _label = _f.Label("Answer");
        _f.Add<WeatherManager>("Weather", w => (w.regionDropdown, w.fetchWeatherButton, w.weatherInfoText) = (_dropdown, _button, _label));
        _f.Frames(1);
    }

    public void Dispose()
    {
        _f.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Region 3 is Tokyo in the dropdown's order. The fetching text must be there right after the
    /// click, before any reply is processed.
    /// </summary>
    private string Fetch(int region = 3)
    {
        _dropdown.Value = region;
        _button.OnClick.Invoke();
        Assert.Equal(WeatherRequest.Fetching, _label.Text);
        _f.Settle();
        _f.Frames(1);
        return _label.Text;
    }

    [Fact]
    public void The_panel_offers_the_five_places_and_asks_for_a_choice()
    {
        Assert.Equal(["semnan", "germany", "Paris", "Tokyo", "Berlin"], _dropdown.Options);
        Assert.Equal(WeatherRequest.Prompt, _label.Text);
    }

    [Fact]
    public void Tokyo_asks_the_fixed_path_with_q_appid_units_in_order_and_shows_the_reply()
    {
        _server.Reply(200, Tokyo);
        var shown = Fetch();
        Assert.Equal($"/data/2.5/weather?q=Tokyo&appid={Key}&units=metric", Assert.Single(_server.Asked));
        // The temperature is formatted here with the current culture, so the expected decimal sign
        // follows the machine's settings.
        Assert.Equal($"Region: Tokyo\nTemperature: {21.5f}°C\nCondition: clear sky", shown);
        // The key travels in the query, so this makes sure that no log line repeats the address
        // with it.
        Assert.DoesNotContain(_f.Log.Lines, l => l.Text.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Missing or empty conditions and broken JSON give the processing message, while 401 and 302
    /// give the connection message. An empty body with status 200 leaves the fetching text in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(200, """{"name":"Tokyo","main":{"temp":3},"weather":[]}""", WeatherRequest.ProcessingFailure)]
    [InlineData(200, """{"name":"Tokyo","main":{"temp":3}}""", WeatherRequest.ProcessingFailure)]
    [InlineData(200, "{not json", WeatherRequest.ProcessingFailure)]
    [InlineData(200, "", WeatherRequest.Fetching)]
    [InlineData(401, """{"cod":401,"message":"Invalid API key"}""", WeatherRequest.ConnectionFailure)]
    [InlineData(302, "", WeatherRequest.ConnectionFailure)]
    public void A_reply_that_does_not_read_as_weather_shows_its_message(int status, string body, string shown)
    {
        _server.Reply(status, body, location: status == 302 ? "http://192.0.2.1/elsewhere" : null);
        Assert.Equal(shown, Fetch());
        Assert.Single(_server.Asked);
    }

    [Fact]
    public void A_reply_past_the_timeout_or_a_host_that_is_gone_shows_the_connection_message()
    {
        // Four seconds is well past the client's 1.5, so the request is given up before the reply
        // is sent.
        _server.Reply(200, Tokyo, delayMs: 4000);
        Assert.Equal(WeatherRequest.ConnectionFailure, Fetch());

        _server.Dispose();
        Assert.Equal(WeatherRequest.ConnectionFailure, Fetch(0));
    }

    [Fact]
    public void Two_quick_presses_send_two_requests_and_the_label_ends_with_the_reply_that_comes_last()
    {
        // The reply taken first waits 400 ms and the other goes out at once; their different
        // conditions tell them apart on the label.
        _server.Reply(200, Tokyo.Replace("clear sky", "slow one", StringComparison.Ordinal), delayMs: 400);
        _server.Reply(200, Tokyo);
        _dropdown.Value = 3;
        _button.OnClick.Invoke();
        _button.OnClick.Invoke();

        // Which request reaches the server first, and so gets the slow reply, is up to the machine:
        // the label shows each reply as it comes and keeps the one that came last.
        var shown = new List<string>();
        // The condition also records: each check notes the label if it changed, and it holds once
        // both conditions have been seen.
        Assert.True(FramesUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != _label.Text)
            {
                shown.Add(_label.Text);
            }

            return shown.Any(s => s.EndsWith("clear sky", StringComparison.Ordinal)) && shown.Any(s => s.EndsWith("slow one", StringComparison.Ordinal));
        }), string.Join(" | ", shown));
        // Further frames would reveal a late change that replaced the last text.
        _f.Frames(30);
        Assert.Equal(shown[^1], _label.Text);
        Assert.Equal(2, _server.Asked.Count);
    }

    /// <summary>
    /// Sleeps briefly between frames because the replies arrive in real time over a socket. It
    /// gives up after ten seconds and evaluates the condition once more for the result.
    /// </summary>
    private bool FramesUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            _f.Frames(1);
        }

        return condition();
    }

    /// <summary>
    /// Only scheme, host and port survive from the setting. A key of "a&amp;units=imperial" is
    /// escaped to "a%26units%3Dimperial" and so cannot add a parameter; an ftp or empty host gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("https://api.openweathermap.org", "Paris", "k", "https://api.openweathermap.org/data/2.5/weather?q=Paris&appid=k&units=metric")]
    [InlineData("http://127.0.0.1:8080/other/path?units=imperial#x", "semnan", "k", "http://127.0.0.1:8080/data/2.5/weather?q=semnan&appid=k&units=metric")]
    [InlineData("https://api.openweathermap.org", "Berlin", "a&units=imperial", "https://api.openweathermap.org/data/2.5/weather?q=Berlin&appid=a%26units%3Dimperial&units=metric")]
    [InlineData("ftp://example.com", "Paris", "k", null)]
    [InlineData("", "Paris", "k", null)]
    public void No_setting_changes_the_host_part_the_path_or_the_query(string host, string region, string key, string? address) =>
        Assert.Equal(address, WeatherRequest.Address(host, region, key));
}
