using BenchmarkDotNet.Attributes;
using Charkh.Desktop.Rendering;
using Charkh.Engine.UI;
using SkiaSharp;

namespace Charkh.Bench;

/// <summary>
/// Re-rendering one 60-character Persian label: the full path (bidi, shaping, glyph placement,
/// rasterising into a reused buffer) against a bare Skia DrawText of the same string with no
/// shaping, which is the floor for putting those glyphs into pixels at all.
/// </summary>
[MemoryDiagnoser]
public class LabelRenderBenchmark
{
    // 60 UTF-16 characters: Persian words, a Latin model name and Persian digits.
    private const string Line = "موتور Honda 125 را با قیمت ۴۵ میلیون تومان از بازار شهر خریدم";

    private readonly TextStyle _style = new() { SizePixels = 28f };
    private RtlTextRenderer _renderer = null!;
    private PixelBuffer _buffer = null!;
    private SKBitmap _bitmap = null!;
    private SKCanvas _canvas = null!;
    private SKFont _font = null!;
    private SKPaint _paint = null!;
    private SKTypeface _typeface = null!;

    [GlobalSetup]
    public void Setup()
    {
        _renderer = new RtlTextRenderer(BenchAssets.FontsDirectory);
        _buffer = _renderer.Render(Line, _style);
        _typeface = SKTypeface.FromFile(Path.Combine(BenchAssets.FontsDirectory, RtlTextRenderer.FontFileName(FontWeight.Regular)));
        _font = new SKFont(_typeface, _style.SizePixels) { Hinting = SKFontHinting.None, Subpixel = true, Edging = SKFontEdging.Antialias };
        _paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        _bitmap = new SKBitmap(new SKImageInfo(_buffer.Width, _buffer.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _canvas.Dispose();
        _bitmap.Dispose();
        _paint.Dispose();
        _font.Dispose();
        _typeface.Dispose();
        _renderer.Dispose();
    }

    [Benchmark]
    public int ShapeAndRender()
    {
        _renderer.RenderInto(Line, _style, _buffer);
        return _buffer.ByteCount;
    }

    [Benchmark]
    public int LayoutOnly() => _renderer.Measure(Line, _style).Width;

    [Benchmark(Baseline = true)]
    public int SkiaDrawTextUnshaped()
    {
        _canvas.Clear(SKColors.Transparent);
        _canvas.DrawText(Line, 8f, 30f, SKTextAlign.Left, _font, _paint);
        return _bitmap.Width;
    }
}
