/*
 * Runs one of five startup variants in this process and turns the outcome into an exit code. Run
 * matches the arguments, then either opens the bare window itself or hands a data folder to
 * GameHost.RunWindow, with a prepared 40-sprite scene or with the game's own settings and content.
 * In each variant FirstFrame is the callback that reports the first drawn frame on standard
 * output. The work folder holds what outlives one process: the copied content and, for the
 * variants without "-cold", the data folder.
 */
using System.Numerics;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Window;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;
using Charkh.Engine.Scenes;
using Charkh.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Charkh.Bench;

/// <summary>The measured side of <see cref="DevStartupTiming"/>: prints the marker on its first drawn
/// frame and closes. "bare" is a MonoGame window that only clears; "scene" is the game's own host
/// over a content folder of the game's fonts and 40 distinct SVG files.</summary>
public static class StartupTimingChild
{
    public const int SpriteCount = 40;

    public static int Run(IReadOnlyList<string> args)
    {
        // List patterns match the exact length, so even "bare", which ignores the folder, needs a
        // second argument; a missing or extra one ends in the usage text and 64.
        switch (args)
        {
            case ["bare", _]:
                using (var bare = new BareGame())
                {
                    bare.Run();
                }

                return 0;
            case ["scene", var work]:
                return RunScene(work, Path.Combine(work, "data"));
            // The GUID gives a data folder no earlier run has written to, while plain "scene"
            // comes back to the same "data" folder. The content folder is shared by both, so the
            // data folder is the only difference between them.
            case ["scene-cold", var work]:
                return RunScene(work, Path.Combine(work, "data-" + Guid.NewGuid().ToString("N")));
            case ["menu", var work]:
                return RunMenu(Path.Combine(work, "menu-data"));
            case ["menu-cold", var work]:
                return RunMenu(Path.Combine(work, "menu-data-" + Guid.NewGuid().ToString("N")));
            default:
                Console.Error.WriteLine("usage: startup-child bare|scene|scene-cold|menu|menu-cold WORKDIR");
                return 64;
        }
    }

    /// <summary>The game itself as a player starts it: its settings, its content, its menu.</summary>
    private static int RunMenu(string data) => GameHost.RunWindow(
        GameSettings.Load(GameSettings.DefaultFile),
        new CompositionOptions { DataDirectory = data, ConsoleLog = false },
        new WindowOptions { Frames = 1, FirstFrameDrawn = FirstFrame });

    /// <summary>The marker, then the process's peak resident memory so far.</summary>
    internal static void FirstFrame()
    {
        // The marker goes out before the process is queried, so the cost of that query falls after
        // the moment a reader of the output sees it.
        Console.Out.WriteLine(DevStartupTiming.Marker);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        // Invariant culture keeps the byte count independent of the machine's regional settings.
        Console.Out.WriteLine(DevStartupTiming.PeakPrefix + self.PeakWorkingSet64.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }

    private static int RunScene(string work, string data)
    {
        var content = Path.Combine(work, "content");
        var files = PrepareContent(content);
        var assets = new MemoryAssetLibrary { ContentRoot = content };
        foreach (var file in files)
        {
            // The sprite is registered under its bare file name, such as bench_07. Scene.Build
            // derives SpriteName from the same path in the same way, and the two must stay equal
            // for the renderer to name a registered sprite.
            assets.Add(new Sprite(Path.GetFileNameWithoutExtension(file), 160, 160, file));
        }

        var settings = GameSettings.Load(GameSettings.DefaultFile);
        return GameHost.RunWindow(
            settings,
            new CompositionOptions
            {
                DataDirectory = data,
                ContentDirectory = content,
                ConsoleLog = false,
                Assets = assets,
                Scenes = _ => new Scene(files),
            },
            new WindowOptions
            {
                FirstScene = Scene.Name,
                Frames = 1,
                FirstFrameDrawn = FirstFrame,
            });
    }

    /// <summary>The game's fonts and 40 SVG files with distinct names (the game's own drawings,
    /// repeated under new names when there are fewer), made once per timing run.</summary>
    private static string[] PrepareContent(string content)
    {
        var sprites = Path.Combine(content, "sprites");
        var fonts = Path.Combine(content, "fonts");
        // The sprites folder doubles as the sign that the content is already prepared: when it
        // exists, nothing is copied and the files in it are used as they are.
        if (!Directory.Exists(sprites))
        {
            var source = Path.Combine(AppContext.BaseDirectory, "content");
            Directory.CreateDirectory(fonts);
            foreach (var font in Directory.GetFiles(Path.Combine(source, "fonts"), "*.ttf"))
            {
                File.Copy(font, Path.Combine(fonts, Path.GetFileName(font)));
            }

            // Ordinal order makes the choice of drawings the same on each machine, whatever order
            // the file system lists them in.
            var drawings = Directory.GetFiles(Path.Combine(source, "sprites"), "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
            Directory.CreateDirectory(sprites);
            for (var i = 0; i < SpriteCount; i++)
            {
                // With 15 drawings, i = 15 wraps to drawing 0 and is saved as bench_15.svg, a
                // separate file with repeated content. At least one drawing must exist, as the
                // remainder by zero throws. Two digits keep ordinal order equal to numeric order.
                File.Copy(drawings[i % drawings.Length], Path.Combine(sprites, $"bench_{i:D2}.svg"));
            }
        }

        return [.. Directory.GetFiles(sprites, "*.svg").Order(StringComparer.Ordinal)];
    }

    private sealed class Scene(string[] files) : ISceneSource
    {
        public const string Name = "StartupBench";

        /// <summary>
        /// The host is given the same constant as FirstScene, so the lookup and the request cannot
        /// drift apart.
        /// </summary>
        public bool Exists(string sceneName) => sceneName == Name;

        public void Build(string sceneName, GameWorld world)
        {
            world.CreateObject("Main Camera").AddComponent<Camera>();
            for (var i = 0; i < files.Length; i++)
            {
                var sprite = world.CreateObject($"Sprite {i}");
                // A grid of ten columns, where i / 10 is integer division and gives the row.
                // Sprite 0 sits at (-8.4, -3.6) and sprite 39, in column 9 and row 3, at (8.25,
                // 2.4).
                sprite.Transform.Position = new System.Numerics.Vector3(-8.4f + (i % 10 * 1.85f), -3.6f + (i / 10 * 2f), 0f);
                sprite.AddComponent<SpriteRenderer>().SpriteName = Path.GetFileNameWithoutExtension(files[i]);
            }

            var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            var element = world.CreateObject("Title", canvas.Transform);
            var rect = element.AddComponent<RectTransform>();
            rect.AnchoredPosition = new System.Numerics.Vector2(0f, 440f);
            rect.SizeDelta = new System.Numerics.Vector2(1600f, 140f);
            var label = element.AddComponent<Label>();
            // Persian letters, Persian digits and a Latin digit share one line, so the first frame
            // has mixed-direction text to lay out.
            label.Text = "به موتورفروشی چرخ خوش آمدید: ۴۰ موتور، 3 دوست";
            label.FontSize = 64;
            label.Alignment = Charkh.Engine.UI.TextAlignment.Center;
        }
    }

    private sealed class BareGame : Microsoft.Xna.Framework.Game
    {
        private readonly GraphicsDeviceManager _graphics;
        private bool _drawn;
        private bool _primed;

        public BareGame()
        {
            // The manager registers itself with the game, so it has to exist before Run creates
            // the graphics device.
            _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
            // Without a fixed step the loop does not wait for the next tick to fall due, which
            // would otherwise add idle time to the measurement.
            IsFixedTimeStep = false;
        }

        /// <summary>As the game's window does, one cleared frame first: until a buffer swap some
        /// drivers draw at the library's default 800×480, and the floor must count a complete frame too.</summary>
        protected override bool BeginDraw()
        {
            // BeginDraw comes before each Draw; the flag limits the extra clear and present to the
            // first one.
            if (!_primed)
            {
                _primed = true;
                GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
                GraphicsDevice.Present();
            }

            return base.BeginDraw();
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.CornflowerBlue);
            base.Draw(gameTime);
            // Exit only asks the loop to stop, so the flag keeps the marker to a single print
            // should another Draw still come.
            if (!_drawn)
            {
                _drawn = true;
                FirstFrame();
                Exit();
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _graphics.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
