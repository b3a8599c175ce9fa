using Charkh.Engine.Core;
using Charkh.Engine.Services;
using Charkh.Engine.UI;

namespace Charkh.Game.Platform.Ads;

/// <summary>
/// The ad network of the desktop game: it serves the game's own house promotions, with no network
/// access. Requests answer after <see cref="LatencySeconds"/> of real time; a request fails outright
/// with the share <see cref="FailureRate"/>, and otherwise finds an ad with the share
/// <see cref="FillRate"/>; a show fails with the failure share too, and always when its response
/// identifier names no loaded ad. Every callback runs on the main thread in a later frame, never
/// inside the call that asked. The network draws from a random source of its own, seeded from the
/// run's seed, so asking for ads never changes the game's own draws and a seeded run replays exactly.
/// It lives on one object that survives scene loads, with a canvas above every scene.
/// </summary>
public sealed class LocalAdNetwork : Behaviour, IAdNetwork
{
    public const string ObjectName = "[ad network]";
    public const string LocalName = "Local Ad Network";
    public const int StageSortOrder = 1000;

    /// <summary>The zone that serves a request naming none (the zone settings are empty by default).</summary>
    public const string HouseZone = "house";

    private const int SeedSalt = 0x0AD5EED;

    private readonly List<(double Due, Action Work)> _pending = [];
    private readonly Dictionary<string, string> _rewarded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Zone, int Size)> _banners = new(StringComparer.Ordinal);
    private GameRandom _random = new(SeedSalt);
    private RewardedAdOverlay? _overlay;
    private BannerAdView? _banner;
    private int _bannerGeneration;
    private int _nextRewarded;
    private int _nextBanner;

    public float LatencySeconds;
    public float FillRate = 1f;
    public float FailureRate;

    public bool IsInitialized { get; private set; }

    public bool UserConsent { get; private set; }

    public string NetworkName => LocalName;

    public bool IsShowingFullScreenAd => _overlay is { } overlay && (overlay.IsShowing || overlay.ClosedFrame == Time.FrameCount);

    public RewardedAdOverlay? Overlay => _overlay;

    public BannerAdView? Banner => _banner;

    /// <summary>The network the game talks to: one a test or host put among the game services, else
    /// this world's local network, made on first use.</summary>
    public static IAdNetwork For(GameWorld world)
    {
        if (world.Services.Get<IAdNetwork>() is { } given)
        {
            return given;
        }

        if (world.FindObjectOfType<LocalAdNetwork>(includeInactive: true) is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var holder = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(holder);
        return holder.AddComponent<LocalAdNetwork>();
    }

    /// <summary>The network of this world if one was made or given; null before the first use.</summary>
    public static IAdNetwork? Find(GameWorld world) =>
        world.Services.Get<IAdNetwork>() ?? world.FindObjectOfType<LocalAdNetwork>(includeInactive: true);

    protected override void Awake()
    {
        var settings = AdNetworkSettings.From(Services);
        LatencySeconds = settings.LatencySeconds;
        FillRate = settings.FillRate;
        FailureRate = settings.FailureRate;
        _random = new GameRandom(Services.Random.Seed ^ SeedSalt);

        var stage = World.CreateObject("AdStage", GameObject.Transform);
        stage.AddComponent<RectTransform>().Stretch();
        stage.AddComponent<Canvas>().SortOrder = StageSortOrder;
        var banner = World.CreateObject("Banner", stage.Transform);
        _banner = banner.AddComponent<BannerAdView>();
        _banner.Build();
        var overlay = World.CreateObject("RewardedAd", stage.Transform);
        _overlay = overlay.AddComponent<RewardedAdOverlay>();
        _overlay.Build(ReportCallbackFailure);
    }

    public void Initialize(string key, Action<string>? onSuccess, Action<AdNetworkError>? onFailure)
    {
        if (AdServing.IsAcceptedKey(key))
        {
            Later(() =>
            {
                IsInitialized = true;
                onSuccess?.Invoke(LocalName);
            });
        }
        else
        {
            // The key is a secret: the error says what is wrong with it, never what it is.
            Later(() => onFailure?.Invoke(new AdNetworkError(401, "the application key is not valid: it must be 70 lowercase letters")));
        }
    }

    public void SetUserConsent(bool consent) => UserConsent = consent;

    public void RequestRewardedAd(string zoneId, Action<AdRecord>? onResponse, Action<string, string>? onRequestError)
    {
        zoneId = ZoneOrHouse(zoneId);
        var outcome = Draw();
        Later(() =>
        {
            switch (outcome)
            {
                case AdOutcome.Filled:
                    var id = NewResponseId();
                    _rewarded[id] = zoneId;
                    onResponse?.Invoke(new AdRecord(id, zoneId));
                    break;
                case AdOutcome.NoFill:
                    onRequestError?.Invoke(zoneId, "No ad is available for this zone right now.");
                    break;
                default:
                    onRequestError?.Invoke(zoneId, "The ad request failed: the ad server did not answer.");
                    break;
            }
        });
    }

    public void ShowRewardedAd(string? responseId, Action<AdRecord>? onOpened, Action<AdRecord>? onRewarded, Action<AdRecord>? onClosed, Action<string>? onShowError)
    {
        var fails = _random.Value < FailureRate;
        Later(() =>
        {
            if (responseId is null || !_rewarded.Remove(responseId, out var zone))
            {
                onShowError?.Invoke(responseId is null ? "No ad has been loaded to show." : "The ad was already shown or is unknown.");
                return;
            }

            if (_overlay!.IsShowing)
            {
                onShowError?.Invoke("Another ad is being shown.");
                return;
            }

            if (fails)
            {
                onShowError?.Invoke("The ad could not be played.");
                return;
            }

            var ad = new AdRecord(responseId, zone);
            var promotion = HousePromotions.Rewarded[_nextRewarded++ % HousePromotions.Rewarded.Count];
            var seconds = _random.Range(AdServing.ShortestRewardedSeconds, AdServing.LongestRewardedSeconds + 1);
            _overlay.Show(ad, promotion, seconds, onRewarded, onClosed);
            onOpened?.Invoke(ad);
        }, latency: false);
    }

    public void RequestStandardBanner(string zoneId, int bannerSize, Action<AdRecord>? onResponse, Action<string, string>? onRequestError)
    {
        zoneId = ZoneOrHouse(zoneId);
        var outcome = Draw();
        var generation = _bannerGeneration;
        Later(() =>
        {
            if (generation != _bannerGeneration)
            {
                return;
            }

            if (BannerSizes.Canvas(bannerSize) is null)
            {
                onRequestError?.Invoke(zoneId, $"Unknown banner size code {bannerSize}.");
                return;
            }

            switch (outcome)
            {
                case AdOutcome.Filled:
                    var id = NewResponseId();
                    _banners[id] = (zoneId, bannerSize);
                    onResponse?.Invoke(new AdRecord(id, zoneId));
                    break;
                case AdOutcome.NoFill:
                    onRequestError?.Invoke(zoneId, "No banner is available for this zone right now.");
                    break;
                default:
                    onRequestError?.Invoke(zoneId, "The banner request failed: the ad server did not answer.");
                    break;
            }
        });
    }

    public void ShowStandardBanner(string? responseId, int horizontalGravity, int verticalGravity, Action<AdRecord>? onOpened, Action<string>? onShowError)
    {
        var fails = _random.Value < FailureRate;
        var generation = _bannerGeneration;
        Later(() =>
        {
            if (generation != _bannerGeneration)
            {
                return;
            }

            if (responseId is null || !_banners.Remove(responseId, out var loaded))
            {
                onShowError?.Invoke("No banner has been loaded under this response identifier.");
                return;
            }

            var size = BannerSizes.Canvas(loaded.Size)!.Value;
            if (AdGravity.Place(horizontalGravity, verticalGravity, size, new(AdStageLayout.CanvasWidth, AdStageLayout.CanvasHeight)) is not { } centre)
            {
                onShowError?.Invoke($"The gravity codes {horizontalGravity} and {verticalGravity} do not name a place on the screen.");
                return;
            }

            if (fails)
            {
                onShowError?.Invoke("The banner could not be shown.");
                return;
            }

            var promotion = HousePromotions.Banners[_nextBanner++ % HousePromotions.Banners.Count];
            _banner!.Show(responseId, promotion, size, centre);
            onOpened?.Invoke(new AdRecord(responseId, loaded.Zone));
        }, latency: false);
    }

    public void HideStandardBanner() => _banner?.Hide();

    /// <summary>Takes the banner slot down: the named banner if it is the one on screen, and every banner
    /// still loading or waiting to be shown, so a load that answers after the banner's screen was left
    /// never puts a banner on the next one.</summary>
    public void DestroyStandardBanner(string? responseId)
    {
        _bannerGeneration++;
        _banners.Clear();
        if (responseId is not null && _banner is { } banner && banner.ResponseId == responseId)
        {
            banner.Remove();
        }
    }

    protected override void Update()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Work queued by a callback waits for the next frame, so a chain of retries never runs in one.
        var now = Time.UnscaledTime;
        var count = _pending.Count;
        for (var i = 0; i < count && i < _pending.Count; i++)
        {
            if (_pending[i].Due > now)
            {
                continue;
            }

            var work = _pending[i].Work;
            _pending.RemoveAt(i);
            i--;
            count--;
            try
            {
                work();
            }
            catch (Exception ex)
            {
                ReportCallbackFailure(ex);
            }
        }
    }

    private static string ZoneOrHouse(string? zoneId) => string.IsNullOrWhiteSpace(zoneId) ? HouseZone : zoneId;

    private AdOutcome Draw() => AdServing.Decide(_random.Value, _random.Value, new AdNetworkSettings(LatencySeconds, FillRate, FailureRate));

    private void Later(Action work, bool latency = true)
    {
        var due = Time.UnscaledTime + (latency ? LatencySeconds : 0f);
        _pending.Add((due, work));
    }

    private string NewResponseId()
    {
        Span<char> id = stackalloc char[24];
        for (var i = 0; i < id.Length; i++)
        {
            id[i] = "0123456789abcdef"[_random.Range(0, 16)];
        }

        return new string(id);
    }

    private void ReportCallbackFailure(Exception ex) => Log.Error($"{LocalName}: an ad callback failed: {ex.Message}");
}
