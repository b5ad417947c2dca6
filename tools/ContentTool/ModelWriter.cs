using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace Hollowmere.ContentTool;

/// <summary>
/// Triangles of simple shapes in the engine's space (left-handed, y up, a model's front towards −z), each
/// face with its own flat normal and one colour per vertex.
/// </summary>
public sealed class Shape
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector4> Colours = new();
    public readonly List<int> Indices = new();

    public bool IsEmpty => Indices.Count == 0;

    /// <summary>A flat polygon (convex, corners in order) facing along <paramref name="normal"/>.</summary>
    public Shape Face(Vector4 colour, Vector3 normal, params Vector3[] corners)
    {
        int first = Positions.Count;
        var n = Vector3.Normalize(normal);
        foreach (var c in corners)
        {
            Positions.Add(c);
            Normals.Add(n);
            Colours.Add(colour);
        }
        for (int i = 1; i + 1 < corners.Length; i++) Indices.AddRange([first, first + i, first + i + 1]);
        return this;
    }

    /// <summary>An axis-aligned box between two corners; <paramref name="bottom"/> false leaves out the face underneath.</summary>
    public Shape Box(Vector3 min, Vector3 max, Vector4 colour, bool bottom = false)
    {
        var (a, b) = (Vector3.Min(min, max), Vector3.Max(min, max));
        Face(colour, Vector3.UnitY, new(a.X, b.Y, a.Z), new(a.X, b.Y, b.Z), new(b.X, b.Y, b.Z), new(b.X, b.Y, a.Z));
        if (bottom) Face(colour, -Vector3.UnitY, new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(b.X, a.Y, b.Z), new(a.X, a.Y, b.Z));
        Face(colour, -Vector3.UnitZ, new(a.X, a.Y, a.Z), new(a.X, b.Y, a.Z), new(b.X, b.Y, a.Z), new(b.X, a.Y, a.Z));
        Face(colour, Vector3.UnitZ, new(b.X, a.Y, b.Z), new(b.X, b.Y, b.Z), new(a.X, b.Y, b.Z), new(a.X, a.Y, b.Z));
        Face(colour, -Vector3.UnitX, new(a.X, a.Y, b.Z), new(a.X, b.Y, b.Z), new(a.X, b.Y, a.Z), new(a.X, a.Y, a.Z));
        Face(colour, Vector3.UnitX, new(b.X, a.Y, a.Z), new(b.X, b.Y, a.Z), new(b.X, b.Y, b.Z), new(b.X, a.Y, b.Z));
        return this;
    }

    /// <summary>Adds another shape's triangles, placed by <paramref name="placement"/>.</summary>
    public Shape Append(Shape other, Matrix4x4 placement)
    {
        int first = Positions.Count;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], placement));
            Normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.Normals[i], placement)));
            Colours.Add(other.Colours[i]);
        }
        foreach (int i in other.Indices) Indices.Add(first + i);
        return this;
    }

    /// <summary>A box given by its centre and full size.</summary>
    public Shape BoxAt(Vector3 centre, Vector3 size, Vector4 colour, bool bottom = false) => Box(centre - size / 2, centre + size / 2, colour, bottom);

    /// <summary>A gable roof over the rectangle min..max at height <paramref name="baseY"/>, its ridge <paramref name="rise"/> higher, along x or along z.</summary>
    public Shape Prism(Vector2 min, Vector2 max, float baseY, float rise, bool ridgeAlongX, Vector4 roof, Vector4 gable)
    {
        float top = baseY + rise;
        if (ridgeAlongX)
        {
            float mz = (min.Y + max.Y) / 2;
            Face(roof, new Vector3(0, mz - min.Y, -rise), new(min.X, baseY, min.Y), new(min.X, top, mz), new(max.X, top, mz), new(max.X, baseY, min.Y));
            Face(roof, new Vector3(0, max.Y - mz, rise), new(max.X, baseY, max.Y), new(max.X, top, mz), new(min.X, top, mz), new(min.X, baseY, max.Y));
            Face(gable, -Vector3.UnitX, new(min.X, baseY, max.Y), new(min.X, top, mz), new(min.X, baseY, min.Y));
            Face(gable, Vector3.UnitX, new(max.X, baseY, min.Y), new(max.X, top, mz), new(max.X, baseY, max.Y));
        }
        else
        {
            float mx = (min.X + max.X) / 2;
            Face(roof, new Vector3(-rise, mx - min.X, 0), new(min.X, baseY, max.Y), new(mx, top, max.Y), new(mx, top, min.Y), new(min.X, baseY, min.Y));
            Face(roof, new Vector3(rise, max.X - mx, 0), new(max.X, baseY, min.Y), new(mx, top, min.Y), new(mx, top, max.Y), new(max.X, baseY, max.Y));
            Face(gable, -Vector3.UnitZ, new(min.X, baseY, min.Y), new(mx, top, min.Y), new(max.X, baseY, min.Y));
            Face(gable, Vector3.UnitZ, new(max.X, baseY, max.Y), new(mx, top, max.Y), new(min.X, baseY, max.Y));
        }
        return this;
    }

    /// <summary>An upright cylinder (flat shaded sides) standing on <paramref name="bottom"/>.</summary>
    public Shape Cylinder(Vector3 bottom, float radius, float height, int sides, Vector4 colour)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides, am = (a0 + a1) / 2;
            var p0 = bottom + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = bottom + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            var up = new Vector3(0, height, 0);
            Face(colour, new Vector3(MathF.Cos(am), 0, MathF.Sin(am)), p0, p0 + up, p1 + up, p1);
            Face(colour, Vector3.UnitY, bottom + up, p1 + up, p0 + up);
        }
        return this;
    }

    /// <summary>
    /// A ball of flat faces around <paramref name="centre"/>: <paramref name="bands"/> bands from pole to pole, each
    /// cut into <paramref name="sides"/> faces (a puff of dust, a fruit).
    /// </summary>
    public Shape Ball(Vector3 centre, float radius, Vector4 colour, int sides = 8, int bands = 4)
    {
        sides = Math.Max(3, sides);
        bands = Math.Max(2, bands);
        Vector3 At(int band, int side)
        {
            float polar = MathF.PI * band / bands, a = MathF.Tau * side / sides;
            return centre + new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a)) * radius;
        }
        for (int b = 0; b < bands; b++)
            for (int i = 0; i < sides; i++)
            {
                var (p00, p01, p10, p11) = (At(b, i), At(b, i + 1), At(b + 1, i), At(b + 1, i + 1));
                var normal = (p00 + p01 + p10 + p11) / 4 - centre;
                // The faces at the poles are triangles; the others quads, corners in the order the other shapes use.
                if (b == 0) Face(colour, normal, p00, p11, p10);
                else if (b == bands - 1) Face(colour, normal, p00, p01, p10);
                else Face(colour, normal, p00, p01, p11, p10);
            }
        return this;
    }

    /// <summary>A cone (a pointed tower roof) on a circle at <paramref name="bottom"/>.</summary>
    public Shape Cone(Vector3 bottom, float radius, float height, int sides, Vector4 colour)
    {
        var tip = bottom + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides, am = (a0 + a1) / 2;
            var p0 = bottom + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = bottom + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Face(colour, new Vector3(MathF.Cos(am) * height, radius, MathF.Sin(am) * height), p0, tip, p1);
        }
        return this;
    }
}

/// <summary>A node of a model being made: a name, a local transform, a shape, children and extras.</summary>
public sealed class ShapeNode
{
    public ShapeNode(string name) { Name = name; }

    public string Name;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public Shape? Shape;
    /// <summary>The name of the mesh's own material; null for the shared vertex-colour material.</summary>
    public string? Material;
    public readonly List<ShapeNode> Children = new();
    public readonly JsonObject Extras = new();

    public ShapeNode Add(ShapeNode child)
    {
        Children.Add(child);
        return child;
    }

    public ShapeNode Add(string name, Shape? shape = null, Vector3 position = default)
        => Add(new ShapeNode(name) { Shape = shape, Position = position });

    /// <summary>The first part of that name in this tree, depth first.</summary>
    public ShapeNode? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in Children)
            if (c.Find(name) is { } found) return found;
        return null;
    }
}

/// <summary>What a curve of a clip drives.</summary>
public enum Channel { Position, Rotation, Scale }

/// <summary>One animated value of a clip: keys (time, value) for one part.</summary>
public sealed record Track(string ShapeNode, Channel Channel, List<(float Time, Vector4 Value)> Keys);

/// <summary>An animation of a model: its name, whether it loops, and its tracks.</summary>
public sealed record ClipPlan(string Name, bool Loop, List<Track> Tracks);

/// <summary>
/// Writes a model as binary glTF with SharpGLTF: the part tree as nodes (engine space mirrored in x into glTF's
/// right-handed space), each shape as one mesh with positions, normals, vertex colours and 16- or 32-bit
/// indices, and the clips as linear translation, rotation and scale channels. Extras carry what glTF has no
/// words for (hidden nodes, the clip player's node, colliders, looping clips, lifetimes).
/// </summary>
public static class ModelWriter
{
    public static byte[] Write(ShapeNode root, IReadOnlyList<ClipPlan> clips)
    {
        var model = ModelRoot.CreateModel();
        var material = model.CreateMaterial("vertex_colour");
        material.InitializePBRMetallicRoughness();
        material.DoubleSided = true;
        var scene = model.UseScene("default");
        var nodes = new Dictionary<ShapeNode, Node>();
        var byName = new Dictionary<string, Node>(StringComparer.Ordinal);
        var top = scene.CreateNode(root.Name);
        Fill(model, material, root, top, nodes, byName);

        foreach (var clip in clips)
        {
            var anim = model.CreateAnimation(clip.Name);
            foreach (var track in clip.Tracks)
            {
                if (!byName.TryGetValue(track.ShapeNode, out var node)) throw new InvalidDataException($"clip {clip.Name}: no part named '{track.ShapeNode}'");
                switch (track.Channel)
                {
                    case Channel.Position:
                        anim.CreateTranslationChannel(node, track.Keys.ToDictionary(k => k.Time, k => Mirror(new Vector3(k.Value.X, k.Value.Y, k.Value.Z))), true);
                        break;
                    case Channel.Rotation:
                        anim.CreateRotationChannel(node, track.Keys.ToDictionary(k => k.Time, k => Mirror(new Quaternion(k.Value.X, k.Value.Y, k.Value.Z, k.Value.W))), true);
                        break;
                    default:
                        anim.CreateScaleChannel(node, track.Keys.ToDictionary(k => k.Time, k => new Vector3(k.Value.X, k.Value.Y, k.Value.Z)), true);
                        break;
                }
            }
            if (clip.Loop) anim.Extras = new JsonObject { ["loop"] = true };
        }
        var bytes = model.WriteGLB();
        return bytes.ToArray();
    }

    private static void Fill(ModelRoot model, Material material, ShapeNode part, Node node, Dictionary<ShapeNode, Node> nodes, Dictionary<string, Node> byName)
    {
        nodes[part] = node;
        byName.TryAdd(part.Name, node);
        node.LocalTransform = new AffineTransform(part.Scale, Mirror(part.Rotation), Mirror(part.Position));
        if (part.Shape is { IsEmpty: false } shape) node.Mesh = MakeMesh(model, part.Material is null ? material : NamedMaterial(model, part.Material), part.Name, shape);
        if (part.Extras.Count > 0) node.Extras = JsonNode.Parse(part.Extras.ToJsonString());
        foreach (var child in part.Children) Fill(model, material, child, node.CreateNode(child.Name), nodes, byName);
    }

    /// <summary>The model's material of that name, made once (vertex colours, double-sided, as the shared one).</summary>
    private static Material NamedMaterial(ModelRoot model, string name)
    {
        foreach (var known in model.LogicalMaterials)
            if (known.Name == name) return known;
        var made = model.CreateMaterial(name);
        made.InitializePBRMetallicRoughness();
        made.DoubleSided = true;
        return made;
    }

    private static Mesh MakeMesh(ModelRoot model, Material material, string name, Shape shape)
    {
        int n = shape.Positions.Count;
        var positions = new byte[n * 12];
        var normals = new byte[n * 12];
        var colours = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            var p = Mirror(shape.Positions[i]);
            var q = Mirror(shape.Normals[i]);
            WriteVec3(positions, i * 12, p);
            WriteVec3(normals, i * 12, q);
            var c = shape.Colours[i];
            colours[i * 4] = Byte(c.X);
            colours[i * 4 + 1] = Byte(c.Y);
            colours[i * 4 + 2] = Byte(c.Z);
            colours[i * 4 + 3] = Byte(c.W);
        }
        bool small = n <= ushort.MaxValue;
        var indices = new byte[shape.Indices.Count * (small ? 2 : 4)];
        // The x mirror turns the winding around; reversing each triangle keeps glTF's counter-clockwise fronts.
        for (int t = 0; t < shape.Indices.Count; t += 3)
        {
            int a = shape.Indices[t], b = shape.Indices[t + 2], c = shape.Indices[t + 1];
            if (small)
            {
                BitConverter.TryWriteBytes(indices.AsSpan((t) * 2), (ushort)a);
                BitConverter.TryWriteBytes(indices.AsSpan((t + 1) * 2), (ushort)b);
                BitConverter.TryWriteBytes(indices.AsSpan((t + 2) * 2), (ushort)c);
            }
            else
            {
                BitConverter.TryWriteBytes(indices.AsSpan(t * 4), a);
                BitConverter.TryWriteBytes(indices.AsSpan((t + 1) * 4), b);
                BitConverter.TryWriteBytes(indices.AsSpan((t + 2) * 4), c);
            }
        }
        var mesh = model.CreateMesh(name);
        var prim = mesh.CreatePrimitive();
        prim.Material = material;
        prim.SetVertexAccessor("POSITION", Vertex(model, positions, n, DimensionType.VEC3, EncodingType.FLOAT, false));
        prim.SetVertexAccessor("NORMAL", Vertex(model, normals, n, DimensionType.VEC3, EncodingType.FLOAT, false));
        prim.SetVertexAccessor("COLOR_0", Vertex(model, colours, n, DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, true));
        var view = model.UseBufferView(indices, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(view, 0, shape.Indices.Count, small ? IndexEncodingType.UNSIGNED_SHORT : IndexEncodingType.UNSIGNED_INT);
        prim.SetIndexAccessor(accessor);
        return mesh;
    }

    private static Accessor Vertex(ModelRoot model, byte[] data, int count, DimensionType dimension, EncodingType encoding, bool normalised)
    {
        var view = model.UseBufferView(data, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, count, new SharpGLTF.Memory.AttributeFormat(dimension, encoding, normalised));
        return accessor;
    }

    private static void WriteVec3(byte[] into, int at, Vector3 v)
    {
        BitConverter.TryWriteBytes(into.AsSpan(at), v.X);
        BitConverter.TryWriteBytes(into.AsSpan(at + 4), v.Y);
        BitConverter.TryWriteBytes(into.AsSpan(at + 8), v.Z);
    }

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    /// <summary>Between the engine's left-handed space and glTF's right-handed one: x changes sign (its own inverse).</summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);
}
