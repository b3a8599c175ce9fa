namespace Charkh.Engine.Audio;

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    bool Loop { get; set; }

    float Volume { get; set; }

    bool IsPlaying { get; }

    void Play();

    void Pause();

    void Resume();

    void Stop();
}
