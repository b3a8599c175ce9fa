/*
 * Tests TapsellRepository directly against a recording ad network, with no game world.
 * Constructing the repository sends the initialise call, and the test decides whether that
 * succeeds, fails or stays unanswered. Rewarded ads wait for a confirmed start, whereas banner
 * calls go straight through. Requests and shows are recorded with their callbacks, so each test
 * answers them in the order it wants and counts what comes back.
 */
using Charkh.Game.Menu.Ads;
using Charkh.Game.Platform.Ads;
using Charkh.Game.Tests.Platform.Ads;

namespace Charkh.Game.Tests.Menu.Ads;

public sealed class TapsellRepositoryTests
{
    private readonly RecordingAdNetwork _network = new();

    /// <summary>
    /// Passing false leaves initialisation unanswered, so the caller can fail it or confirm it
    /// later.
    /// </summary>
    private TapsellRepository Started(bool initialised = true)
    {
        var repository = new TapsellRepository("key", _network);
        if (initialised)
        {
            _network.Succeed();
        }

        return repository;
    }

    [Fact]
    public void Construction_initialises_with_the_key_and_success_sets_consent_then_the_flag()
    {
        var repository = new TapsellRepository("the-key", _network);
        Assert.Equal("the-key", _network.Init!.Value.Key);
        Assert.Equal("the-key", repository.Key);
        // Sending the initialise call is not enough; the flag stays false until the network
        // answers.
        Assert.False(repository.IsInitialized);

        _network.Succeed();
        Assert.True(repository.IsInitialized);
        Assert.True(_network.Consent);
        Assert.Equal(["init", "consent"], _network.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_request_before_a_confirmed_start_does_nothing_and_never_calls_back(bool startFails)
    {
        var repository = Started(initialised: false);
        if (startFails)
        {
            _network.Fail();
        }

        var calls = 0;
        repository.RequestRewardedAd("zone", () => calls++, () => calls++);
        // A success arriving after the request must not revive it: nothing was queued, so neither
        // callback runs.
        _network.Succeed();

        Assert.Empty(_network.RewardedRequests);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_rewarded_ad_shows_on_load_and_pays_only_on_the_reward()
    {
        var repository = Started();
        var (rewards, errors) = (0, 0);
        repository.RequestRewardedAd("zone-r", () => rewards++, () => errors++);
        var request = Assert.Single(_network.RewardedRequests);
        Assert.Equal("zone-r", request.Zone);

        request.Response!(new AdRecord("resp-1", "zone-r"));
        var show = Assert.Single(_network.RewardedShows);
        Assert.Equal("resp-1", show.Id);
        // Opening, a show error and closing are all raised to prove that none of them pays or
        // reports an error. The null-conditional calls allow the repository to leave these
        // handlers unset.
        show.Opened?.Invoke(new AdRecord("resp-1", "zone-r"));
        show.Error?.Invoke("broken");
        show.Closed?.Invoke(new AdRecord("resp-1", "zone-r"));
        Assert.Equal((0, 0), (rewards, errors));

        show.Rewarded!(new AdRecord("resp-1", "zone-r"));
        Assert.Equal((1, 0), (rewards, errors));
    }

    [Fact]
    public void Only_a_failed_load_reaches_the_rewarded_error_callback_and_null_callbacks_are_skipped()
    {
        var repository = Started();
        var errors = 0;
        repository.RequestRewardedAd("zone", null, () => errors++);
        _network.RewardedRequests[0].Error!("zone", "no fill");
        Assert.Equal(1, errors);

        repository.RequestRewardedAd("zone", null, null);
        _network.RewardedRequests[1].Response!(new AdRecord("resp-2", "zone"));
        // Show 0 belongs to request 1, because request 0 failed to load and so never reached a
        // show.
        _network.RewardedShows[0].Rewarded!(new AdRecord("resp-2", "zone"));
        // An error after the reward, with no callback given, must pass without throwing.
        _network.RewardedRequests[1].Error!("zone", "late");
        Assert.Equal("resp-2", Assert.Single(_network.RewardedShows).Id);
    }

    [Fact]
    public void Banners_reach_the_network_before_the_start_and_the_last_one_shown_is_the_one_destroyed()
    {
        var repository = Started(initialised: false);
        // With no banner shown yet, the destroy call still reaches the network, carrying a null
        // id.
        repository.DestroyStandardAd();
        Assert.Null(Assert.Single(_network.Destroyed));

        var errors = 0;
        repository.RequestStandardAd("zone-b", 1, 3, 2, () => errors++);
        repository.RequestStandardAd("zone-b", 1, 3, 2, () => errors++);
        Assert.Equal(2, _network.BannerRequests.Count);
        Assert.Equal(1, _network.BannerRequests[0].Size);

        _network.BannerRequests[0].Response!(new AdRecord("first", "zone-b"));
        _network.BannerRequests[1].Response!(new AdRecord("second", "zone-b"));
        // The arguments 1, 3, 2 are size, vertical and horizontal, so the shows record 2 before 3.
        Assert.Equal([("first", 2, 3), ("second", 2, 3)], _network.BannerShows.Select(s => (s.Id, s.Horizontal, s.Vertical)));
        // One id is kept and each response overwrites it, so the destroy below can name just the
        // latest banner.
        Assert.Equal("second", repository.StandardBannerResponse);

        repository.DestroyStandardAd();
        Assert.Equal("second", _network.Destroyed[^1]);

        _network.BannerShows[1].Error!("cannot show");
        repository.RequestStandardAd("zone-b", 1, 3, 2, () => errors++);
        _network.BannerRequests[2].Error!("zone-b", "no fill");
        // Unlike rewarded ads, banners report both kinds of failure: one error from showing and
        // one from loading make 2.
        Assert.Equal(2, errors);
    }

    [Fact]
    public void Hide_goes_to_the_network_at_once()
    {
        Started().HideStandardAd();
        Assert.Equal("hide banner", _network.Calls[^1]);
    }
}
