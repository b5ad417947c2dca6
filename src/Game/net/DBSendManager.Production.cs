using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The production requests: a factory slot started, the three batched starts (farm fields, automatic factories'
/// harvest-and-restart, factory slots), a slot finished at once, the collects (one slot, farm fields, factory
/// slots), a crafting building's manager hero, and the material and coupon reads, the material sale and the
/// material grant. A collect raises <see cref="collect_call_count"/> and <see cref="exp_call_count"/>; the
/// batched starts (and a factory start of the batched kinds) are built at once but posted only when no collect is
/// in flight, so the server always sees the goods leave a slot before the slot starts again.
/// <para>
/// A unit still waiting for its "place" reply carries the local id this client gave it: no start is ever sent for
/// it. The callers skip such units (<see cref="IsAwaitingServerId(FieldUnit?)"/>); a start that reaches a
/// request anyway is left out of it and reported, the other starts of its batch go out, and the player stays in
/// the town.
/// </para>
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The achievement kind that counts products started.</summary>
    public const int ArchiveMtrlProduct = 11;
    /// <summary>Production kinds a factory start sends at data 9.</summary>
    public const int ProductKindPlain = 0, ProductKindFarm = 1, ProductKindRecipe = 2, ProductKindSeasonEvent = 3;

    /// <summary>
    /// True when <paramref name="guid"/> is one of this client's local ids (an integer above
    /// <see cref="GuidManager.GetLocalBaseGuid"/>): the unit has no server id yet.
    /// </summary>
    public static bool IsLocalUnitGuid(string? guid)
        => int.TryParse(guid, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) && id > GuidManager.Instance.GetLocalBaseGuid();

    /// <summary>
    /// True while a unit waits for the server to confirm it (its "place" reply is out, or it still carries its
    /// local id): a production start or collect on it must not be queued or sent. Callers that start or harvest on
    /// several units at once skip such units.
    /// </summary>
    public static bool IsAwaitingServerId(FieldUnit? unit)
        => unit != null && (unit.Net_Check == e_NET_CHECK.WAIT_DATA || IsLocalUnitGuid(unit.guid));

    /// <summary>Reports a start left out of its request because its unit has no server id yet.</summary>
    private void ReportUnconfirmedStart(string mode, string? guid)
        => World.ReportError($"\"{mode}\": unit {guid ?? ""} has no server id yet (its \"place\" reply is out); its production start is not sent");

    /// <summary>Posts a production start: at once while no collect is in flight, else once the collects' replies are in.</summary>
    private void PostStart(e_ServerPHPType phpType, OrderedDictionary<string, object>? post)
    {
        if (post is null) return;
        if (collect_call_count < 1) DB_Call(phpType, post, 0, false);
        else StartRoutine(Delay_DB_Call(phpType, post, 0, false));
    }

    /// <summary>The production kind (data 9) of a factory start and whether it waits for the collects in flight.</summary>
    private static (int Kind, bool Batched) ProductionKindOf(FieldUnit unit, int materialIndex)
    {
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V0: return (ProductKindFarm, true);
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V2: return (ProductKindRecipe, false);
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
            {
                var season = SeasonEventManager.Instance;
                var (unitIndex, material) = season ? season.GetCurrentSeasonEventProductInfo() : (0, 0);
                bool eventProduct = unitIndex == unit.unit_index && material == materialIndex && (unitIndex != 0 || material != 0);
                return (eventProduct ? ProductKindSeasonEvent : ProductKindPlain, true);
            }
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V10: return (ProductKindPlain, true);
            default: return (ProductKindPlain, false);
        }
    }

    /// <summary>
    /// The mastery bonuses of a unit: the sums of its kind's first <see cref="FieldUnitData_L.masteryLevel"/>
    /// rewards by type (1 experience, 2 extra amount, 3 chance in percent); none below level 1.
    /// </summary>
    public static (int Exp, int Amount, int Chance) MasteryBonusOf(FieldUnit unit)
    {
        if (unit.masteryLevel < 1) return (0, 0, 0);
        var data = GameDataManager.Instance;
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.MasteryTable, data.MasteryDataAllData.Count == 0, loader.GetMasteryData);
        if (!data.MasteryDataAllData.TryGetValue(unit.unit_index, out var mastery) || mastery.masteryRewardDataList is null) return (0, 0, 0);
        int exp = 0, amount = 0, chance = 0;
        var rewards = mastery.masteryRewardDataList;
        for (int i = 0; i < unit.masteryLevel && i < rewards.Count; i++)
        {
            switch (rewards[i].mastery_reward_type)
            {
                case 1: exp += rewards[i].mastery_reward_amount; break;
                case 2: amount += rewards[i].mastery_reward_amount; break;
                case 3: chance += rewards[i].mastery_reward_amount; break;
            }
        }
        return (exp, amount, chance);
    }

    /// <summary>The bonus kind a start sends: 1 the double-product bonus only, 2 mastery only, 3 both, 0 neither.</summary>
    public static int BonusKindOf(bool bonus, bool mastery) => (bonus ? 1 : 0) | (mastery ? 2 : 0);

    /// <summary>
    /// "setprodtask": starts slot <paramref name="update_slot_number"/> of a factory. The mastery bonus (with its
    /// chance drawn from the world's random) and the double-product bonus are worked out and stored on the slot
    /// (<c>product_bonus_mtrl_amount</c>, <c>product_bonus_exp</c>) before the request is built. A caller is
    /// registered only with an object. The farm, shop and automatic factories' starts wait for the collects in
    /// flight; the others go out at once with the network overlay.
    /// </summary>
    public void DBSend_Get_SetProdTask(e_ServerPHPType phpType, int update_slot_number, FieldUnit? tmpFieldUnit, SceneObject? rt_object, string? rt_func_name)
    {
        if (tmpFieldUnit == null) return;
        if (IsLocalUnitGuid(tmpFieldUnit.guid))
        {
            ReportUnconfirmedStart("setprodtask", tmpFieldUnit.guid);
            return;
        }
        var slots = tmpFieldUnit.pMtrlData;
        if ((uint)update_slot_number >= (uint)slots.Length)
        {
            World.ReportError($"\"setprodtask\": unit {tmpFieldUnit.guid} has no production slot {update_slot_number.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        if (!CanSend()) return;
        ref var slot = ref slots[update_slot_number];
        var (kind, batched) = ProductionKindOf(tmpFieldUnit, slot.material_index);
        if (kind == ProductKindSeasonEvent) SendEventProduceStats(slot.material_index);

        var (masteryExp, extra, chance) = MasteryBonusOf(tmpFieldUnit);
        if (extra > 0) slot.is_mastery_mtrladd = true;
        if (chance > 0 && World.Random.Next(0, 100) < chance)
        {
            slot.is_mastery_mtrladd = true;
            extra++;
        }
        int bonusKind = BonusKindOf(slot.is_bouns, slot.is_mastery_mtrladd);
        int amount = slot.is_bouns ? slot.product_material + extra : extra;
        slot.product_bonus_mtrl_amount = amount;
        slot.product_bonus_exp += (slot.is_bouns ? slot.product_xp : 0) + masteryExp;

        var data = UserTree(tmpFieldUnit.guid, Text(slot.material_index), Text(slot.slot_index + 1), Text(amount), Text(slot.product_reduce_gold),
            Text(slot.product_reduce_time), Text(slot.product_bonus_exp), Text(bonusKind), Text(kind));
        var post = BuildRequest("setprodtask", data, rt_object, rt_object != null ? rt_func_name : null);
        if (batched) PostStart(phpType, post);
        else Post(phpType, post, true);
    }

    /// <summary>The analytics event of a season event's product started.</summary>
    private void SendEventProduceStats(int materialIndex)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent("EVENT_PRODUCE_STATS", 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.GetExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Event_Produce_Index"] = materialIndex,
        }, true);
    }

    /// <summary>
    /// "setprodtaskranch": the queued factory slot starts in one request (the first start's unit and product at 1
    /// and 2, each start's slot and bonuses under 3), with the in-flight mark set and the achievement of the
    /// products started counted; the queue is emptied at once and the request posted once no collect is in
    /// flight. Nothing happens while the queue is empty.
    /// </summary>
    public void DBSend_SetProdTaskRanch(e_ServerPHPType phpType)
    {
        var products = ProductManager.Instance;
        if (!products) return;
        var queue = products.FarmUnitProductStartDataList;
        if (queue.Count == 0 || !CanSend()) return;
        var starts = ConfirmedStarts("setprodtaskranch", queue.Values);
        queue.Clear();
        if (starts.Count == 0) return;
        var first = starts[0];
        var data = UserTree(first.seedFieldUnitGuid ?? "", Text(first.seedMtrlNum));
        for (int k = 0; k < starts.Count; k++)
        {
            string at = "3," + Text(k) + ",";
            var s = starts[k];
            data.Add(at + "0", Text(s.seedSlotNum));
            data.Add(at + "1", Text(s.seedRewardMtrlAddAcount));
            data.Add(at + "2", Text(s.seedRewardDiscountGold));
            data.Add(at + "3", Text(s.seedRewardDiscountProductTime));
            data.Add(at + "4", Text(s.seedRewardXpAddAcount));
            data.Add(at + "5", Text(s.seedMasteryBuffKind));
        }
        products.farmUnitProductStartDataSendChk = true;
        QuestManager.Instance.ArchiveStateChange(ArchiveMtrlProduct, first.seedFieldUnitIndex, first.seedFieldUnitAttType, starts.Count);
        PostStart(phpType, BuildRequest("setprodtaskranch", data, null, null));
    }

    /// <summary>
    /// "setprodtaskonce": the queued harvest-and-restart actions of the automatic factories, each with its unit,
    /// kind, product, four bonuses, bonus kind and unit type under 1; posted at once. The queue is emptied; nothing
    /// happens while it is empty.
    /// </summary>
    public void DBSend_SetProdTaskOnce(e_ServerPHPType phpType)
    {
        var products = ProductManager.Instance;
        if (!products) return;
        var queue = products.FieldProductOnceDataList;
        if (queue.Count == 0 || !CanSend()) return;
        var starts = ConfirmedStarts("setprodtaskonce", queue.Values);
        queue.Clear();
        if (starts.Count == 0) return;
        var data = NewUserDataTree();
        for (int k = 0; k < starts.Count; k++)
        {
            string at = "1," + Text(k) + ",";
            var s = starts[k];
            data.Add(at + "0", s.seedFieldUnitGuid ?? "");
            data.Add(at + "1", Text(s.seedFieldUnitIndex));
            data.Add(at + "2", Text(s.seedMtrlNum));
            data.Add(at + "3,0", Text(s.seedRewardMtrlAddAcount));
            data.Add(at + "3,1", Text(s.seedRewardDiscountGold));
            data.Add(at + "3,2", Text(s.seedRewardDiscountProductTime));
            data.Add(at + "3,3", Text(s.seedRewardXpAddAcount));
            data.Add(at + "4", Text(s.seedMasteryBuffKind));
            data.Add(at + "5", Text(s.seedFieldUnitType));
        }
        Post(phpType, BuildRequest("setprodtaskonce", data, null, null), false);
    }

    /// <summary>
    /// "setprodtaskfield": the queued farm-field sowings, nine values each under 1, with the in-flight mark set
    /// and the sowings counted for the achievement (the first start's unit kind and attribute type, one per
    /// start). The queue is emptied, an open farm bar's drag closes, and the request is posted once no collect is
    /// in flight. Nothing happens while the queue is empty.
    /// </summary>
    public void DBSend_Get_SetProdTaskField(e_ServerPHPType phpType)
    {
        var products = ProductManager.Instance;
        if (!products) return;
        var queue = products.FieldProductSeedDataList;
        if (queue.Count == 0 || !CanSend()) return;
        products.ClearFieldProductArchiveData();
        var starts = ConfirmedStarts("setprodtaskfield", queue.Values);
        var data = NewUserDataTree();
        for (int k = 0; k < starts.Count; k++)
        {
            string at = "1," + Text(k) + ",";
            var s = starts[k];
            data.Add(at + "0", s.seedFieldUnitGuid ?? "");
            data.Add(at + "1", Text(s.seedMtrlNum));
            data.Add(at + "2", "1");
            data.Add(at + "3", Text(s.seedRewardMtrlAddAcount));
            data.Add(at + "4", Text(s.seedRewardDiscountGold));
            data.Add(at + "5", Text(s.seedRewardDiscountProductTime));
            data.Add(at + "6", Text(s.seedRewardXpAddAcount));
            data.Add(at + "7", Text(s.seedMasteryBuffKind));
            data.Add(at + "8", "0");
            ref var counted = ref products.FieldProductArchiveData;
            if (counted.FieldUnitIndex == 0)
            {
                counted.FieldUnitIndex = s.seedFieldUnitIndex;
                counted.FieldUnitAttType = s.seedFieldUnitAttType;
            }
            counted.totCnt++;
        }
        queue.Clear();
        var ui = UiManager.Instance;
        if (ui && ui.uiProductDrag && ui.uiProductDrag.ActiveSelf)
        {
            var drag = ui.uiProductDrag.GetComponent<UIProductDrag>();
            if (drag) drag.ProductDragDelete();
        }
        if (starts.Count == 0) return;
        products.fieldProductSeedDataSendChk = true;
        PostStart(phpType, BuildRequest("setprodtaskfield", data, null, null));
    }

    /// <summary>The starts whose units have their server ids, in order; each other one is reported and left out.</summary>
    private List<s_fieldProductSeedData> ConfirmedStarts(string mode, IEnumerable<s_fieldProductSeedData> queued)
    {
        var starts = new List<s_fieldProductSeedData>();
        foreach (var s in queued)
        {
            if (IsLocalUnitGuid(s.seedFieldUnitGuid)) ReportUnconfirmedStart(mode, s.seedFieldUnitGuid);
            else starts.Add(s);
        }
        return starts;
    }

    /// <summary>
    /// "instantprodtask": finishes slot <paramref name="update_slot_number"/> at once with cash or a coupon
    /// (<paramref name="couponNum"/>, sent only above 0). Shop and crafting factories send the time left in whole
    /// seconds plus 1 (0 when done), the others 0. The ping holds the caller's check id, or "0" without an object;
    /// the slot's local notice is removed after sending.
    /// </summary>
    public void DBSend_SetInstantProdTask(e_ServerPHPType phpType, int update_slot_number, FieldUnit? tmpFieldUnit, SceneObject? rt_object, string? rt_func_name, int couponNum)
    {
        if (tmpFieldUnit == null) return;
        var slots = tmpFieldUnit.pMtrlData;
        if ((uint)update_slot_number >= (uint)slots.Length)
        {
            World.ReportError($"\"instantprodtask\": unit {tmpFieldUnit.guid} has no production slot {update_slot_number.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        var slot = slots[update_slot_number];
        var data = UserTree(tmpFieldUnit.guid, Text(slot.slot_index + 1), Text(InstantSecondsOf(tmpFieldUnit.unit_type, slot.MtrlTimeSpan)),
            Flag(TutorialManager.Instance.TutorialState));
        if (couponNum > 0) data.Add("5", Text(couponNum));
        var post = rt_object != null ? BuildRequest("instantprodtask", data, rt_object, rt_func_name ?? "") : BuildRequest("instantprodtask", data, null, null, "0");
        if (post is null) return;
        Post(phpType, post, true);
        var util = GameUtilManager.Instance;
        if (util) util.RemoveLocalPushDataForFieldUnit(tmpFieldUnit, update_slot_number);
    }

    /// <summary>The time left an instant finish sends: for shop and crafting factories its whole seconds plus 1 while above 0, else 0.</summary>
    public static int InstantSecondsOf(FIELD_UNIT_TYPE type, TimeSpan left)
    {
        if (type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT)) return 0;
        double seconds = left.TotalSeconds;
        return seconds > 0 ? (int)Math.Min(int.MaxValue - 1, seconds) + 1 : 0;
    }

    /// <summary>
    /// "collectprodtask": collects slot <paramref name="update_slot_number"/> (or the drag slot of
    /// <paramref name="sInfo"/> when it names a product). Nothing is sent for an empty slot or one still at work.
    /// With an object the ping holds its check id and the slot's product (<paramref name="makeCollbackState"/>) or
    /// slot number; without, "0" and "0". Once handed to the transport (also when it refused) one more collect
    /// and one more experience-bearing request are counted in flight.
    /// </summary>
    public void DBSend_Get_CollectProdTask(e_ServerPHPType phpType, int update_slot_number, FieldUnit? tmpFieldUnit, SceneObject? rt_object, string? rt_func_name,
        s_DragSlotInfo sInfo, int v2mtrlNum, bool makeCollbackState)
    {
        if (tmpFieldUnit == null) return;
        var slots = tmpFieldUnit.pMtrlData;
        if ((uint)update_slot_number >= (uint)slots.Length)
        {
            World.ReportError($"\"collectprodtask\": unit {tmpFieldUnit.guid} has no production slot {update_slot_number.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        var slot = slots[update_slot_number];
        bool v2 = tmpFieldUnit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2;
        if (sInfo.dragSlotMtrlNum == 0 && (v2 ? v2mtrlNum == 0 : slot.material_index == 0)) return;
        if (slot.MtrlTimeSpan.TotalSeconds > 0) return;

        int material, slotNumber;
        if (sInfo.dragSlotMtrlNum < 1)
        {
            material = v2 ? v2mtrlNum : slot.material_index;
            slotNumber = slot.slot_index + 1;
        }
        else
        {
            material = sInfo.dragSlotMtrlNum;
            slotNumber = sInfo.dragSlotNum + 1;
        }
        var data = UserTree(tmpFieldUnit.guid, Text(material), Text(slotNumber), Text((int)tmpFieldUnit.unit_type));
        var post = rt_object != null
            ? BuildRequest("collectprodtask", data, rt_object, rt_func_name ?? "", Text(makeCollbackState ? slot.material_index : update_slot_number))
            : BuildRequest("collectprodtask", data, null, null, "0", "0");
        bool quiet = tmpFieldUnit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3;
        Post(phpType, post, !quiet);
        exp_call_count++;
        collect_call_count++;
    }

    /// <summary>
    /// "collectprodtaskranch": the queued factory slot harvests in one request (the first harvest's unit and
    /// product at 1 and 2, every slot number under 3, the first's unit type at 4), posted at once with the
    /// in-flight mark set; the queue is emptied and the two counters raised. Nothing happens while it is empty.
    /// </summary>
    public void DBSend_CollectProdTaskRanch(e_ServerPHPType phpType)
    {
        var products = ProductManager.Instance;
        if (!products) return;
        var queue = products.FarmUnitProductCollectDataList;
        if (queue.Count == 0) return;
        s_fieldProductCollectData first = default;
        var data = NewUserDataTree();
        int k = 0;
        foreach (var c in queue.Values)
        {
            if (k == 0)
            {
                first = c;
                data.Add("1", c.collectFieldUnitGuid ?? "");
                data.Add("2", Text(c.collectMtrlNum));
            }
            data.Add("3," + Text(k++), Text(c.collectSlotNum));
        }
        data.Add("4", Text(first.collectFieldUnitType));
        products.farmUnitProductCollectDataSendChk = true;
        queue.Clear();
        Post(phpType, BuildRequest("collectprodtaskranch", data, null, null), false);
        exp_call_count++;
        collect_call_count++;
    }

    /// <summary>
    /// "collectprodtaskfield": the unit ids of the harvested farm fields under 1, posted at once with the in-flight
    /// mark set; the set is emptied and the two counters raised. Nothing happens while the set is empty.
    /// </summary>
    public void DBSend_Get_CollectProdTaskField(e_ServerPHPType phpType)
    {
        var products = ProductManager.Instance;
        if (!products) return;
        var harvested = products.FieldProductCollectDataList;
        if (harvested.Count == 0) return;
        var data = NewUserDataTree();
        int k = 0;
        foreach (var guid in harvested) data.Add("1," + Text(k++), guid ?? "");
        products.fieldProductCollectDataSendChk = true;
        harvested.Clear();
        Post(phpType, BuildRequest("collectprodtaskfield", data, null, null), false);
        exp_call_count++;
        collect_call_count++;
    }

    /// <summary>"setprodmanager": a crafting building's manager hero changes from one hero (user index) to another; the caller is always registered.</summary>
    public void DBSend_Get_SetProdManager(e_ServerPHPType phpType, string? fGuid, int afterHeroGuid, int beforeHeroGuid, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("setprodmanager", UserTree(fGuid ?? "", Text(afterHeroGuid), Text(beforeHeroGuid)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"mtrl": the material inventory (the town load reads it without the network overlay).</summary>
    public void DBSend_Get_Mtrl(e_ServerPHPType phpType, bool _netLock)
        => Post(phpType, BuildRequest("mtrl", null, null, null), _netLock);

    /// <summary>"instantitem": the coupon amounts, read by the town load.</summary>
    public void DBSend_Get_InstantItem()
        => Post(e_ServerPHPType.Mtrl, BuildRequest("instantitem", null, null, null), false);

    /// <summary>"mtrlsell": sells a count of a material; the caller is always registered and the material and count ride in the ping.</summary>
    public void DBSend_Get_SellMtrl(e_ServerPHPType phpType, SceneObject? rt_object, string? rt_func_name, int sell_num, int sell_cnt, int sell_buff)
        => Post(phpType, BuildRequest("mtrlsell", UserTree(Text(sell_num), Text(sell_cnt), Text(sell_buff)), rt_object, rt_func_name ?? "", Text(sell_num), Text(sell_cnt)), true);

    /// <summary>"buywareslot": opens slot <paramref name="slot"/> (from 1) of the warehouse's slot tab <paramref name="tab"/>; the caller is always registered.</summary>
    public void DBSend_BuyWareSlot(SceneObject? rt_object, string? rt_func_name, int tab, int slot)
        => Post(e_ServerPHPType.Mtrl, BuildRequest("buywareslot", UserTree(Text(tab), Text(slot)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"addmtrl": grants a material at a unit; the unit's id rides in the ping.</summary>
    public void DBSend_Get_AddMtrl(e_ServerPHPType phpType, int mtrl_index, FieldUnit? tmpFieldUnit)
    {
        if (tmpFieldUnit == null) return;
        Post(phpType, BuildRequest("addmtrl", UserTree(tmpFieldUnit.guid, Text(mtrl_index)), null, null, tmpFieldUnit.guid), true);
    }
}
