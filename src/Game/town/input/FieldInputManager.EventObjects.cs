using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The taps on map event objects: selecting one, and the unlock or conversation step of the selected field
/// event. A step that finds nothing to do gives the town's input back.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>Selects a map event object; the next release treats it as an event-object tap.</summary>
    public void SelectEventObject(SceneObject? tmpObject)
    {
        if (tmpObject == null) return;
        var t = tmpObject.Transform;
        selectObj.selectObject = t;
        selectObj.object_type = SELECT_OBJ_TYPE.EVENT_OBJECT;
        var comp = tmpObject.GetComponent<FieldEventObject>();
        selectObj.fieldEventObject = comp == null ? null : comp;
        selectObj.oriPosition = t.Position;
        selectObj.oriLocalPosition = t.ChildCount > 0 ? t.GetChild(0).LocalPosition : default;
        selectObj.editMode = e_EditMode.EventObj;
        selectObj.isTouch = true;
    }

    /// <summary>Sets the stage of the selected object's field event.</summary>
    public void Change_SelectObject_State(int t_work_state)
    {
        var ev = SelectedFieldEvent();
        if (ev != null) ev.active_value = t_work_state;
    }

    /// <summary>
    /// The unlock (0) or build-view (1) step of the selected field event: a placed unit of the event's kind is
    /// selected during an unlock; a conversation event plays its balloon's conversation. A step that finds no
    /// unit, no conversation or no conversation panel gives the town's input back.
    /// </summary>
    public void OpenUnitBuildUI(int t_workstate)
    {
        var sm = StateManager.Instance;
        var ev = SelectedFieldEvent();
        FieldUnit? unit = null;
        if (ev != null && t_workstate == 1)
        {
            ev.active_value = 2;
            unit = FieldUnitManager.Instance.GetUnitObjectForEventGuid(EventType(ev), ev.guid);
        }
        else if (ev != null && t_workstate == 0)
        {
            int type = EventType(ev);
            if (type is 3 or 4)
            {
                sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_EVENT_DIAL_PLAY);
                if (!PlayEventConversation(ev)) GiveInputBack(sm);
                return;
            }
            unit = FieldUnitManager.Instance.GetUnitObjectForEventType(type, type == 1 ? 100 : 0);
        }

        if (unit == null)
        {
            GiveInputBack(sm);
            return;
        }
        if (sm.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_EVENT_UNLOCK) return;
        selectObjTarget.selectObject = unit.cur_Prefab == null ? null : unit.cur_Prefab.Transform;
        selectObjTarget.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        sm.ActiveFullUI = true;
    }

    private FieldEvent? SelectedFieldEvent()
    {
        var obj = selectObj.fieldEventObject;
        return obj == null ? null : obj.fieldEvent;
    }

    private static int EventType(FieldEventData_L ev) => ev._event_DB is null ? 0 : (int)ev._event_DB.event_type;

    private static void GiveInputBack(StateManager sm)
    {
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        sm.ActiveFullUI = false;
    }

    /// <summary>Starts the conversation of the event's balloon row on the conversation panel; false when there is none to play.</summary>
    private static bool PlayEventConversation(FieldEventData_L ev)
    {
        int index = ev._event_DB is null ? ev.event_index : ev._event_DB.event_index;
        var row = FieldEventManager.Instance.Get_EventBalloon_DB(index);
        if (row is null || row.dial_start < 1) return false;
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        var panel = root == null ? null : root.Transform.Find("UIPanelConv");
        var conv = panel == null ? null : panel.SceneObject.GetComponent<UIConv>();
        if (conv == null) return false;
        conv.StartOpenConv(row.dial_start, 0);
        return true;
    }
}
