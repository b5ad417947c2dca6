using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The dungeon item-info panel: the board's explanations, built with the other board panels.</summary>
public sealed partial class UIPanelDGItemInfo : Component
{
    /// <summary>Closes the panel.</summary>
    [NotBuilt("dungeon board panels")]
    public void ExitPanel() { }

    /// <summary>Shows a board's item list page.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartUIPanelDGItemInfo(int boardIndex) { }

    /// <summary>Shows the boss gauge explanation.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartUIPanelDGBossInfo() { }

    /// <summary>Shows the daily gauge explanation.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartUIPanelDGDailyInfo() { }

    /// <summary>Shows the guild donation explanation.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartGuildDonationExplainInfo() { }
}
