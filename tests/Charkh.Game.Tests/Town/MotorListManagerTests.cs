/*
 * Tests buying motors at step 18: the limits on the choice, what Submit saves and charges, and
 * control by keys. A tap or key changes the counts shown, and the money label drops with them, but
 * balance and preferences stay as they were until Submit. Submit then writes the counts, takes the
 * price and moves the story to step 19, which loads the store. The expected sums rest on prices of
 * 30 for motor0, 60 for motor1 and 70 for motor2.
 */
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Tests.Town;

/// <summary>The purchase list of purchase step 18, in the town scene.</summary>
public sealed class MotorListManagerTests
{
    /// <summary>
    /// DecreaseMotor takes the model's own entry in the list, so this returns the Transform rather
    /// than the object.
    /// </summary>
    private static Transform Entry(TownScene town, string model) => town.Object("Canvas/PurchaseStep/MotorsList/" + model).Transform;

    private static string Count(TownScene town, string model) =>
        town.Object($"Canvas/PurchaseStep/MotorsList/{model}/numberBg/Count").GetComponent<Label>()!.Text;

    /// <summary>
    /// Taps the real button, so the wiring in the scene is tested along with the limits. Taps
    /// beyond a limit are allowed and must simply leave the count alone.
    /// </summary>
    private static void Increase(TownScene town, string model, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            town.F.World.UI.Tap(town.Object($"Canvas/PurchaseStep/MotorsList/{model}/Increase"));
        }
    }

    [Fact]
    public void The_default_store_takes_four_of_a_model_and_fifteen_in_all()
    {
        using var town = new TownScene(18, money: 100000);
        Assert.Equal("15", town.List.capacityGuideText!.Text);
        // The fifth tap is refused and the hint says that no more of one model fits.
        Increase(town, "motor4", 5);
        Assert.Equal("4", Count(town, "motor4"));
        Assert.Equal("از هر مدل بیشتر از این جا نمی‌شود.", town.List.hintText!.Text);

        Increase(town, "motor5", 4);
        Increase(town, "motor6", 4);
        Increase(town, "motor0", 4);
        // Three models at four make 12, so motor0 gets only 3 of its 4 taps before the total of 15
        // is reached. The hint changes from the limit per model to the one saying the store is
        // full.
        Assert.Equal(15, town.List.motorsSum);
        Assert.Equal("3", Count(town, "motor0"));
        Assert.Equal("15", town.List.sumText!.Text);
        Assert.Equal("انبار مغازه پر است.", town.List.hintText.Text);
    }

    [Fact]
    public void Money_bounds_the_choice_a_price_equal_to_the_money_left_is_taken_and_a_removal_makes_room()
    {
        using var town = new TownScene(18, money: 100);
        // Three at 30 leave 10, too little for a fourth. Taking one back gives 40, which pays for
        // one again.
        Increase(town, "motor0", 4);
        Assert.Equal("3", Count(town, "motor0"));
        Assert.Equal("10", town.List.moneyText!.Text);

        town.List.DecreaseMotor(Entry(town, "motor0"));
        Assert.Equal("40", town.List.moneyText.Text);
        Increase(town, "motor0");
        Assert.Equal("3", Count(town, "motor0"));

        // With 60 in hand and a price of 60 the purchase goes through and leaves exactly 0.
        using var exact = new TownScene(18, money: 60);
        Increase(exact, "motor1");
        Assert.Equal("1", Count(exact, "motor1"));
        Assert.Equal("0", exact.List.moneyText!.Text);
    }

    [Fact]
    public void Submit_writes_the_models_touched_takes_the_price_and_moves_on_to_the_store()
    {
        using var town = new TownScene(18, money: 1000);
        // Saved counts from before, to tell replaced from untouched: motor2 is changed below and
        // must be overwritten, motor6 is left alone and must keep its 2.
        town.F.Prefs.SetInt("motor2", 3);
        town.F.Prefs.SetInt("motor6", 2);
        // Lowering a count that is already zero changes nothing and does not mark the model as
        // touched, so no motor3 key is written later.
        town.List.DecreaseMotor(Entry(town, "motor3"));
        Assert.Equal(0, town.List.motorsSum);
        Increase(town, "motor0", 2);
        Increase(town, "motor2");
        town.List.DecreaseMotor(Entry(town, "motor2"));
        Assert.Equal("0", Count(town, "motor2"));
        // The label already has the price of 60 taken off, so the balance after Submit must match
        // this text.
        var shown = town.List.moneyText!.Text;

        town.F.World.UI.Tap(town.Object("Canvas/PurchaseStep/MotorsList/Submit"));
        Assert.Equal(2, town.F.Prefs.GetInt("motor0"));
        // The default of -1 separates a zero that was written from a key that is missing.
        Assert.Equal(0, town.F.Prefs.GetInt("motor2", -1));
        Assert.Equal(2, town.F.Prefs.GetInt("motor6"));
        Assert.False(town.F.Prefs.HasKey("motor3"));
        Assert.Equal(shown, PlayerCurrencies.Show(PlayerCurrencies.Money));
        Assert.Equal(940, town.F.Prefs.GetInt(PreferenceKeys.Money));
        Assert.Equal(19, town.F.Prefs.GetInt(PreferenceKeys.CurrentState));
        Assert.False(town.Object("Canvas/PurchaseStep/MotorsList").ActiveSelf);

        // A second submit finds nothing chosen: no second charge, no second step.
        town.List.Submit();
        Assert.Equal(940, PlayerCurrencies.Money);
        Assert.Equal(19, town.Index);
        // The store scene is loaded on the next frame, not inside Submit.
        town.F.Frames(1);
        Assert.Equal("MotorStore", town.F.Loaded[^1]);
    }

    [Fact]
    public void Money_paid_in_the_same_scene_before_the_submit_is_kept()
    {
        using var town = new TownScene(18, money: 100);
        Increase(town, "motor0");
        PlayerCurrencies.UpdateMoney(town.F.World.SavedData, 50);
        town.List.Submit();
        // 100 + 50 - 30 = 120. The price comes off the balance at the moment of Submit; saving the
        // label's 70 instead would lose the 50 paid in between.
        Assert.Equal(120, PlayerCurrencies.Money);
        Assert.Equal(120, town.F.Prefs.GetInt(PreferenceKeys.Money));
    }

    [Fact]
    public void An_empty_submit_keeps_the_list_open_says_why_and_moves_nothing()
    {
        using var town = new TownScene(18, money: 100);
        town.List.CloseList();
        town.F.World.UI.Tap(town.Object("Canvas/PurchaseStep/OpenListButton"));
        town.List.Submit();
        Assert.True(town.Object("Canvas/PurchaseStep/MotorsList").ActiveSelf);
        Assert.Equal("اول دست‌کم یک موتور انتخاب کن.", town.List.hintText!.Text);
        Assert.Equal(18, town.Index);
        Assert.Equal(100, PlayerCurrencies.Money);
        // Opening the scene does not save the step, so a missing key shows that the empty submit
        // saved nothing either.
        Assert.False(town.F.Prefs.HasKey(PreferenceKeys.CurrentState));
    }

    [Fact]
    public void A_larger_store_from_its_upgrade_raises_both_limits()
    {
        // The capacity goes into the preferences through the before callback, ahead of the list
        // reading it. With 21 places the limit per model rises from 4 to 5, so the sixth tap is
        // refused.
        using var town = new TownScene(18, money: 100000, before: f => f.Prefs.SetInt(PreferenceKeys.StoreCapacity, 21));
        Assert.Equal("21", town.List.capacityGuideText!.Text);
        Increase(town, "motor1", 6);
        Assert.Equal("5", Count(town, "motor1"));
    }

    [Fact]
    public void A_store_capacity_saved_as_text_reads_as_absent()
    {
        using var town = new TownScene(18, money: 100000, before: f => f.Prefs.SetString(PreferenceKeys.StoreCapacity, "twenty"));
        Assert.Equal("15", town.List.capacityGuideText!.Text);
    }

    private static bool Framed(TownScene town, string model) =>
        town.Object($"Canvas/PurchaseStep/MotorsList/{model}/Selected").ActiveSelf;

    [Fact]
    public void The_keys_choose_a_model_change_its_count_and_submit_as_the_buttons_do()
    {
        using var town = new TownScene(18, money: 1000);
        Assert.True(Framed(town, "motor0"));

        // Number keys count from one, so 2 picks motor1. Plus and the up arrow both add and Minus
        // removes, giving 1 + 1 - 1 = 1.
        town.Press(Key.Alpha2);
        Assert.True(Framed(town, "motor1"));
        Assert.False(Framed(town, "motor0"));
        town.Press(Key.Plus);
        town.Press(Key.UpArrow);
        town.Press(Key.Minus);
        Assert.Equal("1", Count(town, "motor1"));

        // Read from the right: the left arrow goes on to the next model, the right one back.
        town.Press(Key.LeftArrow);
        Assert.True(Framed(town, "motor2"));
        town.Press(Key.Plus);
        // The first press goes back to motor1, the second to motor0, and the third has nowhere to
        // go.
        town.Press(Key.RightArrow);
        town.Press(Key.RightArrow);
        town.Press(Key.RightArrow);
        Assert.True(Framed(town, "motor0"), "the choice stops at the first model");
        // Motor0 is at zero, so this removal is ignored and the sum stays at 2. The money is 1000
        // - 60 - 70 = 870.
        town.Press(Key.DownArrow);
        Assert.Equal(2, town.List.motorsSum);
        Assert.Equal("870", town.List.moneyText!.Text);
        Assert.Contains("button_click", town.F.Audio.Played);

        town.Press(Key.Return);
        Assert.Equal(1, town.F.Prefs.GetInt("motor1"));
        Assert.Equal(1, town.F.Prefs.GetInt("motor2"));
        Assert.Equal(870, town.F.Prefs.GetInt(PreferenceKeys.Money));
        Assert.Equal(19, town.F.Prefs.GetInt(PreferenceKeys.CurrentState));
    }

    [Fact]
    public void Escape_closes_the_list_before_it_pauses_and_Enter_opens_it_again()
    {
        using var town = new TownScene(18, money: 1000);
        var list = town.Object("Canvas/PurchaseStep/MotorsList");
        town.Press(Key.Escape);
        Assert.False(list.ActiveSelf);
        Assert.False(town.Object("Canvas/PauseMenu").ActiveSelf);
        Assert.Equal(1f, town.F.World.Time.TimeScale);

        town.Press(Key.Return);
        Assert.True(list.ActiveSelf);
        Assert.Equal(18, town.Index);

        // The first Escape closes the list again and the second, finding it closed, opens the
        // pause menu.
        town.Press(Key.Escape);
        town.Press(Key.Escape);
        Assert.True(town.Object("Canvas/PauseMenu").ActiveSelf);

        // While paused the list takes no keys.
        town.List.OpenList();
        town.Press(Key.Plus);
        Assert.Equal(0, town.List.motorsSum);
    }
}
