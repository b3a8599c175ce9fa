/*
 * Runs a window for 1320 frames and prints the mean time spent in Update and Draw over the last
 * 1200. One stopwatch adds up both halves: each override starts it once warm-up is over and stops
 * it at its end, so time between the two calls is left out. The frame counter advances only in
 * Draw, and the last Draw prints the result and exits.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Charkh.Bench;

/// <summary>
/// The framework's own floor for a frame: a bare MonoGame game that moves and draws 200 sprites per
/// frame, timed over its Update and Draw, for comparison with the engine frame benchmark. Needs a
/// display (run it under xvfb-run).
/// </summary>
internal sealed class MonoGameFloor : Microsoft.Xna.Framework.Game
{
    private const int Sprites = 200;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 1200;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Vector2[] _positions = new Vector2[Sprites];
    private readonly Stopwatch _watch = new();
    private SpriteBatch _batch = null!;
    private Texture2D _texture = null!;
    private int _frame;

    private MonoGameFloor()
    {
        // With vertical sync and the fixed time step both off, the loop neither waits for the
        // display nor runs several updates to catch up before one draw.
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = false };
        IsFixedTimeStep = false;
    }

    public static void Measure()
    {
        using var game = new MonoGameFloor();
        game.Run();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _texture = new Texture2D(GraphicsDevice, 32, 32);
        var pixels = new Color[32 * 32];
        Array.Fill(pixels, Color.Teal);
        _texture.SetData(pixels);
        for (var i = 0; i < Sprites; i++)
        {
            _positions[i] = new Vector2(i * 6 % 1280, i * 3 % 720);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_frame >= WarmupFrames)
        {
            // Start resumes without resetting, so the elapsed time grows across frames. During
            // warm-up the watch is never started and Stop does nothing.
            _watch.Start();
        }

        for (var i = 0; i < Sprites; i++)
        {
            // Wraps at the right edge: 1279.5 becomes 0.5.
            _positions[i].X = (_positions[i].X + 1f) % 1280f;
        }

        base.Update(gameTime);
        _watch.Stop();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_frame >= WarmupFrames)
        {
            _watch.Start();
        }

        GraphicsDevice.Clear(Color.CornflowerBlue);
        _batch.Begin();
        for (var i = 0; i < Sprites; i++)
        {
            _batch.Draw(_texture, _positions[i], Color.White);
        }

        _batch.End();
        base.Draw(gameTime);
        _watch.Stop();
        _frame++;
        // Reached once, at 120 + 1200 = 1320, after the watch has stopped.
        if (_frame == WarmupFrames + MeasuredFrames)
        {
            Console.WriteLine($"MonoGame floor: Update+Draw of {Sprites} sprites: {_watch.Elapsed.TotalMilliseconds / MeasuredFrames:0.000} ms per frame, the buffer swap not counted");
            Exit();
        }
    }
}
