using System.Diagnostics;

namespace Hollowmere.Bench;

/// <summary>The timing the quick checks share.</summary>
public static class BenchTiming
{
    /// <summary>The best of seven runs of <paramref name="run"/>, in milliseconds, each after a full collection.</summary>
    public static double Best(Action run)
    {
        double best = double.MaxValue;
        for (int i = 0, n = ShortRun.Count(7, 1); i < n; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var watch = Stopwatch.StartNew();
            run();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    /// <summary>
    /// Ours against its raw loop: both warmed for a second (the tiered compiler finishes), the best of seven runs of
    /// each in milliseconds, and the bytes one more run of ours allocates.
    /// </summary>
    public static (double Ours, double Raw, long Bytes) Compare(Action ours, Action raw)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(1, 0)))
        {
            ours();
            raw();
        }
        double oursMs = Best(ours), rawMs = Best(raw);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ours();
        return (oursMs, rawMs, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// As <see cref="Compare"/>, but the runs of the two alternate (<paramref name="rounds"/> of each, the best
    /// kept), so that a load on a shared machine that comes and goes falls on both alike.
    /// </summary>
    public static (double Ours, double Raw, long Bytes) CompareAlternating(Action ours, Action raw, int rounds = 15)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(2, 0)))
        {
            ours();
            raw();
        }
        double oursMs = double.MaxValue, rawMs = double.MaxValue;
        rounds = ShortRun.Count(rounds, 1);
        for (int i = 0; i < rounds; i++)
        {
            oursMs = Math.Min(oursMs, Timed(ours));
            rawMs = Math.Min(rawMs, Timed(raw));
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        ours();
        return (oursMs, rawMs, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Ours against its raw loop in <paramref name="turns"/> alternating turns, each after a full collection: the
    /// sorted times of each, in milliseconds, and the sorted ratios of each turn's pair.
    /// </summary>
    public static (double[] Ours, double[] Raw, double[] Ratios) AlternatingTurns(Action ours, Action raw, int turns)
    {
        var oursMs = new double[turns];
        var rawMs = new double[turns];
        var ratios = new double[turns];
        for (int t = 0; t < turns; t++)
        {
            oursMs[t] = Timed(ours);
            rawMs[t] = Timed(raw);
            ratios[t] = oursMs[t] / rawMs[t];
        }
        Array.Sort(oursMs);
        Array.Sort(rawMs);
        Array.Sort(ratios);
        return (oursMs, rawMs, ratios);
    }

    /// <summary>A component's own per-frame hook (a non-public method of no arguments), called as the engine's frame calls it.</summary>
    public static Action Hook(Hollowmere.Engine.Component component, string name)
    {
        var method = component.GetType().GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            ?? throw new InvalidOperationException(component.GetType().Name + " has no " + name);
        return (Action)Delegate.CreateDelegate(typeof(Action), component, method);
    }

    private static double Timed(Action run)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        run();
        return watch.Elapsed.TotalMilliseconds;
    }
}
