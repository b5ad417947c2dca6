namespace Hollowmere.Game;

/// <summary>
/// The local effect of the shop screens' actions on the tapped shop: each change copies the shop out of the
/// open map's record, changes it, stores the shop and the map record back and hands the new record to the
/// shop's object on the map. Stored places that no longer point at a shop change nothing.
/// </summary>
public sealed partial class SocialMarketManager
{
    public void UserMarketSlotChange(int slotCount) => ChangeTappedShop((ref s_UserMarketMapShopData shop) => shop.slotCount = slotCount);

    public void UserMarketSaleAdd(s_MarketMapWareData wareData)
        => ChangeTappedShop((ref s_UserMarketMapShopData shop) =>
        {
            shop.wareDataList ??= new();
            shop.wareDataList.Add(wareData);
            ShopWareImgChange(shop.wareDataList, mapShopArrayIndex);
        });

    public void UserMarketSaleStateChange(int slotIndex, int wareType)
        => ChangeWare(slotIndex, (ref s_MarketMapWareData ware) => ware.wareType = wareType);

    public void UserMarketSaleChange(int slotIndex, int wareIndex, int wareCount, int wareGold)
        => ChangeWare(slotIndex, (ref s_MarketMapWareData ware) =>
        {
            ware.wareIndex = wareIndex;
            ware.wareCount = wareCount;
            ware.totalGold = wareGold;
        });

    /// <summary>Removes the goods of a slot; the own shop's notice is raised when asked and goods were there.</summary>
    public void UserMarketSaleDelete(int slotIndex, bool myShopChangeState)
    {
        int soldLeft = -1;
        ChangeTappedShop((ref s_UserMarketMapShopData shop) =>
        {
            shop.wareDataList ??= new();
            int at = shop.wareDataList.FindIndex(w => w.slotIndex == slotIndex);
            if (at >= 0)
            {
                if (myShopChangeState) myShopChangeFlag = 1;
                shop.wareDataList.RemoveAt(at);
            }
            ShopWareImgChange(shop.wareDataList, mapShopArrayIndex);
            soldLeft = 0;
            foreach (var w in shop.wareDataList)
                if (w.wareType == 2) soldLeft++;
        });
        if (soldLeft == 0) MyMarketShopGoldBalloonDisable();
    }

    public void UserMarketNpcChange(int npcIndex) => ChangeTappedShop((ref s_UserMarketMapShopData shop) => shop.npcIndex = npcIndex);

    public void UserMarketShopChange(int shopIndex) => ChangeTappedShop((ref s_UserMarketMapShopData shop) => shop.shopIndex = shopIndex);

    public void UserMarketMentChange(string inputText) => ChangeTappedShop((ref s_UserMarketMapShopData shop) => shop.ment = inputText ?? "");

    /// <summary>The goods pictures of the shop object at that place on the map.</summary>
    public void ShopWareImgChange(List<s_MarketMapWareData> wareDataList, int shopIndex)
    {
        var shop = ShopObjectAt(shopIndex);
        if (shop != null) shop.ChangeWareImg(wareDataList);
    }

    public void MyShopCharChange(int npcIndex)
    {
        var shop = ShopObjectAt(0);
        if (shop != null) shop.ChangeCharPrefab(npcIndex);
    }

    public void MyShopShopChange(int shopIndex)
    {
        var shop = ShopObjectAt(0);
        if (shop != null) shop.ChangeShopPrefab(shopIndex);
    }

    public void MyMarketShopGoldBalloonDisable()
    {
        var shop = ShopObjectAt(0);
        if (shop != null) shop.EnableGoldBalloon(false);
    }

    private delegate void ShopChange(ref s_UserMarketMapShopData shop);
    private delegate void WareChange(ref s_MarketMapWareData ware);

    /// <summary>The open map's record and its tapped shop, when both stored places are in range.</summary>
    private bool TryTappedShop(out s_UserMarketMapData map, out s_UserMarketMapShopData shop)
    {
        var maps = UserDataManager.Instance.UserMarketMapAllData;
        map = default;
        shop = default;
        if ((uint)marketMapDataByMapArrayIndex >= (uint)maps.Count) return false;
        map = maps[marketMapDataByMapArrayIndex];
        if (map.shopList is not { } shops || (uint)mapShopArrayIndex >= (uint)shops.Count) return false;
        shop = shops[mapShopArrayIndex];
        return true;
    }

    private void ChangeTappedShop(ShopChange change)
    {
        if (!TryTappedShop(out var map, out var shop)) return;
        change(ref shop);
        map.shopList![mapShopArrayIndex] = shop;
        UserDataManager.Instance.UserMarketMapAllData[marketMapDataByMapArrayIndex] = map;
        if (marketMapShopPrefab != null) marketMapShopPrefab.mapShopData = shop;
    }

    /// <summary>Changes the first goods of that slot; a slot without goods changes nothing.</summary>
    private void ChangeWare(int slotIndex, WareChange change)
        => ChangeTappedShop((ref s_UserMarketMapShopData shop) =>
        {
            if (shop.wareDataList is not { } wares) return;
            int at = wares.FindIndex(w => w.slotIndex == slotIndex);
            if (at < 0) return;
            var ware = wares[at];
            change(ref ware);
            wares[at] = ware;
            ShopWareImgChange(wares, mapShopArrayIndex);
        });

    /// <summary>The shop object at a place of the open map panel, or none.</summary>
    private static MarketMapShopPrefab? ShopObjectAt(int place)
    {
        var panel = MapPanel();
        var parent = panel != null ? panel.shopListParent : null;
        if (parent == null || (uint)place >= (uint)parent.Transform.ChildCount) return null;
        return parent.Transform.GetChild(place).SceneObject.GetComponent<MarketMapShopPrefab>();
    }
}
