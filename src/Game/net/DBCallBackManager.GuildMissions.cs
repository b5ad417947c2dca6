namespace Hollowmere.Game;

/// <summary>
/// The replies of the cowork missions and the league race besides the board: a pick or drop, the standings,
/// the reward boxes and an opened box, the own mission's progress, the members' scores and the league reward
/// table. As with the board, each reply is read whole first; a missing position, a number beyond 32 bits or a
/// value of the wrong kind is reported and nothing is stored (a caller waiting for the reply is still answered,
/// with the empty answer).
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The pick codes that end the reply without an answer: the panel keeps its pending pick and the next tap retries.</summary>
    public const int MissionPickRetryFirst = 2510, MissionPickRetryLast = 2513;

    /// <summary>The standings' code for a league without a running race.</summary>
    public const int MissionRankNoRaceCode = 2511;

    /// <summary>The status of a completed mission.</summary>
    public const int MissionStatusCompleted = 2;

    /// <summary>"guildmissionpick": the answer to a pick (mode 0) or a drop (mode 1), handed to the panel that asked.</summary>
    public void DBCallBack_GildMissionPick(ReplyMap msgPack)
    {
        int code = msgPack.RetCd;
        if (code is >= MissionPickRetryFirst and <= MissionPickRetryLast)
        {
            // Taken out of the pending list unanswered.
            Get_RPC_DATA(msgPack.PongCheckId(1));
            return;
        }
        var answer = new s_CoworkMissionReturn();
        var data = msgPack.Data;
        if (data.Count > 0)
        {
            var cells = new GuildCells(data, "the pick's answer", 2);
            int result = cells.Int(0);
            var end = cells.List(1);
            string endText = end.Count > 0 ? new GuildCells(end, "the pick's end", 1).Str(0) : "";
            if (cells.Fault is not null)
            {
                World.ReportError($"\"guildmissionpick\" reply: {cells.Fault}; the pick is answered as empty");
                CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1, answer);
                return;
            }
            answer.cm_rt_Code = result;
            answer.cm_MissionEndTime = endText;
            if (GuildCells.TryTime(endText, out var endTime))
            {
                answer.cm_CompleteTime = endTime;
                answer.cm_RestTime = endTime - GameTimeManager.Instance!.g_ServerTime;
            }
            if (msgPack.PongInt(3) == 0) SendMissionAnalytics("GUILD_MISSION_START", msgPack.PongInt(2));
            var guild = QVGuildManager.Instance;
            if (guild != null) guild.Is_LoadCoworkMissionList = false;
        }
        CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1, answer);
    }

    /// <summary>"guildmissionrank": the guilds of the league race in reply order; 2511 is a league without a race.</summary>
    public void DBCallBack_GuildMissionRank(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        int code = msgPack.RetCd;
        if (code == MissionRankNoRaceCode)
        {
            guild.CoworkMissionRankList = new List<s_GuildMissionRankData>();
            guild.Is_LoadRaceMissionList = true;
            return;
        }
        if (code != 0) return;

        var data = msgPack.Data;
        var list = new List<s_GuildMissionRankData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var c = new GuildCells(data[i], $"standings row {i}", 7);
            var row = new s_GuildMissionRankData
            {
                gm_GuildIndex = c.Int(0),
                gm_GuildName = c.Str(1),
                gm_GuildMark = c.Int(2),
            };
            var costume = c.List(3);
            row.gm_GuildPoint = c.Int(4);
            row.gm_ServerRank = c.Int(5);
            row.gm_MissionPassCheck = c.Int(6);
            if (costume.Count > 0)
            {
                var parts = new GuildCells(costume, $"standings row {i}'s costume", 4);
                for (int p = 0; p < 4; p++) row.gm_UserCostumList.Add(parts.Int(p));
                if (parts.Fault is not null && c.Fault is null) c = parts;
            }
            if (c.Fault is not null)
            {
                World.ReportError($"\"guildmissionrank\" reply: {c.Fault}; the standings stay as they were");
                return;
            }
            row.gm_AccelSpeed = 1f;
            row.gm_ListOrder = i + 1;
            list.Add(row);
        }
        if (list.Count > 0) guild.CoworkMissionRankList = list;
        guild.Is_LoadRaceMissionList = true;
        guild.gIsLoadedRaceRank = true;
    }

    /// <summary>"guildmissionreward": the cowork game's final rank, its league and its reward boxes with the earned and opened counts.</summary>
    public void DBCallBack_GuildMissionReward(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        if (msgPack.PongInt(1) != MissionTypeCowork) return;
        var data = msgPack.Data;
        if (data.Count > 0 && !StoreMissionRewards(guild, data)) return;
        guild.Is_LoadCoworkRewardList = true;
    }

    private bool StoreMissionRewards(QVGuildManager guild, IReadOnlyList<object?> data)
    {
        var c = new GuildCells(data, "the reward boxes", 6);
        int rank = c.Int(1), league = c.Int(2);
        var boxesCell = c.List(3);
        int total = c.Int(4), remaining = c.Int(5);
        var boxes = new List<s_CoworkGameRewardData>(boxesCell.Count);
        int opened = 0;
        for (int i = 0; i < boxesCell.Count && c.Fault is null; i++)
        {
            var b = new GuildCells(boxesCell[i], $"reward box {i}", 5);
            var box = new s_CoworkGameRewardData
            {
                cmr_Index = b.Int(0),
                cmr_RewardItemData = new s_RewardItemData
                {
                    reward_kind = (e_RewardType)b.Int(1),
                    reward_value = b.Int(2),
                    reward_amount = b.Int(3),
                    rewardKey = b.Int(4),
                    reward_img = "",
                },
            };
            if (b.Fault is not null)
            {
                c = b;
                break;
            }
            if (box.cmr_RewardItemData.rewardKey > 0) opened++;
            boxes.Add(box);
        }
        if (c.Fault is not null)
        {
            World.ReportError($"\"guildmissionreward\" reply: {c.Fault}; the reward boxes stay as they were");
            return false;
        }

        guild.CoworkMissionData_SetRewardLeagueRank(rank, league);
        if (boxes.Count > 0) guild.CoworkMissionData_SetTakenReward(opened);
        guild.CoworkMissionRewardList = boxes;
        if (rank < 1)
        {
            guild.CoworkMissionData_SetTotalReward(0);
            return true;
        }
        guild.CoworkMissionData_SetTotalReward(total);
        guild.CoworkMissionData_SetTakenReward(total - remaining);
        guild.RecomputeRewardState(QVGuildManager.FloorCompetition);
        return true;
    }

    /// <summary>"guildmissionrewardcollect": the reward of the opened box, handed to the box that asked; the box grants it.</summary>
    public void DBCallBack_GuildMissionRewardCollect(ReplyMap msgPack)
    {
        var answer = new s_CoworkGameRewardData();
        var data = msgPack.Data;
        if (data.Count > 0)
        {
            var c = new GuildCells(data, "the opened box", 2);
            int index = c.Int(0);
            var reward = c.List(1);
            if (c.Fault is null && reward.Count > 0)
            {
                var r = new GuildCells(reward, "the opened box's reward", 3);
                var item = new s_RewardItemData { reward_kind = (e_RewardType)r.Int(0), reward_value = r.Int(1), reward_amount = r.Int(2), rewardKey = 1, reward_img = "" };
                if (r.Fault is null)
                    answer = new s_CoworkGameRewardData { cmr_Index = index, cmr_RewardItemData = item };
                else World.ReportError($"\"guildmissionrewardcollect\" reply: {r.Fault}; the box is answered as empty");
            }
            else if (c.Fault is not null) World.ReportError($"\"guildmissionrewardcollect\" reply: {c.Fault}; the box is answered as empty");
        }
        CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1, answer);
    }

    /// <summary>"mymission": the own picked mission's progress; the HUD's mission widget follows.</summary>
    public void DBCallBack_MyMission(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        var mine = new s_CoworkMissionUserData();
        if (data.Count > 0)
        {
            var c = new GuildCells(data, "the own mission", 5);
            int mission = c.Int(0);
            string end = c.Str(1);
            int target = c.Int(2), progress = c.Int(3), status = c.Int(4);
            if (c.Fault is not null)
            {
                World.ReportError($"\"mymission\" reply: {c.Fault}; the own mission stays as it was");
                return;
            }
            // The row of the mission the reply reports.
            if (guild.MyCoworkMissionInfoData.cm_Index != mission) guild.MyCoworkMissionInfoData = guild.GetCoworkInfoAllDataByIndex(mission);
            if (status == MissionStatusCompleted && guild.MyCoworkMissionUserData.cm_Status != MissionStatusCompleted)
                SendMissionAnalytics("GUILD_MISSION_COMP", mission);
            mine.cm_Index = mission;
            mine.cm_MarkedUserID = unchecked((int)UserDataManager.Instance.UserGuid);
            mine.cm_MissionEndTime = end;
            mine.cm_TotalCnt = target;
            mine.cm_DoingCnt = progress;
            mine.cm_Status = status;
            GuildCells.TryTime(end, out mine.cm_CompleteTime);
        }
        guild.MyCoworkMissionUserData = mine;
        var hud = UIMain.Find();
        if (hud) hud.SetMyMissionUI(true);
    }

    /// <summary>"mymissiondone": the own mission's result was seen; nothing to store.</summary>
    public void DBCallBack_MyMissionDone(ReplyMap msgPack) => _ = msgPack;

#if DEVELOPER
    /// <summary>"guildmissioninit", "guildmissionfin": the developer resets of a guild game; nothing to store.</summary>
    public void DBCallBack_GuidMissionTest(ReplyMap msgPack) => _ = msgPack;
#endif

    /// <summary>"guildmissiondispatch": nothing to store.</summary>
    public void DBCallBack_GuildMissionDispatch(ReplyMap msgPack) => _ = msgPack;

    /// <summary>"missionmemberscore": the members' race scores, added to the list the score panel emptied when it opened.</summary>
    public void DBCallBack_GuildMissionMemberScore(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        var rows = new List<s_GuildMemberScoreData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var c = new GuildCells(data[i], $"member score {i}", 8);
            var row = new s_GuildMemberScoreData
            {
                idx = c.Int(0),
                lv = c.Int(1),
                name = c.Str(2),
                grade = c.Int(3),
                successMission = c.Int(4),
                giveUp = c.Int(5),
                maxMission = c.Int(6),
                score = c.Int(7),
            };
            if (c.Fault is not null)
            {
                World.ReportError($"\"missionmemberscore\" reply: {c.Fault}; the rows are left out");
                rows.Clear();
                break;
            }
            rows.Add(row);
        }
        guild.gGuildMemberScoreDataList.AddRange(rows);
        guild.gIsGuildScoreReceived = true;
    }

    /// <summary>"missionfinreward": the league reward table, handed to the reward panel when it is there.</summary>
    public void DBCallBack_GuildMissionRewardInfo(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        var c = new GuildCells(msgPack.Data, "the league reward table", 2);
        var table = c.List(0);
        int minimum = c.Int(1);
        var rows = new List<sGuildMissionRewardInfo>(table.Count);
        for (int i = 0; i < table.Count && c.Fault is null; i++)
        {
            var r = new GuildCells(table[i], $"league reward row {i}", 3);
            var row = new sGuildMissionRewardInfo { rank = r.Int(0), keyAmount = r.Int(1), grade = r.Int(2) };
            if (r.Fault is not null) c = r;
            else rows.Add(row);
        }
        if (c.Fault is not null)
        {
            World.ReportError($"\"missionfinreward\" reply: {c.Fault}; the reward panel stays as it was");
            return;
        }
        var panel = UIPanelGuildRewardScript.NAGet();
        if (panel != null) panel.CallBackStartUI(minimum, rows);
    }

    private static void SendMissionAnalytics(string name, int mission)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent(name, 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Mission_Index"] = mission,
        }, true);
    }
}
