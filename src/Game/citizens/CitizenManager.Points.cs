using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Where walkers start and stand, the goal points they hold apart, and the props they carry.</summary>
public sealed partial class CitizenManager
{
    /// <summary>Walkers keep their goals at least this far apart.</summary>
    public const float GoalSpacing = 2.0f;
    /// <summary>How often <see cref="GetRandomStand"/> tries a cell.</summary>
    public const int RandomStandTries = 122;
    public const string HammerPrefabPath = "FieldObject/Prefab/Equip/Hammer_001";
    public const string KartFullPrefabPath = "FieldObject/Prefab/Equip/Kart_Full";
    public const string KartEmptyPrefabPath = "FieldObject/Prefab/Equip/Kart_Empty";

    /// <summary>The reserved goal points, one entry per walker key.</summary>
    public List<s_VipPos> vipGoalPosList = new();

    private SceneObject? hammerObjPrefab, kartFullObjPrefab, kartEmptyObjPrefab;

    /// <summary>
    /// Where a walker appears: a random road's cell unless a goal is reserved near it, else the door of a
    /// random building, else <paramref name="fallback"/>.
    /// </summary>
    public Vector3 StartSearch(Vector3 fallback)
    {
        var p = FieldUnitManager.Instance.GetRandomRoad();
        if (p == Vector3.Zero || HaveAGoal(p)) p = Find_Start_FiedUnit();
        return p == Vector3.Zero ? fallback : p;
    }

    /// <summary>
    /// The door point of a random placed workshop, storage or house standing on the ground whose door cell is
    /// walkable and not near a reserved goal: at most one try more than there are units; zero when none is found.
    /// </summary>
    public Vector3 Find_Start_FiedUnit()
    {
        var units = FieldUnitManager.Instance;
        var placed = units._fieldUnitList;
        if (placed.Count == 0) return Vector3.Zero;
        var map = FieldMapManager.Instance;
        int tries = placed.Count + 1;
        for (int i = 0; i < tries; i++)
        {
            var unit = placed[World.Random.Next(0, placed.Count)];
            if (unit == null || !IsStartKind(unit.unit_type)) continue;
            var door = map.GetObjectDoorPosition(unit);
            if (units.GetFieldUnitDataByIndex(unit.unit_index).ground != 1 || HaveAGoal(door)) continue;
            if (map.Get_Map_Is_STAND((int)door.X, (int)-door.Z)) return door;
        }
        return Vector3.Zero;
    }

    private static bool IsStartKind(FIELD_UNIT_TYPE kind) => kind is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1
        or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_STORAGE
        or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_HOUSE;

    /// <summary>A walkable cell's centre in columns 11 to 23 and rows 34 to 44 (122 tries), or zero.</summary>
    public Vector3 GetRandomStand()
    {
        var map = FieldMapManager.Instance;
        for (int i = 0; i < RandomStandTries; i++)
        {
            float x = World.Random.Next(11, 24) + 0.5f;
            float z = World.Random.Next(-44, -33) - 0.5f;
            if (map.Get_Map_Is_STAND((int)x, (int)-z)) return new Vector3(x, 0, z);
        }
        return Vector3.Zero;
    }

    // ---- goal reservations ----

    /// <summary>True when a reserved goal lies closer than 2 units to the point; at exactly 2 it is free.</summary>
    public bool HaveAGoal(Vector3 point)
    {
        foreach (var goal in vipGoalPosList)
            if (Vector3.Distance(goal.vipPos, point) < GoalSpacing) return true;
        return false;
    }

    /// <summary>Reserves a goal point under its key (a VIP visitor's id; every citizen shares the player's).</summary>
    public void AddGoalPos(s_VipPos pos) => vipGoalPosList.Add(pos);

    /// <summary>Releases every goal held under the key.</summary>
    public void SubGoalPos(int key)
    {
        // From the end, so the goals left keep their order; no predicate, as a walker calls this on every new goal.
        for (int i = vipGoalPosList.Count - 1; i >= 0; i--)
            if (vipGoalPosList[i].vipGuid == key) vipGoalPosList.RemoveAt(i);
    }

    /// <summary>Releases every goal.</summary>
    public void ClearGoalPosList() => vipGoalPosList.Clear();

    // ---- hand props ----

    /// <summary>The hammer a walker holds, loaded once.</summary>
    public SceneObject? GetHammerPrefab() => Prop(ref hammerObjPrefab, HammerPrefabPath);

    /// <summary>The full kart a walker pushes, loaded once.</summary>
    public SceneObject? GetKartFullPrefab() => Prop(ref kartFullObjPrefab, KartFullPrefabPath);

    /// <summary>The empty kart a walker pushes, loaded once.</summary>
    public SceneObject? GetKartEmptyPrefab() => Prop(ref kartEmptyObjPrefab, KartEmptyPrefabPath);

    private SceneObject? Prop(ref SceneObject? cached, string path)
    {
        if (cached == null) cached = World.Templates.Load(path);
        return cached;
    }
}
