namespace Hollowmere.Game;

/// <summary>The hotel's draw state as the server last sent it: prices, discounts, free draws, the rare offer.</summary>
public struct s_UserGachaData
{
    public int rareCashCount;
    public int goldOneCount;
    /// <summary>List price in gold of the five-hero draw, before its discount.</summary>
    public int goldTenCount;
    public int cashOneCount;
    public int cashTenCount;
    public int goldFreeMaxCount;
    public int cashFreeMaxCount;
    public int goldFreeUseCount;
    public int cashFreeUseCount;
    public int rareItemKey;
    public string rareMaxTime;
    /// <summary>Seconds to the daily reset of the free counts; counted down every frame.</summary>
    public float freeResetTime;
    /// <summary>Seconds to the next free gold draw when the reply came; stored only.</summary>
    public float freeCuponResetTime;
    public s_RewardItemData rareItemData;
    public int goldDiscount;
    public int cashDiscount;
    public int fristDiscount;
    /// <summary>Cash five-draws bought so far; while 0 the first-purchase price applies.</summary>
    public int cashBuyCount;
    public DateTime resetWaitTime;
    public DateTime goldCuponWaitTime;
    public DateTime cashCuponWaitTime;
}

/// <summary>One hero of the hotel's buy list.</summary>
public struct s_InnSellHeroData
{
    public int heroIndex;
    /// <summary>Skill ids, zeros dropped.</summary>
    public List<int> skillList;
    public int rare;
    public int grade;
    /// <summary>Gold price; above 0 the hero is sold for gold, else for <see cref="cash"/>; neither above 0 is free.</summary>
    public int gold;
    public int cash;
    public bool isSoldOut;
    public int point;
    /// <summary>Percent shown on the sale badge.</summary>
    public int discount;
}
