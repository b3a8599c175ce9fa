namespace Charkh.Engine.Input;

/// <summary>The keys the game reads. Names follow the common game-engine key codes.</summary>
public enum Key
{
    None,
    Space,
    Return,
    Escape,
    Backspace,
    Tab,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The plus key, on the main keys (with or without Shift) or the number pad.</summary>
    Plus,

    /// <summary>The minus key, on the main keys or the number pad.</summary>
    Minus,
}
