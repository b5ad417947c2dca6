/*
 * Plays the subscription's life against a real local server with the game booted headless. One
 * test buys it by taps and restarts the game to prove that the server kept it; the other writes a
 * nearly expired subscription into the server's store and taps its citizen. In both, the server
 * and the device folder outlive the first BootedGame, which is disposed before the second starts.
 * Steps are paced by RunUntil, which waits for a named condition, and Run, which lets animations
 * finish before the next tap.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Resources;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player buys the sample subscription through the widgets: the HUD's cash counter opens the store,
/// the subscription tab shows the package, its buy button runs the purchase age check (the age is known, so only
/// the age-limit request goes out) and opens the subscription buy popup, whose buy button starts the purchase on
/// a test platform store. When that store reports the purchase complete, the game asks for the subscriptions
/// again naming the product; the server records the subscription, the store closes and the package-buy popup
/// shows the package's products. The next start of the game reads the stored subscription back and its citizen
/// walks the town. Touched with the day's contents taken and under three days left, that citizen shows the end
/// alert, whose buy button leads to the store's subscription view.
/// </summary>
public class SubscriptionEndToEndTests
{
    /// <summary>
    /// The sample package, the platform product that pays for it and the citizen it brings; both
    /// tests expect this trio to belong together.
    /// </summary>
    private const int Package = 110, Product = 1010, Citizen = 504;

    [Fact]
    public async Task The_town5_player_buys_the_subscription_and_the_server_keeps_it_for_the_next_start()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var device = new TempDir();
        long user;
        DateTime bought;
        // The block ends the first game before the stored data is read and the next game starts.
        // Only user and bought are declared outside it.
        using (var game = new BootedGame(server, device.Path))
        {
            await game.PlayToTown();
            await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
            await TownPlay.Settle(game);
            await game.Run(60);
            var adapter = new TestIap("¥600");
            // The adapter has to be in place before the store opens, since the price shown there
            // and in the buy popup comes from it.
            IapSystem.Instance!.Adapter = adapter;
            // A birth month of January thirty years back makes the buyer 30 in any month of the
            // server's year; a server year of 2030 gives 200001. With the age known, the purchase
            // check has no need to ask for it.
            int year = GameTimeManager.Instance!.g_ServerTime.Year - 30;
            UserDataManager.Instance.BuyLimitAgeInfo = new s_BuyLimitAgeInfo { buyYearMonth = $"{year:D4}01", buyLimitAge = 30 };
            user = UserDataManager.Instance.UserGuid;
            Assert.Equal(SubscriptionModes.OpenLevel, GameDataManager.Instance.gFixedChargePackge.fixedChargeOpenLevel);
            // Starting with no subscription makes the single one found after the purchase the one
            // just bought.
            Assert.Empty(GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList);

            game.Tap(UIMain.Find()!.cashLabel!);
            await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore) is { ActiveSelf: true }, "the store opens");
            var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore)!.GetComponent<UICashStore>()!;
            await game.Run(30);
            Assert.True(store.fixedChargeTab!.SceneObject.ActiveSelf, "the subscription tab is hidden");
            game.Tap(store.fixedChargeTab);
            await game.Run(20);
            Assert.True(store.gFixedChargeView!.ActiveSelf);
            var package = GameDataManager.Instance.gFixedChargePackge.fixedChargeList!.Single(p => p.index == Package);
            Assert.Equal(package.package_name, store.gFixedChargeTitleLabel!.Text);
            Assert.Equal("¥600", store.gFixedChargePriceLabel!.Text);

            // Remembers how many requests were served so far, so the check below sees only those
            // caused by the buy button.
            int from = game.ServedModes().Length;
            // The button is found by climbing from its price label.
            game.Tap(store.gFixedChargePriceLabel.SceneObject.GetComponentInParent<Button>()!);
            await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.FixedChargeBuyPopup) is { ActiveSelf: true }, "the subscription buy popup opens");
            Assert.Equal(["checkstatus"], TownPlay.Served(game, from));
            var popup = UIPanelFixedChargeBuyPopup.NAGet()!;
            await game.Run(30);
            Assert.True(popup.gBuyGroupObj!.ActiveSelf);
            Assert.Equal("¥600", popup.gBuyGroupPriceLabel!.Text);

            game.Tap(popup.gBuyGroupBuyBtn!);
            await game.Run(2);
            Assert.Equal([Product.ToString(System.Globalization.CultureInfo.InvariantCulture)], adapter.Purchases);
            // The payment stays open until the grant is reported, and this state is what the
            // second tap runs into.
            Assert.True(IapSystem.Instance.paymentState);
            // A second tap while the purchase runs starts nothing.
            game.Tap(popup.gBuyGroupBuyBtn!);
            await game.Run(2);
            Assert.Single(adapter.Purchases);

            // The mark is moved forward so that the earlier checkstatus does not count among the
            // requests made by the grant.
            from = game.ServedModes().Length;
            // The test platform store only records the purchase; the test itself reports it
            // complete, which allowed the second tap to be tried in between.
            IapSystem.Instance.PurchaseGranted(adapter.Purchases[0], "order-1");
            await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupPackageBuy) is { ActiveSelf: true }, "the package-buy popup opens");
            Assert.Equal(["mpackinfo"], TownPlay.Served(game, from));
            await game.Run(10);
            Assert.False(popup.SceneObject.ActiveSelf);
            Assert.False(store.SceneObject.ActiveSelf);
            Assert.False(IapSystem.Instance.paymentState);
            var reward = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupPackageBuy)!.GetComponent<UIPopupPackageBuy>()!;
            Assert.True(reward.gIsFixedCharge);
            Assert.Equal(package.package_name, reward.titleLabel!.Text);
            // Kinds and amounts are compared pair by pair and in order, so a missing, extra or
            // reordered reward fails.
            Assert.Equal(package.packageProduct.Select(r => (r.reward_kind, r.reward_amount)), reward.rewardItemList.Select(r => (r.reward_kind, r.reward_amount)));

            var mine = Assert.Single(GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList);
            bought = GameTimeManager.Instance.g_ServerTime;
            Assert.Equal((Package, Citizen), (mine.packageIdx, mine.fieldCharIdx));
            // The clock is read some time after the server set the end, so the period may differ
            // by 0.01 day, about 14 minutes, either way.
            Assert.InRange((mine.fixedChargeEndTime - bought).TotalDays, SubscriptionModes.PeriodDays - 0.01, SubscriptionModes.PeriodDays + 0.01);

            // Closed once the cards are in, the popup sends the subscription's citizen into the town.
            await game.Run(150);
            game.Tap(reward.bottomBtn!);
            await game.Run(10);
            Assert.False(reward.SceneObject.ActiveSelf);
            // The type alone would accept another subscription's citizen; fixedChangeIdx ties this
            // one to the subscription just bought.
            Assert.Contains(game.World.FindAll<CitizenController>(), c => c.citizenType == e_CitizenType.CitizenType5 && c.fixedChangeIdx == mine.uniqueIdx);
            Assert.Null(game.ShownErrorPopup());
        }

        // Reads the server's own record under the player's id, so the proof does not rest on what
        // the closed game held in memory.
        var stored = Assert.Single(SubscriptionModes.Read(server.Server.Store.GetValue(user, SubscriptionModes.SubscriptionsKey)).Subscriptions);
        Assert.Equal((Package, Citizen), (stored.Package, stored.Character));

        using var next = new BootedGame(server, device.Path);
        await next.PlayToTown();
        await next.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable again");
        await next.Run(120);
        // The new game has bought nothing, so what it lists here was loaded at start. Its number
        // must equal the stored one, and the town's citizen must carry it too.
        var again = Assert.Single(GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList);
        Assert.Equal((stored.Unique, Package, Citizen, true), (again.uniqueIdx, again.packageIdx, again.fieldCharIdx, again.isSubscribing));
        Assert.Contains(next.World.FindAll<CitizenController>(), c => c.citizenType == e_CitizenType.CitizenType5 && c.fixedChangeIdx == stored.Unique);
    }

    /// <summary>A road cell whose centre the main camera shows well inside the screen.</summary>
    private static Vector3 RoadOnScreen(Camera cam)
    {
        foreach (var road in FieldUnitManager.Instance._fieldRoadList)
        {
            // Half a cell is added to reach the centre, and the row is negated because rows run
            // towards negative Z: cell 3, 4 gives 3.5, 0, -4.5.
            var ground = new Vector3(road.pos_x + 0.5f, 0, -road.pos_z - 0.5f);
            // The point tested lies 0.6 above the ground, at body height for a citizen standing
            // there, while the ground point is what gets returned.
            var screen = cam.WorldToScreenPoint(ground + new Vector3(0, 0.6f, 0));
            // A positive Z means the point is in front of the camera; points behind it can project
            // into the same pixel range. The first cell that fits wins.
            if (screen.Z > 0 && screen.X is > 200 and < 1080 && screen.Y is > 150 and < 570) return ground;
        }
        throw new InvalidOperationException("no road on the screen");
    }

    [Fact]
    public async Task A_subscription_citizen_near_its_end_shows_the_alert_whose_buy_button_opens_the_subscription_view()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var device = new TempDir();
        long user;
        // This first start only creates the player and yields the id. It is closed before the
        // record is written, so the next start has to load the subscription from the server.
        using (var first = new BootedGame(server, device.Path))
        {
            await first.PlayToTown();
            user = UserDataManager.Instance.UserGuid;
        }
        // Two days left, today's contents taken.
        var now = server.Server.Clock.UtcNow;
        string Time(DateTime t) => t.ToString(SubscriptionModes.TimeFormat, CultureInfo.InvariantCulture);
        // Number 1 is used by the subscription below, so the next free number is 2.
        var state = new SubscriptionModes.State { Next = 2 };
        // 49 hours are two days and one hour. The spare hour keeps the display at 2 while the game
        // boots and runs; exactly 48 would fall to 1 as soon as the clock moved. A last reward
        // dated now counts the day's contents as taken, which the alert requires.
        state.Subscriptions.Add(new SubscriptionModes.Subscription { Unique = 1, Package = Package, Character = Citizen, End = Time(now.AddHours(49)), LastReward = Time(now) });
        // The update ignores the old value, so whatever the player had under this key is replaced.
        server.Server.Store.UpdateValue(user, SubscriptionModes.SubscriptionsKey, _ => JsonSerializer.Serialize(state));

        using var game = new BootedGame(server, device.Path);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(120);
        TownPlay.WithoutUpgradeBalloons();
        var citizen = Assert.Single(game.World.FindAll<CitizenController>(), c => c.citizenType == e_CitizenType.CitizenType5);
        // The town's other citizens walk the roads too: take them away so the tap finds the subscription's.
        foreach (var walker in game.World.FindAll<CitizenController>())
            if (walker != citizen) SceneObject.Destroy(walker.SceneObject);
        var cam = Camera.FindMain(game.World)!;
        // The citizen is moved to a visible road because its own walk may have taken it off the
        // screen.
        citizen.Transform.Position = RoadOnScreen(cam);
        await game.Run(30);
        // The tap point is worked out after the wait, from where the citizen is now, and slightly
        // above its feet.
        var point = cam.WorldToScreenPoint(citizen.Transform.Position + new Vector3(0, 0.05f, 0));

        int from = game.ServedModes().Length;
        TownPlay.TapAt(game, new Vector2(point.X, point.Y));
        // Separates a missed tap from an alert that fails to open, which would otherwise both end
        // in the same timeout.
        Assert.True(citizen.touch_first, "the tap missed the citizen");
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.FixedChargeAlert) is { ActiveSelf: true }, "the end alert opens");
        // The alert is built from data loaded at start, so opening it must send no request.
        Assert.Empty(TownPlay.Served(game, from));
        var alert = UIPanelFixedChargeAlert.NAGet()!;
        var package = GameDataManager.Instance.gFixedChargePackge.fixedChargeList!.Single(p => p.index == Package);
        Assert.Equal(package.package_name, alert.gPackageNameLabel!.Text);
        Assert.Equal(GameDataManager.Instance.GetFixedChargeLocalDataByPackageIdx(Package).endComment, alert.gEndCommentLabel!.Text);
        Assert.StartsWith("2", alert.gRemainDaysLabel!.Text, StringComparison.Ordinal);
        Assert.True(alert.gHeroObj, "the citizen's model is missing");

        await game.Run(30);
        game.Tap(alert.gBuyBtn!);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore) is { ActiveSelf: true }, "the store opens");
        await game.Run(30);
        Assert.False(alert.SceneObject.ActiveSelf);
        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore)!.GetComponent<UICashStore>()!;
        Assert.True(store.fixedChargeTab!.Value);
        // For a player who already subscribes, the view also shows the days left.
        Assert.True(store.gFixedChargeView!.ActiveSelf && store.gFixedChargeDaysObj!.ActiveSelf);
        Assert.Equal(package.package_name, store.gFixedChargeTitleLabel!.Text);
        Assert.Null(game.ShownErrorPopup());
    }
}
