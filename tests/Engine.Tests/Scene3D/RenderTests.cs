/*
 * Checks how cameras and renderers become the passes and items of the world's draw list. A test
 * sets up a scene, steps the world so that the list is built, then reads the list back as a sorted
 * string of names or ids. The cases cover camera order and layers, the independence of copied
 * materials, and the culling of renderers by their bounds, including bounds that change between
 * steps through a parent, a mesh, a layer or the camera itself.
 */
using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

public class RenderTests
{
    private static Camera MakeCamera(World w, string name, float depth, int mask)
    {
        var cam = new SceneObject(w, name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.CullingMask = mask;
        return cam;
    }

    private static T Make<T>(World w, string name, int layer) where T : Renderer3D
        => new SceneObject(w, name) { Layer = layer }.AddComponent<T>();

    /// <summary>
    /// A pass owns a contiguous run of the shared item list, given by its first index and count,
    /// and this reads just that run.
    /// </summary>
    private static string Describe(DrawList list, CameraPass pass)
    {
        var names = new List<string>();
        for (int i = pass.FirstItem; i < pass.FirstItem + pass.ItemCount; i++)
        {
            var item = list.Items3D[i];
            names.Add(item.Primitive == Primitive.Model ? "model:" + item.Name : item.Primitive.ToString());
        }
        // Sorting keeps the tests independent of item order within a pass. Ordinal order puts
        // capitals first, so "Sphere" comes before "model:house_a".
        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }

    [Fact]
    public void Passes_follow_camera_depth_and_carry_only_their_layers()
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        Scene3DSystems.Install(w); // a second install adds nothing
        // The overlay is created first but has the greater depth, so it must come out as the
        // second pass.
        var overlay = MakeCamera(w, "overlay", depth: 5, mask: 1 << 9);
        overlay.Clear = CameraClear.DepthOnly;
        MakeCamera(w, "world", depth: -1, mask: 1 << 0);
        // Its mask would accept every layer, so being disabled is what keeps this camera from
        // adding a pass.
        MakeCamera(w, "off", depth: 0, mask: -1).Enabled = false;

        Make<MeshRenderer>(w, "cube", 0).Material.Colour = new Rgba(255, 0, 0);
        Make<MeshRenderer>(w, "ball", 9).Primitive = Primitive.Sphere;
        Make<ModelRenderer>(w, "house", 9).ModelName = "house_a";
        Make<MeshRenderer>(w, "hidden", 0).SceneObject.SetActive(false);
        Make<MeshRenderer>(w, "disabled", 0).Enabled = false;
        Make<MeshRenderer>(w, "other layer", 3);

        w.Step(1 / 60f);
        var list = w.DrawList;
        Assert.Equal(2, list.Passes.Count);
        Assert.NotNull(list.Passes[0].ClearColour);
        // A camera that clears depth alone has no clear colour, which leaves the first pass's
        // picture in place beneath it.
        Assert.Null(list.Passes[1].ClearColour);
        Assert.Equal("Cube", Describe(list, list.Passes[0]));
        Assert.Equal(new Rgba(255, 0, 0), list.Items3D[list.Passes[0].FirstItem].Colour);
        Assert.Equal("Sphere,model:house_a", Describe(list, list.Passes[1]));
        // The last pass ends exactly where the list ends, so no item is left over for the hidden,
        // disabled or unmatched renderers.
        Assert.Equal(list.Items3D.Count, list.Passes[1].FirstItem + list.Passes[1].ItemCount);
    }

    [Fact]
    public void Copies_draw_on_their_own_and_get_their_own_material()
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        MakeCamera(w, "cam", 0, -1);
        var original = Make<MeshRenderer>(w, "cube", 0);
        original.Material.Colour = new Rgba(0, 0, 255);
        // Instantiating a component also gives the copy a scene object of its own, which is what
        // gets destroyed below.
        var copy = EngineObject.Instantiate(original);
        copy.Material.Colour = new Rgba(0, 255, 0);

        w.Step(1 / 60f);
        Assert.Equal(2, w.DrawList.Passes[0].ItemCount);
        // Colouring the copy must not reach back into the original's material.
        Assert.Equal(new Rgba(0, 0, 255), original.Material.Colour);

        EngineObject.Destroy(copy.SceneObject);
        w.Step(1 / 60f);
        w.Step(1 / 60f);
        Assert.Equal(1, w.DrawList.Passes[0].ItemCount);
    }

    /// <summary>Cubes of size 1 named by where they stand, drawn by a camera at the origin looking along +z.</summary>
    private static (World World, Camera Camera) EdgeScene(Projection projection)
    {
        var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        var cam = MakeCamera(w, "cam", 0, -1);
        cam.Projection = projection;
        cam.FarClip = 50;
        // The caller takes ownership of the world and has to dispose of it.
        return (w, cam);
    }

    /// <summary>Half the width of the camera's view at <paramref name="depth"/> (1280 × 720 without a window).</summary>
    private static float HalfWidth(Camera cam, float depth)
        => (cam.Orthographic ? cam.OrthographicSize : depth * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f)) * 1280f / 720f;

    /// <summary>
    /// Reads the ids that Cube stores in the red channel, over the whole list. They sort as text,
    /// so single digits keep their numeric order.
    /// </summary>
    private static string Drawn(World w)
    {
        var names = new List<string>();
        foreach (var item in w.DrawList.Items3D) names.Add(item.Colour.R.ToString(System.Globalization.CultureInfo.InvariantCulture));
        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }

    private static MeshRenderer Cube(World w, byte id, Vector3 at)
    {
        var cube = Make<MeshRenderer>(w, "cube" + id, 0);
        cube.Transform.Position = at;
        cube.Material.Colour = new Rgba(id, 0, 0);
        return cube;
    }

    [Theory]
    [InlineData(Projection.Perspective)]
    [InlineData(Projection.Orthographic)]
    public void A_camera_draws_what_it_sees_of_a_renderer_and_nothing_wholly_outside_or_hidden(Projection projection)
    {
        var (w, cam) = EdgeScene(projection);
        using var _ = w;
        // Half the view's width at the cubes' depth. In perspective with a 60° field of view this
        // would be 10 × 0.577 × 1.778, about 10.26.
        float edge = HalfWidth(cam, 10);
        Cube(w, 1, new Vector3(0, 0, 10));                 // in the middle
        Cube(w, 2, new Vector3(edge, 0, 10));              // half over the right edge
        // The centre is 0.45 outside and the cube reaches 0.5 to each side, so 0.05 remains in
        // view.
        Cube(w, 3, new Vector3(-edge - 0.45f, 0, 10));     // a sliver inside the left edge
        // The nearer side is 0.7 outside. The margin is needed because a perspective view is 5%
        // wider at the cube's back face, at depth 10.5.
        Cube(w, 4, new Vector3(edge + 1.2f, 0, 10));       // just outside the right edge
        Cube(w, 5, new Vector3(0, 0, -10));                // behind the camera
        Cube(w, 6, new Vector3(0, 0, 60));                 // beyond the far plane
        // It spans 49.9 to 50.9 and so straddles the far plane at 50.
        Cube(w, 7, new Vector3(0, 0, 50.4f));              // across the far plane
        // Cubes 8 and 9 stand well inside the view, so their absence can come only from being
        // inactive or disabled.
        Cube(w, 8, new Vector3(0, 0, 10)).SceneObject.SetActive(false);
        Cube(w, 9, new Vector3(1, 0, 10)).Enabled = false;

        w.Step(1 / 60f);
        Assert.Equal("1,2,3,7", Drawn(w));
        Assert.Equal(4, w.DrawList.Passes[0].ItemCount);
    }

    [Fact]
    public void A_renderer_s_bounds_follow_its_parent_and_its_mesh()
    {
        var (w, cam) = EdgeScene(Projection.Perspective);
        using var _ = w;
        var unit = new SceneObject(w, "unit");
        var part = Cube(w, 1, Vector3.Zero);
        part.Transform.SetParent(unit.Transform, false);
        part.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        unit.Transform.Position = new Vector3(-40, 0, 10);

        w.Step(1 / 60f);
        Assert.Equal("", Drawn(w));
        // Bounds are available even while the renderer is culled, and they combine the parent's
        // position with the local offset.
        Assert.True(part.TryGetBounds(out var box));
        Assert.Equal(new Vector3(-40, 0.5f, 10), box.Centre);

        unit.Transform.Position = new Vector3(2, 0, 10);
        w.Step(1 / 60f);
        Assert.Equal("1", Drawn(w));
        Assert.True(part.TryGetBounds(out box));
        Assert.Equal(new Vector3(2, 0.5f, 10), box.Centre);
        // The step has already advanced the frame count when it returns, so the frame just drawn
        // is FrameCount - 1.
        Assert.Equal(w.Time.FrameCount - 1, part.LastListedFrame);

        // Scaled from above, the box grows with it; a mesh of its own replaces the unit box.
        unit.Transform.LocalScale = new Vector3(4, 1, 1);
        Assert.True(part.TryGetBounds(out box));
        Assert.Equal(new Vector3(4, 1, 1), box.Size);
        var mesh = new MeshData("tall", [Vector3.Zero, new Vector3(0, 3, 0), new Vector3(1, 0, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Rgba.White, Rgba.White, Rgba.White], [0, 1, 2]);
        part.Mesh = mesh;
        Assert.True(part.TryGetBounds(out box));
        // The points span 1 × 3 × 0 and the parent stretches x by 4. A box with no thickness must
        // still be drawn.
        Assert.Equal(new Vector3(4, 3, 0), box.Size);
        w.Step(1 / 60f);
        Assert.Equal("1", Drawn(w));

        // The mesh edited in place, far to the side: out of the view, and back.
        for (int i = 0; i < mesh.Positions.Length; i++) mesh.Positions[i] += new Vector3(30, 0, 0);
        // Writing to array elements does not pass through the mesh, so it has to be told. The
        // shift of 30 is scaled to 120 in the world, far out of view.
        mesh.MarkChanged();
        w.Step(1 / 60f);
        Assert.Equal("", Drawn(w));
        // Without a mesh the renderer falls back to its unit box, which is in view.
        part.Mesh = null;
        w.Step(1 / 60f);
        Assert.Equal("1", Drawn(w));

        // Put on a layer the camera does not draw, and back.
        cam.CullingMask = 1 << 0;
        part.SceneObject.Layer = 5;
        w.Step(1 / 60f);
        Assert.Equal("", Drawn(w));
        part.SceneObject.Layer = 0;
        w.Step(1 / 60f);
        Assert.Equal("1", Drawn(w));

        // Turned away from the camera's side, out of the view again.
        unit.Transform.LocalScale = Vector3.One;
        // Half a turn about y makes the camera look along -z, leaving the unit at z = 10 behind
        // it.
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        w.Step(1 / 60f);
        Assert.Equal("", Drawn(w));
        // A culled renderer keeps the number of an earlier frame.
        Assert.NotEqual(w.Time.FrameCount - 1, part.LastListedFrame);
    }
}
