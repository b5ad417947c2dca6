namespace Hollowmere.Game;

/// <summary>What a touch on the town map reads of the player state.</summary>
public sealed partial class UserDataManager
{
    /// <summary>Shows the offerwall and restarts the ad house.</summary>
    [NotBuilt("offerwall")]
    public void ResetOfferWallTime() { }
}
