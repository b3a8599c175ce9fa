using System.Globalization;

namespace Charkh.AudioForge.Music;

/// <summary>
/// Reads a melody written as "degree:length" tokens ("r" is a rest); "|" marks bar lines for the
/// reader and is otherwise ignored.
/// </summary>
internal static class Score
{
    public static List<ScoreNote> Parse(string text)
    {
        var notes = new List<ScoreNote>();
        double at = 0;
        foreach (string token in text.Replace('|', ' ').Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                throw new FormatException($"Note without a length: '{token}'.");
            }

            string pitch = token[..colon];
            double length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            bool rest = pitch == "r";
            int degree = rest ? 0 : int.Parse(pitch, CultureInfo.InvariantCulture);
            notes.Add(new ScoreNote(at, length, degree, rest));
            at += length;
        }

        return notes;
    }

    public static double Length(IReadOnlyList<ScoreNote> notes) =>
        notes.Count == 0 ? 0 : notes[^1].Start + notes[^1].Length;

    /// <summary>Parses a line and checks that it fills exactly the given number of units, so a mistyped bar fails loudly.</summary>
    public static List<ScoreNote> Parse(string text, double expectedUnits)
    {
        var notes = Parse(text);
        if (Math.Abs(Length(notes) - expectedUnits) > 1e-9)
        {
            throw new FormatException($"The line fills {Length(notes)} units, not {expectedUnits}.");
        }

        return notes;
    }
}
