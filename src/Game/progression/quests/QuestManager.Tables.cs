namespace Hollowmere.Game;

/// <summary>The quest store's design tables: quests, achievement steps, platform achievements and the daily bingo card.</summary>
public sealed partial class QuestManager
{
    /// <summary>The quest table ("quest_data") by quest number.</summary>
    public Dictionary<int, s_QuestData> QuestAllData = new();
    /// <summary>The achievement steps ("ArchiveQV") in table order.</summary>
    public List<s_AchieveData> ArchiveAllData = new();
    /// <summary>The daily bingo cells ("DailyBingo") in table order; complete once <see cref="gIsLoadDailyBingo"/> is set.</summary>
    public List<s_DailyBingo> dailyBingoList = new();
    public bool gIsLoadDailyBingo;

    /// <summary>The platform achievements ("google_archive") each achievement of the game reports to, in table order.</summary>
    public Dictionary<int, List<s_GoogleAchieveData>> googleAchieveData = new();

    /// <summary>Empties the platform-achievement table.</summary>
    public void InitGoogleAchievements() => googleAchieveData.Clear();

    /// <summary>Adds a platform achievement to the list of an achievement (the list is made for a new achievement).</summary>
    public void AddGoogleAchievements(int index, string id, int value)
    {
        if (!googleAchieveData.TryGetValue(index, out var list)) googleAchieveData[index] = list = new List<s_GoogleAchieveData>();
        list.Add(new s_GoogleAchieveData { id = id, value = value });
    }
}
