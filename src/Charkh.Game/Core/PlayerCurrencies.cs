using System.Collections;
using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Prefs;
using Charkh.Engine.UI;

namespace Charkh.Game.Core;

/// <summary>
/// Money, Coins and Hearts. The balances are class-level so every scene shares them, and this type
/// is their one owner: every change goes through <see cref="UpdateMoney"/>, <see cref="UpdateCoin"/>
/// or <see cref="UpdateHeart"/>, which take a signed change, save it (written and flushed at once)
/// and never clamp: callers check before they spend. The component in the menu loads them, credits
/// hearts for time away (once a run, at the first menu load), checks the infinite-hearts period,
/// shows them and runs the menu's heart clock.
/// </summary>
public sealed class PlayerCurrencies : Behaviour
{
    public const int InfiniteHearts = 999999;

    public static int Money;
    public static int Coins;
    public static int Hearts;
    public static PlayerCurrencies? instance;

    /// <summary>The heart clock's shared counter, under the name the game's design gives it; the clock
    /// owns it (<see cref="HeartClock.Counter"/>).</summary>
    public static int heartCounterInSec
    {
        get => HeartClock.Counter;
        set => HeartClock.Counter = value;
    }

    // Set at the first menu load of a run. The time away is credited then only: "LastTime" holds the
    // last pause, resume or quit, so a later load in the same run would credit that same absence
    // again (and the time since, which the heart clocks of the scenes have been counting), and a
    // player could gain hearts by going to a scene and back. The heart counter is restored from the
    // store then only too, so the seconds the play scenes' clocks counted are kept.
    private static bool s_runStarted;

    public Label? moneyText;
    public Label? coinText;
    public Label? heartText;
    public Label? clock;
    public readonly int maximumHeart = HeartClock.MaximumHearts;

    public static void UpdateMoney(SavedData saved, int money)
    {
        Money += money;
        saved.Save(PreferenceKeys.Money, Money);
    }

    public static void UpdateCoin(SavedData saved, int Coin)
    {
        Coins += Coin;
        saved.Save(PreferenceKeys.Coins, Coins);
    }

    public static void UpdateHeart(SavedData saved, int Heart)
    {
        Hearts += Heart;
        saved.Save(PreferenceKeys.Hearts, Hearts);
    }

    /// <summary>Starts an infinite-hearts period of <paramref name="forDays"/> days from now: the hearts
    /// go up by 999999 at once, and every menu load holds them there until the period is over. No label
    /// is refreshed here.</summary>
    public static void EnableInfHeart(Component owner, int forDays)
    {
        var saved = owner.World.SavedData;
        UpdateHeart(saved, InfiniteHearts);
        saved.Stage(PreferenceKeys.InfHeart, forDays);
        SavedMoments.StageNow(owner, PreferenceKeys.StartedInfHeart);
        saved.Flush();
    }

    public static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
        }

        var firstLoad = !s_runStarted;
        s_runStarted = true;
        GetCurrencies();
        if (firstLoad)
        {
            HeartClock.Restore(Prefs);
            CalculateTimePassed();
        }

        if (Prefs.HasKey(PreferenceKeys.InfHeart) && Prefs.GetInt(PreferenceKeys.InfHeart) >= 1)
        {
            CalculateInfHeartDuration();
        }

        StartCoroutine(IncreaseHeartAfterSeconds(HeartClock.RegenerationSeconds));
    }

    /// <summary>The menu's heart clock: it compares the class-level Hearts, and a new heart is saved
    /// and refreshes all three labels. A tick at once, then one every second of real time.</summary>
    public IEnumerator IncreaseHeartAfterSeconds(int afterSeconds)
    {
        var heartClock = new HeartClock(() => Hearts, () =>
        {
            UpdateHeart(Prefs, 1);
            UpdateUI();
        }, text => SetText(clock, text));
        return heartClock.Run(afterSeconds);
    }

    public void UpdateUI()
    {
        SetText(moneyText, Show(Money));
        SetText(coinText, Show(Coins));
        SetText(heartText, Show(Hearts));
    }

    public void GetCurrencies()
    {
        LoadBalances(Prefs, Log);
        UpdateUI();
    }

    /// <summary>The three balances as saved (Money 0, Coins 50, Hearts 5 when absent): what the menu
    /// loads, and what a play scene opened before any menu loads so it never saves over them.</summary>
    public static void LoadBalances(SavedData saved, IGameLog log)
    {
        Money = LoadBalance(saved, log, PreferenceKeys.Money, PreferenceKeys.Defaults.Money);
        Coins = LoadBalance(saved, log, PreferenceKeys.Coins, PreferenceKeys.Defaults.Coins);
        Hearts = LoadBalance(saved, log, PreferenceKeys.Hearts, PreferenceKeys.Defaults.Hearts);
    }

    /// <summary>A saved balance, or its default when absent. Every spending checks the balance first and
    /// the time-away credit stops at 0, so the game never saves a balance below 0: one in the store
    /// comes from damage or a hand edit, and it is read as 0 (with a warning naming the key), so no
    /// screen shows a debt the game cannot have and no check compares against one.</summary>
    private static int LoadBalance(SavedData saved, IGameLog log, string key, int whenAbsent)
    {
        var value = saved.FindInt(key) ?? whenAbsent;
        if (value >= 0)
        {
            return value;
        }

        log.Warning(string.Create(CultureInfo.InvariantCulture, $"The saved value under \"{key}\" is {value}, below 0; it is read as 0."));
        return 0;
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
                EndInfiniteHearts();
            }
            else
            {
                Hearts = InfiniteHearts;
            }
        }
        else
        {
            // A start moment that cannot be read cannot be timed: end the period rather than keep it for ever.
            EndInfiniteHearts();
        }

        SetText(heartText, Show(Hearts));
    }

    /// <summary>Back to a full set of hearts; staged, as the end of a period is not flushed by itself.</summary>
    private void EndInfiniteHearts()
    {
        Hearts = maximumHeart;
        Prefs.Stage(PreferenceKeys.Hearts, maximumHeart);
        Prefs.Stage(PreferenceKeys.InfHeart, 0);
    }

    protected override void OnApplicationPause(bool paused) => SaveAll("pause");

    protected override void OnApplicationQuit() => SaveAll("quit");

    private void SaveAll(string line)
    {
        HeartClock.StageAway(this);
        Prefs.Stage(PreferenceKeys.Money, Money);
        Prefs.Stage(PreferenceKeys.Coins, Coins);
        Prefs.Stage(PreferenceKeys.Hearts, Hearts);
        Prefs.Flush();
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
