using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>
/// The slow parts of start-up, begun before the window opens and run beside it: the fonts
/// (a first render of mixed Persian, Latin and digits warms bidi, shaping and drawing) on a thread of
/// their own. The SVG rasteriser is made at once; it parses a drawing only when a scene first draws
/// it without the raster cache holding its pixels, and keeps no parsed drawing after that.
/// </summary>
public sealed class StartupWork
{
    private const string WarmText = "چرخ 123 Charkh";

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

    /// <summary>Starts at once on a thread of its own instead of queueing in the thread pool, which
    /// parallel rasterising fills.</summary>
    public static Task<T> OnOwnThread<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
