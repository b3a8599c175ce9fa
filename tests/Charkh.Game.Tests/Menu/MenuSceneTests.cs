/*
 * Plays the menu scene built from the content folder, with input going through the world's UI and
 * key queue. The constructor loads the scene and lets the local ad network answer, so each test
 * begins with the banner up, 50 coins and 5 hearts. Helpers find objects by their full path, tap
 * them or press keys, and run the frames needed for the result to appear. The tests then read
 * active flags, label texts, saved preferences, opened links and loaded scenes. Many of them check
 * which layer owns Escape or Enter when a panel, list, film or ad is open.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Menu;
using Charkh.Game.Platform.Ads;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Menu;

/// <summary>The real "Menu" scene as a player meets it: the shop, its tabs, a watched video from the
/// local ad network, the channel reward, the panels and Escape, the film skip.</summary>
public sealed class MenuSceneTests : IDisposable
{
    private readonly GameFixture _f;

    public MenuSceneTests()
    {
        var content = Path.Combine(Repository.Root, "content");
        // A fill rate of 1 and a failure rate of 0 take chance out of the ads, so that a request
        // is always answered with one.
        _f = new GameFixture(assets: new ContentAssetLibrary(content), settings: new Dictionary<string, string?>
        {
            ["Ads:LatencySeconds"] = "1", ["Ads:FillRate"] = "1", ["Ads:FailureRate"] = "0",
            ["Social:ChannelLink"] = "https://example.com/charkh/channel",
        });
        // The source must be set before the load, which builds the scene from it.
        _f.World.Scenes.Source = new JsonSceneSource(content, [typeof(StateManager).Assembly]);
        _f.World.Scenes.LoadSceneNow(SceneNames.Menu);
        // Outlasts the one-second latency set above; without it the banner would not yet be
        // visible to the first test.
        _f.Run(1.2);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Searches from each root and throws with the path when nothing matches, so a renamed object
    /// fails at its lookup. Inactive objects are found too, which the checks for closed panels rely
    /// on.
    /// </summary>
    private GameObject At(string path) =>
        _f.World.Roots.Select(r => Find(r, path)).FirstOrDefault(o => o is not null) ?? throw new InvalidOperationException($"no object at {path}");

    /// <summary>
    /// Compares full paths depth first, so equal names under different parents stay distinct. A
    /// branch without a match gives null.
    /// </summary>
    private static GameObject? Find(GameObject node, string path)
    {
        if (node.Path == path)
        {
            return node;
        }

        return node.Transform.Children.Select(c => Find(c.GameObject, path)).FirstOrDefault(o => o is not null);
    }

    private void Tap(string path)
    {
        _f.World.UI.Tap(At(path));
        // The frame lets components react to the tap before the test reads their state.
        _f.Frames(1);
    }

    /// <summary>
    /// Down and up each get a frame of their own, so two calls with the same key count as two
    /// presses.
    /// </summary>
    private void Press(Key key)
    {
        _f.World.Input.QueueKey(key, true);
        _f.Frames(1);
        _f.World.Input.QueueKey(key, false);
        _f.Frames(1);
    }

    /// <summary>
    /// Tests each page's own flag and not its parents', so a page may be listed even while the shop
    /// around it is closed. Returning the list also reveals two pages shown at once.
    /// </summary>
    private string[] ShownPages() => new[] { "CoinAds", "HeartAds", "CoinsToHeart", "Channels" }.Where(p => At("Canvas/Shop/" + p).ActiveSelf).ToArray();

    [Fact]
    public void The_menu_shows_its_banner_at_the_bottom_left_at_once()
    {
        var network = (LocalAdNetwork)LocalAdNetwork.Find(_f.World)!;
        Assert.True(network.Banner!.IsVisible);
        Assert.Equal(new RectF(0, 0, 480, 75), network.Banner.Area);
        Assert.Contains("Local Ad Network Initialized Successfully.", _f.Log.Infos);
        Assert.Contains(_f.Log.Infos, l => l.StartsWith("on response ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shop_opens_on_its_first_page_switches_by_its_tabs_and_closes_with_escape_or_its_button()
    {
        Tap("Canvas/ShopButton");
        Assert.True(At("Canvas/Shop").ActiveSelf);
        Assert.Equal(["CoinAds"], ShownPages());
        Tap("Canvas/Shop/HeartTab");
        Assert.Equal(["HeartAds"], ShownPages());
        Tap("Canvas/Shop/TradeTab");
        Assert.False(At("Canvas/Shop/CoinsToHeart/Buy").GetComponent<Button>()!.Interactable, "five hearts: no trade");
        Tap("Canvas/Shop/ChannelTab");
        Assert.Equal(["Channels"], ShownPages());
        Press(Key.Escape);
        Assert.False(At("Canvas/Shop").ActiveSelf);

        // The shop was closed on Channels, so opening it again on CoinAds shows that the last page
        // is not remembered.
        Tap("Canvas/ShopButton");
        Assert.Equal(["CoinAds"], ShownPages());
        Tap("Canvas/Shop/Close");
        Assert.False(At("Canvas/Shop").ActiveSelf);
        Assert.Contains("button_click", _f.Audio.Played);
    }

    [Fact]
    public void A_watched_video_pays_two_coins_after_its_countdown_and_the_page_counts_it()
    {
        Tap("Canvas/ShopButton");
        Assert.Equal("تبلیغ‌های باقی‌مانده‌ی امروز: 8 از 8", At("Canvas/Shop/CoinAds/Left").GetComponent<Label>()!.Text);
        Tap("Canvas/Shop/CoinAds/Watch");
        var network = (LocalAdNetwork)LocalAdNetwork.Find(_f.World)!;
        var overlay = network.Overlay!;
        Assert.True(overlay.IsShowing);
        // The ad covers the shop, so a tap aimed at an object beneath it is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => _f.World.UI.Tap(At("Canvas/Shop/Close")));

        // The overlay's own remaining time is used, so the test holds for whatever length the ad
        // has; the extra 0.1 carries it past the end of the countdown.
        _f.Run(overlay.SecondsLeft + 0.1);
        Tap("[ad network]/AdStage/RewardedAd/" + RewardedAdOverlay.CloseButtonName);
        // The reward is 2 on top of the 50 coins at the start.
        Assert.Equal(52, PlayerCurrencies.Coins);
        Assert.Equal("52", At("Canvas/CoinPill/Amount").GetComponent<Label>()!.Text);
        // The counter is read from the saved snapshot, so the watched ad has been written out and
        // not just counted in memory. The label below shows 8 - 1 = 7.
        Assert.Equal(1, _f.Prefs.SavedSnapshot()[PreferenceKeys.AdCounter]);
        Assert.Equal("تبلیغ‌های باقی‌مانده‌ی امروز: 7 از 8", At("Canvas/Shop/CoinAds/Left").GetComponent<Label>()!.Text);
        Assert.True(At("Canvas/Shop").ActiveSelf, "the key or tap that closed the ad leaves the shop open");
    }

    [Fact]
    public void The_shop_turns_its_pages_with_the_arrows_and_enter_presses_the_open_pages_button_when_a_tap_would_count()
    {
        Tap("Canvas/ShopButton");
        // Left moves forward through the pages, from CoinAds to HeartAds and then to CoinsToHeart;
        // right moves back.
        Press(Key.LeftArrow);
        Assert.True(At("Canvas/Shop/HeartAds").ActiveSelf);
        Press(Key.LeftArrow);
        Assert.True(At("Canvas/Shop/CoinsToHeart").ActiveSelf);
        Press(Key.Return);
        // With five hearts the trade button is not interactable, so Enter must respect that and
        // leave both amounts unchanged.
        Assert.Equal((50, 5), (PlayerCurrencies.Coins, PlayerCurrencies.Hearts));

        // Three steps back from CoinsToHeart pass HeartAds and CoinAds and wrap round to Channels;
        // one step forward then wraps to CoinAds.
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Assert.True(At("Canvas/Shop/Channels").ActiveSelf, "the pages go round");
        Press(Key.LeftArrow);
        Assert.True(At("Canvas/Shop/CoinAds").ActiveSelf);
        Press(Key.Return);
        Assert.True(((LocalAdNetwork)LocalAdNetwork.Find(_f.World)!).Overlay!.IsShowing);
    }

    [Fact]
    public void The_channel_pays_ten_coins_once_and_shows_its_mark_while_the_link_opens_each_time()
    {
        Tap("Canvas/ShopButton");
        Tap("Canvas/Shop/ChannelTab");
        Tap("Canvas/Shop/Channels/TelegramRow/Go");
        // The second visit opens the link again but pays nothing, so the coins stop at 50 + 10 =
        // 60.
        Tap("Canvas/Shop/Channels/TelegramRow/Go");
        Assert.Equal(60, PlayerCurrencies.Coins);
        Assert.True(At("Canvas/Shop/Channels/TelegramRow/Joined").ActiveSelf);
        Assert.Equal(["https://example.com/charkh/channel", "https://example.com/charkh/channel"], _f.Urls.Opened);
    }

    [Fact]
    public void The_settings_and_weather_panels_open_from_their_buttons_and_close_with_escape()
    {
        Assert.False(ClosablePanel.HasEscape(_f.World));
        Tap("Canvas/SettingsButton");
        Assert.True(At("Canvas/SettingsPanel/Window").ActiveSelf);
        Assert.True(ClosablePanel.HasEscape(_f.World), "a scene's own Escape leaves the key to an open panel");
        Press(Key.Escape);
        Assert.False(At("Canvas/SettingsPanel/Window").ActiveSelf);
        Assert.False(ClosablePanel.HasEscape(_f.World));

        Tap("Canvas/WeatherButton");
        Assert.Equal(["semnan", "germany", "Paris", "Tokyo", "Berlin"], At("Canvas/WeatherPanel/Region").GetComponent<Dropdown>()!.Options);
        // Opens the list on top of the panel, making two layers that Escape must peel off one at a
        // time.
        Tap("Canvas/WeatherPanel/Region");
        Press(Key.Escape);
        Assert.True(At("Canvas/WeatherPanel").ActiveSelf, "the first Escape closes the open list");
        Press(Key.Escape);
        Assert.False(At("Canvas/WeatherPanel").ActiveSelf);
    }

    [Fact]
    public void The_no_hearts_message_goes_with_a_tap_or_escape_before_its_5_seconds()
    {
        // Set after the scene has loaded, so the play button must read the current hearts when
        // tapped.
        PlayerCurrencies.Hearts = 0;
        Tap("Canvas/PlayButton");
        Assert.True(At("Canvas/NoHeartError").ActiveSelf);
        Press(Key.Escape);
        Assert.False(At("Canvas/NoHeartError").ActiveSelf);
        Tap("Canvas/PlayButton");
        Tap("Canvas/NoHeartError");
        Assert.False(At("Canvas/NoHeartError").ActiveSelf);
        // The first entry is the menu loaded by the constructor; skipping it shows that play
        // started no other scene.
        Assert.Empty(_f.Loaded.Skip(1));
    }

    [Fact]
    public void Enter_presses_play_while_no_panel_covers_the_menu_and_then_counts_as_a_touch_on_the_film()
    {
        var film = At("VideoPlayer").GetComponent<Engine.Video.VideoPlayer>()!;
        Tap("Canvas/SettingsButton");
        Press(Key.Return);
        Assert.False(film.IsPlaying, "an open panel has the keys");
        Press(Key.Escape);

        // Four presses follow with different effects: the first starts the film, the second arms
        // the skip and shows the hint, the third stops the film, and the fourth must do nothing.
        Press(Key.Return);
        Assert.True(film.IsPlaying);
        Press(Key.Return);
        Assert.True(At("Canvas/VideoHint").ActiveSelf);
        Press(Key.Return);
        Assert.False(film.IsPlaying);
        Press(Key.Return);
        Assert.False(film.IsPlaying, "a skipped film is not started again while the town loads");
        _f.Run(2.1);
        Assert.Equal(["Menu", "Places"], _f.Loaded);
    }

    [Fact]
    public void Two_touches_on_the_film_skip_it_and_the_town_loads_at_the_next_poll()
    {
        Tap("Canvas/PlayButton");
        var film = At("VideoPlayer").GetComponent<Engine.Video.VideoPlayer>()!;
        Assert.True(film.IsPlaying);
        Tap("Canvas/VideoSurface");
        Assert.True(At("Canvas/VideoHint").ActiveSelf);
        // Three seconds stay within the five-second window, so the next touch still counts as the
        // second one.
        _f.Run(3);
        Tap("Canvas/VideoSurface");
        Assert.False(film.IsPlaying);
        Assert.False(At("Canvas/VideoHint").ActiveSelf);
        // Stopping the film does not load the town in the same frame; this wait gives the menu
        // time to notice that it has ended.
        _f.Run(1.1);
        Assert.Equal(["Menu", "Places"], _f.Loaded);
    }

    /// <summary>
    /// Pairs each key with the object whose active flag shows that its panel is open. For settings
    /// that is the inner Window and not SettingsPanel itself.
    /// </summary>
    public static TheoryData<Key, string> PanelKeys => new()
    {
        { Key.S, "Canvas/Shop" },
        { Key.O, "Canvas/SettingsPanel/Window" },
        { Key.W, "Canvas/WeatherPanel" },
        { Key.Escape, "Canvas/QuitPanel" },
    };

    [Theory]
    [MemberData(nameof(PanelKeys))]
    public void Each_round_buttons_key_opens_its_panel_only_while_nothing_covers_the_menu_and_escape_closes_it(Key key, string panel)
    {
        Press(key);
        Assert.True(At(panel).ActiveSelf);
        // Tries the other panels' keys while this one is open. With the shop open, O and W are
        // pressed. Escape is left out because it would close the panel under test.
        foreach (var other in PanelKeys.Select(row => ((Key)row[0], (string)row[1])).Where(row => row.Item2 != panel && row.Item1 != Key.Escape))
        {
            Press(other.Item1);
            Assert.False(At(other.Item2).ActiveSelf, $"{other.Item1} opened {other.Item2} over {panel}");
        }

        Press(Key.Escape);
        Assert.False(At(panel).ActiveSelf);
        // One Escape must do one thing. For the shop it closes the shop without opening the quit
        // question; for the Escape row it closes that question again.
        Assert.False(At("Canvas/QuitPanel").ActiveSelf, "the Escape that closed a panel does not ask to quit");
        Assert.False(((NoApplicationHost)_f.World.Services.Application).QuitRequested);
    }

    [Fact]
    public void Escape_asks_before_quitting_its_stay_button_goes_back_to_the_menu_and_its_quit_button_quits()
    {
        // This host records the request to quit, so the test can read it and carry on.
        var host = (NoApplicationHost)_f.World.Services.Application;
        Press(Key.Escape);
        Tap("Canvas/QuitPanel/Stay");
        Assert.False(At("Canvas/QuitPanel").ActiveSelf);
        Assert.False(host.QuitRequested);

        Press(Key.Escape);
        Tap("Canvas/QuitPanel/Quit");
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void On_the_film_escape_is_a_touch_and_asks_nothing()
    {
        // No panel is open, so Enter starts the film; Escape then arms the skip as a first touch
        // would.
        Press(Key.Return);
        Press(Key.Escape);
        Assert.True(At("Canvas/VideoHint").ActiveSelf);
        Assert.False(At("Canvas/QuitPanel").ActiveSelf);
    }
}
