using System.Numerics;

namespace Hollowmere.ContentTool;

public static partial class ModelMaker
{
    // ---- the continent adventure ----

    /// <summary>The body part of an adventure object: the stage's touch reads a hit on it as a hit on its tile.</summary>
    public const string AdventureBody = "CtntObj";

    /// <summary>
    /// An object of the continent adventure's stage map (option "shape"), standing on the middle of its tile (the tiles
    /// are 1.26 units apart; an object keeps within about 1.1 of them), front towards −z. The root holds first
    /// <see cref="AdventureBody"/>: the whole body as one part with a box collider around it, its node at the middle of
    /// the object, so that a touch that hits it finds the tile as the root's parent and the object's effects start at
    /// its middle. Shapes: "boulder"; "thorn", a thorn bush; "stump", what a cleared thorn bush leaves; "gate", an end
    /// gate of two stone pillars with flags and a locked double door; "rubble", a heap of broken stones with a plank;
    /// "door", a locked quarry door in a rock face. The cloud ("cloud") holds first "cloud", its puffs, from about 0.7
    /// to 1.9 units up and wider than its tile so that neighbouring clouds close up (no collider: the stage refuses a
    /// clouded tile itself). Options "width" and "height" scale a shape's outer size.
    /// </summary>
    private static ShapeNode AdventureObject(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        string shape = plan.Text("shape", "");
        var stone = plan.Colour("stone", Stone);
        var wood = plan.Colour("wood", Wood);
        var leaf = plan.Colour("leaf", Leaf);
        var body = new Shape();
        float height;
        switch (shape)
        {
            case "boulder":
            {
                height = 0.85f;
                var light = plan.Colour("light", Hex("C4C6C8"));
                Ball(body, new(0, 0.38f, 0.02f), new(0.46f, 0.4f, 0.42f), stone, jitter: 0.12f, seed: 1, floor: 0);
                Ball(body, new(0.38f, 0.12f, -0.28f), new(0.17f, 0.13f, 0.15f), light, rings: 4, segments: 6, jitter: 0.15f, seed: 2, floor: 0);
                Ball(body, new(-0.4f, 0.08f, -0.22f), new(0.12f, 0.09f, 0.11f), stone, rings: 4, segments: 6, jitter: 0.15f, seed: 3, floor: 0);
                // Moss over its crown.
                Ball(body, new(-0.05f, 0.72f, 0.04f), new(0.24f, 0.07f, 0.22f), plan.Colour("moss", Hex("6FAE3A")), rings: 3, segments: 8, seed: 4);
                break;
            }
            case "thorn":
            {
                height = 0.9f;
                var shade = plan.Colour("shade", Hex("3E7A2E"));
                var thorn = plan.Colour("thorn", Hex("8B3A2E"));
                var clumps = new (Vector3 At, Vector3 Radii)[]
                {
                    (new(0, 0.42f, 0.04f), new(0.4f, 0.4f, 0.38f)), (new(-0.32f, 0.26f, -0.08f), new(0.24f, 0.26f, 0.24f)),
                    (new(0.3f, 0.28f, -0.1f), new(0.26f, 0.27f, 0.24f)), (new(0.06f, 0.22f, -0.3f), new(0.22f, 0.2f, 0.16f)),
                };
                for (int i = 0; i < clumps.Length; i++)
                    Ball(body, clumps[i].At, clumps[i].Radii, i % 2 == 0 ? shade : leaf, jitter: 0.1f, seed: 10 + i, floor: 0);
                // Thorns stick out of the clumps all round and over the top.
                for (int i = 0; i < 18; i++)
                {
                    var (at, radii) = clumps[i % clumps.Length];
                    float a = MathF.Tau * i / 18 + (i % 3) * 0.4f, up = 0.15f + (i % 4) * 0.22f;
                    var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), up, MathF.Sin(a)));
                    Spike(body, at + dir * radii * 0.9f, dir, 0.035f, 0.14f, thorn);
                }
                foreach (var at in new Vector3[] { new(-0.18f, 0.62f, -0.3f), new(0.22f, 0.5f, -0.34f), new(0.02f, 0.78f, -0.18f) })
                    body.BoxAt(at, new(0.07f), plan.Colour("berry", Hex("7A2E6E")));
                break;
            }
            case "stump":
            {
                height = 0.36f;
                var cut = plan.Colour("cut", Hex("D9B98A"));
                body.Cylinder(Vector3.Zero, 0.26f, 0.3f, 10, wood)
                    .Cylinder(new(0, 0.3f, 0), 0.22f, 0.012f, 10, cut).Cylinder(new(0, 0.312f, 0), 0.11f, 0.008f, 10, Shade(wood, 0.85f));
                // Roots spread from its foot; a shoot and a few leaves of the cleared bush are left.
                for (int i = 0; i < 4; i++)
                {
                    float a = MathF.Tau * i / 4 + 0.5f;
                    body.Append(new Shape().Box(new(0, -0.05f, -0.05f), new(0.2f, 0.06f, 0.05f), wood),
                        Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.2f, 0.05f, MathF.Sin(a) * 0.2f));
                }
                body.Cone(new(0.16f, 0.28f, -0.12f), 0.04f, 0.14f, 5, leaf);
                Ball(body, new(-0.34f, 0.04f, -0.2f), new(0.12f, 0.06f, 0.1f), leaf, rings: 3, segments: 6, seed: 20, floor: 0);
                Ball(body, new(0.36f, 0.04f, 0.16f), new(0.1f, 0.05f, 0.1f), leaf, rings: 3, segments: 6, seed: 21, floor: 0);
                break;
            }
            case "gate":
            {
                height = 1.75f;
                var cap = plan.Colour("cap", Hex("C4C6C8"));
                var door = plan.Colour("door", wood);
                var iron = plan.Colour("iron", Dark);
                var gold = plan.Colour("lock", Gold);
                var flag = plan.Colour("flag", Flag);
                foreach (float x in new[] { -0.46f, 0.46f })
                {
                    body.Box(new(x - 0.1f, 0, -0.16f), new(x + 0.1f, 1.42f, 0.16f), stone)
                        .BoxAt(new(x, 1.47f, 0), new(0.28f, 0.1f, 0.38f), cap)
                        .Cylinder(new(x, 1.52f, 0), 0.015f, 0.23f, 5, iron)
                        .Box(new(x + (x < 0 ? 0.015f : -0.2f), 1.6f, -0.01f), new(x + (x < 0 ? 0.2f : -0.015f), 1.74f, 0.01f), flag);
                }
                // The lintel across the pillars, the double door under it, its iron bands and the lock.
                body.Box(new(-0.56f, 1.22f, -0.13f), new(0.56f, 1.36f, 0.13f), stone)
                    .Box(new(-0.36f, 0, -0.06f), new(-0.005f, 1.22f, 0.06f), door).Box(new(0.005f, 0, -0.06f), new(0.36f, 1.22f, 0.06f), door);
                foreach (float y in new[] { 0.25f, 0.9f })
                    body.Box(new(-0.36f, y, -0.075f), new(0.36f, y + 0.07f, -0.06f), iron);
                body.BoxAt(new(0, 0.6f, -0.085f), new(0.16f, 0.18f, 0.05f), gold).BoxAt(new(0, 0.58f, -0.112f), new(0.03f, 0.07f, 0.01f), iron)
                    .Box(new(-0.12f, 0.7f, -0.1f), new(-0.09f, 0.8f, -0.07f), gold).Box(new(0.09f, 0.7f, -0.1f), new(0.12f, 0.8f, -0.07f), gold)
                    .Box(new(-0.12f, 0.78f, -0.1f), new(0.12f, 0.81f, -0.07f), gold);
                break;
            }
            case "rubble":
            {
                height = 0.6f;
                var light = plan.Colour("light", Hex("C4C6C8"));
                var darkStone = plan.Colour("shade", Hex("85878A"));
                var stones = new (Vector3 At, Vector3 Size, float Turn, float Tilt)[]
                {
                    (new(-0.22f, 0.13f, 0.05f), new(0.42f, 0.26f, 0.36f), 0.3f, 0.1f), (new(0.24f, 0.12f, 0.08f), new(0.38f, 0.24f, 0.4f), -0.5f, -0.12f),
                    (new(0.02f, 0.11f, -0.26f), new(0.34f, 0.22f, 0.28f), 0.9f, 0.15f), (new(0.0f, 0.34f, 0.04f), new(0.34f, 0.22f, 0.3f), -0.2f, 0.2f),
                    (new(-0.38f, 0.07f, -0.3f), new(0.18f, 0.14f, 0.16f), 0.6f, 0.3f), (new(0.4f, 0.07f, -0.28f), new(0.16f, 0.12f, 0.18f), -0.8f, -0.25f),
                    (new(0.06f, 0.5f, 0.0f), new(0.2f, 0.14f, 0.18f), 0.4f, -0.3f),
                };
                for (int i = 0; i < stones.Length; i++)
                {
                    var (at, size, turn, tilt) = stones[i];
                    var c = i % 3 == 0 ? stone : i % 3 == 1 ? darkStone : light;
                    body.Append(new Shape().BoxAt(Vector3.Zero, size, c), Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at));
                }
                // A broken plank of the old workings sticks out of the heap.
                body.Append(new Shape().BoxAt(Vector3.Zero, new(0.6f, 0.05f, 0.12f), wood), Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(-0.1f, 0.36f, 0.2f));
                break;
            }
            case "door":
            {
                height = 1.4f;
                var rock = plan.Colour("rock", Hex("8E9093"));
                var light = plan.Colour("light", Hex("B5B7BA"));
                var door = plan.Colour("door", wood);
                var iron = plan.Colour("iron", Dark);
                var gold = plan.Colour("lock", Gold);
                // The rock face, its broken top, and the timber frame round the door.
                body.Box(new(-0.55f, 0, -0.08f), new(0.55f, 1.15f, 0.4f), rock);
                var tops = new (Vector3 At, Vector3 Size, float Turn)[]
                {
                    (new(-0.34f, 1.2f, 0.14f), new(0.42f, 0.26f, 0.44f), 0.3f), (new(0.18f, 1.24f, 0.16f), new(0.5f, 0.3f, 0.42f), -0.25f),
                    (new(-0.02f, 1.32f, 0.2f), new(0.3f, 0.18f, 0.3f), 0.7f),
                };
                for (int i = 0; i < tops.Length; i++)
                    body.Append(new Shape().BoxAt(Vector3.Zero, tops[i].Size, i == 1 ? light : rock), Matrix4x4.CreateRotationY(tops[i].Turn) * Matrix4x4.CreateTranslation(tops[i].At));
                body.Box(new(-0.38f, 0, -0.14f), new(-0.3f, 0.98f, -0.06f), Shade(wood, 0.8f)).Box(new(0.3f, 0, -0.14f), new(0.38f, 0.98f, -0.06f), Shade(wood, 0.8f))
                    .Box(new(-0.44f, 0.92f, -0.15f), new(0.44f, 1.02f, -0.06f), Shade(wood, 0.8f))
                    .Box(new(-0.3f, 0, -0.11f), new(0.3f, 0.92f, -0.07f), door);
                foreach (float y in new[] { 0.2f, 0.68f })
                    body.Box(new(-0.3f, y, -0.125f), new(0.3f, y + 0.06f, -0.11f), iron);
                body.BoxAt(new(0.14f, 0.46f, -0.14f), new(0.12f, 0.14f, 0.04f), gold).BoxAt(new(0.14f, 0.44f, -0.162f), new(0.025f, 0.05f, 0.01f), iron);
                // A lantern hangs by the door.
                body.Box(new(0.44f, 0.72f, -0.14f), new(0.46f, 0.86f, -0.08f), iron).BoxAt(new(0.45f, 0.64f, -0.16f), new(0.09f, 0.12f, 0.09f), plan.Colour("lamp", Hex("FFE27A")));
                break;
            }
            case "cloud":
            {
                var white = plan.Colour("cloud", Hex("FFFFFF"));
                var shade = plan.Colour("shade", Hex("E3EAF2"));
                var puffs = new Shape();
                Ball(puffs, new(0, 1.2f, 0), new(0.62f, 0.42f, 0.62f), white, rings: 5, segments: 10, jitter: 0.05f, seed: 30);
                for (int i = 0; i < 6; i++)
                {
                    float a = MathF.Tau * i / 6 + 0.3f, r = 0.5f + (i % 2) * 0.08f;
                    Ball(puffs, new(MathF.Cos(a) * r, 1.0f + (i % 3) * 0.06f, MathF.Sin(a) * r), new Vector3(0.38f + (i % 2) * 0.05f, 0.3f, 0.38f), i % 2 == 0 ? shade : white,
                        rings: 4, segments: 8, jitter: 0.06f, seed: 31 + i);
                }
                Ball(puffs, new(0.12f, 1.55f, -0.08f), new(0.36f, 0.3f, 0.34f), white, rings: 4, segments: 8, seed: 40);
                Ball(puffs, new(-0.24f, 1.5f, 0.18f), new(0.28f, 0.24f, 0.26f), white, rings: 4, segments: 8, seed: 41);
                root.Add("cloud", puffs);
                return root;
            }
            default:
                throw new InvalidDataException($"model {plan.Path}: unknown adventure shape '{shape}' (boulder, thorn, stump, gate, rubble, door, cloud)");
        }
        // Scaled to the map's outer size, then hung from the body's node at the object's middle.
        float sx = plan.Float("width", 1), sy = plan.Float("height", 1);
        var part = root.Add(AdventureBody, new Shape().Append(body, Matrix4x4.CreateScale(sx, sy, sx) * Matrix4x4.CreateTranslation(0, -height * sy / 2, 0)), new Vector3(0, height * sy / 2, 0));
        part.Extras["collider"] = true;
        return root;
    }

    private static Vector4 Shade(Vector4 c, float f) => new(Math.Clamp(c.X * f, 0, 1), Math.Clamp(c.Y * f, 0, 1), Math.Clamp(c.Z * f, 0, 1), c.W);

    /// <summary>
    /// A flat-shaded ball of <paramref name="rings"/> bands and <paramref name="segments"/> sides, its points pushed in
    /// or out by up to <paramref name="jitter"/> of its radii (the same for the same <paramref name="seed"/>), for stones,
    /// leaves and clouds; nothing of it goes below <paramref name="floor"/>.
    /// </summary>
    private static void Ball(Shape into, Vector3 centre, Vector3 radii, Vector4 colour, int rings = 5, int segments = 8, float jitter = 0, int seed = 0, float floor = float.MinValue)
    {
        var p = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
        {
            float v = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float u = MathF.Tau * s / segments;
                // The poles are one point each, so they are pushed alike.
                float k = 1 + jitter * Noise(seed, r == 0 ? -1 : r == rings ? -2 : r * 31 + s);
                var d = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                p[r, s] = centre + d * radii * k;
                // A ball on the ground is cut flat where it would go under it.
                p[r, s].Y = MathF.Max(p[r, s].Y, floor);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = p[r, s];
                var b = p[r, (s + 1) % segments];
                var c = p[r + 1, s];
                var d = p[r + 1, (s + 1) % segments];
                if (r > 0) Outward(into, colour, centre, a, b, d);
                if (r < rings - 1) Outward(into, colour, centre, a, d, c);
            }
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>, whatever order its corners come in.</summary>
    private static void Outward(Shape into, Vector4 colour, Vector3 inside, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, (a + b + c) / 3 - inside) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        into.Face(colour, n, a, b, c);
    }

    /// <summary>A thin cone from <paramref name="at"/> pointing along <paramref name="dir"/> (a unit vector).</summary>
    private static void Spike(Shape into, Vector3 at, Vector3 dir, float radius, float length, Vector4 colour)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var turn = axis.LengthSquared() < 1e-8f
            ? (dir.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dir.Y, -1, 1)));
        into.Append(new Shape().Cone(Vector3.Zero, radius, length, 5, colour), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at));
    }

    /// <summary>A repeatable number in [−1, 1] for a seed and an index.</summary>
    private static float Noise(int seed, int index)
    {
        uint x = unchecked((uint)(seed * 374761393 + index * 668265263));
        x = unchecked((x ^ (x >> 13)) * 1274126177);
        x ^= x >> 16;
        return (x & 0xFFFF) / 32767.5f - 1;
    }
}
