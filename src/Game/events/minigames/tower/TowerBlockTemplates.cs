using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The tower's block templates built in code: coloured boxes, one per look, in the child order the blocks read
/// (normal looks; single and double clover; the bomb with its fuse). The sample tuning names two templates whose
/// normal looks are 4, 3.5 and 3 wide.
/// </summary>
public static class TowerBlockTemplates
{
    /// <summary>The built templates: name, the colour of their normal looks.</summary>
    private static readonly (string Name, Rgba Colour)[] Built =
    [
        ("TowerBlock_001", new Rgba(230, 170, 90)),
        ("TowerBlock_002", new Rgba(120, 180, 230)),
    ];

    public static readonly float[] NormalWidths = [4f, 3.5f, 3f];
    public const float CloverWidth = 4f, BoomWidth = 3.5f;
    public const float Height = 1f, Depth = 1f;

    private static readonly Rgba Clover = new(90, 200, 110), DoubleClover = new(40, 160, 70), Boom = new(70, 70, 80), Fuse = new(250, 120, 40);

    /// <summary>The path a block template of that name is loaded from.</summary>
    public static string PathOf(World world, string name) => $"{GameResFolders.Of(world).MiniGameResUrl}{TowerBlockPool.TemplateFolder}/{name}";

    public static void Register(World world)
    {
        foreach (var (name, colour) in Built)
            world.Templates.Register(PathOf(world, name), root => Build(root, name, colour));
    }

    private static void Build(SceneObject root, string name, Rgba colour)
    {
        root.Name = name;
        var normal = Child(root, "Normal");
        for (int i = 0; i < NormalWidths.Length; i++) Look(normal, $"Normal_{i + 1:00}", NormalWidths[i], colour);
        var clover = Child(root, "Clover");
        Look(clover, "Clover_Single", CloverWidth, Clover);
        Look(clover, "Clover_Double", CloverWidth, DoubleClover);
        var boom = Child(root, "Boom");
        var bomb = Look(boom, "Boom_Look", BoomWidth, Boom);
        var fuse = Child(bomb, "Fuse");
        fuse.Transform.LocalPosition = new Vector3(0, Height, 0);
        var spark = fuse.AddComponent<MeshRenderer>();
        spark.Primitive = Primitive.Sphere;
        spark.SharedMaterial = new Material("Fuse") { Colour = Fuse };
        fuse.Transform.LocalScale = new Vector3(0.3f);
    }

    private static SceneObject Look(SceneObject parent, string name, float width, Rgba colour)
    {
        var look = Child(parent, name);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = TouchPlayTemplates.Box(name, new Vector3(width, Height, Depth), colour);
        renderer.SharedMaterial = new Material(name);
        return look;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
