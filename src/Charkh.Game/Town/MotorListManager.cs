using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Town;

/// <summary>
/// The purchase list of a purchase step: seven models at fixed prices, each with increase and
/// decrease buttons and its count, bounded by the money left, the store's capacity and a per-model
/// limit. Submitting writes the count of every model touched as the store's stock, takes the price
/// from Money and moves the story on. The keys work the list as its buttons do: 1 to 7 or the
/// left and right arrows choose a model (the first stands rightmost), up and down or + and − change
/// its count, Enter submits (or opens the closed list) and Escape closes it (through the town's
/// controller, which also owns Escape's pause).
/// </summary>
public sealed class MotorListManager : Behaviour
{
    public const string CountBackground = "numberBg";

    /// <summary>The frame over the card that the keys act on, a child of each entry.</summary>
    public const string SelectedFrame = "Selected";

    public const int ModelCount = 7;

    public GameObject? motorsList;
    public Label? sumText;
    public Label? moneyText;
    public Label? capacityGuideText;
    public PlaceManager? placeManager;

    /// <summary>Says why a choice was refused; empty while nothing is wrong.</summary>
    public Label? hintText;

    /// <summary>Clicks for a key press, as the buttons click.</summary>
    public PSoundManager? soundManager;

    /// <summary>The model the keys act on, 0 for "motor0".</summary>
    public int selected;

    public Dictionary<string, int> storeList = [];
    public Dictionary<string, int> motorsPrice = [];
    public int motorsSum;
    public int _currentCapacity;
    public int _eachMotorCapacity;
    public int _currentMoney;

    /// <summary>What the chosen motorbikes cost so far; taken from Money at submit, so money paid into
    /// Money by a step earlier in the same scene is kept.</summary>
    private int _spent;

    public const string StoreFullHint = "انبار مغازه پر است.";
    public const string NotEnoughMoneyHint = "پول کافی برای این موتور نداری.";
    public const string ModelLimitHint = "از هر مدل بیشتر از این جا نمی‌شود.";
    public const string EmptyChoiceHint = "اول دست‌کم یک موتور انتخاب کن.";

    protected override void Start()
    {
        storeList = [];
        motorsPrice = new Dictionary<string, int>(PurchaseRules.Prices);
        _currentMoney = PlayerCurrencies.Money;
        _currentCapacity = Prefs.FindInt(PreferenceKeys.StoreCapacity) ?? PreferenceKeys.Defaults.StoreCapacity;
        PlayerCurrencies.SetText(capacityGuideText, PlayerCurrencies.Show(_currentCapacity));
        _eachMotorCapacity = PurchaseRules.PerModelLimit(_currentCapacity);
        RefreshMoney();
        Select(0);
    }

    /// <summary>The list panel is on screen and takes the keys.</summary>
    public bool IsOpen => motorsList != null && motorsList.ActiveInHierarchy;

    protected override void Update()
    {
        // Nothing while paused: the pause panel lies over the list.
        if (motorsList == null || Time.TimeScale == 0f)
        {
            return;
        }

        if (!IsOpen)
        {
            // At a purchase step with the list closed, Enter opens it as its button does.
            if (Input.GetKeyDown(Key.Return) && motorsList.Transform.Parent is { } step && step.GameObject.ActiveInHierarchy)
            {
                Click();
                OpenList();
            }

            return;
        }

        for (var i = 0; i < ModelCount; i++)
        {
            if (Input.GetKeyDown(Key.Alpha1 + i))
            {
                Select(i);
            }
        }

        // Read from the right: left goes on to the next model, right back to the one before.
        if (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.A))
        {
            Select(selected + 1);
        }

        if (Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.D))
        {
            Select(selected - 1);
        }

        if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.Plus))
        {
            Click();
            if (Entry(selected) is { } entry)
            {
                IncreaseMotor(entry);
            }
        }

        if (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.Minus))
        {
            Click();
            if (Entry(selected) is { } entry)
            {
                DecreaseMotor(entry);
            }
        }

        if (Input.GetKeyDown(Key.Return))
        {
            Click();
            Submit();
        }
    }

    /// <summary>Makes model <paramref name="index"/> (kept within the seven) the one the keys act on
    /// and frames its card.</summary>
    public void Select(int index)
    {
        selected = Math.Clamp(index, 0, ModelCount - 1);
        for (var i = 0; i < ModelCount; i++)
        {
            if (Entry(i)?.Find(SelectedFrame) is { } frame)
            {
                frame.GameObject.SetActive(i == selected);
            }
        }
    }

    public void OpenList()
    {
        Hint("");
        RefreshMoney();
        if (motorsList != null)
        {
            motorsList.SetActive(true);
        }
    }

    public void CloseList()
    {
        if (motorsList != null)
        {
            motorsList.SetActive(false);
        }
    }

    public void IncreaseMotor(Transform motorName)
    {
        if (!TryPrice(motorName, out var price))
        {
            return;
        }

        _currentMoney = PlayerCurrencies.Money - _spent;
        var name = motorName.Name;
        var count = storeList.GetValueOrDefault(name);
        var refusal = PurchaseRules.CheckIncrease(motorsSum, _currentCapacity, price, _currentMoney, count, _eachMotorCapacity);
        if (refusal != PurchaseRefusal.None)
        {
            Hint(refusal switch
            {
                PurchaseRefusal.StoreFull => StoreFullHint,
                PurchaseRefusal.NotEnoughMoney => NotEnoughMoneyHint,
                _ => ModelLimitHint,
            });
            return;
        }

        storeList[name] = count + 1;
        ShowCount(motorName, count + 1);
        motorsSum++;
        PlayerCurrencies.SetText(sumText, PlayerCurrencies.Show(motorsSum));
        _spent += price;
        RefreshMoney();
        Hint("");
    }

    public void DecreaseMotor(Transform motorName)
    {
        if (!TryPrice(motorName, out var price) || !storeList.TryGetValue(motorName.Name, out var count) || count <= 0)
        {
            return;
        }

        storeList[motorName.Name] = count - 1;
        ShowCount(motorName, count - 1);
        motorsSum--;
        PlayerCurrencies.SetText(sumText, PlayerCurrencies.Show(motorsSum));
        _spent -= price;
        RefreshMoney();
        Hint("");
    }

    public void Submit()
    {
        if (motorsSum == 0)
        {
            Hint(EmptyChoiceHint);
            return;
        }

        // The stock is staged and flushed with the money, both before the story moves on.
        foreach (var (model, count) in storeList)
        {
            Prefs.Stage(model, count);
        }

        PlayerCurrencies.UpdateMoney(Prefs, -_spent);

        // The list has been paid for: a second submit finds nothing chosen and does nothing, so the
        // stock is not written twice, the money not taken twice, the story not moved twice.
        _spent = 0;
        motorsSum = 0;
        storeList = [];
        _currentMoney = PlayerCurrencies.Money;
        CloseList();
        var next = StoryProgress.CompletePurchase(this);
        if (placeManager != null)
        {
            placeManager.BuildState(StoryProgress.Steps[next]);
        }
    }

    private Transform? Entry(int index) => motorsList?.Transform.Find("motor" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Click()
    {
        if (soundManager != null)
        {
            soundManager.PlayButtonSound();
        }
    }

    private bool TryPrice(Transform? entry, out int price)
    {
        price = 0;
        if (entry is null)
        {
            return false;
        }

        if (motorsPrice.TryGetValue(entry.Name, out price))
        {
            return true;
        }

        Log.Warning($"The purchase list has no price for \"{entry.Name}\".");
        return false;
    }

    private void RefreshMoney()
    {
        _currentMoney = PlayerCurrencies.Money - _spent;
        PlayerCurrencies.SetText(moneyText, PlayerCurrencies.Show(_currentMoney));
    }

    private static void ShowCount(Transform entry, int count)
    {
        var background = entry.Find(CountBackground);
        if (background is null || background.ChildCount == 0)
        {
            return;
        }

        PlayerCurrencies.SetText(background.GetChild(0).GameObject.GetComponent<Label>(), PlayerCurrencies.Show(count));
    }

    private void Hint(string text) => PlayerCurrencies.SetText(hintText, text);
}
