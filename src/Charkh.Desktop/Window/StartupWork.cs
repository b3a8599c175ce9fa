using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>
/// The slow parts of start-up, begun before the window opens and run beside it: ICU and the fonts
/// (a first layout of mixed Persian, Latin and digits warms bidi and shaping), and the parse of every
/// SVG under content/sprites on all cores. The window waits for them only when it draws its first frame.
/// </summary>
public sealed class StartupWork
{
    private const string WarmText = "چرخ 123 Charkh";

    private StartupWork(Task<RtlTextRenderer> text, Task<SvgRasterizer> svg, SpriteFileIndex files)
    {
        Text = text;
        Svg = svg;
        Files = files;
    }

    public Task<RtlTextRenderer> Text { get; }

    public Task<SvgRasterizer> Svg { get; }

    public SpriteFileIndex Files { get; }

    public static StartupWork Begin(string contentDirectory)
    {
        var fonts = Path.Combine(contentDirectory, "fonts");
        var text = Task.Run(() =>
        {
            var renderer = new RtlTextRenderer(fonts);
            _ = renderer.Render(WarmText, new TextStyle());
            return renderer;
        });
        var files = new SpriteFileIndex(contentDirectory);
        var svg = Task.Run(() =>
        {
            var rasterizer = new SvgRasterizer();
            try
            {
                rasterizer.Preload(files.AllFiles);
            }
            catch (AggregateException)
            {
                // A broken file is reported when it is first drawn, with its name; the others are loaded.
            }

            return rasterizer;
        });
        return new StartupWork(text, svg, files);
    }
}
