using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The action camera's states.</summary>
public enum ACT_CAM_STATE
{
    CAM_INIT = 0,
    CAM_PLAY = 1,
    CAM_PLAY_END = 2,
    CAM_PLAY_OUT = 3,
    CAM_PLAY_OUT_END = 4,
    CAM_OFF = 5,
}

/// <summary>
/// The town's action camera: during cut-scenes it takes the camera rig from the player and plays prepared
/// shots (rows of "FieldActionData"): it jumps to a shot or moves the action look point and the rig's
/// distance, height, turn and fan towards it frame by frame, and it flies back to the field camera's own view
/// and hands control back. One per town scene.
/// </summary>
public sealed partial class ActionCamManager : Component
{
    /// <summary>The action camera of the scene: the recorded one, else one found in the scene, else a new object "ActionCamManager".</summary>
    public static ActionCamManager Instance => OneInstance<ActionCamManager>.Get("ActionCamManager");

    /// <summary>The main camera object; the scene's main camera when the scene set none.</summary>
    public SceneObject? g_FieldCam;
    public SceneObject? g_LookObj;
    public SceneObject? g_ActionLookObj;
    public SceneObject? g_ActionLookUpObj;
    /// <summary>The rig of <see cref="g_FieldCam"/>.</summary>
    public actionCam? camScript;
    public ACT_CAM_STATE cur_act_cam_state;
    /// <summary>Distance from the look point to its target at the last move step.</summary>
    public float target_dist;
    /// <summary>The action look point has reached its target.</summary>
    public bool IsMoveEnd;
    /// <summary>Distance, height, fan and turn reached their goals in the last step.</summary>
    public bool IsActionEnd = true;
    /// <summary>A sequence of shots is under way (the rig is aligned only on its first shot).</summary>
    public bool IsContinue;
    /// <summary>The shot being played.</summary>
    public s_FieldActionData cur_FieldActionData;

    /// <summary>Caches the rig of the field camera and sets the action camera to its first state.</summary>
    public void Init()
    {
        if (!g_FieldCam)
        {
            var main = Camera.FindMain(World);
            if (main != null) g_FieldCam = main.SceneObject;
        }
        if (g_FieldCam)
        {
            var rig = g_FieldCam.GetComponent<actionCam>();
            camScript = rig ? rig : null;
        }
        cur_act_cam_state = ACT_CAM_STATE.CAM_INIT;
    }

    /// <summary>Plays shot <paramref name="index"/> of the camera table; <paramref name="keepRig"/> leaves the rig's action values as they are.</summary>
    public void PlayActionCamera(int index, bool keepRig)
    {
        IsMoveEnd = false;
        IsActionEnd = true;
        var ani = FieldAniManager.Instance;
        cur_FieldActionData = ani ? ani.GetFieldActionDataByIndex(index) : default;
        if (cur_FieldActionData.index == 0) return;
        if (!keepRig) Align();
        Begin(ACT_CAM_STATE.CAM_PLAY);
    }

    /// <summary>Plays shot <paramref name="index"/>; the rig is aligned to the field view only on the first shot after a return.</summary>
    public void PlayActionCameraOne(int index)
    {
        IsMoveEnd = false;
        IsActionEnd = true;
        var ani = FieldAniManager.Instance;
        cur_FieldActionData = ani ? ani.GetFieldActionDataByIndex(index) : default;
        if (cur_FieldActionData.index == 0) return;
        if (!IsContinue) Align();
        IsContinue = true;
        Begin(ACT_CAM_STATE.CAM_PLAY);
    }

    /// <summary>Flies back to the field camera's own view (at once with <paramref name="cameraAct"/> 0), then gives control back.</summary>
    public void MoveToActiveFieldCamera(int cameraAct)
    {
        IsContinue = false;
        IsMoveEnd = false;
        IsActionEnd = true;
        var rig = camScript;
        var field = rig != null ? rig.field_look_object : null;
        var point = field != null ? field.Position : Vector3.Zero;
        cur_FieldActionData = new s_FieldActionData
        {
            index = 1,
            camera_act = cameraAct,
            cameraview_x = point.X,
            cameraview_y = point.Y,
            cameraview_z = point.Z,
            camera_distance = rig != null ? rig.cam_dist : 0,
            camera_height = rig != null ? rig.cam_height : 0,
            camera_rotate = field != null ? field.LocalEulerAngles.Y : 0,
            camera_rotate_dir = 1,
            cameramove_speed = 0.1f,
            rotationLR_speed = 5,
            rotationUD_speed = 5,
            camera_HUD_speed = 1,
        };
        Begin(ACT_CAM_STATE.CAM_PLAY_OUT);
    }

    /// <summary>Aligns the rig's action values with the field view and gives control back to the field camera at once.</summary>
    public void ActiveFieldCamera()
    {
        if (camScript == null) return;
        camScript.ArrageCameraToField();
        camScript.field_cam_state = true;
    }

    private void Align()
    {
        if (camScript != null) camScript.ArrageCameraToField();
    }

    private static Vector3 Target(in s_FieldActionData d) => new(d.cameraview_x, d.cameraview_y, d.cameraview_z);

    /// <summary>The rig leaves the field look point and takes the shot's target; a shot with camera act 0 is taken at once.</summary>
    private void Begin(ACT_CAM_STATE state)
    {
        cur_act_cam_state = state;
        var rig = camScript;
        if (rig == null) return;
        var d = cur_FieldActionData;
        rig.field_cam_state = false;
        rig.action_lookObj_Pos = Target(d);
        if (d.camera_act != 0) return;
        var look = rig.action_look_object;
        if (look != null)
        {
            look.Position = Target(d);
            var a = look.EulerAngles;
            look.EulerAngles = new Vector3(a.X, d.camera_rotate, a.Z);
            if (rig.action_look_up_object != null)
            {
                rig.action_look_up_object.LocalPosition = look.LocalPosition;
                rig.action_look_up_object.LocalEulerAngles = look.LocalEulerAngles;
            }
        }
        rig.action_cam_dist = d.camera_distance;
        rig.action_cam_height = d.camera_height;
        rig.action_cam_target_rotate = d.camera_rotate;
        rig.action_cam_fan_width = d.camera_fan_LR;
        rig.action_cam_fan_height = d.camera_fan_UD;
    }

    protected override void OnFrame() => Step();

    /// <summary>One step of the shot: the look point, distance, height, turn and fan move towards their goals; the state moves on once all are reached.</summary>
    public void Step()
    {
        IsActionEnd = true;
        var rig = camScript;
        if (rig == null || rig.field_cam_state) return;
        switch (cur_act_cam_state)
        {
            case ACT_CAM_STATE.CAM_PLAY:
            case ACT_CAM_STATE.CAM_PLAY_OUT:
                MoveStep(rig);
                break;
            case ACT_CAM_STATE.CAM_PLAY_OUT_END:
                rig.field_cam_state = true;
                cur_act_cam_state = ACT_CAM_STATE.CAM_OFF;
                break;
        }
    }

    private void MoveStep(actionCam rig)
    {
        var d = cur_FieldActionData;
        var target = Target(d);
        var look = rig.action_look_object;
        if (look != null)
        {
            float dist = Vector3.Distance(look.Position, target);
            if (dist < 1e-5f) IsMoveEnd = true;
            else if (!IsMoveEnd)
            {
                target_dist = dist;
                look.Position = dist > 1
                    ? MathX.Lerp(look.Position, target, d.cameramove_speed)
                    : MathX.MoveTowards(look.Position, target, d.cameramove_speed);
            }
        }
        else IsMoveEnd = true;

        rig.action_cam_dist = MathX.MoveTowards(rig.action_cam_dist, d.camera_distance, d.camera_HUD_speed);
        rig.action_cam_height = MathX.MoveTowards(rig.action_cam_height, d.camera_height, d.camera_HUD_speed);

        float turn = rig.action_cam_target_rotate;
        if (turn != d.camera_rotate)
        {
            turn = MoveTowardsAngle(turn, d.camera_rotate, d.rotationLR_speed * d.camera_rotate_dir);
            // A turn that passes 360 or 0 comes round by a whole turn, so that a shot across north still
            // comes to rest on its goal (setting it to -360 or 360 instead would swing it back and forth).
            if (turn != d.camera_rotate)
            {
                if (turn > 360) turn -= 360;
                else if (turn < 0) turn += 360;
            }
            rig.action_cam_target_rotate = turn;
        }
        if (look != null)
        {
            var a = look.EulerAngles;
            look.EulerAngles = new Vector3(a.X, turn, a.Z);
        }

        rig.action_cam_fan_width = MathX.MoveTowards(rig.action_cam_fan_width, d.camera_fan_LR, d.rotationLR_speed);
        rig.action_cam_fan_height = MathX.MoveTowards(rig.action_cam_fan_height, d.camera_fan_UD, d.rotationUD_speed);

        if (rig.action_cam_dist != d.camera_distance || rig.action_cam_height != d.camera_height
            || rig.action_cam_fan_width != d.camera_fan_LR || rig.action_cam_fan_height != d.camera_fan_UD || turn != d.camera_rotate)
            IsActionEnd = false;
        if (turn == d.camera_rotate && IsActionEnd && IsMoveEnd)
            cur_act_cam_state = cur_act_cam_state == ACT_CAM_STATE.CAM_PLAY ? ACT_CAM_STATE.CAM_PLAY_END : ACT_CAM_STATE.CAM_PLAY_OUT_END;
    }

    /// <summary>Moves an angle towards another by at most <paramref name="maxDelta"/> degrees along the shorter way round; within one step it is the target.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = target - current;
        delta -= MathF.Floor(delta / 360f) * 360f;
        if (delta > 180) delta -= 360;
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MathX.MoveTowards(current, current + delta, maxDelta);
    }
}
