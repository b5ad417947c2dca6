using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Popups;

/// <summary>The exits of the info panels over the town: the work state and the selection they leave.</summary>
public sealed class UnitInfoExitTests
{
    private static (PopupKit Kit, SceneObject Panel) Setup(LEVEL3_WORK_STATE state)
    {
        var kit = new PopupKit();
        var sm = StateManager.Instance;
        sm.SetLevel_3_State(state);
        sm.ActiveFullUI = true;
        sm.ActiveFullDragUI = true;
        var input = FieldInputManager.Instance;
        input.selectObj.selectObject = new SceneObject(kit.World, "selected").Transform;
        input.selectObj.editMode = e_EditMode.Touching;
        var panel = new SceneObject(kit.World, "info");
        return (kit, panel);
    }

    [Theory]
    // the state the panel leaves → the state after, the selection kept
    [InlineData(LEVEL3_WORK_STATE.L3_FOG_UNLOCK, LEVEL3_WORK_STATE.L3_NO_WORK, true)]
    [InlineData(LEVEL3_WORK_STATE.L3_EVENT_UNLOCK, LEVEL3_WORK_STATE.L3_NO_WORK, false)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT, LEVEL3_WORK_STATE.L3_NO_WORK, false)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_UPGRADE, LEVEL3_WORK_STATE.L3_NO_WORK, false)]
    [InlineData(LEVEL3_WORK_STATE.L3_EVENT_GET_ITEM, LEVEL3_WORK_STATE.L3_EVENT_GET_ITEM, false)]
    public void The_info_panel_s_exit_puts_the_town_back_by_the_work_state_it_leaves(LEVEL3_WORK_STATE before, LEVEL3_WORK_STATE after, bool selectionKept)
    {
        var (kit, panel) = Setup(before);
        using var _ = kit;
        var info = panel.AddComponent<UIinfo>();

        info.UIExit();

        var sm = StateManager.Instance;
        Assert.Equal((int)after, sm.GetLevel_3_State());
        Assert.Equal(selectionKept, FieldInputManager.Instance.selectObj.selectObject != null);
        Assert.False(panel.ActiveSelf);
        Assert.False(sm.ActiveFullUI || sm.ActiveFullDragUI);
    }

    [Theory]
    [InlineData(LEVEL3_WORK_STATE.L3_FOG_UNLOCK, LEVEL3_WORK_STATE.L3_NO_WORK, true)]
    [InlineData(LEVEL3_WORK_STATE.L3_EVENT_UNLOCK, LEVEL3_WORK_STATE.L3_NO_WORK, false)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT, LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT, false)]
    public void The_area_view_s_exit_keeps_a_fog_area_s_selection_and_empties_any_other(LEVEL3_WORK_STATE before, LEVEL3_WORK_STATE after, bool selectionKept)
    {
        var (kit, panel) = Setup(before);
        using var _ = kit;
        var info = panel.AddComponent<UIinfo2>();

        info.UIExit();

        Assert.Equal((int)after, StateManager.Instance.GetLevel_3_State());
        Assert.Equal(selectionKept, FieldInputManager.Instance.selectObj.selectObject != null);
        Assert.Equal(e_EditMode.None == FieldInputManager.Instance.selectObj.editMode, !selectionKept);
        Assert.False(panel.ActiveSelf);
        Assert.False(StateManager.Instance.ActiveFullUI);
    }

    [Theory]
    [InlineData(LEVEL3_WORK_STATE.L3_NO_WORK)]
    [InlineData(LEVEL3_WORK_STATE.L3_EVENT_UNLOCK)]
    public void The_castle_upgrade_button_outside_a_fog_area_only_hides_the_panel(LEVEL3_WORK_STATE state)
    {
        var (kit, panel) = Setup(state);
        using var _ = kit;
        var info = panel.AddComponent<UIinfo>();

        info.UIUpgrade_Castle();

        var sm = StateManager.Instance;
        Assert.Equal((int)state, sm.GetLevel_3_State());
        Assert.False(panel.ActiveSelf);
        Assert.False(sm.ActiveFullUI);
        Assert.NotNull(FieldInputManager.Instance.selectObj.selectObject);
        Assert.Equal(e_EditMode.Touching, FieldInputManager.Instance.selectObj.editMode);
    }
}
