using System.Numerics;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Physics;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Game.Core;
using Charkh.Game.Menu.Ads;
using Charkh.Game.Platform.Ads;
using Charkh.Game.Ride;
using Charkh.Game.Tests.Platform.Ads;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Ride;

/// <summary>The game's own "Riding" scene, loaded from its file, for a story whose step 0 is a ride
/// of <c>distance</c> and whose step 1 is a store step; the saved-data service and the ad facade
/// are there as the menu leaves them.</summary>
internal sealed class RideScene : IDisposable
{
    public RideScene(float distance = 1f, int coins = 50, int hearts = 5, int seed = 0)
    {
        Ads = new RecordingAdNetwork();
        Fixture = new GameFixture(
            services: new Dictionary<Type, object> { [typeof(IAdNetwork)] = Ads },
            assets: new ContentAssetLibrary(Path.Combine(Repository.Root, "content")),
            seed: seed);
        StoryProgress.Publish([new States { stateType = 2, distance = distance }, new States { stateType = 4 }, new States { stateType = 1 }], 0);
        PlayerCurrencies.Coins = coins;
        PlayerCurrencies.Hearts = hearts;
        Fixture.Prefs.SetInt(PreferenceKeys.Coins, coins);
        Fixture.Prefs.SetInt(PreferenceKeys.Hearts, hearts);
        Fixture.Add<GameDataService>("GameDataService");
        Fixture.Add<AdManager>("AdManager");
        Ads.Succeed();

        var source = new JsonSceneSource(Path.Combine(Repository.Root, "content"), [typeof(StateManager).Assembly]);
        foreach (var name in new[] { SceneNames.Menu, SceneNames.Places, SceneNames.MotorStore })
        {
            Fixture.Scenes.Builders[name] = _ => { };
        }

        Fixture.Scenes.Builders[SceneNames.Riding] = w => source.Build(SceneNames.Riding, w);
        World.Scenes.LoadSceneNow(SceneNames.Riding);
        Fixture.Frames(1);
        Manager = World.FindObjectOfType<RidingManager>()!;
        Street = World.FindObjectOfType<StreetInformation>()!;
        Rider = World.FindObjectOfType<Riding>()!;
    }

    public GameFixture Fixture { get; }

    public GameWorld World => Fixture.World;

    public RecordingAdNetwork Ads { get; }

    public RidingManager Manager { get; }

    public StreetInformation Street { get; }

    public Riding Rider { get; }

    public FixedNetworkStatus Network => (FixedNetworkStatus)World.Services.Network;

    /// <summary>A car-like obstacle put on the rider, as a traffic car reaches it.</summary>
    public GameObject Obstacle(string name = "obstacle")
    {
        var o = World.CreateObject(name);
        o.Tag = "Car";
        o.Transform.Position = Rider.Transform.Position;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(2.6f, 0.5f);
        return o;
    }

    public void Dispose() => Fixture.Dispose();
}
