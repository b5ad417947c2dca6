namespace Hollowmere.Game;

/// <summary>What a row of the shop manager stands for: a shop skin or a clerk.</summary>
public enum MARKET_ITEM_KIND
{
    MARKET_SHOP = 0,
    MARKET_NPC = 1,
}
