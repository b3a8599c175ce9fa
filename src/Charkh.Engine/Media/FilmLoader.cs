/*
 * Turns the JSON text of a film into a Film whose numbers, names and time ranges have been
 * checked. Load reads the text and passes it to Parse, which deserialises it into document objects
 * and gives them to a Reader. The Reader walks down from film to shot, layer and move, fills in
 * defaults and throws at the first broken rule. While it walks it keeps the current place in a
 * field for error messages, so the order of assignments to that field matters. FilmEvaluator
 * depends on rules enforced here: it divides by shot and move lengths and expects moves in time
 * order.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Charkh.Engine.Media;

/// <summary>Reads and checks a film file (<c>*.film.json</c>). Every problem is reported as a
/// <see cref="FilmLoadException"/> that names the file and the shot, layer or move it was found in,
/// so a designer can fix the file without reading code. Defaults fill what the file leaves out.</summary>
public static class FilmLoader
{
    public const int DefaultWidth = 1920;
    public const int DefaultHeight = 1080;
    public const double DefaultCaptionSize = 44;
    public const double DefaultCaptionFade = 0.3;
    public static readonly FilmColor DefaultCaptionColor = new(0xFF, 0xF6, 0xE5);

    /// <summary>
    /// Member names match by exact case, so a name with the wrong case counts as unmapped and is
    /// rejected too.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt member would otherwise be dropped silently and its default used.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static Film Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Only the file name, without its directory, goes into messages and into the film's
        // Source.
        var source = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors are wrapped; others, such as the ArgumentException for an
            // empty path, reach the caller unchanged.
            throw new FilmLoadException($"{source}: cannot be read: {e.Message}", e);
        }

        return Parse(json, source);
    }

    /// <summary>Reads a film from JSON text; <paramref name="source"/> is the name used in messages.</summary>
    public static Film Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(source);
        FilmDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<FilmDocument>(json, s_options);
        }
        catch (JsonException e)
        {
            throw new FilmLoadException($"{source}: not a valid film file: {e.Message}", e);
        }

        // Deserialize gives null for the JSON literal null. Text of zero length throws
        // JsonException instead and is reported by the catch above.
        if (document is null)
        {
            throw new FilmLoadException($"{source}: the file is empty");
        }

        return new Reader(source).Film(document);
    }

    /// <summary>
    /// Holds the changing place of one parse, so Parse creates a new one for each film.
    /// </summary>
    private sealed class Reader
    {
        private readonly string _source;
        /// <summary>
        /// Prefix of the next error message. A method that descends into a child sets it first and
        /// puts its own place back before making further checks.
        /// </summary>
        private string _place;

        public Reader(string source)
        {
            _source = source;
            _place = source;
        }

        public Film Film(FilmDocument document)
        {
            // Width and height default separately: a canvas that gives only a width of 1000
            // becomes 1000 x 1080.
            var width = document.Canvas?.Width ?? DefaultWidth;
            var height = document.Canvas?.Height ?? DefaultHeight;
            Require(width > 0 && height > 0, "the canvas width and height must be positive");
            Require(document.Soundtrack is null || document.Soundtrack.Trim().Length > 0, "the soundtrack name is empty");
            // The pattern rejects both a missing list and an empty one, which is why the
            // null-forgiving use of Shots below holds.
            Require(document.Shots is { Count: > 0 }, "a film needs at least one shot");

            var shots = new List<FilmShot>(document.Shots!.Count);
            for (var i = 0; i < document.Shots.Count; i++)
            {
                _place = $"{_source}: shot {i}";
                shots.Add(Shot(document.Shots[i], i));
            }

            return new Film(_source, width, height, document.Soundtrack, shots);
        }

        private FilmShot Shot(FilmShotDocument? shot, int index)
        {
            Require(shot is not null, "the shot is null");
            // An unnamed shot at index 2 is called "shot 2". Only a name from the file is added to
            // the place, as in "shot 2 (Dawn)".
            var name = string.IsNullOrWhiteSpace(shot!.Name) ? $"shot {index}" : shot.Name;
            if (!string.IsNullOrWhiteSpace(shot.Name))
            {
                _place = $"{_source}: shot {index} ({name})";
            }

            // Kept because the layer loop and the caption overwrite the place, and both build
            // theirs from this prefix.
            var shotPlace = _place;
            Require(shot.Duration is { } d && double.IsFinite(d) && d > 0, "duration must be a positive number of seconds");
            var duration = shot.Duration!.Value;

            // Black stays when no background is given, since the null test then skips TryParse.
            var background = FilmColor.Black;
            Require(shot.Background is null || FilmColor.TryParse(shot.Background, out background),
                $"background \"{shot.Background}\" is not a #RRGGBB colour");

            var fadeIn = NonNegative(shot.FadeIn ?? 0, "fadeIn");
            var fadeOut = NonNegative(shot.FadeOut ?? 0, "fadeOut");
            // The fades may meet but not overlap: a 5 second shot accepts 2 and 3, but not 2.5 and
            // 3.
            Require(fadeIn + fadeOut <= duration, "fadeIn and fadeOut together are longer than the shot");

            var camera = Camera(shot.Camera);

            var layers = new List<FilmLayer>();
            for (var i = 0; i < (shot.Layers?.Count ?? 0); i++)
            {
                _place = $"{shotPlace}, layer {i}";
                layers.Add(Layer(shot.Layers![i], duration));
            }

            _place = $"{shotPlace}, caption";
            var caption = shot.Caption is null ? null : Caption(shot.Caption, duration);
            _place = shotPlace;
            return new FilmShot(name, duration, background, fadeIn, fadeOut, camera, layers, caption);
        }

        private FilmCamera Camera(FilmCameraDocument? camera)
        {
            if (camera is null)
            {
                return FilmCamera.Still;
            }

            var easing = EasingOf(camera.Easing);
            var from = camera.From is null ? FilmCameraView.Identity : View(camera.From, "camera.from");
            // A missing end view repeats the start view, so giving only "from" with zoom 2 holds
            // the camera at 2. Giving only "to" moves from the identity view.
            var to = camera.To is null ? from : View(camera.To, "camera.to");
            return new FilmCamera(from, to, easing);
        }

        private FilmCameraView View(FilmCameraViewDocument view, string what)
        {
            var pan = view.Pan is null ? new FilmVector(0, 0) : Vector(view.Pan, $"{what}.pan");
            var zoom = view.Zoom ?? 1;
            Require(double.IsFinite(zoom) && zoom > 0, $"{what}.zoom must be positive");
            return new FilmCameraView(pan, zoom);
        }

        private FilmLayer Layer(FilmLayerDocument? layer, double duration)
        {
            Require(layer is not null, "the layer is null");
            Require(!string.IsNullOrWhiteSpace(layer!.Sprite), "sprite is missing");
            Require(layer.Position is not null, "position is missing");
            var position = Vector(layer.Position!, "position");
            var anchor = layer.Anchor is null ? new FilmVector(0.5, 0.5) : Vector(layer.Anchor, "anchor");
            var scale = NonNegative(layer.Scale ?? 1, "scale");
            var rotation = Finite(layer.Rotation ?? 0, "rotation");
            var opacity = Opacity(layer.Opacity ?? 1, "opacity");

            var layerPlace = _place;
            var moves = new List<FilmMove>();
            // Starting at 0 lets the first move begin with the shot. Equality is allowed, so after
            // a move from 0 to 2 the next may start at 2, but not at 1.5. FilmEvaluator stops at
            // the first move that has not begun, so a move out of order could be missed.
            var previousEnd = 0.0;
            for (var i = 0; i < (layer.Moves?.Count ?? 0); i++)
            {
                _place = $"{layerPlace}, move {i}";
                var move = Move(layer.Moves![i], duration);
                Require(move.Start >= previousEnd, "starts before the previous move ends; moves must be in time order and not overlap");
                previousEnd = move.End;
                moves.Add(move);
            }

            _place = layerPlace;
            return new FilmLayer(layer.Sprite!, position, anchor, scale, rotation, opacity, layer.FlipX ?? false, moves);
        }

        private FilmMove Move(FilmMoveDocument? move, double duration)
        {
            Require(move is not null, "the move is null");
            var start = Finite(move!.Start ?? 0, "start");
            // A move with neither time spans the whole shot, which leaves no room for another move
            // after it.
            var end = Finite(move.End ?? duration, "end");
            // The strict start < end keeps the evaluator's division by the move's length away from
            // zero.
            Require(start >= 0 && start < end && end <= duration, $"start {start} and end {end} must satisfy 0 <= start < end <= {duration}");
            Require(move.Position is not null || move.Scale is not null || move.Rotation is not null || move.Opacity is not null,
                "the move changes nothing; give position, scale, rotation or opacity");
            // Absent properties stay null rather than taking a layer default, because null tells
            // the evaluator to leave that property alone.
            FilmVector? position = move.Position is null ? null : Vector(move.Position, "position");
            double? scale = move.Scale is null ? null : NonNegative(move.Scale.Value, "scale");
            double? rotation = move.Rotation is null ? null : Finite(move.Rotation.Value, "rotation");
            double? opacity = move.Opacity is null ? null : Opacity(move.Opacity.Value, "opacity");
            return new FilmMove(start, end, EasingOf(move.Easing), position, scale, rotation, opacity);
        }

        private FilmCaption Caption(FilmCaptionDocument caption, double duration)
        {
            Require(!string.IsNullOrWhiteSpace(caption.Text), "text is missing");
            // Names are case-sensitive, and a missing one means bottom.
            var position = caption.Placement switch
            {
                null or "bottom" => CaptionPosition.Bottom,
                "top" => CaptionPosition.Top,
                "center" => CaptionPosition.Center,
                _ => throw Fail($"position \"{caption.Placement}\" is not bottom, top or center"),
            };
            var size = caption.Size ?? DefaultCaptionSize;
            Require(double.IsFinite(size) && size > 0, "size must be positive");
            var color = DefaultCaptionColor;
            Require(caption.Color is null || FilmColor.TryParse(caption.Color, out color),
                $"color \"{caption.Color}\" is not a #RRGGBB colour");
            var start = Finite(caption.Start ?? 0, "start");
            var end = Finite(caption.End ?? duration, "end");
            Require(start >= 0 && start < end && end <= duration, $"start {start} and end {end} must satisfy 0 <= start < end <= {duration}");
            // The fade is not compared with the caption's length. A caption from 0 to 0.4 with the
            // default fade of 0.3 peaks at 0.2 / 0.3, about 0.67 opacity.
            var fade = NonNegative(caption.Fade ?? DefaultCaptionFade, "fade");
            return new FilmCaption(caption.Text!, position, size, color, start, end, fade);
        }

        private EasingKind EasingOf(string? name)
        {
            var kind = EasingKind.Linear;
            // A missing name means linear, while an unknown one is an error even though TryParse
            // also sets Linear for it.
            Require(name is null || Easing.TryParse(name, out kind),
                $"easing \"{name}\" is not linear, easeIn, easeOut or easeInOut");
            return kind;
        }

        private FilmVector Vector(double[] values, string what)
        {
            // The length is tested first, so a short array fails with this message instead of an
            // index error.
            Require(values.Length == 2 && double.IsFinite(values[0]) && double.IsFinite(values[1]),
                $"{what} must be two numbers [x, y]");
            return new FilmVector(values[0], values[1]);
        }

        private double Finite(double value, string what)
        {
            Require(double.IsFinite(value), $"{what} must be a number");
            return value;
        }

        private double NonNegative(double value, string what)
        {
            // The finite test stops positive infinity, which would pass value >= 0; zero is
            // accepted.
            Require(double.IsFinite(value) && value >= 0, $"{what} must not be negative");
            return value;
        }

        private double Opacity(double value, string what)
        {
            Require(double.IsFinite(value) && value is >= 0 and <= 1, $"{what} must be between 0 and 1");
            return value;
        }

        /// <summary>
        /// The message is built before the call even when the condition holds, so its text must be
        /// able to cope with null values. The compiler learns nothing from this check, hence the
        /// "!" after calls that rule out null.
        /// </summary>
        private void Require(bool condition, string problem)
        {
            if (!condition)
            {
                throw Fail(problem);
            }
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so a switch arm can write "throw
        /// Fail(...)". The place is read at the moment of the call, giving for example
        /// "a.film.json: shot 2 (Dawn), layer 0, move 1: the move is null".
        /// </summary>
        private FilmLoadException Fail(string problem) => new($"{_place}: {problem}");
    }
}
