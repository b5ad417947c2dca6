/*
 * Checks the pictures made by SoftwareRasterizer and what HeadlessRenderBackend keeps of a
 * presented frame. Tests fill a DrawList, render or present it, and compare the pixels, mostly
 * through Rows, which turns a picture into text. The backend tests also clear the list after
 * Present, because a caller reuses one list for many frames and the presented frame must not
 * change with it.
 */
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class RasterizerTests
{
    /// <summary>
    /// The three channels differ and none is zero, so a blend with the background shows up in each
    /// of them.
    /// </summary>
    private static readonly Rgba Bg = new(10, 20, 30);
    private static readonly Rgba Red = new(255, 0, 0);

    /// <summary>
    /// SoftwareRasterizer.Render takes the picture size from the list. The backend tests leave it
    /// out, as the backend gets its size in its constructor.
    /// </summary>
    private static DrawList Frame(int w = 20, int h = 10)
        => new() { ScreenWidth = w, ScreenHeight = h, Background = Bg };

    /// <summary>The picture as rows of characters: '.' background, '#' the colour asked for, '?' anything else.</summary>
    private static string[] Rows(TextureData t, Rgba mark)
        => Enumerable.Range(0, t.Height)
            .Select(y => new string(Enumerable.Range(0, t.Width)
                .Select(x => t.GetPixel(x, y) == Bg ? '.' : t.GetPixel(x, y) == mark ? '#' : '?').ToArray()))
            .ToArray();

    [Fact]
    public void A_quad_fills_its_pixels_and_is_cut_by_its_clip()
    {
        var frame = Frame(8, 5);
        // Covers columns 1 to 4 and rows 1 to 3; the right and bottom edges are not included.
        frame.AddQuad(new ScreenRect(1, 1, 4, 3), Red, ScreenRect.Infinite);
        // The clip runs from x = 6 to 7.5 and y = 2 to 4, which leaves column 6 in rows 2 and 3.
        // Column 7 is covered just up to its centre and stays background. The quad itself reaches
        // past the frame.
        frame.AddQuad(new ScreenRect(4, 0, 10, 10), Red, new ScreenRect(6, 2, 1.5f, 2));
        Assert.Equal(
        [
            "........",
            ".####...",
            ".####.#.",
            ".####.#.",
            "........",
        ], Rows(SoftwareRasterizer.Render(frame), Red));
    }

    [Fact]
    public void Translucent_quads_blend_and_textures_are_sampled_nearest()
    {
        var tex = new TextureData("t", 2, 1);
        tex.SetPixel(0, 0, new Rgba(0, 255, 0));
        tex.SetPixel(1, 0, new Rgba(0, 0, 255));
        var frame = Frame(4, 2);
        // Two texels over four pixels give two columns each. Columns 1 and 2, checked below, lie
        // at the seam, where smooth filtering would mix the colours.
        frame.AddQuad(new ScreenRect(0, 0, 4, 1), Rgba.White, ScreenRect.Infinite, tex);
        frame.AddQuad(new ScreenRect(0, 1, 1, 1), new Rgba(255, 255, 255, 128), ScreenRect.Infinite);

        var image = SoftwareRasterizer.Render(frame);

        Assert.Equal(new Rgba(0, 255, 0), image.GetPixel(1, 0));
        Assert.Equal(new Rgba(0, 0, 255), image.GetPixel(2, 0));
        // White at alpha 128 over the background: 10 + 245 * 128 / 255 is 132.98, rounded to 133.
        // Green and blue give 138 and 143 in the same way.
        Assert.Equal(new Rgba(133, 138, 143), image.GetPixel(0, 1));
        Assert.Equal(Bg, image.GetPixel(1, 1));

        // A negative source width mirrors the same two texels, as a flipped sprite sends them.
        var mirrored = Frame(4, 1);
        mirrored.AddQuad(new ScreenRect(0, 0, 4, 1), Rgba.White, ScreenRect.Infinite, tex, new ScreenRect(0, 0, -2, 1));
        var flipped = SoftwareRasterizer.Render(mirrored);
        Assert.Equal(new Rgba(0, 0, 255), flipped.GetPixel(0, 0));
        Assert.Equal(new Rgba(0, 255, 0), flipped.GetPixel(3, 0));
    }

    [Fact]
    public void Text_draws_a_box_per_character_except_spaces()
    {
        var frame = Frame(12, 6);
        // At size 4 each character takes two columns: "ab" fills 1 to 4, the space leaves 5 and 6
        // empty, and "c" fills 7 and 8. The clip ends at y = 4, so row 4 stays empty.
        frame.AddText("ab c", 1, 1, 4, Red, new ScreenRect(0, 0, 12, 4));
        Assert.Equal(
        [
            "............",
            ".####..##...",
            ".####..##...",
            ".####..##...",
            "............",
            "............",
        ], Rows(SoftwareRasterizer.Render(frame), Red));
    }

    /// <summary>
    /// With true, LastFrame is read after each Present, while the list still holds the items. With
    /// false it is first read after the list has been cleared and refilled. Both must give the same
    /// items.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_headless_backend_keeps_the_presented_3D_items_while_the_list_is_reused(bool readBeforeClear)
    {
        var backend = new HeadlessRenderBackend(6, 4);
        var frame = new DrawList();
        for (int frameNumber = 1; frameNumber <= 3; frameNumber++)
        {
            frame.Clear();
            // The count grows with each frame and ClipTime names frame and index, so item 5 of
            // frame 3 has 3005. Items left over from another frame would show.
            for (int i = 0; i < frameNumber * 100; i++) frame.Items3D.Add(new Item3D { Primitive = Primitive.Cube, ClipTime = frameNumber * 1000 + i });
            backend.Present(frame);
            if (readBeforeClear) Assert.Equal(frameNumber * 100, backend.LastFrame!.Items3D.Count);
        }
        // The engine empties and refills its list for the next frame; what was presented stays as it was.
        frame.Clear();
        frame.Items3D.Add(new Item3D { Primitive = Primitive.Sphere });

        var kept = backend.LastFrame!.Items3D;
        Assert.Equal(300, kept.Count);
        Assert.Equal(Enumerable.Range(3000, 300).Select(i => (float)i), kept.AsSpan().ToArray().Select(item => item.ClipTime));
        Assert.Single(frame.Items3D.AsSpan().ToArray(), item => item.Primitive == Primitive.Sphere);
    }

    [Fact]
    public void The_headless_backend_captures_its_last_frame_as_a_png()
    {
        using var dir = new TempFolder();
        var backend = new HeadlessRenderBackend(6, 4);
        // Before the first Present there is no picture to write, which is a false result and not
        // an exception.
        Assert.False(backend.CaptureScreen(dir.File("none.png")));

        var frame = new DrawList { Background = Bg };
        frame.AddQuad(new ScreenRect(2, 1, 2, 2), Red, ScreenRect.Infinite);
        backend.Present(frame);
        // The engine reuses its list for the next frame; the capture shows what was presented.
        frame.Clear();

        string path = dir.File("shots/frame.png");
        Assert.True(backend.CaptureScreen(path));
        // Captures do not count as frames, whether they fail or succeed.
        Assert.Equal(1, backend.FrameCount);
        Assert.Equal(
        [
            "......",
            "..##..",
            "..##..",
            "......",
        ], Rows(PngReader.ReadFile(path), Red));
    }
}
