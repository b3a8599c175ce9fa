/*
 * Checks the shipped content under Repository.Content, not engine logic: the opening film's JSON
 * and the SVG sprites its layers refer to. The film tests load the file through FilmLoader, while
 * the sprite tests walk the sprite folders through SpriteFiles. A layer names a sprite by bare
 * file name, so the lookup works only while those names are unique across folders, which a
 * separate test enforces.
 */
using System.Text.RegularExpressions;
using Charkh.Engine.Media;

namespace Charkh.Engine.Tests.Media;

public sealed partial class OpeningFilmContentTests
{
    private static readonly string s_content = Repository.Content;

    [Fact]
    public void The_opening_film_loads_and_runs_between_20_and_40_seconds()
    {
        var film = FilmLoader.Load(Path.Combine(s_content, "video", "opening.film.json"));

        Assert.Equal("film_opening", film.Soundtrack);
        Assert.InRange(film.Duration, 20, 40);
        Assert.InRange(film.Shots.Count, 5, 7);
        Assert.All(film.Shots, shot => Assert.NotNull(shot.Caption));
    }

    [Fact]
    public void Every_sprite_the_opening_film_names_exists()
    {
        var film = FilmLoader.Load(Path.Combine(s_content, "video", "opening.film.json"));
        var sprites = SpriteFiles().Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);

        // A layer whose sprite name is null is not in the set either, so it is reported as missing
        // too.
        var missing = film.Shots.SelectMany(shot => shot.Layers).Select(layer => layer.Sprite).Where(name => !sprites.Contains(name!));

        Assert.Empty(missing);
    }

    [Fact]
    public void Sprite_names_are_unique_across_groups()
    {
        var duplicates = SpriteFiles().GroupBy(Path.GetFileNameWithoutExtension).Where(group => group.Count() > 1).Select(group => group.Key);

        Assert.Empty(duplicates);
    }

    [Fact]
    public void Sprites_keep_to_the_svg_subset_the_renderer_draws()
    {
        // Text is drawn by the game's labels (the vector renderer does not shape Persian), and filters,
        // masks, clip paths and style sheets are left out so every sprite renders the same everywhere.
        var offenders = SpriteFiles()
            .Where(file => UnsupportedSvg().IsMatch(File.ReadAllText(file)))
            .Select(Path.GetFileName);

        Assert.Empty(offenders);
    }

    private static IEnumerable<string> SpriteFiles() =>
        Directory.EnumerateFiles(Path.Combine(s_content, "sprites"), "*.svg", SearchOption.AllDirectories);

    /// <summary>
    /// The word boundary keeps a longer element name that merely begins with one of these from
    /// matching. The two attribute patterns need whitespace before the name and a double quote
    /// after the equals sign.
    /// </summary>
    [GeneratedRegex(@"<(text|tspan|filter|mask|clipPath|style|image|foreignObject)\b|\sclass=""|\sstyle=""")]
    private static partial Regex UnsupportedSvg();

}
