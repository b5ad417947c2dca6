using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The market manager's lookups, openings, local changes and alarm operations.</summary>
public sealed partial class SocialMarketManager
{
    public s_MarketMapData GetMarketMapDataByMapIndex(int mapIndex) => default;
    public s_MarketMapEmployeeData GetMarketMapEmployeeDataByNpcIndex(int index) => default;
    public s_MarketMapShopData GetMarketMapShopDataByShopIndex(int index) => default;
    public s_MarketMapMentData GetMarketMapMentDataByMentIndex(int index) => default;
    public s_MarketMapMentData GetMarketMapOkMentDataByMentIndex(int index) => default;

    public s_UserMarketMapSellAlramData SellAlramData() => default;
    public s_UserMarketMapSellAlramData GetSellAlramDataByWareType(int type) => default;

    public s_UserMarketMapShopData GetMyShopData() => default;
    public List<s_MarketMapWareData> MarketWareDataList() => new();

    [NotBuilt("player market")]
    public void OpenMarketMap(int mapIndex, int openMyShop) { }
    public void ServerCallbackOpenMarket(int mapIndex, int openMyShop) { }
    public void MarketMapShopListSet(int mapIndex) { }
    public void MarketMapEmployeeListSet(int mapIndex) { }
    public void OpenMarketMapShop(s_UserMarketMapShopData mapShopData, int mapShopArrayIndex, MarketMapShopPrefab? marketMapShopPrefab) { }
    public void OpenMarketMapMyShopManager(s_UserMarketMapShopData mapShopData, int mapShopArrayIndex, MarketMapShopPrefab? marketMapShopPrefab) { }
    public void MarketManagerLinkOpen(s_UserMarketMapShopData mapShopData, UIPanelMarketMap? uIPanelMarketMap) { }
    public void GetMarketInfo(int mapIndex) { }

    public void UserMarketSlotChange(int slotCount) { }
    public void UserMarketSaleAdd(s_MarketMapWareData wareData) { }
    public void UserMarketSaleStateChange(int slotIndex, int wareType) { }
    public void UserMarketSaleChange(int slotIndex, int wareIndex, int wareCount, int wareGold) { }
    public void UserMarketSaleDelete(int slotIndex, bool myShopChangeState) { }
    public void UserMarketNpcChange(int npcIndex) { }
    public void UserMarketShopChange(int shopIndex) { }
    public void UserMarketMentChange(string inputText) { }

    public void ShopWareImgChange(List<s_MarketMapWareData> wareDataList, int shopIndex) { }
    public void MyShopCharChange(int npcIndex) { }
    public void MyShopShopChange(int shopIndex) { }
    public void MyMarketShopGoldBalloonDisable() { }

    public void ShowMainMenuAlram() { }
    public void CloseMainMenuAlram() { }
    public void MainAlramCheck(bool disable) { }
    public System.Collections.IEnumerator CoWaitToastSocialMarketAlarm(SceneObject? mainObj, UIMain? mainScript) { yield break; }
    public void UpdateFieldMarket(int shopIndex, int npcIndex) { }
}
