/*
 * Pins the boundary values of the town's walking, camera, arrow, purchase and shop-front rules by
 * calling static methods of TownRules and PurchaseRules with plain values. No scene or world is
 * loaded and the tests share no state, so they can run in any order.
 */
using System.Numerics;
using Charkh.Game.Town;

namespace Charkh.Game.Tests.Town;

public sealed class TownRulesTests
{
    /// <summary>
    /// Only the limit in the walking direction counts: at -5.3, past the left limit of -5.2, a walk
    /// right is still allowed. Standing exactly on a limit stops the walk towards it.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, WalkDirection.Stop)]
    [InlineData(true, true, 0f, WalkDirection.Stop)]
    [InlineData(true, false, 0f, WalkDirection.Left)]
    [InlineData(true, false, -5.19f, WalkDirection.Left)]
    [InlineData(true, false, -5.2f, WalkDirection.Stop)]
    [InlineData(true, false, -5.3f, WalkDirection.Stop)]
    [InlineData(false, true, -3.01f, WalkDirection.Right)]
    [InlineData(false, true, -3f, WalkDirection.Stop)]
    [InlineData(false, true, -5.3f, WalkDirection.Right)]
    public void A_walk_goes_only_one_way_and_only_while_inside_the_limit(bool left, bool right, float x, WalkDirection expected) =>
        Assert.Equal(expected, TownRules.Walk(left, right, x, -5.2f, -3f));

    [Theory]
    [InlineData(-4.5f, 0f, 0f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-2f, 22.3f, 0f)]
    [InlineData(12.5f, 22.3f, 12.5f)]
    [InlineData(28.5f, 22.3f, 22.3f)]
    public void The_camera_follows_within_zero_and_the_place_s_largest_x(float characterX, float camMaxX, float expected) =>
        Assert.Equal(expected, TownRules.CameraX(characterX, camMaxX));

    /// <summary>
    /// Both screen edges count as visible, so 0 and 1920 show no arrow while -1 and 1921 do.
    /// </summary>
    [Theory]
    [InlineData(-1f, true, false)]
    [InlineData(0f, false, false)]
    [InlineData(960f, false, false)]
    [InlineData(1920f, false, false)]
    [InlineData(1921f, false, true)]
    public void A_guide_arrow_shows_only_for_a_target_beyond_its_edge(float screenX, bool left, bool right) =>
        Assert.Equal((left, right), TownRules.GuideArrows(screenX, 1920f));

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.000009f, 0f, true)]
    [InlineData(0.00001f, 0f, false)]
    [InlineData(-4.5f, -1.56f, false)]
    public void A_vector_is_none_below_the_zero_threshold(float x, float y, bool zero)
    {
        Assert.Equal(zero, TownRules.IsZero(new Vector2(x, y)));
        // z stays 0 so that both overloads must agree on the same row.
        Assert.Equal(zero, TownRules.IsZero(new Vector3(x, y, 0f)));
    }

    /// <summary>
    /// The rows fit capacity / 7 + 2 in whole-number division: 20 gives 2 + 2 = 4, and 21 gives 3 +
    /// 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(15, 4)]
    [InlineData(20, 4)]
    [InlineData(21, 5)]
    [InlineData(27, 5)]
    [InlineData(28, 6)]
    public void The_per_model_limit_grows_with_the_store(int capacity, int limit) =>
        Assert.Equal(limit, PurchaseRules.PerModelLimit(capacity));

    /// <summary>
    /// Capacity is fixed at 15 and the model limit at 4. Each refused row breaks a single rule, so
    /// the precedence between refusals is not pinned. Money equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(15, 30, 1000, 0, PurchaseRefusal.StoreFull)]
    [InlineData(14, 30, 29, 0, PurchaseRefusal.NotEnoughMoney)]
    [InlineData(14, 30, 30, 0, PurchaseRefusal.None)]
    [InlineData(3, 30, 1000, 4, PurchaseRefusal.ModelLimit)]
    [InlineData(3, 30, 1000, 3, PurchaseRefusal.None)]
    public void One_more_motorbike_is_refused_at_the_capacity_the_money_and_the_model_limit(int chosen, int price, int money, int ofModel, PurchaseRefusal expected) =>
        Assert.Equal(expected, PurchaseRules.CheckIncrease(chosen, 15, price, money, ofModel, 4));

    /// <summary>
    /// The shutter changes between steps 3 and 4, the sign between 58 and 59.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(3, true, true)]
    [InlineData(4, false, true)]
    [InlineData(58, false, true)]
    [InlineData(59, false, false)]
    public void The_shop_front_follows_the_story(int index, bool shutterDown, bool signAway) =>
        Assert.Equal((shutterDown, signAway), (TownRules.ShutterDown(index), TownRules.SignAway(index)));
}
