namespace Charkh.Game.Core;

/// <summary>
/// The whole story graph: how the current step index moves when a step is completed, in one place,
/// so the town, the purchase list, the ride and the store all follow the same rules.
/// </summary>
public static class StoryRules
{
    public const int StepCount = 60;
    public const int LastStep = StepCount - 1;

    /// <summary>The order season: step 43's store sends the story back to 37 four times, then on to 44.</summary>
    public const int SeasonStoreStep = 43;
    public const int SeasonFirstStep = 37;
    public const int MaximumSeasonRepeats = 4;

    /// <summary>The landlord's deadline: step 55's store sends the story back to 49 until Money reaches the goal.</summary>
    public const int DeadlineStoreStep = 55;
    public const int DeadlineFirstStep = 49;
    public const int DeadlineMoneyGoal = 100000;

    /// <summary>What completing a town walk or dialogue step leads to.</summary>
    public static TownStepOutcome CompleteTownStep(int index, int coins, int resultCoin)
    {
        if (coins + resultCoin < 0)
        {
            return new TownStepOutcome(TownStepResult.CoinsShort, index);
        }

        var next = index + 1;
        return next >= StepCount
            ? new TownStepOutcome(TownStepResult.EndOfStory, next)
            : new TownStepOutcome(TownStepResult.Advanced, next);
    }

    /// <summary>A submitted purchase list or a finished ride moves on by one step.</summary>
    public static int AfterPurchase(int index) => index + 1;

    public static int AfterRide(int index) => index + 1;

    /// <summary>The store rule, applied after the takings are in <paramref name="money"/>.
    /// <paramref name="sellRepeated"/> is the saved "SellRepeated" (null when absent); the outcome says
    /// the new index and the "SellRepeated" to save, if it changes. The caller writes both.</summary>
    public static StoreOutcome AfterStoreSoldOut(int index, int money, int? sellRepeated)
    {
        switch (index)
        {
            case DeadlineStoreStep:
                return new StoreOutcome(money >= DeadlineMoneyGoal ? DeadlineStoreStep + 1 : DeadlineFirstStep, null);
            case SeasonStoreStep:
                if (sellRepeated is not { } repeats)
                {
                    return new StoreOutcome(SeasonFirstStep, 1);
                }

                return repeats + 1 <= MaximumSeasonRepeats
                    ? new StoreOutcome(SeasonFirstStep, repeats + 1)
                    : new StoreOutcome(SeasonStoreStep + 1, null);
            default:
                return new StoreOutcome(index + 1, null);
        }
    }

    /// <summary>The scene a finished ride hands on to: the store for a store step, else the town.</summary>
    public static string SceneAfterRide(StepType next) => next == StepType.Store ? SceneNames.MotorStore : SceneNames.Places;

    /// <summary>The scene a sold-out store hands on to: a ride for a ride step, else the town.</summary>
    public static string SceneAfterStore(StepType next) => next == StepType.Ride ? SceneNames.Riding : SceneNames.Places;

    /// <summary>How the town goes on with a new step it builds in place.</summary>
    public static TownNext NextInTown(StepType next) => next switch
    {
        StepType.Store => TownNext.LoadMotorStore,
        StepType.Ride => TownNext.LoadRiding,
        StepType.Purchase => TownNext.ShowPurchaseList,
        _ => TownNext.StayInTown,
    };
}
