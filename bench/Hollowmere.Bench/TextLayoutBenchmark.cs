using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Bench;

/// <summary>
/// Lays out one wrapped, coloured line of mixed Latin, Japanese and Korean text, measured with the font
/// files' advances and with the fixed table, to show that reading advances from the fonts costs no more.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmark
{
    public const string Text = "Hollowmere 町づくり 마을: [ff0000]wheat[-], flour and bread for 1,234 coins; 小麦粉とパン、밀가루와 빵을 만들어요.";
    private readonly TextLayout _layout = new();

    [Benchmark(Baseline = true)]
    public void FixedTable() => Build(FixedFontMetrics.Instance);

    [Benchmark]
    public void FontFiles() => Build(StandardFonts.Metrics);

    private void Build(IFontMetrics metrics) => _layout.Build(Text, true, metrics, 20, 0, 0, 300, 0);

    /// <summary>Times both in alternating runs and prints microseconds and bytes per layout.</summary>
    public static void Quick()
    {
        var bench = new TextLayoutBenchmark();
        Console.WriteLine($"text metrics: {StandardFonts.Metrics.GetType().Name}");
        const int layouts = 20_000;
        double fixedBest = double.MaxValue, fontsBest = double.MaxValue;
        long fixedBytes = 0, fontsBytes = 0;
        for (int run = 0; run < 5; run++)
        {
            (double ms, long bytes) Time(Action build)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < layouts; i++) build();
                watch.Stop();
                return (watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            var f = Time(bench.FixedTable);
            var t = Time(bench.FontFiles);
            fixedBest = Math.Min(fixedBest, f.ms);
            fontsBest = Math.Min(fontsBest, t.ms);
            (fixedBytes, fontsBytes) = (f.bytes, t.bytes);
        }
        Console.WriteLine($"text layout: {fontsBest * 1000 / layouts:F2} µs and {(double)fontsBytes / layouts:F0} bytes per line with the font files, "
            + $"{fixedBest * 1000 / layouts:F2} µs and {(double)fixedBytes / layouts:F0} bytes with the fixed table");
    }
}
