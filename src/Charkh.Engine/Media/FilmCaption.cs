namespace Charkh.Engine.Media;

/// <summary>A line of text drawn over a shot by the game's label renderer (right to left). It shows
/// from <see cref="Start"/> to <see cref="End"/> seconds into the shot and fades in and out over
/// <see cref="Fade"/> seconds at each end. <see cref="Size"/> is the font size in reference pixels.</summary>
public sealed record FilmCaption(
    string Text,
    CaptionPosition Position,
    double Size,
    FilmColor Color,
    double Start,
    double End,
    double Fade);
