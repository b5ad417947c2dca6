using SkiaSharp;

namespace Hollowmere.ContentTool;

/// <summary>
/// One room of the picture map: a floor of the guild hall seen from the front, its <paramref name="Wall"/>
/// colour above a wooden wainscot (<paramref name="Wood"/>) and floor boards (<paramref name="Floor"/>), and the
/// floor's icon of the set on a cream sign between two windows.
/// </summary>
public sealed record RoomPlan(string Path, int Width, int Height, SKColor Wall, SKColor Wood, SKColor Floor, string Icon, int IconSize, int Corner);

/// <summary>
/// Paints the guild hall's floors: the rows of the guild's floor strip stand one of these behind their sign.
/// Every picture is the same room (wall, two arched windows onto a blue sky, wainscot, boards) so the floors
/// read as one building; the wall colour and the sign's icon tell them apart. Nothing is random, so a run
/// always gives the same texels.
/// </summary>
public static class RoomPainter
{
    private static readonly SKColor SignFace = SkinPainter.ParseColour("#FFF6E5"), SignBorder = SkinPainter.ParseColour("#8A5A2B");
    private static readonly SKColor SkyTop = SkinPainter.ParseColour("#9CD3F5"), SkyLow = SkinPainter.ParseColour("#E4F4FF");

    public static Picture Paint(RoomPlan plan, IconSet icons)
    {
        int w = plan.Width, h = plan.Height;
        var icon = icons.Render(plan.Icon, plan.IconSize > 0 ? plan.IconSize : h / 3);
        return Picture.Paint(w, h, c =>
        {
            var bounds = new SKRect(0, 0, w, h);
            if (plan.Corner > 0) c.ClipRoundRect(new SKRoundRect(SKRect.Inflate(bounds, -2, -2), plan.Corner, plan.Corner), antialias: true);
            float wainscotTop = h * 0.62f, floorTop = h * 0.80f;

            // The wall, lit from above.
            using (var wall = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, wainscotTop),
                    new[] { Shade(plan.Wall, 1.08f), Shade(plan.Wall, 0.92f) }, null, SKShaderTileMode.Clamp),
            })
                c.DrawRect(new SKRect(0, 0, w, wainscotTop), wall);

            // Two arched windows, a third of the way in from each side.
            float winW = w * 0.16f, winH = h * 0.36f, winTop = h * 0.14f;
            foreach (float centre in new[] { w * 0.18f, w * 0.82f }) Window(c, new SKRect(centre - winW / 2, winTop, centre + winW / 2, winTop + winH), plan.Wood);

            // The wainscot: wooden panels under a rail.
            using (var panel = new SKPaint { Color = plan.Wood }) c.DrawRect(new SKRect(0, wainscotTop, w, floorTop), panel);
            using (var rail = new SKPaint { Color = Shade(plan.Wood, 0.75f) }) c.DrawRect(new SKRect(0, wainscotTop - h * 0.02f, w, wainscotTop + h * 0.01f), rail);
            using (var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, h * 0.008f), Color = Shade(plan.Wood, 0.8f) })
            {
                int panels = Math.Max(3, w / 110);
                float step = w / (float)panels, inset = h * 0.03f;
                for (int i = 0; i < panels; i++)
                    c.DrawRect(new SKRect(i * step + inset, wainscotTop + inset, (i + 1) * step - inset, floorTop - inset), groove);
            }

            // The boards, with staggered joints, darker towards the front.
            using (var boards = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, floorTop), new SKPoint(0, h),
                    new[] { Shade(plan.Floor, 1.05f), Shade(plan.Floor, 0.82f) }, null, SKShaderTileMode.Clamp),
            })
                c.DrawRect(new SKRect(0, floorTop, w, h), boards);
            using (var seam = new SKPaint { IsAntialias = true, StrokeWidth = Math.Max(2, h * 0.006f), Color = Shade(plan.Floor, 0.7f) })
            {
                c.DrawLine(0, floorTop, w, floorTop, seam);
                int rows = 4;
                float rowH = (h - floorTop) / rows, plank = w / 5f;
                for (int r = 0; r < rows; r++)
                {
                    float y0 = floorTop + r * rowH, y1 = y0 + rowH;
                    if (r > 0) c.DrawLine(0, y0, w, y0, seam);
                    for (float x = (r % 2) * plank / 2; x < w; x += plank) c.DrawLine(x, y0, x, y1, seam);
                }
            }

            // The sign with the floor's icon, hanging in the middle of the wall.
            float signW = icon.Width * 1.5f, signH = icon.Height * 1.35f, signX = (w - signW) / 2, signY = h * 0.36f - signH / 2;
            var sign = new SKRect(signX, signY, signX + signW, signY + signH);
            using (var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.012f) })
                c.DrawRoundRect(new SKRoundRect(SKRect.Create(sign.Left + h * 0.008f, sign.Top + h * 0.016f, sign.Width, sign.Height), h * 0.04f, h * 0.04f), shadow);
            using (var face = new SKPaint { IsAntialias = true, Color = SignFace }) c.DrawRoundRect(new SKRoundRect(sign, h * 0.04f, h * 0.04f), face);
            using (var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(3, h * 0.014f), Color = SignBorder })
                c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(sign, -border.StrokeWidth / 2, -border.StrokeWidth / 2), h * 0.035f, h * 0.035f), border);
            using (var image = icon.ToImage())
            using (var paint = new SKPaint { IsAntialias = true })
                c.DrawImage(image, (w - icon.Width) / 2f, sign.MidY - icon.Height / 2f, new SKSamplingOptions(SKFilterMode.Linear), paint);

            if (plan.Corner > 0)
            {
                using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SignBorder };
                c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(bounds, -4, -4), plan.Corner - 2, plan.Corner - 2), rim);
            }
        });
    }

    /// <summary>An arched window: sky behind a wooden frame and a cross of glazing bars.</summary>
    private static void Window(SKCanvas c, SKRect r, SKColor wood)
    {
        var builder = new SKPathBuilder();
        float radius = r.Width / 2;
        builder.MoveTo(r.Left, r.Bottom);
        builder.LineTo(r.Left, r.Top + radius);
        builder.ArcTo(new SKRect(r.Left, r.Top, r.Right, r.Top + 2 * radius), 180, 180, false);
        builder.LineTo(r.Right, r.Bottom);
        builder.Close();
        using var arch = builder.Detach();
        using (var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), new[] { SkyTop, SkyLow }, null, SKShaderTileMode.Clamp),
        })
            c.DrawPath(arch, sky);
        float bar = Math.Max(3, r.Width * 0.06f);
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = bar * 1.6f, Color = wood };
        c.DrawPath(arch, frame);
        using var bars = new SKPaint { IsAntialias = true, StrokeWidth = bar, Color = wood };
        c.DrawLine(r.MidX, r.Top, r.MidX, r.Bottom, bars);
        c.DrawLine(r.Left, r.Top + radius + (r.Height - radius) * 0.35f, r.Right, r.Top + radius + (r.Height - radius) * 0.35f, bars);
        using var sill = new SKPaint { Color = Shade(wood, 0.8f) };
        c.DrawRect(new SKRect(r.Left - bar * 1.5f, r.Bottom, r.Right + bar * 1.5f, r.Bottom + bar * 1.8f), sill);
    }

    private static SKColor Shade(SKColor c, float k)
        => new((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);
}
