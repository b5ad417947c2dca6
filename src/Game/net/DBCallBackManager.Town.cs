using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The replies about the units of the town: the unit list ("map"), every placement action ("place"), the end
/// of a construction ("verifybuild"), the purchase and sale of materials ("buymtrl", "mtrlsell") and a
/// building upgrade ("funitlevelup").
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The unit kind whose placement asks for the three-day tree's state.</summary>
    public const int ThreeDayTreeUnitIndex = 635;
    public const string CloseEditStep = "CloseEditUIOK";
    public const string UpgradeStartStep = "UpgradeStartButton";
    public const string InstantBuildSpendType = "건설 즉시 완료";
    public const string WarehouseSaleGetType = "창고 재료 판매";

    /// <summary>"map": the reply's rows become the unit manager's server unit list; no scene object is made yet.</summary>
    public void DBCallBack_Get_Funit(ReplyMap msgPack) => FieldUnitManager.Instance.LoadUnitListFromMsgPack(msgPack);

    /// <summary>
    /// "place": groups 0 and 1 hold unit rows (the unit acted on, then further units changed with it); each row
    /// carries the request's local id ("pong"[1]) and advances the tutorial once. A row with local id 0 at
    /// (−1, −1, −1) is a unit sent into storage and joins the building inventory; any other row confirms the
    /// waiting unit with that local id. Group 2 names a sold unit, which is deleted (with the other selected walls
    /// when a wall group was sold). Further groups, rows that are not lists and sold ids that match no unit
    /// change nothing.
    /// </summary>
    public void DBCallBack_Get_Place(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        int localGuid = msgPack.PongInt(1);
        var units = FieldUnitManager.Instance;
        var tutorial = TutorialManager.Instance;
        int badRows = 0, badTimes = 0;
        for (int g = 0; g < data.Count && g < 3; g++)
        {
            var group = ReplyValue.List(data[g]);
            if (g == 2)
            {
                if (group.Count > 0) DeleteSoldUnit(units, ReplyValue.TextAt(group, 0));
                continue;
            }
            foreach (var item in group)
            {
                if (item is not IReadOnlyList<object?> row)
                {
                    badRows++;
                    continue;
                }
                var net = PlaceRow(row, localGuid, ref badTimes);
                if (g == 0 && net.unit_index == ThreeDayTreeUnitIndex) DBSendManager.Instance.DBSend_ThreeEvent(0);
                tutorial.TutorialNextStep(CloseEditStep);
                if (net.local_guid == 0 && net.pos_x == -1 && net.pos_y == -1 && net.pos_z == -1)
                {
                    GameDataManager.Instance.BuildingInvenAddData(net.unit_index, net.unit_guid.ToString(CultureInfo.InvariantCulture));
                    continue;
                }
                units.UpdateFieldUnitNew(net);
            }
        }
        if (badRows > 0) World.ReportError($"\"place\" reply: {badRows} unit rows that are not lists were left out");
        if (badTimes > 0) World.ReportError($"\"place\" reply: {badTimes} times not of the form {GameTimeManager.ServerTimeFormat} were read as no time");
    }

    private static FieldUnit_MAP_NET PlaceRow(IReadOnlyList<object?> row, int localGuid, ref int badTimes)
    {
        var net = new FieldUnit_MAP_NET
        {
            unit_guid = ReplyValue.IntAt(row, 0),
            unit_index = ReplyValue.IntAt(row, 1),
            unit_level = ReplyValue.IntAt(row, 2),
            pos_x = ReplyValue.IntAt(row, 4),
            pos_y = ReplyValue.IntAt(row, 5),
            pos_z = ReplyValue.IntAt(row, 6),
            rotate = ReplyValue.IntAt(row, 7) * 90,
            local_guid = localGuid,
            slot_num = ReplyValue.IntAt(row, 10),
        };
        string end = ReplyValue.TextAt(row, 8);
        if (end.Length > 0)
        {
            if (ServerTimeText.TryParse(end, out var time)) net.buildCompleteTime = time;
            else badTimes++;
        }
        net.build_reduce_time = ReplyValue.IntAt(row, 9);
        net.hero_user_index = ReplyValue.IntAt(row, 11);
        return net;
    }

    private static void DeleteSoldUnit(FieldUnitManager units, string soldGuid)
    {
        var unit = units.FieldUnitByGuid(soldGuid);
        if (!units.DeleteFieldUnitByGuid(soldGuid)) return;
        bool wall = unit != null && unit.unit_type == FIELD_UNIT_TYPE.FIELD_WALL;
        units.DeleteFieldUnit(unit);
        if (wall && units._replace_SelectList.Count >= 2) units.DeleteSelectedWall();
        FieldInputManager.Instance.selectObj.init();
    }

    /// <summary>
    /// "verifybuild": [unit id, cash, paid flag]. A construction finished with cash (flag 1) takes the cash the
    /// server charged, the balance not going below 0 and without a shortfall popup; then the tutorial advances
    /// with the unit's kind and the level-content reward mark is refreshed.
    /// </summary>
    public void DBCallBack_Get_VerifyBuild(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        string guid = ReplyValue.TextAt(data, 0);
        int unitIndex = FieldUnitManager.Instance.GetFieldUnitIndexByGuid(guid);
        if (ReplyValue.IntAt(data, 2) == 1)
        {
            long cash = Math.Max(0, ReplyValue.LongAt(data, 1));
            var util = GameUtilManager.Instance;
            if (util != null) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, InstantBuildSpendType, unitIndex, 0, cash, false);
            var user = UserDataManager.Instance;
            user.AddCash(Math.Max(0, user.GetCash() - cash), true, true);
        }
        TutorialManager.Instance.TutorialNextStep(unitIndex.ToString(CultureInfo.InvariantCulture));
        UserDataManager.Instance.CheckLevelUpContentReward();
    }

    /// <summary>"buymtrl": the caller gets the integer "data"[0].</summary>
    public void DBCallBack_Get_BuyMtrl(ReplyMap msgPack)
    {
        if (PendingCallers.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, ReplyValue.IntAt(msgPack.Data, 0));
    }

    /// <summary>"mtrlsell": the gold received ("data"[1]) is reported for the material and count the request sent; then the caller is told.</summary>
    public void DBCallBack_Get_SellMtrl(ReplyMap msgPack)
    {
        long gold = ReplyValue.LongAt(msgPack.Data, 1);
        var util = GameUtilManager.Instance;
        if (gold > 0 && util != null)
            util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Gold, WarehouseSaleGetType, msgPack.PongInt(2), msgPack.PongInt(3), gold, false);
        if (PendingCallers.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form2);
    }

    /// <summary>"funitlevelup": the caller is told (when one waits and the ping carried its id); the tutorial always advances once.</summary>
    public void DBCallBack_Get_FunitLevelUp(ReplyMap msgPack)
    {
        if (PendingCallers.Count > 0 && msgPack.Pong.Count >= 2) CallerNotice(msgPack, e_CallerNoticeForm.Form2);
        TutorialManager.Instance.TutorialNextStep(UpgradeStartStep);
    }
}
