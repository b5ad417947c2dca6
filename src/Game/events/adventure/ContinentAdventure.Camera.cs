using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The stage camera and the touch gestures. The orthographic camera follows the look object; a one-finger drag
/// pans the map by moving the look object under the finger, a quick release lets it glide on, and the pan stays
/// inside a box around the stage centre. Scripted travels (the explorer's) move the look object to a point with
/// an optional zoom and shake; while one runs, touches are ignored. A release that did not move the look object
/// is a tap on the tile the touch started on.
/// </summary>
public partial class ContinentAdventure
{
    /// <summary>The camera stands this far from the look object.</summary>
    public static readonly Vector3 CameraOffset = new(0.36f, 0, 0);
    /// <summary>A travel aims this far from the point it was given.</summary>
    public static readonly Vector3 TravelOffset = new(0, 1, -0.62582f);
    /// <summary>The view's half-height per unit of screen height over width, and the narrowest ratio it keeps (16:9).</summary>
    public const float HalfHeightPerRatio = 6.702f, NarrowestRatio = 0.5625f;
    /// <summary>The half-height the pan box is measured with.</summary>
    public const float PanBoxHalfHeight = 3.77f;
    /// <summary>Added to the box factors along z and along x.</summary>
    public const float PanBoxMarginZ = 0.69f, PanBoxMarginX = 0.38f;
    /// <summary>How far a touch ray reaches.</summary>
    public const float TouchRayLength = 150f;
    /// <summary>Pixels the finger travels before a drag step moves the target.</summary>
    public const float DragPixels = 20f;
    /// <summary>Closer than this the look object stands at its target.</summary>
    public const float AtTarget = 0.00001f;
    /// <summary>Closer than this a travel has arrived.</summary>
    public const float TravelArrival = 0.1f;
    /// <summary>Glide strength per ground unit per second of the last drag step, and the strongest glide.</summary>
    public const float GlidePerSpeed = 0.02f, MaxGlide = 1.2f;
    public const float DefaultScrollSpeed = 40f, FirstZoomSpeed = 1f, LaterZoomSpeed = 4f;
    public const float ShakeSeconds = 1.5f, ShakeRadius = 0.1f;

    // ---- set by the template ----

    /// <summary>The rig the camera sits on at its distance and angle; placed every frame. Without one the camera itself is placed.</summary>
    public Transform? advCameraRig;

    // ---- state ----

    /// <summary>The map points (y = 0) under the finger at the drag's anchor and now.</summary>
    public Vector3 start_touch_pos, cur_moved_pos;
    /// <summary>The screen position of the last drag step.</summary>
    public Vector2 start_mouse_pos;
    /// <summary>The drag's ground movement, and the glide's direction after a release.</summary>
    public Vector3 PosDist;
    /// <summary>Where the look object is heading.</summary>
    public Vector3 target_pos;
    /// <summary>The look object still glides to <see cref="target_pos"/> after the finger left.</summary>
    public bool target_Pos_Change;
    public float _trackingSpeed;
    public float scroll_speed = DefaultScrollSpeed;
    /// <summary>Slow until the first travel has arrived, then quick for the rest of this object's life.</summary>
    public float zoom_speed = FirstZoomSpeed;
    /// <summary>The glide's remaining distance.</summary>
    public float ForceDist;
    /// <summary>The last drag step hit the pan box: the release gives no glide.</summary>
    public bool ForceCancel;
    public float TouchTimeStart, TouchTimeFinish, TouchTimeInterval;
    /// <summary>The stage centre.</summary>
    public float startCtntLookX, startCtntLookZ;
    /// <summary>The pan box's factors and the stage's half extents.</summary>
    public float xStLength, zStLength, xStLengthV, zStLengthV;
    public e_CameraMode camMode;
    public e_CameraZoomMode camZoomMode;
    public float cam_zoom_time;
    /// <summary>The half-height the zoom heads for.</summary>
    public float cam_dist_target = PanBoxHalfHeight;
    /// <summary>The half-height at stage start, which a removal's zoom returns to.</summary>
    public float backZoomValue;
    public bool camShakeState;
    public float cam_shake_time;
    /// <summary>The explorer's end of a removal runs when the travel arrives.</summary>
    public bool objEndState;
    public int _curTouchCount;
    /// <summary>The last pointer ray and what it hit.</summary>
    public Ray ray;
    public RaycastHit hitInfo;

    private float Now => (float)World.Time.Time;

    /// <summary>The pan box is set up (by <see cref="CameraSetting(Vector2)"/>); before that nothing is held in it.</summary>
    private bool _panBoxSet;

    // ---- set-up ----

    /// <summary>Sets the camera up for the stage in <see cref="contPlayStageData"/>; the look object goes to the stage centre.</summary>
    public void CameraSetting() => CameraSetting(contPlayStageData.stageSize);

    /// <summary>
    /// Sets the camera up for a stage of this size (rows along z first, then columns along x): the view's height from
    /// the screen's shape, no travel, zoom or shake, the stage centre and the pan box, the look object at the centre.
    /// </summary>
    public void CameraSetting(Vector2 stageSize)
    {
        float ratio = advCamera != null ? (float)advCamera.PixelHeight / advCamera.PixelWidth : NarrowestRatio;
        float halfHeight = MathF.Max(ratio, NarrowestRatio) * HalfHeightPerRatio;
        if (advCamera != null)
        {
            advCamera.Orthographic = true;
            advCamera.OrthographicSize = halfHeight;
        }
        camMode = e_CameraMode.NONE;
        camZoomMode = e_CameraZoomMode.NONE;
        cam_zoom_time = 0;
        cam_dist_target = backZoomValue = halfHeight;
        objEndState = camShakeState = false;
        cam_shake_time = 0;
        // A stage started during a travel or a glide starts still.
        scroll_speed = DefaultScrollSpeed;
        ForceDist = 0;
        ForceCancel = target_Pos_Change = false;

        int rows = (int)stageSize.X, columns = (int)stageSize.Y;
        float half = offSet * 0.5f;
        startCtntLookZ = (rows - 0.1f) * half;
        startCtntLookX = (columns + 1.03f) * half;
        zStLengthV = rows * half;
        xStLengthV = columns * half;
        zStLength = (stageSize.X > 0 ? zStLengthV / stageSize.X : 0) + PanBoxMarginZ;
        xStLength = (stageSize.Y > 0 ? xStLengthV / stageSize.Y : 0) + PanBoxMarginX;
        _panBoxSet = true;

        if (ctntLookObject != null)
        {
            ctntLookObject.Position = new Vector3(startCtntLookX, ctntLookObject.Position.Y, startCtntLookZ);
            target_pos = ctntLookObject.Position;
        }
    }

    // ---- the frame ----

    protected override void OnFrame()
    {
        if (!StateManager.Instance.ctntFullUI)
        {
            TouchDown();
            TouchUp();
            TouchDrag();
        }
        if (camMode == e_CameraMode.MOVE_TO_TARGET) MoveCamera();
        else MoveCameraNoInput();
        if (camZoomMode == e_CameraZoomMode.MOVE_TO_DISTANCE) ZoomAuto();
        PlaceCamera();
    }

    /// <summary>Puts the camera beside the look object, shaken while a shake runs.</summary>
    private void PlaceCamera()
    {
        bool shaking = camShakeState;
        CamShake();
        var placed = advCameraRig != null ? advCameraRig : advCamera != null ? advCamera.Transform : null;
        if (placed == null || ctntLookObject == null) return;
        var at = ctntLookObject.Position - CameraOffset;
        if (shaking) at += InsideUnitSphere() * ShakeRadius;
        placed.Position = at;
    }

    /// <summary>Advances the shake: it ends once it has run <see cref="ShakeSeconds"/>.</summary>
    public void CamShake()
    {
        if (!camShakeState) return;
        cam_shake_time += World.Time.Delta;
        if (cam_shake_time >= ShakeSeconds) camShakeState = false;
    }

    private Vector3 InsideUnitSphere()
    {
        var random = World.Random;
        for (int i = 0; i < 16; i++)
        {
            var p = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (p.LengthSquared() <= 1) return p;
        }
        return Vector3.Zero;
    }

    // ---- touches ----

    /// <summary>The single touch of this frame when the touch steps may act on it.</summary>
    private bool SingleTouch(out Touch touch)
    {
        touch = default;
        var input = World.Input;
        if (input.TouchCount != 1) return false;
        if (StateManager.Instance.ctntAdvUiTouchState || camMode == e_CameraMode.MOVE_TO_TARGET) return false;
        touch = input.GetTouch(0);
        return true;
    }

    /// <summary>The nearest map hit under a screen point within reach of the touch ray.</summary>
    private bool CastAt(Vector2 screen)
    {
        if (advCamera == null) return false;
        ray = advCamera.ScreenPointToRay(screen);
        return Physics.Of(World).Raycast(ray, TouchRayLength, Physics.DefaultRaycastLayers, out hitInfo);
    }

    /// <summary>
    /// A touch begins: anchors the drag at the map point under the finger and, unless a drop or removal runs,
    /// picks the tile there (a clouded tile is not picked); the material balloon goes away outside a tutorial.
    /// </summary>
    public void TouchDown()
    {
        _curTouchCount = World.Input.TouchCount;
        if (_curTouchCount != 1 || !SingleTouch(out var touch) || touch.Phase != TouchPhase.Began) return;
        ForceDist = 0;
        if (advCamera == null) return;
        TouchTimeStart = Now;
        start_mouse_pos = touch.Position;
        if (!CastAt(touch.Position)) return;
        if (!dragActionState)
        {
            var tile = TileOfHit(hitInfo.SceneObject);
            selectTile = tile != null && !tile.cloudObj ? tile : null;
        }
        if (!TutorialManager.Instance.TutorialState) DestroyMtrlBalloon();
        start_touch_pos = cur_moved_pos = new Vector3(hitInfo.Point.X, 0, hitInfo.Point.Z);
        if (ctntLookObject != null) target_pos = ctntLookObject.Position;
    }

    /// <summary>The tile a hit belongs to: an obstacle's body is two levels under its tile, a character model one.</summary>
    public static CtntAdvTile? TileOfHit(SceneObject hit)
    {
        var t = hit.Transform;
        if (hit.Name == "CtntObj") t = t.Parent != null ? t.Parent.Parent : null;
        else if (hit.Name.StartsWith("C_", StringComparison.Ordinal)) t = t.Parent;
        return t != null ? t.SceneObject.GetComponent<CtntAdvTile>() : null;
    }

    private void DestroyMtrlBalloon()
    {
        var balloon = advUI != null ? advUI.caMtrlBalloon : null;
        if (balloon != null && balloon.SceneObject) Destroy(balloon.SceneObject);
    }

    /// <summary>
    /// The finger moves or rests: beyond <see cref="DragPixels"/> from the last step the target follows the map point
    /// under the finger (held in the pan box) and the tile pick is dropped; the look object steps towards the target.
    /// </summary>
    public void TouchDrag()
    {
        if (!SingleTouch(out var touch) || touch.Phase is not (TouchPhase.Moved or TouchPhase.Stationary)) return;
        TouchTimeFinish = Now;
        if (!CastAt(touch.Position) || ctntLookObject == null) return;
        if (Vector2.Distance(touch.Position, start_mouse_pos) > DragPixels)
        {
            cur_moved_pos = new Vector3(hitInfo.Point.X, 0, hitInfo.Point.Z);
            PosDist = cur_moved_pos - start_touch_pos;
            target_pos = ctntLookObject.Position - PosDist;
            if (!dragActionState)
            {
                DestroyMtrlBalloon();
                selectTile = null;
            }
            TouchTimeStart = Now;
            MoveLimit();
            start_mouse_pos = touch.Position;
        }
        target_Pos_Change = false;
        _trackingSpeed = World.Time.Delta * scroll_speed;
        ctntLookObject.Position = MathX.Lerp(ctntLookObject.Position, target_pos, _trackingSpeed);
    }

    /// <summary>
    /// The touch ends: a look object short of its target glides on; one standing at it makes the touch a tap on the
    /// picked tile. Then the glide is worked out. The end of every single-finger touch clears the widget-press flag.
    /// </summary>
    public void TouchUp()
    {
        var input = World.Input;
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return;
        var sm = StateManager.Instance;
        if (SingleTouch(out _))
        {
            if (ctntLookObject != null)
            {
                float away = Vector3.Distance(ctntLookObject.Position, target_pos);
                if (away >= AtTarget)
                {
                    if (away > _trackingSpeed) target_Pos_Change = true;
                }
                else if (selectTile != null) TapSelectTile();
            }
            Touch_Compute_Swipe();
        }
        sm.ctntAdvUiTouchState = false;
    }

    /// <summary>
    /// The glide of a release: the drag's ground distance over the time since its last step, × 0.02, at most 1.2;
    /// none after a drag that hit the pan box.
    /// </summary>
    public void Touch_Compute_Swipe()
    {
        if (ForceCancel)
        {
            ForceCancel = false;
            return;
        }
        TouchTimeFinish = Now;
        TouchTimeInterval = TouchTimeFinish - TouchTimeStart;
        var moved = cur_moved_pos - start_touch_pos;
        // A release in the same instant as the last step (a paused clock) has no speed to glide with.
        ForceDist = TouchTimeInterval > 0 ? MathF.Min(moved.Length() / TouchTimeInterval * GlidePerSpeed, MaxGlide) : 0;
        PosDist = moved;
    }

    // ---- the pan box ----

    /// <summary>
    /// The box's half extent along one axis: the centre less the factor × <see cref="PanBoxHalfHeight"/>. A stage
    /// under 8 rows or 6 columns would give a negative extent, which would throw the target across the centre; such
    /// an axis is held at the centre instead.
    /// </summary>
    public static float PanLimit(float centre, float factor) => MathF.Max(0, centre - factor * PanBoxHalfHeight);

    /// <summary>Holds <see cref="target_pos"/> inside the box; true when it had to be moved.</summary>
    private bool HoldTargetInBox() => HoldInPanBox(ref target_pos);

    /// <summary>Holds a point for the look object inside the pan box; true when it had to be moved.</summary>
    private bool HoldInPanBox(ref Vector3 at)
    {
        bool held = false;
        float limitZ = PanLimit(startCtntLookZ, zStLength);
        if (MathF.Abs(at.Z - startCtntLookZ) > limitZ)
        {
            held = true;
            at.Z = at.Z < startCtntLookZ ? startCtntLookZ - limitZ : startCtntLookZ + limitZ;
        }
        float limitX = PanLimit(startCtntLookX, xStLength);
        if (MathF.Abs(at.X - startCtntLookX) > limitX)
        {
            held = true;
            at.X = at.X < startCtntLookX ? startCtntLookX - limitX : startCtntLookX + limitX;
        }
        return held;
    }

    /// <summary>
    /// Where the look object may go for a wanted point: inside the pan box once the camera is set up, so that
    /// neither the stage's opening nor the explorer's walk frames the empty space beyond a corner of the grid.
    /// </summary>
    public Vector3 HeldInPanBox(Vector3 wanted)
    {
        if (_panBoxSet) HoldInPanBox(ref wanted);
        return wanted;
    }

    /// <summary>
    /// The opening frame: the look object, which the map build put beside the explorer, is held in the pan box and
    /// stays there; a stage whose explorer starts at a corner opens with the grid filling the view around it.
    /// </summary>
    public void FrameOpening()
    {
        if (ctntLookObject == null) return;
        ctntLookObject.Position = HeldInPanBox(ctntLookObject.Position);
        target_pos = ctntLookObject.Position;
        target_Pos_Change = false;
    }

    /// <summary>Holds the drag's target in the pan box; a drag that hits the box gives no glide on release.</summary>
    public void MoveLimit()
    {
        if (HoldTargetInBox()) ForceCancel = true;
    }

    // ---- camera motion ----

    /// <summary>
    /// Without a travel: the glide after a release (slowing by one unit a second, stopped by the pan box) and the
    /// look object's steps towards its target.
    /// </summary>
    public void MoveCameraNoInput()
    {
        if (!target_Pos_Change && ForceDist <= 0) return;
        float dt = World.Time.Delta;
        if (ForceDist > 0)
        {
            PosDist = PosDist.LengthSquared() > 0 ? Vector3.Normalize(PosDist) * ForceDist : Vector3.Zero;
            if (ctntLookObject != null) target_pos = ctntLookObject.Position - PosDist;
            ForceDist = MathX.MoveTowards(ForceDist, 0, dt);
        }
        if (ForceDist <= 0) ForceDist = 0;
        _trackingSpeed = dt * scroll_speed;
        if (HoldTargetInBox()) ForceDist = 0;
        if (ctntLookObject == null)
        {
            target_Pos_Change = false;
            return;
        }
        ctntLookObject.Position = MathX.Lerp(ctntLookObject.Position, target_pos, _trackingSpeed);
        if (Vector3.Distance(ctntLookObject.Position, target_pos) < AtTarget) target_Pos_Change = false;
    }

    /// <summary>
    /// Starts a travel of the look object to a point, at a speed, with an optional zoom (a value of 0 keeps the
    /// current target), an optional shake and, when <paramref name="endHook"/> is set, the explorer's end of a
    /// removal on arrival. Touches are ignored until it arrives.
    /// </summary>
    public void FieldCamMoveToPosition(float x, float y, float z, int zoom, float zoomValue, float speed, int shake, bool endHook)
    {
        camMode = e_CameraMode.MOVE_TO_TARGET;
        // A travel that could never arrive would lock the touches for good: it goes at the usual speed.
        scroll_speed = speed > 0 && float.IsFinite(speed) ? speed : DefaultScrollSpeed;
        target_pos = new Vector3(x, y, z) + TravelOffset;
        if (zoomValue == 0) zoomValue = cam_dist_target;
        if (zoom > 0 && cam_dist_target != zoomValue)
        {
            cam_dist_target = zoomValue;
            camZoomMode = e_CameraZoomMode.MOVE_TO_DISTANCE;
            cam_zoom_time = 0;
        }
        if (shake > 0)
        {
            camShakeState = true;
            cam_shake_time = 0;
        }
        objEndState = endHook;
    }

    /// <summary>A travel to a world position (the explorer's call).</summary>
    public void FieldCamMoveToPosition(Vector3 targetPos, int zoomIn, float zoomValue, float speed, int shake, bool endHook)
        => FieldCamMoveToPosition(targetPos.X, targetPos.Y, targetPos.Z, zoomIn, zoomValue, speed, shake, endHook);

    /// <summary>A travel's step, or its arrival: the usual speeds come back and the explorer's end hook runs if asked for.</summary>
    public void MoveCamera()
    {
        if (ctntLookObject != null && Vector3.Distance(ctntLookObject.Position, target_pos) > TravelArrival)
        {
            _trackingSpeed = World.Time.Delta * scroll_speed;
            ctntLookObject.Position = MathX.Lerp(ctntLookObject.Position, target_pos, _trackingSpeed);
            return;
        }
        scroll_speed = DefaultScrollSpeed;
        zoom_speed = LaterZoomSpeed;
        camMode = e_CameraMode.NONE;
        if (!objEndState) return;
        objEndState = false;
        if (ctntAgent != null) ctntAgent.ObjEnd2();
    }

    /// <summary>Starts a zoom to a half-height when it is not already the target.</summary>
    public void ZoomDistance(float tarDist)
    {
        if (cam_dist_target == tarDist) return;
        cam_dist_target = tarDist;
        camZoomMode = e_CameraZoomMode.MOVE_TO_DISTANCE;
        cam_zoom_time = 0;
    }

    /// <summary>The zoom back to the stage start's height that the end of a removal asks for.</summary>
    public void ZoomBack() => ZoomDistance(backZoomValue);

    /// <summary>A zoom's step: the half-height eases to the target with a factor that grows each frame, then it is done.</summary>
    public void ZoomAuto()
    {
        if (advCamera == null || advCamera.OrthographicSize == cam_dist_target)
        {
            camZoomMode = e_CameraZoomMode.MOVE_OK;
            return;
        }
        cam_zoom_time += World.Time.Delta * zoom_speed;
        // At a full factor the target is taken as it is, so that the zoom ends.
        advCamera.OrthographicSize = cam_zoom_time >= 1 ? cam_dist_target : MathX.Lerp(advCamera.OrthographicSize, cam_dist_target, cam_zoom_time);
    }
}
