using System.Numerics;
using Hollowmere.App.Desktop;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.App.Tests;

/// <summary>Raylib has one window per process, so everything that opens one runs in this collection, one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;

[Collection("Window")]
public sealed class DesktopWindowTests
{
    private const int Width = 640, Height = 360;
    private const string Line = "Hollowmere 町づくり 마을";
    private static readonly Rgba Red = new(200, 60, 60);
    private static readonly Rgba HalfBlue = new(0, 0, 255, 128);
    private static readonly Rgba Green = new(60, 200, 90);
    private static readonly Rgba Yellow = new(250, 200, 0);
    private static readonly Rgba TextureBefore = new(10, 120, 250);
    private static readonly Rgba TextureAfter = new(240, 120, 10);

    [Fact]
    public void Window_shows_the_frame_and_the_capture_reads_it_back()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        string png = Path.Combine(Path.GetTempPath(), $"hollowmere-window-{Guid.NewGuid():N}.png");
        var log = new StringWriter();
        var texture = new TextureData("solid", 4, 4);
        Fill(texture, TextureBefore);
        var frame = BuildFrame(texture);
        var metrics = StandardFonts.Metrics;

        bool captured = false, fallback = true, hasKanji = false, hasHangul = false;
        bool brokenFallsBack = false, brokenDrawsLatin = false, streamedKanji = false;
        int builds = 0, streamedMissing = 0, lastStreamed = 0;
        var brokenLog = new StringWriter();
        // A fonts folder whose Latin file is cut short: reported, and the fixed table and Raylib's font stand in.
        string brokenFonts = Directory.CreateTempSubdirectory("hollowmere-broken-fonts-").FullName;
        File.WriteAllBytes(Path.Combine(brokenFonts, StandardFonts.LatinAndJapaneseFile), [0, 1, 0, 0, 0, 9, 1, 2, 3]);
        using (var host = new DesktopHost(new DesktopOptions { Width = Width, Height = Height, TargetFps = 0 }, metrics, log))
        {
            host.Run((_, _) =>
            {
                if (host.FrameCount == 150)
                {
                    Fill(texture, TextureAfter);
                    texture.MarkChanged();
                }
                // A new kanji every frame, as streaming chat would bring: each is in the atlas of the frame that
                // draws it, and the atlas texture is packed afresh only when it has to grow.
                if (lastStreamed != 0 && (metrics as TrueTypeFontMetrics)?.FaceIndexOf(lastStreamed) >= 0 && !host.Font.HasGlyph(lastStreamed)) streamedMissing++;
                lastStreamed = 0x4E00 + (int)host.FrameCount;
                int streaming = frame.Ui.Count - 1;
                frame.Ui[streaming] = frame.Ui[streaming] with { Text = char.ConvertFromUtf32(lastStreamed) };
                if (host.FrameCount < 300) return frame;
                captured = host.Renderer.CaptureScreen(png);
                fallback = host.Font.IsFallback;
                hasKanji = host.Font.HasGlyph('町');
                hasHangul = host.Font.HasGlyph('마');
                builds = host.Font.BuildCount;
                streamedKanji = host.Font.HasGlyph(0x4E00 + 200);
                using (var broken = ComposedFont.For(StandardFonts.LoadOrFallback(brokenFonts, brokenLog), brokenLog))
                {
                    brokenFallsBack = broken.IsFallback;
                    brokenDrawsLatin = broken.Request('A') && !broken.Request('町');
                }
                return null;
            });
            Assert.False(host.IsOpen);
        }
        Directory.Delete(brokenFonts, true);

        try
        {
            Assert.True(captured, "CaptureScreen returned false");
            Assert.False(fallback, "the composed font fell back to Raylib's built-in font: " + log);
            Assert.True(hasKanji, "the atlas has no glyph for 町");
            Assert.True(hasHangul, "the atlas has no glyph for 마");
            Assert.True(streamedKanji, "a kanji first met in frame 200 is still missing from the atlas");
            Assert.Equal(0, streamedMissing);
            Assert.InRange(builds, 1, 3);
            Assert.True(brokenFallsBack && brokenDrawsLatin, "a broken font file did not fall back to the built-in Latin font");
            Assert.Contains(StandardFonts.LatinAndJapaneseFile, Assert.Single(brokenLog.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));

            var image = PngImage.Read(png);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            AssertColour(new Rgba(30, 34, 40), image, 5, 5, "background");
            AssertColour(Red, image, 70, 50, "flat quad (top left: the capture is not upside down)");
            AssertColour(new Rgba(15, 17, 148), image, 190, 50, "half transparent quad over the background");
            AssertColour(Green, image, 280, 50, "clipped quad inside its clip");
            AssertColour(new Rgba(30, 34, 40), image, 340, 50, "clipped quad outside its clip");
            AssertColour(TextureAfter, image, 410, 50, "textured quad after its pixels changed");

            // The cube sits at x = 3, 10 in front of a 45° camera that looks back along -z. The engine's world is
            // left-handed, so for this camera +x is on the left: 3 / 10 / tan(22.5°) of the half height left
            // of the centre, about 130 px.
            AssertColour(Yellow, image, 190, 180, "cube placed by its world matrix");
            AssertColour(new Rgba(30, 34, 40), image, 450, 180, "mirror image of the cube's place");

            // Glyphs advance by the metrics: "Hollowmere " before 町, then "町づくり " before 마.
            float kanjiX = 20 + TextWidth("Hollowmere ", metrics);
            float hangulX = kanjiX + TextWidth("町づくり ", metrics);
            Assert.True(BrightPixels(image, 20, 300, 190, 32) > 40, "no Latin text drawn");
            Assert.True(BrightPixels(image, (int)kanjiX, 300, 32, 32) > 40, "no kanji drawn where 町 belongs");
            Assert.True(BrightPixels(image, (int)hangulX, 300, 32, 32) > 40, "no Hangul drawn where 마 belongs");
        }
        finally
        {
            File.Delete(png);
        }
    }

    [Fact]
    public void Time_shown_starts_with_the_first_frame_on_the_screen_and_unpaced_frames_are_shown_at_the_target_rate()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");
        var deltas = new List<float>();
        var frame = new DrawList { ScreenWidth = Width, ScreenHeight = Height };
        long shown;
        using (var host = new DesktopHost(new DesktopOptions { Width = Width, Height = Height, TargetFps = 60 }, StandardFonts.Metrics, new StringWriter()))
        {
            host.Run((_, delta) =>
            {
                deltas.Add(delta);
                // A first frame as slow as the game's boot: the time it took was not time anything was shown.
                if (deltas.Count == 1) Thread.Sleep(300);
                host.Unpaced = deltas.Count > 2;
                return deltas.Count < 1000 ? frame : null;
            });
            shown = host.FrameCount;
        }

        Assert.Equal(0f, deltas[0]);
        Assert.True(deltas[1] < 0.2f, $"the second frame was given {deltas[1]:F3} s");
        Assert.True(shown < 500, $"{shown} of 1000 frames were shown although frames ran unpaced");
    }

    [Theory]
    // since the last frame was shown, the refresh, how long showing the last one took: shown now?
    [InlineData(0.010, 1 / 60.0, 0.001, false)] // within a refresh
    [InlineData(0.017, 1 / 60.0, 0.001, true)]  // a refresh old, and showing is cheap: every refresh, as paced
    [InlineData(0.017, 1 / 60.0, 0.008, false)] // showing takes 8 ms: a quarter of the time is 32 ms a frame
    [InlineData(0.032, 1 / 60.0, 0.008, true)]
    [InlineData(0.300, 1 / 60.0, 0.100, false)] // a very slow renderer still shows a frame now and then
    [InlineData(0.400, 1 / 60.0, 0.100, true)]
    public void Unpaced_frames_are_shown_at_most_a_quarter_of_the_time(double since, double refresh, double showing, bool shown)
        => Assert.Equal(shown, DesktopHost.ShowsUnpaced(since, refresh, showing));

    [Theory]
    // A still screen (a progress screen) is shown at most 8 % of the time: every 100 ms when showing takes 8 ms.
    [InlineData(0.032, 0.008, false)]
    [InlineData(0.099, 0.008, false)]
    [InlineData(0.100, 0.008, true)]
    [InlineData(0.017, 0.001, true)] // never more often than the refresh, nor less when showing is cheap
    public void Unpaced_frames_of_a_still_screen_are_shown_less_often(double since, double showing, bool shown)
        => Assert.Equal(shown, DesktopHost.ShowsUnpaced(since, 1 / 60.0, showing, still: true));

    private static DrawList BuildFrame(TextureData texture)
    {
        var frame = new DrawList { ScreenWidth = Width, ScreenHeight = Height };
        frame.Passes.Add(new CameraPass
        {
            Position = new Vector3(0, 0, 10),
            Target = Vector3.Zero,
            Up = Vector3.UnitY,
            Projection = Projection.Perspective,
            FovOrSize = 45,
            Near = 0.1f,
            Far = 100,
            FirstItem = 0,
            ItemCount = 1,
        });
        frame.Items3D.Add(new Item3D { Primitive = Primitive.Cube, World = Matrix4x4.CreateTranslation(3, 0, 0), Colour = Yellow });

        var all = ScreenRect.Infinite;
        frame.AddQuad(new ScreenRect(20, 20, 100, 60), Red, all);
        frame.AddQuad(new ScreenRect(140, 20, 100, 60), HalfBlue, all);
        frame.AddQuad(new ScreenRect(260, 20, 100, 60), Green, new ScreenRect(260, 20, 50, 60));
        frame.AddQuad(new ScreenRect(380, 20, 60, 60), Rgba.White, all, texture);
        frame.AddText(Line, 20, 300, 32, Rgba.White, all);
        frame.AddText("", 600, 250, 16, Rgba.White, all); // changed every frame by the test
        return frame;
    }

    private static float TextWidth(string text, IFontMetrics metrics) => text.Sum(c => metrics.Advance(c, 32));

    private static void Fill(TextureData texture, Rgba colour)
    {
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++) texture.SetPixel(x, y, colour);
    }

    private static void AssertColour(Rgba expected, PngImage image, int x, int y, string what)
    {
        var (r, g, b) = image[x, y];
        bool close = Math.Abs(r - expected.R) <= 3 && Math.Abs(g - expected.G) <= 3 && Math.Abs(b - expected.B) <= 3;
        Assert.True(close, $"{what}: pixel ({x},{y}) is ({r},{g},{b}), expected about ({expected.R},{expected.G},{expected.B})");
    }

    private static int BrightPixels(PngImage image, int x0, int y0, int width, int height)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 160 && g > 160 && b > 160) count++;
            }
        return count;
    }
}
