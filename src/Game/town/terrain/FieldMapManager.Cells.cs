using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The cell operations every part of the town uses, by column x and row z. A cell outside the map answers
/// as free of everything: not buildable, not walkable, move weight 10, no fog area, closed; writes to it are
/// ignored. The predicates read the stored fog value even while fog is off; only
/// <see cref="Get_Map_ATT_FOG_value"/> answers "open" for every cell then.
/// </summary>
public sealed partial class FieldMapManager
{
    /// <summary>Buildable: the cell is free ground for a new unit.</summary>
    public bool Get_Map_ATT_BASE(int x, int z) => Store.Get_MapATT_BASE(x, z);

    public void Set_Map_ATT_BASE(int x, int z, bool value) => Store.Set_MapATT_BASE(x, z, value);

    /// <summary>Walkable: no building stands on the cell.</summary>
    public bool Get_Map_ATT_BUILD(int x, int z) => Store.Get_MapATT_BUILD(x, z);

    public void Set_Map_ATT_BUILD(int x, int z, bool value) => Store.Set_MapATT_BUILD(x, z, value);

    /// <summary>Walkable and open.</summary>
    public bool Get_Map_ATT_WALK(int x, int z) => Store.Get_MapIs_STAND(x, z);

    /// <summary>The move weight: 10 plain ground, 0 a road; 10 outside the map.</summary>
    public int Get_Map_ATT_WEIGHT(int x, int z) => Store.Get_MapATT_WEIGHT(x, z);

    public void Set_Map_ATT_WEIGHT(int x, int z, int weight) => Store.Set_MapATT_WEIGHT(x, z, weight);

    /// <summary>The fog area number of the cell (kept on a block's top-left cell); 0 outside the map.</summary>
    public int Get_Map_ATT_FOG(int x, int z) => Store.Get_MapATT_FOG(x, z);

    /// <summary>The fog value: 2 for every cell while fog is off; otherwise the stored value, 0 outside the map.</summary>
    public int Get_Map_ATT_FOG_value(int x, int z) => StateManager.Instance.ActiveFog ? Store.Get_MapATT_FOG_Value(x, z) : FogOpen;

    /// <summary>Stores the low 8 bits of the value as the cell's fog value.</summary>
    public void Set_Map_ATT_FOG_value(int x, int z, int value) => Store.Set_MapATT_FOG_Value(x, z, value);

    /// <summary>
    /// Buildable, of exactly this move weight, and open. Placement passes 10, so roads and cells of other
    /// weights never take a unit.
    /// </summary>
    public bool Get_Map_Is_BUILD(int x, int z, int weight) => Store.Get_MapIs_BUILD(x, z, weight);

    /// <summary>Walkable and open.</summary>
    public bool Get_Map_Is_STAND(int x, int z) => Store.Get_MapIs_STAND(x, z);

    /// <summary>The 2 × 2 block from (x, z) walkable and (x, z) open; false when any of its cells is outside.</summary>
    public bool Get_Map_Is_MON_STAND(int x, int z) => Store.Get_MapIs_MON_STAND(x, z);

    /// <summary>A copy of the cell's occupant record; the empty record outside the map.</summary>
    public TileUnitData Get_Map_OBJ_DATA(int x, int z) => Store.Get_MapOBJ_DATA(x, z);

    public void Set_Map_OBJ_DATA(int x, int z, int mainX, int mainZ, bool isMain, int objectType, SceneObject? mainObj)
        => Store.Set_MapOBJ_DATA(x, z, mainX, mainZ, isMain, objectType, mainObj);

    /// <summary>A copy of the cell's attributes; a record of zeros outside the map.</summary>
    public TileAttData Get_Map_ATT_Info(int x, int z) => Store.Get_MapATT_ALL(x, z);
}
