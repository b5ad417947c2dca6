/*
 * Checks how `NoticeItemCheck` turns order state into balloons over the order buildings and marks
 * on the main screen. `Build` sets up the town and a fixed server time; a test then fills the
 * inventory and the order data held by the `Units`, `Shop` and `User` singletons, runs the check,
 * and reads the recorded balloon calls and the marks. Calls pile up over repeated checks, so tests
 * that run it more than once look at the last call. The host must exist before `Build`, which
 * places its objects in the host's world.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.MaterialKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The main HUD's three order marks, as the order check lights them.</summary>
public sealed class OrderMarks(UIMain hud)
{
    /// <summary>
    /// The dragon's mark is the plainly named `noticeIconCheck`. The `!` on these members relies on
    /// `Build` having assigned all three icons before a mark is read or set.
    /// </summary>
    public bool Dragon { get => hud.noticeIconCheck!.ActiveSelf; set => hud.noticeIconCheck!.SetActive(value); }
    public bool Whale { get => hud.noticeWhaleShopCheck!.ActiveSelf; set => hud.noticeWhaleShopCheck!.SetActive(value); }
    public bool Elephant { get => hud.noticeElephantShopCheck!.ActiveSelf; set => hud.noticeElephantShopCheck!.SetActive(value); }
}

public class OrderNoticeTests
{
    private static GameDataManager Store => GameDataManager.Instance;
    private static FieldUnitManager Units => FieldUnitManager.Instance;
    private static SocialShopManager Shop => SocialShopManager.Instance;

    private sealed class Town
    {
        public required RecordingBalloon Whale, Elephant1, Elephant2, Elephant3, Dragon;
        public required OrderMarks Notices;
        /// <summary>
        /// Same value as the server time set in `Build`; tests place order times relative to it.
        /// </summary>
        public DateTime Now;
    }

    /// <summary>A town with all five order buildings and the main screen's marks, at a fixed server time.</summary>
    private static Town Build(HeadlessHost host)
    {
        var main = new SceneObject(host.World, "UIMain");
        var hud = main.AddComponent<UIMain>();
        hud.noticeIconCheck = new SceneObject(host.World, "noticeIconCheck");
        hud.noticeWhaleShopCheck = new SceneObject(host.World, "noticeWhaleShopCheck");
        hud.noticeElephantShopCheck = new SceneObject(host.World, "noticeElephantShopCheck");
        var notices = new OrderMarks(hud);
        // The screen goes into the panel slot for the main screen, the same slot that the
        // missing-screen test empties.
        UiManager.Instance!.uiPanelArr[(int)e_UiPanel.Main] = main;
        var now = new DateTime(2026, 3, 15, 12, 0, 0);
        GameTimeManager.Instance!.g_ServerTime = now;
        // Each callback stores the placed unit in its own `Store` field, and the returned balloon
        // records what the check does to that building.
        return new Town
        {
            Whale = OrderUnits.Place(host.World, u => Store.whaleFieldUnit = u),
            Elephant1 = OrderUnits.Place(host.World, u => Store.elephantFieldUnit1 = u),
            Elephant2 = OrderUnits.Place(host.World, u => Store.elephantFieldUnit2 = u),
            Elephant3 = OrderUnits.Place(host.World, u => Store.elephantFieldUnit3 = u),
            Dragon = OrderUnits.Place(host.World, u => Store.dragonFieldUnit = u),
            Notices = notices,
            Now = now,
        };
    }

    /// <summary>
    /// One material line of an order; a `rewardState` of 1 makes it a line already rewarded, which
    /// cannot make an order ready.
    /// </summary>
    private static s_Order_material_info Need(int material, int qty, int rewardState = 0)
        => new() { product_index = material, product_qty = qty, product_reward_state = rewardState };

    /// <summary>
    /// In these tests kinds 0, 1 and 2 go with boards 301, 302 and 303 and with the first, second
    /// and third elephant.
    /// </summary>
    private static s_ElephantShop_Data ElephantOrder(int kind, params s_Order_material_info[] needs)
        => new() { elephantKind = kind, mtrlInfoList = needs.ToList(), rewardMtrlList = new() };

    /// <summary>
    /// Empty text means the balloon was never called, which differs from "none", the record of
    /// being cleared.
    /// </summary>
    private static string Last(RecordingBalloon b) => b.Calls.Count == 0 ? "" : b.Calls[^1];

    [Fact]
    public void Without_orders_every_balloon_is_cleared_and_no_mark_is_lit()
    {
        using var host = new HeadlessHost();
        var town = Build(host);
        // All marks start lit, so finding them off proves that the check switches them off.
        town.Notices.Dragon = town.Notices.Whale = town.Notices.Elephant = true;
        Store.NoticeItemCheck();
        Assert.All(new[] { town.Whale, town.Elephant1, town.Elephant2, town.Elephant3, town.Dragon }, b => Assert.Equal(["none"], b.Calls));
        Assert.False(town.Notices.Dragon || town.Notices.Whale || town.Notices.Elephant);
    }

    /// <summary>
    /// With 5 of material 1 and 1 of material 2 owned, board 301 skips its rewarded line, fails on
    /// 3 of material 2 and is ready on 5 of material 1. Board 302 has only a rewarded line, so it
    /// stays clear. Board 303 has enough material, but its elephant is away: check time 10 is short
    /// of end time 26.
    /// </summary>
    [Fact]
    public void An_elephant_order_is_ready_at_the_first_unrewarded_material_fully_owned_while_its_elephant_is_home()
    {
        using var host = new HeadlessHost();
        var town = Build(host);
        Own(Store, (1, 5), (2, 1));
        Units._elephantshop_DB[301] = ElephantOrder(0, Need(1, 9, rewardState: 1), Need(2, 3), Need(1, 5));
        Units._elephantshop_DB[302] = ElephantOrder(1, Need(1, 1, rewardState: 1));
        Units._elephantshop_DB[303] = ElephantOrder(2, Need(2, 1));
        User.shippong_ElephantEndTime[2] = 26;
        User.shippong_ElephantCheckTime[2] = 10;

        Store.NoticeItemCheck();

        Assert.Equal("ready", Last(town.Elephant1));
        Assert.Equal("none", Last(town.Elephant2));
        Assert.Equal("none", Last(town.Elephant3));
        Assert.True(town.Notices.Elephant);

        // A check time equal to the end time already counts as home, so board 303 turns ready with
        // nothing else changed.
        User.shippong_ElephantCheckTime[2] = 26;
        Store.NoticeItemCheck();
        Assert.Equal("ready", Last(town.Elephant3));
    }

    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Order 1 is due one second from now, too late to count. Order 2 is due exactly now but needs
    /// material 3, which is not owned. Order 3 is past due and lists no materials, so it alone
    /// turns the dragon ready.
    /// </summary>
    [Fact]
    public void A_dragon_order_counts_once_its_time_has_come_and_every_material_is_owned_and_an_empty_list_counts()
    {
        using var host = new HeadlessHost();
        var town = Build(host);
        Own(Store, (1, 2));
        Units._fieldSellproductList_DB[1] = new FieldSellproductData_DB { noticeCompletTime = town.Now.AddSeconds(1) };
        Units._fieldSellproductList_DB[2] = new FieldSellproductData_DB { noticeCompletTime = town.Now, order_material_info = [Need(1, 2), Need(3, 1)] };

        Store.NoticeItemCheck();
        Assert.Equal("none", Last(town.Dragon));
        Assert.False(town.Notices.Dragon);

        Units._fieldSellproductList_DB[3] = new FieldSellproductData_DB { noticeCompletTime = town.Now.AddHours(-1) };
        Store.NoticeItemCheck();
        Assert.Equal("ready", Last(town.Dragon));
        Assert.True(town.Notices.Dragon);
    }

    /// <summary>
    /// The cases vary one condition at a time: already rewarded, shop number 0, and one second
    /// still to wait each keep the whale clear. A wait ending exactly now counts as over.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 1, 0, false)]
    [InlineData(0, 1, 1, false)]
    [InlineData(0, 1, -30, true)]
    public void The_whale_is_ready_when_a_material_is_owned_and_its_wait_is_over(int rewardState, int shopNum, int waitSeconds, bool ready)
    {
        using var host = new HeadlessHost();
        var town = Build(host);
        Own(Store, (1, 4));
        // Material 2 is not owned, so readiness rests on the second line, where 4 are needed and 4
        // are owned.
        Units._whaleShopProduct_DB = new FieldSellproductData_DB { order_material_info = [Need(2, 1), Need(1, 4, rewardState)] };
        Shop.whaleShopNum = shopNum;
        Shop.whaleDeliveryWaitTimeDate = town.Now.AddSeconds(waitSeconds);

        Store.NoticeItemCheck();

        Assert.Equal(ready ? "ready" : "none", Last(town.Whale));
        Assert.Equal(ready, town.Notices.Whale);
        // The remaining time is compared only for an open, unrewarded order. It may be negative: a
        // wait that ended 30 seconds ago gives -30 seconds, not zero.
        if (shopNum >= 1 && rewardState == 0) Assert.Equal(TimeSpan.FromSeconds(waitSeconds), Shop.whaleDeliveryWaitTimeSpan);
    }

    /// <summary>
    /// Board 301 has a ready order and two helpers; the later one, user 8, is shown in place of
    /// "ready". The helper on board 302 does not show while that elephant is away, and the one on
    /// board 305 matches none of the three elephants.
    /// </summary>
    [Fact]
    public void A_helping_friend_shows_over_a_ready_order_and_the_last_one_per_board_wins()
    {
        using var host = new HeadlessHost();
        var town = Build(host);
        Own(Store, (1, 5));
        Units._elephantshop_DB[301] = ElephantOrder(0, Need(1, 1));
        Shop.elephantHelpFriendInfoList.AddRange([
            new s_helpFriendInfo { helpFriendShopNum = 301, helpFriendUserId = 7, helpFriendPhoto = "p7" },
            new s_helpFriendInfo { helpFriendShopNum = 301, helpFriendUserId = 8, helpFriendPhoto = "p8" },
            new s_helpFriendInfo { helpFriendShopNum = 302, helpFriendUserId = 9 },
            new s_helpFriendInfo { helpFriendShopNum = 305, helpFriendUserId = 10 },
        ]);
        User.shippong_ElephantEndTime[1] = 18;
        Shop.whaleHelpFriendInfoList.Add(new s_helpFriendInfo { helpFriendShopNum = 1, helpFriendUserId = 11, helpFriendPhoto = "p11" });
        Shop.whaleDeliveryWaitTimeDate = town.Now;

        Store.NoticeItemCheck();

        Assert.Equal("friend 8 p8", Last(town.Elephant1));
        Assert.Equal("none", Last(town.Elephant2));
        Assert.Equal("friend 11 p11", Last(town.Whale));

        // The whale's helper depends on the wait as well: with a minute still to go, the balloon
        // is cleared.
        Shop.whaleDeliveryWaitTimeDate = town.Now.AddMinutes(1);
        Store.NoticeItemCheck();
        Assert.Equal("none", Last(town.Whale));
    }

    /// <summary>
    /// Leaving everything alone is stricter than clearing it: no balloon may get even a "none"
    /// call, and the whale mark that was lit beforehand must stay lit.
    /// </summary>
    [Fact]
    public void In_a_friends_town_nothing_changes()
    {
        using var host = new HeadlessHost();
        var town = Build(host);
        Units._fieldSellproductList_DB[1] = new FieldSellproductData_DB();
        town.Notices.Whale = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        Store.NoticeItemCheck();

        Assert.All(new[] { town.Whale, town.Elephant1, town.Elephant2, town.Elephant3, town.Dragon }, b => Assert.Empty(b.Calls));
        Assert.True(town.Notices.Whale);
    }

    /// <summary>
    /// Covers two kinds of absence, a whale field set to null and a dragon building destroyed after
    /// it was placed. The check must get past both, and past the empty panel slot, and still clear
    /// the first elephant's balloon.
    /// </summary>
    [Fact]
    public void Missing_or_destroyed_buildings_and_a_missing_main_screen_are_passed_over()
    {
        using var host = new HeadlessHost();
        var town = Build(host);
        UiManager.Instance!.uiPanelArr[(int)e_UiPanel.Main] = null;
        Store.whaleFieldUnit = null;
        EngineObject.DestroyNow(town.Dragon.SceneObject);
        Units._fieldSellproductList_DB[1] = new FieldSellproductData_DB();

        Store.NoticeItemCheck();

        Assert.Equal(["none"], town.Elephant1.Calls);
        Assert.Empty(town.Whale.Calls);
    }
}
