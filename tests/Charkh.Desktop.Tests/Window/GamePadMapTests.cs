/*
 * Checks how GamePadMap.HeldButtons turns an XNA pad state into the engine's set of held
 * PadButtons. Each row of Pads names a case, builds a state through Pad and lists the buttons that
 * must be held. A separate fact covers a pad that is not connected.
 */
using Charkh.Desktop.Window;
using Charkh.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Charkh.Desktop.Tests.Window;

public sealed class GamePadMapTests
{
    /// <summary>
    /// The rows bound the thresholds without naming them: a stick axis at 0.4 counts as at rest and
    /// at 0.6 as pushed, a trigger at 0.2 as released and at 0.9 as pulled. Y grows upwards, so 0.9
    /// is up and -0.7 is down. Each axis counts on its own, which lets one stick hold two
    /// directions.
    /// </summary>
    public static TheoryData<string, GamePadState, PadButton[]> Pads => new()
    {
        { "nothing pressed", Pad(), [] },
        { "stick up and left", Pad(stick: new Vector2(-0.8f, 0.9f)), [PadButton.LeftStickUp, PadButton.LeftStickLeft] },
        { "stick barely moved", Pad(stick: new Vector2(0.3f, -0.4f)), [] },
        { "stick down", Pad(stick: new Vector2(0f, -0.7f)), [PadButton.LeftStickDown] },
        { "stick right", Pad(stick: new Vector2(0.6f, 0f)), [PadButton.LeftStickRight] },
        { "d-pad right", Pad(dpadRight: true), [PadButton.DPadRight] },
        { "face buttons", Pad(Buttons.A | Buttons.B | Buttons.X | Buttons.Y), [PadButton.A, PadButton.B, PadButton.X, PadButton.Y] },
        { "Back and Start", Pad(Buttons.Back | Buttons.Start), [PadButton.Back, PadButton.Start] },
        { "shoulders", Pad(Buttons.LeftShoulder | Buttons.RightShoulder), [PadButton.LeftShoulder, PadButton.RightShoulder] },
        { "triggers pulled", Pad(leftTrigger: 0.9f, rightTrigger: 1f), [PadButton.LeftTrigger, PadButton.RightTrigger] },
        { "a trigger barely touched", Pad(rightTrigger: 0.2f), [] },
        { "turbo while steering", Pad(Buttons.RightShoulder, stick: new Vector2(0f, 1f)), [PadButton.RightShoulder, PadButton.LeftStickUp] },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void A_pad_holds_the_buttons_its_buttons_sticks_and_triggers_stand_for(string what, GamePadState pad, PadButton[] expected)
    {
        var held = GamePadMap.HeldButtons(pad);

        // Each PadButton value is looked up in the held set, so an extra button fails the test as
        // a missing one does. Both sides are sorted because a row's order carries no meaning.
        Assert.True(
            Enum.GetValues<PadButton>().Where(held.Contains).Order().SequenceEqual(expected.Order()),
            $"{what}: {held}");
    }

    [Fact]
    public void A_pad_that_is_not_connected_holds_nothing() =>
        Assert.True(GamePadMap.HeldButtons(GamePadState.Default).IsEmpty);

    /// <summary>
    /// Starts from a pad at rest and changes just what a row names. GamePadDPad takes up, down,
    /// left and right in that order, so the last argument is right.
    /// </summary>
    private static GamePadState Pad(
        Buttons buttons = 0, Vector2 stick = default, float leftTrigger = 0f, float rightTrigger = 0f, bool dpadRight = false) =>
        new(
            new GamePadThumbSticks(stick, Vector2.Zero),
            new GamePadTriggers(leftTrigger, rightTrigger),
            new GamePadButtons(buttons),
            new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Released, dpadRight ? ButtonState.Pressed : ButtonState.Released));
}
