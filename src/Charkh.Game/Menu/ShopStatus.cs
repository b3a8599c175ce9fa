using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Menu;

/// <summary>Shows the shop's state on its pages: the ads left today, the watch buttons greyed at the
/// daily limit and while the next video is still being asked for, and the coins-to-heart button
/// greyed while the trade is not possible. Text changes only when a count does.</summary>
public sealed class ShopStatus : Behaviour
{
    public ShopManager? shop;
    public Label[] adsLeftTexts = [];
    public Button[] watchButtons = [];
    public Button? convertButton;

    private int _shownLeft = -1;

    /// <summary>"Ads left today" as the pages show it.</summary>
    public static string AdsLeftText(int left, int ofDay) =>
        left > 0
            ? string.Create(CultureInfo.InvariantCulture, $"تبلیغ‌های باقی‌مانده‌ی امروز: {left} از {ofDay}")
            : "سهم تبلیغ امروز تمام شد؛ فردا برگرد!";

    protected override void Update()
    {
        if (shop == null)
        {
            return;
        }

        var left = shop.AdsLeftToday;
        if (left != _shownLeft)
        {
            _shownLeft = left;
            var text = AdsLeftText(left, shop.maximumAdPerDay);
            foreach (var label in adsLeftTexts)
            {
                if (label != null)
                {
                    label.Text = text;
                }
            }
        }

        var canWatch = left > 0 && !shop.IsLoadingAd;
        foreach (var button in watchButtons)
        {
            if (button != null)
            {
                button.Interactable = canWatch;
            }
        }

        if (convertButton != null)
        {
            convertButton.Interactable = PlayerCurrencies.Coins >= ShopManager.HeartPriceInCoins && PlayerCurrencies.Hearts < HeartClock.MaximumHearts;
        }
    }
}
