namespace Hollowmere.Engine.Services;

/// <summary>
/// Actions handed to the main thread from any thread. <see cref="Drain"/> runs them on the main
/// thread, once per frame; an action that throws is reported through <see cref="Error"/> and the
/// others still run. Actions queued while draining run in the next drain, so a drain always ends.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _queued = new();
    private List<Action> _running = new();
    private bool _draining;

    /// <summary>Raised on the main thread for each action that threw.</summary>
    public event Action<Exception>? Error;

    /// <summary>The last exception an action threw, also when nobody listens to <see cref="Error"/>.</summary>
    public Exception? LastError { get; private set; }

    /// <summary>Actions waiting for the next drain.</summary>
    public int Count
    {
        get { lock (_gate) return _queued.Count; }
    }

    /// <summary>Thread-safe.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _queued.Add(action);
    }

    /// <summary>Runs the actions queued so far, in order; returns how many ran.</summary>
    public int Drain()
    {
        // An action that drains again (a nested frame) must not touch the list being run.
        if (_draining) return 0;
        lock (_gate)
        {
            if (_queued.Count == 0) return 0;
            (_queued, _running) = (_running, _queued);
        }
        int ran = _running.Count;
        _draining = true;
        try
        {
            foreach (var action in _running)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    LastError = e;
                    Error?.Invoke(e);
                }
            }
        }
        finally
        {
            _running.Clear();
            _draining = false;
        }
        return ran;
    }
}

public enum PoolMode
{
    /// <summary>Work runs on the thread pool.</summary>
    Threaded,
    /// <summary>Work runs at once on the caller's thread; results still wait for a drain. For deterministic tests.</summary>
    Inline,
}

/// <summary>
/// Runs work off the main thread and hands the result back on it: the continuation always runs in a
/// later <see cref="MainThreadQueue.Drain"/>, in both modes, so game code sees the same order of events
/// whether the work was fast or slow.
/// </summary>
public sealed class PoolRunner
{
    private readonly MainThreadQueue _queue;
    private int _pending;

    public PoolRunner(MainThreadQueue queue, PoolMode mode = PoolMode.Threaded)
    {
        _queue = queue;
        Mode = mode;
    }

    public PoolMode Mode { get; }

    /// <summary>Work started whose continuation has not run yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// Runs <paramref name="work"/>, then <paramref name="onMain"/> with its result on the main thread.
    /// If the work throws, <paramref name="onError"/> gets the exception on the main thread; without
    /// one, the exception goes to the queue's <see cref="MainThreadQueue.Error"/>.
    /// </summary>
    public void Run<T>(Func<T> work, Action<T> onMain, Action<Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(onMain);
        Interlocked.Increment(ref _pending);
        if (Mode == PoolMode.Inline) Execute(work, onMain, onError);
        else Task.Run(() => Execute(work, onMain, onError));
    }

    /// <summary>Runs work that has no result.</summary>
    public void Run(Action work, Action onMain, Action<Exception>? onError = null)
        => Run(() => { work(); return true; }, _ => onMain(), onError);

    private void Execute<T>(Func<T> work, Action<T> onMain, Action<Exception>? onError)
    {
        T result;
        try
        {
            result = work();
        }
        catch (Exception e)
        {
            _queue.Enqueue(() =>
            {
                Interlocked.Decrement(ref _pending);
                if (onError == null) throw new PoolWorkException(e);
                onError(e);
            });
            return;
        }
        _queue.Enqueue(() =>
        {
            Interlocked.Decrement(ref _pending);
            onMain(result);
        });
    }
}

/// <summary>Carries an exception from pool work that had no error handler to the queue's error report.</summary>
public sealed class PoolWorkException(Exception inner) : Exception($"pool work failed: {inner.Message}", inner);
