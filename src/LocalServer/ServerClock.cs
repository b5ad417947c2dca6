namespace Hollowmere.LocalServer;

/// <summary>
/// The server's notion of "now" (UTC). Runs on the system clock, or from a set start at its pace
/// (<see cref="RunFrom"/>), until a test fixes it; a fixed clock only moves when <see cref="Advance"/> or
/// <see cref="Fix"/> is called.
/// Reply delays (see <see cref="DelayAsync"/>) are measured on this clock, so with a fixed clock a delayed
/// reply is released by advancing the clock past its due time instead of waiting real time.
/// </summary>
public sealed class ServerClock
{
    private readonly object _gate = new();
    private readonly List<Waiter> _waiters = [];
    private DateTime? _fixed;
    private TimeSpan _offset;

    private sealed class Waiter(DateTime due, TaskCompletionSource done)
    {
        public DateTime Due { get; } = due;
        public TaskCompletionSource Done { get; } = done;
    }

    public DateTime UtcNow
    {
        get
        {
            lock (_gate) return _fixed ?? DateTime.UtcNow + _offset;
        }
    }

    public bool IsFixed
    {
        get
        {
            lock (_gate) return _fixed.HasValue;
        }
    }

    /// <summary>Stops the clock at the given instant (a Local time is converted; Unspecified is taken as UTC).</summary>
    public void Fix(DateTime utc)
    {
        List<Waiter> due;
        lock (_gate)
        {
            _fixed = ToUtc(utc);
            due = TakeDue(_fixed.Value);
        }
        Release(due);
    }

    /// <summary>Moves a fixed clock forward (a running clock is fixed at its current time first).</summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "the clock only moves forward");
        List<Waiter> due;
        lock (_gate)
        {
            _fixed = (_fixed ?? DateTime.UtcNow + _offset) + by;
            due = TakeDue(_fixed.Value);
        }
        Release(due);
    }

    /// <summary>
    /// Sets the clock to the given instant and lets it run on from there at the system clock's pace (a Local time
    /// is converted; Unspecified is taken as UTC). A fixed clock starts running.
    /// </summary>
    public void RunFrom(DateTime utc)
    {
        List<Waiter> all;
        lock (_gate)
        {
            _fixed = null;
            _offset = ToUtc(utc) - DateTime.UtcNow;
            all = [.. _waiters];
            _waiters.Clear();
        }
        Release(all);
    }

    /// <summary>Goes back to the system clock; delays still waiting on the fixed clock are released.</summary>
    public void UseSystemTime()
    {
        List<Waiter> all;
        lock (_gate)
        {
            _fixed = null;
            _offset = TimeSpan.Zero;
            all = [.. _waiters];
            _waiters.Clear();
        }
        Release(all);
    }

    /// <summary>Number of delays currently waiting on a fixed clock.</summary>
    public int PendingDelays
    {
        get
        {
            lock (_gate) return _waiters.Count;
        }
    }

    /// <summary>
    /// Completes once <paramref name="delay"/> has passed on this clock. The due time is taken when this is
    /// called, so a caller can register the delay first and announce it afterwards without a race.
    /// </summary>
    public Task DelayAsync(TimeSpan delay, CancellationToken ct)
    {
        if (delay <= TimeSpan.Zero) return Task.CompletedTask;
        lock (_gate)
        {
            if (_fixed is null) return Task.Delay(delay, ct);
            var waiter = new Waiter(_fixed.Value + delay, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
            _waiters.Add(waiter);
            if (ct.CanBeCanceled)
            {
                var registration = ct.Register(() =>
                {
                    lock (_gate) _waiters.Remove(waiter);
                    waiter.Done.TrySetCanceled(ct);
                });
                waiter.Done.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);
            }
            return waiter.Done.Task;
        }
    }

    private List<Waiter> TakeDue(DateTime now)
    {
        var due = _waiters.Where(w => w.Due <= now).ToList();
        foreach (var w in due) _waiters.Remove(w);
        return due;
    }

    private static void Release(List<Waiter> waiters)
    {
        foreach (var w in waiters) w.Done.TrySetResult();
    }

    private static DateTime ToUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };
}
