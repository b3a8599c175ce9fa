namespace Charkh.Engine.Media;

/// <summary>A storyboarded film: shots played one after another on a fixed canvas, over one soundtrack
/// clip. <see cref="Soundtrack"/> is an audio clip name, or null for a silent film.</summary>
public sealed record Film(string Source, int Width, int Height, string? Soundtrack, IReadOnlyList<FilmShot> Shots)
{
    public double Duration => Shots.Sum(shot => shot.Duration);
}
