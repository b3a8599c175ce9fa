/*
 * Opens play scenes in a world where no menu has started, with balances and a story step already
 * in the preference store, and checks that play continues from those values. The first two tests
 * build the real store and riding scenes from the repository's content through OneSceneFromFile
 * and play them to the end. The last two call StoryProgress directly through an empty Probe
 * component. In all of them the preferences are written before the scene or component exists,
 * because they stand for the progress of an earlier run.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;
using Charkh.Game.Core;
using Charkh.Game.Store;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Core;

/// <summary>A play scene opened straight from the command line, before any menu loaded the story and
/// the balances, plays on the saved progress instead of writing over it.</summary>
public sealed class OpenWithoutMenuTests
{
    [Fact]
    public void A_store_opened_before_the_menu_sells_out_onto_the_saved_balances_and_story_step()
    {
        using var f = new GameFixture(assets: new ContentAssetLibrary(Repository.Content));
        // Only the store comes from its file; the scene the sale leads to is an empty one, so the
        // test ends at the load and does not start the town.
        f.World.Scenes.Source = new OneSceneFromFile(SceneNames.MotorStore, f.Scenes);
        f.Prefs.SetInt(PreferenceKeys.Money, 5000);
        f.Prefs.SetInt(PreferenceKeys.Coins, 77);
        f.Prefs.SetInt(PreferenceKeys.Hearts, 3);
        f.Prefs.SetInt(PreferenceKeys.CurrentState, 22);
        f.Prefs.SetInt("motor0", 1);

        f.World.Scenes.LoadSceneNow(SceneNames.MotorStore);
        f.Frames(1);
        var store = f.World.FindObjectOfType<StoreManager>()!;
        store.StartStore();
        // Waits for a customer's order frame by frame. The limit of 3000 frames lets a store that
        // never gets that far fail in the assertions below instead of hanging the run.
        for (var i = 0; i < 3000 && !store.AwaitingMotor; i++)
        {
            f.Run(GameFixture.Frame);
        }

        // Handing over the very motor that was ordered is what completes the sale.
        store.GiveMotor(store.motorOrderedIndex);
        for (var i = 0; i < 3000 && f.Loaded.Count < 2; i++)
        {
            f.Run(GameFixture.Frame);
        }

        // The scooter's 120 goes onto the saved 5000, and the story moves on from the saved step 22.
        Assert.Equal(SceneNames.Places, f.Loaded[^1]);
        Assert.Equal((5120, 77, 3, 23), (f.Prefs.GetInt(PreferenceKeys.Money), f.Prefs.GetInt(PreferenceKeys.Coins), f.Prefs.GetInt(PreferenceKeys.Hearts), f.Prefs.GetInt(PreferenceKeys.CurrentState)));
        Assert.Empty(f.Log.Errors);
        Assert.Contains(f.Log.Warnings, w => w.StartsWith("The store was opened before the menu published the story", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ride_opened_before_the_menu_takes_its_crash_and_its_coins_from_the_saved_balances()
    {
        using var f = new GameFixture(assets: new ContentAssetLibrary(Repository.Content));
        f.World.Scenes.Source = new OneSceneFromFile(SceneNames.Riding, f.Scenes);
        f.Prefs.SetInt(PreferenceKeys.Coins, 40);
        f.Prefs.SetInt(PreferenceKeys.Hearts, 3);

        f.World.Scenes.LoadSceneNow(SceneNames.Riding);
        f.Frames(1);
        var ride = f.World.FindObjectOfType<Charkh.Game.Ride.RidingManager>()!;
        ride.CloseHelpBoard();
        ride.GetCoin();
        ride.CarAccident();
        // The store is read only after leaving the ride, so the test fixes the balances at that
        // point and not which call wrote them.
        ride.BackToMenu();

        // One heart of the saved three, and the coin collected onto the saved 40.
        Assert.Equal((2, 41), (f.Prefs.GetInt(PreferenceKeys.Hearts), f.Prefs.GetInt(PreferenceKeys.Coins)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_without_a_story_of_its_own_takes_the_saved_balances_only_when_no_menu_ran(bool menuRan)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.Money, 900);
        f.Prefs.SetInt(PreferenceKeys.Coins, 12);
        f.Prefs.SetInt(PreferenceKeys.Hearts, 2);
        f.Prefs.SetInt(PreferenceKeys.HeartCounter, 100);
        // Without this branch the in-memory balances are still those of a fresh game, and no story
        // is published.
        if (menuRan)
        {
            // What the menu loaded and the scenes changed since, not yet read back from the store.
            StoryProgress.Publish([new States()], 0);
            (PlayerCurrencies.Money, PlayerCurrencies.Coins, PlayerCurrencies.Hearts) = (1, 2, 3);
        }

        var ride = f.Add<Probe>("Ride");
        // The scene passes an empty story, so the return value tells whether the saved balances
        // were taken over, not whether there are steps to follow.
        var readied = StoryProgress.OpenWithoutMenu(ride, "ride", []);

        Assert.Equal(!menuRan, readied);
        // After a menu the memory wins: 1, 2 and 3 stay although the store says 900, 12 and 2,
        // since reading again would undo what the scenes changed. The counter shows 0 in that case
        // because the saved 100 was not read either.
        Assert.Equal(menuRan ? (1, 2, 3, 0) : (900, 12, 2, 100), (PlayerCurrencies.Money, PlayerCurrencies.Coins, PlayerCurrencies.Hearts, PlayerCurrencies.heartCounterInSec));
        Assert.Equal(menuRan ? 1 : 0, StoryProgress.Steps.Length);
    }

    [Fact]
    public void A_store_with_no_story_to_follow_ends_the_day_at_the_menu_and_keeps_the_saved_step()
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.CurrentState, 22);
        var store = f.Add<Probe>("Store");

        // With no steps published the index in memory is 0 and has no step behind it. That gives
        // the menu as the next scene and an error naming step 0, while the saved 22 is left alone.
        Assert.Equal(SceneNames.Menu, StoryProgress.CompleteStore(store));
        Assert.Equal(22, f.Prefs.GetInt(PreferenceKeys.CurrentState));
        Assert.Contains(f.Log.Errors, e => e.Contains("no story step 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// StoryProgress reaches the world through a component, and this one adds no behaviour of its
    /// own that could change the result.
    /// </summary>
    private sealed class Probe : Behaviour;

    /// <summary>One scene from its file; the other scenes empty stand-ins whose loads are recorded.</summary>
    private sealed class OneSceneFromFile(string scene, CodeScenes others) : ISceneSource
    {
        private readonly JsonSceneSource _json = new(Repository.Content, [typeof(StateManager).Assembly]);

        /// <summary>
        /// The other scenes answer for the scene from the file too, so its name has to be known to
        /// them for a check made before loading.
        /// </summary>
        public bool Exists(string sceneName) => others.Exists(sceneName);

        public void Build(string sceneName, GameWorld world)
        {
            if (sceneName == scene)
            {
                _json.Build(sceneName, world);
            }
            else
            {
                others.Build(sceneName, world);
            }
        }
    }
}
