namespace Hollowmere.Game;

/// <summary>The storage upgrade the storage-full notice offers.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>
    /// Opens the building upgrade panel for the town's storage (the storage-full notice's OK) and puts the
    /// storage info panel one depth above the main HUD.
    /// </summary>
    public void WareUpgrade()
    {
        var sm = StateManager.Instance;
        sm.ActiveFullUI = true;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade) : null;
        var panel = obj == null ? null : obj.GetComponent<UIUpgrade>();
        if (panel != null) panel.UIUpgradeStart(FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE), true);
        sm.ActiveFullDragUI = false;
        var main = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.Main) : null;
        var info = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.WareInfo) : null;
        var mainPanel = main == null ? null : main.GetComponent<Hollowmere.Engine.Ui.UiPanel>();
        var infoPanel = info == null ? null : info.GetComponent<Hollowmere.Engine.Ui.UiPanel>();
        if (mainPanel != null && infoPanel != null) infoPanel.Depth = mainPanel.Depth + 1;
    }
}
