namespace Hollowmere.Game;

/// <summary>One reward of a quest, a day mission or a bingo line: its reward kind, item index and amount.</summary>
public struct s_QuestReward
{
    public int reward_kind;
    public int reward_value;
    public int reward_amount;

    public s_QuestReward(int kind, int value, int amount)
    {
        reward_kind = kind;
        reward_value = value;
        reward_amount = amount;
    }
}

/// <summary>One of today's missions: what it counts, how far it got and whether its reward was taken (1).</summary>
public struct s_TodayMission
{
    public int mission_index;
    public int mission_kind;
    public int mission_value;
    public int mission_amount_complete;
    public int mission_amount;
    public s_QuestReward mission_reward;
    public int mission_reward_state;
}

/// <summary>The reward of one bingo line of today's board and whether it was taken (1).</summary>
public struct s_TodayMissionBingo
{
    public s_QuestReward bingo_reward;
    public int bingo_reward_state;
}

/// <summary>Today's nine missions in board order, the three line rewards and the board's renewal.</summary>
public struct s_TodayMissionData
{
    /// <summary>None until the first "daymission" reply of the session.</summary>
    public List<s_TodayMission>? mission_list;
    public List<s_TodayMissionBingo>? mission_reward_bingoList;
    /// <summary>Time left until the board is renewed, against the server's time.</summary>
    public TimeSpan missionRefreshTimeSpan;
    /// <summary>Server time of the renewal.</summary>
    public DateTime missionRefreshTimeComplete;
}
