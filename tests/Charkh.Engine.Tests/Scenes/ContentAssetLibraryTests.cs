/*
 * Exercises ContentAssetLibrary against real files on disk. Each test writes its files below _root
 * with Write or WriteBytes, opens a library on that folder and looks assets up by file name
 * without folder or extension. xUnit constructs the class anew for each test case, so every case
 * starts with its own empty folder, which Dispose deletes afterwards.
 */
using System.Text;
using Charkh.Engine.Assets;

namespace Charkh.Engine.Tests.Scenes;

public sealed class ContentAssetLibraryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("charkh-assets-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The first case reads plain numbers and a "px" suffix. The second has no width or height, so
    /// the size is the last two viewBox numbers, 64.5 and 32. The third shows that percentages also
    /// fall back to the viewBox, here separated by commas.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="120" height="240px"><rect width="1" height="1"/></svg>""", 120, 240)]
    [InlineData("""<?xml version="1.0"?><svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64.5 32"></svg>""", 64.5, 32)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="100%" height="100%" viewBox="0,0,300,150"></svg>""", 300, 150)]
    public void Sprites_take_their_size_from_the_svg_root(string svg, float width, float height)
    {
        Write("sprites/characters/corvin_idle.svg", svg);

        var sprite = new ContentAssetLibrary(_root).GetSprite("corvin_idle")!;

        Assert.Equal(width, sprite.Width);
        Assert.Equal(height, sprite.Height);
        Assert.EndsWith("corvin_idle.svg", sprite.SourcePath, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_sprites_with_one_name_are_an_error_naming_both_files()
    {
        // The names differ in case as well as folder, so the clash shows that names are matched
        // without regard to case. Separate folders keep both files distinct on a case-insensitive
        // disk.
        Write("sprites/a/coin.svg", "<svg width='1' height='1'/>");
        Write("sprites/b/Coin.svg", "<svg width='1' height='1'/>");

        var ex = Assert.Throws<InvalidDataException>(() => new ContentAssetLibrary(_root).GetSprite("coin"));

        Assert.Contains(Path.Combine("a", "coin.svg"), ex.Message, StringComparison.Ordinal);
        Assert.Contains(Path.Combine("b", "Coin.svg"), ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Clips_take_their_length_from_the_wav_header()
    {
        // 16-bit stereo at 8000 Hz: 32000 bytes a second; 48000 bytes are 1.5 s.
        WriteBytes("audio/coin.wav", Wav(channels: 2, sampleRate: 8000, bits: 16, dataBytes: 48000));

        var clip = new ContentAssetLibrary(_root).GetClip("coin")!;

        Assert.Equal(1.5f, clip.Length, 4);
        Assert.Equal("coin", clip.Name);
    }

    [Fact]
    public void A_clip_that_is_not_16_bit_pcm_is_refused()
    {
        // Wav still writes format tag 1, so the 8-bit sample width is what gets the clip refused.
        WriteBytes("audio/horn.wav", Wav(channels: 1, sampleRate: 8000, bits: 8, dataBytes: 100));

        var ex = Assert.Throws<InvalidDataException>(() => new ContentAssetLibrary(_root).GetClip("horn"));

        Assert.Contains("16-bit PCM", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_film_lasts_the_sum_of_its_shots_and_the_reader_can_be_swapped()
    {
        Write("video/opening.film.json", """{"shots":[{"duration":2.5,"svg":"a"},{"duration":4}]}""");

        Assert.Equal(6.5, new ContentAssetLibrary(_root).GetVideo("opening")!.Duration);
        // The custom reader receives the path and replaces the shot parsing, so the result is 99
        // rather than 2.5 + 4 = 6.5.
        Assert.Equal(99, new ContentAssetLibrary(_root, path => new TestFilm(Path.GetFileName(path), 99)).GetVideo("opening")!.Duration);
    }

    [Fact]
    public void Unknown_names_are_absent_and_names_are_listed()
    {
        Write("sprites/a.svg", "<svg width='1' height='1'/>");
        var library = new ContentAssetLibrary(_root);

        Assert.Null(library.GetSprite("b"));
        // A sprite called "a" exists, so null here shows that clips and sprites do not share
        // names.
        Assert.Null(library.GetClip("a"));
        Assert.Equal(["a"], library.SpriteNames);
    }

    [Fact]
    public void Lookups_from_many_threads_read_each_file_once_and_agree()
    {
        Write("sprites/a.svg", "<svg width='10' height='20'/>");
        var library = new ContentAssetLibrary(_root);

        var sprites = Enumerable.Range(0, 32).AsParallel().Select(_ => library.GetSprite("a")).ToArray();

        // Compares references, so a second parse giving an equal but separate sprite would fail.
        Assert.All(sprites, s => Assert.Same(sprites[0], s));
    }

    private void Write(string relative, string text) => WriteBytes(relative, Encoding.UTF8.GetBytes(text));

    private void WriteBytes(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Wav(short channels, int sampleRate, short bits, int dataBytes)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // A u8 literal is written as raw bytes; the string overload of Write would put a length
        // prefix in front and spoil the chunk id.
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write(channels);
        writer.Write(sampleRate);
        // Bytes per second, then bytes per sample frame: 8000 * 2 * 16 / 8 = 32000 and 2 * 16 / 8
        // = 4.
        writer.Write(sampleRate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write(bits);
        // An extra chunk before "data" makes the reader walk the chunks by id and size instead of
        // expecting the samples at a fixed offset.
        writer.Write("LIST"u8);
        writer.Write(4);
        writer.Write("INFO"u8);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        writer.Write(new byte[dataBytes]);
        writer.Flush();
        return stream.ToArray();
    }
}
