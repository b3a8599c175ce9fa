using Charkh.Desktop.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Charkh.Desktop.Window;

/// <summary>
/// The slow parts of start-up, begun before the window opens and run beside it: the fonts
/// (a first render of mixed Persian, Latin and digits warms bidi, shaping and drawing) on a thread of
/// their own. The SVG rasteriser is made at once; it parses a drawing only when a scene first draws
/// it without the raster cache holding its pixels, and keeps no parsed drawing after that. When the
/// raster cache is empty (a first start) the first scene will parse its art, so the SVG libraries'
/// once-per-process set-up (<see cref="SvgRasterizer.WarmUp"/>) is done at once on a thread of its
/// own. Otherwise, unless the cache holds every drawing under content/sprites (a player who has seen
/// every scene), it is done a second later at a low priority, once the first frame is on the screen:
/// a later scene may hold drawings the cache lacks, and without it the first of them would stall
/// that scene's first frame by well over 100 ms. It costs about 11 MB of memory (the libraries' code
/// and tables).
/// </summary>
public sealed class StartupWork
{
    private const string WarmText = "چرخ 123 Charkh";
    private static readonly TimeSpan s_laterWarmUpDelay = TimeSpan.FromSeconds(1);

    private StartupWork(Task<RtlTextRenderer> text, SvgRasterizer rasterizer, SpriteFileIndex files)
    {
        Text = text;
        Rasterizer = rasterizer;
        Files = files;
    }

    public Task<RtlTextRenderer> Text { get; }

    public SvgRasterizer Rasterizer { get; }

    public SpriteFileIndex Files { get; }

    /// <param name="cache">The raster cache of the data folder; none when drawings are never cached.</param>
    public static StartupWork Begin(string contentDirectory, RasterCache? cache = null)
    {
        var files = new SpriteFileIndex(contentDirectory);
        if (cache is null || cache.IsEmpty)
        {
            _ = OnOwnThread(WarmUpSvg);
        }
        else
        {
            _ = OnOwnThread(() =>
            {
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
                Thread.Sleep(s_laterWarmUpDelay);
                cache.RemoveUnusedEntries();
                return cache.HoldsEvery(files.AllFiles) || WarmUpSvg();
            });
        }

        var fonts = Path.Combine(contentDirectory, "fonts");
        var text = OnOwnThread(() =>
        {
            var renderer = new RtlTextRenderer(fonts);
            _ = renderer.Render(WarmText, new TextStyle());
            return renderer;
        });
        return new StartupWork(text, new SvgRasterizer(), files);
    }

    /// <summary>
    /// Draws one sprite with the states the game's drawers use into the back buffer (cleared before
    /// anything is shown), so the graphics driver compiles the sprite shaders while the main thread
    /// would otherwise only wait for the prepared game, not in the first frame.
    /// </summary>
    public static void WarmUpDrawing(GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        using var batch = new SpriteBatch(device);
        using var pixel = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        pixel.SetData([Microsoft.Xna.Framework.Color.White]);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(pixel, new Microsoft.Xna.Framework.Rectangle(0, 0, 2, 2), Microsoft.Xna.Framework.Color.White);
        batch.End();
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
