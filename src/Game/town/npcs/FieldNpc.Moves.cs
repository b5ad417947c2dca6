using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What the behaviour components ask of a town NPC: range tests, the search for an enemy, where to stand for
/// work or an attack, and the hand-over of a destination cell to the walk.
/// </summary>
public partial class FieldNpc
{
    /// <summary>The radius around the NPC in which an enemy is looked for.</summary>
    public const float SearchRadius = 10f;
    /// <summary>The tag of the objects an NPC may attack.</summary>
    public const string EnemyTag = "Player";

    /// <summary>With a path finder: its way points dropped and a new search asked for.</summary>
    public void Clear_path()
    {
        if (m_findpath == null) return;
        m_findpath.free_path_node();
        m_findpath.SetFP(FP_STATE.FP_STOP);
    }

    /// <summary>Sets the target object; <see cref="FieldNpcData_L.aimobj_change"/> tells a new one from the one held.</summary>
    public void Set_Target_Obj(SceneObject? target)
    {
        if (target == null)
        {
            cur_targetObj = null;
            aimobj_change = false;
            return;
        }
        aimobj_change = false;
        if (target != cur_targetObj)
        {
            cur_targetObj = target;
            aimobj_change = true;
        }
    }

    /// <summary>A target object is set and the NPC on the searched object runs.</summary>
    public bool Get_Target_Obj()
    {
        if (cur_targetObj == null) return false;
        var other = NpcOn(cur_searchObj);
        return other != null && other.src_state == RC_STATE.RC_RUN;
    }

    /// <summary>The point lies within the view radius of the home point.</summary>
    public bool CheckOnArea(Vector3 point) => Within(base_pos, point, sunit_scan_range);

    /// <summary>The point lies within the action radius of the NPC.</summary>
    public bool Is_Range(Vector3 point) => cur_Prefab != null ? Within(cur_Prefab.Transform.Position, point, sunit_range) : Missed();

    /// <summary>The point lies within the view radius of the NPC.</summary>
    public bool Is_MyView(Vector3 point) => cur_Prefab != null ? Within(cur_Prefab.Transform.Position, point, sunit_scan_range) : Missed();

    /// <summary>A range test: the distance goes to <see cref="FieldNpcData_L.aim_grid"/> when it counts, −1 when not.</summary>
    private bool Within(Vector3 from, Vector3 point, float radius)
    {
        float d = Vector3.Distance(from, point);
        if (d >= 0 && d <= radius)
        {
            aim_grid = d;
            return true;
        }
        return Missed();
    }

    private bool Missed()
    {
        aim_grid = -1;
        return false;
    }

    /// <summary>Turns the NPC's object by that angle about the vertical axis, from its facing.</summary>
    public void SetDirectCharView(float angle)
    {
        if (cur_Prefab != null) cur_Prefab.Transform.Rotate(Vector3.UnitY, angle);
    }

    public void CheckTurn()
    {
        if (cur_targetObj != null) target_eye_view = targetPositon - cur_targetObj.Transform.Position;
    }

    public void SetTargetAimView()
    {
        if (cur_targetObj != null && cur_Prefab != null) target_eye_view = cur_targetObj.Transform.Position - cur_Prefab.Transform.Position;
    }

    /// <summary>Hands a destination cell over to the walk, as the current mode allows.</summary>
    public void SetTargetPoint(int x, int y)
    {
        tmp_target_x = x;
        tmp_target_y = y;
        switch (src_work_mode)
        {
            case RC_WORK_MODE.RC_STAND:
            case RC_WORK_MODE.RC_WAIT:
            case RC_WORK_MODE.RC_WAIT_ACT_TURN:
            case RC_WORK_MODE.RC_VIEW_TURN:
            case RC_WORK_MODE.RC_WORKING_TURN:
                if (x == s_tile_x && y == s_tile_y) return;
                cur_dial_type = 0;
                dial_on = false;
                s_tile_x = p_tile_x = x;
                s_tile_y = p_tile_y = y;
                targetPositon = new Vector3(x + 0.5f, 0, -(y + 0.5f));
                target_change = stop_flag = wait_time = false;
                tmp_Way_Count = 0;
                compute_work_mode = RC_WORK_MODE.RC_TURN;
                m_findpath?.SetFP(FP_STATE.FP_STOP);
                return;
            case RC_WORK_MODE.RC_MOVE:
                if (x == d_tile_x && y == d_tile_y) return;
                if (m_findpath == null || m_findpath.GetFP() != FP_STATE.FP_FIND_WAY) return;
                // The walker picks the new destination up at its next cell.
                stop_flag = false;
                target_change = true;
                tmp_Way_Count = 0;
                return;
            case RC_WORK_MODE.RC_WAIT_ACT_1:
                compute_work_mode = RC_WORK_MODE.RC_STAND;
                return;
        }
    }

    private bool MayChooseAPoint() => src_work_mode is RC_WORK_MODE.RC_STAND or RC_WORK_MODE.RC_WAIT or RC_WORK_MODE.RC_WAIT_ACT_TURN
        or RC_WORK_MODE.RC_WAIT_ACT_1 or RC_WORK_MODE.RC_VIEW_TURN;

    /// <summary>The common start of the point choices; false when the NPC may not choose now or has no target.</summary>
    private bool BeginPoint()
    {
        if (!MayChooseAPoint()) return false;
        target_change = false;
        stop_flag = false;
        m_findpath?.SetFP(FP_STATE.FP_NO_WAY);
        return cur_targetObj != null;
    }

    /// <summary>Work at the assigned unit: the work point is the target's position plus the unit model's first child.</summary>
    public void GetMaterial_Point()
    {
        if (!BeginPoint() || cur_targetObj == null) return;
        var point = cur_targetObj.Transform.Position;
        var unit = cur_fieldUnit != null ? cur_fieldUnit.cur_Prefab : null;
        if (unit != null && unit.Transform.ChildCount > 0) point += unit.Transform.GetChild(0).Position;
        targetPositon = point;
        TurnToWork();
    }

    /// <summary>Harvest at the map event the NPC was sent to: walk there, or turn to its work point when in range.</summary>
    public void Havest_Point()
    {
        if (!BeginPoint() || cur_targetObj == null) return;
        var at = cur_targetObj.GetComponent<FieldEventObject>();
        var fieldEvent = at != null ? at.fieldEvent : null;
        if (fieldEvent == null || fieldEvent.event_index != target_event_index) return;
        var position = cur_targetObj.Transform.Position;
        if (!Is_Range(position))
        {
            WalkTo(position);
            return;
        }
        var row = fieldEvent._event_DB;
        targetPositon = position + (row != null ? new Vector3((float)row.object_gap_x, 0, (float)row.object_gap_z) : Vector3.Zero);
        TurnToWork();
    }

    /// <summary>Attack a living NPC of another side: walk there, or turn to it when in range.</summary>
    public void Attack_Point()
    {
        if (!BeginPoint() || cur_targetObj == null) return;
        var other = NpcOn(cur_targetObj);
        if (other == null || other.src_player == src_player || other.hp < 1) return;
        var position = cur_targetObj.Transform.Position;
        if (!Is_Range(position))
        {
            WalkTo(position);
            return;
        }
        targetPositon = position;
        TurnToWork();
    }

    private void TurnToWork()
    {
        SetTargetAimView();
        compute_work_mode = RC_WORK_MODE.RC_WORKING_TURN;
    }

    private void WalkTo(Vector3 target)
    {
        var own = cur_Prefab != null ? cur_Prefab.Transform.Position : Vector3.Zero;
        s_tile_x = CellOf(own.X);
        s_tile_y = CellOf(own.Z);
        d_tile_x = CellOf(target.X);
        d_tile_y = CellOf(target.Z);
        GetMoveside_LAND();
        SetTargetPoint(d_tile_x, d_tile_y);
    }

    private static int CellOf(float v) => (int)MathF.Floor(MathF.Abs(v));

    /// <summary>
    /// Chooses the standing cell next to the target: walking the line from the target's cell toward the NPC's,
    /// the first cell at exactly the action range (whole cells); when that is the NPC's own cell, the first
    /// walkable cell to its side, a quarter turn from the direction to the target, before the map's edge. With
    /// no such cell, or no direction to turn from (the NPC on the target's cell), the NPC stays where it is.
    /// </summary>
    public void GetMoveside_LAND()
    {
        int r = (int)MathF.Floor(sunit_range);
        int dx = s_tile_x - d_tile_x, dy = s_tile_y - d_tile_y;
        int adx = Math.Abs(dx), ady = Math.Abs(dy);
        int m = Math.Max(adx, ady);
        int stepx = Math.Sign(dx), stepy = Math.Sign(dy);
        int cx = d_tile_x, cy = d_tile_y;
        if (r >= 0)
        {
            int ex = 0, ey = 0;
            for (int pass = 0; pass <= r; pass++)
            {
                ex += adx;
                ey += ady;
                if (ex > m)
                {
                    cx += stepx;
                    ex -= m;
                }
                if (ey > m)
                {
                    cy += stepy;
                    ey -= m;
                }
                int ox = cx - d_tile_x, oy = cy - d_tile_y;
                if (ox * ox + oy * oy == r * r) break;
            }
        }
        if (cx != s_tile_x || cy != s_tile_y)
        {
            d_tile_x = cx;
            d_tile_y = cy;
            return;
        }
        // On the NPC's own cell: look sideways.
        int sx = -stepy, sy = stepx;
        d_tile_x = cx;
        d_tile_y = cy;
        if (sx == 0 && sy == 0) return;
        var map = FieldMapManager.Instance;
        int width = map.Get_MapWidth(), height = map.Get_MapHeight();
        for (int x = cx + sx, y = cy + sy; x >= 0 && y >= 0 && x < width && y < height; x += sx, y += sy)
            if (map.Get_Map_ATT_WALK(x, y))
            {
                d_tile_x = x;
                d_tile_y = y;
                return;
            }
    }

    /// <summary>
    /// Looks for the nearest living object tagged "Player" within 10 units that is closer than
    /// <see cref="FieldNpcData_L.aim_grid"/>; it becomes <see cref="cur_searchObj"/>. False with a target already set.
    /// </summary>
    public bool SearchHero()
    {
        if (cur_targetObj != null || cur_Prefab == null) return false;
        var centre = cur_Prefab.Transform.Position;
        SceneObject? best = null;
        float nearest = aim_grid;
        foreach (var candidate in cur_Prefab.World.FindAllWithTag(EnemyTag))
        {
            if (candidate == cur_Prefab || !HasColliderNear(candidate, centre)) continue;
            var other = NpcOn(candidate);
            if (other == null || other.src_work_mode is RC_WORK_MODE.RC_DEAD_ACT or RC_WORK_MODE.RC_DEAD) continue;
            float d = Vector3.Distance(centre, candidate.Transform.Position);
            if (d < nearest)
            {
                nearest = d;
                best = candidate;
            }
        }
        if (best == null) return false;
        cur_searchObj = best;
        return true;
    }

    private static bool HasColliderNear(SceneObject candidate, Vector3 centre)
    {
        foreach (var collider in candidate.GetComponents<Engine.Scene3D.Collider>())
        {
            if (!collider.Enabled) continue;
            var box = collider.WorldBounds;
            var closest = Vector3.Clamp(centre, box.Min, box.Max);
            if (Vector3.DistanceSquared(closest, centre) <= SearchRadius * SearchRadius) return true;
        }
        return false;
    }

    /// <summary>Finds an enemy (or keeps the held target) and makes it the target when it is in view and alive.</summary>
    public bool FindHero()
    {
        if (!SearchHero())
        {
            if (cur_targetObj == null) return false;
            cur_searchObj = cur_targetObj;
        }
        var found = cur_searchObj;
        var other = NpcOn(found);
        if (found != null && Is_MyView(found.Transform.Position) && other != null && other.hp > 0)
        {
            Set_Target_Obj(found);
            return true;
        }
        Set_Target_Obj(null);
        return false;
    }

    /// <summary>The NPC record on a scene object, or none.</summary>
    private static FieldNpc? NpcOn(SceneObject? obj)
    {
        if (obj == null) return null;
        var on = obj.GetComponent<FieldNpcObject>();
        return on != null ? on.fieldNpc : null;
    }
}
