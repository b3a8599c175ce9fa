using System.Collections;
using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Routines;

namespace Charkh.Game.Ride;

/// <summary>
/// The ride's sounds. One source, the environment source, carries the motorbike: the engine as a
/// loop, replaced by the brake or the crash sound when those happen, and put back when the ride goes
/// on. Turbo swaps in the high-revving loop while it is held. The horn plays through copies of its
/// own template so it never cuts the engine; a second source plays button clicks.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static readonly WaitForSeconds s_hornLength = new(1f);

    public AudioClip? CarEngine;
    public AudioClip? CarBreak;
    public AudioClip? CarCrash;
    public AudioClip? CarHorn;
    public AudioClip? CarTurbo;
    public AudioSource? ButtonSoundSource;
    public AudioSource? EnvSoundSource;
    public GameObject? carHorn;

    public void PlayCarEngineSound() => PlayOnEnvironment(CarEngine, loop: true);

    public void PlayCarTurboSound() => PlayOnEnvironment(CarTurbo ?? CarEngine, loop: true);

    public void PlayCarBreakSound() => PlayOnEnvironment(CarBreak, loop: false);

    public void PlayCarCrashSound() => PlayOnEnvironment(CarCrash, loop: false);

    /// <summary>A horn over the engine: a copy of the horn template, gone a second later.</summary>
    public void PlayCarHornSound()
    {
        if (carHorn == null)
        {
            return;
        }

        var horn = Instantiate(carHorn, Transform.Position);
        Destroy(horn, 1f);
    }

    public void PlayButtonSound() => ButtonSoundSource?.Play();

    public void MuteSound() => EnvSoundSource?.Pause();

    public void UnMuteSound() => ResumeEnvironment();

    /// <summary>Plays the environment source on from where it was paused; one that never played starts.</summary>
    public void ResumeEnvironment()
    {
        if (EnvSoundSource == null)
        {
            return;
        }

        EnvSoundSource.UnPause();
        if (!EnvSoundSource.IsPlaying)
        {
            EnvSoundSource.Play();
        }
    }

    public void PauseEnvironment() => EnvSoundSource?.Pause();

    /// <summary>The horn on the environment source for a second, then the engine again.</summary>
    public IEnumerator CarHorntoEngine()
    {
        PlayOnEnvironment(CarHorn, loop: false);
        yield return s_hornLength;
        PlayOnEnvironment(CarEngine, loop: true);
    }

    private void PlayOnEnvironment(AudioClip? clip, bool loop)
    {
        if (EnvSoundSource == null || clip is null)
        {
            return;
        }

        EnvSoundSource.Clip = clip;
        EnvSoundSource.Loop = loop;
        EnvSoundSource.Play();
    }
}
