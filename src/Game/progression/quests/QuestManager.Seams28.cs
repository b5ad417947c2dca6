namespace Hollowmere.Game;

/// <summary>The quest store's members the HUD quest bar reaches, until the store is built.</summary>
public sealed partial class QuestManager
{
    /// <summary>The in-use quests by quest line (1-based; the bar's child line - 1).</summary>
    [NotBuilt("quests")]
    public Dictionary<int, s_QuestData> QuestUseDataList { get; set; } = new();

    /// <summary>Opens the quest balloon now, or once the town is idle, when a quest waits to be started or claimed.</summary>
    [NotBuilt("quests")]
    public void MainQuestBalloonSetCheck() { }

    /// <summary>Puts the server's quests on the bar at the end of the town load.</summary>
    [NotBuilt("quests")]
    public void ShowCurrentQuesst() { }
}

/// <summary>The progress recount the bar runs when it opens a quest.</summary>
public sealed partial class MainQuest
{
    /// <summary>Recounts a quest's progress from the town's state and, unless <paramref name="statePass"/>, its state; returns the record.</summary>
    [NotBuilt("quests")]
    public s_QuestData QuestDataCheckAmountSet(s_QuestData qData, bool statePass) => qData;
}
