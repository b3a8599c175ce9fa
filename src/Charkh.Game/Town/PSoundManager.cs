using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;

namespace Charkh.Game.Town;

/// <summary>The town's sounds: the phone ringing and the door share one source, so starting one cuts
/// the other; the button click has its own.</summary>
public sealed class PSoundManager : Behaviour
{
    public AudioSource? ButtonAudioSource;
    public AudioSource? EnvAudioSource;
    public AudioClip? Door;
    public AudioClip? PhoneRinging;

    public void PlayPhoneRinging()
    {
        if (EnvAudioSource == null)
        {
            return;
        }

        EnvAudioSource.Clip = PhoneRinging;
        EnvAudioSource.Loop = true;
        EnvAudioSource.Play();
    }

    public void StopPhoneRinging()
    {
        if (EnvAudioSource == null)
        {
            return;
        }

        EnvAudioSource.Loop = false;
        EnvAudioSource.Stop();
    }

    public void PlayDoorSound()
    {
        if (EnvAudioSource == null)
        {
            return;
        }

        EnvAudioSource.Clip = Door;
        EnvAudioSource.Loop = false;
        EnvAudioSource.Play();
    }

    public void PlayButtonSound()
    {
        if (ButtonAudioSource != null)
        {
            ButtonAudioSource.Play();
        }
    }
}
