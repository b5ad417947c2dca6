namespace Hollowmere.Game;

// The raid's records that only its screens keep: the members' scores, the hall of fame, the rankings and the reward table.

/// <summary>One member's raid score.</summary>
public struct sGuildRaidScoreData
{
    public int idx;
    public string name = "";
    public int grade;
    public int lv;
    public int point;
    public int totalPeopleCount;
    public int totalStageCount;

    public sGuildRaidScoreData() { }
}

/// <summary>One raid round of the hall of fame: its guilds in order, one list a column.</summary>
public struct sGuildRaidHonorData
{
    public int round;
    public List<int> rankList = new();
    public List<int> guildIdxList = new();
    public List<string> guildNameList = new();
    public List<int> pointList = new();
    public List<int> markList = new();

    public sGuildRaidHonorData() { }
}

/// <summary>One guild of the global raid ranking.</summary>
public struct sGuildRaidGlobalData
{
    public int rank;
    public string guildName = "";
    public int guildIdx;
    public int point;

    public sGuildRaidGlobalData() { }
}

/// <summary>One row of the raid's reward table: from this rank on, this many keys; a grade mark other than 0 marks the row.</summary>
public struct sGuildRaidRewardInfoData
{
    public int rank;
    public int rewardAmount;
    public int gradeCheck;
}

/// <summary>One guild of the raid's group ranking.</summary>
public struct sGuildRaidRankData
{
    public int guildIdx;
    public string guildName = "";
    public int guildMark;
    public int raidPoint;
    public int rank;
    public List<int> userCostumeList = new();

    public sGuildRaidRankData() { }
}
