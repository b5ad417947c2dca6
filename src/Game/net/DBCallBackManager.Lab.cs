namespace Hollowmere.Game;

/// <summary>
/// Replies of the lab requests: a hero goes in or leaves (the lab work's new end time and its notice) and the
/// rest finished with cash. A lab without a lab work is left alone.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>"setlabhero": [lab id, -, end of the buff work]; the work ends then, with the notice of its end.</summary>
    public void DBCallBack_SetLabHero(ReplyMap msgPack) => LabWorkEnds(msgPack, "setlabhero", e_LocalPushType.LAB_COMPLETE, heroLeaves: false);

    /// <summary>"unsetlabhero": [lab id, -, end of the rest]; the hero has left and the lab rests until then, with the notice of the rest's end.</summary>
    public void DBCallBack_UnSetLabHero(ReplyMap msgPack) => LabWorkEnds(msgPack, "unsetlabhero", e_LocalPushType.LAB_REST, heroLeaves: true);

    /// <summary>
    /// "instantdonelabrest": [lab id, cash spent]. The server has charged the cash, so it is taken whatever the
    /// balance (never below 0, without the shortfall popup); the rest's notice goes.
    /// </summary>
    public void DBCallBack_InstantDoneLabRest(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        string lab = ReplyValue.TextAt(data, 0);
        long cash = Math.Max(0, ReplyValue.LongAt(data, 1));
        var user = UserDataManager.Instance;
        user.AddCash(Math.Max(0, user.GetCash() - cash), true, true);
        var util = GameUtilManager.Instance;
        if (util) util.RemoveLocalPushDataForPushType(e_LocalPushType.LAB_REST, lab);
    }

    private void LabWorkEnds(ReplyMap msgPack, string mode, e_LocalPushType notice, bool heroLeaves)
    {
        var data = msgPack.Data;
        string lab = ReplyValue.TextAt(data, 0);
        var user = UserDataManager.Instance;
        var work = user.GetUserBuffLabWorkListByUnitGuid(lab);
        if (lab.Length == 0 || work.use_unit_guid_s != lab) return;
        string endText = ReplyValue.TextAt(data, 2);
        var end = DateTime.MinValue;
        if (endText.Length > 0)
        {
            if (!GameTimeManager.TryParseServerTime(endText, out end))
            {
                World.ReportError($"\"{mode}\" reply: end time \"{endText}\" is not a time {GameTimeManager.ServerTimeFormat}; lab {lab} is left as it was");
                return;
            }
            var util = GameUtilManager.Instance;
            if (util) util.AddLocalPushDataForPushType(notice, end, lab);
        }
        if (heroLeaves) work.use_hero_user_index = 0;
        work.Complete_DateTime = end;
        user.UpdateUserBuffLabWork(work);
    }
}
