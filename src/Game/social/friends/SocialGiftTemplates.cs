using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The friend-gift models built in code, among the touch-play resources: a root carrying the touch component (a
/// friend gift) and the fade that removes it once collected, its turning frame (which carries the photo), the model
/// and the tappable wrapped box named "touch…" with a ribbon on top. A model file under the same path replaces a
/// built one.
/// </summary>
public static class SocialGiftTemplates
{
    /// <summary>The built models: name, box colour and ribbon colour.</summary>
    private static readonly (string Name, Rgba Box, Rgba Ribbon)[] Models =
    [
        ("gift_box_001", new Rgba(230, 70, 80), new Rgba(255, 220, 90)),
        ("gift_box_002", new Rgba(80, 150, 230), new Rgba(255, 255, 255)),
    ];

    private static readonly Vector3 BoxSize = new(0.5f, 0.45f, 0.5f);
    private static readonly Vector3 RibbonSize = new(0.56f, 0.12f, 0.14f);

    /// <summary>Registers each built model whose path has no template yet.</summary>
    public static void Ensure(World world)
    {
        foreach (var (name, box, ribbon) in Models)
        {
            string path = TouchPlayTemplates.PathOf(name);
            if (!world.Templates.Has(path)) world.Templates.Register(path, root => Build(root, name, box, ribbon));
        }
    }

    private static void Build(SceneObject root, string name, Rgba boxColour, Rgba ribbonColour)
    {
        root.Name = name;
        root.AddComponent<FieldTouchObject>().TouchObjetType = e_TouchObjectType.BUDDY_GIFT_OBJ;
        var frame = Child(root, "frame");
        frame.Transform.LocalPosition = new Vector3(0.5f, 0, -0.5f);
        var model = Child(frame, "model");
        model.AddComponent<touch_model_script>();
        var body = Child(model, "touch_gift");
        body.Transform.LocalPosition = new Vector3(0, BoxSize.Y / 2, 0);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = TouchPlayTemplates.Box(name, BoxSize, boxColour);
        renderer.SharedMaterial = new Material(name);
        body.AddComponent<BoxCollider>().Size = BoxSize;
        var ribbon = Child(body, "ribbon");
        ribbon.Transform.LocalPosition = new Vector3(0, BoxSize.Y / 2 + RibbonSize.Y / 2, 0);
        var ribbonRenderer = ribbon.AddComponent<MeshRenderer>();
        ribbonRenderer.Mesh = TouchPlayTemplates.Box(name + "_ribbon", RibbonSize, ribbonColour);
        ribbonRenderer.SharedMaterial = new Material(name + "_ribbon");
        var fade = root.AddComponent<TransObjectScript>();
        fade.targetObject = [body, ribbon];
        fade.shdAlphaBlend = "AlphaBlend";
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
