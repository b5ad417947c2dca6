namespace Hollowmere.Game;

/// <summary>What the main HUD asks of the player state that later features keep.</summary>
public sealed partial class UserDataManager
{
    /// <summary>Whether the newbie daily bonus icon shows (one to four newbie rewards received).</summary>
    [NotBuilt("daily bonuses")]
    public bool IsShowNewbieDailyBonus => false;
}
