using Charkh.Engine.Core;

namespace Charkh.Game.Core;

/// <summary>
/// Applies <see cref="StoryRules"/> to the shared index and saves every new index through
/// <see cref="GameDataService"/>, which also reports it to analytics. The scene controllers call these
/// and then do what the result says; none of them changes the index itself.
/// </summary>
public static class StoryProgress
{
    public static States CurrentStep => StateManager.gameStates[StateManager._currentStateIndex];

    /// <summary>A town walk or dialogue step is done. The caller pays the step's rewards when the
    /// result is not <see cref="TownStepResult.CoinsShort"/>.</summary>
    public static TownStepOutcome CompleteTownStep(Component caller, int coins, int resultCoin)
    {
        var outcome = StoryRules.CompleteTownStep(StateManager._currentStateIndex, coins, resultCoin);
        switch (outcome.Result)
        {
            case TownStepResult.Advanced:
                MoveTo(caller, outcome.NewIndex);
                break;
            case TownStepResult.EndOfStory:
                // Held in memory only while the closing message shows; the key keeps the last step.
                StateManager._currentStateIndex = outcome.NewIndex;
                break;
        }

        return outcome;
    }

    /// <summary>After the closing message: the story starts again from its first step.</summary>
    public static void RestartStory(Component caller) => MoveTo(caller, 0);

    public static int CompletePurchase(Component caller) => MoveTo(caller, StoryRules.AfterPurchase(StateManager._currentStateIndex));

    /// <summary>The ride's distance is covered; returns the scene to load next.</summary>
    public static string CompleteRide(Component caller)
    {
        var next = MoveTo(caller, StoryRules.AfterRide(StateManager._currentStateIndex));
        return StoryRules.SceneAfterRide(StateManager.gameStates[next].Type);
    }

    /// <summary>The store is sold out and the takings are in Money; returns the scene to load next.</summary>
    public static string CompleteStore(Component caller)
    {
        var next = StoryRules.AfterStoreSoldOut(StateManager._currentStateIndex, PlayerCurrencies.Money, caller.World.Services.Prefs);
        MoveTo(caller, next);
        return StoryRules.SceneAfterStore(StateManager.gameStates[next].Type);
    }

    private static int MoveTo(Component caller, int index)
    {
        StateManager._currentStateIndex = index;
        var service = GameDataService.Instance;
        if (service != null)
        {
            service!.SaveData(PreferenceKeys.CurrentState, index);
        }
        else
        {
            var services = caller.World.Services;
            services.Log.Error("The saved-data service is missing; the story index is saved directly.");
            services.Prefs.SetInt(PreferenceKeys.CurrentState, index);
            services.Prefs.Save();
        }

        return index;
    }
}
