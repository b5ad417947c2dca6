using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The roads along a building's sides and the cell in front of its door. The side ring of a footprint is the
/// frame of cells just outside it without its four corners, visited row by row from the row above, each row
/// from the column to the left. The door side is rotate + 90 × doorDir − 90 (less 360 from 360 on); its strip
/// is the row or column of cells just outside the footprint on that side.
/// </summary>
public sealed partial class FieldMapManager
{
    private const int Road = (int)FIELD_UNIT_TYPE.FIELD_ROAD;

    /// <summary>
    /// Registers the building with every road on its side ring (once per ring cell that holds a road) and
    /// answers whether there was at least one. The unit features call it at a building's new place.
    /// </summary>
    public bool IsObjectLookAtRoad(SceneObject? building, int sizeX, int sizeZ, int rotate, int x, int z)
    {
        bool found = false;
        VisitRing(sizeX, sizeZ, rotate, x, z, occupant =>
        {
            if (occupant.object_type != Road) return;
            var road = RoadOf(occupant);
            if (road != null) road.AddObject(building);
            found = true;
        }, Road);
        return found;
    }

    /// <summary>Takes the building off every road on its side ring; the unit features call it at a building's old place.</summary>
    public void CleanLookAtRoad(SceneObject? building, int sizeX, int sizeZ, int rotate, int x, int z)
        => VisitRing(sizeX, sizeZ, rotate, x, z, occupant =>
        {
            if (occupant.object_type != Road) return;
            var road = RoadOf(occupant);
            if (road != null) road.SubObject(building);
        }, Road);

    /// <summary>
    /// Registers with the road every house or factory (V1, V2) on the road's side ring; each such building
    /// forgets its remembered place and checks its road again.
    /// </summary>
    public void AddObjectLookAtSide(int sizeX, int sizeZ, int rotate, int x, int z, SceneObject? road)
    {
        var roadScript = road != null ? road.GetComponent<FieldRoadScript>() : null;
        VisitRing(sizeX, sizeZ, rotate, x, z, occupant =>
        {
            if (!FacesRoads(occupant.object_type)) return;
            if (roadScript != null) roadScript.AddObject(occupant.main_obj);
            var unit = occupant.main_obj != null ? occupant.main_obj.GetComponent<FieldUnitObject>() : null;
            if (unit == null) return;
            unit.ResetOldPos();
            unit.NoRoadIconCheck();
        }, -1);
    }

    private static bool FacesRoads(int type)
        => type is (int)FIELD_UNIT_TYPE.FIELD_HOUSE or (int)FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or (int)FIELD_UNIT_TYPE.FIELD_FACTORY_V2;

    private static FieldRoadScript? RoadOf(TileUnitData occupant)
    {
        if (occupant.main_obj == null) return null;
        var road = occupant.main_obj.GetComponent<FieldRoadScript>();
        return road != null ? road : null;
    }

    /// <summary>
    /// Calls <paramref name="visit"/> with the anchor record of the occupant of each side ring cell whose own
    /// record names a unit (of <paramref name="type"/> when it is not −1) and whose anchor record is an anchor
    /// of the same type. A footprint of an unknown rotation has no ring.
    /// </summary>
    private void VisitRing(int sizeX, int sizeZ, int rotate, int x, int z, Action<TileUnitData> visit, int type)
    {
        if (!FieldAreaData.Footprint(sizeX, sizeZ, rotate, out int w, out int d)) return;
        var store = Store;
        for (int row = z - 1; row <= z + d; row++)
        {
            bool edgeRow = row == z - 1 || row == z + d;
            for (int col = x - 1; col <= x + w; col++)
            {
                bool edgeColumn = col == x - 1 || col == x + w;
                if (edgeRow == edgeColumn) continue; // a corner, or a cell of the footprint
                var cell = store.Get_MapOBJ_DATA(col, row);
                if (cell.object_type == 0 || (type >= 0 && cell.object_type != type)) continue;
                var occupant = cell.is_main_unit ? cell : store.Get_MapOBJ_DATA(cell.main_x, cell.main_y);
                if (!occupant.is_main_unit || occupant.object_type != cell.object_type) continue;
                visit(occupant);
            }
        }
    }

    // ---- the door ----

    /// <summary>The door strip of a footprint: its first cell, the step along it and its length; false when there is none.</summary>
    public static bool DoorStrip(int sizeX, int sizeZ, int rotate, int x, int z, int doorDir, out (int X, int Z) first, out (int X, int Z) step, out int length)
    {
        if (!FieldAreaData.Footprint(sizeX, sizeZ, rotate, out int w, out int d)) (w, d) = (sizeX, sizeZ);
        int side = rotate + 90 * doorDir - 90;
        if (side >= 360) side -= 360;
        switch (side)
        {
            case 0:
                (first, step, length) = ((x, z + d), (1, 0), w);
                return true;
            case 90:
                (first, step, length) = ((x - 1, z), (0, 1), d);
                return true;
            case 180:
                (first, step, length) = ((x, z - 1), (1, 0), w);
                return true;
            case 270:
                (first, step, length) = ((x + w, z), (0, 1), d);
                return true;
            default:
                (first, step, length) = ((0, 0), (0, 0), 0);
                return false;
        }
    }

    /// <summary>Whether every cell of the door strip is road (move weight 0; off the map cells weigh 10); true when there is no strip.</summary>
    public bool IsObjectLookAtRoad(int sizeX, int sizeZ, int rotate, int x, int z, int doorDir)
    {
        if (!DoorStrip(sizeX, sizeZ, rotate, x, z, doorDir, out var first, out var step, out int length)) return true;
        var store = Store;
        for (int k = 0; k < length; k++)
            if (store.Get_MapATT_WEIGHT(first.X + step.X * k, first.Z + step.Z * k) != RoadWeight) return false;
        return true;
    }

    /// <summary>The door cell, the middle of the door strip (its first cell plus half its length), as (column, 0, row); the zero vector without a strip.</summary>
    public Vector3 GetObjectDoorPosition(int sizeX, int sizeZ, int rotate, int x, int z, int doorDir)
    {
        if (!DoorStrip(sizeX, sizeZ, rotate, x, z, doorDir, out var first, out var step, out int length)) return Vector3.Zero;
        int half = length / 2;
        return new Vector3(first.X + step.X * half, 0, first.Z + step.Z * half);
    }

    /// <summary>The world centre of a unit's door cell, from its design sizes and door side, its rotation and anchor cell.</summary>
    public Vector3 GetObjectDoorPosition(FieldUnit unit)
    {
        var row = FieldUnitManager.Instance.GetFieldUnitDataByIndex(unit.unit_index);
        var cell = GetObjectDoorPosition(row.build_size_x, row.build_size_z, unit.rotate_y, unit.pos_x, unit.pos_z, row.door_dir);
        return new Vector3(cell.X + 0.5f, 0, -(cell.Z + 0.5f));
    }

    /// <summary>The world centre of the door cell of the unit whose unit component is on the object; the zero vector when it has none.</summary>
    public Vector3 GetObjectDoorPosition(SceneObject? unitObject)
    {
        if (unitObject == null) return Vector3.Zero;
        var component = unitObject.GetComponent<FieldUnitObject>();
        if (component == null || component.fieldUnit == null) return Vector3.Zero;
        return GetObjectDoorPosition(component.fieldUnit);
    }
}
