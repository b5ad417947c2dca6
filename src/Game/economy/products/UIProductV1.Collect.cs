using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The V1 panel's taps, collection, slot purchase, closing and the routines that fly a collection to the HUD.</summary>
public sealed partial class UIProductV1
{
    /// <summary>Wait between a collection's product icon and its experience icon.</summary>
    public const float ExpFlightDelay = 0.5f;

    // ---- slot taps ----

    /// <summary>A tap on a slot: a running one offers quick completion, a finished one is collected, a locked one is offered for cash.</summary>
    public void SelectProductSlot(SceneObject? slotObject)
    {
        if (slotObject == null) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ClickSound, 1f);
        var unit = _fieldUnit;
        if (unit == null) return;
        int index = SlotOfName(slotObject.Name);
        if (index < 0) return;
        if (index < 2 || SlotPrice(unit, index) < 1)
        {
            ProductSlotCompletEnd(index);
            return;
        }
        string key = "SlotBoxQuickBuy" + Text(index + 1);
        if (!Tutorial.TutorialPassByValue(key)) return;
        StateManager.Instance.ActiveFullUI = true;
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, unit.unit_index, unit.guid);
        var popup = PopupLook.OpenPanel<UIPanelQVCashPopupScript>(e_UiPanel.QVCash);
        if (popup != null)
        {
            popup.StartCashPopupSlotOpen((int)FIELD_UNIT_TYPE.FIELD_FACTORY_V1, unit.guid, unit.unit_index, SlotPrice(unit, index), index);
            popup.OkBtnClickCallback = CashCompleteCallback;
        }
        Tutorial.TutorialNextStep(key);
    }

    /// <summary>A running slot opens the quick-completion popup at its price; an empty or finished one is collected.</summary>
    private void ProductSlotCompletEnd(int slot)
    {
        var unit = _fieldUnit;
        if (unit == null || slot >= SlotsOf(unit)) return;
        var record = unit.pMtrlData[slot];
        double left = (record.MtrlCompletTime - ServerNow).TotalSeconds;
        if (record.material_index == 0 || left < 0)
        {
            ProductSlotComplet(slot);
            return;
        }
        string key = "ProductSlotQuickComplete" + Text(slot + 1);
        if (!Tutorial.TutorialPassByValue(key)) return;
        StateManager.Instance.ActiveFullUI = true;
        var popup = PopupLook.OpenPanel<UIPopup>(e_UiPanel.Popup);
        if (popup != null)
        {
            popup.Transform.LocalPosition = new Vector3(0, 0, -1000);
            popup.contentsObject = SceneObject;
            popup.QuickProduct(PopupLook.LabelText(QuickLabel), slot);
            var price = popup.ContSprite != null ? popup.ContSprite.GetComponentInChildren<Label>(true) : null;
            if (price != null) price.Text = "x " + Text(QuickCash(left));
        }
        Tutorial.TutorialNextStep(key);
    }

    // ---- collecting ----

    /// <summary>Collects a finished slot into the storage, with the experience, the quest count, the request and the flights.</summary>
    public void ProductSlotComplet(int slot)
    {
        var unit = _fieldUnit;
        if (unit == null || slot < 0 || slot >= SlotsOf(unit)) return;
        var record = unit.pMtrlData[slot];
        if (record.material_index == 0) return;
        if (!StorageAccepts(record)) return;

        var drops = unit.pMtrlDropData;
        for (int e = 0; e < drops.Length; e++)
        {
            if (drops[e].slot_index != slot || drops[e].material_index != record.material_index) continue;
            string key = "MtrlReap" + Text(record.material_index);
            if (!Tutorial.TutorialPassByValue(key)) return;
            var collected = unit.pMtrlData[slot];
            var data = GameDataManager.Instance;
            var user = UserDataManager.Instance;
            int amount = CollectAmount(collected);
            data.InsertMaterialInven(collected.product_id, collected.product_material, false);
            // The experience is the player's when the collection is made; the flights only show it.
            int exp = CollectExp(collected.product_xp, unit.upgrade_reward_value);
            user.AddExp(exp, true, false);
            StartRoutine(DropItemCoroutine(slot, collected, exp));
            if (collected.is_bouns)
            {
                data.InsertMaterialInven(collected.product_id, collected.product_material, false);
                if (collected.product_xp > 0) user.AddExp(collected.product_xp, true, false);
                StartRoutine(DropItemBonusCoroutine(slot, BonusDelay, collected));
            }
            QuestManager.Instance.QuestStateChange(12, collected.product_id, amount, 0, 0);
            if (productInvenCount != null) productInvenCount.Text = PopupLook.LabelText(HeldLabel) + Text(data.MaterialInvenCountByIndex(collected.product_id));
            if (StateManager.Instance.ActiveRealServer)
                DBSendManager.Instance.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, slot, unit, null, "", default, 0, false);
            Tutorial.TutorialNextStep(key);
            unit.pMtrlData[slot].material_index = 0;
            var emptied = unit.pMtrlData[slot];
            emptied.MtrlTimeSpan = emptied.MtrlCompletTime - ServerNow;
            drops[e] = emptied;
            var balloon = unit.ProductItemBalloon != null ? unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>() : null;
            if (balloon != null && balloon.LightSprite != null) balloon.LightSprite.SceneObject.SetActive(false);
            break;
        }
        for (int e = 0; e < drops.Length; e++)
            if (drops[e].material_index == 0) drops[e].MtrlTimeSpan = EmptySpan;
        SortFinished(unit);
        ResetBalloon(unit);
        var sprite = productSprite[slot];
        if (sprite != null)
        {
            sprite.SceneObject.SetActive(false);
            ShowSpriteChild(sprite, 0, false);
            ShowSpriteChild(sprite, 1, false);
        }
        UpdateModel(unit);
    }

    /// <summary>
    /// The storage check of a collection, counting what the collection adds. A missing or too small storage opens
    /// its popup once; while that popup is shown collecting does nothing, and once it closes the check runs again.
    /// </summary>
    private bool StorageAccepts(in s_Material record)
    {
        if (warePopup != null && !warePopup.ActiveSelf) warePopup = null;
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null)
        {
            if (warePopup == null) StoragePopup(NoStorageLabel, false);
            return false;
        }
        if (StorageTakes(storage._upgrade_DB.warehouse_capa, GameDataManager.Instance.MaterialInvenFullCount(), record)) return true;
        if (warePopup == null) StoragePopup(StorageFullLabel, true);
        return false;
    }

    private void StoragePopup(int label, bool volume)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        if (obj == null) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -1200);
        warePopup = obj;
        var popup = obj.GetComponent<UIPanelQVPopupScript>();
        if (popup == null) return;
        if (!volume)
        {
            popup.QVPopupSetting(PopupLook.LabelText(label));
            return;
        }
        popup.PopupWareVolume(PopupLook.LabelText(label));
        popup.OkBtnCallback = WareUpgrade;
    }

    /// <summary>The building's model after a collection: complete while a slot is finished, working while one runs, else idle.</summary>
    private void UpdateModel(FieldUnit unit)
    {
        if (unit.unit_type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)) return;
        var now = ServerNow;
        bool finished = false, running = false;
        foreach (var s in unit.pMtrlData)
        {
            if (s.material_index == 0) continue;
            if ((s.MtrlCompletTime - now).TotalSeconds <= 0) finished = true;
            else running = true;
        }
        UIPanelThirdProductionScript.PlayModelState(unit, finished ? 2 : running ? 1 : 0);
    }

    /// <summary>Collects through the building's finished-product balloon and clears the pictures of the emptied slots.</summary>
    public void TakeProduct()
    {
        var unit = _fieldUnit;
        var balloon = unit != null && unit.ProductItemBalloon != null ? unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>() : null;
        if (unit == null || balloon == null) return;
        balloon.ClickItemBalloon();
        for (int i = 0; i < SlotsOf(unit); i++)
        {
            var sprite = productSprite[i];
            if (unit.pMtrlData[i].material_index != 0 || sprite == null) continue;
            if (sprite.SpriteName is "task_icon_lock" or "task_icon_plus") continue;
            sprite.SceneObject.SetActive(false);
            ShowSpriteChild(sprite, 0, false);
            ShowSpriteChild(sprite, 1, false);
        }
    }

    // ---- slot purchase ----

    /// <summary>The spend-cash popup's OK once the server opened the slot.</summary>
    public void CashCompleteCallback(object? value)
    {
        StateManager.Instance.ActiveFullUI = false;
        UnlockSlot(value is int slot ? slot : Convert.ToInt32(value, CultureInfo.InvariantCulture));
    }

    /// <summary>Opens slot 3, 4 or 5 for the unit's price; too little cash leaves it locked.</summary>
    public void UnlockSlot(int _slotIndex)
    {
        var unit = _fieldUnit;
        if (unit == null || _slotIndex < 0 || _slotIndex >= SlotCount) return;
        if (_slotIndex >= 2)
        {
            int price = SlotPrice(unit, _slotIndex);
            if (!UserDataManager.Instance.AddCash(-price, true, false)) return;
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, SlotSpendType, unit.unit_index, _slotIndex, price, true);
            SetSlotPrice(unit, _slotIndex, 0);
        }
        PopupLook.Show(productCash[_slotIndex], false);
    }

    // ---- the product item ----

    /// <summary>The tooltip under the pressed product, filled with its record.</summary>
    public void TooltipSet(SceneObject? item)
    {
        if (item == null || tooltip == null) return;
        tooltip.Transform.SetParent(item.Transform, false);
        var tip = tooltip.GetComponent<Tooltip>();
        var carried = item.GetComponent<ProductItem>();
        if (tip != null) tip.StartTooltip(carried != null ? carried.productItem : default, _fieldUnit, care_reduce_time);
    }

    /// <summary>The product popup: busy or idle by the building's own timer.</summary>
    public void ClickProductItem()
    {
        StateManager.Instance.ActiveFullUI = true;
        var popup = PopupLook.OpenPanel<UIPopup>(e_UiPanel.Popup);
        if (popup == null) return;
        popup.contentsObject = selectProduct;
        PopupMent = PopupLook.LabelText(_fieldUnit != null && _fieldUnit.timeSpan.TotalSeconds > 0 ? BusyPopupLabel : IdlePopupLabel);
        popup.ProductPopup(PopupMent);
    }

    /// <summary>The product toggle: the item switched on is the one selected.</summary>
    public void SelectProductItem(SceneObject? item)
    {
        var toggle = item != null ? item.GetComponent<Toggle>() : null;
        if (toggle != null && toggle.Value) selectProduct = item;
    }

    /// <summary>Opens the building's quick-production popup.</summary>
    public void ClickQuickProduct()
    {
        StateManager.Instance.ActiveFullUI = true;
        var popup = PopupLook.OpenPanel<UIPopup>(e_UiPanel.Popup);
        if (popup == null) return;
        popup.selectObject = _fieldUnit;
        var price = popup.ContSprite != null ? popup.ContSprite.GetComponentInChildren<Label>(true) : null;
        if (price != null) price.Text = "x 1";
        popup.QuickProductPopup(QUICK_STATE.QUICK_STATE_PRODUCT);
    }

    /// <summary>A product above the building's level leads to the building's upgrade.</summary>
    public void LowProductUpgradeMove(SceneObject? item)
    {
        var carried = item != null ? item.GetComponent<ProductItem>() : null;
        if (_fieldUnit == null || carried == null) return;
        if (_fieldUnit.level < carried.productItem.product_unlock) ProductUpgrade();
    }

    /// <summary>Closes the panel and opens the building's upgrade.</summary>
    public void ProductUpgrade()
    {
        if (!Tutorial.TutorialPassByValue("BuildUpgadeStartButton")) return;
        OpenUpgrade(_fieldUnit);
    }

    /// <summary>The storage popup's OK: the panel closes and the storage's upgrade opens.</summary>
    public void WareUpgrade()
    {
        warePopup = null;
        OpenUpgrade(FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE));
    }

    private void OpenUpgrade(FieldUnit? unit)
    {
        var state = StateManager.Instance;
        state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        state.ActiveFullUI = true;
        var upgrade = PopupLook.OpenPanel<UIUpgrade>(e_UiPanel.Upgrade);
        if (upgrade != null && unit != null) upgrade.UIUpgradeStart(unit, false);
        state.ActiveFullDragUI = false;
        Close(false);
    }

    // ---- closing ----

    /// <summary>The exit button: closes the panel and zooms back out.</summary>
    public void ExitBtnClick()
    {
        if (!Tutorial.TutorialPassByValue("BackArea")) return;
        Close(true);
        Tutorial.TutorialNextStep("BackArea");
    }

    private void Close(bool zoomOut)
    {
        StopAllRoutines();
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.CloseUiPanelGameObj(SceneObject, zoomOut);
        var ware = ui.GetUiPanelArr(e_UiPanel.WareInfo);
        var main = ui.GetUiPanelArr(e_UiPanel.Main);
        var warePanel = ware != null ? ware.GetComponent<UiPanel>() : null;
        var mainPanel = main != null ? main.GetComponent<UiPanel>() : null;
        if (warePanel != null && mainPanel != null) warePanel.Depth = mainPanel.Depth + 1;
    }

    // ---- flights ----

    public void DropCurveStart(s_RewardItemData reward) { }

    /// <summary>An icon arrived: the HUD counter of its kind catches up.</summary>
    public void DropCurveSingleEnd(s_RewardItemData reward)
    {
        var hud = UIMain.Find();
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold: if (hud != null) hud.GoldLabelUpdate(); break;
            case e_RewardType.Cash: if (hud != null) hud.CashLabelUpdate(); break;
            case e_RewardType.Exp: if (hud != null) hud.ExpLabelUpdate(); break;
            default: UserDataManager.Instance.UiUpdate(false); break;
        }
    }

    public void DropCurveAllEnd(s_RewardItemData reward) { }

    /// <summary>The per-frame refresh: once now, then once every frame while the panel is shown.</summary>
    public IEnumerator ProgressTimeLabel()
    {
        while (true)
        {
            ProductTimeSet();
            yield return null;
        }
    }

    /// <summary>
    /// The product icon of a collection at once and, 0.5 s later, its experience icon (<paramref name="exp"/>,
    /// already added); both fly from the slot and show the record as collected.
    /// </summary>
    public IEnumerator DropItemCoroutine(int index, s_Material collected, int exp)
    {
        var from = index >= 0 && index < SlotCount ? productSlot[index] : null;
        Fly(e_FieldBalloonGroup.FieldItemDropHUD, new s_RewardItemData(e_RewardType.Mater, collected.product_id, 0), from);
        yield return Wait.Seconds(ExpFlightDelay);
        if (collected.product_xp > 0)
            Fly(e_FieldBalloonGroup.ItemDropHUD, new s_RewardItemData(e_RewardType.Exp, 0, exp), from);
        FieldUnitManager.Instance.FieldUnitNoRoadIconCheck();
    }

    /// <summary>The second product icon of a double production after <paramref name="delay_time"/>, then its experience icon.</summary>
    public IEnumerator DropItemBonusCoroutine(int index, float delay_time, s_Material collected)
    {
        yield return Wait.Seconds(delay_time);
        var from = index >= 0 && index < SlotCount ? productSlot[index] : null;
        Fly(e_FieldBalloonGroup.FieldItemDropHUD, new s_RewardItemData(e_RewardType.Mater, collected.product_id, 0), from);
        yield return Wait.Seconds(ExpFlightDelay);
        if (collected.product_xp > 0)
            Fly(e_FieldBalloonGroup.ItemDropHUD, new s_RewardItemData(e_RewardType.Exp, 0, collected.product_xp), from);
        FieldUnitManager.Instance.FieldUnitNoRoadIconCheck();
    }

    /// <summary>The rewards flown since the panel opened, in order.</summary>
    public readonly List<s_RewardItemData> flights = new();

    private void Fly(e_FieldBalloonGroup group, s_RewardItemData reward, SceneObject? from)
    {
        flights.Add(reward);
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(group, GameDataManager.Instance.GetFieldDropItemPrefab, false);
        var flight = made != null ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        flight.StartDropItemPrefab(from, reward, false, Vector3.Zero);
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
    }
}
