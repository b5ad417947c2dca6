using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// What the shop panel asks of later features: the season event's title skin. Each answers neutrally until its
// feature is built. The storage upgrade, which leaves for the building upgrade panel, is built.
public sealed partial class UIPanelThirdProductionScript
{
    /// <summary>
    /// Leaves for the storage's upgrade (the storage-full popup's OK): the panel closes and the building upgrade
    /// panel opens for the storage. Refused while a request of the panel is pending.
    /// </summary>
    public void WareUpgrade()
    {
        if (serverCallCount >= 1) return;
        OpenStorageUpgrade(SceneObject, storage_FieldUnit);
    }

    /// <summary>Closes the production panel <paramref name="panelObj"/> and opens the building upgrade panel for the storage.</summary>
    public static void OpenStorageUpgrade(SceneObject panelObj, FieldUnit? storage)
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(panelObj, false);
        var hud = UIMain.Find();
        if (hud != null) hud.MainMenuBottomActive(true);
        var sm = StateManager.Instance;
        sm.ActiveFullUI = true;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade) : null;
        var upgrade = panel == null ? null : panel.GetComponent<UIUpgrade>();
        if (upgrade != null) upgrade.UIUpgradeStart(storage, true);
        sm.ActiveFullDragUI = false;
        var hudPanel = hud == null ? null : hud.GetComponent<UiPanel>();
        WareInfoDepth(hudPanel != null ? hudPanel.Depth + 1 : 0);
    }

    /// <summary>The title skin's top texture of the running season event (its UI info's decoration).</summary>
    [NotBuilt("season events")]
    public void SeasonSkinSet() { }
}
