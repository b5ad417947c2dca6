using Hollowmere.Engine;

namespace Hollowmere.Game;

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
