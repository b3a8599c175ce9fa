/*
 * Stores a 2D vector in JSON by passing a two-element float array through the serializer in both
 * directions, under the caller's options.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Charkh.Game.Core;

/// <summary>Reads and writes a 2D vector as [x, y].</summary>
public sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A JSON null becomes an empty array, which the length check below rejects.
        var values = JsonSerializer.Deserialize<float[]>(ref reader, options) ?? [];
        return values.Length == 2 ? new Vector2(values[0], values[1]) : throw new JsonException("A 2D vector is [x, y].");
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, new[] { value.X, value.Y }, options);
}
