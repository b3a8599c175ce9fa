using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Settings;

/// <summary>
/// The sound settings: an on/off toggle with its icon and a volume slider, both on the master volume
/// that scales every sound of the game. The choice is kept in "SoundMuted" and "Volume" and applied
/// when a scene with this widget starts, before either control listens, so restoring it changes
/// nothing. Moving the slider while the sound is off makes the sound audible at once but keeps
/// "Volume" and the muted flag as they were, so the next launch still starts muted.
/// </summary>
public sealed class MuteAllSoundstest : Behaviour
{
    public Toggle? soundToggle;
    public Image? soundImage;
    public Slider? volumeSlider;
    public Sprite? soundOnImage;
    public Sprite? soundOffImage;
    public AudioSource? sliderChangeSound;

    /// <summary>The master volume as the player hears it now.</summary>
    public float MasterVolume => World.Mixer.MasterVolume;

    protected override void Start()
    {
        if (Prefs.GetInt(PreferenceKeys.SoundMuted, PreferenceKeys.Defaults.SoundMuted) == 1)
        {
            World.Mixer.MasterVolume = 0f;
            soundToggle?.SetIsOnWithoutNotify(false);
            SetIcon(soundOffImage);
            volumeSlider?.SetValueWithoutNotify(0f);
        }
        else
        {
            World.Mixer.MasterVolume = Prefs.GetFloat(PreferenceKeys.Volume, PreferenceKeys.Defaults.Volume);
            soundToggle?.SetIsOnWithoutNotify(true);
            SetIcon(soundOnImage);
            volumeSlider?.SetValueWithoutNotify(World.Mixer.MasterVolume);
        }

        soundToggle?.OnValueChanged.AddListener(ToggleSound);
        volumeSlider?.OnValueChanged.AddListener(ChangeVolume);
    }

    private void ToggleSound(bool isOn)
    {
        if (isOn)
        {
            World.Mixer.MasterVolume = volumeSlider != null ? volumeSlider.Value : PreferenceKeys.Defaults.Volume;
            SetIcon(soundOnImage);
            Prefs.Stage(PreferenceKeys.SoundMuted, 0);
        }
        else
        {
            World.Mixer.MasterVolume = 0f;
            SetIcon(soundOffImage);
            Prefs.Stage(PreferenceKeys.SoundMuted, 1);
        }

        Prefs.Flush();
    }

    private void ChangeVolume(float value)
    {
        World.Mixer.MasterVolume = value;
        if (soundToggle != null && soundToggle.IsOn)
        {
            Prefs.Stage(PreferenceKeys.Volume, value);
        }

        Prefs.Flush();
        if (sliderChangeSound != null)
        {
            sliderChangeSound.Play();
        }
    }

    private void SetIcon(Sprite? sprite)
    {
        if (soundImage != null)
        {
            soundImage.Sprite = sprite;
        }
    }
}
