using System.Globalization;
using System.Text;
using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Tests.Rendering;

public sealed class BidiResolverTests
{
    private const string ConformanceFile = "/usr/share/unicode/BidiCharacterTest.txt";
    private const string ClassConformanceFile = "/usr/share/unicode/BidiTest.txt";

    private static readonly char[] s_blanks = [' ', '\t'];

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
    [InlineData("3 Km", 0, "0000")]
    [InlineData("3 Km", 1, "2 1 22")]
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

    [Fact]
    public void Random_mixtures_of_every_kind_of_character_resolve_as_ICU_resolves_them()
    {
        // Persian and Hebrew letters, Latin, both kinds of digits, separators and terminators, marks,
        // brackets, spaces, tabs, line breaks, the marks and joiners, and every explicit control.
        const string alphabet = "سلامچرخאבabcZ0123۴۵٠١+-−,.:/%$°٫٬()[]«»{}  \t\n\u064E\u0301\u200C\u200D\u200E\u200F\u061C" +
            "\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069!؟،";
        var random = new Random(15);
        var resolver = new BidiResolver();
        var differences = new List<string>();
        var text = new StringBuilder();
        for (var round = 0; round < 10_000; round++)
        {
            text.Clear();
            var length = random.Next(1, 24);
            for (var i = 0; i < length; i++)
            {
                text.Append(alphabet[random.Next(alphabet.Length)]);
            }

            var sample = text.ToString();
            foreach (var paragraphLevel in new byte[] { 0, 1, BidiResolver.DefaultLeftToRight })
            {
                var ours = Resolve(resolver, sample, paragraphLevel);
                var icu = IcuBidi.LevelsByParagraph(sample, paragraphLevel);
                if (!ours.AsSpan().SequenceEqual(icu) && !DrawsAlike(sample, ours, WithMarksAfterBrackets(sample, icu)))
                {
                    differences.Add($"{Escape(sample)} at {paragraphLevel}\n  ours {Show(ours)}\n  ICU  {Show(icu)}");
                }
            }
        }

        Assert.True(differences.Count == 0, $"{differences.Count} differ:\n{string.Join('\n', differences.Take(12))}");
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

    [SkippableFact]
    public void Every_class_sequence_of_the_Unicode_conformance_file_resolves_to_its_levels()
    {
        Skip.IfNot(File.Exists(ClassConformanceFile), $"{ClassConformanceFile} is missing (Debian's unicode-data package)");

        // One character of each class stands for it; none is a bracket, as the file assumes.
        var stand = new Dictionary<string, char>
        {
            ["L"] = 'a', ["R"] = '\u05D0', ["AL"] = '\u0627', ["EN"] = '0', ["ES"] = '+', ["ET"] = '$',
            ["AN"] = '\u0660', ["CS"] = ',', ["NSM"] = '\u0300', ["BN"] = '\u00AD', ["B"] = '\u2029',
            ["S"] = '\t', ["WS"] = ' ', ["ON"] = '!', ["LRE"] = '\u202A', ["LRO"] = '\u202D',
            ["RLE"] = '\u202B', ["RLO"] = '\u202E', ["PDF"] = '\u202C', ["LRI"] = '\u2066',
            ["RLI"] = '\u2067', ["FSI"] = '\u2068', ["PDI"] = '\u2069',
        };
        var resolver = new BidiResolver();
        var failures = new List<string>();
        var cases = 0;
        string[] expected = [];
        var levels = new byte[256];
        foreach (var line in File.ReadLines(ClassConformanceFile))
        {
            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                expected = line["@Levels:".Length..].Split(s_blanks, StringSplitOptions.RemoveEmptyEntries);
                continue;
            }

            if (line.Length == 0 || line[0] is '#' or '@')
            {
                continue;
            }

            var fields = line.Split(';');
            var text = string.Concat(fields[0].Split(s_blanks, StringSplitOptions.RemoveEmptyEntries).Select(name => stand[name]));
            var directions = int.Parse(fields[1].Trim(), CultureInfo.InvariantCulture);
            foreach (var (bit, paragraphLevel) in new[] { (1, BidiResolver.DefaultLeftToRight), (2, (byte)0), (4, (byte)1) })
            {
                if ((directions & bit) == 0)
                {
                    continue;
                }

                cases++;
                resolver.Resolve(text, paragraphLevel, levels);
                for (var i = 0; i < text.Length; i++)
                {
                    if (expected[i] != "x" && levels[i].ToString(CultureInfo.InvariantCulture) != expected[i])
                    {
                        failures.Add($"{fields[0]} at {paragraphLevel}: expected {string.Join(' ', expected)}, ours {string.Join(' ', levels.Take(text.Length))}");
                        break;
                    }
                }
            }
        }

        Assert.True(cases > 700_000, $"only {cases} cases were read");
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

    /// <summary>
    /// Whether two level sequences draw alike: each character in the same direction, and each
    /// paragraph in the same visual order when it is one line. ICU reports a paragraph whose levels
    /// all have one parity as lying at its paragraph level (levels 1 and 3 order a line as 1 and 1
    /// do), where the algorithm gives embedded characters and numbers their own, higher level.
    /// </summary>
    private static bool DrawsAlike(string text, byte[] a, byte[] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            if ((a[i] & 1) != (b[i] & 1))
            {
                return false;
            }
        }

        for (var start = 0; start < text.Length;)
        {
            var end = start;
            while (end < text.Length && BidiCharacterData.ClassOf(text[end]) != BidiClass.B)
            {
                end++;
            }

            end = Math.Min(end + 1, text.Length);
            if (!VisualOrder(a[start..end]).SequenceEqual(VisualOrder(b[start..end])))
            {
                return false;
            }

            start = end;
        }

        return true;
    }

    /// <summary>
    /// ICU's levels with the marks that follow a closing bracket at the bracket's level. The
    /// algorithm gives such marks their bracket's direction when the bracket pair takes one (N0),
    /// and the Unicode conformance file agrees ("05D0 0028 05D1 0029 0331" at level 0 is 1 1 1 1 1);
    /// ICU 72 leaves a mark at the end of the paragraph at the paragraph level.
    /// </summary>
    private static byte[] WithMarksAfterBrackets(string text, byte[] icu)
    {
        var levels = (byte[])icu.Clone();
        var afterBracket = false;
        for (var i = 1; i < text.Length; i++)
        {
            var mark = BidiCharacterData.ClassOf(text[i]) == BidiClass.NSM;
            afterBracket = mark && (afterBracket || (BidiCharacterData.TryGetBracket(text[i - 1], out _, out var opens) && !opens));
            if (afterBracket)
            {
                levels[i] = levels[i - 1];
            }
        }

        return levels;
    }

    private static int[] VisualOrder(byte[] levels)
    {
        var order = Enumerable.Range(0, levels.Length).ToArray();
        var lowestOdd = levels.Where(l => (l & 1) == 1).DefaultIfEmpty((byte)1).Min();
        for (int level = levels.DefaultIfEmpty((byte)0).Max(); level >= lowestOdd; level--)
        {
            for (var i = 0; i < order.Length;)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < order.Length && levels[order[end]] >= level)
                {
                    end++;
                }

                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        return order;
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
