namespace Hollowmere.Game;

/// <summary>
/// The progress hook every counted action calls, the recount of today's missions of the kinds that read a
/// state, and the day-mission icon of the HUD.
/// </summary>
public sealed partial class QuestManager
{
    /// <summary>Kinds whose row value 0 matches any reported value; every other kind needs the exact value.</summary>
    public static readonly IReadOnlySet<int> AnyValueKinds = new HashSet<int>
    {
        1, 2, 5, 9, 10, 13, 14, 15, 16, 18, 20, 23, 25, 26, 27, 28, 32, 33, 35, 36, 38, 41, 42, 46, 47, 49, 50, 57, 58, 60, 62, 70, 72,
    };

    /// <summary>Whether a row's value takes a report's value for a mission kind.</summary>
    public static bool MissionValueMatches(int kind, int rowValue, int reportedValue)
        => rowValue == reportedValue || (rowValue == 0 && AnyValueKinds.Contains(kind));

    /// <summary>
    /// Counts a report: every started quest in use and every one of today's missions below its target whose
    /// kind and value match advance by <paramref name="amount"/> (or take it, with <paramref name="amountSwap"/>
    /// not 0), with no upper bound. On the real server the changes are queued and, unless
    /// <paramref name="svCallDelay"/> is not 0, sent at once as "questupdate" and "daymissiononereward"; the
    /// delayed ones go out with the production reply that flushes both batches.
    /// </summary>
    public void QuestStateChange(int missionKind, int value, int amount, int amountSwap, int svCallDelay)
    {
        bool swap = amountSwap != 0;
        bool delay = svCallDelay != 0;
        bool real = StateManager.Instance.ActiveRealServer;
        // The request manager is reached only once a change is queued: a report that matches nothing sends nothing.
        DBSendManager? net = null;
        DBSendManager Net()
        {
            if (net == null) net = DBSendManager.Instance;
            return net;
        }

        foreach (int line in UsedLines())
        {
            var q = QuestUseDataList[line];
            if (q.quest1_kind != missionKind) continue;
            if (q.quest_complete_amount >= q.quest1_amount || q.questMarkState == e_QuestState.Quest_New) continue;
            if (!MissionValueMatches(missionKind, q.quest1_value, value)) continue;
            q.quest_complete_amount = swap ? amount : Sum(q.quest_complete_amount, amount);
            q.questMarkState = q.quest_complete_amount < q.quest1_amount ? e_QuestState.Quest_Ing : e_QuestState.Quest_Complete;
            QuestUseDataList[line] = q;
            RedrawQuestItem(q);
            if (q.questMarkState == e_QuestState.Quest_Complete) MainQuestBalloonSetCheck();
            if (real) Net().Add_QuestSend_List(q.quest_index, (int)q.questMarkState, q.quest_complete_amount, q.quest_type, 0);
        }

        if (todayMissionData.mission_list is { } missions)
        {
            for (int p = 0; p < missions.Count; p++)
            {
                var m = missions[p];
                if (m.mission_kind != missionKind || m.mission_amount_complete >= m.mission_amount) continue;
                if (!MissionValueMatches(missionKind, m.mission_value, value)) continue;
                m.mission_amount_complete = swap ? amount : Sum(m.mission_amount_complete, amount);
                missions[p] = m;
                if (real) Net().Add_MissionSend_List(p, m.mission_amount_complete);
            }
        }

        if (net == null) return;
        if (net.Get_QuestSend_Count() > 0 && !delay) net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
        if (net.Get_MissionSend_Count() > 0)
        {
            MissionIconAction();
            if (!delay) net.DBSend_DayMissionOneReward(e_ServerPHPType.Daymission, 0, 0);
        }
    }

    /// <summary>Progress plus a report, held at the largest whole number instead of turning negative.</summary>
    private static int Sum(int progress, int amount)
    {
        long sum = (long)progress + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>A mission recounted from the live state for the kinds that count possessions; other kinds keep their progress.</summary>
    public s_TodayMission MissionDataCheckAmountSet(s_TodayMission mData)
    {
        var asQuest = new s_QuestData
        {
            quest1_kind = mData.mission_kind,
            quest1_value = mData.mission_value,
            quest1_amount = mData.mission_amount,
            quest_complete_amount = mData.mission_amount_complete,
        };
        mData.mission_amount_complete = QuestRecount.Recount(asQuest, QuestRecount.Form.Bar, true).quest_complete_amount;
        return mData;
    }

    /// <summary>
    /// The HUD's day-mission icon: hidden while no mission or line reward is open; otherwise shown, with its
    /// attention mark while the board is not yet due for renewal and the first list of the day came, a
    /// reached mission waits, or enough lines are complete for an unclaimed line reward.
    /// </summary>
    public void MissionIconAction()
    {
        var hud = UIMain.Find();
        var icon = hud != null && hud.todayMission ? hud.todayMission.SceneObject : null;
        var missions = todayMissionData.mission_list ?? new List<s_TodayMission>();
        var bingo = todayMissionData.mission_reward_bingoList ?? new List<s_TodayMissionBingo>();
        bool open = missions.Exists(m => m.mission_reward_state == 0) || bingo.Exists(b => b.bingo_reward_state == 0);
        if (!open)
        {
            if (icon) icon.SetActive(false);
            if (hud != null) hud.RefreshDailyAd();
            return;
        }
        if (icon)
        {
            icon.SetActive(true);
            icon.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        if (hud != null) hud.RefreshDailyAd();
        SetMissionAttention(icon, false);
        todayMissionData.missionRefreshTimeSpan = todayMissionData.missionRefreshTimeComplete - ServerTimeSource.Now(World);
        if (todayMissionData.missionRefreshTimeSpan < TimeSpan.FromSeconds(1)) return;
        SetMissionAttention(icon, MissionAttentionDue(missions, bingo, MissionListFirstLoadState));
    }

    /// <summary>Whether the mission icon calls for attention (the board's renewal not yet passed).</summary>
    public static bool MissionAttentionDue(IReadOnlyList<s_TodayMission> missions, IReadOnlyList<s_TodayMissionBingo> bingo, bool firstLoad)
    {
        if (firstLoad) return true;
        foreach (var m in missions)
            if (m.mission_amount_complete >= m.mission_amount && m.mission_reward_state == 0) return true;
        int lines = CompleteBingoLines(missions);
        bool Unclaimed(int i) => i < bingo.Count && bingo[i].bingo_reward_state == 0;
        return (lines >= 1 && Unclaimed(0)) || (lines >= 3 && Unclaimed(1)) || (lines >= 8 && Unclaimed(2));
    }

    private static readonly int[][] s_bingoLines =
    [
        [0, 1, 2], [3, 4, 5], [6, 7, 8], [0, 3, 6], [1, 4, 7], [2, 5, 8], [0, 4, 8], [2, 4, 6],
    ];

    /// <summary>The rows, columns and diagonals of the 3x3 board whose three rewards were all taken.</summary>
    public static int CompleteBingoLines(IReadOnlyList<s_TodayMission> missions)
    {
        int count = 0;
        foreach (var line in s_bingoLines)
        {
            bool all = true;
            foreach (int i in line) all &= i < missions.Count && missions[i].mission_reward_state == 1;
            if (all) count++;
        }
        return count;
    }

    /// <summary>The attention mark of the icon: child 0's child 1.</summary>
    private static void SetMissionAttention(Hollowmere.Engine.SceneObject? icon, bool on)
    {
        if (!icon || icon.Transform.ChildCount == 0) return;
        var inner = icon.Transform.GetChild(0);
        if (inner.ChildCount > 1) inner.GetChild(1).SceneObject.SetActive(on);
    }
}
