/*
 * Builds the nine-slice pieces of the UI skin from a few colours and fixed texel sizes. Each
 * public painter hands Picture.Paint a callback that draws back to front, usually shadow, fill,
 * highlights and then outline, and returns the picture with its name and stretch border as an
 * AtlasEntry. The border is worked out from the same constants as the drawing, so margin, radius
 * and border have to change together. The private helpers at the end mix colours and draw the
 * gradients, outlines, shadows and highlights. The class holds no state, so the painters can be
 * called in any order, and ParseColour also serves the room and scene painters.
 */
using Hollowmere.Engine.Ui;
using SkiaSharp;

namespace Hollowmere.ContentTool;

/// <summary>
/// Draws the UI skin: nine-slice pictures whose corners keep their size when stretched. Every picture is
/// drawn at one texel per UI unit, with its border chosen so that the rounded corners, shadows and the
/// button's lip lie wholly inside it.
/// </summary>
public static class SkinPainter
{
    // ---- frames ----

    /// <summary>Cream face in a warm brown border, rounded, with a soft shadow below.</summary>
    public static AtlasEntry Panel(string name, SKColor face, SKColor border)
    {
        // The bottom margin mb is 4 larger than m because the shadow is drawn 4 texels down; with
        // equal margins it would have less room below than at the sides.
        const int w = 104, h = 108, m = 12, mb = 16, r = 26, ring = 7;
        var pic = Picture.Paint(w, h, c =>
        {
            var outer = new SKRect(m, m, w - m, h - mb);
            Shadow(c, outer, r, 0, 4, 5, 80);
            // This fills the whole outer shape with the border colour. The face drawn later covers
            // all but the outer 7 texels, and that remainder is the visible frame.
            using (var fill = Gradient(outer, Lighter(border, 1.18f), Shade(border, 0.82f))) c.DrawRoundRect(outer, r, r, fill);
            Stroke(c, Inset(outer, 0.75f), r, 1.5f, Shade(border, 0.55f));
            // The light line ends at y = 12 + 26 = 38, inside the 40-texel top border, so
            // stretching the panel doesn't lengthen it.
            Highlight(c, Inset(outer, 2), r - 2, outer.Top + r, new SKColor(255, 255, 255, 70));
            // The inner radius shrinks by the same 7 texels as the rectangle, 26 to 19, which
            // keeps both curves concentric and the frame equally thick round the corners.
            var inner = Inset(outer, ring);
            using (var faceFill = Gradient(inner, face, Shade(face, 0.97f))) c.DrawRoundRect(inner, r - ring, r - ring, faceFill);
            Stroke(c, inner, r - ring, 1.5f, Shade(border, 0.7f).WithAlpha(160));
        });
        // SpriteBorder takes left, bottom, right, top: the second value is the one built from the
        // bottom margin. Here that gives 40, 44, 40, 40, which leaves a 24 × 24 middle to stretch.
        return new AtlasEntry(name, pic, new SpriteBorder(m + r + 2, mb + r + 2, m + r + 2, m + r + 2));
    }

    /// <summary>A brown plate for a panel's title.</summary>
    public static AtlasEntry Title(string name, SKColor border)
    {
        const int w = 96, h = 60, r = 18;
        var pic = Picture.Paint(w, h, c =>
        {
            // The plate stops 4 texels above the picture's foot but only 2 from the other sides,
            // to leave room for the shadow. Its bottom corners begin 4 + 18 = 22 texels up, still
            // inside the 24-texel border.
            var rect = new SKRect(2, 2, w - 2, h - 4);
            Shadow(c, rect, r, 0, 2, 1.5f, 70);
            using (var fill = Gradient(rect, Lighter(border, 1.3f), Shade(border, 0.9f))) c.DrawRoundRect(rect, r, r, fill);
            Highlight(c, Inset(rect, 2.5f), r - 2.5f, rect.Top + r, new SKColor(255, 255, 255, 80));
            Stroke(c, Inset(rect, 1), r - 1, 2, Shade(border, 0.5f));
        });
        return new AtlasEntry(name, pic, new SpriteBorder(24, 24, 24, 24));
    }

    /// <summary>A light card with a thin warm border, for one reward or item.</summary>
    public static AtlasEntry Card(string name, SKColor face, SKColor border)
    {
        const int w = 88, h = 88, m = 6, r = 16;
        var pic = Picture.Paint(w, h, c =>
        {
            var rect = new SKRect(m, m, w - m, h - m);
            Shadow(c, rect, r, 0, 2, 3, 55);
            using (var fill = Gradient(rect, Lighter(face, 1.05f), Shade(face, 0.97f))) c.DrawRoundRect(rect, r, r, fill);
            // A stroke is centred on its path, so insetting by half its width of 3 keeps the
            // outline within the card. Mixing only 35% of the border colour into the face keeps
            // the edge pale.
            Stroke(c, Inset(rect, 1.5f), r - 1.5f, 3, Mix(face, border, 0.35f));
        });
        return new AtlasEntry(name, pic, SpriteBorder.All(m + r + 2));
    }

    /// <summary>
    /// A speech balloon over a unit or a character: a light rounded face in a thin warm border with a short tail
    /// pointing down from the middle of its foot, over a soft shadow. It is drawn at its own size (the town's
    /// balloons are sized to their pictures), so its border holds the whole tail.
    /// </summary>
    public static AtlasEntry Bubble(string name, SKColor face, SKColor border, int w, int h)
    {
        // The caller chooses w and h, so these constants set the smallest sensible size. The tail
        // fits on the straight part of the foot when w is at least 2 * (5 + 18 + 11) = 68, and the
        // side corners don't meet when h is at least 5 + 14 + 5 + 2 * 18 = 60.
        const int m = 5, r = 18, tail = 14, half = 11;
        var pic = Picture.Paint(w, h, c =>
        {
            float left = m, top = m, right = w - m, foot = h - m - tail, mid = w / 2f;
            var builder = new SKPathBuilder();
            builder.MoveTo(left + r, top);
            builder.LineTo(right - r, top);
            // The outline runs clockwise from the top left. Arc angles count clockwise from three
            // o'clock, so 270 with a sweep of 90 goes from the top of the corner circle to its
            // right side, and each following corner starts 90 degrees further on.
            builder.ArcTo(new SKRect(right - 2 * r, top, right, top + 2 * r), 270, 90, false);
            builder.LineTo(right, foot - r);
            builder.ArcTo(new SKRect(right - 2 * r, foot - 2 * r, right, foot), 0, 90, false);
            builder.LineTo(mid + half, foot);
            // The tail narrows from 22 texels at the foot to a blunt tip 2 wide, one texel short
            // of the full tail height.
            builder.LineTo(mid + 1, foot + tail - 1);
            builder.LineTo(mid - 1, foot + tail - 1);
            builder.LineTo(mid - half, foot);
            builder.LineTo(left + r, foot);
            builder.ArcTo(new SKRect(left, foot - 2 * r, left + 2 * r, foot), 90, 90, false);
            builder.LineTo(left, top + r);
            builder.ArcTo(new SKRect(left, top, left + 2 * r, top + 2 * r), 180, 90, false);
            builder.Close();
            using var shape = builder.Detach();
            var bounds = new SKRect(left, top, right, foot + tail);
            using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(40, 24, 10, 60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
            {
                // The Shadow helper draws only rounded rectangles, so the balloon's shadow reuses
                // the path, tail included, on a canvas moved 2 down. Restore has to come before
                // the fill, or the balloon would land on top of its shadow.
                c.Save();
                c.Translate(0, 2);
                c.DrawPath(shape, shadow);
                c.Restore();
            }
            using (var fill = Gradient(bounds, Lighter(face, 1.1f), Shade(face, 0.96f))) c.DrawPath(shape, fill);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round, Color = Mix(face, border, 0.6f) };
            c.DrawPath(shape, edge);
        });
        // The bottom border adds the tail's 14 texels to the usual margin, radius and 2 spare,
        // giving 39 against 25 on the other sides.
        return new AtlasEntry(name, pic, new SpriteBorder(m + r + 2, m + tail + r + 2, m + r + 2, m + r + 2));
    }

    /// <summary>A sunken square that an icon sits in.</summary>
    public static AtlasEntry Slot(string name, SKColor face, SKColor border)
    {
        const int w = 72, h = 72, r = 14;
        var pic = Picture.Paint(w, h, c =>
        {
            var rect = new SKRect(2, 2, w - 2, h - 2);
            using (var fill = Gradient(rect, Shade(face, 0.88f), Shade(face, 0.94f))) c.DrawRoundRect(rect, r, r, fill);
            // The inner shadow along the top edge makes it look pressed into the panel.
            c.Save();
            // The clip cuts off whatever part of the blurred stroke falls outside the slot, so the
            // shade appears only within the rounded square.
            c.ClipRoundRect(new SKRoundRect(rect, r, r), antialias: true);
            using (var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70), Style = SKPaintStyle.Stroke, StrokeWidth = 6, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
                c.DrawRoundRect(new SKRect(rect.Left - 2, rect.Top, rect.Right + 2, rect.Bottom + 6), r, r, shade);
            // The clip ends here so that the outline is drawn unclipped, over the edge of the
            // shade.
            c.Restore();
            Stroke(c, Inset(rect, 1), r - 1, 2, Mix(face, border, 0.45f));
        });
        return new AtlasEntry(name, pic, SpriteBorder.All(22));
    }

    /// <summary>A dark rounded plate with a light edge, behind tooltips.</summary>
    public static AtlasEntry Tooltip(string name, SKColor face, SKColor border)
    {
        const int w = 64, h = 64, m = 4, r = 14;
        var pic = Picture.Paint(w, h, c =>
        {
            var rect = new SKRect(m, m, w - m, h - m);
            Shadow(c, rect, r, 0, 2, 2, 70);
            // The colours swap their usual roles: the plate is the border colour darkened to 42%,
            // and the face colour serves as the light edge. WithAlpha replaces the alpha, so the
            // plate stays slightly see-through at 238 whatever the caller passes.
            using (var fill = new SKPaint { IsAntialias = true, Color = Shade(border, 0.42f).WithAlpha(238) }) c.DrawRoundRect(rect, r, r, fill);
            Stroke(c, Inset(rect, 1.5f), r - 1.5f, 2, face.WithAlpha(190));
        });
        return new AtlasEntry(name, pic, SpriteBorder.All(m + r + 2));
    }

    // ---- buttons ----

    /// <summary>A rounded button with a darker lip below; pressed, its face sinks onto the lip.</summary>
    public static AtlasEntry Button(string name, SKColor colour, bool pressed)
    {
        // Both states share size, silhouette and border, so one can replace the other without the
        // button changing shape. Only the face, its gloss and its colours differ.
        const int w = 72, h = 84, pad = 3, r = 22, lip = 8;
        var pic = Picture.Paint(w, h, c =>
        {
            var whole = new SKRect(pad, pad, w - pad, h - pad);
            Shadow(c, whole, r, 0, 2, 2, 60);
            using (var lipFill = new SKPaint { IsAntialias = true, Color = Shade(colour, 0.66f) }) c.DrawRoundRect(whole, r, r, lipFill);
            int sink = pressed ? 5 : 0;
            // The face keeps its height of 70 and moves as a whole: y 3 to 73 when up, 8 to 78
            // when pressed. With the lip shape ending at 81, the visible lip shrinks from 8 texels
            // to 3, and its dark colour shows above the sunken face.
            var face = new SKRect(pad, pad + sink, w - pad, h - pad - lip + sink);
            var top = pressed ? Shade(colour, 0.96f) : Lighter(colour, 1.2f);
            var bottom = pressed ? Shade(colour, 0.86f) : colour;
            using (var faceFill = Gradient(face, top, bottom)) c.DrawRoundRect(face, r, r, faceFill);
            // The gloss hangs from the face, so it sinks with it. It ends at y = 25, or 30 when
            // pressed, both inside the 31-texel top border, and it fades to nothing there so no
            // lower edge shows.
            var gloss = new SKRect(face.Left + 7, face.Top + 3, face.Right - 7, face.Top + 22);
            using (var glossFill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, gloss.Top), new SKPoint(0, gloss.Bottom),
                    [new SKColor(255, 255, 255, (byte)(pressed ? 45 : 110)), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
            })
                c.DrawRoundRect(gloss, 12, 12, glossFill);
            Stroke(c, Inset(whole, 1), r - 1, 2, Shade(colour, 0.48f));
        });
        // The 5 in the top border equals the pressed sink, so the lowered corner, ending at 8 + 22
        // = 30, still lies inside 31. The bottom border of 35 covers the raised face's corner,
        // which begins 33 texels up.
        return new AtlasEntry(name, pic, new SpriteBorder(pad + r + 3, pad + lip + r + 2, pad + r + 3, pad + 5 + r + 1));
    }

    // ---- gauges ----

    /// <summary>The dark pill a gauge's fill runs in.</summary>
    public static AtlasEntry GaugeTrack(string name, SKColor colour)
    {
        // The radius is half the drawn height of 28, so the ends are full half circles. The border
        // leaves a middle 16 wide and 2 high.
        const int w = 48, h = 30, r = 14;
        var pic = Picture.Paint(w, h, c =>
        {
            var rect = new SKRect(1, 1, w - 1, h - 1);
            using (var fill = Gradient(rect, Shade(colour, 0.7f), colour)) c.DrawRoundRect(rect, r, r, fill);
            Stroke(c, Inset(rect, 1), r - 1, 2, Shade(colour, 0.55f));
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = new SKColor(255, 255, 255, 45) };
            // The faint line keeps to the straight part of the pill, since a horizontal line
            // carried into the round ends would leave the outline.
            c.DrawLine(rect.Left + r, rect.Bottom - 1.5f, rect.Right - r, rect.Bottom - 1.5f, edge);
        });
        return new AtlasEntry(name, pic, new SpriteBorder(16, 14, 16, 14));
    }

    /// <summary>A gauge's coloured fill: a bright pill with a highlight stripe.</summary>
    public static AtlasEntry GaugeFill(string name, SKColor colour)
    {
        // As with the track, the radius of 11 is half the drawn height of 22, which makes round
        // ends. The highlight stripe's own ends lie inside the 13-texel side borders, so the
        // stripe lengthens with the gauge and keeps their shape.
        const int w = 44, h = 24, r = 11;
        var pic = Picture.Paint(w, h, c =>
        {
            var rect = new SKRect(1, 1, w - 1, h - 1);
            using (var fill = Gradient(rect, Lighter(colour, 1.22f), Shade(colour, 0.86f))) c.DrawRoundRect(rect, r, r, fill);
            using (var stripe = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 95) })
                c.DrawRoundRect(new SKRect(rect.Left + 5, rect.Top + 3, rect.Right - 5, rect.Top + 8), 3, 3, stripe);
            Stroke(c, Inset(rect, 0.75f), r - 0.75f, 1.5f, Shade(colour, 0.58f));
        });
        return new AtlasEntry(name, pic, new SpriteBorder(13, 11, 13, 11));
    }

    // ---- tabs and badges ----

    /// <summary>A tab with rounded top corners, open at the bottom where it meets its panel.</summary>
    public static AtlasEntry Tab(string name, SKColor face, SKColor border, bool selected)
    {
        const int w = 76, h = 60, r = 16;
        var pic = Picture.Paint(w, h, c =>
        {
            // The picture stays 60 high in both states; an unselected tab just starts 6 texels
            // lower, so the selected one stands taller in the same row.
            float top = selected ? 2 : 8;
            var builder = new SKPathBuilder();
            builder.MoveTo(2, h);
            builder.LineTo(2, top + r);
            builder.ArcTo(new SKRect(2, top, 2 + 2 * r, top + 2 * r), 180, 90, false);
            builder.LineTo(w - 2 - r, top);
            builder.ArcTo(new SKRect(w - 2 - 2 * r, top, w - 2, top + 2 * r), 270, 90, false);
            builder.LineTo(w - 2, h);
            // The path is left unclosed on purpose of the stroke: filling joins the two feet by
            // itself, while stroking draws only the sides and top. A Close call would add a line
            // between tab and panel.
            using var shape = builder.Detach();
            var bounds = new SKRect(2, top, w - 2, h);
            using (var fill = Gradient(bounds, Lighter(face, selected ? 1.02f : 1.06f), Shade(face, selected ? 0.99f : 0.9f))) c.DrawPath(shape, fill);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = selected ? 4 : 3, Color = selected ? border : border.WithAlpha(200), StrokeJoin = SKStrokeJoin.Round };
            c.DrawPath(shape, edge);
        });
        // The top border of 24 is set by the unselected tab, whose corner ends at 8 + 16; the
        // selected one ends at 18.
        return new AtlasEntry(name, pic, new SpriteBorder(22, 8, 22, 24));
    }

    /// <summary>A round badge dot with a white ring; stretched sideways it holds a number.</summary>
    public static AtlasEntry Badge(string name, SKColor colour)
    {
        const int w = 36, h = 36;
        var pic = Picture.Paint(w, h, c =>
        {
            // The uneven margins still give a 30 × 30 square, so the ovals are circles and half
            // the width serves as the shadow's radius. The extra space below is for the shadow.
            var outer = new SKRect(3, 2, w - 3, h - 4);
            Shadow(c, outer, outer.Width / 2, 0, 1.5f, 1.2f, 90);
            using (var ring = new SKPaint { IsAntialias = true, Color = SKColors.White }) c.DrawOval(outer, ring);
            var inner = Inset(outer, 3);
            using (var fill = Gradient(inner, Lighter(colour, 1.2f), Shade(colour, 0.85f))) c.DrawOval(inner, fill);
            using (var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 90) })
                c.DrawOval(new SKRect(inner.Left + 5, inner.Top + 2, inner.Right - 5, inner.Top + 9), shine);
        });
        // Borders of 17 on a 36-texel picture leave a middle of 2, so each end stays a near half
        // circle and stretching sideways makes a pill.
        return new AtlasEntry(name, pic, new SpriteBorder(17, 17, 17, 17));
    }

    /// <summary>A coloured rounded ring around a hero, by rarity; its centre is clear.</summary>
    public static AtlasEntry RarityFrame(string name, SKColor colour)
    {
        const int w = 100, h = 100, m = 4, r = 18, ring = 8;
        var pic = Picture.Paint(w, h, c =>
        {
            var outer = new SKRect(m, m, w - m, h - m);
            var inner = Inset(outer, ring);
            // With the even-odd rule, a point inside both rounded rectangles is crossed twice and
            // left unpainted, which cuts the clear centre out of the ring. The default winding
            // rule would fill it when both run the same way.
            var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
            builder.AddRoundRect(new SKRoundRect(outer, r, r));
            builder.AddRoundRect(new SKRoundRect(inner, r - ring, r - ring));
            using var path = builder.Detach();
            using (var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(outer.Left, outer.Top), new SKPoint(outer.Right, outer.Bottom),
                    [Lighter(colour, 1.35f), colour, Shade(colour, 0.75f)], SKShaderTileMode.Clamp),
            })
                c.DrawPath(path, fill);
            Stroke(c, Inset(outer, 0.75f), r - 0.75f, 1.5f, Shade(colour, 0.5f));
            // The negative inset grows the rectangle by half the stroke's width, so this light
            // line lies on the ring and doesn't reach into the clear centre.
            Stroke(c, Inset(inner, -0.75f), r - ring + 0.75f, 1.5f, Lighter(colour, 1.6f).WithAlpha(200));
        });
        return new AtlasEntry(name, pic, SpriteBorder.All(m + r + 6));
    }

    // ---- helpers ----

    public static SKColor ParseColour(string hex)
    {
        // Bad input stops the run instead of giving a default colour. When the call comes from a
        // static field, as in the room and scene painters, the error arrives wrapped in a
        // TypeInitializationException.
        if (!SKColor.TryParse(hex, out var c)) throw new InvalidDataException($"'{hex}' is not a colour (#RRGGBB)");
        return c;
    }

    /// <summary>
    /// Scales each channel and drops the fraction, so 201 at 0.5 becomes 100. The clamp matters for
    /// factors above 1, where 240 * 1.2 = 288 would not fit a byte. Alpha is kept.
    /// </summary>
    private static SKColor Shade(SKColor c, float f) => new((byte)Math.Clamp(c.Red * f, 0, 255), (byte)Math.Clamp(c.Green * f, 0, 255), (byte)Math.Clamp(c.Blue * f, 0, 255), c.Alpha);

    /// <summary>Towards white: f = 1.2 moves a fifth of the way.</summary>
    private static SKColor Lighter(SKColor c, float f) => Mix(c, SKColors.White, Math.Clamp(f - 1, 0, 1));

    /// <summary>
    /// Moves each channel, alpha included, from a to b: 0 gives a, 1 gives b, and 100 to 200 at
    /// 0.25 gives 125. The casts have no clamp, so t has to stay within 0 to 1; Lighter clamps it
    /// before calling.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t)
        => new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// A negative amount grows the rectangle. Corner radii are not part of it, so callers adjust
    /// them separately.
    /// </summary>
    private static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>
    /// The colour changes only from top to bottom, so a piece stretched sideways shows no shift in
    /// colour. The caller owns the returned paint and disposes it.
    /// </summary>
    private static SKPaint Gradient(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    private static void Stroke(SKCanvas c, SKRect r, float radius, float width, SKColor colour)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = colour };
        c.DrawRoundRect(r, radius, radius, p);
    }

    /// <summary>
    /// Has to be called before the shape is drawn, because it paints a full blurred rectangle
    /// rather than a rim.
    /// </summary>
    private static void Shadow(SKCanvas c, SKRect r, float radius, float dx, float dy, float blur, byte alpha)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(40, 24, 10, alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        // SKRect is a struct passed by value, so the offset moves only this copy and the caller's
        // rectangle stays where it was.
        r.Offset(dx, dy);
        c.DrawRoundRect(r, radius, radius, p);
    }

    /// <summary>A light line along the top of a rounded shape, down to <paramref name="untilY"/>.</summary>
    private static void Highlight(SKCanvas c, SKRect r, float radius, float untilY, SKColor colour)
    {
        c.Save();
        // The whole outline is stroked below, and this clip keeps just its upper part. The 2 spare
        // texels at the sides and top stop the clip from trimming the half of the stroke that lies
        // outside r.
        c.ClipRect(new SKRect(r.Left - 2, r.Top - 2, r.Right + 2, untilY));
        Stroke(c, r, radius, 1.5f, colour);
        c.Restore();
    }
}
