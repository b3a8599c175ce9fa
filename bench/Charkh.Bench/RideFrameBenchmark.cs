using System.Numerics;
using BenchmarkDotNet.Attributes;
using Charkh.Engine.Core;
using Charkh.Game.Core;
using Charkh.Game.Ride;

namespace Charkh.Bench;

/// <summary>
/// One engine frame of the real ride scene in heavy traffic: 40 cars and 30 coins on the screen,
/// the street scrolling, the cars queueing and drifting between lanes, every contact found; beside
/// the same engine stepping an empty world (the floor), and the free-lane rule that every spawn
/// attempt runs, among the same 40 cars. Each iteration of 120 frames (two seconds) puts the cars and coins back
/// where they started. The traffic moves slowly so that none reaches the rider in an iteration.
/// </summary>
[MemoryDiagnoser]
public class RideFrameBenchmark
{
    private const double Frame = 1.0 / 60.0;
    private const int CarCount = 40;
    private const int CoinCount = 30;

    private readonly List<(Transform Transform, Vector3 Start)> _placed = new(CarCount + CoinCount);
    private readonly List<TrafficCar> _cars = new(CarCount);
    private GameWorld _ride = null!;
    private GameWorld _empty = null!;
    private CarAndCoinSpawner _spawner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ride = BenchAssets.SceneWorld();
        PlayerCurrencies.Hearts = HeartClock.MaximumHearts;
        StoryProgress.Publish([new States { stateType = 2, distance = 1000f }, new States { stateType = 1 }], 0);
        _ride.Scenes.LoadSceneNow(SceneNames.Riding);
        _ride.Step(Frame);
        _ride.FindObjectOfType<RidingManager>()!.CloseHelpBoard();

        // Contacts with the rider are still found, but none ends the measured traffic in a crash.
        _ride.FindObjectOfType<Riding>()!.ridingManager = null;

        var street = _ride.FindObjectOfType<StreetInformation>()!;
        street.trafficSpeeds = [0.4f, 0.6f, 0.8f, 1f];
        street._coinSpeed = 0.5f;

        // The coins on the road are the ones put there: no wave adds more, and the traffic keeps its
        // slow speeds (the ride never reaches the thresholds that speed it up).
        street._distanceForCoin = float.MaxValue;
        street._firstDistanceForSpeedIncreasement = float.MaxValue;
        street._secondDistanceForSpeedIncreasement = float.MaxValue;
        var spawners = _ride.FindObjectsOfType<CarAndCoinSpawner>();
        var random = new Random(7);

        // The rider keeps the top lane; the cars there start well right of it.
        for (var i = 0; i < CarCount; i++)
        {
            var lane = i % 3;
            var spawner = spawners[lane];
            var x = lane == 0 ? 1f + (i % 4 * 2.4f) : -9f + (i * 0.95f % 19f);
            var car = _ride.Instantiate(spawner.carTemplates[i % spawner.carTemplates.Length], new Vector3(x, spawner.Transform.Position.Y, 0f), spawner.Transform);
            car.RegisterStreetController(street);
            car.SetSpeedIndex(random.Next(street.trafficSpeeds.Length));
            _placed.Add((car.Transform, car.Transform.Position));
            _cars.Add(car);
        }

        for (var i = 0; i < CoinCount; i++)
        {
            var spawner = spawners[1 + (i % 2)];
            var coin = _ride.Instantiate(spawner.coinTemplate!, new Vector3(-8f + (i * 0.6f), spawner.Transform.Position.Y, 0f), spawner.Transform);
            coin.RegisterStreetInformation(street);
            _placed.Add((coin.Transform, coin.Transform.Position));
        }

        // Spawns are events, each a new car (its copy is allocated): the spawners' chains stop here,
        // and the free-lane rule that a spawn runs is measured on its own.
        _spawner = spawners[2];
        foreach (var spawner in spawners)
        {
            spawner.CancelInvoke();
        }

        _empty = BenchAssets.EmptyWorld();

        // Warm up: everything starts, the contact tables and routine lists reach their sizes.
        for (var i = 0; i < 600; i++)
        {
            if (i % 120 == 0)
            {
                Restart();
            }

            _ride.Step(Frame);
            _empty.Step(Frame);
        }
    }

    [IterationSetup]
    public void Restart()
    {
        foreach (var (transform, start) in _placed)
        {
            transform.Position = start;
        }

        // Each car's lane goes back with its place; a lane change under way ends one lane from there.
        foreach (var car in _cars)
        {
            car._currentLine = car.Transform.Position.Y;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ride.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(120)]
    public void Empty_world_frame() => _empty.Step(Frame);

    [Benchmark]
    [InvocationCount(120)]
    public void Ride_frame_with_40_cars_and_30_coins() => _ride.Step(Frame);

    /// <summary>One contact pass of the physics step among the same 40 cars, 30 coins and the rider
    /// (the ride runs one to two of them a frame), without the rest of the frame.</summary>
    [Benchmark]
    [InvocationCount(120)]
    public int Contact_pass_among_40_cars_and_30_coins()
    {
        _ride.Physics.Step();
        return _ride.Physics.ContactCount;
    }

    /// <summary>The check a spawn attempt makes (one every 1.8 to 4.2 seconds per spawner).</summary>
    [Benchmark]
    [InvocationCount(120)]
    public bool Free_lane_rule_among_40_cars() => _spawner.LeavesALaneFree(0);
}
