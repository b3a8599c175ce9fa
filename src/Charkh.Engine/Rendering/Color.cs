/*
 * Holds a colour as four floats and reads hex text by packing it into one 32-bit RRGGBBAA number,
 * then splitting off its bytes.
 */
using System.Globalization;

namespace Charkh.Engine.Rendering;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var text = hex.TrimStart('#');
        if ((text.Length != 6 && text.Length != 8) || !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"Not a colour: '{hex}' (use #RRGGBB or #RRGGBBAA).");
        }

        if (text.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and get an opaque one: #9ED8E6
            // becomes 0x9ED8E6FF, and R is then 158 / 255, about 0.62.
            value = (value << 8) | 0xFF;
        }

        return new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };
}
