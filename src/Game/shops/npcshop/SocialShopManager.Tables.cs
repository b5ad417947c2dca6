using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The NPC-shop manager's share of the building shop: the season buildings (shop rows of category 17, the
/// same row objects as the unit manager's shop table) and how many of them are on sale. The shop side
/// extends this class.
/// </summary>
public sealed partial class SocialShopManager : Component
{
    /// <summary>The NPC-shop manager: the recorded one, else one found in the loaded scenes, else a new one kept across scenes.</summary>
    public static SocialShopManager Instance => OneInstance<SocialShopManager>.Get(nameof(SocialShopManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Season-build rows of the building shop by unit kind.</summary>
    public Dictionary<int, FieldUnitShopData_DB> fieldUnitShopSeasonBuild = new();

    /// <summary>Season buildings whose sale period held the server time when the shop table loaded.</summary>
    public int seasonBuildOpenCount;
}
