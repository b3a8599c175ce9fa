using System.Globalization;
using Microsoft.Xna.Framework;

namespace Charkh.Bench.BareWindow;

/// <summary>
/// A bare MonoGame window at the game's size: it clears, presents its first complete frame, writes
/// the same start-up report as the game's <c>--startup-report</c> (the wall-clock times of its
/// start-up stages and its peak resident memory) to standard output, and then keeps drawing until
/// it is closed (or for <c>--frames N</c>), so the benchmark can read its memory later too.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var main = DateTime.UtcNow;
        int? frames = args is ["--frames", var n] ? int.Parse(n, CultureInfo.InvariantCulture) : null;
        using var game = new BareGame(main, frames);
        game.Run();
        return 0;
    }

    private sealed class BareGame : Game
    {
        private readonly GraphicsDeviceManager _graphics;
        private readonly DateTime _main;
        private readonly DateTime _window;
        private readonly int? _frames;
        private DateTime _device;
        private bool _primed;
        private int _drawn;

        public BareGame(DateTime main, int? frames)
        {
            _main = main;
            _frames = frames;
            _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = true };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
            Window.Title = "bare";
            _window = DateTime.UtcNow;
        }

        protected override void LoadContent() => _device = DateTime.UtcNow;

        /// <summary>As the game's window does, one cleared frame first: until a buffer swap some
        /// drivers draw at the library's default 800×480, and the floor must count a complete frame too.</summary>
        protected override bool BeginDraw()
        {
            if (!_primed)
            {
                _primed = true;
                GraphicsDevice.Clear(Color.Black);
                GraphicsDevice.Present();
            }

            return base.BeginDraw();
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            base.Draw(gameTime);
        }

        protected override void EndDraw()
        {
            base.EndDraw();
            _drawn++;
            if (_drawn == 1)
            {
                var presented = DateTime.UtcNow;
                Console.Out.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"startup-report main={_main.Ticks} window={_window.Ticks} device={_device.Ticks} content={_device.Ticks} frame={presented.Ticks} peak-rss={PeakResident()}"));
                Console.Out.Flush();
            }

            if (_frames is { } frames && _drawn >= frames)
            {
                Exit();
            }
        }

        private static long PeakResident()
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
                }
            }

            return -1;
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
