using System.Globalization;
using System.Numerics;

namespace Hollowmere.Game;

/// <summary>One unit of a town layout that is not read from the server (the offline list or the scene).</summary>
public sealed class FieldUnit_MAP
{
    public int unit_index { get; set; }
    public int pos_x { get; set; }
    public int pos_z { get; set; }
    /// <summary>Rotation in degrees.</summary>
    public int rotate { get; set; }

    public void init()
    {
        unit_index = 0;
        pos_x = 0;
        pos_z = 0;
        rotate = 0;
    }

    public override string ToString() => Describe("FieldUnit_MAP", unit_index, pos_x, pos_z, rotate);

    internal static string Describe(string name, int unitIndex, int x, int z, int rotate)
        => string.Create(CultureInfo.InvariantCulture, $"{name} [unit_index={unitIndex},  pos_x={x},  pos_z={z}, rotate={rotate}]");
}

/// <summary>
/// One unit as the server describes it, in the "map" reply and in the "place" reply. The unit manager keeps
/// a list of them and builds the town's units from it.
/// </summary>
public struct FieldUnit_MAP_NET
{
    public int unit_guid { get; set; }
    public int unit_index { get; set; }
    public int unit_level { get; set; }
    public int pos_x { get; set; }
    public int pos_y { get; set; }
    public int pos_z { get; set; }
    /// <summary>Rotation in degrees (quarter turns × 90); 0 for roads and walls, whose shape is the level.</summary>
    public int rotate { get; set; }
    /// <summary>End of the construction; the zero date when none runs.</summary>
    public DateTime buildCompleteTime { get; set; }
    /// <summary>The local id a "place" reply echoes, so that the reply finds the unit waiting for its server id.</summary>
    public int local_guid { get; set; }
    public int slot_num { get; set; }
    /// <summary>The production rows as the server lists them (row k in entry k; the slot it fills is its slot index).</summary>
    public s_Material_Server[] pMtrlData_SV { get; set; }
    public int build_reduce_time;
    public int hero_user_index;
    public DateTime labBuffCompleteTime { get; set; }
    public int masteryStep { get; set; }

    public FieldUnit_MAP_NET()
    {
        pMtrlData_SV = new s_Material_Server[FieldUnitData_S.SlotCount];
    }

    /// <summary>Every number 0, no construction end and six empty production rows; the lab's research end keeps its value.</summary>
    public void init()
    {
        unit_guid = 0;
        unit_index = 0;
        unit_level = 0;
        pos_x = 0;
        pos_y = 0;
        pos_z = 0;
        rotate = 0;
        local_guid = 0;
        slot_num = 0;
        build_reduce_time = 0;
        hero_user_index = 0;
        masteryStep = 0;
        buildCompleteTime = new DateTime(0);
        pMtrlData_SV = new s_Material_Server[FieldUnitData_S.SlotCount];
    }

    public override readonly string ToString() => FieldUnit_MAP.Describe("FieldUnit_MAP_NET", unit_index, pos_x, pos_z, rotate);
}

/// <summary>What the town input remembers between two purchases of the same road, wall or decoration.</summary>
public struct PreBuildObject
{
    /// <summary>The unit kind of the row of purchases; 0 when none.</summary>
    public int BuildIndex;
    /// <summary>World position of the piece before the last one.</summary>
    public Vector3 PrevBuildPos;
    /// <summary>World position of the last piece placed.</summary>
    public Vector3 BuildPos;
    /// <summary>Where the next piece will be offered.</summary>
    public Vector3 nextBuildPos;
    public int BuildRotate;
    /// <summary>The last piece bought; its confirmation state tells whether its buy request is still out.</summary>
    public FieldUnit? PrevfieldUnit;

    public void init()
    {
        BuildIndex = 0;
        PrevBuildPos = Vector3.Zero;
        BuildPos = Vector3.Zero;
        nextBuildPos = Vector3.Zero;
        BuildRotate = 0;
        PrevfieldUnit = null;
    }
}
