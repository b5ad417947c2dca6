using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The end of a product's life in a slot: collecting a finished slot by a tap, reporting the slots collected by
/// a drag, finishing the running slot at once for cash or a time coupon, and the storage rule that guards them.
/// </summary>
public sealed partial class UIPanelThirdProductionScript
{
    /// <summary>Labels of the storage popups: no storage building, storage full.</summary>
    public const int NoStorageLabel = 34, StorageFullLabel = 35;
    /// <summary>The spend type of an instant completion in the analytics events.</summary>
    public const string InstantSpendType = "생산 즉시완료";

    /// <summary>The pieces a collection of <paramref name="slot"/> puts into the inventory: its products, twice over when doubled.</summary>
    public static int CollectedAmount(in s_Material slot) => slot.is_bouns ? slot.product_material * 2 : slot.product_material;

    /// <summary>The pieces a collection of <paramref name="slot"/> brings into the storage: its products and its bonus.</summary>
    public static int IncomingPieces(in s_Material slot) => slot.product_material + slot.product_bonus_mtrl_amount;

    /// <summary>
    /// Whether the storage takes <paramref name="pieces"/> more; opens the no-storage or the storage-full popup
    /// (one at a time) when it does not.
    /// </summary>
    private bool StorageTakes(int pieces) => StorageTakes(storage_FieldUnit, pieces, ref warePopup, WareUpgrade);

    /// <summary>
    /// Whether <paramref name="storage"/> takes <paramref name="pieces"/> more; otherwise opens the no-storage or
    /// the storage-full popup (whose OK runs <paramref name="upgrade"/>), unless <paramref name="popup"/>, the last
    /// one opened, still shows.
    /// </summary>
    internal static bool StorageTakes(FieldUnit? storage, int pieces, ref SceneObject? popup, QV_VoidDelegate upgrade)
    {
        if (storage == null)
        {
            OpenStoragePopup(full: false, ref popup, upgrade);
            return false;
        }
        if (!FieldUnitObject.StorageHasRoom(storage, pieces))
        {
            OpenStoragePopup(full: true, ref popup, upgrade);
            return false;
        }
        return true;
    }

    private static void OpenStoragePopup(bool full, ref SceneObject? shown, QV_VoidDelegate upgrade)
    {
        if (shown != null && shown.ActiveInHierarchy) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        if (obj == null) return;
        obj.Transform.LocalPosition = FieldUnitObject.NoticePopupPosition;
        shown = obj;
        var popup = obj.GetComponent<UIPanelQVPopupScript>();
        if (popup == null) return;
        if (!full)
        {
            popup.QVPopupSetting(PopupLook.LabelText(NoStorageLabel));
            return;
        }
        popup.OkBtnCallback = upgrade;
        popup.PopupWareVolume(PopupLook.LabelText(StorageFullLabel));
    }

    /// <summary>The index in the finished-products list of the entry that belongs to slot <paramref name="slot"/>; -1 when none.</summary>
    internal static int DropEntryOf(FieldUnit unit, int slot)
    {
        var s = unit.pMtrlData[slot];
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < drops.Length; i++)
            if (drops[i].slot_index == s.slot_index && drops[i].material_index == s.material_index) return i;
        return -1;
    }

    /// <summary>Collects finished slot <paramref name="slotIndex"/>: the storage rule, the goods into the inventory, the flight and "collectprodtask".</summary>
    public override void MakeMaterialComplete(int slotIndex)
    {
        var unit = fieldUnit;
        if (unit == null || (uint)slotIndex >= (uint)unit.pMtrlData.Length) return;
        if (dragSlotList.ContainsKey(slotIndex)) return;
        if (!StorageTakes(IncomingPieces(unit.pMtrlData[slotIndex]))) return;
        dragSlotList[slotIndex] = new s_DragSlotInfo { dragSlotNum = slotIndex, dragSlotMtrlNum = unit.pMtrlData[slotIndex].material_index };
        selectSlotIndex = slotIndex;

        int entry = DropEntryOf(unit, slotIndex);
        if (entry >= 0)
        {
            SlotDeleteMaterialSprite();
            var slot = unit.pMtrlData[slotIndex];
            int amount = CollectedAmount(slot);
            GameDataManager.Instance.InsertMaterialInven(slot.product_id, amount, false);
            var obj = unit.UnitObject();
            if (obj != null) obj.DropItem(slotIndex);
            MarketNeedMtrlFind(slot.product_id);
            QuestManager.Instance.QuestStateChange(12, slot.product_id, amount, 0, 0);
            if (StateManager.Instance.ActiveRealServer)
            {
                serverCallCount += 1;
                // The request is built while the slot still holds its product, which it reports.
                DBSendManager.Instance.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, slotIndex, unit, unit.cur_Prefab,
                    nameof(FieldUnitObject.MakeProductCompletCallBack), default, 0, true);
                CollectCallBack(slotIndex);
            }
            SetInvenMtrlCount();
            EmptySlot(unit, slotIndex, entry, ServerNow);
        }
        CollectionEnd(unit);
        var quests = QuestManager.Instance;
        quests.QuestStateChange(14, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(16, unit.unit_index, 1, 0, 0);
    }

    /// <summary>Slot and entry emptied, the balloon raised when the town has none, the entry overwritten with the empty slot.</summary>
    internal static void EmptySlot(FieldUnit unit, int slotIndex, int entry, DateTime now)
    {
        unit.pMtrlDropData[entry].material_index = 0;
        unit.pMtrlData[slotIndex].material_index = 0;
        var balloon = Balloon(unit);
        if (balloon == null && StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            var raised = FieldUnitObject.RaiseProductBalloon(unit);
            balloon = raised == null ? null : raised.GetComponent<ProductItemBalloonScript>();
        }
        if (balloon != null && balloon.LightSprite != null) balloon.LightSprite.SceneObject.SetActive(false);
        unit.pMtrlDropData[entry] = unit.pMtrlData[slotIndex];
        unit.pMtrlDropData[entry].MtrlTimeSpan = unit.pMtrlData[slotIndex].MtrlCompletTime - now;
        if (entry == 0 && balloon != null) balloon.rotateindex += 1;
    }

    private void SetInvenMtrlCount()
    {
        var pointer = pointerGroup == null ? null : pointerGroup.GetComponent<ThirdProductPointerGroupScript>();
        if (pointer != null) pointer.SetInvenMtrlCount();
    }

    /// <summary>Reports every slot collected by a drag: one "collectprodtask" each, sent while the slot still holds its product.</summary>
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
            int entry = DropEntryOf(unit, slotIndex);
            if (entry >= 0)
            {
                var slot = unit.pMtrlData[slotIndex];
                int amount = CollectedAmount(slot);
                quests.QuestStateChange(12, slot.product_id, amount, 0, 0);
                if (StateManager.Instance.ActiveRealServer)
                    DBSendManager.Instance.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, slotIndex, unit, null, null, default, 0, false);
                TutorialManager.Instance.TutorialNextStep("MtrlReap" + Text(slot.material_index));
                EmptySlot(unit, slotIndex, entry, ServerNow);
            }
            quests.QuestStateChange(14, unit.unit_att_type, 1, 0, 0);
            quests.QuestStateChange(16, unit.unit_index, 1, 0, 0);
            CollectBuffs(unit);
        }
        dragSlotList.Clear();
        SetInvenMtrlCount();
        CollectionEndAfterBuffs(unit);
    }

    /// <summary>The common end of a collection.</summary>
    private void CollectionEnd(FieldUnit unit)
    {
        CollectBuffs(unit);
        CollectionEndAfterBuffs(unit);
    }

    /// <summary>Empty entries sort last; the buffs of the slots still occupied are noted.</summary>
    private void CollectBuffs(FieldUnit unit)
    {
        MarkEmptyEntries(unit);
        foreach (var slot in unit.pMtrlData)
        {
            if (slot.material_index <= 0) continue;
            if (slot.product_reduce_time > 0) buffKind.Add(1);
            if (slot.is_bouns) buffKind.Add(2);
            if (slot.product_bonus_exp > 0) buffKind.Add(3);
        }
    }

    private void CollectionEndAfterBuffs(FieldUnit unit)
    {
        if (buffKind.Count == 0)
            foreach (var pulse in new[] { buffSkill_1_Scale, buffSkill_2_Scale, buffSkill_3_Scale })
            {
                if (pulse == null) continue;
                pulse.Enabled = false;
                pulse.Transform.LocalScale = System.Numerics.Vector3.One;
            }
        IsMakeItem = SettleAfterCollect(unit);
        PlayMakeState(unit);
    }

    /// <summary>Empty entries of the finished-products list carry the time that sorts them last.</summary>
    internal static void MarkEmptyEntries(FieldUnit unit)
    {
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < drops.Length; i++)
            if (drops[i].material_index == 0) drops[i].MtrlTimeSpan = EmptyEntryTime;
    }

    /// <summary>
    /// After a collection: the finished-products list sorted, the town's balloon renewed, and the building's look
    /// (0 nothing made, 1 making, 2 something finished) returned.
    /// </summary>
    internal static int SettleAfterCollect(FieldUnit unit)
    {
        SortDrops(unit);
        var balloon = Balloon(unit);
        if (balloon != null)
        {
            balloon.ResetItemBalloon();
            balloon.dropItemIndex = -1;
        }
        int state = 0;
        foreach (var slot in unit.pMtrlData)
        {
            if (slot.material_index <= 0) continue;
            state = 1;
            if (slot.MtrlTimeSpan.TotalSeconds <= 0) return 2;
        }
        return state;
    }

    // ---- instant completion ----

    /// <summary>The slot widget's confirmed cash completion: the tutorial gate, then the completion.</summary>
    public void CashMackMaterialComplete(int slotIndex, int cashPrice, float ts)
    {
        string gate = ts > FrontScaleMark ? "ProductSlotQuickComplete1" : "";
        if (!TutorialManager.Instance.TutorialPassByValue(gate)) return;
        selectSlotIndex = slotIndex;
        ProductSlotComplet(cashPrice, 0);
    }

    /// <summary>The slot widget's confirmed coupon completion: one coupon is spent when the completion was not refused.</summary>
    public void CouponMackMaterialComplete(int slotIndex)
    {
        int couponNum = (int)couponData.couponIndex;
        selectSlotIndex = slotIndex;
        if (ProductSlotComplet(0, couponNum) == 1) UserDataManager.Instance.AddCoupon(couponData.couponIndex, -1, false);
    }

    /// <summary>
    /// Finishes the running slot <see cref="selectSlotIndex"/> now; 1 when done, 0 when the storage refused.
    /// The storage is checked for what the collection that follows the reply brings (product and bonus), so
    /// that the player never pays for a product the storage would then refuse.
    /// </summary>
    public int ProductSlotComplet(int cashPrice, int couponNum)
    {
        var unit = fieldUnit;
        int slotIndex = selectSlotIndex;
        if (unit == null || (uint)slotIndex >= (uint)unit.pMtrlData.Length) return 0;
        if (!StorageTakes(IncomingPieces(unit.pMtrlData[slotIndex]))) return 0;
        SlotDeleteMaterialSprite();

        bool tutorial = TutorialManager.Instance.TutorialState;
        FinishSlotNow(unit, slotIndex, ServerNow, () =>
        {
            if (StateManager.Instance.ActiveRealServer)
            {
                serverCallCount += 1;
                DBSendManager.Instance.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, slotIndex, unit, SceneObject, nameof(ProductSlotCompletCallBack), couponNum);
            }
        }, () =>
        {
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, InstantSpendType, unit.pMtrlData[slotIndex].material_index, 0, cashPrice, false);
            if (!tutorial) UserDataManager.Instance.AddCash(-cashPrice, true, false);
        });
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3) PlayCompleteAnimation(unit);
        selectSlotIndex = -1;
        return 1;
    }

    /// <summary>
    /// Finishes slot <paramref name="slotIndex"/> at <paramref name="now"/> in the unit's records: the slot's entry
    /// of the finished-products list is renewed (<paramref name="send"/> runs just before, <paramref name="pay"/>
    /// just after), every product behind it starts as much sooner as the slot had left, and the town's balloon
    /// follows.
    /// </summary>
    internal static void FinishSlotNow(FieldUnit unit, int slotIndex, DateTime now, Action send, Action pay)
    {
        ref var slot = ref unit.pMtrlData[slotIndex];
        double d = slot.MtrlTimeSpan.TotalSeconds > 0 ? slot.MtrlTimeSpan.TotalSeconds : 0;
        slot.MtrlCompletTime = now;
        var drops = unit.pMtrlDropData;
        var slots = unit.pMtrlData;
        for (int i = 0; i < drops.Length && i < slots.Length; i++)
        {
            if (drops[i].slot_index == slots[slotIndex].slot_index && drops[i].material_index == slots[slotIndex].material_index && drops[i].material_index > 0)
            {
                send();
                slots[slotIndex].MtrlTimeSpan = slots[slotIndex].MtrlCompletTime - now;
                drops[i] = slots[slotIndex];
                drops[i].MtrlTimeSpan = drops[i].MtrlCompletTime - now;
                pay();
            }
            else if (drops[i].material_index == 0) drops[i].MtrlTimeSpan = EmptyEntryTime;
            // Every product behind the finished one keeps its place and starts d sooner.
            if (i != slotIndex && slots[i].material_index > 0 && slots[i].MtrlTimeSpan.TotalSeconds > 0)
                slots[i].MtrlCompletTime = slots[i].MtrlCompletTime.AddSeconds(-d);
            if (drops[i].material_index > 0 && drops[i].MtrlTimeSpan.TotalSeconds > 0)
                drops[i].MtrlCompletTime = drops[i].MtrlCompletTime.AddSeconds(-d);
        }
        SortDrops(unit);
        var balloon = Balloon(unit);
        if (balloon != null)
        {
            balloon.ResetItemBalloon();
            if (balloon.LightSprite == null || !balloon.LightSprite.SceneObject.ActiveSelf) balloon.rotateindex += 1;
        }
    }

    /// <summary>The reply of "instantprodtask": the finished slot is collected like a tapped one.</summary>
    public void ProductSlotCompletCallBack(int slotNum)
    {
        TutorialManager.Instance.TutorialNextStep("ProductSlotQuickComplete1");
        MakeMaterialComplete(slotNum - 1);
        serverCallCount -= 1;
    }

    // ---- services ----

    /// <summary>The icon of the slot widget of slot <paramref name="slot"/>, where a collected product flies from; none without a widget.</summary>
    public SceneObject? GetSlotObj(int slot)
    {
        foreach (var widget in productBottomItem)
        {
            if (widget == null || widget.slotIndex != slot) continue;
            return widget.itemTexture != null ? widget.itemTexture.SceneObject : null;
        }
        return null;
    }

    /// <summary>The position of the first slot widget whose finished product waits; -1 when none.</summary>
    public int SlotCompleteCheck()
    {
        for (int i = 0; i < productBottomItem.Length; i++)
        {
            var widget = productBottomItem[i];
            if (widget != null && widget.completeChack) return i;
        }
        return -1;
    }
}
