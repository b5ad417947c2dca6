/*
 * Drives the town camera's input code on a small rig and checks where the look object, the zoom
 * distance and the modes end up. A test builds a TownCamera, writes the touch, target or mode
 * fields directly in place of real gestures, then calls one method or steps the host. Frame
 * lengths are picked so that a number of steps adds up to a known time. The look object starts at
 * (20, 0, -20) and the zoom distance at 1.4 unless a test sets them.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.TownInput;

/// <summary>The town camera's motion: the corner and edge rules, the movers, the swipe, the zoom steps, the automatic zoom and the pan.</summary>
public class CameraMotionTests
{
    [Fact]
    public void A_target_near_the_corner_is_slid_onto_x_minus_z_22_keeping_x_plus_z()
    {
        using var town = new TownCamera();
        // The point (8, -2) has x - z = 10, short of 22, and x + z = 6. Keeping the sum and
        // raising the difference gives x = (6 + 22) / 2 = 14 and z = (6 - 22) / 2 = -8.
        town.MoveTo(8, -2);
        town.Input.MoveCamera();
        Assert.Equal(new Vector3(14, 0, -8), town.Input.target_pos);
        Assert.Equal(5, town.Input.lookObj_Dist);
        Assert.Equal(0, town.LookAt.Y);
    }

    [Fact]
    public void An_automatic_move_arrives_releases_the_input_hold_and_restores_the_default_speeds()
    {
        using var town = new TownCamera();
        town.MoveTo(25, -30);
        // Both speeds are moved off their defaults of 40 and 4, otherwise the restore at the end
        // of the move could not be seen.
        town.Input.scroll_speed = 10;
        town.Input.zoom_speed = 2;
        town.Host.StepUntil(() => town.Input.camMode == e_CameraMode.NONE, 300, "the end of the move");

        Assert.Equal(new Vector3(25, 0, -30), town.LookAt);
        Assert.False(town.State.ActiveInputHoldState);
        Assert.Equal(40, town.Input.scroll_speed);
        Assert.Equal(4, town.Input.zoom_speed);
    }

    /// <summary>A touch that is down ends an automatic move at once, without a step, unless the forced-move drag lock keeps it going.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_touch_ends_an_automatic_move_unless_the_drag_lock_is_set(bool locked)
    {
        using var town = new TownCamera();
        town.MoveTo(30, -30);
        // Stands for a finger that is down. Without the lock the move has to end before its first
        // step, so x stays at 20; with the lock x has already grown after one frame.
        town.Input.obj_move_flag = true;
        town.State.ActiveForceMoveLockDrag = locked;
        town.Host.Step();

        Assert.Equal(locked ? e_CameraMode.MOVE_TO_TARGET : e_CameraMode.NONE, town.Input.camMode);
        Assert.Equal(locked, town.State.ActiveInputHoldState);
        Assert.Equal(locked, town.LookAt.X > 20);
    }

    [Fact]
    public void The_placement_move_ends_as_soon_as_the_town_leaves_edit_mode()
    {
        using var town = new TownCamera();
        town.State.ActiveFieldEditState = true;
        town.MoveTo(30, -30);
        // Set after MoveTo, which starts an ordinary move to a target and would otherwise leave
        // that mode in place.
        town.Input.camMode = e_CameraMode.MOVE_TO_BUILD_TARGET;
        town.Host.Step();
        Assert.Equal(e_CameraMode.MOVE_TO_BUILD_TARGET, town.Input.camMode);
        // Kept to show that the frame which ends the move does not also take a last step.
        var stopped = town.LookAt;
        Assert.True(stopped.X > 20);

        town.State.ActiveFieldEditState = false;
        town.Host.Step();
        Assert.Equal(e_CameraMode.NONE, town.Input.camMode);
        Assert.False(town.State.ActiveInputHoldState);
        Assert.Equal(stopped, town.LookAt);
    }

    [Fact]
    public void A_swipe_has_the_strength_of_its_speed_and_dies_out_in_as_many_seconds()
    {
        using var town = new TownCamera(frame: 0.01f);
        var input = town.Input;
        // A drag of 3 units along x. The touch is dated back 0.1 s below, so the speed is 30 units
        // per second without any frame having to pass.
        input.start_touch_pos = new Vector3(20, 0, -20);
        input.cur_moved_pos = new Vector3(23, 0, -20);
        input.TouchTimeStart = (float)town.Host.World.Time.Time - 0.1f;
        input.Touch_Compute_Swipe();

        Assert.Equal(0.6f, input.ForceDist, 3);
        Assert.Equal(new Vector3(3, 0, 0), input.PosDist);

        // The town moves against the finger's drag while the strength decays by one per second.
        town.Host.Step(30);
        Assert.Equal(0.3f, input.ForceDist, 2);
        Assert.True(town.LookAt.X < 20);
        // After 30 frames of 0.01 s the strength is 0.6 - 0.3 = 0.3. Another 31 frames bring the
        // total to 0.61 s, one frame more than needed, and the strength must stop at exactly 0 and
        // not go negative.
        town.Host.Step(31);
        Assert.Equal(0, input.ForceDist);
    }

    [Fact]
    public void A_release_after_a_drag_that_met_an_edge_starts_no_swipe()
    {
        using var town = new TownCamera();
        var input = town.Input;
        // The release uses the flag up: it suppresses this swipe and is cleared by the same call,
        // so it does not carry over to the next drag.
        input.ForceCancel = true;
        input.cur_moved_pos = new Vector3(30, 0, -20);
        input.TouchTimeStart = (float)town.Host.World.Time.Time - 0.1f;
        input.Touch_Compute_Swipe();
        Assert.Equal(0, input.ForceDist);
        Assert.False(input.ForceCancel);
    }

    [Fact]
    public void A_swipe_that_carries_the_look_object_past_the_left_edge_stops_there()
    {
        using var town = new TownCamera(lookX: 0.5f, lookZ: -30);
        var input = town.Input;
        // One frame moves the target against the drag by the full strength: x = 0.5 - 1.2 = -0.7,
        // past the edge at 0. Sliding it back by 0.7 lowers z from -30 to -30.7, and meeting the
        // edge ends the swipe.
        input.PosDist = new Vector3(1, 0, 0);
        input.ForceDist = 1.2f;
        town.Host.Step();

        Assert.Equal(0, input.ForceDist);
        // The target was slid along (1, 0, -1) onto x = 0: x + z of the swipe's target is kept.
        Assert.Equal(0, input.target_pos.X);
        Assert.Equal(0.5f - 1.2f - 30, input.target_pos.Z, 3);
    }

    [Fact]
    public void A_pinch_in_at_0_51_is_raised_to_the_nearest_distance_and_the_zoom_target_follows()
    {
        using var town = new TownCamera(frame: 0.02f);
        town.Rig.cam_dist = 0.51f;
        // Puts the zoom target at 1.5, away from the distance, so that the pinch has to pull it
        // along. If it stayed there, the automatic zoom would undo the pinch.
        town.Input.ZoomDistance(1.5f);
        town.Input.ZoomIn();
        Assert.Equal(0.5f, town.Rig.cam_dist);
        Assert.Equal(0.5f, town.Rig.cam_dist_target);
    }

    [Fact]
    public void An_orthographic_pinch_out_at_9_9_is_capped_at_10_and_a_pinch_in_stops_at_5()
    {
        using var town = new TownCamera(frame: 0.05f);
        // In this mode a pinch changes the camera's orthographic size and leaves the rig's
        // distance at 1.4. The sizes 9.9 and 5.2 lie closer to their limits than one step at this
        // frame length, so both results come from the limit.
        GameEngineManager.Instance.UsePerspactiveCam = false;
        town.Camera.OrthographicSize = 9.9f;
        town.Input.ZoomOut();
        Assert.Equal(10, town.Camera.OrthographicSize);
        Assert.Equal(1.4f, town.Rig.cam_dist);

        town.Camera.OrthographicSize = 5.2f;
        town.Input.ZoomIn();
        Assert.Equal(5, town.Camera.OrthographicSize);
    }

    [Fact]
    public void No_pinch_step_while_the_rig_plays_an_action_shot()
    {
        using var town = new TownCamera(frame: 0.02f);
        town.Rig.field_cam_state = false;
        town.Input.ZoomOut();
        town.Input.ZoomIn();
        Assert.Equal(1.4f, town.Rig.cam_dist);
    }

    [Theory]
    [InlineData(false, 1.8f)]
    [InlineData(true, 2.5f)]
    public void An_automatic_zoom_to_2_5_is_limited_unless_free(bool free, float target)
    {
        // The limited call cuts 2.5 down to 1.8 and the free one takes it as it is. Both record
        // the distance they start from, 1.4, as the one to go back to.
        using var town = new TownCamera();
        if (free) town.Input.ZoomDistanceFree(2.5f);
        else town.Input.ZoomDistance(2.5f);
        Assert.Equal(target, town.Rig.cam_dist_target);
        Assert.Equal(1.4f, town.Rig.cam_dist_prev);
        Assert.Equal(e_CameraZoomMode.MOVE_TO_DISTANCE, town.Input.camZoomMode);
    }

    [Fact]
    public void An_automatic_zoom_arrives_in_a_quarter_second_and_can_go_back_only_once_arrived()
    {
        // Four frames of 1/16 s make exactly a quarter second, and 1/16 has an exact binary form,
        // so the arrival falls on the fourth step without rounding drift.
        using var town = new TownCamera(frame: 1f / 16);
        var input = town.Input;
        input.ZoomDistance(0.8f);
        town.Host.Step(3);
        Assert.True(town.Rig.cam_dist > 0.8f, "arrived before a quarter second");
        // Ignored while the zoom is under way: the target stays at 0.8 and does not return to 1.4.
        input.ZoomPrevTarget();
        Assert.Equal(0.8f, town.Rig.cam_dist_target);

        town.Host.Step();
        Assert.Equal(0.8f, town.Rig.cam_dist);
        town.Host.Step();
        Assert.Equal(e_CameraZoomMode.MOVE_OK, input.camZoomMode);

        // The current target again only records where the zoom stands.
        input.ZoomDistance(0.8f);
        Assert.Equal(e_CameraZoomMode.MOVE_OK, input.camZoomMode);
        // Zooming to the current target overwrote the distance to go back to with 0.8, so going
        // back now leads nowhere. Setting it to 1.4 by hand makes the return possible again.
        input.ZoomPrevTarget();
        Assert.Equal(0.8f, town.Rig.cam_dist_target);
        input.CamDistPrevReset(1.4f);
        input.ZoomPrevTarget();
        Assert.Equal(1.4f, town.Rig.cam_dist_target);
        Assert.Equal(e_CameraZoomMode.MOVE_TO_DISTANCE, input.camZoomMode);
    }

    /// <summary>
    /// A pan visits +0.25, −0.25, +0.15 and −0.15 of its size along z, repeats the ±0.15 pair while its time
    /// lasts, rests on +0.12 and releases the input hold.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0.25f, -0.25f, 0.15f, -0.15f, 0.12f })]
    [InlineData(0.1f, new[] { 0.25f, -0.25f, 0.15f, -0.15f, 0.15f, -0.15f, 0.12f })]
    public void A_pan_visits_its_points_and_ends_on_the_last(float panTime, float[] offsets)
    {
        using var town = new TownCamera(frame: 0.02f);
        var input = town.Input;
        input.target_pos = new Vector3(20, 0, -20);
        // With size 4 around z = -20, the first point at +0.25 is z = -19 and the resting point at
        // +0.12 is z = -19.52.
        input.RunPanCamera(panTime, 4);
        Assert.True(town.State.ActiveInputHoldState);

        var visited = new List<float>();
        for (int i = 0; i < 100 && input.camPanState != e_CameraPanState.END_PAN; i++)
        {
            town.Host.Step();
            // Turns the position back into a share of the pan's size. Rounding to three places
            // removes float noise, so equal points compare equal and a point held over several
            // frames is recorded once.
            float z = MathF.Round((town.LookAt.Z + 20) / 4, 3);
            // Until the first jump the look object still stands on the pan's centre.
            if (z != 0 && (visited.Count == 0 || visited[^1] != z)) visited.Add(z);
        }
        town.Host.Step();

        Assert.Equal(offsets, visited.ToArray());
        Assert.Equal(e_CameraPanState.END_PAN, input.camPanState);
        Assert.False(town.State.ActiveInputHoldState);
    }

    [Fact]
    public void Moving_to_a_kind_that_is_not_on_the_map_changes_nothing()
    {
        using var town = new TownCamera();
        // No unit has been placed, so the search by kind comes up empty. The selecting call
        // reports this with false, and neither call may set the hold, because no arrival would
        // follow to release it.
        Assert.False(town.Input.MoveToCameraAndSelect_UnitObject((int)FIELD_UNIT_TYPE.FIELD_LAB));
        town.Input.MoveToCameraUnitObject((int)FIELD_UNIT_TYPE.FIELD_LAB);
        Assert.Equal(e_CameraMode.NONE, town.Input.camMode);
        Assert.False(town.State.ActiveInputHoldState);
        Assert.Equal(e_EditMode.None, town.Input.selectObj.editMode);
    }
}
