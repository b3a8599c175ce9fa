/*
 * Checks AdManager as the single entry point to the ad networks, using a recording network in
 * place of a real one. The fixture offers that recorder as the IAdNetwork service, and adding an
 * AdManager makes it initialise the network. Tests then call the facade, answer the recorded
 * requests by hand through their callbacks, and read what reached the network.
 */
using Charkh.Game.Menu.Ads;
using Charkh.Game.Platform.Ads;
using Charkh.Game.Tests.Platform.Ads;
using Charkh.Game.Tests.TestSupport;
using Game.Network.Rest.Services.FreeRewards.Enums;

namespace Charkh.Game.Tests.Menu.Ads;

public sealed class AdManagerTests : IDisposable
{
    private readonly RecordingAdNetwork _network = new();
    private readonly GameFixture _f;

    public AdManagerTests() => _f = new GameFixture(services: new() { [typeof(IAdNetwork)] = _network });

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_facade_keeps_its_place_and_network_and_a_later_copy_removes_its_own_object()
    {
        var holder = _f.World.CreateObject("Holder");
        // The object is given a parent first, so that the test can show it moving to the root and
        // surviving scene loads while its old holder does not.
        var first = _f.Add<AdManager>("AdManager", a => a.GameObject.Transform.SetParent(holder.Transform));
        _network.Succeed();
        var repository = (TapsellRepository)first.AdNetwork!;
        Assert.Same(first, AdManager.Instance);
        Assert.Null(first.GameObject.Transform.Parent);
        Assert.True(first.GameObject.SurvivesSceneLoad);
        Assert.False(holder.SurvivesSceneLoad);

        var second = _f.Add<AdManager>("AdManager (2)");
        // One frame is run before the duplicate's object is expected to be destroyed.
        _f.Frames(1);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, AdManager.Instance);
        Assert.Same(repository, first.AdNetwork);
        Assert.True(repository.IsInitialized);
        // Counts entries equal to "init", so the consent call also in the list does not matter; a
        // second one would mean that the duplicate had initialised the network again.
        Assert.Single(_network.Calls, "init");
    }

    [Fact]
    public void The_menu_banner_asks_for_size_1_and_shows_bottom_left_and_adivery_does_nothing()
    {
        var facade = _f.Add<AdManager>("AdManager");
        facade.ShowMenuBanner(AdNetworks.Adivery, null);
        facade.ShowRewardedAd(AdNetworks.Adivery, null, null);
        facade.HideBanner(AdNetworks.Adivery);
        facade.DestroyBanner(AdNetworks.Adivery);
        // The one call comes from adding the facade, so the four Adivery calls added nothing.
        Assert.Equal(["init"], _network.Calls);

        facade.ShowMenuBanner(AdNetworks.Tapsell, null);
        var request = Assert.Single(_network.BannerRequests);
        Assert.Equal(1, request.Size);
        // Nothing is shown until the load is answered, so the test supplies the response itself.
        request.Response!(new AdRecord("banner-1", request.Zone));
        var show = Assert.Single(_network.BannerShows);
        Assert.Equal(("banner-1", AdGravity.Bottom, AdGravity.Left), (show.Id, show.Horizontal, show.Vertical));

        facade.HideBanner(AdNetworks.Tapsell);
        facade.DestroyBanner(AdNetworks.Tapsell);
        Assert.Equal(["hide banner", "destroy banner"], _network.Calls[^2..]);
        Assert.Equal("banner-1", _network.Destroyed[^1]);
    }

    [Fact]
    public void A_rewarded_request_with_no_callbacks_still_loads_and_shows_once_started()
    {
        var facade = _f.Add<AdManager>("AdManager");
        facade.ShowRewardedAd(AdNetworks.Tapsell, null, null);
        // The early request is dropped rather than queued, which is why index 0 below belongs to
        // the request made after Succeed.
        Assert.Empty(_network.RewardedRequests);

        _network.Succeed();
        facade.ShowRewardedAd(AdNetworks.Tapsell, null, null);
        _network.RewardedRequests[0].Response!(new AdRecord("r-1", "zone"));
        _network.RewardedShows[0].Rewarded!(new AdRecord("r-1", "zone"));
        Assert.Equal("r-1", Assert.Single(_network.RewardedShows).Id);
    }
}
