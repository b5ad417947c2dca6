using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The tables that failed to load in this world. A failure is recorded with its table, row and column;
/// the loading screen reads <see cref="HasFailed"/> to stop waiting and offer a retry or the way back to
/// the title. Tables that did load keep their rows.
/// </summary>
public sealed class TableLoadFailures
{
    private readonly List<TableLoadException> _failures = new();

    public IReadOnlyList<TableLoadException> Failures => _failures;
    public bool HasFailed => _failures.Count > 0;

    /// <summary>Raised on the main thread for each failure.</summary>
    public event Action<TableLoadException>? Failed;

    public static TableLoadFailures Of(World world) => world.Slot<TableLoadFailures>();

    public void Report(World world, TableLoadException e)
    {
        _failures.Add(e);
        world.ReportError(e.Message);
        Failed?.Invoke(e);
    }

    /// <summary>Forgets the failures (before a retry).</summary>
    public void Clear() => _failures.Clear();
}

/// <summary>
/// Runs a table's row conversion on a pool thread and installs the result on the main thread in a later
/// frame. A conversion or install that fails, whatever it throws, is reported to <see cref="TableLoadFailures"/>
/// (a failed conversion installs nothing), so the load it belongs to ends as failed.
/// </summary>
public static class TableWorker
{
    public static void Run<T>(World world, string table, Func<T> convert, Action<T> install)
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
            }
        }, error => TableLoadFailures.Of(world).Report(world, TableLoadException.Of(table, error)));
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
