using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Routines;
using Charkh.Engine.Services;
using Charkh.Engine.UI;
using Charkh.Game.Core;
using Charkh.Game.Menu.Ads;
using Charkh.Game.Online;
using Game.Network.Rest.Services.FreeRewards.Enums;

namespace Charkh.Game.Ride;

/// <summary>
/// The controller of the ride scene. It shows the balances, opens the help board at the start of
/// every ride (a head start bought with coins), counts the coins collected on the road, turns each
/// accident into a lost heart and a restart 3 seconds later, ends the ride with a game over when the
/// hearts run out, and on arrival asks for a rewarded ad, moves the story on, commits the coins and
/// loads the next step's scene. It also holds the pause panel and this scene's heart clock.
/// Coins collected are only counted here until arrival, the way back to the menu or quit; hearts
/// lost and head starts paid are saved at once.
/// </summary>
public sealed class RidingManager : Behaviour
{
    public const string Offline = "اینترنت قطع است.";
    public const string OnMobileData = "اینترنت متصل است (دیتای موبایل).";
    public const string OnWifi = "اینترنت متصل است (وای\u200Cفای).";
    public const string SavedLine = "saved";
    public const string GameOverLine = "Game over: the last heart is lost; the ride is played again from its start.";
    public const float RestartSeconds = 3f;

    private static readonly WaitForSecondsRealtime s_gameOverWait = new(1f);

    public Label? moneyAmount;
    public Label? coinAmount;
    public Label? heartAmount;
    public Label? clock;
    public StreetInformation? streetInfo;
    public GameObject? pauseMenu;
    public GameObject? MenuButton;
    public GameObject? HelpBoard;
    public SoundManager? soundManager;
    public int maximumAdPerDay = 8;
    public int _currentHearts;
    public int _currentCoin;
    public int maximumHeart = HeartClock.MaximumHearts;
    public int[] distanceHelp = [500, 1000, 2500, 4000];
    public int[] coinForHelp = [25, 64, 90, 150];

    /// <summary>The four head-start buttons of the help board, greyed out while they cost more coins than the ride holds.</summary>
    public Button[] helpOptions = [];

    /// <summary>The message shown when the last heart is lost, for <see cref="gameOverSeconds"/> of real time before the menu.</summary>
    public GameObject? gameOverPanel;
    public float gameOverSeconds = 2.5f;

    /// <summary>Seconds of game time after a restart in which a contact costs nothing. The crash sends
    /// the traffic right and the restart brings it all back at one speed, the car that hit first:
    /// without a moment's shield a crash would often bring the next.</summary>
    public float restartGraceSeconds = 2f;

    private double _shieldedUntil = double.NegativeInfinity;
    private bool _rideLost;
    private bool _rideOver;

    public bool IsHelpBoardOpen => HelpBoard != null && HelpBoard.ActiveSelf;

    public bool IsPaused => pauseMenu != null && pauseMenu.ActiveSelf;

    /// <summary>The ride has just restarted after a crash and contacts are not accidents yet.</summary>
    public bool IsShielded => Time.GameTime < _shieldedUntil;

    /// <summary>The ride has ended (arrival or game over); nothing more is committed.</summary>
    public bool IsOver => _rideOver;

    // The board opens when the scene starts, but the first frame's time is taken before any Start
    // runs: holding the clock from the load on keeps that frame from moving the ride.
    protected override void Awake() => Time.TimeScale = 0f;

    protected override void Start()
    {
        // A ride opened without the menu takes the saved balances first, so a crash or the coins it
        // commits change the player's real ones.
        StoryProgress.OpenWithoutMenu(this, "ride", []);
        _currentHearts = PlayerCurrencies.Hearts;
        _currentCoin = PlayerCurrencies.Coins;
        StartCoroutine(IncreaseHeartAfterSeconds(HeartClock.RegenerationSeconds));
        UpdateUI();
        OpenHelpBoard();
    }

    public void UpdateUI()
    {
        PlayerCurrencies.SetText(moneyAmount, PlayerCurrencies.Show(PlayerCurrencies.Money));
        PlayerCurrencies.SetText(coinAmount, PlayerCurrencies.Show(_currentCoin));
        PlayerCurrencies.SetText(heartAmount, PlayerCurrencies.Show(_currentHearts));
        for (var i = 0; i < helpOptions.Length && i < coinForHelp.Length; i++)
        {
            if (helpOptions[i] != null)
            {
                helpOptions[i].Interactable = _currentCoin >= coinForHelp[i];
            }
        }
    }

    public void GetCoin()
    {
        _currentCoin++;
        PlayerCurrencies.SetText(coinAmount, PlayerCurrencies.Show(_currentCoin));
    }

    /// <summary>One crash costs one heart, however many contacts it makes.</summary>
    public void CarAccident()
    {
        if (streetInfo == null || streetInfo._crashed || _rideOver || IsShielded)
        {
            return;
        }

        streetInfo._crashed = true;
        _currentHearts--;
        PlayerCurrencies.UpdateHeart(Prefs, -1);
        if (streetInfo._isOnTurbo)
        {
            streetInfo.NormalSpeed();
            streetInfo._isOnTurbo = false;
        }

        if (streetInfo._isBreaking)
        {
            streetInfo._isBreaking = false;
            streetInfo._isMoving = true;
        }

        streetInfo.Crash();
        if (_currentHearts <= 0)
        {
            PlayerCurrencies.SetText(heartAmount, PlayerCurrencies.Show(_currentHearts));
            GameOver();
            return;
        }

        PlayerCurrencies.SetText(heartAmount, PlayerCurrencies.Show(_currentHearts));
        Invoke(nameof(StartAgain), RestartSeconds);
    }

    public void StartAgain()
    {
        if (streetInfo == null)
        {
            return;
        }

        streetInfo._crashed = false;
        streetInfo.RestoreCrash();
        _shieldedUntil = Time.GameTime + restartGraceSeconds;
    }

    /// <summary>The ride is lost: the story stays on this step and the coins of this ride are lost.
    /// The message stays up a moment, then the menu comes.</summary>
    public void GameOver()
    {
        _rideLost = true;
        _rideOver = true;
        Log.Info(GameOverLine);
        PlayFabManager.Instance?.LoginWithDevice();
        if (gameOverPanel != null && gameOverSeconds > 0f)
        {
            gameOverPanel.SetActive(true);
            StartCoroutine(MenuAfterGameOver());
            return;
        }

        Scenes.LoadScene(SceneNames.Menu);
    }

    private IEnumerator MenuAfterGameOver()
    {
        for (var waited = 0f; waited < gameOverSeconds; waited += s_gameOverWait.Seconds)
        {
            yield return s_gameOverWait;
        }

        Time.TimeScale = 1f;
        Scenes.LoadScene(SceneNames.Menu);
    }

    /// <summary>The distance is covered: an ad if the network allows, the story one step on, the
    /// coins of the ride saved, and the next step's scene.</summary>
    public void ReachDestination()
    {
        if (_rideOver)
        {
            return;
        }

        _rideOver = true;
        CheckInternetAndWatchAdIfInternetAreAvilable();
        PlayFabManager.Instance?.LoginWithDevice();
        var next = StoryProgress.CompleteRide(this);
        PlayerCurrencies.UpdateCoin(Prefs, _currentCoin - PlayerCurrencies.Coins);
        Scenes.LoadScene(next);
    }

    public void CheckInternetAndWatchAdIfInternetAreAvilable()
    {
        switch (Services.Network.Reachability)
        {
            case NetworkReachability.NotReachable:
                Log.Info(Offline);
                break;
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                WatchAd();
                Log.Info(OnMobileData);
                break;
            case NetworkReachability.ReachableViaLocalAreaNetwork:
                WatchAd();
                Log.Info(OnWifi);
                break;
        }
    }

    /// <summary>A rewarded ad while fewer than <see cref="maximumAdPerDay"/> were counted today; its
    /// reward counts it in "AdCounter" and gives nothing else. The reward usually comes after the
    /// scene has changed, so it holds on to the store only.</summary>
    public void WatchAd()
    {
        var prefs = Prefs;
        if (prefs.GetInt(PreferenceKeys.AdCounter, PreferenceKeys.Defaults.AdCounter) >= maximumAdPerDay)
        {
            return;
        }

        var ads = AdManager.Instance;
        if (ads == null)
        {
            Log.Warning("The ad facade is missing (it registers in the menu): the arrival's rewarded ad was not requested.");
            return;
        }

        ads.ShowRewardedAd(AdNetworks.Tapsell, () => prefs.Save(PreferenceKeys.AdCounter, prefs.GetInt(PreferenceKeys.AdCounter) + 1), null);
    }

    public void OpenHelpBoard()
    {
        Time.TimeScale = 0f;
        HelpBoard?.SetActive(true);
        UpdateUI();
        soundManager?.PauseEnvironment();
    }

    public void CloseHelpBoard()
    {
        Time.TimeScale = 1f;
        HelpBoard?.SetActive(false);
        soundManager?.ResumeEnvironment();
    }

    /// <summary>Buys head start <paramref name="index"/>; with too few coins nothing happens and the board stays open.</summary>
    public void HelpInDistance(int index)
    {
        if (index < 0 || index >= coinForHelp.Length || index >= distanceHelp.Length)
        {
            Log.Warning($"There is no head start {index}; the help board offers {Math.Min(coinForHelp.Length, distanceHelp.Length)}.");
            return;
        }

        var price = coinForHelp[index];
        if (_currentCoin < price)
        {
            return;
        }

        streetInfo?.SkipDistance(distanceHelp[index]);
        PlayerCurrencies.UpdateCoin(Prefs, -price);

        // The saved count after the payment: coins collected earlier in this ride are not carried over.
        _currentCoin = PlayerCurrencies.Coins;
        UpdateUI();
        CloseHelpBoard();
    }

    public void PauseGame(bool menu)
    {
        Time.TimeScale = 0f;
        pauseMenu?.SetActive(true);
        MenuButton?.SetActive(menu);
    }

    public void ClosePauseMenu()
    {
        Time.TimeScale = 1f;
        pauseMenu?.SetActive(false);
    }

    public void BackToMenu()
    {
        Time.TimeScale = 1f;
        if (!_rideLost)
        {
            PlayerCurrencies.UpdateCoin(Prefs, _currentCoin - PlayerCurrencies.Coins);
        }

        Scenes.LoadScene(SceneNames.Menu);
    }

    /// <summary>This scene's heart clock: it compares the ride's own heart count, and a new heart
    /// raises that count and its label as well as the saved Hearts.</summary>
    public IEnumerator IncreaseHeartAfterSeconds(int afterSeconds)
    {
        var heartClock = new HeartClock(
            () => _currentHearts,
            () =>
            {
                PlayerCurrencies.UpdateHeart(Prefs, 1);
                _currentHearts++;
                PlayerCurrencies.SetText(heartAmount, PlayerCurrencies.Show(_currentHearts));
            },
            text => PlayerCurrencies.SetText(clock, text));
        return heartClock.Run(afterSeconds);
    }

    protected override void OnApplicationPause(bool paused) => SaveClock();

    protected override void OnApplicationQuit()
    {
        if (!_rideLost && !_rideOver)
        {
            PlayerCurrencies.UpdateCoin(Prefs, _currentCoin - PlayerCurrencies.Coins);
        }

        SaveClock();
    }

    private void SaveClock()
    {
        // Staged, not flushed: the next flush by any writer, or the close of the game, makes them durable.
        HeartClock.StageAway(this);
        Log.Info(SavedLine);
    }
}
