using System.Collections.Concurrent;

namespace Charkh.Engine.Assets;

/// <summary>
/// The assets of a content folder: sprites from <c>sprites/**/*.svg</c>, clips from <c>audio/*.wav</c>,
/// films from <c>video/*.film.json</c>, each by its file name without extension. The folders are
/// scanned once, on first use, and each asset's header is read on first lookup; both are safe from
/// any thread. Two assets of a kind with the same name (in any letter case, so content behaves alike on
/// every file system) are an error that names both files.
/// </summary>
public sealed class ContentAssetLibrary : IAssetLibrary
{
    private readonly Lazy<Index> _index;
    private readonly Func<string, IVideoClip> _videoFactory;
    private readonly ConcurrentDictionary<string, Lazy<Sprite>> _sprites = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<IVideoClip>> _videos = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The content folder.</param>
    /// <param name="videoFactory">Reads a film file by its full path; by default only its running time is read.</param>
    public ContentAssetLibrary(string contentRoot, Func<string, IVideoClip>? videoFactory = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        _videoFactory = videoFactory ?? FilmSummary.Read;
        _index = new Lazy<Index>(Scan, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string ContentRoot { get; }

    public IReadOnlyCollection<string> SpriteNames => _index.Value.Sprites.Keys;

    public IReadOnlyCollection<string> ClipNames => _index.Value.Clips.Keys;

    public IReadOnlyCollection<string> VideoNames => _index.Value.Videos.Keys;

    /// <summary>The file of a sprite, for the host that rasterises it; null for an unknown name.</summary>
    public string? SpritePath(string name) => _index.Value.Sprites.GetValueOrDefault(name);

    public Sprite? GetSprite(string name)
    {
        if (!_index.Value.Sprites.TryGetValue(name, out var path))
        {
            return null;
        }

        return _sprites.GetOrAdd(name, static (n, p) => new Lazy<Sprite>(() =>
        {
            var (width, height) = SvgSize.Read(p);
            return new Sprite(n, width, height, p);
        }), path).Value;
    }

    public AudioClip? GetClip(string name)
    {
        if (!_index.Value.Clips.TryGetValue(name, out var path))
        {
            return null;
        }

        return _clips.GetOrAdd(name, static (n, p) => new Lazy<AudioClip>(() => new AudioClip(n, WavHeader.ReadLength(p), p)), path).Value;
    }

    public IVideoClip? GetVideo(string name)
    {
        if (!_index.Value.Videos.TryGetValue(name, out var path))
        {
            return null;
        }

        return _videos.GetOrAdd(name, (_, p) => new Lazy<IVideoClip>(() => _videoFactory(p)), path).Value;
    }

    private Index Scan() => new(
        Collect(Path.Combine(ContentRoot, "sprites"), "*.svg", SearchOption.AllDirectories, ".svg"),
        Collect(Path.Combine(ContentRoot, "audio"), "*.wav", SearchOption.TopDirectoryOnly, ".wav"),
        Collect(Path.Combine(ContentRoot, "video"), "*" + FilmSummary.Suffix, SearchOption.TopDirectoryOnly, FilmSummary.Suffix));

    private static Dictionary<string, string> Collect(string folder, string pattern, SearchOption option, string suffix)
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            return byName;
        }

        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var files = Directory.GetFiles(folder, pattern, option);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var fileName = Path.GetFileName(file);
            if (!fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var name = fileName[..^suffix.Length];
            if (seen.TryGetValue(name, out var other))
            {
                throw new InvalidDataException($"Two assets are named \"{name}\": {other} and {file}.");
            }

            seen[name] = file;
            byName[name] = file;
        }

        return byName;
    }

    private sealed record Index(Dictionary<string, string> Sprites, Dictionary<string, string> Clips, Dictionary<string, string> Videos);
}
