/*
 * Exercises walking, camera following, guide arrows and the Enter key in the town scene, driving
 * the game frame by frame. Each test opens a TownScene at a story step, which fixes who walks, the
 * limits and the target, then sets input through Movement, queued keys or a queued touch. Nothing
 * moves until F.Run or F.Frames advances the world, so the assertions follow such a call. Walking
 * reads the animator's flag and Hold wraps press, wait and release, so the button and key variants
 * can share their expectations.
 */
using System.Numerics;
using Charkh.Engine.Animation;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.UI;

namespace Charkh.Game.Tests.Town;

/// <summary>Walking, the camera and the guide arrows in the town scene.</summary>
public sealed class CharacterMovementTests
{
    /// <summary>
    /// Reads what the animation was told, not whether the character moved. The two can differ:
    /// under pause the flag is set while the position stays put.
    /// </summary>
    private static bool Walking(GameObject character) => character.GetComponentInChildren<Animator>()!.GetBool("Walk");

    /// <summary>
    /// Holds one direction for the given time and then lets go. The key path leaves timing and
    /// release to HoldKey. The button path clears both directions and runs one more frame, so that
    /// the caller sees the state after the release.
    /// </summary>
    private static void Hold(TownScene town, bool keys, bool left, double seconds)
    {
        if (keys)
        {
            town.HoldKey(left ? Key.LeftArrow : Key.D, seconds);
            return;
        }

        if (left)
        {
            town.Movement.Left(true);
        }
        else
        {
            town.Movement.Right(true);
        }

        town.F.Run(seconds);
        town.Movement.Left(false);
        town.Movement.Right(false);
        town.F.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buttons_and_keys_alike_walk_within_the_limits_overshooting_by_at_most_one_frame(bool keys)
    {
        using var town = new TownScene(1);
        var corvin = town.Character("Corvin");
        // The distance covered in one frame of a sixtieth of a second, which is how far a walker
        // may pass a limit.
        var step = town.Movement.walkingSpeed / 60f;

        // Hold is not used here because the walk flag must be read while the input is still down.
        if (keys)
        {
            town.F.World.Input.QueueKey(Key.A, true);
        }
        else
        {
            town.Movement.Left(true);
        }

        town.F.Run(0.1);
        Assert.True(Walking(corvin));
        Assert.Equal(180f, corvin.Transform.EulerAngles.Y);
        town.F.Run(3);
        Assert.False(Walking(corvin), "the walk stops at the limit");
        // The walk ends on the first frame that finds the character at or past -5.2, so it rests
        // between the limit and one step beyond. The extra 1e-4 absorbs float rounding.
        Assert.InRange(corvin.Transform.LocalPosition.X, -5.2f - step - 1e-4f, -5.2f);
        Assert.False(Walking(town.Character("Ludo")));

        town.Movement.Left(false);
        town.F.World.Input.QueueKey(Key.A, false);
        Hold(town, keys, left: false, 0.1);
        Assert.True(corvin.Transform.LocalPosition.X > -5.2f, "walking back from beyond the limit is allowed at once");
        Assert.Equal(0f, corvin.Transform.EulerAngles.Y);
        Hold(town, keys, left: false, 3);
        Assert.InRange(corvin.Transform.LocalPosition.X, -3f, -3f + step + 1e-4f);
        Assert.Equal(0f, town.F.World.Find("Main Camera")!.Transform.Position.X);
    }

    [Fact]
    public void The_three_walk_together_and_stop_together_at_the_limit()
    {
        using var town = new TownScene(2);
        var friends = new[] { town.Character("Corvin"), town.Character("Ludo"), town.Character("Fenwick") };
        var start = friends.Select(c => c.Transform.LocalPosition.X).ToArray();

        town.Movement.Right(true);
        town.F.Run(1);
        Assert.All(friends, c => Assert.True(Walking(c)));
        for (var i = 0; i < 3; i++)
        {
            // One second of walking covers about 5 units. The 0.2 tolerance is a little over two
            // frames of movement, at about 0.083 each.
            Assert.Equal(start[i] + 5f, friends[i].Transform.LocalPosition.X, 0.2f);
        }

        // Right is still held here, so both directions are down at once and they cancel. Releasing
        // Left below lets the held Right carry on to the limit.
        town.Movement.Left(true);
        town.F.Frames(1);
        Assert.All(friends, c => Assert.False(Walking(c)));

        town.Movement.Left(false);
        town.F.Run(12);
        Assert.All(friends, c => Assert.False(Walking(c)));
        // The limit holds for the character the camera follows (the scene's first, Ludo, at a fresh start).
        Assert.Equal("Ludo", town.Movement.characterControlling!.Name);
        // One frame covers about 0.083 units, so an overshoot of at most one frame stays below
        // 57.1.
        Assert.InRange(town.Character("Ludo").Transform.LocalPosition.X, 57f, 57.1f);
        Assert.Equal(22.3f, town.F.World.Find("Main Camera")!.Transform.Position.X);
    }

    [Fact]
    public void While_paused_a_held_button_sets_the_walk_but_moves_nobody()
    {
        using var town = new TownScene(1);
        var corvin = town.Character("Corvin");
        var x = corvin.Transform.LocalPosition.X;
        town.Places.PauseGame(true);
        town.Movement.Left(true);
        town.F.Run(1);
        // The press still reaches the animator at time scale 0, but the position must be exactly
        // equal, with no tolerance.
        Assert.True(Walking(corvin));
        Assert.Equal(x, corvin.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_camera_follows_outdoors_within_its_range()
    {
        using var town = new TownScene(4);
        var camera = town.F.World.Find("Main Camera")!.Transform;
        Assert.Equal(new Vector3(7f, 0f, -10f), camera.Position);

        town.Character("Fenwick").Transform.LocalPosition = new Vector3(56, -6, 0);
        // The camera catches up only when a frame runs. Fenwick at 56 would pull it past its
        // range, so it stops at 22.3; at -11 it stops at 0.
        town.F.Frames(1);
        Assert.Equal(22.3f, camera.Position.X);
        town.Character("Fenwick").Transform.LocalPosition = new Vector3(-11, -6, 0);
        town.F.Frames(1);
        Assert.Equal(0f, camera.Position.X);
    }

    /// <summary>
    /// The camera starts step 4 at x = 7, so 40 lies off the right edge, -30 off the left, and 8 is
    /// in view and needs no arrow.
    /// </summary>
    [Theory]
    [InlineData(40f, false, true)]
    [InlineData(-30f, true, false)]
    [InlineData(8f, false, false)]
    public void A_guide_arrow_points_at_a_target_off_screen(float targetX, bool left, bool right)
    {
        using var town = new TownScene(4);
        town.Object("TargetButton").Transform.Position = new Vector3(targetX, -1.5f, -3f);
        town.F.Frames(1);
        Assert.Equal(left, town.Object("Canvas/LeftGuideArrow").ActiveSelf);
        Assert.Equal(right, town.Object("Canvas/RightGuideArrow").ActiveSelf);
    }

    [Fact]
    public void No_arrow_points_while_the_step_has_no_target()
    {
        using var town = new TownScene(4);
        // At 40 an active target would light the right arrow, as the theory above shows, so only
        // its being inactive can keep the arrow dark here.
        town.Object("TargetButton").Transform.Position = new Vector3(40f, -1.5f, -3f);
        town.Object("TargetButton").SetActive(false);
        town.F.Frames(1);
        Assert.False(town.Object("Canvas/RightGuideArrow").ActiveSelf);
    }

    [Fact]
    public void A_steady_town_frame_of_walking_together_and_typing_allocates_nothing()
    {
        using var town = new TownScene(2, hearts: 3);
        town.Dialogue.ShowDialogue(2);
        town.Movement.Right(true);

        // The first walk cycle reads each frame's picture once; after that nothing is made per frame.
        town.F.Run(1.5);
        // The count covers this thread only, so the world has to run its frames on the test's own
        // thread for the figure to mean anything.
        var before = GC.GetAllocatedBytesForCurrentThread();
        town.F.Run(0.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // These last checks prove that the measured half second was busy: the line was still
        // typing, the heart clock had counted two seconds, and Ludo was walking. Without them an
        // idle scene would also pass with zero bytes.
        Assert.True(town.Dialogue.isTyping);
        Assert.Equal("3:57", town.Places.clock!.Text);
        Assert.True(town.Character("Ludo").GetComponentInChildren<Animator>()!.GetBool("Walk"));
    }

    [Fact]
    public void Enter_presses_the_pin_only_while_it_is_in_view_and_no_conversation_is_open()
    {
        using var town = new TownScene(4);
        town.Press(Key.Return);
        Assert.Equal(4, town.Index);

        town.Character("Fenwick").Transform.LocalPosition = new Vector3(36, -6, 0);
        // This frame lets the camera follow Fenwick and bring the pin into view. Enter pressed
        // before it would still be judged against the old camera position.
        town.F.Frames(1);
        town.Press(Key.Return);
        Assert.Equal(5, town.Index);

        // The story step is shared static state, so opening this second scene replaces the first
        // one's progress. The first scene must not be read after this.
        using var talk = new TownScene(3);
        talk.Character("Corvin").Transform.LocalPosition = new Vector3(11, -6, 0);
        talk.F.Frames(1);
        talk.Press(Key.Return);
        Assert.True(talk.Dialogue.IsOpen);
        var line = talk.Dialogue.currentDialogue!.Count;
        talk.Press(Key.Return);
        Assert.Equal(line, talk.Dialogue.currentDialogue!.Count);
    }

    [Fact]
    public void While_a_conversation_is_open_the_walk_buttons_are_hidden_and_a_held_one_is_let_go()
    {
        using var town = new TownScene(3);
        var ui = town.F.World.UI;
        var button = town.Object("Canvas/WalkRight").GetComponent<Button>()!;
        // The button's centre is in canvas units while a touch is in screen units, hence the scale
        // and offset. No end of touch is queued, so the finger stays down until the conversation
        // hides the button.
        town.F.World.Input.QueueTouch(0, TouchPhase.Began, (button.CanvasRect.Center * ui.CanvasScale) + ui.CanvasOffset);
        town.F.Frames(2);
        Assert.True(town.Movement.right);

        // The pin pressed with another finger opens the step's conversation.
        town.Places.ReachDestination(false);
        town.F.Frames(2);
        Assert.True(town.Dialogue.IsOpen);
        Assert.False(town.Object("Canvas/WalkLeft").ActiveSelf);
        Assert.False(town.Object("Canvas/WalkRight").ActiveSelf);
        Assert.False(town.Movement.right, "a button hidden while held is let go");

        town.ReadConversation();
        // Reading to the end closes the conversation, but the buttons come back only once another
        // frame has run.
        town.F.Frames(1);
        Assert.True(town.Object("Canvas/WalkLeft").ActiveSelf);
        Assert.True(town.Object("Canvas/WalkRight").ActiveSelf);
    }

    [Fact]
    public void While_the_purchase_list_is_open_the_arrows_choose_a_model_and_walk_nobody()
    {
        using var town = new TownScene(18, money: 1000);
        var walker = town.Movement.characterControlling!.Transform;
        var before = walker.LocalPosition.X;
        town.HoldKey(Key.LeftArrow, 0.3);
        Assert.Equal(before, walker.LocalPosition.X);
        Assert.False(town.Object("Canvas/WalkLeft").ActiveSelf);

        // The same key held for the same time now walks, which shows that the open list was what
        // kept the character still.
        town.List.CloseList();
        town.HoldKey(Key.LeftArrow, 0.3);
        Assert.True(walker.LocalPosition.X < before);
    }
}
