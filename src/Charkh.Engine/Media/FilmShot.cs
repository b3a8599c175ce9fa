namespace Charkh.Engine.Media;

/// <summary>One shot of a film: a background colour, layers drawn in list order, a camera move, fades
/// from and to black at its ends, and an optional caption.</summary>
public sealed record FilmShot(
    string Name,
    double Duration,
    FilmColor Background,
    double FadeIn,
    double FadeOut,
    FilmCamera Camera,
    IReadOnlyList<FilmLayer> Layers,
    FilmCaption? Caption);
