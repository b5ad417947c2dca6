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

/// <summary>A guild's history of its games, shown from a guild of the search.</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildHistoryPopUp : Component
{
    /// <summary>The popup, opened; none until the guild games build it.</summary>
    [NotBuilt("guild games")]
    public static UIPanelGuildHistoryPopUp? Get() => null;

    [NotBuilt("guild games")]
    public void StartUI(int guildIndex) { }
}
