/*
 * Drives the social shop's tick, SocialShopTimerStart, by hand and checks which requests go out,
 * which stored spans are recomputed and what changes on screen. A test builds a ShopTown, writes
 * absolute times and stored spans on the shop, calls the tick, then moves town.Now and calls it
 * again, so nothing depends on real time. The tick also reads the manager singletons, so a test
 * adjusts those only after the town is built. WhaleTown prepares the whale board with the
 * shop-goods request out of the way, and PlantTree prepares the three-day tree.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Shops;

public class SocialShopTimerTests
{
    /// <summary>
    /// The quotes are part of the value because the assertions compare raw request data: for level
    /// 10 the expected text is ["501","10"].
    /// </summary>
    private const string Uid = "\"501\"";

    /// <summary>
    /// The refresh time lies ten minutes ahead in every row, so a freshly computed span would be
    /// positive and nothing would be due. That 0 and -30 send while 5 does not shows that the gate
    /// reads the span stored before this tick. A pending order list or a missing building stops the
    /// recompute too; a low level or a pending slot request stops only the sending.
    /// </summary>
    [Theory]
    // order-list request pending, building placed, player level, slot request pending, stored span (s) → "npcstore" sent, span recomputed
    [InlineData(false, true, 10, false, 0, true, true)]
    [InlineData(false, true, 10, false, -30, true, true)]
    [InlineData(true, true, 10, false, 0, false, false)]
    [InlineData(false, false, 10, false, 0, false, false)]
    [InlineData(false, true, 9, false, -30, false, true)]
    [InlineData(false, true, 10, true, 0, false, true)]
    [InlineData(false, true, 10, false, 5, false, true)]
    public void The_tick_asks_for_the_shop_goods_only_through_every_gate(bool whaleCall, bool placed, int level, bool npcCall, int storedSpan, bool sends, bool recomputes)
    {
        using var town = new ShopTown();
        var shop = town.Shop;
        shop.whaleShopCallState = whaleCall;
        shop.npcShopCallState = npcCall;
        // The town starts with the building placed, so the unplaced case has to remove it after
        // construction.
        if (!placed) GameDataManager.Instance.npcShopUnit = null;
        UserDataManager.Instance.UserLevel = level;
        shop.slotRefleshTimeSpan = TimeSpan.FromSeconds(storedSpan);
        shop.slotRefleshTime = town.Now.AddMinutes(10);

        shop.SocialShopTimerStart();

        var sent = town.Sent("npcstore");
        Assert.Equal(sends ? 1 : 0, sent.Length);
        if (sends)
        {
            Assert.Equal(("npcstore.php", $"[{Uid},\"{level}\"]"), (Time.WireKit.Endpoint(sent[0]), sent[0].Data));
            Assert.True(shop.npcShopCallState);
        }
        // A skipped recompute leaves the stored value untouched, and none of the rows stores ten
        // minutes, so the two outcomes cannot be confused.
        Assert.Equal(recomputes ? TimeSpan.FromMinutes(10) : TimeSpan.FromSeconds(storedSpan), shop.slotRefleshTimeSpan);
    }

    [Fact]
    public void A_passed_refresh_sends_one_request_until_the_slot_call_state_is_cleared_again()
    {
        using var town = new ShopTown();
        var shop = town.Shop;
        // The clock stands still in this test, so the refresh stays five seconds overdue and only
        // the call state can hold back the second and third ticks.
        shop.slotRefleshTime = town.Now.AddSeconds(-5);

        shop.SocialShopTimerStart();
        shop.SocialShopTimerStart();
        shop.SocialShopTimerStart();
        Assert.Single(town.Sent("npcstore"));

        // Clearing the flag by hand reopens the gate; the refresh time is still in the past, so
        // the very next tick asks again.
        shop.npcShopCallState = false;
        shop.SocialShopTimerStart();
        Assert.Equal(2, town.Sent("npcstore").Length);
    }

    [Fact]
    public void When_the_hire_ends_the_dealer_popup_closes_and_the_dealer_free_mark_is_set_in_the_same_tick()
    {
        using var town = new ShopTown();
        town.Panel<UINpcShop>(e_UiPanel.NpcShop);
        town.Panel<UIPopupWareNpcShop>(e_UiPanel.PopupWareNpcShop);
        var shopPanel = town.Open(e_UiPanel.NpcShop);
        var popup = town.Open(e_UiPanel.PopupWareNpcShop);
        var shop = town.Shop;
        // An hour left on the slot refresh, in both the time and the stored span, keeps the goods
        // request out of this test.
        shop.slotRefleshTime = town.Now.AddHours(1);
        shop.slotRefleshTimeSpan = TimeSpan.FromHours(1);
        shop.npcShopDealerNum = 3;
        shop.dealerEmployEndTime = town.Now.AddSeconds(1);
        shop.dealerEmployNextBuyTime = town.Now.AddSeconds(30);
        // The stored 31 differs from the 30 seconds really left, so the assertion after the first
        // tick proves that the span was recomputed.
        shop.dealerEmployNextBuyTimeSpan = TimeSpan.FromSeconds(31);

        shop.SocialShopTimerStart();
        Assert.Equal(3, shop.npcShopDealerNum);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(TimeSpan.FromSeconds(30), shop.dealerEmployNextBuyTimeSpan);

        // The hire had one second left, so two seconds later its span is 1 - 2 = -1, and the
        // dealer number drops to 0 in the tick that computes it.
        town.Now = town.Now.AddSeconds(2);
        shop.SocialShopTimerStart();

        Assert.Equal(0, shop.npcShopDealerNum);
        Assert.Equal(TimeSpan.FromSeconds(-1), shop.dealerEmployEndTimeSpan);
        Assert.Equal([(1, 1, false)], town.Balloon.Calls);
        Assert.False(popup.ActiveSelf);
        // Only the dealer popup belongs to the hire; the shop panel beneath it has to stay open.
        Assert.True(shopPanel.ActiveSelf);
        Assert.False(shop.GetUiWareNpcShop());
        Assert.True(shop.GetUiNpcShop());

        // Without a dealer the tick leaves the dealer's times alone.
        town.Now = town.Now.AddSeconds(60);
        // A minute later a recompute would give -61. The span stays at -1 because the dealer
        // number is 0, and the balloon is not called a second time.
        shop.SocialShopTimerStart();
        Assert.Equal(TimeSpan.FromSeconds(-1), shop.dealerEmployEndTimeSpan);
        Assert.Single(town.Balloon.Calls);
    }

    [Fact]
    public void The_next_search_span_stops_at_the_first_tick_that_finds_it_over()
    {
        using var town = new ShopTown();
        var shop = town.Shop;
        shop.slotRefleshTime = town.Now.AddHours(1);
        shop.slotRefleshTimeSpan = TimeSpan.FromHours(1);
        shop.npcShopDealerNum = 2;
        shop.dealerEmployEndTime = town.Now.AddDays(1);
        shop.dealerEmployNextBuyTime = town.Now.AddSeconds(-3);
        // The stored span must be positive for the tick to recompute it. The first tick turns 1
        // into -3, and from then on the negative value blocks further updates.
        shop.dealerEmployNextBuyTimeSpan = TimeSpan.FromSeconds(1);

        shop.SocialShopTimerStart();
        Assert.Equal(TimeSpan.FromSeconds(-3), shop.dealerEmployNextBuyTimeSpan);
        town.Now = town.Now.AddMinutes(5);
        shop.SocialShopTimerStart();
        // Five minutes on, a recompute would give -303. The hire's own span below keeps running,
        // so the tick did reach the dealer's part.
        Assert.Equal(TimeSpan.FromSeconds(-3), shop.dealerEmployNextBuyTimeSpan);
        Assert.Equal(TimeSpan.FromDays(1) - TimeSpan.FromMinutes(5), shop.dealerEmployEndTimeSpan);
    }

    /// <summary>A town with a placed whale board (unit 77) whose order list is not due, talking to no real server.</summary>
    private static ShopTown WhaleTown()
    {
        var town = new ShopTown();
        // Without the placed shop building the tick skips the goods request, which leaves only the
        // whale and tree steps to observe.
        GameDataManager.Instance.npcShopUnit = null;
        StateManager.Instance.ActiveRealServer = false;
        town.Shop.whaleShopNum = 77;
        // Six hours keep the order list from being due; tests that need it due overwrite this
        // after the call.
        town.Shop.whaleRefreshTimeDate = town.Now.AddHours(6);
        return town;
    }

    /// <summary>
    /// A span is recomputed while its stored value is above -2 and then freezes at whatever the
    /// last recompute gave. Delivery goes -1.5, then -2.5 and stops. Refresh goes -0.5, then -1.5,
    /// which is still above -2, so the tick three hours later writes -1.5 - 10800 = -10801.5 before
    /// it stops too.
    /// </summary>
    [Fact]
    public void The_whale_spans_stop_moving_once_they_reach_minus_two_seconds()
    {
        using var town = WhaleTown();
        var shop = town.Shop;
        shop.whaleDeliveryWaitTimeDate = town.Now.AddSeconds(-1.5);
        shop.whaleRefreshTimeDate = town.Now.AddSeconds(-0.5);
        shop.whaleDeliveryWaitTimeSpan = TimeSpan.FromSeconds(3);
        shop.whaleRefreshTimeSpan = TimeSpan.FromSeconds(3);

        shop.SocialShopTimerStart();
        Assert.Equal((-1.5, -0.5), (shop.whaleDeliveryWaitTimeSpan.TotalSeconds, shop.whaleRefreshTimeSpan.TotalSeconds));
        town.Now = town.Now.AddSeconds(1);
        shop.SocialShopTimerStart();
        Assert.Equal((-2.5, -1.5), (shop.whaleDeliveryWaitTimeSpan.TotalSeconds, shop.whaleRefreshTimeSpan.TotalSeconds));
        town.Now = town.Now.AddHours(3);
        shop.SocialShopTimerStart();
        Assert.Equal((-2.5, -2.5 - 3 * 3600 + 1), (shop.whaleDeliveryWaitTimeSpan.TotalSeconds, shop.whaleRefreshTimeSpan.TotalSeconds));
        town.Now = town.Now.AddHours(3);
        shop.SocialShopTimerStart();
        Assert.Equal((-2.5, -2.5 - 3 * 3600 + 1), (shop.whaleDeliveryWaitTimeSpan.TotalSeconds, shop.whaleRefreshTimeSpan.TotalSeconds));
    }

    /// <summary>
    /// Below an hour the label reads minutes and seconds with the fraction dropped, so 125.7 gives
    /// 02:05. From an hour on it reads hours and minutes: 3700 seconds are 1 h 1 min 40 s, shown as
    /// 01:01. Exactly 0 already counts as returned.
    /// </summary>
    [Theory]
    // seconds of the whale's trip left → time label shown, its text, away, whale announced
    [InlineData(125.7, true, "02:05", true, false)]
    [InlineData(3700, true, "01:01", true, false)]
    [InlineData(0, false, "", false, true)]
    [InlineData(-1, false, "", false, true)]
    public void The_whale_trip_shows_on_the_main_screen_and_its_return_is_announced_once(double left, bool labelShown, string text, bool away, bool announced)
    {
        using var town = WhaleTown();
        var shop = town.Shop;
        shop.whaleDeliveryWaitTimeDate = town.Now.AddSeconds(left);

        shop.SocialShopTimerStart();

        Assert.Equal(labelShown, town.Hud.noticeWhaleShopTimeLabel!.SceneObject.ActiveSelf);
        if (labelShown) Assert.Equal(text, town.Hud.noticeWhaleShopTimeLabel.Text);
        Assert.Equal(away, shop.deliveryState);
        Assert.Equal(announced, shop.whaleActive);
    }

    [Theory]
    // town shown, real server → "npcorderall" sent, three-day tree advanced
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true, true, true)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, false, false, true)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, true, false, false)]
    public void A_due_whale_order_list_is_asked_for_once_and_a_friends_town_ends_the_tick_before_the_tree(RUN_FIELD_STATE shown, bool realServer, bool asks, bool treeAdvanced)
    {
        using var town = WhaleTown();
        var shop = town.Shop;
        StateManager.Instance.ActiveRealServer = realServer;
        StateManager.Instance.CurRunFieldState = shown;
        shop.whaleRefreshTimeDate = town.Now.AddSeconds(-1);
        // The tree's stored span starts at zero, so 60 seconds afterwards means the tick got as
        // far as the tree, and zero means it ended earlier.
        PlantTree(town, level: 1, secondsLeft: 60);

        shop.SocialShopTimerStart();

        var sent = town.Sent("npcorderall");
        Assert.Equal(asks ? 1 : 0, sent.Length);
        if (asks) Assert.Equal(("order.php", $"[{Uid},\"77\"]"), (Time.WireKit.Endpoint(sent[0]), sent[0].Data));
        Assert.Equal(asks, shop.whaleShopCallState);
        Assert.Equal(treeAdvanced ? TimeSpan.FromSeconds(60) : TimeSpan.Zero, FieldEventManager.Instance.threeDayEventData.threeDayTimeSpan);

        // While the order list is pending (or the town changes) the tick does nothing at all.
        town.Now = town.Now.AddSeconds(10);
        // Setting the flag by hand gives the three rows the same pending state, including the two
        // that sent nothing.
        shop.whaleShopCallState = true;
        shop.SocialShopTimerStart();
        Assert.Equal(asks ? 1 : 0, town.Sent("npcorderall").Length);
    }

    [Fact]
    public void An_order_list_its_answer_leaves_due_is_asked_for_again_only_after_a_pause()
    {
        using var town = WhaleTown();
        var shop = town.Shop;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // The device's clock runs ahead of the server's: each answer's refresh time has passed already.
        shop.whaleRefreshTimeDate = town.Now.AddSeconds(-1);

        shop.SocialShopTimerStart();
        Assert.Single(town.Sent("npcorderall"));

        // The loop clears the pending flag before each tick, so only the pause can hold the
        // request back. It stops one second short: with a pause of 10, for example, it would run
        // for seconds 1 to 9.
        for (double s = 1; s < SocialShopManager.WhaleAskPauseSeconds; s++)
        {
            shop.whaleShopCallState = false;
            town.Now = town.Now.AddSeconds(1);
            shop.SocialShopTimerStart();
        }
        Assert.Single(town.Sent("npcorderall"));

        // This last second completes the pause, and the list, still overdue, is asked for a second
        // time.
        shop.whaleShopCallState = false;
        town.Now = town.Now.AddSeconds(1);
        shop.SocialShopTimerStart();
        Assert.Equal(2, town.Sent("npcorderall").Length);
    }

    /// <summary>
    /// The completion time is absolute, counted from the town's current clock, so move town.Now
    /// only after planting. The tree is returned for tests that act on the unit itself.
    /// </summary>
    private static FieldUnit PlantTree(ShopTown town, int level, double secondsLeft, double startSpan = 0)
    {
        var tree = new SceneObject(town.World, "ThreeDayTree").AddComponent<FieldUnit>();
        tree.level = level;
        var events = FieldEventManager.Instance;
        events.threeDayEventData.threeDayUnit = tree;
        events.threeDayEventData.threeDayTimeComplete = town.Now.AddSeconds(secondsLeft);
        events.threeDayEventData.threeDayTimeSpan = TimeSpan.FromSeconds(startSpan);
        return tree;
    }

    /// <summary>
    /// The stored span decides whether the timer still runs: 0 and 12 are replaced by the 90
    /// seconds left, while -1 means it has passed and stays. At level 3 the timer is left alone
    /// although time remains.
    /// </summary>
    [Theory]
    // tree level, its stored span (s) → span after the tick (s)
    [InlineData(1, 0, 90)]
    [InlineData(2, 12, 90)]
    [InlineData(3, 0, 0)]
    [InlineData(2, -1, -1)]
    public void The_three_day_timer_runs_for_a_tree_of_level_two_or_less_until_it_passes(int level, double stored, double after)
    {
        using var town = new ShopTown();
        PlantTree(town, level, secondsLeft: 90, startSpan: stored);

        town.Shop.SocialShopTimerStart();

        Assert.Equal(TimeSpan.FromSeconds(after), FieldEventManager.Instance.threeDayEventData.threeDayTimeSpan);
    }

    [Fact]
    public void A_felled_tree_gets_no_timer()
    {
        using var town = new ShopTown();
        var tree = PlantTree(town, level: 1, secondsLeft: 90);
        // The event data still refers to the destroyed unit, so the tick has to notice the
        // destruction itself. Level and stored span would otherwise let the timer run, as they do
        // for a living level 1 tree.
        SceneObject.DestroyNow(tree.SceneObject);

        town.Shop.SocialShopTimerStart();

        Assert.Equal(TimeSpan.Zero, FieldEventManager.Instance.threeDayEventData.threeDayTimeSpan);
    }

    [Fact]
    public void Back_in_the_own_town_with_the_order_list_due_the_open_whale_panel_loses_the_notice_mark_and_the_board_its_balloon()
    {
        using var town = WhaleTown();
        StateManager.Instance.ActiveRealServer = true;
        town.Panel<UIWhaleShop>(e_UiPanel.WhaleShop);
        town.Open(e_UiPanel.WhaleShop);
        var board = new SceneObject(town.World, "WhaleBoard");
        var balloon = board.AddComponent<Tables.RecordingBalloon>();
        GameDataManager.Instance.whaleFieldUnit = board;
        town.Hud.noticeWhaleShopCheck!.SetActive(true);
        var shop = town.Shop;
        shop.whaleDeliveryWaitTimeDate = town.Now.AddMinutes(-10);

        // With the refresh six hours away the returned whale alone must change neither the mark
        // nor the balloon.
        shop.SocialShopTimerStart();
        Assert.True(town.Hud.noticeWhaleShopCheck.ActiveSelf);
        Assert.Empty(balloon.Calls);

        // A refresh time equal to the current time already counts as due.
        shop.whaleRefreshTimeDate = town.Now;
        shop.SocialShopTimerStart();
        Assert.False(town.Hud.noticeWhaleShopCheck.ActiveSelf);
        Assert.Equal(["none"], balloon.Calls);
        // The open panel takes the order list in hand: the tick does not ask for it.
        Assert.Empty(town.Sent("npcorderall"));
    }
}
