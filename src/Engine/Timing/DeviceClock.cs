namespace Hollowmere.Engine.Timing;

/// <summary>The device's wall clock. Game code reads the date and tick count only through this.</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
    /// <summary>Milliseconds since an arbitrary start, like the system tick count.</summary>
    long TickCount { get; }
    /// <summary>
    /// Milliseconds since an arbitrary start, with the fraction the device can tell: for measuring work within
    /// one frame (a time budget). A clock without a finer reading gives its tick count.
    /// </summary>
    double PreciseMilliseconds => TickCount;
}

public sealed class SystemClock : IDeviceClock
{
    public static readonly SystemClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
    public long TickCount => Environment.TickCount64;
    public double PreciseMilliseconds => System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}

/// <summary>A clock that only moves when told to; for tests.</summary>
public sealed class ManualClock : IDeviceClock
{
    private DateTime _utc;
    private readonly TimeSpan _localOffset;
    private long _ticks;

    public ManualClock(DateTime utcStart, TimeSpan localOffset = default, long tickStart = 1_000_000)
    {
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        _localOffset = localOffset;
        _ticks = tickStart;
    }

    public DateTime UtcNow => _utc;
    public DateTime LocalNow => DateTime.SpecifyKind(_utc + _localOffset, DateTimeKind.Local);
    public long TickCount => _ticks;

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "the clock does not run backwards");
        _utc += by;
        _ticks += (long)by.TotalMilliseconds;
    }
}
