using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The exits and purchase buttons of the info panels over the town (a unit's production view, the hero purchase
/// view, the fog and event area purchase views): each hides its panel and puts the town's selection and work state
/// back in order; the purchases hand over to the fog-area unlock, the event-area build or the castle upgrade.
/// </summary>
public sealed partial class UIinfo : Component
{
    /// <summary>Closes the info panel: the no-road icons again, the town state by the level-3 work state, the main HUD back.</summary>
    public void UIExit()
    {
        FieldUnitManager.Instance.FieldUnitNoRoadIconCheck();
        RestoreTown();
        SceneObject.SetActive(false);
        var sm = StateManager.Instance;
        sm.ActiveFullUI = false;
        sm.ActiveFullDragUI = false;
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(1, false);
    }

    /// <summary>The town state after the info panel by the level-3 work state it left.</summary>
    private static void RestoreTown()
    {
        var sm = StateManager.Instance;
        switch ((LEVEL3_WORK_STATE)sm.GetLevel_3_State())
        {
            case LEVEL3_WORK_STATE.L3_FOG_UNLOCK:
                sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
                break;
            case LEVEL3_WORK_STATE.L3_EVENT_UNLOCK:
                ClearSelection();
                sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
                break;
            case LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT or LEVEL3_WORK_STATE.L3_OPEN_MENU_UPGRADE:
                ClearSelection();
                sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
                FieldInputManager.Instance.ZoomPrevTarget();
                break;
            default:
                ClearSelection();
                break;
        }
    }

    /// <summary>The touched unit's look back and the selection empty, without edit mode.</summary>
    internal static void ClearSelection()
    {
        var input = FieldInputManager.Instance;
        input.Reset_SelectObject();
        input.selectObj.selectObject = null;
        input.selectObj.editMode = e_EditMode.None;
    }

    /// <summary>Closes a period or normal achievement view.</summary>
    public void ArchivePeriodExit() => ArchiveExit();

    public void ArchiveNormalExit() => ArchiveExit();

    private void ArchiveExit()
    {
        ClearSelection();
        SceneObject.SetActive(false);
        var sm = StateManager.Instance;
        sm.ActiveFullUI = false;
        sm.ActiveFullDragUI = false;
    }

    /// <summary>Opens the production panel over this view, which stays.</summary>
    public void ProductExit()
    {
        var ui = UiManager.Instance;
        if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.Product);
        StateManager.Instance.ActiveFullUI = false;
    }

    /// <summary>Closes the hero purchase view.</summary>
    public void HeroBuyUIExit() => SceneObject.SetActive(false);

    /// <summary>The purchase: a waiting fog area is unlocked with gold, a waiting event area starts its build.</summary>
    public void UIBuy()
    {
        HideFull();
        var state = (LEVEL3_WORK_STATE)StateManager.Instance.GetLevel_3_State();
        if (state == LEVEL3_WORK_STATE.L3_FOG_UNLOCK) FieldMapManager.Instance.FogData.DoFogUnlock(0);
        else if (state == LEVEL3_WORK_STATE.L3_EVENT_UNLOCK) FieldInputManager.Instance.OpenUnitBuildUI(0);
    }

    /// <summary>A waiting fog area is unlocked with gold.</summary>
    public void UIBuy_Gold() => FogBuy(0);

    /// <summary>A waiting fog area is unlocked paying the missing part with cash.</summary>
    public void UIBuy_Cash() => FogBuy(1);

    private void FogBuy(int payment)
    {
        HideFull();
        if (StateManager.Instance.GetLevel_3_State() == (int)LEVEL3_WORK_STATE.L3_FOG_UNLOCK) FieldMapManager.Instance.FogData.DoFogUnlock(payment);
    }

    /// <summary>From a fog area's view: the camera goes to the castle, selects it and opens its upgrade.</summary>
    public void UIUpgrade_Castle()
    {
        HideFull();
        var sm = StateManager.Instance;
        if (sm.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_FOG_UNLOCK) return;
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        OpenCastleUpgrade();
    }

    /// <summary>
    /// Moves the camera to the castle and selects it, then opens the castle's upgrade from its action bar, the full
    /// screen UI back on. Nothing opens when the castle cannot be selected or the action bar is missing.
    /// </summary>
    internal static void OpenCastleUpgrade()
    {
        var input = FieldInputManager.Instance;
        if (!input.MoveToCameraAndSelect_UnitObject((int)FIELD_UNIT_TYPE.FIELD_CASTLE)) return;
        StateManager.Instance.ActiveFullUI = true;
        input.selectObj.editMode = e_EditMode.None;
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        var found = root ? root.Transform.Find("UIState") : null;
        if (found == null) return;
        found.SceneObject.SetActive(true);
        var bar = found.SceneObject.GetComponent<UIState>();
        if (bar == null) return;
        bar.StartUIState(input.selectObj);
        bar.Upgrade();
    }

    private void HideFull()
    {
        SceneObject.SetActive(false);
        StateManager.Instance.ActiveFullUI = false;
    }
}

/// <summary>The exit of the fog and event area views that keep the fog area's selection.</summary>
public sealed class UIinfo2 : Component
{
    /// <summary>Closes the view: a fog area's work state ends; any other view also empties the selection (an event area's ends too).</summary>
    public void UIExit()
    {
        var sm = StateManager.Instance;
        var state = (LEVEL3_WORK_STATE)sm.GetLevel_3_State();
        if (state == LEVEL3_WORK_STATE.L3_FOG_UNLOCK) sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        else
        {
            if (state == LEVEL3_WORK_STATE.L3_EVENT_UNLOCK) sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
            var input = FieldInputManager.Instance;
            input.selectObj.selectObject = null;
            input.selectObj.editMode = e_EditMode.None;
        }
        SceneObject.SetActive(false);
        sm.ActiveFullUI = false;
    }
}
