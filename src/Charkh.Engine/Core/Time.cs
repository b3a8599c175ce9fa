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

    private readonly HashSet<object> _holders = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>
    /// Game time stands still while anything holds it, whatever <see cref="TimeScale"/> says: for
    /// something that covers the whole game for a while (a full-screen ad), apart from what the scenes
    /// decide. The scale the scenes set, before or during the hold, is kept and counts again once the
    /// last holder lets go; real time goes on.
    /// </summary>
    public bool IsHeld => _holders.Count > 0;

    /// <summary>Holds game time still from the next frame on; holding twice is holding once.</summary>
    public void Hold(object holder) => _holders.Add(holder);

    /// <summary>Lets go of a hold; a holder that holds nothing changes nothing.</summary>
    public void Release(object holder) => _holders.Remove(holder);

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
        var scaled = IsHeld ? 0f : MathF.Min(real * _timeScale, MaximumDeltaTime);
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
