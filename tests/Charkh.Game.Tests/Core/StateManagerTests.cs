/*
 * Follows the play button of the menu: StateManager checks the hearts, logs in to the cloud, and
 * then either plays the opening film or loads the scene that fits the current story step. The Menu
 * helper builds the components it relies on, and the tests call StartCurrentState and watch the
 * recorded loads, the log and the video player. The last tests move the story on through
 * StoryProgress. The steps and the current index are static, so a saved step must be in the store
 * before Menu runs, and direct assignments must come after it.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Video;
using Charkh.Game.Core;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Core;

public sealed class StateManagerTests
{
    /// <summary>
    /// A clip with nothing but a length, which is all the tests need to make a film end at a chosen
    /// time.
    /// </summary>
    private sealed record Film(string Name, double Duration) : IVideoClip;

    /// <summary>
    /// A full story in which each step has type 1 except step 12, the one the tests set to try out
    /// a type. Without an argument step 12 gets type 0.
    /// </summary>
    private static States[] Story(int typeAt12 = 0)
    {
        var steps = Enumerable.Range(0, StoryRules.StepCount).Select(_ => new States { stateType = 1 }).ToArray();
        steps[12].stateType = typeAt12;
        return steps;
    }

    /// <summary>
    /// Creates the menu in the order its parts depend on: the hearts go into the store first
    /// because PlayerCurrencies reads them as it starts, and StateManager comes last because it
    /// works with the others. The message and the video surface begin inactive, so a test can see
    /// them being switched on.
    /// </summary>
    private static StateManager Menu(GameFixture f, int hearts, int typeAt12 = 0, double filmSeconds = 30, Charkh.Game.Online.PlayFabManager? cloud = null, Charkh.Game.Menu.MenuManager? menu = null)
    {
        f.Prefs.SetInt(PreferenceKeys.Hearts, hearts);
        f.Add<GameDataService>("GameData");
        f.Add<PlayerCurrencies>("Currencies");
        var error = f.World.CreateObject("NoHeartError");
        error.SetActive(false);
        var surface = f.World.CreateObject("VideoSurface");
        surface.SetActive(false);
        var player = f.World.CreateObject("Video").AddComponent<VideoPlayer>();
        player.Clip = new Film("opening", filmSeconds);
        return f.Add<StateManager>("StateManager", s =>
        {
            s.gameStatesAsset = Story(typeAt12);
            s.NoHeartError = error;
            s.videoTexture = surface;
            s.videoPlayer = player;
            s.cloudSaveManager = cloud;
            s.menuManager = menu;
        });
    }

    /// <summary>
    /// A login attempt in these tests fails at once with an error, so the number of such errors
    /// tells how many were made. Tests compare it before and after a press, since earlier steps may
    /// have logged some already.
    /// </summary>
    private static int Logins(GameFixture f) => f.Log.Errors.Count(e => e.StartsWith("Login failed", StringComparison.Ordinal));

    [Fact]
    public void The_play_button_logs_in_when_there_are_hearts_and_not_without()
    {
        using var f = new GameFixture();
        var cloud = f.Add<Charkh.Game.Online.PlayFabManager>("PlayFab");
        f.Frames(1);
        var manager = Menu(f, hearts: 0, cloud: cloud);
        var before = Logins(f);

        manager.StartCurrentState();
        Assert.Equal(before, Logins(f));

        // Assigned in memory without a new menu, so the button has to look at the current hearts
        // on each press.
        PlayerCurrencies.Hearts = 2;
        manager.StartCurrentState();
        Assert.Equal(before + 1, Logins(f));
    }

    [Fact]
    public void On_a_later_menu_visit_the_play_button_logs_in_through_the_persistent_cloud_component()
    {
        using var f = new GameFixture();
        var persistent = f.Add<Charkh.Game.Online.PlayFabManager>("PlayFab");
        var copy = f.Add<Charkh.Game.Online.PlayFabManager>("PlayFab (menu copy)");
        f.Frames(1);
        // Written with == because a destroyed component compares equal to null although the
        // variable still refers to it.
        Assert.True(copy == null);
        var manager = Menu(f, hearts: 3, cloud: copy);
        var before = Logins(f);

        // The menu's own reference points at the destroyed copy, so the login can only come
        // through the persistent instance.
        manager.StartCurrentState();

        Assert.Same(persistent, Charkh.Game.Online.PlayFabManager.Instance);
        Assert.Equal(before + 1, Logins(f));
    }

    [Fact]
    public void The_menu_music_pauses_for_the_film_and_plays_again_after_it()
    {
        using var f = new GameFixture();
        var music = f.World.CreateObject("Music").AddComponent<Engine.Audio.AudioSource>();
        music.Clip = new Engine.Assets.AudioClip("menu_music", 48f);

        // Kept through the load of the town, so the test can hear whether it was started again.
        f.World.DontDestroyOnLoad(music.GameObject);
        var menu = f.Add<Charkh.Game.Menu.MenuManager>("MenuManager", m => m.musicSound = music);
        f.Frames(1);
        Assert.True(music.IsPlaying);
        // The film ends at 3.5 seconds and is looked at once a second, so the poll at 4 seconds
        // ends it. The checks at 2.5 and 4.1 seconds lie on either side of that.
        var manager = Menu(f, hearts: 1, filmSeconds: 3.5, menu: menu);

        manager.StartCurrentState();
        Assert.False(music.IsPlaying);
        f.Run(2.5);
        Assert.False(music.IsPlaying);
        f.Run(1.6);
        Assert.True(music.IsPlaying);
        Assert.Equal(["Places"], f.Loaded);
    }

    /// <summary>
    /// Just below, just above and far beyond the valid steps 0 to 59. The warning must contain the
    /// rejected number.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(60)]
    [InlineData(500)]
    public void A_saved_step_outside_the_story_starts_from_the_first_step_with_a_warning(int saved)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.CurrentState, saved);
        Menu(f, hearts: 3);
        Assert.Equal(0, StateManager._currentStateIndex);
        Assert.Contains(f.Log.Warnings, w => w.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(59, 59)]
    [InlineData(60, 0)]
    [InlineData(64, 0)]
    public void A_saved_step_is_checked_against_the_storys_sixty_steps_not_the_length_of_the_list(int saved, int expected)
    {
        using var f = new GameFixture();
        // With 65 entries, 60 and 64 are valid positions in the list, so only a check against the
        // fixed number of steps turns them down.
        var longer = Enumerable.Range(0, 65).Select(_ => new States { stateType = 1 }).ToArray();

        var warning = StoryProgress.Publish(longer, saved);

        Assert.Equal(expected, StoryProgress.Index);
        Assert.Equal(expected != saved, warning is not null);
    }

    /// <summary>
    /// The message is still there at 4.9 seconds and gone at 5.1, which places its end at five
    /// seconds without depending on the exact frame.
    /// </summary>
    [Fact]
    public void Without_hearts_the_message_shows_for_five_seconds_and_nothing_starts()
    {
        using var f = new GameFixture();
        var manager = Menu(f, hearts: 0);
        manager.StartCurrentState();
        Assert.True(manager.NoHeartError!.ActiveSelf);
        f.Run(4.9);
        Assert.True(manager.NoHeartError.ActiveSelf);
        f.Run(0.2);
        Assert.False(manager.NoHeartError.ActiveSelf);
        Assert.Empty(f.Loaded);
        Assert.False(manager.videoPlayer!.IsPlaying);
    }

    /// <summary>
    /// Type 2 leads to the ride and type 4 to the store; the other types tried lead to the town.
    /// Step 12 is used because the film belongs to step 0.
    /// </summary>
    [Theory]
    [InlineData(2, "Riding")]
    [InlineData(4, "MotorStore")]
    [InlineData(0, "Places")]
    [InlineData(1, "Places")]
    [InlineData(3, "Places")]
    public void A_saved_index_loads_the_scene_of_its_step_type_without_the_film(int type, string scene)
    {
        using var f = new GameFixture();
        f.Prefs.SetInt(PreferenceKeys.CurrentState, 12);
        var manager = Menu(f, hearts: 3, typeAt12: type);
        Assert.Equal(12, StateManager._currentStateIndex);
        manager.StartCurrentState();
        f.Frames(1);
        Assert.Equal([scene], f.Loaded);
        Assert.False(manager.videoPlayer!.IsPlaying);
    }

    [Fact]
    public void The_first_step_plays_the_film_and_then_loads_the_town()
    {
        using var f = new GameFixture();
        var manager = Menu(f, hearts: 1, filmSeconds: 6.5);
        manager.StartCurrentState();
        Assert.True(manager.videoTexture!.ActiveSelf);
        Assert.True(manager.videoPlayer!.IsPlaying);
        // The film is over at 6.5 seconds but the last poll was at 6, so at 6.9 the player has
        // stopped and nothing is loaded yet. The poll at 7 seconds starts the load.
        f.Run(6.9);
        Assert.Empty(f.Loaded);
        Assert.False(manager.videoPlayer.IsPlaying);

        // The poll a second after the last one finds the film over.
        f.Run(0.2);
        Assert.Equal(["Places"], f.Loaded);
        Assert.False(manager.videoTexture.ActiveSelf);
    }

    /// <summary>
    /// A film stopped at 3.4 seconds is noticed at 4. One stopped at 0.5 is handed over at 2 and
    /// not at 1, so two seconds is the earliest a film can give way.
    /// </summary>
    [Theory]
    [InlineData(0.5, 2.0)]
    [InlineData(3.4, 4.0)]
    public void A_skipped_film_hands_over_at_the_next_poll(double stopAt, double expectedLoad)
    {
        using var f = new GameFixture();
        var manager = Menu(f, hearts: 1);
        // Game time stands still, so the polling has to run on real time for the town to load at
        // all.
        f.World.Time.TimeScale = 0f;
        manager.StartCurrentState();
        var elapsed = 0.0;
        // The clip lasts 30 seconds, so within this limit of ten only the stop made by the test
        // can end it.
        while (f.Loaded.Count == 0 && elapsed < 10)
        {
            if (elapsed >= stopAt && manager.videoPlayer!.IsPlaying)
            {
                manager.videoPlayer.Stop();
            }

            f.Run(GameFixture.Frame);
            elapsed += GameFixture.Frame;
        }

        Assert.Equal(["Places"], f.Loaded);
        Assert.InRange(elapsed, expectedLoad - 0.05, expectedLoad + 0.05);
    }

    [Fact]
    public void The_store_rule_saves_the_new_index_through_the_saved_data_service()
    {
        using var f = new GameFixture();
        Menu(f, hearts: 5);
        var steps = Story();
        steps[37].stateType = 0;
        steps[44].stateType = 2;
        // Assigned after Menu, because StateManager publishes its own story and the saved index
        // when it starts and would overwrite both.
        StateManager.gameStates = steps;
        StateManager._currentStateIndex = 43;
        f.Prefs.SetInt(PreferenceKeys.SellRepeated, 4);
        var any = f.World.FindObjectOfType<GameDataService>()!;

        Assert.Equal("Riding", StoryProgress.CompleteStore(any));
        Assert.Equal(44, f.Prefs.SavedSnapshot()[PreferenceKeys.CurrentState]);
        // Saving the index through GameDataService is what sends this event; writing to the store
        // directly would leave the analytics empty.
        Assert.Contains(("CurrentState1", "CurrentState1", 44), f.Analytics.Events);
    }

    /// <summary>
    /// Index 60 lies past the last step and marks the finished story in memory. It must not be
    /// saved, because a saved 60 is outside the story and the next start would fall back to the
    /// first step with a warning. The store keeps 59 until RestartStory writes 0.
    /// </summary>
    [Fact]
    public void Completing_the_last_town_step_holds_sixty_in_memory_and_keeps_fifty_nine_saved()
    {
        using var f = new GameFixture();
        Menu(f, hearts: 5);
        StateManager._currentStateIndex = 59;
        f.Prefs.SetInt(PreferenceKeys.CurrentState, 59);
        var any = f.World.FindObjectOfType<GameDataService>()!;

        var outcome = StoryProgress.CompleteTownStep(any, 10, 0);

        Assert.Equal(TownStepResult.EndOfStory, outcome.Result);
        Assert.Equal(60, StateManager._currentStateIndex);
        Assert.Equal(59, f.Prefs.GetInt(PreferenceKeys.CurrentState));
        StoryProgress.RestartStory(any);
        Assert.Equal(0, f.Prefs.SavedSnapshot()[PreferenceKeys.CurrentState]);
    }
}
