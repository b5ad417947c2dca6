namespace Hollowmere.Game.Tests.Shops;

/// <summary>The store rows a stand-in store panel reads when it opens, for worlds that load no tables.</summary>
public static class StoreRows
{
    /// <summary>One gold product and one billing row, unless the world has its own.</summary>
    public static void Fill()
    {
        var data = GameDataManager.Instance;
        if (data.BillingAllData.Count == 0) data.BillingAllData = new Dictionary<string, s_BillingData> { ["2001"] = new() };
        if (data.CashStoreDataList.Count == 0) data.CashStoreDataList = [new s_CashStore { index = 1, type = 1, cost_kind = 2, cost_and_value = 10 }];
    }
}
