using Charkh.Engine.Assets;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Media;

namespace Charkh.Desktop.Window;

/// <summary>The storyboards behind video clips: a <see cref="FilmClip"/> carries its own; any other clip
/// is looked up as <c>content/video/NAME.film.json</c> on first play and kept. A film that fails to
/// load is logged once and not drawn.</summary>
internal sealed class FilmLibrary(string contentRoot, IGameLog log)
{
    private readonly Dictionary<string, Film?> _films = new(StringComparer.Ordinal);

    public Film? Get(IVideoClip clip)
    {
        if (clip is FilmClip loaded)
        {
            return loaded.Film;
        }

        if (_films.TryGetValue(clip.Name, out var known))
        {
            return known;
        }

        Film? film = null;
        var name = clip.Name.EndsWith(".film.json", StringComparison.Ordinal) ? clip.Name : clip.Name + ".film.json";
        var path = Path.IsPathRooted(name) ? name : Path.Combine(contentRoot, "video", name);
        try
        {
            film = FilmLoader.Load(path);
        }
        catch (Exception ex) when (ex is FilmLoadException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The film {path} could not be loaded: {ex.Message}");
        }

        _films[clip.Name] = film;
        return film;
    }
}
