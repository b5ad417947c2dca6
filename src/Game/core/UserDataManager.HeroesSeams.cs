namespace Hollowmere.Game;

/// <summary>What the lab asks of the owned heroes; it comes with the heroes.</summary>
public sealed partial class UserDataManager
{
    /// <summary>Marks an owned hero as working (2 in a lab) or free (0).</summary>
    [NotBuilt("heroes")]
    public void UseDungeonHeroListByUserIndex(int userHeroIndex, int use_value) { }
}
