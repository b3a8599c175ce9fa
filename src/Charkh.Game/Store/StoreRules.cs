using System.Globalization;

namespace Charkh.Game.Store;

/// <summary>
/// The store's own decisions, apart from the scene: the capacity and its upgrade price, whether an
/// upgrade can be paid, and the log texts of the upgrade. It decides; <see cref="StoreManager"/> writes.
/// </summary>
public static class StoreRules
{
    public const int DefaultCapacity = 15;
    public const int DefaultUpgradeBasePrice = 120;
    public const int DefaultIncrementPerLevel = 50;

    /// <summary>The capacity of a store whose "StoreCapacity" key holds <paramref name="saved"/> (absent: 15).</summary>
    public static int Capacity(int? saved) => saved ?? DefaultCapacity;

    /// <summary>The coins the next unit of capacity costs: base + increment × capacity (870 at 15 with the defaults).</summary>
    public static int UpgradePrice(int basePrice, int incrementPerLevel, int capacity) => basePrice + (incrementPerLevel * capacity);

    /// <summary>What an upgrade request with <paramref name="coins"/> leads to at <paramref name="capacity"/>.</summary>
    public static UpgradeOutcome Upgrade(int capacity, int coins, int basePrice, int incrementPerLevel)
    {
        var price = UpgradePrice(basePrice, incrementPerLevel, capacity);
        return coins < price
            ? new UpgradeOutcome(false, price, capacity, coins)
            : new UpgradeOutcome(true, price, capacity + 1, coins - price);
    }

    /// <summary>The log line of a refused upgrade: the price asked and the coins the store holds.</summary>
    public static string NotEnoughCoinsText(int price, int coins) =>
        string.Format(CultureInfo.InvariantCulture, "سکه کافی ندارید! هزینه موردنیاز: {0}, سکه فعلی: {1}", price, coins);

    /// <summary>The log line of a done upgrade: the new capacity and the price paid.</summary>
    public static string UpgradeDoneText(int capacity, int price) =>
        string.Format(CultureInfo.InvariantCulture, "ارتقا انجام شد! سطح فعلی: {0}, هزینه ارتقا: {1}", capacity, price);
}
