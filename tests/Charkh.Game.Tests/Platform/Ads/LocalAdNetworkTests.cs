/*
 * Runs the simulated ad network inside a headless world and checks when its callbacks come, in
 * which order, and what the scene beneath notices. Network sets the latency and odds on the
 * world's network, LoadRewarded gets an ad and waits it out, and Show logs its callbacks by name
 * in the shared _heard list. Answers arrive while the world steps, not inside the call, so a test
 * runs a frame or more after each request or show before it asserts. KeyProbe plays the part of
 * the scene that must not hear the ad's keys.
 */
using Charkh.Engine.Input;
using Charkh.Game.Platform.Ads;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Platform.Ads;

public sealed class LocalAdNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the world and the log start
    /// fresh, and Dispose ends the world afterwards.
    /// </summary>
    private readonly GameFixture _f = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The defaults make requests certain to fill and unable to fail, so a test names only the odds
    /// it is about. For hands back the network belonging to the world, so these settings also hold
    /// for anything else that asks that world for it.
    /// </summary>
    private LocalAdNetwork Network(float latency = 1f, float fill = 1f, float failure = 0f)
    {
        var network = (LocalAdNetwork)LocalAdNetwork.For(_f.World);
        network.LatencySeconds = latency;
        network.FillRate = fill;
        network.FailureRate = failure;
        return network;
    }

    /// <summary>
    /// Returns null when the request is not filled or fails, and the reason then stands in _heard.
    /// The extra 0.1 second carries the run past the latency, so the answer has arrived by the time
    /// the method returns.
    /// </summary>
    private AdRecord? LoadRewarded(LocalAdNetwork network)
    {
        AdRecord? loaded = null;
        network.RequestRewardedAd("zone", ad => loaded = ad, (zone, message) => _heard.Add($"error {zone}: {message}"));
        _f.Run(network.LatencySeconds + 0.1);
        return loaded;
    }

    private void Show(LocalAdNetwork network, string? id) =>
        network.ShowRewardedAd(id, _ => _heard.Add("opened"), _ => _heard.Add("rewarded"), _ => _heard.Add("closed"), e => _heard.Add("show error"));

    /// <summary>
    /// With a latency of 2 seconds nothing may be heard inside the call or at 1.9 seconds, and the
    /// single answer must be there at 2.1.
    /// </summary>
    [Fact]
    public void A_request_answers_after_the_latency_on_a_later_frame_never_inside_the_call()
    {
        var network = Network(latency: 2f);
        var answers = new List<AdRecord>();
        network.RequestRewardedAd("zone-a", answers.Add, null);
        Assert.Empty(answers);
        _f.Run(1.9);
        Assert.Empty(answers);
        _f.Run(0.2);
        var ad = Assert.Single(answers);
        Assert.Equal("zone-a", ad.ZoneId);
        Assert.Matches("^[0-9a-f]{24}$", ad.ResponseId);
    }

    [Theory]
    [InlineData(0f, 0f, "error zone: No ad is available for this zone right now.")]
    [InlineData(1f, 1f, "error zone: The ad request failed: the ad server did not answer.")]
    public void No_fill_and_failure_answer_with_a_request_error(float fill, float failure, string heard)
    {
        Assert.Null(LoadRewarded(Network(fill: fill, failure: failure)));
        Assert.Equal([heard], _heard);
    }

    /// <summary>
    /// The reward is tied to the close after a full countdown. A second Close adds no second
    /// reward, and showing the same identifier again gives an error, so one loaded ad can pay only
    /// once.
    /// </summary>
    [Fact]
    public void A_watched_ad_pays_once_on_close_after_the_countdown_and_its_identifier_is_spent()
    {
        var network = Network();
        var ad = LoadRewarded(network)!;
        Show(network, ad.ResponseId);
        _f.Frames(1);
        Assert.Equal(["opened"], _heard);
        Assert.True(network.IsShowingFullScreenAd);
        var overlay = network.Overlay!;
        Assert.InRange(overlay.SecondsLeft, 15, 30);

        _f.Run(overlay.SecondsLeft + 0.1);
        Assert.Equal(0, overlay.SecondsLeft);
        overlay.Close();
        overlay.Close();
        Assert.Equal(["opened", "rewarded", "closed"], _heard);

        Show(network, ad.ResponseId);
        _f.Frames(1);
        Assert.Equal("show error", _heard[^1]);
    }

    /// <summary>
    /// The ad is shown in one scene, finished in a second and followed by a third. Neither change
    /// may take down the overlay, lose the callbacks or repeat them, and the world must still hand
    /// out the same network.
    /// </summary>
    [Fact]
    public void An_ad_on_screen_when_the_scene_changes_stays_up_and_pays_once()
    {
        var network = Network();
        Show(network, LoadRewarded(network)!.ResponseId);
        _f.Frames(1);
        _f.World.Scenes.LoadSceneNow("Places");
        _f.Run(network.Overlay!.SecondsLeft + 0.1);
        Assert.True(network.IsShowingFullScreenAd);
        network.Overlay.Close();
        _f.World.Scenes.LoadSceneNow("Menu");
        _f.Run(1);
        Assert.Equal(["opened", "rewarded", "closed"], _heard);
        Assert.Same(network, LocalAdNetwork.For(_f.World));
    }

    [Fact]
    public void Closing_before_the_countdown_ends_closes_without_a_reward_and_escape_is_a_close()
    {
        var network = Network();
        Show(network, LoadRewarded(network)!.ResponseId);
        // Five seconds is short of the shortest countdown of 15, so closing now must not pay.
        _f.Run(5);
        _f.World.Input.QueueKey(Key.Escape, true);
        _f.Frames(1);
        Assert.Equal(["opened", "closed"], _heard);
        // The ad still counts as showing in the frame that closes it, so code that asks
        // IsShowingFullScreenAd does not act on the same Escape.
        Assert.True(network.IsShowingFullScreenAd, "the key that closed the ad is spent in its frame");
        _f.Frames(1);
        Assert.False(network.IsShowingFullScreenAd);
    }

    [Fact]
    public void While_a_rewarded_ad_shows_the_scene_underneath_hears_no_keys_not_even_the_escape_that_closes_it()
    {
        var network = Network();
        var scene = _f.Add<KeyProbe>("SceneKeys");
        Show(network, LoadRewarded(network)!.ResponseId);
        _f.Frames(1);

        _f.World.Input.QueueKey(Key.F, true);
        _f.World.Input.QueueKey(Key.RightArrow, true);
        _f.Frames(2);
        Assert.Empty(scene.Heard);

        _f.World.Input.QueueKey(Key.Escape, true);
        _f.Frames(1);
        Assert.Equal(["opened", "closed"], _heard);
        Assert.Empty(scene.Heard);

        // Escape and F are released but RightArrow stays down. Its press fell under the ad, so the
        // scene first meets it as a held key with no "down" event, while a fresh Escape is heard
        // normally.
        _f.World.Input.QueueKey(Key.Escape, false);
        _f.World.Input.QueueKey(Key.F, false);
        _f.Frames(1);
        Assert.Equal(["held RightArrow"], scene.Heard);
        _f.World.Input.QueueKey(Key.Escape, true);
        _f.Frames(1);
        Assert.Equal(["held RightArrow", "down Escape"], scene.Heard);
    }

    /// <summary>
    /// Stopping the scene is not done through the time scale, which stays at 1. During 10 seconds
    /// of the ad the game time and the customer stand still while the heart counter moves on by
    /// about 10. After the close, half a second of running adds about half a second of game time,
    /// so the time under the ad is not made up.
    /// </summary>
    [Fact]
    public void While_a_rewarded_ad_shows_the_scene_beneath_stands_still_and_the_heart_clock_goes_on()
    {
        using var day = new Tests.Store.StoreDay(hearts: 3, before: f => f.Prefs.SetInt("motor0", 2)).Started();
        day.Open();
        day.F.Run(0.5);
        var network = (LocalAdNetwork)LocalAdNetwork.For(day.F.World);
        AdRecord? loaded = null;
        network.RequestRewardedAd("zone", ad => loaded = ad, null);
        day.F.Run(network.LatencySeconds + 0.1);
        network.ShowRewardedAd(loaded!.ResponseId, null, null, null, null);
        day.F.Frames(1);
        Assert.True(network.Overlay!.IsShowing);

        var customer = day.Store.CurrentCustomer!.Transform;
        var (at, gameTime, heartSeconds) = (customer.Position, day.F.World.Time.GameTime, Game.Core.HeartClock.Counter);
        day.F.Run(10);
        Assert.Equal(at, customer.Position);
        Assert.Equal(gameTime, day.F.World.Time.GameTime);
        Assert.InRange(Game.Core.HeartClock.Counter - heartSeconds, 9, 11);
        Assert.Equal(1f, day.F.World.Time.TimeScale);

        network.Overlay.Close();
        day.F.Run(0.5);
        Assert.NotEqual(at, customer.Position);
        Assert.InRange(day.F.World.Time.GameTime - gameTime, 0.45, 0.55);
    }

    /// <summary>
    /// A missing identifier and one that was never handed out both give an error. The failure rate
    /// is raised only after the ad has loaded, which shows that the show itself can fail as well as
    /// the request.
    /// </summary>
    [Fact]
    public void Showing_without_a_loaded_ad_or_with_a_failing_network_is_a_show_error()
    {
        var network = Network();
        Show(network, null);
        Show(network, "ffffffffffffffffffffffff");
        _f.Frames(1);
        Assert.Equal(["show error", "show error"], _heard);

        var ad = LoadRewarded(network)!;
        network.FailureRate = 1f;
        Show(network, ad.ResponseId);
        _f.Frames(1);
        Assert.Equal("show error", _heard[^1]);
        Assert.False(network.IsShowingFullScreenAd);
    }

    [Fact]
    public void The_menu_banner_shows_at_the_bottom_left_in_its_size_and_destroying_drops_loads_in_flight()
    {
        var network = Network();
        AdRecord? loaded = null;
        network.RequestStandardBanner("zone-b", 1, ad => loaded = ad, null);
        _f.Run(1.1);
        network.ShowStandardBanner(loaded!.ResponseId, 2, 3, null, e => _heard.Add(e));
        _f.Frames(1);
        var banner = network.Banner!;
        Assert.True(banner.IsVisible);
        // Codes 2 and 3 mean bottom and left. Size 1 is 320 by 50, scaled by 1.5 to 480 by 75, so
        // the area starts at the corner (0, 0).
        Assert.Equal(new Engine.UI.RectF(0, 0, 480, 75), banner.Area);

        network.HideStandardBanner();
        Assert.False(banner.IsVisible);

        // The request is still waiting when the banner is destroyed. Both of its callbacks count
        // into late, so a result of 0 proves that neither an ad nor an error came through.
        var late = 0;
        network.RequestStandardBanner("zone-b", 1, _ => late++, (_, _) => late++);
        network.DestroyStandardBanner(loaded.ResponseId);
        _f.Run(2);
        Assert.Equal(0, late);
        Assert.Null(banner.ResponseId);
        Assert.Empty(_heard);
    }

    /// <summary>
    /// A second generator with the same seed is the reference. If the five requests had drawn from
    /// the game's own generator, its next number would no longer match, and asking for ads would
    /// change play.
    /// </summary>
    [Fact]
    public void Asking_for_ads_leaves_the_games_random_draws_as_they_were()
    {
        var untouched = new Engine.Services.GameRandom(_f.World.Services.Random.Seed);
        var network = Network(fill: 0.5f, failure: 0.2f);
        for (var i = 0; i < 5; i++)
        {
            LoadRewarded(network);
        }

        Assert.Equal(untouched.Range(0, 1000), _f.World.Services.Random.Range(0, 1000));
    }

    /// <summary>
    /// The error names the rule for a key but does not repeat the one it was given. Both answers
    /// come in call order after the latency, and a refused start does not block a later one.
    /// </summary>
    [Fact]
    public void A_key_of_the_wrong_form_fails_the_start_without_showing_the_key()
    {
        var network = Network();
        var heard = new List<string>();
        network.Initialize("Not-A-Key", n => heard.Add(n), e => heard.Add(e.ToString()));
        network.Initialize("", n => heard.Add(n), e => heard.Add(e.ToString()));
        _f.Run(1.1);
        Assert.Equal(["Error 401: the application key is not valid: it must be 70 lowercase letters", "Local Ad Network"], heard);
        Assert.True(network.IsInitialized);
    }
}

/// <summary>Stands for a scene's own key reader (a pause key, the walk keys, the money fetch key).</summary>
internal sealed class KeyProbe : Charkh.Engine.Core.Behaviour
{
    public List<string> Heard { get; } = [];

    /// <summary>
    /// A press is logged each time it happens, a held key just once. In the frame of the press only
    /// "down" is logged, because the held branch is reached when GetKeyDown is false.
    /// </summary>
    protected override void Update()
    {
        foreach (var key in new[] { Key.Escape, Key.F, Key.RightArrow })
        {
            if (Input.GetKeyDown(key))
            {
                Heard.Add($"down {key}");
            }
            else if (Input.GetKey(key) && !Heard.Contains($"held {key}"))
            {
                Heard.Add($"held {key}");
            }
        }
    }
}
