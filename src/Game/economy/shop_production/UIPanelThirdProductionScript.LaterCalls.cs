using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// What the shop panel asks of later features: the manager hero (its model, speech, buffs, picker and the guide
// button) and the order-shop marks' toggle. Each answers neutrally until its
// feature is built. The storage upgrade, which leaves for the building upgrade panel, is built.
public sealed partial class UIPanelThirdProductionScript
{
    /// <summary>Shows the manager hero of the shop (model, buff lines, info block); <paramref name="heroChange"/> after a new choice.</summary>
    [NotBuilt("shop managers")]
    public void HeroSet(bool heroChange) { }

    /// <summary>The new-hero tag on the manager button.</summary>
    [NotBuilt("shop managers")]
    public void HeroMainNewTagChk() { }

    /// <summary>The manager reacts to a new product.</summary>
    [NotBuilt("shop managers")]
    public void NpcInteractionCheck() { }

    /// <summary>The job of the shop's manager hero; 0 while none is shown.</summary>
    [NotBuilt("shop managers")]
    public int ManagerJob() => 0;

    /// <summary>The manager's model plays the idle clip of its speech kind.</summary>
    [NotBuilt("shop managers")]
    public void ManagerIdleAnimation() { }

    /// <summary>The help button.</summary>
    [NotBuilt("shop managers")]
    public void GuideBtnClick() { }

    /// <summary>
    /// Leaves for the storage's upgrade (the storage-full popup's OK): the panel closes and the building upgrade
    /// panel opens for the storage. Refused while a request of the panel is pending.
    /// </summary>
    public void WareUpgrade()
    {
        if (serverCallCount >= 1) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false);
        var hud = UIMain.Find();
        if (hud != null) hud.MainMenuBottomActive(true);
        var sm = StateManager.Instance;
        sm.ActiveFullUI = true;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade) : null;
        var upgrade = panel == null ? null : panel.GetComponent<UIUpgrade>();
        if (upgrade != null) upgrade.UIUpgradeStart(storage_FieldUnit, true);
        sm.ActiveFullDragUI = false;
        var hudPanel = hud == null ? null : hud.GetComponent<UiPanel>();
        WareInfoDepth(hudPanel != null ? hudPanel.Depth + 1 : 0);
    }

    /// <summary>The title skin's top texture of the running season event (its UI info's decoration).</summary>
    [NotBuilt("season events")]
    public void SeasonSkinSet() { }

    /// <summary>Shows the stored state of the order-shop marks' toggle.</summary>
    [NotBuilt("order boards")]
    public void SocialToggleSet() { }

    /// <summary>The order-shop marks' toggle.</summary>
    [NotBuilt("order boards")]
    public void SocialToggleClick() { }
}
