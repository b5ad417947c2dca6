using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The automatic camera move in progress.</summary>
public enum e_CameraMode
{
    NONE = 0,
    MOVE_TO_TARGET = 1,
    MOVE_TO_SHAKE = 2,
    MOVE_TO_BUILD_TARGET = 3,
}

/// <summary>
/// The input state the touch handlers share with the camera and the per-frame step, and the operations of the
/// camera, the edit modes, the farm drags and the friend's-town touches that the handlers call.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>Right map bound in x: 80 until the load end, then the map width in cells.</summary>
    public float sc_map_width = 80f;
    /// <summary>Lower map bound in z (negative): −80 until the load end, then minus the map height.</summary>
    public float sc_map_height = -80f;
    /// <summary>The cell under the finger: x column, z = ⌊z⌋ + 1, y the height of a carried unit.</summary>
    public Vector3 currentTileCoord;
    /// <summary>Cell size in world units; 1 from the load end.</summary>
    public float tileSize;
    /// <summary>The cursor marker moved to the touched cell.</summary>
    public Transform? selectionCube;
    /// <summary>The camera that draws the town world.</summary>
    public Camera? worldCam;
    /// <summary>The UI camera that draws the edit bar and the ring.</summary>
    public Camera? guiCam;
    /// <summary>UI-space position of the edit frame over the selected unit.</summary>
    public Vector3 showEditUIPos;
    /// <summary>World offset added to the unit before projecting the edit frame.</summary>
    public Vector3 showEditUIPos_Gap;
    /// <summary>Where the long-press ring is shown.</summary>
    public Vector3 ShowRingPos;
    /// <summary>The background map plane.</summary>
    public SceneObject? fiedlBackMap;
    /// <summary>Its collider: every touch ray is cast against it.</summary>
    public Collider? fieldBackMapCollider;
    /// <summary>The camera rig on the main camera.</summary>
    public actionCam? cur_viewCam;
    /// <summary>The main camera.</summary>
    public Camera? cur_camera;
    public float Cam_Dist_Min = 0.5f;
    public float Cam_Dist_Max = 1.8f;
    /// <summary>The point on the ground the town camera looks at; moving it scrolls the town.</summary>
    public SceneObject? lookObject;
    /// <summary>(|x| + |z|) / 2 of the camera target, for the corner rule.</summary>
    public float lookObj_Dist;
    /// <summary>Camera follow speed.</summary>
    public float scroll_speed = 40f;
    public float zoom_speed = 4f;
    /// <summary>A touch on the map has begun and was accepted; cleared when the release closes the touch.</summary>
    public bool obj_move_flag;
    /// <summary>A touch on the map has begun and was accepted.</summary>
    public bool Obj_move_flag { get => obj_move_flag; set => obj_move_flag = value; }
    /// <summary>The finger has moved beyond the drag threshold during this touch.</summary>
    public bool touch_move_flag;
    /// <summary>Set by a two-finger touch: the one-finger drag pins the camera target until no finger is down.</summary>
    public bool touch_delay_on;
    /// <summary>During this touch the finger left its first cell, or a pinch happened.</summary>
    public bool obj_TouchPos_Change;
    /// <summary>The look object still has to glide to <see cref="target_pos"/> after a release.</summary>
    public bool target_Pos_Change;
    /// <summary>Last drag displacement on the ground.</summary>
    public Vector3 PosDist;
    /// <summary>The last drag hit a map edge or the corner rule; the next release starts no swipe.</summary>
    public bool ForceCancel;
    /// <summary>Remaining swipe strength; 0 when no swipe runs.</summary>
    public float ForceDist;
    public float TouchTimeStart;
    public float TouchTimeFinish;
    /// <summary>Fog value of the cell under the selected event object.</summary>
    public int sel_FogValue;
    /// <summary>Screen point where the current touch started (moved on at each drag step).</summary>
    public Vector2 start_mouse_pos;
    /// <summary>Ground point where the current touch started.</summary>
    public Vector3 start_touch_pos;
    /// <summary>Ground point under the finger now.</summary>
    public Vector3 cur_moved_pos;
    /// <summary>Where the look object is to go; y is always 0.</summary>
    public Vector3 target_pos;
    public float _zoomSpeed = 4f;
    /// <summary>This frame's follow step: frame time times <see cref="scroll_speed"/>.</summary>
    public float _trackingSpeed;
    /// <summary>Number of touches this frame (stored by the touch-down handler).</summary>
    public int _curTouchCount;
    /// <summary>A two-finger touch happened during the current gesture.</summary>
    public bool _DualTouched;
    /// <summary>Two fingers were down in a recent frame.</summary>
    public bool _DualTouching;
    /// <summary>A unit touched while another one is selected in edit mode.</summary>
    public SelectObject selectObjNew = new();
    /// <summary>The event object chosen for an event action.</summary>
    public SelectObject selectObjTarget = new();
    /// <summary>The edit bar.</summary>
    public SceneObject? showEditUI;
    /// <summary>The edit frame drawn around the selected unit.</summary>
    public SceneObject? showEditArea;
    /// <summary>The action bar of a selected unit.</summary>
    public SceneObject? cur_UIState;
    /// <summary>The building-time overlay.</summary>
    public SceneObject? cur_UIBuildingTime;
    /// <summary>The last touch ray.</summary>
    public Ray ray;
    /// <summary>The last hit on the background map.</summary>
    public RaycastHit hitInfo;
    public e_CameraMode camMode;
    /// <summary>A unit/road mode switch is running: touch down ignores new touches.</summary>
    public bool EditMode_ChangeLock;

    /// <summary>
    /// Intersects the ground-plane line through <paramref name="AP1"/> and <paramref name="AP2"/> with the line
    /// through <paramref name="BP1"/> and <paramref name="BP2"/>, clamps the point into the scroll rectangle and
    /// stores it in <see cref="target_pos"/> (y 0). Parallel or degenerate lines answer false and leave the
    /// target as it was.
    /// </summary>
    public bool GetIntersectPoint(Vector3 AP1, Vector3 AP2, Vector3 BP1, Vector3 BP2)
    {
        var a = AP2 - AP1;
        var b = BP2 - BP1;
        var d = AP1 - BP1;
        float cross = a.X * b.Z - a.Z * b.X;
        if (cross == 0f) return false;
        float f = d.Z * b.X - d.X * b.Z;
        if (f == 0f && a.X * d.Z - a.Z * d.X == 0f) return false;
        var p = AP1 + a * (f / cross);
        float x = p.X < 0f ? 0f : p.X > sc_map_width ? sc_map_width : p.X;
        float z = p.Z > 0f ? 0f : p.Z < sc_map_height ? sc_map_height : p.Z;
        target_pos = new Vector3(x, 0f, z);
        return true;
    }

    // ---- the camera ----

    /// <summary>One zoom step towards the town.</summary>
    [NotBuilt("town camera")]
    public void ZoomIn() { }

    /// <summary>One zoom step away from the town.</summary>
    [NotBuilt("town camera")]
    public void ZoomOut() { }

    /// <summary>Turns a fast release into a camera swipe.</summary>
    [NotBuilt("town camera")]
    public void Touch_Compute_Swipe() { }

    // ---- the edit modes ----

    /// <summary>Lifts the selected unit for a move.</summary>
    [NotBuilt("edit mode")]
    public void ActiveReposition() { }

    /// <summary>Lifts the selected unit under construction for a move.</summary>
    [NotBuilt("edit mode")]
    public void ActiveReposition_ForBuild() { }

    /// <summary>Makes the candidate the selection.</summary>
    [NotBuilt("edit mode")]
    public void Copy_ObjectNewToObject() { }

    /// <summary>Confirms the current edit.</summary>
    [NotBuilt("edit mode")]
    public void SelectObj_EditUI_OK() { }

    /// <summary>Cancels the current edit.</summary>
    [NotBuilt("edit mode")]
    public void SelectObj_EditUI_CANCEL(int cancelType) { }

    // ---- other touch paths ----

    /// <summary>A touch down during a night raid.</summary>
    [NotBuilt("night raid touches")]
    public void Touch_OutBreak_Down() { }

    /// <summary>A drag frame during a night raid.</summary>
    [NotBuilt("night raid touches")]
    public void Touch_OutBreak_Drag() { }

    /// <summary>A touch down in a friend's town; true when it took the touch.</summary>
    [NotBuilt("friend's town touches")]
    public bool Touch_Friend_Field_Down() => false;

    /// <summary>A frame of the harvesting drag.</summary>
    [NotBuilt("farm drags")]
    public void Touch_Havesting_Drag() { }

    /// <summary>A frame of the seeding drag.</summary>
    [NotBuilt("farm drags")]
    public void Touch_Seeding_Drag() { }

    /// <summary>A tap on a lab on the map: answers its research, takes its result, shows its rest or opens the lab.</summary>
    [NotBuilt("lab taps")]
    public void TouchLabOnMap(FieldUnit? unit) { }
}
