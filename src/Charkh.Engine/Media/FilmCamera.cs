namespace Charkh.Engine.Media;

/// <summary>A camera move over a whole shot, from one view to another.</summary>
public sealed record FilmCamera(FilmCameraView From, FilmCameraView To, EasingKind Easing)
{
    public static FilmCamera Still { get; } = new(FilmCameraView.Identity, FilmCameraView.Identity, EasingKind.Linear);
}
