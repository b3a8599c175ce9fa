using Charkh.Engine.Assets;

namespace Charkh.Desktop.Window;

/// <summary>Finds the SVG file of a sprite: its own source path (absolute, or under the content
/// folder), else the file of that name anywhere under <c>content/sprites/</c>.</summary>
public sealed class SpriteFileIndex
{
    private readonly string _contentRoot;
    private readonly Dictionary<string, string> _byName = new(StringComparer.Ordinal);

    // Each sprite's file, found once: the draw path asks every frame and must not touch the disk.
    private readonly Dictionary<Sprite, string?> _bySprite = new(ReferenceEqualityComparer.Instance);

    public SpriteFileIndex(string contentRoot)
    {
        _contentRoot = contentRoot;
        var sprites = Path.Combine(contentRoot, "sprites");
        if (!Directory.Exists(sprites))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(sprites, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            _byName.TryAdd(Path.GetFileNameWithoutExtension(file), file);
        }
    }

    /// <summary>Every SVG under content/sprites.</summary>
    public IReadOnlyCollection<string> AllFiles => _byName.Values;

    public string? Find(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        lock (_bySprite)
        {
            if (!_bySprite.TryGetValue(sprite, out var path))
            {
                path = Locate(sprite);
                _bySprite[sprite] = path;
            }

            return path;
        }
    }

    private string? Locate(Sprite sprite)
    {
        if (!string.IsNullOrEmpty(sprite.SourcePath))
        {
            var path = Path.IsPathRooted(sprite.SourcePath) ? sprite.SourcePath : Path.Combine(_contentRoot, sprite.SourcePath);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return Find(sprite.Name);
    }

    public string? Find(string spriteName) => _byName.GetValueOrDefault(spriteName);
}
