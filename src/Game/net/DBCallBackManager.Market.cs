using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the market street's requests. They run only for a return code of 0 and write into the player's
/// market state and the market manager. An empty reply changes nothing; a shop, goods or alarm entry that is
/// not a list is reported and left out; a time that cannot be read counts as none.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Labels of the shop message when the server sends none: the own shop's and another player's.</summary>
    public const int MarketMyShopDefaultMentLabel = 223;
    public const int MarketOtherShopDefaultMentLabel = 355;
    /// <summary>Quest mission kinds of renting a shop skin and hiring a clerk.</summary>
    public const int QuestMarketShopBuyMission = 82;
    public const int QuestMarketNpcBuyMission = 83;
    /// <summary>The tutorial step both market purchases advance.</summary>
    public const string TutorialMarketBuyOk = "PopupOk";

    /// <summary>"socmyshop": [street entries]; each [-, -, renewal time, street, [sold-goods entries]].</summary>
    public void DBCallBack_GetUserMarketMap(ReplyMap msgPack)
    {
        const string mode = "socmyshop";
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var maps = new List<s_UserMarketMapAlramData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i] is not IReadOnlyList<object?> entry)
            {
                World.ReportError($"\"{mode}\" reply: street entry {i} is not a list; it is left out");
                continue;
            }
            int mapIndex = ReplyValue.IntAt(entry, 3);
            var alarms = new List<s_UserMarketMapSellAlramData>();
            var sold = ReplyValue.ListAt(entry, 4);
            foreach (var s in sold)
            {
                var e = ReplyValue.List(s);
                alarms.Add(new s_UserMarketMapSellAlramData
                {
                    mapIndex = mapIndex,
                    wareIndex = ReplyValue.IntAt(e, 0),
                    wareCount = ReplyValue.IntAt(e, 1),
                    totalGold = ReplyValue.IntAt(e, 2),
                    bonusGold = ReplyValue.IntAt(e, 3),
                    wareType = ReplyValue.IntAt(e, 4),
                    buyUserId = ReplyValue.IntAt(e, 5),
                    buyUserName = ReplyValue.TextAt(e, 7),
                    buyUserPhoto = ReplyValue.TextAt(e, 8),
                });
            }
            maps.Add(new s_UserMarketMapAlramData
            {
                mapIndex = mapIndex,
                refreshTime = MarketRemainSeconds(ReplyValue.TextAt(entry, 2), out _),
                sellAlramData = alarms,
            });
        }
        UserDataManager.Instance.UserMarketMapAlramAllData = maps;
    }

    /// <summary>
    /// "soclist": [street, renewal time, [shops], notice flag, ad level, ads per period, ads in all, next ad
    /// time, ads watched, ads watched in all, -, [[[material, bonus], …]]]. The open kind comes back at "pong" 1.
    /// </summary>
    public void DBCallBack_GetMarketMapListData(ReplyMap msgPack)
    {
        const string mode = "soclist";
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var user = UserDataManager.Instance;
        var market = SocialMarketManager.Instance;
        var util = GameUtilManager.Instance;
        int mapIndex = ReplyValue.IntAt(data, 0);

        float refresh = MarketRemainSeconds(ReplyValue.TextAt(data, 1), out var renewal);
        if (renewal is { } renewalTime && util) util.AddLocalPushDataForPushType(e_LocalPushType.MARKET_RESETLIST, renewalTime, "");

        user.userMarketMapMyShopTimeTaskData = default;
        user.userMarketMapMyEmployeeTimeTaskData = default;

        var shops = new List<s_UserMarketMapShopData>();
        var shopRows = ReplyValue.ListAt(data, 2);
        for (int i = 0; i < shopRows.Count; i++)
        {
            if (shopRows[i] is not IReadOnlyList<object?> row)
            {
                World.ReportError($"\"{mode}\" reply: shop {i} is not a list; it is left out");
                continue;
            }
            shops.Add(ReadMarketShop(row, user, util));
        }

        if (market) market.myShopChangeFlag = ReplyValue.IntAt(data, 3);

        var ad = new s_MarketMapAdInfo
        {
            adActiveLevel = ReplyValue.IntAt(data, 4),
            adCountStd = ReplyValue.IntAt(data, 5),
            adCountAllStd = ReplyValue.IntAt(data, 6),
            adNextTime = TryMarketTime(ReplyValue.TextAt(data, 7), out var next) ? next : ServerNow,
            adNextTimeSpan = TimeSpan.Zero,
            adCount = ReplyValue.IntAt(data, 8),
            adCountAll = ReplyValue.IntAt(data, 9),
        };

        user.AddMarketMapData(new s_UserMarketMapData { index = mapIndex, refreshTime = refresh, shopList = shops, marketMapAdInfo = ad });

        var bonus = new Dictionary<int, s_MarketBonusData>();
        foreach (var pair in ReplyValue.ListAt(ReplyValue.ListAt(data, 11), 0))
        {
            var p = ReplyValue.List(pair);
            int mtrl = ReplyValue.IntAt(p, 0);
            // A material listed twice keeps its first bonus.
            bonus.TryAdd(mtrl, new s_MarketBonusData { mtrlIndex = mtrl, mtrlBonusAmount = ReplyValue.IntAt(p, 1) });
        }
        if (!market) return;
        market.marketBonusDataDic = bonus;
        market.ServerCallbackOpenMarket(mapIndex, msgPack.PongInt(1));
    }

    /// <summary>One shop of a "soclist" reply; the own shop's skin and clerk times set the player's two time tasks.</summary>
    private static s_UserMarketMapShopData ReadMarketShop(IReadOnlyList<object?> row, UserDataManager user, GameUtilManager? util)
    {
        var shop = new s_UserMarketMapShopData
        {
            userGameId = ReplyValue.IntAt(row, 0),
            userSocialId = ReplyValue.TextAt(row, 1),
            shopIndex = ReplyValue.IntAt(row, 3),
            npcIndex = ReplyValue.IntAt(row, 4),
            ment = ReplyValue.TextAt(row, 5),
            photoUrl = ReplyValue.TextAt(row, 6),
            shopDataList = new(),
            employeeDataList = new(),
            wareDataList = new(),
            slotCount = ReplyValue.IntAt(row, 10),
            name = ReplyValue.TextAt(row, 11),
            userLevel = ReplyValue.IntAt(row, 12),
        };
        bool own = shop.userGameId == user.UserGuid;
        if (shop.ment.Length == 0) shop.ment = Label(own ? MarketMyShopDefaultMentLabel : MarketOtherShopDefaultMentLabel);
        var social = SocialManager.Instance;
        if (social) social.LoadProfileThumbnail(shop.userGameId, shop.photoUrl, null);

        foreach (var s in ReplyValue.ListAt(row, 7))
        {
            var e = ReplyValue.List(s);
            float left = MarketRemainSeconds(ReplyValue.TextAt(e, 1), out var end);
            shop.shopDataList.Add(new s_MarketMapMyShopData { index = ReplyValue.IntAt(e, 0), refreshTime = left });
            if (!own || end is not { } endTime) continue;
            user.userMarketMapMyShopTimeTaskData = new s_MarketMapMyShopTimeTaskData { shopIndex = shop.shopIndex, completeTime = endTime };
            if (util) util.AddLocalPushDataForPushType(e_LocalPushType.MARKET_ENDSKIN, endTime, Text(shop.shopIndex));
        }
        foreach (var c in ReplyValue.ListAt(row, 8))
        {
            var e = ReplyValue.List(c);
            var clerk = new s_MarketMapMyEmployeeData
            {
                index = ReplyValue.IntAt(e, 0),
                refreshTime = MarketRemainSeconds(ReplyValue.TextAt(e, 1), out var end),
                mentIndex = ReplyValue.IntAt(e, 2),
            };
            shop.employeeDataList.Add(clerk);
            if (!own || end is not { } endTime) continue;
            user.userMarketMapMyEmployeeTimeTaskData = new s_MarketMapMyEmployeeTimeTaskData { npcIndex = clerk.index, completeTime = endTime, mentIndex = clerk.mentIndex };
            if (util) util.AddLocalPushDataForPushType(e_LocalPushType.MARKET_ENDSKIN, endTime, Text(clerk.index));
        }
        foreach (var w in ReplyValue.ListAt(row, 9))
        {
            var e = ReplyValue.List(w);
            shop.wareDataList.Add(new s_MarketMapWareData
            {
                slotIndex = ReplyValue.IntAt(e, 0),
                wareIndex = ReplyValue.IntAt(e, 1),
                wareCount = ReplyValue.IntAt(e, 2),
                totalGold = ReplyValue.IntAt(e, 3),
                wareType = ReplyValue.IntAt(e, 4),
                nickName = ReplyValue.TextAt(e, 5),
                friendGameId = ReplyValue.IntAt(e, 6),
            });
        }
        return shop;
    }

    /// <summary>"socclerkment": acknowledged (the clerk's message was applied before sending).</summary>
    public void DBCallBack_SetMarketMapNpcMent(ReplyMap msgPack) { }

    /// <summary>"socbuyeralert": the own market data are read again.</summary>
    public void DBCallBack_MarketMapBuyAlert(ReplyMap msgPack) => RefreshOwnMarket();

    /// <summary>"socshopment": acknowledged (the shop message was applied before sending).</summary>
    public void DBCallBack_SetMarketMapMent(ReplyMap msgPack) { }

    /// <summary>"soctestrefresh": acknowledged.</summary>
    public void DBCallBack_MarketMapListRefresh(ReplyMap msgPack) { }

    /// <summary>"socbuyslot": [new slot count] goes into the shown shop.</summary>
    public void DBCallBack_GetMarketBuySlot(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var market = SocialMarketManager.Instance;
        if (market) market.UserMarketSlotChange(ReplyValue.IntAt(data, 0));
    }

    /// <summary>"socaddsale": goods went on sale; the own market data are read again.</summary>
    public void DBCallBack_GetMarketAddSale(ReplyMap msgPack)
    {
        var market = SocialMarketManager.Instance;
        if (market) market.userMarketSellMtrlAddState = true;
        RefreshOwnMarket();
    }

    /// <summary>"socdelsale": [0 when withdrawn]; the street is read again and withdrawn goods come back to the inventory.</summary>
    public void DBCallBack_GetMarketDelSale(ReplyMap msgPack)
    {
        RefreshOwnMarket();
        var market = SocialMarketManager.Instance;
        if (market) market.OpenMarketMap(1, 0);
        var data = msgPack.Data;
        if (data.Count == 0 || ReplyValue.IntAt(data, 0) != 0) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.UserMarket) : null;
        if (obj == null || !obj.ActiveSelf) return;
        var sell = obj.GetComponent<UISocialShopMtrlSell>();
        if (sell != null) sell.SellMtrlCancelOK();
    }

    /// <summary>"socrewardsale": [sale gold, bonus gold] to the caller; the own market data are read again in any case.</summary>
    public void DBCallBack_GetMarketRewardSale(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var gold = new[] { ReplyValue.IntAt(data, 0), ReplyValue.IntAt(data, 1) };
        CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, gold);
        RefreshOwnMarket();
    }

    /// <summary>"socbuy": [material, count, gold, seller's nickname, state] to the caller.</summary>
    public void DBCallBack_GetMarketMtrlBuy(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var value = new s_MarketItemBuyValue
        {
            mtrlNum = ReplyValue.IntAt(data, 0),
            mtrlCount = ReplyValue.IntAt(data, 1),
            mtrlGold = ReplyValue.IntAt(data, 2),
            userNickName = ReplyValue.TextAt(data, 3),
            itemBuyState = ReplyValue.IntAt(data, 4),
        };
        CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, value);
    }

    /// <summary>"socshopbuy": [skin, end of its rent].</summary>
    public void DBCallBack_GetMarketShopBuy(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        int skin = ReplyValue.IntAt(data, 0);
        bool timed = TryMarketTime(ReplyValue.TextAt(data, 1), out var end);
        var util = GameUtilManager.Instance;
        if (timed && util) util.AddLocalPushDataForPushType(e_LocalPushType.MARKET_ENDSKIN, end, Text(skin));
        UserDataManager.Instance.userMarketMapMyShopTimeTaskData = new s_MarketMapMyShopTimeTaskData { shopIndex = skin, completeTime = timed ? end : default };
        AfterMarketPurchase(skin, 0, QuestMarketShopBuyMission);
    }

    /// <summary>"socclerkbuy": [clerk, end of its hire, its message].</summary>
    public void DBCallBack_GetMarketNpcBuy(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        int clerk = ReplyValue.IntAt(data, 0);
        bool timed = TryMarketTime(ReplyValue.TextAt(data, 1), out var end);
        var util = GameUtilManager.Instance;
        if (timed && util) util.AddLocalPushDataForPushType(e_LocalPushType.MARKET_ENDSKIN, end, Text(clerk));
        UserDataManager.Instance.userMarketMapMyEmployeeTimeTaskData = new s_MarketMapMyEmployeeTimeTaskData
        {
            npcIndex = clerk,
            completeTime = timed ? end : default,
            mentIndex = ReplyValue.IntAt(data, 2),
        };
        AfterMarketPurchase(0, clerk, QuestMarketNpcBuyMission);
    }

    /// <summary>"socscinfo": [skin, clerk] of the market building (0 and 0 for an empty reply); the market info is loaded.</summary>
    public void DBCallBack_GetMarketInfo(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var user = UserDataManager.Instance;
        user.mapMarketInfo.shopIndex = ReplyValue.IntAt(data, 0);
        user.mapMarketInfo.npcIndex = ReplyValue.IntAt(data, 1);
        user.mapMarketInfo.IsLoad = true;
    }

    /// <summary>"socdelalert": acknowledged.</summary>
    public void DBCallBack_SocDelAlert(ReplyMap msgPack) { }

    private static void AfterMarketPurchase(int skin, int clerk, int missionKind)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial) tutorial.TutorialNextStep(TutorialMarketBuyOk);
        var market = SocialMarketManager.Instance;
        if (market) market.UpdateFieldMarket(skin, clerk);
        var quests = QuestManager.Instance;
        if (quests) quests.QuestStateChange(missionKind, 0, 1, 0, 0);
    }

    /// <summary>The own market data are read again, with the network lock.</summary>
    private static void RefreshOwnMarket() => DBSendManager.Instance.DBSend_GetUserMarketMap(e_ServerPHPType.Order, true);

    /// <summary>A market time "yyMMddHHmmss"; "0", an empty text or an unreadable one is none.</summary>
    private static bool TryMarketTime(string text, out DateTime time)
    {
        time = default;
        return text != "0" && GameTimeManager.TryParseServerTime(text, out time);
    }

    /// <summary>Whole seconds from the server time to a market time, and that time; 0 and none without one.</summary>
    private static float MarketRemainSeconds(string text, out DateTime? end)
    {
        end = null;
        if (!TryMarketTime(text, out var time)) return 0;
        end = time;
        var clock = GameTimeManager.Instance;
        return clock ? clock.RemainSeccondFromSystemDateTime(time) : 0;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

}
