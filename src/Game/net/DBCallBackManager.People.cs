using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the VIP ("people") requests: the roster, purchase, grade-up, placement, material requests, their
/// rewards, timed tasks and new marks. They update the citizen manager's roster; no caller waits on them. A
/// value that cannot be read is reported and its reply (or, in the list, its row) is left out, never stored
/// wrapped or guessed; a reply without data has nothing to apply (but for "mypeople", an empty roster).
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The VIP times: a four-digit year.</summary>
    public const string VipTimeFormat = "yyyyMMddHHmmss";

    /// <summary>A VIP time; an empty text is the minimum time when <paramref name="emptyIsMin"/>, else a fault.</summary>
    private static bool TryVipTime(object? v, bool emptyIsMin, out DateTime time)
    {
        time = DateTime.MinValue;
        string text = ReplyValue.Text(v);
        if (text.Length == 0) return emptyIsMin;
        return DateTime.TryParseExact(text, VipTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    private static DateTime ServerNow
    {
        get
        {
            var clock = GameTimeManager.Instance;
            return clock ? clock.g_ServerTime : default;
        }
    }

    /// <summary>
    /// A material request [mtrl, amount, xp, gold, ask_time, state, ask_full_time]; an empty time is the
    /// minimum time when <paramref name="emptyTimeIsMin"/>. False (with the reason) when a value does not read.
    /// </summary>
    private static bool TryReadAsk(IReadOnlyList<object?> cells, bool emptyTimeIsMin, out s_VipAskData ask, out string fault)
    {
        ask = default;
        fault = "";
        var ints = new int[7];
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 2, 3, 5, 6])
        {
            if (TryInt32(ReplyValue.At(cells, i), out ints[i])) continue;
            fault = $"request position {i} is out of the 32-bit range";
            return false;
        }
        if (!TryVipTime(ReplyValue.At(cells, 4), emptyTimeIsMin, out var askTime))
        {
            fault = $"request time \"{ReplyValue.TextAt(cells, 4)}\" is not a time {VipTimeFormat}";
            return false;
        }
        ask = new s_VipAskData { mtrl = ints[0], amount = ints[1], xp = ints[2], gold = ints[3], ask_time = askTime, state = ints[5], ask_full_time = ints[6] };
        return true;
    }

    /// <summary>
    /// One VIP row of "mypeople": [guid, kind, grade, rewarded count, ask cool-down, request, task time, storage
    /// state]. An open request's time left is measured from the server time; one already past is marked −1 (ran
    /// out). An empty request is no request (state 0).
    /// </summary>
    private static bool TryReadVipRow(object? entry, IReadOnlySet<int> seen, bool wholeList, out s_VipData vip, out string fault)
    {
        vip = default;
        fault = "";
        if (entry is not IReadOnlyList<object?> cells)
        {
            fault = "is not a list";
            return false;
        }
        var ints = new int[8];
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 2, 3, 7])
        {
            if (TryInt32(ReplyValue.At(cells, i), out ints[i])) continue;
            fault = $"position {i} is out of the 32-bit range";
            return false;
        }
        if (!TryVipTime(ReplyValue.At(cells, 4), true, out var coolTime) || !TryVipTime(ReplyValue.At(cells, 6), true, out var makeTime))
        {
            fault = $"a time is not {VipTimeFormat}";
            return false;
        }
        var ask = new s_VipAskData { ask_time = DateTime.MinValue };
        var rest = TimeSpan.Zero;
        var request = ReplyValue.ListAt(cells, 5);
        if (request.Count > 0)
        {
            if (!TryReadAsk(request, true, out ask, out fault)) return false;
            rest = ask.ask_time - ServerNow;
            if (rest <= TimeSpan.Zero) ask.state = -1;
        }
        int kind = ints[1];
        vip = new s_VipData
        {
            vip_guid = ints[0],
            vip_index = kind,
            vip_grade = ints[2],
            vip_get_count = ints[3],
            askCoolTime = coolTime,
            mtrlMakeTime = makeTime,
            restTime = rest,
            vipAskData = ask,
            vip_inven_type = ints[7],
            newState = !seen.Contains(kind),
            event_vip = wholeList && CitizenManager.IsRunningEventVip(kind) ? 1 : 0,
        };
        return true;
    }

    /// <summary>
    /// "mypeople": [VIP rows, seen kinds]; pong [ping, play state, kind]. The seen kinds replace the new-mark set.
    /// Play state 0 replaces the owned list, marks the list as arrived and rebuilds the roster (and, during a
    /// season event whose VIP the player lacks, buys it in the own town); 1 writes over the one VIP of the pong's
    /// kind. An empty data counts as an empty roster, so the town load never waits for a list that will not come.
    /// </summary>
    public void DBCallBack_MyPeople(ReplyMap msgPack)
    {
        var citizens = CitizenManager.Instance;
        var data = msgPack.Data;
        int playState = msgPack.PongInt(1);
        int oneKind = msgPack.PongInt(2);
        var seen = new HashSet<int>();
        foreach (var kind in ReplyValue.ListAt(data, 1))
        {
            if (TryInt32(kind, out int k)) seen.Add(k);
            else World.ReportError($"\"mypeople\" reply: seen kind {ReplyValue.Text(kind)} is out of the 32-bit range and is left out");
        }
        citizens.NewMarkList = seen;
        var rows = ReplyValue.ListAt(data, 0);

        if (playState == 1)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                if (ReplyValue.IntAt(ReplyValue.List(rows[i]), 1) != oneKind) continue;
                if (!TryReadVipRow(rows[i], seen, false, out var one, out string fault))
                {
                    World.ReportError($"\"mypeople\" reply: VIP {i} is left out: {fault}");
                    return;
                }
                citizens.UpdateVipData(oneKind, one);
                return;
            }
            return;
        }

        var list = new List<s_VipData>();
        if (playState == 0)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                if (TryReadVipRow(rows[i], seen, true, out var vip, out string fault)) list.Add(vip);
                else World.ReportError($"\"mypeople\" reply: VIP {i} is left out: {fault}");
            }
            var season = SeasonEventManager.Instance;
            if (season && season.IsActiveSeasonEvent && StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
            {
                // An event without a character of its own (no VIP index) has nothing to buy.
                int eventKind = season.CurrentSeasonEventData.fieldCharacter;
                if (eventKind != 0 && !list.Exists(v => v.vip_index == eventKind)) DBSendManager.Instance.DBSend_BuyPeople(e_ServerPHPType.People, eventKind);
            }
        }
        citizens.MyVipList = list;
        citizens.load_myVipList = true;
        citizens.RenewVipListAll();
    }

    /// <summary>"buypeople": [guid, help time, task time]; the purchase in flight completes, then the level-content reward mark is refreshed.</summary>
    public void DBCallBack_BuyPeople(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var citizens = CitizenManager.Instance;
        if (!TryInt32(ReplyValue.At(data, 0), out int guid) || guid == 0)
        {
            World.ReportError($"\"buypeople\" reply: VIP id \"{ReplyValue.TextAt(data, 0)}\" does not read; the purchase in flight is dropped");
            citizens.Buy_VipIndex = -1;
            return;
        }
        if (!TryVipTime(ReplyValue.At(data, 1), false, out var helpTime) | !TryVipTime(ReplyValue.At(data, 2), false, out var taskTime))
            World.ReportError($"\"buypeople\" reply: a time of VIP {guid} is not {VipTimeFormat}; it is taken as due now");
        citizens.BuyPeopleCallBack(guid, helpTime, taskTime);
        UserDataManager.Instance.CheckLevelUpContentReward();
    }

    /// <summary>"peoplegradeup": [guid, grade]; pong 1 the season event's VIP kind (0 from the level-up popup).</summary>
    public void DBCallBack_UpgradePeople(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (data.Count < 2 || !TryInt32(ReplyValue.At(data, 0), out int guid) || !TryInt32(ReplyValue.At(data, 1), out int grade))
        {
            World.ReportError("\"peoplegradeup\" reply: the VIP id or the grade is missing or out of the 32-bit range; no grade changes");
            return;
        }
        CitizenManager.Instance.UpgradePeopleCallBack(guid, grade, msgPack.PongInt(1));
    }

    /// <summary>"peopleupdate": [guid, storage state]; pong 1 the flag to remove the event character. The season event's level-up wait is set on every reply.</summary>
    public void DBCallBack_UpdatePeople(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count >= 2 && TryInt32(ReplyValue.At(data, 0), out int guid) && TryInt32(ReplyValue.At(data, 1), out int state))
            CitizenManager.Instance.UpdatePeopleCallBack(guid, state, msgPack.PongInt(1));
        else if (data.Count > 0) World.ReportError("\"peopleupdate\" reply: the VIP id or the storage state is missing or out of the 32-bit range; no storage state changes");
        var season = SeasonEventManager.Instance;
        if (season) season.WaitCreateLevelUp = true;
    }

    /// <summary>"mtrlpeople": the VIP's new request [mtrl, amount, xp, gold, ask_time, state, ask_full_time]; pong 1 the VIP.</summary>
    public void DBCallBack_MtrlPeople(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        if (msgPack.Data.Count < 7)
        {
            World.ReportError($"\"mtrlpeople\" reply is left out: {msgPack.Data.Count} of the request's 7 values");
            return;
        }
        if (!TryReadAsk(msgPack.Data, false, out var ask, out string fault))
        {
            World.ReportError($"\"mtrlpeople\" reply is left out: {fault}");
            return;
        }
        CitizenManager.Instance.UpdateVipAskData(msgPack.PongInt(1), ask);
    }

    /// <summary>"mtrlpeoplereward": [next ask time]; pong 1 the VIP, pong 2 the send type (0 delivered, 1 ran out).</summary>
    public void DBCallBack_MtrlPeopleReward(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        if (!TryVipTime(ReplyValue.At(msgPack.Data, 0), false, out var next))
        {
            World.ReportError($"\"mtrlpeoplereward\" reply is left out: \"{ReplyValue.TextAt(msgPack.Data, 0)}\" is not a time {VipTimeFormat}");
            return;
        }
        CitizenManager.Instance.UpdateMtrlPeopleReward(msgPack.PongInt(1), msgPack.PongInt(2), next);
    }

    /// <summary>"peopletimetask": [next task time]; pong 1 the VIP.</summary>
    public void DBCallBack_PeopleTimeTask(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        if (!TryVipTime(ReplyValue.At(msgPack.Data, 0), false, out var next))
        {
            World.ReportError($"\"peopletimetask\" reply is left out: \"{ReplyValue.TextAt(msgPack.Data, 0)}\" is not a time {VipTimeFormat}");
            return;
        }
        CitizenManager.Instance.UpdatePeopleTimeTask(msgPack.PongInt(1), next);
    }

    /// <summary>"peoplenewmarks": the kinds whose new mark is cleared, on the first VIP of each.</summary>
    public void DBCallBack_NewMarkPeople(ReplyMap msgPack)
    {
        var kinds = new List<int>();
        foreach (var kind in msgPack.Data)
            if (TryInt32(kind, out int k)) kinds.Add(k);
        CitizenManager.Instance.ClearNewMarks(kinds);
    }
}
