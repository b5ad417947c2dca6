using SkiaSharp;

namespace Hollowmere.ContentTool;

/// <summary>
/// One painted background of the picture map: a glow from the centre, rays, a ring and sparkles, and optionally an
/// icon of the set standing on it (<paramref name="IconSize"/> texels, its middle at <paramref name="IconY"/> of the height).
/// </summary>
public sealed record BackdropPlan(string Path, int Width, int Height, SKColor Inner, SKColor Outer, SKColor Sparkle,
    int Rays, int Sparkles, int Seed, bool Ring, int Corner, string? Icon = null, int IconSize = 0, float IconY = 0.5f);

/// <summary>
/// Paints the backgrounds that are no icon: the draw opening's portal scenes and the hotel's draw areas. Every
/// picture is a radial glow from a light centre to a dark edge, with soft rays turning out of the centre, an
/// optional portal ring, and four-pointed sparkles scattered by a fixed seed, so a run always gives the same
/// texels. A corner radius above 0 cuts the picture to a rounded card with a light rim.
/// </summary>
public static class BackdropPainter
{
    public static Picture Paint(BackdropPlan plan, IconSet? icons = null)
    {
        int w = plan.Width, h = plan.Height;
        Picture? icon = null;
        if (!string.IsNullOrEmpty(plan.Icon))
        {
            if (icons is null) throw new InvalidDataException($"backdrop '{plan.Path}' names the icon '{plan.Icon}' but no icon set is loaded");
            icon = icons.Render(plan.Icon, plan.IconSize > 0 ? plan.IconSize : Math.Min(w, h) / 2);
        }
        return Picture.Paint(w, h, c =>
        {
            var bounds = new SKRect(0, 0, w, h);
            float cx = w / 2f, cy = h * 0.45f, reach = MathF.Sqrt(w * w + h * h) * 0.55f;
            if (plan.Corner > 0)
            {
                c.ClipRoundRect(new SKRoundRect(SKRect.Inflate(bounds, -2, -2), plan.Corner, plan.Corner), antialias: true);
            }
            using (var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), reach,
                    new[] { plan.Inner, Mix(plan.Inner, plan.Outer, 0.55f), plan.Outer }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
            })
                c.DrawRect(bounds, glow);

            if (plan.Rays > 0)
            {
                using var ray = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), reach,
                        new[] { plan.Inner.WithAlpha(110), plan.Inner.WithAlpha(0) }, new[] { 0f, 1f }, SKShaderTileMode.Clamp),
                };
                float step = 360f / plan.Rays;
                for (int i = 0; i < plan.Rays; i++)
                {
                    float a0 = (i * step) * MathF.PI / 180f, a1 = (i * step + step * 0.45f) * MathF.PI / 180f;
                    var builder = new SKPathBuilder();
                    builder.MoveTo(cx, cy);
                    builder.LineTo(cx + MathF.Cos(a0) * reach * 1.5f, cy + MathF.Sin(a0) * reach * 1.5f);
                    builder.LineTo(cx + MathF.Cos(a1) * reach * 1.5f, cy + MathF.Sin(a1) * reach * 1.5f);
                    builder.Close();
                    using var wedge = builder.Detach();
                    c.DrawPath(wedge, ray);
                }
            }

            if (plan.Ring)
            {
                float rx = w * 0.30f, ry = h * 0.16f, ringY = h * 0.80f;
                using var halo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.05f, Color = plan.Sparkle.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.02f) };
                c.DrawOval(new SKRect(cx - rx, ringY - ry, cx + rx, ringY + ry), halo);
                using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.012f, Color = Mix(plan.Sparkle, SKColors.White, 0.5f) };
                c.DrawOval(new SKRect(cx - rx, ringY - ry, cx + rx, ringY + ry), line);
                using var floor = new SKPaint { IsAntialias = true, Color = plan.Inner.WithAlpha(70) };
                c.DrawOval(new SKRect(cx - rx * 0.92f, ringY - ry * 0.85f, cx + rx * 0.92f, ringY + ry * 0.85f), floor);
            }

            var random = new Random(plan.Seed);
            for (int i = 0; i < plan.Sparkles; i++)
            {
                float x = (float)random.NextDouble() * w, y = (float)random.NextDouble() * h;
                float size = (0.006f + (float)random.NextDouble() * 0.018f) * Math.Max(w, h);
                byte alpha = (byte)(120 + random.Next(135));
                Sparkle(c, x, y, size, plan.Sparkle.WithAlpha(alpha));
            }

            if (icon is not null)
            {
                // A soft shadow under the icon lifts it off the glow.
                using var image = icon.ToImage();
                float left = (w - icon.Width) / 2f, top = h * plan.IconY - icon.Height / 2f;
                using var shadow = new SKPaint { IsAntialias = true, ColorFilter = SKColorFilter.CreateBlendMode(SKColors.Black.WithAlpha(70), SKBlendMode.SrcIn), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, icon.Width * 0.03f) };
                c.DrawImage(image, left + icon.Width * 0.02f, top + icon.Height * 0.04f, new SKSamplingOptions(SKFilterMode.Linear), shadow);
                using var paint = new SKPaint { IsAntialias = true };
                c.DrawImage(image, left, top, new SKSamplingOptions(SKFilterMode.Linear), paint);
            }

            if (plan.Corner > 0)
            {
                using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SKColors.White.WithAlpha(150) };
                c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(bounds, -5, -5), plan.Corner - 3, plan.Corner - 3), rim);
            }
        });
    }

    /// <summary>A four-pointed star with a soft glow.</summary>
    private static void Sparkle(SKCanvas c, float x, float y, float size, SKColor colour)
    {
        using var glow = new SKPaint { IsAntialias = true, Color = colour.WithAlpha((byte)(colour.Alpha / 3)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.5f) };
        c.DrawCircle(x, y, size * 0.6f, glow);
        var builder = new SKPathBuilder();
        float k = size * 0.18f;
        builder.MoveTo(x, y - size);
        builder.LineTo(x + k, y - k);
        builder.LineTo(x + size, y);
        builder.LineTo(x + k, y + k);
        builder.LineTo(x, y + size);
        builder.LineTo(x - k, y + k);
        builder.LineTo(x - size, y);
        builder.LineTo(x - k, y - k);
        builder.Close();
        using var star = builder.Detach();
        using var fill = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawPath(star, fill);
    }

    private static SKColor Mix(SKColor a, SKColor b, float t)
        => new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
