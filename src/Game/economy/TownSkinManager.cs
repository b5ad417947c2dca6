namespace Hollowmere.Game;

/// <summary>The town skins the player owns and wears. Until town skins are built nothing is marked or worn.</summary>
public sealed partial class TownSkinManager
{
    /// <summary>Marks as new every town skin whose unlock level is the player's level.</summary>
    [NotBuilt("town skins")]
    public void CheckTownSkinNewStateForLevelUp() { }
}
