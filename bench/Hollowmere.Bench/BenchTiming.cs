using System.Diagnostics;

namespace Hollowmere.Bench;

/// <summary>The timing the quick checks share.</summary>
public static class BenchTiming
{
    /// <summary>The best of seven runs of <paramref name="run"/>, in milliseconds, each after a full collection.</summary>
    public static double Best(Action run)
    {
        double best = double.MaxValue;
        for (int i = 0; i < 7; i++)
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
        while (warm.Elapsed < TimeSpan.FromSeconds(1))
        {
            ours();
            raw();
        }
        double oursMs = Best(ours), rawMs = Best(raw);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ours();
        return (oursMs, rawMs, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
