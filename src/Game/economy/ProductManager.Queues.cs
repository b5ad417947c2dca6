using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;

namespace Hollowmere.Game;

/// <summary>One queued production start: the unit, the product, the slot (from 1) and the bonuses worked out for it.</summary>
public struct s_fieldProductSeedData
{
    public string seedFieldUnitGuid;
    public int seedMtrlNum;
    public int seedSlotNum;
    public int seedRewardMtrlAddAcount;
    public int seedRewardDiscountGold;
    public int seedRewardDiscountProductTime;
    public int seedRewardXpAddAcount;
    /// <summary>0 none, 1 double product only, 2 mastery only, 3 both.</summary>
    public int seedMasteryBuffKind;
    public int seedDragTime;
    public int seedFieldUnitIndex;
    public int seedFieldUnitAttType;
    public int seedFieldUnitType;
}

/// <summary>One queued factory harvest: the unit, the product, the slot (from 1) and the unit's kind.</summary>
public struct s_fieldProductCollectData
{
    public string collectFieldUnitGuid;
    public int collectMtrlNum;
    public int collectSlotNum;
    public int collectFieldUnitType;
}

/// <summary>
/// The production queues. A screen does not send a start or a harvest at once: it queues it here under its
/// key (the first entry of a key stands, a second one is dropped), and each queue goes out as one request
/// later, so a drag over many slots or fields costs one request a queue. The request operations read and
/// empty the queues; nothing is put back or sent again when a request fails.
/// </summary>
public sealed partial class ProductManager
{
    private readonly OrderedDictionary<string, s_fieldProductSeedData> fieldProductSeedDataList = new();
    private readonly OrderedDictionary<string, s_fieldProductSeedData> fieldProductOnceDataList = new();
    private readonly List<string> fieldProductCollectDataList = new();
    private readonly OrderedDictionary<string, s_fieldProductSeedData> farmUnitProductStartDataList = new();
    private readonly OrderedDictionary<string, s_fieldProductCollectData> farmUnitProductCollectDataList = new();

    /// <summary>Farm-field sowings waiting to be sent, by unit id, in the order they were made.</summary>
    public OrderedDictionary<string, s_fieldProductSeedData> FieldProductSeedDataList => fieldProductSeedDataList;

    /// <summary>Harvest-and-restarts of self-restarting factories waiting to be sent, by unit id.</summary>
    public OrderedDictionary<string, s_fieldProductSeedData> FieldProductOnceDataList => fieldProductOnceDataList;

    /// <summary>The ids of the farm fields harvested and waiting to be sent, each once, in order.</summary>
    public List<string> FieldProductCollectDataList => fieldProductCollectDataList;

    /// <summary>Factory slot starts waiting to be sent, keyed "unit id,slot index".</summary>
    public OrderedDictionary<string, s_fieldProductSeedData> FarmUnitProductStartDataList => farmUnitProductStartDataList;

    /// <summary>Factory slot harvests waiting to be sent, keyed "unit id,slot index".</summary>
    public OrderedDictionary<string, s_fieldProductCollectData> FarmUnitProductCollectDataList => farmUnitProductCollectDataList;

    /// <summary>The start-send routine is waiting for the screen to be free.</summary>
    public bool productCoroutinCheck;
    /// <summary>The harvest-send routine is waiting for the screen to be free.</summary>
    public bool harvestCoroutinCheck;
    /// <summary>The running start-send routine, if any.</summary>
    public Routine? coProductCoroutine;
    /// <summary>The running harvest-send routine, if any.</summary>
    public Routine? coHarvestCoroutine;

    /// <summary>Queues a farm-field sowing; false (nothing changes) when the unit is queued already.</summary>
    public bool AddFieldProductSeedData(s_fieldProductSeedData seed) => TryQueue(fieldProductSeedDataList, seed.seedFieldUnitGuid, seed);

    /// <summary>Queues a self-restarting factory's harvest-and-restart; false when the unit is queued already.</summary>
    public bool AddFieldProductOnceData(s_fieldProductSeedData seed) => TryQueue(fieldProductOnceDataList, seed.seedFieldUnitGuid, seed);

    /// <summary>Queues a farm-field harvest; false when the unit is queued already.</summary>
    public bool AddFieldProductCollectData(string unitGuid)
    {
        if (string.IsNullOrEmpty(unitGuid) || fieldProductCollectDataList.Contains(unitGuid)) return false;
        fieldProductCollectDataList.Add(unitGuid);
        return true;
    }

    private static bool TryQueue<T>(OrderedDictionary<string, T> queue, string? key, T entry)
    {
        if (string.IsNullOrEmpty(key)) return false;
        return queue.TryAdd(key, entry);
    }

    /// <summary>The queue key of a factory slot: "unit id,slot index".</summary>
    public static string SlotKey(string unitGuid, int slotIndex) => unitGuid + "," + Text(slotIndex);

    /// <summary>
    /// Queues the start of the product in slot <paramref name="_slotIndex"/> of a factory under
    /// <paramref name="_guidSlotNum"/>, with its double-product and mastery bonuses worked out on the slot, and
    /// sends the batch once no finger is on the screen. The callback pair is not used.
    /// </summary>
    public void ServerSendProductData(int _slotIndex, FieldUnit? _fieldUnit, SceneObject? _callbackObj, string? _callbackMethod, string? _guidSlotNum)
    {
        if (_fieldUnit == null) return;
        var slots = _fieldUnit.pMtrlData;
        if ((uint)_slotIndex >= (uint)slots.Length) return;
        ref var slot = ref slots[_slotIndex];
        int material = slot.material_index;
        string guid = _fieldUnit.guid;

        if (_fieldUnit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3) ReportSeasonProduct(_fieldUnit, material);

        int masteryExp = 0, extra = 0;
        if (_fieldUnit.masteryLevel >= 1)
        {
            int chance = 0;
            SumMastery(_fieldUnit, ref masteryExp, ref extra, ref chance);
            if (extra >= 1) slot.is_mastery_mtrladd = true;
            if (chance >= 1 && World.Random.Next(0, 100) < chance)
            {
                slot.is_mastery_mtrladd = true;
                extra++;
            }
        }
        int buffKind = (slot.is_bouns, slot.is_mastery_mtrladd) switch
        {
            (true, false) => 1,
            (false, true) => 2,
            (true, true) => 3,
            _ => 0,
        };
        int bonusExp = 0;
        if (slot.is_bouns)
        {
            extra += slot.product_material;
            bonusExp = slot.product_xp;
        }
        slot.product_bonus_exp += bonusExp;
        slot.product_bonus_exp += masteryExp;
        slot.product_bonus_mtrl_amount = extra;

        string key = _guidSlotNum ?? "";
        if (!farmUnitProductStartDataList.ContainsKey(key))
        {
            farmUnitProductStartDataList.Add(key, new s_fieldProductSeedData
            {
                seedFieldUnitGuid = guid,
                seedMtrlNum = material,
                seedSlotNum = slot.slot_index + 1,
                seedRewardMtrlAddAcount = extra,
                seedRewardDiscountGold = slot.product_reduce_gold,
                seedRewardDiscountProductTime = slot.product_reduce_time,
                seedRewardXpAddAcount = slot.product_bonus_exp,
                seedMasteryBuffKind = buffKind,
                seedDragTime = 0,
                seedFieldUnitIndex = _fieldUnit.unit_index,
                seedFieldUnitAttType = _fieldUnit.unit_att_type,
                seedFieldUnitType = 0,
            });
        }
        TutorialManager.Instance.TutorialNextStep("MtrlProduct" + Text(material));
        if (!productCoroutinCheck) coProductCoroutine = StartRoutine(SendProductCoroutine());
    }

    /// <summary>
    /// Queues the harvest of a finished factory slot and sends the batch once no finger is on the screen; false,
    /// changing nothing, when that slot is queued already or the unit has no such slot. The callback pair is not used.
    /// </summary>
    public bool ServerSendHarvestData(int _slotIndex, FieldUnit? _fieldUnit, SceneObject? _callbackObj, string? _callbackMethod)
    {
        if (_fieldUnit == null) return false;
        var slots = _fieldUnit.pMtrlData;
        if ((uint)_slotIndex >= (uint)slots.Length) return false;
        string key = SlotKey(_fieldUnit.guid, _slotIndex);
        if (farmUnitProductCollectDataList.ContainsKey(key)) return false;
        var slot = slots[_slotIndex];
        farmUnitProductCollectDataList.Add(key, new s_fieldProductCollectData
        {
            collectFieldUnitGuid = _fieldUnit.guid,
            collectMtrlNum = slot.material_index,
            collectSlotNum = slot.slot_index + 1,
            collectFieldUnitType = (int)_fieldUnit.unit_type,
        });
        if (!harvestCoroutinCheck) coHarvestCoroutine = StartRoutine(SendHarvestCoroutine());
        return true;
    }

    /// <summary>Sends the queued factory starts in the first frame no finger touches the screen (at once when none does).</summary>
    private IEnumerator SendProductCoroutine()
    {
        productCoroutinCheck = true;
        while (InputSourceActive()) yield return null;
        productCoroutinCheck = false;
        coProductCoroutine = null;
        DBSendManager.Instance.DBSend_SetProdTaskRanch(e_ServerPHPType.Funit);
    }

    /// <summary>Sends the queued factory harvests in the first frame no finger touches the screen.</summary>
    private IEnumerator SendHarvestCoroutine()
    {
        harvestCoroutinCheck = true;
        while (InputSourceActive()) yield return null;
        harvestCoroutinCheck = false;
        coHarvestCoroutine = null;
        DBSendManager.Instance.DBSend_CollectProdTaskRanch(e_ServerPHPType.Funit);
    }

    /// <summary>A finger is on the screen (the mouse is finger 0: a held button counts); a finger lifted this frame does not.</summary>
    private bool InputSourceActive()
    {
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase != TouchPhase.Ended) return true;
        return false;
    }

    /// <summary>The mastery rewards of the unit's first mastery levels: experience, extra amount and a chance in percent.</summary>
    private static void SumMastery(FieldUnit unit, ref int exp, ref int amount, ref int chance)
    {
        var data = GameDataManager.Instance;
        if (data.MasteryDataAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetMasteryData();
        }
        if (!data.MasteryDataAllData.TryGetValue(unit.unit_index, out var mastery) || mastery.masteryRewardDataList is null) return;
        var rewards = mastery.masteryRewardDataList;
        int n = Math.Min(unit.masteryLevel, rewards.Count);
        for (int i = 0; i < n; i++)
        {
            var r = rewards[i];
            switch (r.mastery_reward_type)
            {
                case 1: exp += r.mastery_reward_amount; break;
                case 2: amount += r.mastery_reward_amount; break;
                case 3: chance += r.mastery_reward_amount; break;
            }
        }
    }

    /// <summary>A season event that asks for this factory's product hears of its start.</summary>
    private static void ReportSeasonProduct(FieldUnit unit, int material)
    {
        var season = SeasonEventManager.Instance;
        if (!season) return;
        var (unitIndex, materialIndex) = season.GetCurrentSeasonEventProductInfo();
        if (unitIndex != unit.unit_index || materialIndex != material) return;
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent("EVENT_PRODUCE_STATS", 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.UserExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Event_Produce_Index"] = material,
        }, true);
    }
}
