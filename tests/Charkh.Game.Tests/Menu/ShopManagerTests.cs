/*
 * Exercises the shop's ad rewards, channel rewards and heart offers against a recording ad
 * network, an in-memory preference store and a clock the tests can set. The store and the network
 * outlive the game fixture, so Restart can drop the whole world and build another on the same
 * saved values, as a relaunch would. Values a test puts in the store must be there before Shop()
 * is called, because the components read them as they are added. An ad makes no progress by
 * itself: a test moves it on by calling the callbacks of the newest recorded request or show.
 */
using Charkh.Engine.Core;
using Charkh.Engine.Prefs;
using Charkh.Game.Core;
using Charkh.Game.Menu;
using Charkh.Game.Platform.Ads;
using Charkh.Game.Tests.Platform.Ads;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Menu;

public sealed class ShopManagerTests : IDisposable
{
    private readonly RecordingAdNetwork _network = new();
    private readonly InMemoryPreferenceStore _store = new();
    /// <summary>
    /// Not readonly, because Restart replaces it. xUnit builds a new test class instance for each
    /// case, so every data row starts with an empty store.
    /// </summary>
    private GameFixture _f;

    public ShopManagerTests() => _f = Fixture();

    public void Dispose() => _f.Dispose();

    private GameFixture Fixture(DateTimeOffset? now = null)
    {
        var f = new GameFixture(prefs: _store, services: new() { [typeof(IAdNetwork)] = _network },
            settings: new Dictionary<string, string?> { ["Social:ChannelLink"] = "https://example.com/charkh/channel", ["Ads:RewardedZone"] = "zone-r" });
        // With no moment given the fixture's own clock stands, which the day tests below read as
        // 20 March at +03:30.
        if (now is { } moment)
        {
            f.Clock.SetUtcNow(moment.ToUniversalTime());
        }

        return f;
    }

    /// <summary>
    /// Adds the currencies before the shop, which needs a reference to them. Objects returned here
    /// belong to the current fixture, so after Restart this must be called again.
    /// </summary>
    private (ShopManager Shop, GameObject Error, GameObject Tele, GameObject Insta) Shop()
    {
        var currencies = _f.Add<PlayerCurrencies>("Currencies", c => c.coinText = _f.Label("coins"));
        var error = Hidden("Error");
        var tele = Hidden("Tele");
        var insta = Hidden("Insta");
        var shop = _f.Add<ShopManager>("Shop", s => (s.playerCur, s.errorText, s.JoinedTele, s.JoinedInsta) = (currencies, error, tele, insta));
        return (shop, error, tele, insta);
    }

    /// <summary>
    /// Starts inactive, so a later ActiveSelf of true can only come from the code under test.
    /// </summary>
    private GameObject Hidden(string name)
    {
        var o = _f.World.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Disposes the old world before building the next, and clears the recorded requests and shows
    /// so that counts and "newest" refer to the new shop alone. The store is left as it was.
    /// </summary>
    private void Restart(DateTimeOffset? now = null)
    {
        _f.Dispose();
        _network.RewardedRequests.Clear();
        _network.RewardedShows.Clear();
        _f = Fixture(now);
    }

    /// <summary>
    /// Answers the newest request, so a shop must already have asked for an ad; with an empty list
    /// the index throws.
    /// </summary>
    private void Load(string id) => _network.RewardedRequests[^1].Response!(new AdRecord(id, "zone-r"));

    /// <summary>
    /// The ad id differs from the loaded one on purpose of no check: payment is expected whatever
    /// id comes back.
    /// </summary>
    private void Reward() => _network.RewardedShows[^1].Rewarded!(new AdRecord("x", "zone-r"));

    /// <summary>
    /// The count survives only when the whole stored day matches: "20 4" shares the day number and
    /// "19 3" the month, and both give 0. In every row the store ends up holding today's day and
    /// the count in use.
    /// </summary>
    [Theory]
    [InlineData("20 3", 5, 5)]          // today, 20 March at +03:30
    [InlineData("19 3", 5, 0)]
    [InlineData("20 4", 5, 0)]
    [InlineData("2 3", 8, 0)]
    [InlineData(null, 0, 0)]
    public void The_days_count_is_taken_over_on_its_day_and_starts_at_0_on_another(string? storedDay, int storedCount, int expected)
    {
        if (storedDay is not null)
        {
            _store.SetString(PreferenceKeys.LastDayForAd, storedDay);
        }

        _store.SetInt(PreferenceKeys.AdCounter, storedCount);
        var (shop, _, _, _) = Shop();
        Assert.Equal(expected, shop.adCounter);
        Assert.Equal("20 3", _f.Prefs.GetString(PreferenceKeys.LastDayForAd));
        Assert.Equal(expected, _f.Prefs.GetInt(PreferenceKeys.AdCounter));
    }

    /// <summary>
    /// The stored day is "day month" without a year, so "7 3" matches 7 March 2025 too, and the
    /// count of 8 still blocks the ad.
    /// </summary>
    [Fact]
    public void Eight_ads_on_7_march_still_count_on_7_march_of_the_next_year_so_a_watch_does_nothing()
    {
        _store.SetString(PreferenceKeys.LastDayForAd, "7 3");
        _store.SetInt(PreferenceKeys.AdCounter, 8);
        Restart(new DateTimeOffset(2025, 3, 7, 12, 0, 0, TimeSpan.FromHours(3.5)));
        var (shop, _, _, _) = Shop();
        Assert.Equal(8, shop.adCounter);

        shop.WatchAd(ShopManager.CoinReward);
        Assert.Empty(_network.RewardedShows);

        // Five past midnight at +03:30 is still 20:35 on 7 March in UTC, so the reset to 0 shows
        // that the day is taken in local time.
        Restart(new DateTimeOffset(2025, 3, 8, 0, 5, 0, TimeSpan.FromHours(3.5)));
        (shop, _, _, _) = Shop();
        Assert.Equal(0, shop.adCounter);
        Assert.Equal("8 3", _store.GetString(PreferenceKeys.LastDayForAd));
    }

    /// <summary>
    /// From 50 coins and 5 hearts, "Coin" pays 2 coins and "Heart" 1 heart, even above five. The
    /// type is matched by exact case, so "coin" and "Gem" pay nothing, yet they still use up one of
    /// the day's ads and load the next.
    /// </summary>
    [Theory]
    [InlineData("Coin", 52, 5)]
    [InlineData("Heart", 50, 6)]
    [InlineData("coin", 50, 5)]
    [InlineData("Gem", 50, 5)]
    public void A_watched_ad_pays_its_type_counts_against_the_day_and_loads_the_next(string type, int coins, int hearts)
    {
        var (shop, _, _, _) = Shop();
        Load("first");
        shop.WatchAd(type);
        Assert.Equal("first", _network.RewardedShows[^1].Id);
        Reward();

        Assert.Equal((coins, hearts), (PlayerCurrencies.Coins, PlayerCurrencies.Hearts));
        Assert.Equal(1, _f.Prefs.SavedSnapshot()[PreferenceKeys.AdCounter]);
        // One request from the start of the shop and one after the reward.
        Assert.Equal(2, _network.RewardedRequests.Count);
        Assert.Equal(["on response first", "onReward zone-r"], _f.Log.Infos.Where(l => l.StartsWith("on", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_load_is_tried_twice_more_then_waits_and_a_failed_show_starts_a_fresh_budget_with_the_notice()
    {
        var (shop, error, _, _) = Shop();
        // The first two errors each bring a new request and the third brings none, which makes
        // three requests and three log lines.
        for (var i = 0; i < 3; i++)
        {
            _network.RewardedRequests[^1].Error!("zone-r", "no fill");
        }

        // Gives a stray fourth request the chance to appear before the count is checked.
        _f.Frames(2);
        Assert.Equal(3, _network.RewardedRequests.Count);
        Assert.Equal(3, _f.Log.Infos.Count(l => l == "Error no fill"));

        shop.WatchAd(ShopManager.HeartReward);
        // Nothing is loaded, but the show is still attempted with a null id; the notice and the
        // new request come from its error callback.
        Assert.Null(_network.RewardedShows[^1].Id);
        _network.RewardedShows[^1].Error!("nothing loaded");
        Assert.Contains("onError nothing loaded", _f.Log.Infos);
        Assert.True(error.ActiveSelf);
        Assert.Equal(4, _network.RewardedRequests.Count);
        Assert.Equal(0, shop.adReqCounter);

        // The notice is up after 4.9 seconds and gone by 5.1, which brackets a display time of
        // about five seconds.
        _f.Run(4.9);
        Assert.True(error.ActiveSelf);
        _f.Run(0.2);
        Assert.False(error.ActiveSelf);
        Assert.Equal(5, PlayerCurrencies.Hearts);
    }

    [Fact]
    public void The_watch_buttons_wait_greyed_while_a_video_is_asked_for_and_an_ad_closed_early_asks_for_the_next()
    {
        var (shop, _, _, _) = Shop();
        var watch = _f.World.CreateObject("Watch").AddComponent<Charkh.Engine.UI.Button>();
        // The status component sets the buttons as frames run, so each change below is followed by
        // a frame before the check.
        _f.Add<ShopStatus>("Status", s => (s.shop, s.watchButtons) = (shop, [watch]));
        _f.Frames(1);
        Assert.False(watch.Interactable, "nothing is loaded yet");

        Load("first");
        _f.Frames(1);
        Assert.True(watch.Interactable);

        shop.WatchAd(ShopManager.CoinReward);
        // Closed arrives without Rewarded: the next ad is requested, but the coins stay at 50.
        _network.RewardedShows[^1].Closed!(new AdRecord("first", "zone-r"));
        _f.Frames(1);
        Assert.Equal(2, _network.RewardedRequests.Count);
        Assert.False(watch.Interactable, "the closed video is spent and the next one is on its way");

        for (var i = 0; i < 3; i++)
        {
            _network.RewardedRequests[^1].Error!("zone-r", "no fill");
        }

        _f.Frames(1);
        Assert.True(watch.Interactable, "after the last retry a press shows the notice and asks again");
        Assert.Equal(50, PlayerCurrencies.Coins);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_menu_was_left_is_paid_and_loads_nothing_more()
    {
        var (shop, _, _, _) = Shop();
        Load("first");
        shop.WatchAd(ShopManager.CoinReward);
        _f.World.Destroy(shop.GameObject);
        // Lets the destruction take effect before the reward callback arrives.
        _f.Frames(1);
        Reward();
        Assert.Equal(52, PlayerCurrencies.Coins);
        Assert.Equal(1, _f.Prefs.SavedSnapshot()[PreferenceKeys.AdCounter]);
        Assert.Single(_network.RewardedRequests);
    }

    [Fact]
    public void The_start_is_logged_with_the_networks_name_or_its_error()
    {
        Shop();
        // Both outcomes are raised on one shop, so the log must hold them in the order of these
        // two calls.
        _network.Succeed();
        _network.Fail();
        Assert.Equal(["Recording Initialized Successfully.", "Error 401: bad key"], _f.Log.Infos.Take(2));
    }

    [Fact]
    public void The_channel_rewards_pay_once_across_restarts_while_the_link_opens_every_time()
    {
        var (shop, _, tele, insta) = Shop();
        shop.JoinTelegram();
        shop.JoinTelegram();
        shop.FollowInstagram();
        // The first join and the follow bring 20 coins together, and the second join adds nothing.
        Assert.Equal(70, PlayerCurrencies.Coins);
        Assert.True(tele.ActiveSelf && insta.ActiveSelf);
        // Two openings for three calls: each Telegram call opens the link and the Instagram call
        // opens none. The list starts empty again with the new fixture after the restart.
        Assert.Equal(2, _f.Urls.Opened.Count);

        Restart();
        (shop, _, tele, insta) = Shop();
        Assert.True(tele.ActiveSelf && insta.ActiveSelf);
        shop.JoinTelegram();
        shop.FollowInstagram();
        Assert.Equal(70, PlayerCurrencies.Coins);
        Assert.Equal(["https://example.com/charkh/channel"], _f.Urls.Opened);
    }

    /// <summary>
    /// The purchase adds to what is there, so 2 hearts are saved as 1000001, while the next start
    /// sets them to exactly 999999. Once the period is over the hearts come back as 5, not as the 2
    /// held before.
    /// </summary>
    [Fact]
    public void Infinite_hearts_add_999999_at_once_and_the_next_menu_holds_them_there_until_the_period_ends()
    {
        _store.SetInt(PreferenceKeys.Hearts, 2);
        var (shop, _, _, _) = Shop();
        shop.EnableInfHeart(3);
        var saved = _f.Prefs.SavedSnapshot();
        Assert.Equal(2 + PlayerCurrencies.InfiniteHearts, saved[PreferenceKeys.Hearts]);
        Assert.Equal(3, saved[PreferenceKeys.InfHeart]);
        Assert.True(saved.ContainsKey(PreferenceKeys.StartedInfHeart));

        Restart();
        Shop();
        Assert.Equal(PlayerCurrencies.InfiniteHearts, PlayerCurrencies.Hearts);
        Restart(new DateTimeOffset(2024, 3, 23, 8, 0, 0, TimeSpan.FromHours(3.5)));
        Shop();
        Assert.Equal(5, PlayerCurrencies.Hearts);
    }

    /// <summary>
    /// The price is 30 coins and the hearts must be below 5: 29 coins or 5 hearts change nothing.
    /// With no coins stored the starting 50 are spent from, leaving 20.
    /// </summary>
    [Theory]
    [InlineData(30, 4, 0, 5)]
    [InlineData(29, 4, 29, 4)]
    [InlineData(30, 5, 30, 5)]
    [InlineData(null, 2, 20, 3)] // a first start shows 50 coins, and 50 coins it is
    public void Thirty_coins_buy_a_heart_below_five(int? coins, int hearts, int coinsAfter, int heartsAfter)
    {
        if (coins is { } c)
        {
            _store.SetInt(PreferenceKeys.Coins, c);
        }

        _store.SetInt(PreferenceKeys.Hearts, hearts);
        var (shop, _, _, _) = Shop();
        shop.ConvertCoinToHeart();
        Assert.Equal((coinsAfter, heartsAfter), (PlayerCurrencies.Coins, PlayerCurrencies.Hearts));
        // An absent coin key reads as the starting 50. That cannot hide a missed save in the
        // first-start row, which expects 20.
        Assert.Equal(coinsAfter, _f.Prefs.SavedSnapshot().GetValueOrDefault(PreferenceKeys.Coins, 50));
        Assert.Equal(heartsAfter, _f.Prefs.SavedSnapshot()[PreferenceKeys.Hearts]);
    }
}
