using System.Text.Json;
using Charkh.Desktop.Window;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Window;

/// <summary>The game's executable in its window, played by a script on the window's game clock, with
/// screenshots taken where the script asks; skipped without a display.</summary>
[Collection(AloneCollection.Name)]
public sealed class ScriptedWindowTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(120);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void Play_without_hearts_shows_the_message_and_with_hearts_the_opening_film_runs_with_its_captions()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");
        var noHeart = _folder.File("menu-noheart.png");
        var filmEarly = _folder.File("film-8s.png");
        var filmLater = _folder.File("film-22s.png");

        // The message stays 5 s, so play is tapped again after it has gone; the film then starts at
        // about 5.9 s, and 8 s and 22 s fall inside the captions of its first and fourth shots.
        var script = $$"""
            {"at":0.3,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":0}
            {"at":0.4,"do":"tap","object":"PlayButton"}
            {"at":1,"do":"get","component":"StateManager","member":"NoHeartError.ActiveSelf"}
            {"at":1,"do":"screenshot","file":{{JsonSerializer.Serialize(noHeart)}}}
            {"at":5.8,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":3}
            {"at":5.9,"do":"tap","object":"PlayButton"}
            {"at":8,"do":"screenshot","file":{{JsonSerializer.Serialize(filmEarly)}}}
            {"at":22,"do":"screenshot","file":{{JsonSerializer.Serialize(filmLater)}}}
            {"at":22,"do":"get","component":"StateManager","member":"videoPlayer.IsPlaying"}
            """;
        File.WriteAllText(_folder.File("script.jsonl"), script);
        var trace = _folder.File("trace.jsonl");

        // The menu's banner answers about a second after the menu starts, the moment of the first
        // screenshot, so whether it is on that picture would depend on the frame times; without a
        // fill the picture holds the message alone.
        var (code, _, errors) = Hosting.GameProcess.Run(
            s_patience,
            "--data-dir", _folder.File("data"), "--script", _folder.File("script.jsonl"), "--trace", trace, "--until", "25", "--Cloud:Endpoint=",
            "--Ads:FillRate=0");

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var described = errors + string.Join('\n', events.Select(e => e.GetRawText()));
        Assert.True(code == 0, described);
        var gets = events.Where(e => Event(e) == "get").Select(e => e.GetProperty("value").GetBoolean()).ToList();
        Assert.Equal(new[] { true, true }, gets);
        Assert.Equal(
            new[] { Path.GetFullPath(noHeart), Path.GetFullPath(filmEarly), Path.GetFullPath(filmLater) },
            events.Where(e => Event(e) == "screenshot").Select(e => e.GetProperty("file").GetString()));
        Assert.Equal("prefs", Event(events[^1]));
        Assert.InRange(events[^1].GetProperty("t").GetDouble(), 25, 26);

        using (var menu = SKBitmap.Decode(noHeart))
        {
            AssertNoHeartMessage(menu);
        }

        using var early = SKBitmap.Decode(filmEarly);
        using var later = SKBitmap.Decode(filmLater);
        foreach (var frame in (SKBitmap[])[early, later])
        {
            Assert.True(Share(frame, p => p.Red + p.Green + p.Blue > 60) > 0.9, "the film frame is (mostly) black");
            Assert.True(CaptionInk(frame) > 500, "no caption in the band at the bottom of the film");
        }

        Assert.True(Differing(early, later) > 0.4, "the two film frames look alike");
    }

    [SkippableFact]
    public async Task A_script_line_that_cannot_run_makes_a_window_run_exit_1_with_the_error_traced()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");
        File.WriteAllText(_folder.File("script.jsonl"), """{"at":0.1,"do":"tap","object":"Nobody"}""" + "\n");
        var trace = _folder.File("trace.jsonl");

        using var worker = WorkerProcess.Start(
            "--scene", TestScenes.Probe, "--data-dir", _folder.Path, "--script", _folder.File("script.jsonl"), "--trace", trace, "--until", "0.5");

        Assert.Equal(1, await worker.WaitForExitAsync(s_patience));
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var scene = events.First(e => Event(e) == "scene");
        Assert.Equal((TestScenes.Probe, 0.0), (scene.GetProperty("name").GetString(), scene.GetProperty("t").GetDouble()));
        var error = Assert.Single(events, e => Event(e) == "error");
        Assert.Equal("line 1: there is no object \"Nobody\"", error.GetProperty("text").GetString());
        Assert.Equal("prefs", Event(events[^1]));
        Assert.True(events[^1].GetProperty("t").GetDouble() >= 0.5, events[^1].GetRawText());
    }

    /// <summary>The panel (800×440 at the canvas's (960, 520)) in its light fill with the message's ink,
    /// over a menu dimmed by the veil: nothing outside the panel is brighter than the veil lets through.</summary>
    private static void AssertNoHeartMessage(SKBitmap image)
    {
        var panel = CanvasRect(image, 560, 300, 800, 440);
        var inner = panel with { Left = panel.Left + 20, Top = panel.Top + 20, Right = panel.Right - 20, Bottom = panel.Bottom - 20 };
        Assert.True(Share(image, IsPanelFill, inner) > 0.6, "no light message panel in the middle of the menu");
        var message = CanvasRect(image, 610, 440, 700, 130);
        Assert.True(Count(image, p => p.Red + p.Green + p.Blue < 300, message) > 300, "no message text in the panel");

        SKRectI[] outside =
        [
            new(0, 0, panel.Left - 10, image.Height),
            new(panel.Right + 10, 0, image.Width, image.Height),
            new(0, 0, image.Width, panel.Top - 10),
            new(0, panel.Bottom + 10, image.Width, image.Height),
        ];
        // The menu's ad banner (480×75 at the bottom left) stays above every panel, as an ad
        // network's banner does, so only its area is left out.
        var banner = CanvasRect(image, 0, 0, 480, 75);
        foreach (var area in outside)
        {
            Assert.Equal(0, Count(image, p => Math.Max(p.Red, Math.Max(p.Green, p.Blue)) > 200, area, banner));
        }
    }

    private static bool IsPanelFill(SKColor p) => p.Red > 225 && p.Green > 210 && p.Blue > 175;

    /// <summary>Pixels of the caption's cream ink in the bottom band where the film writes its captions.</summary>
    private static int CaptionInk(SKBitmap image) =>
        Count(image, p => p.Red > 240 && p.Green > 230 && p.Blue > 210, CanvasRect(image, 190, 60, 1540, 95));

    /// <summary>A rectangle of the 1920×1080 canvas (from its bottom left) in the image's pixels.</summary>
    private static SKRectI CanvasRect(SKBitmap image, float x, float y, float width, float height)
    {
        // The canvas measures y upwards and the image downwards, so the rectangle's top comes from
        // y + height. In a 1280×720 image the scale is 2/3, and the panel (560, 370, 800, 300)
        // becomes left 373, top 273, right 906, bottom 473 after truncation.
        var viewport = Letterbox.Fit(image.Width, image.Height);
        var scale = viewport.Height / 1080f;
        return new SKRectI(
            (int)(viewport.X + (x * scale)),
            (int)(viewport.Y + ((1080 - y - height) * scale)),
            (int)(viewport.X + ((x + width) * scale)),
            (int)(viewport.Y + ((1080 - y) * scale)));
    }

    private static int Count(SKBitmap image, Func<SKColor, bool> test, SKRectI area, SKRectI? except = null)
    {
        var count = 0;
        for (var y = Math.Max(0, area.Top); y < Math.Min(image.Height, area.Bottom); y += 2)
        {
            for (var x = Math.Max(0, area.Left); x < Math.Min(image.Width, area.Right); x += 2)
            {
                if (except is { } skipped && skipped.Contains(x, y))
                {
                    continue;
                }

                if (test(image.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static double Share(SKBitmap image, Func<SKColor, bool> test, SKRectI? area = null)
    {
        var within = area ?? new SKRectI(0, 0, image.Width, image.Height);
        // Rounds up to match Count's steps: a width of 5 is sampled at 0, 2 and 4, and (5 + 1) / 2
        // is 3. The area must lie inside the image, because Count clips it and this figure does
        // not. An empty area gives NaN, which fails a greater-than check.
        var samples = ((within.Width + 1) / 2) * ((within.Height + 1) / 2);
        return Count(image, test, within) / (double)samples;
    }

    private static double Differing(SKBitmap a, SKBitmap b)
    {
        // The loop reads both images at the same coordinates, so unequal sizes must fail first.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        var samples = 0;
        for (var y = 0; y < a.Height; y += 4)
        {
            for (var x = 0; x < a.Width; x += 4)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                samples++;
                // The three channel differences are added, so small shifts such as 10 + 10 + 10 do
                // not count as a change.
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 30)
                {
                    differing++;
                }
            }
        }

        return differing / (double)samples;
    }

    /// <summary>
    /// Throws if a trace line has no event property, so the tests also require one on each line
    /// they inspect.
    /// </summary>
    private static string? Event(JsonElement e) => e.GetProperty("event").GetString();
}
