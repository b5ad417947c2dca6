using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The attributes of one map cell. A new cell is free ground: walkable, buildable, move weight 10, in no fog
/// area and closed (fog value 0; 1 may be unlocked, 2 open).
/// </summary>
public struct TileAttData
{
    /// <summary>No building stands on the cell; walkers may enter it.</summary>
    public bool walkable;
    /// <summary>The cell is free ground for a new unit.</summary>
    public bool buildable;
    /// <summary>Path cost of the cell: 10 plain ground, 0 a road.</summary>
    public byte move_weight;
    /// <summary>Fog area of the cell's 5 × 5 block, kept on the block's top-left cell (0: none).</summary>
    public byte fog_area_number;
    /// <summary>0 closed, 1 may be unlocked, 2 open.</summary>
    public byte fog;

    /// <summary>The attributes of a new cell.</summary>
    public static readonly TileAttData Default = new() { walkable = true, buildable = true, move_weight = FieldMapManager.PlainWeight };

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "TileAttData [walkable={0}, buildable={1}, move_weight={2}, fog_area_number={3}, fog={4}]", walkable, buildable, move_weight, fog_area_number, fog);
}

/// <summary>
/// Which unit occupies a cell: whether the cell is the unit's anchor (the footprint's smallest column and
/// row), the anchor's column and row, the unit type and, on the anchor cell only, the unit's scene object.
/// The empty record (false, 0, 0, 0, none) is a free cell.
/// </summary>
public struct TileUnitData
{
    public bool is_main_unit;
    public int main_x;
    public int main_y;
    public int object_type;
    public SceneObject? main_obj;
}

/// <summary>The header of an area map file: map number, size in cells and fog block side.</summary>
public struct MapAreaHeader
{
    public int map_number;
    public int area_width;
    public int area_height;
    public int area_size;
}

/// <summary>One fog block of an area map file: its top-left cell and its fog area number.</summary>
public struct AreaInfo
{
    public int area_x;
    public int area_z;
    public int areaIndex;
}

/// <summary>The edge shape of an area's fog box: turn, texture number and area.</summary>
public struct FogTileInfo
{
    public int rotate_y;
    public int tex_num;
    public int fog_index;
}

/// <summary>One record of the tile file: a cell and the attributes it gets.</summary>
public sealed class FieldTiie
{
    public int pos_x;
    public int pos_z;
    public bool walkable = true;
    public bool buildable = true;
    public byte move_weight = FieldMapManager.PlainWeight;

    public void init()
    {
        pos_x = 0;
        pos_z = 0;
        walkable = true;
        buildable = true;
        move_weight = FieldMapManager.PlainWeight;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldTiieMap [walkable={0}, buildable={1}, move_weight={2}]", walkable, buildable, move_weight);
}

/// <summary>One fog area of the current map: its number (from 1) and its fog value (0 closed, 1 may be unlocked, 2 open).</summary>
public sealed class FieldArea
{
    public int area_number;
    public int fog_value;

    public void init()
    {
        area_number = 0;
        fog_value = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldArea [area_number={0},fog_value={1}]", area_number, fog_value);
}
