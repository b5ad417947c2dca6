using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The unit models' components and helpers built in code: the components a unit object needs on its three
/// levels (given to every unit model's template as the catalog builds it, so that every building, road, scaffold
/// and curtain read from a file has the layout the unit manager relies on), and the placement quad that lies under a road or wall piece while a group of them is edited (one
/// cell, a little above the ground, tinted by its material).
/// </summary>
public static class UnitModelTemplates
{
    /// <summary>The folder of the unit models.</summary>
    public const string BuildingFolder = "FieldObject/Building/";

    /// <summary>The model options of the game's model catalog: every unit model's template gets its components.</summary>
    public static readonly ModelTemplateOptions Options = new() { Decorate = Decorate };

    /// <summary>
    /// Gives a model's template what its file lacks: a unit model the components of <see cref="EnsureUnitComponents"/> (an upgrade curtain also its dust), a map event
    /// object, an effect, a fog bush, a production panel's interior, an animal and a character theirs.
    /// </summary>
    public static void Decorate(string path, SceneObject root)
    {
        if (path.StartsWith(BuildingFolder, StringComparison.Ordinal))
        {
            EnsureUnitComponents(root);
            UpgradeEffects.DecorateCurtain(path, root);
        }
        else if (path.StartsWith(EventModelTemplates.EventFolder, StringComparison.Ordinal)) EventModelTemplates.Decorate(root);
        else if (path.StartsWith(EffectModelTemplates.EffectFolder, StringComparison.Ordinal)) EffectModelTemplates.Decorate(path, root);
        else if (path.StartsWith(BushModelTemplates.BushFolder, StringComparison.Ordinal)) BushModelTemplates.Decorate(root);
        else if (ShopInterior.IsInterior(path)) ShopInterior.Decorate(root);
        else if (AnimalModelTemplates.IsAnimal(path)) AnimalModelTemplates.Decorate(root);
        else CharacterTemplates.Decorate(path, root);
    }

    /// <summary>Idle clips are counted up to this many.</summary>
    private static readonly string[] IdleNames = ["idle01", "idle02", "idle03", "idle04"];

    /// <summary>
    /// Gives a unit object the components it lacks: the unit component and the tile-arrangement flags (the one the
    /// panels that show a unit model switch off on their copy, and the model's arrangement settings) on the object, the frame's lean (off until
    /// the unit is carried) on its first child and the animation script on the frame's first child, counting the
    /// model's idle clips. A model file carries none of them; an object that has them keeps its own.
    /// </summary>
    public static void EnsureUnitComponents(SceneObject? unitObject)
    {
        if (unitObject == null) return;
        var obj = unitObject;
        if (obj.GetComponent<FieldUnitObject>() == null) obj.AddComponent<FieldUnitObject>();
        if (obj.GetComponent<ArrangeInTile>() == null) obj.AddComponent<ArrangeInTile>();
        if (obj.GetComponent<ArrangeInTileGrid>() == null) obj.AddComponent<ArrangeInTileGrid>();
        if (obj.Transform.ChildCount == 0) return;
        var frame = obj.Transform.GetChild(0).SceneObject;
        if (frame.GetComponent<unit_frame_script>() == null) frame.AddComponent<unit_frame_script>().Enabled = false;
        if (frame.Transform.ChildCount == 0) return;
        var model = frame.Transform.GetChild(0).SceneObject;
        if (model.GetComponent<unit_model_script>() != null) return;
        var script = model.AddComponent<unit_model_script>();
        var clips = model.GetComponent<ClipPlayer>();
        if (clips == null) clips = model.GetComponentInChildren<ClipPlayer>(true);
        if (clips == null) return;
        int count = 0;
        foreach (var name in IdleNames)
            if (clips.States.Any(s => s.Name.Contains(name, StringComparison.Ordinal))) count++;
        script.idle_count = Math.Max(1, count);
    }

    /// <summary>Registers the placement quad unless a template of that path exists already.</summary>
    public static void EnsureBuildQuad(World world)
    {
        if (!world.Templates.Has(unit_model_script.BuildQuadTemplate)) world.Templates.Register(unit_model_script.BuildQuadTemplate, BuildQuad);
    }

    /// <summary>The quad: a renderer with the one-cell square that <see cref="OneTile"/> gives it, a little above the ground.</summary>
    private static void BuildQuad(SceneObject root)
    {
        root.Name = "BuildRoadQuad";
        var quad = new SceneObject(root.World, "quad");
        quad.Transform.SetParent(root.Transform, false);
        quad.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("BuildRoadQuad") { RenderQueue = Material.TransparentQueue };
        quad.AddComponent<OneTile>();
    }
}
