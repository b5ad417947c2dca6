using Hollowmere.App.Desktop;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.App.Tests;

/// <summary>The window draws each glyph where the layout measured it, one em the font size, on one baseline.</summary>
[Collection("Window")]
public sealed class TextDrawingTests
{
    private const int Width = 640, Height = 360;
    private const char Bar = 'ㅣ'; // a Hangul vowel drawn as a plain upright stroke, from NanumGothic

    /// <summary>A row of text drawn at (Left, Top) with its font size.</summary>
    private sealed record Row(string Text, float Size, float Top);

    private const float Left = 20.5f; // off the pixel grid: the pen is not rounded
    private static readonly Row[] Rows =
    [
        new("llllllll", 40, 10),
        new("llllllll", 64, 60),
        new(new string(Bar, 6), 64, 140),
        new("lㅣlㅣlㅣ", 64, 240),
    ];

    [Fact]
    public void Glyphs_sit_at_the_layouts_advances_at_any_size_and_from_either_font()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        var frame = new DrawList { ScreenWidth = Width, ScreenHeight = Height };
        foreach (var row in Rows) frame.AddText(row.Text, Left, row.Top, row.Size, Rgba.White, ScreenRect.Infinite);

        string png = Path.Combine(Path.GetTempPath(), $"hollowmere-text-{Guid.NewGuid():N}.png");
        var log = new StringWriter();
        bool captured = false;
        using (var host = new DesktopHost(new DesktopOptions { Width = Width, Height = Height, TargetFps = 0 }, metrics, log))
        {
            host.Run((_, _) =>
            {
                if (host.FrameCount < 10) return frame; // the first frames bring ㅣ into the atlas
                captured = host.Renderer.CaptureScreen(png);
                return null;
            });
        }

        try
        {
            Assert.True(captured, "CaptureScreen returned false: " + log);
            var image = PngImage.Read(png);
            foreach (var row in Rows)
            {
                var strokes = Strokes(image, row);
                Assert.True(strokes.Count == row.Text.Length, $"'{row.Text}' at {row.Size}: {strokes.Count} strokes drawn, expected {row.Text.Length}");
                // Rows repeat one glyph or alternate two: the distance between two strokes of the same glyph
                // is the advance of everything from the first up to the second.
                int step = row.Text.Distinct().Count();
                for (int i = step; i < strokes.Count; i++)
                {
                    float expected = row.Text[(i - step)..i].Sum(c => metrics.Advance(c, row.Size));
                    float drawn = strokes[i].Centre - strokes[i - step].Centre;
                    Assert.True(Math.Abs(drawn - expected) <= 0.5f,
                        $"'{row.Text}' at {row.Size}: glyphs {i - step} and {i} are {drawn:0.00} px apart, the layout says {expected:0.00}");
                }
            }

            // Ink extents in design units: IPA P Gothic 'l' from 20 to 1534 of 2048, NanumGothic ㅣ from -140 to
            // 782 of 1000; both baselines where IPA P Gothic has it, 1802 of 2048 below the top of the line.
            const float baseline = 1802f / 2048;
            AssertInk(image, Rows[1], 0, top: baseline - 1534f / 2048, bottom: baseline - 20f / 2048);
            AssertInk(image, Rows[2], 0, top: baseline - 0.782f, bottom: baseline + 0.140f);
            AssertInk(image, Rows[3], 1, top: baseline - 0.782f, bottom: baseline + 0.140f);
        }
        finally
        {
            File.Delete(png);
        }
    }

    private readonly record struct Stroke(int FirstColumn, int LastColumn, float Centre);

    /// <summary>The upright strokes of a row, left to right: runs of inked columns and their ink-weighted centres.</summary>
    private static List<Stroke> Strokes(PngImage image, Row row)
    {
        int y0 = (int)row.Top, y1 = (int)(row.Top + row.Size * 1.2f);
        var ink = new float[image.Width];
        for (int x = 0; x < image.Width; x++)
            for (int y = y0; y < y1; y++) ink[x] += Ink(image, x, y);

        var strokes = new List<Stroke>();
        for (int x = 0; x < image.Width; x++)
        {
            if (ink[x] < 0.3f) continue;
            int first = x;
            float sum = 0, weighted = 0;
            for (; x < image.Width && ink[x] >= 0.3f; x++)
            {
                sum += ink[x];
                weighted += ink[x] * (x + 0.5f);
            }
            strokes.Add(new Stroke(first, x - 1, weighted / sum));
        }
        return strokes;
    }

    /// <summary>The rows where a stroke's ink is at least half its peak lie within a pixel of the expected extent (in ems below the line's top).</summary>
    private static void AssertInk(PngImage image, Row row, int stroke, float top, float bottom)
    {
        var s = Strokes(image, row)[stroke];
        int y0 = (int)row.Top, y1 = (int)(row.Top + row.Size * 1.2f);
        var rows = new float[y1 - y0];
        for (int y = y0; y < y1; y++)
            for (int x = s.FirstColumn; x <= s.LastColumn; x++) rows[y - y0] = Math.Max(rows[y - y0], Ink(image, x, y));
        float peak = rows.Max();
        int firstRow = Array.FindIndex(rows, v => v >= peak / 2), lastRow = Array.FindLastIndex(rows, v => v >= peak / 2);
        float drawnTop = y0 + firstRow, drawnBottom = y0 + lastRow + 1;
        float expectedTop = row.Top + top * row.Size, expectedBottom = row.Top + bottom * row.Size;
        Assert.True(Math.Abs(drawnTop - expectedTop) <= 1f && Math.Abs(drawnBottom - expectedBottom) <= 1f,
            $"'{row.Text[stroke]}' at {row.Size}: ink from {drawnTop} to {drawnBottom}, expected {expectedTop:0.0} to {expectedBottom:0.0}");
    }

    /// <summary>How much of a pixel is text: 0 on the background, 1 on full white.</summary>
    private static float Ink(PngImage image, int x, int y)
    {
        var (r, _, _) = image[x, y];
        return Math.Max(0, r - 30) / 225f;
    }
}
