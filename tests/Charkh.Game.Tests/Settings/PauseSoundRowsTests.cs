/*
 * Opens the pause panel of the town, the ride and the store and works its sound controls by
 * tapping them through the UI. Open brings each scene to its paused state and returns the fixture
 * with the scene that owns it. The test then mutes, unmutes and sets the volume, checking the
 * mixer, the saved preferences and the icon after the taps.
 */
using Charkh.Engine.Core;
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Settings;
using Charkh.Game.Tests.Ride;
using Charkh.Game.Tests.Store;
using Charkh.Game.Tests.TestSupport;
using Charkh.Game.Tests.Town;

namespace Charkh.Game.Tests.Settings;

/// <summary>The sound switch and volume of the three pause panels, in the real scenes, used the way a
/// player uses them: taps on the switch and on the slider, each reachable and not covered.</summary>
public sealed class PauseSoundRowsTests
{
    public static TheoryData<string> Scenes => new() { SceneNames.Places, SceneNames.Riding, SceneNames.MotorStore };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_pause_panels_switch_mutes_and_unmutes_and_a_tap_on_its_slider_sets_and_keeps_the_volume(string scene)
    {
        using var opened = Open(scene);
        var (f, world) = (opened.Fixture, opened.Fixture.World);
        f.Frames(1);
        var sound = world.FindObjectOfType<MuteAllSoundstest>()!;
        Assert.True(sound.GameObject.ActiveInHierarchy, "the pause panel is open");
        Assert.True(sound.soundToggle!.IsOn);

        world.UI.Tap(sound.soundToggle.GameObject);
        f.Frames(1);
        Assert.Equal((0f, 1), (world.Mixer.MasterVolume, f.Prefs.SavedSnapshot()[PreferenceKeys.SoundMuted]));
        Assert.Same(sound.soundOffImage, sound.soundImage!.Sprite);

        // The sound goes on before the slider is tapped, because a slider moved while muted
        // changes the mixer without saving the volume. The tap lands near the middle of the
        // slider, hence a volume of about 0.5.
        world.UI.Tap(sound.soundToggle.GameObject);
        world.UI.Tap(sound.volumeSlider!.GameObject);
        f.Frames(1);
        Assert.InRange(world.Mixer.MasterVolume, 0.45f, 0.55f);
        Assert.Equal(world.Mixer.MasterVolume, (float)f.Prefs.SavedSnapshot()[PreferenceKeys.Volume]!);
        Assert.Equal(0, f.Prefs.SavedSnapshot()[PreferenceKeys.SoundMuted]);
        Assert.Same(sound.soundOnImage, sound.soundImage.Sprite);
    }

    private static Opened Open(string scene)
    {
        switch (scene)
        {
            case SceneNames.Places:
                var town = new TownScene(1);
                town.Places.PauseGame(true);
                return new Opened(town.F, town);
            case SceneNames.Riding:
                var ride = new RideScene();
                ride.Manager.CloseHelpBoard();
                ride.Manager.PauseGame(true);
                return new Opened(ride.Fixture, ride);
            default:
                var store = new StoreDay().Started();
                store.Store.PauseGame(true);
                return new Opened(store.F, store);
        }
    }

    /// <summary>
    /// Disposes only the scene helper, which owns the fixture; Fixture is carried along so the test
    /// can reach the world and the preferences.
    /// </summary>
    private sealed record Opened(GameFixture Fixture, IDisposable Scene) : IDisposable
    {
        public void Dispose() => Scene.Dispose();
    }
}
