using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The camera rig on the town's main camera: the component sits on the object whose <see cref="Camera"/> the
/// renderer draws the town with, and places that object every frame. In field mode the camera stands above
/// and behind the field look object, at a height and distance that grow with one zoom factor,
/// <see cref="cam_dist"/>; in action mode it follows the action look object and looks at a point that can be
/// offset up and sideways, for the short shots of the action camera.
/// </summary>
public sealed partial class actionCam : Component
{
    /// <summary>Height factor at distance 1 and below; above 1 it grows by <see cref="HeightPerDistance"/> per unit.</summary>
    public const float BaseHeight = 25f;
    public const float HeightPerDistance = 6.25f;

    /// <summary>The look object of field mode.</summary>
    public Transform? field_look_object;
    /// <summary>The look object of action mode.</summary>
    public Transform? action_look_object;
    /// <summary>The point the camera looks at in action mode.</summary>
    public Transform? action_look_up_object;
    /// <summary>True: field mode; false: action mode.</summary>
    public bool field_cam_state = true;
    /// <summary>Not read.</summary>
    public bool edit_cam_state;
    /// <summary>Field-mode height factor; recomputed every frame from <see cref="cam_dist"/>.</summary>
    public float cam_height = 30f;
    /// <summary>Field-mode back-distance factor.</summary>
    public float distance = 40f;
    public float speed = 0.1f;
    /// <summary>Field-mode zoom factor; the town input keeps it within 0.5 to 1.8.</summary>
    public float cam_dist = 1.4f;
    /// <summary>Zoom factor before the last automatic zoom.</summary>
    public float cam_dist_prev = 1.4f;
    /// <summary>Target of the automatic zoom.</summary>
    public float cam_dist_target = 1.4f;
    /// <summary>Progress of the automatic zoom.</summary>
    public float cam_zoom_time;
    /// <summary>Base position of the look object: its start, and the base of the left/right and up/down setters.</summary>
    public Vector3 lookObj_Pos;
    /// <summary>The field look object's angle about the vertical axis.</summary>
    public float cam_target_rotate;
    public float action_cam_height = 30f;
    public float action_distance = 40f;
    public float action_speed = 10f;
    public float action_cam_dist = 1.4f;
    public float action_cam_dist_prev = 1.4f;
    public float action_cam_dist_target = 1.4f;
    public float action_cam_zoom_time;
    public Vector3 action_lookObj_Pos;
    public float action_cam_target_rotate;
    /// <summary>Upward offset of the action look-up point.</summary>
    public float action_cam_fan_height;
    /// <summary>Sideways offset of the action look-up point, along the camera's right.</summary>
    public float action_cam_fan_width;
    /// <summary>An optional label that shows <see cref="cam_dist"/>.</summary>
    public Label? zoom_Label;
    /// <summary>The main camera: the camera on this object.</summary>
    public Camera? cam_Main;

    /// <summary>The height factor at a zoom factor: 25 up to 1, then 6.25 more per unit (30 at 1.8).</summary>
    public static float HeightFactor(float d) => d > 1 ? BaseHeight + (d - 1) * HeightPerDistance : BaseHeight;

    /// <summary>Where the camera stands for a look point, height factor, back-distance factor, zoom factor and turn about the vertical axis.</summary>
    public static Vector3 CameraPosition(Vector3 look, float height, float back, float d, float turnDegrees)
        => look + new Vector3(0, height * d, 0) - Vector3.Transform(new Vector3(0, 0, back * d), Turn(turnDegrees));

    private static Quaternion Turn(float degrees) => MathX.FromEuler(new Vector3(0, degrees, 0));

    private static float TurnOf(Transform t) => t.EulerAngles.Y;

    protected override void OnStart()
    {
        cam_Main = SceneObject.GetComponent<Camera>();
        if (field_look_object != null) field_look_object.SceneObject.SetActive(true);
        if (action_look_object != null) action_look_object.SceneObject.SetActive(true);
        if (action_look_up_object != null) action_look_up_object.SceneObject.SetActive(true);
        action_cam_fan_height = 0;
        action_cam_fan_width = 0;
        if (field_look_object != null) field_look_object.LocalPosition = lookObj_Pos;
        if (action_look_up_object != null && action_look_object != null)
        {
            action_look_up_object.LocalPosition = action_look_object.LocalPosition;
            action_look_up_object.LocalEulerAngles = action_look_object.LocalEulerAngles;
        }
        if (field_look_object != null)
        {
            var look = field_look_object;
            cam_target_rotate = TurnOf(look);
            Transform.Position = CameraPosition(look.Position, cam_height, distance, 1, TurnOf(look));
            Transform.LookAt(look.Position);
        }
        ActionCamManager.Instance.Init();
    }

    // After the frame's input and routines have moved the look objects, so the town is drawn where they are.
    protected override void OnLateFrame()
    {
        if (StateManager.Instance.ActiveChangeScene) return;
        Place();
    }

    /// <summary>Places the camera by the current mode's rule.</summary>
    public void Place()
    {
        if (field_cam_state)
        {
            if (field_look_object == null) return;
            var look = field_look_object;
            cam_height = HeightFactor(cam_dist);
            Transform.Position = CameraPosition(look.Position, cam_height, distance, cam_dist, TurnOf(look));
            Transform.LookAt(look.Position);
            return;
        }
        if (action_look_object == null || action_look_up_object == null) return;
        var action = action_look_object;
        var up = action_look_up_object;
        up.LocalPosition = action.LocalPosition + Vector3.UnitY * action_cam_fan_height;
        up.Position += Transform.Right * action_cam_fan_width;
        Transform.Position = CameraPosition(action.Position, action_cam_height, action_distance, action_cam_dist, TurnOf(action));
        Transform.LookAt(up.Position);
    }

    /// <summary>Prepares action mode from the field camera: the action look points and values take the field ones; the fan offsets are 0.</summary>
    public void ArrageCameraToField()
    {
        if (field_look_object != null)
        {
            var field = field_look_object;
            if (action_look_object != null)
            {
                action_look_object.LocalPosition = field.LocalPosition;
                action_look_object.LocalEulerAngles = field.LocalEulerAngles;
            }
            if (action_look_up_object != null)
            {
                action_look_up_object.LocalPosition = field.LocalPosition;
                action_look_up_object.LocalEulerAngles = field.LocalEulerAngles;
            }
        }
        action_cam_height = cam_height;
        action_speed = speed;
        action_cam_dist = cam_dist;
        action_cam_dist_prev = cam_dist_prev;
        action_cam_dist_target = cam_dist_target;
        action_cam_zoom_time = cam_zoom_time;
        action_lookObj_Pos = lookObj_Pos;
        action_cam_target_rotate = cam_target_rotate;
        action_cam_fan_height = 0;
        action_cam_fan_width = 0;
    }

    // ---- setters for bound controls; each acts on the field or the action values by the mode ----

    public void Set_Field_Camera(bool state) => field_cam_state = state;

    public void SetCamHeight(float tmp_cam_height)
    {
        if (field_cam_state) cam_height = tmp_cam_height;
        else action_cam_height = tmp_cam_height;
    }

    /// <summary>
    /// Perspective: sets the mode's zoom factor and its target. Orthographic: the camera's size takes the
    /// mode's current zoom factor and the value is ignored. The zoom label then shows the field factor.
    /// </summary>
    public void SetCamZoom(float tmp_camp_size)
    {
        if (GameEngineManager.Instance.UsePerspactiveCam)
        {
            if (field_cam_state)
            {
                cam_dist = tmp_camp_size;
                cam_dist_target = tmp_camp_size;
            }
            else
            {
                action_cam_dist = tmp_camp_size;
                action_cam_dist_target = tmp_camp_size;
            }
        }
        else if (cam_Main != null)
            cam_Main.OrthographicSize = field_cam_state ? cam_dist : action_cam_dist;
        if (zoom_Label != null) zoom_Label.Text = cam_dist.ToString(CultureInfo.InvariantCulture);
    }

    public void SetCamRotate(float rot_y)
    {
        var look = field_cam_state ? field_look_object : action_look_object;
        if (field_cam_state) cam_target_rotate = rot_y;
        else action_cam_target_rotate = rot_y;
        if (look == null) return;
        var angles = look.EulerAngles;
        look.EulerAngles = new Vector3(angles.X, rot_y, angles.Z);
    }

    /// <summary>The mode's look object moves sideways from the field base position <see cref="lookObj_Pos"/>.</summary>
    public void SetLookObjLeftRight(float obj_x)
    {
        var look = field_cam_state ? field_look_object : action_look_object;
        if (look != null) look.LocalPosition = lookObj_Pos + new Vector3(obj_x, 0, 0);
    }

    /// <summary>The mode's look object moves up or down from the field base position <see cref="lookObj_Pos"/>.</summary>
    public void SetLookObjUpDown(float obj_y)
    {
        var look = field_cam_state ? field_look_object : action_look_object;
        if (look != null) look.LocalPosition = lookObj_Pos + new Vector3(0, obj_y, 0);
    }

    public void SetFanUpDown(float obj_y) => action_cam_fan_height = obj_y;

    public void SetFanLeftRight(float obj_x) => action_cam_fan_width = obj_x;
}
