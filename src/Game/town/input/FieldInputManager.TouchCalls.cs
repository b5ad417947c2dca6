using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The operations of the edit modes, the farm drags and the other touch paths that the touch handlers call.</summary>
public sealed partial class FieldInputManager
{
    // ---- other touch paths ----

    /// <summary>A touch down during a night raid: only the nearest raid character along the ray reacts.</summary>
    public void Touch_OutBreak_Down()
    {
        Touch_Start_Position();
        var sm = StateManager.Instance;
        if (sm.ActiveFieldEditState || sm.ActiveFullDragUI) return;
        int count = Sort_RayDistance();
        for (int i = 0; i < count; i++)
        {
            var raider = _touchHits[i].SceneObject.GetComponent<NightActionCharScript>();
            if (raider == null) continue;
            raider.CharTouch();
            return;
        }
    }

    /// <summary>
    /// A drag frame in a friend's town during a night raid: the map scrolls under the finger and the look
    /// object follows, and nothing else (no selection, no edge cancel).
    /// </summary>
    public void Touch_OutBreak_Drag()
    {
        var sm = StateManager.Instance;
        var input = World.Input;
        if (input.TouchCount != 1 || sm.ActiveMainUI || !obj_move_flag) return;
        var touch = input.GetTouch(0);
        if (touch.Phase is not (TouchPhase.Stationary or TouchPhase.Moved)) return;

        var pointer = touch.Position;
        bool far = Vector2.Distance(pointer, start_mouse_pos) > DragThresholdPixels && !_DualTouched;
        if ((far || touch_move_flag) && cur_camera != null)
        {
            ray = cur_camera.ScreenPointToRay(pointer);
            touch_move_flag = true;
            if (fieldBackMapCollider != null && fieldBackMapCollider.Raycast(ray, float.PositiveInfinity, out hitInfo))
            {
                float cell = tileSize > 0 ? tileSize : 1f;
                float x = MathF.Floor(hitInfo.Point.X / cell);
                float z = MathF.Floor(hitInfo.Point.Z / cell) + 1;
                ClampCell(ref x, ref z);
                currentTileCoord = new Vector3(x, 0, z);
                if (selectionCube != null) selectionCube.Position = currentTileCoord * cell;
                cur_moved_pos = hitInfo.Point;
                PosDist = cur_moved_pos - start_touch_pos;
                var look = lookObject != null ? lookObject.Transform.Position : target_pos;
                target_pos = ClampToScroll(look - PosDist);
                start_touch_pos = ClampToScroll(cur_moved_pos - PosDist);
                start_mouse_pos = pointer;
            }
        }
        if (!sm.ActiveFieldEditState || !selectObj.isTouch) FollowStep(raid: true);
    }

    /// <summary>A ground point kept inside the scroll rectangle.</summary>
    private Vector3 ClampToScroll(Vector3 t)
    {
        if (t.X <= 0) t.X = 0;
        else if (t.X > sc_map_width) t.X = sc_map_width;
        if (t.Z >= 0) t.Z = 0;
        else if (t.Z < sc_map_height) t.Z = sc_map_height;
        return t;
    }

    private static bool IsRaiderName(string name)
        => name.Length >= 11 && (name.StartsWith("C_", StringComparison.Ordinal) || name.StartsWith("Ch", StringComparison.Ordinal));

    private static bool IsCareName(string name) => name.StartsWith("CareA", StringComparison.Ordinal);

    /// <summary>
    /// A touch down in a friend's town: a raid character reacts, a farm or factory gets a care action, an order
    /// board goes on to the ordinary pick (false); everything else takes the touch and does nothing.
    /// </summary>
    public bool Touch_Friend_Field_Down()
    {
        Touch_Start_Position();
        var sm = StateManager.Instance;
        if (sm.ActiveFieldEditState || sm.ActiveFullDragUI) return true;
        int count = Sort_RayDistance();
        for (int i = 0; i < count; i++)
        {
            var obj = _touchHits[i].SceneObject;
            string name = obj.Name;
            if (IsRaiderName(name))
            {
                // A friend's citizens cannot be touched: the search looks behind them.
                var raider = obj.GetComponent<NightActionCharScript>();
                if (raider == null) continue;
                raider.CharTouch();
                return true;
            }
            if (IsUnitName(name) || IsCareName(name))
            {
                var unit = UnitOfRoot(RootOf(obj.Transform));
                if (unit == null) continue;
                switch (UnitKind(unit))
                {
                    case FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2
                        or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
                        FriendCareManager.Instance.Touch_Care_Unit(unit.guid, unit.unit_index);
                        return true;
                    case FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1
                        or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3:
                        return false;
                    default:
                        continue;
                }
            }
            if (IsWorkName(name)) return true;
            if (name.Length >= 6 && name.StartsWith("event", StringComparison.Ordinal)) return true;
        }
        return true;
    }

    // ---- the farm drags ----

    /// <summary>
    /// A frame of the harvesting drag: the bar's tool follows the finger and every ripe farm plot or
    /// self-restarting factory along the touch ray is harvested; a harvest keeps the map still for the rest
    /// of the touch.
    /// </summary>
    public void Touch_Havesting_Drag()
    {
        Touch_Start_Position();
        if (fieldBackMapCollider != null && fieldBackMapCollider.Raycast(ray, float.PositiveInfinity, out _))
        {
            var drag = ShownProductDrag();
            if (drag != null) drag.ProductCollectDirectMove(cur_moved_pos);
        }
        int count = Sort_RayDistance();
        for (int i = 0; i < count; i++)
        {
            var unit = FarmUnitHit(i, out var comp);
            if (unit == null || comp == null) continue;
            if (UnitKind(unit) is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10) || !IsRipe(unit)) continue;
            obj_move_flag = false;
            comp.ProductCollect();
        }
    }

    /// <summary>
    /// A frame of the seeding drag: every farm plot and factory of the first or self-restarting kind along the
    /// touch ray is offered the bar's product. A unit still waiting for the server's confirmation of its
    /// purchase is passed over: it has no server id a start could name.
    /// </summary>
    public void Touch_Seeding_Drag()
    {
        Touch_Start_Position();
        int count = Sort_RayDistance();
        for (int i = 0; i < count; i++)
        {
            var unit = FarmUnitHit(i, out var comp);
            if (unit == null || comp == null) continue;
            if (UnitKind(unit) is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)) continue;
            if (unit.Net_Check == e_NET_CHECK.WAIT_DATA) continue;
            comp.FieldUnitProductStart(false);
        }
    }

    /// <summary>Does nothing: the farm drags sweep by the touch ray alone.</summary>
    public void ResetFieldDragObject() { }

    /// <summary>The unit of hit <paramref name="i"/> of this frame's ray when its collider is a unit's, with the unit component on its root.</summary>
    private FieldUnit? FarmUnitHit(int i, out FieldUnitObject? comp)
    {
        comp = null;
        var hit = _touchHits[i].Transform;
        if (!IsUnitName(hit.Name)) return null;
        var root = RootOf(hit);
        if (root == null) return null;
        var c = root.SceneObject.GetComponent<FieldUnitObject>();
        if (c == null || c.fieldUnit == null) return null;
        comp = c;
        return c.fieldUnit;
    }

    /// <summary>A unit whose first slot holds a product whose time has run out.</summary>
    internal static bool IsRipe(FieldUnit unit)
        => unit.pMtrlData.Length > 0 && unit.pMtrlData[0].material_index >= 1 && unit.pMtrlData[0].MtrlTimeSpan.TotalSeconds <= 0;
}
