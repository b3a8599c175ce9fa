/*
 * Turns events of a run into single-line JSON objects and sends them to a TextWriter. The small
 * event methods all funnel into Write, which holds the lock while it fills one reused byte buffer
 * through one reused JSON writer and then copies the finished line to the output. WriteValue picks
 * the form of each value: simple and engine types are written directly, while dictionaries,
 * sequences and other objects are walked recursively, with WriteRecord reading members by
 * reflection. Time has to be set before an event is written, since each line takes whatever value
 * it holds then. After Dispose, Write and Flush do nothing.
 */
using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Charkh.Engine.Animation;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;

namespace Charkh.Engine.Automation;

/// <summary>
/// Writes the trace of a headless or scripted window run: JSON lines, one object each, with "t" (the
/// run's seconds: simulated, or the window's game clock) and "event". Values are written as JSON:
/// numbers, strings, booleans, null, arrays, and records by member name; scene objects, transforms
/// and components as their object's path, assets as their name, vectors as arrays, colours as
/// "#RRGGBBAA". Persian text is written as it is, not escaped. Safe to call from any thread; lines
/// never interleave.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    /// <summary>
    /// Containers and records at depths 0 to 11 are expanded; one met at depth 12 is written as its
    /// type name. Simple values are still written in full at that depth, because they are handled
    /// before the check.
    /// </summary>
    private const int MaxDepth = 12;

    /// <summary>
    /// Output must stay unindented so that one object is one line. The relaxed encoder leaves
    /// non-ASCII letters readable but still escapes quotes and control characters, so a newline
    /// inside a logged text becomes \n and cannot split the line.
    /// </summary>
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>
    /// Guards the buffer, the JSON writer, the closed flag and the order of lines in the output.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly TextWriter _output;
    /// <summary>
    /// When false, Dispose flushes the output but leaves it open for the caller, who keeps
    /// ownership.
    /// </summary>
    private readonly bool _ownsOutput;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _json;
    private bool _closed;

    public TraceWriter(TextWriter output, bool ownsOutput = false)
    {
        _output = output;
        _ownsOutput = ownsOutput;
        _json = new Utf8JsonWriter(_buffer, s_writerOptions);
    }

    /// <summary>The simulated time written as "t" on the next lines.</summary>
    public double Time { get; set; }

    /// <summary>
    /// Counts by event name, so a direct Write("error", ...) counts as well as Error. Events
    /// dropped after closing are not counted.
    /// </summary>
    public int ErrorCount { get; private set; }

    public void Scene(string name) => Write("scene", ("name", name));

    public void Log(string level, string text) => Write("log", ("level", level), ("text", text));

    public void Get(string component, string member, object? value) => Write("get", ("component", component), ("member", member), ("value", value));

    public void Error(string text) => Write("error", ("text", text));

    /// <summary>
    /// The address passes through AddressMask.InText first; the raw string is not what reaches the
    /// trace.
    /// </summary>
    public void Open(string url) => Write("open", ("url", Diagnostics.AddressMask.InText(url)));

    /// <summary>A frame saved by a window run's "screenshot" line, with the file's full path.</summary>
    public void Screenshot(string file) => Write("screenshot", ("file", file));

    /// <summary>Every key of the preference store, sorted so that equal stores give equal lines.</summary>
    public void Prefs(IReadOnlyDictionary<string, object> values) =>
        Write("prefs", ("values", new SortedDictionary<string, object>(values.ToDictionary(), StringComparer.Ordinal)));

    /// <summary>
    /// Fields follow "t" and "event" in the order given. Names are not checked for duplicates, so a
    /// caller should not reuse those two or repeat its own.
    /// </summary>
    public void Write(string eventName, params ReadOnlySpan<(string Name, object? Value)> fields)
    {
        lock (_lock)
        {
            if (_closed)
            {
                return;
            }

            if (eventName == "error")
            {
                ErrorCount++;
            }

            // Both resets are needed before each line: one forgets the bytes of the previous line
            // but keeps the capacity, the other clears the JSON writer's nesting state. They also
            // discard what is left of a line whose values threw halfway.
            _buffer.ResetWrittenCount();
            _json.Reset();
            _json.WriteStartObject();
            // Six decimals hide floating-point noise from summed frame times: 0.30000000000000004
            // is written as 0.3.
            _json.WriteNumber("t", Math.Round(Time, 6));
            _json.WriteString("event", eventName);
            foreach (var (name, value) in fields)
            {
                _json.WritePropertyName(name);
                WriteValue(_json, value);
            }

            _json.WriteEndObject();
            // The JSON writer holds back bytes until flushed, so WrittenSpan would be incomplete
            // without this. The output is touched only after the whole object is built, so an
            // exception from a value leaves no partial line there.
            _json.Flush();
            _output.Write(Encoding.UTF8.GetString(_buffer.WrittenSpan));
            // A fixed '\n' instead of WriteLine keeps the trace identical on every platform.
            _output.Write('\n');
        }
    }

    public void Flush()
    {
        lock (_lock)
        {
            if (!_closed)
            {
                _output.Flush();
            }
        }
    }

    /// <summary>Flushes and stops writing; lines written later (a log line from a closing host) are dropped.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_closed)
            {
                return;
            }

            // Set first, so a second Dispose returns early even if flushing the output throws.
            _closed = true;
            _output.Flush();
            _json.Dispose();
            if (_ownsOutput)
            {
                _output.Dispose();
            }
        }
    }

    /// <summary>Writes any value the way the trace shows it.</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value) =>
        WriteValue(writer, value, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));

    /// <summary>
    /// The open set holds the reference objects now being expanded, from the outermost value down
    /// to this one. It compares by reference, so two distinct but equal records are not taken for a
    /// cycle.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, int depth, HashSet<object> open)
    {
        switch (value)
        {
            case null:
            // Must come before the GameObject and Component cases, so that a destroyed object
            // shows as null instead of its path.
            case EngineObject { IsDestroyed: true }:
            // Without this case a delegate would fall through to WriteRecord and have its
            // reflection members dumped.
            case Delegate:
                writer.WriteNullValue();
                return;
            case GameObject gameObject:
                writer.WriteStringValue(gameObject.Path);
                return;
            case Transform transform:
                writer.WriteStringValue(transform.GameObject.Path);
                return;
            // The component must be attached: its GameObject property throws otherwise.
            case Component component:
                writer.WriteStringValue(component.GameObject.Path);
                return;
            case string text:
                writer.WriteStringValue(text);
                return;
            case char c:
                writer.WriteStringValue(c.ToString());
                return;
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            // Written by name; a value with no matching name comes out as its digits in a string.
            case Enum e:
                writer.WriteStringValue(e.ToString());
                return;
            case float f:
                // JSON has no number for NaN or infinity and the writer throws on them, so they
                // become strings such as "NaN".
                if (float.IsFinite(f))
                {
                    writer.WriteNumberValue(f);
                }
                else
                {
                    writer.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                return;
            case double d:
                if (double.IsFinite(d))
                {
                    writer.WriteNumberValue(d);
                }
                else
                {
                    writer.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                return;
            case decimal m:
                writer.WriteNumberValue(m);
                return;
            case int or long or short or sbyte or byte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            // Kept apart from the other integers because values above long.MaxValue would overflow
            // Convert.ToInt64.
            case ulong u:
                writer.WriteNumberValue(u);
                return;
            case Vector2 v2:
                WriteFloats(writer, v2.X, v2.Y);
                return;
            case Vector3 v3:
                WriteFloats(writer, v3.X, v3.Y, v3.Z);
                return;
            case Vector4 v4:
                WriteFloats(writer, v4.X, v4.Y, v4.Z, v4.W);
                return;
            // Shown as three Euler angles, not as the four stored components.
            case Quaternion q:
                var euler = Transform.ToEuler(q);
                WriteFloats(writer, euler.X, euler.Y, euler.Z);
                return;
            case Color color:
                writer.WriteStringValue(Hex(color));
                return;
            case Sprite sprite:
                writer.WriteStringValue(sprite.Name);
                return;
            case AudioClip clip:
                writer.WriteStringValue(clip.Name);
                return;
            case IVideoClip video:
                writer.WriteStringValue(video.Name);
                return;
            case Keyframe key:
                WriteFloats(writer, key.Time, key.Value, key.InTangent, key.OutTangent);
                return;
            case AnimationCurve curve:
                // Passes the same depth, so the curve adds no nesting level of its own and appears
                // simply as an array of its keys.
                WriteValue(writer, curve.Keys, depth, open);
                return;
            case DateTimeOffset moment:
                writer.WriteStringValue(moment.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                return;
            case DateTime dateTime:
                writer.WriteStringValue(dateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                return;
            // A span of 1500 ms is written as the number 1.5.
            case TimeSpan span:
                writer.WriteNumberValue(span.TotalSeconds);
                return;
        }

        var type = value.GetType();
        // Value types skip the set because each boxing makes a new reference, so they could never
        // match. Returning here, before the try, matters: the finally block would otherwise remove
        // the entry that belongs to the enclosing object.
        if (depth >= MaxDepth || (!type.IsValueType && !open.Add(value)))
        {
            // A cycle or a very deep graph: the value is named rather than followed.
            writer.WriteStringValue(type.Name);
            return;
        }

        try
        {
            switch (value)
            {
                // Tested before IEnumerable, which dictionaries also implement; the other order
                // would write an array of entries instead of an object.
                case IDictionary dictionary:
                    writer.WriteStartObject();
                    foreach (DictionaryEntry entry in dictionary)
                    {
                        writer.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                        WriteValue(writer, entry.Value, depth + 1, open);
                    }

                    writer.WriteEndObject();
                    return;
                case IEnumerable sequence:
                    writer.WriteStartArray();
                    foreach (var item in sequence)
                    {
                        WriteValue(writer, item, depth + 1, open);
                    }

                    writer.WriteEndArray();
                    return;
                default:
                    WriteRecord(writer, value, type, depth, open);
                    return;
            }
        }
        finally
        {
            if (!type.IsValueType)
            {
                // Removing the value on the way out limits the check to true cycles: an object
                // referenced by two siblings is written in full both times.
                open.Remove(value);
            }
        }
    }

    private static void WriteRecord(Utf8JsonWriter writer, object value, Type type, int depth, HashSet<object> open)
    {
        writer.WriteStartObject();
        // Public fields are included as well as properties, which is what makes value tuples show
        // their contents, as Item1, Item2 and so on.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(value), depth + 1, open);
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers need arguments that are not available here, and properties without a public
            // getter are left out.
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
            {
                continue;
            }

            object? member;
            try
            {
                // This runs the property's own code, inside the trace lock when the call came
                // through Write. An exception from the getter arrives wrapped and is written as
                // null, so one failing member does not lose the line.
                member = property.GetValue(value);
            }
            catch (TargetInvocationException)
            {
                member = null;
            }

            writer.WritePropertyName(property.Name);
            WriteValue(writer, member, depth + 1, open);
        }

        writer.WriteEndObject();
    }

    private static void WriteFloats(Utf8JsonWriter writer, params ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
        {
            // Checked per element, so one bad component becomes a string while its neighbours stay
            // numbers, for example [1,"NaN",0].
            if (float.IsFinite(v))
            {
                writer.WriteNumberValue(v);
            }
            else
            {
                writer.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        writer.WriteEndArray();
    }

    private static string Hex(Color color)
    {
        // Clamping keeps each channel to two hex digits. Channels 1, 0.5, 0, 1 give 255, 128
        // (127.5 rounds to even), 0, 255, hence "#FF8000FF".
        static int Byte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        return $"#{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}{Byte(color.A):X2}";
    }
}
