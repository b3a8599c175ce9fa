using Charkh.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Charkh.Desktop.Window;

/// <summary>
/// A gamepad as the engine's keys, so every screen that reads the keyboard reads the pad as well:
/// the left stick and the d-pad are the arrow keys (walking, lanes); A confirms with the two keys
/// the screens confirm with, Enter and Space (the next line of a conversation, the help board's go);
/// B, Back and Start are Escape (back, the pause panels); X and the left shoulder or trigger are
/// Space (the brake); the right shoulder or trigger is the right arrow (turbo); Y is H (the horn).
/// </summary>
public static class GamePadMap
{
    /// <summary>How far a stick or trigger goes before it counts as pressed.</summary>
    public const float Threshold = 0.5f;

    /// <summary>Adds the keys a connected pad holds to <paramref name="held"/>.</summary>
    public static void AddHeldKeys(GamePadState pad, HashSet<Key> held)
    {
        ArgumentNullException.ThrowIfNull(held);
        if (!pad.IsConnected)
        {
            return;
        }

        var stick = pad.ThumbSticks.Left;
        Hold(held, Key.UpArrow, pad.DPad.Up == ButtonState.Pressed || stick.Y > Threshold);
        Hold(held, Key.DownArrow, pad.DPad.Down == ButtonState.Pressed || stick.Y < -Threshold);
        Hold(held, Key.LeftArrow, pad.DPad.Left == ButtonState.Pressed || stick.X < -Threshold);
        Hold(held, Key.RightArrow, pad.DPad.Right == ButtonState.Pressed || stick.X > Threshold
            || pad.IsButtonDown(Buttons.RightShoulder) || pad.Triggers.Right > Threshold);
        if (pad.IsButtonDown(Buttons.A))
        {
            held.Add(Key.Return);
            held.Add(Key.Space);
        }

        Hold(held, Key.Escape, pad.IsButtonDown(Buttons.B) || pad.IsButtonDown(Buttons.Back) || pad.IsButtonDown(Buttons.Start));
        Hold(held, Key.Space, pad.IsButtonDown(Buttons.X) || pad.IsButtonDown(Buttons.LeftShoulder) || pad.Triggers.Left > Threshold);
        Hold(held, Key.H, pad.IsButtonDown(Buttons.Y));
    }

    private static void Hold(HashSet<Key> held, Key key, bool down)
    {
        if (down)
        {
            held.Add(key);
        }
    }
}
