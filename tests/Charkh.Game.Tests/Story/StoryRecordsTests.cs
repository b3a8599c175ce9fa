/*
 * Reads the authored steps with the game's own GameJson and States types, so a mismatch between
 * the data and the game's model shows up here. One test checks the steps that StoryRules names;
 * the other drives the season loop through StoryRules.AfterStoreSoldOut.
 */
using Charkh.Engine.Services;
using Charkh.Game.Core;

namespace Charkh.Game.Tests.Story;

/// <summary>The authored story read through the game's own step record, against its own rules.</summary>
public sealed class StoryRecordsTests
{
    private static States[] Load()
    {
        return GameJson.FromJson<States[]>(File.ReadAllText(Path.Combine(Repository.Content, "story", "states.json")));
    }

    [Fact]
    public void The_game_reads_every_step_and_the_fixed_roles_hold()
    {
        var steps = Load();
        Assert.Equal(StoryRules.StepCount, steps.Length);
        Assert.Equal(StepType.Store, steps[StoryRules.SeasonStoreStep].Type);
        Assert.Equal(StepType.Store, steps[StoryRules.DeadlineStoreStep].Type);
        Assert.Contains(steps[StoryRules.LastStep].Type, new[] { StepType.Walk, StepType.Dialogue });
        Assert.All(steps, s => Assert.Equal(3, s.CharactersPos.Length));
        Assert.All(steps, s => Assert.Equal(3, s.CharactersYRot.Length));
        // One target away from zero is enough to show that the vectors are filled from the file
        // and not left at their default.
        Assert.Contains(steps, s => s.TargetPos != System.Numerics.Vector2.Zero);
    }

    [Fact]
    public void Playing_the_season_loop_with_the_store_rule_reaches_step_44_after_five_sales()
    {
        var steps = Load();
        int? sellRepeated = null;
        var index = StoryRules.SeasonFirstStep;
        var storeVisits = 0;
        // The guard ends the loop if the rule never lets the season finish, so the assertions fail
        // instead of the test hanging.
        for (var guard = 0; guard < 200 && index <= StoryRules.SeasonStoreStep; guard++)
        {
            if (index == StoryRules.SeasonStoreStep)
            {
                storeVisits++;
                var outcome = StoryRules.AfterStoreSoldOut(index, 0, sellRepeated);
                // A null SellRepeated leaves the previous count in place. The count has to be
                // carried to the next visit, or the rule would see each sale as the first.
                sellRepeated = outcome.SellRepeated ?? sellRepeated;
                index = outcome.NewIndex;
            }
            else
            {
                index++;
            }
        }

        Assert.Equal(StoryRules.SeasonStoreStep + 1, index);
        // Four visits send the player back and the fifth moves on to the step after the store.
        Assert.Equal(5, storeVisits);
    }
}
