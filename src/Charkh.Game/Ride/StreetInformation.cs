using System.Collections;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.UI;
using Charkh.Game.Core;

namespace Charkh.Game.Ride;

/// <summary>
/// The street model of a ride. The rider stays put on the left of the screen; the ride's motion is
/// everything else moving left: the street at the environment speed, the coins at the coin speed,
/// each traffic car at the entry of its speed class. This model owns those speeds, the progress
/// along the step's distance, turbo, brake, crash and restore, the horn signal to the traffic and
/// the moment a wave of coins comes. When the distance is covered it hands over to the controller.
/// The other ride components read its fields directly.
/// </summary>
public sealed class StreetInformation : Behaviour
{
    public const float StartSpeed = 15.5f;

    /// <summary>Every traffic speed class goes to this after a crash: the cars drive off to the right.</summary>
    public const float CrashTrafficSpeed = -5f;

    public float[] trafficSpeeds = [8f];
    public float _distance;
    public float _environmentSpeed;
    public float _turboIncrease;
    public float _breakDecrease;
    public float _firstDistanceForSpeedIncreasement;
    public float _secondDistanceForSpeedIncreasement;
    public float _coinSpeed;
    public float _distanceForCoin;
    public Slider? distanceSlider;
    public Label? distanceText;
    public bool _isMoving = true;
    public bool _crashed;
    public bool _isOnTurbo;
    public bool _isBreaking;
    public SoundManager? soundManager;
    public float _targetSpeed;
    public float _distancePassed;
    public float _coinCounter;
    public float _currentSpeed;
    public bool turboIsPressed;
    public bool ChangeLine;

    /// <summary>Whether this ride speeds up at the two thresholds. On in the ride scene: a ride long
    /// enough to pass them gets faster twice, so the long rides late in the story are the hard ones.</summary>
    public bool speedUpSchedule = true;

    private CarAndCoinSpawner?[] _spawners = [];
    private RidingManager? _ridingManager;
    private bool _arrived;

    /// <summary>The ride has reported its arrival to the controller.</summary>
    public bool Arrived => _arrived;

    protected override void Start()
    {
        _targetSpeed = StartSpeed;
        _currentSpeed = StartSpeed;
        var index = StoryProgress.Index;
        if (index >= 0 && index < StoryProgress.Steps.Length)
        {
            _distance = RideDistance.FromStep(StoryProgress.Steps[index].distance);
        }
        else
        {
            // Only a ride opened straight from the command line, without the menu that loads the
            // story, gets here: it can be looked at and driven, but it has nowhere to arrive.
            Log.Warning($"The ride has no story step {index} (the story holds {StoryProgress.Steps.Length}); it runs without an end.");
            _distance = float.PositiveInfinity;
            _arrived = true;
        }

        if (distanceSlider != null)
        {
            distanceSlider.MaxValue = _distance;
        }

        if (distanceText != null)
        {
            distanceText.Text = RideDistance.Label(_distance);
        }

        _ridingManager = World.Find("RidingManager")?.GetComponent<RidingManager>();
        var spawners = World.Find("Spawners")?.Transform;
        _spawners = new CarAndCoinSpawner?[3];
        for (var i = 0; i < 3 && spawners is not null && i < spawners.ChildCount; i++)
        {
            _spawners[i] = spawners.GetChild(i).GameObject.GetComponent<CarAndCoinSpawner>();
        }

        if (speedUpSchedule)
        {
            StartCoroutine(IncreaseSpeedAfterTime());
        }
    }

    protected override void Update()
    {
        _currentSpeed = MathF.Max(0f, _currentSpeed);
        _environmentSpeed = MathF.Max(0f, _environmentSpeed);
        _coinSpeed = MathF.Max(0f, _coinSpeed);

        // While the pause panel or the help board is open the right arrow moves its slider or frame
        // and Space comes with a pad's A: they press neither turbo nor the brake. Releases always count,
        // so nothing pressed before stays held.
        var panelOpen = _ridingManager != null && (_ridingManager.IsPaused || _ridingManager.IsHelpBoardOpen);
        if (!panelOpen && Input.GetKeyDown(Key.RightArrow))
        {
            Turbo();
        }

        if (Input.GetKeyUp(Key.RightArrow))
        {
            NormalSpeed();
        }

        if (!panelOpen && Input.GetKeyDown(Key.Space))
        {
            Break();
        }

        if (Input.GetKeyUp(Key.Space))
        {
            ReleaseBreak();
        }

        if (_isMoving && !_crashed)
        {
            GoingThrough();
        }

        if (_coinCounter > _distanceForCoin)
        {
            TriggerCoinSpawner();
        }
    }

    /// <summary>The progress of one moving frame; the ride ends once the distance is reached.</summary>
    public void GoingThrough()
    {
        var step = RideDistance.Progress(_breakDecrease, Time.DeltaTime);
        _distancePassed += step;
        if (distanceSlider != null)
        {
            distanceSlider.Value = _distancePassed;
        }

        if (_distancePassed >= _distance && !_arrived)
        {
            _arrived = true;
            if (_ridingManager != null)
            {
                _ridingManager.ReachDestination();
            }
            else
            {
                Log.Error("The ride is over but the scene has no \"RidingManager\" to hand it to.");
            }
        }

        _coinCounter += step;
    }

    /// <summary>Rows of coins at two of the three spawners, 2 coins at the first and 4 at the second.</summary>
    public void TriggerCoinSpawner()
    {
        var (first, second) = CoinWave.Spawners(Random.Range(0, 3));
        StartCoinRow(first, CoinWave.FirstRow);
        StartCoinRow(second, CoinWave.SecondRow);
        _coinCounter = 0f;
    }

    private void StartCoinRow(int index, int coins)
    {
        if (index < _spawners.Length && _spawners[index] is { } spawner && spawner != null)
        {
            spawner.StartCoroutine(spawner.SpawnCoinRoutine(coins));
        }
    }

    public void Turbo()
    {
        if (_isBreaking || _crashed)
        {
            return;
        }

        turboIsPressed = true;
        _isOnTurbo = true;
        IncreaseTrafficSpeed(_turboIncrease);
        _environmentSpeed += _turboIncrease;
        _breakDecrease += _turboIncrease;
        _coinSpeed += _turboIncrease;
        soundManager?.PlayCarTurboSound();
    }

    /// <summary>Turbo off. The speeds come down by the increase, and so does <see cref="_currentSpeed"/>,
    /// which the turbo did not raise: a press and release leaves it lower by the increase.</summary>
    public void NormalSpeed()
    {
        if (!_isOnTurbo)
        {
            return;
        }

        turboIsPressed = false;
        _isOnTurbo = false;
        DecreaseTrafficSpeed(_turboIncrease);
        _environmentSpeed -= _turboIncrease;
        _breakDecrease -= _turboIncrease;
        _coinSpeed -= _turboIncrease;
        _currentSpeed -= _turboIncrease;
        if (!_crashed)
        {
            soundManager?.PlayCarEngineSound();
        }
    }

    public void Break()
    {
        if (_isBreaking || _isOnTurbo || _crashed)
        {
            return;
        }

        soundManager?.PlayCarBreakSound();
        _isMoving = false;
        _isBreaking = true;
        StartCoroutine(DecreaseSpeed());
    }

    public void ReleaseBreak()
    {
        if (!_isBreaking || _crashed)
        {
            return;
        }

        soundManager?.PlayCarEngineSound();
        _isMoving = true;
        _isBreaking = false;
        StartCoroutine(IncreaseSpeed());
    }

    /// <summary>The brake ramp: about one second down by <see cref="_breakDecrease"/>, one step a frame.</summary>
    public IEnumerator DecreaseSpeed()
    {
        while (_currentSpeed > _targetSpeed - _breakDecrease && _isBreaking && !_crashed)
        {
            var d = _breakDecrease * Time.DeltaTime;
            DecreaseTrafficSpeed(d);
            _environmentSpeed -= d;
            _coinSpeed -= d;
            _currentSpeed -= d;
            yield return null;
        }
    }

    /// <summary>The release ramp, back up to <see cref="_targetSpeed"/>. It does not look at a crash or
    /// a new brake: a brake pressed during it runs its own ramp, and the two cancel out.</summary>
    /// <remarks>Its end leaves the brake flag alone. The release that started it has cleared the flag
    /// already, so the flag can only be set here by a later brake whose key is still held; clearing it
    /// would make that brake's release do nothing and leave the ride standing with no brake held.</remarks>
    public IEnumerator IncreaseSpeed()
    {
        while (_currentSpeed < _targetSpeed)
        {
            var d = _breakDecrease * Time.DeltaTime;
            IncreaseTrafficSpeed(d);
            _environmentSpeed += d;
            _coinSpeed += d;
            _currentSpeed += d;
            yield return null;
        }
    }

    public void Crash()
    {
        soundManager?.PlayCarCrashSound();
        SetTrafficSpeed(CrashTrafficSpeed);
        _environmentSpeed = 0f;
        _coinSpeed = 0f;
        _currentSpeed = 0f;
    }

    /// <summary>After a crash every speed class comes back to <see cref="_breakDecrease"/> − 5, whatever it was before.</summary>
    public void RestoreCrash()
    {
        soundManager?.PlayCarEngineSound();
        IncreaseTrafficSpeed(_breakDecrease);
        _environmentSpeed += _breakDecrease;
        _coinSpeed += _breakDecrease;
        _currentSpeed += _breakDecrease;
    }

    public void Horn()
    {
        soundManager?.PlayCarHornSound();
        ChangeLine = true;
    }

    /// <summary>A head start of <paramref name="dis"/> metres. It does not count towards the next coin wave.</summary>
    public void SkipDistance(float dis) => _distancePassed += RideDistance.FromMetres(dis);

    public int GetRandomTrafficSpeedIndex() => Random.Range(0, trafficSpeeds.Length);

    public float GetSpeedByIndex(int index) => trafficSpeeds[index];

    /// <summary>
    /// The speed-up schedule: past the first threshold the target speed rises by half the progress
    /// speed and everything ramps up to it; past the second by a quarter more. The progress speed
    /// grows with the ramp, so a ride that passes both thresholds ends markedly faster than it began.
    /// </summary>
    public IEnumerator IncreaseSpeedAfterTime()
    {
        while (_distancePassed < _firstDistanceForSpeedIncreasement)
        {
            yield return null;
        }

        _targetSpeed += _breakDecrease * 0.5f;
        while (_currentSpeed < _targetSpeed)
        {
            var t = Time.DeltaTime;
            IncreaseTrafficSpeed(_breakDecrease * 0.5f * t);
            _breakDecrease += _breakDecrease * 0.5f * t;
            var b = _breakDecrease;
            _environmentSpeed += b / 3f * t;
            _coinSpeed += b / 3f * t;
            _currentSpeed += b * 0.5f * t;
            yield return null;
        }

        while (_distancePassed < _secondDistanceForSpeedIncreasement)
        {
            yield return null;
        }

        _targetSpeed += _breakDecrease * 0.25f;
        while (_currentSpeed < _targetSpeed)
        {
            var t = Time.DeltaTime;
            IncreaseTrafficSpeed(_breakDecrease * 0.25f * t);
            _breakDecrease += _breakDecrease * 0.25f * t;
            var b = _breakDecrease;
            _environmentSpeed += b * 0.25f * t;
            _coinSpeed += b * 0.25f * t;
            _currentSpeed += b * 0.25f * t;
            yield return null;
        }
    }

    private void IncreaseTrafficSpeed(float amount)
    {
        for (var i = 0; i < trafficSpeeds.Length; i++)
        {
            trafficSpeeds[i] += amount;
        }
    }

    private void DecreaseTrafficSpeed(float amount)
    {
        for (var i = 0; i < trafficSpeeds.Length; i++)
        {
            trafficSpeeds[i] -= amount;
        }
    }

    private void SetTrafficSpeed(float amount)
    {
        for (var i = 0; i < trafficSpeeds.Length; i++)
        {
            trafficSpeeds[i] = amount;
        }
    }
}
