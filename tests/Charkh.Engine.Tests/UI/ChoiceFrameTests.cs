/*
 * Checks the two halves of ChoiceFrame: Move, which steps a choice round a ring, and Show, which
 * keeps the frame of the current choice active.
 */
using Charkh.Engine.Tests.Core;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.UI;

public sealed class ChoiceFrameTests
{
    // The offer is a row of letters: 'o' on offer, 'x' not.
    [Theory]
    [InlineData("oooo", 0, 1, 1)]
    [InlineData("oooo", 3, 1, 0)]
    [InlineData("oooo", 0, -1, 3)]
    [InlineData("oxxo", 0, 1, 3)]
    [InlineData("oxxo", 3, -1, 0)]
    [InlineData("xxox", 2, 1, 2)]
    [InlineData("xxxx", 1, 1, 1)]
    public void Move_steps_round_the_ring_past_what_is_not_on_offer(string offer, int from, int step, int expected)
    {
        var frame = new ChoiceFrame { Choice = from };

        // The offer is passed in as an argument, so the predicate can be static and capture
        // nothing. With "oxxo" from 0, a step of 1 passes over 1 and 2 and stops at 3; with "xxox"
        // from 2 it goes right round and returns to 2.
        frame.Move(step, offer.Length, offer, static (row, index) => row[index] == 'o');

        Assert.Equal(expected, frame.Choice);
        Assert.True(frame.Moved);
    }

    [Fact]
    public void Show_keeps_one_frame_active_and_skips_missing_ones()
    {
        using var f = new EngineFixture();
        var frames = new[] { f.World.CreateObject("A"), null, f.World.CreateObject("C") };
        foreach (var frame in frames)
        {
            frame?.SetActive(false);
        }

        var choice = new ChoiceFrame();
        choice.Show(0, frames);
        Assert.True(frames[0]!.ActiveSelf);

        choice.Show(1, frames);
        Assert.False(frames[0]!.ActiveSelf);
        // An empty slot still becomes the shown index, and the previous frame is hidden all the
        // same.
        Assert.Equal(1, choice.Shown);

        choice.Show(2, frames);
        Assert.True(frames[2]!.ActiveSelf);

        choice.Show(-1, frames);
        Assert.False(frames[2]!.ActiveSelf);
        Assert.Equal(-1, choice.Shown);
    }
}
