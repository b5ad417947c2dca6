using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the quest, day-mission and survey requests. They load the server's lists into the quest store
/// and the survey record and call the asking screen back by name; progress reports and reward claims are
/// only acknowledged (rewards are paid by the client when the player claims them). A row that is not what
/// the layout says is reported and left out, or, where positions carry meaning (the mission board), the
/// whole list is kept as it was; what waits on a reply is released either way.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>An integer of the reply: an integer value, or a text of decimal digits; false for anything else or one beyond 32 bits.</summary>
    internal static bool TryReplyInt(object? v, out int value)
    {
        value = 0;
        switch (v)
        {
            case string s:
                return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            case ulong ul:
                if (ul > int.MaxValue) return false;
                value = (int)ul;
                return true;
            case long or int or short or sbyte or byte or ushort or uint:
                long l = Convert.ToInt64(v, CultureInfo.InvariantCulture);
                if (l < int.MinValue || l > int.MaxValue) return false;
                value = (int)l;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The first <paramref name="count"/> integers of a reply row, or none when the row is not a list of at least that many integers.</summary>
    private static int[]? IntRow(object? row, int count)
    {
        if (row is not IReadOnlyList<object?> list || list.Count < count) return null;
        var values = new int[count];
        for (int i = 0; i < count; i++)
            if (!TryReplyInt(list[i], out values[i])) return null;
        return values;
    }

    /// <summary>
    /// "myquest": the player's quests, each [index, state, progress], replace the server list (an empty reply
    /// empties it); the quests count as loaded. A row that is not three integers, or whose state is not 0 to
    /// 3, is reported and left out.
    /// </summary>
    public void DBCallBack_GetMyQuest(ReplyMap msgPack)
    {
        var list = new List<s_QuestDataServer>();
        int bad = 0;
        foreach (var entry in msgPack.Data)
        {
            var row = IntRow(entry, 3);
            if (row is null || row[1] is < 0 or > 3)
            {
                bad++;
                continue;
            }
            list.Add(new s_QuestDataServer { quest_index = row[0], questState = row[1], quest_complete_amount = row[2] });
        }
        if (bad > 0) World.ReportError($"\"myquest\" reply: {bad} quests that are not [index, state 0 to 3, progress] were left out");
        var quests = QuestManager.Instance;
        quests.QuestDataServerList = list;
        quests.IsLoadMyQuest = true;
    }

    /// <summary>"questupdate": an acknowledgement; nothing is applied.</summary>
    public void DBCallBack_SetQuestUpdate(ReplyMap msgPack) { }

    /// <summary>
    /// "questreward": the screen that asked is called back with the reply's reward [kind, value, amount]; the
    /// reward is not paid here (the claim paid it). The level check that waited for the server's payment may go.
    /// A screen that is gone gives the missing-caller error.
    /// </summary>
    public void DBCallBack_GetQuestReward(ReplyMap msgPack)
    {
        var net = DBSendManager.Instance;
        if (net.exp_call_count > 0) net.exp_call_count--;
        var data = msgPack.Data;
        var reward = new s_QuestReward(ReplyValue.IntAt(data, 0), ReplyValue.IntAt(data, 1), ReplyValue.IntAt(data, 2));
        NoticePendingCaller(msgPack, true, reward);
    }

    /// <summary>The caller notice of the quest and mission replies: only while a caller is pending and "pong" carries a check id.</summary>
    private void NoticePendingCaller(ReplyMap msgPack, bool hasArgument, object? argument)
    {
        if (PendingCallers.Count == 0 || msgPack.Pong.Count < 2) return;
        CallerNotice(msgPack.PongCheckId(1), e_CallerNoticeForm.Form2, hasArgument, argument);
    }

    /// <summary>
    /// "daymission": today's board. [1] the missions [kind, value, target, reward amount] (a gold reward each),
    /// [2] the progress and [3] the reward state of each by position (each progress then recounted from the
    /// town for the kinds that count a state), [4] the line rewards [kind, value, amount] with [5] their states,
    /// [7] the renewal time, [8] 1 for the day's first list. A board whose missions, line rewards or renewal
    /// time do not read is reported and the board stays as it was; the icon and the caller are still told.
    /// </summary>
    public void DBCallBack_DayMission(ReplyMap msgPack)
    {
        var quests = QuestManager.Instance;
        // A reply without data (a server with no board) changes nothing.
        string? fault = msgPack.Data.Count == 0 ? null : ReadDayMission(msgPack.Data, quests);
        if (fault is not null) World.ReportError($"\"daymission\" reply: {fault}; today's missions stay as they were");
        quests.MissionIconAction();
        NoticePendingCaller(msgPack, false, null);
    }

    private string? ReadDayMission(IReadOnlyList<object?> data, QuestManager quests)
    {
        var missions = new List<s_TodayMission>();
        var rows = ReplyValue.ListAt(data, 1);
        for (int i = 0; i < rows.Count; i++)
        {
            var r = IntRow(rows[i], 4);
            if (r is null) return $"mission {i} is not [kind, value, target, reward amount]";
            missions.Add(new s_TodayMission
            {
                mission_index = 0,
                mission_kind = r[0],
                mission_value = r[1],
                mission_amount = r[2],
                mission_amount_complete = 0,
                mission_reward = new s_QuestReward((int)e_RewardType.Gold, 0, r[3]),
                mission_reward_state = 0,
            });
        }
        var progress = ReplyValue.ListAt(data, 2);
        var states = ReplyValue.ListAt(data, 3);
        var bingoRows = ReplyValue.ListAt(data, 4);
        var bingoStates = ReplyValue.ListAt(data, 5);
        for (int i = 0; i < progress.Count && i < missions.Count; i++)
            if (!TryReplyInt(progress[i], out _)) return $"the progress of mission {i} is not an integer";
        for (int i = 0; i < states.Count && i < missions.Count; i++)
            if (!TryReplyInt(states[i], out _)) return $"the reward state of mission {i} is not an integer";
        var bingo = new List<s_TodayMissionBingo>();
        for (int i = 0; i < bingoRows.Count; i++)
        {
            var r = IntRow(bingoRows[i], 3);
            if (r is null) return $"line reward {i} is not [kind, value, amount]";
            bingo.Add(new s_TodayMissionBingo { bingo_reward = new s_QuestReward(r[0], r[1], r[2]), bingo_reward_state = 0 });
        }
        for (int i = 0; i < bingoStates.Count && i < bingo.Count; i++)
            if (!TryReplyInt(bingoStates[i], out _)) return $"the state of line reward {i} is not an integer";
        if (!DateTime.TryParseExact(ReplyValue.TextAt(data, 7), GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var renewal))
            return $"the renewal time is not of the form {GameTimeManager.ServerTimeFormat}";

        // Entries beyond the missions (or the line rewards) have nothing to go to.
        for (int i = 0; i < progress.Count && i < missions.Count; i++)
        {
            var m = missions[i];
            TryReplyInt(progress[i], out m.mission_amount_complete);
            missions[i] = quests.MissionDataCheckAmountSet(m);
        }
        for (int i = 0; i < states.Count && i < missions.Count; i++)
        {
            var m = missions[i];
            TryReplyInt(states[i], out m.mission_reward_state);
            missions[i] = m;
        }
        for (int i = 0; i < bingoStates.Count && i < bingo.Count; i++)
        {
            var b = bingo[i];
            TryReplyInt(bingoStates[i], out b.bingo_reward_state);
            bingo[i] = b;
        }
        quests.todayMissionData.mission_list = missions;
        quests.todayMissionData.mission_reward_bingoList = bingo;
        quests.todayMissionData.missionRefreshTimeComplete = renewal;
        quests.MissionListFirstLoadState = ReplyValue.IntAt(data, 8) == 1;
        quests.todayMissionData.missionRefreshTimeSpan = renewal - ServerTimeSource.Now(World);
        return null;
    }

    /// <summary>"daymissiononereward": an acknowledgement; nothing is applied.</summary>
    public void DBCallBack_DayMissionOneReward(ReplyMap msgPack) { }

    /// <summary>"daymissionbingoreward": an acknowledgement; nothing is applied.</summary>
    public void DBCallBack_DayMissionBingoReward(ReplyMap msgPack) { }

    /// <summary>"prodstatus": an acknowledgement; nothing is applied.</summary>
    public void DBCallBack_GetProductStatus(ReplyMap msgPack) { }

    /// <summary>
    /// "surveyinfo" (any code; a refusal is dropped): the first survey [index, language code, title, three
    /// answers] of the current language becomes the survey offered; with none for it the survey stays cleared.
    /// </summary>
    public void DBCallBack_SurveyInfo(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var data = msgPack.Data;
        if (data.Count == 0 || (data.Count == 1 && ReplyValue.Count(data[0]) == 0)) return;
        var loc = LocalizationManager.Instance;
        if (!loc) return;
        string language = loc.GetNowLanguageNameCode();
        foreach (var entry in data)
        {
            if (entry is not IReadOnlyList<object?> survey || survey.Count < 6) continue;
            if (ReplyValue.TextAt(survey, 1) != language) continue;
            if (!TryReplyInt(survey[0], out int index))
            {
                World.ReportError("\"surveyinfo\" reply: the survey of the current language has no integer index; no survey is offered");
                return;
            }
            GameDataManager.Instance.surveyInfo = new s_SurveyInfo
            {
                survey_index = index,
                survey_title = ReplyValue.TextAt(survey, 2),
                survey_ex1 = ReplyValue.TextAt(survey, 3),
                survey_ex2 = ReplyValue.TextAt(survey, 4),
                survey_ex3 = ReplyValue.TextAt(survey, 5),
            };
            return;
        }
    }

    /// <summary>"surveyreward" (any code; a refusal is dropped, the caller not called): the caller gets [result, the chosen answer].</summary>
    public void DBCallBack_SurveyReward(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var answer = new List<int> { ReplyValue.IntAt(msgPack.Data, 0), msgPack.PongInt(2) };
        NoticePendingCaller(msgPack, true, answer);
    }
}
