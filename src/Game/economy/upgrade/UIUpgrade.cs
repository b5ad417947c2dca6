using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The building upgrade panel (<see cref="e_UiPanel.Upgrade"/>): raises one placed building by one level. It
/// shows the next level, the items the step consumes as a row of material slots (<see cref="UpgradeDragDropItem"/>),
/// what the new level brings (storage capacity, or the shop's new product), buys every missing item with cash
/// in one step, and starts the upgrade on the unit, which consumes the items and reports the level-up.
/// </summary>
public sealed partial class UIUpgrade : Component, QVUIPanelInterface
{
    /// <summary>The texts: the player-level notice ("{0}" the level), the capacity and product captions, the tooltip's "makes" and gold's name.</summary>
    public const int UserLevelLabel = 941, WareRewardLabel = 230, ProductRewardLabel = 231, TooltipMakesLabel = 15, GoldNameLabel = 69;
    /// <summary>Camera distance to the castle and to every other building when the panel opens.</summary>
    public const float CastleCamDistance = 1.5f, UnitCamDistance = 0.7f;
    /// <summary>Camera move back to the unit once the upgrade has started.</summary>
    public const float EndCamDistance = 0.7f, EndCamSpeed = 20f;
    /// <summary>The pause per item while the unit consumes them, and between the falls after a purchase.</summary>
    public const float ItemPause = 0.5f;
    /// <summary>The slot row's place: x = <see cref="RowRight"/> − <see cref="RowStep"/> × items.</summary>
    public const float RowRight = 532, RowStep = 90, RowY = -330;
    /// <summary>The analytics spend type of material purchases.</summary>
    public const string SpendType = "재료 구매";
    public const string OpenedStep = "BuildUpgradeButton", BuyStep = "UpgradeItemAllBuy", InfoStep = "MtrlSlotHelp";

    public FieldUnit? _fieldUnit;
    public Label? mainTitle, titleBuildLv;
    /// <summary>The slots' container: child i holds the slot of item i.</summary>
    public SceneObject? upgradeItemList;
    /// <summary>The drop target the slots point at (named "DragArea").</summary>
    public SceneObject? dragArea;
    public SceneObject? rewardWare;
    public Label? beforeWarehouseCapa, afterWarehouseCapa;
    public SceneObject? rewardProduct;
    public TextureWidget? rewardProductItem;
    public Label? rewardProductLabel, rewardProductTimeLabel, rewardLabel;
    public Button? UpgradeBtn;
    public TweenScale? upgradeBtnTween;
    /// <summary>The cash price of every missing item, computed by the attempt and spent by the buy-all.</summary>
    public int cashCount;
    /// <summary>Busy: an upgrade or a purchase is under way; exit, back and a second attempt do nothing.</summary>
    public bool upgradeBtnHide;
    public SceneObject? userLVInfo;
    public Label? userLVInfoLabel;
    public SceneObject? upgradeTooltip;
    public Label? tooltipItemNameLabel, tooltipItemUnitLabel, tooltipTimeLabel;
    public Sprite? tooltipBackSprite;
    public SceneObject? gMask;
    public TextureWidget? gMaskBackTex;
    public float gOriginalBackTexAlpha = 1;
    public SceneObject? gUIExplainObj;

    private Routine? _buyFalls;

    // ---- the item list and its flags ----

    /// <summary>The items of the unit's current step (the list shared by every unit of its kind and level); empty without one.</summary>
    public static List<s_UpgradeMaterialInfo> ItemsOf(FieldUnit? unit)
        => unit != null && unit._upgrade_DB.up_material_info is { } list ? list : [];

    /// <summary>The player's stock of an item: gold for index 9999, else the inventory count.</summary>
    public static long StockOf(in s_UpgradeMaterialInfo item)
        => item.up_material_index == s_NeedItemData.GoldIndex
            ? UserDataManager.Instance.GetGold()
            : GameDataManager.Instance.MaterialInvenDataByIndex(item.up_material_index).material_Inven_Count;

    /// <summary>The inventory shortfall: the amount less the inventory entry of the index (gold has none, so its whole amount).</summary>
    public static int InventoryShortfall(in s_UpgradeMaterialInfo item)
        => item.up_material_amount - GameDataManager.Instance.MaterialInvenDataByIndex(item.up_material_index).material_Inven_Count;

    /// <summary>Rewrites item <paramref name="i"/>'s in-stock flag in the shared list: off, then on when the stock covers the amount.</summary>
    public static void StockPass(List<s_UpgradeMaterialInfo> items, int i)
    {
        var item = items[i];
        item.up_material_Ok = false;
        items[i] = item;
        if (StockOf(item) < item.up_material_amount) return;
        item.up_material_Ok = true;
        items[i] = item;
    }

    /// <summary>Ready: the player level reaches the step's <c>user_lvl</c> and every item is in stock.</summary>
    public static bool IsReady(FieldUnit? unit)
    {
        if (unit == null || UserDataManager.Instance.UserLevel < unit._upgrade_DB.user_lvl) return false;
        foreach (var item in ItemsOf(unit))
            if (!item.up_material_Ok) return false;
        return true;
    }

    /// <summary>
    /// The price of the missing items: every item short in the inventory and not flagged in stock is needed;
    /// gold costs <see cref="GameDataManager.TransNeedGoldCash"/> of the gold shortfall, a material its row's
    /// <c>cash</c> per missing piece.
    /// </summary>
    public static int PriceMissing(List<s_UpgradeMaterialInfo> items, List<s_NeedItemData> needed, out bool goldMissing)
    {
        needed.Clear();
        goldMissing = false;
        long cash = 0;
        var data = GameDataManager.Instance;
        foreach (var item in items)
        {
            int shortfall = InventoryShortfall(item);
            if (shortfall <= 0 || item.up_material_Ok) continue;
            int value;
            if (item.up_material_index == s_NeedItemData.GoldIndex)
            {
                value = (int)Math.Max(0, item.up_material_amount - UserDataManager.Instance.GetGold());
                cash += data.TransNeedGoldCash(value);
                goldMissing = true;
            }
            else
            {
                value = shortfall;
                cash += (long)data.MaterialDataByIndex(item.up_material_index).cash * shortfall;
            }
            needed.Add(new s_NeedItemData { index = item.up_material_index, value = value });
        }
        return (int)Math.Clamp(cash, 0, int.MaxValue);
    }

    /// <summary>The row of the unit's next level, or none when the table has no such row.</summary>
    public static s_UpgradeData? NextRow(FieldUnit? unit)
    {
        if (unit == null) return null;
        var next = GameDataManager.Instance.UpgradeDataByIndexLevel(unit.unit_index, unit.level + 1);
        return next.index == 0 ? null : next;
    }

    // ---- opening ----

    /// <summary>Fills and shows the panel for <paramref name="obj"/>; <paramref name="is_zoom"/> zooms the camera onto it.</summary>
    public void UIUpgradeStart(FieldUnit? obj, bool is_zoom)
    {
        if (obj == null) return;
        var row = obj._unit_DB;
        if (mainTitle != null) mainTitle.Text = "Lv." + Num(obj.level) + " " + (row?.name ?? "");
        UIUpgradeInit();
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0, false);
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_UPGRADE);
        _fieldUnit = obj;
        var util = GameUtilManager.Instance;
        var type = row?.unit_type ?? obj.unit_type;
        if (util) util.FieldCamMoveToUpgradeTarget(obj.cur_Prefab, type, is_zoom, type == FIELD_UNIT_TYPE.FIELD_CASTLE ? CastleCamDistance : UnitCamDistance);

        bool levelShort = UserDataManager.Instance.UserLevel < obj._upgrade_DB.user_lvl;
        PopupLook.Show(userLVInfo, levelShort);
        if (UpgradeBtn != null) UpgradeBtn.IsEnabled = !levelShort;
        if (levelShort && userLVInfoLabel != null)
            userLVInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(UserLevelLabel), obj._upgrade_DB.user_lvl);

        if (titleBuildLv != null) titleBuildLv.Text = "Lv. " + Num(obj.level + 1);
        StopPulse();
        ShowReward(obj, type);

        var items = ItemsOf(obj);
        for (int i = 0; i < items.Count; i++)
        {
            var child = SlotHolder(i);
            if (child == null) continue;
            child.SetActive(true);
            StockPass(items, i);
            var slot = child.GetComponentInChildren<UpgradeDragDropItem>(true);
            if (slot != null) slot.UpgradeItemSet(obj, i, dragArea, this, null, null);
        }
        if (upgradeItemList != null) upgradeItemList.Transform.LocalPosition = new Vector3(RowRight - RowStep * items.Count, RowY, 0);
        if (IsReady(obj) && !upgradeBtnHide) StartPulse();
        PopupLook.Step(OpenedStep);
    }

    /// <summary>What the new level brings: the storage's capacities, or the shop factory's new product.</summary>
    private void ShowReward(FieldUnit unit, FIELD_UNIT_TYPE type)
    {
        var next = GameDataManager.Instance.UpgradeDataByIndexLevel(unit.unit_index, unit.level + 1);
        PopupLook.Show(rewardWare, false);
        PopupLook.Show(rewardProduct, false);
        switch (type)
        {
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                PopupLook.Show(rewardWare, true);
                if (beforeWarehouseCapa != null) beforeWarehouseCapa.Text = Num(unit._upgrade_DB.warehouse_capa);
                if (afterWarehouseCapa != null) afterWarehouseCapa.Text = Num(next.warehouse_capa);
                if (rewardLabel != null) rewardLabel.Text = PopupLook.LabelText(WareRewardLabel);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
                PopupLook.Show(rewardProduct, true);
                if (rewardLabel != null) rewardLabel.Text = PopupLook.LabelText(ProductRewardLabel);
                ShowProduct(unit, next.upgrade_reward_material);
                break;
            default:
                if (rewardLabel != null) rewardLabel.Text = "";
                break;
        }
    }

    private void ShowProduct(FieldUnit unit, int material)
    {
        if (material < 1)
        {
            PopupLook.Show(rewardProductItem, false);
            return;
        }
        PopupLook.Show(rewardProductItem, true);
        var m = GameDataManager.Instance.MaterialDataByIndex(material);
        var res = GameResManager.Instance;
        if (rewardProductItem != null && res) res.ShowTexture(rewardProductItem, e_ResourceType.ICON_ITEM, m.icon ?? "", 0, "");
        if (rewardProductLabel != null) rewardProductLabel.Text = m.name ?? "";
        if (unit._unit_DB?.product_info is not { } products) return;
        foreach (var p in products)
        {
            if (p.product_index != material) continue;
            var util = GameUtilManager.Instance;
            if (rewardProductTimeLabel != null && util) rewardProductTimeLabel.Text = util.IntSecondToTimeStringForUpgrade(p.product_time);
            break;
        }
    }

    /// <summary>Hides the tooltip, clears the busy mark and hides every slot.</summary>
    public void UIUpgradeInit()
    {
        upgradeBtnHide = false;
        HideSlotsAndTooltip(upgradeTooltip, upgradeItemList);
    }

    /// <summary>Hides an upgrade panel's material tooltip and every slot of its slot container.</summary>
    internal static void HideSlotsAndTooltip(SceneObject? tooltip, SceneObject? slotList)
    {
        PopupLook.Show(tooltip, false);
        if (slotList == null) return;
        var list = slotList.Transform;
        for (int i = 0; i < list.ChildCount; i++) list.GetChild(i).SceneObject.SetActive(false);
    }

    private SceneObject? SlotHolder(int i) => SlotHolderIn(upgradeItemList, i);

    /// <summary>The slot of item <paramref name="i"/>, or none.</summary>
    public UpgradeDragDropItem? SlotAt(int i) => SlotIn(upgradeItemList, i);

    private void StartPulse() => StartPulse(upgradeBtnTween);

    private void StopPulse() => StopPulse(upgradeBtnTween);

    /// <summary>Child <paramref name="i"/> of a slot container, or none past its end.</summary>
    internal static SceneObject? SlotHolderIn(SceneObject? slotList, int i)
    {
        if (slotList == null) return null;
        var list = slotList.Transform;
        return i < list.ChildCount ? list.GetChild(i).SceneObject : null;
    }

    /// <summary>The slot under child <paramref name="i"/> of a slot container, or none.</summary>
    internal static UpgradeDragDropItem? SlotIn(SceneObject? slotList, int i)
    {
        var holder = SlotHolderIn(slotList, i);
        return holder == null ? null : holder.GetComponentInChildren<UpgradeDragDropItem>(true);
    }

    /// <summary>Starts the upgrade button's pulse from its first frame.</summary>
    internal static void StartPulse(TweenScale? tween)
    {
        if (tween == null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>Stops the upgrade button's pulse at its rest size.</summary>
    internal static void StopPulse(TweenScale? tween)
    {
        if (tween == null) return;
        tween.Enabled = false;
        tween.Transform.LocalScale = Vector3.One;
    }

    // ---- the checks ----

    /// <summary>
    /// Recomputes every in-stock flag. Against the real server, every item still short is queued on the
    /// purchase list with its full amount. The button pulses when everything is in stock.
    /// </summary>
    public void UpgradeCheck()
    {
        var items = ItemsOf(_fieldUnit);
        bool real = StateManager.Instance.ActiveRealServer;
        var net = DBSendManager.Instance;
        for (int i = 0; i < items.Count; i++)
        {
            StockPass(items, i);
            if (real && InventoryShortfall(items[i]) > 0 && !items[i].up_material_Ok) net.Add_Mtrl_List(items[i].up_material_index, items[i].up_material_amount);
        }
        if (IsReady(_fieldUnit) && !upgradeBtnHide) StartPulse();
    }

    /// <summary>
    /// The upgrade attempt: with nothing to pay the upgrade starts; gold alone missing opens the lack-gold
    /// popup; otherwise every missing item is offered together in one cash popup. Below the step's player
    /// level nothing happens, whichever way the attempt is reached.
    /// </summary>
    public void UpgardeItemInsertCheck()
    {
        if (upgradeBtnHide || _fieldUnit == null) return;
        if (UserDataManager.Instance.UserLevel < _fieldUnit._upgrade_DB.user_lvl) return;
        cashCount = 0;
        PopupLook.ButtonSound();
        var needed = new List<s_NeedItemData>();
        cashCount = PriceMissing(ItemsOf(_fieldUnit), needed, out _);
        if (cashCount < 1)
        {
            upgradeBtnHide = true;
            UIUpgrading();
            return;
        }
        OfferMissing(needed, cashCount, e_SaveActivityType.BUYMTRL_FIELDUNIT, _fieldUnit, UpgradeItemAllBuy);
    }

    /// <summary>
    /// What an upgrade panel offers for the items still missing: the lack-of-gold popup when gold alone is missing,
    /// else the cash popup for them all (the purchase logged for <paramref name="unit"/>), whose OK calls
    /// <paramref name="buy"/>.
    /// </summary>
    internal static void OfferMissing(List<s_NeedItemData> needed, int cashCount, e_SaveActivityType activity, FieldUnit unit, UIPanelQVCashPopupScript.ObjectDelegate buy)
    {
        var ui = UiManager.Instance;
        if (needed.Count == 1 && needed[0].index == s_NeedItemData.GoldIndex)
        {
            var lack = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            var popup = lack == null ? null : lack.GetComponent<UIPopupLackGoldCash>();
            if (popup != null) popup.UIPopupLackGold();
            return;
        }
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(activity, unit.unit_index, unit.guid);
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var cash = obj == null ? null : obj.GetComponent<UIPanelQVCashPopupScript>();
        if (cash == null) return;
        cash.StartCashPopupMaterials(needed, cashCount, null);
        cash.OkBtnClickCallback = buy;
    }

    // ---- buying ----

    /// <summary>The cash popup's OK: pays, fills every missing item and starts the upgrade.</summary>
    public void UpgradeItemAllBuy(object? value)
    {
        if (!PopupLook.Gate(BuyStep) || _fieldUnit == null) return;
        var items = ItemsOf(_fieldUnit);
        var util = GameUtilManager.Instance;
        var data = GameDataManager.Instance;
        foreach (var item in items)
        {
            int shortfall = InventoryShortfall(item);
            if (shortfall <= 0 || item.up_material_Ok) continue;
            long price = item.up_material_index == s_NeedItemData.GoldIndex
                ? data.TransNeedGoldCash((int)Math.Max(0, item.up_material_amount - UserDataManager.Instance.GetGold()))
                : (long)data.MaterialDataByIndex(item.up_material_index).cash * shortfall;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, SpendType, item.up_material_index, 0, price, false);
        }
        upgradeBtnHide = true;
        UserDataManager.Instance.AddCash(-cashCount, true, false);
        for (int i = 0; i < items.Count; i++)
        {
            var slot = SlotAt(i);
            if (slot != null) slot.UpgradeItemAllBuy();
        }
        StartUpgrade();
    }

    /// <summary>The reply form of the purchase: pays <paramref name="rt_cash"/>, fills the slots and plays their falls.</summary>
    public void RPC_UpgradeItemAllBuy(int rt_cash)
    {
        UserDataManager.Instance.AddCash(-rt_cash, true, false);
        int count = ItemsOf(_fieldUnit).Count;
        for (int i = 0; i < count; i++)
        {
            var slot = SlotAt(i);
            if (slot != null) slot.UpgradeItemAllBuy();
        }
        StopRoutine(_buyFalls);
        _buyFalls = StartRoutine(UpgradeItemAllBuyCoroutine());
    }

    private IEnumerator UpgradeItemAllBuyCoroutine()
    {
        int count = ItemsOf(_fieldUnit).Count;
        for (int i = 0; i < count; i++)
        {
            var slot = SlotAt(i);
            if (slot != null) slot.UpgradeFall();
            yield return Wait.Seconds(ItemPause);
        }
    }

    // ---- upgrading ----

    /// <summary>Starts the upgrade when the unit has a next level; without one the panel stays usable.</summary>
    public void UIUpgrading()
    {
        PopupLook.ButtonSound();
        StartUpgrade();
    }

    private void StartUpgrade()
    {
        if (NextRow(_fieldUnit) is not { } next)
        {
            upgradeBtnHide = false;
            return;
        }
        StateManager.Instance.ActiveBuildUpgradeState = true;
        StartRoutine(UpgradeItemAllCoroutine(next));
    }

    /// <summary>The unit consumes the items and levels up; the panel waits for the items, moves the camera to it and closes.</summary>
    private IEnumerator UpgradeItemAllCoroutine(s_UpgradeData upgradeData)
    {
        var unit = _fieldUnit;
        if (unit == null) yield break;
        var manager = FieldUnitManager.Instance;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE
            && manager.cur_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_STORAGE, out var current) && manager.skin_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_STORAGE, out var skin))
        {
            PopupLook.Show(current.cur_Prefab, true);
            PopupLook.Show(skin.cur_Prefab, false);
        }
        int count = ItemsOf(unit).Count;
        var unitObject = unit.UnitObject();
        if (unitObject != null) unitObject.FieldUnitUpgrade(upgradeData);
        for (int i = 0; i < count; i++) yield return Wait.Seconds(ItemPause);
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(unit.cur_Prefab, false, EndCamDistance, EndCamSpeed);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true);
        StateManager.Instance.ActiveFullUI = true;
    }

    /// <summary>The upgrade's look without consuming anything or telling the server.</summary>
    public void UIUpgradeAction()
    {
        if (Transform.ChildCount > 1) Transform.GetChild(1).SceneObject.SetActive(false);
        var hud = UIMain.Find();
        if (hud != null) hud.SetCash();
        StartRoutine(UpgradeActionCoroutine());
    }

    private IEnumerator UpgradeActionCoroutine()
    {
        yield return Wait.Seconds(0.3f);
        var unit = _fieldUnit;
        if (unit == null) yield break;
        var manager = FieldUnitManager.Instance;
        manager.ChangeFieldUnitPrefab(unit);
        unit.build_stage = 10;
        manager.ChangeFieldUnitPrefabForUpgrade(unit, true);
        unit.pro_befor_state = unit.pro_state;
        unit.pro_state = PRODUCT_STATE.UPGRADE_STATE_START;
        var gauge = manager.NewUnitGauge(unit, StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD);
        if (gauge != null) gauge.StartUpgradeGauge(unit);
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(unit.cur_Prefab, false, EndCamDistance, EndCamSpeed);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true);
        StateManager.Instance.ActiveFullUI = true;
    }

    /// <summary>Does nothing.</summary>
    public void UIUpgradeActionGold() { }

    // ---- the slots' popups ----

    /// <summary>Opens the material info popup for the slot on <paramref name="obj"/>; a purchase there refreshes the slot.</summary>
    public void UIPanelUpgradeInfoStart(SceneObject? obj)
    {
        var slot = obj == null ? null : obj.GetComponentInChildren<UpgradeDragDropItem>(true);
        if (slot == null) return;
        string step = InfoStep + Num(slot.materialData.material_index);
        if (!PopupLook.Gate(step)) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UpgradeInfo) : null;
        var info = panel == null ? null : panel.GetComponent<UIUpgradeInfo>();
        if (info != null)
        {
            info.UIUpgradeInfoSet(slot.materialData, slot.materialInven, slot.upgradeMaterialInfo.up_material_amount, obj, nameof(UpgradeDragDropItem.UpgradeItemCountReset));
            if (info.upgradeInfoScroll != null) info.upgradeInfoScroll.StartUpgradeInfoScroll(slot.materialData.building ?? "", slot.materialData.dungeon ?? "");
        }
        PopupLook.Step(step);
    }

    /// <summary>Shows the material tooltip over the pressed slot, for a material one building makes; hides it on release.</summary>
    public void UpgradeItemPressed(SceneObject? go, bool isPressed, s_Material mtrl) =>
        PressMaterialSlot(upgradeTooltip, go, isPressed, mtrl, NoticeItemTooltipInfoSet);

    /// <summary>Fills the tooltip: the material's name, the building that makes it and its production time.</summary>
    public void NoticeItemTooltipInfoSet(SceneObject? obj, s_Material mtrl) =>
        FillMaterialTooltip(mtrl, tooltipItemNameLabel, tooltipItemUnitLabel, tooltipTimeLabel, tooltipBackSprite);

    /// <summary>
    /// The material tooltip of a pressed slot, shared by every upgrade panel: hidden on release, shown over the slot
    /// (after <paramref name="fill"/>) only for a material one known building makes.
    /// </summary>
    internal static void PressMaterialSlot(SceneObject? tooltip, SceneObject? go, bool isPressed, s_Material mtrl,
        Action<SceneObject?, s_Material> fill)
    {
        if (!isPressed)
        {
            PopupLook.Show(tooltip, false);
            return;
        }
        if (!int.TryParse(mtrl.building, NumberStyles.Integer, CultureInfo.InvariantCulture, out int building)) return;
        if (!FieldUnitManager.Instance._fieldUnit_DB.ContainsKey(building)) return;
        fill(go, mtrl);
        if (tooltip == null || go == null) return;
        tooltip.Transform.Position = go.Transform.Position + new Vector3(0, 0.3f, 0);
        tooltip.SetActive(true);
    }

    /// <summary>Fills a material tooltip's widgets: the name, the building that makes it and its production time.</summary>
    internal static void FillMaterialTooltip(s_Material mtrl, Label? nameLabel, Label? unitLabel, Label? timeLabel, Sprite? back)
    {
        if (nameLabel != null) nameLabel.Text = mtrl.name ?? "";
        FieldUnitData_DB? row = null;
        if (int.TryParse(mtrl.building, NumberStyles.Integer, CultureInfo.InvariantCulture, out int building))
            FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(building, out row);
        if (row == null)
        {
            if (unitLabel != null) unitLabel.Text = "";
            if (timeLabel != null) timeLabel.Text = "0";
            if (back != null && nameLabel != null) back.Width = nameLabel.Width + 20;
            return;
        }
        if (unitLabel != null) unitLabel.Text = "[0A2543]" + (row.name ?? "") + "[-]" + PopupLook.LabelText(TooltipMakesLabel);
        if (back != null && unitLabel != null) back.Width = unitLabel.Width + 100;
        int seconds = 0;
        if (row.product_info is { } products)
            foreach (var p in products)
                if (p.product_index == mtrl.material_index) seconds = p.product_time;
        var util = GameUtilManager.Instance;
        if (timeLabel != null) timeLabel.Text = util ? util.IntSecondToTimeLabel2(seconds, 0) : "";
    }

    // ---- leaving ----

    /// <summary>The close button.</summary>
    public void ExitUIUpgrade()
    {
        PopupLook.ButtonSound();
        if (upgradeBtnHide || !PopupLook.Gate(PopupLook.ExitButton)) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true);
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Back to the building's own panel: the storage's warehouse, the shop factory's panel; any other kind stays.</summary>
    public void UpgradeBack()
    {
        PopupLook.ButtonSound();
        if (upgradeBtnHide) return;
        var unit = _fieldUnit;
        var ui = UiManager.Instance;
        if (unit == null || !ui) return;
        switch (unit._unit_DB?.unit_type ?? unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                ui.CloseUiPanelGameObj(SceneObject, true, true);
                if (ui.ActivePanelCount() != 0) return;
                ui.GetUIPanelGameObjectActive(e_UiPanel.Ware, true, true, false, obj =>
                {
                    var ware = obj == null ? null : obj.GetComponent<UIWare>();
                    if (ware == null) return;
                    ware.upgradeFieldUnit = unit;
                    ware.StartWareUI();
                });
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
                ui.CloseUiPanelGameObj(SceneObject, false, true);
                ui.GetUIPanelGameObjectActive(e_UiPanel.ThirdProduction, true, true, false, obj =>
                {
                    var shop = obj == null ? null : obj.GetComponent<UIPanelThirdProductionScript>();
                    if (shop != null) shop.StartUIPanelThirdProduction(unit, 0);
                });
                break;
        }
    }

    public void AndroidBackBtnClick() => UpgradeBack();

    /// <summary>
    /// The panel registry's close request closes the panel, as the close button does, whatever the building: a
    /// house's panel would otherwise stay open under whatever asked every panel to close. While an upgrade runs
    /// the routine closes it.
    /// </summary>
    public void SystemCloseCall()
    {
        if (upgradeBtnHide) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true, true);
    }

    /// <summary>Finds the UI tutorial's overlay panel, when it exists.</summary>
    protected override void OnStart()
    {
        if (gUIExplainObj != null) return;
        var ui = UiManager.Instance;
        gUIExplainObj = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.TutoExplain) : null;
    }

    /// <summary>The backdrop steps aside while the UI tutorial's overlay is shown, and comes back after.</summary>
    protected override void OnFrame() => StepMaskAside(gMask, gMaskBackTex, gUIExplainObj, ref gOriginalBackTexAlpha);

    /// <summary>
    /// Hides a panel's backdrop (its texture faded out, the alpha kept in <paramref name="originalAlpha"/>) while the
    /// overlay is shown, and brings it back once the overlay is gone.
    /// </summary>
    internal static void StepMaskAside(SceneObject? mask, TextureWidget? backTex, SceneObject? overlayPanel, ref float originalAlpha)
    {
        if (mask == null || overlayPanel == null) return;
        bool overlay = overlayPanel.ActiveSelf;
        if (overlay && mask.ActiveSelf)
        {
            mask.SetActive(false);
            if (backTex != null)
            {
                originalAlpha = backTex.Alpha;
                backTex.Alpha = 0;
            }
        }
        else if (!overlay && !mask.ActiveSelf)
        {
            mask.SetActive(true);
            if (backTex != null) backTex.Alpha = originalAlpha;
        }
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
