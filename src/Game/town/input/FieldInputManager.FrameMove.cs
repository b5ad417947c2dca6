using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Moving the selected unit by its edit frame (or its product balloon) instead of the finger: a virtual pointer
/// starts on the unit's own cell and moves by the widget's drag deltas, and the unit follows it cell by cell as
/// it follows the finger.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>A press on the edit frame starts moving the selected unit from its own cell.</summary>
    public void Touch_UIButtonDown()
    {
        if (StateManager.Instance.ActiveForceMoveLockDrag || selectObj.object_type != SELECT_OBJ_TYPE.UNIT_OBJECT) return;
        var unit = selectObj.Unit;
        if (unit == null) return;
        obj_move_flag = true;
        obj_TouchPos_Change = false;
        currentTileCoord = new Vector3(unit.pos_x, 0, -unit.pos_z);
        if (cur_camera != null)
        {
            var screen = cur_camera.WorldToScreenPoint(currentTileCoord);
            drag_move_ui = new Vector3(screen.X, screen.Y, 0);
        }
        selectObj.isTouch = true;
    }

    /// <summary>A drag on the edit frame moves the virtual pointer by <paramref name="delta"/> pixels and the selected unit with it.</summary>
    public void Touch_UIButtonDrag(Vector2 delta)
    {
        var sm = StateManager.Instance;
        if (sm.ActiveForceMoveLockDrag || !obj_move_flag) return;
        if (delta != Vector2.Zero && cur_camera != null)
        {
            drag_move_ui = new Vector3(drag_move_ui.X + delta.X, drag_move_ui.Y + delta.Y, 0);
            ray = cur_camera.ScreenPointToRay(new Vector2(drag_move_ui.X, drag_move_ui.Y));
            if (fieldBackMapCollider != null && fieldBackMapCollider.Raycast(ray, float.PositiveInfinity, out hitInfo))
            {
                FrameDragCell();
                if (sm.ActiveFieldEditState && selectObj.isTouch)
                {
                    var bar = EditBarOf();
                    if (bar != null) bar.EnableRoadAddBtn(false);
                    PlaceSelectedAtCell();
                }
            }
        }
        if (!sm.ActiveFieldEditState || !selectObj.isTouch) FrameFollowStep();
    }

    private void FrameDragCell()
    {
        float cell = tileSize > 0 ? tileSize : 1f;
        float x = MathF.Floor(hitInfo.Point.X / cell);
        float z = MathF.Floor(hitInfo.Point.Z / cell) + 1;
        if (x != currentTileCoord.X || z != currentTileCoord.Z)
        {
            obj_TouchPos_Change = true;
            if (selectObj.isTouch && selectObj.editMode is e_EditMode.Reposition or e_EditMode.Buy or e_EditMode.Reward)
            {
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
        target_pos = ClampToScroll(look - PosDist);
        start_touch_pos = ClampToScroll(cur_moved_pos - PosDist);
        var input = World.Input;
        if (input.TouchCount > 0) start_mouse_pos = input.GetTouch(0).Position;
    }

    /// <summary>The look object's follow step without the edge cancel and without touching the target flag or the candidate.</summary>
    private void FrameFollowStep() => FollowStep(raid: true);
}
