using Charkh.Game.Core;
using Charkh.Game.Platform.Ads;
using Game.Network.Rest.Services.FreeRewards.Enums;

namespace Charkh.Game.Menu.Ads;

/// <summary>
/// The game's one ad facade, kept for the whole run: callers ask it for the menu banner and for
/// rewarded videos, naming the network to serve them. Only <see cref="AdNetworks.Tapsell"/> is
/// served; a call that names another network does nothing. The facade writes nothing to the log.
/// Its application key is the authored <see cref="adNetworkKey"/>, or the setting
/// <c>Ads:FacadeKey</c> when the scene leaves it empty (keys stay out of committed files); the zones
/// are the settings <c>Ads:BannerZone</c> and <c>Ads:RewardedZone</c>.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public const int MenuBannerSize = BannerSizes.Standard320x50;
    public const int MenuBannerGravityVertical = AdGravity.Left;
    public const int MenuBannerGravityHorizontal = AdGravity.Bottom;

    public string adNetworkKey = "";

    private IAdNetworkRepository? _adNetwork;
    private string _bannerZoneId = "";
    private string _rewardedZoneId = "";

    internal IAdNetworkRepository? AdNetwork => _adNetwork;

    protected override void AfterAwake()
    {
        base.AfterAwake();
        _bannerZoneId = Services.Setting("Ads:BannerZone").Trim();
        _rewardedZoneId = Services.Setting("Ads:RewardedZone").Trim();
        var key = adNetworkKey.Length > 0 ? adNetworkKey : Services.Setting("Ads:FacadeKey").Trim();
        _adNetwork = new TapsellRepository(key, LocalAdNetwork.For(World));
    }

    /// <summary>Asks for the menu banner, 320×50 at the bottom left, shown as soon as it loads;
    /// <paramref name="onError"/> hears a failed load or show.</summary>
    public void ShowMenuBanner(AdNetworks adNetworks, Action? onError)
    {
        if (adNetworks == AdNetworks.Tapsell)
        {
            _adNetwork?.RequestStandardAd(_bannerZoneId, MenuBannerSize, MenuBannerGravityVertical, MenuBannerGravityHorizontal, onError);
        }
    }

    /// <summary>Asks for a rewarded video, shown as soon as it loads. <paramref name="onReward"/> runs
    /// when the reward is earned; <paramref name="onError"/> only when the load fails. Before the network
    /// has confirmed its start, neither ever runs.</summary>
    public void ShowRewardedAd(AdNetworks adNetworks, Action? onReward, Action? onError)
    {
        if (adNetworks == AdNetworks.Tapsell)
        {
            _adNetwork?.RequestRewardedAd(_rewardedZoneId, onReward, onError);
        }
    }

    public void HideBanner(AdNetworks adNetwork)
    {
        if (adNetwork == AdNetworks.Tapsell)
        {
            _adNetwork?.HideStandardAd();
        }
    }

    public void DestroyBanner(AdNetworks adNetwork)
    {
        if (adNetwork == AdNetworks.Tapsell)
        {
            _adNetwork?.DestroyStandardAd();
        }
    }
}
