using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the guild replies hand on to the guild games, which are not built yet.</summary>
public sealed partial class QVGuildManager
{
    /// <summary>A guild floor's cowork item refreshes once the player's guild has been read again.</summary>
    [NotBuilt("guild games")]
    public void GuildRewardCheck() { }
}

public sealed partial class LocalJsonCallManager
{
    /// <summary>Reads the cowork table into the guild manager.</summary>
    [NotBuilt("guild games")]
    public void GetCoworkMissionInfoData() { }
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
