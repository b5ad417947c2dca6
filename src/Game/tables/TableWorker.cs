using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The tables that failed to load in this world. A failure is recorded with its table, row and column, and
/// with the table bundle that was in use; the loading screen reads <see cref="HasFailed"/> to stop waiting and
/// offer a retry or the way back to the title. Tables that did load keep their rows.
/// </summary>
public sealed class TableLoadFailures
{
    private readonly List<TableLoadException> _failures = new();
    /// <summary>
    /// For each failure, the table bundle in use when it was recorded, or null when none was open. Held weakly:
    /// a failure must not keep a replaced bundle's bytes alive, and a bundle that is gone has changed anyway.
    /// </summary>
    private readonly List<WeakReference<ResourceBundle>?> _bundles = new();

    public IReadOnlyList<TableLoadException> Failures => _failures;
    public bool HasFailed => _failures.Count > 0;

    /// <summary>Raised on the main thread for each failure.</summary>
    public event Action<TableLoadException>? Failed;

    public static TableLoadFailures Of(World world) => world.Slot<TableLoadFailures>();

    public void Report(World world, TableLoadException e)
    {
        _failures.Add(e);
        var bundle = TableBundle();
        _bundles.Add(bundle == null ? null : new WeakReference<ResourceBundle>(bundle));
        world.ReportError(e.Message, e);
        Failed?.Invoke(e);
    }

    /// <summary>
    /// Whether <paramref name="table"/> failed to load from the table bundle in use now. A failure recorded
    /// under another bundle (or under none) does not count: the table may well read from this one.
    /// </summary>
    public bool HasFailedInCurrentBundle(string table)
    {
        ResourceBundle? now = null;
        bool looked = false;
        for (int i = 0; i < _failures.Count; i++)
        {
            if (_failures[i].Table != table) continue;
            if (!looked)
            {
                now = TableBundle();
                looked = true;
            }
            var then = _bundles[i];
            if (then == null ? now == null : then.TryGetTarget(out var b) && ReferenceEquals(b, now)) return true;
        }
        return false;
    }

    /// <summary>Forgets the failures (before a retry).</summary>
    public void Clear()
    {
        _failures.Clear();
        _bundles.Clear();
    }

    /// <summary>The current language's table bundle when it is open.</summary>
    private static ResourceBundle? TableBundle()
    {
        var bundles = QVAssetBundleManager.Instance;
        return bundles ? bundles.getAssetBundle(bundles.JsonBundleName) : null;
    }
}

/// <summary>
/// Runs a table's row conversion on a pool thread and installs the result on the main thread in a later
/// frame. A conversion or install that fails, whatever it throws, is reported to <see cref="TableLoadFailures"/>
/// (a failed conversion installs nothing), so the load it belongs to ends as failed; <c>failed</c>, when
/// given, then runs on the main thread.
/// </summary>
public static class TableWorker
{
    public static void Run<T>(World world, string table, Func<T> convert, Action<T> install, Action? failed = null)
    {
        world.Pool().Run(convert, result =>
        {
            try
            {
                install(result);
            }
            catch (Exception e)
            {
                TableLoadFailures.Of(world).Report(world, TableLoadException.Of(table, e));
                failed?.Invoke();
            }
        }, error =>
        {
            TableLoadFailures.Of(world).Report(world, TableLoadException.Of(table, error));
            failed?.Invoke();
        });
    }

    /// <summary>
    /// Runs a synchronous load, reporting a failure instead of throwing; returns whether it loaded. The failures
    /// of bad table text are reported, and running out of memory (a table far too large); anything else is a
    /// fault of the loader and goes on to its caller.
    /// </summary>
    public static bool RunNow(World world, string table, Action load)
    {
        try
        {
            load();
            return true;
        }
        catch (Exception e) when (e is TableLoadException or FormatException or OverflowException or InvalidOperationException
                                      or ArgumentException or KeyNotFoundException or IndexOutOfRangeException or OutOfMemoryException)
        {
            TableLoadFailures.Of(world).Report(world, TableLoadException.Of(table, e));
            return false;
        }
    }
}
