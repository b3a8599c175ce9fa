using System.Collections;
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Routines;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Town;

/// <summary>
/// The town scene's controller. It builds the current story step in place (the place, its limits,
/// the characters, the job text and the target), hands ride and store steps on to their scenes,
/// finishes a step when its target is pressed or its conversation ends (coins and money paid, the
/// door heard, the story moved on), shows the closing message after the last step, owns the pause
/// panel and runs this scene's heart clock.
/// </summary>
public sealed class PlaceManager : Behaviour
{
    public const float ClosingMessageSeconds = 10f;
    public const float AfterClosingSeconds = 1f;

    public GameObject[] _characters = [];
    public Label? JobToDoText;
    public Label? moneyAmount;
    public Label? coinAmount;
    public Label? heartAmount;
    public Label? clock;
    public GameObject[] places = [];
    public GameObject? targetButton;
    public GameObject? motorsBuyingList;
    public GameObject? charactersScale;
    public GameObject? pauseMenu;
    public GameObject? MenuButton;
    public CharacterMovement? characterMovement;
    public DialogueManager? dialogueManager;
    public PSoundManager? soundManager;
    public GameObject? messageObject;

    /// <summary>The purchase list, which Escape closes before it pauses.</summary>
    public MotorListManager? motorListManager;

    public readonly int maximumHeart = HeartClock.MaximumHearts;

    /// <summary>The story, for a town opened straight from the command line, before any menu has
    /// published it.</summary>
    public States[] storyAsset = [];

    private static readonly WaitForSeconds s_closing = new(ClosingMessageSeconds);
    private static readonly WaitForSeconds s_afterClosing = new(AfterClosingSeconds);

    private States _currentState = new();
    private int _currentHeart;
    private bool _closing;

    public States CurrentState => _currentState;

    public int CurrentHeart => _currentHeart;

    protected override void Start()
    {
        // When no menu ran, the story, the balances and the heart counter come from the store as the
        // menu would take them, so what this scene saves adds to the player's real balances.
        StoryProgress.OpenWithoutMenu(this, "town", storyAsset);

        if (StoryProgress.Index < 0 || StoryProgress.Index >= StoryProgress.Steps.Length)
        {
            Log.Error($"The town has no story step {StoryProgress.Index} to play; back to the menu.");
            Scenes.LoadScene(SceneNames.Menu);
            return;
        }

        _currentState = StoryProgress.CurrentStep;

        // The scene's heart count is taken before the clock's first tick, which comes at once: a clock
        // started on the count's default 0 would count a second and show a count-down at full hearts.
        SetCurrencies();
        var heartClock = new HeartClock(() => _currentHeart, OnNewHeart, ShowClock);
        StartCoroutine(heartClock.Run(HeartClock.RegenerationSeconds));
        BuildState(_currentState);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            // Escape closes what is on top: the pause panel, else the purchase list, else it pauses.
            if (pauseMenu != null && pauseMenu.ActiveSelf)
            {
                ClosePauseMenu();
            }
            else if (motorListManager != null && motorListManager.IsOpen)
            {
                if (soundManager != null)
                {
                    soundManager.PlayButtonSound();
                }

                motorListManager.CloseList();
            }
            else
            {
                PauseGame(true);
            }
        }

        // Enter presses the pin while it is in view, as a click on it would, so the town plays from
        // the keyboard alone; not while paused or while a conversation takes the presses.
        if (Input.GetKeyDown(Key.Return) && characterMovement != null && characterMovement.TargetInView
            && (pauseMenu == null || !pauseMenu.ActiveSelf) && (dialogueManager == null || !dialogueManager.IsOpen)
            && targetButton != null && targetButton.GetComponent<Button>() is { } press)
        {
            press.OnClick.Invoke();
        }
    }

    public void BuildState(States state)
    {
        _currentState = state;
        switch (state.Type)
        {
            case StepType.Store:
                Scenes.LoadScene(SceneNames.MotorStore);
                return;
            case StepType.Ride:
                Scenes.LoadScene(SceneNames.Riding);
                return;
            case StepType.Purchase:
                if (motorsBuyingList != null)
                {
                    motorsBuyingList.SetActive(true);
                }

                BuildPlace(state);
                SetJob(state);

                // The list's submit is the only way through a purchase step: a target left standing
                // from an earlier step would let the step end without buying.
                ShowTarget(false);
                return;
        }

        BuildPlace(state);
        SetJob(state);
        var noTarget = TownRules.IsZero(state.TargetPos);
        if (state.Type == StepType.Dialogue && noTarget)
        {
            if (dialogueManager != null)
            {
                dialogueManager.ShowDialogue(state.conversationIndex);
            }

            return;
        }

        if (noTarget)
        {
            ShowTarget(false);
            return;
        }

        ShowTarget(true);
        if (targetButton != null)
        {
            targetButton.Transform.Position = new Vector3(state.TargetPos.X, state.TargetPos.Y, -3f);
        }
    }

    /// <summary>Finishes the current step: the target button passes false, the end of a conversation true.</summary>
    public void ReachDestination(bool dialogueFinished)
    {
        // Nothing finishes twice: not a purchase step (its list finishes it), not the story's end.
        if (_closing || _currentState.Type == StepType.Purchase)
        {
            return;
        }

        if (_currentState.Type == StepType.Dialogue && !dialogueFinished)
        {
            if (dialogueManager != null)
            {
                dialogueManager.ShowDialogue(_currentState.conversationIndex);
            }

            return;
        }

        var outcome = StoryProgress.CompleteTownStep(this, PlayerCurrencies.Coins, _currentState.resultCoin);
        if (outcome.Result == TownStepResult.CoinsShort)
        {
            Scenes.LoadScene(SceneNames.Menu);
            return;
        }

        PlayerCurrencies.UpdateCoin(Prefs, _currentState.resultCoin);
        PlayerCurrencies.UpdateMoney(Prefs, _currentState.resultMoney);
        SetCurrencies();
        foreach (var place in places)
        {
            if (place != null && place.Name == _currentState.destination && soundManager != null)
            {
                soundManager.PlayDoorSound();
            }
        }

        if (outcome.Result == TownStepResult.EndOfStory)
        {
            _closing = true;
            ShowTarget(false);
            StartCoroutine(ShowMessageAndProceed());
            return;
        }

        BuildState(StoryProgress.Steps[outcome.NewIndex]);
    }

    public void PauseGame(bool menu)
    {
        Time.TimeScale = 0f;
        if (pauseMenu != null)
        {
            pauseMenu.SetActive(true);
        }

        if (MenuButton != null)
        {
            MenuButton.SetActive(menu);
        }
    }

    public void ClosePauseMenu()
    {
        Time.TimeScale = 1f;
        if (pauseMenu != null)
        {
            pauseMenu.SetActive(false);
        }
    }

    public void BackToMenu()
    {
        Time.TimeScale = 1f;
        Scenes.LoadScene(SceneNames.Menu);
    }

    protected override void OnApplicationPause(bool paused) => SaveClock();

    protected override void OnApplicationQuit() => SaveClock();

    private void SaveClock()
    {
        HeartClock.StageAway(this);
        Prefs.Flush();
        Log.Info("saved");
    }

    private void SetCurrencies()
    {
        _currentHeart = PlayerCurrencies.Hearts;
        PlayerCurrencies.SetText(moneyAmount, PlayerCurrencies.Show(PlayerCurrencies.Money));
        PlayerCurrencies.SetText(coinAmount, PlayerCurrencies.Show(PlayerCurrencies.Coins));
        PlayerCurrencies.SetText(heartAmount, PlayerCurrencies.Show(_currentHeart));
    }

    private void SetJob(States state) => PlayerCurrencies.SetText(JobToDoText, state.jobToDo);

    private void ShowTarget(bool show)
    {
        if (targetButton != null)
        {
            targetButton.SetActive(show);
        }
    }

    private void BuildPlace(States state) => PlaceBuilder.Build(state, places, _characters, charactersScale, characterMovement);

    /// <summary>The closing message for 10 seconds of game time, a second more, then the story starts
    /// again from its first step and the menu loads. Pausing holds it.</summary>
    private IEnumerator ShowMessageAndProceed()
    {
        if (messageObject != null)
        {
            messageObject.SetActive(true);
        }

        yield return s_closing;
        if (messageObject != null)
        {
            messageObject.SetActive(false);
        }

        yield return s_afterClosing;
        StoryProgress.RestartStory(this);
        Scenes.LoadScene(SceneNames.Menu);
    }

    private void OnNewHeart()
    {
        PlayerCurrencies.UpdateHeart(Prefs, 1);
        _currentHeart++;
        PlayerCurrencies.SetText(heartAmount, PlayerCurrencies.Show(_currentHeart));
    }

    private void ShowClock(string text) => PlayerCurrencies.SetText(clock, text);
}
