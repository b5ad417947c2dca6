/*
 * Compares the draw list the render system builds with one worked out from scratch, to show that
 * keeping a camera's set between frames never changes what is drawn. The random test changes
 * objects, cameras and a shared mesh, steps the world, then compares Expected with Drawn for both
 * cameras. Renderers are told apart by an id packed into their colour, which Id unpacks from the
 * drawn items and from the renderers alike. The second test covers a renderer that moves another
 * one while the pass is being built.
 */
using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

/// <summary>
/// The render system keeps each camera's set of what it may draw between frames. Whatever changes between two
/// frames, the passes must hold what a fresh look at every listed renderer gives, in the list's order.
/// </summary>
public class KeptCullTests
{
    /// <summary>
    /// The random test draws from all of these values through Enum.GetValues, so a new one is
    /// picked as soon as it is added, but changes nothing until the switch has a case for it.
    /// </summary>
    private enum Change
    {
        MoveOne,
        MoveGroup,
        Layer,
        Toggle,
        Replace,
        MoveCamera,
        Mask,
        EditMesh,
        PlaceholderBox,
        Nothing,
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_frame_draws_what_a_fresh_look_at_every_renderer_draws_in_list_order(int seed)
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        // The seed fixes the whole run, so the seed and frame in a failure message are enough to
        // repeat it.
        var rng = new Random(seed);
        var near = new SceneObject(w, "near").AddComponent<Camera>();
        near.FarClip = 50;
        // All layers but 5. Parts sit on layers 0, 3 or 5, so this mask and the other camera's
        // each leave some of them out.
        near.CullingMask = ~(1 << 5);
        var top = new SceneObject(w, "top").AddComponent<Camera>();
        // The higher depth puts this camera's pass second, matching its place in the cameras
        // array; the comparison below pairs passes and cameras by index.
        top.Depth = 1;
        top.Projection = Projection.Orthographic;
        top.OrthographicSize = 12;
        top.CullingMask = (1 << 0) | (1 << 3);
        top.Transform.Position = new Vector3(5, 0, -5);
        var cameras = new[] { near, top };

        // One mesh is shared by many parts, so a single edit to it changes the bounds of all of
        // them at once.
        var mesh = new MeshData("shared", [Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 0, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Rgba.White, Rgba.White, Rgba.White], [0, 1, 2]);
        var groups = new List<SceneObject>();
        for (int g = 0; g < 4; g++) groups.Add(new SceneObject(w, "group" + g));
        var parts = new List<Renderer3D>();
        int next = 0;
        Renderer3D Add()
        {
            int id = ++next;
            // The id is split over two bytes, low one in R and high one in G: id 300 becomes R 44
            // and G 1, and Id gives back 44 + 256 = 300. At most 576 parts are added during the
            // run, so ids stay far below the 65536 this can hold.
            var colour = new Rgba((byte)(id % 256), (byte)(id / 256), 1);
            var o = new SceneObject(w, "part" + id) { Layer = Pick(rng, 0, 3, 5) };
            Renderer3D r;
            // Every seventh part is a model and the rest are meshes. This is tested before the
            // shared mesh is handed out, so id 21 is a model although it also divides by 3.
            if (id % 7 == 0)
            {
                var model = o.AddComponent<ModelRenderer>();
                model.ModelName = "placeholder";
                model.Colour = colour;
                r = model;
            }
            else
            {
                var cube = o.AddComponent<MeshRenderer>();
                cube.Material.Colour = colour;
                if (id % 3 == 0) cube.Mesh = mesh;
                r = cube;
            }
            // Even ids hang under a group, so moving the group moves them without touching their
            // own transforms. The local position is set afterwards and so counts from the group.
            if (id % 2 == 0) o.Transform.SetParent(groups[rng.Next(groups.Count)].Transform, false);
            o.Transform.LocalPosition = Somewhere(rng);
            parts.Add(r);
            return r;
        }
        for (int i = 0; i < 150; i++) Add();

        var changes = Enum.GetValues<Change>();
        for (int frame = 0; frame < 240; frame++)
        {
            // A few changes most frames; every fifth frame a steady one.
            int count = frame % 5 == 4 ? 0 : rng.Next(1, 4);
            for (int c = 0; c < count; c++)
            {
                var part = parts[rng.Next(parts.Count)];
                switch (changes[rng.Next(changes.Length)])
                {
                    case Change.MoveOne: part.Transform.LocalPosition = Somewhere(rng); break;
                    case Change.MoveGroup: groups[rng.Next(groups.Count)].Transform.Position = new Vector3(rng.Next(-20, 21), 0, rng.Next(-5, 6)); break;
                    case Change.Layer: part.SceneObject.Layer = Pick(rng, 0, 3, 5); break;
                    case Change.Toggle:
                        // A renderer can drop out in two ways, by its own switch or through its
                        // object, and both are tried.
                        if (rng.Next(2) == 0) part.Enabled = !part.Enabled;
                        else part.SceneObject.SetActive(!part.SceneObject.ActiveSelf);
                        break;
                    case Change.Replace:
                        // The part leaves the list before it is destroyed, so a later change in
                        // the same frame can't pick a dead object. Add then brings in a new part
                        // with a fresh id, which keeps the count at 150.
                        parts.Remove(part);
                        EngineObject.DestroyNow(part.SceneObject);
                        Add();
                        break;
                    case Change.MoveCamera:
                        var cam = cameras[rng.Next(cameras.Length)];
                        cam.Transform.Position += new Vector3(rng.Next(-3, 4), 0, rng.Next(-3, 4));
                        break;
                    case Change.Mask: near.CullingMask = rng.Next(2) == 0 ? ~(1 << 5) : ~(1 << 3); break;
                    case Change.EditMesh:
                        // The positions are edited inside the same array, each by its own amount,
                        // so the mesh changes shape as well as place. MarkChanged is the call that
                        // announces the edit.
                        for (int i = 0; i < mesh.Positions.Length; i++) mesh.Positions[i] += new Vector3(rng.Next(-8, 9), 0, 0);
                        mesh.MarkChanged();
                        break;
                    case Change.PlaceholderBox:
                        // Only a model has bounds to set here; if a mesh part was picked, the
                        // change does nothing.
                        if (part is ModelRenderer model) model.Bounds = new Bounds(Somewhere(rng), Vector3.One);
                        break;
                }
            }
            w.Step(1 / 60f);
            var list = w.DrawList;
            Assert.Equal(2, list.Passes.Count);
            for (int p = 0; p < cameras.Length; p++)
                Assert.True(Expected(w, cameras[p]) == Drawn(list, list.Passes[p]), $"seed {seed}, frame {frame}, camera {cameras[p].Name}:\n{Expected(w, cameras[p])}\n{Drawn(list, list.Passes[p])}");
        }
    }

    /// <summary>Draws a box and, while drawn, moves another object: what a later renderer of the same pass must be seen at.</summary>
    private sealed class MovingRenderer : Renderer3D
    {
        public Transform? Moves;
        public Vector3 To;

        /// <summary>
        /// The item is added before the other object moves, so the move falls between this
        /// renderer's turn and the turn of those after it in the list.
        /// </summary>
        internal override void Emit(ItemList<Item3D> items, Camera camera)
        {
            items.Add(new Item3D { Primitive = Primitive.Cube, World = Transform.LocalToWorld, Colour = new Rgba(99, 0, 1) });
            if (Moves is not null) Moves.Position = To;
        }
    }

    [Theory]
    [InlineData(-40f, 0f, "99,1")]  // brought into the view by what is drawn before it
    [InlineData(0f, -40f, "99")]    // taken out of it
    public void A_renderer_moved_while_the_pass_is_built_is_seen_where_it_now_is(float fromX, float toX, string drawn)
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        var cam = new SceneObject(w, "cam").AddComponent<Camera>();
        cam.FarClip = 50;
        var mover = new SceneObject(w, "mover").AddComponent<MovingRenderer>();
        mover.Transform.Position = new Vector3(0, 0, 10);
        var cube = new SceneObject(w, "cube").AddComponent<MeshRenderer>();
        cube.Material.Colour = new Rgba(1, 0, 1);
        cube.Transform.Position = new Vector3(fromX, 0, 10);
        // Two plain steps let the camera's set form with the cube at its starting place, before
        // anything moves it.
        w.Step(1 / 60f);
        w.Step(1 / 60f);

        mover.Moves = cube.Transform;
        mover.To = new Vector3(toX, 0, 10);
        w.Step(1 / 60f);
        Assert.Equal(drawn, Drawn(w.DrawList, w.DrawList.Passes[0]));
        // The move now repeats the same position, so the result must hold in a frame where the
        // cube starts out already moved.
        w.Step(1 / 60f);
        Assert.Equal(drawn, Drawn(w.DrawList, w.DrawList.Passes[0]));
    }

    private static int Pick(Random rng, params int[] layers) => layers[rng.Next(layers.Length)];

    /// <summary>
    /// Upper ends are exclusive: x runs from -40 to 40, y from -3 to 3 and z from -15 to 60, which
    /// spreads parts in front of, behind and beyond a camera with a far clip of 50.
    /// </summary>
    private static Vector3 Somewhere(Random rng) => new(rng.Next(-40, 41), rng.Next(-3, 4), rng.Next(-15, 61));

    private static string Drawn(DrawList list, CameraPass pass)
    {
        // All passes share one item list, and each owns the run of ItemCount items that starts at
        // FirstItem.
        var ids = new List<int>();
        for (int i = pass.FirstItem; i < pass.FirstItem + pass.ItemCount; i++) ids.Add(Id(list.Items3D[i].Colour));
        return string.Join(",", ids);
    }

    /// <summary>Every listed renderer in the list's order, tested against the camera as it is now.</summary>
    private static string Expected(World w, Camera camera)
    {
        var renderers = Scene3DRegistry.Of(w).Renderers;
        var view = Frustum.Of(camera);
        var ids = new List<int>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The layer number picks one bit of the mask. With layers 0 and 3 allowed the mask is
            // 9, so layer 3 (bit value 8) passes and layer 5 (bit value 32) is skipped. Enabled
            // and active states aren't looked at, so this relies on the registry's list leaving
            // out what is switched off.
            if ((camera.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            // A renderer that can't give its bounds counts as visible, since there is nothing to
            // test against the view.
            if (r.TryGetBounds(out var box) && !view.Intersects(box)) continue;
            // Anything that is not a model is cast to MeshRenderer, so this can't serve a world
            // holding a MovingRenderer; that test compares with written-out ids instead.
            ids.Add(Id(r is ModelRenderer m ? m.Colour : ((MeshRenderer)r).Material.Colour));
        }
        return string.Join(",", ids);
    }

    private static int Id(Rgba colour) => colour.R + colour.G * 256;
}
