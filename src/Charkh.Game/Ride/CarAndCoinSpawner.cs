using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Routines;

namespace Charkh.Game.Ride;

/// <summary>
/// One of the three spawners, each on a lane past the right edge of the screen. It runs its own
/// endless chain of car spawns at random delays, and lays rows of coins when the street model calls
/// for a wave. A spawn that falls due while the rider brakes or is crashed is skipped, not postponed;
/// so is one that would close the last free lane near the entry, so a lane is always open to dodge
/// into.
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

    /// <summary>How far left of the spawners a car still counts as blocking its lane for a new spawn.</summary>
    public float freeLaneWindow = 7f;

    protected override void Start() => Invoke(nameof(SpawnCar), Random.Range(_minTime, _maxTime));

    public bool CanSpawn() => streetInformation != null && streetInformation._isMoving && !streetInformation._crashed;

    public void SpawnCar()
    {
        if (CanSpawn() && carTemplates.Length > 0 && LeavesALaneFree())
        {
            var p = Transform.Position;
            var template = carTemplates[Random.Range(0, carTemplates.Length)];
            var car = World.Instantiate(template, p, Transform);
            car.RegisterStreetController(streetInformation!);
            car.SetLine(p.Y);
            car.SetSpeedIndex(streetInformation!.GetRandomTrafficSpeedIndex());
        }

        Invoke(nameof(SpawnCar), Random.Range(_minTime, _maxTime));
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

    /// <summary>False when cars near the entry already fill both other lanes, so a car here would
    /// wall off the street. A car between lanes blocks both.</summary>
    public bool LeavesALaneFree()
    {
        var spawners = Transform.Parent;
        if (spawners is null)
        {
            return true;
        }

        var own = RideLanes.LaneIndex(Transform.Position.Y);
        var blocked = 1 << own;
        var entry = Transform.Position.X - freeLaneWindow;
        for (var s = 0; s < spawners.ChildCount; s++)
        {
            var spawner = spawners.GetChild(s);
            for (var c = 0; c < spawner.ChildCount; c++)
            {
                var child = spawner.GetChild(c);
                if (child.GameObject.IsDestroyed || child.GameObject.GetComponent<TrafficCar>() is null)
                {
                    continue;
                }

                var p = child.Position;
                if (p.X < entry)
                {
                    continue;
                }

                var depth = -p.Y / RideLanes.Step;
                blocked |= 1 << Math.Clamp((int)MathF.Floor(depth), 0, 2);
                blocked |= 1 << Math.Clamp((int)MathF.Ceiling(depth), 0, 2);
            }
        }

        return blocked != 0b111;
    }
}
