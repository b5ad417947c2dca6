using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The replies to the production requests. Production is predicted here: the screens fill or empty a slot and
/// move the goods before the request goes out, so a reply only writes the server's slot times into the units,
/// closes the in-flight mark of its batch, counts down the collects and experience-bearing requests in flight
/// and tells the asking screen. A reply that fails never gets here (the return-code popup leads to the title,
/// which resets marks and counters), so nothing is rolled back.
/// <para>
/// A slot row is [unit id, product, completion "yyMMddHHmmss" ("" none), reduced time, count, experience, slot
/// number counted from 1, bonus count, bonus experience]. A row that is not such a list, or whose slot number lies
/// outside 1 to <see cref="FieldUnitData_S.SlotCount"/>, is reported and changes nothing; the other rows of the
/// reply are written. A row of a unit that is not on the map changes nothing.
/// </para>
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The guild mission kind of production.</summary>
    public const int ProductionMissionKind = 12;
    /// <summary>The tutorial step of a production start: this prefix and the product's index.</summary>
    public const string ProductStartStep = "MtrlProduct";

    /// <summary>
    /// Reads one slot row into a server slot record (its <c>slot_index</c> counted from 0). False, with what is
    /// wrong, for a row that is not a list of at least seven values, has no unit id, no whole product or slot
    /// number, a slot number outside 1 to 6, or a completion that is neither empty nor a time.
    /// </summary>
    public static bool TryReadProductSlotRow(object? item, out s_Material_Server slot, out string fault)
    {
        slot = default;
        if (item is not IReadOnlyList<object?> row || row.Count < 7)
        {
            fault = $"is {ReplyEnvelope.KindOf(item)}, not a slot row";
            return false;
        }
        string guid = ReplyValue.Text(row[0]);
        if (guid.Length == 0)
        {
            fault = "names no unit";
            return false;
        }
        if (!FieldMapManager.TryWhole(row[1], out int material))
        {
            fault = "has no whole product index";
            return false;
        }
        if (!FieldMapManager.TryWhole(row[6], out int number) || number < 1 || number > FieldUnitData_S.SlotCount)
        {
            fault = $"has the slot number {ReplyValue.Text(row[6])}, not 1 to {FieldUnitData_S.SlotCount.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        string end = ReplyValue.Text(row[2]);
        DateTime time = default;
        if (end.Length > 0 && !ServerTimeText.TryParse(end, out time))
        {
            fault = $"has the completion \"{end}\", not of the form {GameTimeManager.ServerTimeFormat}";
            return false;
        }
        slot = new s_Material_Server
        {
            unit_guid = guid,
            material_index = material,
            MtrlCompletTime = time,
            get_reduce_time = ReplyValue.IntAt(row, 3),
            get_count = ReplyValue.IntAt(row, 4),
            get_exp = ReplyValue.IntAt(row, 5),
            slot_index = number - 1,
            get_bonus_count = ReplyValue.IntAt(row, 7),
            get_bonus_exp = ReplyValue.IntAt(row, 8),
        };
        fault = "";
        return true;
    }

    /// <summary>
    /// The slot rows of a reply that are to be written, in order: each malformed row is reported (naming its place
    /// and what is wrong) and left out, a row of a unit not on the map is left out, every other row is kept.
    /// </summary>
    public List<s_Material_Server> ReadProductSlotRows(string mode, IReadOnlyList<object?> rows, bool single = false)
    {
        var slots = new List<s_Material_Server>(rows.Count);
        var units = FieldUnitManager.Instance;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!TryReadProductSlotRow(rows[i], out var slot, out string fault))
            {
                string where = single ? "its slot row" : $"slot row {i.ToString(CultureInfo.InvariantCulture)}";
                World.ReportError($"\"{mode}\" reply: {where} {fault}; that slot is left as it is");
                continue;
            }
            if (units.FieldUnitByGuid(slot.unit_guid ?? "") == null) continue;
            slots.Add(slot);
        }
        return slots;
    }

    /// <summary>Writes the slot rows of a reply into the town (see <see cref="ReadProductSlotRows"/>).</summary>
    private void WriteSlotRows(string mode, IReadOnlyList<object?> rows, bool single = false)
    {
        var units = FieldUnitManager.Instance;
        foreach (var slot in ReadProductSlotRows(mode, rows, single)) units.UpdateMaterialState(slot);
    }

    private static void RefreshProductionMission()
    {
        var guild = QVGuildManager.Instance;
        if (guild) guild.UpdateMyMissionUI(ProductionMissionKind);
    }

    /// <summary>One collect and one experience-bearing request fewer in flight (never fewer than none).</summary>
    private static void CollectReplied()
    {
        var net = DBSendManager.Instance;
        if (net.exp_call_count > 0) net.exp_call_count--;
        if (net.collect_call_count > 0) net.collect_call_count--;
    }

    /// <summary>
    /// "setprodtask": the one slot row (the data itself) is written, the tutorial advances with the product, and
    /// the caller is told when its object is active; an inactive object is skipped, a missing record or a
    /// destroyed object opens the missing-caller error.
    /// </summary>
    public void DBCallBack_Get_SetProdTask(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        // A reply without a row names no unit, so it writes nothing.
        if (data.Count > 0) WriteSlotRows("setprodtask", [data], single: true);
        TutorialManager.Instance.TutorialNextStep(ProductStartStep + ReplyValue.IntAt(data, 1).ToString(CultureInfo.InvariantCulture));
        if (PendingCallers.Count == 0 || msgPack.Pong.Count < 2) return;
        var record = Get_RPC_DATA(msgPack.PongCheckId(1));
        var target = record.rt_Object;
        if (record.rt_check_id > 0 && target)
        {
            if (target.ActiveInHierarchy) target.SendMessage(record.rt_FuncName);
            return;
        }
        ShowMissingCallerError();
    }

    /// <summary>"setprodtaskfield": the farm sowings are confirmed: the in-flight mark clears and each slot row is written.</summary>
    public void DBCallBack_Get_SetProdTaskField(ReplyMap msgPack)
    {
        var products = ProductManager.Instance;
        if (products) products.fieldProductSeedDataSendChk = false;
        WriteSlotRows("setprodtaskfield", msgPack.Data);
    }

    /// <summary>"setprodtaskonce": each slot row is written, the level check runs again and the production mission is refreshed.</summary>
    public void DBCallBack_SetProdTaskOnce(ReplyMap msgPack)
    {
        WriteSlotRows("setprodtaskonce", msgPack.Data);
        UserDataManager.Instance.AddExp(0, true, false);
        RefreshProductionMission();
    }

    /// <summary>"setprodtaskranch": the in-flight mark clears, each slot row is written, then the quest progress and the day missions are sent.</summary>
    public void DBCallBack_SetProdTaskRanch(ReplyMap msgPack)
    {
        var products = ProductManager.Instance;
        if (products) products.farmUnitProductStartDataSendChk = false;
        WriteSlotRows("setprodtaskranch", msgPack.Data);
        var net = DBSendManager.Instance;
        net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
        net.DBSend_DayMissionOneReward(e_ServerPHPType.Daymission, 0, 0);
    }

    /// <summary>"instantprodtask": the caller is told the finished slot's number counted from 1 ("data"[1]).</summary>
    public void DBCallBack_SetInstantProdTask(ReplyMap msgPack)
    {
        if (msgPack.PongInt(1) <= 0 || PendingCallers.Count == 0 || msgPack.Pong.Count < 2) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, ReplyValue.IntAt(msgPack.Data, 1));
    }

    /// <summary>
    /// "collectprodtask": the caller (when the ping named one) is told the value the request put behind its check
    /// id; the production mission is refreshed and one collect fewer is in flight, which lets held-back starts go.
    /// </summary>
    public void DBCallBack_Get_CollectProdTask(ReplyMap msgPack)
    {
        int checkId = msgPack.PongCheckId(1);
        int value = msgPack.PongInt(2);
        if (checkId > 0 && PendingCallers.Count > 0) CallerNotice(checkId, e_CallerNoticeForm.Form1, true, value);
        RefreshProductionMission();
        CollectReplied();
    }

    /// <summary>"collectprodtaskfield": the farm harvest is confirmed: mark cleared, mission refreshed, one collect fewer, and the held-back level check runs.</summary>
    public void DBCallBack_Get_CollectProdTaskField(ReplyMap msgPack)
    {
        var products = ProductManager.Instance;
        if (products) products.fieldProductCollectDataSendChk = false;
        RefreshProductionMission();
        CollectReplied();
        UserDataManager.Instance.AddExp(0, true, false);
    }

    /// <summary>"collectprodtaskranch": as the farm harvest, for the factory slots' harvest.</summary>
    public void DBCallBack_CollectProdTaskRanch(ReplyMap msgPack)
    {
        var products = ProductManager.Instance;
        if (products) products.farmUnitProductCollectDataSendChk = false;
        RefreshProductionMission();
        CollectReplied();
        UserDataManager.Instance.AddExp(0, true, false);
    }

    /// <summary>"setprodmanager": the caller is told (a found record whose object is gone opens the missing-caller error).</summary>
    public void DBCallBack_Get_SetProdManager(ReplyMap msgPack)
    {
        if (msgPack.PongInt(1) < 1 || PendingCallers.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form1);
    }

    /// <summary>
    /// "mtrl": the material inventory is rebuilt from [material, count] rows (counts below 1 left out, a material
    /// listed twice summed) and marked loaded. A row that is not a pair of whole numbers is reported and left out.
    /// </summary>
    public void DBCallBack_Get_Mtrl(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var store = GameDataManager.Instance;
        store.Clear_materialAllInvenData();
        int bad = 0;
        foreach (var item in data)
        {
            if (!TryPair(item, out int index, out int count))
            {
                bad++;
                continue;
            }
            store.InsertMaterialInven(index, count, true);
        }
        store.IsLoaded_MtrlInvern = true;
        if (bad > 0) World.ReportError($"\"mtrl\" reply: {bad.ToString(CultureInfo.InvariantCulture)} rows that are not [material, count] were left out");
    }

    /// <summary>
    /// "instantitem": every coupon kind's count is set to 0 (the coupon table is loaded first when no kind is
    /// known), then to the amounts of the [coupon kind, amount] rows; an unknown kind is ignored, a row that is
    /// not a pair of whole numbers reported and left out.
    /// </summary>
    public void DBCallBack_Get_InstantItem(ReplyMap msgPack)
    {
        var user = UserDataManager.Instance;
        var coupons = user.couponItemDic;
        if (coupons.Count > 0)
        {
            foreach (var kind in coupons.Keys.ToArray())
            {
                var entry = coupons[kind];
                entry.couponAmount = 0;
                coupons[kind] = entry;
            }
        }
        else
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetCouponData();
        }
        int bad = 0;
        foreach (var item in msgPack.Data)
        {
            if (!TryPair(item, out int kind, out int amount))
            {
                bad++;
                continue;
            }
            user.AddCoupon((eCouponItem)kind, amount, true);
        }
        if (bad > 0) World.ReportError($"\"instantitem\" reply: {bad.ToString(CultureInfo.InvariantCulture)} rows that are not [coupon kind, amount] were left out");
    }

    private static bool TryPair(object? item, out int first, out int second)
    {
        second = 0;
        first = 0;
        return item is IReadOnlyList<object?> { Count: >= 2 } pair && FieldMapManager.TryWhole(pair[0], out first) && FieldMapManager.TryWhole(pair[1], out second);
    }
}
