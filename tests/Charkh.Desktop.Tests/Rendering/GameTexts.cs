using System.Text.Json;
using System.Text.RegularExpressions;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>
/// Every text the game can put in a label, gathered from where it lives: each string value of the
/// scene files and templates and of the story files, and each Persian string literal of the game's
/// code (format holes filled with a number, as the game fills them).
/// </summary>
internal static partial class GameTexts
{
    // The scene files begin with a comment naming the script that writes them.
    private static readonly JsonDocumentOptions s_json = new() { CommentHandling = JsonCommentHandling.Skip };

    public static IReadOnlyList<string> All { get; } = Gather();

    private static List<string> Gather()
    {
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var folder in new[] { "scenes", "story" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Repository.Content, folder), "*.json", SearchOption.AllDirectories))
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(file), s_json);
                CollectStrings(document.RootElement, texts);
            }
        }

        var code = Path.Combine(Repository.Root, "src", "Charkh.Game");
        foreach (var file in Directory.EnumerateFiles(code, "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match literal in StringLiteral().Matches(File.ReadAllText(file)))
            {
                var text = Regex.Unescape(literal.Groups["body"].Value);
                if (PersianLetter().IsMatch(text))
                {
                    texts.Add(FormatHole().Replace(text, "120"));
                }
            }
        }

        return [.. texts];
    }

    private static void CollectStrings(JsonElement element, SortedSet<string> texts)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                texts.Add(element.GetString()!);
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    CollectStrings(item, texts);
                }

                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    CollectStrings(property.Value, texts);
                }

                break;
        }
    }

    [GeneratedRegex("""\$?"(?<body>(?:[^"\\\n]|\\.)*)"(?!")""")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"[\u0600-\u06FF]")]
    private static partial Regex PersianLetter();

    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex FormatHole();
}
