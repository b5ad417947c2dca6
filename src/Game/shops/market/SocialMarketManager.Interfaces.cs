using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The market manager's table lookups, alarm lookups and the openings of the map, a shop and the own shop's manager.</summary>
public sealed partial class SocialMarketManager
{
    /// <summary>The tutorial values of a tap on the own shop and on another player's shop (followed by its owner's id).</summary>
    public const string TutorialMyShopClick = "MarketMyShopClick";
    public const string TutorialFriendShopClick = "MarketFriendShopClick";
    /// <summary>Where the map panel stands when it opens.</summary>
    public static readonly System.Numerics.Vector3 MarketMapPanelPosition = new(0, 0, -2000);

    /// <summary>Runs a table loader of the market.</summary>
    private static void ReadTable(Action<LocalJsonCallManager> load)
    {
        var tables = LocalJsonCallManager.Instance;
        if (tables) load(tables);
    }

    public s_MarketMapData GetMarketMapDataByMapIndex(int mapIndex)
    {
        if (marketMapAllData.Count == 0) ReadTable(t => t.GetMarketMapData());
        foreach (var row in marketMapAllData)
            if (row.index == mapIndex) return row;
        return default;
    }

    public s_MarketMapEmployeeData GetMarketMapEmployeeDataByNpcIndex(int index)
    {
        if (marketMapEmployeeAllData.Count == 0) ReadTable(t => t.GetMarketMapEmployeeData());
        foreach (var row in marketMapEmployeeAllData)
            if (row.index == index) return row;
        return default;
    }

    public s_MarketMapShopData GetMarketMapShopDataByShopIndex(int index)
    {
        if (marketMapShopAllData.Count == 0) ReadTable(t => t.GetMarketMapShopData());
        foreach (var row in marketMapShopAllData)
            if (row.index == index) return row;
        return default;
    }

    public s_MarketMapMentData GetMarketMapMentDataByMentIndex(int index)
    {
        if (marketMapMentAllData.Count == 0) ReadTable(t => t.GetMarketMapMentData());
        foreach (var row in marketMapMentAllData)
            if (row.index == index) return row;
        return default;
    }

    public s_MarketMapMentData GetMarketMapOkMentDataByMentIndex(int index)
    {
        if (marketMapOkMentAllData.Count == 0) ReadTable(t => t.GetMarketMapOkMentData());
        foreach (var row in marketMapOkMentAllData)
            if (row.index == index) return row;
        return default;
    }

    /// <summary>The first of the player's own goods in the market (on sale or sold), or an empty entry.</summary>
    public s_UserMarketMapSellAlramData SellAlramData()
    {
        foreach (var map in UserDataManager.Instance.UserMarketMapAlramAllData)
        {
            if (map.sellAlramData is not { } list) continue;
            foreach (var e in list)
                if (e.wareType >= 1) return e;
        }
        return default;
    }

    /// <summary>The first of the player's own goods in the market in that state, or an empty entry.</summary>
    public s_UserMarketMapSellAlramData GetSellAlramDataByWareType(int type)
    {
        foreach (var map in UserDataManager.Instance.UserMarketMapAlramAllData)
        {
            if (map.sellAlramData is not { } list) continue;
            foreach (var e in list)
                if (e.wareType == type) return e;
        }
        return default;
    }

    /// <summary>A copy of the tapped shop's record (an empty one when its stored places are out of range).</summary>
    public s_UserMarketMapShopData GetMyShopData() => TryTappedShop(out _, out var shop) ? shop : default;

    /// <summary>The tapped shop's goods list (the shared list object; a new empty one when there is no such shop).</summary>
    public List<s_MarketMapWareData> MarketWareDataList()
    {
        if (!TryTappedShop(out _, out var shop)) return new();
        return shop.wareDataList ?? new();
    }

    /// <summary>Asks for a street's shop list; the reply opens the map (0), the map and the own shop (1) or only stores it (2).</summary>
    public void OpenMarketMap(int mapIndex, int openMyShop)
        => DBSendManager.Instance.DBSend_GetMarketMapListData(e_ServerPHPType.Order, mapIndex, openMyShop, -1);

    /// <summary>The list reply was stored: shows the street unless the reply only refreshed the data.</summary>
    public void ServerCallbackOpenMarket(int mapIndex, int openMyShop)
    {
        if (openMyShop == 2) return;
        lastOpenMapIndex = mapIndex;
        myShopOpenDelay = openMyShop == 1;
        var ui = UiManager.Instance;
        if (!ui) return;
        if (IsActive(ui.GetUiPanelArr(e_UiPanel.PopupGamePlayEnd))) return;
        var open = ui.GetUiPanelArr(e_UiPanel.MarketMap);
        if (IsActive(open))
        {
            var panel = open.GetComponent<UIPanelMarketMap>();
            if (panel != null) panel.UIPanelMarketMapReset(mapIndex, openMyShop);
        }
        else
        {
            var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.MarketMap);
            if (obj != null)
            {
                obj.Transform.LocalPosition = MarketMapPanelPosition;
                var panel = obj.GetComponent<UIPanelMarketMap>();
                if (panel != null) panel.StartUIPanelMarketMap(mapIndex, openMyShop);
            }
        }
        MarketMapShopListSet(mapIndex);
        MarketMapEmployeeListSet(mapIndex);
    }

    /// <summary>The shop skins of a map, in table order, the table's first row (the basic skin) left out.</summary>
    public void MarketMapShopListSet(int mapIndex)
    {
        if (marketMapShopAllData.Count == 0) ReadTable(t => t.GetMarketMapShopData());
        marketMapShopList.Clear();
        for (int i = 1; i < marketMapShopAllData.Count; i++)
            if (marketMapShopAllData[i].market == mapIndex) marketMapShopList.Add(marketMapShopAllData[i]);
    }

    /// <summary>The clerks of a map, in table order.</summary>
    public void MarketMapEmployeeListSet(int mapIndex)
    {
        if (marketMapEmployeeAllData.Count == 0) ReadTable(t => t.GetMarketMapEmployeeData());
        marketMapEmployeeList.Clear();
        foreach (var row in marketMapEmployeeAllData)
            if (row.market == mapIndex) marketMapEmployeeList.Add(row);
    }

    /// <summary>A tap on a shop of the map: the own shop opens for selling, another player's for buying.</summary>
    public void OpenMarketMapShop(s_UserMarketMapShopData mapShopData, int mapShopArrayIndex, MarketMapShopPrefab? marketMapShopPrefab)
    {
        var tutorial = TutorialManager.Instance;
        var ui = UiManager.Instance;
        if (mapShopData.userGameId == UserDataManager.Instance.UserGuid)
        {
            myShopOpenDelay = false;
            Remember(mapShopArrayIndex, marketMapShopPrefab);
            if (tutorial && !tutorial.TutorialPassByValue(TutorialMyShopClick)) return;
            if (ui)
            {
                var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.UserMarket);
                var sell = obj != null ? obj.GetComponent<UISocialShopMtrlSell>() : null;
                if (sell != null) sell.StartSocialShopMtrlSell(mapShopData, MapPanel(), true);
            }
            if (tutorial) tutorial.TutorialNextStep(TutorialMyShopClick);
            return;
        }
        if (myShopOpenDelay) return;
        Remember(mapShopArrayIndex, marketMapShopPrefab);
        string value = TutorialFriendShopClick + mapShopData.userGameId.ToString(CultureInfo.InvariantCulture);
        if (tutorial && !tutorial.TutorialPassByValue(value)) return;
        if (ui)
        {
            var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.FriendMarket);
            if (obj != null)
            {
                if (obj.Transform.ChildCount > 1)
                {
                    var tween = obj.Transform.GetChild(1).SceneObject.GetComponent<TweenScale>();
                    if (tween != null)
                    {
                        tween.ResetToBeginning();
                        tween.PlayForward();
                    }
                }
                var buy = obj.GetComponent<UISocialShopMtrlSell>();
                if (buy != null) buy.StartSocialShopMtrlBuy(mapShopData);
            }
        }
        if (tutorial) tutorial.TutorialNextStep(value);
    }

    /// <summary>Opens the own shop's manager from the map; another player's shop opens nothing.</summary>
    public void OpenMarketMapMyShopManager(s_UserMarketMapShopData mapShopData, int mapShopArrayIndex, MarketMapShopPrefab? marketMapShopPrefab)
    {
        if (mapShopData.userGameId != UserDataManager.Instance.UserGuid) return;
        myShopOpenDelay = false;
        Remember(mapShopArrayIndex, marketMapShopPrefab);
        MarketManagerLinkOpen(mapShopData, MapPanel());
    }

    /// <summary>Opens the own shop's manager with the slot count of its skin.</summary>
    public void MarketManagerLinkOpen(s_UserMarketMapShopData mapShopData, UIPanelMarketMap? uIPanelMarketMap)
    {
        if (uIPanelMarketMap != null) uIPanelMarketMap.myShopTimerCallback = null;
        var skin = GetMarketMapShopDataByShopIndex(mapShopData.shopIndex);
        var ui = UiManager.Instance;
        if (!ui) return;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.MarketManager);
        var manager = obj != null ? obj.GetComponent<UIMarketManager>() : null;
        if (manager != null) manager.StartUIMarketManager(mapShopData, uIPanelMarketMap, skin.slot, true);
    }

    /// <summary>Asks for the market building's skin and clerk, with the wait overlay.</summary>
    public void GetMarketInfo(int mapIndex) => DBSendManager.Instance.DBSend_GetMarketInfo(e_ServerPHPType.Order, mapIndex, true);

    private void Remember(int shopArrayIndex, MarketMapShopPrefab? shopPrefab)
    {
        marketMapShopPrefab = shopPrefab;
        mapShopArrayIndex = shopArrayIndex;
    }

    /// <summary>The market map panel, when one is open.</summary>
    private static UIPanelMarketMap? MapPanel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.MarketMap) : null;
        return obj != null ? obj.GetComponent<UIPanelMarketMap>() : null;
    }

    private static bool IsActive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? obj) => obj != null && obj.ActiveSelf;
}
