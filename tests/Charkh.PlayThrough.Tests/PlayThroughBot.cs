using System.Numerics;
using Charkh.Engine.Automation;
using Charkh.Engine.Core;
using Charkh.Engine.Input;

namespace Charkh.PlayThrough.Tests;

/// <summary>
/// A player for the headless runner: after every frame it reads what a player would see (the scene,
/// the story step, the balances, the pin, the open conversation, the traffic, the customer's order)
/// and acts through the runner's actions only (keys, taps, a quit). It plays from the film to the
/// closing message with a seeded temper: now and then it looks away on the road, holds the turbo on
/// a clear lane, hands over the wrong model, buys a head start, leaves a step for the menu through the
/// pause panel, skips or watches the film; a free spender runs out of coins and watches the shop's
/// coin ads. When the hearts run out it closes the game so the session runner can move the clock on
/// and start it again.
/// </summary>
internal sealed class PlayThroughBot : IHeadlessDriver
{

    private const float RiderX = -6f;

    private static readonly int[] s_sellingPrices = [120, 220, 250, 190, 900, 1600, 1700];
    private static readonly int[] s_buyingPrices = [30, 60, 70, 50, 300, 600, 600];
    private static readonly int[] s_headStartPrices = [25, 64, 90, 150];

    private readonly Random _rng;
    private readonly List<(long Frame, Key Key)> _releases = [];
    private readonly HashSet<Key> _held = [];
    private readonly Dictionary<Transform, float> _lastCarX = [];
    private readonly Queue<string> _taps = new();

    private HeadlessFrame _f = null!;
    private double _sessionStart;
    private double _wait;
    private double _now;
    private string _debug = "";
    private string _scene = "";
    private int _index = -1;
    private double _indexSince;
    private bool _sawLastStep;
    private PauseKind? _pausedWith;
    private bool _noHeartSeen;
    private double _noHeartShownBy;
    private int? _moneyAfterSale;
    private readonly int[] _stock = new int[7];
    private (int Money, int Coins)? _lastBalances;
    private bool _sessionChecked;

    // Menu
    private bool _filmSkipArmed;
    private int _adState; // 0 none, 1 asked for, 2 showing
    private double _adAskedAt;
    private bool _skipThisAd;
    private bool _shopOpen;
    private int? _coinsBeforeCoinAd;
    private bool _coinAdWithNoCoins;
    private bool _coinAdRewarded;
    private string? _watchFor;

    // The ads left today as the shop last showed them, less the arrival ads watched since.
    private int _adsLeftSeen;

    // Leaving a step through the pause panel: what the scene held, which the menu must read back.
    private bool _leaveFromPause;
    private (string Scene, int Index, int Money, int Coins)? _menuExit;
    private double _leaveAfter = double.MaxValue;
    private bool _leaveByQuitting;
    private (int Money, int Coins)? _quitBalances;

    // Town
    private bool _purchasePlanned;
    private double _walkStuckSince;
    private float _lastWalkerX;

    // Ride
    private bool _crashedBefore;
    private double _distractedUntil;
    private double _nextDistraction;
    private bool _rideStarted;
    private int _lostOnStep;
    private bool _lostCounted;
    private int _lostStep = -1;
    private double _turboUntil;
    private bool _wasOnTurbo;
    private double _lastRideFrame;
    private double _nextTurboThought;

    // Store
    private bool _orderSeen;
    private double _orderSeenAt;
    private int _wrongThisOrder;

    public PlayThroughBot(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
        Cautious = _rng.Next(3) == 0;
        Carelessness = 0.02 + (_rng.NextDouble() * 0.15);
        HeadStartChance = 0.1 + (_rng.NextDouble() * 0.5);

        TurboChance = 0.2 + (_rng.NextDouble() * 0.6);

        // A free spender spends its coins on the dearest head start it can pay and on a larger
        // storeroom as soon as the coins cover one, and so meets the reward shop with none.
        Spender = SpendsFreely(seed);
        if (Spender)
        {
            HeadStartChance = 0.9;
            UpgradeChance = 0.6;
        }
    }

    public int Seed { get; }

    /// <summary>Every third seed plays a free spender.</summary>
    public static bool SpendsFreely(int seed) => seed % 3 == 0;

    /// <summary>No story step lasts this long in simulated play; a step that does has the player stuck.</summary>
    public double StuckSeconds { get; init; } = 1200;

    /// <summary>From this step on the player only looks and does nothing, as one who gave up would:
    /// the check of a stuck story, tried on itself.</summary>
    public int? IdleFromStep { get; init; }

    /// <summary>Ends the play-through once the story reaches this step (the whole story when null).</summary>
    public int? StopAtStep { get; init; }

    /// <summary>A cautious player never takes more than three of a model.</summary>
    public bool Cautious { get; }

    /// <summary>The chance, every few seconds on the road, of looking away for a moment.</summary>
    public double Carelessness { get; }

    /// <summary>The chance, at each moment the player could stop, that he pauses.</summary>
    public double PauseChance { get; init; } = 0.0002;

    /// <summary>The chance, at each customer, of buying a larger storeroom when the coins cover it well.</summary>
    public double UpgradeChance { get; init; } = 0.2;

    /// <summary>The chance, every two seconds or so with the lane ahead clear, of holding the turbo.</summary>
    public double TurboChance { get; }

    /// <summary>The chance, at each step of the town and each ride and store visit, that the player
    /// leaves it part way through the pause panel's way back to the menu, and plays it again from there.</summary>
    public (double Town, double Ride, double Store) MenuExitChance { get; init; } = (0.1, 0.08, 0.2);

    /// <summary>The chance, at each step of the town and each ride and store visit, that the player
    /// closes the game part way through it, and opens it again a few minutes later.</summary>
    public (double Town, double Ride, double Store) QuitChance { get; init; } = (0.01, 0.03, 0.05);

    /// <summary>Steers for the coins on the road when the traffic leaves room.</summary>
    public bool CoinSeeker { get; init; } = true;

    /// <summary>Spends every coin on head starts, keeping none back for the announced costs.</summary>
    public bool Spender { get; }

    /// <summary>How often a ride begins with a head start when the coins cover one.</summary>
    public double HeadStartChance { get; }

    public PlayReport Report { get; } = new();

    /// <summary>The session ended because the hearts ran out: the next one starts after a break.</summary>
    public bool WantsBreak { get; private set; }

    /// <summary>How long the break is: long enough for the hearts, or till the next day's ads.</summary>
    public TimeSpan BreakLength { get; private set; }

    public bool Finished { get; private set; }

    public string? Failure { get; private set; }

    /// <summary>Called before each session starts.</summary>
    public void BeginSession(double playedSoFar)
    {
        _sessionStart = playedSoFar;
        WantsBreak = false;
        _sessionChecked = false;
        _wait = 0;
        _now = 0;
        _scene = "";
        _releases.Clear();
        _held.Clear();
        _taps.Clear();
        _adState = 0;
        _shopOpen = false;
        _filmSkipArmed = false;
        _pausedWith = null;
        _noHeartSeen = false;
        _coinsBeforeCoinAd = null;
        _watchFor = null;
        _menuExit = null;
        _leaveFromPause = false;
        ResetSceneState();
    }

    public void AfterFrame(HeadlessFrame frame)
    {
        _f = frame;
        _now = frame.Now;
        ReleaseDue();
        var played = _sessionStart + frame.Now;
        Report.PlayedSeconds = played;
        if (frame.Scene != _scene)
        {
            if (_scene == "Riding" && frame.Scene != "Menu")
            {
                // An arrival asks for a rewarded ad, which comes over the next scene; a player in
                // a hurry closes it before its count-down ends, for no reward.
                _adState = 1;
                _adAskedAt = frame.Now;
                // A free spender is always in a hurry.
                _skipThisAd = _rng.Next(2) == 0 || Spender;
            }

            _scene = frame.Scene;
            ResetSceneState();
            CheckMenuExit();
        }

        TrackStory(played);
        if (Failure is not null || Finished || WantsBreak)
        {
            ReleaseAll();
            frame.Stop();
            return;
        }

        if (_adState != 0 && HandleAd())
        {
            return;
        }

        if (IdleFromStep is { } idle && _index >= idle)
        {
            ReleaseAll();
            return;
        }

        if (frame.Now < _wait)
        {
            return;
        }

        if (_pausedWith is { } how)
        {
            // Back from the pause: the panel closes with Escape, a focus loss with the focus; or the
            // panel's way back to the menu, and the step is played again from there.
            if (how == PauseKind.Panel && _leaveFromPause)
            {
                _pausedWith = null;
                _leaveFromPause = false;
                LeaveForTheMenu();
                return;
            }

            if (how == PauseKind.Panel)
            {
                Press(Key.Escape);
            }
            else
            {
                _f.Perform(new PauseAction(0, false));
            }

            _pausedWith = null;
            Think(0.3, 0.6);
            return;
        }

        switch (_scene)
        {
            case "Menu":
                Menu();
                break;
            case "Places":
                Town();
                break;
            case "Riding":
                Ride();
                break;
            case "MotorStore":
                Store();
                break;
        }
    }

    private void ResetSceneState()
    {
        _purchasePlanned = false;
        _taps.Clear();
        _walkStuckSince = -1;
        _crashedBefore = false;
        _rideStarted = false;
        _wasOnTurbo = false;
        _lostCounted = false;
        _distractedUntil = 0;
        _nextDistraction = 0;
        _lastCarX.Clear();
        _orderSeen = false;
        _shopOpen = false;
        _watchFor = null;
        PlanMenuExit();
        ReleaseAll();
        Think(0.5, 1.5);
    }

    // ---- the story ----

    private void TrackStory(double played)
    {
        var index = Get<int>("StateManager", "_currentStateIndex");
        if (_index < 0)
        {
            _index = index;
            _indexSince = played;
        }

        if (index != _index)
        {
            var wasStore = StepType(_index) == 4;
            if (wasStore && _moneyAfterSale is { } expected && Get<int>("PlayerCurrencies", "Money") != expected)
            {
                Failure = $"the store day of step {_index} left Money at {Get<int>("PlayerCurrencies", "Money")}; the stock bought sells for {expected}";
            }

            _moneyAfterSale = wasStore ? null : _moneyAfterSale;
            Report.Advance(_index, index, played, Balances());
            if (_index == 59)
            {
                _sawLastStep = true;
            }

            _index = index;
            _indexSince = played;
            PlanMenuExit();
        }

        // What one session saved is what the next one opens with.
        var balances = (Get<int>("PlayerCurrencies", "Money"), Get<int>("PlayerCurrencies", "Coins"));
        if (!_sessionChecked && _scene == "Menu")
        {
            _sessionChecked = true;
            if (_lastBalances is { } last && last != balances)
            {
                Failure = $"the game opened with Money and Coins {balances} after closing with {last}";
            }

            _quitBalances = null;
        }

        _lastBalances = _quitBalances ?? balances;
        if (StopAtStep is { } stop && index >= stop)
        {
            Finished = true;
            return;
        }

        if (_sawLastStep && index == 0 && _scene == "Menu")
        {
            Report.EndOfStory(played, Balances());
            Finished = true;
            return;
        }

        if (played - _indexSince > StuckSeconds)
        {
            Failure = $"stuck at step {index} in the scene \"{_scene}\" for {played - _indexSince:0} s of play; keys held: {string.Join(' ', _held)}; {_debug}; {Describe()}";
        }
    }

    private int StepType(int index)
    {
        var steps = Get<Charkh.Game.Core.States[]>("StateManager", "gameStates");
        return index >= 0 && index < steps.Length ? steps[index].stateType : -1;
    }

    private (int Money, int Coins, int Hearts) Balances() =>
        (Get<int>("PlayerCurrencies", "Money"), Get<int>("PlayerCurrencies", "Coins"), Get<int>("PlayerCurrencies", "Hearts"));

    // ---- the menu ----

    private void Menu()
    {
        if (Get<bool>("StateManager", "videoTexture.ActiveSelf"))
        {
            // The film: watched through now and then, else skipped with two presses.
            if (Report.FilmsWatched + Report.FilmsSkipped == 0 && Seed % 2 == 0)
            {
                Report.FilmsWatched++;
                _filmSkipArmed = true;
            }

            if (_filmSkipArmed && Report.FilmsWatched > 0)
            {
                return;
            }

            Press(Key.Space);
            if (_filmSkipArmed)
            {
                Report.FilmsSkipped++;
                Think(3, 3);
            }
            else
            {
                Think(0.4, 1.2);
            }

            _filmSkipArmed = !_filmSkipArmed;
            return;
        }

        _filmSkipArmed = false;
        var (money, coins, hearts) = Balances();
        Report.FewestCoinsAtMenu = Math.Min(Report.FewestCoinsAtMenu, coins);
        _adsLeftSeen = Get<int>("ShopManager", "AdsLeftToday");
        if (_watchFor is { } reward)
        {
            // The shop was opened a moment ago on the page of this reward: its watch button now.
            if (!AdReady())
            {
                Think(0.5, 1);
                return;
            }

            Tap("Watch");
            _watchFor = null;
            _adState = 1;
            _adAskedAt = _f.Now;
            _skipThisAd = false;
            if (reward == "Heart")
            {
                Report.AdsForHearts++;
            }
            else
            {
                _coinsBeforeCoinAd = coins;
                _coinAdWithNoCoins = coins < s_headStartPrices[0];
                _coinAdRewarded = false;
                Report.AdsForCoins++;
            }

            return;
        }

        if (_shopOpen)
        {
            Press(Key.Escape);
            _shopOpen = false;
            Think(0.5, 1);
            return;
        }

        if (hearts == 0)
        {
            if (!_noHeartSeen)
            {
                // The play button without hearts shows its message and starts nothing.
                Tap("PlayButton");
                _noHeartSeen = true;
                _noHeartShownBy = _f.Now + 1;
                Think(0.3, 0.6);
                return;
            }

            if (!Get<bool>("StateManager", "NoHeartError.ActiveSelf") && _f.Now < _noHeartShownBy)
            {
                Failure ??= "the play button with no hearts did not show its message";
                return;
            }

            if (Get<bool>("StateManager", "NoHeartError.ActiveSelf"))
            {
                // The message covers the menu until it goes.
                return;
            }

            if (Get<int>("ShopManager", "AdsLeftToday") > 0 && AdReady() && _rng.Next(3) == 0)
            {
                Tap("ShopButton");
                Tap("HeartTab");
                _shopOpen = true;
                _watchFor = "Heart";
                _noHeartSeen = false;
                Think(0.4, 0.8);
                return;
            }

            Report.HeartWaits++;
            TakeBreak(TimeSpan.FromMinutes(25));
            return;
        }

        _noHeartSeen = false;

        var needsCoins = NeedsCoins(coins);
        if (needsCoins && Get<int>("ShopManager", "AdsLeftToday") == 0 && coins < StepCost())
        {
            // No ad left today and the next step costs more than the coins: back tomorrow.
            Report.DayBreaks++;
            TakeBreak(TimeSpan.FromHours(16));
            return;
        }

        if (needsCoins && Get<int>("ShopManager", "AdsLeftToday") > 0)
        {
            if (!AdReady())
            {
                // The shop is still loading its video; a player waits a moment.
                Think(1, 2);
                return;
            }

            Tap("ShopButton");
            _shopOpen = true;
            _watchFor = "Coin";
            Think(0.4, 0.8);
            return;
        }

        _ = money;
        if (Get<bool>("StateManager", "NoHeartError.ActiveSelf"))
        {
            // A heart came while the no-hearts message still covers the menu: it goes in 5 s.
            return;
        }

        Tap("PlayButton");
        Think(1, 2);
    }

    /// <summary>The shop has a video loaded and is not asking for the next: its watch buttons are live.</summary>
    private bool AdReady() => Get<string?>("ShopManager", "ResponseId") is not null && !Get<bool>("ShopManager", "IsLoadingAd");

    /// <summary>Coins to pay the next town step's cost, or the cheapest head start, are missing.</summary>
    private bool NeedsCoins(int coins) => coins < Math.Max(StepCost(), 1) || coins < s_headStartPrices[0];

    private int StepCost()
    {
        var steps = Get<Charkh.Game.Core.States[]>("StateManager", "gameStates");
        return _index >= 0 && _index < steps.Length ? -steps[_index].resultCoin : 0;
    }

    private void TakeBreak(TimeSpan length)
    {
        BreakLength = length;
        WantsBreak = true;
    }

    /// <summary>A rewarded ad covers the screen: wait out its count-down, then close it for the reward.</summary>
    private bool HandleAd()
    {
        var showing = TryGet<bool>("RewardedAdOverlay", "IsShowing");
        if (showing)
        {
            if (_adState != 2)
            {
                _adState = 2;
                Think(1, 3);
            }

            if (_skipThisAd && Get<int>("RewardedAdOverlay", "SecondsLeft") > 0 && _f.Now >= _wait)
            {
                Tap("AdCloseButton");
                Report.AdsSkipped++;
                _skipThisAd = false;
                Think(0.5, 1);
            }
            else if (Get<int>("RewardedAdOverlay", "SecondsLeft") == 0 && _f.Now >= _wait)
            {
                Tap("AdCloseButton");
                Report.AdsWatched++;
                _coinAdRewarded = true;
                _adsLeftSeen--;
                Think(0.5, 1);
            }

            return true;
        }

        if (_adState == 2 || _f.Now - _adAskedAt > 6)
        {
            _adState = 0;
            if (_coinsBeforeCoinAd is { } before)
            {
                // The shop's coin ad pays 2 coins once its count-down is watched through.
                _coinsBeforeCoinAd = null;
                var after = Get<int>("PlayerCurrencies", "Coins");
                if (_coinAdRewarded && after != before + 2)
                {
                    Failure ??= $"a coin ad watched through with {before} coins left {after}";
                }

                if (_coinAdRewarded && _coinAdWithNoCoins)
                {
                    Report.AdsWithNoCoins++;
                }
            }

            return false;
        }

        return true;
    }

    // ---- the town ----

    private void Town()
    {
        if (Get<bool>("PlaceManager", "_closing"))
        {
            return;
        }

        if (Get<bool>("DialogueManager", "IsOpen"))
        {
            Press(Key.Space);
            Think(0.15, 0.9);
            return;
        }

        if (Get<bool>("PlaceManager", "motorsBuyingList.ActiveSelf"))
        {
            Purchase();
            return;
        }

        if (!Get<bool>("PlaceManager", "targetButton.ActiveSelf"))
        {
            return;
        }

        if (MaybePause())
        {
            return;
        }

        var target = Get<Vector3>("PlaceManager", "targetButton.Transform.Position").X;
        var walker = Get<Vector3>("CharacterMovement", "characterControlling.Transform.Position").X;
        var gap = target - walker;
        if (MathF.Abs(gap) < 0.4f)
        {
            Release(Key.LeftArrow);
            Release(Key.RightArrow);
            Tap("TargetButton");
            Think(0.3, 0.8);
            return;
        }

        var key = gap > 0 ? Key.RightArrow : Key.LeftArrow;
        Release(gap > 0 ? Key.LeftArrow : Key.RightArrow);
        Hold(key);

        // A walker held back by the place's limits stops short: the pin is on screen, so tap it there.
        if (MathF.Abs(walker - _lastWalkerX) > 1e-4f)
        {
            _walkStuckSince = -1;
        }
        else if (_walkStuckSince < 0)
        {
            _walkStuckSince = _f.Now;
        }
        else if (_f.Now - _walkStuckSince > 1)
        {
            ReleaseAll();
            Tap("TargetButton");
            _walkStuckSince = -1;
            Think(0.3, 0.8);
        }

        _lastWalkerX = walker;
    }

    private void Purchase()
    {
        if (!_purchasePlanned)
        {
            _purchasePlanned = true;
            var money = Get<int>("MotorListManager", "_currentMoney");
            var capacity = Get<int>("MotorListManager", "_currentCapacity");
            var perModel = Get<int>("MotorListManager", "_eachMotorCapacity");
            var plan = PurchasePlan.Best(money, capacity, Cautious ? Math.Min(3, perModel) : perModel, s_buyingPrices, s_sellingPrices);
            var taps = new List<string>();
            for (var m = 0; m < plan.Length; m++)
            {
                for (var i = 0; i < plan[m]; i++)
                {
                    taps.Add($"Canvas/PurchaseStep/MotorsList/motor{m}/Increase");
                }
            }

            // Tapped in a player's own order; one more of a full model is refused by the list.
            foreach (var tap in taps.OrderBy(_ => _rng.Next()))
            {
                _taps.Enqueue(tap);
            }

            var full = Array.FindIndex(plan, n => n == perModel);
            if (full >= 0 && _rng.Next(2) == 0)
            {
                _taps.Enqueue($"Canvas/PurchaseStep/MotorsList/motor{full}/Increase");
            }

            _taps.Enqueue("Canvas/PurchaseStep/MotorsList/Submit");
            var cost = plan.Select((n, m) => n * s_buyingPrices[m]).Sum();
            Report.Purchases.Add((_index, money, plan, cost));

            // The list writes the count of every model it touched; a model left alone keeps the
            // count of the purchase before, and the store sells what the keys hold.
            for (var m = 0; m < plan.Length; m++)
            {
                if (plan[m] > 0)
                {
                    _stock[m] = plan[m];
                }
            }

            _moneyAfterSale = money - cost + _stock.Select((n, m) => n * s_sellingPrices[m]).Sum();
        }

        if (_taps.Count > 0)
        {
            Tap(_taps.Dequeue());
            Think(0.15, 0.5);
        }
    }

    // ---- the ride ----

    private void Ride()
    {
        if (Get<bool>("RidingManager", "IsOver"))
        {
            if (Get<bool>("RidingManager", "_rideLost") && !_lostCounted)
            {
                _lostCounted = true;
                _lostOnStep = _lostStep == _index ? _lostOnStep + 1 : 1;
                _lostStep = _index;
                Report.RidesLost++;
            }

            return;
        }

        if (Get<bool>("RidingManager", "IsHelpBoardOpen"))
        {
            var coins = Get<int>("RidingManager", "_currentCoin");
            if (Spender && coins < s_headStartPrices[0] && _adsLeftSeen > 0 && _rng.Next(2) == 0)
            {
                // Too few coins for any head start: a free spender sets off, and soon leaves the ride
                // for the menu to earn coins with the reward shop's ads.
                Press(Key.Return);
                _rideStarted = true;
                _leaveAfter = _now + 1 + _rng.NextDouble();
                _leaveByQuitting = false;
                Report.TripsToTheShop++;
                Think(0.2, 0.4);
                return;
            }

            // Coins are kept back for the costs the job texts announce.
            var affordable = Enumerable.Range(0, 4).Where(i => coins - s_headStartPrices[i] >= (Spender ? 0 : 20)).ToArray();
            if (affordable.Length > 0 && _rng.NextDouble() < HeadStartChance)
            {
                var choice = Spender ? affordable[^1] : affordable[_rng.Next(affordable.Length)];
                Press(Key.Alpha1 + choice);
                Report.HeadStarts++;
            }
            else
            {
                Press(Key.Return);
            }

            _rideStarted = true;
            _nextDistraction = _f.Now + 3;
            Think(0.2, 0.4);
            return;
        }

        if (!_rideStarted)
        {
            return;
        }

        var crashed = Get<bool>("StreetInformation", "_crashed");
        if (crashed && !_crashedBefore)
        {
            Report.Crashes++;
            ReleaseAll();
        }

        _crashedBefore = crashed;

        // The turbo counts when the street says it runs, not when the key goes down.
        var onTurbo = Get<bool>("StreetInformation", "_isOnTurbo");
        if (onTurbo && !_wasOnTurbo)
        {
            Report.TurboUses++;
        }

        if (onTurbo && _wasOnTurbo)
        {
            Report.TurboSeconds += _f.Now - _lastRideFrame;
        }

        _wasOnTurbo = onTurbo;
        _lastRideFrame = _f.Now;
        if (crashed)
        {
            return;
        }

        // A brake let go sets the ride moving again, however the presses fell on the brake's ramps.
        if (!_held.Contains(Key.Space) && !Get<bool>("StreetInformation", "_isMoving") && !Get<bool>("StreetInformation", "_isBreaking"))
        {
            Failure ??= $"the ride at step {_index} stands still with the brake let go; {Describe()}";
            return;
        }

        if (MaybePause())
        {
            return;
        }

        if (_f.Now >= _nextDistraction)
        {
            _nextDistraction = _f.Now + 3;
            // Each ride lost on this step makes the player more careful on it.
            if (_rng.NextDouble() < Carelessness / (1 << Math.Min(_lostOnStep, 6)))
            {
                _distractedUntil = _f.Now + 1.5 + _rng.NextDouble();
                EndTurbo();
            }
        }

        if (_f.Now < _distractedUntil)
        {
            return;
        }

        Dodge();
    }

    /// <summary>Looks at the traffic ahead in each lane and moves to the lane with the most room when
    /// its own is closing; brakes when no lane has room.</summary>
    private void Dodge()
    {
        if (Get<bool>("Riding", "_isChangingLine"))
        {
            return;
        }

        var riderY = Get<Vector3>("Riding", "Transform.Position").Y;
        var lane = Math.Clamp((int)MathF.Round(-riderY / 1.5f), 0, 2);
        var spawners = TryGet<Transform>("CarAndCoinSpawner", "Transform.Parent");
        if (spawners is null)
        {
            return;
        }

        // Time until the nearest car reaches the rider, per lane; a car between lanes is in both.
        Span<double> room = [double.MaxValue, double.MaxValue, double.MaxValue];
        Span<bool> coinAhead = [false, false, false];
        var seen = new HashSet<Transform>();
        for (var s = 0; s < spawners.ChildCount; s++)
        {
            var spawner = spawners.GetChild(s);
            for (var c = 0; c < spawner.ChildCount; c++)
            {
                var car = spawner.GetChild(c);
                if (car.GameObject.IsDestroyed)
                {
                    continue;
                }

                if (car.GameObject.GetComponent<Charkh.Game.Ride.Coin>() is not null)
                {
                    // The nearest coin ahead in each lane, to steer for when the road allows.
                    var coinDistance = car.Position.X - RiderX;
                    var coinLane = Math.Clamp((int)MathF.Round(-car.Position.Y / 1.5f), 0, 2);
                    if (coinDistance is > 1.5f and < 7f)
                    {
                        coinAhead[coinLane] = true;
                    }

                    continue;
                }

                if (car.GameObject.GetComponent<Charkh.Game.Ride.TrafficCar>() is null)
                {
                    continue;
                }

                seen.Add(car);
                var p = car.Position;
                var speed = _lastCarX.TryGetValue(car, out var lastX) ? (lastX - p.X) / (1.0 / 60.0) : 12.0;
                _lastCarX[car] = p.X;
                var ahead = p.X - RiderX;
                if (ahead < -2.2)
                {
                    continue;
                }

                var time = ahead <= 2.2 ? 0 : (ahead - 2.2) / Math.Max(speed, 1);
                var depth = -p.Y / 1.5f;
                foreach (var l in new[] { (int)MathF.Floor(depth + 0.15f), (int)MathF.Ceiling(depth - 0.15f) })
                {
                    var i = Math.Clamp(l, 0, 2);
                    room[i] = Math.Min(room[i], time);
                }
            }
        }

        foreach (var gone in _lastCarX.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            _lastCarX.Remove(gone);
        }

        _debug = $"riderY={riderY:0.00} lane={lane} room=[{room[0]:0.00},{room[1]:0.00},{room[2]:0.00}] cars=" + string.Join(" ", seen.Select(c => $"({c.Position.X:0.0},{c.Position.Y:0.00})"));
        Turbo(room[lane]);

        // Room enough: stay. Closing: into a neighbouring lane that is open now and has more room,
        // or through the middle towards the far lane; no way out: brake, so the traffic pulls away.
        if (room[lane] >= 2.0)
        {
            Release(Key.Space);
            if (!coinAhead[lane] && CoinSeeker)
            {
                foreach (var next in new[] { lane - 1, lane + 1 })
                {
                    if (next is >= 0 and <= 2 && coinAhead[next] && room[next] >= 2.5)
                    {
                        Press(next < lane ? Key.UpArrow : Key.DownArrow);
                        Report.LaneChanges++;
                        break;
                    }
                }
            }

            return;
        }

        var best = lane;
        foreach (var next in new[] { lane - 1, lane + 1 })
        {
            if (next is >= 0 and <= 2 && room[next] >= 0.6 && room[next] > room[best] + 0.3)
            {
                best = next;
            }
        }

        if (best == lane && lane != 1 && room[1] >= 0.6 && room[2 - lane] > room[lane] + 0.5)
        {
            best = 1;
        }

        if (best != lane)
        {
            Release(Key.Space);
            Press(best < lane ? Key.UpArrow : Key.DownArrow);
            Report.LaneChanges++;
        }
        else if (room[lane] < 1.2)
        {
            // The brake is refused while the turbo is held.
            EndTurbo();
            Hold(Key.Space);
            if (_rng.Next(200) == 0)
            {
                // The horn makes the traffic swerve.
                Press(Key.H);
                Report.Horns++;
            }
        }
        else
        {
            Release(Key.Space);
        }
    }

    /// <summary>With the lane ahead clear for a while the player now and then holds the turbo for a
    /// few seconds, and lets it go as soon as a car comes near, so there is time to steer or brake.</summary>
    private void Turbo(double roomAhead)
    {
        if (_held.Contains(Key.RightArrow))
        {
            if (roomAhead < 2.8 || _f.Now >= _turboUntil)
            {
                EndTurbo();
            }

            return;
        }

        if (roomAhead < 4 || _held.Contains(Key.Space) || _f.Now < _nextTurboThought)
        {
            return;
        }

        _nextTurboThought = _f.Now + 1.5 + _rng.NextDouble();
        if (_rng.NextDouble() < TurboChance)
        {
            Hold(Key.RightArrow);
            _turboUntil = _f.Now + 1 + (_rng.NextDouble() * 3);
        }
    }

    private void EndTurbo() => Release(Key.RightArrow);

    // ---- the store ----

    private void Store()
    {
        if (Get<bool>("StoreManager", "WaitingToOpen"))
        {
            Press(Key.Return);
            Think(0.5, 1);
            return;
        }

        if (Get<bool>("StoreManager", "ShowingSoldOut"))
        {
            if (_rng.Next(2) == 0)
            {
                Press(Key.Return);
            }

            Think(1, 5);
            return;
        }

        if (!Get<bool>("StoreManager", "AwaitingMotor"))
        {
            _orderSeen = false;
            return;
        }

        if (MaybePause())
        {
            return;
        }

        // Coins to spare buy a larger storeroom now and then.
        var upgradePrice = Get<int>("StoreManager", "UpgradeCostBasePrice") + (Get<int>("StoreManager", "IncrementPerLevel") * Get<int>("StoreManager", "_currentCapacity"));
        if (Get<int>("StoreManager", "_currentCoin") >= upgradePrice + (Spender ? 0 : 30) && _rng.NextDouble() < UpgradeChance)
        {
            Press(Key.U);
            Report.Upgrades++;
            Think(0.5, 1);
            return;
        }

        if (!_orderSeen)
        {
            _orderSeen = true;
            _orderSeenAt = _f.Now;
            _wrongThisOrder = 0;
            Think(0.3, 1.2);
            return;
        }

        var wanted = Get<int>("StoreManager", "motorOrderedIndex");
        if (_wrongThisOrder == 0 && _rng.Next(10) == 0)
        {
            var shelf = Get<Transform[]>("StoreManager", "motorsName");
            var inStock = Enumerable.Range(0, shelf.Length).Where(i => i != wanted && shelf[i].GameObject.ActiveInHierarchy).ToArray();
            if (inStock.Length > 0)
            {
                Press(Key.Alpha1 + inStock[_rng.Next(inStock.Length)]);
                _wrongThisOrder++;
                Report.WrongHandOvers++;
                Think(0.5, 1);
                return;
            }
        }

        Press(Key.Alpha1 + wanted);
        Report.Sold++;
        _ = _orderSeenAt;
        Think(0.5, 1);
    }

    private string Describe() => _scene switch
    {
        "Riding" => string.Join(", ", new[] { "IsHelpBoardOpen", "IsPaused", "IsOver", "_currentHearts" }.Select(m => $"{m} {TryGet<object>("RidingManager", m)}")
            .Concat(new[] { "_crashed", "_isMoving", "_isBreaking", "_isOnTurbo", "_distancePassed", "_distance", "_currentSpeed", "_targetSpeed", "Arrived" }.Select(m => $"{m} {TryGet<object>("StreetInformation", m)}"))),
        _ => "",
    };

    /// <summary>Now and then a player stops: the pause panel (Escape) or the window losing focus.</summary>
    private bool MaybePause()
    {
        var leaving = _now >= _leaveAfter;
        if (leaving && _leaveByQuitting)
        {
            CloseMidStep();
            return true;
        }

        if (!leaving && _rng.NextDouble() >= PauseChance)
        {
            return false;
        }

        ReleaseAll();
        if (leaving || _rng.Next(2) == 0)
        {
            Press(Key.Escape);
            _pausedWith = PauseKind.Panel;
            _leaveFromPause = leaving;
            _leaveAfter = double.MaxValue;
            Report.PausePanels++;
        }
        else
        {
            _f.Perform(new PauseAction(0, true));
            _pausedWith = PauseKind.FocusLost;
            Report.FocusLosses++;
        }

        Think(1, 6);
        return true;
    }

    /// <summary>Closes the game in the middle of a step. What the scene saves at the quit is what the
    /// next session must open with: the ride commits the coins collected so far, the town and the store
    /// keep the balances as they are (the store's takings of the day are dropped).</summary>
    private void CloseMidStep()
    {
        ReleaseAll();
        _leaveAfter = double.MaxValue;
        var coins = _scene == "Riding" ? Get<int>("RidingManager", "_currentCoin") : Get<int>("PlayerCurrencies", "Coins");
        _quitBalances = (Get<int>("PlayerCurrencies", "Money"), coins);
        Report.MidStepQuits[_scene]++;
        TakeBreak(TimeSpan.FromMinutes(3));
    }

    /// <summary>Whether, and after how long, the player leaves this step for the menu or closes the game.</summary>
    private void PlanMenuExit()
    {
        var (menu, quit) = _scene switch
        {
            "Places" => (MenuExitChance.Town, QuitChance.Town),
            "Riding" => (MenuExitChance.Ride, QuitChance.Ride),
            "MotorStore" => (MenuExitChance.Store, QuitChance.Store),
            _ => (0, 0),
        };

        // A town step is walked in seconds; rides and store days last minutes.
        var within = _scene == "Places" ? 3 : 30;
        var roll = menu + quit > 0 ? _rng.NextDouble() : 1;
        _leaveByQuitting = roll >= menu;
        _leaveAfter = roll < menu + quit ? _now + 0.5 + (_rng.NextDouble() * within) : double.MaxValue;
    }

    /// <summary>The pause panel's way back to the menu. The menu then reads the step and the balances
    /// back from the store, and they must be what the scene held as it was left: the town's as they
    /// were, the ride's with the coins collected so far, the store's without the day's takings.</summary>
    private void LeaveForTheMenu()
    {
        var (path, coins) = _scene switch
        {
            "Places" => ("Canvas/PauseMenu/MenuButton", Get<int>("PlayerCurrencies", "Coins")),
            "Riding" => ("Canvas/PauseMenu/MenuButton", Get<int>("RidingManager", "_currentCoin")),
            "MotorStore" => ("Canvas/PauseMenu/Panel/MenuButton", Get<int>("PlayerCurrencies", "Coins")),
            _ => ((string?)null, 0),
        };
        if (path is null)
        {
            Press(Key.Escape);
            return;
        }

        _menuExit = (_scene, _index, Get<int>("PlayerCurrencies", "Money"), coins);
        Report.MenuExits[_scene]++;
        Tap(path);
        Think(0.5, 1);
    }

    private void CheckMenuExit()
    {
        if (_menuExit is not { } exit)
        {
            return;
        }

        _menuExit = null;
        if (_scene != "Menu")
        {
            Failure ??= $"the pause panel's way back to the menu from \"{exit.Scene}\" at step {exit.Index} loaded \"{_scene}\"";
            return;
        }

        var read = (Get<int>("StateManager", "_currentStateIndex"), Get<int>("PlayerCurrencies", "Money"), Get<int>("PlayerCurrencies", "Coins"));
        if (read != (exit.Index, exit.Money, exit.Coins))
        {
            Failure ??= $"left \"{exit.Scene}\" for the menu with step, Money and Coins {(exit.Index, exit.Money, exit.Coins)}; the menu read back {read}";
        }
    }

    private enum PauseKind
    {
        Panel,
        FocusLost,
    }

    // ---- reads and actions ----

    private T Get<T>(string component, string member)
    {
        var value = _f.Read(component, member);
        return value is T t ? t : default!;
    }

    private T? TryGet<T>(string component, string member)
    {
        try
        {
            return _f.Read(component, member) is T t ? t : default;
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }

    private void Think(double least, double most) => _wait = _now + least + (_rng.NextDouble() * (most - least));

    private void Tap(string path)
    {
        if (!_f.Perform(new TapAction(0, path)))
        {
            Failure ??= $"the tap of \"{path}\" failed at step {_index} in the scene \"{_scene}\"";
        }
    }

    private void Press(Key key)
    {
        _f.Perform(new KeyAction(0, key, Down: true));
        _releases.Add((_f.Number + 2, key));
    }

    private void Hold(Key key)
    {
        if (_held.Add(key))
        {
            _f.Perform(new KeyAction(0, key, Down: true));
        }
    }

    private void Release(Key key)
    {
        if (_held.Remove(key))
        {
            _f.Perform(new KeyAction(0, key, Down: false));
        }
    }

    private void ReleaseAll()
    {
        EndTurbo();
        foreach (var key in _held.ToList())
        {
            Release(key);
        }
    }

    private void ReleaseDue()
    {
        for (var i = _releases.Count - 1; i >= 0; i--)
        {
            if (_releases[i].Frame <= _f.Number)
            {
                _f.Perform(new KeyAction(0, _releases[i].Key, Down: false));
                _releases.RemoveAt(i);
            }
        }
    }
}
