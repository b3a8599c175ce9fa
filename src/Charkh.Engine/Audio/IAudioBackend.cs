using Charkh.Engine.Assets;

namespace Charkh.Engine.Audio;

/// <summary>Plays sounds for the audio sources. The desktop host implements it with the sound device;
/// a headless run and a machine without audio use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    float MasterVolume { get; set; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Advances voices that keep their own clock; called once a frame with real seconds.</summary>
    void Tick(double realDelta);
}
