using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The store side of the game-data store: packages, store products, cash-store items and their gold amounts,
/// premium seeds, review links, summons and the two tables of time-limited package offers.
/// </summary>
public sealed partial class GameDataManager
{

    /// <summary>General and castle packages by package index.</summary>
    public Dictionary<int, s_PackageData> _packageAllData = new();

    /// <summary>Cash-shop packages in table order; entries are value records written back by position.</summary>
    public List<s_PackageData> cashShopPackageList = new();

    /// <summary>Cash-shop packages of each spare group, ordered by their place in the group.</summary>
    public Dictionary<int, List<s_PackageData>> cashShopSparePackageDic = new();

    /// <summary>The display records of the starter packages.</summary>
    public List<s_StartPackLocalData> gStartPackLocalDataList = new();

    /// <summary>The avatar-custom packages of the last package load (also handed to the avatar manager).</summary>
    public List<s_PackageData> customPackageList = new();

    /// <summary>Store products by their billing index written as decimal text.</summary>
    public Dictionary<string, s_BillingData> billingAllData = new();

    public List<s_CashStore> cashStoreDataList = new();

    /// <summary>Gold amounts of the cash-store items by player level.</summary>
    public Dictionary<int, s_CashStoreGoldData> cashStoreGoldDataDic = new();

    public List<s_PremiumSeed> premiumSeedAllData = new();

    /// <summary>Review type to (market type to link).</summary>
    public Dictionary<int, Dictionary<int, string>> reviewLinkDataDicInType = new();

    /// <summary>Market type to link: the review type's links that <see cref="GetReviewLink"/> chose last.</summary>
    public Dictionary<int, string> reviewLinkDataDic = new();

    public Dictionary<int, s_SummonData> _summonAllData = new();

    /// <summary>Period packages: offer number to its variants in table order.</summary>
    public Dictionary<int, List<s_ConditionalPeriodData>> periodPackageAllData = new();

    /// <summary>Conditional packages: offer number to its variants in table order.</summary>
    public Dictionary<int, List<s_ConditionalPeriodData>> conditionalTypeAllData = new();

    public Dictionary<int, s_PackageData> PackageAllData { get => _packageAllData; set => _packageAllData = value; }
    public List<s_PackageData> CashShopPackageList { get => cashShopPackageList; set => cashShopPackageList = value; }
    public List<s_PackageData> CustomPackageList { get => customPackageList; set => customPackageList = value; }
    public Dictionary<string, s_BillingData> BillingAllData { get => billingAllData; set => billingAllData = value; }
    public List<s_CashStore> CashStoreDataList { get => cashStoreDataList; set => cashStoreDataList = value; }
    public Dictionary<int, s_CashStoreGoldData> CashStoreGoldDataDic { get => cashStoreGoldDataDic; set => cashStoreGoldDataDic = value; }
    public List<s_PremiumSeed> PremiumSeedAllData { get => premiumSeedAllData; set => premiumSeedAllData = value; }
    public Dictionary<int, Dictionary<int, string>> ReviewLinkDataDicInType { get => reviewLinkDataDicInType; set => reviewLinkDataDicInType = value; }
    public Dictionary<int, string> ReviewLinkDataDic { get => reviewLinkDataDic; set => reviewLinkDataDic = value; }
    public Dictionary<int, s_SummonData> SummonAllData { get => _summonAllData; set => _summonAllData = value; }
    public Dictionary<int, List<s_ConditionalPeriodData>> PeriodPackageAllData { get => periodPackageAllData; set => periodPackageAllData = value; }
    public Dictionary<int, List<s_ConditionalPeriodData>> ConditionalTypeAllData { get => conditionalTypeAllData; set => conditionalTypeAllData = value; }

    /// <summary>
    /// The link of the client's market for a review type, or null. The review type's links become
    /// <see cref="ReviewLinkDataDic"/> even when the market has none.
    /// </summary>
    public string? GetReviewLink(int reviewType)
    {
        if (!reviewLinkDataDicInType.TryGetValue(reviewType, out var links)) return null;
        reviewLinkDataDic = links;
        string market = AppClientManager.Instance!.Market_Type;
        if (!int.TryParse(market, NumberStyles.Integer, CultureInfo.InvariantCulture, out int marketType)) return null;
        return links.TryGetValue(marketType, out var link) ? link : null;
    }

    /// <summary>The cash-store items of a product kind in table order (a new list); reads the table when it is empty.</summary>
    public List<s_CashStore> CashStoreDataListByType(int type)
    {
        var loader = LocalJsonCallManager.Instance!;
        loader.LoadOnFirstUse(LocalJsonCallManager.CashStoreTable, cashStoreDataList.Count == 0, loader.GetCashStoreData);
        var result = new List<s_CashStore>();
        foreach (var item in cashStoreDataList)
            if (item.type == type) result.Add(item);
        return result;
    }

    /// <summary>
    /// The gold amount of a cash-store item at the player's current level; 0 when the level or the item has no
    /// row. Reads the table when it is empty.
    /// </summary>
    public long GetCashStoreGoldData(int storeIndex)
    {
        var loader = LocalJsonCallManager.Instance!;
        loader.LoadOnFirstUse(LocalJsonCallManager.CashStoreGoldTable, cashStoreGoldDataDic.Count == 0, loader.GetCashStoreGoldData);
        int level = UserDataManager.Instance.UserLevel;
        if (!cashStoreGoldDataDic.TryGetValue(level, out var row) || row.dataList is null) return 0;
        return row.dataList.TryGetValue(storeIndex, out long gold) ? gold : 0;
    }
}
