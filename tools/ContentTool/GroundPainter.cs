/*
 * Draws square ground tiles in code with Skia, as named atlas entries or as one borderless sheet.
 * GroundPainter.Paint fills the square with the base colour, then the case for the tile's style
 * lays details over it, later calls covering earlier ones. One Random made from the tile's seed
 * runs through the case and its helpers, so adding, removing or reordering a single draw from it
 * changes every detail that follows. Scattered details go through Wrapped to stay seamless, while
 * the sand ripples and the paving slabs are built to repeat by themselves.
 */
using SkiaSharp;

namespace Hollowmere.ContentTool;

/// <summary>One ground picture of a set: its sprite name, how it is drawn (<see cref="GroundPainter"/>), its colours and the seed that places its details.</summary>
public sealed record GroundTile(string Name, string Style, SKColor Base, SKColor Detail, int Seed);

/// <summary>
/// A set of ground pictures at <paramref name="Path"/>, each <paramref name="Size"/> texels square: packed into one
/// atlas, or, with <paramref name="Columns"/> above 0, laid edge to edge in a tile sheet of that many a row, in
/// the listed order from the top left (the tileset picture of a tile map document).
/// </summary>
public sealed record GroundPlan(string Path, int Size, List<GroundTile> Tiles, int Columns = 0);

/// <summary>
/// Paints ground seen from straight above, the cells of a map that stand edge to edge: every picture is opaque and
/// wraps at its edges (what leaves one side comes back at the other), so a row of equal cells shows no seams.
/// Styles: grass, water, dirt, rock (rough ground no one walks), stone (paving slabs), sand, snow, ice and lava. The
/// details are placed by the seed, so a run always gives the same texels.
/// </summary>
public static class GroundPainter
{
    /// <summary>The tiles of a sheet side by side, <paramref name="columns"/> a row, without any border between them.</summary>
    public static Picture Sheet(IReadOnlyList<GroundTile> tiles, int size, int columns)
    {
        // The columns value must be above 0 here, because it divides below; GroundPlan uses 0 to
        // mean an atlas instead of a sheet.
        if (tiles.Count == 0) throw new InvalidDataException("a tile sheet needs at least one tile");
        // Rounds up so that a part-filled last row still gets its height: 10 tiles in 4 columns
        // give (10 + 3) / 4 = 3 rows, with the last two cells left as the new picture made them.
        int rows = (tiles.Count + columns - 1) / columns;
        var sheet = new Picture(columns * size, rows * size);
        // Column is the remainder and row the whole quotient: tile 5 in 4 columns of 128 texels
        // lands at x = 128, y = 128. The border of 0 keeps the cells touching, where AtlasPacker
        // passes its Padding.
        for (int i = 0; i < tiles.Count; i++) sheet.Blit(Paint(tiles[i], size).Picture, i % columns * size, i / columns * size, 0);
        return sheet;
    }

    /// <summary>
    /// Paint's switch does not consult this list, which only fills its error text, so a new style
    /// needs both a case there and a name here.
    /// </summary>
    public static readonly string[] Styles = ["grass", "water", "dirt", "rock", "stone", "sand", "snow", "ice", "lava"];

    /// <summary>
    /// The tile's name becomes the entry's name. Names must be unique within one atlas, since
    /// AtlasPacker.Pack builds a dictionary from them and a duplicate key throws.
    /// </summary>
    public static AtlasEntry Paint(GroundTile tile, int size)
    {
        var picture = Picture.Paint(size, size, c =>
        {
            var random = new Random(tile.Seed);
            // Each call takes one number from the shared random, so even the order of R calls
            // within a declaration is part of what the seed fixes.
            float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
            using var fill = new SKPaint { Color = tile.Base };
            c.DrawRect(0, 0, size, size, fill);
            switch (tile.Style)
            {
                case "grass":
                    Flecks(c, size, random, 220, 1.2f, 3f, tile.Base, tile.Detail, 0.5f);
                    Flecks(c, size, random, 80, 1f, 2.2f, tile.Base, SKColors.White, 0.25f);
                    using (var blade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 90f, StrokeCap = SKStrokeCap.Round })
                        for (int i = 0; i < 36; i++)
                        {
                            // Length and lean are chosen once per tuft, before Wrapped, so all
                            // copies match. At size 128 a blade is 3.84 to 7.68 texels tall, and
                            // its tip moves sideways by at most half that height.
                            float x = R(0, size), y = R(0, size), len = R(0.03f, 0.06f) * size, lean = R(-0.5f, 0.5f);
                            blade.Color = Mix(tile.Base, tile.Detail, R(0.5f, 0.9f));
                            Wrapped(size, x, y, (px, py) =>
                            {
                                c.DrawLine(px, py, px + lean * len, py - len, blade);
                                // A shorter second blade makes the tuft; its offset of 2 is in
                                // texels and does not grow with the picture, unlike the other
                                // measures.
                                c.DrawLine(px + 2, py, px + 2 + lean * len * 0.5f + len * 0.3f, py - len * 0.8f, blade);
                            });
                        }
                    using (var bloom = new SKPaint { IsAntialias = true })
                        for (int i = 0; i < 4; i++)
                        {
                            float x = R(0, size), y = R(0, size);
                            // Flower colours are fixed, not taken from the tile, and alternate by
                            // index, which gives two of each.
                            bloom.Color = i % 2 == 0 ? new SKColor(0xFF, 0xF6, 0xD0) : new SKColor(0xF2, 0xC9, 0x4C);
                            Wrapped(size, x, y, (px, py) => c.DrawCircle(px, py, size / 60f, bloom));
                        }
                    break;
                case "water":
                    Blotches(c, size, random, 10, 0.12f, 0.25f, Mix(tile.Base, SKColors.White, 0.18f), 70);
                    Blotches(c, size, random, 6, 0.1f, 0.2f, Mix(tile.Base, SKColors.Black, 0.15f), 60);
                    using (var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 55f, StrokeCap = SKStrokeCap.Round, Color = tile.Detail })
                        for (int i = 0; i < 9; i++)
                        {
                            float x = R(0, size), y = R(0, size), w = R(0.08f, 0.14f) * size;
                            Wrapped(size, x, y, (px, py) =>
                            {
                                var arc = new SKPathBuilder();
                                arc.MoveTo(px - w / 2, py);
                                // Two humps meet at the centre point. A quadratic curve rises only
                                // half as far as its control point, so each crest stands 0.15 w
                                // above the ends.
                                arc.QuadTo(px - w / 4, py - w * 0.3f, px, py);
                                arc.QuadTo(px + w / 4, py - w * 0.3f, px + w / 2, py);
                                using var path = arc.Detach();
                                c.DrawPath(path, wave);
                            });
                        }
                    break;
                case "dirt":
                    Flecks(c, size, random, 180, 1.2f, 3.2f, tile.Base, Mix(tile.Base, SKColors.Black, 0.35f), 0.6f);
                    Flecks(c, size, random, 60, 1f, 2.4f, tile.Base, Mix(tile.Base, SKColors.White, 0.35f), 0.6f);
                    Pebbles(c, size, random, 9, 0.025f, 0.05f, tile.Detail);
                    break;
                case "rock":
                    Flecks(c, size, random, 120, 1.2f, 3f, tile.Base, Mix(tile.Base, SKColors.Black, 0.4f), 0.6f);
                    // Slabs cover the flecks beneath them, and the cracks that follow run over
                    // slabs and ground alike.
                    Slabs(c, size, random, 7, 0.12f, 0.22f, tile.Detail, Mix(tile.Base, SKColors.Black, 0.45f));
                    Cracks(c, size, random, 5, Mix(tile.Base, SKColors.Black, 0.5f), size / 80f);
                    break;
                case "stone":
                    Paving(c, size, random, tile.Base, tile.Detail);
                    break;
                case "sand":
                    using (var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 70f, Color = Mix(tile.Base, tile.Detail, 0.6f) })
                        for (int row = 0; row < 5; row++)
                        {
                            // Waves of whole periods across the picture, so that both ends meet.
                            float y0 = (row + 0.5f) * size / 5f, amp = size * 0.025f, phase = R(0, MathF.Tau);
                            var line = new SKPathBuilder();
                            // Ripples need no Wrapped. Two full periods fit the width, so the
                            // height at x = size equals that at x = 0, and an even size makes the
                            // last step land exactly there. The rows sit at 0.1 to 0.9 of the
                            // height and swing by 0.025, which keeps them off the top and bottom
                            // edges.
                            for (int x = 0; x <= size; x += 2)
                            {
                                float y = y0 + amp * MathF.Sin(MathF.Tau * 2 * x / size + phase);
                                if (x == 0) line.MoveTo(x, y);
                                else line.LineTo(x, y);
                            }
                            using var path = line.Detach();
                            c.DrawPath(path, ripple);
                        }
                    Flecks(c, size, random, 140, 0.8f, 1.8f, tile.Base, tile.Detail, 0.5f);
                    break;
                case "snow":
                    Blotches(c, size, random, 9, 0.12f, 0.24f, tile.Detail, 80);
                    // Strength 1 lets the flecks range from 40 percent of the way to white up to
                    // nearly pure white.
                    Flecks(c, size, random, 60, 0.8f, 1.6f, tile.Base, SKColors.White, 1f);
                    break;
                case "ice":
                    Blotches(c, size, random, 6, 0.14f, 0.26f, Mix(tile.Base, SKColors.White, 0.4f), 90);
                    using (var streak = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 40f, StrokeCap = SKStrokeCap.Round, Color = SKColors.White.WithAlpha(120) })
                        for (int i = 0; i < 4; i++)
                        {
                            float x = R(0, size), y = R(0, size), len = R(0.1f, 0.2f) * size;
                            Wrapped(size, x, y, (px, py) => c.DrawLine(px, py, px + len, py - len, streak));
                        }
                    Cracks(c, size, random, 4, tile.Detail, size / 110f);
                    break;
                case "lava":
                    Flecks(c, size, random, 120, 1.2f, 3f, tile.Base, Mix(tile.Base, SKColors.Black, 0.4f), 0.7f);
                    using (var glow = new SKPaint { IsAntialias = true, Color = tile.Detail.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size / 30f) })
                        for (int i = 0; i < 5; i++)
                        {
                            float x = R(0, size), y = R(0, size), r = R(0.06f, 0.12f) * size;
                            Wrapped(size, x, y, (px, py) => c.DrawCircle(px, py, r, glow));
                        }
                    Cracks(c, size, random, 6, tile.Detail, size / 50f);
                    // These thinner, yellower cracks take their own places from the random, so
                    // they cross the wide ones instead of running along them.
                    Cracks(c, size, random, 4, Mix(tile.Detail, SKColors.Yellow, 0.5f), size / 100f);
                    break;
                default:
                    // Style names match exactly, including case, so "Grass" ends up here too.
                    throw new InvalidDataException($"ground '{tile.Name}' has the unknown style '{tile.Style}' ({string.Join(", ", Styles)})");
            }
        });
        // The picture is opaque everywhere: no texel of the ground lets the clear colour through.
        for (int i = 3; i < picture.Rgba.Length; i += 4) picture.Rgba[i] = 255;
        return new AtlasEntry(tile.Name, picture);
    }

    /// <summary>Draws at (x, y) and again one picture over in each direction, so that what crosses an edge comes in at the other.</summary>
    private static void Wrapped(int size, float x, float y, Action<float, float> draw)
    {
        // Nine copies cover the sides and corners: at size 128 a detail at x = 125 is also drawn
        // at x = -3, which shows the part that ran off the right. This holds only while a detail
        // reaches less than one picture from its point. The callback must not draw from the random
        // or change colour, or the copies would differ and show a seam.
        for (int ox = -1; ox <= 1; ox++)
            for (int oy = -1; oy <= 1; oy++)
                draw(x + ox * size, y + oy * size);
    }

    /// <summary>
    /// Here min and max are radii in texels for a 128 picture and scale with size, so 1.2 becomes
    /// 2.4 at 256. Each fleck moves from one colour towards the other by 40 to 100 percent of
    /// strength: 0.5 gives a share of 0.2 to 0.5.
    /// </summary>
    private static void Flecks(SKCanvas c, int size, Random random, int count, float min, float max, SKColor from, SKColor to, float strength)
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * size, y = (float)random.NextDouble() * size;
            float r = (min + (float)random.NextDouble() * (max - min)) * size / 128f;
            paint.Color = Mix(from, to, strength * (0.4f + 0.6f * (float)random.NextDouble()));
            Wrapped(size, x, y, (px, py) => c.DrawOval(px, py, r * 1.3f, r, paint));
        }
    }

    /// <summary>
    /// Unlike in Flecks, min and max are fractions of the picture's size. The alpha argument
    /// replaces the colour's own, and overlapping blotches build up.
    /// </summary>
    private static void Blotches(SKCanvas c, int size, Random random, int count, float min, float max, SKColor colour, byte alpha)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour.WithAlpha(alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size / 25f) };
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * size, y = (float)random.NextDouble() * size;
            float r = (min + (float)random.NextDouble() * (max - min)) * size;
            Wrapped(size, x, y, (px, py) => c.DrawOval(px, py, r * 1.4f, r, paint));
        }
    }

    /// <summary>
    /// Radii are fractions of the size, as in Blotches.
    /// </summary>
    private static void Pebbles(SKCanvas c, int size, Random random, int count, float min, float max, SKColor colour)
    {
        using var body = new SKPaint { IsAntialias = true };
        using var shade = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(60) };
        using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110) };
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * size, y = (float)random.NextDouble() * size;
            float r = (min + (float)random.NextDouble() * (max - min)) * size;
            body.Color = Mix(colour, SKColors.Black, 0.25f * (float)random.NextDouble());
            Wrapped(size, x, y, (px, py) =>
            {
                // Painted from back to front: the shadow shifted down and right, the stone, then a
                // small highlight up and left, which matches the light on Slabs.
                c.DrawOval(px + r * 0.2f, py + r * 0.3f, r * 1.2f, r * 0.9f, shade);
                c.DrawOval(px, py, r * 1.2f, r * 0.9f, body);
                c.DrawOval(px - r * 0.35f, py - r * 0.3f, r * 0.4f, r * 0.25f, shine);
            });
        }
    }

    /// <summary>Angular slabs of rock, lit from the top left, with a dark rim.</summary>
    private static void Slabs(SKCanvas c, int size, Random random, int count, float min, float max, SKColor colour, SKColor rim)
    {
        using var body = new SKPaint { IsAntialias = true };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 64f, Color = rim, StrokeJoin = SKStrokeJoin.Round };
        using var light = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 90f, Color = SKColors.White.WithAlpha(90), StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * size, y = (float)random.NextDouble() * size;
            float r = (min + (float)random.NextDouble() * (max - min)) * size;
            // Next(3) yields 0 to 2, so a slab has five to seven corners.
            int corners = 5 + random.Next(3);
            var points = new SKPoint[corners];
            for (int k = 0; k < corners; k++)
            {
                // The angle jitter stays below 0.5 radians, while even seven corners stand about
                // 0.9 apart. The corners therefore keep their order round the centre and the
                // outline cannot cross itself; more corners or more jitter could break that.
                float a = MathF.Tau * k / corners + (float)random.NextDouble() * 0.5f, d = r * (0.7f + 0.3f * (float)random.NextDouble());
                points[k] = new SKPoint(MathF.Cos(a) * d, MathF.Sin(a) * d * 0.8f);
            }
            body.Color = Mix(colour, SKColors.Black, 0.2f * (float)random.NextDouble());
            Wrapped(size, x, y, (px, py) =>
            {
                var outline = new SKPathBuilder();
                outline.MoveTo(px + points[0].X, py + points[0].Y);
                for (int k = 1; k < points.Length; k++) outline.LineTo(px + points[k].X, py + points[k].Y);
                outline.Close();
                using var path = outline.Detach();
                c.DrawPath(path, body);
                c.DrawPath(path, edge);
                c.DrawLine(px - r * 0.45f, py - r * 0.35f, px + r * 0.1f, py - r * 0.55f, light);
            });
        }
    }

    /// <summary>
    /// The width is in texels, already scaled by the caller.
    /// </summary>
    private static void Cracks(SKCanvas c, int size, Random random, int count, SKColor colour, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = colour, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * size, y = (float)random.NextDouble() * size;
            var steps = new SKPoint[4];
            float a = (float)random.NextDouble() * MathF.Tau;
            var at = new SKPoint(0, 0);
            for (int k = 0; k < steps.Length; k++)
            {
                // The heading turns by at most 0.7 radians a step, so a crack wanders but does not
                // fold sharply back.
                a += ((float)random.NextDouble() - 0.5f) * 1.4f;
                // Four steps of at most 0.09 of the size reach no further than 0.36 of it, well
                // within what Wrapped can carry across an edge.
                float len = size * (0.04f + 0.05f * (float)random.NextDouble());
                // Points add up as offsets from the crack's start, so each wrapped copy only has
                // to add its own position.
                at = new SKPoint(at.X + MathF.Cos(a) * len, at.Y + MathF.Sin(a) * len);
                steps[k] = at;
            }
            Wrapped(size, x, y, (px, py) =>
            {
                var line = new SKPathBuilder();
                line.MoveTo(px, py);
                foreach (var s in steps) line.LineTo(px + s.X, py + s.Y);
                using var path = line.Detach();
                c.DrawPath(path, paint);
            });
        }
    }

    /// <summary>Paving slabs in staggered rows over mortar of the base colour: four rows of two slabs, whole within the picture's period.</summary>
    private static void Paving(SKCanvas c, int size, Random random, SKColor mortar, SKColor slab)
    {
        // The row count must stay even: odd rows are shifted, so with an odd count two unshifted
        // rows would meet where one picture joins the next below.
        const int rows = 4, perRow = 2;
        // The gap is taken off every side of a slab, so joints are twice as wide: at size 128 a
        // cell is 64 by 32, the gap 2, the slab 60 by 28 and the joint 4.
        float h = size / (float)rows, w = size / (float)perRow, gap = size / 64f;
        using var body = new SKPaint { IsAntialias = true };
        using var shade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 100f, Color = Mix(slab, SKColors.Black, 0.25f) };
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 120f, Color = Mix(slab, SKColors.White, 0.35f), StrokeCap = SKStrokeCap.Round };
        for (int r = 0; r < rows; r++)
            for (int k = 0; k < perRow; k++)
            {
                // Odd rows move right by half a slab: at size 128 they start at 32 and 96, and the
                // second cell runs to 160, past the edge.
                float x = k * w + (r % 2) * w / 2, y = r * h;
                body.Color = Mix(slab, mortar, 0.25f * (float)random.NextDouble());
                var rect = new SKRect(x + gap, y + gap, x + w - gap, y + h - gap);
                // A slab past the right edge comes back on the left.
                foreach (float ox in new[] { 0f, -size })
                {
                    // One copy to the left is enough, since slabs start at 0 or later and stay
                    // inside their row; for a slab that does not cross the edge, the copy falls
                    // outside the picture.
                    var placed = new SKRect(rect.Left + ox, rect.Top, rect.Right + ox, rect.Bottom);
                    var round = new SKRoundRect(placed, size / 40f, size / 40f);
                    c.DrawRoundRect(round, body);
                    c.DrawRoundRect(round, shade);
                    c.DrawLine(placed.Left + gap * 2, placed.Top + gap * 1.5f, placed.Right - gap * 3, placed.Top + gap * 1.5f, shine);
                }
            }
        // Flecks come last and fall on slabs and mortar alike, through Wrapped, so the grain also
        // crosses the edges.
        Flecks(c, size, random, 90, 0.8f, 1.8f, slab, Mix(slab, SKColors.Black, 0.5f), 0.5f);
    }

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1, and cuts off the
    /// fraction: 200 towards 255 at 0.18 is 209.9 and becomes 209. Keep t within 0 to 1, or a
    /// channel can leave the range of a byte.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t)
        => new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
