using Charkh.Engine.Media;

namespace Charkh.Engine.Tests.Media;

public sealed class FilmEvaluatorTests
{
    // Two shots: 4 s with a fade from black of 1 s and to black of 2 s and a move over 1..3 s,
    // then 2 s with a camera zoom and a caption from 0.5 s to 1.5 s.
    private const string Json = """
        {
          "soundtrack": "film_opening",
          "shots": [
            {
              "name": "first", "duration": 4, "background": "#102030", "fadeIn": 1, "fadeOut": 2,
              "layers": [
                { "sprite": "a", "position": [100, 200], "scale": 1, "opacity": 0,
                  "moves": [
                    { "start": 1, "end": 3, "position": [300, 200], "opacity": 1 },
                    { "start": 3, "end": 4, "scale": 2, "easing": "easeIn" }
                  ] }
              ]
            },
            {
              "name": "second", "duration": 2,
              "camera": { "from": { "pan": [0, 0], "zoom": 1 }, "to": { "pan": [100, -50], "zoom": 2 }, "easing": "linear" },
              "layers": [ { "sprite": "b", "position": [960, 1080], "anchor": [0.5, 1], "flipX": true } ],
              "caption": { "text": "چرخ", "start": 0.5, "end": 1.5, "fade": 0.25 }
            }
          ]
        }
        """;

    private static readonly Film s_film = FilmLoader.Parse(Json, "test.film.json");

    [Fact]
    public void Duration_is_the_sum_of_the_shots() => Assert.Equal(6, s_film.Duration);

    [Theory]
    [InlineData(-1.0, 0, 0.0, false)]
    [InlineData(0.0, 0, 0.0, false)]
    [InlineData(3.999, 0, 3.999, false)]
    [InlineData(4.0, 1, 0.0, false)]
    [InlineData(5.5, 1, 1.5, false)]
    [InlineData(6.0, 1, 2.0, true)]
    [InlineData(60.0, 1, 2.0, true)]
    public void A_boundary_belongs_to_the_shot_that_starts_there(double time, int shot, double shotTime, bool finished)
    {
        var frame = FilmEvaluator.Evaluate(s_film, time);

        Assert.Equal(shot, frame.ShotIndex);
        Assert.Equal(shotTime, frame.ShotTime, 9);
        Assert.Equal(finished, frame.IsFinished);
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(0.5, 0.5)]
    [InlineData(1.0, 0.0)]
    [InlineData(2.0, 0.0)]
    [InlineData(3.0, 0.5)]
    [InlineData(3.5, 0.75)]
    [InlineData(5.0, 0.0)]
    public void Fades_go_from_black_and_to_black_linearly(double time, double alpha) =>
        Assert.Equal(alpha, FilmEvaluator.Evaluate(s_film, time).FadeAlpha, 9);

    [Theory]
    [InlineData(0.5, 100.0, 0.0, 1.0)]
    [InlineData(1.0, 100.0, 0.0, 1.0)]
    [InlineData(2.0, 200.0, 0.5, 1.0)]
    [InlineData(3.0, 300.0, 1.0, 1.0)]
    [InlineData(3.5, 300.0, 1.0, 1.25)]
    [InlineData(3.9999999, 300.0, 1.0, 2.0)]
    public void Moves_chain_from_where_the_previous_one_left_the_layer(double time, double x, double opacity, double scale)
    {
        var layer = Assert.Single(FilmEvaluator.Evaluate(s_film, time).Layers);

        Assert.Equal("a", layer.Sprite);
        Assert.Equal(x, layer.Position.X, 4);
        Assert.Equal(200, layer.Position.Y, 9);
        Assert.Equal(opacity, layer.Opacity, 4);
        Assert.Equal(scale, layer.Scale, 4);
    }

    [Fact]
    public void The_camera_moves_over_the_whole_shot_and_defaults_to_still()
    {
        Assert.Equal(FilmCameraView.Identity, FilmEvaluator.Evaluate(s_film, 2).Camera);

        var camera = FilmEvaluator.Evaluate(s_film, 5).Camera;
        Assert.Equal(new FilmVector(50, -25), camera.Pan);
        Assert.Equal(1.5, camera.Zoom, 9);
    }

    [Theory]
    [InlineData(4.25, null)]
    [InlineData(4.5, 0.0)]
    [InlineData(4.625, 0.5)]
    [InlineData(5.0, 1.0)]
    [InlineData(5.4, 0.4)]
    [InlineData(5.75, null)]
    public void The_caption_shows_in_its_window_and_fades_at_its_ends(double time, double? opacity)
    {
        var caption = FilmEvaluator.Evaluate(s_film, time).Caption;

        if (opacity is null)
        {
            Assert.Null(caption);
            return;
        }

        Assert.NotNull(caption);
        Assert.Equal("چرخ", caption.Text);
        Assert.Equal(CaptionPosition.Bottom, caption.Position);
        Assert.Equal(FilmLoader.DefaultCaptionSize, caption.Size);
        Assert.Equal(opacity.Value, caption.Opacity, 9);
    }

    [Fact]
    public void Defaults_fill_what_the_file_leaves_out()
    {
        var frame = FilmEvaluator.Evaluate(s_film, 4.1);
        var layer = Assert.Single(frame.Layers);

        Assert.Equal(new FilmColor(0, 0, 0), frame.Background);
        Assert.Equal(new FilmVector(0.5, 1), layer.Anchor);
        Assert.Equal(1, layer.Scale);
        Assert.Equal(0, layer.Rotation);
        Assert.Equal(1, layer.Opacity);
        Assert.True(layer.FlipX);
        Assert.False(FilmEvaluator.Evaluate(s_film, 0).Layers[0].FlipX);
        Assert.Equal(0, frame.FadeAlpha);
        Assert.Equal(1920, s_film.Width);
        Assert.Equal(1080, s_film.Height);
        Assert.Equal(new FilmColor(0x10, 0x20, 0x30), FilmEvaluator.Evaluate(s_film, 0).Background);
    }
}
