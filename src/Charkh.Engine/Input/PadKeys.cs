namespace Charkh.Engine.Input;

/// <summary>
/// A gamepad as the keys every screen reads, so a screen that answers the keyboard answers the pad:
/// <list type="table">
/// <item><term>left stick, d-pad</term><description>the arrow keys (walking, lanes, choosing)</description></item>
/// <item><term>A</term><description>Enter and Space, the two keys the screens confirm with (a choice, the
/// next line of a conversation, the help board's go)</description></item>
/// <item><term>B, Back, Start</term><description>Escape (back, the pause panels)</description></item>
/// <item><term>X, left shoulder, left trigger</term><description>Space (the brake)</description></item>
/// <item><term>right shoulder, right trigger</term><description>the right arrow (turbo)</description></item>
/// <item><term>Y</term><description>H (the horn); the store reads Y itself as its upgrade</description></item>
/// </list>
/// A key is held while the keyboard or any button that stands for it holds it.
/// </summary>
public static class PadKeys
{
    private static readonly Key[][] s_keys = BuildKeys();
    private static readonly PadButtonSet[] s_buttons = BuildButtons();

    /// <summary>The keys <paramref name="button"/> stands for.</summary>
    public static ReadOnlySpan<Key> For(PadButton button) => s_keys[(int)button];

    /// <summary>The buttons that stand for <paramref name="key"/>.</summary>
    public static PadButtonSet ButtonsFor(Key key) => (int)key < s_buttons.Length ? s_buttons[(int)key] : PadButtonSet.Empty;

    private static Key[][] BuildKeys()
    {
        var keys = new Key[Enum.GetValues<PadButton>().Length][];
        foreach (var button in Enum.GetValues<PadButton>())
        {
            keys[(int)button] = button switch
            {
                PadButton.A => [Key.Return, Key.Space],
                PadButton.B or PadButton.Back or PadButton.Start => [Key.Escape],
                PadButton.X or PadButton.LeftShoulder or PadButton.LeftTrigger => [Key.Space],
                PadButton.Y => [Key.H],
                PadButton.RightShoulder or PadButton.RightTrigger => [Key.RightArrow],
                PadButton.DPadUp or PadButton.LeftStickUp => [Key.UpArrow],
                PadButton.DPadDown or PadButton.LeftStickDown => [Key.DownArrow],
                PadButton.DPadLeft or PadButton.LeftStickLeft => [Key.LeftArrow],
                PadButton.DPadRight or PadButton.LeftStickRight => [Key.RightArrow],
                _ => throw new InvalidOperationException($"the pad button {button} stands for no key"),
            };
        }

        return keys;
    }

    private static PadButtonSet[] BuildButtons()
    {
        var buttons = new PadButtonSet[Enum.GetValues<Key>().Max(k => (int)k) + 1];
        foreach (var button in Enum.GetValues<PadButton>())
        {
            foreach (var key in s_keys[(int)button])
            {
                buttons[(int)key] = buttons[(int)key].With(button);
            }
        }

        return buttons;
    }
}
