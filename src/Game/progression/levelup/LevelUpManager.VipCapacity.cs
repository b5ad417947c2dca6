namespace Hollowmere.Game;

/// <summary>The VIP capacity of a player level.</summary>
public sealed partial class LevelUpManager
{
    /// <summary>The most VIP citizens that may stand in the town at that player level.</summary>
    [NotBuilt("VIP capacity")]
    public int getMaxVipCapa(int level) => 0;
}
