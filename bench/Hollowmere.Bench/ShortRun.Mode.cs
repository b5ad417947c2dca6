namespace Hollowmere.Bench;

/// <summary>Whether the short mode is on, and the counts the benchmarks take from it.</summary>
public static partial class ShortRun
{
    /// <summary>True in the short mode: the quick checks run their loops a few times instead of to steady figures.</summary>
    public static bool On { get; set; }

    /// <summary>The count to use: <paramref name="full"/>, or <paramref name="brief"/> in the short mode.</summary>
    public static int Count(int full, int brief) => On ? Math.Min(full, brief) : full;

    /// <summary>The seconds to use: <paramref name="full"/>, or <paramref name="brief"/> in the short mode.</summary>
    public static double Seconds(double full, double brief) => On ? Math.Min(full, brief) : full;
}
