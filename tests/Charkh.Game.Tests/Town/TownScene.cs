using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Scenes;
using Charkh.Game.Core;
using Charkh.Game.Tests.TestSupport;
using Charkh.Game.Town;

namespace Charkh.Game.Tests.Town;

/// <summary>The game's own "Places" scene, loaded from content with the real story and
/// conversations, at a chosen story step, in a headless world.</summary>
internal sealed class TownScene : IDisposable
{
    public static readonly string ContentRoot = FindContent();

    public TownScene(int step, int money = 0, int coins = 50, int hearts = 5, Action<GameFixture>? before = null)
    {
        F = new GameFixture(assets: new ContentAssetLibrary(ContentRoot));
        F.World.Scenes.Source = new JsonSceneSource(ContentRoot, [typeof(StateManager).Assembly]);
        PlayerCurrencies.Money = money;
        PlayerCurrencies.Coins = coins;
        PlayerCurrencies.Hearts = hearts;
        F.World.Scenes.LoadSceneNow(SceneNames.Places);
        StateManager.gameStates = Get<PlaceManager>().storyAsset;
        StateManager._currentStateIndex = step;
        before?.Invoke(F);
        F.Frames(1);
    }

    public GameFixture F { get; }

    public PlaceManager Places => Get<PlaceManager>();

    public DialogueManager Dialogue => Get<DialogueManager>();

    public CharacterMovement Movement => Get<CharacterMovement>();

    public MotorListManager List => Get<MotorListManager>();

    public AudioSource Env => Get<PSoundManager>().EnvAudioSource!;

    /// <summary>An object by its path from a top-level object, active or not.</summary>
    public GameObject Object(string path)
    {
        var parts = path.Split('/', 2);
        var root = F.World.Roots.FirstOrDefault(r => r.Name == parts[0]) ?? throw new InvalidOperationException($"no object {parts[0]}");
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.GameObject ?? throw new InvalidOperationException($"no object {path}");
    }

    public GameObject Character(string name) => Object("Characters/" + name);

    public T Get<T>()
        where T : class => F.World.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public int Index => StateManager._currentStateIndex;

    /// <summary>Holds a key down for whole frames of <paramref name="seconds"/>, then lets it go.</summary>
    public void HoldKey(Key key, double seconds)
    {
        F.World.Input.QueueKey(key, true);
        F.Run(seconds);
        F.World.Input.QueueKey(key, false);
        F.Frames(1);
    }

    public void Press(Key key)
    {
        F.World.Input.QueueKey(key, true);
        F.Frames(1);
        F.World.Input.QueueKey(key, false);
        F.Frames(1);
    }

    /// <summary>Presses through a whole conversation: each line whole, then on.</summary>
    public void ReadConversation()
    {
        for (var i = 0; i < 40 && Dialogue.IsOpen; i++)
        {
            Dialogue.ShowNextSentence();
        }
    }

    public void Dispose() => F.Dispose();

    private static string FindContent() => Repository.Content;
}
