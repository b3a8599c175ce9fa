/*
 * Stores 3D vectors in JSON as nested number arrays, going through float[][] in both directions
 * under the caller's options.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Charkh.Game.Core;

/// <summary>Reads and writes an array of 3D vectors as [[x, y, z], …].</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3[]>
{
    public override Vector3[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var values = JsonSerializer.Deserialize<float[][]>(ref reader, options) ?? [];
        var result = new Vector3[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // [[1,2,3],[4,5]] throws at i = 1, so one short row fails the whole read.
            result[i] = values[i].Length == 3
                ? new Vector3(values[i][0], values[i][1], values[i][2])
                : throw new JsonException("A 3D vector is [x, y, z].");
        }

        return result;
    }

    /// <summary>
    /// Rows keep the array's order, so Read restores the same sequence.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3[] value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value.Select(v => new[] { v.X, v.Y, v.Z }).ToArray(), options);
}
