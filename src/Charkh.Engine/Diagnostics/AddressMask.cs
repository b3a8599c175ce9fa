using System.Text.RegularExpressions;

namespace Charkh.Engine.Diagnostics;

/// <summary>
/// Hides the user name and password that a web address may carry (<c>http://alice:secret@host/</c>)
/// before the address reaches a log, a trace or a message: they become <c>***</c>, the rest of the
/// address stays, so the line still says where the game went.
/// </summary>
public static partial class AddressMask
{
    private const string Hidden = "***";

    /// <summary>The text with the credentials of every address in it hidden.</summary>
    public static string InText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);

        // Most lines hold no address with credentials; they cost one search.
        if (!text.Contains("://", StringComparison.Ordinal) || !text.Contains('@', StringComparison.Ordinal))
        {
            return text;
        }

        return Credentials().Replace(text, match => match.Groups["scheme"].Value + Hidden + "@");
    }

    // A scheme, "://", then user information up to the first "@" before the host; the user
    // information holds no "/", "?", "#", "@" or white space, so an "@" further on (a path, a query,
    // an e-mail address in the text) is not taken for it.
    [GeneratedRegex(@"(?<scheme>\b[A-Za-z][A-Za-z0-9+.\-]*://)[^/?#@\s""']+@", RegexOptions.CultureInvariant)]
    private static partial Regex Credentials();
}
