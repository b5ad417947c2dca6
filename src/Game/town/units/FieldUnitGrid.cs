using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The grid of cells the placed units occupy. One instance kept across scenes.</summary>
public sealed partial class FieldUnitGrid : Component
{
    /// <summary>The unit grid: the recorded one, else one found in the loaded scenes, else a new object "FieldUnitGrid".</summary>
    public static FieldUnitGrid Instance => OneInstance<FieldUnitGrid>.Get(nameof(FieldUnitGrid));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Removes the grid of the town that is left.</summary>
    [NotBuilt("town unit grid")]
    public void RemoveUnitGrid() { }
}
