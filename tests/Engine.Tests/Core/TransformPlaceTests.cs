using System.Numerics;

namespace Hollowmere.Engine.Tests.Core;

/// <summary>
/// A moved transform tells its place without making its own world matrix; the place must be the very bits of the
/// matrix's translation, whatever lies above it (scaled, mirrored, turned parents, signed zeros, huge values, a
/// rotation that is not a number).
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

    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
