/*
 * Keeps the training screen's panel references and selection state in public fields, through which
 * TrainHeroWeaponPanelScript reads the chosen hero and writes back the focused weapon box.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public sealed partial class UIPanelTrainingMainScript : Component
{
    public Toggle? HeroToggle;
    public SceneObject? HeroNonePanel;
    public SceneObject? HeroInfoPanel;
    public SceneObject? HeroWeaponPanel;
    public SceneObject? HeroManPanel;
    public SceneObject? HeroWeaponManPanel;
    public SceneObject? HeroReinforcePanel;
    public SceneObject? HeroReinforceManPanel;
    public SceneObject? HeroGradePanel;
    public SceneObject? HeroGradeManPanel;
    public SceneObject? HeroMixPanel;
    public SceneObject? HeroMixManPanel;
    /// <summary>
    /// Polled each frame by TrainHeroWeaponPanelScript, which reloads its boxes once this differs
    /// from the hero it shows, so assigning it is enough to switch heroes.
    /// </summary>
    public int focus_SelUserIndex;
    public int focus_ReinforceBoxIndex;
    public int focus_ReinforceBoxHeroIndex;
    /// <summary>
    /// Zero-based, set by FocusBox to the hero's first empty box, or 0 when none is empty: weapons
    /// 12, 0, 7 give 1.
    /// </summary>
    public int focus_WeaponBoxIndex;
    /// <summary>
    /// Returns to 0 whenever FocusBox runs, so a weapon choice does not outlive a change of box.
    /// </summary>
    public int focus_WeaponIndex;
    public int focus_MixJobGroup;
    public int focus_PowerItemIndex;
    public SceneObject? _slotItem;
    public int train_menu_type;
    public SceneObject? skillTooltipObj;

    [NotBuilt("hero training")]
    public void StartMoveMsg(string text) { }

    [NotBuilt("hero training")]
    public void ShowPopup(int msg_type, SceneObject? ref_SlotObj, string msg) { }

    [NotBuilt("hero training")]
    public void ClickPowerUpButton() { }

    [NotBuilt("hero training")]
    public void ClickMixUpButton() { }

    [NotBuilt("hero training")]
    public void ShowPopupFire(int msg_type, int heroUserIndex) { }
}
