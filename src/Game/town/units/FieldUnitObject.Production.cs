using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Starting production on the unit itself: a farm, a single-product factory or a self-restarting factory takes
/// the product the drag bar carries into its first slot. The slot fills and its clock runs at once; the request
/// (or the farm's queued sowing) follows.
/// </summary>
public sealed partial class FieldUnitObject
{
    /// <summary>The achievement kind that counts started products.</summary>
    public const int ArchiveMtrlProduct = 11;
    /// <summary>Where the shared text popups stand.</summary>
    public static readonly Vector3 NoticePopupPosition = new(0, 0, -1200);
    /// <summary>The notices of a town without a storage and of a full storage.</summary>
    public const int NoStorageLabel = 34, StorageFullLabel = 35;
    /// <summary>Depth of the texts that float over the unit.</summary>
    public const int FloatingTextDepth = 2000;
    /// <summary>The sounds of a falling product icon and of a collect.</summary>
    public const int FallSound = 124, CollectSound = 88;
    /// <summary>The tutorial's first product, which never shows its saved time.</summary>
    public const int TutorialProduct = 1;
    /// <summary>Seconds the falling icon takes before a factory's drag bar closes.</summary>
    public const float FallSeconds = 0.5f;
    /// <summary>What an empty drop slot counts as remaining.</summary>
    public static readonly TimeSpan EmptySlotTime = TimeSpan.FromHours(24);

    [NotCopied] private GameTimeManager? _serverClock;
    /// <summary>The unit's drop and working rows as the production timer's last step found them (kept beside the clock, which the step reads with them).</summary>
    [NotCopied] private s_Material[]? _stepDrops, _stepSlots;

    /// <summary>The server's time; the clock's manager is found once and again only when it is gone.</summary>
    private DateTime ServerNow
    {
        get
        {
            var clock = _serverClock;
            if (clock) return clock.g_ServerTime;
            _serverClock = clock = OneInstance<GameTimeManager>.Recorded(World);
            return clock ? clock.g_ServerTime : World.Clock.UtcNow;
        }
    }

    private static bool IsFarm(FieldUnit u) => u.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0;

    private static bool IsV1(FieldUnit u) => u.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V1;

    private static bool IsV10(FieldUnit u) => u.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V10;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A unit the server has not numbered yet: it waits for its "place" answer, or still carries a local id.
    /// A start on it would be refused by the request layer with the way back to the title, so it is not started.
    /// </summary>
    public static bool WaitsForServerId(FieldUnit unit)
    {
        if (unit.Net_Check == e_NET_CHECK.WAIT_DATA) return true;
        return int.TryParse(unit.guid, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
            && id > GuidManager.Instance.GetLocalBaseGuid();
    }

    /// <summary>
    /// Starts production in slot 0 with the product of the drag bar. <paramref name="dragChkPass"/> skips the
    /// bar's drag test (the automatic starts of a self-restarting factory); such a factory always takes its own
    /// first product. Short of gold the missing-gold popup opens, short of seeds the cash offer for them.
    /// </summary>
    public void FieldUnitProductStart(bool dragChkPass)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var slots = unit.pMtrlData;
        if (slots.Length == 0 || slots[0].material_index > 0) return;
        if (WaitsForServerId(unit)) return;
        bool farm = IsFarm(unit), v1 = IsV1(unit), v10 = IsV10(unit);
        var ui = UiManager.Instance;
        var drag = ui ? ui.GetUIProductDragScrt() : null;
        if (drag == null) return;
        if (dragChkPass || v10)
        {
            drag.collectState = false;
            drag.ProductItemSet(0, 0, unit);
        }
        productItem = drag.productItem;
        if (productItem.material_index == 0) return;

        var user = UserDataManager.Instance;
        var tutorial = TutorialManager.Instance;
        if ((farm || v1 || v10) && !dragChkPass && !drag.ProductDragCheck(unit, false)) return;
        if ((v1 || v10) && productItem.product_tot_gold > user.GetGold())
        {
            CloseDrag(drag);
            OpenLackGold();
            return;
        }
        if (farm)
        {
            int held = GameDataManager.Instance.MaterialInvenCountByIndex(productItem.material_index);
            if (held < productItem.farmProdutAmount)
            {
                var products = ProductManager.Instance;
                if (products && products.FarmProductData.TryGetValue(productItem.material_index, out var entry)
                    && entry.invenMtrlCount >= productItem.farmProdutAmount) return;
                if (!tutorial.TutorialPassByValue("NoMtrlPop")) return;
                CloseDrag(drag);
                OpenSeedOffer(unit, held);
                return;
            }
        }
        if (!v10 && !tutorial.TutorialPassByValue("MtrlProduct" + Decimal(productItem.material_index))) return;
        if (slots[0].material_index > 0) return;
        if (!farm) user.AddGold(-productItem.product_gold, true, false, 0);
        if (v1) FieldInputManager.Instance.selectObj.editMode = e_EditMode.None;
        if (v10 && !dragChkPass) productItem.is_bouns = slots[0].is_bouns_clt;

        var now = ServerNow;
        FillFirstSlot(slots, now.AddSeconds(productItem.product_tot_time));
        if (productItem.product_reduce_time > 0 && !(tutorial.TutorialState && productItem.material_index == TutorialProduct))
            FloatSavedTime(productItem.product_reduce_time);

        if (StateManager.Instance.ActiveRealServer)
        {
            if (farm)
            {
                int kind = MasteryBonus(unit, ref slots[0]);
                var products = ProductManager.Instance;
                if (!products) return;
                if (products.FieldProductSeedDataList.ContainsKey(unit.guid))
                {
                    slots[0].material_index = 0;
                    return;
                }
                products.FieldProductSeedDataList[unit.guid] = SeedRecord(unit, slots[0], kind);
                EndWorkGuide(unit, 2, 2);
            }
            else if (v10 && !dragChkPass) MasteryBonus(unit, ref slots[0]);
            else DBSendManager.Instance.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, unit, null, null);
        }
        // The seeds go into the ground when the slot fills (the server takes them on the sowing too).
        if (farm) GameDataManager.Instance.DeleteMaterialInven(slots[0].material_index, slots[0].farmProdutAmount);
        AfterStart(unit, farm);
    }

    /// <summary>Slot 0 becomes the chosen product, due at <paramref name="due"/>; a farm grows at half its unreduced time.</summary>
    private void FillFirstSlot(s_Material[] slots, DateTime due)
    {
        slots[0] = productItem;
        slots[0].MtrlCompletTime = due;
        slots[0].slot_index = 0;
        slots[0].MID_GrowState = 0;
        slots[0].MID_GrowTime = productItem.product_time * 0.5f;
        slots[0].MID_TimeSpan = 0;
    }

    /// <summary>The look, the HUD, the timer, the drop slots, the falling icon and the hooks after a start.</summary>
    private void AfterStart(FieldUnit unit, bool farm)
    {
        ChangeShader(0);
        var hud = UIMain.Find();
        if (hud != null)
        {
            hud.SetCube();
            hud.SetGold();
        }
        if (unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START && unit.ProductItemBalloon == null) ProductTimerStart();
        var now = ServerNow;
        var script = unit.ModelScript();
        if (unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_START)
        {
            if (script != null) script.StopZzzEffect(unit.EffectHeight());
            if (farm)
            {
                CopyToDropSlots(unit, now, grow: true);
                FieldUnitManager.Instance.ChangeFarmPrefab(unit, unit.pMtrlDropData[0].unit_index);
                PlayIdle(unit);
            }
            else
            {
                PlayWorking(unit);
                QuestManager.Instance.ArchiveStateChange(ArchiveMtrlProduct, unit.unit_index, unit.unit_att_type, 1);
            }
        }
        CopyToDropSlots(unit, now, grow: false);
        unit.pMtrlDropData = unit.pMtrlDropData.OrderBy(m => m.MtrlTimeSpan.TotalSeconds).ToArray();
        ResetBalloon(unit);
        var first = unit.pMtrlData[0];
        FieldUnitFallItem(first.icon ?? "");
        TutorialManager.Instance.TutorialNextStep("MtrlProduct" + Decimal(first.product_id));
        var quests = QuestManager.Instance;
        quests.QuestStateChange(13, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(15, unit.unit_index, 1, 0, 0);
        quests.QuestStateChange(54, first.product_id, 1, 0, 0);
    }

    /// <summary>Every working slot copied into the drop slot of its index with its remaining time (24 h when empty); a farm's growth too.</summary>
    private static void CopyToDropSlots(FieldUnit unit, DateTime now, bool grow)
    {
        var slots = unit.pMtrlData;
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < slots.Length && i < drops.Length; i++)
        {
            drops[i] = slots[i];
            if (drops[i].material_index == 0)
            {
                drops[i].MtrlTimeSpan = EmptySlotTime;
                continue;
            }
            drops[i].MtrlTimeSpan = drops[i].MtrlCompletTime - now;
            if (!grow) continue;
            drops[i].MID_TimeSpan = drops[i].MtrlTimeSpan.TotalSeconds - drops[i].MID_GrowTime;
            if (drops[i].MID_TimeSpan <= 0)
            {
                drops[i].MID_TimeSpan = 0;
                drops[i].MID_GrowState = 1;
            }
        }
    }

    private static void ResetBalloon(FieldUnit unit)
    {
        if (unit.ProductItemBalloon == null) return;
        var balloon = unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();
        if (balloon == null) return;
        balloon.ResetItemBalloon();
        balloon.dropItemIndex = -1;
    }

    /// <summary>The queued sowing of a farm start: slot 0's product and bonuses under the unit's id.</summary>
    private static s_fieldProductSeedData SeedRecord(FieldUnit unit, s_Material slot, int bonusKind) => new()
    {
        seedFieldUnitGuid = unit.guid,
        seedMtrlNum = slot.material_index,
        seedSlotNum = 0,
        seedRewardMtrlAddAcount = slot.product_bonus_mtrl_amount,
        seedRewardDiscountGold = slot.product_reduce_gold,
        seedRewardDiscountProductTime = slot.product_reduce_time,
        seedRewardXpAddAcount = slot.product_bonus_exp,
        seedMasteryBuffKind = bonusKind,
        seedDragTime = 0,
        seedFieldUnitIndex = unit.unit_index,
        seedFieldUnitAttType = unit.unit_att_type,
        seedFieldUnitType = 0,
    };

    /// <summary>The bonus kind of a run: 1 double product only, 2 mastery material only, 3 both, else 0.</summary>
    public static int BonusKind(bool doubled, bool mastery) => doubled ? (mastery ? 3 : 1) : (mastery ? 2 : 0);

    /// <summary>
    /// Works the unit's mastery rewards and the double product into <paramref name="slot"/>: extra experience,
    /// the extra material amount (with a chance of one more) and the mastery mark; answers the bonus kind.
    /// </summary>
    public int MasteryBonus(FieldUnit unit, ref s_Material slot)
    {
        int exp = 0, material = 0, chance = 0;
        if (unit.masteryLevel >= 1)
        {
            var data = GameDataManager.Instance;
            if (data.MasteryDataAllData.Count == 0) LoadMastery();
            if (data.MasteryDataAllData.TryGetValue(unit.unit_index, out var row) && row.masteryRewardDataList is { } rewards)
            {
                for (int i = 0; i < unit.masteryLevel && i < rewards.Count; i++)
                {
                    switch (rewards[i].mastery_reward_type)
                    {
                        case 1: exp += rewards[i].mastery_reward_amount; break;
                        case 2: material += rewards[i].mastery_reward_amount; break;
                        case 3: chance += rewards[i].mastery_reward_amount; break;
                    }
                }
            }
            if (material > 0) slot.is_mastery_mtrladd = true;
            if (chance > 0 && World.Random.Next(0, 100) < chance)
            {
                slot.is_mastery_mtrladd = true;
                material += 1;
            }
        }
        int doubleExp = 0;
        if (slot.is_bouns)
        {
            material += slot.product_material;
            doubleExp = slot.product_xp;
        }
        slot.product_bonus_exp += doubleExp + exp;
        slot.product_bonus_mtrl_amount = material;
        return BonusKind(slot.is_bouns, slot.is_mastery_mtrladd);
    }

    private static void LoadMastery()
    {
        var tables = LocalJsonCallManager.Instance;
        if (tables) tables.GetMasteryData();
    }

    /// <summary>Ends the tutorial's work-guide bubble when it points at this unit in one of the guide states given.</summary>
    private static void EndWorkGuide(FieldUnit unit, int stateA, int stateB)
    {
        var icon = TutorialManager.Instance.workGuideIconObj;
        if (icon == null || !icon.ActiveSelf) return;
        var bubble = icon.GetComponent<WorkGuideBubble>();
        if (bubble == null || bubble.targetUnit == null || bubble.targetUnit.guid != unit.guid) return;
        if (bubble.guideWorkState != stateA && bubble.guideWorkState != stateB) return;
        bubble.WorkBubbleEnd(false);
    }

    /// <summary>The drag ends: the bar hides, the edit mode is none and the tutorial's finger shows again.</summary>
    private static void CloseDrag(UIProductDrag drag)
    {
        drag.productDragState = false;
        FieldInputManager.Instance.selectObj.editMode = e_EditMode.None;
        drag.SceneObject.SetActive(false);
        TutorialManager.Instance.TutorialFingerActiveSet(true);
    }

    private static void OpenLackGold()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPopupLackGoldCash>();
        if (popup != null) popup.UIPopupLackGold();
    }

    /// <summary>The cash offer for the seeds a farm start lacks; its OK finishes the start (<see cref="CashCompleteCallback"/>).</summary>
    private void OpenSeedOffer(FieldUnit unit, int held)
    {
        int missing = productItem.farmProdutAmount - held;
        var need = new List<s_NeedItemData> { new() { index = productItem.material_index, value = missing, needCash = 0, invenCheckType = 0 } };
        int price = GameDataManager.Instance.MaterialDataByIndex(productItem.material_index).cash * missing;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, unit.unit_index, unit.guid);
        var popup = obj == null ? null : obj.GetComponent<UIPanelQVCashPopupScript>();
        if (popup != null)
        {
            popup.StartCashPopupMaterials(need, price, 0);
            popup.OkBtnClickCallback = CashCompleteCallback;
        }
        TutorialManager.Instance.TutorialNextStep("NoMtrlPop");
    }

    /// <summary>
    /// The missing seeds were bought: the farm start finishes, paid in cash for the missing pieces, and goes to
    /// the server as a single start instead of a queued sowing.
    /// </summary>
    public void CashCompleteCallback(object? value)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var slots = unit.pMtrlData;
        if (slots.Length == 0 || slots[0].material_index > 0 || productItem.material_index == 0) return;
        var data = GameDataManager.Instance;
        int held = data.MaterialInvenCountByIndex(productItem.material_index);
        int price = productItem.cash * Math.Max(0, productItem.farmProdutAmount - held);
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, "재료 구매", productItem.material_index, 0, price, false);
        UserDataManager.Instance.AddCash(-price, true, false);

        var now = ServerNow;
        FillFirstSlot(slots, now.AddSeconds(productItem.product_time - productItem.product_reduce_time));
        var buffs = TownBuffManager.Instance;
        int group = FieldUnitManager.Instance.GetBuffGroupForUnit(slots[0].unit_index);
        slots[0].is_bouns = buffs.Is_Active_DoubleProduct(group, 0, 0);
        if (productItem.product_reduce_time > 0 && !(TutorialManager.Instance.TutorialState && productItem.material_index == TutorialProduct))
            FloatSavedTime(productItem.product_reduce_time);
        slots[0].product_bonus_exp = buffs.Is_Active_ExpAdd(group, unit.unit_index, 0, slots[0].product_xp);
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, unit, null, null);
        // The pieces in hand go into the ground with the bought ones.
        data.DeleteMaterialInven(slots[0].material_index, Math.Min(held, slots[0].farmProdutAmount));

        if (unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START && unit.ProductItemBalloon == null) ProductTimerStart();
        var script = unit.ModelScript();
        if (script != null) script.StopZzzEffect(unit.EffectHeight());
        FieldUnitManager.Instance.ChangeFarmPrefab(unit, slots[0].unit_index);
        PlayIdle(unit);
        CopyToDropSlots(unit, now, grow: false);
        unit.pMtrlDropData = unit.pMtrlDropData.OrderBy(m => m.MtrlTimeSpan.TotalSeconds).ToArray();
        ResetBalloon(unit);
        var first = slots[0];
        FieldUnitFallItem(first.icon ?? "");
        TutorialManager.Instance.TutorialNextStep("MtrlProduct" + Decimal(first.product_id));
        var quests = QuestManager.Instance;
        quests.QuestStateChange(13, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(15, unit.unit_index, 1, 0, 0);
        quests.QuestStateChange(54, first.product_id, 1, 0, 0);
        quests.ArchiveStateChange(ArchiveMtrlProduct, unit.unit_index, unit.unit_att_type, 1);
    }

    /// <summary><see cref="productItem"/> becomes the unit's first product with the town's buffs on it.</summary>
    public void TargetProductChange()
    {
        var unit = fieldUnit;
        var row = unit == null ? null : unit._unit_DB;
        if (unit == null || row is null || row.product_info is not { Count: > 0 } products) return;
        var entry = products[0];
        var item = GameDataManager.Instance.MaterialDataByIndex(entry.product_index);
        item.product_id = entry.product_index;
        item.product_gold = entry.product_gold;
        item.product_time = entry.product_time;
        item.product_material = entry.product_material;
        item.product_unlock = entry.product_unlock;
        item.product_xp = entry.product_xp;
        var buffs = TownBuffManager.Instance;
        item.product_reduce_gold = IsV1(unit) || IsV10(unit) ? buffs.Is_Active_ReduceCost(row.group, item.product_gold) : 0;
        item.product_tot_gold = item.product_gold - item.product_reduce_gold;
        int group = IsFarm(unit) ? FieldUnitManager.Instance.GetBuffGroupForUnit(unit.pMtrlData[0].unit_index) : row.group;
        item.product_reduce_time = buffs.Is_Active_ReduceTime_Pro(group, item.product_time, 0, 0);
        item.product_tot_time = entry.product_time - item.product_reduce_time;
        item.is_bouns = buffs.Is_Active_DoubleProduct(group, 0, 0);
        item.product_bonus_exp = buffs.Is_Active_ExpAdd(group, unit.unit_index, 0, item.product_xp);
        productItem = item;
    }

    /// <summary>The seconds the time buff saved float over the unit.</summary>
    private void FloatSavedTime(int seconds)
    {
        var ui = UiManager.Instance;
        var util = GameUtilManager.Instance;
        if (!ui || !util) return;
        ui.UiTextHudDepth(UnitModel(), util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(seconds), false), FloatingTextDepth);
    }

    /// <summary>The product's icon falls onto the unit; a factory's drag bar then closes.</summary>
    public void FieldUnitFallItem(string mtrlSprite) => StartRoutine(FallItem(mtrlSprite));

    private IEnumerator FallItem(string mtrlSprite)
    {
        // The icon follows the unit on screen through these two cameras.
        var unit = fieldUnit;
        if (unit != null) FindCameras(unit);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(FallSound, 1f);
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, GameDataManager.Instance.ProductFallPrefab, false) : null;
        var fall = made == null ? null : made.GetComponent<ProductFall>();
        if (fall != null) fall.StartProductFieldUnitFall(mtrlSprite, this);
        yield return Wait.Seconds(FallSeconds);
        unit = fieldUnit;
        if (unit == null || IsFarm(unit) || IsV10(unit)) yield break;
        var drag = ui ? ui.GetUIProductDragScrt() : null;
        if (drag != null) drag.SceneObject.SetActive(false);
        TutorialManager.Instance.TutorialFingerActiveSet(true);
        FieldInputManager.Instance.selectObj.editMode = e_EditMode.None;
    }

    /// <summary>The answer to an instant slot completion that named the unit's model as the caller: nothing more to do.</summary>
    public void ProductSlotCompletCallBack(int slotNum) { }

    public void ProductV2Test() { }

    // ---- the model's animations ----

    private static void PlayIdle(FieldUnit unit)
    {
        var script = unit.ModelScript();
        if (script == null) return;
        int ani = AniType(unit);
        if (ani < 1) script.PlayIdle();
        else script.PlayIdle_SetActive(ani, unit);
    }

    private static void PlayWorking(FieldUnit unit)
    {
        var script = unit.ModelScript();
        if (script == null) return;
        int ani = AniType(unit);
        if (ani < 1) script.PlayAction();
        else script.PlayAction_SetActive(ani, unit);
    }

    private static void PlayComplete(FieldUnit unit)
    {
        var script = unit.ModelScript();
        if (script == null) return;
        int ani = AniType(unit);
        if (ani < 1) script.PlayComplete();
        else script.PlayComplete_SetActive(ani);
    }

    private static void StopSleeping(FieldUnit unit)
    {
        var script = unit.ModelScript();
        if (script != null) script.StopZzzEffect(unit.EffectHeight());
    }

    private static int AniType(FieldUnit unit) => unit._unit_DB is null ? 0 : unit._unit_DB.chg_ani_type;
}
