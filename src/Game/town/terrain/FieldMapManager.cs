using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town map's cells: move weights, fog values and the roads beside buildings. Until the terrain is built
/// every cell answers 0 and no building faces a road.
/// </summary>
public sealed partial class FieldMapManager : QVSingleton<FieldMapManager>
{
    /// <summary>The move weight of a cell (10 ordinary land, 0 a road).</summary>
    [NotBuilt("town terrain")]
    public int Get_Map_ATT_WEIGHT(int x, int z) => 0;

    /// <summary>The fog value of a cell (2 open).</summary>
    [NotBuilt("town terrain")]
    public int Get_Map_ATT_FOG_value(int x, int z) => 0;

    /// <summary>Takes a building off the roads around its footprint.</summary>
    [NotBuilt("town terrain")]
    public void CleanLookAtRoad(SceneObject? building, int size_x, int size_z, int rotate, int pos_x, int pos_z) { }

    /// <summary>Whether a road borders the footprint; the roads found take the building into their neighbour slots.</summary>
    [NotBuilt("town terrain")]
    public bool IsObjectLookAtRoad(SceneObject? building, int size_x, int size_z, int rotate, int pos_x, int pos_z) => false;
}
