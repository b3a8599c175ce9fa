namespace Charkh.Engine.Media;

/// <summary>What the camera looks at: <see cref="Pan"/> is the offset of the view's centre from the
/// canvas centre in canvas pixels, and <see cref="Zoom"/> magnifies about the view's centre (1 shows
/// the whole canvas, 2 shows half its width).</summary>
public sealed record FilmCameraView(FilmVector Pan, double Zoom)
{
    public static FilmCameraView Identity { get; } = new(new FilmVector(0, 0), 1);
}
