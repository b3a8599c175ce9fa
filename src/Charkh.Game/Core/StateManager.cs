using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Routines;
using Charkh.Engine.Video;
using Charkh.Game.Menu;
using Charkh.Game.Online;

namespace Charkh.Game.Core;

/// <summary>
/// Publishes the story and the current step index for every scene, restores the index when the menu
/// loads, and starts the current step from the play button: no hearts shows a message; otherwise
/// it logs in for the cloud copy, plays the opening film before the first step, or loads the scene
/// that plays the step.
/// </summary>
public sealed class StateManager : Behaviour
{
    /// <summary>The shared story list, owned by <see cref="StoryProgress"/>.</summary>
    public static States[] gameStates
    {
        get => StoryProgress.Steps;
        set => StoryProgress.Steps = value;
    }

    /// <summary>The current step index, owned by <see cref="StoryProgress"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The game's design names this class-level value; scripts and saved tools use the name.")]
    public static int _currentStateIndex
    {
        get => StoryProgress.Index;
        set => StoryProgress.Index = value;
    }

    public PlayFabManager? cloudSaveManager;
    public States[] gameStatesAsset = [];
    public GameObject? videoTexture;
    public GameObject? NoHeartError;
    public VideoPlayer? videoPlayer;
    public MenuManager? menuManager;

    private const float NoHeartMessageSeconds = 5f;
    private static readonly WaitForSecondsRealtime s_firstPoll = new(2f);
    private static readonly WaitForSecondsRealtime s_nextPoll = new(1f);

    protected override void Awake()
    {
        if (StoryProgress.Publish(gameStatesAsset, Prefs.FindInt(PreferenceKeys.CurrentState)) is { } warning)
        {
            Log.Warning(warning);
        }
    }

    public void StartCurrentState()
    {
        if (PlayerCurrencies.Hearts == 0)
        {
            if (NoHeartError != null)
            {
                NoHeartError.SetActive(true);
            }

            Invoke(nameof(HideNoHeartError), NoHeartMessageSeconds);
            return;
        }

        var step = gameStates[_currentStateIndex];

        // From the second visit to the menu on, the menu's own copy of the cloud component has removed
        // itself in favour of the one that persists; the login goes to that one.
        var cloud = cloudSaveManager != null ? cloudSaveManager : PlayFabManager.Instance;
        if (cloud != null)
        {
            cloud.LoginWithDevice();
        }

        if (_currentStateIndex == 0)
        {
            ShowOpeningVideo();
            return;
        }

        Scenes.LoadScene(SceneNames.ForStep(step.Type));
    }

    public void ShowOpeningVideo()
    {
        if (videoTexture != null)
        {
            videoTexture.SetActive(true);
        }

        if (videoPlayer != null)
        {
            videoPlayer.Play();
        }

        if (menuManager != null)
        {
            menuManager.PauseMusic();
        }

        StartCoroutine(CheckVideoEnded());
    }

    public void HideNoHeartError()
    {
        if (NoHeartError != null)
        {
            NoHeartError.SetActive(false);
        }
    }

    /// <summary>Polls in real time, so a film plays on while the game time scale is 0: first after
    /// 2 seconds, then every second, until the player stops (ran out or skipped).</summary>
    private IEnumerator CheckVideoEnded()
    {
        yield return s_firstPoll;
        while (videoPlayer != null && videoPlayer.IsPlaying)
        {
            yield return s_nextPoll;
        }

        if (menuManager != null)
        {
            menuManager.ResumeMusic();
        }

        if (videoTexture != null)
        {
            videoTexture.SetActive(false);
        }

        Scenes.LoadScene(SceneNames.Places);
    }
}
