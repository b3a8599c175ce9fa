using Charkh.Engine.Core;

namespace Charkh.Game.Core;

/// <summary>
/// The one owner of the story list and the current step index, which the game's design names
/// <see cref="StateManager.gameStates"/> and <see cref="StateManager._currentStateIndex"/>. The menu
/// publishes the list and restores the index here; the scene controllers complete steps here, by
/// <see cref="StoryRules"/>, and then do what the result says. Every new index is saved at once
/// through <see cref="GameDataService"/>, which also reports it to analytics; none of the controllers
/// changes the index itself.
/// </summary>
public static class StoryProgress
{
    public static States[] Steps { get; internal set; } = [];

    public static int Index { get; internal set; }

    public static States CurrentStep => Steps[Index];

    /// <summary>Publishes the authored story and restores the saved index (0 when absent). A saved
    /// index outside the story's fixed <see cref="StoryRules.StepCount"/> steps, which the story rules
    /// are written for, cannot be played (nor one the published list lacks), so the story starts from
    /// its first step and the returned warning says why.</summary>
    public static string? Publish(States[] steps, int? savedIndex)
    {
        Steps = steps;
        Index = savedIndex ?? PreferenceKeys.Defaults.CurrentState;
        if (Index >= 0 && Index <= StoryRules.LastStep && Index < Steps.Length)
        {
            return null;
        }

        var warning = $"The saved story step {Index} is outside the story of {Math.Min(StoryRules.StepCount, Steps.Length)} steps; starting from step 0.";
        Index = 0;
        return warning;
    }

    /// <summary>Readies a play scene opened straight from the command line, before any menu published
    /// the story: the scene's own copy of the story is published with the saved index (when it has
    /// one), and the balances and the heart counter are taken from the store as the menu would take
    /// them, so what the scene saves adds to the player's real progress instead of writing over it
    /// from empty class-level values. After a menu this does nothing. Returns whether it readied.</summary>
    public static bool OpenWithoutMenu(Component scene, string sceneWord, States[] story)
    {
        if (Steps.Length > 0)
        {
            return false;
        }

        var saved = scene.World.SavedData;
        var log = scene.World.Services.Log;
        if (story.Length > 0)
        {
            log.Warning($"The {sceneWord} was opened before the menu published the story; it plays from its own copy.");
            if (Publish(story, saved.FindInt(PreferenceKeys.CurrentState)) is { } warning)
            {
                log.Warning(warning);
            }
        }

        PlayerCurrencies.LoadBalances(saved, log);
        HeartClock.Restore(saved);
        return true;
    }

    /// <summary>A town walk or dialogue step is done. The caller pays the step's rewards when the
    /// result is not <see cref="TownStepResult.CoinsShort"/>.</summary>
    public static TownStepOutcome CompleteTownStep(Component caller, int coins, int resultCoin)
    {
        var outcome = StoryRules.CompleteTownStep(Index, coins, resultCoin);
        switch (outcome.Result)
        {
            case TownStepResult.Advanced:
                MoveTo(caller, outcome.NewIndex);
                break;
            case TownStepResult.EndOfStory:
                // Held in memory only while the closing message shows; the key keeps the last step.
                Index = outcome.NewIndex;
                break;
        }

        return outcome;
    }

    /// <summary>After the closing message: the story starts again from its first step.</summary>
    public static void RestartStory(Component caller) => MoveTo(caller, 0);

    public static int CompletePurchase(Component caller) => MoveTo(caller, StoryRules.AfterPurchase(Index));

    /// <summary>The ride's distance is covered; returns the scene to load next.</summary>
    public static string CompleteRide(Component caller)
    {
        var next = MoveTo(caller, StoryRules.AfterRide(Index));
        return StoryRules.SceneAfterRide(Steps[next].Type);
    }

    /// <summary>The store is sold out and the takings are in Money; returns the scene to load next.</summary>
    public static string CompleteStore(Component caller)
    {
        if (Index < 0 || Index >= Steps.Length)
        {
            // A store with no story to follow (none was published) cannot tell which step comes next:
            // the saved index is left as it is and the day ends at the menu.
            caller.World.Services.Log.Error($"The store has no story step {Index} to move on from (the story holds {Steps.Length}); the day ends at the menu.");
            return SceneNames.Menu;
        }

        var saved = caller.World.SavedData;
        var outcome = StoryRules.AfterStoreSoldOut(Index, PlayerCurrencies.Money, saved.FindInt(PreferenceKeys.SellRepeated));
        if (outcome.SellRepeated is { } repeats)
        {
            // Staged: the index save that follows flushes both.
            saved.Stage(PreferenceKeys.SellRepeated, repeats);
        }

        MoveTo(caller, outcome.NewIndex);
        return StoryRules.SceneAfterStore(Steps[outcome.NewIndex].Type);
    }

    private static int MoveTo(Component caller, int index)
    {
        Index = index;
        var service = GameDataService.Instance;
        if (service != null)
        {
            service!.SaveData(PreferenceKeys.CurrentState, index);
        }
        else
        {
            caller.World.Services.Log.Error("The saved-data service is missing; the story index is saved directly.");
            caller.World.SavedData.Save(PreferenceKeys.CurrentState, index);
        }

        return index;
    }
}
