using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Prefs;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Game.Core;
using Charkh.Game.Store;
using Charkh.Testing;

namespace Charkh.Bench;

/// <summary>The repository's content and the worlds the frame benchmarks step: the empty world that
/// is their floor, and a world that loads the real scenes.</summary>
internal static class BenchAssets
{
    public static string FontsDirectory { get; } = Find(Path.Combine("content", "fonts"));

    public static string Find(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException($"No {relative} above {AppContext.BaseDirectory}");
    }

    /// <summary>A world with no objects: the engine's own cost of a frame.</summary>
    public static GameWorld EmptyWorld() =>
        new(new EngineServices { Log = SilentLog.Instance, Prefs = new InMemoryPreferenceStore() });

    /// <summary>A world that loads the game's scenes from the repository's content.</summary>
    public static GameWorld SceneWorld(IPreferenceStore? prefs = null)
    {
        var content = Find("content");
        var world = new GameWorld(new EngineServices
        {
            Log = SilentLog.Instance,
            Prefs = prefs ?? new InMemoryPreferenceStore(),
            Assets = new ContentAssetLibrary(content),
        });
        world.Scenes.Source = new JsonSceneSource(content, [typeof(StateManager).Assembly]);
        return world;
    }

    /// <summary>The "MotorStore" scene at story step 19 with two models on the shelf, before it opens.</summary>
    public static GameWorld StoreBeforeOpening(int firstModelCount, int fifthModelCount)
    {
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt("motor0", firstModelCount);
        prefs.SetInt("motor4", fifthModelCount);
        StateManager.gameStates = Enumerable.Range(0, 60).Select(_ => new States()).ToArray();
        StateManager._currentStateIndex = 19;
        PlayerCurrencies.Hearts = HeartClock.MaximumHearts;
        PlayerCurrencies.Money = 1000;
        PlayerCurrencies.Coins = 50;
        var store = SceneWorld(prefs);
        store.Scenes.LoadSceneNow(SceneNames.MotorStore);
        return store;
    }
}
