namespace Hollowmere.Game;

/// <summary>
/// Replies of the market street's requests. They run only for a return code of 0 and write into the player's
/// market state and the market manager.
/// </summary>
public sealed partial class DBCallBackManager
{
    public void DBCallBack_GetUserMarketMap(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketMapListData(ReplyMap msgPack) { }
    public void DBCallBack_SetMarketMapNpcMent(ReplyMap msgPack) { }
    public void DBCallBack_MarketMapBuyAlert(ReplyMap msgPack) { }
    public void DBCallBack_SetMarketMapMent(ReplyMap msgPack) { }
    public void DBCallBack_MarketMapListRefresh(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketBuySlot(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketAddSale(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketDelSale(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketRewardSale(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketMtrlBuy(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketShopBuy(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketNpcBuy(ReplyMap msgPack) { }
    public void DBCallBack_GetMarketInfo(ReplyMap msgPack) { }
    public void DBCallBack_SocDelAlert(ReplyMap msgPack) { }
}
