using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.UI;

namespace Charkh.Game.Platform.Ads;

/// <summary>
/// A rewarded video of the local network: a full-screen house promotion with a count-down of real
/// seconds and a close control (the button or Escape). Closing after the count-down earns the reward
/// and then closes; closing before it only closes. Each shown ad ends exactly once, so it can pay
/// at most once, and the overlay lives above every scene, so a scene change while it shows neither
/// loses nor repeats the reward. While it shows it has the keyboard as well as the touches, so a
/// key meant for the ad (or pressed while it plays) does nothing in the scene underneath.
/// </summary>
/// <remarks>
/// While it shows, game time stands still (<see cref="Time.Hold"/>): the scene underneath does not
/// play on unseen, so no car comes, no customer walks and no delayed call runs behind the ad, and the
/// scene goes on where it was when the ad closes, with the time scale it had set. What runs on real
/// time goes on, as under a pause panel: the ad's own count-down, and the heart clock, whose hearts
/// come by the clock on the wall (time away from the game is credited too), so watching an ad never
/// costs the player heart time.
/// </remarks>
public sealed class RewardedAdOverlay : Behaviour
{
    public const string CloseButtonName = "AdCloseButton";

    internal static string WaitText(int seconds) => seconds.ToString(CultureInfo.InvariantCulture) + " ثانیه تا جایزه";

    internal const string ReadyText = "جایزه آماده است!";

    /// <summary>The mark that says the screen is an ad.</summary>
    internal const string AdMark = "تبلیغ";

    private Image? _picture;
    private Label? _headline;
    private Label? _tagline;
    private Label? _countdown;
    private Image? _countdownIcon;
    private AdRecord? _ad;
    private Action<AdRecord>? _onRewarded;
    private Action<AdRecord>? _onClosed;
    private Action<Exception>? _onCallbackFailure;
    private double _endsAt;
    private int _shownSeconds = -1;

    /// <summary>Seconds left until the reward is earned; 0 once it is.</summary>
    public int SecondsLeft => _ad is null ? 0 : Math.Max(0, (int)Math.Ceiling(_endsAt - Time.UnscaledTime));

    public bool IsShowing => _ad is not null;

    /// <summary>The frame in which the last ad closed; the key that closed it is spent in that frame.</summary>
    public long ClosedFrame { get; private set; } = -1;

    public string? ResponseId => _ad?.ResponseId;

    internal void Build(Action<Exception> onCallbackFailure)
    {
        _onCallbackFailure = onCallbackFailure;
        var root = GameObject;
        AdStageLayout.Stretch(root);
        AdStageLayout.Picture(root, null, AdStageLayout.Ink with { A = 0.94f }, raycast: true);

        var edge = AdStageLayout.Child(root, "PictureEdge");
        AdStageLayout.Place(edge, 960, 505, 1392, 797);
        AdStageLayout.Picture(edge, null, AdStageLayout.Panel);
        var picture = AdStageLayout.Child(root, "Picture");
        AdStageLayout.Place(picture, 960, 505, 1360, 765);
        _picture = AdStageLayout.Picture(picture, null);

        var plateEdge = AdStageLayout.Child(root, "CaptionEdge");
        AdStageLayout.Place(plateEdge, 960, 985, 1472, 136);
        AdStageLayout.Picture(plateEdge, null, AdStageLayout.Mustard);
        var plate = AdStageLayout.Child(root, "Caption");
        AdStageLayout.Place(plate, 960, 985, 1464, 128);
        AdStageLayout.Picture(plate, null, AdStageLayout.Panel);
        var headline = AdStageLayout.Child(plate, "Headline");
        AdStageLayout.Local(headline, 0, -24, 1380, 66);
        _headline = AdStageLayout.Text(headline, "", 50, AdStageLayout.TextDark, FontWeight.Bold);
        var tagline = AdStageLayout.Child(plate, "Tagline");
        AdStageLayout.Local(tagline, 0, 32, 1380, 48);
        _tagline = AdStageLayout.Text(tagline, "", 32, AdStageLayout.TextDark, FontWeight.Regular);

        var badge = AdStageLayout.Child(root, "AdBadge");
        AdStageLayout.Place(badge, 130, 52, 208, 56);
        AdStageLayout.Picture(badge, "button_accent");
        var badgeText = AdStageLayout.Child(badge, "Text");
        AdStageLayout.Local(badgeText, 0, -4, 190, 48);
        AdStageLayout.Text(badgeText, AdMark, 30, AdStageLayout.TextDark, FontWeight.Bold);

        var timer = AdStageLayout.Child(root, "Countdown");
        AdStageLayout.Place(timer, 1570, 52, 360, 96);
        AdStageLayout.Picture(timer, "currency_pill");
        var icon = AdStageLayout.Child(timer, "Icon");
        AdStageLayout.Local(icon, -132, -4, 64, 64);
        _countdownIcon = AdStageLayout.Picture(icon, "icon_clock");
        var count = AdStageLayout.Child(timer, "Text");
        AdStageLayout.Local(count, 37, -3, 230, 60);
        _countdown = AdStageLayout.Text(count, "", 26, AdStageLayout.TextDark, FontWeight.Bold);

        var close = AdStageLayout.Child(root, CloseButtonName);
        AdStageLayout.Place(close, 1846, 52, 88, 88);
        AdStageLayout.Picture(close, "button_close", raycast: true);
        close.AddComponent<Button>().OnClick.AddListener(Close);
        var closeKey = AdStageLayout.Child(root, "CloseKey");
        AdStageLayout.Place(closeKey, 1846, 112, 120, 36);
        AdStageLayout.Text(closeKey, "Esc", 26, AdStageLayout.TextLight, FontWeight.Bold);
        closeKey.AddComponent<InputHint>().padText = "B";
        root.SetActive(false);
    }

    internal void Show(AdRecord ad, HousePromotion promotion, int seconds, Action<AdRecord>? onRewarded, Action<AdRecord>? onClosed)
    {
        _ad = ad;
        _onRewarded = onRewarded;
        _onClosed = onClosed;
        _endsAt = Time.UnscaledTime + seconds;
        _shownSeconds = -1;
        _picture!.SpriteName = promotion.Picture;
        _headline!.Text = promotion.Headline;
        _tagline!.Text = promotion.Tagline;
        GameObject.SetActive(true);
        Input.TakeKeys();
        Time.Hold(this);
        ShowCountdown();
    }

    /// <summary>The close control: pays first when the count-down is over, then closes.</summary>
    public void Close()
    {
        if (_ad is not { } ad)
        {
            return;
        }

        var earned = SecondsLeft == 0;
        var rewarded = _onRewarded;
        var closed = _onClosed;
        _ad = null;
        _onRewarded = null;
        _onClosed = null;
        ClosedFrame = Time.FrameCount;
        Input.ReturnKeys();
        Time.Release(this);
        GameObject.SetActive(false);
        if (earned)
        {
            Run(rewarded, ad);
        }

        Run(closed, ad);
    }

    protected override void OnDestroy()
    {
        if (_ad is not null)
        {
            Input.ReturnKeys();
            Time.Release(this);
        }
    }

    protected override void Update()
    {
        if (_ad is null)
        {
            return;
        }

        if (Input.GetTakenKeyDown(Key.Escape))
        {
            Close();
            return;
        }

        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var left = SecondsLeft;
        if (left == _shownSeconds)
        {
            return;
        }

        _shownSeconds = left;
        _countdown!.Text = left > 0 ? WaitText(left) : ReadyText;
        _countdownIcon!.SpriteName = left > 0 ? "icon_clock" : "icon_check";
    }

    private void Run(Action<AdRecord>? callback, AdRecord ad)
    {
        try
        {
            callback?.Invoke(ad);
        }
        catch (Exception ex)
        {
            _onCallbackFailure?.Invoke(ex);
        }
    }
}
