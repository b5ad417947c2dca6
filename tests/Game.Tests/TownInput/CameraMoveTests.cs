/*
 * Checks the utility manager's camera calls, which turn a unit or a position into a target, zoom
 * and speed for the input code. Most tests read those values straight after the call, before a
 * frame has run; two step the host to see how the move ends. A call that starts a move also sets
 * the input hold, and the hold is released when the move arrives or a held touch ends it. The
 * product call and the direct placement start no move and leave the hold alone.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.TownInput;

/// <summary>The utility manager's camera moves: their targets, their zoom and the input hold they set until arrival.</summary>
public class CameraMoveTests
{
    private static SceneObject UnitAt(TownCamera town, float x, float z)
    {
        var unit = new SceneObject(town.Host.World, "unit_test");
        // The height of 3 is there to be dropped: targets taken from this object are expected at y
        // 0.
        unit.Transform.Position = new Vector3(x, 3, z);
        return unit;
    }

    /// <summary>
    /// The offset is the expected point minus the unit's: castle (2.04, 2.52), board (4.8, -5.7),
    /// lab (1.22, 1), zoo house (2.6, 0.2), house (2.6, -0.4). No frame runs, so the corner rule
    /// has not slid a target yet, and the castle's stays at (12.04, 22.52).
    /// </summary>
    [Theory]
    [InlineData(FIELD_UNIT_TYPE.FIELD_CASTLE, 10f, 20f, 12.04f, 22.52f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, 0f, 0f, 4.8f, -5.7f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_LAB, 10f, -10f, 11.22f, -9f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, 10f, -10f, 12.6f, -9.8f)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, 10f, -10f, 12.6f, -10.4f)]
    public void An_upgrade_move_adds_the_offset_of_the_unit_kind(FIELD_UNIT_TYPE type, float x, float z, float toX, float toZ)
    {
        using var town = new TownCamera();
        // An upgrade move must drop a touch that is still held, otherwise the touch would end the
        // move on its first frame.
        town.Input.obj_move_flag = true;
        GameUtilManager.Instance!.FieldCamMoveToUpgradeTarget(UnitAt(town, x, z), type, true, 0.9f);

        var input = town.Input;
        Assert.Equal(toX, input.target_pos.X, 4);
        Assert.Equal(0, input.target_pos.Y);
        Assert.Equal(toZ, input.target_pos.Z, 4);
        Assert.Equal(e_CameraMode.MOVE_TO_TARGET, input.camMode);
        Assert.False(input.obj_move_flag);
        Assert.Equal(0.9f, town.Rig.cam_dist_target);
        Assert.True(town.State.ActiveInputHoldState);
    }

    [Fact]
    public void A_move_arrives_on_the_castle_offset_and_releases_the_input_hold_with_the_default_speeds()
    {
        using var town = new TownCamera();
        var util = GameUtilManager.Instance!;
        util.FieldCamScrollSpeed(12);
        util.FieldCamZoomSpeed(2);
        // Aims at 20 + 2.04 = 22.04 and -25 + 2.52 = -22.48, without a zoom. The speeds set
        // beforehand survive the call and go back to 40 and 4 only on arrival.
        util.FieldCamMoveToUpgradeTarget(UnitAt(town, 20, -25), FIELD_UNIT_TYPE.FIELD_CASTLE, false, 0);
        Assert.Equal(12, town.Input.scroll_speed);

        town.Host.StepUntil(() => !town.State.ActiveInputHoldState, 300, "the release of the input hold");
        Assert.Equal(22.04f, town.LookAt.X, 4);
        Assert.Equal(-22.48f, town.LookAt.Z, 4);
        Assert.Equal(e_CameraMode.NONE, town.Input.camMode);
        Assert.Equal(40, town.Input.scroll_speed);
        Assert.Equal(4, town.Input.zoom_speed);
    }

    [Fact]
    public void Moves_to_no_object_change_nothing_and_a_negative_speed_is_refused_only_by_the_speed_setters()
    {
        using var town = new TownCamera();
        var util = GameUtilManager.Instance!;
        // With no object to aim at, each call must return before it touches mode, target, hold or
        // zoom. A hold set here would stay, as there is no move whose end could release it.
        util.FieldCamMoveToTarget(null, true, 1, 1);
        util.FieldCamMoveToUpgradeTarget(null, FIELD_UNIT_TYPE.FIELD_CASTLE, true, 1);
        util.FieldCamMoveToElephantShopTarget(null, 0, true, 1);
        util.FieldCamMoveToProductTarget(null, true, 1, 1);
        Assert.Equal(e_CameraMode.NONE, town.Input.camMode);
        Assert.Equal(new Vector3(20, 0, -20), town.Input.target_pos);
        Assert.False(town.State.ActiveInputHoldState);
        Assert.Equal(1.4f, town.Rig.cam_dist_target);

        util.FieldCamScrollSpeed(-1);
        util.FieldCamZoomSpeed(-1);
        Assert.Equal(40, town.Input.scroll_speed);
        Assert.Equal(4, town.Input.zoom_speed);
        // This move hands its speed on unchecked, so -1 arrives where the setter above refused it
        // and kept 40. The height of 7 is dropped from the target.
        util.FieldCamFarmMoveToPosition(30, 7, -30, false, 0, -1);
        Assert.Equal(-1, town.Input.scroll_speed);
        Assert.Equal(new Vector3(30, 0, -30), town.Input.target_pos);
    }

    [Fact]
    public void The_elephant_shop_moves_aim_beside_the_board_and_the_speed_move_does_not_zoom()
    {
        using var town = new TownCamera();
        var util = GameUtilManager.Instance!;
        // The aim lies 0.5 to the left of the board and 1.9 further along z: (10, -10) becomes
        // (9.5, -8.1), and (20, -20) below becomes (19.5, -18.1).
        util.FieldCamMoveToElephantShopTargetPos(10, 5, -10, 3, true, 1.1f);
        Assert.Equal(new Vector3(9.5f, 0, -8.1f), town.Input.target_pos);
        Assert.Equal(1.1f, town.Rig.cam_dist_target);

        util.FieldCamMoveSpeedToElephantShopTargetPos(20, 0, -20, 3, 15);
        Assert.Equal(new Vector3(19.5f, 0, -18.1f), town.Input.target_pos);
        Assert.Equal(15, town.Input.scroll_speed);
        // Still the 1.1 left by the first call, which shows that the speed variant does not touch
        // the zoom target.
        Assert.Equal(1.1f, town.Rig.cam_dist_target);
    }

    [Fact]
    public void The_product_move_only_zooms_and_only_when_asked()
    {
        using var town = new TownCamera();
        var util = GameUtilManager.Instance!;
        var unit = UnitAt(town, 30, -30);
        // With the zoom flag off, the distance of 0.7 is ignored and nothing starts. With it on,
        // the zoom begins, but the unit's position at (30, -30) is still not used as a target.
        util.FieldCamMoveToProductTarget(unit, false, 0.7f, 1);
        Assert.Equal(e_CameraZoomMode.NONE, town.Input.camZoomMode);
        util.FieldCamMoveToProductTarget(unit, true, 0.7f, 1);
        Assert.Equal(0.7f, town.Rig.cam_dist_target);
        Assert.Equal(e_CameraMode.NONE, town.Input.camMode);
        Assert.False(town.State.ActiveInputHoldState);
    }

    [Fact]
    public void A_move_to_a_target_keeps_a_held_touch_which_ends_the_move_at_once_without_moving()
    {
        using var town = new TownCamera();
        town.Input.obj_move_flag = true;
        // Unlike the upgrade move, this one leaves the touch flag as it was. The hold is set by
        // the call, and the next frame sees the touch, ends the move and releases the hold before
        // the look object has moved.
        GameUtilManager.Instance!.FieldCamMoveToTarget(UnitAt(town, 30, -30), false, 0, 20);
        Assert.True(town.Input.obj_move_flag);
        Assert.True(town.State.ActiveInputHoldState);

        town.Host.Step();
        Assert.False(town.State.ActiveInputHoldState);
        Assert.Equal(e_CameraMode.NONE, town.Input.camMode);
        Assert.Equal(new Vector3(20, 0, -20), town.LookAt);
    }

    [Fact]
    public void Setting_the_position_puts_the_look_object_there_at_once_and_keeps_the_mode_and_the_hold()
    {
        using var town = new TownCamera();
        // Writes the look object and the target together. If the target kept its old value, the
        // two would disagree although no move is running.
        GameUtilManager.Instance!.FieldCamSetPosition(UnitAt(town, 33, -12));
        Assert.Equal(new Vector3(33, 0, -12), town.LookAt);
        Assert.Equal(new Vector3(33, 0, -12), town.Input.target_pos);
        Assert.Equal(e_CameraMode.NONE, town.Input.camMode);
        Assert.False(town.State.ActiveInputHoldState);
    }

    /// <summary>A panel pointing at a building selects the first unit of its kind as touched and glides to its model with the kind's zoom.</summary>
    [Theory]
    [InlineData(TownKit.Castle, FIELD_UNIT_TYPE.FIELD_CASTLE, 1.5f)]
    [InlineData(TownKit.House, FIELD_UNIT_TYPE.FIELD_HOUSE, 0.7f)]
    public void Moving_to_a_kind_on_the_map_selects_its_first_unit_and_zooms_by_the_kind(int index, FIELD_UNIT_TYPE type, float zoom)
    {
        using var town = new TownCamera();
        TownKit.UnitTables();
        var unit = TownKit.Place(index, 26, 24, 501);
        // The model stands at z -24 while the unit was placed with 24. The target below is (26, 0,
        // -24), so the camera follows the model's position and not the placement numbers.
        var model = UnitAt(town, 26, -24);
        var script = model.AddComponent<FieldUnitObject>();
        unit.cur_Prefab = model;

        town.Input.MoveToCameraUnitObject((int)type);
        Assert.Equal(new Vector3(26, 0, -24), town.Input.target_pos);
        Assert.True(town.State.ActiveInputHoldState);

        // Puts the target back to the start, so that finding (26, 0, -24) again proves the second
        // call set it and not the first.
        town.Input.target_pos = new Vector3(20, 0, -20);
        Assert.True(town.Input.MoveToCameraAndSelect_UnitObject((int)type));
        var selection = town.Input.selectObj;
        // The selection must point at the very model and script of the placed unit, because later
        // input acts on these references.
        Assert.Same(model.Transform, selection.selectObject);
        Assert.Same(script, selection.fieldUnitObject);
        Assert.Equal(e_EditMode.Touching, selection.editMode);
        Assert.True(selection.isTouch);
        Assert.Equal(SELECT_OBJ_TYPE.UNIT_OBJECT, selection.object_type);
        Assert.Equal(new Vector3(26, 0, -24), town.Input.target_pos);
        Assert.Equal(zoom, town.Rig.cam_dist_target);
        Assert.Equal(e_CameraMode.MOVE_TO_TARGET, town.Input.camMode);
    }
}
