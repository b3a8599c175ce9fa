namespace Charkh.Game.Town;

/// <summary>The purchase list's prices and limits as pure functions.</summary>
public static class PurchaseRules
{
    public const int DefaultCapacity = 15;

    public static readonly IReadOnlyDictionary<string, int> Prices = new Dictionary<string, int>
    {
        ["motor0"] = 30,
        ["motor1"] = 60,
        ["motor2"] = 70,
        ["motor3"] = 50,
        ["motor4"] = 300,
        ["motor5"] = 600,
        ["motor6"] = 600,
    };

    /// <summary>The most motorbikes of one model: capacity / 7, truncated, + 2 (15 to 20 give 4).</summary>
    public static int PerModelLimit(int capacity) => (capacity / 7) + 2;

    /// <summary>Why one more motorbike of a model cannot be taken, or <see cref="PurchaseRefusal.None"/>.
    /// A price equal to the money left is accepted.</summary>
    public static PurchaseRefusal CheckIncrease(int chosenInAll, int capacity, int price, int moneyLeft, int chosenOfModel, int perModelLimit)
    {
        if (chosenInAll >= capacity)
        {
            return PurchaseRefusal.StoreFull;
        }

        if (price > moneyLeft)
        {
            return PurchaseRefusal.NotEnoughMoney;
        }

        return chosenOfModel + 1 > perModelLimit ? PurchaseRefusal.ModelLimit : PurchaseRefusal.None;
    }
}
