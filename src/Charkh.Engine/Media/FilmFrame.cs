namespace Charkh.Engine.Media;

/// <summary>Everything the host draws for one moment of a film, in this order: clear to
/// <see cref="Background"/>, draw <see cref="Layers"/> through <see cref="Camera"/>, draw
/// <see cref="Caption"/> in screen space, then cover everything with black at <see cref="FadeAlpha"/>.
/// <see cref="IsFinished"/> is true once the time has reached the film's end.</summary>
public sealed record FilmFrame(
    int ShotIndex,
    FilmShot Shot,
    double ShotTime,
    FilmColor Background,
    IReadOnlyList<FilmLayerState> Layers,
    FilmCameraView Camera,
    double FadeAlpha,
    FilmCaptionState? Caption,
    bool IsFinished);
