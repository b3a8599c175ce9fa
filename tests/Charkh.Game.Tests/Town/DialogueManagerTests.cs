/*
 * Checks how conversations type, advance, ring and end in the town scene, using the story's own
 * lines. The opening step decides the start: steps 0, 6 and 9 open a conversation at once, while
 * step 3 waits for ReachDestination. From there a press, or ShowNextSentence directly, first
 * completes the line being typed and then moves on to the next. The end of the last line finishes
 * the story step, which is why several tests also watch the step index.
 */
using Charkh.Engine.Input;
using Charkh.Game.Core;

namespace Charkh.Game.Tests.Town;

/// <summary>The dialogue player in the town scene, on the story's own conversations.</summary>
public sealed class DialogueManagerTests
{
    private static string Shown(TownScene town) => town.Dialogue.dialogueText!.Text;

    [Fact]
    public void A_press_completes_a_typing_line_and_the_next_press_shows_the_next_line()
    {
        using var town = new TownScene(0);
        var first = town.Dialogue.gameDialogues[0].lines[0].text;
        var second = town.Dialogue.gameDialogues[0].lines[1].text;
        town.F.Run(0.1);
        Assert.True(town.Dialogue.isTyping);
        // At one unit every 0.03 seconds, 0.1 seconds shows about three. The wide range allows for
        // frame timing while still ruling out an empty or finished line.
        Assert.InRange(Shown(town).Length, 1, 6);

        town.Press(Key.Space);
        Assert.Equal(first, Shown(town));
        Assert.False(town.Dialogue.isTyping);
        Assert.True(town.Object("Canvas/DialogueSystem/NextHint").ActiveSelf);

        // A click anywhere on the panel is a press too.
        town.F.World.UI.Tap(town.Object("Canvas/DialogueSystem"));
        Assert.True(town.Dialogue.isTyping);
        // The text on screen is the expected prefix here, because the second line has only begun
        // to type.
        Assert.StartsWith(Shown(town), second, StringComparison.Ordinal);
        // The line's leftSide flag decides which portrait shows, and the next check makes sure
        // that the other one is off.
        Assert.Equal(town.Dialogue.gameDialogues[0].lines[1].leftSide, town.Dialogue.leftCharacter!.Enabled);
        Assert.NotEqual(town.Dialogue.leftCharacter.Enabled, town.Dialogue.rightCharacter!.Enabled);
    }

    [Fact]
    public void Lines_type_on_real_time_while_the_game_is_paused_one_unit_every_three_hundredths()
    {
        using var town = new TownScene(0);
        town.Places.PauseGame(true);
        var line = town.Dialogue.currentDialogueTyping;
        town.F.Run(0.3);
        // 0.3 seconds at 0.03 per unit gives ten, with a little room for frame rounding. Time
        // scale is 0, so only real time can have typed them.
        Assert.InRange(Shown(town).Length, 9, 12);
        // The bound of 600 frames, about ten seconds, makes a line that never completes fail the
        // assertion below instead of hanging the run.
        for (var i = 0; i < 600 && Shown(town) != line; i++)
        {
            town.F.Frames(1);
        }

        Assert.Equal(line, Shown(town));
        Assert.True(town.Dialogue.isTyping, "typing ends one wait after the last unit shows");
        // 0.05 seconds outlasts the single 0.03 wait left after the last unit.
        town.F.Run(0.05);
        Assert.False(town.Dialogue.isTyping);
        Assert.Equal(0f, town.F.World.Time.TimeScale);
    }

    [Fact]
    public void A_phone_call_rings_until_the_first_right_hand_line_and_other_talks_do_not_ring()
    {
        using var town = new TownScene(9);
        Assert.True(town.Dialogue.gameDialogues[3].lines[0].leftSide);
        Assert.False(town.Dialogue.gameDialogues[3].lines[1].leftSide);
        Assert.Equal("phone_ringing", town.Env.Clip!.Name);
        Assert.True(town.Env.IsPlaying && town.Env.Loop);

        town.Dialogue.ShowNextSentence();
        Assert.True(town.Env.IsPlaying, "still ringing once the caller's line is shown whole");
        town.Dialogue.ShowNextSentence();
        Assert.False(town.Env.IsPlaying);

        using var talk = new TownScene(6);
        Assert.True(talk.Dialogue.IsOpen);
        Assert.Null(talk.Env.Clip);
        Assert.False(talk.Dialogue.ringPhone);
    }

    [Fact]
    public void The_end_of_a_conversation_finishes_the_step_and_a_later_space_does_nothing()
    {
        using var town = new TownScene(0);
        town.ReadConversation();
        Assert.False(town.Object("Canvas/DialogueSystem").ActiveSelf);
        Assert.Equal(1, town.Index);
        Assert.Equal(1, town.F.Prefs.GetInt(PreferenceKeys.CurrentState));

        // Step 1 is a walk: Space in it must not finish it as if a conversation had ended.
        town.Press(Key.Space);
        town.Press(Key.Space);
        Assert.Equal(1, town.Index);
    }

    [Fact]
    public void A_conversation_started_again_while_a_line_types_begins_at_its_own_first_line()
    {
        using var town = new TownScene(3);
        town.Places.ReachDestination(false);
        town.Dialogue.ShowNextSentence();
        town.Dialogue.ShowNextSentence();
        town.F.Run(0.1);
        Assert.True(town.Dialogue.isTyping);

        town.Places.ReachDestination(false);
        var first = town.Dialogue.gameDialogues[1].lines[0].text;
        Assert.Equal(first, town.Dialogue.currentDialogueTyping);
        // The count holds the lines still waiting. The first has already been taken out to be
        // typed, so a fresh start leaves one less than the conversation's length.
        Assert.Equal(town.Dialogue.gameDialogues[1].lines.Length - 1, town.Dialogue.currentDialogue!.Count);
        Assert.Equal(3, town.Index);
    }
}
