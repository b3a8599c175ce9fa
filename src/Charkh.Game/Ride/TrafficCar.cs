using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Physics;

namespace Charkh.Game.Ride;

/// <summary>
/// A traffic car: it moves left at the speed of its speed class, read every frame from the street
/// model, so turbo, brake and crash reach it one frame later. Every 3 seconds it may drift into a
/// neighbouring lane; after the horn it tries at every physics step. Held up behind another car in
/// its lane it stands still until they part; at "Shrader" it is removed.
/// </summary>
/// <remarks>
/// Lane heights are counted in the street's frame (the world), where the three spawners sit on the
/// three lanes. Counted from its own spawner, a car of the middle or bottom spawner would take
/// heights below the street for lanes and drive off onto the pavement.
/// </remarks>
public sealed class TrafficCar : Behaviour
{
    public const string RemoverName = "Shrader";
    public const string CoinName = "coin";
    public const float LaneChangeSeconds = 2f;

    /// <summary>Left of this x a car no longer starts a lane change: its nose is then less than a unit
    /// ahead of the bike, and even the slowest class passes the bike before its drift reaches the
    /// rider's lane.</summary>
    public const float KeepsLaneFromX = RideLanes.RiderX + 3.2f;

    public float _currentLine;
    public StreetInformation? _streetInformation;
    public float _currentSpeed;
    public bool _move = true;
    public int _speedIndex;

    private string _logLine = "";

    /// <summary>The lane changes under way and the sum of their moves, so that the lane a car is
    /// heading for is known.</summary>
    private float _drifting;
    private int _changes;

    /// <summary>Lane changes that have ended, kept for the next ones: with 40 cars a few start every
    /// second, and each would otherwise be a new enumerator.</summary>
    private readonly Stack<LaneDrift> _spareDrifts = new(2);

    public void RegisterStreetController(StreetInformation controller) => _streetInformation = controller;

    public void SetSpeedIndex(int speedIndex) => _speedIndex = speedIndex;

    public void SetLine(float line) => _currentLine = line;

    protected override void Start()
    {
        _currentLine = Transform.Position.Y;
        _logLine = "name : " + Name;
        InvokeRepeating(nameof(ChangeLineRndomly), 2f, 3f);
    }

    protected override void Update()
    {
        if (_move)
        {
            Transform.Translate(_currentSpeed * Time.DeltaTime, 0f, 0f);
        }

        if (_streetInformation != null)
        {
            _currentSpeed = -_streetInformation.GetSpeedByIndex(_speedIndex);
        }
    }

    protected override void FixedUpdate()
    {
        if (_streetInformation != null && _streetInformation.ChangeLine)
        {
            ChangeLineRndomly();
        }
    }

    /// <summary>One try in five drifts the car a lane: from the middle up or down, from the bottom up,
    /// from the top down. A car that has come up to the bike keeps its lane: a drift begun beside the
    /// bike would swing its tail into the rider from the side, where no lane change can dodge it.</summary>
    public void ChangeLineRndomly()
    {
        Log.Info(_logLine);
        if (Random.Range(0, 5) != 0 || !GameObject.ActiveInHierarchy || Transform.Position.X < KeepsLaneFromX)
        {
            return;
        }

        // A car already between lanes drifts on from the lane it is heading for: judged by its
        // height alone, a second change would always go down and could take it off the street.
        var from = _changes == 0 ? Transform.Position.Y : _currentLine + _drifting;
        var nextY = RideLanes.TrafficDrift(from, Random);
        StartPooledCoroutine(MoveObjectTo(Transform, nextY, LaneChangeSeconds));
    }

    /// <summary>A lane change by <paramref name="nextY"/> whose sideways speed grows with the elapsed
    /// time; over 2 seconds the steps add up to about <paramref name="nextY"/>, and the last step puts the
    /// car exactly on its new lane. Each step after the first clears the horn signal. The enumerator
    /// is one of the car's own, taken back when the move ends: run it once.</summary>
    public IEnumerator MoveObjectTo(Transform fromPosition, float nextY, float duration, Action? midAct = null, Action? finalAct = null)
    {
        var drift = _spareDrifts.Count > 0 ? _spareDrifts.Pop() : new LaneDrift(this);
        drift.Begin(fromPosition, nextY, duration, midAct, finalAct);
        return drift;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Name == RemoverName)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Of two cars touching in one lane, the one further right waits. Only traffic holds a
    /// car: one that has run into the rider must not stay pressed against the bike after the crash,
    /// and the coins and "Shrader" never hold it either.</summary>
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.Name == CoinName)
        {
            return;
        }

        var own = Transform.Position;
        var theirs = other.Transform.Position;
        if (own.Y == theirs.Y && own.X > theirs.X && other.GameObject.GetComponent<TrafficCar>() is not null)
        {
            _move = false;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.Name != CoinName)
        {
            _move = true;
        }
    }

    /// <summary>A car's lane change: counted as under way from its first step, a drift that speeds
    /// up as it goes, then the car set exactly on its new lane.</summary>
    private sealed class LaneDrift(TrafficCar car) : LaneChange
    {
        private float _nextY;

        protected override float DeltaTime => car.Time.DeltaTime;

        public void Begin(Transform transform, float nextY, float duration, Action? midAct, Action? finalAct)
        {
            _nextY = nextY;
            Begin(transform, duration, midAct, finalAct);
        }

        protected override bool Starting()
        {
            car._drifting += _nextY;
            car._changes++;
            return true;
        }

        protected override void Continuing()
        {
            if (car._streetInformation != null)
            {
                car._streetInformation.ChangeLine = false;
            }
        }

        protected override void Step(float dt) => Moved.Translate(0f, _nextY * (Elapsed / Duration) * dt, 0f);

        protected override void Finishing()
        {
            car._currentLine += _nextY;
            car._drifting -= _nextY;
            car._changes--;
            var p = Moved.Position;
            Moved.Position = new System.Numerics.Vector3(p.X, car._currentLine, car._currentLine);
        }

        protected override void Recycle() => car._spareDrifts.Push(this);
    }
}
