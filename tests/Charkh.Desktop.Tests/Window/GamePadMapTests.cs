using Charkh.Desktop.Window;
using Charkh.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Charkh.Desktop.Tests.Window;

public sealed class GamePadMapTests
{
    public static TheoryData<string, GamePadState, Key[]> Pads => new()
    {
        { "nothing pressed", Pad(), [] },
        { "stick up and left", Pad(stick: new Vector2(-0.8f, 0.9f)), [Key.UpArrow, Key.LeftArrow] },
        { "stick barely moved", Pad(stick: new Vector2(0.3f, -0.4f)), [] },
        { "stick down", Pad(stick: new Vector2(0f, -0.7f)), [Key.DownArrow] },
        { "d-pad right", Pad(dpadRight: true), [Key.RightArrow] },
        { "A confirms", Pad(Buttons.A), [Key.Return, Key.Space] },
        { "B backs", Pad(Buttons.B), [Key.Escape] },
        { "Start pauses", Pad(Buttons.Start), [Key.Escape] },
        { "X brakes", Pad(Buttons.X), [Key.Space] },
        { "left trigger brakes", Pad(leftTrigger: 0.9f), [Key.Space] },
        { "right trigger is turbo", Pad(rightTrigger: 1f), [Key.RightArrow] },
        { "right shoulder is turbo", Pad(Buttons.RightShoulder), [Key.RightArrow] },
        { "Y is the horn", Pad(Buttons.Y), [Key.H] },
        { "turbo while steering", Pad(Buttons.RightShoulder, stick: new Vector2(0f, 1f)), [Key.UpArrow, Key.RightArrow] },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void A_pad_holds_the_keys_its_buttons_and_stick_stand_for(string what, GamePadState pad, Key[] expected)
    {
        var held = new HashSet<Key>();

        GamePadMap.AddHeldKeys(pad, held);

        Assert.True(held.SetEquals(expected), $"{what}: {string.Join(", ", held)}");
    }

    [Fact]
    public void A_pad_that_is_not_connected_holds_nothing()
    {
        var held = new HashSet<Key> { Key.A };

        GamePadMap.AddHeldKeys(GamePadState.Default, held);

        Assert.Equal([Key.A], held);
    }

    private static GamePadState Pad(
        Buttons buttons = 0, Vector2 stick = default, float leftTrigger = 0f, float rightTrigger = 0f, bool dpadRight = false) =>
        new(
            new GamePadThumbSticks(stick, Vector2.Zero),
            new GamePadTriggers(leftTrigger, rightTrigger),
            new GamePadButtons(buttons),
            new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Released, dpadRight ? ButtonState.Pressed : ButtonState.Released));
}
