using System.Runtime.InteropServices;
using Charkh.Engine.UI;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Draws Persian text, mixed with Latin and digits, into premultiplied RGBA pixel buffers.
/// Each paragraph reads right to left; embedded left-to-right runs keep their own order; letters
/// join through HarfBuzz shaping; lines wrap at <see cref="TextStyle.MaxWidth"/>.
/// Fonts are the Vazirmatn files in the fonts directory, opened once. One renderer keeps its
/// scratch state between calls, so it is not thread-safe: use it from one thread.
/// </summary>
public sealed class RtlTextRenderer : IDisposable
{
    private readonly Dictionary<FontWeight, FontFace> _faces = [];
    private readonly TextLayoutEngine _engine = new();
    private readonly SKTextBlobBuilder _blobBuilder = new();
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private bool _disposed;

    public RtlTextRenderer(string fontsDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(fontsDirectory);
        try
        {
            foreach (var weight in Enum.GetValues<FontWeight>())
            {
                _faces[weight] = new FontFace(Path.Combine(fontsDirectory, FontFileName(weight)));
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static string FontFileName(FontWeight weight) => $"Vazirmatn-{weight}.ttf";

    /// <summary>The size of the buffer <see cref="Render"/> would produce.</summary>
    public TextSize Measure(string text, TextStyle style)
    {
        LayOut(text, style);
        return new TextSize(_engine.Width, _engine.Height);
    }

    /// <summary>Where each line, run and glyph goes; a snapshot, for callers that place carets or
    /// hit-test, and for checking the order of runs.</summary>
    public TextLayout Layout(string text, TextStyle style)
    {
        LayOut(text, style);
        var lines = new TextLine[_engine.LineCount];
        var engineRuns = _engine.Runs;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = _engine.Lines[l];
            var runs = new TextRun[line.RunCount];
            for (var r = 0; r < runs.Length; r++)
            {
                var run = engineRuns[line.RunStart + r];
                var range = new Range(run.GlyphStart, run.GlyphStart + run.GlyphCount);
                var glyphX = _engine.GlyphX[range].ToArray();
                for (var g = 0; g < glyphX.Length; g++)
                {
                    glyphX[g] += line.X;
                }

                runs[r] = new TextRun(
                    run.LogicalStart,
                    run.Length,
                    run.IsRightToLeft,
                    line.X + run.X,
                    run.Width,
                    _engine.Glyphs[range].ToArray(),
                    _engine.Clusters[range].ToArray(),
                    glyphX);
            }

            lines[l] = new TextLine(line.LogicalStart, line.Length, line.X, line.Baseline, line.Width, runs);
        }

        return new TextLayout(new TextSize(_engine.Width, _engine.Height), _engine.Padding, lines);
    }

    /// <summary>Renders into a new buffer that the caller owns.</summary>
    public PixelBuffer Render(string text, TextStyle style)
    {
        var target = new PixelBuffer(0, 0);
        RenderInto(text, style, target);
        return target;
    }

    /// <summary>Renders into <paramref name="target"/>, resizing it and reusing its array when it is
    /// large enough: the allocation-free path for labels that change often.</summary>
    public void RenderInto(string text, TextStyle style, PixelBuffer target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var font = LayOut(text, style);
        target.Resize(_engine.Width, _engine.Height);
        if (_engine.GlyphCount == 0 || target.Width == 0 || target.Height == 0)
        {
            return;
        }

        var run = _blobBuilder.AllocatePositionedRun(font, _engine.GlyphCount, null);
        var glyphs = run.Glyphs;
        var positions = run.Positions;
        _engine.Glyphs.CopyTo(glyphs);
        var glyphX = _engine.GlyphX;
        var glyphY = _engine.GlyphY;
        var engineRuns = _engine.Runs;
        foreach (ref readonly var line in _engine.Lines)
        {
            if (line.RunCount == 0)
            {
                continue;
            }

            var first = engineRuns[line.RunStart].GlyphStart;
            var last = engineRuns[line.RunStart + line.RunCount - 1];
            for (var g = first; g < last.GlyphStart + last.GlyphCount; g++)
            {
                positions[g] = new SKPoint(line.X + glyphX[g], line.Baseline + glyphY[g]);
            }
        }

        using var blob = _blobBuilder.Build();
        if (blob is null)
        {
            return;
        }

        var color = style.Color;
        _paint.Color = new SKColor(color.R, color.G, color.B, color.A);
        var info = new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = GCHandle.Alloc(target.Pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), target.Stride)
                ?? throw new InvalidOperationException("Could not create a drawing surface over the pixel buffer.");
            surface.Canvas.DrawText(blob, 0, 0, _paint);
            surface.Flush();
        }
        finally
        {
            pin.Free();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var face in _faces.Values)
        {
            face.Dispose();
        }

        _faces.Clear();
        _engine.Dispose();
        _blobBuilder.Dispose();
        _paint.Dispose();
    }

    private SKFont LayOut(string text, TextStyle style)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(style);
        if (!float.IsFinite(style.SizePixels) || style.SizePixels <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(style), style.SizePixels, "Font size must be a positive number of pixels.");
        }

        if (!float.IsFinite(style.LineSpacing) || style.LineSpacing <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(style), style.LineSpacing, "Line spacing must be positive.");
        }

        if (!float.IsFinite(style.MaxWidth) || style.MaxWidth < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(style), style.MaxWidth, "Wrap width must be zero or positive.");
        }

        if (!_faces.TryGetValue(style.Weight, out var face))
        {
            throw new ArgumentOutOfRangeException(nameof(style), style.Weight, "Unknown font weight.");
        }

        var font = face.GetFont(style.SizePixels);
        _engine.Layout(text, face, font, style);
        return font;
    }
}
