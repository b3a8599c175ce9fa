/*
 * Converts film colours between "#RRGGBB" text and three bytes, with TryParse giving black on
 * failure.
 */
using System.Globalization;

namespace Charkh.Engine.Media;

/// <summary>An opaque colour written as "#RRGGBB" in a film file.</summary>
public readonly record struct FilmColor(byte R, byte G, byte B)
{
    public static FilmColor Black => new(0, 0, 0);

    public static bool TryParse(string? text, out FilmColor color)
    {
        color = Black;
        if (text is null || text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            return false;
        }

        // Each cast keeps the low eight bits: FFF6E5 shifted by 8 is FFF6, so G becomes F6.
        color = new FilmColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
}
