namespace Charkh.Engine.Media;

/// <summary>A film file that cannot be played. The message names the file and, where it applies, the
/// shot, layer and move (0-based, as in the file's arrays).</summary>
public sealed class FilmLoadException : Exception
{
    public FilmLoadException()
    {
    }

    public FilmLoadException(string message)
        : base(message)
    {
    }

    public FilmLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
