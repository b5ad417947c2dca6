namespace Hollowmere.Game;

/// <summary>
/// The NPC-shop manager's share of the building shop: the season buildings (shop rows of category 17, the
/// same row objects as the unit manager's shop table) and how many of them are on sale. The shop side
/// extends this class.
/// </summary>
public sealed partial class SocialShopManager
{
    /// <summary>Season-build rows of the building shop by unit kind.</summary>
    public Dictionary<int, FieldUnitShopData_DB> fieldUnitShopSeasonBuild = new();

    /// <summary>Season buildings whose sale period held the server time when the shop table loaded.</summary>
    public int seasonBuildOpenCount;
}
