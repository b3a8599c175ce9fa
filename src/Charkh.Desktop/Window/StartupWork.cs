using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>
/// The slow parts of start-up, begun before the window opens and run beside it: the fonts
/// (a first render of mixed Persian, Latin and digits warms bidi, shaping and drawing) on a thread of
/// their own. The SVG rasteriser is made at once and parses lazily, so the first scene's drawings are
/// parsed (or read from the raster cache) first; <see cref="PreloadRest"/> then parses every other SVG
/// under content/sprites in the background, ready for later scenes.
/// </summary>
public sealed class StartupWork
{
    private const string WarmText = "چرخ 123 Charkh";

    private Task? _preload;

    private StartupWork(Task<RtlTextRenderer> text, SvgRasterizer rasterizer, SpriteFileIndex files)
    {
        Text = text;
        Rasterizer = rasterizer;
        Files = files;
    }

    public Task<RtlTextRenderer> Text { get; }

    public SvgRasterizer Rasterizer { get; }

    public SpriteFileIndex Files { get; }

    public static StartupWork Begin(string contentDirectory)
    {
        var fonts = Path.Combine(contentDirectory, "fonts");
        var text = OnOwnThread(() =>
        {
            var renderer = new RtlTextRenderer(fonts);
            _ = renderer.Render(WarmText, new TextStyle());
            return renderer;
        });
        return new StartupWork(text, new SvgRasterizer(), new SpriteFileIndex(contentDirectory));
    }

    /// <summary>Parses every SVG not parsed yet, in the background, leaving cores for the game.</summary>
    public Task PreloadRest()
    {
        return _preload ??= OnOwnThread(() =>
        {
            try
            {
                Rasterizer.Preload(Files.AllFiles, Math.Max(1, Environment.ProcessorCount / 2));
            }
            catch (AggregateException)
            {
                // A broken file is reported, with its name, when it is first drawn.
            }

            return true;
        });
    }

    /// <summary>Starts at once on a thread of its own instead of queueing in the thread pool, which
    /// parallel rasterising fills.</summary>
    public static Task<T> OnOwnThread<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
