using System.Numerics;

namespace Hollowmere.Engine.Tests.Core;

/// <summary>
/// A moved transform tells its place without making its own world matrix; the place must be the very bits of the
/// matrix's translation, whatever lies above it (scaled, mirrored, turned parents, signed zeros, huge values, a
/// rotation that is not a number). A world place given to it is answered again as given until its matrix is made,
/// within rounding of the matrix's; any change of its own place or above it makes it read the matrix again.
/// </summary>
public class TransformPlaceTests
{
    public static TheoryData<string, Vector3[], Quaternion[], Vector3[], Vector3> Chains => new()
    {
        { "a root", [], [], [], new Vector3(12.5f, -3.25f, 7f) },
        { "a root at negative zero", [], [], [], new Vector3(-0f, -0f, -0f) },
        { "under a plain parent", [new(100, 50, 0)], [Quaternion.Identity], [Vector3.One], new Vector3(-0f, 0.1f, -1500f) },
        { "under a scaled UI root", [Vector3.Zero], [Quaternion.Identity], [new(1f / 540, 1f / 540, 1f / 540)], new Vector3(-0f, 333.3f, -0f) },
        {
            "under a mirrored, turned and scaled chain",
            [new(3, -2, 1), new(-0f, 7.7f, 0.3f), new(1e-3f, 0, -4)],
            [Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 2.0f), Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)],
            [new(-1, 1, 1), new(0.37f, 2.5f, 1), new(3, 3, 0.5f)],
            new Vector3(0.123456f, -98765.4f, 3.3e-5f)
        },
        { "under a parent of zero scale", [new(5, 5, 5)], [Quaternion.Identity], [Vector3.Zero], new Vector3(-0f, 4, 2) },
        { "huge values", [new(3e37f, -3e37f, 0)], [Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1)], [new(10, 10, 10)], new Vector3(3e37f, 1e30f, -0f) },
        { "itself turned and scaled", [new(1, 2, 3)], [Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f)], [new(2, 2, 2)], new Vector3(-0f, -7.5f, 11f) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_moved_transform_reads_the_bits_of_its_world_matrix(string name, Vector3[] places, Quaternion[] turns, Vector3[] scales, Vector3 local)
    {
        var w = TestWorld.Create();
        Transform? parent = null;
        for (int i = 0; i < places.Length; i++)
        {
            var link = new SceneObject(w, name + i).Transform;
            link.SetParent(parent, false);
            link.LocalPosition = places[i];
            link.LocalRotation = turns[i];
            link.LocalScale = scales[i];
            parent = link;
        }
        var t = new SceneObject(w, name).Transform;
        t.SetParent(parent, false);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        t.LocalScale = new Vector3(1.5f, -2, 1);
        // Away from zero first, so that a negative zero is stored (a value equal to the current one is not).
        t.LocalPosition = Vector3.One;
        for (int move = 0; move < 3; move++)
        {
            _ = t.LocalToWorld;
            t.LocalPosition = move == 0 ? local : local + new Vector3(move, -move, 0);
            var quick = t.Position;
            var full = t.LocalToWorld.Translation;
            Assert.Equal(Bits(full), Bits(quick));
            Assert.Equal(Bits(full), Bits(t.Position));
        }
    }

    [Fact]
    public void Random_chains_read_the_bits_of_their_world_matrices()
    {
        var w = TestWorld.Create();
        var random = new Random(74);
        float Any(float size) => random.Next(8) == 0 ? -0f : (float)(random.NextDouble() * 2 - 1) * size;
        var mismatches = new List<string>();
        for (int c = 0; c < 300; c++)
        {
            Transform? parent = null;
            int depth = random.Next(0, 4);
            for (int i = 0; i <= depth; i++)
            {
                var link = new SceneObject(w, "link").Transform;
                link.SetParent(parent, false);
                link.LocalPosition = new Vector3(Any(1000), Any(1000), Any(10));
                link.LocalRotation = random.Next(2) == 0 ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(Any(3), Any(3), Any(3));
                link.LocalScale = new Vector3(Any(3), Any(3), Any(3));
                parent = link;
            }
            var leaf = parent!;
            _ = leaf.LocalToWorld;
            leaf.LocalPosition = new Vector3(Any(500), Any(500), Any(500));
            var quick = leaf.Position;
            var full = leaf.LocalToWorld.Translation;
            if (Bits(quick) != Bits(full)) mismatches.Add($"{quick} against {full}");
        }
        Assert.Empty(mismatches);
    }

    /// <summary>A rotation of a zero quaternion is not a number: its place is too, as its matrix says.</summary>
    [Fact]
    public void A_rotation_that_is_not_a_number_makes_the_place_not_a_number_as_the_matrix_does()
    {
        var w = TestWorld.Create();
        var t = new SceneObject(w, "broken").Transform;
        t.LocalRotation = new Quaternion(0, 0, 0, 0);
        t.LocalPosition = new Vector3(1, 2, 3);
        var quick = t.Position;
        Assert.True(float.IsNaN(quick.X));
        Assert.Equal(Bits(t.LocalToWorld.Translation), Bits(quick));
    }

    /// <summary>A chain of parents under which a child is placed by its world place.</summary>
    private static (Transform Top, Transform Parent, Transform Child) Chain(World w, Vector3 parentScale, Quaternion parentTurn)
    {
        var top = new SceneObject(w, "top").Transform;
        top.LocalPosition = new Vector3(40, -12, 3);
        top.LocalScale = new Vector3(1f / 540, 1f / 540, 1f / 540);
        var parent = new SceneObject(w, "parent").Transform;
        parent.SetParent(top, false);
        parent.LocalPosition = new Vector3(-300, 125.5f, 0);
        parent.LocalRotation = parentTurn;
        parent.LocalScale = parentScale;
        var child = new SceneObject(w, "child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(7, 8, 9);
        return (top, parent, child);
    }

    public static TheoryData<string, Vector3, Quaternion> Parents => new()
    {
        { "a uniform scale", Vector3.One, Quaternion.Identity },
        { "mirrored and stretched", new Vector3(-1.5f, 0.75f, 2), Quaternion.Identity },
        { "turned", new Vector3(2, 2, 2), Quaternion.CreateFromYawPitchRoll(0.4f, -0.9f, 1.3f) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_place_given_is_read_back_as_given_and_the_matrix_agrees_within_rounding(string name, Vector3 scale, Quaternion turn)
    {
        var w = TestWorld.Create();
        var (_, _, child) = Chain(w, scale, turn);
        var at = child.Position;
        for (int step = 0; step < 50; step++)
        {
            at += new Vector3(0.013f * step, -0.007f, 0.0005f);
            child.Position = at;
            Assert.Equal(Bits(at), Bits(child.Position));
            var full = child.LocalToWorld.Translation;
            Assert.True(Vector3.Distance(full, at) < 1e-4f, $"{name}: step {step}, the matrix has {full} for {at}");
            // Once the whole matrix is made, the place is the matrix's.
            Assert.Equal(Bits(full), Bits(child.Position));
        }
    }

    /// <summary>What can change a kept place: the child's own place, its parent, and anything above.</summary>
    public static TheoryData<string, Action<Transform, Transform, Transform>> Changes => new()
    {
        { "its own local place", (top, parent, child) => child.LocalPosition += new Vector3(5, 0, 0) },
        { "the parent moved", (top, parent, child) => parent.LocalPosition += new Vector3(0, 30, 0) },
        { "the parent turned", (top, parent, child) => parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1) },
        { "the parent scaled", (top, parent, child) => parent.LocalScale = new Vector3(3, 3, 3) },
        { "the top moved", (top, parent, child) => top.LocalPosition += new Vector3(-2, 0, 0) },
        { "the top moved after the parent's matrix was read", (top, parent, child) => { _ = parent.LocalToWorld; top.LocalScale = Vector3.One; } },
        { "the parent moved twice, read between", (top, parent, child) => { parent.LocalPosition += Vector3.One; _ = parent.LocalToWorld; parent.LocalPosition += Vector3.One; } },
        { "moved to another parent, its local place kept", (top, parent, child) => child.SetParent(top, false) },
        { "moved out to the top level, its local place kept", (top, parent, child) => child.SetParent(null, false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_place_is_given_up_when_anything_moves_it(string name, Action<Transform, Transform, Transform> change)
    {
        var w = TestWorld.Create();
        var (top, parent, child) = Chain(w, new Vector3(1.25f, 1.25f, 1.25f), Quaternion.Identity);
        var given = new Vector3(0.25f, -0.5f, 0.125f);
        child.Position = given;
        _ = child.Position;
        change(top, parent, child);
        // Read before the matrix is made, which would replace whatever was kept.
        var read = child.Position;
        var full = child.LocalToWorld.Translation;
        Assert.True(Vector3.Distance(full, given) > 1e-3f, $"{name}: the change did not move the child");
        Assert.Equal(Bits(full), Bits(read));
        Assert.Equal(Bits(full), Bits(child.Position));
    }

    /// <summary>Which parents only place and scale (and so can be flown under in their own space), and their scale.</summary>
    public static TheoryData<string, Vector3, Quaternion, float> PlainOrNot => new()
    {
        { "one scale", new Vector3(2.5f, 2.5f, 2.5f), Quaternion.Identity, 2.5f / 540 },
        { "no scale of its own", Vector3.One, Quaternion.Identity, 1f / 540 },
        { "stretched", new Vector3(2.5f, 2.5f, 1), Quaternion.Identity, 0 },
        { "mirrored", new Vector3(-1, 1, 1), Quaternion.Identity, 0 },
        { "mirrored on every axis", new Vector3(-1, -1, -1), Quaternion.Identity, 0 },
        { "of zero scale", Vector3.Zero, Quaternion.Identity, 0 },
        { "turned", Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), 0 },
        { "turned a full turn", Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2 * MathF.PI), 0 },
        { "of a scale not a number", new Vector3(float.NaN, float.NaN, float.NaN), Quaternion.Identity, 0 },
    };

    [Theory]
    [MemberData(nameof(PlainOrNot))]
    public void A_parent_is_told_a_place_and_one_scale_only_when_its_matrix_is_one(string name, Vector3 scale, Quaternion turn, float expected)
    {
        var w = TestWorld.Create();
        var (_, parent, child) = Chain(w, scale, turn);
        bool plain = parent.IsPlaceAndScale(out var told);
        Assert.True(plain == expected > 0, name);
        Assert.Equal(expected, told);
        if (!plain) return;
        // Then a child's world place is the parent's place plus its local place times the scale.
        var byScale = parent.Position + child.LocalPosition * told;
        Assert.True(Vector3.Distance(child.LocalToWorld.Translation, byScale) < 1e-5f, $"{name}: {byScale} against {child.LocalToWorld.Translation}");
    }

    /// <summary>
    /// The stamp read after the parent's matrix moves on with any change of the parent or above it, also a second
    /// one before the matrix is read again; reads and a child's own moves leave it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_stamp_read_after_the_matrix_moves_on_with_any_change_above(string name, Action<Transform, Transform, Transform> change)
    {
        var w = TestWorld.Create();
        var (top, parent, child) = Chain(w, new Vector3(1.25f, 1.25f, 1.25f), Quaternion.Identity);
        Assert.True(parent.IsPlaceAndScale(out _));
        int stamp = parent.Version;
        child.Position = new Vector3(0.25f, -0.5f, 0.125f);
        _ = child.Position;
        _ = parent.LocalToWorld;
        _ = parent.Position;
        Assert.Equal(stamp, parent.Version);
        change(top, parent, child);
        bool childOnly = name.StartsWith("its own", StringComparison.Ordinal) || name.StartsWith("moved", StringComparison.Ordinal);
        Assert.True(childOnly == (parent.Version == stamp), $"{name}: the stamp {(childOnly ? "moved" : "stayed")}");
        parent.LocalPosition += new Vector3(1, 0, 0);
        Assert.NotEqual(stamp, parent.Version);
    }

    /// <summary>A parent of zero scale cannot take its child to a place: the child stays where the matrix puts it.</summary>
    [Fact]
    public void A_place_given_under_a_parent_of_zero_scale_reads_where_the_child_really_is()
    {
        var w = TestWorld.Create();
        var (_, parent, child) = Chain(w, Vector3.Zero, Quaternion.Identity);
        child.Position = new Vector3(100, 200, 300);
        Assert.Equal(Bits(parent.Position), Bits(child.Position));
        Assert.Equal(Bits(child.LocalToWorld.Translation), Bits(child.Position));
    }

    [Fact]
    public void A_place_given_and_then_a_rotation_that_is_not_a_number_reads_not_a_number()
    {
        var w = TestWorld.Create();
        var (_, _, child) = Chain(w, Vector3.One, Quaternion.Identity);
        child.Position = new Vector3(1, 2, 3);
        child.LocalRotation = new Quaternion(0, 0, 0, 0);
        Assert.True(float.IsNaN(child.Position.X));
    }

    /// <summary>
    /// Moves, turns, scales, places, reparents and reads the transforms of a small tree in a random order: every read
    /// agrees with the product of the local matrices up its chain, however many marks reached a transform whose
    /// children were stale or clean, kept a place or none.
    /// </summary>
    [Fact]
    public void Random_changes_and_reads_over_a_tree_agree_with_the_local_matrices()
    {
        var w = TestWorld.Create();
        var random = new Random(2027);
        var nodes = new List<Transform>();
        for (int i = 0; i < 9; i++)
        {
            var t = new SceneObject(w, "node" + i).Transform;
            // A root, two below it, and three below each of those.
            t.SetParent(i == 0 ? null : nodes[i <= 2 ? 0 : 1 + (i - 3) / 3], false);
            t.LocalPosition = new Vector3(i, -i, 0);
            nodes.Add(t);
        }
        float Any(float size) => (float)(random.NextDouble() * 2 - 1) * size;
        static Matrix4x4 Expected(Transform t)
        {
            var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent is { } p ? m * Expected(p) : m;
        }
        var wrong = new List<string>();
        for (int step = 0; step < 4000; step++)
        {
            var t = nodes[random.Next(nodes.Count)];
            switch (random.Next(7))
            {
                case 0: t.LocalPosition = new Vector3(Any(100), Any(100), Any(5)); break;
                case 1: t.LocalScale = new Vector3(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 1); break;
                case 2: t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Any(3)); break;
                case 3: t.Position = new Vector3(Any(100), Any(100), Any(5)); break;
                case 4:
                    // Under another node that is not below it (the root stays the root).
                    if (t == nodes[0]) break;
                    var to = nodes[random.Next(nodes.Count)];
                    if (!to.IsChildOf(t)) t.SetParent(to, random.Next(2) == 0);
                    break;
                case 5:
                    var read = t.Position;
                    var expected = Expected(t).Translation;
                    if (Vector3.Distance(read, expected) > 1e-3f * (1 + expected.Length())) wrong.Add($"step {step}: {t.Name} at {read}, expected {expected}");
                    break;
                default:
                    var matrix = t.LocalToWorld;
                    var want = Expected(t);
                    if (Vector3.Distance(matrix.Translation, want.Translation) > 1e-3f * (1 + want.Translation.Length()) || MathF.Abs(matrix.M11 - want.M11) > 1e-3f)
                        wrong.Add($"step {step}: {t.Name} matrix {matrix.Translation}, expected {want.Translation}");
                    break;
            }
        }
        Assert.Empty(wrong);
    }

    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
