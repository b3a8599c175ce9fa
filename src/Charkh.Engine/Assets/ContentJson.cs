/*
 * Builds the JSON options that turn authored data files into engine values, with assets resolved
 * through a given library. For hands out one options object per library, holding converters for
 * assets, vectors, colours, keyframes and curves. The numeric converters share ReadFloats and
 * WriteFloats, which handle one flat array of numbers, and the curve converter reads its points
 * through the keyframe converter found in the same options. Values of the wrong shape and unknown
 * asset names are reported as JsonException.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Charkh.Engine.Animation;
using Charkh.Engine.Rendering;
using Charkh.Engine.Services;

namespace Charkh.Engine.Assets;

/// <summary>
/// Reading options for authored data files (story steps, conversations): plain records by member
/// name as <see cref="GameJson"/> reads them, but strict, because a misspelt member in content is a
/// mistake and not a newer server reply. Assets are written by name and looked up in the library
/// (an unknown name is an error); vectors are [x, y] or [x, y, z], colours "#RRGGBB[AA]", curves
/// arrays of [time, value(, inTangent, outTangent)].
/// </summary>
public static class ContentJson
{
    /// <summary>
    /// The options hold delegates to their library, yet the weak table lets both be collected once
    /// nothing else refers to the library.
    /// </summary>
    private static readonly ConditionalWeakTable<IAssetLibrary, JsonSerializerOptions> s_options = [];

    public static JsonSerializerOptions For(IAssetLibrary assets) => s_options.GetValue(assets, static library =>
    {
        // Works on a copy, so the strict settings and converters below do not reach
        // GameJson.Options.
        var options = new JsonSerializerOptions(GameJson.Options)
        {
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
        };
        options.Converters.Add(new NamedAssetConverter<Sprite>("sprite", library.GetSprite));
        options.Converters.Add(new NamedAssetConverter<AudioClip>("audio clip", library.GetClip));
        options.Converters.Add(new NamedAssetConverter<IVideoClip>("video", library.GetVideo));
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new KeyframeConverter());
        options.Converters.Add(new CurveConverter());
        // Callers with the same library share this object, so it is frozen before it is handed
        // out. MakeReadOnly needs a type info resolver to be present, which the initializer above
        // supplies.
        options.MakeReadOnly();
        return options;
    });

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the matching closing one, where
    /// System.Text.Json requires a converter to stop. The count must lie from min to max, both
    /// included; the message shortens to a single number when they are equal.
    /// </summary>
    private static float[] ReadFloats(ref Utf8JsonReader reader, int min, int max, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"{what} is an array of {min}{(max > min ? $" to {max}" : "")} numbers");
        }

        var values = new List<float>(max);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // A nested array or object is refused here, so the closing bracket that ends the loop
            // is the one of this array.
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"{what} holds numbers only");
            }

            values.Add(reader.GetSingle());
        }

        if (values.Count < min || values.Count > max)
        {
            throw new JsonException($"{what} is an array of {min}{(max > min ? $" to {max}" : "")} numbers, not {values.Count}");
        }

        return [.. values];
    }

    private static void WriteFloats(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (var value in values)
        {
            writer.WriteNumberValue(value);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// Reads an asset as a JSON string holding its name and writes it back the same way. The lookup
    /// delegate decides what counts as a match, and a null from it becomes an "unknown" error that
    /// quotes the name.
    /// </summary>
    private sealed class NamedAssetConverter<T>(string what, Func<string, T?> lookup) : JsonConverter<T>
        where T : class
    {
        /// <summary>
        /// The serializer deals with a JSON null itself and does not call Read, so a null is not
        /// reported as a badly written name.
        /// </summary>
        public override bool HandleNull => false;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException($"a {what} is written by its name");
            }

            var name = reader.GetString()!;
            var found = lookup(name) ?? throw new JsonException($"unknown {what} \"{name}\"");
            return typeToConvert.IsInstanceOfType(found) ? found : throw new JsonException($"{what} \"{name}\" is not a {typeToConvert.Name}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value switch
            {
                Sprite s => s.Name,
                AudioClip c => c.Name,
                IVideoClip v => v.Name,
                _ => value.ToString(),
            });
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 2, 2, "a 2D vector");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) => WriteFloats(writer, value.X, value.Y);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 2, 3, "a 3D vector");
            // The third number is optional: [3, 4] gives (3, 4, 0). Write puts out three numbers,
            // which this accepts as well.
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => WriteFloats(writer, value.X, value.Y, value.Z);
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString()! : "";
            try
            {
                // Text without a leading # throws FormatException on purpose, to share the catch
                // below with digits that Color.FromHex rejects in that way.
                return text.StartsWith('#') ? Color.FromHex(text) : throw new FormatException();
            }
            catch (FormatException)
            {
                throw new JsonException("a colour is \"#RRGGBB\" or \"#RRGGBBAA\"");
            }
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            // Channels are clamped first, so a value outside 0 to 1 still fits two hex digits: 0.5
            // becomes 127.5, rounds to 128 and is written as 80, while 1.5 is written as FF. Alpha
            // is written even when the colour is opaque.
            static int Byte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
            writer.WriteStringValue($"#{Byte(value.R):X2}{Byte(value.G):X2}{Byte(value.B):X2}{Byte(value.A):X2}");
        }
    }

    private sealed class KeyframeConverter : JsonConverter<Keyframe>
    {
        public override Keyframe Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 2, 4, "a keyframe");
            // ReadFloats lets two to four numbers through, so an array of three arrives here and
            // is refused: an in tangent needs its out tangent. With two numbers both tangents stay
            // at their default of 0.
            return v.Length switch
            {
                2 => new Keyframe(v[0], v[1]),
                4 => new Keyframe(v[0], v[1], v[2], v[3]),
                _ => throw new JsonException("a keyframe is [time, value] or [time, value, inTangent, outTangent]"),
            };
        }

        public override void Write(Utf8JsonWriter writer, Keyframe value, JsonSerializerOptions options) =>
            WriteFloats(writer, value.Time, value.Value, value.InTangent, value.OutTangent);
    }

    private sealed class CurveConverter : JsonConverter<AnimationCurve>
    {
        public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("a curve is an array of keyframes");
            }

            var keys = new List<Keyframe>();
            var keyConverter = (JsonConverter<Keyframe>)options.GetConverter(typeof(Keyframe));
            // Each pass starts on a keyframe's opening bracket, and the keyframe converter stops
            // on its closing one, so the next Read reaches either another keyframe or the end of
            // the curve. [[0, 0], [1, 1]] gives two keys, and [] gives a curve built from none.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                keys.Add(keyConverter.Read(ref reader, typeof(Keyframe), options));
            }

            return new AnimationCurve([.. keys]);
        }

        public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var key in value.Keys)
            {
                // Four numbers are written for each key, tangents of 0 included, which is the
                // longer form KeyframeConverter reads.
                WriteFloats(writer, key.Time, key.Value, key.InTangent, key.OutTangent);
            }

            writer.WriteEndArray();
        }
    }
}
