using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Routines;

namespace Charkh.Game.Ride;

/// <summary>
/// One of the three spawners, each on a lane past the right edge of the screen. It runs its own
/// endless chain of car spawns at random delays, and lays rows of coins when the street model calls
/// for a wave. A spawn that falls due while the rider brakes or is crashed is skipped, not postponed;
/// so is one whose car would pass the bike while cars in both other lanes pass it, so that a lane is
/// always open to dodge into.
/// </summary>
public sealed class CarAndCoinSpawner : Behaviour
{
    private static readonly WaitForSeconds s_pairDelay = new(0.7f);
    private static readonly WaitForSeconds s_coinGap = new(0.3f);

    public TrafficCar[] carTemplates = [];
    public Coin? coinTemplate;
    public StreetInformation? streetInformation;
    public float _minTime = 1f;
    public float _maxTime = 3f;

    /// <summary>Seconds of margin on both sides of a car's passage past the bike for the free-lane rule.</summary>
    public float freeLanePad = 1f;

    /// <summary>Until the ride passes its first speed-up the delays between cars are this many times
    /// longer: the short first rides of the story, which never get there, stay calm, and a long ride
    /// fills up as it speeds up.</summary>
    public float calmDelayFactor = 1.4f;

    private const float CarHalfLength = 1.3f;
    private const float BikeHalfLength = 0.85f;

    private int[] _lanes = new int[64];
    private float[] _starts = new float[64];
    private float[] _ends = new float[64];

    protected override void Start() => Invoke(nameof(SpawnCar), NextDelay());

    /// <summary>The delay before the next car: drawn between the two authored times, stretched while the
    /// ride is still in its calm first stretch.</summary>
    public float NextDelay()
    {
        var delay = Random.Range(_minTime, _maxTime);
        var calm = streetInformation != null && streetInformation._distancePassed < streetInformation._firstDistanceForSpeedIncreasement;
        return calm ? delay * calmDelayFactor : delay;
    }

    public bool CanSpawn() => streetInformation != null && streetInformation._isMoving && !streetInformation._crashed;

    public void SpawnCar()
    {
        if (CanSpawn() && carTemplates.Length > 0)
        {
            var speedIndex = streetInformation!.GetRandomTrafficSpeedIndex();
            if (LeavesALaneFree(speedIndex))
            {
                var p = Transform.Position;
                var template = carTemplates[Random.Range(0, carTemplates.Length)];
                var car = World.Instantiate(template, p, Transform);
                car.RegisterStreetController(streetInformation);
                car.SetLine(p.Y);
                car.SetSpeedIndex(speedIndex);
            }
        }

        Invoke(nameof(SpawnCar), NextDelay());
    }

    public void SpawnCoins(int numberOfCoins) => StartCoroutine(SpawnCoinRoutine(numberOfCoins));

    /// <summary>A row of coins: a row of 4 at 0, 0.3, 0.6 and 0.9 seconds, a row of 2 at 0.7 and 1.0.
    /// Whether it may start is tested once; a started row is completed.</summary>
    public IEnumerator SpawnCoinRoutine(int number)
    {
        if (!CanSpawn() || coinTemplate == null)
        {
            yield break;
        }

        if (number == CoinWave.FirstRow)
        {
            yield return s_pairDelay;
        }

        for (var i = 0; i < number; i++)
        {
            var coin = World.Instantiate(coinTemplate, Transform.Position, Transform);
            coin.RegisterStreetInformation(streetInformation!);
            yield return s_coinGap;
        }
    }

    /// <summary>
    /// False when a car of speed class <paramref name="speedIndex"/> spawned here would pass the bike
    /// while cars in both other lanes pass it too, so the three lanes would be shut at once. Each car
    /// is taken to keep its present speed (turbo, brake and crash change every class alike, so they
    /// shift these moments together), and its passage is widened by <see cref="freeLanePad"/> seconds
    /// on both sides, the time a player needs to see the gap and change into it. A car between lanes
    /// blocks both.
    /// </summary>
    public bool LeavesALaneFree(int speedIndex)
    {
        var spawners = Transform.Parent;
        if (spawners is null || streetInformation is null)
        {
            return true;
        }

        var own = 1 << RideLanes.LaneIndex(Transform.Position.Y);
        var (from, to) = Passage(Transform.Position.X, streetInformation.GetSpeedByIndex(speedIndex));

        // The passages of the cars in other lanes that overlap this car's, clipped to it; then
        // whether two of them, between them covering both other lanes, overlap each other.
        var count = 0;
        for (var s = 0; s < spawners.ChildCount; s++)
        {
            var spawner = spawners.GetChild(s);
            for (var c = 0; c < spawner.ChildCount; c++)
            {
                var child = spawner.GetChild(c);
                var car = child.GameObject.IsDestroyed ? null : child.GameObject.GetComponent<TrafficCar>();
                if (car is null)
                {
                    continue;
                }

                var p = child.Position;
                var lanes = RideLanes.LanesCovered(p.Y) & ~own;
                var (start, end) = Passage(p.X, streetInformation.GetSpeedByIndex(car._speedIndex));
                start = MathF.Max(start, from);
                end = MathF.Min(end, to);
                if (lanes == 0 || start > end)
                {
                    continue;
                }

                if (count == _lanes.Length)
                {
                    Array.Resize(ref _lanes, count * 2);
                    Array.Resize(ref _starts, count * 2);
                    Array.Resize(ref _ends, count * 2);
                }

                (_lanes[count], _starts[count], _ends[count]) = (lanes, start, end);
                count++;
            }
        }

        for (var a = 0; a < count; a++)
        {
            for (var b = a; b < count; b++)
            {
                if ((own | _lanes[a] | _lanes[b]) == 0b111 && _starts[a] <= _ends[b] && _starts[b] <= _ends[a])
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>From when to when, in seconds from now and widened by the pad, a car at
    /// <paramref name="x"/> moving left at <paramref name="speed"/> overlaps the bike.</summary>
    private (float Start, float End) Passage(float x, float speed)
    {
        var v = MathF.Max(speed, 0.5f);
        var start = (x - CarHalfLength - (RideLanes.RiderX + BikeHalfLength)) / v;
        var end = (x + CarHalfLength - (RideLanes.RiderX - BikeHalfLength)) / v;
        return (MathF.Max(0f, start) - freeLanePad, end + freeLanePad);
    }
}
