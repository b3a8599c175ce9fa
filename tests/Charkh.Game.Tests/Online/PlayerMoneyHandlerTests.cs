/*
 * Tests the money fetch that the F key starts, against a loopback server with canned replies. The
 * constructor sets both the label and the stored amount to 7, so a rejected reply is recognised by
 * both still showing 7. Each test queues its reply first, then presses the key and reads the
 * label, preferences and log.
 */
using Charkh.Engine.Input;
using Charkh.Engine.Services;
using Charkh.Game.Core;
using Charkh.Game.Online;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Online;

public sealed class PlayerMoneyHandlerTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly GameFixture _f;
    private readonly Engine.UI.Label _label;

    public PlayerMoneyHandlerTests()
    {
        _f = new GameFixture(settings: new Dictionary<string, string?> { ["MoneyFetch:Url"] = _server.BaseAddress + "/money.json" });
        _label = _f.Label("Money");
        _label.Text = "Money: 7";
        _f.Prefs.SetFloat(PreferenceKeys.PlayerMoney, 7f);
        _f.Add<PlayerMoneyHandler_test>("MoneyFetch", m => m.moneyText = _label);
    }

    public void Dispose()
    {
        _f.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The first frame lets the press be seen, Settle waits for the reply, and the last frame lets
    /// its result be applied.
    /// </summary>
    private void PressF()
    {
        _f.World.Input.QueueKey(Key.F, true);
        _f.Frames(1);
        _f.World.Input.QueueKey(Key.F, false);
        _f.Settle();
        _f.Frames(1);
    }

    /// <summary>
    /// Only the first record counts (250, not 999), unknown and nested fields are skipped, and a
    /// record without money sets 0.
    /// </summary>
    [Theory]
    [InlineData("""[{"playerID":1,"money":250,"playerName":"a"},{"money":999}]""", 250f)]
    [InlineData("""[{"money":12.75,"extra":{"deep":[1,2]}}]""", 12.75f)]
    [InlineData("""[{"playerName":"no money"}]""", 0f)]
    public void The_first_records_money_is_kept_shown_and_logged(string body, float money)
    {
        _server.Reply(200, body);
        PressF();
        Assert.Equal("/money.json", Assert.Single(_server.Asked));
        Assert.Equal(money, _f.Prefs.SavedSnapshot()[PreferenceKeys.PlayerMoney]);
        Assert.Equal("Money: " + money, _label.Text);
        Assert.Contains("Money set to " + money, _f.Log.Infos);
        // The fetched amount has its own preference and leaves the game's money alone.
        Assert.Equal(0, PlayerCurrencies.Money);
    }

    /// <summary>
    /// An empty list is accepted silently; the other rows log an error. The two rows with "array"
    /// would become valid JSON if pasted unchecked into an object under that key, so they guard
    /// against text slipping through a wrapper.
    /// </summary>
    [Theory]
    [InlineData(200, "[]", false)]
    [InlineData(200, """{"money":5}""", true)]
    [InlineData(200, "5", true)]
    [InlineData(200, "", true)]
    [InlineData(200, "null", true)]
    [InlineData(200, """[{"money":5}], "array": [{"money":9}]""", true)]
    [InlineData(200, """[], "array": [{"money":9}]""", true)]
    [InlineData(500, "[]", true)]
    public void A_reply_that_is_no_list_of_records_changes_nothing(int status, string body, bool logged)
    {
        _server.Reply(status, body);
        PressF();
        Assert.Equal("Money: 7", _label.Text);
        Assert.Equal(7f, _f.Prefs.GetFloat(PreferenceKeys.PlayerMoney));
        Assert.Equal(logged, _f.Log.Errors.Any());
        Assert.DoesNotContain(_f.Log.Infos, l => l.StartsWith("Money set", StringComparison.Ordinal));
        if (status == 500)
        {
            // The body "[]" alone would log nothing, so this error comes from the status.
            Assert.Equal("Failed to fetch data: HTTP/1.1 500 Internal Server Error", Assert.Single(_f.Log.Errors));
        }
    }

    /// <summary>
    /// The key stays down for three frames and still sends one request.
    /// </summary>
    [Fact]
    public void The_key_is_read_once_per_press()
    {
        _server.Reply(200, "[]");
        _f.World.Input.QueueKey(Key.F, true);
        _f.Frames(3);
        _f.Settle();
        Assert.Single(_server.Asked);
    }

    [Fact]
    public void JsonHelper_reads_a_top_level_array_through_its_wrapper() =>
        Assert.Equal([1, 2, 3], JsonHelper.FromJson<int>("[1, 2, 3]"));
}
