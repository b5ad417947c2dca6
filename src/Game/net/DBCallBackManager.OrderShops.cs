using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the order shops: the loads of every shop's orders ("npcorders"), the whale's next order
/// ("npcorderall"), an elephant board's next order and reward list, and the actions in the shops (a dragon
/// order set, delivered or cancelled, a whale or elephant item delivered, the whale order delivered, a help
/// request, the whale's delivery ad, the elephant reward box). The orders live in the unit manager, the shops'
/// timers, help lists and ad data in the shop manager.
/// </summary>
/// <remarks>
/// Times are "yyMMddHHmmss" (the whale delivery's end in "npcshopreward" has a four-digit year); each is kept with
/// its span from the server time of the reply. A time that cannot be read is reported and counts as none. A
/// reply whose frame is too short is reported and leaves the stores as they were, but the request counts as
/// answered, so the town load goes on.
/// </remarks>
public sealed partial class DBCallBackManager
{
    /// <summary>Positions of an "npcorders" reply and of an "npcorderall" reply.</summary>
    public const int NpcOrdersLength = 8;
    public const int NpcOrderAllLength = 7;
    /// <summary>The most friends each help list keeps.</summary>
    public const int HelpFriendListMax = 3;
    /// <summary>The elephant boards' saved-order gauge tops out here.</summary>
    public const int ElephantSaveCountMax = 10;
    /// <summary>A whale or elephant material entry longer than this carries the friend's name, level and help flag.</summary>
    public const int MaterialEntryHelpLength = 12;
    /// <summary>The four-digit-year time of the whale delivery's end in "npcshopreward".</summary>
    public const string LongServerTimeFormat = "yyyyMMddHHmmss";
    /// <summary>The caller's answers to "npcaddorder": a new order, and the server's "not yet".</summary>
    public const int AddOrderDone = 100;
    public const int AddOrderNotYet = 80;
    /// <summary>The tutorial step a dragon delivery advances.</summary>
    public const string TutorialShipButton = "MtrlShipButton";

    /// <summary>
    /// The elephant boards asked for again during the current town load because "npcorders" held no order for
    /// them; each is asked once, so a server that keeps leaving one out does not start a loop.
    /// </summary>
    public readonly HashSet<int> npcOrdersReasked = new();

    // ---- the loads ----

    /// <summary>
    /// "npcorders": every order shop at once. [0] shop rows [shop, count, whale delivery end, refresh time],
    /// [1] order rows [shop, slot, order index, materials, (dragon:) gold, experience, completion time, animation
    /// key, animal food, re-order ad value], [2] the whale's reward lines, [3] the dragon ad value, [4] the whale's
    /// delivery wait in seconds, [5] the dragon ad count, [6] the elephant ad order, [7] the whale's delivery ad.
    /// The three order stores and the help lists are replaced whole.
    /// </summary>
    public void DBCallBack_GetNpcOrders(ReplyMap msgPack)
    {
        const string mode = "npcorders";
        var shop = SocialShopManager.Instance;
        var units = FieldUnitManager.Instance;
        var user = UserDataManager.Instance;
        var state = StateManager.Instance;
        var net = DBSendManager.Instance;
        var data = msgPack.Data;
        if (data.Count < NpcOrdersLength)
        {
            // An empty reply changes nothing; a short one is reported.
            if (data.Count > 0) World.ReportError($"\"{mode}\" reply: {data.Count} of its {NpcOrdersLength} positions; the orders are left as they were");
            shop.whaleShopCallState = false;
            user.IsLoadSocialShopData = true;
            return;
        }
        bool ownTown = state.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
        bool friendTown = state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        shop.whaleRefreshTimeDate = DateTime.MinValue;
        shop.whaleRefreshTimeSpan = TimeSpan.Zero;
        units.elephantShopAd = default;
        int openSlots = OpenDragonSlots();

        int elephantCount = 0;
        foreach (var item in ReplyValue.ListAt(data, 0))
        {
            var row = ReplyValue.List(item);
            int shopNum = ReplyValue.IntAt(row, 0);
            if (shopNum <= 0) continue;
            if (shopNum == shop.dragonShopNum)
            {
                units.goblin_order_save_index = ReplyValue.IntAt(row, 1) - 1;
            }
            else if (shopNum == shop.whaleShopNum)
            {
                ReadWhaleArrival(mode, ReplyValue.TextAt(row, 2), shop);
                StoreWhaleRefresh(mode, ReplyValue.TextAt(row, 3), shop);
            }
            else if (ElephantAt(shop, shopNum) is int k and >= 0)
            {
                elephantCount = Math.Max(elephantCount, ReplyValue.IntAt(row, 1));
                shop.elephantShopRefreshTime[k] = ReplyValue.TextAt(row, 3);
            }
        }
        shop.elephantShopOrderSaveCount = Math.Clamp(elephantCount, 0, ElephantSaveCountMax);

        units._fieldSellproductList_DB.Clear();
        units._elephantshop_DB.Clear();
        units._whaleShopProduct_DB = new FieldSellproductData_DB();
        shop.whaleHelpFriendInfoList = new List<s_helpFriendInfo>();
        shop.elephantHelpFriendInfoList = new List<s_helpFriendInfo>();
        Array.Clear(shop.socialShopHelpState);

        int skippedSlots = 0;
        foreach (var item in ReplyValue.ListAt(data, 1))
        {
            var row = ReplyValue.List(item);
            int shopNum = ReplyValue.IntAt(row, 0);
            if (shopNum <= 0) continue;
            if (IsDragonShop(shop, shopNum))
            {
                int slot = ReplyValue.IntAt(row, 1);
                if (friendTown) continue;
                if (slot < 1 || slot > openSlots || units._fieldSellproductList_DB.ContainsKey(slot))
                {
                    skippedSlots++;
                    continue;
                }
                var order = ReadDragonRow(mode, row);
                units._fieldSellproductList_DB[slot] = order;
                shop.DragonShopAdData = new s_DragonShopAdData { dragonShopAdValue = ReplyValue.IntAt(data, 3), dragonShopAdCount = ReplyValue.IntAt(data, 5) };
                if (order.noticeCompletTime != DateTime.MinValue && !order.timeTaskState)
                {
                    // The slot's wait is over: a new character orders in it.
                    order.npc_ani_key = shop.DragonAniKeySet();
                    net.DBSend_GetNpcAddOrder(e_ServerPHPType.Order, slot, order, 0, null, "");
                }
            }
            else if (shopNum == shop.whaleShopNum)
            {
                var whale = new FieldSellproductData_DB { index = ReplyValue.IntAt(row, 2) };
                whale.order_material_info = ReadOrderMaterials(ReplyValue.ListAt(row, 3), ownTown, shop.whaleHelpFriendInfoList, shopNum, out bool helped, out _);
                if (helped) shop.socialShopHelpState[0] = true;
                whale.reward_material_info = ReadRewardLines(ReplyValue.ListAt(data, 2));
                units._whaleShopProduct_DB = whale;
                whale.whaleDeliveryWaitTime = ReplyValue.IntAt(data, 4);
                shop.whaleShopRefreshTimeStart = RefreshStartText(shop, whale);
                if (shop.whaleDeliveryWaitTimeSpan > TimeSpan.Zero)
                    user.StartWhaleShipping(whale.whaleDeliveryWaitTime, whale.whaleDeliveryWaitTime - (float)shop.whaleDeliveryWaitTimeSpan.TotalSeconds);
                ReadWhaleAd(mode, ReplyValue.ListAt(data, 7), whale);
            }
            else if (ElephantAt(shop, shopNum) is int k and >= 0)
            {
                var materials = ReadOrderMaterials(ReplyValue.ListAt(row, 3), ownTown, shop.elephantHelpFriendInfoList, shopNum, out bool helped, out var photos);
                if (helped) shop.socialShopHelpState[k + 1] = true;
                LoadFriendPictures(photos);
                units._elephantshop_DB.TryAdd(shopNum, new s_ElephantShop_Data
                {
                    orderIndex = ReplyValue.IntAt(row, 2),
                    orderSaveCount = 0,
                    elephantKind = ElephantKind(shopNum),
                    mtrlInfoList = materials,
                });
                ReadElephantAd(ReplyValue.ListAt(data, 6), units);
                net.DBSend_GetNpcShopRewardList(e_ServerPHPType.Order, shopNum);
            }
        }
        if (skippedSlots > 0)
            World.ReportError($"\"{mode}\" reply: {skippedSlots} dragon orders were left out (a slot outside 1 to {openSlots}, or one given twice)");

        units.load_SellProductList = true;
        shop.whaleShopCallState = false;
        units.FieldSellproductListAdd();
        GameDataManager.Instance.NoticeItemCheck();
        if (ownTown)
        {
            foreach (int shopNum in shop.elephantShopNum)
            {
                if (shopNum <= 0 || units._elephantshop_DB.ContainsKey(shopNum) || !npcOrdersReasked.Add(shopNum)) continue;
                net.DBSend_GetNpcOrders(e_ServerPHPType.Order, shopNum, 1);
            }
        }
        user.IsLoadSocialShopData = true;
    }

    /// <summary>
    /// "npcorderall": the whale's next order: [0] order index, [1] materials (index, quantity, gold, experience and
    /// animal food), [2] delivery end, [3] refresh time, [4] reward lines, [5] delivery wait in seconds, [6] the
    /// delivery ad. The whale's arrival is not touched; a wait of at least one whole second sends the dolphin off
    /// and starts the shipping gauge.
    /// </summary>
    public void DBCallBack_GetNpcOrderAll(ReplyMap msgPack)
    {
        const string mode = "npcorderall";
        var shop = SocialShopManager.Instance;
        var units = FieldUnitManager.Instance;
        var data = msgPack.Data;
        if (data.Count < NpcOrderAllLength)
        {
            if (data.Count > 0) World.ReportError($"\"{mode}\" reply: {data.Count} of its {NpcOrderAllLength} positions; the whale order is left as it was");
            shop.whaleShopCallState = false;
            return;
        }
        var whale = new FieldSellproductData_DB { index = ReplyValue.IntAt(data, 0) };
        foreach (var item in ReplyValue.ListAt(data, 1))
        {
            var e = ReplyValue.List(item);
            whale.order_material_info.Add(new s_Order_material_info
            {
                product_index = ReplyValue.IntAt(e, 0),
                product_qty = ReplyValue.IntAt(e, 1),
                product_reward_gold = ReplyValue.IntAt(e, 2),
                product_reward_xp = ReplyValue.IntAt(e, 3),
                product_reward_animal_food = ReplyValue.IntAt(e, 9),
            });
        }
        if (OrderTime(mode, "whale delivery end", ReplyValue.TextAt(data, 2), GameTimeManager.ServerTimeFormat, out var end, out var endSpan))
        {
            shop.whaleDeliveryWaitTimeDate = end;
            shop.whaleDeliveryWaitTimeSpan = endSpan;
            WhaleNotice(end);
        }
        else
        {
            shop.whaleDeliveryWaitTimeDate = DateTime.MinValue;
            shop.whaleDeliveryWaitTimeSpan = TimeSpan.Zero;
        }
        StoreWhaleRefresh(mode, ReplyValue.TextAt(data, 3), shop);
        whale.reward_material_info = ReadRewardLines(ReplyValue.ListAt(data, 4));
        units._whaleShopProduct_DB = whale;
        whale.whaleDeliveryWaitTime = ReplyValue.IntAt(data, 5);
        shop.whaleShopRefreshTimeStart = RefreshStartText(shop, whale);
        ReadWhaleAd(mode, ReplyValue.ListAt(data, 6), whale);
        int whole = (int)Math.Floor(shop.whaleDeliveryWaitTimeSpan.TotalSeconds);
        if (whole >= 1)
        {
            var events = QVEventObjectsManager.Instance;
            if (events != null) events.EventObjAni(e_EventObjAniTarget.Dolphin, e_EventObjAniType.Action, whole, false, false);
            UserDataManager.Instance.StartWhaleShipping(whale.whaleDeliveryWaitTime, whale.whaleDeliveryWaitTime - whole);
        }
        shop.whaleShopCallState = false;
        GameDataManager.Instance.NoticeItemCheck();
    }

    /// <summary>
    /// "npcshoprefresh": an elephant board's next order after a delivery: its refresh time from [0], its materials
    /// from [1] (only the materials of a board that has an order are replaced), the elephant ad order from [6].
    /// </summary>
    public void DBCallBack_GetNpcShopRefresh(ReplyMap msgPack)
    {
        var shop = SocialShopManager.Instance;
        var units = FieldUnitManager.Instance;
        var data = msgPack.Data;
        units.elephantShopAd = default;
        foreach (var item in ReplyValue.ListAt(data, 0))
        {
            var row = ReplyValue.List(item);
            if (ElephantAt(shop, ReplyValue.IntAt(row, 0)) is int k and >= 0) shop.elephantShopRefreshTime[k] = ReplyValue.TextAt(row, 3);
        }
        foreach (var item in ReplyValue.ListAt(data, 1))
        {
            var row = ReplyValue.List(item);
            int shopNum = ReplyValue.IntAt(row, 0);
            if (shopNum == DBSendManager.DragonShopNumber || shopNum == shop.whaleShopNum) continue;
            var materials = ReadOrderMaterials(ReplyValue.ListAt(row, 3), false, null, shopNum, out _, out _);
            if (units._elephantshop_DB.TryGetValue(shopNum, out var order))
            {
                order.mtrlInfoList = materials;
                units._elephantshop_DB[shopNum] = order;
            }
            ReadElephantAd(ReplyValue.ListAt(data, 6), units);
        }
    }

    /// <summary>"npcshoprewardlist": rows [reward key, [kind, value, amount]] for the elephant board named in "pong"[1]; dropped when that board has no order.</summary>
    public void DBCallBack_GetNpcShopRewardList(ReplyMap msgPack)
    {
        var list = new List<s_RewardItemData>();
        foreach (var item in msgPack.Data)
        {
            var row = ReplyValue.List(item);
            var reward = ReadReward(ReplyValue.ListAt(row, 1));
            reward.rewardKey = ReplyValue.IntAt(row, 0);
            list.Add(reward);
        }
        var units = FieldUnitManager.Instance;
        int shopNum = msgPack.PongInt(1);
        if (!units._elephantshop_DB.TryGetValue(shopNum, out var order)) return;
        order.rewardMtrlList = list;
        units._elephantshop_DB[shopNum] = order;
    }

    // ---- the actions ----

    /// <summary>
    /// "npcaddorder" (return codes 0 and 80): [1] the new order's [material, quantity] pairs, [2] gold, [3]
    /// experience, [4] slot, [5] animal food, [6] and [7] the dragon ad. On 80 nothing changes and a waiting
    /// caller hears 80; on 0 the slot's order takes the new materials and rewards (its index, character and timers
    /// stay) and a waiting caller hears 100. A slot without an order changes nothing; its caller is told all the same.
    /// </summary>
    public void DBCallBack_GetNpcAddOrder(ReplyMap msgPack)
    {
        bool notify = _rpc_data.Count > 0 && msgPack.Pong.Count >= 2;
        if (msgPack.RetCd == AddOrderNotYet)
        {
            if (notify) CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, AddOrderNotYet);
            return;
        }
        var data = msgPack.Data;
        var units = FieldUnitManager.Instance;
        int slot = ReplyValue.IntAt(data, 4);
        if (units._fieldSellproductList_DB.TryGetValue(slot, out var order) && order is not null)
        {
            order.order_material_info = ReadPairs(ReplyValue.ListAt(data, 1));
            order.reward_gold = ReplyValue.IntAt(data, 2);
            order.reward_xp = ReplyValue.IntAt(data, 3);
            order.orderAnimalFood = ReplyValue.IntAt(data, 5);
            units._fieldSellproductList_DB[slot] = order;
            SocialShopManager.Instance.DragonShopAdData = new s_DragonShopAdData { dragonShopAdValue = ReplyValue.IntAt(data, 6), dragonShopAdCount = ReplyValue.IntAt(data, 7) };
        }
        if (notify) CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, AddOrderDone);
        GameDataManager.Instance.NoticeItemCheck();
    }

    /// <summary>
    /// "npcrewardorder", pong [ping, check id, slot]: [2] the slot's next order's [material, quantity] pairs,
    /// [3] gold, [4] experience, [5] animal food, [6] and [7] the dragon ad, [8] handed to the caller. A slot
    /// without an order changes nothing; the caller is told all the same.
    /// </summary>
    public void DBCallBack_GetNpcRewardOrder(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var units = FieldUnitManager.Instance;
        int slot = msgPack.PongInt(2);
        if (units._fieldSellproductList_DB.TryGetValue(slot, out var order) && order is not null)
        {
            order.order_material_info = ReadPairs(ReplyValue.ListAt(data, 2));
            order.reward_gold = ReplyValue.IntAt(data, 3);
            order.reward_xp = ReplyValue.IntAt(data, 4);
            order.orderAnimalFood = ReplyValue.IntAt(data, 5);
            units._fieldSellproductList_DB[slot] = order;
            SocialShopManager.Instance.DragonShopAdData = new s_DragonShopAdData { dragonShopAdValue = ReplyValue.IntAt(data, 6), dragonShopAdCount = ReplyValue.IntAt(data, 7) };
        }
        TutorialManager.Instance.TutorialNextStep(TutorialShipButton);
        int checkId = msgPack.PongCheckId(1);
        if (checkId >= 1 && _rpc_data.Count > 0) CallerNotice(checkId, e_CallerNoticeForm.Form2, true, ReplyValue.IntAt(data, 8));
    }

    /// <summary>"npcdelorder": [0] = [re-order time, dragon ad value, ad count, re-order ad value]; the board's ad order follows the count and a waiting caller gets the re-order.</summary>
    public void DBCallBack_GetNpcDelOrder(ReplyMap msgPack)
    {
        GameDataManager.Instance.NoticeItemCheck();
        var info = ReplyValue.ListAt(msgPack.Data, 0);
        SocialShopManager.Instance.DragonShopAdData = new s_DragonShopAdData { dragonShopAdValue = ReplyValue.IntAt(info, 1), dragonShopAdCount = ReplyValue.IntAt(info, 2) };
        var board = OrderBoardPanel();
        if (board != null) board.AdItemSet();
        if (_rpc_data.Count > 0 && msgPack.Pong.Count >= 2)
            CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, new s_DragonReorderInfo { reorderTime = ReplyValue.TextAt(info, 0), reorderAdValue = ReplyValue.IntAt(info, 3) });
    }

    /// <summary>
    /// "npcshoprewardone", pong [ping, check id, coupon use]: one whale or elephant item delivered. [0] the result
    /// (0 the player's own delivery, 1 or 2 a friend's), then for 0: [1] social points, [2] [gold, experience],
    /// [3] review conversation, [4] happiness bonus, [5] empty or [-, -, cash spent, coupon kind]; for 1 or 2:
    /// [2] [friend's id, name, picture]. The server's charge is taken (never below 0) and a coupon used; the
    /// caller gets the outcome and pays the rewards itself.
    /// </summary>
    public void DBCallBack_GetNpcShopRewardOne(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        int result = ReplyValue.IntAt(data, 0);
        var detail = ReplyValue.ListAt(data, 2);
        var info = new s_Order_material_info
        {
            product_reward_result_value = result,
            product_coupon_use = msgPack.PongInt(2),
        };
        if (result is 1 or 2)
        {
            info.product_friend_userid = ReplyValue.IntAt(detail, 0);
            if (info.product_friend_userid > 0)
            {
                info.product_friend_nickname = ReplyValue.TextAt(detail, 1);
                info.product_friend_photo = ReplyValue.TextAt(detail, 2);
                LoadFriendPicture(info.product_friend_userid, info.product_friend_photo);
            }
        }
        else if (result == 0)
        {
            info.product_reward_social_point = ReplyValue.IntAt(data, 1);
            info.product_reward_gold = ReplyValue.IntAt(detail, 0);
            info.product_reward_xp = ReplyValue.IntAt(detail, 1);
            info.review_conv_num = ReplyValue.IntAt(data, 3);
            info.product_happy_reward_xp = ReplyValue.IntAt(data, 4);
            var spent = ReplyValue.ListAt(data, 5);
            if (spent.Count >= 4)
            {
                long cash = ReplyValue.LongAt(spent, 2);
                if (cash >= 1) TakeServerCharge(cash);
                int coupon = ReplyValue.IntAt(spent, 3);
                var user = UserDataManager.Instance;
                if (coupon >= 1 && user.couponItemDic.TryGetValue((eCouponItem)coupon, out var held) && held.couponAmount > 0)
                    user.AddCoupon((eCouponItem)coupon, -1, false);
            }
        }
        if (_rpc_data.Count > 0) CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, info);
    }

    /// <summary>"npcshopreward": [1] = [delivery end "yyyyMMddHHmmss", handed to the caller], [2] the refresh time when present.</summary>
    public void DBCallBack_GetNpcShopReward(ReplyMap msgPack)
    {
        const string mode = "npcshopreward";
        var data = msgPack.Data;
        var shop = SocialShopManager.Instance;
        var step = ReplyValue.ListAt(data, 1);
        if (OrderTime(mode, "whale delivery end", ReplyValue.TextAt(step, 0), LongServerTimeFormat, out var end, out var span))
        {
            shop.whaleDeliveryWaitTimeDate = end;
            shop.whaleDeliveryWaitTimeSpan = span;
        }
        if (data.Count >= 3) StoreWhaleRefresh(mode, ReplyValue.TextAt(data, 2), shop, keepWhenEmpty: true);
        if (_rpc_data.Count > 0) CallerNotice(msgPack, e_CallerNoticeForm.Form2, 1, ReplyValue.IntAt(step, 1));
    }

    /// <summary>"npcshophelp": the help request went out; a waiting caller is told.</summary>
    public void DBCallBack_GetNpcShopHelp(ReplyMap msgPack)
    {
        if (_rpc_data.Count > 0) CallerNotice(msgPack, e_CallerNoticeForm.Form2);
    }

    /// <summary>
    /// "whaleadreward": [0] the new delivery end, [1] the delivery ad (empty: none). A wait still running starts
    /// the shipping gauge (unless one runs) and the open whale panel lays out its ad button again.
    /// </summary>
    public void DBCallBack_WhaleAdReward(ReplyMap msgPack)
    {
        const string mode = "whaleadreward";
        var data = msgPack.Data;
        var shop = SocialShopManager.Instance;
        if (OrderTime(mode, "whale delivery end", ReplyValue.TextAt(data, 0), GameTimeManager.ServerTimeFormat, out var end, out var span))
        {
            shop.whaleDeliveryWaitTimeDate = end;
            shop.whaleDeliveryWaitTimeSpan = span;
        }
        var whale = FieldUnitManager.Instance._whaleShopProduct_DB;
        var ad = ReplyValue.ListAt(data, 1);
        if (ad.Count == 0)
        {
            whale.whaleDeliveryAdLv = 0;
            whale.whaleDeliveryAdValue = 0;
            whale.whaleDeliveryAdTimeDate = DateTime.MinValue;
        }
        else
        {
            ReadWhaleAd(mode, ad, whale);
        }
        if (shop.whaleDeliveryWaitTimeSpan > TimeSpan.Zero)
        {
            UserDataManager.Instance.StartWhaleShipping(whale.whaleDeliveryWaitTime, whale.whaleDeliveryWaitTime - (float)shop.whaleDeliveryWaitTimeSpan.TotalSeconds);
            if (shop.GetUiWhaleShop() && shop.whaleShop) shop.whaleShop.WhaleAdUiSet();
        }
    }

    /// <summary>"npcshoprewardelephant": the reward box was opened; the reply changes nothing.</summary>
    public void DBCallBack_GetNpcShopRewardElephant(ReplyMap msgPack) { }

    // ---- reading the orders ----

    /// <summary>The dragon slots the player's level opens: the first ones, and one more for every slot level reached.</summary>
    public static int OpenDragonSlots()
    {
        var data = GameDataManager.Instance;
        int level = UserDataManager.Instance.UserLevel;
        int n = data.Goblin_init_slot;
        if (data.Goblin_slot_level is { } levels)
            foreach (int l in levels)
                if (l <= level) n++;
        return n;
    }

    /// <summary>An elephant board's kind: 2 for shop 303, 1 for 302, 0 otherwise.</summary>
    public static int ElephantKind(int shopNum) => shopNum switch { 303 => 2, 302 => 1, _ => 0 };

    private static bool IsDragonShop(SocialShopManager shop, int shopNum)
        => shopNum == DBSendManager.DragonShopNumber || (shop.dragonShopNum > 0 && shopNum == shop.dragonShopNum);

    /// <summary>Which of the three elephant boards has this number; -1 for none.</summary>
    private static int ElephantAt(SocialShopManager shop, int shopNum)
        => shopNum <= 0 ? -1 : Array.IndexOf(shop.elephantShopNum, shopNum);

    /// <summary>A dragon order row; a completion time in the future starts the slot's wait.</summary>
    private FieldSellproductData_DB ReadDragonRow(string mode, IReadOnlyList<object?> row)
    {
        var order = new FieldSellproductData_DB
        {
            index = ReplyValue.IntAt(row, 2),
            order_material_info = ReadPairs(ReplyValue.ListAt(row, 3)),
            reward_gold = ReplyValue.IntAt(row, 4),
            reward_xp = ReplyValue.IntAt(row, 5),
            timeTaskState = false,
            npc_ani_key = ReplyValue.IntAt(row, 7),
            orderAnimalFood = ReplyValue.IntAt(row, 8),
            reOrderAdValue = ReplyValue.IntAt(row, 9),
            noticeCompletTime = DateTime.MinValue,
        };
        if (OrderTime(mode, "dragon order completion", ReplyValue.TextAt(row, 6), GameTimeManager.ServerTimeFormat, out var time, out var span))
        {
            order.noticeCompletTime = time;
            order.reOrderTimeSpan = span;
            order.timeTaskState = span > TimeSpan.Zero;
        }
        return order;
    }

    /// <summary>[material, quantity] pairs.</summary>
    private static List<s_Order_material_info> ReadPairs(IReadOnlyList<object?> entries)
    {
        var list = new List<s_Order_material_info>(entries.Count);
        foreach (var item in entries)
        {
            var e = ReplyValue.List(item);
            list.Add(new s_Order_material_info { product_index = ReplyValue.IntAt(e, 0), product_qty = ReplyValue.IntAt(e, 1) });
        }
        return list;
    }

    /// <summary>
    /// Whale or elephant material entries [material, quantity, gold, experience, reward state, help state, friend,
    /// picture, help time, animal food (, friend's name, level, help flag)]. In the own town a long entry with a
    /// friend and help flag 1 lists the friend while the list holds fewer than three; <paramref name="helped"/>
    /// tells whether any entry has a help state, <paramref name="photos"/> the friends' pictures to load.
    /// </summary>
    private static List<s_Order_material_info> ReadOrderMaterials(IReadOnlyList<object?> entries, bool ownTown, List<s_helpFriendInfo>? friends, int shopNum,
        out bool helped, out List<(int User, string Photo)> photos)
    {
        helped = false;
        photos = new List<(int, string)>();
        var list = new List<s_Order_material_info>(entries.Count);
        foreach (var item in entries)
        {
            var e = ReplyValue.List(item);
            string helpTime = ReplyValue.TextAt(e, 8);
            var m = new s_Order_material_info
            {
                product_index = ReplyValue.IntAt(e, 0),
                product_qty = ReplyValue.IntAt(e, 1),
                product_insert_ok = false,
                product_reward_gold = ReplyValue.IntAt(e, 2),
                product_reward_xp = ReplyValue.IntAt(e, 3),
                product_reward_state = ReplyValue.IntAt(e, 4),
                product_friend_help_state = ReplyValue.IntAt(e, 5),
                product_friend_userid = ReplyValue.IntAt(e, 6),
                product_friend_photo = ReplyValue.TextAt(e, 7),
                product_friend_help_time = helpTime.Length == 0 ? null : helpTime,
                product_friend_nickname = null,
                product_reward_animal_food = ReplyValue.IntAt(e, 9),
            };
            list.Add(m);
            if (m.product_friend_help_state >= 1) helped = true;
            if (m.product_friend_photo is { Length: > 0 } photo && photo != "0") photos.Add((m.product_friend_userid, photo));
            if (friends is null || !ownTown || e.Count <= MaterialEntryHelpLength) continue;
            if (m.product_friend_userid > 0 && ReplyValue.IntAt(e, 12) == 1 && friends.Count < HelpFriendListMax)
                friends.Add(new s_helpFriendInfo
                {
                    helpFriendPhoto = m.product_friend_photo,
                    helpFriendNickName = ReplyValue.TextAt(e, 10),
                    helpFriendLevel = ReplyValue.IntAt(e, 11),
                    helpFriendUserId = m.product_friend_userid,
                    helpFriendShopNum = shopNum,
                });
        }
        return list;
    }

    /// <summary>Reward lines, each a list of [kind, value, amount].</summary>
    private static List<s_whaleRewardItemData> ReadRewardLines(IReadOnlyList<object?> lines)
    {
        var list = new List<s_whaleRewardItemData>(lines.Count);
        foreach (var line in lines)
        {
            var rewards = new List<s_RewardItemData>();
            foreach (var r in ReplyValue.List(line)) rewards.Add(ReadReward(ReplyValue.List(r)));
            list.Add(new s_whaleRewardItemData { whale_reward_info = rewards });
        }
        return list;
    }

    private static s_RewardItemData ReadReward(IReadOnlyList<object?> r)
        => new((e_RewardType)ReplyValue.IntAt(r, 0), ReplyValue.IntAt(r, 1), ReplyValue.IntAt(r, 2));

    /// <summary>The elephant ad order [shop, slot, cash]; an empty one leaves it cleared.</summary>
    private static void ReadElephantAd(IReadOnlyList<object?> ad, FieldUnitManager units)
    {
        if (ad.Count == 0) return;
        units.elephantShopAd = new s_ElephantShopAd { shopNum = ReplyValue.IntAt(ad, 0), slotIndex = ReplyValue.IntAt(ad, 1), cashReward = ReplyValue.IntAt(ad, 2) };
    }

    /// <summary>The whale's delivery ad [level, value, time]; empty means none (its text cleared too).</summary>
    private void ReadWhaleAd(string mode, IReadOnlyList<object?> ad, FieldSellproductData_DB whale)
    {
        if (ad.Count == 0)
        {
            whale.whaleDeliveryAdLv = 0;
            whale.whaleDeliveryAdValue = 0;
            whale.whaleDeliveryAdTimeDate = DateTime.MinValue;
            whale.whaleDeliveryAdTimeStr = "";
            return;
        }
        string text = ReplyValue.TextAt(ad, 2);
        whale.whaleDeliveryAdLv = ReplyValue.IntAt(ad, 0);
        whale.whaleDeliveryAdValue = ReplyValue.IntAt(ad, 1);
        whale.whaleDeliveryAdTimeStr = text;
        whale.whaleDeliveryAdTimeDate = OrderTime(mode, "whale delivery ad", text, GameTimeManager.ServerTimeFormat, out var time, out _) ? time : DateTime.MinValue;
    }

    /// <summary>
    /// The whale's delivery end from an "npcorders" shop row: none means the whale is home (the dolphin idles); a
    /// wait still running sends the dolphin off with the seconds left. A given end is also the device's notice time.
    /// </summary>
    private void ReadWhaleArrival(string mode, string text, SocialShopManager shop)
    {
        var events = QVEventObjectsManager.Instance;
        if (!OrderTime(mode, "whale delivery end", text, GameTimeManager.ServerTimeFormat, out var end, out var span))
        {
            shop.whaleActive = true;
            shop.whaleDeliveryWaitTimeDate = DateTime.MinValue;
            shop.whaleDeliveryWaitTimeSpan = TimeSpan.Zero;
            if (events != null) events.EventObjAni(e_EventObjAniTarget.Dolphin, e_EventObjAniType.None, 0f, true, false);
            return;
        }
        shop.whaleDeliveryWaitTimeDate = end;
        shop.whaleDeliveryWaitTimeSpan = span;
        if (span > TimeSpan.Zero)
        {
            if (events != null) events.EventObjAni(e_EventObjAniTarget.Dolphin, e_EventObjAniType.Action, (float)span.TotalSeconds, true, false);
            shop.whaleActive = false;
        }
        else
        {
            shop.whaleActive = true;
            if (events != null) events.EventObjAni(e_EventObjAniTarget.Dolphin, e_EventObjAniType.None, 0f, true, false);
        }
        WhaleNotice(end);
    }

    private static void WhaleNotice(DateTime at)
    {
        var util = GameUtilManager.Instance;
        if (util) util.AddLocalPushDataForPushType(e_LocalPushType.DELIVERY_WHALESHOP, at, "");
    }

    /// <summary>The whale's refresh time; an empty text means none (unless asked to keep what is stored).</summary>
    private void StoreWhaleRefresh(string mode, string text, SocialShopManager shop, bool keepWhenEmpty = false)
    {
        if (OrderTime(mode, "whale refresh time", text, GameTimeManager.ServerTimeFormat, out var time, out var span))
        {
            shop.whaleRefreshTimeDate = time;
            shop.whaleRefreshTimeSpan = span;
        }
        else if (!keepWhenEmpty)
        {
            shop.whaleRefreshTimeDate = DateTime.MinValue;
            shop.whaleRefreshTimeSpan = TimeSpan.Zero;
        }
    }

    /// <summary>The start of the whale's order period: its refresh time less the delivery wait; empty while there is no refresh time.</summary>
    private static string RefreshStartText(SocialShopManager shop, FieldSellproductData_DB whale)
    {
        if (shop.whaleRefreshTimeDate == DateTime.MinValue) return "";
        var start = shop.whaleRefreshTimeDate.AddSeconds(-Math.Max(0, whale.whaleDeliveryWaitTime));
        return start.ToString(GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture);
    }

    private static void LoadFriendPictures(List<(int User, string Photo)> photos)
    {
        foreach (var (user, photo) in photos) LoadFriendPicture(user, photo);
    }

    private static void LoadFriendPicture(int userId, string? photo)
    {
        if (string.IsNullOrEmpty(photo) || photo == "0") return;
        var social = SocialManager.Instance;
        if (social) social.LoadProfileThumbnail(userId, photo, null);
    }

    /// <summary>The dragon order board's script while its panel is loaded.</summary>
    private static UINotice? OrderBoardPanel()
    {
        if (!UiManager.HasInstance) return null;
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.SellNotice);
        var board = panel ? panel.GetComponent<UINotice>() : null;
        return board ? board : null;
    }

    /// <summary>
    /// An order time in the given form and its span from the server time. False for an empty text (no time) and
    /// for one that is not a time (reported; it counts as none).
    /// </summary>
    private bool OrderTime(string mode, string what, string text, string format, out DateTime time, out TimeSpan span)
    {
        span = TimeSpan.Zero;
        time = DateTime.MinValue;
        if (text.Length == 0) return false;
        if (!DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
        {
            time = DateTime.MinValue;
            World.ReportError($"\"{mode}\" reply: {what} \"{text}\" is not a time {format}; it counts as none");
            return false;
        }
        span = time - GameTimeManager.Instance!.g_ServerTime;
        return true;
    }
}
