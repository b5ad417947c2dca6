using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The state of the cowork mission the player has picked.</summary>
public struct s_CoworkMissionUserData
{
    /// <summary>The mission's row of the cowork table.</summary>
    public int cm_Index;
    public int cm_MarkedUserID;
    public string cm_MarkedUserName = "";
    public int cm_MarkecProfileIndex;
    /// <summary>A "yyMMddHHmmss" time.</summary>
    public string cm_MissionEndTime = "";
    public int cm_TotalCnt;
    public int cm_DoingCnt;
    public int cm_Status;
    public DateTime cm_CompleteTime;
    public TimeSpan cm_RestTime;

    public s_CoworkMissionUserData() { }
}

/// <summary>One cowork mission of the cowork table.</summary>
public struct s_CoworkMissionInfoData
{
    public int cm_Index;
    public string cm_Title = "";
    public int cm_LimitTime;
    public int cm_Level;
    public string cm_Icon = "";
    public int cm_Reward;
    public int cm_Kind;
    public int cm_Value;
    public int cm_Count;

    public s_CoworkMissionInfoData() { }
}

/// <summary>What the guild replies hand on to the guild games, which are not built yet.</summary>
public sealed partial class QVGuildManager
{
    /// <summary>The cowork mission the player has picked, and its table row.</summary>
    public s_CoworkMissionUserData MyCoworkMissionUserData = new();
    public s_CoworkMissionInfoData MyCoworkMissionInfoData = new();

    /// <summary>The race kind of the current guild game window (the reply's value less 1).</summary>
    public int gCurrentRaceType;

    /// <summary>The mission reward icon over the guild building is to be refreshed.</summary>
    public bool Is_UpdateMissionRewardIcon;

    /// <summary>The cowork table's row of a mission; an all-zero row until the cowork table is read.</summary>
    [NotBuilt("guild games")]
    public s_CoworkMissionInfoData GetCoworkInfoAllDataByIndex(int index) => new();

    /// <summary>A guild floor's cowork item refreshes once the player's guild has been read again.</summary>
    [NotBuilt("guild games")]
    public void GuildRewardCheck() { }

    /// <summary>Takes the guild game's alert off the guild building.</summary>
    [NotBuilt("guild games")]
    public void ClearGameAlert() { }

    /// <summary>Takes the mission reward balloon off the guild building.</summary>
    [NotBuilt("guild games")]
    public void DeleteMissionRewardIcon() { }
}

public sealed partial class UIMain
{
    /// <summary>Shows the donation floor's blessing on the HUD.</summary>
    [NotBuilt("guild donation")]
    public void SetGuildBless() { }
}

/// <summary>The guild founding and settings panel.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMakeScript : Component
{
    /// <summary>The name check's answer: 0 the name is free.</summary>
    [NotBuilt("guild management")]
    public void GuildNameCheck(int result) { }
}

/// <summary>The panel that shows a newly founded guild.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMakeCompleteScript : Component
{
    [NotBuilt("guild management")]
    public void StartGuildMakeComplete(string guildName, int markNum) { }
}

public sealed partial class UIPanelGuildMainScript
{
    [NotBuilt("guild management")]
    public void StartGuildMainPanelUpdate() { }
}

/// <summary>The guild member list panel.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMemberScript : Component
{
    /// <summary>Reads the player's guild again and redraws.</summary>
    [NotBuilt("guild management")]
    public void UpdateGuildMemberPanel() { }
}

/// <summary>The guild master's panel: join requests, the log and the member ranking.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMasterScript : Component
{
    public List<s_GuildListData> guildListAllData = new();
    public List<s_GuildMasterUILogListData> guildListLogAllData = new();

    /// <summary>Draws one of the panel's tabs (0 join requests, 1 log, 3 member ranking).</summary>
    [NotBuilt("guild management")]
    public void ItemListEdit(int tab) { }
}

/// <summary>One line of the guild log.</summary>
public struct s_GuildMasterUILogListData
{
    public int type;
    public string text = "";
    public string logTime = "";

    public s_GuildMasterUILogListData() { }
}

/// <summary>The member trade panel.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildTradeScript : Component
{
    /// <summary>Redraws the panel (and reloads the members' requests); the floor object is none from the replies.</summary>
    [NotBuilt("guild management")]
    public void StartGuildTradePanel(SceneObject? floorObject) { }
}
