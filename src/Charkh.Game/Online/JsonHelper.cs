using System.Text.Json;
using Charkh.Engine.Services;

namespace Charkh.Game.Online;

/// <summary>Reads JSON whose top level is an array, with the record reader that only reads objects:
/// the array is wrapped as the member "array" of an object first.</summary>
public static class JsonHelper
{
    private static readonly JsonDocumentOptions s_documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <exception cref="JsonException">The text is not a JSON array of such records.</exception>
    public static T[] FromJson<T>(string json)
    {
        // The wrapping is text: without this check a reply such as `[], "array": [...]` or `null` would
        // wrap into a valid object and be read as though it were a list.
        using (var document = JsonDocument.Parse(json, s_documentOptions))
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new JsonException($"The JSON text is a {document.RootElement.ValueKind}, not an array.");
            }
        }

        var wrapped = "{ \"array\": " + json + "}";
        return GameJson.FromJson<Wrapper<T>>(wrapped).array ?? [];
    }

    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
