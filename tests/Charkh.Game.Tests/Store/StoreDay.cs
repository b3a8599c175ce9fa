using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;
using Charkh.Game.Core;
using Charkh.Game.Store;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Store;

/// <summary>The real "MotorStore" scene file in a headless world, with a story whose step types a
/// test chooses, the balances and saved stock it sets, and the other scenes as empty stand-ins.</summary>
internal sealed class StoreDay : IDisposable
{
    public static readonly string ContentRoot = FindContent();

    public StoreDay(int step = 19, int money = 1000, int coins = 50, int hearts = 5, Dictionary<int, StepType>? types = null,
        Action<GameFixture>? before = null, Engine.Prefs.InMemoryPreferenceStore? prefsStore = null)
    {
        F = new GameFixture(prefs: prefsStore, assets: new ContentAssetLibrary(ContentRoot));
        var json = new JsonSceneSource(ContentRoot, [typeof(StateManager).Assembly]);
        F.World.Scenes.Source = new StoreOnly(json, F.Scenes);
        StateManager.gameStates = Story(types ?? []);
        StateManager._currentStateIndex = step;
        PlayerCurrencies.Money = money;
        PlayerCurrencies.Coins = coins;
        PlayerCurrencies.Hearts = hearts;
        before?.Invoke(F);
        F.World.Scenes.LoadSceneNow(SceneNames.MotorStore);
        Store = F.World.FindObjectOfType<StoreManager>()!;
    }

    public GameFixture F { get; }

    public StoreManager Store { get; }

    public void Dispose() => F.Dispose();

    /// <summary>The first frame: the store's scene start.</summary>
    public StoreDay Started()
    {
        F.Frames(1);
        return this;
    }

    public void Open()
    {
        Store.StartStore();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 30)
    {
        var frames = (int)(seconds / GameFixture.Frame);
        for (var i = 0; i < frames && !condition(); i++)
        {
            F.Run(GameFixture.Frame);
        }

        Assert.True(condition(), "the store did not get there in time");
    }

    public void WaitForOrder() => RunUntil(() => Store.AwaitingMotor);

    public string OrderedModel => Store.motorsName[Store.motorOrderedIndex].Name;

    /// <summary>Waits for the next customer's order and hands over the model asked for.</summary>
    public string ServeNext()
    {
        WaitForOrder();
        var model = OrderedModel;
        Store.GiveMotor(Store.motorOrderedIndex);
        return model;
    }

    public GameObject Model(int index) => Store.motorsName[index].GameObject;

    public string Count(int index) => Store.motorsName[index].GetChild(0).GetChild(0).GameObject.GetComponent<Engine.UI.Label>()!.Text;

    public int FailSounds => F.World.FindObjectsOfType<Engine.Audio.AudioSource>().Count(s => s.Clip?.Name == "fail");

    private static States[] Story(Dictionary<int, StepType> types)
    {
        var story = new States[StoryRules.StepCount];
        for (var i = 0; i < story.Length; i++)
        {
            story[i] = new States { stateType = (int)(types.TryGetValue(i, out var t) ? t : StepType.Walk) };
        }

        return story;
    }

    private static string FindContent() => Repository.Content;

    /// <summary>The store from its file; every other scene an empty stand-in whose load is recorded.</summary>
    private sealed class StoreOnly(JsonSceneSource json, CodeScenes others) : ISceneSource
    {
        public bool Exists(string sceneName) => others.Exists(sceneName);

        public void Build(string sceneName, GameWorld world)
        {
            if (sceneName == SceneNames.MotorStore)
            {
                json.Build(sceneName, world);
            }
            else
            {
                others.Build(sceneName, world);
            }
        }
    }
}
