/*
 * Checks how FieldInputManager selects a map event object and what OpenUnitBuildUI and
 * Change_SelectObject_State then do with its event. Selected builds the object and selects it; a
 * test adds the balloon row, panel or unit its case needs, sets the level-3 state and the full
 * screen flag, and runs one step. Level-3 state and full screen flag together hold the town's
 * input, so the tests set both beforehand and check what the step releases.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The selection of a map event object and the unlock or conversation step of its field event.</summary>
public class EventObjectTapTests
{
    /// <summary>
    /// Serves as both the key and the index of the unit row that the unlock test adds to the table.
    /// </summary>
    private const int Portal = 2002;

    /// <summary>
    /// What is missing when the conversation step runs. Each case gets one requirement further than
    /// the one before, and Plays has them all.
    /// </summary>
    public enum Conv { NoRow, NoConversation, NoPanel, Plays }

    /// <summary>
    /// The event is linked to its component before the selection is made, since the later steps
    /// reach it through the selection. The kit is returned open, so the caller has to dispose it.
    /// </summary>
    private static (TouchKit Kit, FieldEvent Event) Selected(int eventType, int index = 9)
    {
        var kit = new TouchKit();
        var obj = new SceneObject(kit.World, "event_9");
        new SceneObject(kit.World, "model").Transform.SetParent(obj.Transform, false);
        var ev = new FieldEvent { guid = "9", event_index = index, _event_DB = new FieldEventData_DB { event_index = index, event_type = (FIELD_EVENT_TYPE)eventType } };
        obj.AddComponent<FieldEventObject>().fieldEvent = ev;
        kit.Input.SelectEventObject(obj);
        return (kit, ev);
    }

    /// <summary>
    /// The recorded local position is that of the child model, (0, 1, 0), while the world position
    /// comes from the object itself.
    /// </summary>
    [Fact]
    public void Selecting_an_event_object_holds_it_for_the_next_release()
    {
        using var kit = new TouchKit();
        var obj = new SceneObject(kit.World, "event_9");
        obj.Transform.Position = new System.Numerics.Vector3(3, 0, -4);
        var model = new SceneObject(kit.World, "model");
        model.Transform.SetParent(obj.Transform, false);
        model.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        var comp = obj.AddComponent<FieldEventObject>();

        kit.Input.SelectEventObject(obj);

        var sel = kit.Input.selectObj;
        Assert.Same(obj.Transform, sel.selectObject);
        Assert.Equal(SELECT_OBJ_TYPE.EVENT_OBJECT, sel.object_type);
        Assert.Same(comp, sel.fieldEventObject);
        Assert.Equal((new System.Numerics.Vector3(3, 0, -4), new System.Numerics.Vector3(0, 1, 0)), (sel.oriPosition, sel.oriLocalPosition));
        Assert.Equal((e_EditMode.EventObj, true), (sel.editMode, sel.isTouch));
    }

    /// <summary>
    /// A conversation event plays its balloon's conversation; one without a row, without a conversation or
    /// without the conversation panel gives the town's input back instead of holding it.
    /// </summary>
    [Theory]
    [InlineData(Conv.NoRow, LEVEL3_WORK_STATE.L3_NO_WORK)]
    [InlineData(Conv.NoConversation, LEVEL3_WORK_STATE.L3_NO_WORK)]
    [InlineData(Conv.NoPanel, LEVEL3_WORK_STATE.L3_NO_WORK)]
    [InlineData(Conv.Plays, LEVEL3_WORK_STATE.L3_EVENT_DIAL_PLAY)]
    public void A_conversation_step_without_a_conversation_gives_the_input_back(Conv conv, LEVEL3_WORK_STATE after)
    {
        var (kit, _) = Selected(eventType: 3);
        using var _kit = kit;
        // The key 9 matches the event index given by Selected. A dial_start of 0 counts as no
        // conversation; NoPanel keeps 3000, so there only the panel is missing.
        if (conv != Conv.NoRow) FieldEventManager.Instance._eventBalloon_DB[9] = new EventBalloon_DB { index = 9, dial_start = conv == Conv.NoConversation ? 0 : 3000 };
        if (conv == Conv.Plays)
        {
            // The panel sits under a UI root in the same world, where the conversation step can
            // find it.
            var root = Panels.PanelKit.MakeUiRoot(kit.World);
            var panel = new SceneObject(kit.World, "UIPanelConv");
            panel.Transform.SetParent(root.Transform, false);
            panel.AddComponent<UIConv>();
        }
        var sm = StateManager.Instance;
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_EVENT_UNLOCK);
        // Set to true so that a release shows as false; when the conversation plays, the flag has
        // to stay up.
        sm.ActiveFullUI = true;

        kit.Input.OpenUnitBuildUI(0);

        Assert.Equal((int)after, sm.GetLevel_3_State());
        Assert.Equal(conv == Conv.Plays, sm.ActiveFullUI);
    }

    /// <summary>
    /// The unlock step selects a placed unit of the event's kind only during an unlock; a step that finds none,
    /// and the build-view step (which never finds one), give the town's input back.
    /// </summary>
    [Theory]
    // step, portal placed, level-3 state before → level-3 state after, full screen, unit selected
    [InlineData(0, true, LEVEL3_WORK_STATE.L3_EVENT_UNLOCK, LEVEL3_WORK_STATE.L3_NO_WORK, true, true)]
    [InlineData(0, true, LEVEL3_WORK_STATE.L3_EVENT_DIAL_PLAY, LEVEL3_WORK_STATE.L3_EVENT_DIAL_PLAY, true, false)]
    [InlineData(0, false, LEVEL3_WORK_STATE.L3_EVENT_UNLOCK, LEVEL3_WORK_STATE.L3_NO_WORK, false, false)]
    [InlineData(1, true, LEVEL3_WORK_STATE.L3_EVENT_UNLOCK, LEVEL3_WORK_STATE.L3_NO_WORK, false, false)]
    [InlineData(2, true, LEVEL3_WORK_STATE.L3_EVENT_UNLOCK, LEVEL3_WORK_STATE.L3_NO_WORK, false, false)]
    public void The_unlock_step_selects_the_events_unit(int step, bool placed, LEVEL3_WORK_STATE before, LEVEL3_WORK_STATE after, bool fullScreen, bool selected)
    {
        var (kit, ev) = Selected(eventType: 1);
        using var _kit = kit;
        // The row must be in the table before the portal is placed, since the unit is created from
        // that index.
        TownKit.Units._fieldUnit_DB[Portal] = TownKit.Row(Portal, FIELD_UNIT_TYPE.FIELD_POTAL);
        FieldUnit? portal = placed ? kit.Unit(Portal, 22, 22, 41) : null;
        var sm = StateManager.Instance;
        // Outside an unlock, as in the L3_EVENT_DIAL_PLAY row, step 0 leaves both the state and
        // the full screen flag alone and selects nothing.
        sm.SetLevel_3_State(before);
        sm.ActiveFullUI = true;

        kit.Input.OpenUnitBuildUI(step);

        Assert.Equal((int)after, sm.GetLevel_3_State());
        Assert.Equal(fullScreen, sm.ActiveFullUI);
        // The found unit goes into selectObjTarget, apart from selectObj, which holds the event
        // object.
        var target = kit.Input.selectObjTarget;
        // With no portal placed this is false without looking at a model, which is what those rows
        // expect.
        Assert.Equal(selected, portal != null && target.selectObject == portal.cur_Prefab!.Transform);
        // Step 1 moves the event's stage to 2, even though it finds no unit; the other steps leave
        // it at 0.
        Assert.Equal(step == 1 ? 2 : 0, ev.active_value);
    }

    /// <summary>
    /// The stage is written to the event behind the selected object, so the instance returned by
    /// Selected shows the change.
    /// </summary>
    [Fact]
    public void The_selected_events_stage_is_set()
    {
        var (kit, ev) = Selected(eventType: 1);
        using var _kit = kit;

        kit.Input.Change_SelectObject_State(1);

        Assert.Equal(1, ev.active_value);
    }
}
