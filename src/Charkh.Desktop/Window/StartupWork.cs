using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>
/// The slow parts of start-up, begun before the window opens and run beside it: the fonts
/// (a first render of mixed Persian, Latin and digits warms bidi, shaping and drawing) on a thread of
/// their own. The SVG rasteriser is made at once; it parses a drawing only when a scene first draws
/// it without the raster cache holding its pixels, and keeps no parsed drawing after that. When the
/// raster cache is empty (a first start) the first scene will parse its art, so the SVG libraries'
/// once-per-process set-up is done at once on a thread of its own (<see cref="SvgRasterizer.WarmUp"/>).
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

    /// <param name="parsesArt">The first scene will parse drawings (the raster cache is empty).</param>
    public static StartupWork Begin(string contentDirectory, bool parsesArt = false)
    {
        if (parsesArt)
        {
            _ = OnOwnThread(WarmUpSvg);
        }

        var fonts = Path.Combine(contentDirectory, "fonts");
        var text = OnOwnThread(() =>
        {
            var renderer = new RtlTextRenderer(fonts);
            _ = renderer.Render(WarmText, new TextStyle());
            return renderer;
        });
        return new StartupWork(text, new SvgRasterizer(), new SpriteFileIndex(contentDirectory));
    }

    private static bool WarmUpSvg()
    {
        try
        {
            SvgRasterizer.WarmUp();
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException or System.Xml.XmlException)
        {
            // Only a head start is lost: the scene's own drawings report their faults.
            return false;
        }
    }

    /// <summary>Starts at once on a thread of its own instead of queueing in the thread pool, which
    /// parallel rasterising fills.</summary>
    public static Task<T> OnOwnThread<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
