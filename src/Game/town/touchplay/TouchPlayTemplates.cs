using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The touch-play models built in code, for the kinds of the sample table: a root carrying the touch component,
/// its turning frame, the model (with the touch animation script) and the tappable body named "touch…" with a
/// box around it. A model file under the same path replaces a built one.
/// </summary>
public static class TouchPlayTemplates
{
    /// <summary>The built models: name, colour and the body's size.</summary>
    private static readonly (string Name, Rgba Colour, Vector3 Size)[] Models =
    [
        ("touch_chest_001", new Rgba(150, 95, 45), new Vector3(0.6f, 0.45f, 0.45f)),
        ("touch_flower_001", new Rgba(225, 90, 140), new Vector3(0.4f, 0.5f, 0.4f)),
    ];

    /// <summary>The path a model of that name is loaded from.</summary>
    public static string PathOf(string name)
        => $"{GameDataManager.Instance.TouchPlayPrefabUrl}{GameResManager.NumberedFolder(name, 0)}/{name}";

    /// <summary>Registers each built model whose path has no template yet.</summary>
    public static void Ensure(World world)
    {
        foreach (var (name, colour, size) in Models)
        {
            string path = PathOf(name);
            if (!world.Templates.Has(path)) world.Templates.Register(path, root => Build(root, name, colour, size));
        }
    }

    private static void Build(SceneObject root, string name, Rgba colour, Vector3 size)
    {
        root.Name = name;
        root.AddComponent<FieldTouchObject>();
        var frame = Child(root, "frame");
        frame.Transform.LocalPosition = new Vector3(0.5f, 0, -0.5f);
        var model = Child(frame, "model");
        model.AddComponent<touch_model_script>();
        var body = Child(model, "touch_body");
        body.Transform.LocalPosition = new Vector3(0, size.Y / 2, 0);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = Box(name, size, colour);
        renderer.SharedMaterial = new Material(name);
        body.AddComponent<BoxCollider>().Size = size;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>A box of the size around the origin, one colour, each face with its own normal.</summary>
    internal static MeshData Box(string name, Vector3 size, Rgba colour)
    {
        var h = size / 2;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var positions = new List<Vector3>();
        var faceNormals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add((n + u * a + v * b) * h);
                faceNormals.Add(n);
            }
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new MeshData("touch_" + name, positions.ToArray(), faceNormals.ToArray(), Enumerable.Repeat(colour, positions.Count).ToArray(), indices.ToArray());
    }
}
