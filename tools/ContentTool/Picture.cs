using SkiaSharp;

namespace Hollowmere.ContentTool;

/// <summary>RGBA pixels with straight (not premultiplied) alpha, row-major, top row first.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "picture size must be positive");
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The same picture in greys (the look of a thing not yet available), a little lighter, alpha kept.</summary>
    public Picture Greyed()
    {
        var grey = new byte[Rgba.Length];
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            int luma = (Rgba[i] * 299 + Rgba[i + 1] * 587 + Rgba[i + 2] * 114) / 1000;
            byte v = (byte)Math.Min(255, 60 + luma * 3 / 4);
            grey[i] = grey[i + 1] = grey[i + 2] = v;
            grey[i + 3] = Rgba[i + 3];
        }
        return new Picture(Width, Height, grey);
    }

    /// <summary>The picture as a map entry asks for it: greyed, recoloured in a tint ("#rrggbb"), or as drawn.</summary>
    public Picture Styled(bool grey, string? tint)
        => grey ? Greyed() : tint is null ? this : Tinted(SkinPainter.ParseColour(tint));

    /// <summary>
    /// The same picture recoloured in <paramref name="tint"/>: each texel's lightness is kept, dark texels go
    /// towards black through the tint and light ones towards white, so outlines and highlights stay; alpha kept.
    /// </summary>
    public Picture Tinted(SKColor tint)
    {
        var tinted = new byte[Rgba.Length];
        ReadOnlySpan<byte> colour = [tint.Red, tint.Green, tint.Blue];
        // The visible texels' mean lightness becomes the tint itself, so the icon's body shows the tint's own colour.
        long sum = 0, seen = 0;
        for (int i = 0; i < Rgba.Length; i += 4)
            if (Rgba[i + 3] > 0)
            {
                sum += Luma(i);
                seen++;
            }
        int mean = seen == 0 ? 128 : (int)Math.Max(1, sum / seen);
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            int luma = Math.Min(255, Luma(i) * 128 / mean);
            for (int c = 0; c < 3; c++)
                tinted[i + c] = (byte)(luma < 128 ? colour[c] * luma / 128 : colour[c] + (255 - colour[c]) * (luma - 128) / 127);
            tinted[i + 3] = Rgba[i + 3];
        }
        return new Picture(Width, Height, tinted);
    }

    private int Luma(int i) => (Rgba[i] * 299 + Rgba[i + 1] * 587 + Rgba[i + 2] * 114) / 1000;

    /// <summary>Draws with Skia on a transparent canvas of the given size and reads the result back.</summary>
    public static Picture Paint(int width, int height, Action<SKCanvas> paint)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"Skia could not make a {width}x{height} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        paint(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
            throw new InvalidOperationException("Skia could not read the picture back");
        var picture = new Picture(width, height, bitmap.Bytes);
        picture.BleedIntoTransparent();
        return picture;
    }

    /// <summary>
    /// Gives fully transparent texels the colour of their visible neighbours (a few texels deep), so that
    /// filtered drawing blends an edge with its own colour instead of black.
    /// </summary>
    public void BleedIntoTransparent(int passes = 3)
    {
        var done = new bool[Width * Height];
        for (int i = 0; i < done.Length; i++) done[i] = Rgba[i * 4 + 3] != 0;
        var next = new List<(int Index, int R, int G, int B)>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (done[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                            int j = ny * Width + nx;
                            if (!done[j]) continue;
                            r += Rgba[j * 4]; g += Rgba[j * 4 + 1]; b += Rgba[j * 4 + 2];
                            n++;
                        }
                    if (n > 0) next.Add((i, r / n, g / n, b / n));
                }
            if (next.Count == 0) break;
            foreach (var (i, r, g, b) in next)
            {
                Rgba[i * 4] = (byte)r; Rgba[i * 4 + 1] = (byte)g; Rgba[i * 4 + 2] = (byte)b;
                done[i] = true;
            }
        }
        // Everything further away keeps one flat colour, which costs nothing in the compressed file.
        for (int i = 0; i < done.Length; i++)
            if (!done[i]) Rgba[i * 4] = Rgba[i * 4 + 1] = Rgba[i * 4 + 2] = 0;
    }

    /// <summary>Copies <paramref name="source"/> to (x, y) and repeats its outer texels <paramref name="extrude"/> texels outward.</summary>
    public void Blit(Picture source, int x, int y, int extrude)
    {
        for (int sy = -extrude; sy < source.Height + extrude; sy++)
        {
            int ty = y + sy;
            if (ty < 0 || ty >= Height) continue;
            int cy = Math.Clamp(sy, 0, source.Height - 1);
            for (int sx = -extrude; sx < source.Width + extrude; sx++)
            {
                int tx = x + sx;
                if (tx < 0 || tx >= Width) continue;
                int cx = Math.Clamp(sx, 0, source.Width - 1);
                Buffer.BlockCopy(source.Rgba, (cy * source.Width + cx) * 4, Rgba, (ty * Width + tx) * 4, 4);
            }
        }
    }

    /// <summary>The picture as a Skia image, to draw it onto another.</summary>
    public SKImage ToImage()
        => SKImage.FromPixelCopy(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), Rgba)
            ?? throw new InvalidOperationException("Skia could not take the pixels");

    /// <summary>The picture as a PNG, compressed as small as the encoder goes (every row filter tried, deflate level 9).</summary>
    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, Rgba) ?? throw new InvalidOperationException("Skia could not take the pixels");
        using var pixmap = image.PeekPixels() ?? throw new InvalidOperationException("Skia could not read the pixels");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("Skia could not encode the PNG");
        return data.ToArray();
    }
}
