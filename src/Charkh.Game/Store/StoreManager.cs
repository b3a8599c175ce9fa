using System.Collections;
using System.Numerics;
using Charkh.Engine.Animation;
using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Routines;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Store;

/// <summary>
/// The motor store's controller. When the scene starts it loads the capacity and the stock that the
/// last purchase lists saved, and waits on the opening panel. Opened, it sends in one customer at a
/// time: the customer walks to the counter and orders a model in stock (each model equally likely);
/// the right model is sold (its count drops, a sold-out model disappears, the takings grow) and the
/// customer walks out; a wrong one gets the fail sound and a pulse of the bubble. Two seconds after the
/// last customer has left, the takings go into Money and the story moves on by the store rule.
/// Coins spent on capacity are paid at once. Leaving for the menu drops the takings and keeps the
/// saved stock, so the next visit sells the same stock again.
/// </summary>
public sealed class StoreManager : Behaviour
{
    public int UpgradeCostBasePrice = StoreRules.DefaultUpgradeBasePrice;
    public int IncrementPerLevel = StoreRules.DefaultIncrementPerLevel;
    public int UpgradeCostTotalPrice;

    public Transform[] motorsName = [];
    public GameObject? Blub;
    public GameObject? PreGameUI;
    public GameObject? pauseMenu;
    public GameObject? MenuButton;
    public GameObject[] Customers = [];
    public int[] motorsPrice = [];
    public Image? orderImage;
    public Label? moneyText;
    public Label? coinText;
    public Label? heartText;
    public Label? storeCapacityText;
    public Label? clock;
    public Label? garagestoreprice;
    public AudioClip[] CsEnter = [];
    public AudioClip[] CsExit = [];
    public GameObject? BulbUiPanel;
    public List<string> orderingList;
    public Dictionary<string, int> motorsList;
    public int motorOrderedIndex;
    public int maximumHeart = HeartClock.MaximumHearts;
    public int CustomerIndex;
    public GameObject? CurrentCustomer;
    public AudioSource? audioSource;
    public AnimationCurve IncreaseDecreaseUi = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));
    public float duration = 1f;
    public GameObject? failVoiceObject;
    public GameObject? PreventClickPanel;

    /// <summary>The wall board, the opening and sold-out panels' words and the shop's sounds.</summary>
    public StoreView? view;

    /// <summary>The story, for a store opened straight from the command line, before any menu has
    /// published it.</summary>
    public States[] storyAsset = [];

    /// <summary>How long the sold-out panel shows before the next scene loads by itself.</summary>
    public float soldOutSeconds = 4f;

    /// <summary>The animator parameter that plays a customer's walk cycle.</summary>
    public const string WalkingParameter = "walking";

    private const float InSpeed = 1.5f;
    private const float OutSpeed = 2f;
    private const float TapsAfterArrival = 1.5f;
    private const float NextCustomerDelay = 2f;
    private const float FailSoundSeconds = 2f;

    private readonly float _outsidePoint = 8.5f;
    private readonly float _insidePoint = 3.8f;
    private readonly StoreStock _stock = new();
    private readonly ScalePulses _pulses = new();
    private int _currentCapacity;
    private int _currentMoney;
    private int _currentCoin;
    private int _currentHeart;
    private int _moneyAtStart;
    private bool _opened;
    private bool _finished;
    private string _nextScene = SceneNames.Places;

    public StoreManager()
    {
        orderingList = _stock.Ordering;
        motorsList = _stock.Units;
    }

    /// <summary>The takings of this visit so far, not yet in Money.</summary>
    public int Takings => _currentMoney - _moneyAtStart;

    /// <summary>A customer stands at the counter and taps are let through: a hand-over counts now.</summary>
    public bool AwaitingMotor =>
        _opened && !_finished && Blub != null && Blub.ActiveSelf && (PreventClickPanel == null || !PreventClickPanel.ActiveSelf)
        && (pauseMenu == null || !pauseMenu.ActiveSelf);

    public bool WaitingToOpen => !_opened && PreGameUI != null && PreGameUI.ActiveSelf;

    public bool ShowingSoldOut => _finished && view != null && view.ShowsSoldOut;

    public bool Paused => pauseMenu != null && pauseMenu.ActiveSelf;

    /// <summary>The coins in the store pay for the next level of the storeroom now.</summary>
    public bool CanUpgrade => StoreRules.Upgrade(_currentCapacity, _currentCoin, UpgradeCostBasePrice, IncrementPerLevel).Done;

    protected override void Start()
    {
        // A store opened without the menu plays the saved step from its own copy of the story, with
        // the saved balances, as the town does.
        StoryProgress.OpenWithoutMenu(this, "store", storyAsset);
        _currentCapacity = StoreRules.Capacity(SavedCapacity());
        UpgradeCostTotalPrice = StoreRules.UpgradePrice(UpgradeCostBasePrice, IncrementPerLevel, _currentCapacity);
        SetText(garagestoreprice, StoreTexts.Number(UpgradeCostTotalPrice));

        var own = GetComponent<AudioSource>();
        if (own != null)
        {
            audioSource = own;
        }

        _currentMoney = PlayerCurrencies.Money;
        _moneyAtStart = _currentMoney;
        _currentCoin = PlayerCurrencies.Coins;
        _currentHeart = PlayerCurrencies.Hearts;
        SetText(moneyText, StoreTexts.Number(_currentMoney));
        SetText(coinText, StoreTexts.Number(_currentCoin));
        SetText(heartText, StoreTexts.Number(_currentHeart));
        view?.ShowUpgradeAffordable(CanUpgrade);

        UpdateMotorsList();
        view?.ShowDay(Takings, _stock.UnitsLeft);
        view?.ShowOpening(_stock.UnitsLeft);

        StartCoroutine(IncreaseHeartAfterSeconds(HeartClock.RegenerationSeconds));
    }

    /// <summary>This scene's heart clock: it compares the store's own heart count, and a new heart
    /// raises that count and its label as well as the saved Hearts.</summary>
    public IEnumerator IncreaseHeartAfterSeconds(int afterSeconds)
    {
        var heartClock = new HeartClock(() => _currentHeart, () =>
        {
            PlayerCurrencies.UpdateHeart(Prefs, 1);
            _currentHeart++;
            SetText(heartText, StoreTexts.Number(_currentHeart));
        }, text => SetText(clock, text));
        return heartClock.Run(afterSeconds);
    }

    /// <summary>The stock load: every model's units by its object's name, the models in stock shown with
    /// their counts. Models without units are left as the scene has them.</summary>
    public void UpdateMotorsList()
    {
        _currentCapacity = StoreRules.Capacity(SavedCapacity());
        SetText(storeCapacityText, StoreTexts.Number(_currentCapacity));

        var names = new string[motorsName.Length];
        for (var i = 0; i < motorsName.Length; i++)
        {
            names[i] = motorsName[i].Name;
        }

        foreach (var duplicate in _stock.Load(names, name => Prefs.GetInt(name, 0)))
        {
            Log.Error($"Two model objects of the store are named \"{duplicate}\"; the second is not sold.");
        }

        for (var i = 0; i < motorsName.Length; i++)
        {
            var units = _stock.UnitsOf(names[i]);
            view?.ShowInStock(i, units > 0);
            if (units > 0)
            {
                motorsName[i].GameObject.SetActive(true);
                SetText(CountLabel(i), StoreTexts.Number(units));
            }
        }
    }

    /// <summary>The open button. With nothing in stock there is no customer to wait for: the day counts
    /// as sold out with no takings, so the story goes on instead of leaving the player in an empty shop.</summary>
    public void StartStore()
    {
        if (_opened)
        {
            return;
        }

        _opened = true;
        SetActive(PreGameUI, false);
        if (_stock.SoldOut)
        {
            Log.Info("The store opened with nothing in stock; the day ends at once.");
            MotorsFinished();
            return;
        }

        ChooseCustomer();
        StartCoroutine(CustomerComesIn(CurrentCustomer));
    }

    public void ChooseCustomer()
    {
        CustomerIndex = Random.Range(0, Customers.Length);
        for (var i = 0; i < Customers.Length; i++)
        {
            var figure = Customers[i];
            if (i == CustomerIndex)
            {
                figure.SetActive(true);
                CurrentCustomer = figure.Transform.Parent?.GameObject ?? figure;
            }
            else
            {
                figure.SetActive(false);
            }
        }
    }

    public IEnumerator CustomerComesIn(GameObject? customer)
    {
        if (customer == null)
        {
            yield break;
        }

        PlayClip(CsEnter, CustomerIndex);
        view?.PlayDoor();

        customer.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        SetWalking(true);
        while (customer.Transform.Position.X > _insidePoint)
        {
            var position = customer.Transform.LocalPosition;
            position.X += -InSpeed * Time.DeltaTime;
            customer.Transform.LocalPosition = position;
            yield return null;
        }

        SetWalking(false);
        Order();
        StartCoroutine(DeactiveAfterSeconds(PreventClickPanel, TapsAfterArrival));
    }

    public IEnumerator CustomerGoesOut(GameObject? customer)
    {
        if (customer == null)
        {
            yield break;
        }

        PlayClip(CsExit, CustomerIndex);
        customer.Transform.LocalEulerAngles = Vector3.Zero;
        SetWalking(true);
        while (customer.Transform.Position.X < _outsidePoint)
        {
            var position = customer.Transform.LocalPosition;
            position.X += OutSpeed * Time.DeltaTime;
            customer.Transform.LocalPosition = position;
            yield return null;
        }

        SetWalking(false);
        Invoke(nameof(CheckForNextCustomer), NextCustomerDelay);
    }

    /// <summary>The customer at the counter asks for one of the models in stock, shown in the bubble.</summary>
    public void Order()
    {
        var name = _stock.ChooseOrder(Random);
        SetActive(Blub, true);
        for (var i = 0; i < motorsName.Length; i++)
        {
            if (motorsName[i].Name != name)
            {
                continue;
            }

            if (orderImage != null)
            {
                orderImage.Sprite = motorsName[i].GameObject.GetComponent<Image>()?.Sprite;
            }

            motorOrderedIndex = i;
            break;
        }
    }

    /// <summary>A model is handed to the customer at the counter: tapping its picture or its number key.</summary>
    public void GiveMotor(int index)
    {
        if (index != motorOrderedIndex)
        {
            if (failVoiceObject != null)
            {
                Destroy(Instantiate(failVoiceObject), FailSoundSeconds);
            }

            ScaleUI(BulbUiPanel);
            view?.ShowWrong();
            Log.Info(StoreTexts.WrongMotorLog);
            return;
        }

        var left = _stock.Sell(motorsName[index].Name);
        SetText(CountLabel(index), StoreTexts.Number(left));
        if (left == 0)
        {
            motorsName[index].GameObject.SetActive(false);
            view?.ShowInStock(index, false);
        }

        _currentMoney += motorsPrice[index];
        SetText(moneyText, StoreTexts.Number(_currentMoney));
        view?.ShowDay(Takings, _stock.UnitsLeft);
        view?.PlayCash();

        SetActive(Blub, false);
        SetActive(PreventClickPanel, true);
        StartCoroutine(CustomerGoesOut(CurrentCustomer));
    }

    public void CheckForNextCustomer()
    {
        if (_stock.SoldOut)
        {
            MotorsFinished();
            SetActive(PreventClickPanel, false);
            return;
        }

        ChooseCustomer();
        StartCoroutine(CustomerComesIn(CurrentCustomer));
    }

    /// <summary>The end of stock: the takings go into Money, the story moves on by the store rule, and
    /// the sold-out panel shows the day's takings until the next scene loads.</summary>
    public void MotorsFinished()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        PlayerCurrencies.UpdateMoney(Prefs, _currentMoney - PlayerCurrencies.Money);
        _nextScene = StoryProgress.CompleteStore(this);
        SetActive(Blub, false);
        view?.ShowSoldOut(Takings);
        Invoke(nameof(LoadNextScene), soldOutSeconds);
    }

    /// <summary>After the end of stock: the scene of the new story step (the sold-out panel's button,
    /// or by itself a few seconds later).</summary>
    public void LoadNextScene()
    {
        if (!_finished || Scenes.IsLoadPending)
        {
            return;
        }

        CancelInvoke(nameof(LoadNextScene));
        Time.TimeScale = 1f;
        Scenes.LoadScene(_nextScene);
    }

    public void Upgrade()
    {
        var outcome = StoreRules.Upgrade(_currentCapacity, _currentCoin, UpgradeCostBasePrice, IncrementPerLevel);
        UpgradeCostTotalPrice = outcome.Price;
        SetText(garagestoreprice, StoreTexts.Number(UpgradeCostTotalPrice));
        if (!outcome.Done)
        {
            Log.Info(StoreRules.NotEnoughCoinsText(outcome.Price, _currentCoin));
            view?.ShowNotEnoughCoins();

            return;
        }

        _currentCapacity = outcome.Capacity;
        Prefs.Save(PreferenceKeys.StoreCapacity, _currentCapacity);
        SetText(storeCapacityText, StoreTexts.Number(_currentCapacity));
        _currentCoin = outcome.Coins;
        SetText(coinText, StoreTexts.Number(_currentCoin));
        PlayerCurrencies.UpdateCoin(Prefs, -outcome.Price);
        Log.Info(StoreRules.UpgradeDoneText(_currentCapacity, outcome.Price));
        view?.PlayUpgrade();
        view?.ShowUpgradeAffordable(CanUpgrade);
    }

    /// <summary>Pulses <paramref name="targetObject"/>'s scale over the authored curve for <see cref="duration"/> seconds.</summary>
    public void ScaleUI(GameObject? targetObject)
    {
        if (targetObject == null)
        {
            Log.Error(StoreTexts.MissingPulseTargetLog);
            return;
        }

        StartCoroutine(ScaleRoutine(targetObject));
    }

    public void PauseGame(bool menu)
    {
        Time.TimeScale = 0f;
        SetActive(pauseMenu, true);
        SetActive(MenuButton, menu);
    }

    public void ClosePauseMenu()
    {
        Time.TimeScale = 1f;
        SetActive(pauseMenu, false);
    }

    public void BackToMenu()
    {
        Time.TimeScale = 1f;
        Scenes.LoadScene(SceneNames.Menu);
    }

    public IEnumerator DeactiveAfterSeconds(GameObject? obj, float duration)
    {
        if (obj == null)
        {
            Log.Warning(StoreTexts.MissingObjectToHideLog);
            yield break;
        }

        yield return new WaitForSeconds(duration);
        obj.SetActive(false);
    }

    protected override void OnApplicationPause(bool paused) => SaveClock();

    protected override void OnApplicationQuit() => SaveClock();

    /// <summary>Overlapping pulses on one target pulse around the scale it had before the first of them
    /// (see <see cref="ScalePulses"/>), so the last one to end leaves the target at its own size.</summary>
    private IEnumerator ScaleRoutine(GameObject target)
    {
        var rest = _pulses.Begin(target);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            target.Transform.LocalScale = rest * IncreaseDecreaseUi.Evaluate(t);
            yield return null;
        }

        target.Transform.LocalScale = rest;
        _pulses.End(target);
    }

    private void SaveClock()
    {
        // Staged only: the next flush by any writer (or the game's close) makes them durable.
        HeartClock.StageAway(this);
        Log.Info(StoreTexts.SavedLog);
    }

    private int? SavedCapacity() => Prefs.FindInt(PreferenceKeys.StoreCapacity);

    private Label? CountLabel(int index)
    {
        var model = motorsName[index];
        if (model.ChildCount == 0 || model.GetChild(0).ChildCount == 0)
        {
            return null;
        }

        return model.GetChild(0).GetChild(0).GameObject.GetComponent<Label>();
    }

    private void PlayClip(AudioClip[] clips, int index)
    {
        if (audioSource == null || index < 0 || index >= clips.Length)
        {
            return;
        }

        audioSource.Clip = clips[index];
        audioSource.Play();
    }

    private void SetWalking(bool walking)
    {
        if (CustomerIndex < 0 || CustomerIndex >= Customers.Length)
        {
            return;
        }

        var animator = Customers[CustomerIndex].GetComponent<Animator>();
        animator?.SetBool(WalkingParameter, walking);
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target != null)
        {
            target.SetActive(active);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

}
