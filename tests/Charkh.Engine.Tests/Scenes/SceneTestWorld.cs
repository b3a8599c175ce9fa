/*
 * Builds a GameWorld whose scene files come from a dictionary, so scene tests need no content
 * folder. Create wires up the services and the scene source but loads nothing; Load puts the given
 * objects into scenes/S.json, calls Create and loads scene S at once, so a loader error escapes
 * from it. Get then finds an object by its slash-separated path.
 */
using Charkh.Engine.Prefs;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;

namespace Charkh.Engine.Tests.Scenes;

internal sealed record TestFilm(string Name, double Duration) : IVideoClip;

/// <summary>A world over in-memory content files with a few named assets.</summary>
internal static class SceneTestWorld
{
    public static MemoryAssetLibrary Assets() => new MemoryAssetLibrary()
        .Add(new Sprite("corvin_idle", 120, 240))
        .Add(new Sprite("ashi_idle", 100, 200))
        .Add(new AudioClip("coin", 0.5f))
        .Add(new TestFilm("opening", 12.5));

    public static JsonSceneSource Source(IReadOnlyDictionary<string, string> files) =>
        JsonSceneSource.FromMemory(files, [typeof(Holder).Assembly]);

    public static GameWorld Create(IReadOnlyDictionary<string, string> files, RecordingLog? log = null)
    {
        var world = new GameWorld(new EngineServices { Log = log ?? new RecordingLog(), Prefs = new InMemoryPreferenceStore(), Assets = Assets() });
        world.Scenes.Source = Source(files);
        return world;
    }

    /// <summary>Loads "scenes/S.json" with the given objects array text.</summary>
    public static GameWorld Load(string objects, params (string Path, string Text)[] more)
    {
        var files = new Dictionary<string, string> { ["scenes/S.json"] = $$"""{"objects":{{objects}}}""" };
        foreach (var (path, text) in more)
        {
            // A later entry with the same path replaces the earlier one, so passing
            // "scenes/S.json" here would override the objects text.
            files[path] = text;
        }

        var world = Create(files);
        world.Scenes.LoadSceneNow("S");
        return world;
    }

    public static GameObject Get(this GameWorld world, string path)
    {
        var segments = path.Split('/');
        // Destroyed roots are passed over in favour of a live one with the same name. A missing
        // root or child makes First throw, so the result is never null.
        var current = world.Roots.First(r => r.Name == segments[0] && !r.IsDestroyed);
        foreach (var segment in segments.Skip(1))
        {
            current = current.Transform.Children.First(c => c.Name == segment).GameObject;
        }

        return current;
    }
}
