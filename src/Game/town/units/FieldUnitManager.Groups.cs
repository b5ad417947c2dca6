using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>
/// Group editing of roads and walls. The lifted piece (entry 0 of <see cref="_replace_SelectList"/>) grows, one
/// press of the add button at a time, to the connected roads of its kind or walls of its wall group, ring by
/// ring. Each member found is lifted at once (out of its list, its cell free) and shows a marker, green when
/// the cell it stands over takes it and red otherwise. The group follows the drag, turns a quarter turn about
/// the lifted piece, and is dropped, put back or deleted as a whole.
/// </summary>
/// <remarks>
/// While a group is edited every member after entry 0 keeps in its cell the place it would have if the group
/// had not been dragged; its scene object stands there shifted by the drag (the lifted piece's offset from
/// where it was picked up).
/// </remarks>
public sealed partial class FieldUnitManager
{
    /// <summary>A press with more pieces than this selected shows the group-limit notice and grows nothing.</summary>
    public const int GroupLimit = 121;
    /// <summary>The label of the group-limit notice.</summary>
    public const int GroupLimitLabel = 810;
    /// <summary>The move weight a group member's target cell needs.</summary>
    public const int GroupCellWeight = 10;

    // Road shape after a quarter turn, by shape (index 0 unused; 1 and 11 stay).
    private static readonly int[] s_turnedRoadShapes = [0, 1, 5, 9, 13, 4, 8, 12, 16, 3, 7, 11, 15, 2, 6, 10, 14];

    /// <summary>The road shape a quarter turn gives: +x ends become +z, +z become −x, −x become −z, −z become +x.</summary>
    public static int TurnedRoadShape(int shape) => shape is >= 1 and <= 16 ? s_turnedRoadShapes[shape] : shape;

    /// <summary>Starts the group with the lifted road, or grows it by one ring.</summary>
    public void SelectAsideRoad(FieldUnit? centerRoadUnit) => SelectAside(centerRoadUnit, road: true);

    /// <summary>Starts the group with the lifted wall, or grows it by one ring.</summary>
    public void SelectAsideWall(FieldUnit? centerWallUnit) => SelectAside(centerWallUnit, road: false);

    private void SelectAside(FieldUnit? center, bool road)
    {
        if (center == null) return;
        var c = center;
        ClearReverseSelectObject();
        if (_replace_SearchedDic.Count == 0)
        {
            if (!road)
            {
                c.old_pos_x = c.pos_x;
                c.old_pos_z = c.pos_z;
            }
            _replace_SearchedDic[c.local_guid] = true;
            _replace_SelectList.Add(c);
            _replace_SelectDic[c.local_guid] = true;
            SearchAround(c, road);
        }
        else
        {
            if (_replace_SelectList.Count > GroupLimit)
            {
                Popup_RoadLimitUI();
                return;
            }
            // The pieces found in this step wait in the find list, so the walk sees only the group as it was.
            foreach (var u in _replace_SelectList)
            {
                if (u == null || _replace_SearchedDic.ContainsKey(u.local_guid)) continue;
                SearchAround(u, road);
                _replace_SearchedDic[u.local_guid] = true;
            }
        }

        IsSelectReplaceCrash = false;
        var map = FieldMapManager.Instance;
        foreach (var f in _replace_FindList)
        {
            bool free = map.Get_Map_Is_BUILD(f.pos_x, f.pos_z, GroupCellWeight);
            ShowGroupMarker(f, free);
            if (!free) IsSelectReplaceCrash = true;
            _replace_SelectList.Add(f);
            _replace_SelectDic[f.local_guid] = true;
            if (road) ChangeAsideRoadSelected(f, true);
            else ChangeAsideWallSelected(f, true, false);
        }
        var bar = EditBar();
        if (_replace_SelectDic.Count > 1 && bar != null) bar.ActiveRotateBtn(true);
        _replace_FindList.Clear();
        _replace_FindDic.Clear();
    }

    private void SearchAround(FieldUnit u, bool road)
    {
        int group = WallGroupOf(u);
        foreach (var (dx, dz) in NeighbourOrder)
        {
            if (road) IsRoadSideAddSelectList(u.pos_x + dx, u.pos_z + dz, u.unit_index);
            else IsWallSideAddSelectList(u.pos_x + dx, u.pos_z + dz, group);
        }
    }

    private static int WallGroupOf(FieldUnit u) => u._unit_DB is null ? 0 : u._unit_DB.wall_group;

    /// <summary>The group search's road test: 1 when a road of that kind stands on the cell, lifting it into the group when it is new there.</summary>
    public int IsRoadSideAddSelectList(int map_x, int map_z, int unit_index)
    {
        FieldUnit? found = null;
        foreach (var u in _fieldRoadList)
            if (u != null && u.pos_x == map_x && u.pos_z == map_z && u.unit_index == unit_index)
            {
                found = u;
                break;
            }
        if (found == null) return 0;
        if (_replace_SelectDic.ContainsKey(found.local_guid) || _replace_FindDic.ContainsKey(found.local_guid)) return 1;
        LiftIntoGroup(found);
        FieldMapManager.Instance.Set_Map_ATT_WEIGHT(found.pos_x, found.pos_z, GroupCellWeight);
        DeleteRoadList(found.local_guid);
        ReverseAsideRoad(found);
        return 1;
    }

    /// <summary>The group search's wall test: 1 when a wall of the group stands on the cell, lifting it into the group when it is new there.</summary>
    public int IsWallSideAddSelectList(int map_x, int map_z, int unit_group_index)
    {
        FieldUnit? found = null;
        foreach (var u in _fieldWallList)
            if (u != null && u.pos_x == map_x && u.pos_z == map_z && WallGroupOf(u) == unit_group_index)
            {
                found = u;
                break;
            }
        if (found == null) return 0;
        if (_replace_SelectDic.ContainsKey(found.local_guid) || _replace_FindDic.ContainsKey(found.local_guid)) return 1;
        LiftIntoGroup(found);
        DeleteWallList(found.local_guid);
        ReverseAsideWall(found);
        return 1;
    }

    private void LiftIntoGroup(FieldUnit r)
    {
        r.old_rotate_y = r.rotate_y;
        r.old_pos_z = r.pos_z;
        r.old_pos_x = r.pos_x;
        _replace_FindList.Add(r);
        _replace_FindDic[r.local_guid] = true;
        FieldAreaData.Set_Field_Size(1, 1, r.rotate_y, r.pos_x, r.pos_z, true);
    }

    /// <summary>1 when a selected road of that kind stands on the cell (every member by its cell).</summary>
    public int IsRoadSideSelected(int map_x, int map_z, int unit_index)
    {
        foreach (var u in _replace_SelectList)
            if (u != null && u.unit_index == unit_index && u.pos_x == map_x && u.pos_z == map_z) return 1;
        return 0;
    }

    /// <summary>1 when a selected wall of that wall group stands on the cell (the lifted piece by its pick-up cell).</summary>
    public int IsWallSideSelected(int map_x, int map_z, int wall_group)
    {
        for (int i = 0; i < _replace_SelectList.Count; i++)
        {
            var u = _replace_SelectList[i];
            if (u == null || WallGroupOf(u) != wall_group) continue;
            var (x, z) = i == 0 ? (u.old_pos_x, u.old_pos_z) : (u.pos_x, u.pos_z);
            if (x == map_x && z == map_z) return 1;
        }
        return 0;
    }

    /// <summary>The selected piece on the cell: the lifted one by its pick-up cell, else the first member by its cell.</summary>
    public FieldUnit? GetReplaceFieldUnitSelected(int map_x, int map_z)
    {
        if (_replace_SelectList.Count == 0) return null;
        var first = _replace_SelectList[0];
        if (first != null && first.old_pos_x == map_x && first.old_pos_z == map_z) return first;
        for (int i = 1; i < _replace_SelectList.Count; i++)
        {
            var u = _replace_SelectList[i];
            if (u != null && u.pos_x == map_x && u.pos_z == map_z) return u;
        }
        return null;
    }

    /// <summary>A selected road's shape from the group's own roads; with <paramref name="compute_child"/> its group neighbours' too.</summary>
    public void ChangeAsideRoadSelected(FieldUnit? centerRoadUnit, bool compute_child)
    {
        if (centerRoadUnit == null) return;
        var u = centerRoadUnit;
        var n = new bool[4];
        for (int i = 0; i < 4; i++) n[i] = IsRoadSideSelected(u.pos_x + NeighbourOrder[i].Dx, u.pos_z + NeighbourOrder[i].Dz, u.unit_index) == 1;
        u.rotate_y = 0;
        u.level = RoadShape(n[0], n[1], n[2], n[3]);
        ShowRoadShape(u);
        if (u.level == 1 || !compute_child) return;
        for (int i = 0; i < 4; i++)
            if (n[i]) ChangeAsideRoadSelected(GetReplaceFieldUnitSelected(u.pos_x + NeighbourOrder[i].Dx, u.pos_z + NeighbourOrder[i].Dz), false);
    }

    /// <summary>
    /// A selected wall's shape and arms from the group's own walls, around its pick-up cell when
    /// <paramref name="is_First"/> (the lifted piece) and its cell otherwise; with <paramref name="compute_child"/>
    /// its group neighbours' too.
    /// </summary>
    public void ChangeAsideWallSelected(FieldUnit? centerWallUnit, bool compute_child, bool is_First)
    {
        if (centerWallUnit == null) return;
        var w = centerWallUnit;
        var (x, z) = is_First ? (w.old_pos_x, w.old_pos_z) : (w.pos_x, w.pos_z);
        int group = WallGroupOf(w);
        var n = new bool[4];
        for (int i = 0; i < 4; i++) n[i] = IsWallSideSelected(x + NeighbourOrder[i].Dx, z + NeighbourOrder[i].Dz, group) == 1;
        var (shape, arm1, arm2) = WallShape(n[0], n[3]);
        w.level = shape;
        if (shape == 1) w.rotate_y = 0;
        ShowArms(w, arm1, arm2);
        if (!compute_child) return;
        for (int i = 0; i < 4; i++)
        {
            if (!n[i]) continue;
            var nb = GetReplaceFieldUnitSelected(x + NeighbourOrder[i].Dx, z + NeighbourOrder[i].Dz);
            // The lifted piece is always shaped around its pick-up cell.
            ChangeAsideWallSelected(nb, false, nb != null && _replace_SelectList.Count > 0 && ReferenceEquals(nb, _replace_SelectList[0]));
        }
    }

    /// <summary>The lifted piece's offset from where it was picked up, or none without a lifted piece.</summary>
    private static Vector3? DragOffset(out Vector3 picked)
    {
        var sel = FieldInputManager.Instance.selectObj;
        var root = sel.selectObject;
        picked = Vector3.Zero;
        if (root == null) return null;
        picked = root.Position;
        return picked - sel.oriPosition;
    }

    /// <summary>Moves every member after the lifted piece by the drag and checks the cell under each.</summary>
    public void MoveSelectObjectGroup()
    {
        IsSelectReplaceCrash = false;
        if (DragOffset(out _) is not Vector3 d) return;
        var map = FieldMapManager.Instance;
        for (int i = 1; i < _replace_SelectList.Count; i++)
        {
            var m = _replace_SelectList[i];
            if (m == null || m.cur_Prefab == null) continue;
            var p = new Vector3(m.pos_x + d.X, 0f, -m.pos_z + d.Z);
            m.cur_Prefab.Transform.Position = p;
            bool free = map.Get_Map_Is_BUILD((int)p.X, (int)-p.Z, GroupCellWeight);
            ShowGroupMarker(m, free);
            if (!free) IsSelectReplaceCrash = true;
        }
    }

    /// <summary>Turns the road group a quarter turn about the lifted piece (every call the same way) and turns every shape.</summary>
    public void RoatateSelectObjectGroup(bool ClockWise)
    {
        TurnGroup();
        foreach (var u in _replace_SelectList) ChangeRotateRoadSelected(u);
    }

    /// <summary>Turns the wall group a quarter turn about the lifted piece; the walls then take their shape from the turned group.</summary>
    public void RoatateSelectObjectGroupWall(bool ClockWise)
    {
        TurnGroup();
        for (int i = 0; i < _replace_SelectList.Count; i++) ChangeAsideWallSelected(_replace_SelectList[i], false, i == 0);
    }

    /// <summary>
    /// Each member after the lifted piece is moved a quarter turn about it (map +x goes to map +z), gets the cell
    /// of its new place less the drag, and has the cell under it checked.
    /// </summary>
    private void TurnGroup()
    {
        IsSelectReplaceCrash = false;
        if (DragOffset(out var p) is not Vector3 d) return;
        var map = FieldMapManager.Instance;
        for (int i = 1; i < _replace_SelectList.Count; i++)
        {
            var m = _replace_SelectList[i];
            if (m == null || m.cur_Prefab == null) continue;
            var o = m.cur_Prefab.Transform.Position - p;
            var turned = p + new Vector3(o.Z, o.Y, -o.X);
            m.cur_Prefab.Transform.Position = turned;
            int nx = Nearest(turned.X), nz = Nearest(turned.Z);
            m.pos_x = nx - Nearest(d.X);
            m.pos_z = Nearest(d.Z) - nz;
            bool free = map.Get_Map_Is_BUILD(nx, -nz, GroupCellWeight);
            ShowGroupMarker(m, free);
            if (!free) IsSelectReplaceCrash = true;
        }
    }

    private static int Nearest(float v) => (int)MathF.Round(v);

    /// <summary>Turns one road's shape a quarter turn and shows it.</summary>
    public void ChangeRotateRoadSelected(FieldUnit? centerRoadUnit)
    {
        if (centerRoadUnit == null) return;
        var u = centerRoadUnit;
        u.level = TurnedRoadShape(u.level);
        var model = FieldUnit.ModelTransform(u.cur_Prefab);
        var script = u.ModelScript();
        if (script != null && model != null) script.RoadSubSetActiveByOrder(model.SceneObject, true, u.level);
    }

    /// <summary>Drops the group where it stands: each member after the lifted piece takes the cell under it and is filed again; the markers go.</summary>
    public void RepositionRoadSelectObject(bool IsRoad)
    {
        for (int i = 1; i < _replace_SelectList.Count; i++)
        {
            var m = _replace_SelectList[i];
            if (m == null) continue;
            if (m.cur_Prefab != null)
            {
                var w = m.cur_Prefab.Transform.Position;
                m.pos_x = Nearest(w.X);
                m.pos_z = -Nearest(w.Z);
            }
            OccupyGroupCell(m, IsRoad);
            RepositionFieldUnit_Complete(m);
        }
        foreach (var u in _replace_SelectList)
            if (u != null) ShowGroupMarker(u, null);
    }

    /// <summary>After a drop, every member after the lifted piece takes its shape against the map (outside neighbours are recorded).</summary>
    public void ChangeAsideReplaceSelectObject(bool IsRoad)
    {
        for (int i = 1; i < _replace_SelectList.Count; i++)
        {
            if (IsRoad) ChangeAsideRoad(_replace_SelectList[i], true);
            else ChangeAsideWall(_replace_SelectList[i], true);
        }
    }

    /// <summary>Cancels the group: every member after the lifted piece goes back to its old cell and rotation, is filed and shaped again.</summary>
    public void SelectReplaceClear(bool IsRoad)
    {
        for (int i = 1; i < _replace_SelectList.Count; i++)
        {
            var m = _replace_SelectList[i];
            if (m == null) continue;
            ShowGroupMarker(m, null);
            m.rotate_y = m.old_rotate_y;
            m.pos_x = m.old_pos_x;
            m.pos_z = m.old_pos_z;
            OccupyGroupCell(m, IsRoad);
            if (m.cur_Prefab != null) m.cur_Prefab.Transform.Position = new Vector3(m.pos_x, 0f, -m.pos_z);
            RepositionFieldUnit_Complete(m);
            if (IsRoad) ChangeAsideRoad(m, true);
            else ChangeAsideWall(m, true);
        }
        _replace_SearchedDic.Clear();
        _replace_SelectDic.Clear();
        _replace_FindDic.Clear();
        _replace_SelectList.Clear();
        _replace_FindList.Clear();
        IsSelectReplaceCrash = false;
    }

    /// <summary>Marks a member's cell taken (a road's cell stays a free path: move weight 0).</summary>
    private static void OccupyGroupCell(FieldUnit m, bool road)
    {
        if (road) FieldMapManager.Instance.Set_Map_ATT_WEIGHT(m.pos_x, m.pos_z, 0);
        FieldAreaData.Set_Field_Size(1, 1, m.rotate_y, m.pos_x, m.pos_z, false, road, m.cur_Prefab, (int)m.unit_type);
    }

    /// <summary>A road beside a cell to select after a road was sold: the four sides first, then the diagonals.</summary>
    public FieldUnit? FindRoadToSelect(int map_x, int map_z)
    {
        ReadOnlySpan<(int Dx, int Dz)> order = [(0, 1), (0, -1), (-1, 0), (1, 0), (1, -1), (1, 1), (-1, -1), (-1, 1)];
        foreach (var (dx, dz) in order)
        {
            var road = GetRoadFieldUnit(map_x + dx, map_z + dz);
            if (road != null) return road;
        }
        return null;
    }

    /// <summary>The group-limit notice (label 810) over the selection cube.</summary>
    public void Popup_RoadLimitUI()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var texts = LocalizationManager.Instance;
        string text = texts ? texts.GetJsonLabelTextByIndex(GroupLimitLabel) : "";
        var cube = FieldInputManager.Instance.selectionCube;
        ui.UiTextHudPosition(cube == null ? Vector3.Zero : cube.Position, text, 50, Rgba.White, Rgba.Black, 0, 100);
    }

    /// <summary>Shows a member's marker green (free) or red, or removes it (none).</summary>
    private static void ShowGroupMarker(FieldUnit u, bool? free)
    {
        var script = u.ModelScript();
        if (script == null) return;
        if (free is bool f) script.EnableBuildQuad(true, f ? 0 : 1);
        else script.EnableBuildQuad(false, 0);
    }

    private static UIFieldEdit? EditBar()
    {
        var bar = FieldInputManager.Instance.showEditUI;
        return bar == null ? null : bar.GetComponent<UIFieldEdit>();
    }
}
