using Charkh.Desktop.Hosting;
using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Desktop.Window;

/// <summary>
/// Everything the window needs that does not need the window: the composition, the world with its
/// first scene loaded at the expected viewport size, and the scene's art rasterised on all cores (or
/// read from the raster cache of an earlier run).
/// Made on a worker thread while the main thread opens the window and its graphics context; the
/// world is handed over whole, and only ever touched by one thread at a time.
/// </summary>
public sealed class PreparedGame : IDisposable
{
    private IReadOnlyList<RasterizedSvg> _art;

    private PreparedGame(GameComposition composition, GameWorld world, IReadOnlyList<RasterizedSvg> art, string? sceneError)
    {
        Composition = composition;
        World = world;
        _art = art;
        SceneError = sceneError;
    }

    public GameComposition Composition { get; }

    public GameWorld World { get; }

    /// <summary>The first scene's art, handed over once: the pixels are not kept here after their
    /// upload (the prepared game lives as long as the window).</summary>
    public IReadOnlyList<RasterizedSvg> TakeArt()
    {
        var art = _art;
        _art = [];
        return art;
    }

    /// <summary>Why the first scene could not be loaded; null when it was.</summary>
    public string? SceneError { get; }

    /// <param name="attach">Sees the world before its first scene loads (a scripted run's trace).</param>
    public static PreparedGame Prepare(
        GameSettings settings, CompositionOptions options, string firstScene, StartupWork startup, ViewportRect expected, Action<GameWorld>? attach = null)
    {
        ArgumentNullException.ThrowIfNull(startup);
        var composition = GameComposition.Create(settings, options);
        try
        {
            var world = composition.CreateWorld();
            world.Screen.Resize(expected.Width, expected.Height);
            attach?.Invoke(world);
            try
            {
                world.Scenes.LoadSceneNow(firstScene);
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or FormatException or Charkh.Engine.Scenes.SceneLoadException)
            {
                return new PreparedGame(composition, world, [], $"The first scene '{firstScene}' could not be loaded: {ex.Message}");
            }

            var art = RasterizeScene(world, startup, new RasterCache(composition.DataDirectory), expected);
            if (startup.Rasterizer.ParseCount > 0)
            {
                // Parsing leaves megabytes of garbage (the documents, the XML and CSS readers' work)
                // that no collection has taken yet: given back now, a first start's memory peak
                // stays near a later start's. About 10 ms, on first starts only.
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            return new PreparedGame(composition, world, art, null);
        }
        catch
        {
            composition.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        World.Dispose();
        Composition.Dispose();
    }

    private static IReadOnlyList<RasterizedSvg> RasterizeScene(GameWorld world, StartupWork startup, RasterCache cache, ViewportRect viewport)
    {
        var wanted = new List<(string Path, int Width)>();
        if (world.MainCamera is { } camera)
        {
            var placed = new List<PlacedSprite>();
            SpriteLayout.Collect(world, camera, viewport, startup.Files, placed);
            wanted.AddRange(placed.Select(p => (p.Path, SizeBucket.For(p.Placement.Width))));
        }

        var commands = new List<UiDrawCommand>();
        world.UI.CollectDrawList(commands);
        var scale = viewport.Height / UiSystem.ReferenceHeight;
        foreach (var command in commands)
        {
            if (command is { Kind: UiDrawKind.Image, Sprite: { } sprite } && startup.Files.Find(sprite) is { } path)
            {
                wanted.Add((path, SizeBucket.For(command.Rect.Width * scale)));
            }
        }

        return wanted.Count == 0 ? [] : SvgTextureCache.RasterizeAll(startup.Rasterizer, cache, wanted);
    }
}
