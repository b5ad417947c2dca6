using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Unit footprints on the map grid. A unit of X × Z cells (columns × rows in its own frame) stands at its
/// anchor cell (x, z), the footprint's smallest column and row; turned by 0 or 180 degrees it covers X columns
/// and Z rows, turned by 90 or 270 Z columns and X rows. A flag of true frees the cells, false occupies them.
/// Cells off the map are skipped, so a footprint over the map's edge is marked where it lies on the map.
/// </summary>
public static class FieldAreaData
{
    /// <summary>Width (columns) and depth (rows) of a footprint; false for a rotation other than 0, 90, 180 or 270.</summary>
    public static bool Footprint(int sizeX, int sizeZ, int rotate, out int width, out int depth)
    {
        switch (rotate)
        {
            case 0 or 180:
                (width, depth) = (sizeX, sizeZ);
                return true;
            case 90 or 270:
                (width, depth) = (sizeZ, sizeX);
                return true;
            default:
                (width, depth) = (0, 0);
                return false;
        }
    }

    /// <summary>Sets buildable and walkable of the footprint to the flag; freeing also empties each cell's occupant.</summary>
    public static void Set_Field_Size(int sizeX, int sizeZ, int rotate, int x, int z, bool flag)
    {
        if (!Footprint(sizeX, sizeZ, rotate, out int w, out int d)) return;
        var store = FieldMapManager.Instance.Store;
        for (int i = 0; i < d; i++)
            for (int j = 0; j < w; j++)
            {
                store.Set_MapATT_BASE(x + j, z + i, flag);
                store.Set_MapATT_BUILD(x + j, z + i, flag);
                if (flag) store.Clear_MapOBJ_DATA(x + j, z + i);
            }
    }

    /// <summary>
    /// Occupies (flag false) or frees (flag true) a unit's footprint. Occupied cells are not buildable, and not
    /// walkable unless the unit is a road; each records the anchor, the unit type and, on the anchor cell only,
    /// the unit's scene object. Freed cells are buildable, walkable again unless the unit is a road (a road's
    /// cells never stopped being walkable), and free. The move weight is the unit features' to set.
    /// </summary>
    public static void Set_Field_Size(int sizeX, int sizeZ, int rotate, int x, int z, bool flag, bool road, SceneObject? sceneObject, int unitType)
    {
        if (!Footprint(sizeX, sizeZ, rotate, out int w, out int d)) return;
        var store = FieldMapManager.Instance.Store;
        for (int i = 0; i < d; i++)
            for (int j = 0; j < w; j++)
            {
                int cx = x + j, cz = z + i;
                if (flag)
                {
                    store.Set_MapATT_BASE(cx, cz, true);
                    if (!road) store.Set_MapATT_BUILD(cx, cz, true);
                    store.Clear_MapOBJ_DATA(cx, cz);
                }
                else
                {
                    store.Set_MapATT_BASE(cx, cz, false);
                    if (!road) store.Set_MapATT_BUILD(cx, cz, false);
                    bool anchor = i == 0 && j == 0;
                    store.Set_MapOBJ_DATA(cx, cz, x, z, anchor, unitType, anchor ? sceneObject : null);
                }
            }
    }

    /// <summary>Sets buildable of the rectangle of sizeX columns and sizeZ rows at (x, z); the rotation is not used.</summary>
    public static void Set_Field_Base_Size_1(int sizeX, int sizeZ, int rotate, int x, int z, bool flag)
        => Rectangle(sizeX, sizeZ, x, z, flag, buildable: true);

    /// <summary>Sets walkable of the rectangle of sizeX columns and sizeZ rows at (x, z); the rotation is not used.</summary>
    public static void Set_Field_Build_Size_1(int sizeX, int sizeZ, int rotate, int x, int z, bool flag)
        => Rectangle(sizeX, sizeZ, x, z, flag, buildable: false);

    /// <summary>Sets buildable of the shape of a size type at (x, z) (<see cref="SizeTypeShape"/>).</summary>
    public static void Set_Field_Base_Size(int sizeType, int x, int z, bool flag)
    {
        var (w, d) = SizeTypeShape(sizeType);
        Rectangle(w, d, x, z, flag, buildable: true);
    }

    /// <summary>Sets walkable of the shape of a size type at (x, z); the weight is not used.</summary>
    public static void Set_Field_Build_Size(int sizeType, int weight, int x, int z, bool flag)
    {
        var (w, d) = SizeTypeShape(sizeType);
        Rectangle(w, d, x, z, flag, buildable: false);
    }

    /// <summary>
    /// Columns and rows of a size type's shape, from (x, z) towards larger columns and rows: 1 to 6 and 10
    /// square of that side, 7 to 9 seven by seven, 12 one column of two rows, 21 two columns of one row, any
    /// other value three by three.
    /// </summary>
    public static (int Columns, int Rows) SizeTypeShape(int sizeType) => sizeType switch
    {
        >= 1 and <= 6 => (sizeType, sizeType),
        7 or 8 or 9 => (7, 7),
        10 => (10, 10),
        12 => (1, 2),
        21 => (2, 1),
        _ => (3, 3),
    };

    private static void Rectangle(int columns, int rows, int x, int z, bool flag, bool buildable)
    {
        var store = FieldMapManager.Instance.Store;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                if (buildable) store.Set_MapATT_BASE(x + j, z + i, flag);
                else store.Set_MapATT_BUILD(x + j, z + i, flag);
            }
    }
}
