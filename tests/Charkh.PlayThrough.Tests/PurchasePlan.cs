namespace Charkh.PlayThrough.Tests;

/// <summary>The stock a player who knows the prices would choose: the most profit within the money,
/// the store's capacity and the limit of one model, found by trying every mix.</summary>
internal static class PurchasePlan
{
    public static int[] Best(int money, int capacity, int perModel, int[] buying, int[] selling)
    {
        var best = new int[buying.Length];
        var bestProfit = -1;
        var current = new int[buying.Length];
        Search(0, money, capacity);
        return best;

        void Search(int model, int moneyLeft, int placesLeft)
        {
            if (model == buying.Length)
            {
                var profit = 0;
                for (var m = 0; m < current.Length; m++)
                {
                    profit += current[m] * (selling[m] - buying[m]);
                }

                if (profit > bestProfit)
                {
                    bestProfit = profit;
                    current.CopyTo(best, 0);
                }

                return;
            }

            for (var n = 0; n <= perModel && n <= placesLeft && n * buying[model] <= moneyLeft; n++)
            {
                current[model] = n;
                Search(model + 1, moneyLeft - (n * buying[model]), placesLeft - n);
            }

            current[model] = 0;
        }
    }
}
