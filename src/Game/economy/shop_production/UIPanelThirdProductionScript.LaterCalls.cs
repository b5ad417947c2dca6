using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The shop panel's ways out to other features: the season event's title skin and the storage upgrade, which
// leaves for the building upgrade panel.
public sealed partial class UIPanelThirdProductionScript
{
    /// <summary>The top texture of the season-event title skin.</summary>
    public TextureWidget? skin_top;

    /// <summary>
    /// Leaves for the storage's upgrade (the storage-full popup's OK): the panel closes and the building upgrade
    /// panel opens for the storage. Refused while a request of the panel is pending.
    /// </summary>
    public override void WareUpgrade()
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

    /// <summary>Dresses the title skin's top in the running season event's production decoration (its UI row's <c>productDeco</c> in its <c>folder</c>).</summary>
    public void SeasonSkinSet()
    {
        var season = SeasonEventManager.Instance;
        if (!season || !skin_top) return;
        var look = season.GetCurrentSeasonEventUIInfo();
        GameResManager.Instance.ShowTexture(skin_top, e_ResourceType.SEASON_EVENT, look.productDeco, 0, look.folder);
    }
}
