namespace Hollowmere.Game;

/// <summary>One purchase-history entry: what was bought and how often.</summary>
public struct s_ItemBuyHistory
{
    public int itemType;
    public int itemIndex;
    public int itemSubIndex;
    public int itemBuyCount;
}

/// <summary>The cash store's purchase history, which the purchase-count replies fill and the store reads.</summary>
public sealed partial class UserDataManager
{
    /// <summary>Cash-store item or package index to its purchase history.</summary>
    public Dictionary<int, s_ItemBuyHistory> cashStoreFirstIndexAllData = new();

    /// <summary>(package index, variant) of a period or conditional package to its purchase history.</summary>
    public Dictionary<(int, int), s_ItemBuyHistory> conditionalPeriodPackageAllData = new();

    public Dictionary<int, s_ItemBuyHistory> CashStoreFirstIndexAllData
    {
        get => cashStoreFirstIndexAllData;
        set => cashStoreFirstIndexAllData = value;
    }

    public Dictionary<(int, int), s_ItemBuyHistory> ConditionalPeriodPackageAllData
    {
        get => conditionalPeriodPackageAllData;
        set => conditionalPeriodPackageAllData = value;
    }

    /// <summary>Whether the item or package has been bought at least once.</summary>
    public bool CheckFirstBuyGoods(int index) => cashStoreFirstIndexAllData.ContainsKey(index);

    /// <summary>The history key of a period or conditional package variant.</summary>
    public (int, int) GetBuyHistoryPeriodPackageKey(int index, int subIndex) => (index, subIndex);

    /// <summary>Whether that variant of a period or conditional package has been bought.</summary>
    public bool CheckConditionalPeriodBuyGoods(int index, int subIndex)
        => conditionalPeriodPackageAllData.ContainsKey(GetBuyHistoryPeriodPackageKey(index, subIndex));
}
