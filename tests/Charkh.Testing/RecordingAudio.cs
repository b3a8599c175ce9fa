/*
 * Wraps a silent audio backend so that tests can check which clips were started while voices still
 * behave as timed ones. CreateVoice hands every voice the same Played list; a voice writes its
 * clip's name there on Play, and passes that and all other calls to the silent device, which gets
 * its time through Tick.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Audio;

namespace Charkh.Testing;

/// <summary>A sound device for tests: keeps time like one (through the silent backend) and lists
/// every clip started, in order.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly SilentAudioBackend _device = new();

    public List<string> Played { get; } = [];

    public float MasterVolume
    {
        get => _device.MasterVolume;
        set => _device.MasterVolume = value;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new Voice(_device.CreateVoice(clip), clip.Name, Played);
    }

    public void Tick(double realDelta) => _device.Tick(realDelta);

    private sealed class Voice(IAudioVoice inner, string clip, List<string> played) : IAudioVoice
    {
        public bool Loop
        {
            get => inner.Loop;
            set => inner.Loop = value;
        }

        public float Volume
        {
            get => inner.Volume;
            set => inner.Volume = value;
        }

        public bool IsPlaying => inner.IsPlaying;

        public void Play()
        {
            // Repeats count: a clip played twice is listed twice, while Resume and looping add
            // nothing.
            played.Add(clip);
            inner.Play();
        }

        public void Pause() => inner.Pause();

        public void Resume() => inner.Resume();

        public void Stop() => inner.Stop();

        public void Dispose() => inner.Dispose();
    }
}
