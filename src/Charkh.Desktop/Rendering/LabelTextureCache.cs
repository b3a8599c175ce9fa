namespace Charkh.Desktop.Rendering;

/// <summary>
/// Textures of rendered labels keyed by (text, style), so a label that has not changed costs one
/// lookup and no rendering. Bounded by a count with least-recently-used eviction; evicted textures
/// that are <see cref="IDisposable"/> are disposed. The texture type is the host's (a MonoGame
/// <c>Texture2D</c>), made by the factory from a <see cref="PixelBuffer"/> that is only valid for the
/// duration of the call: the factory must copy it (as <c>SetData</c> does). Not thread-safe.
/// </summary>
public sealed class LabelTextureCache<TTexture> : IDisposable
    where TTexture : class
{
    private readonly RtlTextRenderer _renderer;
    private readonly Func<PixelBuffer, TTexture> _createTexture;
    private readonly Dictionary<LabelKey, LinkedListNode<Entry>> _entries = [];
    private readonly LinkedList<Entry> _recency = new();
    private readonly PixelBuffer _scratch = new(0, 0);

    public LabelTextureCache(RtlTextRenderer renderer, Func<PixelBuffer, TTexture> createTexture, int capacity = 256)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(createTexture);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _renderer = renderer;
        _createTexture = createTexture;
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int Count => _entries.Count;

    /// <summary>The texture for a label, rendering and creating it only on a miss.</summary>
    public TTexture Get(string text, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(style);
        var key = new LabelKey(text, style);
        if (_entries.TryGetValue(key, out var node))
        {
            if (node != _recency.First)
            {
                _recency.Remove(node);
                _recency.AddFirst(node);
            }

            return node.Value.Texture;
        }

        _renderer.RenderInto(text, style, _scratch);
        var texture = _createTexture(_scratch)
            ?? throw new InvalidOperationException("The texture factory returned null.");
        node = _recency.AddFirst(new Entry(key, texture));
        _entries[key] = node;
        while (_entries.Count > Capacity)
        {
            Evict(_recency.Last!);
        }

        return texture;
    }

    /// <summary>Drops one label, disposing its texture; true when it was cached.</summary>
    public bool Remove(string text, TextStyle style)
    {
        if (!_entries.TryGetValue(new LabelKey(text, style), out var node))
        {
            return false;
        }

        Evict(node);
        return true;
    }

    public void Clear()
    {
        while (_recency.Last is { } last)
        {
            Evict(last);
        }
    }

    public void Dispose() => Clear();

    private void Evict(LinkedListNode<Entry> node)
    {
        _recency.Remove(node);
        _entries.Remove(node.Value.Key);
        (node.Value.Texture as IDisposable)?.Dispose();
    }

    private readonly record struct LabelKey(string Text, TextStyle Style);

    private sealed record Entry(LabelKey Key, TTexture Texture);
}
