using Charkh.Engine.Core;
using Charkh.Game.Core;
using Charkh.Game.Platform.Ads;

namespace Charkh.Game.Menu;

/// <summary>
/// The reward shop of the menu. It drives the ad network itself, with its own application key: it
/// keeps one rewarded video loaded (a failed load is tried again twice, then waits for the next
/// watch), pays 2 coins or 1 heart for a watched video up to 8 a day, pays 10 coins once per
/// installation for each of the two channels, and trades 30 coins for a heart below 5 hearts.
/// Every message goes to the log at info level.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public const string CoinReward = "Coin";
    public const string HeartReward = "Heart";
    public const int CoinsPerAd = 2;
    public const int ChannelCoins = 10;
    public const int HeartPriceInCoins = 30;
    public const float ErrorSeconds = 5f;

    private const int MostLoadRetries = 2;

    public static ShopManager? instance;

    public PlayerCurrencies? playerCur;
    public GameObject? errorText;
    public GameObject? JoinedTele;
    public GameObject? JoinedInsta;

    private string? _responseId;
    public int adReqCounter;
    public int adCounter;
    public readonly int maximumAdPerDay = 8;

    private IAdNetwork? _network;
    private bool _loading;

    /// <summary>The ad network application key of the shop (the setting <c>Ads:ShopKey</c>).</summary>
    private string AD_NETWORK_KEY => Services.Setting("Ads:ShopKey").Trim();

    /// <summary>The rewarded zone (the setting <c>Ads:RewardedZone</c>), shared with the ad facade.</summary>
    private string rewardAdId => Services.Setting("Ads:RewardedZone").Trim();

    /// <summary>The response identifier of the rewarded video loaded last; null before the first.</summary>
    public string? ResponseId => _responseId;

    /// <summary>True while a rewarded video is being asked for: there is nothing to show yet, so the
    /// watch buttons wait greyed. After the last retry has failed they come back, so a press shows
    /// the notice and asks again.</summary>
    public bool IsLoadingAd => _loading;

    /// <summary>Ads left to watch today.</summary>
    public int AdsLeftToday => Math.Max(0, maximumAdPerDay - adCounter);

    private IAdNetwork Network => _network ??= LocalAdNetwork.For(World);

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
        }

        Network.Initialize(
            AD_NETWORK_KEY,
            name => Log.Info(name + " Initialized Successfully."),
            error => Log.Info(error.ToString()));
        CalculateDateForAd();
        ReqForRewardingAd();
        if (Prefs.HasKey(PreferenceKeys.JoinedTelegram))
        {
            Show(JoinedTele);
        }

        if (Prefs.HasKey(PreferenceKeys.FollowedInstagram))
        {
            Show(JoinedInsta);
        }
    }

    /// <summary>Takes over today's ad count, or starts a new day at 0. The day text holds no year, so
    /// the same day and month of a later year still counts as the stored day.</summary>
    public void CalculateDateForAd()
    {
        var today = DayText.Of(Services.Clock.GetLocalNow());
        if (Prefs.HasKey(PreferenceKeys.LastDayForAd) && DayText.Parse(Prefs.GetString(PreferenceKeys.LastDayForAd)) is { } stored && stored == today)
        {
            adCounter = Prefs.GetInt(PreferenceKeys.AdCounter, 0);
            return;
        }

        Prefs.Stage(PreferenceKeys.LastDayForAd, today.ToText());
        Prefs.Stage(PreferenceKeys.AdCounter, 0);
        Prefs.Flush();
        adCounter = 0;
    }

    public void ReqForRewardingAd()
    {
        _loading = true;
        Network.RequestRewardedAd(
            rewardAdId,
            ad =>
            {
                _loading = false;
                Log.Info("on response " + ad.ResponseId);
                _responseId = ad.ResponseId;
            },
            (_, message) =>
            {
                _loading = false;
                Log.Info("Error " + message);
                adReqCounter++;
                if (adReqCounter <= MostLoadRetries && !IsDestroyed)
                {
                    ReqForRewardingAd();
                }
            });
    }

    /// <summary>Shows the loaded video; the button passes "Coin" or "Heart". Any other text still counts
    /// against the day's limit and pays nothing.</summary>
    public void WatchAd(string typeOfRequestedAd)
    {
        if (adCounter >= maximumAdPerDay)
        {
            return;
        }

        Network.ShowRewardedAd(
            _responseId,
            ad => Log.Info("onOpenAd " + ad.ZoneId),
            ad => OnRewarded(ad, typeOfRequestedAd),
            ad =>
            {
                Log.Info("onCloseAd " + ad.ZoneId);

                // Closed before its reward: the shown video is spent, so the next one is asked for
                // now rather than failing at the next watch.
                if (!IsDestroyed && !_loading && _responseId == ad.ResponseId)
                {
                    adReqCounter = 0;
                    ReqForRewardingAd();
                }
            },
            message =>
            {
                Log.Info("onError " + message);
                if (IsDestroyed)
                {
                    return;
                }

                Show(errorText);
                Invoke(nameof(HideError), ErrorSeconds);
                adReqCounter = 0;
                ReqForRewardingAd();
            });
    }

    public void JoinTelegram()
    {
        Services.Urls.Open(Services.Setting("Social:ChannelLink").Trim());
        if (Prefs.HasKey(PreferenceKeys.JoinedTelegram))
        {
            return;
        }

        PlayerCurrencies.UpdateCoin(Prefs, ChannelCoins);
        RefreshLabels();
        Prefs.Stage(PreferenceKeys.JoinedTelegram, 1);
        Prefs.Flush();
        Show(JoinedTele);
    }

    public void FollowInstagram()
    {
        if (Prefs.HasKey(PreferenceKeys.FollowedInstagram))
        {
            return;
        }

        PlayerCurrencies.UpdateCoin(Prefs, ChannelCoins);
        RefreshLabels();
        Prefs.Stage(PreferenceKeys.FollowedInstagram, 1);
        Prefs.Flush();
        Show(JoinedInsta);
    }

    /// <summary>30 coins for a heart while below 5 hearts, from the stored balances. An absent key is
    /// the balance a first start has (50 coins, 5 hearts), which is what the player sees then.</summary>
    public void ConvertCoinToHeart()
    {
        var coins = Prefs.GetInt(PreferenceKeys.Coins, PreferenceKeys.Defaults.Coins);
        var hearts = Prefs.GetInt(PreferenceKeys.Hearts, PreferenceKeys.Defaults.Hearts);
        if (coins < HeartPriceInCoins || hearts >= HeartClock.MaximumHearts)
        {
            return;
        }

        PlayerCurrencies.UpdateHeart(Prefs, 1);
        PlayerCurrencies.UpdateCoin(Prefs, -HeartPriceInCoins);
        Prefs.Flush();
        RefreshLabels();
    }

    /// <summary>Starts an infinite-hearts period of <paramref name="forDays"/> days from now.</summary>
    public void EnableInfHeart(int forDays) => PlayerCurrencies.EnableInfHeart(this, forDays);

    public void HideError()
    {
        if (errorText != null)
        {
            errorText.SetActive(false);
        }
    }

    private void OnRewarded(AdRecord ad, string typeOfRequestedAd)
    {
        Log.Info("onReward " + ad.ZoneId);
        if (typeOfRequestedAd == CoinReward)
        {
            PlayerCurrencies.UpdateCoin(Prefs, CoinsPerAd);
        }
        else if (typeOfRequestedAd == HeartReward)
        {
            PlayerCurrencies.UpdateHeart(Prefs, 1);
        }

        RefreshLabels();
        adReqCounter = 0;
        adCounter++;
        Prefs.Stage(PreferenceKeys.AdCounter, adCounter);
        Prefs.Flush();

        // The reward is paid even when the menu was left while the ad showed; a shop that is gone
        // loads nothing more.
        if (!IsDestroyed)
        {
            ReqForRewardingAd();
        }
    }

    private void RefreshLabels()
    {
        if (playerCur != null)
        {
            playerCur.UpdateUI();
        }
    }

    private static void Show(GameObject? target)
    {
        if (target != null)
        {
            target.SetActive(true);
        }
    }
}
