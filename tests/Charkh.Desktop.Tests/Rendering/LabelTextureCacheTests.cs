/*
 * Checks when LabelTextureCache reuses, evicts and disposes textures, using a fake that only holds
 * its size, pixels and disposed state. On a miss the cache renders the label and hands the buffer
 * to the factory from NewCache, which records each fake in _created. The length of that list
 * therefore counts the misses, and a fake's Disposed flag tells whether the cache has let it go.
 */
using Charkh.Desktop.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Desktop.Tests.Rendering;

public sealed class LabelTextureCacheTests(RendererFixture fixture) : IClassFixture<RendererFixture>
{
    private static readonly TextStyle s_style = new() { SizePixels = 20f };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list starts empty every
    /// time although the renderer is shared.
    /// </summary>
    private readonly List<FakeTexture> _created = [];

    [Fact]
    public void Unchanged_label_returns_the_same_texture_without_calling_the_factory()
    {
        using var cache = NewCache(capacity: 8);

        var first = cache.Get("سلام", s_style);
        // The empty with makes a copy, so the hit must come from equal style values rather than
        // from one shared variable.
        var second = cache.Get("سلام", s_style with { });

        Assert.Same(first, second);
        Assert.Single(_created);
    }

    [Theory]
    [InlineData("خداحافظ", 20f, FontWeight.Regular)]
    [InlineData("سلام", 22f, FontWeight.Regular)]
    [InlineData("سلام", 20f, FontWeight.Bold)]
    public void Changed_text_or_style_makes_a_new_texture(string text, float size, FontWeight weight)
    {
        using var cache = NewCache(capacity: 8);
        var original = cache.Get("سلام", s_style);

        var changed = cache.Get(text, s_style with { SizePixels = size, Weight = weight });

        Assert.NotSame(original, changed);
        Assert.Equal(2, _created.Count);
    }

    [Fact]
    public void Factory_receives_the_rendered_pixels()
    {
        using var cache = NewCache(capacity: 8);

        var texture = cache.Get("سلام", s_style);

        Assert.Equal(fixture.Renderer.Measure("سلام", s_style), new TextSize(texture.Width, texture.Height));
        Assert.Contains(texture.Pixels, b => b != 0);
    }

    [Fact]
    public void Least_recently_used_label_is_evicted_and_disposed()
    {
        using var cache = NewCache(capacity: 2);
        var a = cache.Get("الف", s_style);
        var b = cache.Get("ب", s_style);
        // Reading the first label again makes "ب" the least recently used, so the third label must
        // push out "ب" and not the label created first.
        _ = cache.Get("الف", s_style);

        _ = cache.Get("پ", s_style);

        Assert.True(b.Disposed);
        Assert.False(a.Disposed);
        Assert.Equal(2, cache.Count);
        Assert.Same(a, cache.Get("الف", s_style));
        Assert.Equal(3, _created.Count);
    }

    [Fact]
    public void Disposing_the_cache_disposes_every_texture()
    {
        var cache = NewCache(capacity: 4);
        _ = cache.Get("الف", s_style);
        _ = cache.Get("ب", s_style);

        cache.Dispose();

        Assert.All(_created, t => Assert.True(t.Disposed));
        Assert.Equal(0, cache.Count);
    }

    private LabelTextureCache<FakeTexture> NewCache(int capacity) =>
        new(fixture.Renderer, buffer =>
        {
            // ToArray copies the pixels, so the fake keeps its own bytes even if the buffer is
            // written again.
            var texture = new FakeTexture(buffer.Width, buffer.Height, buffer.Span.ToArray());
            _created.Add(texture);
            return texture;
        }, capacity);

    private sealed class FakeTexture(int width, int height, byte[] pixels) : IDisposable
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public byte[] Pixels { get; } = pixels;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
