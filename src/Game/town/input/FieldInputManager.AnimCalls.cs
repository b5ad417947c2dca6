using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the castle skins ask of the town input: the trial in edit mode and its two endings.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>The sound of a castle-skin cancel.</summary>
    public const int CastleSkinCancelSound = 2;

    /// <summary>
    /// Ends a castle-skin trial with OK: the unit manager puts the tried skin on the castle, edit mode ends (frame,
    /// both bars, grid, HUD and balloons back) and an open build shop closes.
    /// </summary>
    public void Close_EditUI_OK_CastleSkin(string msg)
    {
        FieldUnitManager.Instance.CompleteFieldUnit_BuyCastle();
        LeaveEditMode();
        var sm = StateManager.Instance;
        if (sm.ActiveCastleEditState) sm.ActiveCastleEditState = false;
        selectObj.init();
        SetRingState(0);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUiPanelArr(e_UiPanel.Building) : null;
        var shop = panel != null && panel.ActiveInHierarchy ? panel.GetComponent<UIBuilding>() : null;
        if (shop != null) shop.BuildingExit();
    }

    /// <summary>Ends a castle-skin trial with cancel: the skin worn before is shown again and the trial is cancelled as a purchase.</summary>
    public void Close_EditUI_CANCEL_CastleSkin(string msg)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(CastleSkinCancelSound, 1f);
        FieldUnitManager.Instance.ShowSkinCastle();
        Close_EditUI_CANCEL(0, false);
    }
}
