using Charkh.Engine.UI;
using HarfBuzzSharp;
using SkiaSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Lays a text out into reusable scratch arrays: paragraphs split at hard breaks, each paragraph
/// run through the bidi algorithm with a right-to-left base, wrapped on logical order, and each line
/// cut into visual runs that HarfBuzz shapes in their own direction, placed left to right.
/// The arrays are kept between calls, so laying out a label again allocates almost nothing.
/// Not thread-safe: one engine belongs to one renderer.
/// </summary>
internal sealed class TextLayoutEngine : IDisposable
{
    private const byte RightToLeftParagraph = 1;
    private const byte LeftToRightParagraph = 0;
    private const char PersianZero = '\u06F0';
    private const char PersianDecimalSeparator = '\u066B';

    private static readonly Feature[] s_noFeatures = [];

    private readonly HbBuffer _buffer = new();
    private readonly BidiResolver _bidi = new();
    private readonly Language _persian = new("fa");

    private byte _paragraphLevel = RightToLeftParagraph;
    private ushort[] _glyphs = new ushort[256];
    private int[] _clusters = new int[256];
    private float[] _glyphX = new float[256];
    private float[] _glyphY = new float[256];
    private float[] _glyphAdvance = new float[256];
    private Run[] _runs = new Run[16];
    private Line[] _lines = new Line[8];
    private float[] _advances = new float[128];
    private byte[] _levels = new byte[128];
    private byte[] _lineLevels = new byte[128];
    private LevelRun[] _levelRuns = new LevelRun[16];
    private char[] _drawn = new char[128];

    public int GlyphCount { get; private set; }

    public int RunCount { get; private set; }

    public int LineCount { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Padding { get; private set; }

    public ReadOnlySpan<ushort> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<int> Clusters => _clusters.AsSpan(0, GlyphCount);

    /// <summary>Glyph pen x relative to the start of its line.</summary>
    public ReadOnlySpan<float> GlyphX => _glyphX.AsSpan(0, GlyphCount);

    /// <summary>Glyph offset from the baseline, y down.</summary>
    public ReadOnlySpan<float> GlyphY => _glyphY.AsSpan(0, GlyphCount);

    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, RunCount);

    public ReadOnlySpan<Line> Lines => _lines.AsSpan(0, LineCount);

    public void Layout(string text, FontFace face, SKFont font, TextStyle style)
    {
        GlyphCount = 0;
        RunCount = 0;
        LineCount = 0;

        var scale = style.SizePixels / face.UnitsPerEm;
        if (text.Length > 0)
        {
            // A text of Latin words with no right-to-left letter at all (an English message of a web
            // service) reads left to right, so its trailing full stop stays at its end; any Persian
            // letter, or no letter at all (a count), keeps the game's right-to-left reading.
            // One call resolves every paragraph of the text at that level.
            _paragraphLevel = IsLatinOnly(text) ? LeftToRightParagraph : RightToLeftParagraph;
            EnsureCapacity(ref _levels, text.Length);
            _bidi.Resolve(text, _paragraphLevel, _levels);
        }

        // The bidi levels come from the text as written; Persian digits are European numbers to the
        // bidi algorithm just as ASCII ones are, so drawing other digit shapes keeps every level.
        ReadOnlySpan<char> drawn = style.Digits == DigitShapes.Persian && text.Length > 0 ? DrawPersianNumbers(text) : text;
        var start = 0;
        while (true)
        {
            var end = start;
            while (end < text.Length && !IsParagraphBreak(text[end]))
            {
                end++;
            }

            LayOutParagraph(drawn, start, end, face, scale, style.MaxWidth);
            if (end >= text.Length)
            {
                break;
            }

            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }

        PlaceLines(font, style);
    }

    public void Dispose()
    {
        _buffer.Dispose();
    }

    private static bool IsLatinOnly(string text)
    {
        var latin = false;
        foreach (var c in text)
        {
            if (c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF'))
            {
                return false;
            }

            latin |= char.IsAsciiLetter(c);
        }

        return latin;
    }

    // The characters the bidi algorithm treats as paragraph separators (class B). Splitting on every
    // one of them keeps each line inside one bidi paragraph, as the reordering of a line assumes.
    private static bool IsParagraphBreak(char c) =>
        c is '\n' or '\r' or '\u0085' or '\u2029' or '\u001C' or '\u001D' or '\u001E';

    private static bool IsBreakSpace(char c) => c is ' ' or '\t' or '\u3000';

    private static bool IsPersianDigit(char c) => c is >= PersianZero and <= '\u06F9';

    private static bool IsSign(char c) => c is '-' or '+' or '\u2212';

    /// <summary>
    /// The text as <see cref="DigitShapes.Persian"/> draws it, one character for each of the text's,
    /// so clusters and line breaks still index the text. A digit keeps its ASCII shape when the nearest
    /// letter before it in its paragraph is a left-to-right one (the digit belongs to Latin text, as
    /// the bidi algorithm's own rule for European numbers has it). A sign right before a number takes
    /// the number's level, so it is drawn in the number's left-to-right run, on its left; alone the
    /// bidi algorithm leaves a leading sign as a neutral that the right-to-left paragraph puts on
    /// the number's right ("20-").
    /// </summary>
    private ReadOnlySpan<char> DrawPersianNumbers(string text)
    {
        EnsureCapacity(ref _drawn, text.Length);
        var drawn = _drawn.AsSpan(0, text.Length);
        text.AsSpan().CopyTo(drawn);
        var inLatin = false;
        for (var i = 0; i < drawn.Length; i++)
        {
            var c = text[i];
            if (IsParagraphBreak(c))
            {
                inLatin = false;
            }
            else if (char.IsLetter(c))
            {
                inLatin = (_levels[i] & 1) == 0;
            }
            else if (char.IsAsciiDigit(c) && !inLatin)
            {
                drawn[i] = (char)(PersianZero + (c - '0'));
            }
        }

        for (var i = 0; i < drawn.Length; i++)
        {
            var before = i > 0 ? drawn[i - 1] : '\0';
            var after = i + 1 < drawn.Length ? drawn[i + 1] : '\0';
            if (drawn[i] == '.' && IsPersianDigit(before) && IsPersianDigit(after))
            {
                drawn[i] = PersianDecimalSeparator;
            }
            else if (IsSign(drawn[i]) && IsPersianDigit(after) && !char.IsLetterOrDigit(before))
            {
                _levels[i] = _levels[i + 1];
            }
        }

        return drawn;
    }

    private void LayOutParagraph(ReadOnlySpan<char> text, int start, int end, FontFace face, float scale, float maxWidth)
    {
        var glyphMark = GlyphCount;
        var runMark = RunCount;
        var lineMark = LineCount;
        var width = AddLine(text, start, end, face, scale);
        if (maxWidth <= 0f || width <= maxWidth)
        {
            return;
        }

        // The whole paragraph was shaped once to learn what each character costs; widths are summed
        // in logical order to find the breaks, then each line is shaped again on its own so its
        // runs reorder within the line only.
        EnsureCapacity(ref _advances, text.Length);
        Array.Clear(_advances, start, end - start);
        for (var r = runMark; r < RunCount; r++)
        {
            ref readonly var run = ref _runs[r];
            for (var g = run.GlyphStart; g < run.GlyphStart + run.GlyphCount; g++)
            {
                _advances[_clusters[g]] += _glyphAdvance[g];
            }
        }

        GlyphCount = glyphMark;
        RunCount = runMark;
        LineCount = lineMark;

        var lineStart = start;
        var lineEnd = start;
        var lineWidth = 0f;
        var pendingSpace = 0f;
        var i = start;
        while (i < end)
        {
            var wordStart = i;
            var wordWidth = 0f;
            while (i < end && !IsBreakSpace(text[i]))
            {
                wordWidth += _advances[i++];
            }

            if (lineEnd > lineStart && lineWidth + pendingSpace + wordWidth > maxWidth)
            {
                AddLine(text, lineStart, lineEnd, face, scale);
                lineStart = wordStart;
                lineWidth = wordWidth;
            }
            else
            {
                lineWidth += pendingSpace + wordWidth;
            }

            lineEnd = i;
            pendingSpace = 0f;
            while (i < end && IsBreakSpace(text[i]))
            {
                pendingSpace += _advances[i++];
            }
        }

        AddLine(text, lineStart, lineEnd, face, scale);
    }

    private float AddLine(ReadOnlySpan<char> text, int start, int end, FontFace face, float scale)
    {
        var runStart = RunCount;
        var x = 0f;
        var count = BuildVisualRuns(text, start, end);
        for (var r = 0; r < count; r++)
        {
            var level = _levelRuns[r];
            x += ShapeRun(text, level.Start, level.Length, (level.Level & 1) == 1, x, face, scale);
        }

        EnsureCapacity(ref _lines, LineCount + 1);
        _lines[LineCount++] = new Line(start, end - start, x, runStart, RunCount - runStart);
        return x;
    }

    /// <summary>
    /// Cuts one line into level runs and puts them in visual order (rules L1 and L2 of the bidi
    /// algorithm) from the paragraph's resolved levels.
    /// </summary>
    private int BuildVisualRuns(ReadOnlySpan<char> text, int start, int end)
    {
        if (end <= start)
        {
            return 0;
        }

        EnsureCapacity(ref _lineLevels, end - start);
        var levels = _lineLevels.AsSpan(0, end - start);
        _levels.AsSpan(start, end - start).CopyTo(levels);

        // L1: whitespace at the end of a line takes the paragraph level, so a trailing space of an
        // embedded Latin run does not sit between it and the Persian text.
        for (var i = levels.Length - 1; i >= 0 && char.IsWhiteSpace(text[start + i]); i--)
        {
            levels[i] = _paragraphLevel;
        }

        var count = 0;
        byte highest = 0;
        var lowestOdd = byte.MaxValue;
        for (var i = 0; i < levels.Length;)
        {
            var level = levels[i];
            var runEnd = i + 1;
            while (runEnd < levels.Length && levels[runEnd] == level)
            {
                runEnd++;
            }

            EnsureCapacity(ref _levelRuns, count + 1);
            _levelRuns[count++] = new LevelRun(start + i, runEnd - i, level);
            highest = Math.Max(highest, level);
            if ((level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, level);
            }

            i = runEnd;
        }

        // L2: from the highest level down to the lowest odd one, reverse every maximal sequence of
        // runs at that level or above.
        var runs = _levelRuns.AsSpan(0, count);
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < runs.Length;)
            {
                if (runs[i].Level < level)
                {
                    i++;
                    continue;
                }

                var sequenceEnd = i + 1;
                while (sequenceEnd < runs.Length && runs[sequenceEnd].Level >= level)
                {
                    sequenceEnd++;
                }

                runs[i..sequenceEnd].Reverse();
                i = sequenceEnd;
            }
        }

        return count;
    }

    private float ShapeRun(ReadOnlySpan<char> text, int start, int length, bool rightToLeft, float x, FontFace face, float scale)
    {
        _buffer.ClearContents();
        // The whole text goes in with the run marked as the item, so HarfBuzz sees the neighbouring
        // letters as context and clusters come back as indices into the text.
        _buffer.AddUtf16(text, start, length);
        _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.Language = _persian;
        _buffer.GuessSegmentProperties();
        face.Shaper.Shape(_buffer, s_noFeatures);

        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        var first = GlyphCount;
        EnsureGlyphCapacity(first + infos.Length);
        var pen = 0f;
        for (var i = 0; i < infos.Length; i++)
        {
            var g = first + i;
            _glyphs[g] = (ushort)infos[i].Codepoint;
            _clusters[g] = (int)infos[i].Cluster;
            _glyphX[g] = x + pen + positions[i].XOffset * scale;
            _glyphY[g] = -positions[i].YOffset * scale;
            _glyphAdvance[g] = positions[i].XAdvance * scale;
            pen += _glyphAdvance[g];
        }

        GlyphCount = first + infos.Length;
        EnsureCapacity(ref _runs, RunCount + 1);
        _runs[RunCount++] = new Run(start, length, rightToLeft, x, pen, first, infos.Length);
        return pen;
    }

    private void PlaceLines(SKFont font, TextStyle style)
    {
        font.GetFontMetrics(out var metrics);
        var ascent = -metrics.Ascent;
        var natural = ascent + metrics.Descent;
        var lineAdvance = (natural + metrics.Leading) * style.LineSpacing;

        // Arabic-script glyphs can reach past their advance (a final yeh's tail, a kaf's stroke),
        // so the box keeps a margin either side instead of clipping them.
        Padding = MathF.Ceiling(style.SizePixels * 0.15f);

        var contentWidth = style.MaxWidth;
        foreach (ref readonly var line in Lines)
        {
            contentWidth = MathF.Max(contentWidth, line.Width);
        }

        for (var i = 0; i < LineCount; i++)
        {
            ref var line = ref _lines[i];
            var slack = contentWidth - line.Width;
            var offset = style.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Center => slack / 2f,
                _ => slack,
            };
            line = line with { X = Padding + offset, Baseline = ascent + i * lineAdvance };
        }

        Width = (int)MathF.Ceiling(contentWidth + 2f * Padding);
        Height = (int)MathF.Ceiling(natural + (LineCount - 1) * lineAdvance);
    }

    private void EnsureGlyphCapacity(int count)
    {
        EnsureCapacity(ref _glyphs, count);
        EnsureCapacity(ref _clusters, count);
        EnsureCapacity(ref _glyphX, count);
        EnsureCapacity(ref _glyphY, count);
        EnsureCapacity(ref _glyphAdvance, count);
    }

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }
    }

    /// <summary>A shaped run; <see cref="X"/> is relative to its line's left edge.</summary>
    internal readonly record struct Run(
        int LogicalStart, int Length, bool IsRightToLeft, float X, float Width, int GlyphStart, int GlyphCount);

    private readonly record struct LevelRun(int Start, int Length, byte Level);

    /// <summary>A line; <see cref="X"/> and <see cref="Baseline"/> are in buffer pixels once placed.</summary>
    internal readonly record struct Line(
        int LogicalStart, int Length, float Width, int RunStart, int RunCount, float X = 0f, float Baseline = 0f);
}
