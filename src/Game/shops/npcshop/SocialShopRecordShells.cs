namespace Hollowmere.Game;

// The records the shop manager holds in its lists. Their fields belong to the features that fill them (the
// shop replies, the post box and the market); the manager only keeps the collections.

/// <summary>A material of the shop's sell list.</summary>
public partial struct s_SocialShopMtrlSellInfo { }

/// <summary>An NPC shop slot: its material, count, price, discount and sold state.</summary>
public partial struct s_NpcShopSlotMtrlInfo { }

/// <summary>A seller shown by the market's buy list.</summary>
public partial struct s_SocialShopMtrlSellUserInfo { }

/// <summary>A dealer that can be hired: its number, cash price and days.</summary>
public partial struct s_NpcShopEmployDealerInfo { }

/// <summary>An offer a dealer found: material, count and price.</summary>
public partial struct s_NpcShopMtrlSearchInfo { }
