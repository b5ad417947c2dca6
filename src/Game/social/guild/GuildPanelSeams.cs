using Hollowmere.Engine;

namespace Hollowmere.Game;

// The guild games' panels, which their feature fills. Each guild management panel has its own file under panels/.

/// <summary>The league reward table popup (panel 78).</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildRewardScript : Component
{
    /// <summary>The popup's script when it is there, without opening it (for the reply).</summary>
    public static UIPanelGuildRewardScript? NAGet()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.GuildMissionRewardInfo) : null;
        return obj ? obj.GetComponent<UIPanelGuildRewardScript>() : null;
    }

    /// <summary>Fills the table: the least missions a member must finish, and the rows by rank.</summary>
    [NotBuilt("guild games")]
    public void CallBackStartUI(int minMission, List<sGuildMissionRewardInfo> rows) { }
}

/// <summary>A guild's race history popup.</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildHistoryPopUp : Component
{
    /// <summary>Opens the history popup and returns its script.</summary>
    public static UIPanelGuildHistoryPopUp? Get() => PopupLook.OpenPanel<UIPanelGuildHistoryPopUp>(e_UiPanel.GuildHistory);

    [NotBuilt("guild games")]
    public void StartUI(int guildIndex) { }
}
