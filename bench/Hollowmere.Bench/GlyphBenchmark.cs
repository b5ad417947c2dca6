using System.Diagnostics;
using System.Globalization;
using Hollowmere.App.Desktop;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Raylib_cs;

namespace Hollowmere.Bench;

/// <summary>
/// The window's font adding the glyphs of a frame before it draws (<c>--glyphs</c>): batches of kanji no atlas
/// has seen, as a screen that opens with new words brings them, asked for and added (rasterised across threads,
/// written into the atlas, and the atlas packed afresh when it has to grow), for label sizes (the small atlas)
/// and title sizes (both atlases), against the busy town's frame goal (<see cref="TownFrameBenchmark.GoalMs"/>);
/// then a frame of 200 labels presented with the same strings each frame and with new strings of the same
/// characters each frame (every text asked for again). Beside each batch, the raw work: Raylib's rasteriser
/// making the same number of other new kanji at the small atlas's size (what a frame makes at once) in one call
/// on the calling thread, as the atlas made them before it spread a batch over threads. Without a display it runs itself again under
/// <c>xvfb-run</c>.
/// </summary>
public static unsafe class GlyphBenchmark
{
    private const int Batches = 40, Labels = 200, Frames = 300;

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return WindowBenchmark.UnderXvfb(args);
        var metrics = (TrueTypeFontMetrics)StandardFonts.Metrics;
        var fresh = new Queue<int>();
        for (int cp = 0x4E00; cp <= 0x9FFF; cp++)
            if (metrics.FaceIndexOf(cp) >= 0) fresh.Enqueue(cp);

        using var host = new DesktopHost(new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0 }, metrics, new StringWriter());
        var frame = new DrawList { ScreenWidth = 1280, ScreenHeight = 720 };
        var fixedTexts = new string[Labels];
        for (int i = 0; i < Labels; i++)
        {
            fixedTexts[i] = $"町の人口 {i * 37}人 마을";
            frame.AddText(fixedTexts[i], 10 + i % 4 * 300, 10 + i / 4 * 14, 18, Rgba.White, ScreenRect.Infinite);
        }
        var presents = new List<double>();
        bool renewed = false;
        double steadyFixed = 0, steadyRenewed = 0;
        host.Run((_, _) =>
        {
            if (host.FrameCount == 0)
            {
                Expected(metrics, fresh);
                Common(metrics);
                foreach (var (size, what) in new[] { (24f, "labels, 24 px (small atlas)"), (73.3f, "titles, 73 px (both atlases)") })
                    foreach (int count in new[] { 1, 8, 32 })
                        Batch(metrics, fresh, size, count, what);
            }
            if (host.FrameCount > 20) presents.Add(host.Renderer.PresentMilliseconds);
            if (presents.Count == Frames)
            {
                if (!renewed) steadyFixed = Median(presents);
                else
                {
                    steadyRenewed = Median(presents);
                    return null;
                }
                renewed = true;
                presents.Clear();
            }
            if (renewed)
                for (int i = 0; i < Labels; i++)
                    frame.Ui[i] = frame.Ui[i] with { Text = new string(fixedTexts[i].AsSpan()) };
            return frame;
        });
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "a frame of {0} labels presented: {1:F3} ms by the median with the same strings, {2:F3} ms with new strings each frame (every text asked for again)",
            Labels, steadyFixed, steadyRenewed));
        return 0;
    }

    /// <summary>Adds <see cref="Batches"/> batches of <paramref name="count"/> kanji no atlas has, in a font of its own, and prints the times.</summary>
    private static void Batch(TrueTypeFontMetrics metrics, Queue<int> fresh, float size, int count, string what)
    {
        using var font = new ComposedFont(metrics, new StringWriter());
        var times = new List<double>();
        var later = new List<double>();
        var raw = new List<double>();
        var quick = new List<double>();
        var data = metrics.Faces[0].Font.Data;
        int builds = font.BuildCount;
        for (int b = 0; b < Batches && fresh.Count >= count; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++) font.Request(fresh.Dequeue(), size);
            font.AddPendingGlyphs();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            quick.Add(font.QuickGlyphs);
            // The frames after it: the large atlas's worker is done and its glyphs added, as in the window.
            start = Stopwatch.GetTimestamp();
            font.CompletePendingGlyphs();
            later.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (fresh.Count < count) break;
            var others = new int[count];
            for (int i = 0; i < count; i++) others[i] = fresh.Dequeue();
            start = Stopwatch.GetTimestamp();
            fixed (byte* bytes = data)
            fixed (int* cps = others)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, ComposedFont.BaseSize, cps, count, FontType.Sdf);
                raw.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                Raylib.UnloadFontData(glyphs, count);
            }
        }
        double median = Median(times), slowest = times.Max();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}, {1} new a frame: {2:F3} ms by the median, {3:F3} the slowest of {4} (call {12}; {5} times an atlas was packed afresh; {11} of them quick glyphs by the median); the busy town's frame goal {6} ms: {7}; the workers and adding their glyphs after: {8:F3} ms by the median; raw: {9:F3} ms, {10:F2} times",
            what, count, median, slowest, times.Count, font.BuildCount - builds, TownFrameBenchmark.GoalMs, slowest <= TownFrameBenchmark.GoalMs ? "within" : "beyond", Median(later), Median(raw), median / Median(raw), Median(quick), times.IndexOf(slowest) + 1));
    }

    /// <summary>
    /// A language's labels expected (<see cref="ComposedFont.Expect"/>): <see cref="ExpectedKanji"/> new kanji made
    /// by a worker and placed a batch a call, each call timed as a frame would pay it.
    /// </summary>
    private static void Expected(TrueTypeFontMetrics metrics, Queue<int> fresh)
    {
        using var font = new ComposedFont(metrics, new StringWriter());
        var text = new System.Text.StringBuilder();
        var kanji = new int[ExpectedKanji];
        for (int i = 0; i < kanji.Length; i++) text.Append(char.ConvertFromUtf32(kanji[i] = fresh.Dequeue()));
        var since = Stopwatch.StartNew();
        font.Expect(text.ToString());
        double slowest = 0;
        int calls = 0, placing = 0, had = 0;
        while (had < kanji.Length && since.Elapsed < TimeSpan.FromSeconds(60))
        {
            long start = Stopwatch.GetTimestamp();
            font.AddPendingGlyphs();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            calls++;
            int now = kanji.Count(cp => font.HasGlyph(cp));
            if (now > had) placing++;
            if (now > had || ms > slowest) slowest = Math.Max(slowest, ms);
            had = now;
            if (had < kanji.Length) Thread.Yield();
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "a language's labels expected: {0} new kanji in the small atlas {1:F0} ms after they were expected, placed over {2} calls; the slowest call {3:F3} ms ({4} calls in all)",
            had, since.Elapsed.TotalMilliseconds, placing, slowest, calls));
    }

    private const int ExpectedKanji = 700;

    /// <summary>
    /// The window's font making the common characters ahead (<see cref="ComposedFont.CommonCodePoints"/>), each call
    /// of <see cref="ComposedFont.AddPendingGlyphs"/> timed as a frame would pay it; then 40 screens of 32 kanji
    /// of the common set, asked for and added as a frame does.
    /// </summary>
    private static void Common(TrueTypeFontMetrics metrics)
    {
        var since = Stopwatch.StartNew();
        using var font = new ComposedFont(metrics, new StringWriter(), commonCharacters: true);
        double opened = since.Elapsed.TotalMilliseconds, slowest = 0;
        int calls = 0, builds = font.BuildCount;
        while (font.MakingAhead && since.Elapsed < TimeSpan.FromSeconds(300))
        {
            long start = Stopwatch.GetTimestamp();
            font.AddPendingGlyphs();
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            calls++;
            Thread.Sleep(1); // a frame's other work
        }
        double made = since.Elapsed.TotalMilliseconds;
        var side = font.AtlasSizeFor(ComposedFont.BaseSize);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "the common characters: the font made in {0:F0} ms, {1} glyphs in the small atlas {2:F0} ms after it was made, over {3} calls, the slowest {4:F3} ms, packed afresh {5} times; the atlas {6}×{7} ({8:F1} MB on the GPU), its glyph images {9:F1} MB",
            opened, font.GlyphCountFor(ComposedFont.BaseSize), made - opened, calls, slowest, font.BuildCount - builds, side.X, side.Y, side.X * side.Y / 1048576.0, font.ImageBytesFor(ComposedFont.BaseSize) / 1048576.0));
        var common = ComposedFont.CommonCodePoints().Where(cp => cp < 0xAC00).ToArray();
        var random = new Random(113);
        var times = new List<double>();
        for (int b = 0; b < Batches; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 32; i++) font.Request(common[random.Next(common.Length)], 24);
            font.AddPendingGlyphs();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "labels, 24 px, 32 kanji of the common set a frame once it is made: {0:F3} ms by the median, {1:F3} the slowest of {2}", Median(times), times.Max(), times.Count));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
