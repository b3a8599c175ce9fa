namespace Charkh.Engine.Input;

/// <summary>
/// The buttons of a gamepad as the game sees them. A stick pushed past the host's threshold in one
/// direction, and a trigger pulled past it, count as buttons of their own, so every control of a pad
/// is either pressed or not. Script lines name them as written here ("A", "DPadLeft", "LeftStickUp").
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStickUp,
    LeftStickDown,
    LeftStickLeft,
    LeftStickRight,
}
