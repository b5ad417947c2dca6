using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The long-press ring over a held unit, the selection resets every touch path shares, the touch, lift and
/// put-down animations of the selected model and the touch sound chosen by unit index.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>The sound played for a unit index the touch-sound table does not name.</summary>
    public const int DefaultTouchSound = 24;

    /// <summary>
    /// Shows the ring over the selection and starts its first phase: placed at the selection's position (one
    /// unit lower unless the unit stands on the ground) projected from the world camera into the UI camera, and
    /// scaled by 3 minus the camera rig's distance.
    /// </summary>
    public void ActiveTouchRing(bool isShow)
    {
        if (touchRingUI == null) return;
        touchRingUI.SetActive(true);
        var ring = RingScript();
        if (ring != null)
        {
            ring.Init();
            ring.On_Touch(isShow);
        }
        var anchor = selectObj.oriPosition;
        var unit = selectObj.Unit;
        var row = unit == null ? null : unit._unit_DB;
        if (row is null || row.ground != 1) anchor += new Vector3(0, -1, 0);
        if (worldCam != null && guiCam != null)
        {
            var ui = guiCam.ViewportToWorldPoint(worldCam.WorldToViewportPoint(anchor));
            ui.Z = 0;
            ShowRingPos = ui;
            touchRingUI.Transform.Position = ui;
        }
        float d = cur_viewCam != null ? cur_viewCam.cam_dist : 0f;
        touchRingUI.Transform.LocalScale = new Vector3(3f - d, 3f - d, 3f - d);
    }

    private UIProgressSprite? RingScript()
    {
        if (touchRingUI_SC == null && touchRingUI != null) touchRingUI_SC = touchRingUI.GetComponent<UIProgressSprite>();
        return touchRingUI_SC == null ? null : touchRingUI_SC;
    }

    /// <summary>The ring's state: 0 idle (also without a ring), 1 and 2 its phases, 3 finished.</summary>
    private int RingState()
    {
        var ring = RingScript();
        return ring == null ? 0 : ring.workState;
    }

    /// <summary>Stops the ring and hides it.</summary>
    private void StopRing()
    {
        var ring = RingScript();
        if (ring != null) ring.Off_Touch();
        HideRing();
    }

    private void HideRing()
    {
        if (touchRingUI != null) touchRingUI.SetActive(false);
    }

    /// <summary>A held selection gets its normal look back (the stage's while its construction runs) and is cleared; one not held stays.</summary>
    public void Reset_SelectObject()
    {
        if (!selectObj.isTouch) return;
        var unitObject = selectObj.fieldUnitObject;
        var unit = selectObj.Unit;
        if (unitObject != null && unit != null)
        {
            if (unit.pro_state == PRODUCT_STATE.BUILDING_STATE_START) unitObject.ChangeShaderForStage(0);
            else unitObject.ChangeShader(0);
        }
        Clean_SelectObject();
    }

    /// <summary>Clears the three selection records (the components they named stay for callbacks) and stops and hides the ring.</summary>
    public void Clean_SelectObject()
    {
        selectObj.Drop(keepPassTouchUp: false);
        selectObjNew.Drop(keepPassTouchUp: false);
        selectObjTarget.Drop(keepPassTouchUp: false);
        if (touchRingUI != null) StopRing();
    }

    /// <summary>Clears the swap candidate only.</summary>
    public void Clean_SelectObjectNew() => selectObjNew.Drop(keepPassTouchUp: true);

    /// <summary>Outside a tutorial, hides the finish-with-cash buttons of the dungeon slots while one is shown.</summary>
    public void HideEventObjectCashCompHUD()
    {
        if (!fieldDgCashCompActive || TutorialManager.Instance.TutorialState) return;
        var ui = UiManager.Instance;
        var group = ui ? ui.GetFieldHudGroup(e_FieldBalloonGroup.DungeonHUD) : null;
        if (group != null)
        {
            var t = group.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var hud = t.GetChild(i).SceneObject.GetComponent<FieldCombatHud>();
                if (hud != null) hud.CashCompleteObjActive(null, 0, false);
            }
        }
        fieldDgCashCompActive = false;
    }

    /// <summary>The touch animation of the selected model (event objects through their own script).</summary>
    public void SelectObject_ANI_TOUCH(bool isBuild)
    {
        var model = FieldUnit.ModelTransform(selectObj.selectObject == null ? null : selectObj.selectObject.SceneObject);
        if (model == null) return;
        if (selectObj.object_type == SELECT_OBJ_TYPE.EVENT_OBJECT)
        {
            var script = model.SceneObject.GetComponent<event_model_script>();
            if (script != null) script.PlayTouch();
        }
        else
        {
            var script = model.SceneObject.GetComponent<unit_model_script>();
            if (script != null) script.PlayTouch();
        }
    }

    /// <summary>The lift animation of the selected unit (not roads or walls): the frame script on, the model's lift.</summary>
    public void SelectObject_ANI_UP()
    {
        if (!LiftableSelection(out var frame, out var model)) return;
        var frameScript = frame!.SceneObject.GetComponent<unit_frame_script>();
        if (frameScript != null) frameScript.Enabled = true;
        var script = model!.SceneObject.GetComponent<unit_model_script>();
        if (script != null) script.PlayUp();
    }

    /// <summary>The put-down animation of the selected unit (not roads or walls): rotation reset, the model's drop, the frame script off.</summary>
    public void SelectObject_ANI_DOWN()
    {
        if (!LiftableSelection(out var frame, out var model)) return;
        var frameScript = frame!.SceneObject.GetComponent<unit_frame_script>();
        if (frameScript != null) frameScript.ResetModelRotate();
        var script = model!.SceneObject.GetComponent<unit_model_script>();
        if (script != null) script.PlayDown();
        if (frameScript != null) frameScript.Enabled = false;
    }

    private bool LiftableSelection(out Transform? frame, out Transform? model)
    {
        frame = model = null;
        var unit = selectObj.Unit;
        if (unit == null || selectObj.selectObject == null) return false;
        var kind = UnitKind(unit);
        if (kind is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL) return false;
        var root = selectObj.selectObject;
        if (root.ChildCount == 0) return false;
        frame = root.GetChild(0);
        if (frame.ChildCount == 0) return false;
        model = frame.GetChild(0);
        return true;
    }

    /// <summary>The unit's kind by its design row, else by its record.</summary>
    internal static FIELD_UNIT_TYPE UnitKind(FieldUnit unit) => unit._unit_DB is null ? unit.unit_type : unit._unit_DB.unit_type;

    /// <summary>
    /// Plays the touch sound of a unit index; −1 stands for the selected unit, which stays silent while it shows
    /// a construction stage, as a road or a zoo house.
    /// </summary>
    public void SelectUnit_TouchSound(int ballonIdx)
    {
        int index = ballonIdx;
        bool selected = ballonIdx == -1;
        FIELD_UNIT_TYPE kind = FIELD_UNIT_TYPE.FIELD_NONE;
        if (selected)
        {
            var unit = selectObj.Unit;
            if (unit == null || unit.build_stage != 0) return;
            index = unit.unit_index;
            kind = UnitKind(unit);
        }
        int sound = TouchSoundOf(index, out bool named);
        if (sound == 0) return;
        if (!named && selected && kind is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE) return;
        var player = QVSoundManager.Instance;
        if (player) player.StartSound(sound, 1f);
    }

    /// <summary>The sound of a unit index (0: none).</summary>
    public static int TouchSoundOf(int index) => TouchSoundOf(index, out _);

    private static int TouchSoundOf(int index, out bool named)
    {
        named = true;
        switch (index)
        {
            case >= 16 and <= 20: return 0;
            case 39 or 60 or 110 or 112 or 120 or 121 or (>= 124 and <= 126) or 133 or 135 or 206 or 241 or 242
                or (>= 244 and <= 247) or (>= 250 and <= 252) or (>= 255 and <= 257):
                return 16;
            case 310: return 17;
            case 41 or 215: return 18;
            case 42 or 217: return 19;
            case 38 or 219: return 20;
            case 13 or 45 or 111 or 131 or 136 or 207 or 225 or 229 or 272 or 273 or 314: return 21;
            case 35 or 227: return 22;
            case 130 or 233: return 23;
            case >= 167 and <= 170: return 26;
            case 37 or (>= 88 and <= 93) or 97 or 119 or 122 or 123 or 134 or 163 or 248 or 249 or 253 or 254
                or 259 or 260 or 311:
                return 27;
            case 22 or 243: return 36;
            case 8 or 216: return 37;
            case 31 or 226: return 38;
            case 75: return 39;
            case 33: return 40;
            case 127 or 218: return 41;
            case 78: return 42;
            case 50 or 222: return 43;
            case 158 or 266: return 47;
            case 12 or 58 or 132 or 234 or 235 or 315: return 87;
            case 34 or 209 or 224: return 89;
            case 128 or 223: return 90;
            case 51 or 230 or 286: return 91;
            case 129 or 232: return 92;
            case 263 or 264 or 309: return 93;
            case 301: return 100;
            case 302: return 101;
            case 303: return 102;
            default:
                named = false;
                return DefaultTouchSound;
        }
    }

    /// <summary>
    /// The back key during a long press: while the ring is in its first or second phase it stops and hides,
    /// the selection's mode becomes none and the unit gets its normal look (an idle farm keeps its own).
    /// </summary>
    public void Touch_Force_UP()
    {
        int state = RingState();
        if (state is not (1 or 2)) return;
        StopRing();
        selectObj.editMode = e_EditMode.None;
        var unitObject = selectObj.fieldUnitObject;
        var unit = selectObj.Unit;
        if (unitObject == null || unit == null) return;
        if (IsIdleFarm(unit)) return;
        unitObject.ChangeShader(0);
    }

    /// <summary>A farm (V0 or V10) with no production running keeps its own look when a touch ends.</summary>
    private static bool IsIdleFarm(FieldUnit unit)
        => UnitKind(unit) is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10
            && unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE;
}
