using Hollowmere.Engine;

namespace Hollowmere.Game;

// The raid screens as the raid replies reach them; the raid screens fill these.

public sealed partial class UIPanelGuildRaid
{
    /// <summary>The raid panel's script when it is there, without opening it.</summary>
    public static UIPanelGuildRaid? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaid>(e_UiPanel.GuildRaid);

    /// <summary>The stage map of "raidstageinfo".</summary>
    [NotBuilt("guild games")]
    public void CallBackStartUI(List<sGuildRaidStageServerData> stages) { }

    /// <summary>The global ranking: the own guild and the list.</summary>
    [NotBuilt("guild games")]
    public void CallBackStartGlobalTab(sGuildRaidGlobalData own, List<sGuildRaidGlobalData> list) { }

    /// <summary>The final reward's keys and boxes.</summary>
    [NotBuilt("guild games")]
    public void CallBackStartRewardTab(sGuildRaidRewardData reward) { }

    /// <summary>The reward of the box just opened.</summary>
    [NotBuilt("guild games")]
    public void CallBackRewardBoxClick(s_RewardItemData reward) { }

    /// <summary>The group ranking.</summary>
    [NotBuilt("guild games")]
    public void CallBackStartRankTab(List<sGuildRaidRankData> list) { }
}

/// <summary>The members' raid scores (panel 245).</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildRaidScore : Component
{
    public static UIPanelGuildRaidScore? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidScore>(e_UiPanel.GuildRaidScore);

    [NotBuilt("guild games")]
    public void CallBackStartUI(List<sGuildRaidScoreData> list) { }
}

/// <summary>The raid's hall of fame (panel 246).</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildRaidHonor : Component
{
    public static UIPanelGuildRaidHonor? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidHonor>(e_UiPanel.GuildRaidHonor);

    [NotBuilt("guild games")]
    public void CallBackStartUI(List<sGuildRaidHonorData> rounds) { }
}

/// <summary>The raid's reward table (panel 247).</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildRaidRewardInfo : Component
{
    public static UIPanelGuildRaidRewardInfo? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidRewardInfo>(e_UiPanel.GuildRaidRewardInfo);

    [NotBuilt("guild games")]
    public void CallBackStartUI(List<sGuildRaidRewardInfoData> rows) { }
}

/// <summary>The hero entry of a raid stage (panel 244).</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildRaidEnter : Component
{
    public static UIPanelGuildRaidEnter? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter);

    [NotBuilt("guild games")]
    public void ExitUI() { }
}

/// <summary>The raid lobby of a stage (panel 243).</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildRaidLobby : Component
{
    public static UIPanelGuildRaidLobby? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby);

    /// <summary>The entered heroes join the running raid of the stored stage.</summary>
    [NotBuilt("guild games")]
    public void CallBackEnterCharacter() { }

    /// <summary>The instant completion went through for that much cash.</summary>
    [NotBuilt("guild games")]
    public void CallBackInstantComplete(int cash) { }
}

internal static class GuildRaidPanels
{
    /// <summary>A raid panel's script when the panel is there, without opening it.</summary>
    public static T? Find<T>(e_UiPanel panel) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(panel) : null;
        return obj ? obj.GetComponent<T>() : null;
    }
}
