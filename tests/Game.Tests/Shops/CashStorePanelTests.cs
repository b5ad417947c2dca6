/*
 * Drives the cash store, its buy popup and the lack popup by taps and direct calls on a kit that
 * owns the world, the user and the data tables. The constructor fills those tables with a small
 * default set, and a test swaps in its own rows, packages, history or cash before it opens the
 * store, because the grid and the tab row are built from them on opening. OpenGold then gives a
 * settled gold tab and ShownSlots reads its visible cards. The layout tests go on to compare the
 * widgets' world boxes through Box, Inside and Apart.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The cash store panel and its goods buy popup on a world with the real templates: the grid's prices, bonuses and
/// labels by offer, surplus slots, the tab row with and without packages, and the buy popup's OK at the edge of the
/// player's cash.
/// </summary>
public sealed class CashStorePanelTests : IDisposable
{
    /// <summary>
    /// Serves as both the user's level and the key of the gold table, so a row's gold amount is
    /// found only while the two agree.
    /// </summary>
    private const int Level = 3;
    private readonly CashPopupKit kit = new();

    public CashStorePanelTests()
    {
        // The panel templates have to be registered before a test opens a panel from them.
        CashStoreTemplates.Register(kit.World);
        kit.User.UserLevel = Level;
        // The key is the billing index of the default cash row, 2001, written as a string.
        kit.Data.BillingAllData = new Dictionary<string, s_BillingData> { ["2001"] = new() };
        // Gold is looked up by user level, then by row index. Expected bonuses are percentages of
        // these amounts: row 5 with 10 % gives 300 out of 3000.
        kit.Data.CashStoreGoldDataDic = new Dictionary<int, s_CashStoreGoldData>
        {
            [Level] = new() { level = Level, dataList = new Dictionary<int, long> { [1] = 1000, [2] = 300, [5] = 3000 } },
        };
        Rows(Gold(1, 100), Gold(2, 50), Cash(3, 100, 2001));
        // Open level 0 is within reach of the level 3 user, so the subscription tab shows by
        // default; the tab test raises it to 10 to hide that tab.
        kit.Data.gFixedChargePackge.fixedChargeOpenLevel = 0;
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so a kit serves one case and is released
    /// here.
    /// </summary>
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Replaces the whole list, so the three default rows are gone once a test calls this. Call it
    /// before OpenGold, which fills the grid.
    /// </summary>
    private void Rows(params s_CashStore[] rows) => kit.Data.CashStoreDataList = rows.ToList();

    /// <summary>
    /// Builds a gold row (type 1) with two offers: the regular one and the one for a first
    /// purchase. An offer's kind works as bits: 1 is a sale, 2 a bonus, 3 both, and 0 no offer. The
    /// amounts are percentages.
    /// </summary>
    private static s_CashStore Gold(int index, double cost, int kind = 0, int sale = 0, int bonus = 0, int firstKind = 0, int firstSale = 0, int firstBonus = 0)
        => new()
        {
            index = index, type = 1, name = "Gold " + index, cost_kind = 2, cost_and_value = cost,
            event_kind = kind, event_sale_amount = sale, event_bonus_amount = bonus,
            event_kind_first = firstKind, event_sale_amount_first = firstSale, event_bonus_amount_first = firstBonus,
        };

    /// <summary>
    /// Builds a cash row (type 2), which carries a billing index where a gold row has a cost.
    /// </summary>
    private static s_CashStore Cash(int index, int amount, int billing) => new() { index = index, type = 2, name = "Cash " + index, amount = amount, billing_index = billing };

    /// <summary>
    /// The level range 1 to 99 includes the test user, and a buy count of 1 means a single recorded
    /// purchase sells the package out.
    /// </summary>
    private static s_PackageData Package(int index, int tap) => new() { index = index, tap_type = tap, buy_count = 1, start_lv = 1, end_lv = 99, packageProduct = new() };

    /// <summary>
    /// Opening the panel alone selects no tab, so the gold entry is called as well, and two steps
    /// run before a test reads the grid. The entry also clears the payment flag, so a test that
    /// needs the flag must set it afterwards.
    /// </summary>
    private UICashStore OpenGold()
    {
        var store = kit.Open<UICashStore>(e_UiPanel.CashStore);
        store.StartUIGoldStore();
        kit.Host.Step(2);
        return store;
    }

    /// <summary>
    /// Passing false leaves out inactive objects. Surplus slots remain children of the group, so
    /// counting children instead would include them.
    /// </summary>
    private static List<CashStoreItem> ShownSlots(UICashStore store) => store.itemGroup!.GetComponentsInChildren<CashStoreItem>(false).ToList();

    /// <summary>
    /// A missing widget counts as hidden, and so does one whose own flag is on under a hidden
    /// parent.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    // ---- prices, bonuses and labels ----

    public static TheoryData<string, s_CashStore, bool, int, long, string> Offers => new()
    {
        // case, row, bought before, sale price, bonus, what the price widgets show
        { "a regular sale of 25 % off 100", Gold(1, 100, kind: 1, sale: 25), false, 75, 0, "100 → 75" },
        { "a sale of 0 shows the plain price", Gold(1, 100, kind: 1, sale: 0), false, 100, 0, "100" },
        { "a first bonus of 10 % on 1000 gold, never bought", Gold(1, 100, firstKind: 2, firstBonus: 10), false, 100, 100, "100" },
        { "the regular offer once bought", Gold(1, 100, kind: 0, firstKind: 2, firstBonus: 10), true, 100, 0, "100" },
        { "7 % of 300 gold is 22", Gold(2, 50, kind: 2, bonus: 7), false, 50, 22, "50" },
        { "a first sale of 50 % and bonus 100 %", Gold(1, 100, kind: 0, firstKind: 3, firstSale: 50, firstBonus: 100), false, 50, 1000, "100 → 50" },
        { "a sale halving to even: 50 % off 5 is 2", Gold(1, 5, kind: 1, sale: 50), false, 2, 0, "5 → 2" },
    };

    /// <summary>
    /// The bought flag decides which offer is expected. Gold 1 with a first bonus of 10 % gives 100
    /// on 1000 gold when never bought, but 0 once bought, as its regular kind is 0. A row without a
    /// first offer uses its regular one even when never bought, as in the 25 % sale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void A_gold_slot_shows_the_price_bonus_and_marks_of_its_offer(string _, s_CashStore row, bool bought, int salePrice, long bonus, string price)
    {
        Rows(row);
        // The history must be in place before the store opens, since filling the grid picks the
        // offer from it.
        if (bought) kit.User.CashStoreFirstIndexAllData[row.index] = new s_ItemBuyHistory { itemType = 1, itemIndex = row.index, itemBuyCount = 1 };
        var slot = Assert.Single(ShownSlots(OpenGold()));

        bool first = CashStoreItem.FirstOfferApplies(row);
        Assert.Equal(salePrice, CashStoreItem.GetSalePrice(row, first));
        Assert.Equal(bonus, slot.coinBonusAmount);
        // The base amount stays free of the bonus, which has its own field and label.
        Assert.Equal(kit.Data.GetCashStoreGoldData(row.index), slot.coinAmount);
        Assert.Equal(slot.coinAmount.ToString(), slot.itemAmount!.Text);
        // Folds the two price layouts into one string, so a case can state either "100 → 75" or
        // "100".
        string shown = slot.salePriceObj!.ActiveSelf
            ? slot.itemOriginPrice!.Text + " → " + slot.itemSalePrice!.Text
            : slot.itemPrice!.Text;
        Assert.Equal(price, shown);
        // The plain price with its icon and the sale group exclude each other.
        Assert.Equal(!slot.salePriceObj.ActiveSelf, Shown(slot.itemPrice) && slot.priceIcon!.ActiveSelf);
        Assert.Equal(bonus > 0, Shown(slot.bonusAmount));
        if (bonus > 0) Assert.Equal("+" + bonus, slot.bonusAmount!.Text);
        var (kind, sale, _) = CashStoreItem.Offer(row, first);
        // The sale mark needs both the sale bit and a percentage above 0, so kind 1 with a sale of
        // 0 has no mark.
        Assert.Equal(kind is 1 or 3 && sale > 0, Shown(slot.saleImage));
    }

    /// <summary>
    /// The shift is 28 for each digit the bonus is short of four: 99 has two digits and gives 56,
    /// 100 and 999 give 28, and 1000 gives 0. The values sit on both sides of each digit change.
    /// </summary>
    [Theory]
    [InlineData(99, 56)]
    [InlineData(100, 28)]
    [InlineData(999, 28)]
    [InlineData(1000, 0)]
    public void The_amount_label_shifts_by_the_bonus_digits(long bonus, int shift) => Assert.Equal(shift, CashStoreItem.BonusShift(bonus));

    [Fact]
    public void A_first_purchase_refills_the_grid_with_the_regular_offer()
    {
        Rows(Gold(5, 100, firstKind: 2, firstBonus: 10));
        var store = OpenGold();
        var slot = Assert.Single(ShownSlots(store));
        Assert.Equal(300, slot.coinBonusAmount);

        // No slot is tapped here, so the index that a purchase answer refers to is set by hand.
        store.storeIndex = 5;
        store.CashStoreBuyCallBack(1);

        // The slot was fetched before the purchase, so this also shows that the refill updates the
        // same object.
        Assert.Equal(0, slot.coinBonusAmount);
        Assert.False(Shown(slot.bonusAmount));
        Assert.Equal((1, 1), (kit.User.CashStoreFirstIndexAllData[5].itemType, kit.User.CashStoreFirstIndexAllData[5].itemBuyCount));
        // The callback resets the index to 0, so it has to be set again for the second purchase.
        store.storeIndex = 5;
        store.CashStoreBuyCallBack(1);
        Assert.Equal(2, kit.User.CashStoreFirstIndexAllData[5].itemBuyCount);
        Assert.Equal(0, store.storeIndex);
    }

    // ---- slots and tabs ----

    [Fact]
    public void Slots_beyond_the_rows_of_a_kind_are_hidden_and_the_cash_tab_shows_its_own()
    {
        var store = OpenGold();
        int slots = store.itemGroup!.Transform.ChildCount;
        // With two gold rows, at least one slot must be left over, or the test would prove nothing
        // about hiding.
        Assert.True(slots > 2);
        Assert.Equal([1, 2], ShownSlots(store).Select(s => s.CashStoreIndex));

        kit.Tap(store.cashTab!);

        Assert.True(store.cashTab!.Value);
        Assert.False(store.goldTab!.Value);
        Assert.Equal(UICashStore.KindCash, store.cur_storeKind);
        Assert.Equal([3], ShownSlots(store).Select(s => s.CashStoreIndex));
        // Switching tabs hides or shows slots and neither creates nor destroys them.
        Assert.Equal(slots, store.itemGroup.Transform.ChildCount);
    }

    [Theory]
    [InlineData(false, 0, new[] { "goldTab", "cashTab", "primiumTab", "fixedChargeTab" })]
    [InlineData(false, 10, new[] { "goldTab", "cashTab", "primiumTab" })]
    [InlineData(true, 0, new[] { "goldTab", "cashTab", "primiumTab", "packageTab", "specialTab", "startTab", "fixedChargeTab" })]
    [InlineData(true, 10, new[] { "goldTab", "cashTab", "primiumTab", "packageTab", "specialTab", "startTab" })]
    public void The_visible_tabs_sit_240_apart_centred_on_zero(bool packages, int subscriptionLevel, string[] tabs)
    {
        // Packages and the open level are set before opening, when the tab row is laid out.
        kit.Data.CashShopPackageList = packages ? [Package(101, 1), Package(102, 2), Package(104, 3)] : [];
        kit.Data.gFixedChargePackge.fixedChargeOpenLevel = subscriptionLevel;
        var store = OpenGold();

        var visible = store.toggleTrfArr.Where(t => t!.ActiveSelf).ToList();
        Assert.Equal(tabs, visible.Select(t => t!.Name));
        // Half the row's width to the left of zero: four tabs start at -360 and end at 360, three
        // run -240, 0, 240. Hidden tabs leave no gap.
        float left = -120f * (tabs.Length - 1);
        Assert.Equal(tabs.Select((_, i) => left + 240 * i), visible.Select(t => t!.Transform.LocalPosition.X));
    }

    [Fact]
    public void A_sold_out_package_hides_its_tab()
    {
        kit.Data.CashShopPackageList = [Package(102, 2)];
        // Package purchases are kept in the same history as store rows, keyed by the package's
        // index; one purchase reaches the buy count of 1.
        kit.User.CashStoreFirstIndexAllData[102] = new s_ItemBuyHistory { itemIndex = 102, itemBuyCount = 1 };
        var store = OpenGold();
        Assert.False(store.specialTab!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_entry_but_the_subscription_one_clears_the_payment_flag_and_the_close_callback()
    {
        var iap = IapSystem.Instance!;
        var store = kit.Open<UICashStore>(e_UiPanel.CashStore);
        // Flag and callback are set anew for each entry so that one entry's result can't carry
        // over. The subscription entry keeps the payment flag but drops the callback like the
        // others.
        foreach (var (entry, clears) in new (Action, bool)[] { (store.StartUIGoldStore, true), (store.StartUICashStore, true), (() => store.StartUIPackageStore(0), true), (store.StartFixedChargeStore, false) })
        {
            iap.paymentState = true;
            int calls = 0;
            store.CloseCallback = () => calls++;
            entry();
            Assert.Equal(!clears, iap.paymentState);
            Assert.Null(store.CloseCallback);
        }
        // The last entry leaves the flag on, so it is put back by hand.
        iap.paymentState = false;
    }

    [Fact]
    public void While_a_payment_runs_the_store_neither_opens_a_slot_nor_closes()
    {
        var store = OpenGold();
        // Must follow OpenGold, because the gold entry would clear the flag again.
        IapSystem.Instance!.paymentState = true;
        kit.Tap(ShownSlots(store)[0]);
        store.CashStoreExit();
        // Gives a started close the time to finish; without it the panel could still be active
        // just because it was closing.
        kit.LetClose();
        Assert.True(store.SceneObject.ActiveSelf);
        // The pattern accepts both a popup that was never created and one that is inactive.
        Assert.False(kit.Ui.GetUiPanelArr(e_UiPanel.CashStoreBuyPopup) is { ActiveSelf: true });
        IapSystem.Instance!.paymentState = false;
    }

    // ---- the buy popup ----

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void OK_on_a_first_sale_of_50_percent_buys_with_50_cash_and_not_with_49(long cash, bool buys)
    {
        // Half of 100 makes the price 50, so 49 cash falls one short and 50 is just enough.
        Rows(Gold(1, 100, firstKind: 1, firstSale: 50));
        kit.User.AddCash(cash, false, true);
        var store = OpenGold();
        kit.Tap(ShownSlots(store)[0]);
        kit.Host.Step(3);
        var popup = kit.Ui.GetUiPanelArr(e_UiPanel.CashStoreBuyPopup)!.GetComponent<UICashStoreBuyPopup>()!;
        Assert.True(popup.isFirstBuy);
        Assert.Equal(("100", "50"), (popup.itemOriginPrice!.Text, popup.itemSalePrice!.Text));
        Assert.Equal("[94441F]1000[-]", popup.storeItemTitle!.Text);

        kit.Tap(popup.okBtn!);
        kit.Settle();

        // Enough cash sends one purchase request and shows no lack popup; too little does the
        // reverse. The balance stays as it was in both cases, and the popup closes either way.
        Assert.Equal(buys ? 1 : 0, kit.Sent("buygoods").Length);
        Assert.Equal(!buys, kit.LackPopup() != null);
        Assert.Equal(cash, kit.User.GetCash());
        kit.LetClose();
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_title_shows_the_bonus_in_its_colour_and_a_cash_product_only_its_store_price()
    {
        Assert.Equal("[94441F]1000[-][0075A0]+100[-]", UICashStoreBuyPopup.Title(1000, 100));
        var popup = kit.Open<UICashStoreBuyPopup>(e_UiPanel.CashStoreBuyPopup);
        popup.UICashStoreBuyPopupStart(Gold(1, 100, kind: 1, sale: 25), 1000, 0);
        Assert.True(popup.salePriceObj!.ActiveSelf);
        // The same popup is reused right after a sale, so this also checks that the sale prices of
        // the previous row are taken down.
        popup.UICashStoreBuyPopupStart(Cash(3, 100, 2001), 100, 0);
        Assert.False(popup.salePriceObj.ActiveSelf);
        Assert.False(popup.priceIcon!.ActiveSelf);
        Assert.True(popup.itemPrice!.SceneObject.ActiveSelf);
        Assert.Equal(-15, popup.priceLeftOffset);
    }

    [Fact]
    public void The_backdrop_tapped_twice_closes_the_popup_once()
    {
        var popup = kit.Open<UICashStoreBuyPopup>(e_UiPanel.CashStoreBuyPopup);
        popup.UICashStoreBuyPopupStart(Gold(1, 100), 1000, 0);
        // Drops the sounds made so far, so that the count at the end covers the two taps alone.
        kit.Host.Audio.ClearCalls();
        kit.TapBackdrop();
        // Comes before LetClose, while the first tap's close is still under way. A single button
        // sound shows that this second tap was ignored.
        kit.Host.Tap(new System.Numerics.Vector2(8, 8));
        kit.LetClose();
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, kit.ButtonSounds());
    }
    // ---- the ways into the store ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lack_popups_confirm_opens_the_store_on_the_tab_of_what_was_missing(bool cash)
    {
        var lack = kit.Open<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
        if (cash) lack.UIPopupLackCash();
        else lack.UIPopupLackGold();
        kit.Tap(lack.confirmBtn!);
        kit.Host.Step(4);

        var store = kit.Ui.GetUiPanelArr(e_UiPanel.CashStore)!.GetComponent<UICashStore>()!;
        Assert.True(store.SceneObject.ActiveSelf);
        // Both toggles are compared, so a store with two tabs lit, or none, fails too.
        Assert.Equal((cash, !cash), (store.cashTab!.Value, store.goldTab!.Value));
        Assert.Equal(cash ? UICashStore.KindCash : UICashStore.KindGold, store.cur_storeKind);
    }

    // ---- layout: nothing runs past its card or into another text ----

    /// <summary>A widget's drawn box in world space (a label's box is its printed text).</summary>
    private static UiRect Box(Widget w)
    {
        // Taking the minimum and maximum makes the result independent of the order of the corners.
        // Y grows upwards, so the bottom is the minimum.
        var c = w.WorldCorners;
        return new UiRect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>
    /// Allows half a unit of overhang on each side, so rounding in the layout doesn't fail a test.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer)
        => inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom >= outer.Bottom - 0.5f && inner.Top <= outer.Top + 0.5f;

    /// <summary>
    /// A gap along one axis is enough, and boxes that only touch count as apart.
    /// </summary>
    private static bool Apart(UiRect a, UiRect b) => a.Right <= b.Left || b.Right <= a.Left || a.Top <= b.Bottom || b.Top <= a.Bottom;

    [Theory]
    [InlineData(320000L, 7, 25)]
    [InlineData(96000L, 10, 0)]
    [InlineData(8000L, 0, 0)]
    public void A_slots_amount_bonus_and_two_prices_stay_on_the_card_and_apart(long amount, int bonus, int sale)
    {
        // Row 9 isn't in the default table, so its amount is added before the store opens.
        kit.Data.CashStoreGoldDataDic[Level].dataList[9] = amount;
        // Combines the kind bits from the case: bonus 7 with sale 25 gives 3, bonus 10 alone gives
        // 2, neither gives 0.
        Rows(Gold(9, 300, kind: (bonus > 0 ? 2 : 0) | (sale > 0 ? 1 : 0), sale: sale, bonus: bonus));
        var slot = Assert.Single(ShownSlots(OpenGold()));
        var frame = Box(slot.SceneObject.Transform.Find("Card")!.SceneObject.GetComponent<Sprite>()!);
        // Inside the card's frame, with room for the outline the amount and bonus are drawn with.
        float margin = frame.Width * 12 / CashStoreTemplates.SlotWidth;
        // The margin is 12 template units scaled to the card's size in the world, and it narrows
        // only the left and right sides.
        var card = new UiRect(frame.Left + margin, frame.Bottom, frame.Right - margin, frame.Top);
        var amountBox = Box(slot.itemAmount!);
        // The currency icon is found as the amount label's first child, so the template must keep
        // it there.
        var currency = Box(slot.itemAmount!.Transform.GetChild(0).SceneObject.GetComponent<Sprite>()!);
        Assert.True(Inside(amountBox, card) && Inside(currency, card), $"amount {amountBox} or its icon {currency} off the card {card}");
        Assert.True(Apart(amountBox, currency), "the amount over its icon");
        if (bonus > 0)
        {
            var bonusBox = Box(slot.bonusAmount!);
            Assert.True(Inside(bonusBox, card), $"bonus {slot.bonusAmount!.Text} at {bonusBox} off the card {card}");
            Assert.True(Apart(bonusBox, amountBox), "the bonus over the amount");
        }
        if (sale > 0)
        {
            Assert.True(slot.salePriceObj!.ActiveSelf);
            var was = Box(slot.itemOriginPrice!);
            var now = Box(slot.itemSalePrice!);
            Assert.True(Apart(was, now), $"old price {was} runs into the sale price {now}");
            Assert.True(Inside(was, card) && Inside(now, card));
        }
    }

    [Fact]
    public void The_buy_popups_old_and_new_price_are_two_texts_apart()
    {
        Rows(Gold(1, 300, firstKind: 1, firstSale: 25));
        var store = OpenGold();
        kit.Tap(ShownSlots(store)[0]);
        kit.Host.Step(3);
        var popup = kit.Ui.GetUiPanelArr(e_UiPanel.CashStoreBuyPopup)!.GetComponent<UICashStoreBuyPopup>()!;
        Assert.Equal(("300", "225"), (popup.itemOriginPrice!.Text, popup.itemSalePrice!.Text));
        var was = Box(popup.itemOriginPrice);
        var now = Box(popup.itemSalePrice);
        // Stricter than Apart: 300 and 225 need a gap of at least 10 units, since two merely
        // touching prices would read as one.
        Assert.True(was.Right + 10 <= now.Left, $"old price {was} and sale price {now} read as one number");
    }

    /// <summary>
    /// The tour's clipping check, run on the real card: a six-digit amount with its five-digit bonus reads whole on
    /// the card, and the same bonus planted past the card's right edge is found.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(30f, "text cut | UIPanelCashStore/")] // its last digits across the card's right edge
    public void The_tours_clipping_check_passes_a_six_digit_amount_with_its_bonus_and_finds_a_bonus_past_the_card(float pushed, string found)
    {
        // The game's pictures: the card is the skin's sliced frame, which the check reads as what holds the texts.
        GamePictures.Register(kit.World);
        kit.Data.CashStoreGoldDataDic[Level].dataList[9] = 200000;
        Rows(Gold(9, 300, kind: 2, bonus: 7));
        var slot = Assert.Single(ShownSlots(OpenGold()));
        // The bonus is 14001, one above the exact 7 % of 200000, just as 7 % of 300 gives 22 in
        // the offers.
        Assert.Equal(("200000", "+14001"), (slot.itemAmount!.Text, slot.bonusAmount!.Text));
        var p = slot.bonusAmount.Transform.LocalPosition;
        // A push of 0 leaves the label where the layout put it, so the first case checks the
        // untouched card.
        slot.bonusAmount.Transform.LocalPosition = p + new System.Numerics.Vector3(pushed, 0, 0);
        kit.Host.Step(2);
        // A unique folder keeps test runs from writing into each other's captures.
        var folder = Path.Combine(Path.GetTempPath(), "hm-cash-card-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(kit.World, kit.Host.Input, "town5", folder);
            tour.Capture("cash-store", []);
            // Only findings of cut text are kept, so other remarks of the tour don't decide this
            // test.
            var cut = tour.Findings.Select(f => f.Key).Where(k => k.StartsWith(TourChecks.TextCut, StringComparison.Ordinal)).ToList();
            if (found.Length == 0) Assert.Empty(cut);
            else Assert.Contains(cut, k => k.StartsWith(found, StringComparison.Ordinal) && k.Contains("BonusAmount", StringComparison.Ordinal));
        }
        finally
        {
            // Runs after a failed assertion as well; the check covers a capture that failed before
            // the folder existed.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
