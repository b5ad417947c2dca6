using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The quest, day-mission and survey requests: the player's quests, batched quest and mission progress,
/// quest, mission and bingo-line rewards, the survey answer and the production status query. Numbers go
/// out as decimal text; the player's id stands at position 0.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"myquest": the player's quests (the town load passes no network lock).</summary>
    public void DBSend_GetMyQuest(e_ServerPHPType phpType, bool netLock)
        => Post(phpType, BuildRequest("myquest", null, null, null), netLock);

    /// <summary>
    /// "questupdate": the queued quest progress, entry by entry at "1,{i},0..4" (index, state, completed
    /// amount, cash value or "0" when it is not above 0, type); nothing is sent for an empty queue. The queue
    /// is emptied once the request is posted.
    /// </summary>
    public void DBSend_SetQuestUpdate(e_ServerPHPType phpType)
    {
        if (_questdata_buff.Count == 0) return;
        var data = NewUserDataTree();
        for (int i = 0; i < _questdata_buff.Count; i++)
        {
            var q = _questdata_buff[i];
            data.Add($"1,{i},0", Text(q.quest_index));
            data.Add($"1,{i},1", Text(q.questState));
            data.Add($"1,{i},2", Text(q.quest_complete_amount));
            data.Add($"1,{i},3", q.quest_cash > 0 ? Text(q.quest_cash) : "0");
            data.Add($"1,{i},4", Text(q.quest_type));
        }
        Post(phpType, BuildRequest("questupdate", data, null, null), false);
        Clear_QuestSend_list();
    }

    /// <summary>
    /// "questreward": claims a finished quest's reward; the caller record is always registered, its check id follows
    /// the ping id. Its reward may be experience, so it counts among the requests the level check waits for.
    /// </summary>
    public void DBSend_GetQuestReward(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, int quest_index)
    {
        Post(phpType, BuildRequest("questreward", UserTree(Text(quest_index), RequestCheckValue()), rt_object, rt_func_name), true);
        // The server pays the reward, experience included: the level check waits for the answer.
        exp_call_count++;
    }

    /// <summary>"daymission": the day-mission board with a refresh type; a caller object registers a caller record.</summary>
    public void DBSend_DayMission(e_ServerPHPType phpType, int refreshType, SceneObject? rt_object, string? rt_func_name)
    {
        bool caller = rt_object && rt_func_name is not null;
        Post(phpType, BuildRequest("daymission", UserTree(Text(refreshType)), caller ? rt_object : null, caller ? rt_func_name : null), true);
    }

    /// <summary>
    /// "daymissiononereward": with reward type 0 the queued mission progress at "1,{i},0..1" (nothing is sent
    /// for an empty queue, and the queue is emptied once posted); any other reward type claims the reward of
    /// mission <paramref name="idx"/>, with "1" empty, and leaves the queue as it is. "2" the reward type, "3" idx.
    /// </summary>
    public void DBSend_DayMissionOneReward(e_ServerPHPType phpType, int idx, int rewardType)
    {
        bool progress = rewardType == 0;
        if (progress && _todayMissionData_buff.Count == 0) return;
        var data = NewUserDataTree();
        if (progress)
        {
            for (int i = 0; i < _todayMissionData_buff.Count; i++)
            {
                data.Add($"1,{i},0", Text(_todayMissionData_buff[i].mission_index));
                data.Add($"1,{i},1", Text(_todayMissionData_buff[i].mission_amount_complete));
            }
        }
        else data.Add("1", "");
        data.Add("2", Text(rewardType));
        data.Add("3", Text(idx));
        Post(phpType, BuildRequest("daymissiononereward", data, null, null), false);
        if (progress) Clear_MissionSend_list();
    }

    /// <summary>"daymissionbingoreward": claims the reward of a bingo line.</summary>
    public void DBSend_DayMissionBingoReward(e_ServerPHPType phpType, int idx)
        => Post(phpType, BuildRequest("daymissionbingoreward", UserTree(Text(idx)), null, null), true);

    /// <summary>
    /// "surveyreward": the chosen answer (sent counted from 1) with the player's level, after the "END_SURVEY"
    /// analytics event. A caller object registers a caller record; the 0-based answer follows in the ping list.
    /// </summary>
    public void DBSend_SurveyReward(e_ServerPHPType phpType, int surveyIdx, int surveySelectIdx, SceneObject? rt_object, string? rt_func_name)
    {
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent("END_SURVEY", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Survey_Index"] = surveyIdx,
                ["Survey_Subecjt_Index"] = surveySelectIdx,
            }, true);
        }
        var data = UserTree(Text(surveyIdx), Text(surveySelectIdx + 1L), Text(user.UserLevel));
        bool caller = rt_object && rt_func_name is not null;
        var post = caller
            ? BuildRequest("surveyreward", data, rt_object, rt_func_name, Text(surveySelectIdx))
            : BuildRequest("surveyreward", data, null, null);
        Post(phpType, post, true);
    }

    /// <summary>"prodstatus": the production status of a product group.</summary>
    public void DBSend_GetProductStatus(e_ServerPHPType phpType, int product_group)
        => Post(phpType, BuildRequest("prodstatus", UserTree(Text(product_group)), null, null), true);
}
