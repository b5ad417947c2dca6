namespace Hollowmere.Game;

/// <summary>What the town-skin requests read and set of the town-skin manager before the town skins are built.</summary>
public sealed partial class TownSkinManager
{
    /// <summary>Progress of the town-skin request: 0 once "mytownskin" was sent.</summary>
    public int TownSkinServerCallState;

    /// <summary>Whether the player owns the town skin.</summary>
    [NotBuilt("town skins")]
    public bool IsHaveTownSkin(int skinIndex) => false;
}
