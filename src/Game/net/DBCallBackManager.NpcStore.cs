using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the NPC store (its slots, refresh and extra slots, the hired dealer's times and finds, the dealer's
/// ad) and of the two cash swaps and the stamina store, which follow the same pattern. They run only for a return
/// code of 0. Times are "yyMMddHHmmss"; each is kept with its span from the server time of the reply. A slot or
/// dealer row that cannot be read is reported and skipped, a time that cannot be read is reported and the stored
/// one stays, and a reply whose frame is not the store's (an empty one too) changes nothing. The store's request
/// counts as answered whatever its reply holds, so the next one may go.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Values of a slot row with its discount time ("npcstore", "npcstorerefresh") and of one without it.</summary>
    public const int SlotRowLength = 9;
    public const int SingleSlotRowLength = 8;
    /// <summary>The status check the open store panel asks for.</summary>
    public const int NpcStoreStatusIndex = 3;
    /// <summary>The ready marks of the store building: new goods, no dealer hired, discounted goods on sale.</summary>
    public const int MarkRefresh = 0;
    public const int MarkNoDealer = 1;
    public const int MarkDiscount = 2;
    /// <summary>The tutorial steps the dealer replies advance.</summary>
    public const string TutorialDealerHired = "NpcEmployConfirm";
    public const string TutorialDealerBought = "SearchMtrlClick1";

    /// <summary>
    /// "npcstore": the whole store. [0] [basic slots, most slots, extra-slot prices, refresh price, -, -, dealer
    /// rows]; [1] [-, refresh time, hired dealer, employment end, next buy, slot rows, refresh state]; [2] [refresh
    /// ad, dealer ad], each empty or [level, time].
    /// </summary>
    public void DBCallBack_GetNpcStore(ReplyMap msgPack)
    {
        const string mode = "npcstore";
        var shop = SocialShopManager.Instance;
        // The store's request is answered: another may go, whatever this reply holds.
        shop.npcShopCallState = false;
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var head = ReplyValue.ListAt(data, 0);
        var state = ReplyValue.ListAt(data, 1);
        if (head.Count < 7 || state.Count < 7)
        {
            World.ReportError($"\"{mode}\" reply: the store needs 7 values in [0] and [1], it has {head.Count} and {state.Count}; the store is left as it was");
            return;
        }
        shop.BasicSlotCount = ReplyValue.IntAt(head, 0);
        shop.MaxSlotCount = ReplyValue.IntAt(head, 1);
        var prices = ReplyValue.ListAt(head, 2);
        int room = shop.npcShopSlotPrice.Length;
        for (int i = 0; i < prices.Count && i < room; i++) shop.npcShopSlotPrice[i] = ReplyValue.IntAt(prices, i);
        if (prices.Count > room) World.ReportError($"\"{mode}\" reply: {prices.Count} extra-slot prices, the store keeps {room}; the rest are left out");
        shop.SlotRefleshPrice = ReplyValue.IntAt(head, 3);
        ReadDealers(mode, ReplyValue.ListAt(head, 6), shop);

        StoreRefreshTime(mode, ReplyValue.TextAt(state, 1), shop);

        shop.npcStoreRefreshState = ReplyValue.IntAt(state, 6);
        if (shop.GetUiNpcShop())
        {
            shop.npcStoreRefreshState = 0;
            shop.ShowReadyNpcShopSet(MarkRefresh, 0, false);
            DBSendManager.Instance.DBSend_UIStatusCheck(e_ServerPHPType.User, NpcStoreStatusIndex, false, 0, true, null, null);
        }
        else if (shop.npcStoreRefreshState > 0)
        {
            shop.ShowReadyNpcShopSet(MarkRefresh, 1, false);
        }

        shop.NpcShopDealerNum = ReplyValue.IntAt(state, 2);
        if (shop.NpcShopDealerNum == 0) shop.ShowReadyNpcShopSet(MarkNoDealer, 1, false);

        if (TryShopTime(mode, "dealer employment end", ReplyValue.TextAt(state, 3), out var end, out var endSpan))
        {
            shop.dealerEmployEndTime = end;
            shop.dealerEmployEndTimeSpan = endSpan;
        }
        StoreDealerNextBuy(mode, ReplyValue.TextAt(state, 4), shop, notice: true);

        ReplaceSlots(mode, ReplyValue.ListAt(state, 5), shop);
        RefreshOpenStore(shop);

        var ads = ReplyValue.ListAt(data, 2);
        // An empty ad leaves what is stored.
        var refreshAd = ReplyValue.ListAt(ads, 0);
        var dealerAd = ReplyValue.ListAt(ads, 1);
        if (refreshAd.Count > 0) StoreAd(mode, "refresh ad", refreshAd, ref shop.npcShopRefreshAdLv, ref shop.npcShopRefreshAdTimeStr, ref shop.npcShopRefreshAdTimeDate);
        if (dealerAd.Count > 0) StoreAd(mode, "dealer ad", dealerAd, ref shop.npcShopDealerAdLv, ref shop.npcShopDealerAdTimeStr, ref shop.npcShopDealerAdTimeDate);
    }

    /// <summary>"npcstorerefresh": [refresh time, slot rows, refresh ad]. The refresh state and the first two marks stay.</summary>
    public void DBCallBack_GetNpcStoreRefresh(ReplyMap msgPack)
    {
        const string mode = "npcstorerefresh";
        var shop = SocialShopManager.Instance;
        shop.npcShopCallState = false;
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (data.Count < 2)
        {
            World.ReportError($"\"{mode}\" reply: {data.Count} of its refresh time and slot rows; the store is left as it was");
            return;
        }
        StoreRefreshTime(mode, ReplyValue.TextAt(data, 0), shop);
        ReplaceSlots(mode, ReplyValue.ListAt(data, 1), shop);
        var ad = ReplyValue.ListAt(data, 2);
        if (ad.Count > 0) StoreAd(mode, "refresh ad", ad, ref shop.npcShopRefreshAdLv, ref shop.npcShopRefreshAdTimeStr, ref shop.npcShopRefreshAdTimeDate);
        RefreshOpenStore(shop);
    }

    /// <summary>"npcstoreexpandslot": [-, -, slot row]: the bought slot is added unless its number is there already.</summary>
    public void DBCallBack_GetNpcStoreExpandSlot(ReplyMap msgPack)
    {
        const string mode = "npcstoreexpandslot";
        if (msgPack.Data.Count == 0) return;
        if (!TryReadSlot(ReplyValue.ListAt(msgPack.Data, 2), withTime: false, out var slot, out string error))
        {
            World.ReportError($"\"{mode}\" reply: {error}; no slot is added");
            return;
        }
        var shop = SocialShopManager.Instance;
        shop.NpcShopSlotMtrlInfoAllData.TryAdd(slot.slotNum, slot);
        if (slot.discountType == 1 && slot.sellState == 0) shop.ShowReadyNpcShopSet(MarkDiscount, 1, false);
        RefreshOpenStore(shop);
    }

    /// <summary>"npcstorerefreshdc": [-, slot row]: the slot of that number is replaced (or added).</summary>
    public void DBCallBack_GetNpcStoreRefreshDc(ReplyMap msgPack)
    {
        const string mode = "npcstorerefreshdc";
        var shop = SocialShopManager.Instance;
        shop.npcShopCallState = false;
        if (msgPack.Data.Count == 0) return;
        if (TryReadSlot(ReplyValue.ListAt(msgPack.Data, 1), withTime: false, out var slot, out string error))
        {
            shop.NpcShopSlotMtrlInfoAllData[slot.slotNum] = slot;
            RefreshOpenStore(shop);
        }
        else
        {
            World.ReportError($"\"{mode}\" reply: {error}; the slots are left as they were");
        }
    }

    /// <summary>"npcstorebuyslotitem": the store screen paid and took the goods before it asked; nothing changes here.</summary>
    public void DBCallBack_GetNpcStoreBuySlotItem(ReplyMap msgPack) { }

    /// <summary>"npcstorehiredealer": [-, -, employment end]; with an end the dealer is hired until then and the tutorial goes on.</summary>
    public void DBCallBack_GetNpcStoreHireDealer(ReplyMap msgPack)
    {
        var shop = SocialShopManager.Instance;
        if (!TryShopTime("npcstorehiredealer", "dealer employment end", ReplyValue.TextAt(msgPack.Data, 2), out var end, out var span)) return;
        shop.dealerEmployEndTime = end;
        shop.dealerEmployEndTimeSpan = span;
        TutorialManager.Instance.TutorialNextStep(TutorialDealerHired);
    }

    /// <summary>"npcstorefinddealeritem": rows [material, count, price] of the dealer's finds; the open store shows them in its search popup.</summary>
    public void DBCallBack_GetNpcStoreFindDealerItem(ReplyMap msgPack)
    {
        var shop = SocialShopManager.Instance;
        var found = new List<s_NpcShopMtrlSearchInfo>();
        int bad = 0;
        foreach (var item in msgPack.Data)
        {
            var row = ReplyValue.List(item);
            if (row.Count < 3)
            {
                bad++;
                continue;
            }
            var e = new s_NpcShopMtrlSearchInfo();
            e.NpcShopMtrlSearchInfoInit(ReplyValue.IntAt(row, 0), ReplyValue.IntAt(row, 1), ReplyValue.IntAt(row, 2));
            found.Add(e);
        }
        if (bad > 0) World.ReportError($"\"npcstorefinddealeritem\" reply: {bad} rows without a material, count and price were skipped");
        shop.NpcShopMtrlSearchInfoList = found;
        if (shop.GetUiNpcShop() && shop.npcShop) shop.npcShop.SearchNpcShopMtrlpop();
    }

    /// <summary>"npcstorebuydealeritem": [-, -, -, next buy]; with a time the dealer waits until then, the store panel may buy again and the tutorial goes on.</summary>
    public void DBCallBack_GetNpcStoreBuyDealerItem(ReplyMap msgPack)
    {
        var shop = SocialShopManager.Instance;
        if (!StoreDealerNextBuy("npcstorebuydealeritem", ReplyValue.TextAt(msgPack.Data, 3), shop, notice: true)) return;
        if (shop.npcShop) shop.npcShop.dealerBuyState = false;
        TutorialManager.Instance.TutorialNextStep(TutorialDealerBought);
    }

    /// <summary>
    /// "adrewarddealer": [next buy, dealer ad]. The dealer's next buy moves (no notice); an empty dealer ad means
    /// none (level 0, no time; its text stays). The store panel hides its dealer ad button.
    /// </summary>
    public void DBCallBack_AdRewardDealer(ReplyMap msgPack)
    {
        const string mode = "adrewarddealer";
        var shop = SocialShopManager.Instance;
        var data = msgPack.Data;
        StoreDealerNextBuy(mode, ReplyValue.TextAt(data, 0), shop, notice: false);
        var ad = ReplyValue.ListAt(data, 1);
        if (ad.Count == 0)
        {
            shop.npcShopDealerAdLv = 0;
            shop.npcShopDealerAdTimeDate = DateTime.MinValue;
        }
        else
        {
            StoreAd(mode, "dealer ad", ad, ref shop.npcShopDealerAdLv, ref shop.npcShopDealerAdTimeStr, ref shop.npcShopDealerAdTimeDate);
        }
        if (shop.npcShop) shop.npcShop.DealerAdSet(false);
    }

    /// <summary>"swapcashforgold": the spend-cash popup took the cash and granted the gold before it asked; nothing changes here.</summary>
    public void DBCallBack_GetSwapCashForGold(ReplyMap msgPack) { }

    /// <summary>
    /// "swapcashforsp": [social points received, cash spent]. The points come in and the server's charge is taken
    /// whatever the balance (never below 0, without the shortfall popup); then the caller is called back, when it
    /// still waits. A caller that is gone is no error.
    /// </summary>
    public void DBCallBack_GetSwapCashForSp(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        long points = ReplyValue.LongAt(data, 0);
        var user = UserDataManager.Instance;
        if (points < 0) World.ReportError($"\"swapcashforsp\" reply: {points} social points received is below 0; no points are added");
        else user.AddSocialPoint(points, true, false);
        TakeServerCharge(ReplyValue.LongAt(data, 1));
        if (msgPack.Pong.Count >= 2 && _rpc_data.Count > 0) CallerNotice(msgPack, e_CallerNoticeForm.Form3);
    }

    /// <summary>
    /// "buystamina", pong [ping, check id, buy type]. The price list (buy type -1): [item 0, item 1, item 2, prices],
    /// each item's [2] its stamina; the three rows replace the offer. A purchase (0 to 2): [cash spent]; the item is
    /// marked bought and the server's charge taken (never below 0, without the shortfall popup). The caller is
    /// called back with the buy type; a caller that is gone gets the missing-caller error.
    /// </summary>
    public void DBCallBack_Get_BuyStamina(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        int buyType = msgPack.PongInt(2);
        var user = UserDataManager.Instance;
        if (msgPack.Pong.Count < 3)
        {
            // Without the buy type the reply says neither what was listed nor what was bought.
            if (data.Count > 0) World.ReportError("\"buystamina\" reply: the pong holds no buy type; nothing is changed");
        }
        else if (buyType == DBSendManager.StaminaPriceList)
        {
            var prices = ReplyValue.ListAt(data, 3);
            bool whole = prices.Count >= 3;
            for (int i = 0; i < 3 && whole; i++) whole = ReplyValue.ListAt(data, i).Count >= 3;
            if (whole)
            {
                var list = new List<s_HealthShopPriceData>(3);
                for (int i = 0; i < 3; i++)
                    list.Add(new s_HealthShopPriceData
                    {
                        mtrl_kind = e_RewardType.Stamina,
                        mtrlIndex = i,
                        mtrlAmount = ReplyValue.IntAt(ReplyValue.ListAt(data, i), 2),
                        mtrlPrice = ReplyValue.IntAt(prices, i),
                    });
                GameDataManager.Instance.healthShopData.mtrlPriceList = list;
            }
            else
            {
                World.ReportError("\"buystamina\" reply: the price list needs three items of 3 values and three prices; the stamina store keeps its offer");
            }
        }
        else if (buyType >= 0)
        {
            user.SetHealthItemBuyInfo(buyType, 1);
            TakeServerCharge(ReplyValue.LongAt(data, 0));
        }
        if (_rpc_data.Count > 0) CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, buyType);
    }

    /// <summary>A charge the server has made: taken from the cash whatever the balance, never below 0 and without the shortfall popup.</summary>
    private static void TakeServerCharge(long cash)
    {
        var user = UserDataManager.Instance;
        user.AddCash(Math.Max(0, user.GetCash() - Math.Max(0, cash)), true, true);
    }

    // ---- reading the store's values ----

    private void ReadDealers(string mode, IReadOnlyList<object?> rows, SocialShopManager shop)
    {
        var dealers = new List<s_NpcShopEmployDealerInfo>();
        int bad = 0;
        foreach (var item in rows)
        {
            var row = ReplyValue.List(item);
            if (row.Count < 3)
            {
                bad++;
                continue;
            }
            var d = new s_NpcShopEmployDealerInfo();
            d.EmployDealerInfoInit(ReplyValue.IntAt(row, 0), ReplyValue.IntAt(row, 1), ReplyValue.IntAt(row, 2));
            dealers.Add(d);
        }
        if (bad > 0) World.ReportError($"\"{mode}\" reply: {bad} dealer rows without a number, price and time were skipped");
        shop.NpcShopEmployDealerInfoList = dealers;
    }

    /// <summary>The next free refresh and its notice.</summary>
    private void StoreRefreshTime(string mode, string text, SocialShopManager shop)
    {
        if (!TryShopTime(mode, "slot refresh time", text, out var time, out var span)) return;
        shop.slotRefleshTime = time;
        shop.slotRefleshTimeSpan = span;
        var util = GameUtilManager.Instance;
        if (util) util.AddLocalPushDataForPushType(e_LocalPushType.NPCSHOP_RESETPRODUCT, time, "");
    }

    /// <summary>The dealer's next buy (with its notice when asked); false when the text holds no time.</summary>
    private bool StoreDealerNextBuy(string mode, string text, SocialShopManager shop, bool notice)
    {
        if (!TryShopTime(mode, "dealer next buy", text, out var time, out var span)) return false;
        shop.dealerEmployNextBuyTime = time;
        shop.dealerEmployNextBuyTimeSpan = span;
        if (notice)
        {
            var util = GameUtilManager.Instance;
            if (util) util.AddLocalPushDataForPushType(e_LocalPushType.NPCSHOP_DEALER, time, "");
        }
        return true;
    }

    /// <summary>An ad's [level, time]: stored whole, or (a time that cannot be read) reported and left as it was.</summary>
    private void StoreAd(string mode, string what, IReadOnlyList<object?> ad, ref int level, ref string text, ref DateTime date)
    {
        string t = ReplyValue.TextAt(ad, 1);
        var time = DateTime.MinValue;
        if (t.Length > 0 && !GameTimeManager.TryParseServerTime(t, out time))
        {
            World.ReportError($"\"{mode}\" reply: {what} time \"{t}\" is not a time {GameTimeManager.ServerTimeFormat}; the {what} is left as it was");
            return;
        }
        level = ReplyValue.IntAt(ad, 0);
        text = t;
        date = time;
    }

    /// <summary>
    /// A store time and its span from now. False for an empty text (no time, nothing changes) and for a text that
    /// is not a time (reported).
    /// </summary>
    private bool TryShopTime(string mode, string what, string text, out DateTime time, out TimeSpan span)
    {
        span = TimeSpan.Zero;
        time = default;
        if (text.Length == 0) return false;
        if (!GameTimeManager.TryParseServerTime(text, out time))
        {
            World.ReportError($"\"{mode}\" reply: {what} \"{text}\" is not a time {GameTimeManager.ServerTimeFormat}; the stored one stays");
            return false;
        }
        span = time - GameTimeManager.Instance!.g_ServerTime;
        return true;
    }

    /// <summary>The whole slot table from the rows (the first row of a slot number wins), then the discount mark.</summary>
    private void ReplaceSlots(string mode, IReadOnlyList<object?> rows, SocialShopManager shop)
    {
        var slots = shop.NpcShopSlotMtrlInfoAllData;
        slots.Clear();
        int bad = 0;
        string first = "";
        foreach (var item in rows)
        {
            if (!TryReadSlot(ReplyValue.List(item), withTime: true, out var slot, out string error))
            {
                if (bad++ == 0) first = error;
                continue;
            }
            slots.TryAdd(slot.slotNum, slot);
        }
        if (bad > 0) World.ReportError($"\"{mode}\" reply: {bad} slot rows were skipped (the first: {first})");
        bool onSale = false;
        foreach (var s in slots.Values)
            if (s.discountType == 1 && s.sellState == 0) onSale = true;
        shop.ShowReadyNpcShopSet(MarkDiscount, onSale ? 1 : 0, false);
    }

    /// <summary>
    /// One slot row: [slot, material, count, price type, price, discount type, sell state, (discount time,) discount
    /// value]. The icon is the material's; without a discount time the slot has the minimum date and no span.
    /// </summary>
    private static bool TryReadSlot(IReadOnlyList<object?> row, bool withTime, out s_NpcShopSlotMtrlInfo slot, out string error)
    {
        slot = default;
        int need = withTime ? SlotRowLength : SingleSlotRowLength;
        if (row.Count < need)
        {
            error = $"a slot row has {row.Count} of its {need} values";
            return false;
        }
        var time = DateTime.MinValue;
        var span = TimeSpan.Zero;
        if (withTime)
        {
            string t = ReplyValue.TextAt(row, 7);
            if (t.Length > 0)
            {
                if (!GameTimeManager.TryParseServerTime(t, out time))
                {
                    error = $"slot {ReplyValue.IntAt(row, 0)}'s discount time \"{t}\" is not a time {GameTimeManager.ServerTimeFormat}";
                    return false;
                }
                span = time - GameTimeManager.Instance!.g_ServerTime;
            }
        }
        int material = ReplyValue.IntAt(row, 1);
        string? icon = GameDataManager.Instance.MaterialDataByIndex(material).icon;
        slot.MtrlInfoInit(ReplyValue.IntAt(row, 0), material, ReplyValue.IntAt(row, 2), ReplyValue.IntAt(row, 3), ReplyValue.IntAt(row, 4),
            ReplyValue.IntAt(row, 5), ReplyValue.IntAt(row, 6), icon, ReplyValue.IntAt(row, withTime ? 8 : 7));
        slot.dcMtrlRefleshTime = time;
        slot.dcMtrlRefleshTimeSpan = span;
        error = "";
        return true;
    }

    /// <summary>The open store panel shows the slots again.</summary>
    private static void RefreshOpenStore(SocialShopManager shop)
    {
        if (shop.GetUiNpcShop() && shop.npcShop) shop.npcShop.RefreshSlot();
    }
}
