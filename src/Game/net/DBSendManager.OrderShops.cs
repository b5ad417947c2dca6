using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The requests of the order shops: the whale's order of several materials, the elephant boards (shops 301 to
/// 303) with their single-item orders and reward boxes, the dragon board's numbered order slots, the NPC shop's
/// dealer ad and the removal of a friend-help request from the guild chat. Every one carries the session key;
/// the callers pass the order endpoint unless a summary says otherwise. Nothing here changes a currency.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The dragon board's shop number as the dragon requests send it.</summary>
    public const int DragonShopNumber = 47;
    /// <summary>The whale shop's number as the analytics know it.</summary>
    public const int WhaleAnalyticsShopNumber = 77;
    /// <summary>The first and last elephant board.</summary>
    public const int FirstElephantShop = 301;
    public const int LastElephantShop = 303;
    /// <summary>The dragon slot that the server numbers "100" in a cancel.</summary>
    public const int DragonAdSlot = 9;
    public const string DragonAdSlotWire = "100";
    /// <summary>Help types of a guild chat help request: a guild trade item, a whale order item, an elephant order item.</summary>
    public const int HelpTypeGuildTrade = 5;
    public const int HelpTypeWhale = 6;
    public const int HelpTypeElephant = 7;
    /// <summary>The hidden chat notice that withdraws an open whale help request: material, quantity, help type.</summary>
    public const string WhaleHelpChatFormat = "{0},{1},{2}";
    /// <summary>The analytics' names of the elephant boards and of the whale shop.</summary>
    public const string HelpTypeElephantName = "코끼리 상점";
    public const string HelpTypeWhaleName = "고래 상점";

    /// <summary>
    /// "npcorders": the orders of every order shop. In the own town the player's id, and the shop asked for at 1
    /// when <paramref name="shopNum"/> is above 0; in any other town the friend's id alone. The order-list request
    /// counts as pending from here until its reply.
    /// </summary>
    public void DBSend_GetNpcOrders(e_ServerPHPType phpType, int shopNum, int _netLock)
    {
        SocialShopManager.Instance.whaleShopCallState = true;
        var state = StateManager.Instance;
        PostDataMaker data;
        if (state.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            data = NewUserDataTree();
            if (shopNum > 0) data.Add("1", Text(shopNum));
        }
        else
        {
            data = new PostDataMaker();
            data.Add("0", Text(state.visitfriendData.friendUserId));
        }
        Post(phpType, BuildRequest("npcorders", data, null, null), _netLock != 0);
    }

    /// <summary>"npcshoprefresh": an elephant board's next order after a delivery; the town owner's id and the shop.</summary>
    public void DBSend_GetNpcShopRefresh(e_ServerPHPType phpType, int shopNum)
    {
        var data = new PostDataMaker();
        data.Add("0", Text(TownOwnerId()));
        data.Add("1", Text(shopNum));
        Post(phpType, BuildRequest("npcshoprefresh", data, null, null), true);
    }

    /// <summary>
    /// "npcaddorder": a new order in a dragon slot: the board's number, the slot, how the slot's wait ended
    /// (<paramref name="buyRefreshOrder"/> 0 it ran out, 1 paid with cash, 2 skipped by an ad), the board's level
    /// and the ordering character's animation key. The caller is registered only when an object is given.
    /// </summary>
    public void DBSend_GetNpcAddOrder(e_ServerPHPType phpType, int slotNum, FieldSellproductData_DB? sellDB, int buyRefreshOrder, SceneObject? rt_object, string rt_func_name)
    {
        var data = UserTree(Text(DragonShopNumber), Text(slotNum), Text(buyRefreshOrder), Text(SocialShopManager.Instance.dragonshop_level), Text(sellDB?.npc_ani_key ?? 0));
        Post(phpType, BuildRequest("npcaddorder", data, rt_object, rt_object ? rt_func_name ?? "" : null), true);
    }

    /// <summary>"npcshopreward": a step of the whale order delivered; the caller is always registered.</summary>
    public void DBSend_GetNpcShopReward(e_ServerPHPType phpType, int shopOrderNum, int rewardLineNum, int completeIndex, int shopNum, SceneObject? rt_object, string rt_func_name)
    {
        OrderAnalytics("WHALE_ORDER_COMPLETE", false, ("Whale_Oredr_index", shopOrderNum), ("Whale_Order_Step", rewardLineNum));
        var data = UserTree(Text(shopNum), Text(shopOrderNum), Text(rewardLineNum), Text(completeIndex));
        Post(phpType, BuildRequest("npcshopreward", data, rt_object, rt_func_name ?? ""), true);
    }

    /// <summary>
    /// "npcshoprewardone": one item of an elephant or whale order delivered: the shop, the item, the friend's id in
    /// a friend's town (else empty), the shop's renewal time, the happiness bonus, and [material bought, its coupon,
    /// the unit's id]. The caller is always registered; the coupon-use flag follows its check id. A shop that is
    /// neither the whale nor an elephant board sends an empty renewal time.
    /// </summary>
    public void DBSend_GetNpcShopRewardOne(e_ServerPHPType phpType, int shopNum, int shopItemIndex, SceneObject? rt_object, string rt_func_name,
        int productIndex, int productAmount, int couponUse, int happy_exp, int mtrlBuy, string fGuid, int couponIndex)
    {
        var state = StateManager.Instance;
        bool friendTown = state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        if (IsElephantShop(shopNum)) OrderAnalytics("ELEPHANT_ORDER_COMPLETE", false);
        if (friendTown)
            OrderAnalytics("FRIEND_HELP_RESPOND", true, HelpAnalytics(shopNum, productIndex, productAmount));
        var data = UserTree(Text(shopNum), Text(shopItemIndex), friendTown ? Text(state.visitfriendData.friendUserId) : "", ShopRenewalText(shopNum), Text(happy_exp));
        data.Add("6,0", mtrlBuy == 1 ? "1" : "0");
        data.Add("6,1", mtrlBuy == 1 ? Text(couponIndex) : "0");
        data.Add("6,2", fGuid ?? "");
        Post(phpType, BuildRequest("npcshoprewardone", data, rt_object, rt_func_name ?? "", Text(couponUse)), true);
    }

    /// <summary>"npcshophelp": asks the friends for help with an order item; the caller is always registered.</summary>
    public void DBSend_GetNpcShopHelp(e_ServerPHPType phpType, int shopNum, int orderNum, int shopItemIndex, SceneObject? rt_object, string rt_func_name, int productIndex, int productAmount)
    {
        OrderAnalytics("FRIEND_HELP_REQUEST", true, HelpAnalytics(shopNum, productIndex, productAmount));
        var data = UserTree(Text(shopNum), Text(orderNum), Text(shopItemIndex));
        Post(phpType, BuildRequest("npcshophelp", data, rt_object, rt_func_name ?? ""), true);
    }

    /// <summary>"npcshoprewardlist": an elephant board's reward list; the shop rides in the ping.</summary>
    public void DBSend_GetNpcShopRewardList(e_ServerPHPType phpType, int shopNum)
        => Post(phpType, BuildRequest("npcshoprewardlist", UserTree(Text(shopNum)), null, null, Text(shopNum)), true);

    /// <summary>"whaleadreward": the whale's delivery ad watched, with the ad's time as the whale order holds it.</summary>
    public void DBSend_WhaleAdReward(e_ServerPHPType phpType, int shopNum)
    {
        string adTime = FieldUnitManager.Instance._whaleShopProduct_DB?.whaleDeliveryAdTimeStr ?? "";
        Post(phpType, BuildRequest("whaleadreward", UserTree(Text(shopNum), adTime), null, null), true);
    }

    /// <summary>"adrewarddealer": the NPC shop's dealer ad watched, with the ad's time (the NPC shop passes its own endpoint).</summary>
    public void DBSend_AdRewardDealer(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("adrewarddealer", UserTree(SocialShopManager.Instance.npcShopDealerAdTimeStr ?? ""), null, null), true);

    /// <summary>"npcshoprewardelephant": an elephant board's reward box opened, with a fresh request check value.</summary>
    public void DBSend_GetNpcShopRewardElephant(e_ServerPHPType phpType, int shopNum, int itemIndex)
        => Post(phpType, BuildRequest("npcshoprewardelephant", UserTree(Text(shopNum), Text(itemIndex), RequestCheckValue()), null, null), true);

    /// <summary>
    /// "npcorderall": the whale's next order for the placed whale board. The whale order's help requests that are
    /// still open (not delivered, help asked) are withdrawn first, each by a hidden chat notice and a
    /// "guildchathelpdel", in the order of the order's materials.
    /// </summary>
    public void DBSend_GetNpcOrderAll(e_ServerPHPType phpType)
    {
        var whale = FieldUnitManager.Instance._whaleShopProduct_DB;
        if (whale is not null && whale.index > 0 && whale.order_material_info is { } materials)
        {
            string user = Text(UserDataManager.Instance.UserGuid);
            foreach (var m in materials)
            {
                if (m.product_reward_state != 0 || m.product_friend_help_state != 1) continue;
                var chat = SocketIOManager.Instance;
                if (chat) chat.StartChatConnectHide(string.Format(CultureInfo.InvariantCulture, WhaleHelpChatFormat, m.product_index, m.product_qty, HelpTypeWhale));
                DBSend_GuildChatHelpDel(e_ServerPHPType.Guild, user, 0, HelpTypeWhale, m.product_index);
            }
        }
        var data = UserTree(Text(SocialShopManager.Instance.whaleShopNum));
        Post(phpType, BuildRequest("npcorderall", data, null, null), true);
    }

    /// <summary>
    /// "guildchathelpdel": removes a help request from the guild chat: the helper's id as given (no user id is
    /// added), the guild number, the help type and the material. The callers pass the guild endpoint.
    /// </summary>
    public void DBSend_GuildChatHelpDel(e_ServerPHPType phpType, string helpUserId, int helpUserGuildNum, int helpUserType, int helpUserMtrl)
    {
        var data = new PostDataMaker();
        data.Add("0", helpUserId ?? "");
        data.Add("1", Text(helpUserGuildNum));
        data.Add("2", Text(helpUserType));
        data.Add("3", Text(helpUserMtrl));
        Post(phpType, BuildRequest("guildchathelpdel", data, null, null), true);
    }

    /// <summary>"npcrewardorder": a dragon order delivered: board, slot, animation key and happiness bonus; the slot follows the check id.</summary>
    public void DBSend_GetNpcRewardOrder(e_ServerPHPType phpType, int slotNum, FieldSellproductData_DB? sellDB, SceneObject? rt_object, string rt_func_name)
    {
        OrderAnalytics("DRAGON_ORDER_COMPLETE", false);
        var data = UserTree(Text(DragonShopNumber), Text(slotNum), Text(sellDB?.npc_ani_key ?? 0), Text(sellDB?.happy_reward_xp ?? 0));
        Post(phpType, BuildRequest("npcrewardorder", data, rt_object, rt_func_name ?? "", Text(slotNum)), true);
    }

    /// <summary>"npcdelorder": a dragon order cancelled; the ad slot 9 goes as "100". The caller is always registered.</summary>
    public void DBSend_GetNpcDelOrder(e_ServerPHPType phpType, int slotNum, int noticeIndex, SceneObject? rt_object, string rt_func_name)
    {
        OrderAnalytics("DRAGON_ORDER_CANCLE", false, ("Dragon_Order_Index", noticeIndex));
        var data = UserTree(Text(DragonShopNumber), slotNum == DragonAdSlot ? DragonAdSlotWire : Text(slotNum), Text(noticeIndex));
        Post(phpType, BuildRequest("npcdelorder", data, rt_object, rt_func_name ?? ""), true);
    }

    // ---- helpers ----

    public static bool IsElephantShop(int shopNum) => shopNum is >= FirstElephantShop and <= LastElephantShop;

    /// <summary>The town's owner: the player in the own town, the visited friend elsewhere.</summary>
    private static long TownOwnerId()
    {
        var state = StateManager.Instance;
        return state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD ? state.visitfriendData.friendUserId : UserDataManager.Instance.UserGuid;
    }

    /// <summary>The renewal time of the whale shop ("yyMMddHHmmss") or of an elephant board (as received); empty for any other shop.</summary>
    private static string ShopRenewalText(int shopNum)
    {
        var shop = SocialShopManager.Instance;
        if (shopNum > 0 && shopNum == shop.whaleShopNum)
            return shop.whaleRefreshTimeDate.ToString(GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture);
        int at = Array.IndexOf(shop.elephantShopNum, shopNum);
        if (shopNum <= 0 || at < 0 || at >= shop.elephantShopRefreshTime.Length) return "";
        return shop.elephantShopRefreshTime[at] ?? "";
    }

    private static (string, object?)[] HelpAnalytics(int shopNum, int productIndex, int productAmount)
    {
        string? type = IsElephantShop(shopNum) ? HelpTypeElephantName : shopNum == WhaleAnalyticsShopNumber ? HelpTypeWhaleName : null;
        return type is null
            ? [("Material_Index", productIndex), ("Material_Amount", productAmount)]
            : [("Help_Request_Type", type), ("Material_Index", productIndex), ("Material_Amount", productAmount)];
    }

    /// <summary>An order-shop analytics event with the player's level, gold and cash and the given extras.</summary>
    private static void OrderAnalytics(string eventName, bool addTimeInfo, params (string Key, object? Value)[] extras)
    {
        var util = GameUtilManager.Instance;
        if (util == null) return;
        var user = UserDataManager.Instance;
        var parameters = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
        };
        foreach (var (key, value) in extras) parameters[key] = value;
        util.SendAllAnalyticsCustomEvent(eventName, 0, parameters, addTimeInfo);
    }
}
