namespace Charkh.Engine.Media;

/// <summary>A point or offset on the film canvas, in reference pixels (x right, y down).</summary>
public readonly record struct FilmVector(double X, double Y)
{
    public static FilmVector Lerp(FilmVector from, FilmVector to, double amount) =>
        new(from.X + ((to.X - from.X) * amount), from.Y + ((to.Y - from.Y) * amount));
}
