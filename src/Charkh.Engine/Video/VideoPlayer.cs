using Charkh.Engine.Assets;
using Charkh.Engine.Core;

namespace Charkh.Engine.Video;

/// <summary>Plays a film in real time. <see cref="IsPlaying"/> turns false when the film has run
/// out or was stopped; the host draws the frame at <see cref="Time"/>.</summary>
public sealed class VideoPlayer : Component
{
    private bool _playing;

    public IVideoClip? Clip { get; set; }

    /// <summary>Seconds into the film.</summary>
    public double Time { get; private set; }

    public bool IsPlaying => _playing && !IsDestroyed;

    public bool PlayOnAwake { get; set; }

    /// <summary>Where the film's soundtrack plays: started and stopped with the film.</summary>
    public Audio.AudioSource? AudioOutput { get; set; }

    public event Action<VideoPlayer>? Started;

    public event Action<VideoPlayer>? Stopped;

    public void Play()
    {
        if (Clip is null)
        {
            World.Services.Log.Warning($"{GameObject.Name}: the video player has no film to play.");
            return;
        }

        Time = 0;
        _playing = true;
        AudioOutput?.Play();
        Started?.Invoke(this);
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        if (AudioOutput is { IsDestroyed: false })
        {
            AudioOutput.Stop();
        }

        Stopped?.Invoke(this);
    }

    internal void Advance(double realDelta)
    {
        if (!_playing)
        {
            return;
        }

        Time += realDelta;
        if (Clip is not null && Time >= Clip.Duration)
        {
            Time = Clip.Duration;
            Stop();
        }
    }

    internal override void OnAttached() => World.VideoRegistry.Add(this);

    internal override void OnDetached() => World.VideoRegistry.Remove(this);
}
