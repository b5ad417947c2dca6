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
}
