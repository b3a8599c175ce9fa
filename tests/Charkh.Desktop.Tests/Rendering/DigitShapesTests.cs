using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Tests.Rendering;

public sealed class DigitShapesTests(RendererFixture fixture) : IClassFixture<RendererFixture>
{
    private static readonly TextStyle s_asWritten = new() { SizePixels = 32f };
    private static readonly TextStyle s_persian = s_asWritten with { Digits = DigitShapes.Persian };

    private readonly RtlTextRenderer _renderer = fixture.Renderer;

    // Each text drawn with Persian digits must give exactly the glyphs, places and pixels of the
    // text written with them.
    [Theory]
    [InlineData("20", "۲۰")]
    [InlineData("1234567890", "۱۲۳۴۵۶۷۸۹۰")]
    [InlineData("قیمت 1200 تومان", "قیمت ۱۲۰۰ تومان")]
    [InlineData("2.5 کیلومتر", "۲٫۵ کیلومتر")]
    [InlineData("3:05", "۳:۰۵")]
    [InlineData("۲۰ و 30", "۲۰ و ۳۰")]
    [InlineData("F11 یا 2", "F11 یا ۲")]
    [InlineData("Honda 125", "Honda 125")]
    [InlineData("۱۰-۲۰", "۱۰-۲۰")]
    public void Digits_outside_Latin_text_are_drawn_as_the_Persian_digits_would_be(string text, string writtenPersian)
    {
        AssertSameGlyphs(_renderer.Layout(writtenPersian, s_asWritten), _renderer.Layout(text, s_persian));
        Assert.Equal(_renderer.Render(writtenPersian, s_asWritten).Pixels, _renderer.Render(text, s_persian).Pixels);
    }

    [Fact]
    public void Persian_digits_have_glyphs_of_their_own()
    {
        var persian = Glyphs(_renderer.Layout("0123456789.0", s_persian));
        var ascii = Glyphs(_renderer.Layout("0123456789.0", s_asWritten));

        Assert.DoesNotContain((ushort)0, persian);
        Assert.Equal(11, persian.Distinct().Count());
        Assert.Empty(persian.Intersect(ascii));
    }

    // Left to right on screen, a Persian reader expects "-۲۰": the sign, then the number.
    [Theory]
    [InlineData("-20", "-", "۲۰")]
    [InlineData("+5", "+", "۵")]
    [InlineData("\u22123", "\u2212", "۳")]
    [InlineData("سکه: -20", "-", "۲۰")]
    [InlineData("-۲۰", "-", "۲۰")]
    public void A_sign_before_a_number_is_drawn_on_the_number_s_left(string text, string sign, string number)
    {
        var line = Assert.Single(_renderer.Layout(text, s_persian).Lines);

        var signGlyph = Assert.Single(Glyphs(_renderer.Layout(sign, s_asWritten)));
        var numberGlyphs = Glyphs(_renderer.Layout(number, s_asWritten));
        var run = line.Runs.Single(r => r.Glyphs.Contains(signGlyph));
        Assert.False(run.IsRightToLeft);
        Assert.Equal([signGlyph, .. numberGlyphs], run.Glyphs.ToArray());
        Assert.True(run.GlyphX.Zip(run.GlyphX.Skip(1)).All(p => p.First < p.Second), "glyphs go left to right");
    }

    // The bidi algorithm alone puts a leading sign on the right of the number in a right-to-left
    // paragraph; text drawn as written keeps that, so only the Persian style changes the order.
    [Fact]
    public void Drawn_as_written_a_leading_minus_follows_the_bidi_algorithm()
    {
        var line = Assert.Single(_renderer.Layout("-20", s_asWritten).Lines);
        var minus = Assert.Single(Glyphs(_renderer.Layout("-", s_asWritten)));

        var rightmost = line.Runs.MaxBy(r => r.X)!;
        Assert.Equal([minus], rightmost.Glyphs.ToArray());
    }

    // A left-to-right mark before the sign is how the text itself would ask for that order.
    [Theory]
    [InlineData("-20", "\u200E-۲۰")]
    [InlineData("موجودی: -1500", "موجودی: \u200E-۱۵۰۰")]
    public void A_negative_number_draws_the_pixels_of_one_written_in_Persian_left_to_right(string text, string marked)
    {
        Assert.Equal(_renderer.Render(marked, s_asWritten).Pixels, _renderer.Render(text, s_persian).Pixels);
    }

    private static ushort[] Glyphs(TextLayout layout) =>
        layout.Lines.SelectMany(l => l.Runs).SelectMany(r => r.Glyphs).ToArray();

    private static void AssertSameGlyphs(TextLayout expected, TextLayout actual)
    {
        Assert.Equal(expected.Size, actual.Size);
        Assert.Equal(expected.Lines.Count, actual.Lines.Count);
        for (var l = 0; l < expected.Lines.Count; l++)
        {
            var (e, a) = (expected.Lines[l], actual.Lines[l]);
            Assert.Equal(e.Runs.Count, a.Runs.Count);
            for (var r = 0; r < e.Runs.Count; r++)
            {
                Assert.Equal(e.Runs[r].IsRightToLeft, a.Runs[r].IsRightToLeft);
                Assert.Equal(e.Runs[r].Glyphs, a.Runs[r].Glyphs);
                Assert.Equal(e.Runs[r].GlyphX, a.Runs[r].GlyphX);
            }
        }
    }
}
