using SkiaSharp;

namespace Hollowmere.ContentTool;

/// <summary>
/// One scenery picture of the picture map: the painted <paramref name="Kind"/> (castle, cloudLong, cloudRound, fog,
/// house) at <paramref name="Width"/> × <paramref name="Height"/> texels.
/// </summary>
public sealed record ScenePlan(string Path, string Kind, int Width, int Height);

/// <summary>
/// Paints the scenery of the logo, title and loading screens in the flat, softly shaded look of the skin: the
/// castle on its hill above the town (the whole landscape in one picture, laid out in the screens' UI units so
/// that it lines up with what stands on it), the two drifting cloud shapes, the fog's halves and the studio's
/// little house. Nothing is random, so a run always gives the same texels.
/// </summary>
public static class ScenePainter
{
    private static SKColor C(string hex) => SkinPainter.ParseColour(hex);

    private static readonly SKColor SkyTop = C("#5C96D2"), SkyLow = C("#C8E6F8"), Cream = C("#FFF6E5"), CloudShade = C("#D8E6F2");
    private static readonly SKColor Grass = C("#8CC84B"), GrassDark = C("#70AC3E"), HillFar = C("#9CC8A0"), PathSand = C("#D9C9A3");
    private static readonly SKColor Stone = C("#A7A9AC"), StoneDark = C("#8C8E92"), StoneLine = C("#6E7075"), Wood = C("#784F2D"), WoodLight = C("#9C6B3C");
    private static readonly SKColor Flag = C("#C8553D"), RoofBlue = C("#3E7CB1"), WallCream = C("#F2E3C6"), Leaf = C("#54963C"), LeafLight = C("#74B650");
    private static readonly SKColor Outline = C("#5A3A20");

    public static Picture Paint(ScenePlan plan) => plan.Kind switch
    {
        "castle" => Castle(plan.Width, plan.Height),
        "cloudLong" => Cloud(plan.Width, plan.Height, [(0.2f, 0.62f, 0.2f), (0.4f, 0.45f, 0.3f), (0.62f, 0.5f, 0.26f), (0.82f, 0.62f, 0.18f)]),
        "cloudRound" => Cloud(plan.Width, plan.Height, [(0.28f, 0.62f, 0.24f), (0.5f, 0.42f, 0.34f), (0.74f, 0.6f, 0.24f)]),
        "fog" => Fog(plan.Width, plan.Height),
        "house" => House(plan.Width, plan.Height),
        _ => throw new InvalidDataException($"scene '{plan.Path}': no painter for the kind '{plan.Kind}'"),
    };

    /// <summary>
    /// The title landscape: 2560 × 1080 UI units with the screen's middle at the middle, y up as the UI counts it.
    /// The sky fades to the horizon, a far hill carries the castle (keep, gate, merlons, two towers with flags),
    /// the grass runs to the front with a sandy path to the gate, and four houses and four trees stand in the town.
    /// </summary>
    private static Picture Castle(int w, int h) => Picture.Paint(w, h, c =>
    {
        c.Scale(w / 2560f, h / 1080f);
        c.Translate(1280, 540);
        // The sky, deep above and pale at the horizon.
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, -540), new SKPoint(0, 200), [SkyTop, SkyLow], null, SKShaderTileMode.Clamp) })
            c.DrawRect(new SKRect(-1280, -540, 1280, 540), sky);

        // A far, hazy ridge and the castle's green hill. The ridge reaches down under the grass, so no sky shows
        // between them at the picture's far edges, where the hill falls away.
        using (var far = new SKPaint { IsAntialias = true, Color = HillFar })
            c.DrawPath(Ridge(-1280, 1280, 300, [(-1280, 30), (-900, -20), (-520, 10), (-150, -40), (300, -10), (760, -50), (1280, 20)]), far);
        using (var hill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 60), new SKPoint(0, 420), [Shade(GrassDark, 1.1f), Shade(GrassDark, 0.9f)], null, SKShaderTileMode.Clamp),
        })
            c.DrawOval(new SKRect(-1300, 70, 1300, 600), hill);

        CastleBuilding(c);

        // The grass of the town, with a few darker tufts, and the path up to the gate.
        using (var grass = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 230), new SKPoint(0, 540), [Shade(Grass, 1.05f), Shade(Grass, 0.9f)], null, SKShaderTileMode.Clamp),
        })
            c.DrawRect(new SKRect(-1280, 230, 1280, 540), grass);
        using (var tuft = new SKPaint { IsAntialias = true, Color = GrassDark, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round })
            for (int i = 0; i < 60; i++)
            {
                float x = -1260 + (i * 397 % 2520), y = 260 + (i * 151 % 270);
                c.DrawLine(x, y, x - 6, y - 14, tuft);
                c.DrawLine(x, y, x + 6, y - 14, tuft);
            }
        using (var path = new SKPaint { IsAntialias = true, Color = PathSand })
        {
            var b = new SKPathBuilder();
            b.MoveTo(-45, 185);
            b.LineTo(45, 185);
            b.LineTo(110, 540);
            b.LineTo(-110, 540);
            b.Close();
            using var p = b.Detach();
            c.DrawPath(p, path);
        }

        float[] xs = [-720, -520, 460, 680];
        SKColor[] roofs = [Flag, RoofBlue, Flag, RoofBlue];
        for (int i = 0; i < xs.Length; i++) HouseAt(c, xs[i], 250, roofs[i]);
        foreach (float x in new[] { -880f, -300f, 300f, 860f }) Tree(c, x, 220);
    });

    /// <summary>The castle: the keep with its gate and merlons between two round-topped towers flying flags.</summary>
    private static void CastleBuilding(SKCanvas c)
    {
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = StoneLine };
        foreach (float x in new[] { -200f, 200f })
        {
            var tower = new SKRect(x - 55, -115, x + 55, 185);
            Block(c, tower, StoneDark, line);
            Bricks(c, tower);
            var top = new SKRect(x - 67, -149, x + 67, -115);
            Block(c, top, Stone, line);
            for (int k = 0; k < 3; k++) Block(c, new SKRect(x - 67 + k * 50, -171, x - 67 + k * 50 + 34, -149), Stone, line);
            using (var pole = new SKPaint { Color = Wood }) c.DrawRect(new SKRect(x - 3, -240, x + 3, -171), pole);
            using (var flag = new SKPaint { IsAntialias = true, Color = Flag })
            {
                var b = new SKPathBuilder();
                b.MoveTo(x + 3, -238);
                b.QuadTo(x + 30, -246, x + 59, -230);
                b.LineTo(x + 46, -219);
                b.LineTo(x + 59, -204);
                b.QuadTo(x + 30, -214, x + 3, -206);
                b.Close();
                using var p = b.Detach();
                c.DrawPath(p, flag);
            }
            // A slit window in each tower.
            using (var slit = new SKPaint { IsAntialias = true, Color = C("#3A3C42") }) c.DrawRoundRect(new SKRoundRect(new SKRect(x - 8, -60, x + 8, -20), 8, 8), slit);
        }
        var keep = new SKRect(-150, -45, 150, 185);
        Block(c, keep, Stone, line);
        Bricks(c, keep);
        for (int i = 0; i < 5; i++)
        {
            float x = -120 + i * 60;
            Block(c, new SKRect(x - 17, -73, x + 17, -43), Stone, line);
        }
        // The gate: a wooden arch door with its planks and a stone frame.
        var gate = new SKPathBuilder();
        gate.MoveTo(-45, 185);
        gate.LineTo(-45, 120);
        gate.ArcTo(new SKRect(-45, 75, 45, 165), 180, 180, false);
        gate.LineTo(45, 185);
        gate.Close();
        using var arch = gate.Detach();
        using (var door = new SKPaint { IsAntialias = true, Color = Wood }) c.DrawPath(arch, door);
        using (var planks = new SKPaint { IsAntialias = true, StrokeWidth = 3, Color = Shade(Wood, 0.75f) })
            for (float x = -22; x < 45; x += 22) c.DrawLine(x, 90, x, 185, planks);
        using (var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = StoneDark }) c.DrawPath(arch, frame);
    }

    /// <summary>A town house: a cream wall with a door and a window under a pitched roof, its ground centre at (x, y).</summary>
    private static void HouseAt(SKCanvas c, float x, float y, SKColor roof)
    {
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Outline };
        var wall = new SKRect(x - 75, y - 55, x + 75, y + 55);
        using (var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(40) }) c.DrawOval(new SKRect(x - 95, y + 45, x + 95, y + 70), shadow);
        Block(c, wall, WallCream, line);
        var b = new SKPathBuilder();
        b.MoveTo(x - 92, y - 53);
        b.LineTo(x - 60, y - 103);
        b.LineTo(x + 60, y - 103);
        b.LineTo(x + 92, y - 53);
        b.Close();
        using var shape = b.Detach();
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - 103), new SKPoint(0, y - 53), [Shade(roof, 1.12f), Shade(roof, 0.88f)], null, SKShaderTileMode.Clamp),
        })
            c.DrawPath(shape, fill);
        c.DrawPath(shape, line);
        using (var door = new SKPaint { IsAntialias = true, Color = WoodLight }) c.DrawRoundRect(new SKRoundRect(new SKRect(x - 18, y - 5, x + 18, y + 55), 8, 8), door);
        c.DrawRoundRect(new SKRoundRect(new SKRect(x - 18, y - 5, x + 18, y + 55), 8, 8), line);
        Window(c, new SKRect(x + 30, y - 30, x + 60, y), line);
        Window(c, new SKRect(x - 60, y - 30, x - 30, y), line);
    }

    /// <summary>A round tree: a trunk under a crown of three leafy balls, its ground centre at (x, y).</summary>
    private static void Tree(SKCanvas c, float x, float y)
    {
        using (var trunk = new SKPaint { IsAntialias = true, Color = Wood }) c.DrawRoundRect(new SKRoundRect(new SKRect(x - 11, y - 30, x + 11, y + 30), 4, 4), trunk);
        using var leaf = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x - 15, y - 85), 70, [LeafLight, Leaf], null, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x - 25, y - 45, 30, leaf);
        c.DrawCircle(x + 25, y - 45, 30, leaf);
        c.DrawCircle(x, y - 70, 40, leaf);
    }

    /// <summary>A cloud of overlapping puffs (centre x, centre y, radius as fractions of the width), lit from above.</summary>
    private static Picture Cloud(int w, int h, (float X, float Y, float R)[] puffs) => Picture.Paint(w, h, c =>
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Cream, CloudShade], null, SKShaderTileMode.Clamp),
        };
        foreach (var (px, py, r) in puffs)
        {
            float radius = MathF.Min(r * w, h * 0.48f);
            float cy = MathF.Min(MathF.Max(py * h, radius), h - radius);
            c.DrawOval(new SKRect(px * w - radius * 1.3f, cy - radius, px * w + radius * 1.3f, cy + radius), paint);
        }
    });

    /// <summary>
    /// One half of the fog: an opaque pale mist of soft puffs, brighter towards its middle height. The loading screen
    /// draws the picture twice, 1100 UI units wide with the halves' middles 1000 units apart, so their inner edges
    /// overlap by 100 units; the mist repeats every 1000 units across (the puffs are drawn again one period to each
    /// side, and nothing else changes across), so where the halves overlap both show the same texels and no seam.
    /// </summary>
    private static Picture Fog(int w, int h) => Picture.Paint(w, h, c =>
    {
        float period = w * FogHalfDistance / FogHalfWidth;
        using (var mist = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [C("#DCE2EA"), C("#F6F8FB"), C("#DCE2EA")], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        })
            c.DrawRect(new SKRect(0, 0, w, h), mist);
        using var puff = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.03f) };
        for (int i = 0; i < 18; i++)
        {
            float x = (i * 211 % 100) / 100f * period, y = (i * 137 % 100) / 100f * h, r = w * (0.12f + (i * 53 % 10) / 60f);
            for (int k = -1; k <= 1; k++) c.DrawCircle(x + k * period, y, r, puff);
        }
    });

    /// <summary>The fog halves' width on the loading screen and how far apart their middles stand, in UI units.</summary>
    private const float FogHalfWidth = 1100, FogHalfDistance = 1000;

    /// <summary>The studio's emblem house: a red roof over a cream wall with a door and two windows.</summary>
    private static Picture House(int w, int h) => Picture.Paint(w, h, c =>
    {
        c.Scale(w / 200f, h / 190f);
        HouseAt(c, 100, 115, Flag);
    });

    private static void Block(SKCanvas c, SKRect r, SKColor face, SKPaint line)
    {
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Shade(face, 1.08f), Shade(face, 0.92f)], null, SKShaderTileMode.Clamp),
        })
            c.DrawRect(r, fill);
        c.DrawRect(r, line);
    }

    /// <summary>Rows of staggered stone joints across a wall.</summary>
    private static void Bricks(SKCanvas c, SKRect r)
    {
        using var joint = new SKPaint { IsAntialias = true, StrokeWidth = 2, Color = StoneLine.WithAlpha(120) };
        int row = 0;
        for (float y = r.Top + 28; y < r.Bottom - 4; y += 28, row++)
        {
            c.DrawLine(r.Left + 2, y, r.Right - 2, y, joint);
            for (float x = r.Left + (row % 2 == 0 ? 24 : 48); x < r.Right - 4; x += 48) c.DrawLine(x, y - 28, x, y, joint);
        }
    }

    private static void Window(SKCanvas c, SKRect r, SKPaint line)
    {
        using (var glass = new SKPaint { IsAntialias = true, Color = C("#9CD3F5") }) c.DrawRect(r, glass);
        c.DrawRect(r, line);
        using var bar = new SKPaint { IsAntialias = true, StrokeWidth = 3, Color = Outline };
        c.DrawLine(r.MidX, r.Top, r.MidX, r.Bottom, bar);
        c.DrawLine(r.Left, r.MidY, r.Right, r.MidY, bar);
    }

    /// <summary>A closed ridge through the given points (y down), down to <paramref name="bottom"/>.</summary>
    private static SKPath Ridge(float left, float right, float bottom, (float X, float Y)[] points)
    {
        var b = new SKPathBuilder();
        b.MoveTo(left, bottom);
        b.LineTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++)
        {
            var (px, py) = points[i - 1];
            var (x, y) = points[i];
            b.QuadTo(px + (x - px) / 2, py - 30, x, y);
        }
        b.LineTo(right, bottom);
        b.Close();
        return b.Detach();
    }

    private static SKColor Shade(SKColor c, float k)
        => new((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);
}
