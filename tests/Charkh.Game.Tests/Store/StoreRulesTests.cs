/*
 * Checks the store's capacity and upgrade arithmetic as plain functions, without a world or a
 * scene.
 */
using Charkh.Game.Store;

namespace Charkh.Game.Tests.Store;

public sealed class StoreRulesTests
{
    /// <summary>
    /// The price is 120 plus 50 for each place already held: 15 places give 120 + 750 = 870, and 16
    /// give 920. A null saved value counts as 15.
    /// </summary>
    [Theory]
    [InlineData(null, 15, 870)]
    [InlineData(16, 16, 920)]
    [InlineData(17, 17, 970)]
    public void The_capacity_defaults_to_fifteen_and_prices_the_next_place(int? saved, int capacity, int price)
    {
        Assert.Equal(capacity, StoreRules.Capacity(saved));
        Assert.Equal(price, StoreRules.UpgradePrice(StoreRules.DefaultUpgradeBasePrice, StoreRules.DefaultIncrementPerLevel, capacity));
    }

    /// <summary>
    /// Having exactly the price is enough: 870 coins buy the place and leave 0, while 869 change
    /// nothing. The refused outcome still carries the price.
    /// </summary>
    [Theory]
    [InlineData(15, 869, false, 870, 15, 869)]
    [InlineData(15, 870, true, 870, 16, 0)]
    [InlineData(15, 900, true, 870, 16, 30)]
    [InlineData(16, 30, false, 920, 16, 30)]
    public void An_upgrade_is_paid_only_with_enough_coins(int capacity, int coins, bool done, int price, int newCapacity, int newCoins) =>
        Assert.Equal(new UpgradeOutcome(done, price, newCapacity, newCoins), StoreRules.Upgrade(capacity, coins, 120, 50));

    [Fact]
    public void The_upgrade_log_lines_carry_their_numbers_in_decimal()
    {
        Assert.Equal("سکه کافی ندارید! هزینه موردنیاز: 870, سکه فعلی: 869", StoreRules.NotEnoughCoinsText(870, 869));
        Assert.Equal("ارتقا انجام شد! سطح فعلی: 16, هزینه ارتقا: 870", StoreRules.UpgradeDoneText(16, 870));
    }
}
