using Charkh.Engine.Audio;
using Charkh.Engine.Core;

namespace Charkh.Game.Menu;

/// <summary>The menu's controller. This part holds its music, which the opening film pauses and
/// resumes; the banner, the shop panel and the film skip join it with the menu's own work.</summary>
public sealed class MenuManager : Behaviour
{
    public AudioSource? musicSound;

    protected override void Start()
    {
        if (musicSound != null && !musicSound!.IsPlaying)
        {
            musicSound.Loop = true;
            musicSound.Play();
        }
    }

    /// <summary>Holds the menu music (while the opening film plays).</summary>
    public void PauseMusic()
    {
        if (musicSound != null)
        {
            musicSound.Pause();
        }
    }

    /// <summary>Plays the menu music again after <see cref="PauseMusic"/>.</summary>
    public void ResumeMusic()
    {
        if (musicSound != null)
        {
            musicSound.Play();
        }
    }
}
