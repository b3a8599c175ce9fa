namespace Charkh.Engine.Input;

/// <summary>What the player used last: the keyboard (with the mouse and touches) or a gamepad. The
/// on-screen hints name the keys or the pad's buttons after it.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
