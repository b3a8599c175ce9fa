using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Video;
using Charkh.Game.Core;
using Charkh.Game.Menu.Ads;
using Charkh.Game.Platform.Ads;
using Game.Network.Rest.Services.FreeRewards.Enums;

namespace Charkh.Game.Menu;

/// <summary>
/// The menu's controller: keeps the menu banner requested (at once and every 20 seconds of game
/// time, for as long as the menu lives; leaving the menu takes the banner down), opens and closes the
/// shop and switches its category pages, lets a second touch within 5 seconds skip the opening film,
/// plays the music and the button click, and quits. Enter (a gamepad's A) presses play while no panel
/// covers the menu, and the round buttons have keys of their own, so the game is played without a mouse.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const float ForgetTouchSeconds = 5f;

    public AudioSource? ButtonSound;
    public AudioSource? musicSound;
    public VideoPlayer? videoPlayer;
    public GameObject? shopMenu;

    /// <summary>The settings panel, which O (a pad's Start) opens as the settings button does.</summary>
    public GameObject? settingsPanel;

    /// <summary>The weather panel, which W (a pad's X) opens as the weather button does.</summary>
    public GameObject? weatherPanel;

    /// <summary>The question before quitting, which Escape (a pad's B or Back) opens while nothing
    /// else covers the menu; Enter (A) there quits as the quit button does.</summary>
    public GameObject? quitPanel;
    public GameObject? videoGuideText;
    public StateManager? stateManager;
    public GameObject[] shopCategories = [];
    public bool oneMoreTouchToSkip;
    private readonly float _refreshAdTime = 20f;
    private bool _warnedNoFacade;
    private bool _musicPaused;
    private bool _filmPlaying;
    private bool _filmStarted;

    protected override void Start()
    {
        InvokeRepeating(nameof(RequestBannerAd), 0f, _refreshAdTime);
        if (musicSound != null && !musicSound.IsPlaying)
        {
            musicSound.Loop = true;
            musicSound.Play();
        }
    }

    protected override void Update()
    {
        // No banner over the opening film: it comes down when the film starts, and no new one is
        // asked for while it plays (the town loads when it ends).
        var filmPlaying = videoPlayer != null && videoPlayer.IsPlaying;
        if (filmPlaying != _filmPlaying)
        {
            _filmPlaying = filmPlaying;
            if (filmPlaying)
            {
                _filmStarted = true;
                DestroyBannerAd();
            }
        }

        // A key on the film is a touch on it, for players without a touch screen.
        if (videoPlayer != null && videoPlayer.IsPlaying
            && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Return))
            && LocalAdNetwork.Find(World) is not { IsShowingFullScreenAd: true })
        {
            TouchFilm();
            return;
        }

        // Once the film has started the menu is on its way to the town (it loads at the film's next
        // poll, up to a second after a skip), so Enter does not start the film again meanwhile.
        if (!_filmStarted && stateManager != null && Input.GetKeyDown(Key.Return)
            && !ClosablePanel.HasEscape(World) && !Scenes.IsLoadPending)
        {
            PlayButtonSound();
            stateManager.StartCurrentState();
            return;
        }

        if (_filmStarted || Scenes.IsLoadPending)
        {
            return;
        }

        if (quitPanel != null && quitPanel.ActiveInHierarchy)
        {
            if (Input.GetKeyDown(Key.Return))
            {
                PlayButtonSound();
                ExitGame();
            }

            return;
        }

        // The round buttons' panels from the keys, so the keyboard and a pad alone reach them all: the
        // shop from S or a pad's Y, the settings from O or a pad's Start (Start is also Escape, so
        // pressed again it closes them as every panel closes), the weather from W or a pad's X, and
        // the question before quitting from Escape, B or Back (not Start, which opens the settings).
        // Only while no panel is open, so a key never opens one over another, and Escape that closed
        // a panel in this frame opens nothing.
        var shop = Input.GetKeyDown(Key.S) || Input.GetButtonDown(PadButton.Y);
        var settings = Input.GetKeyDown(Key.O) || Input.GetButtonDown(PadButton.Start);
        var weather = Input.GetKeyDown(Key.W) || Input.GetButtonDown(PadButton.X);
        var quit = Input.GetKeyDown(Key.Escape) && !Input.GetButtonDown(PadButton.Start);
        if (!(shop || settings || weather || quit) || ClosablePanel.HasEscape(World)
            || LocalAdNetwork.Find(World) is { IsShowingFullScreenAd: true })
        {
            return;
        }

        PlayButtonSound();
        if (shop)
        {
            OpenShop();
            OpenCategory(0);
        }
        else if (settings)
        {
            settingsPanel?.SetActive(true);
        }
        else if (weather)
        {
            weatherPanel?.SetActive(true);
        }
        else
        {
            quitPanel?.SetActive(true);
        }
    }

    protected override void OnDestroy() => DestroyBannerAd();

    private void RequestBannerAd()
    {
        if (_filmPlaying)
        {
            return;
        }

        if (AdManager.Instance is { } ads)
        {
            ads.ShowMenuBanner(AdNetworks.Tapsell, null);
        }
        else if (!_warnedNoFacade)
        {
            _warnedNoFacade = true;
            Log.Warning("The menu has no ad facade to ask for its banner; the scene needs an AdManager.");
        }
    }

    public void DestroyBannerAd()
    {
        if (AdManager.Instance is { } ads)
        {
            ads.DestroyBanner(AdNetworks.Tapsell);
        }
    }

    public void OpenShop() => SetActive(shopMenu, true);

    public void CloseShop() => SetActive(shopMenu, false);

    /// <summary>Shows the page numbered <paramref name="index"/> and hides the others; an index
    /// outside the pages hides them all.</summary>
    public void OpenCategory(int index)
    {
        for (var i = 0; i < shopCategories.Length; i++)
        {
            SetActive(shopCategories[i], i == index);
        }
    }

    /// <summary>The film's touch area: the first touch arms the skip, a touch while armed stops the film.</summary>
    public void TouchFilm()
    {
        if (oneMoreTouchToSkip)
        {
            SkipVideo();
            SetActive(videoGuideText, false);
        }
        else
        {
            OneMoreTouchToSkip();
        }
    }

    public void OneMoreTouchToSkip()
    {
        SetActive(videoGuideText, true);
        oneMoreTouchToSkip = true;
        Invoke(nameof(ForgetTheTouch), ForgetTouchSeconds);
    }

    private void ForgetTheTouch()
    {
        SetActive(videoGuideText, false);
        oneMoreTouchToSkip = false;
    }

    public void SkipVideo()
    {
        if (oneMoreTouchToSkip && videoPlayer != null)
        {
            videoPlayer.Stop();
        }
    }

    public void ExitGame() => Services.Application.Quit();

    public void PlayButtonSound()
    {
        if (ButtonSound != null)
        {
            ButtonSound.Play();
        }
    }

    public void PlayMusic()
    {
        if (musicSound == null)
        {
            return;
        }

        if (_musicPaused)
        {
            musicSound.UnPause();
        }
        else
        {
            musicSound.Play();
        }

        _musicPaused = false;
    }

    /// <summary>Pauses the music, so <see cref="PlayMusic"/> or <see cref="ResumeMusic"/> goes on from there.</summary>
    public void StopMusic()
    {
        if (musicSound != null)
        {
            musicSound.Pause();
            _musicPaused = true;
        }
    }

    /// <summary>Holds the menu music (while the opening film plays).</summary>
    public void PauseMusic() => StopMusic();

    /// <summary>Plays the menu music again after <see cref="PauseMusic"/>.</summary>
    public void ResumeMusic() => PlayMusic();

    private static void SetActive(GameObject? target, bool active)
    {
        if (target != null)
        {
            target.SetActive(active);
        }
    }
}
