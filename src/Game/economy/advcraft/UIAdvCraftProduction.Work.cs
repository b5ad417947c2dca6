using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Ordering, collecting and finishing in the advanced craft panel. Each request raises
/// <see cref="serverCallCount"/> before it goes out and its callback, run by the reply, lowers it: an order shows
/// in its slot only when the server has answered, and a collected slot stays in <see cref="dragSlotList"/> until
/// its reply. Products of the categories the storage does not count skip the storage check.
/// </summary>
public sealed partial class UIAdvCraftProduction
{
    protected override s_ThirdProductMakeMaterialData DraggedRecipe()
    {
        var entry = selectLeftItem == null ? null : selectLeftItem.GetComponent<AdvCraftProductItemPrefabScript>();
        return entry == null ? default : entry.itemData;
    }

    /// <summary>
    /// The order itself: the character speaks of it, the materials leave the inventory, the slot record is filled
    /// and "setprodtask" goes out; the slot shows the product when the reply comes. Without the real server no
    /// reply comes, so the slot is queued behind the running products locally and shown at once.
    /// </summary>
    public override void AlertPopupCallbackOk(int returnValue)
    {
        var unit = fieldUnit;
        if (unit == null || (uint)selectSlotIndex >= (uint)unit.pMtrlData.Length) return;
        var recipe = DraggedRecipe();
        npcInteractionKind = OrderSpeechKind(_heroData.job);
        NpcInteractionAction(recipe.material_index);
        int r = recipe.reduce_time;
        var data = GameDataManager.Instance;
        foreach (var (material, amount) in UIPanelThirdProductionScript.RecipeOf(makeTempData))
            data.DeleteMaterialInven(material, amount);

        FillOrderedProduct(unit, recipe);
        makeTempData.product_reduce_gold = 0;
        makeTempData.product_tot_gold = makeTempData.product_gold;
        makeTempData.slot_index = selectSlotIndex;
        var buffs = TownBuffManager.Instance;
        int group = unit._unit_DB?.group ?? 0;
        makeTempData.is_bouns = buffs.Is_Active_DoubleProduct(group, unit.unit_index, unit.cur_hero_user_index);
        makeTempData.product_bonus_exp = buffs.Is_Active_ExpAdd(group, unit.unit_index, unit.cur_hero_user_index, makeTempData.product_xp);
        if (r > 0) FloatSavedTime(r);

        bool online = StateManager.Instance.ActiveRealServer;
        if (!online)
        {
            var now = ServerNow;
            makeTempData.MtrlCompletTime = UIPanelThirdProductionScript.QueuedCompletion(unit.pMtrlData, now, makeTempData.product_time);
            makeTempData.MtrlTimeSpan = makeTempData.MtrlCompletTime - now;
        }
        unit.pMtrlData[selectSlotIndex] = makeTempData;
        serverCallCount += 1;
        if (online) DBSendManager.Instance.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, selectSlotIndex, unit, SceneObject, nameof(productCompleteCallback));
        else productCompleteCallback();
        QuestManager.Instance.ArchiveStateChange(UIPanelThirdProductionScript.ArchiveMtrlProduct, unit.unit_index, unit.unit_att_type, 1);
    }

    private void FloatSavedTime(int seconds)
    {
        var ui = UiManager.Instance;
        var util = GameUtilManager.Instance;
        if (!ui || !util) return;
        ui.UiTextHudDepth(SceneObject, util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(seconds), false), UIPanelThirdProductionScript.SavedTimeTextDepth);
    }

    /// <summary>The reply of an order (its slot row already written): the tutorial step, the finished-products list, the slot widget.</summary>
    public void productCompleteCallback()
    {
        var unit = fieldUnit;
        TutorialManager.Instance.TutorialNextStep("MtrlProduct" + Text(makeTempData.material_index));
        if (unit == null)
        {
            serverCallCount -= 1;
            return;
        }
        var now = ServerNow;
        UIPanelThirdProductionScript.CopySlotsToDrops(unit, now);
        ChangeActionProduct();
        UIPanelThirdProductionScript.QueuedQuests(unit, selectSlotIndex);
        var widget = WidgetOf(selectSlotIndex);
        if (widget != null && (uint)selectSlotIndex < (uint)unit.pMtrlData.Length)
        {
            widget.InsertMakeMaterial(makeTempData.material_index);
            ref var slot = ref unit.pMtrlData[selectSlotIndex];
            slot.MtrlTimeSpan = slot.MtrlCompletTime - now;
            slotSortList[selectSlotIndex] = slot.MtrlTimeSpan.TotalSeconds - slot.product_time <= 0
                ? UIPanelThirdProductionScript.SlotRunning : UIPanelThirdProductionScript.SlotWaiting;
            StartRoutine(UIPanelThirdProductionScript.ProductFallCoroutine(makeTempData, 0));
            SlotSort(true);
        }
        selectSlotIndex = -1;
        serverCallCount -= 1;
        ChangeActionProduct();
    }

    /// <summary>The building's town model from slot 0: working, finished or idle with the sleep effect.</summary>
    public void ChangeActionProduct()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        IsMakeItem = UIPanelThirdProductionScript.FrontSlotMakeState(unit);
        UIPanelThirdProductionScript.PlayModelState(unit, IsMakeItem);
    }

    // ---- missing materials ----

    /// <summary>After a purchase of the missing materials: the first free slot is chosen and the product ordered, when one can be.</summary>
    public override void MtrlBuyOrderOk(int returnValue, int needcash)
    {
        InsertMaterialSprite();
        if (selectSlotIndex == -1) return;
        AlertPopupCallbackOk(0);
    }

    // ---- buying a slot ----

    /// <summary>Buys the lowest locked slot: the first tap arms the button, the second pays; no manager is needed.</summary>
    public void BottomSlotClick()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(UIPanelThirdProductionScript.SlotBuySound, 1f);
        var unit = fieldUnit;
        if (unit == null) return;
        int slot = UIPanelThirdProductionScript.OfferedSlot(cashSlotEmptyCount);
        if (slot < 0) return;
        int price = UIPanelThirdProductionScript.CashPriceOf(unit, slot);
        string gate = "SlotBoxQuickBuy" + Text(slot + 1);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(gate)) return;
        if (UserDataManager.Instance.GetCash() < price)
        {
            UIPanelThirdProductionScript.OpenLackCash();
            return;
        }
        if (completeButtonState == 0)
        {
            CompleteButtonChange(true);
            return;
        }
        if (slotAdd != null) slotAdd.IsEnabled = false;
        serverCallCount += 1;
        DBSendManager.Instance.DBSend_Set_UnlockSlot(e_ServerPHPType.Funit, SceneObject, nameof(SlotOpenCallback), unit.guid, slot);
        UnlockSlot(slot);
        CompleteButtonChange(false);
        tutorial.TutorialNextStep(gate);
    }

    /// <summary>Pays for and opens locked slot <paramref name="slotIndex"/> locally.</summary>
    public void UnlockSlot(int slotIndex)
    {
        var unit = fieldUnit;
        if (unit == null || !UIPanelThirdProductionScript.PayForSlot(unit, slotIndex)) return;
        var widget = WidgetOf(slotIndex);
        if (widget == null) return;
        cashSlotEmptyCount -= 1;
        widget.SceneObject.SetActive(true);
        widget.UnlockSlotReSetting();
        slotSortList[slotIndex] = ProductionSlotWidget.Empty;
        MackSlotPosition();
        if (advItemGroup != null) advItemGroup.ArrowActiveSet(true);
        if (cashSlotEmptyCount > 0) SlotAddLabelSet();
        else if (slotAdd != null) slotAdd.SceneObject.SetActive(false);
    }

    /// <summary>The reply of "unlockslot": the purchase button is released.</summary>
    public void SlotOpenCallback()
    {
        serverCallCount -= 1;
        if (slotAdd != null) slotAdd.IsEnabled = true;
    }

    // ---- collecting ----

    /// <summary>
    /// Whether the storage takes <paramref name="pieces"/> of <paramref name="material"/>: always for the
    /// categories the storage does not count, else as the shop's rule says (with its popups).
    /// </summary>
    private bool StorageTakes(int material, int pieces)
    {
        if (GameDataManager.Instance.NoCountMtrl(material)) return true;
        return UIPanelThirdProductionScript.StorageTakes(storage_FieldUnit, pieces, ref warePopup, WareUpgrade);
    }

    /// <summary>Collects finished slot <paramref name="slotIndex"/>; the slot stays listed until the reply of its "collectprodtask".</summary>
    public override void MakeMaterialComplete(int slotIndex)
    {
        var unit = fieldUnit;
        if (unit == null || (uint)slotIndex >= (uint)unit.pMtrlData.Length) return;
        if (dragSlotList.ContainsKey(slotIndex)) return;
        var record = unit.pMtrlData[slotIndex];
        if (!StorageTakes(record.material_index, UIPanelThirdProductionScript.IncomingPieces(record))) return;
        dragSlotList[slotIndex] = new s_DragSlotInfo { dragSlotNum = slotIndex, dragSlotMtrlNum = record.material_index };
        selectSlotIndex = slotIndex;

        int entry = UIPanelThirdProductionScript.DropEntryOf(unit, slotIndex);
        if (entry >= 0)
        {
            SlotDeleteMaterialSprite();
            int amount = UIPanelThirdProductionScript.CollectedAmount(record);
            GameDataManager.Instance.InsertMaterialInven(record.product_id, amount, false);
            var obj = unit.UnitObject();
            if (obj != null) obj.DropItem(slotIndex);
            QuestManager.Instance.QuestStateChange(12, record.product_id, amount, 0, 0);
            SendCollect(unit, slotIndex);
            var pointer = pointerGroup == null ? null : pointerGroup.GetComponent<ThirdProductPointerGroupScript>();
            if (pointer != null) pointer.SetInvenMtrlCount();
            TutorialManager.Instance.TutorialNextStep("MtrlReap" + Text(record.material_index));
            UIPanelThirdProductionScript.EmptySlot(unit, slotIndex, entry, ServerNow);
        }
        else dragSlotList.Remove(slotIndex);
        CollectionEnd(unit);
        var quests = QuestManager.Instance;
        quests.QuestStateChange(14, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(16, unit.unit_index, 1, 0, 0);
    }

    /// <summary>
    /// "collectprodtask" for a slot still holding its product, answered by <see cref="CollectCallBack"/>. Without
    /// the real server nothing goes out and the slot leaves the list at once, so that the panel can close.
    /// </summary>
    private void SendCollect(FieldUnit unit, int slotIndex)
    {
        if (!StateManager.Instance.ActiveRealServer)
        {
            dragSlotList.Remove(slotIndex);
            return;
        }
        serverCallCount += 1;
        DBSendManager.Instance.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, slotIndex, unit, SceneObject, nameof(CollectCallBack), default, 0, false);
    }

    /// <summary>Reports every slot collected by a drag, one "collectprodtask" each; each leaves the list with its reply.</summary>
    public override void MakeMaterialDragComplete()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var quests = QuestManager.Instance;
        foreach (var info in dragSlotList.Values.ToList())
        {
            int slotIndex = info.dragSlotNum;
            if ((uint)slotIndex >= (uint)unit.pMtrlData.Length) continue;
            selectSlotIndex = slotIndex;
            int entry = UIPanelThirdProductionScript.DropEntryOf(unit, slotIndex);
            if (entry >= 0)
            {
                var slot = unit.pMtrlData[slotIndex];
                int amount = UIPanelThirdProductionScript.CollectedAmount(slot);
                quests.QuestStateChange(12, slot.product_id, amount, 0, 0);
                SendCollect(unit, slotIndex);
                TutorialManager.Instance.TutorialNextStep("MtrlReap" + Text(slot.material_index));
                UIPanelThirdProductionScript.EmptySlot(unit, slotIndex, entry, ServerNow);
            }
            else dragSlotList.Remove(slotIndex);
            quests.QuestStateChange(14, unit.unit_att_type, 1, 0, 0);
            quests.QuestStateChange(16, unit.unit_index, 1, 0, 0);
        }
        var pointer = pointerGroup == null ? null : pointerGroup.GetComponent<ThirdProductPointerGroupScript>();
        if (pointer != null) pointer.SetInvenMtrlCount();
        CollectionEnd(unit);
    }

    private void CollectionEnd(FieldUnit unit)
    {
        UIPanelThirdProductionScript.MarkEmptyEntries(unit);
        IsMakeItem = UIPanelThirdProductionScript.SettleAfterCollect(unit);
        UIPanelThirdProductionScript.PlayModelState(unit, IsMakeItem);
    }

    // ---- instant completion ----

    /// <summary>The slot widget's confirmed cash completion: the tutorial gate of the slot, then the completion.</summary>
    public void CashMackMaterialComplete(int slotIndex, int cashPrice)
    {
        string gate = "ProductSlotQuickComplete" + Text(slotIndex + 1);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(gate)) return;
        selectSlotIndex = slotIndex;
        ProductSlotComplet(cashPrice);
        tutorial.TutorialNextStep(gate);
    }

    /// <summary>Finishes the running slot <see cref="selectSlotIndex"/> now for <paramref name="cashPrice"/> cash, also during the tutorial.</summary>
    public void ProductSlotComplet(int cashPrice)
    {
        var unit = fieldUnit;
        int slotIndex = selectSlotIndex;
        if (unit == null || (uint)slotIndex >= (uint)unit.pMtrlData.Length) return;
        var record = unit.pMtrlData[slotIndex];
        if (!StorageTakes(record.material_index, record.product_material)) return;
        SlotDeleteMaterialSprite();
        UIPanelThirdProductionScript.FinishSlotNow(unit, slotIndex, ServerNow, () =>
        {
            if (!StateManager.Instance.ActiveRealServer) return;
            serverCallCount += 1;
            DBSendManager.Instance.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, slotIndex, unit, SceneObject, nameof(ProductSlotCompletCallBack), 0);
        }, () =>
        {
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, UIPanelThirdProductionScript.InstantSpendType, unit.pMtrlData[slotIndex].material_index, 0, cashPrice, false);
            UserDataManager.Instance.AddCash(-cashPrice, true, false);
        });
        UIPanelThirdProductionScript.PlayCompleteAnimation(unit);
        selectSlotIndex = -1;
    }

    /// <summary>The reply of "instantprodtask" (slot counted from 1): the finished slot is collected like a tapped one.</summary>
    public void ProductSlotCompletCallBack(int slotNum)
    {
        MakeMaterialComplete(slotNum - 1);
        serverCallCount -= 1;
    }

    // ---- the storage ----

    /// <summary>Leaves for the storage's upgrade (the storage-full popup's OK); refused while a request is pending.</summary>
    public override void WareUpgrade()
    {
        if (serverCallCount >= 1) return;
        UIPanelThirdProductionScript.OpenStorageUpgrade(SceneObject, storage_FieldUnit);
    }
}
