/*
 * Checks ray casts against 3D colliders and screen-point picking of sprite rectangles. Each test
 * builds a fresh world, installs the scene systems to get the physics object, places shapes at
 * known distances and compares the reported hit with a value worked out by hand. The queries run
 * straight after the objects are placed or changed, with no world step in between, so they must
 * see the current state.
 */
using System.Numerics;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

public class PhysicsTests
{
    /// <summary>
    /// Starting at the origin makes an object's z its distance from the ray's start.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// The collider keeps its default size, a unit cube centred on the object, so a box at z = 5 is
    /// entered at 4.5.
    /// </summary>
    private static BoxCollider Box(World w, string name, Vector3 at, int layer = 0)
    {
        var o = new SceneObject(w, name) { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The near faces lie at 4.5, 9.5 and 14.5. A limit of 12 therefore drops "far", and a limit of
    /// 4 ends before the first box. Mask -1 has all bits set and accepts any layer, while the two
    /// masks built from bit 9 leave out or single out "far".
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, -1, "near,mid,far")]
    [InlineData(12f, -1, "near,mid")]
    [InlineData(4f, -1, "")]
    [InlineData(float.PositiveInfinity, ~(1 << 9), "near,mid")]
    [InlineData(float.PositiveInfinity, 1 << 9, "far")]
    public void Casts_report_hits_nearest_first_within_distance_and_mask(float maxDistance, int mask, string expected)
    {
        using var w = TestWorld.Create();
        var physics = Scene3DSystems.Install(w);
        // Created out of order so that the sort, not the creation order, decides.
        Box(w, "far", new Vector3(0, 0, 15), layer: 9);
        Box(w, "near", new Vector3(0, 0, 5));
        Box(w, "mid", new Vector3(0, 0, 10));

        var all = physics.RaycastAll(AlongZ, maxDistance, mask);
        Assert.Equal(expected, string.Join(",", all.Select(h => h.SceneObject.Name)));
        // The single cast must agree with the list: it returns false when the list is empty, and
        // otherwise gives the list's first collider.
        bool any = physics.Raycast(AlongZ, maxDistance, mask, out var nearest);
        Assert.Equal(all.Length > 0, any);
        if (any)
        {
            Assert.Same(all[0].Collider, nearest.Collider);
            Assert.Equal(nearest.Collider.Transform.Position.Z - 0.5f, nearest.Distance, 4);
            Assert.Equal(-Vector3.UnitZ, nearest.Normal);
        }
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_are_never_hit()
    {
        using var w = TestWorld.Create();
        var physics = Scene3DSystems.Install(w);
        // The two boxes that must be ignored stand in front of the visible one, so either would
        // win the cast if it were still considered.
        var inactive = Box(w, "inactive", new Vector3(0, 0, 3));
        var disabled = Box(w, "disabled", new Vector3(0, 0, 6));
        Box(w, "visible", new Vector3(0, 0, 9));
        inactive.SceneObject.SetActive(false);
        disabled.Enabled = false;

        Assert.True(physics.Raycast(AlongZ, out var hit));
        Assert.Equal("visible", hit.SceneObject.Name);
        // Asking the collider directly must miss as well, which shows the check does not rest on
        // the world query alone.
        Assert.False(disabled.Raycast(AlongZ, 100, out _));
        Assert.False(inactive.Raycast(AlongZ, 100, out _));

        // Reactivating the object makes it the nearest hit again at once.
        inactive.SceneObject.SetActive(true);
        Assert.True(physics.Raycast(AlongZ, out hit));
        Assert.Equal("inactive", hit.SceneObject.Name);
    }

    // A unit box 10 ahead, stretched to 4 along its local z and turned about y: turned 90°, its long side lies
    // across the ray, so a ray 1.5 to the side still hits it and the near face is 0.5 away from the centre.
    [Theory]
    [InlineData(0f, 0f, true, 8f)]
    [InlineData(0f, 1.5f, false, 0f)]
    [InlineData(90f, 0f, true, 9.5f)]
    [InlineData(90f, 1.5f, true, 9.5f)]
    [InlineData(90f, 2.5f, false, 0f)]
    [InlineData(45f, 0f, true, 9.292893f)]
    public void Boxes_are_hit_in_their_turned_and_scaled_shape(float yaw, float sideOffset, bool hits, float distance)
    {
        using var w = TestWorld.Create();
        var physics = Scene3DSystems.Install(w);
        // Unturned, the box reaches 2 towards the ray, giving 10 - 2 = 8. At 45° the ray through
        // the centre enters by a long side, 0.5 / sin 45° = 0.7071 before the centre, giving
        // 9.2929.
        var box = Box(w, "box", new Vector3(0, 0, 10));
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        box.Transform.EulerAngles = new Vector3(0, yaw, 0);

        var ray = new Ray(new Vector3(sideOffset, 0, 0), Vector3.UnitZ);
        Assert.Equal(hits, physics.Raycast(ray, out var hit));
        // Rows that expect a miss carry 0 as a filler distance, so nothing further is compared.
        if (!hits) return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Length(), 4);
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0, "the normal faces the ray");
    }

    [Theory]
    [InlineData("sphere", 9f)]
    [InlineData("capsule", 9.5f)]
    [InlineData("ground", 10f)]
    public void Other_shapes_report_the_entry_point(string shape, float distance)
    {
        using var w = TestWorld.Create();
        var physics = Scene3DSystems.Install(w);
        var o = new SceneObject(w, shape);
        Ray ray;
        switch (shape)
        {
            case "sphere":
                o.Transform.Position = new Vector3(0, 0, 10);
                // Scale 2 turns the radius of 0.5 into 1 in the world, so the entry point is at 10
                // - 1 = 9.
                o.Transform.LocalScale = new Vector3(2);
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                ray = AlongZ;
                break;
            case "capsule":
                // Lying along x across the ray: the ray meets its round side.
                o.Transform.Position = new Vector3(0, 0, 10);
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Direction = 0;
                cap.Height = 4;
                // An offset of 1.2 along the capsule's axis is still on its straight part, where
                // the normal has no x component; on a rounded end it would lean sideways.
                ray = new Ray(new Vector3(1.2f, 0, 0), Vector3.UnitZ);
                break;
            default:
                o.AddComponent<PlaneCollider>();
                // The ray falls from y = 10 onto the plane at y = 0, away from the plane's origin
                // to show that it extends sideways.
                ray = new Ray(new Vector3(3, 10, -2), -Vector3.UnitY);
                break;
        }
        Assert.True(physics.Raycast(ray, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        // Each ray meets its surface head-on, so the expected normal is the ray's direction
        // reversed.
        Assert.Equal(-ray.Direction.X, hit.Normal.X, 3);
        Assert.Equal(-ray.Direction.Y, hit.Normal.Y, 3);
        Assert.Equal(-ray.Direction.Z, hit.Normal.Z, 3);
    }

    [Theory]
    [InlineData(640f, 360f, "front")]
    [InlineData(500f, 360f, "back")]
    [InlineData(100f, 100f, null)]
    public void Pick2D_returns_the_nearest_sprite_rectangle_under_the_point(float x, float y, string? expected)
    {
        using var w = TestWorld.Create();
        var physics = Scene3DSystems.Install(w);
        var cam = new SceneObject(w, "cam").AddComponent<Camera>();
        cam.Projection = Hollowmere.Engine.Rendering.Projection.Orthographic;
        cam.Transform.Position = new Vector3(0, 0, -10);
        // The back sprite is wide, the front one narrow; both cover the screen centre.
        var back = new SceneObject(w, "back").AddComponent<SpriteBounds2D>();
        back.Size = new Vector2(6, 2);
        // The higher sorting order must not beat depth: at the centre the front sprite, 9 from the
        // camera against 10, is still the one picked.
        back.SortingOrder = 5;
        var front = new SceneObject(w, "front").AddComponent<SpriteBounds2D>();
        front.Size = new Vector2(1, 1);
        front.Transform.Position = new Vector3(0, 0, -1);

        // The screen is 1280 × 720, so (640, 360) is its centre. At x = 500 the point has left the
        // narrow sprite but is still on the wide one, and (100, 100) is off both.
        var picked = physics.Pick2D(new Vector2(x, y), cam);
        Assert.Equal(expected, picked == null ? null : picked.Name);
    }
}
