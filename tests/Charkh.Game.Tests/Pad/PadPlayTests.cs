/*
 * Plays the store, ride, town and menu scenes by button presses and checks what the player would
 * end up with: takings, money, stored preferences, open panels and loaded scenes. Each test builds
 * a scene fixture, sends presses through PadHintsTests.Press or the local Press for keyboard keys,
 * steps the world by frames or seconds, and then reads the scene's own objects. The tests depend
 * on press order, because a frame moves from its last position and the expected choice follows
 * from the presses before it. Where a press closes a panel or leaves a scene, the test usually
 * steps further frames before asserting.
 */
using Charkh.Engine.Input;
using Charkh.Game.Core;
using Charkh.Game.Ride;
using Charkh.Game.Store;
using Charkh.Game.Tests.Ride;
using Charkh.Game.Tests.Store;
using Charkh.Game.Tests.Town;

namespace Charkh.Game.Tests.Pad;

/// <summary>The screens that take number keys and U from a keyboard, played with a gamepad alone.</summary>
public sealed class PadPlayTests
{
    /// <summary>
    /// One unit each of motor0, motor3 and motor5 is in stock, so the day ends after three sales.
    /// The takings of 120 + 190 + 1600 = 1910 prove that each unit was handed to a customer who
    /// wanted it, and the zero count of fail sounds that no wrong model was offered on the way.
    /// </summary>
    [Fact]
    public void A_store_day_is_played_with_the_pad_alone_the_frame_skipping_sold_out_models()
    {
        using var day = new StoreDay(coins: 1000, before: f =>
        {
            f.Prefs.SetInt("motor0", 1);
            f.Prefs.SetInt("motor3", 1);
            f.Prefs.SetInt("motor5", 1);
        }).Started();
        var keys = day.F.World.FindObjectOfType<StoreKeys>()!;

        PadHintsTests.Press(day.F, PadButton.A);
        Assert.False(day.Store.WaitingToOpen);

        // Y asks for the upgrade, as U does.
        PadHintsTests.Press(day.F, PadButton.Y);
        Assert.Equal(16, day.F.Prefs.GetInt(PreferenceKeys.StoreCapacity));

        // Records where the frame landed after each press, so that a stop on a model that was
        // never in stock shows up in the check after the loop.
        var moves = new List<int>();
        while (!day.Store.ShowingSoldOut)
        {
            // The wait needs both conditions: after the last unit is sold no further order comes,
            // and waiting for an order alone would not end.
            day.RunUntil(() => day.Store.AwaitingMotor || day.Store.ShowingSoldOut);
            if (day.Store.ShowingSoldOut)
            {
                break;
            }

            // Gives the key reader a frame with the order in place before its frame is checked.
            day.F.Frames(1);
            Assert.True(keys.FrameShown);
            var wanted = day.Store.motorOrderedIndex;
            // The limit of seven presses keeps a frame that cannot reach the wanted model from
            // looping forever. The A press would then offer the wrong model, and the assertions
            // below would fail instead of the test hanging.
            for (var i = 0; i < 7 && keys.Choice != wanted; i++)
            {
                PadHintsTests.Press(day.F, PadButton.DPadLeft);
                moves.Add(keys.Choice);
            }

            PadHintsTests.Press(day.F, PadButton.A);
        }

        Assert.Equal(0, day.FailSounds);
        Assert.All(moves, m => Assert.Contains(m, new[] { 0, 3, 5 }));
        Assert.Equal(120 + 190 + 1600, day.Store.Takings);
        Assert.True(day.Store.ShowingSoldOut);

        // On the sold-out screen the same button means "leave": the only scene loaded besides the
        // store is Places.
        PadHintsTests.Press(day.F, PadButton.A);
        day.F.Frames(1);
        Assert.Equal([SceneNames.Places], day.F.Loaded.Where(s => s != SceneNames.MotorStore));
    }

    /// <summary>
    /// With the keyboard, Enter acts only on a frame the player has brought up. The first Return
    /// leaves the takings at 0. The right arrow then shows the frame on motor0, the model in stock,
    /// and the second Return sells it for 120. Two units are stocked, so one sale does not empty
    /// the store.
    /// </summary>
    [Fact]
    public void With_the_keyboard_the_frame_stays_hidden_and_Enter_hands_over_nothing_until_the_arrows_move_it()
    {
        using var day = new StoreDay(before: f => f.Prefs.SetInt("motor0", 2)).Started();
        var keys = day.F.World.FindObjectOfType<StoreKeys>()!;
        day.Open();
        day.WaitForOrder();
        day.F.Frames(1);

        Assert.False(keys.FrameShown);
        Assert.False(keys.choiceFrames[0].ActiveSelf);
        Press(day.F, Key.Return);
        Assert.Equal(0, day.Store.Takings);

        Press(day.F, Key.RightArrow);
        Assert.True(keys.choiceFrames[0].ActiveSelf);
        Press(day.F, Key.Return);
        Assert.Equal(120, day.Store.Takings);
    }

    /// <summary>
    /// Choice 4 is the "go" button and 0 to 3 are the head starts. With 70 coins the left presses
    /// go 4, 0, 1 and then straight back to 4, because 2 and 3 cost too much and are skipped. One
    /// press right returns to 1, and A buys it: 70 coins become 6, so that head start costs 64.
    /// </summary>
    [Fact]
    public void The_help_board_frame_moves_over_the_head_starts_the_coins_cover_and_A_presses_the_framed_one()
    {
        using var r = new RideScene(distance: 12f, coins: 70);
        var keys = r.World.FindObjectOfType<RideKeyboard>()!;
        Assert.Equal(4, keys.Choice);

        // From go, on in reading order: 500 m and 1 km are covered, 2.5 km and 4 km are not.
        PadHintsTests.Press(r.Fixture, PadButton.DPadLeft);
        Assert.Equal(0, keys.Choice);
        Assert.True(keys.choiceFrames[0].ActiveSelf);
        // The stick is mixed in with the d-pad here to show that both move the same frame.
        PadHintsTests.Press(r.Fixture, PadButton.LeftStickLeft);
        PadHintsTests.Press(r.Fixture, PadButton.DPadLeft);
        Assert.Equal(4, keys.Choice);
        // Comparing the whole row proves that the frame shown before was switched off, not just
        // that the new one is on.
        Assert.Equal([false, false, false, false, true], keys.choiceFrames.Select(o => o.ActiveSelf));
        PadHintsTests.Press(r.Fixture, PadButton.DPadRight);
        Assert.Equal(1, keys.Choice);

        PadHintsTests.Press(r.Fixture, PadButton.A);
        Assert.False(r.Manager.IsHelpBoardOpen);
        Assert.Equal(6, PlayerCurrencies.Coins);
        Assert.Equal(0.35f, r.Street._distancePassed, 2);
    }

    /// <summary>
    /// Leaving spends nothing: the 100 coins would cover a head start, yet they are still there
    /// once the menu has been loaded.
    /// </summary>
    [Fact]
    public void B_on_the_help_board_leaves_for_the_menu_as_its_leave_button_does()
    {
        using var r = new RideScene(distance: 12f, coins: 100);

        PadHintsTests.Press(r.Fixture, PadButton.B);
        r.Fixture.Frames(1);

        Assert.Contains(SceneNames.Menu, r.Fixture.Loaded);
        Assert.Equal(100, PlayerCurrencies.Coins);
    }

    // A also holds Space (the brake, and a conversation's next line): the ride it sets off must not
    // start braked, and goes as far as one Enter set off.
    [Fact]
    public void A_on_the_help_board_sets_off_as_Enter_does_and_the_ride_is_not_held_by_the_brake()
    {
        // The keyboard ride is the yardstick. Both scenes get the same distance and coins and run
        // for the same 3 seconds, so a brake held at the start of the pad's ride would show as a
        // shorter distance.
        using var keyboard = new RideScene(distance: 12f, coins: 100);
        Press(keyboard.Fixture, Key.Return);
        keyboard.Fixture.Run(3);
        using var r = new RideScene(distance: 12f, coins: 100);

        PadHintsTests.Press(r.Fixture, PadButton.A);
        r.Fixture.Run(3);

        Assert.False(r.Manager.IsHelpBoardOpen);
        // A pressed on the untouched board means "go", so no head start is bought and the coins
        // stay at 100.
        Assert.Equal(100, PlayerCurrencies.Coins);
        Assert.True(r.Street._isMoving && !r.Street._isBreaking);
        Assert.Equal(keyboard.Street._distancePassed, r.Street._distancePassed, 3);
    }

    /// <summary>
    /// One press left and two up, one of them on the stick, followed by A, end in two units of
    /// motor1. The money falls by 120, from 1000 to 880, and CurrentState ends at 19, one past the
    /// 18 handed to the scene.
    /// </summary>
    [Fact]
    public void The_purchase_list_is_chosen_counted_and_bought_with_the_pad()
    {
        using var town = new TownScene(18, money: 1000);

        PadHintsTests.Press(town.F, PadButton.DPadLeft);
        PadHintsTests.Press(town.F, PadButton.DPadUp);
        PadHintsTests.Press(town.F, PadButton.LeftStickUp);
        PadHintsTests.Press(town.F, PadButton.A);

        Assert.Equal(2, town.F.Prefs.GetInt("motor1"));
        Assert.Equal(880, town.F.Prefs.GetInt(PreferenceKeys.Money));
        Assert.Equal(19, town.F.Prefs.GetInt(PreferenceKeys.CurrentState));
    }

    /// <summary>
    /// Opening shows page 0 and one press left turns to page 1. After B the S key must still open
    /// the shop, which shows that closing it by pad leaves the keyboard's way in working. The list
    /// of loaded scenes stays at the menu alone.
    /// </summary>
    [Fact]
    public void In_the_menu_Y_opens_the_shop_the_d_pad_turns_its_pages_and_B_closes_it()
    {
        using var f = PadHintsTests.Load(SceneNames.Menu);
        var menu = f.World.FindObjectOfType<Charkh.Game.Menu.MenuManager>()!;

        PadHintsTests.Press(f, PadButton.Y);
        Assert.True(menu.shopMenu!.ActiveSelf);
        Assert.True(menu.shopCategories[0].ActiveSelf);
        PadHintsTests.Press(f, PadButton.DPadLeft);
        Assert.True(menu.shopCategories[1].ActiveSelf);

        PadHintsTests.Press(f, PadButton.B);
        Assert.False(menu.shopMenu.ActiveSelf);
        Press(f, Key.S);
        Assert.True(menu.shopMenu.ActiveSelf);
        Assert.Equal([SceneNames.Menu], f.Loaded);
    }

    // The pause panel is the pad's as well: the d-pad chooses among the sound switch, the volume,
    // resume and the way to the menu, and none of it reaches the ride underneath.
    [Fact]
    public void The_ride_pause_panel_is_played_with_the_pad_and_its_d_pad_neither_changes_lanes_nor_turbos()
    {
        using var r = new RideScene(distance: 12f);
        PadHintsTests.Press(r.Fixture, PadButton.A);
        r.Fixture.Run(1);
        // Taken before the pause, so that the d-pad presses on the panel can be shown to leave the
        // lane unchanged after resuming.
        var lane = r.Rider._currentLine;

        PadHintsTests.Press(r.Fixture, PadButton.Start);
        Assert.True(r.Manager.IsPaused);
        var choices = r.World.FindObjectOfType<PanelChoices>()!;
        Assert.True(choices.FrameShown);
        // The frame starts on resume, and above it lie the volume and then the sound switch. Up
        // reaches the volume, and two presses left lower it by 0.1 each, from 1 to 0.8. Up again
        // reaches the switch, where A mutes the mixer. Two presses down come back to resume.
        PadHintsTests.Press(r.Fixture, PadButton.DPadUp);
        PadHintsTests.Press(r.Fixture, PadButton.DPadLeft);
        PadHintsTests.Press(r.Fixture, PadButton.DPadLeft);
        Assert.Equal(0.8f, r.World.Mixer.MasterVolume, 3);
        PadHintsTests.Press(r.Fixture, PadButton.DPadUp);
        PadHintsTests.Press(r.Fixture, PadButton.A);
        r.Fixture.Frames(1);
        Assert.Equal(0f, r.World.Mixer.MasterVolume);
        PadHintsTests.Press(r.Fixture, PadButton.DPadDown);
        PadHintsTests.Press(r.Fixture, PadButton.DPadDown);
        PadHintsTests.Press(r.Fixture, PadButton.A);
        r.Fixture.Frames(1);

        Assert.False(r.Manager.IsPaused);
        // The ride runs on for a second before the checks, so a press that had leaked through the
        // panel would have had time to show as a lane change, turbo or brake.
        r.Fixture.Run(1);
        Assert.Equal(lane, r.Rider._currentLine);
        Assert.False(r.Rider._isChangingLine || r.Street._isOnTurbo || r.Street._isBreaking);
        Assert.DoesNotContain(r.Fixture.Loaded, s => s != SceneNames.Riding);

        // A second pause starts on resume again, so a single press down is enough to reach the way
        // to the menu.
        PadHintsTests.Press(r.Fixture, PadButton.Start);
        PadHintsTests.Press(r.Fixture, PadButton.DPadDown);
        PadHintsTests.Press(r.Fixture, PadButton.A);
        r.Fixture.Frames(2);
        Assert.Contains(SceneNames.Menu, r.Fixture.Loaded);
    }

    /// <summary>
    /// The A that resumes must not also count as handing over the framed motor. The takings are
    /// still 0 after the resume, and the next A sells for 120, which proves that an order was
    /// waiting all along and that the zero was not for want of a customer.
    /// </summary>
    [Fact]
    public void A_on_the_store_pause_panels_resume_hands_over_nothing_underneath()
    {
        using var day = new StoreDay(before: f => f.Prefs.SetInt("motor0", 2)).Started();
        day.Open();
        day.WaitForOrder();
        PadHintsTests.Press(day.F, PadButton.Start);
        Assert.True(day.Store.Paused);

        PadHintsTests.Press(day.F, PadButton.A);
        day.F.Frames(1);

        Assert.False(day.Store.Paused);
        Assert.Equal(0, day.Store.Takings);
        PadHintsTests.Press(day.F, PadButton.A);
        Assert.Equal(120, day.Store.Takings);
    }

    /// <summary>
    /// The key cap reads "O" until the pad is used and "Start" afterwards, so the hint follows the
    /// device last played with. Down moves to the volume and one press left takes it from 1 to 0.9.
    /// </summary>
    [Fact]
    public void In_the_menu_Start_opens_the_settings_the_d_pad_sets_the_volume_and_Start_closes_them()
    {
        using var f = PadHintsTests.Load(SceneNames.Menu);
        var settings = f.World.FindObjectOfType<Charkh.Game.Menu.MenuManager>()!.settingsPanel!;
        var cap = f.World.Find("SettingsButton")!.Transform.Find("KeyCap")!.GameObject.GetComponent<InputHint>()!;
        Assert.Equal("O", cap.label!.Text);

        PadHintsTests.Press(f, PadButton.Start);
        Assert.True(settings.ActiveSelf);
        Assert.Equal("Start", cap.label!.Text);
        Assert.False(f.World.FindObjectOfType<Charkh.Game.Menu.MenuManager>()!.quitPanel!.ActiveSelf, "Start is Escape too, yet opens no question");
        PadHintsTests.Press(f, PadButton.DPadDown);
        PadHintsTests.Press(f, PadButton.DPadLeft);
        Assert.Equal(0.9f, f.World.Mixer.MasterVolume, 3);

        PadHintsTests.Press(f, PadButton.Start);
        Assert.False(settings.ActiveSelf);
        // Two more frames show that the press which closed the panel does not open it again.
        f.Frames(2);
        Assert.False(settings.ActiveSelf);
    }

    /// <summary>
    /// Left raises the dropdown's value by one and right lowers it again, the same direction as the
    /// shop's pages. Two presses down from the region reach the close button.
    /// </summary>
    [Fact]
    public void In_the_menu_X_opens_the_weather_the_d_pad_chooses_the_city_and_A_on_close_closes_it()
    {
        using var f = PadHintsTests.Load(SceneNames.Menu);
        var weather = f.World.FindObjectOfType<Charkh.Game.Menu.MenuManager>()!.weatherPanel!;
        var region = weather.Transform.Find("Region")!.GameObject.GetComponent<Engine.UI.Dropdown>()!;

        PadHintsTests.Press(f, PadButton.X);
        Assert.True(weather.ActiveSelf);
        var first = region.Value;
        PadHintsTests.Press(f, PadButton.DPadLeft);
        Assert.Equal(first + 1, region.Value);
        PadHintsTests.Press(f, PadButton.DPadRight);
        Assert.Equal(first, region.Value);

        PadHintsTests.Press(f, PadButton.DPadDown);
        PadHintsTests.Press(f, PadButton.DPadDown);
        PadHintsTests.Press(f, PadButton.A);
        f.Frames(1);
        Assert.False(weather.ActiveSelf);
    }

    /// <summary>
    /// B and Back both open the question, and B on the open question means "stay". Only A on the
    /// question may reach the host, whose QuitRequested flag is read in place of a real exit.
    /// </summary>
    [Fact]
    public void In_the_menu_B_asks_before_quitting_B_again_stays_and_A_quits()
    {
        using var f = PadHintsTests.Load(SceneNames.Menu);
        var question = f.World.FindObjectOfType<Charkh.Game.Menu.MenuManager>()!.quitPanel!;
        var host = (Engine.Services.NoApplicationHost)f.World.Services.Application;

        PadHintsTests.Press(f, PadButton.B);
        Assert.True(question.ActiveSelf);
        PadHintsTests.Press(f, PadButton.B);
        Assert.False(question.ActiveSelf);
        Assert.False(host.QuitRequested);

        PadHintsTests.Press(f, PadButton.Back);
        Assert.True(question.ActiveSelf);
        PadHintsTests.Press(f, PadButton.A);
        Assert.True(host.QuitRequested);
        Assert.False(f.World.FindObjectOfType<Engine.Video.VideoPlayer>()!.IsPlaying, "A on the question does not press play too");
    }

    /// <summary>
    /// Holds a key for one frame and releases it for another. The release frame is needed so that
    /// pressing the same key again counts as a new press.
    /// </summary>
    private static void Press(Tests.TestSupport.GameFixture f, Key key)
    {
        f.World.Input.QueueKey(key, down: true);
        f.Frames(1);
        f.World.Input.QueueKey(key, down: false);
        f.Frames(1);
    }
}
