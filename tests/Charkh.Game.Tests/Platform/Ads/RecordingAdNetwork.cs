/*
 * Stands in for an ad network without ever answering by itself: a call is logged by name in Calls,
 * and its arguments and callbacks are kept in the list for its kind. A test makes the code under
 * test call it, checks the order in Calls, and then invokes a stored callback to play the
 * network's reply. Initialization has the helpers Succeed and Fail for this.
 */
using Charkh.Game.Platform.Ads;

namespace Charkh.Game.Tests.Platform.Ads;

/// <summary>An ad network that records every call and keeps its callbacks, so a test answers them by hand.</summary>
internal sealed class RecordingAdNetwork : IAdNetwork
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Null until Initialize is called, and a second call replaces the first one's callbacks.
    /// </summary>
    public (string Key, Action<string>? Success, Action<AdNetworkError>? Failure)? Init { get; private set; }

    public List<(string Zone, Action<AdRecord>? Response, Action<string, string>? Error)> RewardedRequests { get; } = [];

    public List<(string? Id, Action<AdRecord>? Opened, Action<AdRecord>? Rewarded, Action<AdRecord>? Closed, Action<string>? Error)> RewardedShows { get; } = [];

    public List<(string Zone, int Size, Action<AdRecord>? Response, Action<string, string>? Error)> BannerRequests { get; } = [];

    /// <summary>
    /// The opened callback is not kept here, so a test can answer a banner show only with an error.
    /// </summary>
    public List<(string? Id, int Horizontal, int Vertical, Action<string>? Error)> BannerShows { get; } = [];

    public List<string?> Destroyed { get; } = [];

    /// <summary>
    /// Null means consent was never passed on, which a test can tell apart from a refusal.
    /// </summary>
    public bool? Consent { get; private set; }

    public string NetworkName => "Recording";

    /// <summary>
    /// Set by the test, since ShowRewardedAd does not change it.
    /// </summary>
    public bool IsShowingFullScreenAd { get; set; }

    public void Initialize(string key, Action<string>? onSuccess, Action<AdNetworkError>? onFailure)
    {
        Calls.Add("init");
        Init = (key, onSuccess, onFailure);
    }

    /// <summary>
    /// Needs an earlier Initialize: with Init still null, reading its value throws, which also
    /// fails a test whose code never started the network. A null callback is skipped.
    /// </summary>
    public void Succeed() => Init!.Value.Success?.Invoke(NetworkName);

    public void Fail() => Init!.Value.Failure?.Invoke(new AdNetworkError(401, "bad key"));

    public void SetUserConsent(bool consent)
    {
        Calls.Add("consent");
        Consent = consent;
    }

    public void RequestRewardedAd(string zoneId, Action<AdRecord>? onResponse, Action<string, string>? onRequestError)
    {
        Calls.Add("request rewarded");
        RewardedRequests.Add((zoneId, onResponse, onRequestError));
    }

    public void ShowRewardedAd(string? responseId, Action<AdRecord>? onOpened, Action<AdRecord>? onRewarded, Action<AdRecord>? onClosed, Action<string>? onShowError)
    {
        Calls.Add("show rewarded");
        RewardedShows.Add((responseId, onOpened, onRewarded, onClosed, onShowError));
    }

    public void RequestStandardBanner(string zoneId, int bannerSize, Action<AdRecord>? onResponse, Action<string, string>? onRequestError)
    {
        Calls.Add("request banner");
        BannerRequests.Add((zoneId, bannerSize, onResponse, onRequestError));
    }

    public void ShowStandardBanner(string? responseId, int horizontalGravity, int verticalGravity, Action<AdRecord>? onOpened, Action<string>? onShowError)
    {
        Calls.Add("show banner");
        BannerShows.Add((responseId, horizontalGravity, verticalGravity, onShowError));
    }

    public void HideStandardBanner() => Calls.Add("hide banner");

    public void DestroyStandardBanner(string? responseId)
    {
        Calls.Add("destroy banner");
        Destroyed.Add(responseId);
    }
}
