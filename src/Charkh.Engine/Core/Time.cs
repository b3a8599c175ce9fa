namespace Charkh.Engine.Core;

/// <summary>
/// The frame clock. Game time is real time × <see cref="TimeScale"/>, capped per frame at
/// <see cref="MaximumDeltaTime"/> so a stall does not move things through each other. Real time
/// ignores the scale. During a fixed step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class Time
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Game seconds of this frame (or of the fixed step being run).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Game seconds since the start; stands still while the scale is 0.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the start, counted from the frames' real time.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world was created (same clock as <see cref="UnscaledTime"/>).</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    private float _frameDeltaTime;

    internal void BeginFrame(double realDelta)
    {
        var real = (float)Math.Max(0.0, realDelta);
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        var scaled = MathF.Min(real * _timeScale, MaximumDeltaTime);
        _frameDeltaTime = scaled;
        DeltaTime = scaled;
        GameTime += scaled;
        FrameCount++;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal void ExitFixedStep()
    {
        InFixedStep = false;
        DeltaTime = _frameDeltaTime;
    }
}
