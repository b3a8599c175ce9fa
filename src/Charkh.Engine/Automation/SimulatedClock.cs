namespace Charkh.Engine.Automation;

/// <summary>
/// A wall clock that runs on simulated time: it starts at a given local moment and offset (by default
/// <see cref="DefaultStart"/>), moves only when the runner advances it, and can be set to any other
/// local moment, after which it runs on from there. The local time zone is a fixed zone of the
/// current offset, so <see cref="TimeProvider.GetLocalNow"/> reads the moment exactly as set.
/// Timers created through it (<see cref="TimeProvider.CreateTimer"/>) still run on the machine's
/// clock; the engine waits with routines, which follow the simulated frames.
/// </summary>
public sealed class SimulatedClock : TimeProvider
{
    /// <summary>2026-01-01 12:00 at +03:30: a fixed start, so runs that set no clock agree.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.FromMinutes(210));

    private readonly Lock _lock = new();
    private DateTimeOffset _anchorUtc;
    private TimeSpan _anchorElapsed;
    private TimeSpan _elapsed;
    private TimeZoneInfo _zone = TimeZoneInfo.Utc;

    public SimulatedClock(DateTimeOffset? localStart = null) => SetLocal(localStart ?? DefaultStart);

    /// <summary>Simulated time since the clock was made.</summary>
    public TimeSpan Elapsed
    {
        get
        {
            lock (_lock)
            {
                return _elapsed;
            }
        }
    }

    public override TimeZoneInfo LocalTimeZone
    {
        get
        {
            lock (_lock)
            {
                return _zone;
            }
        }
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock)
        {
            return _anchorUtc + (_elapsed - _anchorElapsed);
        }
    }

    public override long GetTimestamp() => Elapsed.Ticks;

    /// <summary>Sets the local date, time and UTC offset; the clock runs on from this moment.</summary>
    public void SetLocal(DateTimeOffset local)
    {
        var zone = FixedZone(local.Offset);
        lock (_lock)
        {
            _anchorUtc = local.ToUniversalTime();
            _anchorElapsed = _elapsed;
            _zone = zone;
        }
    }

    public void Advance(TimeSpan delta)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delta, TimeSpan.Zero);
        lock (_lock)
        {
            _elapsed += delta;
        }
    }

    /// <summary>Moves to an absolute simulated time since start, so frame times do not add up rounding.</summary>
    public void AdvanceTo(TimeSpan elapsed)
    {
        lock (_lock)
        {
            if (elapsed > _elapsed)
            {
                _elapsed = elapsed;
            }
        }
    }

    private static TimeZoneInfo FixedZone(TimeSpan offset)
    {
        if (offset == TimeSpan.Zero)
        {
            return TimeZoneInfo.Utc;
        }

        var sign = offset < TimeSpan.Zero ? "-" : "+";
        var id = $"UTC{sign}{offset.Duration():hh\\:mm}";
        return TimeZoneInfo.CreateCustomTimeZone(id, offset, id, id);
    }
}
