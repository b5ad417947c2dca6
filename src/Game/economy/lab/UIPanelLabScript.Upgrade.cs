using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The lab panel's own upgrade area: one draggable slot per item of the lab's next level; a drag onto the lab
/// with everything in stock levels it up, what is missing is bought for cash in one step, and two buttons lead
/// to the building upgrade panel for the lab or the storage instead.
/// </summary>
public sealed partial class UIPanelLabScript
{
    /// <summary>Texts: the player-level notice ("{0}" the level) and the top-level notice ("{0}" the lab's name).</summary>
    public const int UserLevelLabel = 941, MaxLevelLabel = 1208;
    public const string UpgradeStep = "BuildUpgadeStartButton";

    public SceneObject? toolTipGObj;
    /// <summary>The slots' container: child i holds the slot of item i.</summary>
    public SceneObject? upgradeItemList;
    public SceneObject? dragArea;
    /// <summary>The lab's own picture (its building icon) in the middle of the drop target, where the items go.</summary>
    public TextureWidget? dropBuildTexture;
    public SceneObject? userLVInfo;
    public Label? userLVInfoLabel;
    public Button? UpgradeBtn;
    public TweenScale? upgradeBtnTween;
    public SceneObject? upgradeTooltip;
    public Label? needMtrlLabel, tipLabel, tooltipItemNameLabel, tooltipItemUnitLabel, tooltipTimeLabel, maxLevelLabel;
    public Sprite? tooltipBackSprite;
    /// <summary>The missing items' count, then their cash price.</summary>
    public int cashCount;
    /// <summary>An upgrade has started: further attempts are refused until the panel opens again.</summary>
    public bool upgradeBtnHide;

    /// <summary>The slot row's x for <paramref name="slots"/> slots.</summary>
    public static float UpgradeRowX(int slots) => (6 - slots) * 90 - 8;

    private List<s_UpgradeMaterialInfo> LabItems() => UIUpgrade.ItemsOf(fieldUnit);

    private bool BelowUserLevel => fieldUnit != null && UserDataManager.Instance.UserLevel < fieldUnit._upgrade_DB.user_lvl;

    private bool AtTopLevel => fieldUnit != null && fieldUnit.level >= fieldUnit.upgrade_max_level;

    /// <summary>Hides the tooltip and every slot, and clears the started mark.</summary>
    public void UIUpgradeInit()
    {
        upgradeBtnHide = false;
        UIUpgrade.HideSlotsAndTooltip(upgradeTooltip, upgradeItemList);
    }

    /// <summary>Builds the area for the lab's next level.</summary>
    public void UIUpgradeStart()
    {
        UIUpgradeInit();
        var unit = fieldUnit;
        if (unit == null) return;
        ShowDropPicture(unit);
        bool levelShort = BelowUserLevel;
        PopupLook.Show(userLVInfo, levelShort);
        if (UpgradeBtn != null) UpgradeBtn.IsEnabled = !levelShort;
        if (levelShort && userLVInfoLabel != null)
            userLVInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(UserLevelLabel), unit._upgrade_DB.user_lvl);
        StopPulse();

        bool top = AtTopLevel;
        PopupLook.Show(upgradeItemList, !top);
        PopupLook.Show(UpgradeBtn, !top);
        PopupLook.Show(tipLabel, !top);
        PopupLook.Show(needMtrlLabel, !top);
        PopupLook.Show(maxLevelLabel, top);
        if (top)
        {
            PopupLook.Show(userLVInfo, false);
            if (maxLevelLabel != null) maxLevelLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(MaxLevelLabel), unit._unit_DB?.name ?? "");
        }

        cashCount = 0;
        var items = LabItems();
        for (int i = 0; i < items.Count; i++)
        {
            var holder = SlotHolder(i);
            if (holder != null) holder.SetActive(true);
            UIUpgrade.StockPass(items, i);
            var slot = SlotAt(i);
            if (slot != null) slot.UpgradeItemSet(unit, i, dragArea, null, null, this);
            int missing = UIUpgrade.InventoryShortfall(items[i]);
            if (missing >= 1 && !items[i].up_material_Ok) cashCount += missing;
        }
        if (upgradeItemList != null) upgradeItemList.Transform.LocalPosition = new Vector3(UpgradeRowX(items.Count), -330, 0);
        if (AllCovered(items) && !upgradeBtnHide) StartPulse();
    }

    /// <summary>The drop target shows the lab's building icon by its model's name (none without a row).</summary>
    private void ShowDropPicture(FieldUnit unit)
    {
        if (dropBuildTexture == null) return;
        string name = unit._unit_DB?.model_name ?? "";
        var res = GameResManager.Instance;
        dropBuildTexture.Show(name.Length > 0 && res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, name, 0, "") : null, name);
        PopupLook.Show(dropBuildTexture, dropBuildTexture.Texture != null);
    }

    private static bool AllCovered(List<s_UpgradeMaterialInfo> items)
    {
        foreach (var item in items)
            if (!item.up_material_Ok) return false;
        return true;
    }

    /// <summary>Re-evaluates the slots; against the server every item still short is queued for the next material purchase.</summary>
    public void UpgradeCheck()
    {
        cashCount = 0;
        var items = LabItems();
        bool real = StateManager.Instance.ActiveRealServer;
        var net = DBSendManager.Instance;
        for (int i = 0; i < items.Count; i++)
        {
            UIUpgrade.StockPass(items, i);
            int missing = UIUpgrade.InventoryShortfall(items[i]);
            if (missing < 1 || items[i].up_material_Ok) continue;
            if (real) net.Add_Mtrl_List(items[i].up_material_index, items[i].up_material_amount);
            cashCount += missing;
        }
        if (AllCovered(items) && !upgradeBtnHide) StartPulse();
    }

    /// <summary>
    /// The upgrade attempt of a slot dragged onto the lab: with nothing to buy the lab levels up; gold alone short
    /// opens the lack-gold popup; anything else is offered in one cash popup. Refused in a tutorial, after an
    /// upgrade started, at the top level, and while the player is below the level the next lab level asks.
    /// </summary>
    public void UpgardeItemInsertCheck()
    {
        var unit = fieldUnit;
        if (unit == null || upgradeBtnHide || TutorialManager.Instance.TutorialState) return;
        if (BelowUserLevel || AtTopLevel) return;
        cashCount = 0;
        PopupLook.ButtonSound();
        var needed = new List<s_NeedItemData>();
        cashCount = UIUpgrade.PriceMissing(LabItems(), needed, out _);
        if (cashCount < 1)
        {
            upgradeBtnHide = true;
            UIUpgrading();
            return;
        }
        UIUpgrade.OfferMissing(needed, cashCount, e_SaveActivityType.LANDSCAPE, unit, UpgradeItemAllBuy);
    }

    /// <summary>The cash popup's OK: pays, fills every missing item and levels the lab up.</summary>
    public void UpgradeItemAllBuy(object? value)
    {
        if (!PopupLook.Gate(UIUpgrade.BuyStep) || fieldUnit == null) return;
        var items = LabItems();
        var util = GameUtilManager.Instance;
        var data = GameDataManager.Instance;
        foreach (var item in items)
        {
            int shortfall = UIUpgrade.InventoryShortfall(item);
            if (shortfall <= 0 || item.up_material_Ok) continue;
            long price = item.up_material_index == s_NeedItemData.GoldIndex
                ? data.TransNeedGoldCash((int)Math.Max(0, item.up_material_amount - UserDataManager.Instance.GetGold()))
                : (long)data.MaterialDataByIndex(item.up_material_index).cash * shortfall;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, UIUpgrade.SpendType, item.up_material_index, 0, price, false);
        }
        upgradeBtnHide = true;
        UserDataManager.Instance.AddCash(-cashCount, true, false);
        for (int i = 0; i < items.Count; i++)
        {
            var slot = SlotAt(i);
            if (slot != null) slot.UpgradeItemAllBuy();
        }
        if (UIUpgrade.NextRow(fieldUnit) is not { } next) return;
        StateManager.Instance.ActiveBuildUpgradeState = true;
        StartRoutine(UpgradeItemAllCoroutine(next));
    }

    /// <summary>Levels the lab up when it has a next level.</summary>
    public void UIUpgrading()
    {
        PopupLook.ButtonSound();
        if (UIUpgrade.NextRow(fieldUnit) is not { } next) return;
        StateManager.Instance.ActiveBuildUpgradeState = true;
        StartRoutine(UpgradeItemAllCoroutine(next));
    }

    /// <summary>The lab consumes the items and levels up; the panel waits for them, moves the camera to the lab and closes.</summary>
    private IEnumerator UpgradeItemAllCoroutine(s_UpgradeData row)
    {
        var unit = fieldUnit;
        if (unit == null) yield break;
        int count = LabItems().Count;
        var unitObject = unit.UnitObject();
        if (unitObject != null) unitObject.FieldUnitUpgrade(row);
        for (int i = 0; i < count; i++) yield return Wait.Seconds(UIUpgrade.ItemPause);
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(unit.cur_Prefab, false, 0.7f, 20f);
        StopRoutine(_countdown);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true, true);
        StateManager.Instance.ActiveFullUI = true;
        var hud = UIMain.Find();
        if (hud != null) hud.MainMenuBottomActive(true);
    }

    /// <summary>Each slot falls into place in turn.</summary>
    public IEnumerator UpgradeItemAllBuyCoroutine()
    {
        int count = LabItems().Count;
        for (int i = 0; i < count; i++)
        {
            var slot = SlotAt(i);
            if (slot != null) slot.UpgradeFall();
            yield return Wait.Seconds(UIUpgrade.ItemPause);
        }
    }

    private SceneObject? SlotHolder(int i) => UIUpgrade.SlotHolderIn(upgradeItemList, i);

    /// <summary>The slot of item <paramref name="i"/>, or none.</summary>
    public UpgradeDragDropItem? SlotAt(int i) => UIUpgrade.SlotIn(upgradeItemList, i);

    private void StartPulse() => UIUpgrade.StartPulse(upgradeBtnTween);

    private void StopPulse() => UIUpgrade.StopPulse(upgradeBtnTween);

    /// <summary>Shows the material tooltip over a pressed slot for a material a building makes; hides it on release.</summary>
    public void UpgradeItemPressed(SceneObject? go, bool isPressed, s_Material mtrl) =>
        UIUpgrade.PressMaterialSlot(upgradeTooltip, go, isPressed, mtrl, NoticeItemTooltipInfoSet);

    /// <summary>Fills the tooltip: the material, the building that makes it and its production time.</summary>
    public void NoticeItemTooltipInfoSet(SceneObject? obj, s_Material mtrl) =>
        UIUpgrade.FillMaterialTooltip(mtrl, tooltipItemNameLabel, tooltipItemUnitLabel, tooltipTimeLabel, tooltipBackSprite);

    /// <summary>The building upgrade panel for the lab.</summary>
    public void UpgreadBtnClick()
    {
        if (!PopupLook.Gate(UpgradeStep)) return;
        PopupLook.ButtonSound();
        OpenBuildingUpgrade(fieldUnit);
    }

    /// <summary>The building upgrade panel for the storage.</summary>
    public void WareUpgrade() => OpenBuildingUpgrade(FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE));

    private void OpenBuildingUpgrade(FieldUnit? unit)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        StopRoutine(_countdown);
        ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        var state = StateManager.Instance;
        state.ActiveFullUI = true;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade);
        var upgrade = obj == null ? null : obj.GetComponent<UIUpgrade>();
        if (upgrade != null) upgrade.UIUpgradeStart(unit, true);
        state.ActiveFullDragUI = false;
        WareInfoDepth(HudDepth());
    }
}
