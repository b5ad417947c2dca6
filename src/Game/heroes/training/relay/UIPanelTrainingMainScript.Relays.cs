using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>
/// The training panel's relays: the lists and work panels it hosts never talk to each other, so a card tapped in
/// a list, a slot tapped in a work panel or a list rebuilt after a change passes through here. Also the forwards
/// to the hero info panel, the in-use check of weapon actions, the skill tooltip of a held card, the tutorial
/// finger on a hero card and the inn's hire-list refresh that the panel still carries.
/// </summary>
public sealed partial class UIPanelTrainingMainScript
{
    /// <summary>The sliding message of a mix material of another grade.</summary>
    public const int MixGradeMismatchLabel = 1054;
    /// <summary>The tooltip beside a held card: to its right, then, when that runs off the bottom, above it.</summary>
    public const int TooltipSide = TooltipSkill.SideLeft, TooltipMargin = 440;
    public const int TooltipLowSide = TooltipSkill.SideAbove, TooltipLowMargin = 270;
    public const float TooltipLowestY = -365;
    /// <summary>The inn's hire-list refresh: its price in cash and the hires it needs.</summary>
    public const int RenewHeroSlotCash = 10, RenewHeroSlotMinHires = 3;
    /// <summary>The message of too little cash.</summary>
    public const int RenewHeroSlotCashMessage = 1;

    // ---- finding the hosted sub-panels ----

    /// <summary>The script of a sub-panel held in one of the panel's fields (an object or a component on it).</summary>
    private static T? RelaySub<T>(SceneObject? holder) where T : Component
        => holder ? holder.GetComponentInChildren<T>(true) : null;

    private static T? RelaySub<T>(Component? holder) where T : Component
        => holder ? holder.SceneObject.GetComponentInChildren<T>(true) : null;

    private static T? RelaySub<T>(Transform? holder) where T : Component
        => holder != null ? holder.SceneObject.GetComponentInChildren<T>(true) : null;

    private static void RelayShow(SceneObject? holder, bool shown) => PopupLook.Show(holder, shown);
    private static void RelayShow(Component? holder, bool shown) => PopupLook.Show(holder, shown);
    private static void RelayShow(Transform? holder, bool shown) { if (holder != null) holder.SceneObject.SetActive(shown); }


    private static void RelayTapSound() => PopupLook.ButtonSound();

    private static T? ScriptOnSlot<T>(SceneObject? slot) where T : Component => slot ? slot.GetComponent<T>() : null;

    // ---- reinforce ----

    /// <summary>A tap on an unselected card of the reinforce list: the card is selected once the reinforce panel takes the hero.</summary>
    public void AddReinforceHeroInfo(int selUserIndex, int serUserGrade)
    {
        var panel = ReinforcePanel;
        if (panel && panel.UpdateFocusSlotReinforceItem(selUserIndex, true))
        {
            var list = ReinforceList;
            if (list) list.SetSeletBoxHeroIndex(selUserIndex, true);
        }
    }

    /// <summary>A tap on a selected card of the reinforce list gives its hero back.</summary>
    public void CancelSelHeroReinforceList(int selUserIndex)
    {
        var panel = ReinforcePanel;
        if (panel) panel.CancelSelHero(selUserIndex);
    }

    /// <summary>The reinforce panel let a hero go: its card is unselected.</summary>
    public void UnlockHeroReinforceList(int freeHeroIndex)
    {
        var list = ReinforceList;
        if (list) list.SetSeletBoxHeroIndex(freeHeroIndex, false);
    }

    /// <summary>Makes a reinforce slot the selected box.</summary>
    public void ReinforceBoxSelect(SceneObject? reinforeSlot)
    {
        RelayTapSound();
        _slotItem = reinforeSlot;
        var panel = ReinforcePanel;
        if (panel) panel.SelectBoxAllHide();
        var box = ScriptOnSlot<ReinforceBoxPrefabScript>(reinforeSlot);
        if (!box) return;
        focus_ReinforceBoxIndex = box.reinforce_box_index;
        focus_ReinforceBoxHeroIndex = box.heroUserIndex;
        if (panel) panel.focusReinforceBoxIndex = box.reinforce_box_index;
        box.SetSelectBox(true);
    }

    /// <summary>
    /// A tap on a reinforce slot: an empty one becomes the only selected box; a filled one gives its hero back
    /// and leaves the box selection as it was.
    /// </summary>
    public void ReinforceBoxSelectToggle(SceneObject? reinforeSlot)
    {
        RelayTapSound();
        _slotItem = reinforeSlot;
        var box = ScriptOnSlot<ReinforceBoxPrefabScript>(reinforeSlot);
        if (!box) return;
        focus_ReinforceBoxIndex = box.reinforce_box_index;
        var panel = ReinforcePanel;
        int hero = box.heroUserIndex;
        if (hero < 1)
        {
            if (panel) panel.SelectBoxAllHide();
            focus_ReinforceBoxHeroIndex = 0;
            if (panel) panel.focusReinforceBoxIndex = box.reinforce_box_index;
            box.SetSelectBox(true);
            return;
        }
        if (panel) panel.CancelSelHero(hero);
        var list = ReinforceList;
        if (list) list.SetSeletBoxHeroIndex(hero, false);
        focus_ReinforceBoxHeroIndex = 0;
    }

    /// <summary>Unselects every card of the reinforce list.</summary>
    public void ResetReinforceListPanel()
    {
        var list = ReinforceList;
        if (list) list.UnFocusAllSeletBox();
    }

    // ---- grade-up ----

    /// <summary>A tap on a card of the grade list: taken only at the focused hero's grade and when the grade panel has room.</summary>
    public void AddGradeHeroInfo(int selUserIndex, int serUserGrade)
    {
        var info = HeroInfo;
        if (!info || serUserGrade != info.GetHeroGrade()) return;
        var panel = GradePanel;
        if (panel && panel.UpdateFocusSlotGradeItem(selUserIndex, true))
        {
            var list = GradeList;
            if (list) list.SetSeletBoxHeroIndex(selUserIndex, true);
        }
    }

    public void CancelSelHeroGradeList(int selUserIndex)
    {
        var panel = GradePanel;
        if (panel) panel.CancelSelHero(selUserIndex);
    }

    /// <summary>A tap on the grade panel's material box empties it.</summary>
    public void GradeBoxSelectToggle()
    {
        var panel = GradePanel;
        if (panel) panel.ClearSelHeroSlot();
    }

    /// <summary>Rebuilds the grade list for the focused hero.</summary>
    public void ResetGradeListPanel()
    {
        var list = GradeList;
        if (list) list.StartInnSubGradeListPanel(focus_SelUserIndex);
    }

    // ---- mix ----

    /// <summary>A tap on a card of the mix list: ignored once the mix is full; another grade is explained.</summary>
    public void AddMixHeroInfo(int selUserIndex, int serUserGrade)
    {
        var panel = MixPanel;
        if (!panel || !panel.IsNotMaxCount()) return;
        if (!panel.IsEqualsHeroGrade(serUserGrade))
        {
            StartMoveMsg(PopupLook.LabelText(MixGradeMismatchLabel));
            return;
        }
        PopupUpToRareHeroMix(selUserIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Adds the hero named by its user index in decimal text to the mix; the card is selected when the mix takes it.</summary>
    public void PopupUpToRareHeroMix(string msg)
    {
        if (!int.TryParse(msg, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int hero)) return;
        var panel = MixPanel;
        if (panel && panel.UpdateFocusSlotMixItem(hero, true))
        {
            var list = MixList;
            if (list) list.SetSeletBoxHeroIndex(hero, true);
        }
    }

    public void CancelSelHeroMixList(int selUserIndex)
    {
        var panel = MixPanel;
        if (panel) panel.CancelSelHero(selUserIndex);
    }

    /// <summary>A tap on a mix slot takes its hero out, except the focused hero, which always stays in the mix.</summary>
    public void MixBoxSelectToggle(int selMixItemHeroIndex)
    {
        if (focus_SelUserIndex >= 1 && selMixItemHeroIndex == focus_SelUserIndex) return;
        var panel = MixPanel;
        if (panel) panel.CancelSelHero(selMixItemHeroIndex);
        var list = MixList;
        if (list) list.SetSeletBoxHeroIndex(selMixItemHeroIndex, false);
    }

    public void ResetAllMixListPanel()
    {
        var list = MixList;
        if (list) list.UnFocusAllSeletBox();
    }

    public void ResetMixListPanel()
    {
        var list = MixList;
        if (list) list.StartInnSubMixListPanel(focus_SelUserIndex, focus_MixJobGroup);
    }

    // ---- weapons ----

    /// <summary>Makes a weapon box of the focused hero the selected one.</summary>
    public void WeaponSelect(SceneObject? weaponSlot)
    {
        RelayTapSound();
        _slotItem = weaponSlot;
        var panel = WeaponPanel;
        if (panel) panel.SelectBoxAllHide();
        var item = ScriptOnSlot<HeroWeaponItem>(weaponSlot);
        if (!item) return;
        focus_WeaponBoxIndex = item.weapon_box_index;
        focus_WeaponIndex = item._accessory.index;
        if (panel) panel.focusWeaponBoxIndex = item.weapon_box_index;
        item.SetSelectBox(true);
    }

    /// <summary>With a weapon box selected, the weapon list takes the hero list's place.</summary>
    public void WeaponChange(SceneObject? weaponSlot)
    {
        var panel = WeaponPanel;
        if (!panel || panel.focusWeaponBoxIndex < 0) return;
        RelayShow(HeroManPanel, false);
        RelayShow(HeroWeaponManPanel, true);
        var list = WeaponList;
        if (list) list.StartInnSubWeaponPanel();
    }

    /// <summary>The weapon panel's hero button: back to the hero list on the hero tab.</summary>
    public void WeaponPanelExit()
    {
        // The hero tab opens the hero menu again even when it is already on: the weapon view is left either way.
        ShowHeroTab(true);
        RelayShow(HeroManPanel, true);
    }

    /// <summary>A focused slot changed: the weapon list rebuilds.</summary>
    public void UpdateWeaponList()
    {
        UserDataManager.Instance.IsChangeUserWeaponList = true;
        var list = WeaponList;
        if (list) list.StartInnSubWeaponPanel();
    }

    /// <summary>
    /// The weapon actions' guard: true, with the floating text label 119, while the focused hero is busy
    /// elsewhere; false with no hero owned or focused.
    /// </summary>
    public bool IsWorkFocusHero()
    {
        var user = UserDataManager.Instance;
        if (user.userHeroAllData.Count == 0 || focus_SelUserIndex < 1) return false;
        if (user.GetDungeonUseHero(focus_SelUserIndex) == 0) return false;
        ShowInUseText();
        return true;
    }

    // ---- power items ----

    /// <summary>Shows a power item in the power panel; an index below 1 clears the focus.</summary>
    public void ShowPowerItemInfo(int selItemIndex)
    {
        RelayTapSound();
        if (selItemIndex < 1) focus_PowerItemIndex = 0;
        var panel = PowerPanel;
        if (panel) panel.SetHeroPowerInfo(focus_PowerItemIndex, SceneObject, "PowerUpSelect");
    }

    /// <summary>A tap on a power item of the list focuses it; the focused one again only sounds.</summary>
    public void UpdatePowerItemInfo(int selItemIndex)
    {
        RelayTapSound();
        if (selItemIndex == focus_PowerItemIndex) return;
        int old = focus_PowerItemIndex;
        var list = PowerItemList;
        if (list) list.SetSelectBoxIndex(old, false);
        focus_PowerItemIndex = selItemIndex;
        if (list) list.SetSelectBoxIndex(selItemIndex, true);
        var panel = PowerPanel;
        if (panel) panel.UpdateFocusSlotPowerItem(selItemIndex, old < 1);
    }

    /// <summary>After an item was used: the power panel shows the focused item again.</summary>
    public void UpdatePowerItemInfo()
    {
        var panel = PowerPanel;
        if (panel) panel.UpdateFocusSlotPowerItem(focus_PowerItemIndex, true);
    }

    public void ResetPowerItemListPanel()
    {
        var list = PowerItemList;
        if (list) list.SetSelectBoxIndex(focus_PowerItemIndex, false);
        ShowPowerItemInfo(0);
    }

    // ---- the hero info panel ----

    /// <summary>No hero focused: the info panel empties and its buttons follow.</summary>
    public void ClearHeroInfo()
    {
        focus_SelUserIndex = 0;
        var info = HeroInfo;
        if (!info) return;
        info.heroCharIndex = 0;
        info.SetVisibleHeroInfo(false);
        info.UpdateHeroButtonInfo();
    }

    /// <summary>The info panel while heroes are owned, the empty notice otherwise.</summary>
    public void ShowHeroNoneInfo(bool flag)
    {
        RelayShow(HeroInfoPanel, flag);
        RelayShow(HeroNonePanel, !flag);
    }

    public void ShowHeroInfoButton()
    {
        var info = HeroInfo;
        if (info) info.UpdateHeroButtonInfo();
    }

    public void UpdateHeroInfo()
    {
        var info = HeroInfo;
        if (info) info.UpdateHeroInfo();
    }

    public bool IsGradeUPHero()
    {
        var info = HeroInfo;
        return info && info.IsGradeUPSelHero();
    }

    public int GetCurHeroAtkPoint()
    {
        var info = HeroInfo;
        return info ? info.GetHeroAtkPoint() : -1;
    }

    public int GetCurHeroJob()
    {
        var info = HeroInfo;
        return info ? info.GetHeroJob() : -1;
    }

    // ---- the skill tooltip ----

    /// <summary>Shows the skill tooltip of a held card exactly while it is held; the tooltip is made on first use and kept.</summary>
    public void LongPressToolTip(Transform? tr, int heroUserIndex, bool state)
    {
        if (heroUserIndex < 1) return;
        if (!skillTooltipObj)
        {
            var ui = UiManager.Instance;
            skillTooltipObj = ui ? ui.GetTooltipSkill() : null;
            if (!skillTooltipObj) return;
        }
        if (state)
        {
            var tip = skillTooltipObj.GetComponent<TooltipSkill>();
            if (tip)
            {
                tip.SetToolTipSkill(heroUserIndex, tr, Transform, TooltipSide, TooltipMargin, false);
                if (tip.Transform.LocalPosition.Y < TooltipLowestY)
                    tip.SetToolTipSkill(heroUserIndex, tr, Transform, TooltipLowSide, TooltipLowMargin, false);
            }
        }
        skillTooltipObj.SetActive(state);
    }

    // ---- the tutorial finger ----

    /// <summary>
    /// The tutorial points at a hero card: the hero list (menu 0) or the reinforce list (menu 1) scrolls the first
    /// card of that hero kind into view. The tutorial's value is a hero table index, as the lists look cards up by it.
    /// </summary>
    public void TrainingTutorialFingerPosSet(int heroIndex)
    {
        var content = train_menu_type switch
        {
            MenuHero => WrapContentOf(HeroList),
            MenuReinforce => WrapContentOf(ReinforceList),
            _ => null,
        };
        if (content) content.HeroTutorialAutoScroll(heroIndex);
    }

    /// <summary>Where the finger goes for a hero table index: the first free card of that kind in the open list; zero elsewhere.</summary>
    public Vector3 TrainingTutorialFingerPos(int heroIndex)
    {
        switch (train_menu_type)
        {
            case MenuHero:
            {
                var list = HeroList;
                return list ? list.HeroBoxPrefabPosition(heroIndex) : Vector3.Zero;
            }
            case MenuReinforce:
            {
                var list = ReinforceList;
                return list ? list.HeroBoxPrefabPosition(heroIndex) : Vector3.Zero;
            }
            default:
                return Vector3.Zero;
        }
    }

    private static InnHeroManWrapContent? WrapContentOf(UIPanelInnSubManScript? list)
        => list && list.hero_WarpContent != null ? list.hero_WarpContent.SceneObject.GetComponent<InnHeroManWrapContent>() : null;

    private static InnHeroManWrapContent? WrapContentOf(UIPanelInnSubReinforceListScript? list)
        => list && list.hero_WarpContent != null ? list.hero_WarpContent.SceneObject.GetComponent<InnHeroManWrapContent>() : null;

    // ---- what the panel keeps of the inn ----

    /// <summary>The inn's hire list hosted under the hero list, when there is one.</summary>
    private UIPanelInnSubHireScript? HireList => RelaySub<UIPanelInnSubHireScript>(HeroList);

    /// <summary>
    /// The inn's paid renewal of its hire list, kept from the inn panel: it acts only while the inn's hire menu is
    /// open (a state this panel never sets). With too little cash it says so; with enough heroes not yet offered it
    /// takes the cash, renews the hire list's cards and gives the offered heroes back to the not-yet-offered list.
    /// </summary>
    public void RenewHeroSlot()
    {
        var state = StateManager.Instance;
        if (state.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE) return;
        var user = UserDataManager.Instance;
        if (user.GetCash() < RenewHeroSlotCash)
        {
            ShowPopup(RenewHeroSlotCashMessage, null, "");
            return;
        }
        if (user.s_NotBuyHeroIndexData.Count < RenewHeroSlotMinHires) return;
        user.AddCash(-RenewHeroSlotCash, true, false);
        user.UiUpdate(false);
        UIPanelInnMainScript.SaveOffered(user);
        var hire = HireList;
        if (hire) hire.RenewHeroSlotAll();
        user.RestoreOldInnHeroData();
    }

    /// <summary>The hire list's swap of one offered hero's card for another: 1 when a card showed the old hero, else 0.</summary>
    public int ChangeInnHeroPrefab(int outIndex, int newIndex)
    {
        var hire = HireList;
        return hire && hire.ChangeInnHeroPrefab(outIndex, newIndex) ? 1 : 0;
    }

    // ---- the item-slot picker ----

    /// <summary>Keeps the item slot being filled.</summary>
    public void HeroItemPanelOpen(SceneObject? slotItem) => _slotItem = slotItem;

    /// <summary>Puts an item's picture on the kept slot: child 1 of the slot shows the sprite of the item's child 3.</summary>
    public void HeroItemOn(SceneObject? onItem)
    {
        if (!_slotItem || !onItem) return;
        var slot = _slotItem.Transform;
        var item = onItem.Transform;
        if (slot.ChildCount < 2 || item.ChildCount < 4) return;
        var target = slot.GetChild(1).SceneObject;
        target.SetActive(true);
        var from = item.GetChild(3).SceneObject.GetComponent<Hollowmere.Engine.Ui.Sprite>();
        var to = target.GetComponent<Hollowmere.Engine.Ui.Sprite>();
        if (from && to) to.SpriteName = from.SpriteName;
    }
}
