/*
 * Checks the translation of framework keys to engine keys, including pairs whose names differ,
 * such as Enter to Return and D7 to Alpha7. A key outside the map must make TryMap return false
 * instead of yielding a substitute.
 */
using Charkh.Desktop.Window;
using Charkh.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Charkh.Desktop.Tests.Window;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(XnaKeys.Space, Key.Space)]
    [InlineData(XnaKeys.Enter, Key.Return)]
    [InlineData(XnaKeys.Left, Key.LeftArrow)]
    [InlineData(XnaKeys.A, Key.A)]
    [InlineData(XnaKeys.Z, Key.Z)]
    [InlineData(XnaKeys.D7, Key.Alpha7)]
    [InlineData(XnaKeys.F11, Key.F11)]
    public void Keyboard_keys_map_to_the_engine_keys(XnaKeys key, Key expected)
    {
        Assert.True(KeyMap.TryMap(key, out var mapped));
        Assert.Equal(expected, mapped);
    }

    [Fact]
    public void A_key_the_game_does_not_read_maps_to_nothing()
    {
        Assert.False(KeyMap.TryMap(XnaKeys.VolumeUp, out _));
    }
}
