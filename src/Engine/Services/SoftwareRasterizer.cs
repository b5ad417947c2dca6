using System.Text;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Draws the UI part of a <see cref="DrawList"/> on the CPU: the headless back end's picture of a frame,
/// so a test can see that something was drawn and where. Quads are filled (or textured, sampled
/// nearest) with alpha blending and clipped to their clip rectangle; each character of a text run is
/// a filled box of its glyph cell, 0.5·fontSize wide and fontSize high. 3D passes are not drawn.
/// A pixel is covered when its centre lies inside the shape and the clip rectangle.
/// </summary>
public static class SoftwareRasterizer
{
    /// <summary>Glyph cell width as a fraction of the font size.</summary>
    public const float GlyphWidth = 0.5f;

    /// <summary>A new texture of the frame's screen size (or the given size when the frame has none).</summary>
    public static TextureData Render(DrawList frame, int fallbackWidth = 0, int fallbackHeight = 0)
    {
        int w = frame.ScreenWidth > 0 ? frame.ScreenWidth : fallbackWidth;
        int h = frame.ScreenHeight > 0 ? frame.ScreenHeight : fallbackHeight;
        if (w <= 0 || h <= 0) throw new ArgumentException("the frame has no screen size", nameof(frame));
        var target = new TextureData("screen", w, h);
        Render(frame, target);
        return target;
    }

    /// <summary>Draws the frame into an existing texture, starting from the frame's background.</summary>
    public static void Render(DrawList frame, TextureData target)
    {
        var bg = frame.Background;
        var px = target.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = bg.R; px[i + 1] = bg.G; px[i + 2] = bg.B; px[i + 3] = 255;
        }
        foreach (var item in frame.Ui)
        {
            if (item.Kind == UiItemKind.Quad) DrawQuad(target, item);
            else DrawText(target, item);
        }
        target.MarkChanged();
    }

    private static void DrawQuad(TextureData target, in UiItem item)
    {
        var rect = item.Rect;
        if (!(rect.Width > 0) || !(rect.Height > 0)) return;
        var tex = item.Texture;
        var src = item.Source;
        if (tex != null && (src.Width == 0 || src.Height == 0)) src = new ScreenRect(0, 0, tex.Width, tex.Height);

        float angle = item.Rotation * MathF.PI / 180f;
        bool rotated = MathF.Abs(item.Rotation % 360f) > 1e-4f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float cx = rect.X + rect.Width / 2, cy = rect.Y + rect.Height / 2;

        ScreenRect bounds = rect;
        if (rotated)
        {
            float hw = (MathF.Abs(rect.Width * cos) + MathF.Abs(rect.Height * sin)) / 2;
            float hh = (MathF.Abs(rect.Width * sin) + MathF.Abs(rect.Height * cos)) / 2;
            bounds = new ScreenRect(cx - hw, cy - hh, 2 * hw, 2 * hh);
        }
        bounds = bounds.Intersect(item.Clip);
        if (!PixelRange(bounds, target, out int x0, out int y0, out int x1, out int y1)) return;

        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float lx = x + 0.5f - rect.X, ly = y + 0.5f - rect.Y;
                if (rotated)
                {
                    // Turn the pixel centre back by the quad's rotation, about the quad's centre.
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    lx = dx * cos + dy * sin + rect.Width / 2;
                    ly = -dx * sin + dy * cos + rect.Height / 2;
                    if (lx < 0 || ly < 0 || lx >= rect.Width || ly >= rect.Height) continue;
                }
                Rgba colour = item.Colour;
                if (tex != null)
                {
                    // A negative source size mirrors: the same texels, read from the far edge.
                    float u = lx / rect.Width, v = ly / rect.Height;
                    float sx = src.Width >= 0 ? src.X + u * src.Width : src.X + (1 - u) * -src.Width;
                    float sy = src.Height >= 0 ? src.Y + v * src.Height : src.Y + (1 - v) * -src.Height;
                    int tx = Math.Clamp((int)MathF.Floor(sx), 0, tex.Width - 1);
                    int ty = Math.Clamp((int)MathF.Floor(sy), 0, tex.Height - 1);
                    colour = tex.GetPixel(tx, ty).Multiply(colour);
                }
                Blend(target, x, y, colour);
            }
        }
    }

    private static void DrawText(TextureData target, in UiItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || !(item.FontSize > 0)) return;
        float cell = item.FontSize * GlyphWidth;
        float x = item.Rect.X, y = item.Rect.Y;
        foreach (var rune in item.Text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                x = item.Rect.X;
                y += item.FontSize;
                continue;
            }
            if (!Rune.IsWhiteSpace(rune)) FillRect(target, new ScreenRect(x, y, cell, item.FontSize).Intersect(item.Clip), item.Colour);
            x += cell;
        }
    }

    private static void FillRect(TextureData target, ScreenRect area, Rgba colour)
    {
        if (!PixelRange(area, target, out int x0, out int y0, out int x1, out int y1)) return;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                Blend(target, x, y, colour);
    }

    /// <summary>The pixels whose centres fall inside the area, limited to the target; false when none.</summary>
    private static bool PixelRange(ScreenRect area, TextureData target, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!(area.Width > 0) || !(area.Height > 0)) return false;
        x0 = (int)Math.Clamp(MathF.Ceiling(area.X - 0.5f), 0, target.Width);
        y0 = (int)Math.Clamp(MathF.Ceiling(area.Y - 0.5f), 0, target.Height);
        x1 = (int)Math.Clamp(MathF.Ceiling(area.Right - 0.5f), 0, target.Width);
        y1 = (int)Math.Clamp(MathF.Ceiling(area.Bottom - 0.5f), 0, target.Height);
        return x1 > x0 && y1 > y0;
    }

    private static void Blend(TextureData target, int x, int y, Rgba c)
    {
        if (c.A == 0) return;
        var px = target.Pixels;
        int i = (y * target.Width + x) * 4;
        if (c.A == 255)
        {
            px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = 255;
            return;
        }
        int a = c.A, inv = 255 - a;
        px[i] = (byte)((c.R * a + px[i] * inv + 127) / 255);
        px[i + 1] = (byte)((c.G * a + px[i + 1] * inv + 127) / 255);
        px[i + 2] = (byte)((c.B * a + px[i + 2] * inv + 127) / 255);
        px[i + 3] = (byte)(a + (px[i + 3] * inv + 127) / 255);
    }
}
