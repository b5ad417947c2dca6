using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The market street's requests: the player's own market data, a street's shop list, buying sale slots, shop
/// skins and clerks, the shop and clerk messages, putting goods on sale, withdrawing them, collecting the gold
/// of sold goods, buying goods in another player's shop, thanking a buyer, the market building's skin and
/// clerk, and clearing the market notice. Every caller passes the order endpoint.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"socmyshop": the player's own market data with its sold-goods alarms.</summary>
    public void DBSend_GetUserMarketMap(e_ServerPHPType phpType, bool netLock)
        => Post(phpType, BuildRequest("socmyshop", NewUserDataTree(), null, null), netLock);

    /// <summary>
    /// "soclist": the shops of a street. A refresh value of 0 or more asks for a new list (1 paid in cash, 2
    /// after an ad); -1 only reads it. The open kind rides in the ping and comes back with the reply.
    /// </summary>
    public void DBSend_GetMarketMapListData(e_ServerPHPType phpType, int mapIndex, int openMyShop, int refresh)
    {
        var data = UserTree(Text(mapIndex));
        if (refresh >= 0) data.Add("2", Text(refresh));
        Post(phpType, BuildRequest("soclist", data, null, null, Text(openMyShop)), true);
    }

    /// <summary>"socclerkment": the hired clerk's message.</summary>
    public void DBSend_SetMarketMapNpcMent(e_ServerPHPType phpType, int mentIndex, int mapIndex)
        => Post(phpType, BuildRequest("socclerkment", UserTree(Text(mentIndex), Text(mapIndex)), null, null), true);

    /// <summary>"socbuyeralert": thanks a buyer; the buyer's id goes first, the player's second.</summary>
    public void DBSend_MarketMapBuyAlert(e_ServerPHPType phpType, int buyerGameId, int mentIndex, int mapIndex, int gold)
    {
        var data = new PostDataMaker();
        data.Add("0", Text(buyerGameId));
        data.Add("1", UserDataManager.Instance.UserGuid.ToString(CultureInfo.InvariantCulture));
        data.Add("2", Text(mentIndex));
        data.Add("3", Text(mapIndex));
        data.Add("4", Text(gold));
        Post(phpType, BuildRequest("socbuyeralert", data, null, null), true);
    }

    /// <summary>"socshopment": the own shop's message.</summary>
    public void DBSend_SetMarketMapMent(e_ServerPHPType phpType, int mapIndex, string ment)
        => Post(phpType, BuildRequest("socshopment", UserTree(Text(mapIndex), ment ?? ""), null, null), true);

    /// <summary>"soctestrefresh": a test renewal of the street's list.</summary>
    public void DBSend_MarketMapListRefresh(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("soctestrefresh", UserTree("1"), null, null), true);

    /// <summary>"socbuyslot": one more sale slot (its cash was taken before).</summary>
    public void DBSend_GetMarketBuySlot(e_ServerPHPType phpType, int mapIndex, int slotType)
        => Post(phpType, BuildRequest("socbuyslot", UserTree(Text(mapIndex), Text(slotType)), null, null), true);

    /// <summary>"socaddsale": puts goods on sale in a slot of the own shop.</summary>
    public void DBSend_GetMarketAddSale(e_ServerPHPType phpType, int slotIndex, int mtrlIndex, int mtrlCount, int gold, int mapIndex)
    {
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
            util.SendAllAnalyticsCustomEvent("MARKET_PRODUCT_SELL", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Mareial_Index"] = mtrlIndex,
                ["Material_Amount"] = mtrlCount,
                ["Material_Sell_Gold"] = gold,
            }, false);
        Post(phpType, BuildRequest("socaddsale", UserTree(Text(slotIndex), Text(mtrlIndex), Text(mtrlCount), Text(gold), Text(mapIndex)), null, null), true);
    }

    /// <summary>"socdelsale": withdraws the goods of a slot (the cash is taken when the reply confirms).</summary>
    public void DBSend_GetMarketDelSale(e_ServerPHPType phpType, int slotIndex, int mapIndex)
        => Post(phpType, BuildRequest("socdelsale", UserTree(Text(slotIndex), Text(mapIndex)), null, null), true);

    /// <summary>"socrewardsale": collects the gold of sold goods; the caller is told the gold and the bonus.</summary>
    public void DBSend_GetMarketRewardSale(e_ServerPHPType phpType, int slotIndex, int mapIndex, SceneObject? rt_object, string rt_func_name)
        => Post(phpType, BuildRequest("socrewardsale", UserTree(Text(slotIndex), Text(mapIndex)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"socbuy": buys the goods of a slot in another player's shop; the caller is told the result.</summary>
    public void DBSend_GetMarketMtrlBuy(e_ServerPHPType phpType, int shopUserId, int slotIndex, int mtrlIndex, int mapIndex, SceneObject? rt_object, string rt_func_name)
        => Post(phpType, BuildRequest("socbuy", UserTree(Text(shopUserId), Text(slotIndex), Text(mtrlIndex), Text(mapIndex)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"socshopbuy": rents a shop skin (its price was taken before); posted without the network lock.</summary>
    public void DBSend_GetMarketShopBuy(e_ServerPHPType phpType, int shopIndex, int mapIndex)
        => Post(phpType, BuildRequest("socshopbuy", UserTree(Text(shopIndex), Text(mapIndex), TutorialFlag()), null, null), false);

    /// <summary>"socclerkbuy": hires a clerk (its price was taken before).</summary>
    public void DBSend_GetMarketNpcBuy(e_ServerPHPType phpType, int npcIndex, int mapIndex)
        => Post(phpType, BuildRequest("socclerkbuy", UserTree(Text(npcIndex), Text(mapIndex), TutorialFlag()), null, null), true);

    /// <summary>"socscinfo": the skin and clerk of the market building.</summary>
    public void DBSend_GetMarketInfo(e_ServerPHPType phpType, int mapIndex, bool netLock)
        => Post(phpType, BuildRequest("socscinfo", UserTree(Text(mapIndex)), null, null), netLock);

    /// <summary>"socdelalert": the own shop's notice was seen.</summary>
    public void DBSend_SocDelAlert(e_ServerPHPType phpType, int mapIndex)
        => Post(phpType, BuildRequest("socdelalert", UserTree(Text(mapIndex)), null, null), true);

}
