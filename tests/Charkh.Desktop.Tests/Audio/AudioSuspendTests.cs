/*
 * Checks that suspending the audio backend silences its voices and that resuming restarts only the
 * one that was playing, using one playing, one paused and one never started voice.
 */
using Charkh.Desktop.Audio;
using Charkh.Engine.Assets;
using Charkh.Testing;

namespace Charkh.Desktop.Tests.Audio;

/// <summary>The sound device's backend while the window is away. OpenAL's null driver
/// (ALSOFT_DRIVERS=null, as in CI) is a real device that plays into nothing.</summary>
public sealed class AudioSuspendTests
{
    [SkippableFact]
    public void Away_holds_the_playing_voices_and_back_lets_exactly_those_go_on()
    {
        using var backend = MonoGameAudioBackend.CreateOrSilent(new SilentLog()) as MonoGameAudioBackend;
        // The cast gives null when CreateOrSilent falls back to another backend, and the test is
        // then skipped.
        Skip.If(backend is null, "No sound device, not even OpenAL's null driver (set ALSOFT_DRIVERS=null).");
        var clip = new AudioClip("menu_music", 1f, Path.Combine(AppContext.BaseDirectory, "content", "audio", "menu_music.wav"));
        var music = backend!.CreateVoice(clip);
        var held = backend.CreateVoice(clip);
        var idle = backend.CreateVoice(clip);
        music.Loop = true;
        music.Play();
        held.Loop = true;
        held.Play();
        // Paused by its owner before the suspension, so a Resume that restarted every paused voice
        // would fail.
        held.Pause();

        backend.Suspend();
        var whileAway = (music.IsPlaying, held.IsPlaying, idle.IsPlaying);
        backend.Resume();

        Assert.Equal((false, false, false), whileAway);
        Assert.Equal((true, false, false), (music.IsPlaying, held.IsPlaying, idle.IsPlaying));
    }
}
