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
        if (_currentStateIndex < 0 || _currentStateIndex >= gameStates.Length)
        {
            // Only this game writes the key; a value outside the story cannot be played, so the story
            // starts from its first step rather than failing at the play button.
            Log.Warning($"The saved story step {_currentStateIndex} is outside the story of {gameStates.Length} steps; starting from step 0.");
            _currentStateIndex = 0;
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

        if (MenuMusic is { } music)
        {
            music.Pause();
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

    private Engine.Audio.AudioSource? MenuMusic =>
        menuManager != null && menuManager.musicSound != null ? menuManager.musicSound : null;

    /// <summary>Polls in real time, so a film plays on while the game time scale is 0: first after
    /// 2 seconds, then every second, until the player stops (ran out or skipped).</summary>
    private IEnumerator CheckVideoEnded()
    {
        yield return s_firstPoll;
        while (videoPlayer != null && videoPlayer.IsPlaying)
        {
            yield return s_nextPoll;
        }

        if (MenuMusic is { } music)
        {
            music.Play();
        }

        if (videoTexture != null)
        {
            videoTexture.SetActive(false);
        }

        Scenes.LoadScene(SceneNames.Places);
    }
}
