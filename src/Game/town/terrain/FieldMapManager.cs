using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town map: the world-map rows, the fog state and (once the terrain is built) the tile map and the
/// nature layer. One instance kept across scenes.
/// </summary>
public sealed partial class FieldMapManager : Component
{
    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The world-map rows ("worldmapinfo_100") in table order; complete once <see cref="load_WorldMapData"/> is set.</summary>
    public List<WorldMapData> worldMapDataList = new();
    public bool load_WorldMapData;

    /// <summary>The number of fog areas of the player's current map: the first world-map row of that map, 0 when none.</summary>
    public int GetCurrentMapAreaCount()
    {
        int map = UserDataManager.Instance.CurrentMap;
        foreach (var row in worldMapDataList)
            if (row.map == map) return row.area_count;
        return 0;
    }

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

/// <summary>The fog state of the town: which areas are open and the flags over the areas that can be opened.</summary>
public sealed partial class FieldFogData : Component
{
    /// <summary>Recomputes the areas the player's level opens and remakes their flags.</summary>
    [NotBuilt("fog")]
    public void MakeTagFog() { }
}
