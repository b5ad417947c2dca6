namespace Hollowmere.Game;

/// <summary>What a touch on the town map reads of the player state.</summary>
public sealed partial class UserDataManager
{
    /// <summary>True while the dragon order shop's shipment is under way.</summary>
    [NotBuilt("order boards")]
    public bool IsShipping_DragonStore => false;

    /// <summary>Shows the offerwall and restarts the ad house.</summary>
    [NotBuilt("offerwall")]
    public void ResetOfferWallTime() { }
}
