/*
 * Tests the stamina store and its purchase popup through taps, against a small server that lives
 * in the nested Kit. A test builds the Kit, adjusts the player, clock or server answers, opens the
 * store from the main board or directly for a board number, and then taps packs and OK. Opening
 * asks for the pack list and buying sends the pack's number in the same "buystamina" mode, so
 * requests are told apart by their last ping item. Cash, stamina and purchase marks live in the
 * UserDataManager singleton, which the store and the board both display.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Dungeons;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The stamina store over the main dungeon board, driven by taps on its widgets against a small "buystamina" fixture.</summary>
public class StaminaStoreTests
{
    private const int Board = 3;

    /// <summary>
    /// The instance is looked up at each use, so this follows the one that belongs to the current
    /// test's host.
    /// </summary>
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// The main board with one slot, a player with 100 cash and a full gauge of 30 stamina, and a server that
    /// lists packs of 10, 30 and 60 stamina for 5, 12 and 20 cash, charges <see cref="Charge"/> for a purchase
    /// (or refuses it with <see cref="Refusal"/>) and answers everything else with no data.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly DungeonBoardTests.Kit Boards = new();
        public HeadlessHost Host => Boards.Host;
        /// <summary>
        /// In the pack rows the last two numbers are the pack's index and its stamina; the final
        /// row lists the prices in the same order. Pack 1 is therefore 30 stamina for 12 cash.
        /// </summary>
        public object?[][] Packs = [[14, 0, 10], [14, 1, 30], [14, 2, 60], [5, 12, 20]];
        /// <summary>
        /// The server reads these fields when a request arrives, so values given in an object
        /// initializer, which runs after the constructor, still take effect.
        /// </summary>
        public long Charge = 12;
        public int Refusal;
        /// <summary>
        /// Filled by OpenFromBoard only; a test that opens the store with OpenFor has no main board
        /// to read here.
        /// </summary>
        public UIPanelDungeonBordMainScript Main = null!;

        public Kit()
        {
            Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), Answer);
            var labels = LocalizationManager.Instance!.LocalizationData;
            labels[HealthStoreItem.StaminaWordLabel] = new() { text = "Stamina" };
            labels[HealthStoreTemplates.CompletedLabel] = new() { text = "Complete" };
            User.UserGuid = 77;
            User.AddCash(100, false, true);
            User.SetServerHealthGageDefult(30, 30, 0);
            User.HealthUpdateHour = 5;
            // The renewal is worked out from the hour set just above, so that hour must come
            // first. From noon to 5 o'clock the next day leaves 17 hours.
            Clock(new DateTime(2026, 5, 1, 12, 0, 0));
            // An empty list makes sure that packs seen later come from the server's answer, unless
            // a test stores its own.
            GameDataManager.Instance.healthShopData.mtrlPriceList = new();
        }

        private HttpResult Answer(HttpRequestData request)
        {
            var sent = WireKit.Decipher(request);
            if (sent.Mode != "buystamina") return WireKit.Reply(sent, []);
            // A last ping item of -1 asks for the list; any other value is the number of the pack
            // being bought.
            bool list = sent.PingItems[^1] == "-1";
            // Only purchases can be refused, so the store still gets its packs in a refusal test.
            int code = list ? 0 : Refusal;
            // The reply repeats the request's mode and ping items; its data is the whole list or
            // just the amount charged.
            var reply = new Dictionary<object, object?>
            {
                ["mode"] = sent.Mode,
                ["pong"] = sent.PingItems.Cast<object?>().ToArray(),
                ["retcd"] = code,
                ["data"] = list ? Packs : new object?[] { Charge },
                ["sdata"] = Array.Empty<object?>(),
                ["ban"] = 0,
            };
            return HttpResult.FromReply(200, ReplyMap.Encode(reply));
        }

        /// <summary>The server clock, and the renewal worked out from it.</summary>
        public static void Clock(DateTime now)
        {
            GameTimeManager.Instance!.g_ServerTime = now;
            User.SetHealthUpdateTime();
        }

        /// <summary>The main board, and the store opened by a tap on its stamina counter.</summary>
        public UIPanelHealthStore OpenFromBoard()
        {
            Boards.Records(Board, DungeonBoardTests.Stage(0, 31));
            Main = Boards.Open();
            Tap(Main.healthObj!.GetComponent<Button>());
            Host.Step(3);
            // The three frames let the answer to the list request arrive before the store is
            // handed to the test.
            return Store()!;
        }

        /// <summary>The store opened as the dungeon start panel opens it, for a board.</summary>
        public UIPanelHealthStore OpenFor(int board)
        {
            var store = UIPanelHealthStore.Get()!;
            store.StartUI(board, false);
            Host.Step(3);
            return store;
        }

        public UIPanelHealthStore? Store() => Shown<UIPanelHealthStore>(e_UiPanel.HealthStore);

        public UIPanelHealthStorePopup? Popup() => Shown<UIPanelHealthStorePopup>(e_UiPanel.HealthStorePopup);

        public static T? Shown<T>(e_UiPanel kind) where T : Component
        {
            var obj = UiManager.Instance!.GetUiPanelArr(kind);
            // A panel that was not created, was destroyed or is hidden gives null, so a null
            // result is how the tests read "closed".
            return obj && obj.ActiveInHierarchy ? obj.GetComponent<T>() : null;
        }

        /// <summary>Lets the opening animation end, then taps the widget where it is drawn.</summary>
        public void Tap(Component? widget)
        {
            Assert.NotNull(widget);
            Host.StepSeconds(0.4);
            UiTaps.Tap(Host, widget!);
        }

        /// <summary>Taps pack <paramref name="i"/>, then OK on its popup, and lets the reply and the flight in.</summary>
        public void Buy(UIPanelHealthStore store, int i)
        {
            Tap(store.healthStoreItem[i]);
            Tap(Popup()!.okBtn);
            // Three seconds cover both the server's reply and the stamina's flight to the gauge.
            Host.StepSeconds(3);
        }

        public WireRequest[] Sent(int buyType) => WireKit.Sent(Host, "buystamina").Where(r => r.PingItems[^1] == buyType.ToString()).ToArray();

        /// <summary>
        /// Both halves matter: the mark must be visible and the price must be gone.
        /// </summary>
        public static bool Completed(HealthStoreItem item) => item.itemCompleted!.ActiveInHierarchy && !item.itemPrice!.SceneObject.ActiveInHierarchy;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The renewal is strictly in the future: one second before five it is today, at five exactly
    /// it is already tomorrow. The last row carries it over midnight into a new year.
    /// </summary>
    [Theory]
    // renewal hour, server time → next renewal
    [InlineData(5, "2026-05-01 04:59:59", "2026-05-01 05:00:00")]
    [InlineData(5, "2026-05-01 05:00:00", "2026-05-02 05:00:00")]
    [InlineData(5, "2026-05-01 23:59:00", "2026-05-02 05:00:00")]
    [InlineData(0, "2026-12-31 23:59:59", "2027-01-01 00:00:00")]
    public void The_purchases_renew_at_the_next_renewal_hour_of_the_server_clock(int hour, string now, string next)
    {
        using var kit = new Kit();
        User.HealthUpdateHour = hour;
        Kit.Clock(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture), User.GetHealthUpdateTime());
    }

    [Fact]
    public void Opening_asks_for_the_packs_and_shows_them_with_a_bought_one_completed_and_deaf_to_taps()
    {
        using var kit = new Kit();
        // The mark is set before opening, so pack 2 has to come up completed on the first display.
        User.SetHealthItemBuyInfo(2, 1);
        var store = kit.OpenFromBoard();

        Assert.Single(kit.Sent(-1));
        Assert.Equal((Board, "100", "30"), (store.boardIndex, store.cashLabel!.Text, store.healthLabel!.Text));
        Assert.Equal(["Stamina 10", "Stamina 30", "Stamina 60"], store.healthStoreItem.Select(p => p!.itemName!.Text));
        Assert.Equal(["5", "12", "20"], store.healthStoreItem.Select(p => p!.itemPrice!.Text));
        Assert.Equal([false, false, true], store.healthStoreItem.Select(p => Kit.Completed(p!)));
        // Seventeen hours are left less the moments spent opening; the seconds are left out
        // because they depend on the frames run.
        Assert.StartsWith("16:59:", store.storeDesc!.Text);

        kit.Tap(store.healthStoreItem[2]);
        kit.Host.Step(2);
        Assert.Null(kit.Popup());
    }

    [Fact]
    public void A_pack_list_that_cannot_be_read_leaves_the_packs_the_store_had_and_hides_the_missing_ones()
    {
        using var kit = new Kit();
        kit.Host.ExpectError("the stamina store keeps its offer");
        // This answer brings one pack and one price where three are expected, and the store
        // rejects it with the logged error announced above.
        kit.Packs = [[14, 0, 10], [5]];
        GameDataManager.Instance.healthShopData.mtrlPriceList =
            [new() { mtrl_kind = e_RewardType.Stamina, mtrlIndex = 0, mtrlAmount = 10, mtrlPrice = 5 }, new() { mtrl_kind = e_RewardType.Stamina, mtrlIndex = 1, mtrlAmount = 30, mtrlPrice = 12 }];
        var store = kit.OpenFor(Board);

        Assert.Equal([true, true, false], store.healthStoreItem.Select(p => p!.SceneObject.ActiveSelf));
        // Pack 1 is missing from the answer, so its name can only come from the list stored
        // beforehand.
        Assert.Equal("Stamina 30", store.healthStoreItem[1]!.itemName!.Text);
    }

    [Fact]
    public void A_purchase_takes_the_price_the_server_charged_keeps_stamina_above_its_maximum_and_completes_the_pack()
    {
        // The server charges 15 although the pack is listed at 12, so a balance of 100 - 15 = 85
        // shows which of the two was used.
        using var kit = new Kit { Charge = 15 };
        var store = kit.OpenFromBoard();

        kit.Tap(store.healthStoreItem[1]);
        var popup = kit.Popup();
        Assert.NotNull(popup);
        Assert.Equal(("Stamina 30", "12"), (popup!.itemName!.Text, popup.itemPrice!.Text));
        Assert.True(popup.GetComponent<UiPanel>()!.Depth >= UIPanelHealthStorePopup.PopupDepth);
        Assert.Equal(-5000, popup.Transform.LocalPosition.Z);

        kit.Tap(popup.okBtn);
        kit.Host.Step(2);
        Assert.Single(kit.Sent(1));
        // The charge the reply states is taken, and the store's counter follows at once.
        Assert.Equal((85L, "85"), (User.GetCash(), store.cashLabel!.Text));

        // Cash moves with the reply, while the stamina is checked after the flight: 30 + 30 = 60,
        // twice the maximum of 30 and not cut down to it.
        kit.Host.StepSeconds(3);
        Assert.Null(kit.Popup());
        Assert.Equal(60, User.GetNowHealthGage());
        Assert.Equal("60", store.healthLabel!.Text);
        Assert.True(Kit.Completed(store.healthStoreItem[1]!));
        Assert.Equal(1, User.GetHealthItemBuyInfo(1));

        kit.Tap(store.healthStoreItem[1]);
        kit.Host.Step(2);
        Assert.Null(kit.Popup());
        Assert.Single(kit.Sent(1));
    }

    [Theory]
    // the server accepts the purchase (the popup closes) or refuses it (it stays and ignores OK)
    [InlineData(0)]
    [InlineData(150)]
    public void Two_OKs_send_one_purchase(int refusal)
    {
        using var kit = new Kit { Refusal = refusal };
        var store = kit.OpenFromBoard();
        kit.Tap(store.healthStoreItem[0]);
        var popup = kit.Popup()!;

        kit.Tap(popup.okBtn);
        kit.Host.Step(2);
        if (refusal != 0)
        {
            // The error panel has to be dismissed first, so that the second OK really reaches the
            // purchase popup that stayed open.
            var error = NetKit.ErrorPopup();
            Assert.NotNull(error);
            kit.Tap(error!.Script.okBtn);
            kit.Host.Step(2);
            Assert.Same(popup, kit.Popup());
        }
        kit.Tap(popup.okBtn);
        kit.Host.Step(2);

        Assert.Single(kit.Sent(0));
        // An accepted purchase costs the Kit's default charge of 12, not the 5 listed for pack 0,
        // so 88 remain.
        Assert.Equal(refusal == 0 ? 88L : 100L, User.GetCash());
    }

    [Fact]
    public void Short_of_the_price_the_lack_popup_opens_and_nothing_is_sent()
    {
        using var kit = new Kit();
        // One cash less than pack 1 costs. The price check comes before sending, so no request may
        // appear.
        User.AddCash(11, false, true);
        var store = kit.OpenFromBoard();
        kit.Tap(store.healthStoreItem[1]);
        kit.Tap(kit.Popup()!.okBtn);
        kit.Host.StepSeconds(0.5);

        var lack = Kit.Shown<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
        Assert.Equal(LACK_KIND.LACK_CASH, lack!.lackKind);
        Assert.Null(kit.Popup());
        Assert.Empty(kit.Sent(1));
        Assert.Equal(11L, User.GetCash());
    }

    [Fact]
    public void Passing_the_renewal_while_open_clears_the_marks_asks_again_and_counts_down_the_next_day()
    {
        using var kit = new Kit();
        // Two seconds before the renewal leave enough time to open the store with the old mark
        // still showing.
        Kit.Clock(new DateTime(2026, 5, 1, 4, 59, 58));
        User.SetHealthItemBuyInfo(0, 1);
        var store = kit.OpenFromBoard();
        Assert.True(Kit.Completed(store.healthStoreItem[0]!));
        Assert.Single(kit.Sent(-1));

        // Three seconds carry the open store past 05:00. The countdown restarts just short of 24
        // hours and the second list request goes out without a tap.
        kit.Host.StepSeconds(3);

        Assert.Equal(2, kit.Sent(-1).Length);
        Assert.Equal(0, User.GetHealthItemBuyInfo(0));
        Assert.Equal(new DateTime(2026, 5, 2, 5, 0, 0), store.curEndCoolTime);
        Assert.StartsWith("23:59:", store.storeDesc!.Text);
        Assert.False(Kit.Completed(store.healthStoreItem[0]!));
    }

    [Theory]
    // the board the store was opened for → whether the main board's counters follow the purchase
    [InlineData(Board, true)]
    [InlineData(11, false)]
    [InlineData(5, false)]
    public void A_purchase_refreshes_the_board_that_opened_the_store_and_closing_gives_the_board_its_cash_counter_back(int board, bool refreshed)
    {
        using var kit = new Kit();
        var store = kit.OpenFromBoard();
        // The store is started again for the board under test while the main board stays open
        // beneath it, so its counters can be watched in the three cases.
        store.StartUI(board, false);
        kit.Host.Step(3);

        kit.Buy(store, 0);
        Assert.Equal("88", store.cashLabel!.Text);
        Assert.Equal(refreshed ? "88" : "100", kit.Main.cashLabel!.Text);
        Assert.Equal(board == 11 ? e_UiPanel.DungeonBoardTypeMagic : board == 5 ? null : e_UiPanel.DungeonBoard, UIPanelHealthStore.BoardPanelOf(board));

        kit.Tap(store.exitBtn);
        kit.Host.StepSeconds(0.5);
        Assert.Null(kit.Store());
        // Closing brings the board's counter up to date even when the purchase itself did not
        // refresh it.
        Assert.Equal("88", kit.Main.cashLabel.Text);
        // With these flags the amount is added, 88 + 40 = 128. The counter follows without another
        // call, so the board is receiving cash changes again.
        User.AddCash(40, true, false);
        Assert.Equal("128", kit.Main.cashLabel.Text);
    }
}
