namespace Hollowmere.Game;

/// <summary>What the market manager asks of a shop object on the market map.</summary>
public sealed partial class MarketMapShopPrefab
{
    /// <summary>The shop this object shows.</summary>
    public s_UserMarketMapShopData mapShopData;

    public void ChangeWareImg(List<s_MarketMapWareData> wareDataList) { }
    public void ChangeCharPrefab(int npcIndex) { }
    public void ChangeShopPrefab(int shopIndex) { }
    public void EnableGoldBalloon(bool isVisible) { }
}
