using System.Text;

namespace Charkh.CloudServer.Api;

/// <summary>
/// Text the server stores must survive every provider unchanged: PostgreSQL refuses the NUL character,
/// and a lone UTF-16 surrogate (which JSON's \u escapes can carry) has no UTF-8 form, so SQLite would
/// keep a replacement character in its place. Both are refused before anything is written.
/// </summary>
internal static class StoredText
{
    public const string Rule = "Text must be valid Unicode without NUL characters";

    public static bool IsValid(string text) =>
        !text.Contains('\0', StringComparison.Ordinal) && IsWellFormed(text);

    private static bool IsWellFormed(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out var used) != System.Buffers.OperationStatus.Done)
                return false;
            rest = rest[used..];
        }

        return true;
    }
}
