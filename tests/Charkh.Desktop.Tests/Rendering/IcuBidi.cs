using Icu;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>
/// The system ICU's bidi levels, which the game's own resolver is checked against. icu.net ships
/// no native ICU: it probes the machine's libicuuc/libicui18n (Debian's libicu72), and
/// <see cref="Wrapper.Init"/> comes first because tests call it from several threads.
/// </summary>
internal static class IcuBidi
{
    private static readonly Lock s_gate = new();
    private static bool s_initialised;

    /// <summary>
    /// As <see cref="Levels"/>, with each paragraph given to ICU on its own. Given several at once
    /// with levels taken from the text, ICU lets an Arabic letter of one paragraph turn the digits
    /// that begin the next into Arabic numbers, where each paragraph's weak types should start
    /// afresh; one paragraph at a time it resolves them as the algorithm does.
    /// </summary>
    public static byte[] LevelsByParagraph(string text, byte paragraphLevel)
    {
        var levels = new byte[text.Length];
        var start = 0;
        while (start < text.Length)
        {
            var end = start;
            while (end < text.Length && !IsParagraphSeparator(text[end]))
            {
                end++;
            }

            if (end < text.Length)
            {
                end += text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1;
            }

            Levels(text[start..end], paragraphLevel).CopyTo(levels, start);
            start = end;
        }

        return levels;
    }

    public static byte[] Levels(string text, byte paragraphLevel)
    {
        lock (s_gate)
        {
            if (!s_initialised)
            {
                Wrapper.Init();
                s_initialised = true;
            }

            var levels = new byte[text.Length];
            if (text.Length == 0)
            {
                return levels;
            }

            using var bidi = new BiDi();
            bidi.SetPara(text, paragraphLevel, null);
            for (var i = 0; i < text.Length; i++)
            {
                levels[i] = bidi.GetLevelAt(i);
            }

            return levels;
        }
    }

    private static bool IsParagraphSeparator(char c) =>
        c is '\n' or '\r' or '\u0085' or '\u2029' or '\u001C' or '\u001D' or '\u001E';
}
