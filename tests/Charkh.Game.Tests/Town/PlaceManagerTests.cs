/*
 * Covers the town's controller: building a step's scene, finishing a step, pausing, and keeping
 * the heart clock and saved progress. BuildState lays out places, characters and target for a
 * step. ReachDestination ends a walk, or opens the conversation of a step that has one, and
 * reading it through finishes the step. Finishing takes any cost, saves the new index and builds
 * the next step or asks for another scene, which loads on a later frame. The step index and the
 * balances are static, so they outlive the scene that changed them.
 */
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Game.Core;
using Charkh.Game.Town;

namespace Charkh.Game.Tests.Town;

/// <summary>The town's controller in the game's own scene, with the real story.</summary>
public sealed class PlaceManagerTests
{
    [Fact]
    public void The_town_holds_every_place_of_the_story_each_drawn()
    {
        using var town = new TownScene(1);
        // Both name lists are sorted because order does not matter, but a missing, extra or
        // repeated place still fails.
        var story = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(TownScene.ContentRoot, "story", "places.json")))
            .RootElement.EnumerateArray().Select(p => p.GetProperty("name").GetString()).Order();
        Assert.Equal(story, town.Places.places.Select(p => p.Name).Order());
        Assert.All(town.Places.places, p => Assert.NotNull(p.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite));
        // Ride and store steps play in scenes of their own, so only the remaining steps need a
        // starting point among the town's places.
        Assert.All(StoryProgress.Steps.Where(s => s.Type is not (StepType.Ride or StepType.Store)),
            s => Assert.Contains(s.startingPoint, town.Places.places.Select(p => p.Name)));
    }

    [Theory]
    [InlineData(5, "Riding")]
    [InlineData(19, "MotorStore")]
    public void Ride_and_store_steps_load_their_scenes(int step, string scene)
    {
        using var town = new TownScene(step);
        town.F.Frames(1);
        // The whole list is compared, so the town must load once and the step's scene once, in
        // that order.
        Assert.Equal(["Places", scene], town.F.Loaded);
    }

    [Fact]
    public void A_dialogue_step_without_a_target_opens_its_conversation_at_once()
    {
        using var town = new TownScene(0);
        Assert.True(town.Dialogue.IsOpen);
        Assert.True(town.Object("Canvas/DialogueSystem").ActiveSelf);
        Assert.True(town.Object("Places/Home").ActiveSelf);
        Assert.Equal("با لادن و فرهاد دربارهٔ مغازه حرف بزن", town.Places.JobToDoText!.Text);
        Assert.Equal(0.9f, town.Object("Characters").Transform.LocalScale.X);
    }

    [Fact]
    public void A_dialogue_step_with_a_target_talks_when_the_target_is_pressed_and_ends_when_the_talk_does()
    {
        using var town = new TownScene(3);
        var target = town.Object("TargetButton");
        Assert.False(town.Dialogue.IsOpen);
        Assert.True(target.ActiveSelf);
        Assert.Equal(new Vector3(6f, -1.5f, -3f), target.Transform.Position);

        town.F.World.UI.Tap(target);
        Assert.True(town.Dialogue.IsOpen);
        Assert.Equal(3, town.Index);

        // ActiveInHierarchy also requires the shop around the shutter to be shown. The later check
        // uses ActiveSelf, so that a hidden shop could not pass for a raised shutter.
        Assert.True(town.Object("Places/Shop/ShutterDown").ActiveInHierarchy);
        town.ReadConversation();
        Assert.Equal(4, town.Index);
        Assert.Equal(4, town.F.Prefs.GetInt(PreferenceKeys.CurrentState));
        town.F.Frames(1);
        Assert.False(town.Object("Places/Shop/ShutterDown").ActiveSelf, "the shutter is up once its step is done");
        Assert.True(town.Object("Places/Shop/SignHooks").ActiveInHierarchy);
        Assert.Equal("Fenwick", town.Movement.characterControlling!.Name);
    }

    [Fact]
    public void A_purchase_step_shows_the_list_and_hides_a_target_left_from_an_earlier_step()
    {
        using var purchase = new TownScene(18);
        // Building step 3 directly puts its target on screen without moving the index, which stays
        // at 18. That leaves something behind for the purchase step to clear.
        purchase.Places.BuildState(StateManager.gameStates[3]);
        Assert.True(purchase.Object("TargetButton").ActiveSelf);

        purchase.Places.BuildState(StateManager.gameStates[18]);
        Assert.True(purchase.Object("Canvas/PurchaseStep").ActiveSelf);
        Assert.True(purchase.Object("Places/Wholesale").ActiveSelf);
        Assert.False(purchase.Object("Places/Shop").ActiveSelf);
        Assert.False(purchase.Object("TargetButton").ActiveSelf);

        // Only the list's submit finishes the step.
        purchase.Places.ReachDestination(false);
        Assert.Equal(18, purchase.Index);
    }

    [Fact]
    public void Walking_together_keeps_the_character_the_camera_follows_and_a_zero_position_hides_one()
    {
        using var town = new TownScene(1);
        Assert.Equal("Corvin", town.Movement.characterControlling!.Name);

        town.Places.ReachDestination(false);
        Assert.Equal(2, town.Index);
        Assert.True(town.Movement.moveclf);
        // Step 2 walks all three, but the camera stays with Corvin from step 1. A fresh start at
        // step 2 would follow Ludo instead.
        Assert.Equal("Corvin", town.Movement.characterControlling!.Name);
        Assert.True(town.Object("Places/Street").ActiveSelf);
        Assert.False(town.Object("Places/Home").ActiveSelf);
        Assert.Equal(22.3f, town.Movement.camMaxX);

        // A step made by hand. Positions and rotations go by index: 0 is Corvin, whose zero
        // position hides him, and 1 is Ludo, who is turned by 180 degrees.
        var alone = new States
        {
            startingPoint = "Shop", characterControling = "Corvin", stateType = 0, TargetPos = new Vector2(9, -1.5f),
            CharactersPos = [Vector3.Zero, new(2, -6, 0), new(4, -6, 0)], CharactersYRot = [0, 180, 0],
        };
        town.Places.BuildState(alone);
        Assert.False(town.Character("Corvin").ActiveSelf);
        Assert.Equal("Corvin", town.Movement.characterControlling!.Name);
        Assert.Equal(180f, town.Character("Ludo").Transform.LocalEulerAngles.Y);
        Assert.True(town.Object("Places/Street").ActiveSelf, "the street is never switched off by another place");
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void A_step_s_cost_is_paid_when_the_coins_suffice_else_the_player_goes_back_to_the_menu(int coins, bool paid)
    {
        using var town = new TownScene(23, money: 100, coins: coins);
        // Opening the scene at a step does not save it, so the step is stored here. Otherwise the
        // unpaid case would have no saved 23 to find unchanged.
        town.F.Prefs.SetInt(PreferenceKeys.CurrentState, 23);
        town.Places.ReachDestination(false);

        // The step costs 20 coins: exactly 20 pays and leaves 0, while 19 pays nothing, keeps step
        // 23 and leads to the menu. Money is not touched in either case.
        Assert.Equal(paid ? coins - 20 : coins, PlayerCurrencies.Coins);
        Assert.Equal(100, PlayerCurrencies.Money);
        Assert.Equal(paid ? 24 : 23, town.Index);
        Assert.Equal(paid ? 24 : 23, town.F.Prefs.GetInt(PreferenceKeys.CurrentState));
        town.F.Frames(1);
        Assert.Equal(paid ? "Riding" : "Menu", town.F.Loaded[^1]);
    }

    [Theory]
    [InlineData("Street", true)]
    [InlineData("TeaHouse", true)]
    [InlineData("", false)]
    [InlineData("Riverside", false)]
    public void The_door_sounds_only_when_the_step_ends_at_a_place_of_the_town(string destination, bool door)
    {
        using var town = new TownScene(10);
        // Replaces the destination of the running step, so one step can stand for all four cases.
        // An empty name and a name that is no place in the town must both end silently.
        town.Places.CurrentState.destination = destination;
        town.Places.ReachDestination(false);
        Assert.Equal(door, town.Env.Clip?.Name == "door" && town.Env.IsPlaying);
    }

    [Fact]
    public void The_last_step_shows_the_closing_message_for_eleven_seconds_of_game_time_then_starts_the_story_over()
    {
        using var town = new TownScene(59);
        town.F.Prefs.SetInt(PreferenceKeys.CurrentState, 59);
        town.Places.ReachDestination(false);
        // The last step has a conversation, so ReachDestination only opens it. Reading it through
        // is what starts the closing.
        town.ReadConversation();

        var message = town.Object("Canvas/ClosingMessage");
        Assert.True(message.ActiveSelf);
        Assert.False(town.Object("TargetButton").ActiveSelf);
        Assert.Equal(60, town.Index);

        // A pause holds the closing; the heart clock goes on in real time meanwhile.
        town.Places.PauseGame(true);
        // Far longer than the closing lasts, so the message could not survive if the pause did not
        // hold it.
        town.F.Run(30);
        Assert.True(message.ActiveSelf);
        town.Places.ClosePauseMenu();

        town.F.Run(9.9);
        Assert.True(message.ActiveSelf);
        // At 10.1 seconds of game time the message is gone, yet the saved step is still 59 and no
        // menu has loaded. The return to step 0 and the menu come together a second later, at
        // 11.1.
        town.F.Run(0.2);
        Assert.False(message.ActiveSelf);
        Assert.Equal(59, town.F.Prefs.GetInt(PreferenceKeys.CurrentState));
        Assert.DoesNotContain("Menu", town.F.Loaded);

        town.F.Run(1.0);
        Assert.Equal(0, town.F.Prefs.GetInt(PreferenceKeys.CurrentState));
        Assert.Equal(0, town.Index);
        Assert.Equal("Menu", town.F.Loaded[^1]);
    }

    [Fact]
    public void The_pause_panel_stops_game_time_offers_the_menu_when_asked_and_resumes()
    {
        using var town = new TownScene(1);
        var panel = town.Object("Canvas/PauseMenu");
        var menu = town.Object("Canvas/PauseMenu/MenuButton");

        town.F.World.UI.Tap(town.Object("Canvas/PauseButton"));
        Assert.Equal(0f, town.F.World.Time.TimeScale);
        Assert.True(panel.ActiveSelf);
        Assert.True(menu.ActiveSelf);

        // The argument decides whether the menu button is offered, and calling this while already
        // paused updates the button.
        town.Places.PauseGame(false);
        Assert.False(menu.ActiveSelf);

        town.F.World.UI.Tap(town.Object("Canvas/PauseMenu/ResumeButton"));
        Assert.Equal(1f, town.F.World.Time.TimeScale);
        Assert.False(panel.ActiveSelf);

        town.Press(Engine.Input.Key.Escape);
        Assert.True(panel.ActiveSelf);
        town.Places.BackToMenu();
        town.F.Frames(1);
        // Leaving from a pause has to restore the time scale, or the next scene would start
        // frozen.
        Assert.Equal(1f, town.F.World.Time.TimeScale);
        Assert.Equal("Menu", town.F.Loaded[^1]);
        Assert.False(town.F.Prefs.HasKey(PreferenceKeys.CurrentState), "going back to the menu keeps the step");
    }

    [Fact]
    public void The_town_s_heart_clock_counts_its_own_hearts_and_pause_resume_and_quit_save_it()
    {
        // With 238 seconds already counted the clock reads one second, so the run below brings the
        // fifth heart. Hearts are then full and the clock goes blank.
        using var town = new TownScene(1, hearts: 4, before: _ => PlayerCurrencies.heartCounterInSec = 238);
        Assert.Equal("0:1", town.Places.clock!.Text);
        town.F.Run(1.0);
        Assert.Equal(5, PlayerCurrencies.Hearts);
        Assert.Equal("5", town.Places.heartAmount!.Text);
        town.F.Run(1.0);
        Assert.Equal("", town.Places.clock.Text);

        town.F.World.SendApplicationPause(true);
        // The counter went back to 0 when the heart was given. The default of -1 shows that the 0
        // was really saved.
        Assert.Equal(0, town.F.Prefs.GetInt(PreferenceKeys.HeartCounter, -1));
        Assert.True(town.F.Prefs.HasKey(PreferenceKeys.LastTime));
        Assert.Contains("saved", town.F.Log.Infos);
    }

    [Fact]
    public void At_full_hearts_the_town_s_clock_shows_nothing_and_counts_nothing()
    {
        using var town = new TownScene(1, hearts: 5, before: _ => PlayerCurrencies.heartCounterInSec = 100);
        town.F.Run(2);
        Assert.Equal("", town.Places.clock!.Text);
        // The leftover 100 must come through two seconds unchanged, because the clock stands still
        // at full hearts.
        Assert.Equal(100, PlayerCurrencies.heartCounterInSec);
    }

    [Fact]
    public void A_town_opened_before_any_menu_plays_the_saved_step_on_the_saved_balances()
    {
        // Built without TownScene, which sets the step and balances itself. Here they have to come
        // from the preferences when the scene loads.
        using var f = new TestSupport.GameFixture(assets: new Engine.Assets.ContentAssetLibrary(TownScene.ContentRoot));
        f.World.Scenes.Source = new Engine.Scenes.JsonSceneSource(TownScene.ContentRoot, [typeof(StateManager).Assembly]);
        f.Prefs.SetInt(PreferenceKeys.CurrentState, 6);
        f.Prefs.SetInt(PreferenceKeys.Money, 5000);
        f.World.Scenes.LoadSceneNow(SceneNames.Places);
        f.Frames(1);
        Assert.Equal(6, StoryProgress.Index);
        // Only the money was saved, so 50 coins and 5 hearts are the starting values used when
        // nothing is stored.
        Assert.Equal((5000, 50, 5), (PlayerCurrencies.Money, PlayerCurrencies.Coins, PlayerCurrencies.Hearts));

        var dialogue = f.World.FindObjectOfType<DialogueManager>()!;
        // A line can take two calls, one to complete it and one to move on. The bound of 30 stops
        // the loop if the conversation never closes.
        for (var i = 0; i < 30 && dialogue.IsOpen; i++)
        {
            dialogue.ShowNextSentence();
        }

        // Finishing step 6 pays 200, and it is added to the saved 5000 rather than to a starting
        // balance.
        Assert.Equal(5200, f.Prefs.GetInt(PreferenceKeys.Money));
        Assert.Equal(7, f.Prefs.GetInt(PreferenceKeys.CurrentState));
    }
}
