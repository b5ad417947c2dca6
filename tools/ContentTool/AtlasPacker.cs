using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.ContentTool;

/// <summary>One picture to put into an atlas, with its nine-slice border (zero for icons).</summary>
public sealed record AtlasEntry(string Name, Picture Picture, SpriteBorder Border = default);

/// <summary>
/// Packs pictures into one sheet in rows (tallest first), each surrounded by <see cref="Padding"/> texels
/// that repeat its edge, so filtered drawing never reads a neighbour. The sheet is as wide as the power of
/// two that gives the smallest area, and as high as its rows need.
/// </summary>
public static class AtlasPacker
{
    public const int Padding = 2;

    public static (Picture Sheet, List<SpriteFrame> Frames) Pack(IReadOnlyList<AtlasEntry> entries)
    {
        if (entries.Count == 0) throw new ArgumentException("an atlas needs at least one picture", nameof(entries));
        var order = entries.OrderByDescending(e => e.Picture.Height).ThenByDescending(e => e.Picture.Width).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        int widest = order.Max(e => e.Picture.Width) + 2 * Padding;

        (int Width, int Height, List<(AtlasEntry Entry, int X, int Y)> Places)? best = null;
        for (int width = 64; width <= 4096; width *= 2)
        {
            if (width < widest) continue;
            var places = Layout(order, width, out int height);
            long area = (long)width * height;
            if (best is null || area < (long)best.Value.Width * best.Value.Height
                || (area == (long)best.Value.Width * best.Value.Height && Math.Max(width, height) < Math.Max(best.Value.Width, best.Value.Height)))
                best = (width, height, places);
        }
        if (best is null) throw new InvalidOperationException("a picture is wider than the largest sheet");

        var (sheetWidth, sheetHeight, placed) = best.Value;
        var sheet = new Picture(sheetWidth, sheetHeight);
        var frames = new List<SpriteFrame>(placed.Count);
        foreach (var (entry, x, y) in placed)
        {
            sheet.Blit(entry.Picture, x, y, Padding);
            frames.Add(new SpriteFrame(entry.Name, x, y, entry.Picture.Width, entry.Picture.Height, entry.Border));
        }
        // The frame list follows the order the atlas was described in, not the packing order.
        var rank = entries.Select((e, i) => (e.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);
        frames.Sort((a, b) => rank[a.Name].CompareTo(rank[b.Name]));
        return (sheet, frames);
    }

    private static List<(AtlasEntry, int, int)> Layout(List<AtlasEntry> order, int width, out int height)
    {
        var places = new List<(AtlasEntry, int, int)>(order.Count);
        int x = 0, y = 0, rowHeight = 0;
        foreach (var e in order)
        {
            int w = e.Picture.Width + 2 * Padding, h = e.Picture.Height + 2 * Padding;
            if (x + w > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places.Add((e, x + Padding, y + Padding));
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        height = y + rowHeight;
        return places;
    }

    /// <summary>Whether any two frames overlap (a check of the packer's own output).</summary>
    public static string? FindOverlap(IReadOnlyList<SpriteFrame> frames)
    {
        for (int i = 0; i < frames.Count; i++)
            for (int j = i + 1; j < frames.Count; j++)
            {
                var a = frames[i];
                var b = frames[j];
                if (a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height)
                    return $"'{a.Name}' and '{b.Name}' overlap";
            }
        return null;
    }
}
