using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public sealed partial class FieldCombatRewardBox
{
    /// <summary>The wood of a box model that names no colour of its own.</summary>
    public static readonly Rgba BodyFallback = new(156, 107, 60);

    /// <summary>The box template on the slot's box anchor: the component and the anchor its model goes under.</summary>
    public static void Register(World world) => world.Templates.Register(QVFieldCombatScript.RewardBoxTemplatePath, Build);

    private static void Build(SceneObject root)
    {
        var box = root.AddComponent<FieldCombatRewardBox>();
        var anchor = new SceneObject(root.World, "boxPositionObj");
        anchor.Transform.SetParent(root.Transform, false);
        box.boxPositionObj = anchor;
    }

    /// <summary>
    /// The town map draws only 3D renderers: a box model drawn for the board screens alone gets a chest of its
    /// own tint (the colour of its first picture) that its clips move with it.
    /// </summary>
    private static void FieldBody(SceneObject model)
    {
        if (model.GetComponentInChildren<Renderer3D>(true) != null) return;
        var picture = model.GetComponentInChildren<Sprite>(true);
        var tint = picture != null ? picture.Colour : BodyFallback;
        tint = new Rgba(tint.R, tint.G, tint.B);
        var lid = new Rgba((byte)(tint.R * 0.8f), (byte)(tint.G * 0.8f), (byte)(tint.B * 0.8f));
        Part(model, "Chest", new Vector3(0, 0.25f, 0), new Vector3(0.8f, 0.5f, 0.55f), tint);
        Part(model, "ChestLid", new Vector3(0, 0.58f, 0), new Vector3(0.86f, 0.16f, 0.6f), lid);
    }

    private static void Part(SceneObject parent, string name, Vector3 position, Vector3 size, Rgba colour)
    {
        var part = new SceneObject(parent.World, name) { Layer = parent.Layer };
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Primitive = Primitive.Cube;
        mesh.Material.Colour = colour;
    }
}
