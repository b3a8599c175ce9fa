/*
 * Translates keyboard keys through one dictionary, filled once by the static initializer and only
 * read afterwards. MappedKeys and TryMap share that table, so an entry added in Build reaches
 * both.
 */
using Charkh.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Charkh.Desktop.Window;

/// <summary>MonoGame's keys to the engine's; keys the game does not read map to nothing.</summary>
public static class KeyMap
{
    private static readonly Dictionary<XnaKeys, Key> s_map = Build();

    // The concrete key collection, so the per-frame loop over it allocates no enumerator.
    public static Dictionary<XnaKeys, Key>.KeyCollection MappedKeys => s_map.Keys;

    /// <summary>
    /// Returns false for a key without an entry and leaves the default Key in mapped, so check the
    /// result first.
    /// </summary>
    public static bool TryMap(XnaKeys key, out Key mapped) => s_map.TryGetValue(key, out mapped);

    private static Dictionary<XnaKeys, Key> Build()
    {
        // Two keys may give one engine key, as OemPlus and Add do.
        var map = new Dictionary<XnaKeys, Key>
        {
            [XnaKeys.Space] = Key.Space,
            [XnaKeys.Enter] = Key.Return,
            [XnaKeys.Escape] = Key.Escape,
            [XnaKeys.Back] = Key.Backspace,
            [XnaKeys.Tab] = Key.Tab,
            [XnaKeys.Up] = Key.UpArrow,
            [XnaKeys.Down] = Key.DownArrow,
            [XnaKeys.Left] = Key.LeftArrow,
            [XnaKeys.Right] = Key.RightArrow,
            [XnaKeys.LeftShift] = Key.LeftShift,
            [XnaKeys.RightShift] = Key.RightShift,
            [XnaKeys.LeftControl] = Key.LeftControl,
            [XnaKeys.RightControl] = Key.RightControl,
            [XnaKeys.LeftAlt] = Key.LeftAlt,
            [XnaKeys.RightAlt] = Key.RightAlt,
            [XnaKeys.OemPlus] = Key.Plus,
            [XnaKeys.Add] = Key.Plus,
            [XnaKeys.OemMinus] = Key.Minus,
            [XnaKeys.Subtract] = Key.Minus,
        };
        // Pairs letters by offset, so Key must keep its letters consecutive: i = 2 maps C to Key.A
        // + 2.
        for (var i = 0; i < 26; i++)
        {
            map[XnaKeys.A + i] = Key.A + i;
        }

        // Covers D0 to D9; the NumPad digits get no entry.
        for (var i = 0; i < 10; i++)
        {
            map[XnaKeys.D0 + i] = Key.Alpha0 + i;
        }

        // Ends at i = 11, F12; higher function keys stay unmapped.
        for (var i = 0; i < 12; i++)
        {
            map[XnaKeys.F1 + i] = Key.F1 + i;
        }

        return map;
    }
}
