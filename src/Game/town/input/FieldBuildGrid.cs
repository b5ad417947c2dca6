using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The build grid shown while a unit is placed. One instance kept across scenes.</summary>
public sealed partial class FieldBuildGrid : Component
{
    /// <summary>The build grid: the recorded one, else one found in the loaded scenes, else a new object "FieldBuildGrid".</summary>
    public static FieldBuildGrid Instance => OneInstance<FieldBuildGrid>.Get(nameof(FieldBuildGrid));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Hides the grid.</summary>
    [NotBuilt("build grid")]
    public void HideGrid() { }

    /// <summary>Whether every cell of a footprint at that world position (sizes swapped at 90 and 270) can take the unit.</summary>
    [NotBuilt("build grid")]
    public bool Is_BuidableArea(float x, float y, float z, int build_area_x, int build_area_z, int build_rotate, int ground) => false;
}
