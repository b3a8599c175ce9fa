/*
 * Turns the text of an automation script into typed actions, one for each non-blank line, in file
 * order. ParseScript splits the text and hands Parse the time of the line before; Parse checks the
 * JSON and "at", then Read picks the action type from "do" and pulls its members through a Fields
 * object. Below Parse, a bad member is signalled by a FormatException, which Parse turns into an
 * InvalidAction, so one malformed line does not stop the rest from being read. Fields remembers
 * the names asked for, which is why the check for left-over members has to come after the action
 * is built.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Charkh.Engine.Input;
using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

/// <summary>
/// One line of an automation script: a JSON object with "at" (simulated seconds since start) and
/// "do" naming the action. Lines run in file order once their time has come. A line that cannot be
/// read becomes an <see cref="InvalidAction"/> that the runner reports as an error at its place in the
/// order, never skipped in silence.
/// </summary>
public abstract partial record ScriptAction(double At)
{
    /// <summary>The line's number in the script file, from 1.</summary>
    public int Line { get; init; }

    /// <summary>Reads a whole script; blank lines are skipped. A line without a readable "at" keeps
    /// the time of the line before it, so it still reports in file order.</summary>
    public static IReadOnlyList<ScriptAction> ParseScript(string text)
    {
        var actions = new List<ScriptAction>();
        // A first line without a readable "at" gets time 0.
        var previousAt = 0.0;
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before the blank test, so the numbers in messages match the file even when
            // blank lines are skipped.
            lineNumber++;
            // Splitting on the line feed alone leaves a carriage return at the end of lines in
            // files with Windows line endings.
            var line = raw.TrimEnd('\r');
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var action = Parse(line, lineNumber, previousAt);
            // An unreadable "at" hands back the time passed in, so it carries over a run of bad
            // lines: after a line at 2, two broken lines both get 2. Times are neither sorted nor
            // required to grow.
            previousAt = action.At;
            actions.Add(action);
        }

        return actions;
    }

    public static ScriptAction Parse(string line, int lineNumber = 1, double previousAt = 0)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException ex)
        {
            return new InvalidAction(previousAt, $"line {lineNumber}: not a JSON object: {ex.Message}") { Line = lineNumber };
        }

        // The elements read below point into this document and die with it, so a value that an
        // action keeps must be cloned first.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return new InvalidAction(previousAt, $"line {lineNumber}: a script line is a JSON object with \"at\" and \"do\"") { Line = lineNumber };
            }

            // The kind is tested first because GetDouble throws on anything but a number. The
            // finite test catches literals too large for a double, such as 1e999, which read as
            // infinity.
            if (!root.TryGetProperty("at", out var atValue) || atValue.ValueKind != JsonValueKind.Number
                || !double.IsFinite(atValue.GetDouble()) || atValue.GetDouble() < 0)
            {
                return new InvalidAction(previousAt, $"line {lineNumber}: \"at\" must be a number of seconds, 0 or more") { Line = lineNumber };
            }

            var at = atValue.GetDouble();
            try
            {
                // The copy made by "with" keeps the concrete action type, so the line number is
                // set here once instead of in each case of Read.
                return Read(root, at) with { Line = lineNumber };
            }
            catch (FormatException ex)
            {
                // The line's own time was readable, so it is used here instead of the previous
                // one, and the following lines inherit it.
                return new InvalidAction(at, $"line {lineNumber}: {ex.Message}") { Line = lineNumber };
            }
        }
    }

    private static ScriptAction Read(JsonElement root, double at)
    {
        var action = root.TryGetProperty("do", out var doValue) && doValue.ValueKind == JsonValueKind.String
            ? doValue.GetString()!
            : throw new FormatException("\"do\" must name the action");
        // One per line, since it gathers the names used by that line alone.
        var line = new Fields(root);
        // Arguments are evaluated left to right, so a line with several bad members reports the
        // first one read here. Action names match by exact case.
        ScriptAction result = action switch
        {
            "call" => new CallAction(at, line.String("component"), line.String("method"), line.Args()),
            "get" => new GetAction(at, line.String("component"), line.String("member")),
            "set" => new SetAction(at, line.String("component"), line.String("member"), line.Any("value")),
            "load" => new LoadAction(at, line.String("scene")),
            "key" => new KeyAction(at, line.Key(), line.Choice("state", ("down", true), ("up", false))),
            "pad" => new PadAction(at, line.Button(), line.Choice("state", ("down", true), ("up", false))),
            "tap" => new TapAction(at, line.String("object")),
            "touch" => new TouchAction(
                at,
                line.Choice("phase", ("began", TouchPhase.Began), ("moved", TouchPhase.Moved), ("ended", TouchPhase.Ended), ("canceled", TouchPhase.Canceled)),
                new Vector2(line.Number("x"), line.Number("y")))
            {
                // Finger 0 when absent; a negative or fractional one is an error.
                Finger = line.OptionalCount("finger") ?? 0,
            },
            "clock" => new ClockAction(at, line.Moment("local")),
            "reachability" => new ReachabilityAction(at, line.Reachability("value")),
            "pause" => new PauseAction(at, line.Bool("value")),
            "quit" => new QuitAction(at),
            "screenshot" => new ScreenshotAction(at, line.String("file")),
            "screen" => new ScreenAction(at, line.Count("width", min: 1), line.Count("height", min: 1)),
            "start" => new StartAction(at, line.Moment("local"), line.Integer("seed"))
            {
                Width = line.OptionalCount("width", min: 1),
                Height = line.OptionalCount("height", min: 1),
                Network = line.Has("network") ? line.Reachability("network") : null,
            },
            _ => throw new FormatException($"unknown action \"{action}\" (the actions are call, get, set, load, key, tap, touch, clock, reachability, pause, quit, screenshot, screen, start, pad)"),
        };
        // Has to follow the switch, when the names the action reads are known. For example, a
        // "quit" line with a "value" member builds its action, then fails here with "quit" takes
        // no "value".
        line.RejectUnused(action);
        return result;
    }

    /// <summary>
    /// Makes the offset compulsory, as DateTimeOffset parsing would otherwise fill in the machine's
    /// own and the result would differ between machines. It checks the shape only: a month 13
    /// matches and is left for the parser to refuse.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}(:\d{2}(\.\d{1,7})?)?(Z|[+-]\d{2}:\d{2})$")]
    private static partial Regex MomentPattern();

    /// <summary>The members of one line, each read once; whatever is left over is an error.</summary>
    private sealed class Fields(JsonElement root)
    {
        /// <summary>
        /// Starts with the two names that are read outside this class, or they would be reported as
        /// left over.
        /// </summary>
        private readonly HashSet<string> _used = new(StringComparer.Ordinal) { "at", "do" };

        public string String(string name)
        {
            var value = Required(name);
            return value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0
                ? value.GetString()!
                : throw new FormatException($"\"{name}\" must be a non-empty text");
        }

        public float Number(string name)
        {
            var value = Required(name);
            return value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw new FormatException($"\"{name}\" must be a number");
        }

        /// <summary>A whole number of any sign.</summary>
        public int Integer(string name)
        {
            // TryGetInt32 refuses fractions and values outside the int range, so 1.5 and
            // 3000000000 both fail.
            var value = Required(name);
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)
                ? n
                : throw new FormatException($"\"{name}\" must be a whole number");
        }

        /// <summary>A whole number of at least <paramref name="min"/>.</summary>
        public int Count(string name, int min = 0)
        {
            var value = Required(name);
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min
                ? n
                : throw new FormatException($"\"{name}\" must be a whole number of {min} or more");
        }

        /// <summary>
        /// Null means absent only: a member that is present but invalid, such as a width of 0 with
        /// a minimum of 1, still throws.
        /// </summary>
        public int? OptionalCount(string name, int min = 0) => Has(name) ? Count(name, min) : null;

        /// <summary>
        /// Asking counts as use, so an optional member that is tested for is not rejected later.
        /// </summary>
        public bool Has(string name)
        {
            _used.Add(name);
            return root.TryGetProperty(name, out _);
        }

        public NetworkReachability Reachability(string name) =>
            Choice(name, ("none", NetworkReachability.NotReachable), ("mobile", NetworkReachability.ReachableViaCarrierDataNetwork), ("lan", NetworkReachability.ReachableViaLocalAreaNetwork));

        public bool Bool(string name)
        {
            var value = Required(name);
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw new FormatException($"\"{name}\" must be true or false");
        }

        /// <summary>
        /// Takes a value of any JSON kind, null included. The clone outlives the document, which
        /// Parse disposes before the action is used.
        /// </summary>
        public JsonElement Any(string name) => Required(name).Clone();

        /// <summary>
        /// Absent means no arguments, but a present "args" of another kind, even null, is an error.
        /// </summary>
        public IReadOnlyList<JsonElement> Args()
        {
            _used.Add("args");
            if (!root.TryGetProperty("args", out var args))
            {
                return [];
            }

            return args.ValueKind == JsonValueKind.Array
                ? [.. args.EnumerateArray().Select(a => a.Clone())]
                : throw new FormatException("\"args\" must be an array");
        }

        public T Choice<T>(string name, params (string Text, T Value)[] choices)
        {
            var text = String(name);
            foreach (var (choice, value) in choices)
            {
                if (choice == text)
                {
                    return value;
                }
            }

            throw new FormatException($"\"{name}\" must be one of {string.Join(", ", choices.Select(c => $"\"{c.Text}\""))}, not \"{text}\"");
        }

        /// <summary>
        /// Enum.TryParse also accepts numbers, so "5" could name a key by its value; the digit test
        /// stops that, and IsDefined refuses results that are no declared key. Reading text[0]
        /// cannot fail, as String rejects empty text.
        /// </summary>
        public Key Key()
        {
            var text = String("key");
            return Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && !char.IsDigit(text[0])
                ? key
                : throw new FormatException($"unknown key \"{text}\"");
        }

        public PadButton Button()
        {
            var text = String("button");
            return Enum.TryParse<PadButton>(text, ignoreCase: false, out var button) && Enum.IsDefined(button) && !char.IsDigit(text[0])
                ? button
                : throw new FormatException($"unknown pad button \"{text}\" (the buttons are {string.Join(", ", Enum.GetNames<PadButton>())})");
        }

        public DateTimeOffset Moment(string name)
        {
            var text = String(name);
            // The pattern runs first, so looser date forms that the parser would take are refused.
            // The offset written in the text is kept in the result.
            if (!MomentPattern().IsMatch(text)
                || !DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var moment))
            {
                throw new FormatException($"\"{name}\" must be a local date and time with its offset, like \"2024-03-20T12:00:00+03:30\", not \"{text}\"");
            }

            return moment;
        }

        public void RejectUnused(string action)
        {
            foreach (var property in root.EnumerateObject())
            {
                if (!_used.Contains(property.Name))
                {
                    throw new FormatException($"\"{action}\" takes no \"{property.Name}\"");
                }
            }
        }

        /// <summary>
        /// A member whose value is JSON null counts as present here; it is the callers' kind tests
        /// that turn it down.
        /// </summary>
        private JsonElement Required(string name)
        {
            _used.Add(name);
            return root.TryGetProperty(name, out var value) ? value : throw new FormatException($"missing \"{name}\"");
        }
    }
}
