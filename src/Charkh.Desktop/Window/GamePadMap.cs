using Charkh.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Charkh.Desktop.Window;

/// <summary>
/// A MonoGame gamepad as the engine's pad buttons. The face buttons, shoulders, Back, Start and the
/// d-pad are buttons as they are; the left stick pushed past <see cref="Threshold"/> up, down, left or
/// right, and a trigger pulled past it, count as buttons of their own. The engine turns the buttons
/// into the keys the screens read (<see cref="PadKeys"/>): the stick and the d-pad are the arrows,
/// A is Enter and Space (confirm, the framed choice, the next line), B, Back and Start are Escape,
/// X and the left shoulder or trigger are Space (the brake), the right shoulder or trigger is the
/// right arrow (turbo) and Y is H (the horn; the store's upgrade). The window reads every connected
/// pad as one: a button is held while any pad holds it.
/// </summary>
public static class GamePadMap
{
    /// <summary>How far a stick or trigger goes before it counts as pressed.</summary>
    public const float Threshold = 0.5f;

    /// <summary>The buttons a pad holds; none when it is not connected.</summary>
    public static PadButtonSet HeldButtons(GamePadState pad)
    {
        var held = PadButtonSet.Empty;
        if (!pad.IsConnected)
        {
            return held;
        }

        var stick = pad.ThumbSticks.Left;
        held = Hold(held, PadButton.A, pad.IsButtonDown(Buttons.A));
        held = Hold(held, PadButton.B, pad.IsButtonDown(Buttons.B));
        held = Hold(held, PadButton.X, pad.IsButtonDown(Buttons.X));
        held = Hold(held, PadButton.Y, pad.IsButtonDown(Buttons.Y));
        held = Hold(held, PadButton.LeftShoulder, pad.IsButtonDown(Buttons.LeftShoulder));
        held = Hold(held, PadButton.RightShoulder, pad.IsButtonDown(Buttons.RightShoulder));
        held = Hold(held, PadButton.LeftTrigger, pad.Triggers.Left > Threshold);
        held = Hold(held, PadButton.RightTrigger, pad.Triggers.Right > Threshold);
        held = Hold(held, PadButton.Back, pad.IsButtonDown(Buttons.Back));
        held = Hold(held, PadButton.Start, pad.IsButtonDown(Buttons.Start));
        held = Hold(held, PadButton.DPadUp, pad.DPad.Up == ButtonState.Pressed);
        held = Hold(held, PadButton.DPadDown, pad.DPad.Down == ButtonState.Pressed);
        held = Hold(held, PadButton.DPadLeft, pad.DPad.Left == ButtonState.Pressed);
        held = Hold(held, PadButton.DPadRight, pad.DPad.Right == ButtonState.Pressed);
        held = Hold(held, PadButton.LeftStickUp, stick.Y > Threshold);
        held = Hold(held, PadButton.LeftStickDown, stick.Y < -Threshold);
        held = Hold(held, PadButton.LeftStickLeft, stick.X < -Threshold);
        return Hold(held, PadButton.LeftStickRight, stick.X > Threshold);
    }

    private static PadButtonSet Hold(PadButtonSet held, PadButton button, bool down) => down ? held.With(button) : held;
}
