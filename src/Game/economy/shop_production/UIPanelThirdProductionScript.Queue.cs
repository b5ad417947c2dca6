using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Putting a product into production: the checks of a drop, the first free slot, the recipe's materials out of
/// the inventory, the slot record queued behind every product still in the making, the "setprodtask" request and
/// its local follow-up, the purchase of missing materials, and buying a locked slot for cash.
/// </summary>
public sealed partial class UIPanelThirdProductionScript
{
    /// <summary>The remaining time an empty entry of the finished-products list carries, so that it sorts last.</summary>
    public static readonly TimeSpan EmptyEntryTime = TimeSpan.FromHours(24);
    /// <summary>The achievement kind of a product made.</summary>
    public const int ArchiveMtrlProduct = 11;
    /// <summary>The depth of the floating text that shows the time the buffs saved.</summary>
    public const int SavedTimeTextDepth = 2000;
    /// <summary>The spend type of a slot purchase in the analytics events.</summary>
    public const string SlotSpendType = "슬롯 확장";
    /// <summary>The sound of the slot-purchase button.</summary>
    public const int SlotBuySound = 2;

    protected override s_ThirdProductMakeMaterialData DraggedRecipe()
    {
        var entry = selectLeftItem == null ? null : selectLeftItem.GetComponent<ThirdProductLeftItemPrefabScript>();
        return entry == null ? default : entry.itemData;
    }

    /// <summary>
    /// The completion of a product queued now: behind the longest remaining time of the slots still in the
    /// making (0 when none is), plus its own production time. A remaining time of exactly 0 is no longer
    /// making and adds nothing.
    /// </summary>
    public static DateTime QueuedCompletion(s_Material[] slots, DateTime now, int productSeconds)
    {
        double longest = 0;
        foreach (var slot in slots)
        {
            if (slot.material_index <= 0) continue;
            double left = slot.MtrlTimeSpan.TotalSeconds;
            if (left > longest) longest = left;
        }
        return now.AddSeconds(longest + productSeconds);
    }

    /// <summary>The queueing itself: materials out, the slot record filled behind the queue, the request out.</summary>
    public override void AlertPopupCallbackOk(int returnValue)
    {
        var unit = fieldUnit;
        if (unit == null || (uint)selectSlotIndex >= (uint)unit.pMtrlData.Length) return;
        var recipe = DraggedRecipe();
        int r = recipe.reduce_time;
        DeleteInvenMaterial(makeTempData);
        RightItemLabelReset();

        FillOrderedProduct(unit, recipe);
        var now = ServerNow;
        makeTempData.MtrlCompletTime = QueuedCompletion(unit.pMtrlData, now, makeTempData.product_time);
        makeTempData.MtrlTimeSpan = makeTempData.MtrlCompletTime - now;
        makeTempData.product_reduce_gold = 0;
        makeTempData.product_tot_gold = makeTempData.product_gold;
        makeTempData.slot_index = selectSlotIndex;

        var buffs = TownBuffManager.Instance;
        int group = unit._unit_DB?.group ?? 0;
        makeTempData.is_bouns = buffs.Is_Active_DoubleProduct(group, unit.unit_index, unit.cur_hero_user_index);
        makeTempData.product_bonus_exp = 0;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3)
            makeTempData.product_bonus_exp = buffs.Is_Active_ExpAdd(group, unit.unit_index, unit.cur_hero_user_index, makeTempData.product_xp);
        if (r > 0) FloatSavedTime(r);

        unit.pMtrlData[selectSlotIndex] = makeTempData;
        if (StateManager.Instance.ActiveRealServer)
        {
            serverCallCount += 1;
            DBSendManager.Instance.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, selectSlotIndex, unit, SceneObject, nameof(ProductCompleteEnd));
            productCompleteCallback();
        }
        QuestManager.Instance.ArchiveStateChange(ArchiveMtrlProduct, unit.unit_index, unit.unit_att_type, 1);
        NpcInteractionCheck();
    }

    private void FloatSavedTime(int seconds)
    {
        var ui = UiManager.Instance;
        var util = GameUtilManager.Instance;
        if (!ui || !util) return;
        ui.UiTextHudDepth(SceneObject, util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(seconds), false), SavedTimeTextDepth);
    }

    /// <summary>Takes the recipe's materials out of the inventory.</summary>
    public void DeleteInvenMaterial(s_Material tempData)
    {
        var data = GameDataManager.Instance;
        foreach (var (material, amount) in RecipeOf(tempData))
            data.DeleteMaterialInven(material, amount);
    }

    /// <summary>The recipe pairs of a material row whose material is set.</summary>
    public static IEnumerable<(int Material, int Amount)> RecipeOf(s_Material row)
    {
        if (row.craft_material1 > 0) yield return (row.craft_material1, row.craft_material1_amount);
        if (row.craft_material2 > 0) yield return (row.craft_material2, row.craft_material2_amount);
        if (row.craft_material3 > 0) yield return (row.craft_material3, row.craft_material3_amount);
        if (row.craft_material4 > 0) yield return (row.craft_material4, row.craft_material4_amount);
    }

    public void RightItemLabelReset()
    {
        foreach (var item in RightItems()) item.LabelReset();
    }

    /// <summary>The local follow-up of a queued product: the finished-products list, the balloon, the timer, the widget and the hooks.</summary>
    public void productCompleteCallback()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var now = ServerNow;
        var slots = unit.pMtrlData;
        CopySlotsToDrops(unit, now);
        ChangeActionProduct();
        QueuedQuests(unit, selectSlotIndex);

        var widget = productBottomItem.FirstOrDefault(w => w != null && w.slotIndex == selectSlotIndex);
        if (widget != null)
        {
            widget.InsertMakeMaterial(makeTempData.material_index);
            ref var slot = ref slots[selectSlotIndex];
            slot.MtrlTimeSpan = slot.MtrlCompletTime - now;
            slotSortList[selectSlotIndex] = slot.MtrlTimeSpan.TotalSeconds - slot.product_time <= 0 ? SlotRunning : SlotWaiting;
            StartRoutine(ProductFallCoroutine(makeTempData, 0));
            SlotSort(true);
            widget.BuffIconSet(slots[selectSlotIndex]);
        }
        selectSlotIndex = -1;
        serverCallCount -= 1;
        ChangeActionProduct();
    }

    /// <summary>
    /// After a product was queued: the finished-products list becomes a copy of the slots (empty entries last),
    /// each slot's lock mark is renewed, and the town's balloon or timer follows.
    /// </summary>
    internal static void CopySlotsToDrops(FieldUnit unit, DateTime now)
    {
        var slots = unit.pMtrlData;
        var drops = unit.pMtrlDropData;
        var kind = unit._unit_DB;
        for (int i = 0; i < SlotWidgetCount && i < slots.Length && i < drops.Length; i++)
        {
            drops[i] = slots[i];
            drops[i].MtrlTimeSpan = drops[i].material_index == 0 ? EmptyEntryTime : drops[i].MtrlCompletTime - now;
            bool locked = i == 1 && kind != null && unit.level < kind.slot_unlockLV;
            if (i >= 2 && CashPriceOf(unit, i) >= 1) locked = true;
            if (slots[i].material_index > 0) locked = true;
            slots[i].product_rock = locked;
        }
        SortDrops(unit);
        var balloon = Balloon(unit);
        if (balloon != null)
        {
            balloon.ResetItemBalloon();
            balloon.dropItemIndex = -1;
        }
        else if (unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START)
        {
            var obj = unit.UnitObject();
            if (obj != null) obj.ProductTimerStart();
        }
    }

    /// <summary>The quest counters of a product queued in slot <paramref name="slotIndex"/>.</summary>
    internal static void QueuedQuests(FieldUnit unit, int slotIndex)
    {
        var slots = unit.pMtrlData;
        var quests = QuestManager.Instance;
        quests.QuestStateChange(13, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(15, unit.unit_index, 1, 0, 0);
        if ((uint)slotIndex < (uint)slots.Length)
            quests.QuestStateChange(54, slots[slotIndex].product_id, slots[slotIndex].product_material, 0, 0);
    }

    internal static void SortDrops(FieldUnit unit)
    {
        unit.pMtrlDropData = unit.pMtrlDropData.OrderBy(m => m.MtrlTimeSpan.TotalSeconds).ToArray();
    }

    internal static ProductItemBalloonScript? Balloon(FieldUnit unit)
        => unit.ProductItemBalloon == null ? null : unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();

    /// <summary>The reply of "setprodtask": the slots re-sort (at once during a tutorial) and the first recipe's drag follows the tutorial.</summary>
    public void ProductCompleteEnd()
    {
        bool tutorial = TutorialManager.Instance.TutorialState;
        SlotSort(!tutorial);
        TutorialMtrlDragActive(!tutorial);
    }

    /// <summary>The building's look from slot 0: working, finished or idle with the sleep effect (shops only change their model).</summary>
    public void ChangeActionProduct()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        IsMakeItem = FrontSlotMakeState(unit);
        PlayMakeState(unit);
    }

    /// <summary>The building's look by its slot 0: 0 empty, 1 making, 2 finished.</summary>
    internal static int FrontSlotMakeState(FieldUnit unit)
    {
        if (unit.pMtrlData.Length == 0 || unit.pMtrlData[0].material_index <= 0) return 0;
        return unit.pMtrlData[0].MtrlTimeSpan.TotalSeconds <= 0 ? 2 : 1;
    }

    /// <summary>Plays the shop model's animation of <see cref="IsMakeItem"/>.</summary>
    private void PlayMakeState(FieldUnit unit)
    {
        if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_FACTORY_V3) return;
        PlayModelState(unit, IsMakeItem);
    }

    /// <summary>The town model of <paramref name="unit"/> plays its complete animation; its sleep effect is left as it is.</summary>
    internal static void PlayCompleteAnimation(FieldUnit unit)
    {
        var script = unit.ModelScript();
        int ani = unit._unit_DB?.chg_ani_type ?? 0;
        if (script == null) return;
        if (ani >= 1) script.PlayComplete_SetActive(ani);
        else script.PlayComplete();
    }

    /// <summary>The town model of <paramref name="unit"/> plays working (1), complete (2) or idle with the sleep effect (else).</summary>
    internal static void PlayModelState(FieldUnit unit, int makeState)
    {
        var script = unit.ModelScript();
        if (script == null) return;
        int ani = unit._unit_DB?.chg_ani_type ?? 0;
        float height = unit.EffectHeight();
        switch (makeState)
        {
            case 1:
                if (ani >= 1) script.PlayAction_SetActive(ani, unit);
                else script.PlayAction();
                script.StopZzzEffect(height);
                break;
            case 2:
                if (ani >= 1) script.PlayComplete_SetActive(ani);
                else script.PlayComplete();
                script.StopZzzEffect(height);
                break;
            default:
                if (ani >= 1) script.PlayIdle_SetActive(ani, unit);
                else script.PlayIdle();
                script.PlayZzzEffect(height, unit.unit_type);
                break;
        }
    }

    /// <summary>The recipe's materials fall into the panel one after another.</summary>
    public static IEnumerator ProductFallCoroutine(s_Material tempData, int emptyCount)
    {
        var ui = UiManager.Instance;
        var data = GameDataManager.Instance;
        foreach (var (material, _) in RecipeOf(tempData))
        {
            if (ui)
            {
                var made = ui.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, data.ProductFallPrefab, false);
                var fall = made == null ? null : made.GetComponent<ProductFall>();
                if (fall != null) fall.StartProductFall(data.MaterialImgNameByIndex(material), 0, 1f, ProductFallDepth);
            }
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The depth of the falling materials over the panel.</summary>
    public const int ProductFallDepth = 1111;

    // ---- missing materials ----

    /// <summary>
    /// After a purchase of the missing materials: the first free slot is chosen and the product queued. When no
    /// slot can be chosen at that moment (a reply pending or every slot taken) nothing is queued, as a drop does.
    /// </summary>
    public override void MtrlBuyOrderOk(int returnValue, int needcash)
    {
        RightItemLabelReset();
        InsertMaterialSprite();
        if (selectSlotIndex == -1) return;
        AlertPopupCallbackOk(0);
    }

    // ---- buying a slot ----

    /// <summary>Buys the lowest locked slot: the first tap arms the button, the second pays.</summary>
    public void BottomSlotClick()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SlotBuySound, 1f);
        var unit = fieldUnit;
        if (unit == null || unit.cur_hero_user_index < 1) return;
        int slot = OfferedSlot(cashSlotEmptyCount);
        if (slot < 0) return;
        int price = CashPriceOf(unit, slot);
        string gate = "SlotBoxQuickBuy" + Text(slot + 1);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(gate)) return;
        if (UserDataManager.Instance.GetCash() < price)
        {
            OpenLackCash();
            return;
        }
        if (completeButtonState == 0)
        {
            CompleteButtonChange(1);
            return;
        }
        if (slotAdd != null) slotAdd.IsEnabled = false;
        serverCallCount += 1;
        DBSendManager.Instance.DBSend_Set_UnlockSlot(e_ServerPHPType.Funit, SceneObject, nameof(SlotOpenCallback), unit.guid, slot);
        UnlockSlot(slot);
        CompleteButtonChange(0);
        tutorial.TutorialNextStep(gate);
    }

    internal static void OpenLackCash()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPopupLackGoldCash>();
        if (popup != null) popup.UIPopupLackCash();
    }

    /// <summary>Pays for and opens locked slot <paramref name="slotIndex"/> locally.</summary>
    public void UnlockSlot(int slotIndex)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        if (!PayForSlot(unit, slotIndex)) return;
        var widget = productBottomItem.FirstOrDefault(w => w != null && w.slotIndex == slotIndex);
        if (widget == null) return;
        cashSlotEmptyCount -= 1;
        widget.SceneObject.SetActive(true);
        widget.UnlockSlotReSetting();
        slotSortList[slotIndex] = SlotEmpty;
        MackSlotPosition();
        if (leftItemScroll != null) leftItemScroll.ArrowActiveSet(true);
        if (cashSlotEmptyCount > 0) SlotAddLabelSet();
        else if (slotAdd != null) slotAdd.SceneObject.SetActive(false);
    }

    /// <summary>Pays a locked slot's cash price (slots 2-4) and opens it in the unit's record; false when the cash fell short.</summary>
    internal static bool PayForSlot(FieldUnit unit, int slotIndex)
    {
        if (slotIndex is < 2 or > 4) return true;
        int price = CashPriceOf(unit, slotIndex);
        var user = UserDataManager.Instance;
        if (!user.AddCash(-price, true, false)) return false;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, SlotSpendType, unit._unit_DB?.unit_index ?? unit.unit_index, slotIndex, price, true);
        switch (slotIndex)
        {
            case 2: unit.slot3_cash = 0; break;
            case 3: unit.slot4_cash = 0; break;
            default: unit.slot5_cash = 0; break;
        }
        return true;
    }

    /// <summary>The reply of "unlockslot", whatever its code: the purchase button is released.</summary>
    public void SlotOpenCallback()
    {
        serverCallCount -= 1;
        if (slotAdd != null) slotAdd.IsEnabled = true;
    }
}
