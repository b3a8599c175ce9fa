using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Charkh.Engine.Input;
using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

/// <summary>
/// Writes script lines that <see cref="ScriptAction.Parse"/> reads back as the same actions: what a
/// recording window run writes. Times are written so they read back as the very same double, which
/// is what lets a recorded line run after the same frame as the input it stands for.
/// </summary>
public static class ScriptLines
{
    public static string Start(DateTimeOffset local, int seed, int width, int height, NetworkReachability network) =>
        Line(0, "start", ("local", Moment(local)), ("seed", seed), ("width", width), ("height", height), ("network", Reachability(network)));

    public static string Key(double at, Key key, bool down) =>
        Line(at, "key", ("key", key.ToString()), ("state", down ? "down" : "up"));

    public static string Pad(double at, PadButton button, bool down) =>
        Line(at, "pad", ("button", button.ToString()), ("state", down ? "down" : "up"));

    public static string Touch(double at, int finger, TouchPhase phase, Vector2 position)
    {
        var name = phase switch
        {
            TouchPhase.Began => "began",
            TouchPhase.Moved => "moved",
            TouchPhase.Ended => "ended",
            TouchPhase.Canceled => "canceled",
            _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, "a touch line is began, moved, ended or canceled"),
        };
        return finger == 0
            ? Line(at, "touch", ("phase", name), ("x", position.X), ("y", position.Y))
            : Line(at, "touch", ("phase", name), ("x", position.X), ("y", position.Y), ("finger", finger));
    }

    public static string Pause(double at, bool paused) => Line(at, "pause", ("value", paused));

    public static string Screen(double at, int width, int height) => Line(at, "screen", ("width", width), ("height", height));

    public static string Quit(double at) => Line(at, "quit");

    /// <summary>A script line as written, moved to another time; every other member is kept.</summary>
    public static string MoveTo(string line, double at)
    {
        var node = JsonNode.Parse(line)?.AsObject() ?? throw new FormatException("a script line is a JSON object");
        node["at"] = at;
        return node.ToJsonString(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    // Offsets keep their "+" and Persian names stay readable: the file is read by the runner and by people.
    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Line(double at, string action, params ReadOnlySpan<(string Name, object Value)> members)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, s_writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("at", at);
            writer.WriteString("do", action);
            foreach (var (name, value) in members)
            {
                switch (value)
                {
                    case string text:
                        writer.WriteString(name, text);
                        break;
                    case int whole:
                        writer.WriteNumber(name, whole);
                        break;
                    case float single:
                        writer.WriteNumber(name, single);
                        break;
                    case bool flag:
                        writer.WriteBoolean(name, flag);
                        break;
                    default:
                        throw new ArgumentException($"a script line holds no {value.GetType().Name}", nameof(members));
                }
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static string Moment(DateTimeOffset local) => local.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffffzzz", CultureInfo.InvariantCulture);

    private static string Reachability(NetworkReachability value) => value switch
    {
        NetworkReachability.NotReachable => "none",
        NetworkReachability.ReachableViaCarrierDataNetwork => "mobile",
        _ => "lan",
    };
}
