using Charkh.Engine.Assets;
using Charkh.Engine.Core;

namespace Charkh.Engine.Audio;

/// <summary>A sound emitter on an object: a clip, looping, volume, play / pause / resume / stop.
/// The heard volume is this source's volume times the master listener volume.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            // Setting an equal clip leaves playback alone. A different one releases the voice,
            // because that voice was created for the old clip.
            if (_clip == value)
            {
                return;
            }

            StopAndRelease();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the source without stopping it; unmuted, it goes on at its volume.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    private bool _mute;

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    public void Play()
    {
        if (_clip is null || IsDestroyed)
        {
            return;
        }

        _voice ??= World.Services.SoundDevice.CreateVoice(_clip);
        _voice.Loop = _loop;
        ApplyVolume();
        _voice.Play();
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        var voice = World.Services.SoundDevice.CreateVoice(clip);
        voice.Volume = Mute ? 0f : _volume;
        voice.Play();
        World.Mixer.TrackOneShot(voice);
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

    internal override void OnAttached() => World.Mixer.Register(this, World.IsBuilding);

    /// <summary>Plays on activation when set to play on awake, and falls silent with its object.</summary>
    internal override void OnObjectActiveChanged(bool active)
    {
        if (active)
        {
            ApplyPlayOnAwake();
        }
        else
        {
            Stop();
        }
    }

    internal override void OnDetached()
    {
        StopAndRelease();
        World.Mixer.Unregister(this);
    }

    internal void ApplyPlayOnAwake()
    {
        // A source that is already playing is left alone and not started again.
        if (PlayOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    /// <summary>
    /// The reference is dropped without Stop or Dispose, since the voice may still belong to the
    /// source that was cloned.
    /// </summary>
    private protected override void ResetAfterClone() => _voice = null;

    private void ApplyVolume()
    {
        if (_voice is not null)
        {
            _voice.Volume = _mute ? 0f : _volume;
        }
    }

    private void StopAndRelease()
    {
        if (_voice is null)
        {
            return;
        }

        _voice.Stop();
        _voice.Dispose();
        // With the field cleared, the next Play creates a voice for the clip set by then.
        _voice = null;
    }
}
