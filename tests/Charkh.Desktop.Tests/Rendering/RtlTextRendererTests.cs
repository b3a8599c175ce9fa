/*
 * Checks how RtlTextRenderer lays out and draws Persian, Latin and mixed text. Layout tests read
 * the returned lines and runs: LogicalStart and Length point into the source string, while runs
 * and their glyphs are listed left to right as drawn, so comparing the two shows the reordering.
 * Pixel tests render a text and examine where its ink lies, its colour or its amount. One renderer
 * from the fixture serves the whole class, and styles are varied by copying a 32-pixel base.
 */
using Charkh.Desktop.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Desktop.Tests.Rendering;

public sealed class RtlTextRendererTests(RendererFixture fixture) : IClassFixture<RendererFixture>
{
    private const string Greeting = "سلام دنیا";
    /// <summary>
    /// Persian words around two left-to-right stretches: Persian digits, and a Latin name with
    /// ASCII digits. Tests search this text and spell out its run order, so a change here must be
    /// carried into them.
    /// </summary>
    private const string MixedLine = "قیمت ۱۲۰۰ تومان و Honda 125";
    private const string LongSentence = "امروز صبح زود از خانه بیرون رفتم و با موتور تا بازار شهر راندم تا چند قطعه بخرم";

    private static readonly TextStyle s_style = new() { SizePixels = 32f };

    private readonly RtlTextRenderer _renderer = fixture.Renderer;

    [Fact]
    public void Persian_greeting_renders_visible_ink_inside_the_buffer()
    {
        var buffer = _renderer.Render(Greeting, s_style);

        var ink = TestAssets.InkBounds(buffer);
        Assert.NotNull(ink);
        // The floor keeps a few stray pixels from passing as a drawn greeting.
        Assert.True(ink.Value.Count > 200, $"only {ink.Value.Count} inked pixels");
        // Nothing is clipped: the ink stays off the buffer's edges.
        Assert.InRange(ink.Value.Left, 1, buffer.Width - 2);
        Assert.InRange(ink.Value.Right, 1, buffer.Width - 2);
        Assert.InRange(ink.Value.Top, 1, buffer.Height - 2);
        Assert.InRange(ink.Value.Bottom, 1, buffer.Height - 2);
    }

    [Fact]
    public void Pixels_are_premultiplied_rgba_in_the_style_colour()
    {
        // Only red and alpha are set, so green and blue must stay zero, and premultiplied red (255
        // scaled by alpha) must equal alpha to within one step of rounding.
        var buffer = _renderer.Render(Greeting, s_style with { Color = new RgbaColor(255, 0, 0, 128) });

        for (var i = 0; i < buffer.ByteCount; i += 4)
        {
            // The bytes widen to int in the bounds below, so a transparent pixel gives the range
            // -1 to 1 and does not wrap round.
            var (r, g, b, a) = (buffer.Pixels[i], buffer.Pixels[i + 1], buffer.Pixels[i + 2], buffer.Pixels[i + 3]);
            // Full red premultiplied by its coverage is red == alpha.
            Assert.InRange(r, a - 1, a + 1);
            Assert.Equal(0, g);
            Assert.Equal(0, b);
        }

        // The loop would also pass on an empty picture; this demands at least one partly
        // transparent pixel. Even full coverage stays below 200, because the colour's own alpha is
        // 128.
        Assert.Contains(Enumerable.Range(0, buffer.Width * buffer.Height), p => buffer.Pixels[p * 4 + 3] is > 0 and < 200);
    }

    [Theory]
    [InlineData("Honda 125")]
    [InlineData("۱۲۰۰")]
    public void Left_to_right_run_inside_a_Persian_line_keeps_its_glyph_order(string embedded)
    {
        var layout = _renderer.Layout(MixedLine, s_style);

        var start = MixedLine.IndexOf(embedded, StringComparison.Ordinal);
        // Finds the one run whose half-open range holds the first character. For "۱۲۰۰" that is
        // index 5, after four letters and a space.
        var run = Assert.Single(layout.Lines).Runs.Single(r => r.LogicalStart <= start && start < r.LogicalStart + r.Length);
        Assert.False(run.IsRightToLeft);
        // The run must match the embedded text exactly, so the spaces on either side belong to the
        // neighbouring Persian runs.
        Assert.Equal(embedded, MixedLine.Substring(run.LogicalStart, run.Length));
        for (var g = 1; g < run.Clusters.Count; g++)
        {
            Assert.True(run.Clusters[g] >= run.Clusters[g - 1], "clusters fall inside a left-to-right run");
            Assert.True(run.GlyphX[g] > run.GlyphX[g - 1], "glyphs step leftwards inside a left-to-right run");
        }
    }

    [Fact]
    public void Mixed_line_reads_right_to_left_with_its_first_word_at_the_right()
    {
        var line = Assert.Single(_renderer.Layout(MixedLine, s_style).Lines);

        // Trim drops those border spaces, leaving only the words to compare in screen order.
        var visualOrder = line.Runs.Select(r => MixedLine.Substring(r.LogicalStart, r.Length).Trim()).ToArray();
        Assert.Equal(["Honda 125", "تومان و", "۱۲۰۰", "قیمت"], visualOrder);
        var first = line.Runs.Single(r => r.LogicalStart == 0);
        Assert.True(first.IsRightToLeft);
        Assert.Equal(line.Runs.Max(r => r.X), first.X);
        for (var r = 1; r < line.Runs.Count; r++)
        {
            Assert.True(line.Runs[r].X > line.Runs[r - 1].X, "runs are not placed left to right");
        }
    }

    /// <summary>
    /// The second case begins with a Latin word and still reads from the right, so one Persian
    /// letter is enough to order the line that way. The last has no Persian and keeps its full stop
    /// at the right end, while in the first the stop goes to the far left.
    /// </summary>
    [Theory]
    [InlineData("کد ABC-77.", new[] { ".", "ABC-77", "کد" })]
    [InlineData("Honda و Yamaha", new[] { "Yamaha", "و", "Honda" })]
    [InlineData("مدل 2024 و ساعت ۸:۳۰", new[] { "۸:۳۰", "ساعت", "و", "2024", "مدل" })]
    [InlineData("Condition: clear sky.", new[] { "Condition: clear sky." })]
    public void Neutrals_and_numbers_settle_in_right_to_left_reading_order(string text, string[] leftToRight)
    {
        var line = Assert.Single(_renderer.Layout(text, s_style).Lines);

        // Collect the drawn text left to right, word by word, from the visual runs.
        var drawn = string.Join(' ', line.Runs.Select(r =>
        {
            var part = text.Substring(r.LogicalStart, r.Length);
            // A right-to-left run stores its words in reading order, so they are reversed to give
            // screen order: " و ساعت " becomes "ساعت و". Runs holding only spaces come out empty
            // and are filtered out.
            return r.IsRightToLeft ? string.Join(' ', part.Split(' ', StringSplitOptions.RemoveEmptyEntries).Reverse()) : part.Trim();
        }).Where(p => p.Length > 0));
        Assert.Equal(string.Join(' ', leftToRight), drawn);
    }

    [Fact]
    public void Persian_run_is_shaped_right_to_left()
    {
        var run = Assert.Single(Assert.Single(_renderer.Layout("سلام", s_style).Lines).Runs);

        Assert.True(run.IsRightToLeft);
        // Drawn left to right, the glyphs of a right-to-left run come from the end of the word first.
        for (var g = 1; g < run.Clusters.Count; g++)
        {
            // Equal neighbours are allowed because several glyphs can belong to one cluster.
            Assert.True(run.Clusters[g] <= run.Clusters[g - 1]);
        }
    }

    [Theory]
    [InlineData("سلام")]
    [InlineData("بیمه")]
    public void Letters_join_into_contextual_forms(string word)
    {
        var joined = GlyphsOf(word);
        // Each letter alone takes its isolated form; drawn right to left, so reversed for comparison.
        var isolated = word.Reverse().SelectMany(c => GlyphsOf(c.ToString())).ToArray();

        // Comparing whole glyph sequences means a ligature, which yields fewer glyphs, also counts
        // as joining.
        Assert.NotEqual(isolated, joined);
    }

    [Fact]
    public void Long_line_wraps_under_the_width_and_keeps_every_word()
    {
        const float maxWidth = 220f;
        var layout = _renderer.Layout(LongSentence, s_style with { MaxWidth = maxWidth });

        Assert.True(layout.Lines.Count >= 3, $"{layout.Lines.Count} lines");
        Assert.All(layout.Lines, l => Assert.True(l.Width <= maxWidth, $"line {l.Width}px wide"));
        // A line's range leaves out the space it was broken at, so putting one space back between
        // lines must restore the sentence exactly; a lost or repeated word would show.
        var rejoined = string.Join(' ', layout.Lines.Select(l => LongSentence.Substring(l.LogicalStart, l.Length)));
        Assert.Equal(LongSentence, rejoined);
        for (var i = 1; i < layout.Lines.Count; i++)
        {
            Assert.True(layout.Lines[i].Baseline > layout.Lines[i - 1].Baseline);
        }
    }

    [Fact]
    public void Word_wider_than_the_wrap_width_stays_whole_and_widens_the_box()
    {
        // The first word contains a zero-width non-joiner, which must not be used as a place to
        // break.
        const string text = "اجتناب‌ناپذیر است";
        var layout = _renderer.Layout(text, s_style with { MaxWidth = 40f });

        Assert.Equal(["اجتناب‌ناپذیر", "است"], layout.Lines.Select(l => text.Substring(l.LogicalStart, l.Length)));
        // The box grows past the 40 pixels asked for: it must hold the widest line plus padding on
        // both sides.
        Assert.True(layout.Size.Width >= layout.Lines.Max(l => l.Width) + 2 * layout.Padding);
    }

    [Fact]
    public void Wrapped_lines_are_each_reordered_on_their_own()
    {
        // Two LTR words that land on different lines must not be swapped across the break.
        var text = "قطعه Honda در انبار و قطعه Yamaha در راه است";
        var layout = _renderer.Layout(text, s_style with { MaxWidth = 260f });

        Assert.True(layout.Lines.Count >= 2);
        foreach (var line in layout.Lines)
        {
            Assert.All(line.Runs, r => Assert.InRange(r.LogicalStart, line.LogicalStart, line.LogicalStart + line.Length));
        }

        var honda = LineOf(layout, text.IndexOf("Honda", StringComparison.Ordinal));
        var yamaha = LineOf(layout, text.IndexOf("Yamaha", StringComparison.Ordinal));
        Assert.True(honda < yamaha, $"Honda on line {honda}, Yamaha on line {yamaha}");
    }

    /// <summary>
    /// In the second case "\r\n" counts as one break and the doubled "\n" leaves an empty line,
    /// giving four lines. An empty text still has one line.
    /// </summary>
    [Theory]
    [InlineData("سطر اول\nسطر دوم", 2)]
    [InlineData("سطر اول\r\nسطر دوم\n\nپایان", 4)]
    [InlineData("", 1)]
    public void Hard_breaks_start_new_lines(string text, int lines)
    {
        var layout = _renderer.Layout(text, s_style);

        Assert.Equal(lines, layout.Lines.Count);
        Assert.Equal(_renderer.Measure(text, s_style), layout.Size);
    }

    [Theory]
    [InlineData(TextAlignment.Right)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Left)]
    public void Alignment_places_ink_inside_the_box(TextAlignment alignment)
    {
        const int boxWidth = 500;
        var buffer = _renderer.Render(Greeting, s_style with { MaxWidth = boxWidth, Alignment = alignment });
        var layout = _renderer.Layout(Greeting, s_style with { MaxWidth = boxWidth, Alignment = alignment });

        var ink = TestAssets.InkBounds(buffer)!.Value;
        // The wrap width excludes padding, so the box runs from Padding to Padding + 500 in buffer
        // pixels.
        var boxLeft = layout.Padding;
        var boxRight = layout.Padding + boxWidth;
        var centre = (ink.Left + ink.Right) / 2f;
        // Ink rarely touches the box edge exactly, since glyphs carry space at their sides.
        // Centred ink, for example, may have its middle anywhere from Padding + 242 to Padding +
        // 258.
        const float tolerance = 8f;
        switch (alignment)
        {
            case TextAlignment.Right:
                Assert.InRange(ink.Right, boxRight - tolerance, boxRight + tolerance);
                break;
            case TextAlignment.Left:
                Assert.InRange(ink.Left, boxLeft - tolerance, boxLeft + tolerance);
                break;
            default:
                Assert.InRange(centre, (boxLeft + boxRight) / 2f - tolerance, (boxLeft + boxRight) / 2f + tolerance);
                break;
        }
    }

    [Fact]
    public void Heavier_weight_lays_down_more_ink()
    {
        var regular = TestAssets.InkBounds(_renderer.Render(Greeting, s_style))!.Value.Count;
        var black = TestAssets.InkBounds(_renderer.Render(Greeting, s_style with { Weight = FontWeight.Black }))!.Value.Count;

        Assert.True(black > regular, $"black {black} vs regular {regular}");
    }

    [Fact]
    public void Rendering_again_into_a_buffer_reuses_its_array()
    {
        var buffer = new PixelBuffer(0, 0);
        _renderer.RenderInto(MixedLine, s_style, buffer);
        // Taken only after the first render, because the buffer starts at 0 by 0 and has to grow
        // then.
        var pixels = buffer.Pixels;
        var first = buffer.Span.ToArray();

        // The shorter text overwrites part of the array before the longer one is drawn again, so
        // the equality below fails if any old pixels are left behind.
        _renderer.RenderInto(Greeting, s_style, buffer);
        _renderer.RenderInto(MixedLine, s_style, buffer);

        Assert.Same(pixels, buffer.Pixels);
        Assert.Equal(first, buffer.Span.ToArray());
        Assert.Equal(_renderer.Measure(MixedLine, s_style), new TextSize(buffer.Width, buffer.Height));
    }

    [Fact]
    public void Invalid_styles_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _renderer.Render(Greeting, s_style with { SizePixels = 0f }));
        Assert.Throws<ArgumentOutOfRangeException>(() => _renderer.Render(Greeting, s_style with { MaxWidth = -1f }));
        // NaN needs its own case because every ordered comparison with it is false, so a check
        // such as "less than zero" would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => _renderer.Render(Greeting, s_style with { LineSpacing = float.NaN }));
    }

    [Fact]
    public void Missing_fonts_directory_fails_with_the_path()
    {
        var missing = Path.Combine(Path.GetTempPath(), "charkh-no-fonts-" + Guid.NewGuid().ToString("N"));

        var error = Assert.Throws<FileNotFoundException>(() => new RtlTextRenderer(missing));
        // Only the start is compared, so the error may name a font file inside the missing
        // directory.
        Assert.StartsWith(missing, error.FileName, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the line whose half-open range holds the index, or -1 when none does, as for a space
    /// the text was broken at.
    /// </summary>
    private static int LineOf(TextLayout layout, int index)
    {
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            if (index >= layout.Lines[i].LogicalStart && index < layout.Lines[i].LogicalStart + layout.Lines[i].Length)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Expects text that fits on one line, and returns its glyphs in drawn order, left to right
    /// across the runs.
    /// </summary>
    private ushort[] GlyphsOf(string text) =>
        Assert.Single(_renderer.Layout(text, s_style).Lines).Runs.SelectMany(r => r.Glyphs).ToArray();
}
