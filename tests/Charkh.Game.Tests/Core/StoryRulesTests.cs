/*
 * Pins the story's stepping rules by comparing values, with no game world. The theories give
 * StoryRules a step index plus coins, money or a saved repeat count, and compare the returned
 * index and status. The pass-by-pass test plays the caller's part: it keeps the returned count and
 * hands it back on the next call, since AfterStoreSoldOut takes that count as an argument. The
 * last two theories fix which scene or town action follows a step type, and how a stored number
 * becomes that type.
 */
using Charkh.Game.Core;

namespace Charkh.Game.Tests.Core;

public sealed class StoryRulesTests
{
    /// <summary>
    /// Coins may fall to exactly zero: 50 - 50 still advances, while 20 - 30 leaves the index at
    /// 10. Step 59 reports EndOfStory yet still returns 60.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 5, TownStepResult.Advanced, 11)]
    [InlineData(10, 50, -50, TownStepResult.Advanced, 11)]
    [InlineData(10, 20, -30, TownStepResult.CoinsShort, 10)]
    [InlineData(59, 0, 0, TownStepResult.EndOfStory, 60)]
    [InlineData(58, 0, 0, TownStepResult.Advanced, 59)]
    public void Completing_a_town_step(int index, int coins, int resultCoin, TownStepResult result, int newIndex) =>
        Assert.Equal(new TownStepOutcome(result, newIndex), StoryRules.CompleteTownStep(index, coins, resultCoin));

    /// <summary>
    /// A null count means no repeat so far and comes back as 1; from 4 upwards the story goes to 44
    /// and the returned count is null.
    /// </summary>
    [Theory]
    [InlineData(null, 37, 1)]
    [InlineData(1, 37, 2)]
    [InlineData(3, 37, 4)]
    [InlineData(4, 44, null)]
    [InlineData(9, 44, null)]
    public void The_season_store_sends_the_story_back_four_times(int? sellRepeated, int expectedIndex, int? expectedKey) =>
        Assert.Equal(new StoreOutcome(expectedIndex, expectedKey), StoryRules.AfterStoreSoldOut(43, 0, sellRepeated));

    /// <summary>
    /// The goal is inclusive: 99999 sends step 55 back to 49, 100000 lets it reach 56.
    /// </summary>
    [Theory]
    [InlineData(55, 99999, 49)]
    [InlineData(55, 100000, 56)]
    [InlineData(55, 250000, 56)]
    [InlineData(19, 0, 20)]
    public void The_deadline_store_repeats_until_the_money_goal_and_other_stores_move_on(int index, int money, int expected) =>
        Assert.Equal(new StoreOutcome(expected, null), StoryRules.AfterStoreSoldOut(index, money, 2));

    [Fact]
    public void Five_passes_through_the_season_store_end_at_step_44_and_later_passes_go_straight_on()
    {
        int? saved = null;
        var results = new List<int>();
        for (var pass = 0; pass < 6; pass++)
        {
            var outcome = StoryRules.AfterStoreSoldOut(43, 0, saved);
            // The fifth pass returns null, meaning nothing new to store, so the old 4 must be
            // kept; storing the null would start the repeats again.
            saved = outcome.SellRepeated ?? saved;
            results.Add(outcome.NewIndex);
        }

        Assert.Equal([37, 37, 37, 37, 44, 44], results);
        Assert.Equal(4, saved);
    }

    [Theory]
    [InlineData(StepType.Store, "MotorStore", "Places", TownNext.LoadMotorStore)]
    [InlineData(StepType.Ride, "Places", "Riding", TownNext.LoadRiding)]
    [InlineData(StepType.Purchase, "Places", "Places", TownNext.ShowPurchaseList)]
    [InlineData(StepType.Dialogue, "Places", "Places", TownNext.StayInTown)]
    [InlineData(StepType.Walk, "Places", "Places", TownNext.StayInTown)]
    public void Where_each_scene_hands_the_next_step(StepType next, string afterRide, string afterStore, TownNext inTown)
    {
        Assert.Equal(afterRide, StoryRules.SceneAfterRide(next));
        Assert.Equal(afterStore, StoryRules.SceneAfterStore(next));
        Assert.Equal(inTown, StoryRules.NextInTown(next));
    }

    [Theory]
    [InlineData(0, StepType.Walk)]
    [InlineData(1, StepType.Dialogue)]
    [InlineData(2, StepType.Ride)]
    [InlineData(3, StepType.Purchase)]
    [InlineData(4, StepType.Store)]
    [InlineData(7, StepType.Walk)]
    [InlineData(-1, StepType.Walk)]
    public void Unknown_step_types_are_walks(int stateType, StepType expected) =>
        Assert.Equal(expected, new States { stateType = stateType }.Type);
}
