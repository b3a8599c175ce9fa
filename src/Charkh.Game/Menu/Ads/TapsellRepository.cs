using Charkh.Game.Platform.Ads;

namespace Charkh.Game.Menu.Ads;

/// <summary>
/// The ad network that serves <c>Tapsell</c> calls. A rewarded request shows its ad as soon as it
/// loads and calls back only on the reward or on a failed load; before the network has confirmed its
/// initialisation a rewarded request does nothing at all. A banner request always reaches the network,
/// shows its banner when it loads, and reports a failed load or show; the banner shown last is the one
/// that destroying removes.
/// </summary>
public sealed class TapsellRepository(string key, IAdNetwork network) : IAdNetworkRepository(key)
{
    // Set by the field initialiser, which runs before the base constructor calls Init.
    private readonly IAdNetwork _network = network;
    private bool _isInitialized;
    private string? _standardBannerResponse;

    internal bool IsInitialized => _isInitialized;

    internal string? StandardBannerResponse => _standardBannerResponse;

    public override void Init() =>
        _network.Initialize(
            Key,
            _ =>
            {
                _network.SetUserConsent(true);
                _isInitialized = true;
            },
            // A failed start is final for this run and says nothing; every rewarded request then returns at once.
            _ => { });

    public override void RequestRewardedAd(string zoneId, Action? onReward, Action? onError)
    {
        if (!_isInitialized)
        {
            return;
        }

        _network.RequestRewardedAd(zoneId, ad => ShowRewardedAd(ad.ResponseId, onReward), (_, _) => onError?.Invoke());
    }

    public override void RequestStandardAd(string zoneId, int bannerSize, int gravityVertical, int gravityHorizontal, Action? onError) =>
        _network.RequestStandardBanner(
            zoneId,
            bannerSize,
            ad => ShowStandardAd(ad.ResponseId, gravityVertical, gravityHorizontal, onError),
            (_, _) => onError?.Invoke());

    public override void HideStandardAd() => _network.HideStandardBanner();

    public override void DestroyStandardAd() => _network.DestroyStandardBanner(_standardBannerResponse);

    private void ShowRewardedAd(string responseId, Action? onReward)
    {
        if (!_isInitialized)
        {
            return;
        }

        // A failure while showing reaches no caller: the caller's error callback is for failed loads only.
        _network.ShowRewardedAd(responseId, null, _ => onReward?.Invoke(), null, null);
    }

    private void ShowStandardAd(string responseId, int gravityVertical, int gravityHorizontal, Action? onError)
    {
        _standardBannerResponse = responseId;
        _network.ShowStandardBanner(responseId, gravityHorizontal, gravityVertical, null, _ => onError?.Invoke());
    }
}
