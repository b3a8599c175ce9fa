/*
 * Tests the sound switch and volume slider on a small world built by hand, without a scene file.
 * Launch builds the controls and the component around one preference store that outlives the
 * world, so Relaunch acts as closing and reopening the game with its saved settings. The tests
 * then compare three things that can differ: the mixer's volume, the slider and the saved volume.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Prefs;
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Settings;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Settings;

public sealed class MuteAllSoundstestTests : IDisposable
{
    private static readonly Sprite s_on = new("icon_sound_on", 128, 128);
    private static readonly Sprite s_off = new("icon_sound_off", 128, 128);

    private readonly InMemoryPreferenceStore _store = new();
    private GameFixture _f;
    private Toggle _toggle = null!;
    private Slider _slider = null!;
    private Image _icon = null!;

    public MuteAllSoundstestTests() => _f = Launch();

    public void Dispose() => _f.Dispose();

    private GameFixture Launch()
    {
        var f = new GameFixture(prefs: _store);
        _toggle = f.World.CreateObject("Toggle").AddComponent<Toggle>();
        _slider = f.World.CreateObject("Slider").AddComponent<Slider>();
        _slider.Value = 1f;
        _icon = f.World.CreateObject("Icon").AddComponent<Image>();
        var tick = f.World.CreateObject("Tick").AddComponent<AudioSource>();
        tick.Clip = new AudioClip("slider_tick", 0.1f);
        // The controls are handed over before the frame below runs, so the component starts with
        // its references set and its first state is in place when a test looks.
        f.Add<MuteAllSoundstest>("Sound", m => (m.soundToggle, m.soundImage, m.volumeSlider, m.soundOnImage, m.soundOffImage, m.sliderChangeSound) = (_toggle, _icon, _slider, s_on, s_off, tick));
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// Replaces the world and the control fields but keeps _store, so preferences set before the
    /// call are what the new launch reads.
    /// </summary>
    private void Relaunch()
    {
        _f.Dispose();
        _f = Launch();
    }

    private float Master => _f.World.Mixer.MasterVolume;

    [Fact]
    public void A_first_launch_plays_at_full_volume_with_the_sound_on()
    {
        Assert.Equal((1f, true, 1f, s_on), (Master, _toggle.IsOn, _slider.Value, _icon.Sprite));
        Assert.Empty(_f.Audio.Played);
        Assert.False(_store.HasKey(PreferenceKeys.SoundMuted));
    }

    [Fact]
    public void A_muted_launch_stays_silent_and_switching_on_gives_the_sliders_zero_until_it_moves()
    {
        _store.SetInt(PreferenceKeys.SoundMuted, 1);
        _store.SetFloat(PreferenceKeys.Volume, 0.6f);
        Relaunch();
        Assert.Equal((0f, false, 0f, s_off), (Master, _toggle.IsOn, _slider.Value, _icon.Sprite));

        _toggle.IsOn = true;
        // Switching on takes the volume from the slider, which a muted launch has put at 0, and
        // not from the saved 0.6, which stays stored.
        Assert.Equal((0f, s_on), (Master, _icon.Sprite));
        Assert.Equal(0, _f.Prefs.SavedSnapshot()[PreferenceKeys.SoundMuted]);
        Assert.Equal(0.6f, _store.GetFloat(PreferenceKeys.Volume));

        _slider.Value = 0.4f;
        Assert.Equal(0.4f, Master);
        Assert.Equal(0.4f, _f.Prefs.SavedSnapshot()[PreferenceKeys.Volume]);
    }

    [Fact]
    public void The_slider_while_muted_is_heard_at_once_but_the_next_launch_is_muted_again()
    {
        _slider.Value = 0.7f;
        _toggle.IsOn = false;
        Assert.Equal(0f, Master);
        _slider.Value = 0.3f;
        _slider.Value = 0.5f;
        Assert.Equal(0.5f, Master);
        // Moves made while muted reach the mixer but are not saved, so 0.7 from before the mute
        // remains. The three ticks belong to 0.7, 0.3 and 0.5; the switch makes none.
        Assert.Equal(0.7f, _store.GetFloat(PreferenceKeys.Volume));
        Assert.Equal(["slider_tick", "slider_tick", "slider_tick"], _f.Audio.Played);

        Relaunch();
        Assert.Equal((0f, false), (Master, _toggle.IsOn));
        _toggle.IsOn = true;
        Assert.Equal(0f, Master);
        Relaunch();
        Assert.Equal((0.7f, true, 0.7f), (Master, _toggle.IsOn, _slider.Value));
    }
}
