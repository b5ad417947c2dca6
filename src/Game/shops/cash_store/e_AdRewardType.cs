namespace Hollowmere.Game;

/// <summary>What a rewarded ad is watched for; each purpose has its own reward operation.</summary>
public enum e_AdRewardType
{
    None = 0,
    DragonShop = 1,
    Roulette = 2,
    TowerGame = 3,
    NpcShop = 4,
    Post = 5,
    GoldGacha = 6,
    CashGacha = 7,
    Dungeon = 8,
    AnimalDungeon = 9,
    MiniGameTicket = 10,
    MarketMap = 11,
    DailyAd = 12,
    ElephantShop = 13,
    FriendCare = 14,
    WhaleShop = 15,
    InnRefreshHero = 16,
    NpcShopDealer = 17,
    NpcShopRefresh = 18,
    DragonShopReorder = 19,
}
