using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Road and wall shapes from their neighbours. The four neighbours of a cell (x, z) are always examined in the
/// order (x, z+1), (x−1, z), (x, z−1), (x+1, z). A road joins roads of its own kind and shows one of sixteen
/// shapes; a wall joins walls of its wall group and shows its arm towards +z and its arm towards +x; a joined
/// decoration shows the arms towards the walls at its two ends. Neighbours whose shape changed as a side effect
/// are collected in <see cref="_reverse_FindList"/> (once each) for the move request.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The four neighbour offsets in examination order: +z, −x, −z, +x.</summary>
    public static readonly (int Dx, int Dz)[] NeighbourOrder = [(0, 1), (-1, 0), (0, -1), (1, 0)];

    // Road shape by the neighbour bits (+z 8, −x 4, −z 2, +x 1).
    private static readonly int[] s_roadShapes = [1, 2, 13, 14, 4, 3, 16, 15, 5, 6, 9, 10, 8, 7, 12, 11];

    /// <summary>The road shape (1 to 16) for the neighbours present.</summary>
    public static int RoadShape(bool plusZ, bool minusX, bool minusZ, bool plusX)
        => s_roadShapes[(plusZ ? 8 : 0) | (minusX ? 4 : 0) | (minusZ ? 2 : 0) | (plusX ? 1 : 0)];

    /// <summary>The wall shape (1 to 4) and its two arms: only the +z and +x neighbours count.</summary>
    public static (int Shape, bool Arm1, bool Arm2) WallShape(bool plusZ, bool plusX)
        => (plusZ, plusX) switch
        {
            (true, true) => (4, true, true),
            (true, false) => (2, true, false),
            (false, true) => (3, false, true),
            _ => (1, false, false),
        };

    /// <summary>1 when a road of that kind stands on the cell.</summary>
    public int IsRoadSide(int map_x, int map_z, int unit_index)
    {
        foreach (var u in _fieldRoadList)
            if (u != null && u.pos_x == map_x && u.pos_z == map_z && u.unit_index == unit_index) return 1;
        return 0;
    }

    /// <summary>1 when a wall of that wall group stands on the cell.</summary>
    public int IsWallSide(int map_x, int map_z, int wall_group)
    {
        foreach (var u in _fieldWallList)
            if (u != null && u.pos_x == map_x && u.pos_z == map_z && u._unit_DB is { } row && row.wall_group == wall_group) return 1;
        return 0;
    }

    /// <summary>The first road on the cell, of any kind.</summary>
    public FieldUnit? GetRoadFieldUnit(int map_x, int map_z) => FirstOnCell(_fieldRoadList, map_x, map_z);

    /// <summary>The first wall on the cell.</summary>
    public FieldUnit? GetWallFieldUnit(int map_x, int map_z) => FirstOnCell(_fieldWallList, map_x, map_z);

    /// <summary>The scene object of the first road on the cell.</summary>
    public SceneObject? GetRoadPrefab(int map_x, int map_z)
    {
        var road = GetRoadFieldUnit(map_x, map_z);
        return road == null ? null : road.cur_Prefab;
    }

    private static FieldUnit? FirstOnCell(List<FieldUnit> list, int x, int z)
    {
        foreach (var u in list)
            if (u != null && u.pos_x == x && u.pos_z == z) return u;
        return null;
    }

    /// <summary>The centre of a random road's cell, or the zero vector without roads.</summary>
    public Vector3 GetRandomRoad()
    {
        if (_fieldRoadList.Count == 0) return Vector3.Zero;
        var road = _fieldRoadList[World.Random.Next(0, _fieldRoadList.Count)];
        return new Vector3(road.pos_x + 0.5f, 0f, -road.pos_z - 0.5f);
    }

    private bool[] RoadNeighbours(FieldUnit u)
    {
        var present = new bool[4];
        for (int i = 0; i < 4; i++) present[i] = IsRoadSide(u.pos_x + NeighbourOrder[i].Dx, u.pos_z + NeighbourOrder[i].Dz, u.unit_index) == 1;
        return present;
    }

    private bool[] WallNeighbours(FieldUnit u)
    {
        int group = u._unit_DB is null ? 0 : u._unit_DB.wall_group;
        var present = new bool[4];
        for (int i = 0; i < 4; i++) present[i] = IsWallSide(u.pos_x + NeighbourOrder[i].Dx, u.pos_z + NeighbourOrder[i].Dz, group) == 1;
        return present;
    }

    /// <summary>Recomputes a road's shape from its neighbours; with <paramref name="compute_child"/> each neighbour's too (recorded as changed).</summary>
    public void ChangeAsideRoad(FieldUnit? centerRoadUnit, bool compute_child)
    {
        if (centerRoadUnit == null) return;
        var u = centerRoadUnit;
        var n = RoadNeighbours(u);
        u.rotate_y = 0;
        u.level = RoadShape(n[0], n[1], n[2], n[3]);
        ShowRoadShape(u);
        if (u.level == 1 || !compute_child) return;
        VisitNeighbours(u, n, GetRoadFieldUnit, nb => ChangeAsideRoad(nb, false));
    }

    /// <summary>Recomputes a wall's shape and arms from its neighbours; with <paramref name="compute_child"/> each neighbour's too (recorded as changed).</summary>
    public void ChangeAsideWall(FieldUnit? centerWallUnit, bool compute_child)
    {
        if (centerWallUnit == null) return;
        var w = centerWallUnit;
        var n = WallNeighbours(w);
        w.rotate_y = 0;
        bool any = n[0] || n[1] || n[2] || n[3];
        var (shape, arm1, arm2) = WallShape(n[0], n[3]);
        w.level = shape;
        ShowArms(w, arm1, arm2);
        if (!any || !compute_child) return;
        VisitNeighbours(w, n, GetWallFieldUnit, nb => ChangeAsideWall(nb, false));
    }

    /// <summary>Shows the arms of a joined decoration towards the walls of its group at its two ends.</summary>
    public void ChangeAsideJoinDeco(FieldUnit? centerDecoUnit)
    {
        if (centerDecoUnit == null) return;
        var d = centerDecoUnit;
        int group = d._unit_DB is null ? 0 : d._unit_DB.wall_group;
        int s = d._unit_DB is null ? 1 : d._unit_DB.build_size_x;
        int x = d.pos_x, z = d.pos_z;
        var (first, second) = d.rotate_y switch
        {
            0 => ((x - 1, z), (x + s, z)),
            270 => ((x, z - 1), (x, z + s)),
            _ => ((x - 1, z), (x, z)),
        };
        bool a = IsWallSide(first.Item1, first.Item2, group) == 1;
        bool b = IsWallSide(second.Item1, second.Item2, group) == 1;
        if (d.cur_Prefab == null) return;
        ShowArms(d, a, b);
    }

    /// <summary>Reshapes the road neighbours of a road just taken out of the road list; its own shape is kept.</summary>
    public void ReverseAsideRoad(FieldUnit? centerRoadUnit)
    {
        if (centerRoadUnit == null) return;
        var c = centerRoadUnit;
        var n = RoadNeighbours(c);
        if (!(n[0] || n[1] || n[2] || n[3])) return;
        VisitNeighbours(c, n, GetRoadFieldUnit, nb => ChangeAsideRoad(nb, false));
    }

    /// <summary>Switches a lifted wall's arms off and reshapes its wall neighbours.</summary>
    public void ReverseAsideWall(FieldUnit? centerWallUnit)
    {
        if (centerWallUnit == null) return;
        var c = centerWallUnit;
        ShowArms(c, false, false);
        var n = WallNeighbours(c);
        if (!(n[0] || n[1] || n[2] || n[3])) return;
        VisitNeighbours(c, n, GetWallFieldUnit, nb => ChangeAsideWall(nb, false));
    }

    /// <summary>
    /// Switches a wall's arms off and reshapes the walls of its group found around it by the group search (which
    /// lifts the walls it newly finds into the group); unlike <see cref="ReverseAsideWall"/> it records no neighbour.
    /// </summary>
    public void ReverseAsideWallSelectList(FieldUnit? centerWallUnit)
    {
        if (centerWallUnit == null) return;
        var c = centerWallUnit;
        ShowArms(c, false, false);
        int group = c._unit_DB is null ? 0 : c._unit_DB.wall_group;
        foreach (var (dx, dz) in NeighbourOrder)
        {
            int x = c.pos_x + dx, z = c.pos_z + dz;
            if (IsWallSideAddSelectList(x, z, group) == 1) ChangeAsideWall(GetWallFieldUnit(x, z), false);
        }
    }

    private void VisitNeighbours(FieldUnit c, bool[] present, Func<int, int, FieldUnit?> find, Action<FieldUnit> reshape)
    {
        for (int i = 0; i < 4; i++)
        {
            if (!present[i]) continue;
            var nb = find(c.pos_x + NeighbourOrder[i].Dx, c.pos_z + NeighbourOrder[i].Dz);
            if (nb == null) continue;
            bool known = _reverse_FindDic.ContainsKey(nb.local_guid);
            reshape(nb);
            if (known) ReverseFindListUpdate(nb);
            else ReverseFindListAdd(nb);
        }
    }

    /// <summary>Records a reshaped neighbour for the move request, unless it belongs to the group being edited.</summary>
    public void ReverseFindListAdd(FieldUnit? selectRoadUnit)
    {
        if (selectRoadUnit == null) return;
        var u = selectRoadUnit;
        u.old_rotate_y = u.rotate_y;
        if (_replace_SelectDic.ContainsKey(u.local_guid)) return;
        // One entry per neighbour, however often it is reshaped.
        if (!_reverse_FindDic.TryAdd(u.local_guid, true)) return;
        _reverse_FindList.Add(u);
    }

    /// <summary>A neighbour already recorded: its entry (the unit itself) already carries the new shape.</summary>
    public void ReverseFindListUpdate(FieldUnit? selectRoadUnit)
    {
        if (selectRoadUnit == null) return;
        selectRoadUnit.old_rotate_y = selectRoadUnit.rotate_y;
    }

    /// <summary>Unturns a road's body and shows the variant of its shape.</summary>
    private static void ShowRoadShape(FieldUnit u)
    {
        if (u.cur_Prefab == null || u.cur_Prefab.Transform.ChildCount == 0) return;
        u.cur_Prefab.Transform.GetChild(0).Rotation = Quaternion.Identity;
        var model = FieldUnit.ModelTransform(u.cur_Prefab);
        var script = u.ModelScript();
        if (script != null && model != null) script.RoadSubSetActiveByOrder(model.SceneObject, true, u.level);
    }

    private static void ShowArms(FieldUnit u, bool arm1, bool arm2)
    {
        var script = u.ModelScript();
        if (script != null) script.SubModelSetActivePair(arm1, arm2);
    }
}
