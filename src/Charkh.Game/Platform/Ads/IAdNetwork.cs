namespace Charkh.Game.Platform.Ads;

/// <summary>
/// The advertising network as the game drives it: initialisation, the consent flag, rewarded videos
/// and one standard banner. Every callback comes later, on the main thread, never from inside the
/// call that asked for it. Codes follow the network's numbering (<see cref="BannerSizes"/>,
/// <see cref="AdGravity"/>).
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's name as it reports itself at initialisation.</summary>
    string NetworkName { get; }

    /// <summary>True while a full-screen ad covers the game; the game ignores its own keys then.</summary>
    bool IsShowingFullScreenAd { get; }

    void Initialize(string key, Action<string>? onSuccess, Action<AdNetworkError>? onFailure);

    void SetUserConsent(bool consent);

    void RequestRewardedAd(string zoneId, Action<AdRecord>? onResponse, Action<string, string>? onRequestError);

    void ShowRewardedAd(string? responseId, Action<AdRecord>? onOpened, Action<AdRecord>? onRewarded, Action<AdRecord>? onClosed, Action<string>? onShowError);

    void RequestStandardBanner(string zoneId, int bannerSize, Action<AdRecord>? onResponse, Action<string, string>? onRequestError);

    void ShowStandardBanner(string? responseId, int horizontalGravity, int verticalGravity, Action<AdRecord>? onOpened, Action<string>? onShowError);

    void HideStandardBanner();

    void DestroyStandardBanner(string? responseId);
}
