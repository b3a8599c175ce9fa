using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Engine.Prefs;
using Charkh.Engine.UI;

namespace Charkh.Game.Core;

/// <summary>
/// Money, Coins and Hearts. The balances are class-level so every scene shares them; the component in
/// the menu loads them, credits hearts for time away, checks the infinite-hearts period, shows them
/// and runs the menu's heart clock. The update operations take a signed change, save and flush it,
/// and never clamp: callers check before they spend.
/// </summary>
public sealed class PlayerCurrencies : Behaviour
{
    public const int InfiniteHearts = 999999;

    public static int heartCounterInSec;
    public static int Money;
    public static int Coins;
    public static int Hearts;
    public static PlayerCurrencies? instance;

    public Label? moneyText;
    public Label? coinText;
    public Label? heartText;
    public Label? clock;
    public readonly int maximumHeart = HeartClock.MaximumHearts;

    public static void UpdateMoney(IPreferenceStore prefs, int money)
    {
        Money += money;
        prefs.SetInt(PreferenceKeys.Money, Money);
        prefs.Save();
    }

    public static void UpdateCoin(IPreferenceStore prefs, int Coin)
    {
        Coins += Coin;
        prefs.SetInt(PreferenceKeys.Coins, Coins);
        prefs.Save();
    }

    public static void UpdateHeart(IPreferenceStore prefs, int Heart)
    {
        Hearts += Heart;
        prefs.SetInt(PreferenceKeys.Hearts, Hearts);
        prefs.Save();
    }

    public static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
        }

        GetCurrencies();
        CalculateTimePassed();
        if (Prefs.HasKey(PreferenceKeys.InfHeart) && Prefs.GetInt(PreferenceKeys.InfHeart) >= 1)
        {
            CalculateInfHeartDuration();
        }

        var heartClock = new HeartClock(() => Hearts, () =>
        {
            UpdateHeart(Prefs, 1);
            UpdateUI();
        }, text => SetText(clock, text));
        StartCoroutine(heartClock.Run(HeartClock.RegenerationSeconds));
    }

    public void UpdateUI()
    {
        SetText(moneyText, Show(Money));
        SetText(coinText, Show(Coins));
        SetText(heartText, Show(Hearts));
    }

    public void GetCurrencies()
    {
        Money = Prefs.HasKey(PreferenceKeys.Money) ? Prefs.GetInt(PreferenceKeys.Money) : PreferenceKeys.Defaults.Money;
        Coins = Prefs.HasKey(PreferenceKeys.Coins) ? Prefs.GetInt(PreferenceKeys.Coins) : PreferenceKeys.Defaults.Coins;
        Hearts = Prefs.HasKey(PreferenceKeys.Hearts) ? Prefs.GetInt(PreferenceKeys.Hearts) : maximumHeart;
        heartCounterInSec = Prefs.HasKey(PreferenceKeys.HeartCounter) ? Prefs.GetInt(PreferenceKeys.HeartCounter) : 0;
        UpdateUI();
    }

    /// <summary>One heart for every 4 whole minutes since the last pause, resume or quit, within 0 to 5.</summary>
    public void CalculateTimePassed()
    {
        if (SavedMoments.Elapsed(this, PreferenceKeys.LastTime) is not { } elapsed)
        {
            return;
        }

        var wholeMinutes = (int)elapsed.TotalMinutes;
        var gained = wholeMinutes / 4;
        var count = Math.Clamp(Hearts + gained, 0, maximumHeart);
        UpdateHeart(Prefs, count - Hearts);
        SetText(heartText, Show(Hearts));
    }

    /// <summary>Ends a finished infinite-hearts period, or holds Hearts at 999999 while it runs.</summary>
    public void CalculateInfHeartDuration()
    {
        if (SavedMoments.Elapsed(this, PreferenceKeys.StartedInfHeart) is { } elapsed)
        {
            // The day count is rounded as a 32-bit float, halves to even: 2.5 days is 2, 3.5 is 4.
            var days = MathF.Round((float)elapsed.TotalDays, MidpointRounding.ToEven);
            if (days >= Prefs.GetInt(PreferenceKeys.InfHeart))
            {
                Hearts = maximumHeart;
                Prefs.SetInt(PreferenceKeys.Hearts, maximumHeart);
                Prefs.SetInt(PreferenceKeys.InfHeart, 0);
            }
            else
            {
                Hearts = InfiniteHearts;
            }
        }
        else
        {
            // A start moment that cannot be read cannot be timed: end the period rather than keep it for ever.
            Hearts = maximumHeart;
            Prefs.SetInt(PreferenceKeys.Hearts, maximumHeart);
            Prefs.SetInt(PreferenceKeys.InfHeart, 0);
        }

        SetText(heartText, Show(Hearts));
    }

    protected override void OnApplicationPause(bool paused) => SaveAll("pause");

    protected override void OnApplicationQuit() => SaveAll("quit");

    private void SaveAll(string line)
    {
        SavedMoments.SaveNow(this, PreferenceKeys.LastTime);
        Prefs.SetInt(PreferenceKeys.HeartCounter, heartCounterInSec);
        Prefs.SetInt(PreferenceKeys.Money, Money);
        Prefs.SetInt(PreferenceKeys.Coins, Coins);
        Prefs.SetInt(PreferenceKeys.Hearts, Hearts);
        Prefs.Save();
        Log.Info(line);
    }

    internal static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
