/*
 * Plays store days through StoreDay, which loads the real scene with chosen balances, story step
 * and stock. Stock is written to the preferences before the load, Started runs the first frame,
 * Open lets the customers in, and ServeNext waits for an order and fulfils it. Takings stay apart
 * from the money until the stock is gone, after which the story step moves and the next scene
 * loads. Balances and the story step are static, so one day must be finished before the next is
 * built.
 */
using System.Numerics;
using Charkh.Engine.Input;
using Charkh.Game.Core;
using Charkh.Game.Store;

namespace Charkh.Game.Tests.Store;

/// <summary>A store day in the real scene: stock, orders, hand-overs, the upgrade, the end of stock and
/// its story branches, leaving for the menu, the keys and the saves.</summary>
public sealed class StoreSceneTests
{
    /// <summary>
    /// Returns an action for StoreDay's before step, which runs ahead of the scene load, so the
    /// store finds these units when it starts. The preference key is the model's own name, and a
    /// model left out has no key and counts as zero.
    /// </summary>
    private static Action<Tests.TestSupport.GameFixture> Stock(params (string Model, int Units)[] stock) => f =>
    {
        foreach (var (model, units) in stock)
        {
            f.Prefs.SetInt(model, units);
        }
    };

    [Fact]
    public void The_saved_stock_is_loaded_and_only_models_in_stock_are_shown_with_their_counts()
    {
        using var day = new StoreDay(before: Stock(("motor0", 2), ("motor3", 1))).Started();
        Assert.Equal(["motor0", "motor3"], day.Store.orderingList);
        Assert.Equal(7, day.Store.motorsList.Count);
        // motorsList keeps all seven models, with zero for those without stock, while orderingList
        // holds only the ones a customer may ask for. The empty marks below are the exact reverse
        // of the models shown.
        Assert.Equal((2, 1, 0), (day.Store.motorsList["motor0"], day.Store.motorsList["motor3"], day.Store.motorsList["motor6"]));
        Assert.Equal([true, false, false, true, false, false, false], Enumerable.Range(0, 7).Select(i => day.Model(i).ActiveSelf));
        Assert.Equal([false, true, true, false, true, true, true], day.Store.view!.emptyMarks.Select(m => m.ActiveSelf));
        Assert.Equal(("2", "1"), (day.Count(0), day.Count(3)));
        Assert.Equal(("15", "870"), (day.Store.storeCapacityText!.Text, day.Store.garagestoreprice!.Text));
        Assert.Equal(("1000", "50", "5"), (day.Store.moneyText!.Text, day.Store.coinText!.Text, day.Store.heartText!.Text));
        Assert.True(day.Store.WaitingToOpen);
        // The 3 is the total of units, 2 of motor0 and 1 of motor3, not the number of models.
        Assert.Contains("3", day.Store.view!.preGameBody!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_model_in_stock_is_ordered_equally_often_whatever_its_units()
    {
        using var day = new StoreDay(before: Stock(("motor1", 5), ("motor4", 1))).Started();
        // A fixed seed makes the draw repeatable. With two models in stock about 2000 of the 4000
        // orders should go to each; a choice weighted by units, 5 to 1, would give motor1 about
        // 3333 and miss the range.
        day.F.World.Services.Random.Reseed(11);
        var counts = new Dictionary<string, int> { ["motor1"] = 0, ["motor4"] = 0 };
        for (var i = 0; i < 4000; i++)
        {
            day.Store.Order();
            // A model outside the two in stock has no entry here, so an order for it would throw
            // instead of being counted.
            counts[day.OrderedModel]++;
        }

        Assert.InRange(counts["motor1"], 1850, 2150);
        Assert.Equal(4000, counts["motor1"] + counts["motor4"]);
        Assert.Same(day.Model(day.Store.motorOrderedIndex).GetComponent<Engine.UI.Image>()!.Sprite, day.Store.orderImage!.Sprite);
    }

    [Fact]
    public void A_sold_out_model_is_hidden_and_no_longer_ordered()
    {
        using var day = new StoreDay(before: Stock(("motor0", 1), ("motor2", 8))).Started();
        day.Open();
        var served = new List<string>();
        // The orders are random, so the number of customers served before motor0 goes is not
        // fixed; the list records it for the sum below.
        while (day.Store.motorsList["motor0"] > 0)
        {
            served.Add(day.ServeNext());
        }

        Assert.False(day.Model(0).ActiveSelf);
        Assert.True(day.Store.view!.emptyMarks[0].ActiveSelf);
        Assert.Equal(["motor2"], day.Store.orderingList);
        Assert.Equal("0", day.Count(0));
        // The loop ends with the one motor0 at 120, so the others served were motor2 at 250. Four
        // customers, for example, bring 120 + 3 * 250 = 870. Adding money and takings makes the
        // sum hold wherever the amount is kept.
        Assert.Equal(1000 + 120 + (250 * (served.Count - 1)), PlayerCurrencies.Money + day.Store.Takings);
        day.WaitForOrder();
        Assert.Equal("motor2", day.OrderedModel);
        Assert.Equal(1000, PlayerCurrencies.Money);
    }

    [Fact]
    public void Three_wrong_models_give_three_fail_sounds_and_pulses_and_the_bubble_ends_at_its_own_size()
    {
        using var day = new StoreDay(before: Stock(("motor0", 1), ("motor5", 1))).Started();
        day.Open();
        day.WaitForOrder();
        // Both models are in stock, so whichever is not ordered is a wrong answer that can really
        // be handed over.
        var wrong = day.Store.motorOrderedIndex == 0 ? 5 : 0;
        var bubble = day.Store.BulbUiPanel!.Transform;
        var rest = bubble.LocalScale;
        var customer = day.Store.CurrentCustomer!.Transform.Position;
        var scales = new List<float>();
        for (var tap = 0; tap < 3; tap++)
        {
            day.Store.GiveMotor(wrong);
            // The next tap comes 0.3 seconds later, while the earlier sound and pulse are still
            // going. Overlapping pulses must not take a swollen bubble for its normal size, which
            // is why the size is compared with rest at the end.
            day.F.Run(0.3);
            scales.Add(bubble.LocalScale.X);
        }

        Assert.Equal(3, day.F.Log.Infos.Count(l => l == "eshtebah kardi"));
        Assert.True(day.Store.view!.wrongMark!.ActiveSelf);
        Assert.Contains(scales, s => s != rest.X);
        // FailSounds counts the audio sources now holding the "fail" clip. Each wrong tap adds one
        // of its own, and after the 2.1 seconds below they are gone.
        Assert.Equal(3, day.FailSounds);
        day.F.Run(2.1);
        Assert.Equal(0, day.FailSounds);
        Assert.Equal(rest, bubble.LocalScale);
        Assert.False(day.Store.view.wrongMark.ActiveSelf);
        // A wrong model costs nothing: the same customer stands in the same place, still waiting,
        // and both units remain.
        Assert.True(day.Store.AwaitingMotor);
        Assert.Equal(customer, day.Store.CurrentCustomer.Transform.Position);
        Assert.Equal((1, 1), (day.Store.motorsList["motor0"], day.Store.motorsList["motor5"]));
    }

    [Fact]
    public void Customers_are_heard_coming_and_going_the_till_rings_at_a_sale_and_the_chime_at_an_upgrade()
    {
        using var day = new StoreDay(coins: 900, before: Stock(("motor0", 1), ("motor2", 1))).Started();
        // This list keeps filling as sounds play, so the later checks read the same variable
        // again.
        var played = day.F.Audio.Played;
        Assert.Equal(["store_music"], played);
        day.Open();
        // CustomerIndex counts from 0 but the clip names count from 1.
        var who = day.Store.CustomerIndex + 1;
        Assert.Equal(["store_music", $"customer_enter_{who}", "door"], played);
        day.WaitForOrder();
        var wrong = day.Store.motorOrderedIndex == 0 ? 2 : 0;
        day.Store.GiveMotor(wrong);
        day.Store.GiveMotor(day.Store.motorOrderedIndex);
        day.Store.Upgrade();
        // Skips the music, the entry and the door checked above. With 900 coins the upgrade at 870
        // goes through, so its chime comes last.
        Assert.Equal(["fail", "cash", $"customer_exit_{who}", "upgrade"], played.Skip(3));
    }

    [Fact]
    public void A_missing_pulse_target_or_object_to_hide_is_logged_and_ignored()
    {
        using var day = new StoreDay(before: Stock(("motor0", 1))).Started();
        day.Store.ScaleUI(null);
        day.Store.StartCoroutine(day.Store.DeactiveAfterSeconds(null, 1f));
        // No frame runs after StartCoroutine, so the warning for the missing object has to come
        // before the coroutine's first wait.
        Assert.Contains("Target object is null!", day.F.Log.Errors);
        Assert.Contains(StoreTexts.MissingObjectToHideLog, day.F.Log.Warnings);
    }

    [Fact]
    public void The_upgrade_needs_the_coins_pays_them_at_once_and_prices_the_next_level_at_the_next_request()
    {
        using var poor = new StoreDay(coins: 869, before: Stock(("motor0", 1))).Started();
        poor.Store.Upgrade();
        Assert.Contains("سکه کافی ندارید! هزینه موردنیاز: 870, سکه فعلی: 869", poor.F.Log.Infos);
        Assert.Equal((869, "15"), (PlayerCurrencies.Coins, poor.Store.storeCapacityText!.Text));
        Assert.False(poor.F.Prefs.HasKey(PreferenceKeys.StoreCapacity));
        Assert.True(poor.Store.view!.notEnoughCoinsNote!.ActiveSelf);
        poor.F.Run(2.1);
        Assert.False(poor.Store.view!.notEnoughCoinsNote.ActiveSelf);
        // Ends the first store before the second is built, since both use the same static
        // balances. The using disposes it again at the end of the method, so Dispose has to bear a
        // second call.
        poor.Dispose();

        using var day = new StoreDay(coins: 900, before: Stock(("motor0", 1))).Started();
        day.Store.Upgrade();
        Assert.Equal((16, 30, 30), (day.F.Prefs.GetInt(PreferenceKeys.StoreCapacity), PlayerCurrencies.Coins, day.F.Prefs.GetInt(PreferenceKeys.Coins)));
        // The capacity and coin labels change at once, but the price label still shows the 870
        // just paid. Only the next request, refused here with 30 coins, works out 120 + 16 * 50 =
        // 920 and shows it.
        Assert.Equal(("16", "30", "870"), (day.Store.storeCapacityText!.Text, day.Store.coinText!.Text, day.Store.garagestoreprice!.Text));
        Assert.Contains("ارتقا انجام شد! سطح فعلی: 16, هزینه ارتقا: 870", day.F.Log.Infos);
        day.Store.Upgrade();
        Assert.Equal("920", day.Store.garagestoreprice.Text);
        Assert.Contains("سکه کافی ندارید! هزینه موردنیاز: 920, سکه فعلی: 30", day.F.Log.Infos);
        Assert.Equal(16, day.F.Prefs.GetInt(PreferenceKeys.StoreCapacity));
    }

    [Fact]
    public void The_upgrade_button_is_greyed_while_the_coins_do_not_pay_the_next_level_and_a_press_or_U_still_says_why()
    {
        // 1789 coins pay 870 for the first upgrade and leave 919, one short of the 920 for the
        // next.
        using var day = new StoreDay(coins: 1789, before: Stock(("motor0", 1))).Started();
        day.Open();
        var button = day.Store.view!.upgradeButton!;
        // Reads the colour the button is really drawn with, from the draw list. Rectangle and
        // sprite name together must pick out one command; Single throws when there is none or more
        // than one.
        Engine.Rendering.Color Drawn()
        {
            var drawn = new List<Engine.UI.UiDrawCommand>();
            day.F.World.UI.CollectDrawList(drawn);
            return drawn.Single(c => c.Rect == button.CanvasRect && c.Sprite?.Name == "button_accent").Color;
        }

        Assert.Equal(Engine.Rendering.Color.White, Drawn());

        day.F.World.UI.Tap(button.GameObject);
        day.F.Frames(1);
        Assert.Equal((16, 919), (day.F.Prefs.GetInt(PreferenceKeys.StoreCapacity), PlayerCurrencies.Coins));
        Assert.False(day.Store.CanUpgrade);
        Assert.Equal(button.DisabledColor, Drawn());

        // The button is only drawn as disabled: a tap still reaches the store, which shows the
        // note and logs the reason.
        day.F.World.UI.Tap(button.GameObject);
        Assert.True(day.Store.view.notEnoughCoinsNote!.ActiveSelf);
        Assert.Contains("سکه کافی ندارید! هزینه موردنیاز: 920, سکه فعلی: 919", day.F.Log.Infos);
        // Lets the note from the tap vanish first, so that its return can only come from the U
        // key.
        day.F.Run(2.1);
        Assert.False(day.Store.view.notEnoughCoinsNote.ActiveSelf);

        day.F.World.Input.QueueKey(Key.U, true);
        day.F.Frames(1);
        Assert.True(day.Store.view.notEnoughCoinsNote.ActiveSelf);
        Assert.Equal((16, 919), (day.F.Prefs.GetInt(PreferenceKeys.StoreCapacity), PlayerCurrencies.Coins));
        Assert.Equal(button.DisabledColor, Drawn());
    }

    [Fact]
    public void The_end_of_stock_puts_the_takings_into_money_two_seconds_after_the_last_customer_left()
    {
        using var day = new StoreDay(money: 5000, before: Stock(("motor0", 2)));
        // The prices are replaced between the load and the first frame, so the day starts with
        // them: two motor0 at 200 make the 400 expected below.
        day.Store.motorsPrice = [200, 220, 250, 190, 900, 1600, 1700];
        day.Started();
        day.Open();
        day.ServeNext();
        day.ServeNext();
        // The two seconds count from the moment the last customer has walked out to X 8.5. At 1.9
        // seconds the money is still 5000, and at 2.1 it is 5400 and saved.
        day.RunUntil(() => day.Store.CurrentCustomer!.Transform.Position.X >= 8.5f);
        day.F.Run(1.9);
        Assert.Equal(5000, PlayerCurrencies.Money);
        day.F.Run(0.2);
        Assert.Equal((5400, 5400), (PlayerCurrencies.Money, day.F.Prefs.GetInt(PreferenceKeys.Money)));
        Assert.True(day.Store.view!.soldOutPanel!.ActiveSelf);
        Assert.Contains("400", day.Store.view!.soldOutBody!.Text, StringComparison.Ordinal);
        Assert.False(day.Store.PreventClickPanel!.ActiveSelf);
        Assert.Equal(20, day.F.Prefs.GetInt(PreferenceKeys.CurrentState));
        Assert.DoesNotContain(day.F.Loaded, s => s != SceneNames.MotorStore);
        // The sold-out panel holds the scene for soldOutSeconds. Step 20 is a walking step in
        // StoreDay's story, so the town loads next.
        day.F.Run(day.Store.soldOutSeconds + 0.1);
        Assert.Equal(SceneNames.Places, day.F.Loaded[^1]);
    }

    /// <summary>
    /// Step 43 goes back to 37 and raises the counter until it stands at 4, then goes on to 44.
    /// Step 55 goes back to 49 below 100000 and on to 56 from exactly that sum. Other steps, like
    /// 20, simply move on by one. A null means the preference is absent.
    /// </summary>
    public static TheoryData<int, int?, int, int, int?, string> Branches() => new()
    {
        // step, "SellRepeated" before, money after the sale, new step, "SellRepeated" after, scene
        { 20, null, 1000, 21, null, SceneNames.Riding },
        { 43, null, 1000, 37, 1, SceneNames.Places },
        { 43, 3, 1000, 37, 4, SceneNames.Places },
        { 43, 4, 1000, 44, 4, SceneNames.Places },
        { 55, null, 99999, 49, null, SceneNames.Places },
        { 55, null, 100000, 56, null, SceneNames.Places },
    };

    [Theory]
    [MemberData(nameof(Branches))]
    public void The_end_of_stock_moves_the_story_by_the_store_rule(int step, int? repeatedBefore, int moneyAfter, int next, int? repeatedAfter, string scene)
    {
        // The one motor0 sells for 120, so the day starts that much below the sum the rule must
        // see: 99880 becomes exactly 100000. Step 21 is the only ride in this story, which is why
        // just the first row ends in the riding scene.
        using var day = new StoreDay(step: step, money: moneyAfter - 120, types: new() { [21] = StepType.Ride }, before: f =>
        {
            Stock(("motor0", 1))(f);
            if (repeatedBefore is { } r)
            {
                f.Prefs.SetInt(PreferenceKeys.SellRepeated, r);
            }
        }).Started();
        day.Open();
        day.ServeNext();
        day.RunUntil(() => day.Store.ShowingSoldOut);
        Assert.Equal(moneyAfter, PlayerCurrencies.Money);
        Assert.Equal((next, next), (StateManager._currentStateIndex, day.F.Prefs.GetInt(PreferenceKeys.CurrentState)));
        Assert.Equal(repeatedAfter, day.F.Prefs.HasKey(PreferenceKeys.SellRepeated) ? day.F.Prefs.GetInt(PreferenceKeys.SellRepeated) : null);
        // Return leaves the sold-out panel without waiting out its seconds.
        day.F.World.Input.QueueKey(Key.Return, true);
        day.F.Frames(2);
        Assert.Equal(scene, day.F.Loaded[^1]);
    }

    [Fact]
    public void Back_to_the_menu_loses_the_takings_and_the_next_visit_has_the_full_stock_again()
    {
        var prefs = new Engine.Prefs.InMemoryPreferenceStore();
        prefs.SetInt("motor0", 4);
        // The preference store is created outside the day so that the second visit reads the same
        // saves. The block disposes the first store before the second one starts.
        using (var day = new StoreDay(money: 1000, before: _ => { }, prefsStore: prefs).Started())
        {
            day.Open();
            for (var sale = 0; sale < 3; sale++)
            {
                day.ServeNext();
            }

            // Three sales at 120 are held as takings only. Leaving for the menu drops them, so the
            // money stays 1000 and is not even written.
            Assert.Equal(360, day.Store.Takings);
            day.Store.PauseGame(true);
            Assert.True(day.Store.MenuButton!.ActiveSelf);
            day.Store.BackToMenu();
            day.F.Frames(1);
            Assert.Equal(SceneNames.Menu, day.F.Loaded[^1]);
            // The store was left while paused, so the time scale has to be back at 1 or the menu
            // would stand still.
            Assert.Equal(1f, day.F.World.Time.TimeScale);
            Assert.Equal(1000, PlayerCurrencies.Money);
            Assert.False(prefs.HasKey(PreferenceKeys.Money));
            // Sales lower the count in the running store but not the saved units, so the next
            // visit begins with 4 again.
            Assert.Equal(4, prefs.GetInt("motor0"));
        }

        using var again = new StoreDay(money: 1000, prefsStore: prefs).Started();
        Assert.Equal("4", again.Count(0));
    }

    [Fact]
    public void An_empty_stock_ends_the_day_at_once_with_no_takings_and_the_story_goes_on()
    {
        // No stock is written, so there is nobody to serve: Return on the opening panel goes
        // straight to the sold-out panel, and the step still moves from 19 to 20.
        using var day = new StoreDay(money: 700).Started();
        Assert.Equal(StoreTexts.EmptyStockBody, day.Store.view!.preGameBody!.Text);
        Assert.Equal(StoreTexts.EmptyStockCaption, day.Store.view!.openCaption!.Text);
        day.F.World.Input.QueueKey(Key.Return, true);
        day.F.Frames(1);
        Assert.False(day.Store.PreGameUI!.ActiveSelf);
        Assert.True(day.Store.ShowingSoldOut);
        Assert.Equal((700, 20), (PlayerCurrencies.Money, day.F.Prefs.GetInt(PreferenceKeys.CurrentState)));
        day.F.Run(day.Store.soldOutSeconds + 0.1);
        Assert.Equal(SceneNames.Places, day.F.Loaded[^1]);
    }

    [Fact]
    public void Number_keys_hand_over_a_shown_model_only_while_a_customer_waits()
    {
        using var day = new StoreDay(before: Stock(("motor0", 1), ("motor6", 1))).Started();
        // The store is not open yet, so key 1 must do nothing, although motor0 is on show.
        day.F.World.Input.QueueKey(Key.Alpha1, true);
        day.F.Frames(1);
        Assert.DoesNotContain("eshtebah kardi", day.F.Log.Infos);
        day.Open();
        day.WaitForOrder();
        // The key is released so that a later press of it counts as a new one.
        day.F.World.Input.QueueKey(Key.Alpha1, false);
        day.F.Frames(1);
        // Key 3 stands for motor2, which has no stock and is hidden, so it is not even treated as
        // a wrong answer.
        day.F.World.Input.QueueKey(Key.Alpha3, true);
        day.F.Frames(1);
        Assert.DoesNotContain("eshtebah kardi", day.F.Log.Infos);
        var wrong = day.Store.motorOrderedIndex == 0 ? Key.Alpha7 : Key.Alpha1;
        day.F.World.Input.QueueKey(wrong, true);
        day.F.Frames(1);
        Assert.Single(day.F.Log.Infos, l => l == "eshtebah kardi");
        // Adding the index to Alpha1 relies on the number keys following each other in the enum:
        // index 6 gives Alpha7.
        day.F.World.Input.QueueKey(Key.Alpha1 + day.Store.motorOrderedIndex, true);
        day.F.Frames(1);
        Assert.Single(day.Store.orderingList);
        Assert.False(day.Store.AwaitingMotor);
    }

    [Fact]
    public void Escape_pauses_the_walk_while_the_heart_clock_counts_on_and_escape_again_resumes()
    {
        // Three hearts are below the full five, so the heart clock has something to count.
        using var day = new StoreDay(hearts: 3, before: Stock(("motor0", 1))).Started();
        day.Open();
        day.F.Run(0.5);
        day.F.World.Input.QueueKey(Key.Escape, true);
        day.F.Frames(1);
        Assert.True(day.Store.Paused);
        Assert.Equal(0f, day.F.World.Time.TimeScale);
        var x = day.Store.CurrentCustomer!.Transform.Position.X;
        var clock = day.Store.clock!.Text;
        day.F.Run(2);
        // Both are checked after the same two seconds at time scale 0: the walk stands still,
        // while the clock must run on unscaled time.
        Assert.Equal(x, day.Store.CurrentCustomer.Transform.Position.X);
        Assert.NotEqual(clock, day.Store.clock.Text);
        day.F.World.Input.QueueKey(Key.Escape, false);
        day.F.Frames(1);
        day.F.World.Input.QueueKey(Key.Escape, true);
        day.F.Frames(1);
        Assert.False(day.Store.Paused);
        day.F.Run(0.5);
        // Customers come in towards smaller X, so a smaller value shows the walk has resumed.
        Assert.True(day.Store.CurrentCustomer.Transform.Position.X < x);
    }

    [Fact]
    public void Pause_resume_and_quit_save_the_heart_clock()
    {
        using var day = new StoreDay(hearts: 2, before: Stock(("motor0", 1))).Started();
        day.F.Run(3);
        day.F.World.SendApplicationPause(true);
        Assert.Equal(PlayerCurrencies.heartCounterInSec, day.F.Prefs.GetInt(PreferenceKeys.HeartCounter));
        Assert.True(day.F.Prefs.HasKey(PreferenceKeys.LastTime));
        day.F.World.SendApplicationPause(false);
        day.F.World.SendApplicationQuit();
        // Pausing, resuming and quitting log one "saved" each, so coming back to the game saves as
        // well.
        Assert.Equal(3, day.F.Log.Infos.Count(l => l == "saved"));
    }

    [Fact]
    public void A_new_heart_raises_the_stores_count_and_label()
    {
        // The counter is set in the before step, after StoreDay has set the balances and ahead of
        // the load, so the store opens with one second left to the next heart.
        using var day = new StoreDay(hearts: 4, before: f => { Stock(("motor0", 1))(f); PlayerCurrencies.heartCounterInSec = 238; }).Started();
        Assert.Equal("0:1", day.Store.clock!.Text);
        day.F.Run(1.05);
        Assert.Equal(("0:0", "5", 5), (day.Store.clock.Text, day.Store.heartText!.Text, PlayerCurrencies.Hearts));
        day.F.Run(1.05);
        // The fifth heart fills the count, so at the next tick the clock is blank instead of
        // starting over.
        Assert.Equal("", day.Store.clock.Text);
    }
}
