namespace Hollowmere.Game;

/// <summary>What the dungeon reward ranks read of the guild.</summary>
public sealed partial class QVGuildManager
{
    /// <summary>The guild's donation share, in percent, that lifts a dungeon reward rank; 0 none.</summary>
    public int gGuildDonationPercent;
}
