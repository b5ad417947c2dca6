namespace Hollowmere.Game;

/// <summary>Kinds of local push messages; the value indexes the per-type arrays and the notification id is value + 100.</summary>
public enum e_LocalPushType
{
    PRODUCT_V1 = 0,
    PRODUCT_V2 = 1,
    PRODUCT_V3 = 2,
    DUNGEON_MINE = 3,
    DUNGEON_GRAVEYARD = 4,
    DUNGEON_FOREST = 5,
    DUNGEON_FIELD = 6,
    DELIVERY_WHALESHOP = 7,
    BUILDING = 8,
    NPCSHOP_RESETPRODUCT = 9,
    NPCSHOP_DEALER = 10,
    HEROHOTEL_RESETHERO = 11,
    ADV_CRAFT = 12,
    ANIMAL_FEED = 13,
    MARKET_RESETLIST = 14,
    MARKET_ENDSKIN = 15,
    LAB_COMPLETE = 16,
    LAB_REST = 17,
    DAY_1 = 18,
    DAY_2 = 19,
    DAY_3 = 20,
    DAILY_BONUS = 21,
    /// <summary>The number of kinds.</summary>
    LOCALPUSHTYPEEND = 22,
}
