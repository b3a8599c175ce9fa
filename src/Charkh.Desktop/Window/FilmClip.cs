using Charkh.Engine.Assets;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Media;

namespace Charkh.Desktop.Window;

/// <summary>A video clip backed by its full storyboard, so the window can draw it. A film that fails
/// to load is logged and becomes an empty clip: the player stops at once and the game goes on.</summary>
public sealed record FilmClip(string Name, Film? Film) : IVideoClip
{
    public const string Suffix = ".film.json";

    public double Duration => Film?.Duration ?? 0;

    public static FilmClip Load(string path, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var file = Path.GetFileName(path);
        var name = file.EndsWith(Suffix, StringComparison.Ordinal) ? file[..^Suffix.Length] : Path.GetFileNameWithoutExtension(file);
        try
        {
            return new FilmClip(name, FilmLoader.Load(path));
        }
        catch (Exception ex) when (ex is FilmLoadException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The film {path} could not be loaded: {ex.Message}");
            return new FilmClip(name, null);
        }
    }
}
