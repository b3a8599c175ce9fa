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
    public static States[] gameStates = [];
    public static int _currentStateIndex;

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
        gameStates = gameStatesAsset;
        _currentStateIndex = Prefs.GetInt(PreferenceKeys.CurrentState, PreferenceKeys.Defaults.CurrentState);
    }

    public void StartCurrentState()
    {
        if (PlayerCurrencies.Hearts == 0)
        {
            NoHeartError?.SetActive(true);
            Invoke(nameof(HideNoHeartError), NoHeartMessageSeconds);
            return;
        }

        var step = gameStates[_currentStateIndex];
        if (cloudSaveManager != null)
        {
            cloudSaveManager!.LoginWithDevice();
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
        videoTexture?.SetActive(true);
        videoPlayer?.Play();
        menuManager?.musicSound?.Pause();
        StartCoroutine(CheckVideoEnded());
    }

    public void HideNoHeartError() => NoHeartError?.SetActive(false);

    /// <summary>Polls in real time, so a film plays on while the game time scale is 0: first after
    /// 2 seconds, then every second, until the player stops (ran out or skipped).</summary>
    private IEnumerator CheckVideoEnded()
    {
        yield return s_firstPoll;
        while (videoPlayer != null && videoPlayer!.IsPlaying)
        {
            yield return s_nextPoll;
        }

        menuManager?.musicSound?.Play();
        videoTexture?.SetActive(false);
        Scenes.LoadScene(SceneNames.Places);
    }
}
