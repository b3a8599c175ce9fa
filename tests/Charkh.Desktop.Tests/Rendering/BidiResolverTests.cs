using System.Globalization;
using System.Text;
using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Tests.Rendering;

public sealed class BidiResolverTests
{
    private const string ConformanceFile = "/usr/share/unicode/BidiCharacterTest.txt";

    public static TheoryData<byte> ParagraphLevels => [0, 1, BidiResolver.DefaultLeftToRight];

    [Theory]
    [MemberData(nameof(ParagraphLevels))]
    public void Every_text_of_the_game_resolves_as_ICU_resolves_it(byte paragraphLevel)
    {
        var texts = GameTexts.All;
        Assert.True(texts.Count > 300, $"only {texts.Count} texts were gathered");
        var resolver = new BidiResolver();
        var differences = new List<string>();
        foreach (var text in texts)
        {
            var ours = Resolve(resolver, text, paragraphLevel);
            var icu = IcuBidi.Levels(text, paragraphLevel);
            if (!ours.AsSpan().SequenceEqual(icu))
            {
                differences.Add($"{Escape(text)}\n  ours {Show(ours)}\n  ICU  {Show(icu)}");
            }
        }

        Assert.True(differences.Count == 0, $"{differences.Count} of {texts.Count} texts differ:\n{string.Join('\n', differences.Take(10))}");
    }

    // Levels are written one digit per UTF-16 unit of the text.
    [Theory]
    [InlineData("", 1, "")]
    [InlineData("   ", 1, "111")]
    [InlineData("\t \n", 0, "000")]
    [InlineData("قیمت: 1,250.50 تومان", 1, "111111 22222222 111111")]
    [InlineData("مانده −20 و +5", 1, "1111111 22 1111 2")]
    [InlineData("دمای هوا: -3.5°C", 1, "11111111111 222 1 2")]
    [InlineData("۲٫۵ Km", 1, "222 1 22")]
    [InlineData("مسافت ۲٫۵ Km تا مغازه", 1, "111111222122111111111")]
    [InlineData("فاصله ۱۲۰۰ m", 1, "11111122221 2")]
    [InlineData("(ضربه) به ماشین", 1, "111111111111111")]
    [InlineData("مغازهٔ «چرخ» باز است.", 1, "111111111111111111111")]
    [InlineData("کلید (F11) را بزنید", 1, "111111 222 1111111111")]
    [InlineData("ساعت ۱۴:۳۰ است", 1, "11111222221111")]
    [InlineData("نیم‌فاصله: می‌روم", 1, "11111111111111111")]
    [InlineData("Charkh چرخ ۲۰۲۴", 1, "222222 1 111 1 2222")]
    [InlineData("پلی‌استیشن PlayStation 5 داریم!", 1, "11111111111 2222222222222 1111111")]
    [InlineData("!سلام", 1, "11111")]
    [InlineData("سلام!", 0, "11110")]
    [InlineData("Login failed: 500", 0, "00000000000000000")]
    [InlineData("\u200Fسلام\u200E ok", 1, "11111 2222")]
    [InlineData("\u061C−۲۰", 1, "11 22")]
    [InlineData("abc\u200Cدفتر", 1, "222 11111")]
    [InlineData("سطح \u2066Level 3\u2069 باز شد", 1, "11111222222211111111")]
    [InlineData("a\u202Bب c\u202C d", 0, "0 111 2 000")]
    [InlineData("سلام\r\nHello", 1, "111111 22222")]
    public void Hard_cases_resolve_as_ICU_resolves_them(string text, byte paragraphLevel, string expected)
    {
        var ours = Show(Resolve(new BidiResolver(), text, paragraphLevel));
        var icu = Show(IcuBidi.Levels(text, paragraphLevel));
        Assert.Equal(icu, ours);
        Assert.Equal(expected.Replace(" ", string.Empty, StringComparison.Ordinal), ours);
    }

    [SkippableFact]
    public void Every_case_of_the_Unicode_conformance_file_resolves_to_its_levels()
    {
        Skip.IfNot(File.Exists(ConformanceFile), $"{ConformanceFile} is missing (Debian's unicode-data package)");
        var resolver = new BidiResolver();
        var failures = new List<string>();
        var cases = 0;
        foreach (var line in File.ReadLines(ConformanceFile))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var fields = line.Split(';');
            var text = new StringBuilder();
            var firstUnit = new List<int>();
            foreach (var code in fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                firstUnit.Add(text.Length);
                text.Append(char.ConvertFromUtf32(int.Parse(code, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
            }

            var paragraphLevel = fields[1] switch { "0" => (byte)0, "1" => (byte)1, _ => BidiResolver.DefaultLeftToRight };
            var levels = Resolve(resolver, text.ToString(), paragraphLevel);
            var expected = fields[3].Split(' ');
            cases++;
            for (var c = 0; c < expected.Length; c++)
            {
                if (expected[c] != "x" && levels[firstUnit[c]].ToString(CultureInfo.InvariantCulture) != expected[c])
                {
                    failures.Add($"{line}\n  ours {string.Join(' ', firstUnit.Select(u => levels[u]))}");
                    break;
                }
            }
        }

        Assert.True(cases > 90_000, $"only {cases} cases were read");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} cases differ:\n{string.Join('\n', failures.Take(10))}");
    }

    [Fact]
    public void Resolving_again_allocates_nothing()
    {
        var resolver = new BidiResolver();
        const string text = "سطح «چرخ» (F11) −۲۰ Km\u200Cها\nHello, world 3.5";
        var levels = new byte[text.Length];
        resolver.Resolve(text, 1, levels);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            resolver.Resolve(text, (byte)(i & 1), levels);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_level_out_of_range_or_a_short_levels_buffer_is_refused()
    {
        var resolver = new BidiResolver();
        Assert.Throws<ArgumentOutOfRangeException>(() => resolver.Resolve("abc", 126, new byte[3]));
        Assert.Throws<ArgumentException>(() => resolver.Resolve("abc", 0, new byte[2]));
    }

    private static byte[] Resolve(BidiResolver resolver, string text, byte paragraphLevel)
    {
        var levels = new byte[text.Length];
        resolver.Resolve(text, paragraphLevel, levels);
        return levels;
    }

    private static string Show(byte[] levels) => string.Concat(levels.Select(l => l < 10 ? (char)('0' + l) : '+'));

    private static string Escape(string text) =>
        string.Concat(text.Select(c => c < ' ' || c is >= '\u200B' and <= '\u200F' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069'
            ? $"\\u{(int)c:X4}"
            : c.ToString()));
}
