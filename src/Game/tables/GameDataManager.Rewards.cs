using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Reward intake: every granted reward goes through <see cref="AddInvenItem"/>, which routes it by kind to
/// the player's currencies, the inventories, the hero list or the feature that keeps it, and reports gold,
/// experience and materials to the server's activity log. <see cref="NoticeItemCheck"/> decides after each
/// material change which order buildings show a ready or friend-helped balloon and which main-screen
/// notice marks are lit.
/// </summary>
public sealed partial class GameDataManager
{
    // The order buildings of the shown town; the town units set them and each may be absent. Their balloon
    // is the unit's component that implements IOrderBalloonUnit.
    public SceneObject? whaleFieldUnit;
    public SceneObject? elephantFieldUnit1;
    public SceneObject? elephantFieldUnit2;
    public SceneObject? elephantFieldUnit3;
    public SceneObject? dragonFieldUnit;

    /// <summary>Quest source of gold won at a map-event step.</summary>
    public const int EventStepGoldSource = 4;

    /// <summary>
    /// Grants one reward. Gold (and roulette stars), cash, experience and social points go to the player's
    /// balances with the HUD label refreshed later, when the flying icon lands; materials and mystery maps to
    /// their inventories; an accessory or power item as a single one; heroes to the hero list; stamina, clovers,
    /// mini-game items and coupons to their keepers. Kinds without an effect are ignored. With a real server
    /// and <paramref name="IsUpdateServer"/>, gold, experience and materials are queued for the activity log
    /// and the activity request goes out (<paramref name="saveType"/> and <paramref name="saveList"/> pass
    /// through to it).
    /// </summary>
    public void AddInvenItem(s_RewardItemData item, bool IsUpdateServer, bool EventObjStep, bool IsNetLock,
        e_SaveActivityType saveType, int[]? saveList)
    {
        var user = UserDataManager.Instance;
        switch (item.reward_kind)
        {
            case e_RewardType.Gold:
            case e_RewardType.RouletteStar:
                user.AddGold(item.reward_amount, false, false, EventObjStep ? EventStepGoldSource : 0);
                break;
            case e_RewardType.Cash:
                user.AddCash(item.reward_amount, false, false);
                break;
            case e_RewardType.Exp:
                user.AddExp(item.reward_amount, false, false);
                break;
            case e_RewardType.SocialPoint:
                user.AddSocialPoint(item.reward_amount, false, false);
                break;
            case e_RewardType.Mater:
                InsertMaterialInven(item.reward_value, item.reward_amount, false);
                break;
            case e_RewardType.Accessory:
                user.AddAccessoryInvenList(item.reward_value, 1);
                break;
            case e_RewardType.MysteryMap:
                InsertMapInven(item.reward_value, item.reward_amount);
                break;
            case e_RewardType.Character:
                user.AddHeroUserHeroList(item.reward_value, item.rewardKey, false, 1, null);
                MarkNewHero(user, item.reward_value);
                break;
            case e_RewardType.ReinforceSton:
                user.AddPowerItemInvenList(item.reward_value, 1);
                break;
            case e_RewardType.GradedCharacter:
                user.AddHeroUserHeroList(item.reward_value, item.rewardKey, true, item.reward_grade, null);
                MarkNewHero(user, item.reward_value);
                break;
            case e_RewardType.Stamina:
                user.AddUserHealthGage(item.reward_amount);
                break;
            case e_RewardType.MiniGameClover:
                user.AddMiniGameChip(item.reward_amount, true, true);
                break;
            case e_RewardType.MiniGameItem:
                var season = SeasonEventManager.Instance;
                if (season) season.AddMiniGameItem((eMiniItem)item.reward_value, item.reward_amount, false);
                break;
            case e_RewardType.Coupon:
                user.AddCoupon((eCouponItem)item.reward_value, item.reward_amount, false);
                break;
        }

        if (item.reward_kind == e_RewardType.Mater) MagicAcademyCheck();

        bool logged = item.reward_kind is e_RewardType.Gold or e_RewardType.Exp or e_RewardType.Mater;
        if (!logged || !IsUpdateServer || !StateManager.Instance.ActiveRealServer) return;
        var send = DBSendManager.Instance;
        if (item.reward_kind == e_RewardType.Mater)
        {
            send.Add_SaveActivity_List((int)e_RewardType.Mater, item.reward_amount, item.reward_value);
            FieldUnitManager.Instance.ShowCraftUnitIcon(true);
        }
        else
        {
            send.Add_SaveActivity_List((int)item.reward_kind, item.reward_amount, 0);
        }
        send.DBSend_Get_SaveActivity(e_ServerPHPType.User, saveType, null, "", IsNetLock, saveList);
    }

    /// <summary>
    /// The new-hero marks after a hero reward: the tab of the hero's job group (group 2 the second hero tab,
    /// group 1 the first) and the all-heroes tab; then the hero lists are rebuilt.
    /// </summary>
    private void MarkNewHero(UserDataManager user, int charIndex)
    {
        int jobGroup = GetCharAllDataByCharIndex(charIndex).jobGroup;
        if (jobGroup == 2 || jobGroup == 1)
        {
            user.SetMyNewTagState(jobGroup == 2 ? (int)NewTagTab.TAB_HERO_B : (int)NewTagTab.TAB_HERO, true);
            user.SetMyNewTagState((int)NewTagTab.TAB_HERO_ALL, true);
        }
        user.RenewHeroListAll();
    }

    /// <summary>
    /// Takes one reward back: gold, cash and experience from the balances (a gold take-back larger than the
    /// balance is refused with the shortfall popup), materials, accessories and maps from the store's
    /// inventories. Other kinds are ignored; nothing is sent to the server.
    /// </summary>
    public void DeleteInvenItem(s_RewardItemData item)
    {
        var user = UserDataManager.Instance;
        switch (item.reward_kind)
        {
            case e_RewardType.Gold:
                user.AddGold(-(long)item.reward_amount, true, false, 0);
                break;
            case e_RewardType.Cash:
                user.AddCash(-(long)item.reward_amount, true, false);
                break;
            case e_RewardType.Exp:
                user.AddExp(-(long)item.reward_amount, true, false);
                break;
            case e_RewardType.Mater:
                DeleteMaterialInven(item.reward_value, item.reward_amount);
                break;
            case e_RewardType.Accessory:
                DeleteAccessoryInven(item.reward_value, item.reward_amount);
                break;
            case e_RewardType.MysteryMap:
                DeleteMapInven(item.reward_value, item.reward_amount);
                break;
        }
    }

    // ---- order-ready notices ----

    /// <summary>
    /// Recomputes which order buildings show a ready or friend-helped balloon and which main-screen order
    /// marks are lit, from the orders, the owned materials, the elephants' and the whale's delivery state and
    /// the helping friends. Leaves everything as it is while a friend's town is shown.
    /// </summary>
    public void NoticeItemCheck()
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        var notices = MainOrderNotices();
        if (notices)
        {
            ShowMark(notices.noticeIconCheck, false);
            ShowMark(notices.noticeWhaleShopCheck, false);
            ShowMark(notices.noticeElephantShopCheck, false);
        }

        var units = FieldUnitManager.Instance;
        var shop = SocialShopManager.Instance;
        var user = UserDataManager.Instance;
        DateTime now = ServerTime();
        // Kept on the stack: the check runs at the end of every dragon trip and after every inventory change.
        Span<int> elephantReady = stackalloc int[3];
        bool whaleReady = false;
        int dragonReady = 0;

        // Elephant orders: ready at the first unrewarded material fully owned while its elephant is home.
        foreach (var order in units._elephantshop_DB.Values)
        {
            int k = order.elephantKind;
            if (order.mtrlInfoList is null) continue;
            foreach (var m in order.mtrlInfoList)
            {
                if (m.product_reward_state != 0) continue;
                if (MaterialInvenCountByIndex(m.product_index) < m.product_qty || !ElephantAtHome(user, k)) continue;
                if (k >= 0 && k < elephantReady.Length) elephantReady[k]++;
                if (notices) ShowMark(notices.noticeElephantShopCheck, true);
                break;
            }
        }

        // The whale: its first unrewarded, fully owned material decides, once its wait is over.
        var whale = units._whaleShopProduct_DB;
        if (shop.whaleShopNum >= 1 && whale is not null && whale.order_material_info is not null)
        {
            foreach (var m in whale.order_material_info)
            {
                if (m.product_reward_state != 0 || MaterialInvenCountByIndex(m.product_index) < m.product_qty) continue;
                shop.whaleDeliveryWaitTimeSpan = shop.whaleDeliveryWaitTimeDate - now;
                if (shop.whaleDeliveryWaitTimeSpan.TotalSeconds <= 0)
                {
                    whaleReady = true;
                    if (notices) ShowMark(notices.noticeWhaleShopCheck, true);
                }
                break;
            }
        }

        // Dragon orders whose time has come and whose every material is owned (an empty list counts).
        foreach (var order in units._fieldSellproductList_DB.Values)
        {
            if (order is null || order.noticeCompletTime > now || order.order_material_info is null) continue;
            bool all = true;
            foreach (var m in order.order_material_info)
            {
                if (MaterialInvenCountByIndex(m.product_index) < m.product_qty)
                {
                    all = false;
                    break;
                }
            }
            if (all) dragonReady++;
        }

        // Helping friends: the last entry per elephant board wins; the whale's counts once its wait is over.
        s_helpFriendInfo? helper0 = null, helper1 = null, helper2 = null;
        foreach (var f in shop.elephantHelpFriendInfoList)
        {
            int board = f.helpFriendShopNum - ElephantBoardShopNum;
            if (board < 0 || board > 2 || !ElephantAtHome(user, board)) continue;
            if (board == 0) helper0 = f;
            else if (board == 1) helper1 = f;
            else helper2 = f;
        }
        s_helpFriendInfo? whaleHelper = null;
        var whaleFriends = shop.whaleHelpFriendInfoList;
        if (whaleFriends is { Count: > 0 })
        {
            shop.whaleDeliveryWaitTimeSpan = shop.whaleDeliveryWaitTimeDate - now;
            if (shop.whaleDeliveryWaitTimeSpan.TotalSeconds <= 0 && whaleFriends[0].helpFriendShopNum > 0) whaleHelper = whaleFriends[0];
        }

        SetOrderBalloon(whaleFieldUnit, whaleHelper, whaleReady);
        SetOrderBalloon(elephantFieldUnit1, helper0, elephantReady[0] > 0);
        SetOrderBalloon(elephantFieldUnit2, helper1, elephantReady[1] > 0);
        SetOrderBalloon(elephantFieldUnit3, helper2, elephantReady[2] > 0);
        if (BalloonOf(dragonFieldUnit) is { } dragon)
        {
            if (dragonReady > 0)
            {
                if (notices) ShowMark(notices.noticeIconCheck, true);
                dragon.ShowReadySellIcon();
            }
            else
            {
                dragon.DeleteBalloonVisible();
            }
        }

        MagicAcademyCheck();
    }

    private static bool ElephantAtHome(UserDataManager user, int k) => user.GetElephantShippingRate(k) <= 0;

    /// <summary>The shop number of the first elephant board's helping friends; boards 2 and 3 follow.</summary>
    public const int ElephantBoardShopNum = 301;

    /// <summary>The balloon component of an order building, none when the building or its balloon is absent.</summary>
    private static IOrderBalloonUnit? BalloonOf(SceneObject? unit) => unit ? Live(unit.GetComponent<IOrderBalloonUnit>()) : null;

    private static void SetOrderBalloon(SceneObject? unit, s_helpFriendInfo? helper, bool ready)
    {
        var u = BalloonOf(unit);
        if (u is null) return;
        if (helper is { } f) u.ShowFriendHelpIcon(f.helpFriendUserId, f.helpFriendPhoto);
        else if (ready) u.ShowReadySellIcon();
        else u.DeleteBalloonVisible();
    }

    /// <summary>The main HUD, whose order marks the check lights, when the HUD exists; never makes it.</summary>
    private static UIMain? MainOrderNotices()
    {
        if (!UiManager.HasInstance) return null;
        var main = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Main);
        var hud = main ? main.GetComponent<UIMain>() : null;
        return hud ? hud : null;
    }

    private static void ShowMark(SceneObject? mark, bool shown)
    {
        if (mark) mark.SetActive(shown);
    }

    private static DateTime ServerTime()
    {
        var time = GameTimeManager.Instance;
        return time ? time.g_ServerTime : DateTime.MinValue;
    }

    /// <summary>A reference that is an engine object counts as absent once destroyed.</summary>
    private static T? Live<T>(T? o) where T : class => o is EngineObject e ? (e ? o : null) : o;
}
