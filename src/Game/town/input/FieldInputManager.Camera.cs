using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Town camera motion. The camera always looks at the look object, so scrolling the town moves the look
/// object towards <see cref="target_pos"/> (kept inside the map and away from its top corner) and zooming
/// changes the rig's distance, or the orthographic size. Here are the three movers chosen by
/// <see cref="camMode"/>, the swipe after a quick release, the pinch steps, the automatic zoom, the pan
/// that shakes the camera for field animations and the moves to a unit of a kind.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>A target whose (abs(x) + abs(z)) / 2 is below this is moved onto the line x − z = 22.</summary>
    public const float CornerDistance = 11f;
    /// <summary>Within this distance of its target the look object moves at most one step, and so arrives.</summary>
    public const float ArrivalTolerance = 0.1f;
    /// <summary>The strongest swipe.</summary>
    public const float MaxSwipe = 1.2f;
    /// <summary>Orthographic size of the nearest and of the farthest view.</summary>
    public const float OrthoSizeMin = 5f, OrthoSizeMax = 10f;

    // The corner line x − z = 22, and the diagonal along which every correction slides a target (it keeps x + z).
    private static readonly Vector3 CornerLineA = new(11, 0, -11), CornerLineB = new(12, 0, -10);
    private static readonly Vector3 Diagonal = new(1, 0, -1);

    private Routine? _pan;

    /// <summary>The automatic move (<see cref="e_CameraMode.MOVE_TO_TARGET"/>): one look-object step, or the end of the move.</summary>
    public void MoveCamera()
    {
        var sm = StateManager.Instance;
        if ((obj_move_flag || LookOnTarget() || sm.ActiveFieldEditState) && !sm.ActiveForceMoveLockDrag)
        {
            EndAutomaticMove(sm);
            return;
        }
        LookObjectStep(World.Time.Delta);
    }

    /// <summary>The placement move (<see cref="e_CameraMode.MOVE_TO_BUILD_TARGET"/>): steps while no touch runs, the target is not reached and the town is in edit mode.</summary>
    public void MoveCameraBuild()
    {
        var sm = StateManager.Instance;
        if (!obj_move_flag && !LookOnTarget() && sm.ActiveFieldEditState)
        {
            LookObjectStep(World.Time.SmoothDelta);
            return;
        }
        EndAutomaticMove(sm);
    }

    /// <summary>Free following (<see cref="e_CameraMode.NONE"/>): the glide after a release and the swipe, which the corner and the map edges stop.</summary>
    public void MoveCameraNoInput()
    {
        if (!target_Pos_Change && ForceDist <= 0) return;
        float dt = World.Time.Delta;
        if (ForceDist > 0)
        {
            PosDist = PosDist.LengthSquared() > 0 ? Vector3.Normalize(PosDist) * ForceDist : Vector3.Zero;
            if (lookObject != null)
            {
                var p = lookObject.Transform.Position - PosDist;
                target_pos = new Vector3(p.X, 0, p.Z);
            }
            ForceDist -= dt;
            if (ForceDist <= 0) ForceDist = 0;
        }
        if (LookObjectStep(dt)) ForceDist = 0;
        if (LookOnTarget()) target_Pos_Change = false;
    }

    /// <summary>
    /// Moves the look object one step towards <see cref="target_pos"/> with the corner and edge rules: a target
    /// near the top corner is first slid onto x − z = 22, and a look object on or past an edge is pulled towards
    /// the target slid onto that edge. The look object stays on the ground. True when a rule corrected the target.
    /// </summary>
    private bool LookObjectStep(float frameTime)
    {
        lookObj_Dist = (MathF.Abs(target_pos.Z) + MathF.Abs(target_pos.X)) / 2f;
        _trackingSpeed = frameTime * scroll_speed;
        if (lookObject == null) return false;
        var look = lookObject.Transform;
        bool corrected = false;

        if (lookObj_Dist < CornerDistance)
        {
            GetIntersectPoint(CornerLineA, CornerLineB, target_pos, target_pos + Diagonal);
            look.Position = MathX.MoveTowards(look.Position, target_pos, _trackingSpeed);
            corrected = true;
        }
        else if (Vector3.Distance(look.Position, target_pos) > ArrivalTolerance)
            look.Position = MathX.Lerp(look.Position, target_pos, _trackingSpeed);
        else
            look.Position = MathX.MoveTowards(look.Position, target_pos, _trackingSpeed);
        look.Position = look.Position with { Y = 0 };

        var at = look.Position;
        if (at.X <= 0) corrected |= PullToEdge(look, Vector3.Zero, new Vector3(0, 0, sc_map_height));
        else if (at.X > sc_map_width) corrected |= PullToEdge(look, new Vector3(sc_map_width, 0, 0), new Vector3(sc_map_width, 0, sc_map_height));

        at = look.Position;
        if (at.Z >= 0) corrected |= PullToEdge(look, Vector3.Zero, new Vector3(sc_map_width, 0, 0));
        else if (at.Z < sc_map_height) corrected |= PullToEdge(look, new Vector3(0, 0, sc_map_height), new Vector3(sc_map_width, 0, sc_map_height));
        return corrected;
    }

    private bool PullToEdge(Transform look, Vector3 edgeA, Vector3 edgeB)
    {
        GetIntersectPoint(edgeA, edgeB, target_pos, target_pos + Diagonal);
        look.Position = MathX.Lerp(look.Position, target_pos, _trackingSpeed) with { Y = 0 };
        return true;
    }

    // Without a look object nothing can be moved: a move towards it counts as arrived.
    private bool LookOnTarget() => lookObject == null || Vector3.DistanceSquared(lookObject.Transform.Position, target_pos) < 1e-10f;

    private void EndAutomaticMove(StateManager sm)
    {
        if (sm.ActiveEventEditState)
        {
            sm.ActiveEventEditState = false;
            sm.ActiveFieldEditState = true;
        }
        if (scroll_speed != CAMERA_CONST.SCROLL_SPEED) scroll_speed = CAMERA_CONST.SCROLL_SPEED;
        if (zoom_speed != CAMERA_CONST.ZOOM_SPEED) zoom_speed = CAMERA_CONST.ZOOM_SPEED;
        camMode = e_CameraMode.NONE;
        sm.ActiveInputHoldState = false;
    }

    /// <summary>
    /// Starts a swipe when a one-finger touch ends: its strength is the ground distance from the touch-down
    /// point over the time since the last drag step, times 0.02, at most 1.2; nothing after a drag that hit an
    /// edge or the corner.
    /// </summary>
    public void Touch_Compute_Swipe()
    {
        if (ForceCancel)
        {
            ForceCancel = false;
            return;
        }
        if (cur_camera != null) ray = cur_camera.ScreenPointToRay(FirstTouchPosition());
        float now = (float)World.Time.Time;
        TouchTimeFinish = now;
        TouchTimeInterval = now - TouchTimeStart;
        // A release in the very instant of the last drag step has no speed to carry on.
        ForceDist = TouchTimeInterval > 0
            ? MathF.Min(Vector3.Distance(cur_moved_pos, start_touch_pos) / TouchTimeInterval * CAMERA_CONST.DIST_ACCEL, MaxSwipe)
            : 0;
        PosDist = cur_moved_pos - start_touch_pos;
    }

    /// <summary>One pinch step nearer: a smaller orthographic size (not below 5) or rig distance (not below 0.5).</summary>
    public void ZoomIn() => ZoomStep(1 - _zoomSpeed * World.Time.Delta, nearer: true);

    /// <summary>One pinch step farther: a larger orthographic size (not above 10) or rig distance (not above 1.8).</summary>
    public void ZoomOut() => ZoomStep(1 + _zoomSpeed * World.Time.Delta, nearer: false);

    // Each direction has its own bound: a step nearer never goes below the nearest view, a step farther never
    // beyond the farthest, and a distance set outside the range by a free zoom is only brought back by a step
    // that crosses the bound it is past.
    private void ZoomStep(float factor, bool nearer)
    {
        var rig = cur_viewCam;
        if (rig == null || !rig.field_cam_state) return;
        if (!GameEngineManager.Instance.UsePerspactiveCam)
        {
            if (cur_camera == null) return;
            float size = cur_camera.OrthographicSize * factor;
            cur_camera.OrthographicSize = nearer ? MathF.Max(size, OrthoSizeMin) : MathF.Min(size, OrthoSizeMax);
            Update_MainUI();
            return;
        }
        float d = rig.cam_dist * factor;
        rig.cam_dist = nearer ? MathF.Max(d, Cam_Dist_Min) : MathF.Min(d, Cam_Dist_Max);
        // A running automatic zoom has nothing left to do.
        rig.cam_dist_target = rig.cam_dist;
    }

    /// <summary>Starts an automatic zoom to a distance kept within 0.5 to 1.8; the current target only records the distance before it.</summary>
    public void ZoomDistance(float tarDist) => StartZoom(tarDist, Math.Clamp(tarDist, Cam_Dist_Min, Cam_Dist_Max));

    /// <summary>Starts an automatic zoom to a distance, without limits.</summary>
    public void ZoomDistanceFree(float tarDist) => StartZoom(tarDist, tarDist);

    private void StartZoom(float asked, float target)
    {
        var rig = cur_viewCam;
        if (rig == null) return;
        if (rig.cam_dist_target == asked)
        {
            rig.cam_dist_prev = rig.cam_dist;
            return;
        }
        rig.cam_dist_target = target;
        rig.cam_dist_prev = rig.cam_dist;
        rig.cam_zoom_time = 0;
        camZoomMode = e_CameraZoomMode.MOVE_TO_DISTANCE;
    }

    /// <summary>Advances the automatic zoom: easing out, it arrives after 1 / <see cref="zoom_speed"/> seconds; the next call reports the arrival.</summary>
    public void ZoomAuto()
    {
        var rig = cur_viewCam;
        if (rig == null) return;
        if (rig.cam_dist == rig.cam_dist_target)
        {
            camZoomMode = e_CameraZoomMode.MOVE_OK;
            return;
        }
        rig.cam_zoom_time += World.Time.Delta * zoom_speed;
        // Once the progress is whole the distance is the target exactly, so that the arrival is seen.
        rig.cam_dist = rig.cam_zoom_time >= 1 ? rig.cam_dist_target : MathX.Lerp(rig.cam_dist, rig.cam_dist_target, rig.cam_zoom_time);
    }

    /// <summary>After an automatic zoom has arrived, zooms back to the distance before it.</summary>
    public void ZoomPrevTarget()
    {
        if (camZoomMode != e_CameraZoomMode.MOVE_OK || cur_viewCam == null) return;
        ZoomDistance(cur_viewCam.cam_dist_prev);
    }

    /// <summary>The rig's current distance; 0 without a rig.</summary>
    public float CamDistValue() => cur_viewCam == null ? 0 : cur_viewCam.cam_dist;

    /// <summary>Sets the distance an automatic zoom returns to.</summary>
    public void CamDistPrevReset(float tarDist)
    {
        if (cur_viewCam != null) cur_viewCam.cam_dist_prev = tarDist;
    }

    /// <summary>Holds town input and starts the pan (a pan already running is replaced).</summary>
    public void RunPanCamera(float panTime, float panSize)
    {
        StateManager.Instance.ActiveInputHoldState = true;
        StopRoutine(_pan);
        _pan = StartRoutine(PanCamera(panTime, panSize));
    }

    /// <summary>
    /// The pan: the look object jumps +0.25, −0.25, +0.15, −0.15 times <paramref name="panSize"/> along z from the
    /// target, repeats the ±0.15 pair while <paramref name="panTime"/> has not run out, comes to rest on +0.12
    /// and releases the input hold.
    /// </summary>
    public IEnumerator PanCamera(float panTime, float panSize)
    {
        var t = target_pos;
        var points = new List<Vector3>
        {
            t + new Vector3(0, 0, 0.25f * panSize),
            t + new Vector3(0, 0, -0.25f * panSize),
            t + new Vector3(0, 0, 0.15f * panSize),
            t + new Vector3(0, 0, -0.15f * panSize),
            t + new Vector3(0, 0, 0.12f * panSize),
        };
        int counter = 0;
        float elapsed = 0;
        camPanState = e_CameraPanState.START_PAN;
        while (true)
        {
            switch (camPanState)
            {
                case e_CameraPanState.START_PAN:
                    if (counter <= 4)
                    {
                        camPanState = e_CameraPanState.RUN_PAN;
                        target_pos = points[counter];
                        counter++;
                    }
                    else camPanState = e_CameraPanState.END_PAN;
                    break;
                case e_CameraPanState.RUN_PAN:
                    elapsed += World.Time.Delta;
                    // Every point, the last one too, is jumped to: nothing else is bound to bring the look
                    // object onto the resting point, and the input stays held until the pan ends.
                    if (lookObject != null) lookObject.Transform.Position = target_pos;
                    camPanState = e_CameraPanState.START_PAN;
                    if (counter == 4 && elapsed < panTime) counter = 2;
                    break;
                case e_CameraPanState.END_PAN:
                    points.Clear();
                    StateManager.Instance.ActiveInputHoldState = false;
                    _pan = null;
                    yield break;
            }
            yield return null;
        }
    }

    /// <summary>Glides the camera to the first placed unit of a kind and holds input until it arrives; nothing when there is none.</summary>
    public void MoveToCameraUnitObject(int t_unit_type)
    {
        var unit = FieldUnitManager.Instance.GetUnitOfType((FIELD_UNIT_TYPE)t_unit_type);
        if (unit == null) return;
        camMode = e_CameraMode.MOVE_TO_TARGET;
        target_pos = new Vector3(unit.pos_x, 0, -unit.pos_z);
        StateManager.Instance.ActiveInputHoldState = true;
    }

    /// <summary>
    /// Selects the first placed unit of a kind as touched and glides to it with a zoom (1.5 for the castle and
    /// the portal, else 0.7). False when there is no such unit or it has no model.
    /// </summary>
    public bool MoveToCameraAndSelect_UnitObject(int t_unit_type)
    {
        var unit = FieldUnitManager.Instance.GetUnitOfType((FIELD_UNIT_TYPE)t_unit_type);
        if (unit == null) return false;
        var model = unit.cur_Prefab;
        if (model == null) return false;
        Clean_SelectObject();
        var root = model.Transform;
        selectObj.selectObject = root;
        selectObj.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        selectObj.fieldUnitObject = model.GetComponent<FieldUnitObject>();
        selectObj.oriPosition = root.Position;
        selectObj.oriLocalPosition = root.ChildCount > 0 ? root.GetChild(0).LocalPosition : Vector3.Zero;
        selectObj.oriRotate = unit.rotate_y;
        selectObj.editMode = e_EditMode.Touching;
        selectObj.isTouch = true;
        SelectObject_ANI_TOUCH(false);
        float distance;
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_POTAL) distance = 1.5f;
        else
        {
            distance = 0.7f;
            var script = unit.ModelScript();
            if (script != null) script.Call_CheckAniState(unit, 2);
        }
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(model, true, distance, 20f);
        return true;
    }
}
