/*
 * Covers the money, coins and hearts of the player: how they are read from the preference store at
 * start, how hearts are credited for time away, how the heart clock ticks, and when everything is
 * written back. The balances and the counter are static fields of PlayerCurrencies, while the
 * labels and the running clock belong to one component, which the Menu helper creates. Saved
 * values must therefore be set before Menu is called, and static fields assigned by hand only
 * after it. A heart takes 240 seconds, and the clock shows what is left of them.
 */
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Core;

public sealed class PlayerCurrenciesTests
{
    private sealed record Labels(Label Money, Label Coins, Label Hearts, Label Clock);

    /// <summary>
    /// Adds the component with its four labels wired in the callback. The tests read the labels
    /// straight after this returns, without running a frame, so the start and the first tick of the
    /// clock have already taken place by then.
    /// </summary>
    private static (PlayerCurrencies Currencies, Labels Labels) Menu(GameFixture f)
    {
        var labels = new Labels(f.Label("money"), f.Label("coins"), f.Label("hearts"), f.Label("clock"));
        var currencies = f.Add<PlayerCurrencies>("Currencies", c =>
        {
            c.moneyText = labels.Money;
            c.coinText = labels.Coins;
            c.heartText = labels.Hearts;
            c.clock = labels.Clock;
        });
        return (currencies, labels);
    }

    [Fact]
    public void A_first_start_with_an_empty_store_gives_the_starting_balances()
    {
        using var f = new GameFixture();
        var (_, labels) = Menu(f);
        Assert.Equal((0, 50, 5, 0), (PlayerCurrencies.Money, PlayerCurrencies.Coins, PlayerCurrencies.Hearts, PlayerCurrencies.heartCounterInSec));
        Assert.Equal(("0", "50", "5", ""), (labels.Money.Text, labels.Coins.Text, labels.Hearts.Text, labels.Clock.Text));
        // The starting balances live in memory only; reading them must not write them to the
        // store.
        Assert.False(f.Prefs.HasKey(PreferenceKeys.Hearts));
    }

    /// <summary>
    /// The credit is the time away divided by 240 seconds, cut towards zero, and the sum is held
    /// between 0 and 5. 479 seconds give 1, so 1 becomes 2; 1800 give 7, so 0 becomes 5; 60 give
    /// none, but 8 is still cut to 5. A last time 600 seconds in the future gives -2, not -3, so 3
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(479, 1, 2)]
    [InlineData(1800, 0, 5)]
    [InlineData(60, 8, 5)]
    [InlineData(-600, 3, 1)]
    [InlineData(239, 4, 4)]
    public void Time_away_credits_one_heart_per_four_whole_minutes_within_zero_to_five(int secondsAway, int hearts, int expected)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, hearts);
        f.SaveMoment(PreferenceKeys.LastTime, f.LocalNow.AddSeconds(-secondsAway));
        var (_, labels) = Menu(f);
        Assert.Equal(expected, PlayerCurrencies.Hearts);
        Assert.Equal(expected, f.Prefs.GetInt(PreferenceKeys.Hearts));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), labels.Hearts.Text);
    }

    [Fact]
    public void Time_away_is_credited_once_a_run_and_the_counter_keeps_what_the_scenes_counted()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, 1);
        // Eight minutes are worth two hearts, which takes the saved 1 to the 3 expected below.
        f.SaveMoment(PreferenceKeys.LastTime, f.LocalNow.AddMinutes(-8));
        f.Scenes.Builders["Menu"] = w => w.CreateObject("Currencies").AddComponent<PlayerCurrencies>();
        // The town has no PlayerCurrencies, so no clock runs there and the counter can only move
        // on the menu.
        f.Scenes.Builders["Places"] = w => w.CreateObject("Town");

        f.World.Scenes.LoadSceneNow("Menu");
        Assert.Equal(3, PlayerCurrencies.Hearts);
        // A hundred seconds stay well under the 240 of a heart, so any further heart would have to
        // come from crediting the time away again.
        f.Run(100.0);
        var counted = PlayerCurrencies.heartCounterInSec;
        Assert.InRange(counted, 99, 101);

        // Away to a scene and back, twice: the same eight minutes are not credited again, and the
        // counter goes on from where the menu's clock left it.
        for (var visit = 0; visit < 2; visit++)
        {
            f.World.Scenes.LoadSceneNow("Places");
            f.World.Scenes.LoadSceneNow("Menu");
        }

        Assert.Equal(3, PlayerCurrencies.Hearts);
        Assert.Equal(3, f.Prefs.GetInt(PreferenceKeys.Hearts));
        // Each menu clock ticks once as it starts.
        Assert.InRange(PlayerCurrencies.heartCounterInSec, counted, counted + 2);
    }

    /// <summary>
    /// Key, stored value and the starting balance expected instead. The 2.5 shows that a float is
    /// not cut down to a whole number of hearts either.
    /// </summary>
    public static TheoryData<string, object, int> UnreadableValues => new()
    {
        { PreferenceKeys.Hearts, "five", 5 },
        { PreferenceKeys.Hearts, 2.5f, 5 },
        { PreferenceKeys.Coins, "lots", 50 },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void A_saved_value_of_the_wrong_type_reads_as_absent(string key, object stored, int expected)
    {
        using var f = new GameFixture();
        // A valid 4, different from the default of 5. In the rows about hearts it is replaced by
        // the unreadable value, so 5 proves that the default was used.
        f.Prefs.SetInt(PreferenceKeys.Hearts, 4);
        if (stored is string text)
        {
            f.Prefs.SetString(key, text);
        }
        else
        {
            // The cast only unboxes a float, so a row holding any type other than string or float
            // would throw here.
            f.Prefs.SetFloat(key, (float)stored);
        }

        Menu(f);

        Assert.Equal(expected, key == PreferenceKeys.Hearts ? PlayerCurrencies.Hearts : PlayerCurrencies.Coins);
        Assert.Contains(f.Log.Warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PreferenceKeys.Money, -20)]
    [InlineData(PreferenceKeys.Coins, -1)]
    [InlineData(PreferenceKeys.Hearts, int.MinValue)]
    public void A_saved_balance_below_zero_reads_as_zero_with_a_warning_naming_its_key(string key, int stored)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Money, 300);
        f.Prefs.SetInt(PreferenceKeys.Coins, 40);
        f.Prefs.SetInt(PreferenceKeys.Hearts, 4);
        // Overwrites one of the three sound balances, so the other two show that a bad value does
        // not spill over to its neighbours.
        f.Prefs.SetInt(key, stored);

        var (_, labels) = Menu(f);

        // The last entry repeats one of the keys before it, and in an index initializer the later
        // value wins. For Coins this gives 300, 0 and 4.
        var expected = new Dictionary<string, int> { [PreferenceKeys.Money] = 300, [PreferenceKeys.Coins] = 40, [PreferenceKeys.Hearts] = 4, [key] = 0 };
        Assert.Equal((expected[PreferenceKeys.Money], expected[PreferenceKeys.Coins], expected[PreferenceKeys.Hearts]), (PlayerCurrencies.Money, PlayerCurrencies.Coins, PlayerCurrencies.Hearts));
        Assert.DoesNotContain("-", labels.Money.Text + labels.Coins.Text + labels.Hearts.Text, StringComparison.Ordinal);
        Assert.Single(f.Log.Warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal) && w.Contains("read as 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// The clock ticks once at start. From 1000 or int.MaxValue that tick lands on the full
    /// interval, shows 0:0 and gives the heart, so the counter must be limited before one is added,
    /// or the largest value would wrap round. A negative counter begins at zero: its first tick
    /// leaves 239 seconds, shown as 3:59, and gives no heart.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, "0:0", 3)]
    [InlineData(1000, "0:0", 3)]
    [InlineData(-5, "3:59", 2)]
    public void A_saved_counter_at_or_past_the_interval_gives_the_heart_at_the_first_tick(int counter, string shown, int hearts)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, 2);
        f.Prefs.SetInt(PreferenceKeys.HeartCounter, counter);

        var (_, labels) = Menu(f);

        Assert.Equal(shown, labels.Clock.Text);
        Assert.Equal(hearts, PlayerCurrencies.Hearts);
        f.Run(1.0);
        // After a heart the next tick begins a new interval at 3:59; the row that started from
        // zero is simply one second further on.
        Assert.Equal(hearts == 3 ? "3:59" : "3:58", labels.Clock.Text);
    }

    [Fact]
    public void An_unreadable_last_time_gives_no_credit_and_a_warning_naming_the_key()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, 1);
        f.Prefs.SetString(PreferenceKeys.LastTime, "yesterday");
        Menu(f);
        Assert.Equal(1, PlayerCurrencies.Hearts);
        Assert.Contains(f.Log.Warnings, w => w.Contains("\"LastTime\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Elapsed days are rounded and then compared with the days granted. 2.5 rounds to 2, below 3,
    /// so the period still runs and the hearts read 999999, while 3.5 rounds to 4 and ends a period
    /// of four days. Always rounding halves up would end the first row too. When the period ends
    /// the hearts are 5 and the saved day count becomes 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2.5, 999999, 3)]
    [InlineData(3, 2.6, 5, 0)]
    [InlineData(4, 3.5, 5, 0)]
    [InlineData(4, 3.4, 999999, 4)]
    public void The_infinite_hearts_period_rounds_its_day_count_half_to_even(int days, double elapsedDays, int hearts, int infHeartAfter)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, 5);
        f.Prefs.SetInt(PreferenceKeys.InfHeart, days);
        f.SaveMoment(PreferenceKeys.StartedInfHeart, f.LocalNow.AddDays(-elapsedDays));
        var (_, labels) = Menu(f);
        Assert.Equal(hearts, PlayerCurrencies.Hearts);
        Assert.Equal(infHeartAfter, f.Prefs.GetInt(PreferenceKeys.InfHeart));
        Assert.Equal(hearts.ToString(System.Globalization.CultureInfo.InvariantCulture), labels.Hearts.Text);
    }

    [Fact]
    public void The_heart_clock_counts_down_and_a_heart_arrives_at_the_tick_that_shows_zero()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, 2);
        var (_, labels) = Menu(f);
        Assert.Equal("3:59", labels.Clock.Text);

        var seen = new List<string>();
        // The tick at start counts as the first, so the entry at index i is taken after i + 2
        // ticks and shows 240 - (i + 2) seconds. Index 233 gives 5, written without a leading zero
        // as 0:5; index 238 gives 0, and index 239 already belongs to the next heart.
        for (var second = 1; second <= 240; second++)
        {
            f.Run(1.0);
            seen.Add(labels.Clock.Text);
        }

        Assert.Equal("3:58", seen[0]);
        Assert.Equal("0:5", seen[233]);
        Assert.Equal("0:0", seen[238]);
        Assert.Equal("3:59", seen[239]);
        Assert.Equal(3, PlayerCurrencies.Hearts);
        Assert.Equal(3, f.Prefs.GetInt(PreferenceKeys.Hearts));
        Assert.Equal("3", labels.Hearts.Text);
    }

    [Fact]
    public void The_heart_clock_routine_takes_its_interval_and_a_new_heart_refreshes_every_label()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, 4);
        f.Prefs.SetInt(PreferenceKeys.Coins, 70);
        var (currencies, labels) = Menu(f);
        // Blanked so that the texts checked after the new heart must have been written by the
        // routine and not left over from the start.
        labels.Money.Text = labels.Coins.Text = labels.Hearts.Text = "";

        // Stepped by hand, without frames, so the menu's own clock (which took the first second at
        // once) does not tick meanwhile.
        PlayerCurrencies.heartCounterInSec = 0;
        // With an interval of 2 the first step counts to 1 and shows 0:1. The second reaches 2,
        // gives the fifth heart and sets the counter back to 0. The third finds five hearts and
        // clears the clock.
        var routine = currencies.IncreaseHeartAfterSeconds(2);
        Assert.True(routine.MoveNext());
        Assert.Equal(("0:1", 4), (labels.Clock.Text, PlayerCurrencies.Hearts));
        Assert.True(routine.MoveNext());
        Assert.Equal(("0:0", 5, 0), (labels.Clock.Text, PlayerCurrencies.Hearts, PlayerCurrencies.heartCounterInSec));
        Assert.Equal(("0", "70", "5"), (labels.Money.Text, labels.Coins.Text, labels.Hearts.Text));
        Assert.Equal(5, f.Prefs.GetInt(PreferenceKeys.Hearts));
        Assert.True(routine.MoveNext());
        Assert.Equal("", labels.Clock.Text);
    }

    /// <summary>
    /// The tick at start takes 230 to 231, which leaves 9 seconds. Nine more ticks reach 240 and
    /// bring the fifth heart, and the tick after that finds nothing left to wait for and blanks the
    /// clock.
    /// </summary>
    [Fact]
    public void The_clock_goes_on_from_a_saved_counter_and_goes_blank_at_five_hearts()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, 4);
        f.Prefs.SetInt(PreferenceKeys.HeartCounter, 230);
        var (_, labels) = Menu(f);
        Assert.Equal("0:9", labels.Clock.Text);
        f.Run(9.0);
        Assert.Equal(5, PlayerCurrencies.Hearts);
        f.Run(1.0);
        Assert.Equal("", labels.Clock.Text);
        Assert.Equal(0, PlayerCurrencies.heartCounterInSec);
    }

    /// <summary>
    /// No hearts are saved, so the player starts with the full five. The saved 17 must neither grow
    /// nor be set back to 0.
    /// </summary>
    [Fact]
    public void At_five_hearts_the_counter_stands_still_also_while_game_time_is_paused()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.HeartCounter, 17);
        var (_, labels) = Menu(f);
        f.World.Time.TimeScale = 0f;
        f.Run(5.0);
        Assert.Equal(17, PlayerCurrencies.heartCounterInSec);
        Assert.Equal("", labels.Clock.Text);
    }

    /// <summary>
    /// A time scale of 0 stops game time, yet three more ticks follow the one at start: 240 - 4 is
    /// 236 seconds, or 3:56.
    /// </summary>
    [Fact]
    public void The_clock_ticks_in_real_time_while_the_game_is_paused()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Hearts, 1);
        var (_, labels) = Menu(f);
        f.World.Time.TimeScale = 0f;
        f.Run(3.0);
        Assert.Equal("3:56", labels.Clock.Text);
    }

    /// <summary>
    /// Null stands for quitting, as there is no pause flag then. Resuming saves just as pausing
    /// does and logs the same line.
    /// </summary>
    [Theory]
    [InlineData(true, "pause")]
    [InlineData(false, "pause")]
    [InlineData(null, "quit")]
    public void Pause_resume_and_quit_save_the_moment_the_counter_and_the_balances(bool? paused, string line)
    {
        using var f = new GameFixture();
        Menu(f);
        // Set in memory only, so these numbers can reach the store only through the save under
        // test.
        PlayerCurrencies.Money = 120;
        PlayerCurrencies.heartCounterInSec = 33;
        var saves = f.Prefs.SaveCount;
        if (paused is { } p)
        {
            f.World.SendApplicationPause(p);
        }
        else
        {
            f.World.SendApplicationQuit();
        }

        var saved = f.Prefs.SavedSnapshot();
        Assert.Equal(120, saved[PreferenceKeys.Money]);
        // The 50 and the 5 are starting balances that were not in the store before, so all the
        // balances are written and not just the changed ones.
        Assert.Equal(50, saved[PreferenceKeys.Coins]);
        Assert.Equal(5, saved[PreferenceKeys.Hearts]);
        Assert.Equal(33, saved[PreferenceKeys.HeartCounter]);
        // The fixture's clock has not moved since the save, so the stored moment must read back as
        // exactly now.
        Assert.Equal(TimeSpan.Zero, PackedDate.Parse((string)saved[PreferenceKeys.LastTime])!.Value.ElapsedUntil(f.LocalNow, GameFixture.Tehran));
        Assert.True(f.Prefs.SaveCount > saves);
        Assert.Contains(line, f.Log.Infos);
    }

    /// <summary>
    /// Each operation adds to the starting balance as it stands: 0 - 30 is -30, 50 - 60 is -10 and
    /// 5 + 999999 is 1000004. Neither zero nor the limit of five hearts applies here; the limits
    /// come in when saved values are read at start.
    /// </summary>
    [Fact]
    public void The_update_operations_add_a_signed_change_save_and_flush_without_clamping()
    {
        using var f = new GameFixture();
        Menu(f);
        PlayerCurrencies.UpdateMoney(f.World.SavedData, -30);
        PlayerCurrencies.UpdateCoin(f.World.SavedData, -60);
        PlayerCurrencies.UpdateHeart(f.World.SavedData, 999999);
        var saved = f.Prefs.SavedSnapshot();
        Assert.Equal(-30, saved[PreferenceKeys.Money]);
        Assert.Equal(-10, saved[PreferenceKeys.Coins]);
        Assert.Equal(1000004, saved[PreferenceKeys.Hearts]);
    }
}
