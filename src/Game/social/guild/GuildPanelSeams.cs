using Hollowmere.Engine;

namespace Hollowmere.Game;

// The guild games' panels, which their feature fills. Each guild management panel has its own file under panels/.

/// <summary>The popup announcing that a guild game has opened.</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildMissOpenScript : Component
{
    [NotBuilt("guild games")]
    public void PopupGuildMissionOpen() { }
}

/// <summary>The cowork games panel.</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildCoworkScript : Component
{
    /// <summary>Opens on the mission tab, remembering the floor row it came from.</summary>
    [NotBuilt("guild games")]
    public void StartGuildCoworkPanel(SceneObject? floorObject) { }

    /// <summary>Opens on the reward tab, remembering the floor row it came from.</summary>
    [NotBuilt("guild games")]
    public void StartGuildCoworkPanelReward(SceneObject? floorObject) { }
}

/// <summary>The guild raid panel.</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildRaid : Component
{
    /// <summary>Opens the raid panel and returns its script.</summary>
    public static UIPanelGuildRaid? Get() => PopupLook.OpenPanel<UIPanelGuildRaid>(e_UiPanel.GuildRaid);

    [NotBuilt("guild games")]
    public void StartUI() { }
}

/// <summary>The player's cowork mission on the competition floor.</summary>
public sealed partial class MemberMissionItem : Component
{
    [NotBuilt("guild games")]
    public void itemSet() { }

    [NotBuilt("guild games")]
    public void SetStartRaceLabel(int label) { }
}
