using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;

namespace Hollowmere.Game;

/// <summary>
/// One finger moving on the town map: the harvesting and seeding drags, the finished long press, the 20-pixel
/// line between a press and a drag, the map scroll that keeps the ground point under the finger, the unit
/// carried in edit mode, and the look object's follow step with its corner and edge rules; and the pointer wheel.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>A finger farther than this many pixels from where it went down drags.</summary>
    public const float DragThresholdPixels = 20f;

    /// <summary>A frame with one finger down (called once a frame).</summary>
    public void Touch_MouseButtonDrag()
    {
        if (!InTownScene()) return;
        if (touch_delay_on)
        {
            if (lookObject != null) target_pos = lookObject.Transform.Position;
            return;
        }
        var sm = StateManager.Instance;
        var input = World.Input;
        if (_curTouchCount != 1 || input.TouchCount != 1 || sm.ActiveForceMoveLockDrag) return;
        var phase = input.GetTouch(0).Phase;
        if (phase is not (TouchPhase.Stationary or TouchPhase.Moved)) return;

        if (selectObj.editMode == e_EditMode.Havesting)
        {
            Touch_Havesting_Drag();
            return;
        }
        if (selectObj.editMode == e_EditMode.Seeding)
        {
            Touch_Seeding_Drag();
            return;
        }
        if (sm.ActiveMainUI) return;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD && sm.ActiveOutBreakState)
        {
            // A raid in a friend's town only scrolls.
            Touch_OutBreak_Drag();
            return;
        }

        if (selectObj.editMode == e_EditMode.Touching && RingState() == 3) LongPressDone();

        if (sm.ActiveForceMoveLockDragTuto || !obj_move_flag) return;

        var pointer = input.GetTouch(0).Position;
        bool far = Vector2.Distance(pointer, start_mouse_pos) > DragThresholdPixels && !_DualTouched;
        int ring = RingState();
        if (ring is 1 or 2 && far && !touch_move_flag)
        {
            StopRing();
            Reset_SelectObject();
            selectObj.editMode = e_EditMode.None;
        }

        if (far || touch_move_flag) DragStep(sm, pointer);

        if (!sm.ActiveFieldEditState || !selectObj.isTouch) FollowStep();
    }

    /// <summary>
    /// A finished long press: the castle, a portal, a unit that may not move and one waiting for the server
    /// give up the ring; other units are lifted for a move.
    /// </summary>
    private void LongPressDone()
    {
        if (!TutorialManager.Instance.TutorialState) ClearHudGroup(e_FieldBalloonGroup.EventHUD);
        var unit = selectObj.Unit;
        var row = unit == null ? null : unit._unit_DB;
        bool refused = unit == null || row is null
            || UnitKind(unit) is FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_POTAL
            || row.moving != 1 || unit.Net_Check == e_NET_CHECK.WAIT_DATA;
        if (refused)
        {
            HideRing();
            Reset_SelectObject();
            return;
        }
        var kind = UnitKind(unit!);
        switch (unit!.pro_state)
        {
            case PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH or PRODUCT_STATE.PRODUCT_STATE_NONE
                or PRODUCT_STATE.PRODUCT_STATE_START or PRODUCT_STATE.PRODUCT_STATE_COMPLET:
                SelectUnit_TouchSound(-1);
                StartReposition(forBuild: false);
                break;
            case PRODUCT_STATE.BUILDING_STATE_START when kind is not (FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL):
                SelectUnit_TouchSound(DefaultTouchSound);
                StartReposition(forBuild: true);
                break;
            default:
                HideRing();
                Reset_SelectObject();
                break;
        }
    }

    /// <summary>Lifts the held unit (a unit under construction by its stage model) and tells the tutorial.</summary>
    private void StartReposition(bool forBuild)
    {
        if (forBuild) ActiveReposition_ForBuild();
        else ActiveReposition();
        TutorialManager.Instance.TutorialNextStep("ActiveReposition");
    }

    private void DragStep(StateManager sm, Vector2 pointer)
    {
        touch_move_flag = true;
        if (selectObj.isTouch && selectObj.editMode is e_EditMode.Touching or e_EditMode.EventObj) Reset_SelectObject();
        else if (sm.ActiveFieldEditState && selectObj.isTouch && selectObj.editMode == e_EditMode.None) Reset_SelectObject();

        if (cur_camera == null) return;
        ray = cur_camera.ScreenPointToRay(pointer);
        TouchTimeFinish = (float)World.Time.Time;
        if (fieldBackMapCollider == null || !fieldBackMapCollider.Raycast(ray, float.PositiveInfinity, out hitInfo))
        {
            CarrySelected(sm);
            return;
        }

        float cell = tileSize > 0 ? tileSize : 1f;
        float x = MathF.Floor(hitInfo.Point.X / cell);
        float z = MathF.Floor(hitInfo.Point.Z / cell) + 1;
        if (x != currentTileCoord.X || z != currentTileCoord.Z)
        {
            obj_TouchPos_Change = true;
            if (selectObj.isTouch && selectObj.editMode is e_EditMode.Reposition or e_EditMode.Buy or e_EditMode.UnitObjChange or e_EditMode.Reward)
            {
                var edit = showEditUI == null ? null : showEditUI.GetComponent<UIFieldEdit>();
                if (edit != null) edit.EnableRoadAddBtn(false);
                if (x != currentTileCoord.X) selectObj.map_move_x = (byte)(x > currentTileCoord.X ? 1 : 2);
                if (z != currentTileCoord.Z) selectObj.map_move_z = (byte)(z < currentTileCoord.Z ? 1 : 2);
            }
        }
        ClampCell(ref x, ref z);
        currentTileCoord = new Vector3(x, 0, z);
        if (selectionCube != null) selectionCube.Position = currentTileCoord * cell;

        cur_moved_pos = hitInfo.Point;
        PosDist = cur_moved_pos - start_touch_pos;
        var look = lookObject != null ? lookObject.Transform.Position : target_pos;
        var t = look - PosDist;
        if (t.X <= 0) t.X = 0;
        else if (t.X > sc_map_width) t.X = sc_map_width;
        if (t.Z >= 0) t.Z = 0;
        else if (t.Z < sc_map_height) t.Z = sc_map_height;
        target_pos = t;
        start_touch_pos = cur_moved_pos - PosDist;
        start_mouse_pos = pointer;
        TouchTimeStart = (float)World.Time.Time;

        CarrySelected(sm);
    }

    /// <summary>Keeps a cell on the map: x within 0 and the map width, z within 1 − the map height and 0.</summary>
    private static void ClampCell(ref float x, ref float z)
    {
        var map = FieldMapManager.Instance;
        int width = map.Get_MapWidth(), height = map.Get_MapHeight();
        if (x < 0) x = 0;
        else if (x > width) x = width;
        if (z > 0) z = 0;
        else if (z < -height) z = 1 - height;
    }

    /// <summary>In edit mode the held unit stands on the cell under the finger, the build grid under it.</summary>
    private void CarrySelected(StateManager sm)
    {
        if (!sm.ActiveFieldEditState || !selectObj.isTouch || selectObj.editMode == e_EditMode.None) return;
        PlaceSelectedAtCell();
    }

    /// <summary>
    /// Puts the selected unit at <see cref="currentTileCoord"/> at the height its cell gives, moves its stage,
    /// its group and the build grid along, tints it by the grid's verdict and places the edit frame over it.
    /// </summary>
    private void PlaceSelectedAtCell()
    {
        var selected = selectObj.selectObject;
        var unit = selectObj.Unit;
        if (selected == null || unit == null) return;
        var row = unit._unit_DB;
        bool onGround = row is not null && row.ground == 1;
        int x = (int)currentTileCoord.X, z = (int)currentTileCoord.Z;
        int weight = FieldMapManager.Instance.Get_Map_ATT_WEIGHT(x, -z);
        float height, gridHeight;
        if (weight == 10)
        {
            height = onGround ? 0 : 1;
            gridHeight = 0;
        }
        else
        {
            height = 0;
            gridHeight = onGround ? 0 : -1;
        }
        currentTileCoord.Y = height;
        selected.Position = currentTileCoord;
        unit.pos_x = Math.Abs(x);
        unit.pos_z = Math.Abs(z);
        var comp = selectObj.fieldUnitObject;
        if (unit.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH && comp != null) comp.MovePositionForStage();
        FieldUnitManager.Instance.MoveSelectObjectGroup();
        var grid = FieldBuildGrid.Instance;
        grid.MoveGrid(new Vector3(x, gridHeight, z));
        if (comp != null) comp.ChangeShader(grid.is_crash_area ? 2 : 1);
        showEditUIPos_Gap = onGround ? Vector3.Zero : new Vector3(0, -1, 0);
        if (worldCam != null && guiCam != null && showEditArea != null)
        {
            var ui = guiCam.ViewportToWorldPoint(worldCam.WorldToViewportPoint(selected.Position + showEditUIPos_Gap));
            ui.Z = 0;
            showEditUIPos = ui;
            showEditArea.Transform.Position = ui;
        }
    }

    /// <summary>
    /// The look object's follow step towards <see cref="target_pos"/>: near the map corner, or once it stands
    /// past an edge, the target is pulled onto the diagonal's crossing with the corner line or that edge and
    /// <see cref="ForceCancel"/> is set. The look object's height is 0 after every step. During a raid in a
    /// friend's town (<paramref name="raid"/>) the pull never sets <see cref="ForceCancel"/> and the target flag
    /// and the candidate are left alone.
    /// </summary>
    private void FollowStep(bool raid = false)
    {
        if (!raid)
        {
            target_Pos_Change = false;
            if (touch_move_flag && selectObjNew.isTouch) Clean_SelectObjectNew();
        }
        if (lookObject == null) return;
        lookObj_Dist = (MathF.Abs(target_pos.Z) + MathF.Abs(target_pos.X)) / 2f;
        _trackingSpeed = (float)World.Time.Delta * scroll_speed;
        var look = lookObject.Transform;
        var diagonal = new Vector3(1, 0, -1);

        if (lookObj_Dist < CornerDistance)
        {
            GetIntersectPoint(target_pos, target_pos + diagonal, new Vector3(11, 0, -11), new Vector3(12, 0, -10));
            FollowOnce(look);
            if (!raid) ForceCancel = true;
        }
        else FollowOnce(look);

        var p = look.Position;
        if (p.X <= 0 || p.X > sc_map_width)
        {
            float edge = p.X <= 0 ? 0 : sc_map_width;
            GetIntersectPoint(target_pos, target_pos + diagonal, new Vector3(edge, 0, 0), new Vector3(edge, 0, sc_map_height));
            FollowOnce(look);
            if (!raid) ForceCancel = true;
        }
        p = look.Position;
        if (p.Z >= 0 || p.Z < sc_map_height)
        {
            float edge = p.Z >= 0 ? 0 : sc_map_height;
            GetIntersectPoint(target_pos, target_pos + diagonal, new Vector3(0, 0, edge), new Vector3(sc_map_width, 0, edge));
            FollowOnce(look);
            if (!raid) ForceCancel = true;
        }
    }

    private void FollowOnce(Transform look)
    {
        var p = Vector3.Lerp(look.Position, target_pos, Math.Clamp(_trackingSpeed, 0f, 1f));
        p.Y = 0;
        look.Position = p;
    }

    /// <summary>The pointer wheel: turned towards the user (below 0) zooms in, away (above 0) zooms out; either closes the product drag bar.</summary>
    public void Touch_MouseScrollWheel()
    {
        float wheel = World.Input.Wheel;
        if (wheel == 0) return;
        CloseProductDrag();
        if (wheel < 0) ZoomIn();
        else ZoomOut();
    }
}
