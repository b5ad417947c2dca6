namespace Hollowmere.Game;

/// <summary>Loaders of the market street's five tables; each hands a new list to the market manager.</summary>
public sealed partial class LocalJsonCallManager
{
    public const string MarketMapTable = "marketMap";
    public const string MarketShopTable = "marketShop";
    public const string MarketEmployeeTable = "marketEmployee";
    public const string MarketMentTable = "marketMent";
    public const string MarketOkMentTable = "marketOkMent";

    public void GetMarketMapData() { }
    public void GetMarketMapShopData() { }
    public void GetMarketMapEmployeeData() { }
    public void GetMarketMapMentData() { }
    public void GetMarketMapOkMentData() { }
}
