/*
 * Renders one frame in a real window from a camera looking straight down, reads it back as a PNG
 * and checks the colour of single pixels. Mesh builds flat squares through Square, which appends
 * to four shared lists, and Dominant turns a sampled pixel into a colour name. Three items lie
 * side by side, so one capture tests both texture placement (middle) and layer order without and
 * with depth writes (left and right). The "Window" collection keeps xUnit from running this in
 * parallel with other tests of that collection.
 */
using System.Numerics;
using Hollowmere.App.Desktop;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.App.Tests;

/// <summary>The window draws a mesh's texture at its coordinates, and the layers of a mesh that writes no depth in their order.</summary>
[Collection("Window")]
public sealed class TexturedMeshDrawingTests
{
    /// <summary>
    /// The sample offsets below rest on the height: 360 pixels over 4 world units (a size of 2 each
    /// way from the centre) gives 90 pixels a unit.
    /// </summary>
    private const int Width = 640, Height = 360;

    /// <summary>A flat square of side 1.6 about (x, 0, 0) at height y, its corners from the top left as seen from above (+z up the screen).</summary>
    private static void Square(List<Vector3> positions, List<Vector2> uv, List<Rgba> colours, List<int> indices, float x, float y, Rgba colour)
    {
        // Indices count from the vertices already in the lists, so a second square starts at 4 and
        // gets 4, 6, 7, 4, 7, 5.
        int first = positions.Count;
        positions.AddRange([new(x - 0.8f, y, 0.8f), new(x + 0.8f, y, 0.8f), new(x - 0.8f, y, -0.8f), new(x + 0.8f, y, -0.8f)]);
        // In the order of the corners: v = 0 goes to the +z edge, so the texture's top row lands
        // at the top of the screen.
        uv.AddRange([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
        colours.AddRange([colour, colour, colour, colour]);
        indices.AddRange([first, first + 2, first + 3, first, first + 3, first + 1]);
    }

    private static MeshData Mesh(string name, params (float X, float Y, Rgba Colour)[] squares)
    {
        var positions = new List<Vector3>();
        var uv = new List<Vector2>();
        var colours = new List<Rgba>();
        var indices = new List<int>();
        // Squares are appended in argument order, so a later one is also later in the index list;
        // the depthless case relies on this.
        foreach (var (x, y, colour) in squares) Square(positions, uv, colours, indices, x, y, colour);
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return new MeshData(name, [.. positions], normals, [.. colours], [.. indices], [.. uv]);
    }

    [Fact]
    public void A_textured_mesh_shows_its_texels_where_its_coordinates_put_them_and_a_depthless_mesh_paints_its_layers_in_order()
    {
        // Fails rather than skips, so a Linux run without a display can't pass unnoticed.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        // Two by two texels: red and green on the top row, blue and yellow below.
        var quarters = new TextureData("quarters", 2, 2);
        quarters.SetPixel(0, 0, new Rgba(255, 0, 0));
        quarters.SetPixel(1, 0, new Rgba(0, 255, 0));
        quarters.SetPixel(0, 1, new Rgba(0, 0, 255));
        quarters.SetPixel(1, 1, new Rgba(255, 255, 0));
        var white = new TextureData("white", 1, 1, [255, 255, 255, 255]);
        // Each channel is well to one side of Dominant's threshold of 150.
        var red = new Rgba(230, 40, 40);
        var blue = new Rgba(40, 40, 230);

        var frame = new DrawList { ScreenWidth = Width, ScreenHeight = Height };
        frame.Passes.Add(new CameraPass
        {
            Position = new Vector3(0, 10, 0),
            Target = Vector3.Zero,
            Up = Vector3.UnitZ,
            Projection = Projection.Orthographic,
            FovOrSize = 2,
            Near = 0.3f,
            Far = 100,
        });
        frame.Items3D.Add(new Item3D { Primitive = Primitive.Mesh, Mesh = Mesh("quarters", (0, 0, Rgba.White)), Texture = quarters, World = Matrix4x4.Identity, Colour = Rgba.White });
        // Red on top, then blue a step lower: without depth the later blue shows; with it, the nearer red.
        foreach (var (x, noDepth) in new[] { (-2.4f, true), (2.4f, false) })
            frame.Items3D.Add(new Item3D
            {
                Primitive = Primitive.Mesh, Mesh = Mesh("layers", (x, -0.1f, red), (x, -0.2f, blue)), Texture = white,
                World = Matrix4x4.Identity, Colour = Rgba.White, NoDepthWrite = noDepth,
            });
        var pass = frame.Passes[0];
        // Set only once all three items are added, so that the count covers them; the changed pass
        // is then put back in the list.
        pass.ItemCount = frame.Items3D.Count;
        frame.Passes[0] = pass;

        string png = Path.Combine(Path.GetTempPath(), $"hollowmere-textured-{Guid.NewGuid():N}.png");
        bool captured = false;
        try
        {
            using (var host = new DesktopHost(new DesktopOptions { Width = Width, Height = Height, TargetFps = 0 }, StandardFonts.Metrics, new StringWriter()))
            {
                host.Run((_, _) =>
                {
                    // Earlier calls return the frame to be drawn, so there is a picture to capture
                    // by now.
                    if (host.FrameCount == 2)
                    {
                        captured = host.Renderer.CaptureScreen(png);
                        return null;
                    }
                    return frame;
                });
            }
            Assert.True(captured, "the frame could not be captured");
            var image = PngImage.Read(png);
            // 90 pixels a world unit: the middle square's quarters lie 36 pixels either side of the screen's middle.
            int cx = Width / 2, cy = Height / 2, d = 36;
            Assert.Equal("red", Dominant(image[cx - d, cy - d]));
            Assert.Equal("green", Dominant(image[cx + d, cy - d]));
            Assert.Equal("blue", Dominant(image[cx - d, cy + d]));
            Assert.Equal("yellow", Dominant(image[cx + d, cy + d]));
            // The layered squares are centred 2.4 units out, and 2.4 × 90 = 216 pixels.
            Assert.Equal("blue", Dominant(image[cx - 216, cy]));
            Assert.Equal("red", Dominant(image[cx + 216, cy]));
        }
        finally
        {
            // Delete does not throw when the file is missing, so a failed capture still reports
            // its own assertion.
            File.Delete(png);
        }
    }

    /// <summary>
    /// Any other mix, such as white or a dark background, comes back as its numbers, which then
    /// appear in the failed assertion.
    /// </summary>
    private static string Dominant((byte R, byte G, byte B) c) => (c.R > 150, c.G > 150, c.B > 150) switch
    {
        (true, false, false) => "red",
        (false, true, false) => "green",
        (false, false, true) => "blue",
        (true, true, false) => "yellow",
        _ => $"({c.R}, {c.G}, {c.B})",
    };
}
