/*
 * Checks how the ride manager takes a ride through its stages: help board, riding, pause, crash,
 * game over and arrival. Each test builds a RideScene with chosen distance, coins and hearts, then
 * drives it with method calls, queued keys or obstacles and lets frames run before reading the
 * outcome. Time stands still while the help board is open, so a test that needs movement first
 * closes it or buys a head start. Balances are read back from the preferences, and scene changes
 * from the fixture's list of loaded scenes, which begins with the ride itself.
 */
using Charkh.Engine.UI;
using Charkh.Engine.Input;
using Charkh.Engine.Services;
using Charkh.Game.Core;
using Charkh.Game.Ride;

namespace Charkh.Game.Tests.Ride;

public sealed class RidingManagerTests
{
    [Fact]
    public void A_ride_opens_on_the_help_board_with_time_standing_still_and_the_balances_shown()
    {
        using var r = new RideScene(distance: 2.5f, coins: 30, hearts: 3);
        Assert.True(r.Manager.IsHelpBoardOpen);
        Assert.Equal(0f, r.World.Time.TimeScale);
        // A distance of 2.5 is shown as "2 Km", so the label does not round a half up.
        Assert.Equal(("30", "3", "2 Km"), (r.Manager.coinAmount!.Text, r.Manager.heartAmount!.Text, r.Street.distanceText!.Text));
        // With 30 coins just the first head start, priced at 25, can be afforded; the next one
        // costs 64.
        Assert.Equal([true, false, false, false], r.Manager.helpOptions.Select(b => b.Interactable));
        r.Fixture.Run(2);
        Assert.Equal(0f, r.Street._distancePassed);
    }

    /// <summary>
    /// The rows imply prices of 25, 64, 90 and 150 coins, for example 100 - 90 = 10. The gains are
    /// 0.5, 1, 2.5 and 4 units of distance times 0.35, so the last gives 1.4. Having exactly 64 or
    /// 150 coins is enough, while 149 buys nothing and leaves balance, board and clock untouched.
    /// </summary>
    [Theory]
    [InlineData(0, 30, true, 5, 0.175f)]
    [InlineData(1, 30, false, 30, 0f)]
    [InlineData(1, 64, true, 0, 0.35f)]
    [InlineData(2, 100, true, 10, 0.875f)]
    [InlineData(3, 150, true, 0, 1.4f)]
    [InlineData(3, 149, false, 149, 0f)]
    public void A_head_start_is_paid_and_saved_at_once_and_too_few_coins_leave_the_board_open(int option, int coins, bool bought, int coinsAfter, float ahead)
    {
        using var r = new RideScene(distance: 12f, coins: coins);
        r.Manager.HelpInDistance(option);
        Assert.Equal(coinsAfter, r.Fixture.Prefs.GetInt(PreferenceKeys.Coins));
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Manager.coinAmount!.Text);
        Assert.Equal(!bought, r.Manager.IsHelpBoardOpen);
        Assert.Equal(bought ? 1f : 0f, r.World.Time.TimeScale);
        Assert.Equal(ahead, r.Street._distancePassed, 5);
    }

    [Fact]
    public void The_pause_panel_holds_the_games_sound_switch_which_mutes_everything_and_is_saved()
    {
        using var r = new RideScene();
        r.Manager.PauseGame(true);
        r.Fixture.Frames(1);
        var toggle = r.World.Find("SoundToggle")!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;
        r.Fixture.Frames(1);
        Assert.Equal(0f, r.World.Mixer.MasterVolume);
        // Read from the saved snapshot, so setting the value without saving it would not be
        // enough.
        Assert.Equal(1, r.Fixture.Prefs.SavedSnapshot()[PreferenceKeys.SoundMuted]);
    }

    [Fact]
    public void Enter_sets_off_and_the_keys_1_to_4_buy_head_starts_from_the_board()
    {
        using var r = new RideScene(coins: 100);
        // The keys count from 1 and the options from 0, so key 2 buys option 1: 100 - 64 = 36
        // coins.
        r.World.Input.QueueKey(Key.Alpha2, true);
        r.Fixture.Frames(1);
        Assert.Equal(36, PlayerCurrencies.Coins);
        Assert.False(r.Manager.IsHelpBoardOpen);

        using var s = new RideScene();
        s.World.Input.QueueKey(Key.Return, true);
        s.Fixture.Frames(1);
        Assert.False(s.Manager.IsHelpBoardOpen);
        // Enter leaves without buying, so the balance is still the 50 coins this scene starts with
        // by default.
        Assert.Equal(50, PlayerCurrencies.Coins);
    }

    [Fact]
    public void A_crash_with_three_hearts_costs_one_heart_once_and_the_ride_goes_on_3_seconds_later_with_the_engine()
    {
        using var r = new RideScene(hearts: 3);
        r.Manager.CloseHelpBoard();
        r.Fixture.Frames(2);
        r.Obstacle();
        // The contact is found while frames run, not when the obstacle is created, so the result
        // is read a few frames later.
        r.Fixture.Frames(3);
        Assert.True(r.Street._crashed);
        Assert.Equal((2, "2"), (r.Fixture.Prefs.GetInt(PreferenceKeys.Hearts), r.Manager.heartAmount!.Text));
        Assert.Equal("crash", r.Fixture.Audio.Played[^1]);
        // Positive speeds carry cars to the left, towards the rider, so -5 makes each class draw
        // away to the right.
        Assert.All(r.Street.trafficSpeeds, s => Assert.Equal(-5f, s));

        // A second obstacle lands on the bike during the crash. Hearts must stay at 2, since
        // contacts cost nothing until the ride has restarted.
        r.Obstacle("second").Transform.Position += new System.Numerics.Vector3(0.2f, 0f, 0f);
        // The two runs straddle the restart: 2.8 seconds is still short of the 3, and the further
        // 0.3 takes it to about 3.1.
        r.Fixture.Run(2.8);
        Assert.True(r.Street._crashed);
        Assert.Equal(2, PlayerCurrencies.Hearts);
        r.Fixture.Run(0.3);
        Assert.False(r.Street._crashed);
        Assert.Equal("engine_loop", r.Fixture.Audio.Played[^1]);
        Assert.All(r.Street.trafficSpeeds, s => Assert.Equal(r.Street._breakDecrease - 5f, s));
    }

    [Fact]
    public void The_last_heart_lost_shows_the_game_over_then_the_menu_and_the_coins_of_the_ride_are_lost()
    {
        using var r = new RideScene(coins: 40, hearts: 1);
        r.Manager.CloseHelpBoard();
        r.Fixture.Frames(2);
        for (var i = 0; i < 7; i++)
        {
            // Collected coins are held by the ride until something commits them, which is why the
            // saved 40 can survive unchanged below.
            r.Manager.GetCoin();
        }

        r.Obstacle();
        r.Fixture.Frames(3);
        Assert.Equal(0, r.Fixture.Prefs.GetInt(PreferenceKeys.Hearts));
        Assert.True(r.Manager.gameOverPanel!.ActiveSelf);
        // Skips the ride scene's own entry: the game over panel is up, but no other scene has been
        // loaded yet.
        Assert.Empty(r.Fixture.Loaded.Skip(1));
        r.Fixture.Run(3);
        Assert.Equal([SceneNames.Riding, SceneNames.Menu], r.Fixture.Loaded);
        // Stays at 40 rather than 47, because losing the last heart ends the ride without
        // committing the 7 collected coins.
        Assert.Equal(40, r.Fixture.Prefs.GetInt(PreferenceKeys.Coins));
        Assert.Equal(0, StoryProgress.Index);
    }

    [Fact]
    public void Arrival_commits_the_collected_coins_moves_the_story_on_and_loads_the_store_step()
    {
        using var r = new RideScene(distance: 1f, coins: 40);
        r.Manager.CloseHelpBoard();
        for (var i = 0; i < 7; i++)
        {
            r.Manager.GetCoin();
        }

        // Put just short of the end, so the ride crosses it by its own movement and the street has
        // to notice the arrival itself.
        r.Street._distancePassed = r.Street._distance - 0.00001f;
        r.Fixture.Frames(2);
        // Arrival commits the ride's coins, 40 + 7 = 47, and moves the story from step 0 to step
        // 1, which is the step that loads the store.
        Assert.Equal(47, r.Fixture.Prefs.GetInt(PreferenceKeys.Coins));
        Assert.Equal(1, r.Fixture.Prefs.GetInt(PreferenceKeys.CurrentState));
        Assert.Equal([SceneNames.Riding, SceneNames.MotorStore], r.Fixture.Loaded);
        Assert.Contains(RidingManager.OnWifi, r.Fixture.Log.Infos);
    }

    [Fact]
    public void A_head_start_past_the_end_ends_the_ride_in_the_first_moving_frame()
    {
        using var r = new RideScene(distance: 1f, coins: 150);
        // This step is 1 × 0.35 = 0.35 units long and option 3 adds 1.4, so the ride is already
        // past its end. The purchase itself does not end it; the next frame in which the ride
        // moves does.
        r.Manager.HelpInDistance(3);
        r.Fixture.Frames(1);
        Assert.Equal([SceneNames.Riding, SceneNames.MotorStore], r.Fixture.Loaded);
        Assert.Equal(1, StoryProgress.Index);
    }

    /// <summary>
    /// On mobile data the daily count decides: 7 ads seen still allows a request, 8 does not.
    /// Offline there is no request even at a count of 0. The log line names the kind of connection
    /// whether or not an ad is requested.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 7, true, RidingManager.OnMobileData)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 0, true, RidingManager.OnWifi)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 8, false, RidingManager.OnMobileData)]
    [InlineData(NetworkReachability.NotReachable, 0, false, RidingManager.Offline)]
    public void Arrival_asks_for_a_rewarded_ad_by_reachability_and_the_daily_count_and_its_reward_counts_it(
        NetworkReachability reachability, int adsToday, bool requested, string line)
    {
        using var r = new RideScene();
        r.Network.Reachability = reachability;
        r.Fixture.Prefs.SetInt(PreferenceKeys.AdCounter, adsToday);
        r.Manager.ReachDestination();
        Assert.Contains(line, r.Fixture.Log.Infos);
        Assert.Equal(requested ? 1 : 0, r.Ads.RewardedRequests.Count);
        if (requested)
        {
            // The callbacks are run by hand in the order a real ad would give them: the request is
            // answered, then the show is rewarded. The reward raises the saved count, so 7 becomes
            // 8 and the next arrival on mobile data would ask for no ad.
            r.Ads.RewardedRequests[0].Response!(new Charkh.Game.Platform.Ads.AdRecord("r1", "zone"));
            r.Ads.RewardedShows[0].Rewarded!(new Charkh.Game.Platform.Ads.AdRecord("r1", "zone"));
            Assert.Equal(adsToday + 1, r.Fixture.Prefs.SavedSnapshot()[PreferenceKeys.AdCounter]);
        }
    }

    [Fact]
    public void The_pause_panel_holds_time_hides_the_menu_button_when_asked_and_Escape_toggles_it_while_riding()
    {
        using var r = new RideScene();
        r.Manager.PauseGame(false);
        Assert.False(r.Manager.MenuButton!.ActiveSelf);
        r.Manager.ClosePauseMenu();
        Assert.Equal(1f, r.World.Time.TimeScale);
        Assert.True(r.Manager.IsHelpBoardOpen, "closing the pause panel leaves the help board as it was");

        r.Manager.CloseHelpBoard();
        r.World.Input.QueueKey(Key.Escape, true);
        r.Fixture.Frames(1);
        Assert.True(r.Manager.IsPaused && r.Manager.MenuButton.ActiveSelf);
        Assert.Equal(0f, r.World.Time.TimeScale);
        // Escape acts on a new press, so the key has to be let go for a frame before it can close
        // the panel again.
        r.World.Input.QueueKey(Key.Escape, false);
        r.Fixture.Frames(1);
        r.World.Input.QueueKey(Key.Escape, true);
        r.Fixture.Frames(1);
        Assert.False(r.Manager.IsPaused);
    }

    [Fact]
    public void Back_to_the_menu_commits_the_coins_and_keeps_the_story_step()
    {
        using var r = new RideScene(coins: 40);
        r.Manager.CloseHelpBoard();
        r.Manager.GetCoin();
        r.Manager.BackToMenu();
        r.Fixture.Frames(1);
        // Leaving by choice commits the coins, 40 + 1 = 41, unlike losing the last heart, and the
        // story index stays where it was.
        Assert.Equal(41, r.Fixture.Prefs.GetInt(PreferenceKeys.Coins));
        Assert.Equal([SceneNames.Riding, SceneNames.Menu], r.Fixture.Loaded);
        Assert.Equal(0, StoryProgress.Index);
    }

    [Fact]
    public void For_a_moment_after_the_restart_a_new_contact_costs_nothing_and_then_it_costs_a_heart_again()
    {
        using var r = new RideScene(hearts: 4);
        r.Manager.CloseHelpBoard();
        r.Fixture.Frames(2);
        var hit = r.Obstacle();
        r.Fixture.Frames(3);
        // The obstacle is taken away before the restart, so the contact tested during the shield
        // is a new one.
        r.World.Destroy(hit);
        // Together with the 3 frames above this just passes the restart, so the shield has only
        // begun.
        r.Fixture.Run(RidingManager.RestartSeconds);
        Assert.False(r.Street._crashed);
        Assert.True(r.Manager.IsShielded);

        var brush = r.Obstacle("brush");
        r.Fixture.Frames(3);
        // Still 3 after the first crash took one of 4: the shielded contact neither costs a heart
        // nor starts a crash.
        Assert.Equal((3, false), (PlayerCurrencies.Hearts, r.Street._crashed));
        r.World.Destroy(brush);
        // A full grace period on top of the frames already run is sure to outlast the shield. The
        // obstacle is removed first, so that the next one has to make its own contact.
        r.Fixture.Run(r.Manager.restartGraceSeconds);
        Assert.False(r.Manager.IsShielded);

        r.Obstacle("next");
        r.Fixture.Frames(3);
        Assert.Equal((2, true), (PlayerCurrencies.Hearts, r.Street._crashed));
    }
}
