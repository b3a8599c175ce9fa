using System.Text.Json;
using System.Text.Json.Serialization;

namespace Charkh.Engine.Services;

/// <summary>The JSON reader that fills plain records by member name: public fields and properties,
/// names matched exactly, unknown members ignored, numbers allowed as text where a record says so.</summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>; throws
    /// <see cref="JsonException"/> on malformed text, which callers log.</summary>
    public static T FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options)
        ?? throw new JsonException($"The JSON text holds no {typeof(T).Name}.");

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);
}
