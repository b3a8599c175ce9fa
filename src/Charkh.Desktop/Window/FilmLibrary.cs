using Charkh.Engine.Assets;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Media;

namespace Charkh.Desktop.Window;

/// <summary>The storyboards behind video clips: <c>content/video/NAME.film.json</c>, loaded on first
/// play and kept. A film that fails to load is logged once and not drawn.</summary>
internal sealed class FilmLibrary(string contentRoot, IGameLog log)
{
    private readonly Dictionary<string, Film?> _films = new(StringComparer.Ordinal);

    public Film? Get(IVideoClip clip)
    {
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
