using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// What a unit model file gets when its template is built: the unit component on its root and the model script
/// on its model (the first child of its frame), so that every building, road, scaffold and curtain read from a
/// file has the layout the unit manager relies on.
/// </summary>
public static class UnitModelTemplates
{
    /// <summary>The folder of the unit models.</summary>
    public const string BuildingFolder = "FieldObject/Building/";

    /// <summary>The model options of the game's model catalog.</summary>
    public static readonly ModelTemplateOptions Options = new() { Decorate = Decorate };

    /// <summary>Adds the unit component and the model script to a unit model's template; other templates are left as they are.</summary>
    public static void Decorate(string path, SceneObject root)
    {
        if (!path.StartsWith(BuildingFolder, StringComparison.Ordinal)) return;
        if (root.GetComponent<FieldUnitObject>() == null) root.AddComponent<FieldUnitObject>();
        var model = FieldUnit.ModelTransform(root);
        if (model != null && model!.SceneObject.GetComponent<unit_model_script>() == null) model.SceneObject.AddComponent<unit_model_script>();
    }
}
