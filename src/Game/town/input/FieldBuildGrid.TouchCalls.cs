using System.Numerics;

namespace Hollowmere.Game;

/// <summary>What the town input reads and moves of the build grid.</summary>
public sealed partial class FieldBuildGrid
{
    /// <summary>The lifted unit may not be put down where the grid stands.</summary>
    public bool is_crash_area;

    /// <summary>Moves the grid under the lifted unit and re-checks its cells.</summary>
    [NotBuilt("build grid")]
    public void MoveGrid(Vector3 position) { }
}
