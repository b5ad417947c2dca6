using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The input state of the town: map bounds, cameras, the look object the town camera follows, the touch
/// bookkeeping, the selection records, the edit-frame widgets and the camera modes; the bindings made at
/// scene start and at the end of the town load; and the small geometric operations the input layer shares.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>Map width and height before the first town load finishes.</summary>
    public const float DefaultMapSize = 80f;

    /// <summary>Right map bound in x: 80 until the load end, then the map width in cells.</summary>
    public float sc_map_width = DefaultMapSize;
    /// <summary>Lower map bound in z, negative: -80 until the load end, then minus the map height in cells.</summary>
    public float sc_map_height = -DefaultMapSize;
    /// <summary>The cell under the finger: x the column, z = floor(z) + 1, y the height step of a held unit.</summary>
    public Vector3 currentTileCoord;
    /// <summary>Cell size in world units; 1 from the load end.</summary>
    public float tileSize;
    /// <summary>The cell under the look object, as last computed by <see cref="GetLookObjectMapPos"/>.</summary>
    public Vector3 lookObjectTileCoord;
    /// <summary>The cursor marker (tag "Cursor"), moved to the touched cell.</summary>
    public Transform? selectionCube;
    /// <summary>The camera that draws the town world (the one drawing this manager's layer).</summary>
    public Camera? worldCam;
    /// <summary>A camera drawing the edit bar's layer, when there is one; the UI is otherwise drawn by its UI root.</summary>
    public Camera? guiCam;
    /// <summary>UI-space position of the edit frame over the selected unit.</summary>
    public Vector3 showEditUIPos;
    /// <summary>World offset added to the unit before projecting: (0, 0, 0) for units on the ground, else (0, -1, 0).</summary>
    public Vector3 showEditUIPos_Gap;
    /// <summary>Where the long-press ring is shown.</summary>
    public Vector3 ShowRingPos;
    /// <summary>The background map plane (tag "FieldBackMap").</summary>
    public SceneObject? fiedlBackMap;
    /// <summary>Its collider; every touch ray of the input layer is cast against it.</summary>
    public Collider? fieldBackMapCollider;
    /// <summary>The camera rig on the main camera.</summary>
    public actionCam? cur_viewCam;
    /// <summary>The main camera.</summary>
    public Camera? cur_camera;
    /// <summary>Smallest rig distance.</summary>
    public float Cam_Dist_Min = 0.5f;
    /// <summary>Largest rig distance.</summary>
    public float Cam_Dist_Max = 1.8f;
    /// <summary>The point on the ground the town camera looks at (tag "LookObject"); moving it scrolls the town.</summary>
    public SceneObject? lookObject;
    /// <summary>(abs(x) + abs(z)) / 2 of the camera target, for the corner rule.</summary>
    public float lookObj_Dist;
    /// <summary>Camera follow speed; a caller may change it for one move, it returns to 40 when the move ends.</summary>
    public float scroll_speed = CAMERA_CONST.SCROLL_SPEED;
    /// <summary>Speed of an automatic zoom; returns to 4 when a move ends.</summary>
    public float zoom_speed = CAMERA_CONST.ZOOM_SPEED;
    /// <summary>A touch on the map has begun and was accepted; an automatic camera move stops while it is set.</summary>
    public bool obj_move_flag;
    /// <summary>The finger has moved beyond the drag threshold during this touch.</summary>
    public bool touch_move_flag;
    /// <summary>The road layout view is on (units lowered, footprints drawn).</summary>
    public bool edit_area_flag;
    /// <summary>Set by a two-finger touch; while set the one-finger drag does not move the map.</summary>
    public bool touch_delay_on;
    /// <summary>During this touch the finger left its first cell, or a pinch happened.</summary>
    public bool obj_TouchPos_Change;
    /// <summary>The look object still has to glide to <see cref="target_pos"/> after a release.</summary>
    public bool target_Pos_Change;
    /// <summary>Last drag displacement on the ground; the direction of a swipe.</summary>
    public Vector3 PosDist;
    /// <summary>The last drag hit a map edge or the corner rule; the next release starts no swipe.</summary>
    public bool ForceCancel;
    /// <summary>Remaining swipe strength; 0 when no swipe runs.</summary>
    public float ForceDist;
    /// <summary>Game time of the last drag step (or touch down).</summary>
    public float TouchTimeStart;
    /// <summary>Game time of the release that computed the swipe.</summary>
    public float TouchTimeFinish;
    public float TouchTimeInterval;
    /// <summary>Fog value of the cell under the selected event object.</summary>
    public int sel_FogValue;
    /// <summary>A ray-cast result slot.</summary>
    public RaycastHit hit;
    /// <summary>Screen point where the current touch started (reset at each drag step).</summary>
    public Vector2 start_mouse_pos;
    /// <summary>Ground point where the current touch started.</summary>
    public Vector3 start_touch_pos;
    /// <summary>Ground point under the finger now.</summary>
    public Vector3 cur_moved_pos;
    /// <summary>Where the look object is to go; y is always 0.</summary>
    public Vector3 target_pos;
    /// <summary>Pinch zoom rate.</summary>
    public float _zoomSpeed = CAMERA_CONST.BUID_ZOOM_SPEED;
    /// <summary>This frame's follow step: frame time times <see cref="scroll_speed"/>.</summary>
    public float _trackingSpeed;
    /// <summary>Drag bookkeeping of the move button.</summary>
    public Vector3 drag_move_ui;
    /// <summary>Finger distance of the previous pinch frame in pixels; 0 when no pinch runs.</summary>
    public float m_OldTouchDistance;
    /// <summary>Finger distance of this pinch frame in pixels.</summary>
    public float m_NowTouchDistance;
    /// <summary>Number of touches this frame (stored by the touch-down handler).</summary>
    public int _curTouchCount;
    /// <summary>Touch count of the previous pinch evaluation.</summary>
    public int _oldTouchCount;
    /// <summary>A two-finger touch happened during the current gesture.</summary>
    public bool _DualTouched;
    /// <summary>Two fingers were down in a recent frame; cleared when no finger is down.</summary>
    public bool _DualTouching;
    /// <summary>A unit touched while another one is selected in edit mode.</summary>
    public SelectObject selectObjNew = new();
    /// <summary>The event object chosen for an event action.</summary>
    public SelectObject selectObjTarget = new();
    /// <summary>The edit bar (named "FieldEditUI").</summary>
    public SceneObject? showEditUI;
    /// <summary>The edit frame drawn around the selected unit (tag "ShowEditArea").</summary>
    public SceneObject? showEditArea;
    /// <summary>The action bar under the UI root (child "UIState").</summary>
    public SceneObject? cur_UIState;
    public UIState? cur_UIStateSC;
    /// <summary>The building-time overlay under the UI root (child "UIBuildingTime").</summary>
    public SceneObject? cur_UIBuildingTime;
    /// <summary>The last touch ray.</summary>
    public Ray ray;
    /// <summary>The last hit on the background map.</summary>
    public RaycastHit hitInfo;
    /// <summary>The automatic camera move in progress.</summary>
    public e_CameraMode camMode;
    /// <summary>The automatic zoom state.</summary>
    public e_CameraZoomMode camZoomMode;
    /// <summary>The state of the camera pan routine.</summary>
    public e_CameraPanState camPanState;
    /// <summary>The reward whose building is being placed.</summary>
    public s_EventStep_RewardData curEventRewardData;
    /// <summary>Its index; 0 when none.</summary>
    public int curEventRewardIndex;
    /// <summary>A unit/road mode switch is running; touch down ignores one-finger touches meanwhile.</summary>
    public bool EditMode_ChangeLock;

    /// <summary>A touch on the map has begun and was accepted.</summary>
    public bool Obj_move_flag { get => obj_move_flag; set => obj_move_flag = value; }
    /// <summary>During this touch the finger left its first cell, or a pinch happened.</summary>
    public bool Obj_TouchPos_Change { get => obj_TouchPos_Change; set => obj_TouchPos_Change = value; }
    /// <summary>The look object still has to glide to its target after a release.</summary>
    public bool Target_Pos_Change => target_Pos_Change;

    /// <summary>Three fresh selection records, cleared, and every camera mode back to none (at each town load).</summary>
    public void Init()
    {
        selectObj = new SelectObject();
        selectObjNew = new SelectObject();
        selectObjTarget = new SelectObject();
        selectObj.init();
        selectObjNew.init();
        selectObjTarget.init();
        camPanState = e_CameraPanState.NONE;
        camMode = e_CameraMode.NONE;
        camZoomMode = e_CameraZoomMode.NONE;
    }

    /// <summary>Caches the scene's main camera and the rig on it, then initialises the action camera (at scene start).</summary>
    public void SetMainCamera()
    {
        cur_camera = Camera.FindMain(World);
        cur_viewCam = cur_camera == null ? null : cur_camera.SceneObject.GetComponent<actionCam>();
        ActionCamManager.Instance.Init();
    }

    /// <summary>Binds the town scene's objects and the map size at the end of the town load.</summary>
    public void LoadGameObject()
    {
        var map = FieldMapManager.Instance;
        sc_map_width = map.Get_MapWidth();
        sc_map_height = -map.Get_MapHeight();

        fiedlBackMap = World.FindWithTag("FieldBackMap");
        if (fiedlBackMap != null) fieldBackMapCollider = fiedlBackMap.GetComponent<Collider>();

        var cursor = World.FindWithTag("Cursor");
        selectionCube = cursor == null ? null : cursor.Transform;
        lookObject = World.FindWithTag("LookObject");
        // The camera follows its target every frame: it starts where the scene put the look object.
        if (lookObject != null) target_pos = lookObject.Transform.Position with { Y = 0 };
        showEditUI = World.Find("FieldEditUI");
        if (showEditArea == null) showEditArea = World.FindWithTag("ShowEditArea");
        showEditCastleSkinUI = World.Find("FieldEditUICastleSkin");

        if (showEditArea != null) showEditArea.SetActive(false);
        var editBar = showEditUI == null ? null : showEditUI.GetComponent<UIFieldEdit>();
        if (editBar != null) editBar.HideFieldEdit(true);
        if (StateManager.Instance.ActiveRealServer && showEditCastleSkinUI != null)
        {
            var skinBar = showEditCastleSkinUI.GetComponent<UIFieldEditCastleSkin>();
            if (skinBar != null) skinBar.HideFieldEditCastleSkin();
        }

        if (touchRingUI == null) touchRingUI = World.FindWithTag("FieldTouchRing");
        if (touchRingUI != null)
        {
            touchRingUI_SC = touchRingUI.GetComponent<UIProgressSprite>();
            if (touchRingUI_SC != null) touchRingUI_SC.Init();
            touchRingUI.SetActive(false);
        }

        guiCam = showEditUI == null ? null : Camera.FindForLayer(World, showEditUI.Layer);
        worldCam = Camera.FindForLayer(World, SceneObject.Layer);

        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        if (root != null)
        {
            var state = root.Transform.Find("UIState");
            cur_UIState = state == null ? null : state.SceneObject;
            cur_UIStateSC = cur_UIState == null ? null : cur_UIState.GetComponent<UIState>();
            var time = root.Transform.Find("UIBuildingTime");
            cur_UIBuildingTime = time == null ? null : time.SceneObject;
        }

        tileSize = 1;
        if (lookObject != null) target_pos = lookObject.Transform.Position;
        preBuildObject.init();
        EditMode_ChangeLock = false;
    }

    /// <summary>Ends the touch's map bookkeeping: no accepted touch, no cell change.</summary>
    public void CleanTouchState()
    {
        obj_move_flag = false;
        obj_TouchPos_Change = false;
    }

    /// <summary>The screen point of the first touch, or the screen origin when no finger is down.</summary>
    public Vector2 FirstTouchPosition()
    {
        var input = World.Input;
        return input.TouchCount > 0 ? input.GetTouch(0).Position : Vector2.Zero;
    }

    /// <summary>Puts the cell under the first touch (the screen origin with no finger) into <see cref="currentTileCoord"/>; a miss changes nothing.</summary>
    public void MakeCurentMapPos()
    {
        if (cur_camera == null || fieldBackMapCollider == null) return;
        var touchRay = cur_camera.ScreenPointToRay(FirstTouchPosition());
        if (!fieldBackMapCollider.Raycast(touchRay, float.PositiveInfinity, out var ground)) return;
        float cell = CellSize;
        currentTileCoord.X = MathF.Floor(ground.Point.X / cell);
        currentTileCoord.Z = MathF.Floor(ground.Point.Z / cell) + 1;
    }

    /// <summary>The cell under the look object, (floor(x), 0, floor(z) + 1) in cells; also kept in <see cref="lookObjectTileCoord"/>.</summary>
    public Vector3 GetLookObjectMapPos()
    {
        if (lookObject == null) return lookObjectTileCoord;
        var p = lookObject.Transform.Position;
        float cell = CellSize;
        lookObjectTileCoord = new Vector3(MathF.Floor(p.X / cell), 0, MathF.Floor(p.Z / cell) + 1);
        return lookObjectTileCoord;
    }

    // The cell size before the load end is still 0: cells are then one world unit, as they are after it.
    private float CellSize => tileSize > 0 ? tileSize : 1f;

    /// <summary>
    /// Intersects line A (through <paramref name="AP1"/> and <paramref name="AP2"/>) with line B in the x–z plane,
    /// clamps the point into the map and stores it in <see cref="target_pos"/> with y 0. Parallel or degenerate
    /// lines answer false and leave the target as it was.
    /// </summary>
    public bool GetIntersectPoint(Vector3 AP1, Vector3 AP2, Vector3 BP1, Vector3 BP2)
    {
        var a = AP2 - AP1;
        var b = BP2 - BP1;
        var d = AP1 - BP1;
        float cross = a.X * b.Z - a.Z * b.X;
        if (cross == 0) return false;
        float f = d.Z * b.X - d.X * b.Z;
        if (f == 0 && a.X * d.Z - a.Z * d.X == 0) return false;
        var p = AP1 + a * (f / cross);
        if (p.X < 0) p.X = 0;
        else if (p.X > sc_map_width) p.X = sc_map_width;
        if (p.Z > 0) p.Z = 0;
        else if (p.Z < sc_map_height) p.Z = sc_map_height;
        target_pos = new Vector3(p.X, 0, p.Z);
        return true;
    }

    /// <summary>The difference between the larger and the smaller of the two absolute values.</summary>
    public float GetAbsDistance(float pos_1, float pos_2)
    {
        float a = MathF.Abs(pos_1), b = MathF.Abs(pos_2);
        return MathF.Max(a, b) - MathF.Min(a, b);
    }
}
