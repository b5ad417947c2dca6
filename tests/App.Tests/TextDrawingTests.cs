using System.Numerics;
using Hollowmere.App.Desktop;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;

namespace Hollowmere.App.Tests;

/// <summary>
/// The window draws each glyph where the layout measured it, one em the font size, on one baseline, with
/// edges as sharp at the title's size as at a label's.
/// </summary>
[Collection("Window")]
public sealed class TextDrawingTests
{
    private const int Width = 640, Height = 960;
    private const char Bar = 'ㅣ'; // a Hangul vowel drawn as a plain upright stroke, from NanumGothic

    /// <summary>A row of text drawn at (Left, Top) with its font size.</summary>
    private sealed record Row(string Text, float Size, float Top, float Left = 20.5f); // off the pixel grid: the pen is not rounded

    // Ink extents in design units: IPA P Gothic 'l' from 20 to 1534 of 2048, NanumGothic ㅣ from -140 to
    // 782 of 1000; both baselines where IPA P Gothic has it, 1802 of 2048 below the top of the line.
    private const float Baseline = 1802f / 2048;
    private const float LatinTop = Baseline - 1534f / 2048, LatinBottom = Baseline - 20f / 2048;
    private const float HangulTop = Baseline - 0.782f, HangulBottom = Baseline + 0.140f;

    // The sizes text takes at 1280×720 with the UI's 1080 units a screen: 26 and 36 units for labels, 48 px
    // the last size of the small atlas, 110 units for the title; and the large atlas up to 110 px.
    private static readonly Row[] Rows =
    [
        new("llllllll", 40, 10),
        new("llllllll", 64, 60),
        new(new string(Bar, 6), 64, 140),
        new("lㅣlㅣlㅣ", 64, 240),
        new("llllllllll", 17.333f, 330, 20.3f),
        new("llllllll", 24, 360, 20.7f),
        new("lㅣlㅣlㅣ", 48, 400, 20.25f),
        new("llllllll", 73.333f, 470, 20.6f),
        new("lㅣlㅣ", 110, 570, 20.9f),
        new(new string(Bar, 5), 110, 710, 20.1f),
    ];

    [Fact]
    public void Glyphs_sit_at_the_layouts_advances_at_any_size_and_from_either_font()
    {
        RequireDisplay();
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        var frame = new DrawList { ScreenWidth = Width, ScreenHeight = Height };
        foreach (var row in Rows) frame.AddText(row.Text, row.Left, row.Top, row.Size, Rgba.White, ScreenRect.Infinite);

        // The first frame brings ㅣ into the small atlas, and the glyphs larger than 48 px come into the large one a few frames later.
        var image = Capture(Width, Height, metrics, _ => frame, 10, out bool distanceField);
        Assert.True(distanceField, "the text shader did not compile: glyphs are drawn from scaled bitmaps");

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
            for (int i = 0; i < strokes.Count; i++)
            {
                bool hangul = row.Text[i] == Bar;
                AssertInk(image, row, i, hangul ? HangulTop : LatinTop, hangul ? HangulBottom : LatinBottom);
                AssertSharp(image, row, i);
            }
        }
    }

    /// <summary>A world with the font's metrics and a UI root of the game's 1080 units from the screen's bottom to its top.</summary>
    private static World UiWorld(TrueTypeFontMetrics metrics, int screenWidth, int screenHeight, out UiRoot root)
    {
        var world = new World(new WorldOptions { Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) });
        world.SetService<IFontMetrics>(metrics);
        root = new SceneObject(world, "UI Root").AddComponent<UiRoot>();
        root.ManualHeight = 1080;
        root.HeadlessScreenSize = new Vector2(screenWidth, screenHeight);
        return world;
    }

    [Fact]
    public void A_label_sized_in_ui_units_is_drawn_sharp_at_its_size_on_the_screen()
    {
        RequireDisplay();
        const int screenWidth = 1280, screenHeight = 720;
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        using var world = UiWorld(metrics, screenWidth, screenHeight, out var root);
        var ui = UiBuilder.Panel(root.SceneObject, "Panel", 0);
        ui.Label("Title", "lllllll", 110, l => l.Colour = Rgba.White);
        world.Step(1f / 60);
        Assert.Empty(world.Errors);

        var text = Assert.Single(world.DrawList.Ui, item => item.Kind == UiItemKind.Text);
        Assert.Equal(110f * screenHeight / 1080, text.FontSize, 0.01f);
        var row = new Row(text.Text!, text.FontSize, text.Rect.Y, text.Rect.X);

        var image = Capture(screenWidth, screenHeight, metrics, _ => world.DrawList, 10, out _);
        var strokes = Strokes(image, row);
        Assert.Equal(row.Text.Length, strokes.Count);
        float advance = metrics.Advance('l', row.Size);
        for (int i = 1; i < strokes.Count; i++)
            Assert.True(Math.Abs(strokes[i].Centre - strokes[i - 1].Centre - advance) <= 0.5f,
                $"glyphs {i - 1} and {i} are {strokes[i].Centre - strokes[i - 1].Centre:0.00} px apart, the layout says {advance:0.00}");
        for (int i = 0; i < strokes.Count; i++)
        {
            AssertInk(image, row, i, LatinTop, LatinBottom);
            AssertSharp(image, row, i);
        }
    }

    [Fact]
    public void A_character_text_asks_for_is_owed_until_its_atlas_is_rebuilt()
    {
        RequireDisplay();
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        bool owedAtFirst = false, owedAfter = true, drawnAfter = false, owedForKnown = true;
        using (var host = new DesktopHost(new DesktopOptions { Width = 320, Height = 240, TargetFps = 0 }, metrics, new StringWriter()))
        {
            host.Run((_, _) =>
            {
                using var font = new ComposedFont(metrics, new StringWriter());
                font.Request('A');
                owedForKnown = font.GlyphsPending;
                font.Request('機');
                owedAtFirst = font.GlyphsPending;
                font.EndFrame();
                owedAfter = font.GlyphsPending;
                drawnAfter = font.HasGlyph('機');
                return null;
            });
        }
        Assert.False(owedForKnown, "a character of the base set was owed");
        Assert.True(owedAtFirst, "a new kanji was not owed");
        Assert.False(owedAfter, "the kanji was still owed after the rebuild");
        Assert.True(drawnAfter);
    }

    [Fact]
    public void A_screen_of_characters_the_atlas_has_not_seen_shows_every_one_in_its_first_frame()
    {
        RequireDisplay();
        const int screenWidth = 1280, screenHeight = 720;
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        using var world = UiWorld(metrics, screenWidth, screenHeight, out var root);
        // A title for the large atlas, a line and a button's caption for the small one, and Hangul from the
        // second face: none of these characters is in the atlas's base set.
        var ui = UiBuilder.Panel(root.SceneObject, "Panel", 0);
        ui.Label("Title", "鍛冶屋の親方", 110, l => l.Colour = TextColour).At(0, 350);
        ui.Label("Line", "髪型と瞳を選んでください", 36, l => l.Colour = TextColour).At(0, 150);
        ui.Label("Hangul", "마을 광장에 어서 오세요", 36, l => l.Colour = TextColour).At(0, 0);
        ui.Button("Next", 300, 90, root, "Next", "次へ進む", b => b.SceneObject.GetComponentInChildren<Label>()!.Colour = TextColour).At(0, -250);
        world.Step(1f / 60);
        Assert.Empty(world.Errors);

        var texts = world.DrawList.Ui.Where(item => item.Kind == UiItemKind.Text).ToList();
        Assert.Equal(4, texts.Count);
        Assert.All(texts, t => Assert.Equal(TextColour, t.Colour)); // a colour nothing else on the screen has
        var baseSet = ComposedFont.BaseCodePoints().ToHashSet();
        var fresh = texts.SelectMany(t => t.Text!.EnumerateRunes()).Select(r => r.Value).Where(cp => cp != ' ' && !baseSet.Contains(cp)).ToList();
        Assert.True(fresh.Count >= 20, $"only {fresh.Count} characters outside the base set");
        Assert.All(fresh, cp => Assert.True(metrics.FaceIndexOf(cp) >= 0, $"no font file has U+{cp:X4}"));

        var missing = new List<string>();
        var image = Capture(screenWidth, screenHeight, metrics, _ => world.DrawList, 1, out _, settle: false); // the first frame
        foreach (var text in texts)
        {
            float pen = text.Rect.X, size = text.FontSize;
            foreach (var rune in text.Text!.EnumerateRunes())
            {
                float advance = metrics.Advance(rune.Value, size);
                if (rune.Value != ' ' && InkedPixels(image, pen, text.Rect.Y, advance, size * 1.2f) < size / 4)
                    missing.Add($"'{rune}' of \"{text.Text}\" at {size:0.#} px");
                pen += advance;
            }
        }
        Assert.True(missing.Count == 0, "blank in the first frame: " + string.Join(", ", missing));
    }

    private static readonly Rgba TextColour = new(255, 0, 255);

    /// <summary>Pixels of the text's colour in a glyph's box.</summary>
    private static int InkedPixels(PngImage image, float left, float top, float width, float height)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)top); y < Math.Min(image.Height, (int)(top + height)); y++)
            for (int x = Math.Max(0, (int)left); x < Math.Min(image.Width, (int)(left + width)); x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 160 && g < 90 && b > 160) count++;
            }
        return count;
    }

    [Fact]
    public void Expected_text_comes_into_the_small_atlas_from_a_worker_without_a_frame_asking_for_it()
    {
        RequireDisplay();
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        var baseSet = ComposedFont.BaseCodePoints().ToHashSet();
        const string text = "鍛冶屋の親方に髪型と瞳を選んでもらう";
        int[] fresh = [.. text.EnumerateRunes().Select(r => r.Value).Where(cp => !baseSet.Contains(cp))];
        bool hadAny = true, hasAll = false, owed = false;
        var empty = new DrawList { ScreenWidth = 320, ScreenHeight = 240 };
        var waited = System.Diagnostics.Stopwatch.StartNew();
        using (var host = new DesktopHost(new DesktopOptions { Width = 320, Height = 240, TargetFps = 0 }, metrics, new StringWriter()))
        {
            host.Run((_, _) =>
            {
                if (host.FrameCount == 0)
                {
                    hadAny = fresh.Any(cp => host.Font.HasGlyph(cp));
                    Task.Run(() => host.Renderer.Expect(text)).Wait(); // as the game does from its boot thread
                }
                owed |= host.Font.GlyphsPending;
                hasAll = fresh.All(cp => host.Font.HasGlyph(cp));
                return hasAll || waited.Elapsed > TimeSpan.FromSeconds(60) ? null : empty;
            });
        }
        Assert.False(hadAny);
        Assert.True(hasAll, "the expected kanji did not come into the atlas");
        Assert.False(owed, "glyphs made ahead counted as owed to text on the screen");
    }

    [Fact]
    public void The_common_characters_come_into_the_small_atlas_from_a_worker_once_it_has_grown_after_the_first_frame()
    {
        RequireDisplay();
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        var common = ComposedFont.CommonCodePoints().ToList();
        Assert.Equal(2965 + 2350, common.Count);
        // The first and last kanji of the first level, and the first and last common Hangul syllables.
        int[] samples = ['亜', '腕', '가', '힝'];
        Assert.All(samples, cp => Assert.Contains(cp, common));
        const int outside = '丐'; // a kanji of the second level: not made ahead
        Assert.DoesNotContain(outside, common);
        bool hadAny = true, hasAll = false, owed = false, outsideMade = true;
        int buildsAtFirst = -1, buildsAfter = -1, held = 0;
        Vector2 side = default, sideAtFirst = default;
        var empty = new DrawList { ScreenWidth = 320, ScreenHeight = 240 };
        var waited = System.Diagnostics.Stopwatch.StartNew();
        using (var host = new DesktopHost(new DesktopOptions { Width = 320, Height = 240, TargetFps = 0 }, metrics, new StringWriter()))
        {
            host.Run((_, _) =>
            {
                if (host.FrameCount == 0)
                {
                    hadAny = samples.Any(cp => host.Font.HasGlyph(cp));
                    buildsAtFirst = host.Font.BuildCount;
                    sideAtFirst = host.Font.AtlasSizeFor(ComposedFont.BaseSize);
                }
                owed |= host.Font.GlyphsPending;
                if (host.Font.MakingAhead && waited.Elapsed < TimeSpan.FromSeconds(180)) return empty;
                hasAll = samples.All(cp => host.Font.HasGlyph(cp));
                held = common.Count(cp => host.Font.HasGlyph(cp));
                outsideMade = host.Font.HasGlyph(outside);
                buildsAfter = host.Font.BuildCount;
                side = host.Font.AtlasSizeFor(ComposedFont.BaseSize);
                return null;
            });
        }
        Assert.False(hadAny);
        Assert.True(hasAll, "the common characters did not come into the atlas");
        Assert.Equal(common.Count(cp => metrics.FaceIndexOf(cp) >= 0), held);
        Assert.False(outsideMade, "a character outside the common set was made ahead");
        Assert.False(owed, "glyphs made ahead counted as owed to text on the screen");
        // The first frame's texture is small (a software renderer takes in a large one slowly); it grows once the frame
        // is shown, and the common characters are placed into its free room: never packed afresh in a frame.
        Assert.Equal(new Vector2(ComposedFont.OpeningAtlasSize), sideAtFirst);
        Assert.Equal(buildsAtFirst + 1, buildsAfter);
        Assert.Equal(new Vector2(ComposedFont.CommonAtlasSize), side);
    }

    [Fact]
    public void Characters_beyond_the_frames_budget_are_drawn_from_quick_glyphs_where_their_fields_later_stand()
    {
        RequireDisplay();
        const int screenWidth = 640, screenHeight = 360;
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        // Kanji of the second level: no worker has made them ahead.
        var common = ComposedFont.CommonCodePoints().ToHashSet();
        int[] kanji = [.. Enumerable.Range(0x4E00, 0x5200).Where(cp => !common.Contains(cp) && metrics.FaceIndexOf(cp) >= 0).Take(40)];
        var frame = new DrawList { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        const float size = 36, top = 20, left = 20.5f;
        var boxes = new List<(int Cp, float X, float Y, float Width)>();
        for (int row = 0; row < 4; row++)
        {
            var line = string.Concat(kanji.Skip(row * 10).Take(10).Select(char.ConvertFromUtf32));
            frame.AddText(line, left, top + row * 80, size, Rgba.White, ScreenRect.Infinite);
            float pen = left;
            foreach (var rune in line.EnumerateRunes())
            {
                float advance = metrics.Advance(rune.Value, size);
                boxes.Add((rune.Value, pen, top + row * 80, advance));
                pen += advance;
            }
        }

        string firstPng = Path.Combine(Path.GetTempPath(), $"hollowmere-quick-{Guid.NewGuid():N}.png"), laterPng = firstPng + ".later.png";
        int quickAtFirst = 0, quickAfter = -1, quiet = 0;
        bool allAtFirst = false, firstCaptured = false, laterCaptured = false;
        try
        {
            using (var host = new DesktopHost(new DesktopOptions { Width = screenWidth, Height = screenHeight, TargetFps = 0 }, metrics, new StringWriter()))
            {
                host.Run((_, _) =>
                {
                    if (host.FrameCount == 1)
                    {
                        firstCaptured = host.Renderer.CaptureScreen(firstPng); // the first frame drawn
                        quickAtFirst = host.Font.QuickGlyphs;
                        allAtFirst = kanji.All(cp => host.Font.HasGlyph(cp));
                    }
                    quiet = host.FrameCount < 2 || host.Font.GlyphsPending ? 0 : quiet + 1;
                    if (quiet < 2) return frame;
                    laterCaptured = host.Renderer.CaptureScreen(laterPng);
                    quickAfter = host.Font.QuickGlyphs;
                    return null;
                });
            }
            Assert.True(firstCaptured && laterCaptured);
            Assert.True(allAtFirst, "a kanji was not in the atlas in the first frame");
            Assert.True(quickAtFirst > 0, "every kanji had its field made within the first frame");
            Assert.Equal(0, quickAfter);

            var first = PngImage.Read(firstPng);
            var later = PngImage.Read(laterPng);
            var wrong = new List<string>();
            foreach (var (cp, x, y, width) in boxes)
            {
                var (inkFirst, centreFirst) = InkIn(first, x, y, width, size * 1.2f);
                var (inkLater, centreLater) = InkIn(later, x, y, width, size * 1.2f);
                if (inkFirst < 0.6f * inkLater || inkFirst > 1.5f * inkLater || Vector2.Distance(centreFirst, centreLater) > 1.5f)
                    wrong.Add($"U+{cp:X4}: ink {inkFirst:0} at {centreFirst} in the first frame, {inkLater:0} at {centreLater} later");
            }
            Assert.True(wrong.Count == 0, "a quick glyph differs from its field: " + string.Join("; ", wrong));
        }
        finally
        {
            File.Delete(firstPng);
            File.Delete(laterPng);
        }
    }

    /// <summary>The ink in a box and its ink-weighted centre.</summary>
    private static (float Ink, Vector2 Centre) InkIn(PngImage image, float left, float top, float width, float height)
    {
        float sum = 0;
        var weighted = Vector2.Zero;
        for (int y = Math.Max(0, (int)top); y < Math.Min(image.Height, (int)(top + height)); y++)
            for (int x = Math.Max(0, (int)left); x < Math.Min(image.Width, (int)(left + width)); x++)
            {
                float ink = Ink(image, x, y);
                sum += ink;
                weighted += ink * new Vector2(x + 0.5f, y + 0.5f);
            }
        return (sum, sum > 0 ? weighted / sum : Vector2.Zero);
    }

    [Fact]
    public void A_full_atlas_keeps_the_glyphs_it_has_and_refuses_the_rest_once()
    {
        RequireDisplay();
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        const int side = 1024; // room for the base set and a few hundred kanji at the small atlas's size
        var log = new StringWriter();
        bool drawnBefore = false, keptAfter = false, refusedStays = false;
        int held = 0, buildsWhenFull = 0, buildsLater = 0;
        Vector2 smallAtlas = default, largeAtlas = default;
        using (var host = new DesktopHost(new DesktopOptions { Width = 320, Height = 240, TargetFps = 0 }, metrics, new StringWriter()))
        {
            host.Run((_, _) =>
            {
                using var font = new ComposedFont(metrics, log, side);
                // Kanji come 100 at a time, a frame each.
                const int first = 0x4E00, count = 2000;
                for (int batch = 0; batch < count; batch += 100)
                {
                    for (int cp = first + batch; cp < first + batch + 100; cp++)
                    {
                        font.Request(cp);
                        font.Request(cp, 100); // the large atlas fills sooner
                    }
                    font.CompletePendingGlyphs();
                    if (batch == 0) drawnBefore = font.HasGlyph(first) && font.HasGlyph(first, 100) && font.HasGlyph('A');
                }
                smallAtlas = font.AtlasSizeFor(ComposedFont.BaseSize);
                largeAtlas = font.AtlasSizeFor(100);
                keptAfter = font.HasGlyph(first) && font.HasGlyph(first, 100) && font.HasGlyph('A') && font.HasGlyph('あ');
                for (int cp = first; cp < first + count; cp++)
                    if (font.HasGlyph(cp)) held++;
                int refused = first + count - 1;
                buildsWhenFull = font.BuildCount;
                // A refused code point is not queued again: no more rebuilds, and it stays missing.
                for (int f = 0; f < 10; f++)
                {
                    font.Request(refused);
                    font.EndFrame();
                }
                buildsLater = font.BuildCount;
                refusedStays = !font.HasGlyph(refused) && !font.Request(refused);
                return null;
            });
        }

        Assert.True(drawnBefore, "the first kanji were not in the atlases");
        Assert.True(smallAtlas.X <= side && smallAtlas.Y <= side && largeAtlas.X <= side && largeAtlas.Y <= side,
            $"the atlases grew to {smallAtlas} and {largeAtlas}, beyond {side}×{side}");
        Assert.True(keptAfter, "a glyph the atlas held before it was full is gone");
        Assert.InRange(held, 100, 1999);
        Assert.Equal(buildsWhenFull, buildsLater);
        Assert.True(refusedStays, "a refused kanji was drawn or queued again");
        var warnings = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, warnings.Length); // once for each atlas
        Assert.All(warnings, w => Assert.Contains("font atlas is full", w));
    }

    [Fact]
    public void The_first_glyphs_rasterised_while_the_window_opens_make_the_atlas_rasterised_after_it()
    {
        RequireDisplay();
        var metrics = Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);
        byte[] ahead = [], after = [];
        int takenAhead = 0, takenAfter = -1;
        using (var host = new DesktopHost(new DesktopOptions { Width = 320, Height = 240, TargetFps = 0 }, metrics, new StringWriter()))
        {
            host.Run((_, _) =>
            {
                ahead = host.Font.ReadAtlas(ComposedFont.BaseSize);
                takenAhead = host.Font.GlyphsRasterisedAhead;
                using var font = ComposedFont.For(metrics, new StringWriter()); // as the window makes its font
                after = font.ReadAtlas(ComposedFont.BaseSize);
                takenAfter = font.GlyphsRasterisedAhead;
                return null;
            });
        }
        Assert.Equal(ComposedFont.BaseCodePoints().Count(cp => metrics.FaceIndexOf(cp) >= 0), takenAhead);
        Assert.Equal(0, takenAfter);
        Assert.NotEmpty(after);
        Assert.True(ahead.AsSpan().SequenceEqual(after), "the atlas packed from the glyphs rasterised ahead differs");
    }

    [Fact]
    public void Steady_frames_of_text_allocate_nothing()
    {
        RequireDisplay();
        var metrics = StandardFonts.Metrics;
        var frame = new DrawList { ScreenWidth = 640, ScreenHeight = 360 };
        var all = ScreenRect.Infinite;
        frame.AddQuad(new ScreenRect(10, 10, 200, 50), new Rgba(120, 200, 120), all);
        frame.AddText("Hollowmere 町づくり 마을", 20, 20, 24, Rgba.White, all);
        frame.AddQuad(new ScreenRect(10, 100, 600, 120), new Rgba(70, 40, 15), all);
        frame.AddText("Title 町 마", 20, 100, 96, Rgba.White, new ScreenRect(0, 90, 640, 140));
        long before = 0, after = 0, from = -1;
        bool placingAhead = false;
        using (var host = new DesktopHost(new DesktopOptions { Width = 640, Height = 360, TargetFps = 0 }, metrics, new StringWriter()))
        {
            host.Run((_, _) =>
            {
                // Once every glyph is in its atlas (the large atlas's come from a worker), a frame only draws: the
                // common characters placed meanwhile, a batch a frame, included.
                if (from < 0 && host.FrameCount >= 60 && !host.Font.GlyphsPending)
                {
                    from = host.FrameCount;
                    before = GC.GetAllocatedBytesForCurrentThread();
                }
                if (from < 0 || host.FrameCount < from + 100) return frame;
                after = GC.GetAllocatedBytesForCurrentThread();
                placingAhead = host.Font.MakingAhead;
                return null;
            });
        }
        Assert.Equal(0, after - before);
        Assert.True(placingAhead, "the common characters were all placed before the frames were counted");
    }

    private static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");
    }

    /// <summary>
    /// Shows the frames in a window of the given size and captures the last frame shown after <paramref name="frames"/>;
    /// with <paramref name="settle"/>, after the first one drawn with every glyph in its atlas, the large atlas's included.
    /// </summary>
    private static PngImage Capture(int width, int height, IFontMetrics metrics, Func<long, DrawList> frame, int frames, out bool distanceField, bool settle = true)
    {
        string png = Path.Combine(Path.GetTempPath(), $"hollowmere-text-{Guid.NewGuid():N}.png");
        var log = new StringWriter();
        bool captured = false, field = false;
        int quiet = 0;
        try
        {
            using (var host = new DesktopHost(new DesktopOptions { Width = width, Height = height, TargetFps = 0 }, metrics, log))
            {
                host.Run((_, _) =>
                {
                    // A frame is whole once it was drawn with nothing owed: the callback before it found none.
                    quiet = host.Font.GlyphsPending ? 0 : quiet + 1;
                    if (host.FrameCount < frames || (settle && quiet < 2)) return frame(host.FrameCount);
                    captured = host.Renderer.CaptureScreen(png);
                    field = host.Font.IsDistanceField;
                    return null;
                });
            }
            Assert.True(captured, "CaptureScreen returned false: " + log);
            distanceField = field;
            return PngImage.Read(png);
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
        var (drawnTop, drawnBottom) = InkRows(image, row, Strokes(image, row)[stroke]);
        float expectedTop = row.Top + top * row.Size, expectedBottom = row.Top + bottom * row.Size;
        Assert.True(Math.Abs(drawnTop - expectedTop) <= 1f && Math.Abs(drawnBottom - expectedBottom) <= 1f,
            $"'{row.Text[stroke]}' at {row.Size}: ink from {drawnTop} to {drawnBottom}, expected {expectedTop:0.0} to {expectedBottom:0.0}");
    }

    /// <summary>The first row and the row after the last where a stroke's ink is at least half its peak.</summary>
    private static (int Top, int Bottom) InkRows(PngImage image, Row row, Stroke s)
    {
        int y0 = (int)row.Top, y1 = (int)(row.Top + row.Size * 1.2f);
        var rows = new float[y1 - y0];
        for (int y = y0; y < y1; y++)
            for (int x = s.FirstColumn; x <= s.LastColumn; x++) rows[y - y0] = Math.Max(rows[y - y0], Ink(image, x, y));
        float peak = rows.Max();
        int firstRow = Array.FindIndex(rows, v => v >= peak / 2), lastRow = Array.FindLastIndex(rows, v => v >= peak / 2);
        return (y0 + firstRow, y0 + lastRow + 1);
    }

    /// <summary>
    /// Across the middle of a stroke, each side goes from background to full ink within one pixel, whatever the
    /// size: at most one pixel per edge is partly inked (a bitmap scaled up would blur the edge over several).
    /// </summary>
    private static void AssertSharp(PngImage image, Row row, int stroke)
    {
        var s = Strokes(image, row)[stroke];
        var (top, bottom) = InkRows(image, row, s);
        int worst = 0, worstRow = 0;
        for (int y = top + (bottom - top) / 4; y < bottom - (bottom - top) / 4; y++)
        {
            int partial = 0;
            for (int x = s.FirstColumn - 1; x <= s.LastColumn + 1; x++)
            {
                float v = Ink(image, x, y);
                if (v > 0.1f && v < 0.9f) partial++;
            }
            if (partial > worst) (worst, worstRow) = (partial, y);
        }
        Assert.True(worst <= 2, $"'{row.Text[stroke]}' at {row.Size}: {worst} partly inked pixels across the stroke in row {worstRow}, expected at most one per edge");
    }

    /// <summary>How much of a pixel is text: 0 on the background, 1 on full white.</summary>
    private static float Ink(PngImage image, int x, int y)
    {
        var (r, _, _) = image[x, y];
        return Math.Max(0, r - 30) / 225f;
    }
}
