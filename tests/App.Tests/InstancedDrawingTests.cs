/*
 * Draws a small town of house copies in a desktop window, first mesh by mesh and then instanced,
 * and compares the pictures and the number of draw calls. House builds the mesh, Town lays copies
 * of it into a draw list, and the test's frame callback hands those lists to the host by frame
 * number. The callback reads the results of frames already presented before it returns the next
 * list, so the order of its steps matters; returning null ends the run.
 */
using System.Numerics;
using Hollowmere.App.Desktop;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.App.Tests;

[Collection("Window")]
public sealed class InstancedDrawingTests
{
    private const int Width = 640, Height = 360;

    /// <summary>A small lit house: a box with a sloping roof of another colour, so the light's sides show.</summary>
    private static MeshData House(string name)
    {
        // Corners 0 to 3 lie on the ground, 4 to 7 at the top of the walls, and 8 and 9 are the
        // ends of the roof's ridge.
        Vector3[] corners =
        [
            new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f),
            new(-0.5f, 0.6f, -0.5f), new(0.5f, 0.6f, -0.5f), new(0.5f, 0.6f, 0.5f), new(-0.5f, 0.6f, 0.5f),
            new(0, 1f, -0.5f), new(0, 1f, 0.5f),
        ];
        // Four walls, two gable triangles, then the two roof slopes. The underside is left open.
        int[][] faces = [[0, 1, 5, 4], [1, 2, 6, 5], [2, 3, 7, 6], [3, 0, 4, 7], [4, 5, 8], [6, 7, 9], [5, 6, 9, 8], [7, 4, 8, 9]];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Rgba>();
        var indices = new List<int>();
        foreach (var f in faces)
        {
            // The order of the factors makes the normal point outwards: for the first wall, (1,
            // 0.6, 0) x (1, 0, 0) gives (0, 0, -0.6), which becomes (0, 0, -1).
            var n = Vector3.Normalize(Vector3.Cross(corners[f[2]] - corners[f[0]], corners[f[1]] - corners[f[0]]));
            // Faces share no vertices, since each needs its own normal and colour; the ten corners
            // become 6 x 4 + 2 x 3 = 30 vertices.
            int start = positions.Count;
            // Walls start at height 0 and have their third corner at 0.6, so they get the light
            // colour. Gables and slopes start at 0.6 and get the red one.
            var colour = corners[f[0]].Y > 0.5f || corners[f[2]].Y > 0.7f ? new Rgba(180, 60, 50) : new Rgba(230, 220, 190);
            foreach (int c in f)
            {
                positions.Add(corners[c]);
                normals.Add(n);
                colours.Add(colour);
            }
            // Splits the face into a fan around its first vertex: a quad gives (0, 1, 2) and (0,
            // 2, 3), a gable one triangle.
            for (int k = 1; k + 1 < f.Length; k++) indices.AddRange([start, start + k, start + k + 1]);
        }
        return new MeshData(name, [.. positions], [.. normals], [.. colours], [.. indices]);
    }

    /// <summary>Rows of houses (tinted a little differently each) on rows of ground cubes, and a see-through cube over the middle.</summary>
    private static DrawList Town(MeshData house, int copies)
    {
        var frame = new DrawList { ScreenWidth = Width, ScreenHeight = Height };
        frame.Passes.Add(new CameraPass
        {
            Position = new Vector3(0, 9, -12),
            Target = Vector3.Zero,
            Up = Vector3.UnitY,
            Projection = Projection.Perspective,
            FovOrSize = 50,
            Near = 0.3f,
            Far = 100,
        });
        for (int i = 0; i < copies; i++)
        {
            // Twenty houses to a row. The division i / 20 is a whole number, so 200 copies make
            // ten rows, with z from -6 to 7.5.
            float x = i % 20 - 9.5f, z = i / 20 * 1.5f - 6;
            var at = Matrix4x4.CreateTranslation(x, 0, z);
            // The remainder stays below 75, so the shade runs from 180 to 254 and fits a byte.
            byte shade = (byte)(180 + i * 7 % 75);
            // A negative x scale mirrors every fourth house, which reverses the winding of its
            // triangles; the heights cycle through 0.6, 0.9 and 1.2. Both drawing ways have to
            // cope with these alike.
            var turn = Matrix4x4.CreateRotationY(i * 0.4f) * Matrix4x4.CreateScale(i % 4 == 0 ? -0.8f : 0.8f, 0.6f + i % 3 * 0.3f, 0.8f);
            frame.Items3D.Add(new Item3D { Primitive = Primitive.Mesh, Mesh = house, World = turn * at, Colour = new Rgba(shade, 255, shade) });
            frame.Items3D.Add(new Item3D { Primitive = Primitive.Cube, World = Matrix4x4.CreateScale(1, 0.1f, 1.5f) * Matrix4x4.CreateTranslation(x, -0.05f, z), Colour = new Rgba(90, (byte)(140 + i % 5 * 10), 80) });
        }
        frame.Items3D.Add(new Item3D { Primitive = Primitive.Cube, World = Matrix4x4.CreateScale(3) * Matrix4x4.CreateTranslation(0, 1, 0), Colour = new Rgba(80, 120, 255, 120) });
        // The count is set after the last item was added, so the pass covers the whole list: 200
        // copies make 401 items.
        var pass = frame.Passes[0];
        pass.ItemCount = frame.Items3D.Count;
        frame.Passes[0] = pass;
        return frame;
    }

    [Fact]
    public void Copies_of_a_mesh_are_drawn_instanced_as_they_look_one_by_one_in_draw_calls_by_kind_of_mesh()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        string onePng = Path.Combine(Path.GetTempPath(), $"hollowmere-one-by-one-{Guid.NewGuid():N}.png");
        string instancedPng = Path.Combine(Path.GetTempPath(), $"hollowmere-instanced-{Guid.NewGuid():N}.png");
        var house = House("test house");
        var big = Town(house, 200);
        var small = Town(house, 20);
        var other = House("another house");
        var twoKinds = Town(house, 200);
        // One house of the 200 gets a mesh of its own, which should cost exactly one more draw
        // call.
        twoKinds.Items3D[0] = twoKinds.Items3D[0] with { Mesh = other };
        int oneByOne = 0, instancedBig = 0, instancedSmall = 0, instancedTwoKinds = 0;
        bool capturedOne = false, capturedInstanced = false;
        try
        {
            using (var host = new DesktopHost(new DesktopOptions { Width = Width, Height = Height, TargetFps = 0 }, StandardFonts.Metrics, new StringWriter()))
            {
                host.Run((_, _) =>
                {
                    // Each step shows its frame twice; the counts and the picture are of the frame presented last.
                    long f = host.FrameCount;
                    // Switched on at frame 3, after frame 2 has read the one-by-one results, so
                    // the numbers read at frame 5 come from frames drawn instanced.
                    host.Renderer.Instancing = f >= 3;
                    switch (f)
                    {
                        case 2:
                            oneByOne = host.Renderer.DrawCalls;
                            capturedOne = host.Renderer.CaptureScreen(onePng);
                            break;
                        case 5:
                            instancedBig = host.Renderer.DrawCalls;
                            capturedInstanced = host.Renderer.CaptureScreen(instancedPng);
                            break;
                        case 8:
                            instancedSmall = host.Renderer.DrawCalls;
                            break;
                        case 11:
                            instancedTwoKinds = host.Renderer.DrawCalls;
                            return null;
                    }
                    // Frames 3 to 5 get the big town, 6 to 8 the small one and 9 to 10 the one
                    // with two meshes; each is read at the last of its frames or, for the third,
                    // at frame 11.
                    return f < 6 ? big : f < 9 ? small : twoKinds;
                });
            }
            Assert.True(capturedOne && capturedInstanced, "the frames could not be captured");

            // One draw call for the houses, one for the ground cubes, one batch for the see-through cube.
            Assert.Equal(3, instancedBig);
            // Twenty copies cost as many calls as 200, so the count follows the kinds of mesh and
            // not the copies.
            Assert.Equal(3, instancedSmall);
            Assert.Equal(4, instancedTwoKinds);
            Assert.True(oneByOne >= 200, $"drawn one by one, the houses take {oneByOne} draw calls");

            var one = PngImage.Read(onePng);
            var instanced = PngImage.Read(instancedPng);
            int differing = 0, lit = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    var (r1, g1, b1) = one[x, y];
                    var (r2, g2, b2) = instanced[x, y];
                    // A channel may differ by up to 6 before the pixel counts as different. The
                    // limit below is 640 x 360 / 200 = 1152 such pixels.
                    if (Math.Abs(r1 - r2) > 6 || Math.Abs(g1 - g2) > 6 || Math.Abs(b1 - b2) > 6) differing++;
                    // Counts bright wall pixels in the instanced picture, because two equally
                    // empty pictures would otherwise pass the comparison.
                    if (r2 > 150 && g2 > 150 && b2 > 110) lit++;
                }
            Assert.True(lit > 2000, $"the houses' lit walls hardly show ({lit} pixels)");
            // Edges may fall on the other side of a pixel's centre (the matrices are multiplied in another order).
            Assert.True(differing < Width * Height / 200, $"{differing} pixels differ between the instanced frame and the one drawn mesh by mesh");
        }
        finally
        {
            File.Delete(onePng);
            File.Delete(instancedPng);
        }
    }
}
