namespace Hollowmere.Game;

/// <summary>The dragon order board as the unit manager reads it.</summary>
public sealed partial class SocialShopManager
{
    /// <summary>The unit kind of the placed dragon order board; 0 when none is placed.</summary>
    public int dragonShopNum;

    /// <summary>An animation key of the dragon board's characters that no current dragon order uses.</summary>
    [NotBuilt("NPC shop")]
    public int DragonAniKeySet() => 0;
}
