using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The guild games' requests: the cowork missions (the board, picking and dropping a mission, the own mission
/// and its completion, the league race, its rewards, the history and the member scores) and the guild raid.
/// Most cowork requests put the guild id first and the player's id second; the raid requests the other way
/// round. Every value goes as decimal text; every one posts with the network overlay on, and what an operation
/// does besides posting it does also when the request is dropped.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The pick's mission modes: pick, drop.</summary>
    public const int MissionPick = 0, MissionCancel = 1;

    private static string UserIdText => Text(UserDataManager.Instance.UserGuid);

    private static PostDataMaker Cells(params ReadOnlySpan<string> values)
    {
        var data = new PostDataMaker();
        for (int i = 0; i < values.Length; i++) data.Add(Text(i), values[i]);
        return data;
    }

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    private static int RaidLeague
    {
        get
        {
            var guild = Guild;
            return guild != null ? guild.GuildRaidLeague : -1;
        }
    }

    // ---- the cowork missions ----

    /// <summary>"guildmission": the guild's mission board; marks the board as asked for in this run, sent or not.</summary>
    public void DBSend_GuildMission(e_ServerPHPType phpType, int missionType)
    {
        Post(phpType, BuildRequest("guildmission", Cells(GuildIdText, UserIdText, Text(missionType)), null, null, Text(missionType)), true);
        var guild = Guild;
        if (guild != null) guild.Is_CallGuildMission = true;
    }

    /// <summary>"guildmissionpick": picks (mode 0) or drops (mode 1) a mission; the reply calls the caller back, the mission and mode follow its check id.</summary>
    public void DBSend_GuildMissionPick(e_ServerPHPType phpType, int missionIndex, int mission_mode, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("guildmissionpick", Cells(GuildIdText, UserIdText, Text(missionIndex), Text(mission_mode)),
            rt_object, rt_func_name ?? "", Text(missionIndex), Text(mission_mode)), true);

    /// <summary>"guildmissiondispatch": sends a hero on a mission.</summary>
    public void DBSend_GuildMissionDispatch(e_ServerPHPType phpType, int missionIndex, int pickHeroIndex)
        => Post(phpType, BuildRequest("guildmissiondispatch", Cells(GuildIdText, UserIdText, Text(missionIndex), Text(pickHeroIndex)), null, null), true);

    /// <summary>"guildmissionrank": the league race; without the player's id.</summary>
    public void DBSend_GuildMissionRank(e_ServerPHPType phpType, int missionType)
        => Post(phpType, BuildRequest("guildmissionrank", Cells(GuildIdText, Text(missionType)), null, null, Text(missionType)), true);

    /// <summary>"guildmissionreward": the race's reward boxes; the player's id first.</summary>
    public void DBSend_GuildMissionReward(e_ServerPHPType phpType, int missionType)
        => Post(phpType, BuildRequest("guildmissionreward", Cells(UserIdText, GuildIdText, Text(missionType)), null, null, Text(missionType)), true);

    /// <summary>"guildmissionrewardcollect": opens one reward box; without the guild id; the reply calls the caller back.</summary>
    public void DBSend_GuildMissionRewardCollect(e_ServerPHPType phpType, int missionType, int rewardIndex, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("guildmissionrewardcollect", Cells(UserIdText, Text(missionType), Text(rewardIndex)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"mymission": the progress of the player's picked mission.</summary>
    public void DBSend_GuildMyMission(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("mymission", Cells(GuildIdText, UserIdText), null, null), true);

    /// <summary>"mymissiondone": reports the player's mission done.</summary>
    public void DBSend_GuildMyMissionDone(e_ServerPHPType phpType, int missionIndex)
        => Post(phpType, BuildRequest("mymissiondone", Cells(GuildIdText, UserIdText, Text(missionIndex)), null, null), true);

    /// <summary>"missionhistory": the medals of a guild by league.</summary>
    public void DBSend_GuildHistory(e_ServerPHPType phpType, int guildIdx)
        => Post(phpType, BuildRequest("missionhistory", Cells(Text(guildIdx)), null, null), true);

    /// <summary>"missionmemberscore": the members' scores of a guild in a league.</summary>
    public void DBSend_GuildMissionMemberScore(e_ServerPHPType phpType, int guildIdx, int guildLeage)
        => Post(phpType, BuildRequest("missionmemberscore", Cells(Text(guildIdx), Text(guildLeage)), null, null), true);

    /// <summary>"missionfinreward": the reward table of a league.</summary>
    public void DBSend_GuildMissionRewardInfo(int league)
        => Post(e_ServerPHPType.Guild, BuildRequest("missionfinreward", Cells(Text(league)), null, null), true);

#if DEVELOPER
    /// <summary>"guildmissioninit": the developer reset of a guild game.</summary>
    public void DBSend_GuildMissionInit(e_ServerPHPType phpType, int missionType)
        => Post(phpType, BuildRequest("guildmissioninit", Cells(Text(missionType)), null, null), true);

    /// <summary>"guildmissionfin": the developer end of a guild game.</summary>
    public void DBSend_GuildMissionFin(e_ServerPHPType phpType, int missionType)
        => Post(phpType, BuildRequest("guildmissionfin", Cells(Text(missionType)), null, null), true);
#endif

    // ---- the raid ----

    private void RaidPost(string mode, PostDataMaker data)
        => Post(e_ServerPHPType.Guild, BuildRequest(mode, data, null, null), true);

    /// <summary>"raidscore": the raid scores.</summary>
    public void DBSend_GuildRaidScore() => RaidPost("raidscore", Cells(UserIdText, GuildIdText));

    /// <summary>"raidhof": the raid hall of fame.</summary>
    public void DBSend_GuildRaidHonor() => RaidPost("raidhof", Cells(UserIdText, GuildIdText));

    /// <summary>"raidglobalrank": the raid's global ranking.</summary>
    public void DBSend_GuildRaidGlobalRank() => RaidPost("raidglobalrank", Cells(UserIdText, GuildIdText));

    /// <summary>"raidstageinfo": the raid stages.</summary>
    public void DBSend_GuildRaidStageInfo() => RaidPost("raidstageinfo", Cells(UserIdText, GuildIdText));

    /// <summary>"raidstageenter": enters a stage with the chosen heroes (an empty text at 4 when none) and the points.</summary>
    public void DBSend_GuildRaidStageEnter(int stageIdx, IReadOnlyList<int>? charIdxList, int attackPoint, int personalPoint)
    {
        var data = Cells(UserIdText, GuildIdText, Text(RaidLeague), Text(stageIdx));
        if (charIdxList == null || charIdxList.Count == 0) data.Add("4", "");
        else
            for (int i = 0; i < charIdxList.Count; i++) data.Add("4," + Text(i), Text(charIdxList[i]));
        data.Add("5", Text(attackPoint));
        data.Add("6", Text(personalPoint));
        RaidPost("raidstageenter", data);
    }

    /// <summary>"raidfinreward": the raid's reward table of the guild's league.</summary>
    public void DBSend_GuildRaidRewardInfo() => RaidPost("raidfinreward", Cells(Text(RaidLeague)));

    /// <summary>"raidfinrewardinfo": the raid's final reward.</summary>
    public void DBSend_GuildRaidFinalReward() => RaidPost("raidfinrewardinfo", Cells(UserIdText, GuildIdText));

    /// <summary>"raidfinrewardpick": opens a box of the raid's final reward.</summary>
    public void DBSend_GuildRaidFinalRewardPick(int boxIdx) => RaidPost("raidfinrewardpick", Cells(UserIdText, Text(boxIdx)));

    /// <summary>"raidgrouprank": the ranking of the guild's raid group.</summary>
    public void DBSend_GuildRaidGroupRank()
    {
        var guild = Guild;
        int group = guild != null ? guild.GuildRaidGroupIdx : -1;
        RaidPost("raidgrouprank", Cells(Text(RaidLeague), Text(group)));
    }

    /// <summary>"raidstageinstantdone": finishes a stage at once.</summary>
    public void DBSend_GuildRaidInstantDone(int stageIdx) => RaidPost("raidstageinstantdone", Cells(UserIdText, GuildIdText, Text(stageIdx)));
}
