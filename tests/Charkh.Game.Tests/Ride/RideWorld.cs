/*
 * Builds a small world for ride tests: a street with fixed speeds, three spawners one lane apart,
 * and a coin and a car kept as inactive templates. The constructor publishes the story first, then
 * adds the street, then wires the spawners to both street and template. A test places its own cars
 * and boxes and moves time on with Step, so a position can be worked out from the number of
 * frames. Disposing it disposes the fixture that owns the world.
 */
using Charkh.Engine.Core;
using Charkh.Game.Core;
using Charkh.Game.Ride;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Ride;

/// <summary>A street model and its three spawners in a bare world, with a one-ride story; the
/// pieces a test needs are added by the test.</summary>
internal sealed class RideWorld : IDisposable
{
    public RideWorld(float distance = 3f, int seed = 0, Action<StreetInformation>? configure = null)
    {
        Fixture = new GameFixture(seed: seed);
        // The street takes its length from the current story step, here index 0, so the story has
        // to be in place first. A distance of 3 becomes 3 × 0.35 = 1.05 ride units.
        StoryProgress.Publish([new States { stateType = 2, distance = distance }, new States { stateType = 1 }], 0);
        Street = Fixture.Add<StreetInformation>("StreetInformation", s =>
        {
            s.trafficSpeeds = [6f, 8f, 10f];
            s._environmentSpeed = 15f;
            s._coinSpeed = 15f;
            s._breakDecrease = 15f;
            s._turboIncrease = 6f;
            s._distanceForCoin = 0.05f;
            s.speedUpSchedule = false;
            // Runs after the defaults, so a test can override any of them.
            configure?.Invoke(s);
        });

        var templates = World.CreateObject("[test templates]");
        // The inactive parent keeps the templates out of the running world, while their own active
        // state lets a copy under an active spawner run at once.
        templates.SetActive(false);
        CoinTemplate = World.CreateObject("coin", templates.Transform).AddComponent<Coin>();
        CoinTemplate.GameObject.Tag = Riding.CoinTag;
        CarTemplate = World.CreateObject("car", templates.Transform).AddComponent<TrafficCar>();
        CarTemplate.GameObject.AddComponent<Engine.Physics.BoxCollider2D>().Size = new System.Numerics.Vector2(2.6f, 0.5f);

        var spawners = World.CreateObject("Spawners");
        Spawners = new CarAndCoinSpawner[3];
        for (var i = 0; i < 3; i++)
        {
            var holder = World.CreateObject($"Spawner ({i})", spawners.Transform);
            holder.Transform.LocalPosition = new System.Numerics.Vector3(14f, -1.5f * i, 0f);
            // Held inactive while the component is added and filled in, so it does not start
            // before its street and templates are set.
            holder.SetActive(false);
            var spawner = holder.AddComponent<CarAndCoinSpawner>();
            spawner.streetInformation = Street;
            spawner.coinTemplate = CoinTemplate;
            // With no templates to pick from, the cars in the world are those a test adds through
            // Car.
            spawner.carTemplates = [];
            holder.SetActive(true);
            Spawners[i] = spawner;
        }
    }

    public GameFixture Fixture { get; }

    public GameWorld World => Fixture.World;

    public StreetInformation Street { get; }

    public CarAndCoinSpawner[] Spawners { get; }

    public Coin CoinTemplate { get; }

    public TrafficCar CarTemplate { get; }

    /// <summary>Frames of exactly <paramref name="frameTime"/> seconds.</summary>
    public void Step(float frameTime, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(frameTime);
        }
    }

    /// <summary>A car of speed class <paramref name="speedIndex"/> put under spawner
    /// <paramref name="spawner"/> at x, in that spawner's lane, as the spawner does.</summary>
    public TrafficCar Car(int spawner, float x, int speedIndex, string name = "car")
    {
        var holder = Spawners[spawner].Transform;
        var car = World.Instantiate(CarTemplate, new System.Numerics.Vector3(x, holder.Position.Y, 0f), holder);
        car.GameObject.Name = name;
        car.RegisterStreetController(Street);
        // The index picks from trafficSpeeds: with the defaults, class 0 drives at 6 units a
        // second and class 2 at 10.
        car.SetSpeedIndex(speedIndex);
        return car;
    }

    /// <summary>A plain trigger object (the rider's box, "Shrader", a coin) at a position.</summary>
    public Engine.Core.GameObject Box(string name, float x, float y, float width = 1.7f, float height = 0.5f)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = new System.Numerics.Vector3(x, y, 0f);
        o.AddComponent<Engine.Physics.BoxCollider2D>().Size = new System.Numerics.Vector2(width, height);
        return o;
    }

    /// <summary>
    /// Counts by parentage, so the template coin, which hangs under another object, is left out.
    /// </summary>
    public int CoinsAt(int spawner) => Spawners[spawner].GameObject.GetComponentsInChildren<Coin>().Count;

    public void Dispose() => Fixture.Dispose();
}
