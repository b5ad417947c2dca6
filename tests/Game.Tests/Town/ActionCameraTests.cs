/*
 * Plays action camera shots frame by frame on a headless town and checks where the rig and its
 * look point end up. Kit gives the rig its look objects, replaces the list of shots with the
 * test's own and resets the camera manager. A test then plays a shot by its index and steps the
 * host until the manager's state moves on. The manager and the list of shots are shared through
 * static instances, so each test builds a Kit of its own and disposes it at the end.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.TownInput;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The action camera's shots on the town camera rig: jumps, flights, turns and the way back.</summary>
public class ActionCameraTests
{
    private sealed class Kit : IDisposable
    {
        /// <summary>
        /// Field initializers run in textual order and before the constructor's body, so the town
        /// is there before the manager's Instance is read.
        /// </summary>
        public readonly TownCamera Town = new();
        public readonly Transform ActionLook;
        public readonly ActionCamManager Cam = ActionCamManager.Instance;

        public Kit(float fieldTurn = 0, params s_FieldActionData[] shots)
        {
            var world = Town.Host.World;
            ActionLook = new SceneObject(world, "ActionLook").Transform;
            Town.Rig.action_look_object = ActionLook;
            Town.Rig.action_look_up_object = new SceneObject(world, "ActionLookUp").Transform;
            Town.Rig.cam_target_rotate = fieldTurn;
            FieldAniManager.Instance!.FieldActionData = shots.ToList();
            // Init comes last, once the rig has its look objects and field turn and the list holds
            // this test's shots.
            Cam.Init();
        }

        public actionCam Rig => Town.Rig;

        /// <summary>Steps frames until the state leaves <paramref name="state"/>; the count of frames it took.</summary>
        public int StepsWhile(ACT_CAM_STATE state, int limit = 1000)
        {
            int n = 0;
            while (Cam.cur_act_cam_state == state && n < limit)
            {
                Town.Host.Step();
                n++;
            }
            // The state is read before each step, so one already left gives 0. A state left only
            // on the very last allowed step fails too: n then equals limit.
            Assert.True(n < limit, $"the camera stayed in {state}");
            return n;
        }

        public void Dispose() => Town.Dispose();
    }

    /// <summary>
    /// Builds a row of the shot list. An act of 0 jumps to the shot at once, 1 flies there over
    /// several frames; the index is what the play calls look for.
    /// </summary>
    private static s_FieldActionData Shot(int index, int act, Vector3 at, float distance = 1, float height = 20, float rotate = 0, float fanLR = 0, float fanUD = 0,
        float moveSpeed = 0.5f, float turnSpeed = 5, float fanSpeed = 5, float hudSpeed = 0.5f)
        => new()
        {
            index = index,
            camera_act = act,
            cameraview_x = at.X,
            cameraview_y = at.Y,
            cameraview_z = at.Z,
            camera_distance = distance,
            camera_height = height,
            camera_rotate = rotate,
            camera_rotate_dir = 1,
            camera_fan_LR = fanLR,
            camera_fan_UD = fanUD,
            cameramove_speed = moveSpeed,
            rotationLR_speed = turnSpeed,
            rotationUD_speed = fanSpeed,
            camera_HUD_speed = hudSpeed,
        };

    [Fact]
    public void A_shot_whose_row_is_missing_changes_nothing()
    {
        // The list holds only shot 4 and 9 is asked for, so the state stays as Init left it and
        // the field camera keeps control.
        using var kit = new Kit(0, Shot(4, 0, new Vector3(5, 0, -5)));
        kit.Cam.PlayActionCamera(9, false);
        Assert.Equal(ACT_CAM_STATE.CAM_INIT, kit.Cam.cur_act_cam_state);
        Assert.True(kit.Rig.field_cam_state);
    }

    [Fact]
    public void A_jump_takes_the_shot_at_once_and_ends_at_the_next_step()
    {
        using var kit = new Kit(0, Shot(4, 0, new Vector3(5, 0, -5), distance: 0.8f, height: 22, rotate: 90, fanLR: 2, fanUD: 3));
        kit.Cam.PlayActionCamera(4, false);

        // All the values are in place before any frame has run; the single step counted below only
        // moves the state on to CAM_PLAY_END.
        Assert.False(kit.Rig.field_cam_state);
        Assert.Equal(ACT_CAM_STATE.CAM_PLAY, kit.Cam.cur_act_cam_state);
        Assert.Equal(new Vector3(5, 0, -5), kit.ActionLook.Position);
        Assert.Equal((0.8f, 22f, 90f, 2f, 3f), (kit.Rig.action_cam_dist, kit.Rig.action_cam_height, kit.Rig.action_cam_target_rotate, kit.Rig.action_cam_fan_width, kit.Rig.action_cam_fan_height));
        Assert.Equal(1, kit.StepsWhile(ACT_CAM_STATE.CAM_PLAY));
        Assert.Equal(ACT_CAM_STATE.CAM_PLAY_END, kit.Cam.cur_act_cam_state);
    }

    [Fact]
    public void A_flight_moves_a_share_of_the_way_each_frame_and_ends_when_every_goal_is_reached()
    {
        using var kit = new Kit(0, Shot(4, 1, new Vector3(20, 0, -30), distance: 1, height: 20, rotate: 30, fanLR: 10, moveSpeed: 0.5f, turnSpeed: 5, hudSpeed: 100));
        var from = kit.Town.LookAt;
        kit.Cam.PlayActionCamera(4, false);
        // The flight starts from the point the town camera looks at, and nothing moves until a
        // frame runs.
        Assert.Equal(from, kit.ActionLook.Position);

        kit.Town.Host.Step();
        // Half of the remaining way, 5 degrees of turn and of fan width.
        Assert.Equal(Vector3.Lerp(from, new Vector3(20, 0, -30), 0.5f), kit.ActionLook.Position);
        Assert.Equal((5f, 5f), (kit.Rig.action_cam_target_rotate, kit.Rig.action_cam_fan_width));
        // The look object itself turns along with the rig's target angle.
        Assert.Equal(5f, kit.ActionLook.EulerAngles.Y, 3);

        // One step was taken above, so the whole flight lasts 7 frames. The turn needs 30 / 5 = 6
        // of them and the fan width 10 / 5 = 2.
        int steps = kit.StepsWhile(ACT_CAM_STATE.CAM_PLAY);
        // The look point is the slowest goal: halves down to 0.625, then at most 0.5 a frame, then a step at rest.
        Assert.Equal(6, steps);
        Assert.Equal(new Vector3(20, 0, -30), kit.ActionLook.Position);
        Assert.Equal((1f, 20f, 30f, 10f), (kit.Rig.action_cam_dist, kit.Rig.action_cam_height, kit.Rig.action_cam_target_rotate, kit.Rig.action_cam_fan_width));
    }

    /// <summary>Turns go the shorter way round and come to rest on their goal, also across 0 and 360.</summary>
    [Theory]
    [InlineData(350, 10, 4)]
    [InlineData(10, 350, 4)]
    [InlineData(0, 90, 18)]
    [InlineData(340, 355, 3)]
    public void A_turn_takes_the_shorter_way_and_ends_on_its_goal(float start, float goal, int steps)
    {
        // The expected steps are the shorter difference divided by the turn speed: from 350 to 10
        // it is 20 degrees across 0, so 20 / 5 = 4, where the long way of 340 degrees would take
        // 68.
        using var kit = new Kit(start, Shot(4, 1, Vector3.Zero, rotate: goal, turnSpeed: 5, moveSpeed: 1));
        kit.ActionLook.Position = Vector3.Zero;
        kit.Cam.PlayActionCamera(4, true);
        // Set after the play call, so that they replace whatever it wrote to the rig. Distance and
        // height already equal the shot's defaults and the look point is on its goal, which leaves
        // the turn alone to decide the count.
        kit.Rig.action_cam_target_rotate = start;
        kit.Rig.action_cam_dist = 1;
        kit.Rig.action_cam_height = 20;

        var seen = new List<float>();
        int n = 0;
        // StepsWhile is no use here, as the angle of every frame is collected. A turn that never
        // rests stops at 200 frames and fails on the count.
        while (kit.Cam.cur_act_cam_state == ACT_CAM_STATE.CAM_PLAY && n < 200)
        {
            kit.Town.Host.Step();
            seen.Add(kit.Rig.action_cam_target_rotate);
            n++;
        }
        Assert.Equal(steps, n);
        Assert.Equal(goal, kit.Rig.action_cam_target_rotate);
        Assert.All(seen, t => Assert.InRange(t, 0, 360));
    }

    [Fact]
    public void The_way_back_flies_to_the_field_view_then_hands_the_camera_back()
    {
        using var kit = new Kit(0, Shot(4, 0, new Vector3(5, 0, -5), distance: 0.8f, height: 22));
        kit.Cam.PlayActionCamera(4, false);
        kit.StepsWhile(ACT_CAM_STATE.CAM_PLAY);

        kit.Cam.MoveToActiveFieldCamera(1);
        Assert.Equal(ACT_CAM_STATE.CAM_PLAY_OUT, kit.Cam.cur_act_cam_state);
        // Index 1 is not in the list, which holds only shot 4: the manager fills in the row for
        // the way back itself, with its own speeds.
        Assert.Equal((1, 0.1f, 5f, 1f), (kit.Cam.cur_FieldActionData.index, kit.Cam.cur_FieldActionData.cameramove_speed, kit.Cam.cur_FieldActionData.rotationLR_speed, kit.Cam.cur_FieldActionData.camera_HUD_speed));
        kit.StepsWhile(ACT_CAM_STATE.CAM_PLAY_OUT);
        Assert.Equal(ACT_CAM_STATE.CAM_PLAY_OUT_END, kit.Cam.cur_act_cam_state);
        Assert.False(kit.Rig.field_cam_state);
        Assert.Equal(kit.Town.LookAt, kit.ActionLook.Position);

        // Control changes hands one frame after the flight ends: at CAM_PLAY_OUT_END the field
        // camera is still off, and this step switches it on.
        kit.Town.Host.Step();
        Assert.Equal(ACT_CAM_STATE.CAM_OFF, kit.Cam.cur_act_cam_state);
        Assert.True(kit.Rig.field_cam_state);
    }

    [Fact]
    public void Handing_the_camera_back_at_once_stops_a_shot_in_its_middle()
    {
        using var kit = new Kit(0, Shot(4, 1, new Vector3(40, 0, -40), moveSpeed: 0.01f));
        kit.Cam.PlayActionCamera(4, false);
        kit.Town.Host.Step();
        // The shot has hardly begun at a move speed of 0.01, so a look point that stays put over
        // five more frames means the shot was stopped. The state remains CAM_PLAY, so it alone
        // does not tell whether a shot is still moving.
        kit.Cam.ActiveFieldCamera();
        var at = kit.ActionLook.Position;
        kit.Town.Host.Step(5);
        Assert.Equal(at, kit.ActionLook.Position);
        Assert.Equal(ACT_CAM_STATE.CAM_PLAY, kit.Cam.cur_act_cam_state);
    }

    [Fact]
    public void A_sequence_of_shots_aligns_the_rig_with_the_field_view_only_on_its_first_shot()
    {
        using var kit = new Kit(0, Shot(4, 0, new Vector3(5, 0, -5), fanLR: 2), Shot(5, 1, new Vector3(8, 0, -8), fanLR: 4, turnSpeed: 1));
        kit.Cam.PlayActionCameraOne(4);
        kit.StepsWhile(ACT_CAM_STATE.CAM_PLAY);
        kit.Cam.PlayActionCameraOne(5);
        // Not aligned: the fan width goes on from the first shot's 2 rather than from 0.
        kit.Town.Host.Step();
        // The fan width is paced by the left-right turn speed, here 1 a frame, so 2 becomes 3; at
        // the other fan speed of 5 it would already be at its goal of 4, and from an aligned 0 it
        // would be 1.
        Assert.Equal(3f, kit.Rig.action_cam_fan_width);
    }
}
