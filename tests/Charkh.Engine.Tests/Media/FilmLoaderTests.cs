/*
 * Checks that FilmLoader turns bad input into a FilmLoadException whose message leads to the
 * faulty place, and that a good file loads. Parse takes the JSON text and the name to use in
 * messages, while Load takes a path and reads the file itself. The expected messages put the file
 * first, then the shot index with its name if it has one, then the layer and move index, counted
 * from 0.
 */
using Charkh.Engine.Media;

namespace Charkh.Engine.Tests.Media;

public sealed class FilmLoaderTests
{
    /// <summary>
    /// A valid layer that takes the place of the word GOOD in a test case, so that the faulty layer
    /// after it has index 1.
    /// </summary>
    private const string GoodLayer = """{ "sprite": "s", "position": [0, 0] }""";

    /// <summary>
    /// Each case breaks one rule. Fades of 0.6 + 0.6 = 1.2 s do not fit a 1 s shot, a move may not
    /// end at 2 in a 1 s shot, and a move from 1 may not overlap one that ends at 2. A move without
    /// a start begins at 0, as the message "start 0 and end 2" shows. The unknown property "layer"
    /// is refused, so a misspelt name is not silently ignored, and a bare null is valid JSON but
    /// holds no film.
    /// </summary>
    [Theory]
    [InlineData("""{ "shots": [] }""", "bad.film.json: a film needs at least one shot")]
    [InlineData("""{ "shots": [ { "duration": 0 } ] }""", "bad.film.json: shot 0: duration must be a positive")]
    [InlineData("""{ "shots": [ { "duration": 1 }, { "name": "key", "duration": 2, "background": "red" } ] }""",
        "bad.film.json: shot 1 (key): background \"red\" is not a #RRGGBB colour")]
    [InlineData("""{ "shots": [ { "duration": 1, "fadeIn": 0.6, "fadeOut": 0.6 } ] }""",
        "bad.film.json: shot 0: fadeIn and fadeOut together are longer than the shot")]
    [InlineData("""{ "shots": [ { "duration": 1, "camera": { "easing": "bounce" } } ] }""",
        "bad.film.json: shot 0: easing \"bounce\" is not linear")]
    [InlineData("""{ "shots": [ { "duration": 1, "camera": { "to": { "zoom": 0 } } } ] }""",
        "bad.film.json: shot 0: camera.to.zoom must be positive")]
    [InlineData("""{ "shots": [ { "duration": 1, "layers": [ { "position": [0, 0] } ] } ] }""",
        "bad.film.json: shot 0, layer 0: sprite is missing")]
    [InlineData("""{ "shots": [ { "duration": 1, "layers": [ GOOD, { "sprite": "s" } ] } ] }""",
        "bad.film.json: shot 0, layer 1: position is missing")]
    [InlineData("""{ "shots": [ { "duration": 1, "layers": [ { "sprite": "s", "position": [1, 2, 3] } ] } ] }""",
        "bad.film.json: shot 0, layer 0: position must be two numbers")]
    [InlineData("""{ "shots": [ { "duration": 1, "layers": [ { "sprite": "s", "position": [0, 0], "opacity": 2 } ] } ] }""",
        "bad.film.json: shot 0, layer 0: opacity must be between 0 and 1")]
    [InlineData("""{ "shots": [ { "duration": 1, "layers": [ { "sprite": "s", "position": [0, 0], "moves": [ { "end": 2, "scale": 2 } ] } ] } ] }""",
        "bad.film.json: shot 0, layer 0, move 0: start 0 and end 2 must satisfy")]
    [InlineData("""{ "shots": [ { "duration": 4, "layers": [ { "sprite": "s", "position": [0, 0], "moves": [ { "end": 2, "scale": 2 }, { "start": 1, "opacity": 0 } ] } ] } ] }""",
        "bad.film.json: shot 0, layer 0, move 1: starts before the previous move ends")]
    [InlineData("""{ "shots": [ { "duration": 4, "layers": [ { "sprite": "s", "position": [0, 0], "moves": [ { "end": 2 } ] } ] } ] }""",
        "bad.film.json: shot 0, layer 0, move 0: the move changes nothing")]
    [InlineData("""{ "shots": [ { "duration": 4, "caption": { "text": "" } } ] }""",
        "bad.film.json: shot 0, caption: text is missing")]
    [InlineData("""{ "shots": [ { "duration": 4, "caption": { "text": "x", "position": "left" } } ] }""",
        "bad.film.json: shot 0, caption: position \"left\" is not bottom, top or center")]
    [InlineData("""{ "shots": [ { "duration": 4, "layer": [] } ] }""", "bad.film.json: not a valid film file")]
    [InlineData("""{ "shots": [ { "duration": "long" } ] }""", "bad.film.json: not a valid film file")]
    [InlineData("null", "bad.film.json: the file is empty")]
    public void Problems_are_reported_with_the_file_and_the_place(string json, string expectedStart)
    {
        var error = Assert.Throws<FilmLoadException>(() => FilmLoader.Parse(json.Replace("GOOD", GoodLayer, StringComparison.Ordinal), "bad.film.json"));

        // Only the start is compared, which leaves the loader free to add detail after it, such as
        // the allowed values.
        Assert.StartsWith(expectedStart, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_reads_a_file_and_names_it_in_errors()
    {
        var folder = Directory.CreateTempSubdirectory("charkh-film-");
        try
        {
            var good = Path.Combine(folder.FullName, "ok.film.json");
            File.WriteAllText(good, """{ "soundtrack": "film_opening", "shots": [ { "duration": 2.5 } ] }""");
            var film = FilmLoader.Load(good);
            // Source is the bare file name without its folder, and error messages start with the
            // same name.
            Assert.Equal("ok.film.json", film.Source);
            Assert.Equal("film_opening", film.Soundtrack);
            Assert.Equal(2.5, film.Duration);

            // A missing file must surface as FilmLoadException too, since Assert.Throws accepts
            // only that exact type and not a raw IO exception.
            var missing = Assert.Throws<FilmLoadException>(() => FilmLoader.Load(Path.Combine(folder.FullName, "gone.film.json")));
            Assert.StartsWith("gone.film.json: cannot be read", missing.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs after a failed assertion as well, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
