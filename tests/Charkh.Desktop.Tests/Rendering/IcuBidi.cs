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
}
