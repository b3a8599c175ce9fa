using Charkh.Engine.Assets;

namespace Charkh.Engine.Audio;

/// <summary>Plays nothing aloud but keeps time like a real device: a clip is "playing" for its
/// length in real time (for ever when looping), so game logic that waits on sounds behaves the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = [];

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<IAudioVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(clip, this);
        _voices.Add(voice);
        return voice;
    }

    public void Tick(double realDelta)
    {
        foreach (var voice in _voices)
        {
            voice.Advance(realDelta);
        }
    }

    private sealed class Voice(AudioClip clip, SilentAudioBackend owner) : IAudioVoice
    {
        private double _position;
        private bool _playing;
        private bool _paused;

        public bool Loop { get; set; }

        public float Volume { get; set; } = 1f;

        public bool IsPlaying => _playing && !_paused;

        public void Play()
        {
            _position = 0;
            _playing = true;
            _paused = false;
        }

        public void Pause() => _paused = _playing;

        public void Resume() => _paused = false;

        public void Stop()
        {
            _playing = false;
            _paused = false;
        }

        public void Advance(double delta)
        {
            if (!IsPlaying)
            {
                return;
            }

            _position += delta;
            if (!Loop && _position >= clip.Length)
            {
                _playing = false;
            }
        }

        public void Dispose() => owner._voices.Remove(this);
    }
}
