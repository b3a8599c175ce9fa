/*
 * Finds the size of an SVG by reading only as far as its root element. Read takes width and height
 * through Length, turns to ViewBox for whichever is missing, and either returns a positive size or
 * throws InvalidDataException with the path in its message. The two helpers report unusable text
 * as null, so Read alone decides what is an error.
 */
using System.Globalization;
using System.Xml;

namespace Charkh.Engine.Assets;

/// <summary>The natural size of a piece of vector art, in SVG user units (pixels).</summary>
public readonly record struct SvgSize(float Width, float Height)
{
    /// <summary>Reads the drawn size of an SVG file from its root element, without rendering it:
    /// width and height in pixels, or the viewBox's size when they are missing or relative.</summary>
    public static SvgSize Read(string path)
    {
        // The reader's default is to throw on a DOCTYPE, which SVG files may carry; Ignore skips
        // it, and the null resolver keeps external resources from being loaded.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var reader = XmlReader.Create(path, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                throw new InvalidDataException($"{path}: the root element is not <svg>.");
            }

            var width = Length(reader.GetAttribute("width"));
            var height = Length(reader.GetAttribute("height"));
            // Each side falls back on its own: width="200" without a height and a viewBox of "0 0
            // 100 50" give 200×50.
            if (width is null || height is null)
            {
                var box = ViewBox(reader.GetAttribute("viewBox"));
                if (box is null)
                {
                    throw new InvalidDataException($"{path}: the <svg> element has neither width and height in pixels nor a viewBox.");
                }

                width ??= box.Value.Width;
                height ??= box.Value.Height;
            }

            if (width <= 0f || height <= 0f)
            {
                throw new InvalidDataException($"{path}: the drawing's size {width}×{height} is not positive.");
            }

            return new SvgSize(width.Value, height.Value);
        }
        catch (XmlException ex)
        {
            // Malformed XML surfaces as the same exception type as the other content errors; file
            // access errors pass through unchanged.
            throw new InvalidDataException($"{path}: not a readable SVG file: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Accepts a plain number or one ending in lowercase px, so "120px" gives 120, while "100%" and
    /// "2em" fail to parse and give null. The invariant culture keeps the decimal point independent
    /// of the machine's locale.
    /// </summary>
    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
        {
            text = text[..^2];
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    private static (float Width, float Height)? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        // The four values are min-x, min-y, width and height, separated by spaces or commas; only
        // the last two are parsed, as the origin does not affect the size.
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var width)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var height))
        {
            return null;
        }

        return (width, height);
    }
}
