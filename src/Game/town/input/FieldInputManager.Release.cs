using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;

namespace Hollowmere.Game;

/// <summary>
/// A finger lifted from the town map: the swipe, the swap of the edited unit, the end of the farm drags,
/// tap-to-place in edit mode, the tap on a held unit (handed to the tap dispatch), the taps on event objects
/// and the tap on bare ground for the fog layer.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>The event object whose tap opens the whale shop.</summary>
    public const int WhaleShopEventIndex = 87;
    /// <summary>The label floated over an event object under fog that cannot be touched.</summary>
    public const int FogEventLabel = 405;
    /// <summary>The achievement kind that counts seeded products.</summary>
    public const int ArchiveMtrlProduct = 11;

    /// <summary>The release of a one-finger touch (called once a frame; acts only in the frame the finger lifts).</summary>
    public void Touch_MouseButtonUp()
    {
        if (!InTownScene()) return;
        var input = World.Input;
        if (_curTouchCount != 1 || input.TouchCount != 1 || input.GetTouch(0).Phase != TouchPhase.Ended) return;
        var sm = StateManager.Instance;
        var tutorial = TutorialManager.Instance;

        _DualTouched = false;
        touch_move_flag = false;

        if (!sm.ActiveFieldEditState || !selectObj.isTouch)
        {
            if (lookObject != null)
            {
                var p = lookObject.Transform.Position;
                if (p != target_pos && Vector3.Distance(p, target_pos) > _trackingSpeed) target_Pos_Change = true;
            }
            Touch_Compute_Swipe();
        }

        if (sm.ActiveFieldEditState && selectObjNew.object_type == SELECT_OBJ_TYPE.UNIT_OBJECT && selectObjNew.isTouch)
        {
            SwapEditedUnit();
            return;
        }
        if (selectObj.isPassTouchUp)
        {
            Clean_SelectObject();
            return;
        }
        if (sm.ActiveForceMoveLockDrag) return;

        if (selectObj.editMode == e_EditMode.Havesting)
        {
            var ui = UiManager.Instance;
            var bar = ui ? ui.GetUIProductDrag() : null;
            if (bar != null && bar.ActiveSelf)
            {
                var drag = ui!.GetUIProductDragScrt();
                if (drag != null) drag.ProductCollectEnd();
                var products = ProductManager.Instance;
                if (products) products.FarmFieldProductDataSend();
                selectObj.editMode = e_EditMode.None;
                tutorial.TutorialProductProgress();
                return;
            }
        }
        else if (selectObj.editMode == e_EditMode.Seeding)
        {
            var products = ProductManager.Instance;
            if (products)
            {
                products.SeedFieldProductDataSend();
                var counted = products.FieldProductArchiveData;
                if (counted.totCnt > 0)
                {
                    QuestManager.Instance.ArchiveStateChange(ArchiveMtrlProduct, counted.FieldUnitIndex, counted.FieldUnitAttType, counted.totCnt);
                    products.ClearFieldProductArchiveData();
                }
            }
            selectObj.editMode = e_EditMode.None;
            return;
        }

        if (!sm.ActiveMainUI && !ReleaseOnMap(sm, tutorial)) return;
        CloseTouch(sm);
    }

    /// <summary>The closing step: the touch's flags end; in edit mode the selection is no longer held.</summary>
    private void CloseTouch(StateManager sm)
    {
        obj_move_flag = false;
        obj_TouchPos_Change = false;
        if (sm.ActiveFieldEditState) selectObj.isTouch = false;
        sm.ActiveMainUI = false;
    }

    /// <summary>Another unit was pressed in edit mode: the current edit ends (kept or cancelled) and the pressed one is lifted.</summary>
    private void SwapEditedUnit()
    {
        if (FieldBuildGrid.Instance.is_crash_area || FieldUnitManager.Instance.IsSelectReplaceCrash) SelectObj_EditUI_CANCEL(3);
        else if (selectObj.editMode == e_EditMode.Reposition) SelectObj_EditUI_OK();
        Copy_ObjectNewToObject();
        Clean_SelectObjectNew();
        var unit = selectObj.Unit;
        var state = unit == null ? PRODUCT_STATE.PRODUCT_STATE_NONE : unit.pro_state;
        switch (state)
        {
            case PRODUCT_STATE.PRODUCT_STATE_NONE or PRODUCT_STATE.PRODUCT_STATE_START or PRODUCT_STATE.PRODUCT_STATE_COMPLET
                or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH:
                ActiveReposition();
                TutorialManager.Instance.TutorialNextStep("ActiveReposition");
                break;
            case PRODUCT_STATE.BUILDING_STATE_START:
                ActiveReposition_ForBuild();
                TutorialManager.Instance.TutorialNextStep("ActiveReposition");
                break;
            default:
                HideRing();
                Reset_SelectObject();
                break;
        }
        selectObj.editMode = e_EditMode.Reposition;
        selectObj.isTouch = false;
    }

    /// <summary>The release of a touch that began on the map; false when the handler ends without the closing step.</summary>
    private bool ReleaseOnMap(StateManager sm, TutorialManager tutorial)
    {
        if (sm.ActiveOutBreakState) return false;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD && !SelectedIsFriendBoard()) return false;
        if (!tutorial.TutorialEventState()) ClearHudGroup(e_FieldBalloonGroup.EventHUD);

        var mode = selectObj.editMode;
        if (mode is not (e_EditMode.Buy or e_EditMode.Reposition or e_EditMode.Reward))
        {
            if (mode == e_EditMode.UnitObjChange)
            {
                selectObj.editMode = e_EditMode.Reposition;
                return false;
            }
            if (mode == e_EditMode.None && sm.ActiveFieldEditState) return false;
        }
        else if (!selectObj.isTouch && !obj_TouchPos_Change)
        {
            TapToPlace();
            return false;
        }

        if (selectObj.editMode == e_EditMode.Touching && RingState() == 3)
        {
            var ring = RingScript();
            if (ring != null) ring.workState = 2;
        }
        if (RingState() is 1 or 2) return TapOnSelection(tutorial);

        return ReleaseByMode(sm, tutorial);
    }

    /// <summary>A label's text; empty when the labels are not there.</summary>
    private static string Label(int index)
    {
        var labels = LocalizationManager.Instance;
        return labels ? labels.GetJsonLabelTextByIndex(index) : "";
    }

    private bool SelectedIsFriendBoard()
    {
        var unit = selectObj.Unit;
        return unit != null && unit.unit_type is FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1
            or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3;
    }

    /// <summary>Edit mode, a tap elsewhere: the unit being placed jumps to the tapped cell (kept on the map).</summary>
    private void TapToPlace()
    {
        float x = currentTileCoord.X, z = currentTileCoord.Z;
        ClampCell(ref x, ref z);
        currentTileCoord = new Vector3(x, currentTileCoord.Y, z);
        var edit = showEditUI == null ? null : showEditUI.GetComponent<UIFieldEdit>();
        if (edit != null) edit.EnableRoadAddBtn(false);
        PlaceSelectedAtCell();
    }

    /// <summary>A release while the ring still runs: a tap on the held unit.</summary>
    private bool TapOnSelection(TutorialManager tutorial)
    {
        StopRing();
        selectObj.editMode = e_EditMode.None;
        if (tutorial.TutorialState && tutorial.TutorialPassByValue("ActiveReposition")) return false;
        var unit = selectObj.Unit;
        var comp = selectObj.fieldUnitObject;
        if (unit != null && comp != null && !IsIdleFarm(unit)) comp.ChangeShader(0);
        SelectUnit_TouchSound(-1);
        return TapDispatch();
    }

    private bool ReleaseByMode(StateManager sm, TutorialManager tutorial)
    {
        switch (selectObj.editMode)
        {
            case e_EditMode.EventObj when !sm.ActiveFieldEditState:
                return EventObjectTap(tutorial);
            case e_EditMode.EventObj:
                return true;
            case e_EditMode.EventObjChange:
                EventObjectChange(sm, tutorial);
                return true;
            default:
                if (cur_UIState != null) cur_UIState.SetActive(false);
                if (selectObj.editMode is not (e_EditMode.Reposition or e_EditMode.Buy or e_EditMode.Reward)
                    && obj_move_flag && !obj_TouchPos_Change)
                    FogTap();
                return true;
        }
    }

    /// <summary>
    /// The tapped cell goes to the fog layer, which may offer its area for unlocking. A touch that began on a
    /// UI widget (a button of a panel that lets touches through to the map) is the widget's, not the ground's.
    /// </summary>
    private void FogTap()
    {
        var events = Hollowmere.Engine.Ui.UiEvents.For(World);
        var pressed = events == null ? null : events.SelectedObject;
        if (pressed) return;
        var fog = FieldMapManager.Instance.fieldFogData;
        if (fog != null) fog.SetCurrentTileFog((int)currentTileCoord.X, (int)currentTileCoord.Z);
    }

    private QVEventObjectScript? SelectedEventScript()
        => selectObj.selectObject == null ? null : selectObj.selectObject.SceneObject.GetComponent<QVEventObjectScript>();

    private int FogUnderSelection()
    {
        var at = selectObj.selectObject == null ? Vector3.Zero : selectObj.selectObject.Position;
        return FieldMapManager.Instance.Get_Map_ATT_FOG_value((int)at.X, (int)-at.Z);
    }

    /// <summary>Hides the action bar and the building-time overlay and empties the event HUD (as the tutorial allows).</summary>
    private void ClearMapOverlays()
    {
        var tutorial = TutorialManager.Instance;
        if (cur_UIState != null) cur_UIState.SetActive(false);
        if (!tutorial.TutorialState && cur_UIBuildingTime != null)
        {
            var time = cur_UIBuildingTime.GetComponent<UIBuildingTime>();
            if (time != null) time.ResetData();
            cur_UIBuildingTime.SetActive(false);
        }
        if (!tutorial.TutorialEventState()) ClearHudGroup(e_FieldBalloonGroup.EventHUD);
    }

    private bool EventObjectTap(TutorialManager tutorial)
    {
        sel_FogValue = FogUnderSelection();
        var script = SelectedEventScript();
        if (sel_FogValue == 0 && script != null && GameDataManager.Instance.Fog_In_eventobject(script.eventObjType))
        {
            script.EventObjectTouch(sel_FogValue, true);
            return true;
        }
        if (sel_FogValue == FogUncovered)
        {
            ClearMapOverlays();
            if (script != null)
            {
                string index = script.eventObjIndex.ToString(CultureInfo.InvariantCulture);
                if (script.eventObjIndex == WhaleShopEventIndex)
                {
                    var hud = UIMain.Find();
                    if (hud != null) hud.UIPanelWhaleShop();
                    tutorial.TutorialNextStep(index);
                    return false;
                }
                script.EventObjectTouch(sel_FogValue, true);
                tutorial.TutorialNextStep(index);
            }
            return true;
        }
        FogTap();
        Reset_SelectObject();
        return true;
    }

    private void EventObjectChange(StateManager sm, TutorialManager tutorial)
    {
        selectObj.selectObject = selectObjNew.selectObject;
        selectObj.object_type = selectObjNew.object_type;
        selectObj.fieldUnitObject = selectObjNew.fieldUnitObject;
        selectObj.fieldEventObject = selectObjNew.fieldEventObject;
        selectObj.oriPosition = selectObjNew.oriPosition;
        selectObj.oriLocalPosition = selectObjNew.oriLocalPosition;
        selectObj.oriRotate = selectObjNew.oriRotate;
        selectObj.editMode = selectObjNew.editMode;
        var script = SelectedEventScript();
        if (script != null)
        {
            script.EventObjectTouch(sel_FogValue, true);
            tutorial.TutorialNextStep(script.eventObjIndex.ToString(CultureInfo.InvariantCulture));
        }
        ClearMapOverlays();
        sel_FogValue = FogUnderSelection();
        if (sel_FogValue == FogUncovered)
        {
            if (script != null) script.EventObjectTouch(2, false);
            if (camMode != e_CameraMode.MOVE_TO_TARGET) sm.ActiveFieldEditState = true;
            SelectObject_ANI_TOUCH(false);
            var model = FieldUnit.ModelTransform(selectObj.selectObject == null ? null : selectObj.selectObject.SceneObject);
            var modelScript = model == null ? null : model.SceneObject.GetComponent<event_model_script>();
            if (modelScript != null) modelScript.Call_CheckAniState(null, event_model_script.CheckAfterTouch);
        }
        else if (sel_FogValue != 0) FogTap();
        else if (script != null && GameDataManager.Instance.Fog_In_eventobject(script.eventObjType))
        {
            script.EventObjectTouch(0, true);
            if (camMode != e_CameraMode.MOVE_TO_TARGET) sm.ActiveFieldEditState = true;
        }
        else
        {
            var ui = UiManager.Instance;
            if (ui && selectObj.selectObject != null)
                ui.UiTextHud(selectObj.selectObject.SceneObject, Label(FogEventLabel));
            Reset_SelectObject();
        }
    }
}
