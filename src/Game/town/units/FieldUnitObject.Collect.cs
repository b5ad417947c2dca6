using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Collecting finished goods on the unit: the harvest of a farm or factory the sickle crosses, the local side
/// of every collect, and the reward sequence that flies the product, its experience and its bonuses from the
/// unit to the HUD, one after the other.
/// </summary>
public sealed partial class FieldUnitObject
{
    /// <summary>The pause before the first follow-up icon of a reward sequence.</summary>
    public const float FirstRewardPause = 0.3f;
    /// <summary>The texts of the double product and of the mastery extra ("{0}" the extra pieces).</summary>
    public const int DoubleProductLabel = 407, MasteryExtraLabel = 408;

    /// <summary>
    /// The pieces a collect of <paramref name="slot"/> puts into the storage: the product, twice over under the
    /// double-product buff, and the mastery extra. The storage check counts these, so a collect never fills the
    /// storage past its capacity.
    /// </summary>
    public static int PiecesAdded(in s_Material slot)
    {
        int pieces = slot.is_bouns ? slot.product_material * 2 : slot.product_material;
        return pieces + MasteryExtra(slot);
    }

    /// <summary>The mastery extra of a run: the bonus amount less the second product it carries under the double-product buff.</summary>
    public static int MasteryExtra(in s_Material slot)
    {
        if (!slot.is_mastery_mtrladd) return 0;
        int extra = slot.is_bouns ? slot.product_bonus_mtrl_amount - slot.product_material : slot.product_bonus_mtrl_amount;
        return Math.Max(0, extra);
    }

    /// <summary>Whether the storage <paramref name="storage"/> has room for <paramref name="pieces"/> more (exactly full is room).</summary>
    public static bool StorageHasRoom(FieldUnit storage, int pieces)
        => pieces + GameDataManager.Instance.MaterialInvenFullCount() <= storage._upgrade_DB.warehouse_capa;

    /// <summary>The text popup with <paramref name="label"/>, where the town's notices stand.</summary>
    internal static UIPanelQVPopupScript? OpenNotice()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        if (obj == null) return null;
        obj.Transform.LocalPosition = NoticePopupPosition;
        var popup = obj.GetComponent<UIPanelQVPopupScript>();
        return popup == null ? null : popup;
    }

    /// <summary>The notice of a town without a storage.</summary>
    internal static void NoStorageNotice()
    {
        var popup = OpenNotice();
        if (popup != null) popup.QVPopupSetting(PopupLook.LabelText(NoStorageLabel));
    }

    /// <summary>The storage-full notice; its OK offers the storage's upgrade.</summary>
    internal void StorageFullNotice()
    {
        var popup = OpenNotice();
        if (popup == null) return;
        popup.OkBtnCallback = WareUpgrade;
        popup.PopupWareVolume(PopupLook.LabelText(StorageFullLabel));
    }

    /// <summary>
    /// Harvests the finished first slot of a farm, a single-product or a self-restarting factory: checks the
    /// storage, queues the unit for the batched request and collects locally.
    /// </summary>
    public void ProductCollect()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null)
        {
            NoStorageNotice();
            return;
        }
        var slots = unit.pMtrlData;
        if (slots.Length == 0 || slots[0].material_index == 0) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("MtrlReap" + Decimal(unit.pMtrlDropData[0].product_id))) return;
        bool farm = IsFarm(unit), v10 = IsV10(unit);
        var ui = UiManager.Instance;
        var drag = ui ? ui.GetUIProductDragScrt() : null;
        if ((farm || v10) && (drag == null || !drag.ProductDragCheck(unit, true))) return;
        if (!StorageHasRoom(storage, PiecesAdded(slots[0])))
        {
            var net = DBSendManager.Instance;
            if (FieldInputManager.Instance.selectObj.editMode == e_EditMode.Havesting)
            {
                net.DBSend_Get_CollectProdTaskField(e_ServerPHPType.Funit);
                net.DBSend_SetProdTaskOnce(e_ServerPHPType.Funit);
            }
            if (drag != null) drag.SceneObject.SetActive(false);
            tutorial.TutorialFingerActiveSet(true);
            StorageFullNotice();
            return;
        }
        EndWorkGuide(unit, 1, 3);
        if (StateManager.Instance.ActiveRealServer)
        {
            var products = ProductManager.Instance;
            if (!products) return;
            if (v10)
            {
                if (products.FieldProductOnceDataList.ContainsKey(unit.guid)) return;
                products.FieldProductOnceDataList[unit.guid] = RestartRecord(unit);
            }
            else if (!products.AddFieldProductCollectData(unit.guid)) return;
        }
        slots[0].material_index = 0;
        CallBackCollect();
    }

    /// <summary>
    /// The combined collect-and-restart record of a self-restarting factory, from its first product and the
    /// town's buffs; the double-product draw is kept on slot 0 for the restart.
    /// </summary>
    private s_fieldProductSeedData RestartRecord(FieldUnit unit)
    {
        var row = unit._unit_DB;
        var entry = row?.product_info is { Count: > 0 } list ? list[0] : default;
        int group = row is null ? 0 : row.group;
        var buffs = TownBuffManager.Instance;
        var tutorial = TutorialManager.Instance;
        int saved = tutorial.TutorialState && entry.product_index == TutorialProduct ? 40 : buffs.Is_Active_ReduceTime_Pro(group, entry.product_time, 0, 0);
        bool doubled = buffs.Is_Active_DoubleProduct(group, 0, 0);
        unit.pMtrlData[0].is_bouns_clt = doubled;
        int buffExp = buffs.Is_Active_ExpAdd(group, unit.unit_index, 0, entry.product_xp);
        int exp = 0, material = 0;
        if (unit.masteryLevel >= 1)
        {
            var data = GameDataManager.Instance;
            if (data.MasteryDataAllData.Count == 0) LoadMastery();
            if (data.MasteryDataAllData.TryGetValue(unit.unit_index, out var mastery) && mastery.masteryRewardDataList is { } rewards)
            {
                for (int i = 0; i < unit.masteryLevel && i < rewards.Count; i++)
                {
                    if (rewards[i].mastery_reward_type == 1) exp += rewards[i].mastery_reward_amount;
                    else if (rewards[i].mastery_reward_type == 2) material += rewards[i].mastery_reward_amount;
                }
            }
        }
        int kind = BonusKind(doubled, material > 0);
        int doubleExp = 0;
        if (doubled)
        {
            material += entry.product_material;
            doubleExp = entry.product_xp;
        }
        return new s_fieldProductSeedData
        {
            seedFieldUnitGuid = unit.guid,
            seedMtrlNum = entry.product_index,
            seedSlotNum = 0,
            seedRewardMtrlAddAcount = material,
            seedRewardDiscountGold = 0,
            seedRewardDiscountProductTime = saved,
            seedRewardXpAddAcount = buffExp + exp + doubleExp,
            seedMasteryBuffKind = kind,
            seedDragTime = 0,
            seedFieldUnitIndex = unit.unit_index,
            seedFieldUnitAttType = 0,
            seedFieldUnitType = (int)unit.unit_type,
        };
    }

    /// <summary>The local side of a harvest: the animation of what still works, the hooks, the goods into the inventory and the reward sequence of slot 0.</summary>
    public void CallBackCollect()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        int state = 0;
        foreach (var slot in unit.pMtrlData)
        {
            if (slot.material_index <= 0) continue;
            if (slot.MtrlTimeSpan <= TimeSpan.Zero)
            {
                state = 2;
                break;
            }
            state = 1;
        }
        switch (state)
        {
            case 2:
                PlayComplete(unit);
                break;
            case 1:
                PlayWorking(unit);
                StopSleeping(unit);
                break;
            default:
                if (IsFarm(unit)) FieldUnitManager.Instance.ChangeFarmPrefab(unit, unit.unit_index);
                PlayIdle(unit);
                break;
        }
        var quests = QuestManager.Instance;
        quests.QuestStateChange(14, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(16, unit.unit_index, 1, 0, 0);
        var drop = unit.pMtrlDropData[0];
        TutorialManager.Instance.TutorialNextStep("MtrlReap" + Decimal(drop.product_id));
        int amount = drop.is_bouns ? drop.product_material * 2 : drop.product_material;
        GameDataManager.Instance.InsertMaterialInven(drop.product_id, amount, false);
        quests.QuestStateChange(12, drop.product_id, amount, 0, 0);
        DropItem(0);
    }

    /// <summary>
    /// The reward sequence of slot <paramref name="slotIndex"/>: the product's icon, then its experience, bonus
    /// experience, double product and mastery extra, each after a pause. The caller has put the product into
    /// the inventory already (the automatic factory's reward is granted here).
    /// </summary>
    public void DropItem(int slotIndex)
    {
        var unit = fieldUnit;
        if (unit == null || (uint)slotIndex >= (uint)unit.pMtrlData.Length) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(CollectSound, 1f);
        StartRoutine(RewardSequence(unit, slotIndex));
        if (IsFarm(unit)) unit.pMtrlDropData[0].material_index = 0;
        else if (IsV10(unit))
        {
            unit.pMtrlDropData[0].material_index = 0;
            var script = unit.ModelScript();
            if (script != null) script.StopProductCompleteEffect();
        }
    }

    private IEnumerator RewardSequence(FieldUnit unit, int slotIndex)
    {
        var slot = unit.pMtrlData[slotIndex];
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO)
        {
            var products = unit._unit_DB?.product_info;
            var entry = products is { Count: > 3 } ? products[3] : default;
            var reward = new s_RewardItemData((e_RewardType)entry.reward_kind, entry.reward_value, entry.reward_amount);
            GameDataManager.Instance.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, Array.Empty<int>());
            FlyIcon(e_FieldBalloonGroup.FieldItemDropHUD, UnitModel(), reward, false, Vector3.Zero);
            yield break;
        }

        var flight = new RewardOrigin { Origin = UnitModel() };
        AskPanelOrigin(unit, slotIndex, flight);
        var user = UserDataManager.Instance;
        FlyIcon(e_FieldBalloonGroup.FieldItemDropHUD, flight.Origin, new s_RewardItemData(e_RewardType.Mater, slot.product_id, slot.product_material), flight.FromUi, Vector3.Zero);
        bool paused = false;
        if (slot.product_xp >= 1)
        {
            yield return Pause(paused);
            paused = true;
            user.AddExp(slot.product_xp, false, false);
            FlyFollowUp(flight, new s_RewardItemData(e_RewardType.Exp, 0, slot.product_xp));
        }
        if (slot.product_bonus_exp >= 1)
        {
            yield return Pause(paused);
            paused = true;
            user.AddExp(slot.product_bonus_exp, false, false);
            FlyFollowUp(flight, new s_RewardItemData(e_RewardType.Exp, 0, slot.product_bonus_exp));
        }
        if (slot.is_bouns)
        {
            yield return Pause(paused);
            paused = true;
            FloatOverUnit(PopupLook.LabelText(DoubleProductLabel));
            FlyFollowUp(flight, new s_RewardItemData(e_RewardType.Mater, slot.product_id, slot.product_material));
        }
        if (slot.is_mastery_mtrladd)
        {
            yield return Pause(paused);
            int extra = MasteryExtra(slot);
            if (extra > 0)
            {
                GameDataManager.Instance.InsertMaterialInven(slot.product_id, extra, false);
                QuestManager.Instance.QuestStateChange(12, slot.product_id, extra, 0, 0);
                FlyFollowUp(flight, new s_RewardItemData(e_RewardType.Mater, slot.product_id, extra));
                FloatOverUnit(PopupLook.LabelText(MasteryExtraLabel).Replace("{0}", Decimal(extra), StringComparison.Ordinal));
            }
        }
        if (IsV10(unit))
        {
            unit.pMtrlData[0].material_index = 0;
            FieldUnitProductStart(false);
        }
    }

    private object Pause(bool paused) => Wait.Seconds(paused ? dropitemDelay : FirstRewardPause);

    /// <summary>Where a reward sequence's icons leave from: the unit's model, or the slot of the factory's open panel.</summary>
    private sealed class RewardOrigin
    {
        public SceneObject? Origin;
        public bool FromUi;
    }

    /// <summary>
    /// A shop or advanced-craft factory's product flies from its slot in the factory's panel while that panel is
    /// open: a loaded panel answers at once, one still to load a frame later, for the later icons only.
    /// </summary>
    private static void AskPanelOrigin(FieldUnit unit, int slotIndex, RewardOrigin flight)
    {
        e_UiPanel panel;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3) panel = e_UiPanel.ThirdProduction;
        else if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ADV_CRAFT) panel = e_UiPanel.AdvCraftProduction;
        else return;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObject(panel, true, obj =>
        {
            if (obj == null || !obj.ActiveInHierarchy) return;
            SceneObject? slot = null;
            var third = obj.GetComponent<UIPanelThirdProductionScript>();
            if (third != null) slot = third.GetSlotObj(slotIndex);
            var craft = obj.GetComponent<UIAdvCraftProduction>();
            if (craft != null) slot = craft.GetSlotObj(slotIndex);
            if (slot == null) return;
            flight.Origin = slot;
            flight.FromUi = true;
        });
    }

    /// <summary>A follow-up icon from the sequence's origin; an origin gone meanwhile falls back to the unit's model.</summary>
    private void FlyFollowUp(RewardOrigin flight, s_RewardItemData item)
    {
        if (flight.Origin == null)
        {
            flight.Origin = UnitModel();
            flight.FromUi = false;
        }
        FlyIcon(e_FieldBalloonGroup.ItemDropHUD, flight.Origin, item, flight.FromUi, Vector3.Zero);
    }

    private void FloatOverUnit(string text)
    {
        var ui = UiManager.Instance;
        if (ui) ui.UiTextHudDepth(UnitModel(), text, FloatingTextDepth);
    }

    /// <summary>The answer to a shop panel's collect that named the unit's model as the caller: the tutorial's reap step.</summary>
    public void MakeProductCompletCallBack(int mtrlNum)
        => TutorialManager.Instance.TutorialNextStep("MtrlReap" + mtrlNum.ToString(CultureInfo.InvariantCulture));

    /// <summary>A self-restarting factory starts again after its collect; other kinds do nothing.</summary>
    public void CollectCallBackAutoProd()
    {
        if (fieldUnit != null && IsV10(fieldUnit)) FieldUnitProductStart(false);
    }
}
