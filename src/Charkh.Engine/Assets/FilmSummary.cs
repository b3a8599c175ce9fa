/*
 * Adds up the shot durations in a film's JSON file to get its running time, reporting missing
 * shots, bad durations and malformed JSON as InvalidDataException with the file's path.
 */
using System.Text.Json;

namespace Charkh.Engine.Assets;

/// <summary>A film known by its running time only: the sum of the "duration" of its "shots". The
/// desktop host swaps in the full film model; headless runs need no more than this.</summary>
internal sealed record FilmSummary(string Name, double Duration) : IVideoClip
{
    public const string Suffix = ".film.json";

    public static FilmSummary Read(string path)
    {
        var name = Path.GetFileName(path);
        // Taking off the whole suffix turns "intro.film.json" into "intro", where removing just
        // the last extension would leave "intro.film".
        name = name.EndsWith(Suffix, StringComparison.Ordinal) ? name[..^Suffix.Length] : Path.GetFileNameWithoutExtension(name);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!document.RootElement.TryGetProperty("shots", out var shots) || shots.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"{path}: a film holds a \"shots\" array.");
            }

            // An empty shots array is accepted and gives a running time of 0.
            var total = 0.0;
            var index = 0;
            foreach (var shot in shots.EnumerateArray())
            {
                // The kind tests must come before the calls they guard, because TryGetProperty
                // throws on a non-object and GetDouble on a non-number. The index in the message
                // counts from 0.
                if (shot.ValueKind != JsonValueKind.Object || !shot.TryGetProperty("duration", out var duration)
                    || duration.ValueKind != JsonValueKind.Number || duration.GetDouble() < 0)
                {
                    throw new InvalidDataException($"{path}: shot {index} needs a \"duration\" of zero or more seconds.");
                }

                total += duration.GetDouble();
                index++;
            }

            return new FilmSummary(name, total);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: malformed JSON: {ex.Message}", ex);
        }
    }
}
