using Charkh.Engine.Services;

namespace Charkh.Engine.Audio;

/// <summary>The world's mixer: the sources of the live scene, the one-shot voices they start, and the
/// master listener volume, over the sound device of the engine's services.</summary>
public sealed class AudioMixer
{
    private readonly EngineServices _services;
    private readonly List<AudioSource> _sources = [];
    private readonly List<IAudioVoice> _oneShots = [];
    private readonly List<AudioSource> _newSources = [];

    internal AudioMixer(EngineServices services) => _services = services;

    /// <summary>The master listener volume, 0 to 1, scaling every sound of every scene.</summary>
    public float MasterVolume
    {
        get => _services.SoundDevice.MasterVolume;
        set => _services.SoundDevice.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource source, bool duringBuild)
    {
        _sources.Add(source);
        if (duringBuild)
        {
            _newSources.Add(source);
        }
    }

    /// <summary>The sources registered since the last call, for a finished build to start.</summary>
    internal AudioSource[] TakeNewSources()
    {
        var taken = _newSources.ToArray();
        _newSources.Clear();
        return taken;
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void TrackOneShot(IAudioVoice voice) => _oneShots.Add(voice);

    internal void Tick(double realDelta)
    {
        _services.SoundDevice.Tick(realDelta);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!_oneShots[i].IsPlaying)
            {
                _oneShots[i].Dispose();
                _oneShots.RemoveAt(i);
            }
        }
    }
}
