using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Charkh.Desktop.Audio;

/// <summary>
/// Sound through MonoGame: each clip is read once as a 16-bit PCM WAV into a <see cref="SoundEffect"/>
/// and each voice is a <see cref="SoundEffectInstance"/>; the master volume is
/// <see cref="SoundEffect.MasterVolume"/>. A clip that cannot be read is logged once and plays silently
/// (keeping its length), so the game's timing is the same with or without the file. While the window
/// is away (<see cref="Suspend"/>) every playing voice is held and then goes on where it was.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly IGameLog _log;
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    private readonly SilentAudioBackend _silent = new();
    private readonly HashSet<Voice> _voices = [];
    private readonly List<Voice> _held = [];

    private MonoGameAudioBackend(IGameLog log) => _log = log;

    public float MasterVolume
    {
        get => SoundEffect.MasterVolume;
        set
        {
            SoundEffect.MasterVolume = Math.Clamp(value, 0f, 1f);
            _silent.MasterVolume = SoundEffect.MasterVolume;
        }
    }

    /// <summary>The device's backend, or the silent one (with one warning) when there is no sound
    /// device. The probe plays nothing: it makes and drops a one-sample effect and instance.</summary>
    public static IAudioBackend CreateOrSilent(IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            _ = SoundEffect.MasterVolume;
            return new MonoGameAudioBackend(log);
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            log.Warning($"No audio device ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            return new SilentAudioBackend();
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var effect = Effect(clip);
        if (effect is null)
        {
            return _silent.CreateVoice(clip);
        }

        var voice = new Voice(effect.CreateInstance(), this);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Holds every voice that is playing; <see cref="Resume"/> lets exactly those go on.</summary>
    public void Suspend()
    {
        foreach (var voice in _voices)
        {
            if (voice.IsPlaying)
            {
                voice.Pause();
                _held.Add(voice);
            }
        }
    }

    public void Resume()
    {
        foreach (var voice in _held)
        {
            voice.Resume();
        }

        _held.Clear();
    }

    public void Tick(double realDelta) => _silent.Tick(realDelta);

    public void Dispose()
    {
        foreach (var effect in _effects.Values)
        {
            effect?.Dispose();
        }

        _effects.Clear();
    }

    private SoundEffect? Effect(AudioClip clip)
    {
        if (_effects.TryGetValue(clip.Name, out var known))
        {
            return known;
        }

        SoundEffect? effect = null;
        if (string.IsNullOrEmpty(clip.SourcePath))
        {
            _log.Warning($"The sound {clip.Name} has no file; it plays silently.");
        }
        else
        {
            try
            {
                using var stream = File.OpenRead(clip.SourcePath);
                effect = SoundEffect.FromStream(stream);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException or FormatException)
            {
                _log.Warning($"The sound {clip.SourcePath} could not be read as 16-bit PCM WAV ({ex.Message}); it plays silently.");
            }
        }

        _effects[clip.Name] = effect;
        return effect;
    }

    private sealed class Voice(SoundEffectInstance instance, MonoGameAudioBackend owner) : IAudioVoice
    {
        private bool _disposed;

        // MonoGame refuses a change of looping while the instance plays, so a change takes effect
        // at the next Play.
        public bool Loop { get; set; }

        public float Volume
        {
            get => instance.Volume;
            set => instance.Volume = Math.Clamp(value, 0f, 1f);
        }

        public bool IsPlaying => !_disposed && instance.State == SoundState.Playing;

        public void Play()
        {
            if (instance.State != SoundState.Stopped)
            {
                instance.Stop();
            }

            instance.IsLooped = Loop;
            instance.Play();
        }

        public void Pause()
        {
            if (instance.State == SoundState.Playing)
            {
                instance.Pause();
            }
        }

        public void Resume()
        {
            if (instance.State == SoundState.Paused)
            {
                instance.Resume();
            }
        }

        public void Stop() => instance.Stop();

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                owner._voices.Remove(this);
                owner._held.Remove(this);
                instance.Dispose();
            }
        }
    }
}
