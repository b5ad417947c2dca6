/*
 * Drives the adventure's material store and its confirmation popup without a screen and checks
 * what they show, send and keep. Each test makes a Kit, which registers the panel templates and
 * fills the shared manager instances with one material, one store row, cash and a server time.
 * Kept then sets the reset time and bought slots, which has to happen before Open, because the
 * opening decides from them whether to ask the server. Taps go through the kit, which runs frames
 * after them so that replies, popups and closings can take effect before the asserts read the
 * widgets and the requests sent.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// The adventure's material store and its confirmation, from their templates, driven by taps. The game server
/// answers "continentmtrlbuyinfo" with <see cref="Kit.StoreBlock"/> and everything else with code 0 and no data.
/// </summary>
public class StorePanelTests
{
    /// <summary>
    /// Pick is the material the store row sells and the key of its bought slots; Desc is the label
    /// index from which the store's description text is looked up.
    /// </summary>
    private const int Pick = 911, Desc = 7800;

    /// <summary>
    /// Owns the TouchKit and its host, so a test holds it with "using". The managers behind the
    /// static helpers are filled by the constructor, so those helpers are of use only after a kit
    /// has been made.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly TouchKit Touch;
        public HeadlessHost Host => Touch.Host;
        /// <summary>The store block the server answers: [[material, [slots]]], reset time; empty: no data.</summary>
        public object?[] StoreBlock = [];
        /// <summary>
        /// Slot n is entry n - 1 of the price list, so slot 3 sells 10 pieces for 35. The row is
        /// static and shared by the tests, so a test that needs another row passes its own instead
        /// of changing this one.
        /// </summary>
        public static readonly s_ContShopData Row = new()
        {
            mtrlIndex = Pick,
            langIndex = Desc,
            mtrlPriceList = [new() { mtrlAmount = 1, mtrlPrice = 5 }, new() { mtrlAmount = 3, mtrlPrice = 12 }, new() { mtrlAmount = 10, mtrlPrice = 35 }],
        };

        public Kit(long cash = 100)
        {
            // The lambda reads StoreBlock when a request arrives, not when the host is built, so a
            // block set after construction still reaches the next answer.
            Touch = new TouchKit(WireKit.Host(data: mode => mode == "continentmtrlbuyinfo" ? StoreBlock : null));
            UiTaps.Enable(Touch.World);
            UiPanelTemplates.RegisterPopups(Touch.World);
            CashPopupTemplates.Register(Touch.World);
            EffectTemplates.Register(Touch.World);
            AdventureStoreTemplates.Register(Touch.World);
            Texts.TemplateLanguageTests.UseLabels("eng");
            StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
            Touch.Frames(2);
            var tables = GameDataManager.Instance;
            tables.materialAllData = [new s_Material { material_index = Pick, name = "Explorer's Pick" }];
            tables.contShopDataDic = new() { [Pick] = Row };
            // No reset time is given here. A test that skips Kept therefore gets an opening that
            // asks the server, which the tests of the empty answer and of the late reply rely on.
            tables.ctntTotalData = new s_CtntTotalData { itemBuyInfoDic = new() };
            User.AddCash(cash, false, true);
            // Reset times in the tests are written as offsets from this server time, so it is tied
            // to the host's clock rather than left to whatever it held.
            GameTimeManager.Instance!.g_ServerTime = Host.Clock.UtcNow;
        }

        public static UserDataManager User => UserDataManager.Instance;
        public static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

        /// <summary>The purchases the client keeps: reset time and bought slots of the pick.</summary>
        public static void Kept(DateTime reset, params int[] bought)
        {
            // The block is read out, changed and written back, so the change reaches the manager
            // even if the block is a value type. Called without slots it stores an empty set for
            // the pick, which is not the same as having no set.
            var tables = GameDataManager.Instance;
            var p = tables.ctntTotalData;
            p.ctntItemTimeComplete = reset;
            p.itemBuyInfoDic = new() { [Pick] = [.. bought] };
            tables.ctntTotalData = p;
        }

        /// <summary>
        /// The 30 frames let an immediate reply arrive and the panel settle. A reply delayed beyond
        /// them is still outstanding when this returns, which the late-reply tests use to look at
        /// the waiting store.
        /// </summary>
        public UIPanelAdventureStore Open(bool playBuy = false)
        {
            var store = UIPanelAdventureStore.Get();
            Assert.NotNull(store);
            store!.StartUI(null, Row, playBuy);
            Touch.Frames(30);
            return store;
        }

        /// <summary>
        /// The widget has to be visible first, so a tap on a hidden button fails with its name
        /// instead of passing as a tap without effect. Tests that look at a purchase still waiting
        /// for its reply pass a small frame count.
        /// </summary>
        public void Tap(Component? widget, int frames = 30)
        {
            Assert.True(Shown(widget), $"{widget} is not shown");
            UiTaps.Tap(Host, widget!);
            Touch.Frames(frames);
        }

        /// <summary>Taps slot <paramref name="slot"/> (from 1) and answers the popup it opens.</summary>
        public UIPanelAdventureStorePopup TapSlot(UIPanelAdventureStore store, int slot)
        {
            // Slots count from 1 and the array from 0: slot 3 taps ctntStoreItem[2].
            Tap(store.ctntStoreItem[slot - 1]);
            return Open<UIPanelAdventureStorePopup>(e_UiPanel.AdventureStorePopup);
        }

        /// <summary>
        /// A missing widget counts as not shown, and so does one whose parent is switched off,
        /// since the state is read through the hierarchy.
        /// </summary>
        public static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;
        public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

        public static bool IsOpen(e_UiPanel kind)
        {
            var obj = UiManager.Instance!.GetUiPanelArr(kind);
            return obj != null && obj.ActiveInHierarchy;
        }

        /// <summary>
        /// Fails the test by panel name when the panel is closed, so a caller can use the returned
        /// component without checking it.
        /// </summary>
        public static T Open<T>(e_UiPanel kind) where T : Component
        {
            Assert.True(IsOpen(kind), $"{kind} is not open");
            return UiManager.Instance!.GetUiPanelArr(kind)!.GetComponent<T>()!;
        }

        public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

        /// <summary>
        /// The request data is a JSON array whose first element is left out. Strings lose their
        /// quotes and other values keep their raw JSON text, so 911 and "911" both come out as 911
        /// and a nested array comes out as its source text.
        /// </summary>
        public static string[] Fields(WireRequest r)
            => JsonDocument.Parse(r.Data).RootElement.EnumerateArray().Skip(1).Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText()).ToArray();

        public static int Owned(int mtrl) => GameDataManager.Instance.MaterialInvenDataByIndex(mtrl).material_Inven_Count;

        public void Dispose() => Touch.Dispose();
    }

    /// <summary>Per slot: the price shown, or the bought mark instead.</summary>
    private static string[] Slots(UIPanelAdventureStore store)
        => store.ctntStoreItem.Select(i => !Kit.Shown(i) ? "hidden" : i!.IsBought && !Kit.Shown(i.itemPrice) ? "bought" : i.itemPrice!.Text).ToArray();

    /// <summary>
    /// The limit lies at one whole second: with exactly 1 second left the kept purchases still
    /// count, with 0.5 they do not, and a reset already past is treated like one about to happen.
    /// </summary>
    public static TheoryData<double, bool> ResetTimes => new()
    {
        // seconds from now to the kept reset time, whether the opening asks the server
        { 3600, false },
        { 1, false },
        { 0.5, true },
        { -10, true },
    };

    [Theory]
    [MemberData(nameof(ResetTimes))]
    public void An_opening_asks_for_the_purchases_only_when_the_reset_is_less_than_a_second_ahead(double ahead, bool asks)
    {
        using var kit = new Kit();
        // One slot is marked as bought so that the two outcomes differ on screen: slot 2 reads
        // "bought" from the kept data but goes back to its price of 12 after a request. No frame
        // runs between this and StartUI, which keeps the 1 second case on its limit.
        Kit.Kept(Kit.Now.AddSeconds(ahead), 2);
        var store = kit.Open();
        Assert.Equal(asks ? 1 : 0, kit.Sent("continentmtrlbuyinfo").Length);
        // The server's empty answer leaves every offer buyable; the kept purchases show as they are.
        Assert.Equal(asks ? ["5", "12", "35"] : ["5", "bought", "35"], Slots(store));
        Assert.Equal(["Explorer's Pick 1", "Explorer's Pick 3", "Explorer's Pick 10"], store.ctntStoreItem.Select(i => i!.itemName!.Text));
        Assert.Equal([1, 2, 3], store.ctntStoreItem.Select(i => i!.slotIndex));
        Assert.Equal(Kit.User.GetCash().ToString(CultureInfo.InvariantCulture), store.cashLabel!.Text);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(Desc), store.storeDesc!.Text);
    }

    /// <summary>
    /// The opening has no kept reset time and must ask, so the item group stays hidden until the
    /// bought slots are known.
    /// </summary>
    [Fact]
    public void The_slots_wait_for_the_purchases_and_show_the_servers_bought_slots_counted_from_one()
    {
        using var kit = new Kit();
        // The delay of 40 is longer than the 30 frames Open runs, so the store comes back with its
        // request still unanswered.
        WireKit.AnswerLate(kit.Host, "continent.php", 40);
        kit.Host.Http!.Respond(url => url.Contains("continent.php", StringComparison.Ordinal),
            r => WireKit.Reply(WireKit.Decipher(r), [new object?[] { new object?[] { Pick, new object?[] { 1, 3 } } }, "991231235959"]), 40);
        // The reply names slots 1 and 3 of material 911, so only the middle offer keeps its price
        // of 12. If the slots were counted from zero, the 1 would mark that middle offer instead.
        var store = kit.Open();
        Assert.False(Kit.Shown(store.itemGroup));
        kit.Touch.Frames(120);
        Assert.True(Kit.Shown(store.itemGroup) && Kit.Shown(store.effGroup));
        Assert.Equal(["bought", "12", "bought"], Slots(store));
    }

    /// <summary>
    /// An answer without data brings no reset time, so nothing is kept that could spare the next
    /// opening its request. The first opening asks for the same reason, which makes two requests in
    /// all.
    /// </summary>
    [Fact]
    public void An_empty_answer_shows_no_time_left_and_the_next_opening_asks_again()
    {
        using var kit = new Kit();
        var store = kit.Open();
        Assert.Equal("00:00:00", store.ResetTimeLabel!.Text);
        kit.Tap(store.exitBtn);
        kit.Open();
        Assert.Equal(2, kit.Sent("continentmtrlbuyinfo").Length);
    }

    [Fact]
    public void A_purchases_reply_after_the_store_closed_fills_nothing_and_starts_no_countdown()
    {
        using var kit = new Kit();
        // The delay of 60 outlasts the opening's 30 frames, so the request is already sent but
        // unanswered when the store closes. The 200 frames after the close then let the reply
        // reach a closed panel.
        WireKit.AnswerLate(kit.Host, "continent.php", 60);
        var store = kit.Open();
        Assert.Single(kit.Sent("continentmtrlbuyinfo"));
        store.SystemCloseCall();
        kit.Touch.Frames(200);
        // UpdateResetTimeCor holds the running countdown. Null here shows that the late reply
        // started none, and the item group staying hidden shows that it filled no slots.
        Assert.Null(store.UpdateResetTimeCor);
        Assert.False(Kit.Shown(store.itemGroup));
    }

    [Fact]
    public void A_store_row_without_offers_opens_with_every_slot_hidden()
    {
        using var kit = new Kit();
        // A reset five hours ahead keeps the server out of the test, so the hidden slots can only
        // come from the row itself.
        Kit.Kept(Kit.Now.AddHours(5));
        var store = UIPanelAdventureStore.Get()!;
        // StartUI is called directly because Kit.Open passes the shared row, while this one leaves
        // its price list unset.
        store.StartUI(null, new s_ContShopData { mtrlIndex = Pick, langIndex = Desc }, false);
        kit.Touch.Frames(30);
        Assert.Equal(["hidden", "hidden", "hidden"], Slots(store));
        Assert.True(Kit.IsOpen(e_UiPanel.AdventureStore));
    }

    [Fact]
    public void The_countdown_reaching_the_reset_shows_no_time_left_and_keeps_the_marks()
    {
        using var kit = new Kit();
        // Two seconds is enough to open on the kept data without a request and short enough for
        // the test to run past it.
        Kit.Kept(Kit.Now.AddSeconds(2), 1);
        var store = kit.Open();
        Assert.Equal("00:00:02", store.ResetTimeLabel!.Text);
        // The server time is moved 5 seconds on, past the reset set 2 seconds ahead, and the
        // countdown gets 90 frames to notice it. The label must then stop at zero rather than show
        // a negative time.
        GameTimeManager.Instance!.g_ServerTime = Kit.Now.AddSeconds(5);
        kit.Touch.Frames(90);
        Assert.Equal("00:00:00", store.ResetTimeLabel!.Text);
        // Running out does not clear the marks or ask the server while the store is open; the kept
        // reset time is weighed when the store opens.
        Assert.Equal(["bought", "12", "35"], Slots(store));
        Assert.Empty(kit.Sent("continentmtrlbuyinfo"));
    }

    /// <summary>
    /// Amounts and prices repeat those of Kit.Row. An empty array stands for a set with nothing
    /// bought, while null stands for no set at all, where the purchase has to create one before it
    /// can mark the slot.
    /// </summary>
    public static TheoryData<int, int, int, int[]?> Offers => new()
    {
        // slot, amount, price, the pick's slots already bought (null: the pick has no set yet)
        { 1, 1, 5, [] },
        { 3, 10, 35, [2] },
        { 2, 3, 12, null },
    };

    /// <summary>
    /// Follows one purchase from the slot tap through the popup to the closed panels and compares
    /// cash, request, marks and inventory with the state before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void Buying_takes_the_price_sends_the_slot_marks_it_adds_the_material_and_closes_both_panels(int slot, int amount, int price, int[]? kept)
    {
        using var kit = new Kit();
        Kit.Kept(Kit.Now.AddHours(5), kept ?? []);
        var tables = GameDataManager.Instance;
        var p = tables.ctntTotalData;
        // Kept stores a set even when it gets no slots, so the case without one has to remove it
        // again.
        if (kept == null) p.itemBuyInfoDic!.Remove(Pick);
        // A mark on another material, 905, shows later that buying the pick changes only its own
        // set.
        p.itemBuyInfoDic![905] = [1];
        tables.ctntTotalData = p;
        var store = kit.Open();
        var popup = kit.TapSlot(store, slot);
        Assert.Equal(($"Explorer's Pick {amount}", price.ToString(CultureInfo.InvariantCulture)), (popup.itemName!.Text, popup.itemPrice!.Text));
        // The store's effects are hidden while the popup lies over them; cancelling the popup
        // brings them back.
        Assert.False(Kit.Shown(store.effGroup));
        int owned = Kit.Owned(Pick);
        // 90 frames cover the reply as well as the closing of both panels; the count owned is read
        // just before, so the gain can be measured.
        kit.Tap(popup.okBtn, 90);
        Assert.Equal(100 - price, Kit.User.GetCash());
        // After the skipped first element come only the material and the slot, "911" and "3" for
        // the second case. Amount and price are not among these fields, so the slot number alone
        // has to identify the offer.
        Assert.Equal([Pick.ToString(CultureInfo.InvariantCulture), slot.ToString(CultureInfo.InvariantCulture)], Kit.Fields(Assert.Single(kit.Sent("buymtrlcontinent"))));
        Assert.True(UIPanelAdventureStore.IsBought(Pick, slot));
        // The earlier marks of this material and of the others stay.
        Assert.All(kept ?? [], k => Assert.True(UIPanelAdventureStore.IsBought(Pick, k)));
        Assert.True(UIPanelAdventureStore.IsBought(905, 1));
        Assert.Equal(owned + amount, Kit.Owned(Pick));
        // The purchase itself grants the material on the server: no activity log of it goes out.
        Assert.Empty(kit.Sent("saveactivity"));
        Assert.False(Kit.IsOpen(e_UiPanel.AdventureStorePopup) || Kit.IsOpen(e_UiPanel.AdventureStore));
        Assert.False(store.BuyInFlight);
    }

    [Fact]
    public void Short_of_cash_nothing_is_sent_marked_or_added_and_the_popup_stays()
    {
        // Slot 3 costs 35, so 30 is too little for it although it would pay for either of the
        // other two offers.
        using var kit = new Kit(cash: 30);
        Kit.Kept(Kit.Now.AddHours(5));
        var store = kit.Open();
        var popup = kit.TapSlot(store, 3);
        kit.Tap(popup.okBtn);
        Assert.Equal(30, Kit.User.GetCash());
        Assert.Empty(kit.Sent("buymtrlcontinent"));
        Assert.False(UIPanelAdventureStore.IsBought(Pick, 3));
        Assert.Equal(0, Kit.Owned(Pick));
        Assert.True(Kit.IsOpen(e_UiPanel.AdventureStorePopup));
    }

    /// <summary>
    /// From the tap on OK until the reply, neither a second tap, the popup's exit, the back button,
    /// another slot nor the store's own exit may send again or close a panel.
    /// </summary>
    [Fact]
    public void One_purchase_is_in_flight_until_its_reply_and_nothing_leaves_meanwhile()
    {
        using var kit = new Kit();
        Kit.Kept(Kit.Now.AddHours(5));
        // The kept reset time lets the store open without a request, so this delay falls on the
        // purchase. The steps below run about ten frames in all, far fewer than 200, and so happen
        // while it waits.
        WireKit.AnswerLate(kit.Host, "continent.php", 200);
        var store = kit.Open();
        var popup = kit.TapSlot(store, 1);
        kit.Tap(popup.okBtn, 2);
        kit.Tap(popup.okBtn, 2);
        kit.Tap(popup.exitBtn, 2);
        UiManager.Instance!.AndroidBackBtnClickCall();
        kit.Touch.Frames(2);
        Assert.Single(kit.Sent("buymtrlcontinent"));
        // The price is taken before the reply arrives: 100 - 5 = 95. The same 95 is expected after
        // the reply, which shows that it is taken only once.
        Assert.Equal(95, Kit.User.GetCash());
        Assert.True(store.BuyInFlight && Kit.IsOpen(e_UiPanel.AdventureStorePopup) && Kit.IsOpen(e_UiPanel.AdventureStore));
        // Another slot cannot take over the popup, nor the store's own exit close it, while the purchase waits.
        store.StoreItemClick(store.ctntStoreItem[2]!);
        store.ExitUI();
        kit.Touch.Frames(2);
        // The popup must still belong to slot 1 with its price of 5. Otherwise the reply to the
        // first purchase would find the popup describing another offer.
        Assert.Same(store.ctntStoreItem[0], popup.storeItem);
        Assert.Equal("5", popup.itemPrice!.Text);
        Assert.True(store.IsOpen && Kit.IsOpen(e_UiPanel.AdventureStore));
        // 500 frames run well past the delay of 200, so the reply arrives, ends the wait and
        // closes the store.
        kit.Touch.Frames(500);
        Assert.False(store.BuyInFlight || Kit.IsOpen(e_UiPanel.AdventureStore));
        Assert.Equal(95, Kit.User.GetCash());
    }

    [Fact]
    public void A_bought_slot_opens_no_popup_and_cancel_shows_the_store_again()
    {
        using var kit = new Kit();
        Kit.Kept(Kit.Now.AddHours(5), 2);
        var store = kit.Open();
        // Tapped directly and not through TapSlot, which would fail because it requires the popup
        // to open.
        kit.Tap(store.ctntStoreItem[1]);
        Assert.False(Kit.IsOpen(e_UiPanel.AdventureStorePopup));
        var popup = kit.TapSlot(store, 1);
        kit.Tap(popup.exitBtn);
        Assert.False(Kit.IsOpen(e_UiPanel.AdventureStorePopup));
        Assert.True(Kit.Shown(store.effGroup) && Kit.IsOpen(e_UiPanel.AdventureStore));
        Assert.Equal(100, Kit.User.GetCash());
        // Still listening and counting down under and after its popup.
        Kit.User.CashLabelCallBack?.Invoke(66);
        // The player has 100 cash, so 66 can only have come through the callback; that proves the
        // store is still subscribed after the popup was opened and cancelled.
        Assert.Equal("66", store.cashLabel!.Text);
        Assert.NotNull(store.UpdateResetTimeCor);
    }

    public static TheoryData<string> WaysOut => new() { "exit", "back", "system", "purchase" };

    /// <summary>
    /// Each way out has its own path through the panels, and each must remove the store's listener
    /// without touching the one that was there before.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_cash_label_listens_beside_other_listeners_while_open_and_leaves_them_on_every_way_out(string way)
    {
        using var kit = new Kit();
        Kit.Kept(Kit.Now.AddHours(5));
        long heard = -1;
        QV_LongDelegate other = v => heard = v;
        // Plain assignment drops earlier listeners, so this one alone is on the delegate before
        // the store opens and the comparison after the close can be exact.
        Kit.User.CashLabelCallBack = other;
        var store = kit.Open();
        Kit.User.CashLabelCallBack?.Invoke(77);
        Assert.Equal((77, "77"), (heard, store.cashLabel!.Text));
        switch (way)
        {
            case "exit": kit.Tap(store.exitBtn, 60); break;
            case "back": UiManager.Instance!.AndroidBackBtnClickCall(); kit.Touch.Frames(60); break;
            // No frames run after this call, so the panel must be closed and unsubscribed by the
            // time it returns.
            case "system": store.SystemCloseCall(); break;
            case "purchase": kit.Tap(kit.TapSlot(store, 1).okBtn, 90); break;
        }
        Assert.False(Kit.IsOpen(e_UiPanel.AdventureStore));
        // Delegates compare by their invocation lists, so this holds only when the store's handler
        // is gone and the other one is left exactly once.
        Assert.Equal(other, Kit.User.CashLabelCallBack);
        Kit.User.CashLabelCallBack?.Invoke(55);
        Assert.Equal(55, heard);
        Assert.NotEqual("55", store.cashLabel.Text);
    }

    [Fact]
    public void Opening_twice_listens_once()
    {
        using var kit = new Kit();
        Kit.Kept(Kit.Now.AddHours(5));
        // Cleared first so that the invocation list holds nothing but what the store adds. The
        // second StartUI runs on a store that is still open and must not subscribe again.
        Kit.User.CashLabelCallBack = null;
        var store = kit.Open();
        store.StartUI(null, Kit.Row, false);
        Assert.Single(Kit.User.CashLabelCallBack!.GetInvocationList());
    }

    /// <summary>
    /// Entry i stands at x = 100 * (i + 1). In the first case 911 comes first at i = 1, which gives
    /// 200, and the repeat at 300 is passed over. A list without the material, or an empty one,
    /// gives the origin.
    /// </summary>
    public static TheoryData<int[], int, float> Entries => new()
    {
        // materials of the stage panel's list, the bought one, the x of its landing (0: the origin)
        { [905, 911, 911], 911, 200 },
        { [911], 911, 100 },
        { [905], 911, 0 },
        { [], 911, 0 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_bought_material_flies_to_the_first_entry_of_the_stage_panels_list_that_shows_it(int[] listed, int bought, float x)
    {
        using var kit = new Kit();
        // A bare stage panel with just its material group is enough here, since the position is
        // worked out from the group's entries without opening any panel.
        var stage = new SceneObject(kit.Touch.World, "stage").AddComponent<UIPanelContinentAdventure>();
        var group = new SceneObject(kit.Touch.World, "materials");
        group.Transform.SetParent(stage.Transform, false);
        stage.caMtrlItemGroup = group.Transform;
        for (int i = 0; i < listed.Length; i++)
        {
            var entry = new SceneObject(kit.Touch.World, "entry").AddComponent<CtntUseItemSet>();
            entry.Transform.SetParent(group.Transform, false);
            entry.Transform.Position = new System.Numerics.Vector3(100 * (i + 1), 0, 0);
            entry.cShopData = new s_ContShopData { mtrlIndex = listed[i] };
        }
        Assert.Equal(x, UIPanelAdventureStorePopup.MaterialEntryPosition(stage, bought).X);
    }
}
