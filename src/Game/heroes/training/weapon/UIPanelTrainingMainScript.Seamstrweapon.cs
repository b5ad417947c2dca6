/*
 * The weapon list finds this component by walking up its parents in WeaponLook.TrainingOf, then
 * passes it card and slot clicks. The methods here change no state: they return false or 0, or do
 * nothing.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The training panel's members the weapon and power-item panels call.</summary>
public sealed partial class UIPanelTrainingMainScript : Component
{
    public int focus_SelUserIndex;
    public int focus_WeaponBoxIndex;
    public int focus_WeaponIndex;
    public int focus_PowerItemIndex;

    /// <summary>
    /// Checked before a card's use or sell goes on; true would drop the click, so the constant
    /// false lets both through.
    /// </summary>
    [NotBuilt("hero training")]
    public bool IsWorkFocusHero() => false;

    [NotBuilt("hero training")]
    public bool UpdateWeaponSlot(int weaponIndex) => false;

    [NotBuilt("hero training")]
    public bool DeleteWeaponSlot(int weaponIndex) => false;

    [NotBuilt("hero training")]
    public void ShowHeroInfo(int selUserIndex) { }

    /// <summary>
    /// Sort_Weapon_Power takes this when list_sort_type is 2; with 0, weapons whose row has job 0
    /// come first.
    /// </summary>
    [NotBuilt("hero training")]
    public int GetCurHeroJob() => 0;

    [NotBuilt("hero training")]
    public int GetCurHeroAtkPoint() => 0;

    [NotBuilt("hero training")]
    public bool IsGradeUPHero() => false;

    /// <summary>
    /// WeaponSlotBuy calls this with 200 while Have_WeaponSlot is below Heroslot_max_cap; at the
    /// cap it calls ShowPopup with 20.
    /// </summary>
    [NotBuilt("hero training")]
    public void ShowPopupBuyWeaponSlot(int msg_type) { }

    [NotBuilt("hero training")]
    public void ShowPopup(int msg_type, SceneObject? ref_SlotObj, string msg) { }

    [NotBuilt("hero training")]
    public void UpdateWeaponList() { }

    [NotBuilt("hero training")]
    public void UpdateHeroInfo() { }

    [NotBuilt("hero training")]
    public void WeaponPanelExit() { }

    [NotBuilt("hero training")]
    public void ShowPowerItemInfo(int selItemIndex) { }

    [NotBuilt("hero training")]
    public void UpdatePowerItemInfo(int selItemIndex) { }

    [NotBuilt("hero training")]
    public void UpdatePowerItemInfo() { }

    [NotBuilt("hero training")]
    public void ResetPowerItemListPanel() { }
}
