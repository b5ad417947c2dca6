namespace Hollowmere.Game;

public sealed partial class FieldUnitManager
{
    /// <summary>
    /// Dresses a rebuilt market building with the town's market skin and clerk (each only when its index is
    /// above 0; an unknown index gives no model).
    /// </summary>
    public void SetMarketInterior(FieldUnit? unit)
    {
        if (unit == null) return;
        var market = SocialMarketManager.Instance;
        if (!market) return;
        var info = UserDataManager.Instance.mapMarketInfo;
        if (info.shopIndex > 0) market.DressMarketSkin(unit, info.shopIndex);
        if (info.npcIndex > 0) market.DressMarketClerk(unit, info.npcIndex);
    }
}
