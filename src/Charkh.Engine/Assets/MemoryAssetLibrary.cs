/*
 * Keeps sprites, clips and videos in three dictionaries keyed by each asset's own name, so a
 * sprite and a clip may share one.
 */
namespace Charkh.Engine.Assets;

/// <summary>Assets held in memory, for tests and for content made at run time.</summary>
public sealed class MemoryAssetLibrary : IAssetLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = [];
    private readonly Dictionary<string, AudioClip> _clips = [];
    private readonly Dictionary<string, IVideoClip> _videos = [];

    public string ContentRoot { get; init; } = "";

    /// <summary>
    /// A second sprite of the same name replaces the first. Returning the library lets calls be
    /// chained.
    /// </summary>
    public MemoryAssetLibrary Add(Sprite sprite)
    {
        _sprites[sprite.Name] = sprite;
        return this;
    }

    public MemoryAssetLibrary Add(AudioClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public MemoryAssetLibrary Add(IVideoClip video)
    {
        _videos[video.Name] = video;
        return this;
    }

    /// <summary>
    /// An unknown name gives null, not an exception.
    /// </summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    public AudioClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public IVideoClip? GetVideo(string name) => _videos.GetValueOrDefault(name);
}
