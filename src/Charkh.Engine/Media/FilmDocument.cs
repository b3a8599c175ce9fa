/*
 * Gives the JSON reader plain, mutable objects to fill, which FilmLoader's Reader then checks and
 * turns into the immutable film records. A null member means the file left it out, and the Reader
 * either puts in a default or reports it. Property names are the file format, matched in camel
 * case with unknown names refused, so renaming one changes which files load.
 */
using System.Text.Json.Serialization;

namespace Charkh.Engine.Media;

// The film file as written, every member optional, so that the loader can report each missing or
// wrong value with its place instead of failing inside the JSON reader.

internal sealed class FilmDocument
{
    public FilmCanvasDocument? Canvas { get; set; }

    public string? Soundtrack { get; set; }

    /// <summary>
    /// Elements are nullable because a JSON array may hold null; the Reader reports such an entry
    /// by its index.
    /// </summary>
    public List<FilmShotDocument?>? Shots { get; set; }
}

internal sealed class FilmCanvasDocument
{
    public int? Width { get; set; }

    public int? Height { get; set; }
}

internal sealed class FilmShotDocument
{
    public string? Name { get; set; }

    public double? Duration { get; set; }

    public string? Background { get; set; }

    public double? FadeIn { get; set; }

    public double? FadeOut { get; set; }

    public FilmCameraDocument? Camera { get; set; }

    public List<FilmLayerDocument?>? Layers { get; set; }

    public FilmCaptionDocument? Caption { get; set; }
}

internal sealed class FilmCameraDocument
{
    public FilmCameraViewDocument? From { get; set; }

    public FilmCameraViewDocument? To { get; set; }

    public string? Easing { get; set; }
}

internal sealed class FilmCameraViewDocument
{
    /// <summary>
    /// A plain array, so a wrong count of numbers reaches the Reader's own check and message.
    /// </summary>
    public double[]? Pan { get; set; }

    public double? Zoom { get; set; }
}

internal sealed class FilmLayerDocument
{
    public string? Sprite { get; set; }

    public double[]? Position { get; set; }

    public double[]? Anchor { get; set; }

    public double? Scale { get; set; }

    public double? Rotation { get; set; }

    public double? Opacity { get; set; }

    public bool? FlipX { get; set; }

    public List<FilmMoveDocument?>? Moves { get; set; }
}

internal sealed class FilmMoveDocument
{
    public double? Start { get; set; }

    public double? End { get; set; }

    public string? Easing { get; set; }

    /// <summary>
    /// Null here and in the next three members means the move leaves that value as it was.
    /// </summary>
    public double[]? Position { get; set; }

    public double? Scale { get; set; }

    public double? Rotation { get; set; }

    public double? Opacity { get; set; }
}

internal sealed class FilmCaptionDocument
{
    public string? Text { get; set; }

    /// <summary>
    /// The file says "position", as layers do, but here it is a word, not a pair of numbers.
    /// </summary>
    [JsonPropertyName("position")]
    public string? Placement { get; set; }

    public double? Size { get; set; }

    public string? Color { get; set; }

    public double? Start { get; set; }

    public double? End { get; set; }

    public double? Fade { get; set; }
}
