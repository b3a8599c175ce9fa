/*
 * Runs the real window host as a child process and judges it by what it leaves behind: exit code,
 * screenshot pixels, preference database, logs and standard output. Most tests start a worker over
 * a named test scene, while two run the game executable itself. The temporary folder carries data
 * both ways: a test may write the window state there before the start, and reads the results only
 * after the child has exited. AssertNear and CountInk turn screenshot pixels into assertions.
 */
using System.Text.Json;
using Charkh.Desktop.Window;
using Charkh.Engine.Prefs;
using Charkh.Engine.Rendering;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Window;

/// <summary>The real window host in its own process, under a display (run with
/// <c>xvfb-run -a dotnet test</c>); skipped without one.</summary>
[Collection(AloneCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Upper limit for one wait on a child. It is long because a cold start under a virtual display
    /// can be slow, and a child that ends early does not use it up.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public async Task A_16_by_10_window_draws_the_scene_letterboxed_with_label_sprite_and_button()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");
        // The host takes its window size from this file, so it must be written before the start.
        // 1280 by 800 is 16:10, which a 16:9 picture cannot fill.
        File.WriteAllText(_folder.File(WindowStateStore.FileName), "{ \"Width\": 1280, \"Height\": 800, \"FullScreen\": false }");
        var screenshot = _folder.File("shot.png");

        using var worker = WorkerProcess.Start("--scene", TestScenes.Showcase, "--data-dir", _folder.Path, "--frames", "10", "--screenshot", screenshot);
        Assert.Equal(0, await worker.WaitForExitAsync(s_patience));

        using var image = SKBitmap.Decode(screenshot);
        Assert.Equal((1280, 800), (image.Width, image.Height));
        var layout = JsonSerializer.Deserialize<ShowcaseLayout>(File.ReadAllText(_folder.File(LayoutReporter.FileName)))!;
        // A 16:9 picture as wide as the window is 1280 by 720, which leaves 80 rows: 40 above and
        // 40 below.
        var viewport = Letterbox.Fit(1280, 800);
        Assert.Equal((viewport.Width, viewport.Height), (layout.ScreenWidth, layout.ScreenHeight));

        // Black bars above and below the 16:9 viewport.
        for (var x = 0; x < image.Width; x += 7)
        {
            // The same y serves both bars, counted down from the top edge and up from the bottom
            // one, so the bars must be equally high. The steps of 7 and 3 only thin out the
            // samples.
            for (var y = 0; y < viewport.Y; y += 3)
            {
                Assert.Equal(SKColors.Black, image.GetPixel(x, y).WithAlpha(255));
                Assert.Equal(SKColors.Black, image.GetPixel(x, image.Height - 1 - y).WithAlpha(255));
            }
        }

        // The canvas is 1080 units high with y growing upwards, while image rows grow downwards,
        // so both helpers flip y. Canvas also scales: with a 720-pixel viewport at Y 40 the scale
        // is 2/3, and (1800, 540) lands at about (1200, 400). Screen takes positions that are
        // already in viewport pixels, so it only flips and shifts them.
        var scale = viewport.Height / 1080f;
        (int X, int Y) Canvas(float cx, float cy) => ((int)(viewport.X + (cx * scale)), (int)(viewport.Y + ((1080f - cy) * scale)));
        (int X, int Y) Screen(float sx, float sy) => ((int)(viewport.X + sx), (int)(viewport.Y + viewport.Height - sy));

        // The camera's background shows where nothing is drawn.
        AssertNear(TestScenes.Background, image, Canvas(1800, 540));

        // The sprite: its blue disc at its centre, its red square near its edge.
        var centre = Screen(layout.SpriteX, layout.SpriteY);
        AssertNear(TestScenes.SpriteInner, image, centre);
        // Going 0.4 of the size both left and up stays inside the square, whose edge is at 0.5,
        // but lies about 0.57 from the centre, beyond any disc that fits in the square.
        var edge = (int)(layout.SpriteSize * 0.4f);
        AssertNear(TestScenes.SpriteOuter, image, (centre.X - edge, centre.Y - edge));

        // The button's fill beside its caption.
        var button = layout.Button;
        // The rectangle is x, y, width, height with y at the bottom. Twelve units in from the left
        // edge, 8 pixels here, at half height, the sample misses the caption.
        AssertNear(TestScenes.ButtonFill, image, Canvas(button[0] + 12, button[1] + (button[3] / 2)));

        // The label's dark ink inside its rectangle, on both sides of its middle (Persian and Latin runs).
        var label = layout.Label;
        // Adding the height gives the upper edge, since canvas y grows upwards; after the flip it
        // becomes the smaller image row, as CountInk needs.
        var (left, top) = Canvas(label[0], label[1] + label[3]);
        var (right, bottom) = Canvas(label[0] + label[2], label[1]);
        var middle = (left + right) / 2;
        // The halves are counted apart so that one script's run going missing fails the test even
        // when the other is drawn in full.
        Assert.True(CountInk(image, left, top, middle, bottom) > 300, "no label ink left of the middle");
        Assert.True(CountInk(image, middle, top, right, bottom) > 300, "no label ink right of the middle");

        // Ink stays inside the label's rectangle: the band just above it is clean background.
        Assert.Equal(0, CountInk(image, left, top - 30, right, top - 5));

        // The run must leave the remembered size at the window's 800 rows. Had the viewport's 720
        // been saved, or the file been lost, this would read 1280 by 720.
        var remembered = new WindowStateStore(_folder.Path, SilentLog.Instance).Load();
        Assert.Equal((1280, 800), (remembered.Width, remembered.Height));
    }

    [SkippableFact]
    public async Task The_first_frame_presented_is_the_whole_picture()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");
        // This size is exactly 16:9, so there are no bars and each corner belongs to the scene.
        File.WriteAllText(_folder.File(WindowStateStore.FileName), "{ \"Width\": 1280, \"Height\": 720, \"FullScreen\": false }");
        var screenshot = _folder.File("first.png");

        // With a limit of one frame the screenshot cannot hide a bad first frame behind a good
        // later one.
        using var worker = WorkerProcess.Start("--scene", TestScenes.Showcase, "--data-dir", _folder.Path, "--frames", "1", "--screenshot", screenshot);
        Assert.Equal(0, await worker.WaitForExitAsync(s_patience));

        // The window is made at the library's 800×480 first; a frame drawn at that size fills only
        // the bottom-left 800×480 and leaves the rest black. The camera's background shows in every corner.
        using var image = SKBitmap.Decode(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The corners are sampled 8 pixels in: 1280 - 1 - 8 = 1271 and 720 - 1 - 8 = 711. Only (8,
        // 711) lies within the bottom-left 800 by 480, so the other four points would be black if
        // the first frame had the wrong size.
        foreach (var corner in new[] { (8, 8), (1271, 8), (1271, 711), (8, 711), (1000, 100) })
        {
            AssertNear(TestScenes.Background, image, corner);
        }
    }

    [SkippableTheory]
    [InlineData("TERM", false)]
    [InlineData("INT", false)]
    [InlineData("HUP", false)]
    // Signals that keep coming while the quit is under way change nothing.
    [InlineData("TERM", true)]
    public async Task A_quit_signal_sends_the_quit_once_flushes_the_store_and_exits_0(string signal, bool keepSignalling)
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");

        using var worker = WorkerProcess.Start("--scene", TestScenes.Probe, "--data-dir", _folder.Path);
        // A signal sent earlier could reach the worker while it is still starting, and the test
        // would then say nothing about a running game.
        await worker.WaitReadyAsync(s_patience);
        worker.Signal(signal);
        // The timed wait both paces the loop, at about one signal every 20 ms, and ends it as soon
        // as the process is gone.
        while (keepSignalling && !worker.Process.WaitForExit(20))
        {
            worker.Signal(signal);
        }

        Assert.Equal(0, await worker.WaitForExitAsync(s_patience));
        // The database is opened after the exit, so the values read are those the worker really
        // put on disk.
        using var store = SqlitePreferenceStore.Open(_folder.File("prefs.db"), SilentLog.Instance);
        Assert.Equal(1, store.GetInt(QuitProbe.QuitKey));
        Assert.True(store.GetInt(QuitProbe.FramesKey) >= 3);
    }

    [SkippableFact]
    public async Task A_fault_nothing_catches_is_logged_with_its_stack_and_the_store_is_saved_before_the_process_ends()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");

        using var worker = WorkerProcess.Start("--scene", TestScenes.Fault, "--data-dir", _folder.Path);

        Assert.NotEqual(0, await worker.WaitForExitAsync(s_patience));
        // The test does not depend on the log's file name: it joins whatever files the folder
        // holds and searches the whole text.
        var log = string.Concat(Directory.GetFiles(_folder.File("logs")).Select(File.ReadAllText));
        Assert.Contains("The game stopped on an unhandled fault: System.ArgumentOutOfRangeException", log, StringComparison.Ordinal);
        // The exception's type alone could come from its message; a stack line naming the renderer
        // shows that the trace was logged too.
        Assert.Contains("at Charkh.Desktop.Rendering.RtlTextRenderer", log, StringComparison.Ordinal);
        using var store = SqlitePreferenceStore.Open(_folder.File("prefs.db"), SilentLog.Instance);
        // The value is read from disk after the crash, so it is there only if the store was saved
        // on the way down.
        Assert.Equal(FaultMaker.SavedValue, store.GetInt(FaultMaker.SavedKey));
    }

    [SkippableFact]
    public async Task A_frames_run_ends_like_a_window_close()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");

        // Only the frame limit ends this run. The quit key checked below shows that the scene was
        // told of the quit, and not simply cut off.
        using var worker = WorkerProcess.Start("--scene", TestScenes.Probe, "--data-dir", _folder.Path, "--frames", "5");

        Assert.Equal(0, await worker.WaitForExitAsync(s_patience));
        using var store = SqlitePreferenceStore.Open(_folder.File("prefs.db"), SilentLog.Instance);
        Assert.Equal(1, store.GetInt(QuitProbe.QuitKey));
    }

    [SkippableFact]
    public async Task A_quit_asked_by_the_game_ends_the_run_like_a_window_close()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");

        // No frame limit is given, so unless the scene's own quit works the wait runs into its
        // timeout.
        using var worker = WorkerProcess.Start("--scene", TestScenes.SelfQuit, "--data-dir", _folder.Path);

        Assert.Equal(0, await worker.WaitForExitAsync(s_patience));
        using var store = SqlitePreferenceStore.Open(_folder.File("prefs.db"), SilentLog.Instance);
        Assert.Equal(1, store.GetInt(QuitProbe.QuitKey));
    }

    [SkippableFact]
    public void The_game_executable_draws_its_menu_and_saves_the_screenshot()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");
        var screenshot = _folder.File("menu.png");

        var (code, _, errors) = Hosting.GameProcess.Run(s_patience, "--data-dir", _folder.File("data"), "--frames", "5", "--screenshot", screenshot);

        Assert.True(code == 0, errors);
        using var image = SKBitmap.Decode(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A grid of 16-pixel steps gives 80 by 45, or 3600, samples. A blank window would yield a
        // single colour, while a drawn menu with smoothed text and art yields many.
        var colours = new HashSet<SKColor>();
        for (var y = 0; y < image.Height; y += 16)
        {
            for (var x = 0; x < image.Width; x += 16)
            {
                colours.Add(image.GetPixel(x, y));
            }
        }

        Assert.True(colours.Count > 50, $"the menu looks empty: {colours.Count} colours");
    }

    [SkippableFact]
    public void The_startup_report_gives_the_stages_in_order_once_the_first_frame_is_presented()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");

        var (code, output, errors) = Hosting.GameProcess.Run(s_patience, "--data-dir", _folder.File("data"), "--frames", "3", "--startup-report");

        Assert.True(code == 0, errors);
        // Fails when the report is missing and also when it is printed twice.
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith(StartupReport.Prefix + " ", StringComparison.Ordinal));
        // After the prefix the line holds name=value pairs parted by single spaces, so "frame=120"
        // becomes the entry frame with 120. A repeated name makes ToDictionary throw.
        var values = line.Trim().Split(' ').Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        string[] order = ["main", "window", "device", "content", "frame"];
        for (var i = 1; i < order.Length; i++)
        {
            Assert.True(values[order[i - 1]] <= values[order[i]], line);
        }

        // This stage is left out of the ordered list because it is bound only by main and content;
        // it may fall before or after window and device.
        Assert.InRange(values["prepared"], values["main"], values["content"]);
        // The difference is compared in TimeSpan ticks of 100 ns, so a minute is 600,000,000.
        Assert.True(values["frame"] - values["main"] < TimeSpan.FromMinutes(1).Ticks, line);
        Assert.True(values["peak-rss"] > 10_000_000, line);
    }

    [SkippableFact]
    public async Task An_unknown_first_scene_fails_with_a_non_zero_exit()
    {
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");

        using var worker = WorkerProcess.Start("--scene", "NoSuchScene", "--data-dir", _folder.Path, "--frames", "2");

        Assert.NotEqual(0, await worker.WaitForExitAsync(s_patience));
        // Waiting for the exit also drains the error stream, so the text is complete when it is
        // searched.
        Assert.Contains("NoSuchScene", worker.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Scales the expected channels from 0..1 to 0..255 and compares each on its own, ignoring
    /// alpha. A channel of 0.5 becomes 128, so 118 to 138 pass; the margin leaves room for rounding
    /// and blending. The point must lie inside the image.
    /// </summary>
    private static void AssertNear(Color expected, SKBitmap image, (int X, int Y) at, int tolerance = 10)
    {
        var pixel = image.GetPixel(at.X, at.Y);
        var want = (R: (int)MathF.Round(expected.R * 255), G: (int)MathF.Round(expected.G * 255), B: (int)MathF.Round(expected.B * 255));
        Assert.True(
            Math.Abs(pixel.Red - want.R) <= tolerance && Math.Abs(pixel.Green - want.G) <= tolerance && Math.Abs(pixel.Blue - want.B) <= tolerance,
            $"At {at} expected about {want} but found ({pixel.Red}, {pixel.Green}, {pixel.Blue}).");
    }

    /// <summary>
    /// Counts dark pixels in a rectangle whose right and bottom edges are excluded. The rectangle
    /// is clipped to the image, and an empty or inverted one gives 0.
    /// </summary>
    private static int CountInk(SKBitmap image, int left, int top, int right, int bottom)
    {
        var ink = 0;
        for (var y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(image.Width, right); x++)
            {
                var p = image.GetPixel(x, y);
                // Dark means a channel sum under 300: (99, 100, 100) counts and (100, 100, 100)
                // does not. The scene's background has to stay lighter than this, or the check for
                // a clean band fails.
                if (p.Red + p.Green + p.Blue < 300)
                {
                    ink++;
                }
            }
        }

        return ink;
    }
}
