using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What the fog bushes get besides their files, as the catalog builds their templates: their clumps joined into
/// one drawn part, once for every bush of the same name (<see cref="bush_combine_script"/>), so that a town of
/// closed blocks draws one mesh a bush instead of one a clump.
/// </summary>
public static class BushModelTemplates
{
    /// <summary>The folder of the bush models and the start of their names ("B_bush_001").</summary>
    public const string BushFolder = "FieldObject/Bush/B_bush/B_bush_";
    /// <summary>The group of a bush's clumps, and the joined part placed in it.</summary>
    public const string ModelName = "model", JoinedName = "bush_joined";

    /// <summary>
    /// Joins the clumps of a bush template: the model's parts move into a part "bush_joined" of the model, two levels
    /// below the bush, which takes their meshes while they go dark. The material walk of the selection tints the
    /// joined part as it tinted the clumps. A template without a model, or one already joined, is left as it is.
    /// </summary>
    public static void Decorate(SceneObject root)
    {
        var model = root.Transform.Find(ModelName);
        if (model == null || model.Find(JoinedName) != null) return;
        var joined = new SceneObject(root.World, JoinedName);
        foreach (var part in model.GetChildren().ToList()) part.SetParent(joined.Transform, false);
        joined.Transform.SetParent(model, false);
        joined.AddComponent<bush_combine_script>().CombineBush();
    }
}
