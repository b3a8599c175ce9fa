using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Charkh.Desktop.Rendering;

/// <summary>One font file opened twice: as a Skia typeface to draw glyphs and as a HarfBuzz font to
/// shape them. Both read the same file, so glyph ids agree.</summary>
internal sealed class FontFace : IDisposable
{
    private readonly HbFace _hbFace;
    private readonly Dictionary<float, SKFont> _fontsBySize = [];

    public FontFace(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Font file not found: {path}", path);
        }

        Typeface = SKTypeface.FromFile(path)
            ?? throw new InvalidDataException($"Font file could not be read: {path}");
        using (var blob = HbBlob.FromFile(path))
        {
            _hbFace = new HbFace(blob, 0);
        }

        UnitsPerEm = _hbFace.UnitsPerEm;
        Shaper = new HbFont(_hbFace);
        // Positions come back in font units; the renderer scales them per size, so one HarfBuzz font
        // serves every size.
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
    }

    public SKTypeface Typeface { get; }

    public HbFont Shaper { get; }

    public int UnitsPerEm { get; }

    /// <summary>A drawing font for a pixel size, kept for reuse: labels use a handful of sizes.</summary>
    public SKFont GetFont(float sizePixels)
    {
        if (!_fontsBySize.TryGetValue(sizePixels, out var font))
        {
            font = new SKFont(Typeface, sizePixels)
            {
                // Glyphs are placed at HarfBuzz's unhinted positions, so hinting would only fight
                // them; greyscale edges survive scaling and blending of the texture.
                Hinting = SKFontHinting.None,
                Subpixel = true,
                Edging = SKFontEdging.Antialias,
            };
            _fontsBySize[sizePixels] = font;
        }

        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fontsBySize.Values)
        {
            font.Dispose();
        }

        _fontsBySize.Clear();
        Shaper.Dispose();
        _hbFace.Dispose();
        Typeface.Dispose();
    }
}
