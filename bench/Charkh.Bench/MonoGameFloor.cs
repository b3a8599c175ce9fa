using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Charkh.Bench;

/// <summary>
/// The framework's own floor for a frame: a bare MonoGame game that moves and draws a number of
/// sprites per frame, timed over its Update and Draw, for comparison with the engine's frames. The
/// sprites are spread over a number of textures in runs, so the sprite batch sends as many draw calls
/// as that many texture changes; paced, it runs as the game's window does (a fixed 60 Hz step with
/// vertical sync). Needs a display (run it under xvfb-run).
/// </summary>
internal sealed class MonoGameFloor : Microsoft.Xna.Framework.Game
{
    public const string ResultPrefix = "floor-ms ";
    private const int WarmupFrames = 120;
    private readonly int _sprites;
    private readonly int _textureCount;
    private readonly int _measuredFrames;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Vector2[] _positions;
    private readonly Stopwatch _watch = new();
    private SpriteBatch _batch = null!;
    private Texture2D[] _textures = [];
    private int _frame;

    private MonoGameFloor(int sprites, int textures, bool paced, int measuredFrames)
    {
        _sprites = sprites;
        _textureCount = Math.Clamp(textures, 1, Math.Max(1, sprites));
        _measuredFrames = measuredFrames;
        _positions = new Vector2[sprites];
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = paced,
        };
        IsFixedTimeStep = paced;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    /// <summary>"monogame-floor [SPRITES [TEXTURES [paced]]]": 200 sprites of one texture, unpaced, by default.</summary>
    public static void Measure(IReadOnlyList<string> args)
    {
        var sprites = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var textures = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var paced = args.Count > 2 && args[2] == "paced";
        using var game = new MonoGameFloor(sprites, textures, paced, paced ? 600 : 1200);
        game.Run();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new Texture2D[_textureCount];
        var pixels = new Color[64 * 64];
        for (var t = 0; t < _textureCount; t++)
        {
            Array.Fill(pixels, new Color(t * 37 % 256, 128, 128));
            _textures[t] = new Texture2D(GraphicsDevice, 64, 64);
            _textures[t].SetData(pixels);
        }

        for (var i = 0; i < _sprites; i++)
        {
            _positions[i] = new Vector2(i * 6 % 1280, i * 3 % 720);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_frame >= WarmupFrames)
        {
            _watch.Start();
        }

        for (var i = 0; i < _sprites; i++)
        {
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
        for (var i = 0; i < _sprites; i++)
        {
            // Runs of sprites share a texture: one texture change, so one draw call, per run.
            _batch.Draw(_textures[i * _textureCount / _sprites], _positions[i], Color.White);
        }

        _batch.End();
        base.Draw(gameTime);
        _watch.Stop();
        _frame++;
        if (_frame == WarmupFrames + _measuredFrames)
        {
            var perFrame = _watch.Elapsed.TotalMilliseconds / _measuredFrames;
            Console.WriteLine($"MonoGame floor: Update+Draw of {_sprites} sprites in {_textureCount} textures: {perFrame:0.000} ms per frame, the buffer swap not counted");
            Console.WriteLine(ResultPrefix + perFrame.ToString("R", CultureInfo.InvariantCulture));
            Exit();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _graphics.Dispose();
            foreach (var texture in _textures)
            {
                texture.Dispose();
            }
        }

        base.Dispose(disposing);
    }
}
