namespace Charkh.Desktop.Rendering;

/// <summary>
/// The bidi properties of characters, read from the tables that tools/unicode/bidi_tables.py
/// generates from the Unicode Character Database (BidiCharacterData.Tables.cs): about 6 KB of arrays
/// made when the class is first used; looking a character up allocates nothing and loads nothing.
/// </summary>
internal static partial class BidiCharacterData
{
    /// <summary>The bidi class of a code point; surrogates and values past U+10FFFF are L, as in the
    /// database.</summary>
    public static BidiClass ClassOf(int codePoint)
    {
        // The last range that starts at or before the code point holds it.
        var starts = s_rangeStarts;
        var low = 0;
        var high = starts.Length - 1;
        while (low < high)
        {
            var middle = (low + high + 1) >> 1;
            if (starts[middle] <= codePoint)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return codePoint < 0 ? BidiClass.L : (BidiClass)s_rangeClasses[low];
    }

    /// <summary>
    /// Whether a character is a paired bracket; if so, whether it opens and the canonical form of the
    /// closing bracket of its pair (of itself when it closes), so an opening and a closing bracket
    /// pair up when their keys are equal.
    /// </summary>
    public static bool TryGetBracket(char c, out char closingKey, out bool opens)
    {
        var brackets = s_brackets;
        var low = 0;
        var high = brackets.Length - 1;
        while (low <= high)
        {
            var middle = (low + high) >> 1;
            if (brackets[middle] == c)
            {
                closingKey = s_bracketClosers[middle];
                opens = s_bracketOpens[middle] == 1;
                return true;
            }

            if (brackets[middle] < c)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        closingKey = '\0';
        opens = false;
        return false;
    }
}
