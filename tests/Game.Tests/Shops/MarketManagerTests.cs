/*
 * Drives the manager panel with screen taps and checks the purse, the shop data and the request
 * log afterwards. Each test builds the nested fixture, which registers templates, seeds the
 * singletons and only then opens the panel, because the panel reads that seeded state. A purchase
 * takes three taps, on a list cell, the buy button and the confirmation's OK, and each tap first
 * waits for earlier requests to be answered. Expiry is driven separately, by moving the server
 * clock and then running the countdown. The fixture and the code under test share their state
 * through singletons, so every test holds its fixture in a using declaration.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The own market shop's manager on the touch kit's town, against a server that answers every request with no
/// data. Map 1 sells skins 2 (2 slots, 100 gold), 3 (4 slots, 5 cash) and 4 (1 slot, 50 gold) beside the basic
/// shop 1 (no extra slots), and clerks 1 (5 %, 200 gold), 2 (10 %, 10 cash) and 3 (3 %, 20 gold). The shop has
/// three basic slots; its goods fill slots 1 to 7. The list's cells, the buy button and the popups' buttons are
/// tapped on the screen; the map's countdown is stood in for by calling its timer callback once a frame.
/// </summary>
public class MarketManagerTests
{
    /// <summary>
    /// Rental and hire ends are counted from this instant, so a test that sets the clock to Start
    /// plus 60 seconds passes an end at 10 seconds but not one at 3600.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 15, 12, 0, 0);
    /// <summary>
    /// BasicSlots goes into both the game data and the shop's slotCount, and it is the number of
    /// goods slots left once no skin is rented. Me has to be the same in the user, the shop entry
    /// and the first value of a purchase request.
    /// </summary>
    private const int BasicSlots = 3, Me = 501;

    /// <summary>
    /// Holds one world with an open manager panel. The property initialisers run before the
    /// constructor body, so the kit's world already exists when the templates are registered.
    /// </summary>
    private sealed class Manager : IDisposable
    {
        public TouchKit Kit { get; } = new(WireKit.Host());
        /// <summary>
        /// Unset until Open runs at the end of the constructor, and assigned again by each later
        /// Open.
        /// </summary>
        public UIMarketManager Panel { get; private set; } = null!;
        public UIPanelMarketMap Map { get; }
        public SocialMarketManager Market => SocialMarketManager.Instance!;
        public UserDataManager User => UserDataManager.Instance;
        public MarketItemScroll List => Panel.marketItemScroll!;

        /// <summary>A shop renting <paramref name="skin"/> (1 none) and hiring <paramref name="clerk"/> (0 none), each ending after its seconds.</summary>
        public Manager(int skin, int clerk, int skinSeconds = 3600, int clerkSeconds = 3600, long gold = 1000, long cash = 100)
        {
            // Templates are registered before Open asks UiManager for the panel, and before a tap
            // can bring up one of the popups.
            var world = Kit.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            EffectTemplates.Register(world);
            CashPopupTemplates.Register(world);
            MarketManagerTemplates.Register(world);
            // The clock starts at the instant the end times are counted from, so skinSeconds and
            // clerkSeconds are exactly the time left when the panel opens.
            GameTimeManager.Instance!.g_ServerTime = Start;
            GameDataManager.Instance.sellmaterial_init_slot = BasicSlots;

            var user = User;
            user.UserGuid = Me;
            // Tests compare the purse with exact sums, such as 1000 - 100 = 900, so these
            // additions must be the only gold and cash the user has.
            user.AddGold(gold, false, true, 0);
            user.AddCash(cash, false, true);
            // The skin and clerk are recorded twice, here with their end times and below in the
            // shop entry. Both must name the same item, since the expiry tests check that both are
            // reset. Skin 1 and clerk 0 get an end time too, although they stand for nothing
            // rented or hired.
            user.userMarketMapMyShopTimeTaskData = new s_MarketMapMyShopTimeTaskData { shopIndex = skin, completeTime = Start.AddSeconds(skinSeconds) };
            user.userMarketMapMyEmployeeTimeTaskData = new s_MarketMapMyEmployeeTimeTaskData { npcIndex = clerk, completeTime = Start.AddSeconds(clerkSeconds) };

            var market = Market;
            var skins = new[] { Skin(1, 0, 0, 0), Skin(2, 2, 100, 0), Skin(3, 4, 0, 5), Skin(4, 1, 50, 0) };
            // The full table keeps basic skin 1, which Open looks up for its slot count, while the
            // list for sale leaves it out. That is why skin 2 stands at place 0, whereas clerk 1
            // does so in a list that skips nothing.
            market.MarketMapShopAllData = skins.ToList();
            market.MarketMapShopList = skins.Skip(1).ToList();
            var clerks = new[] { Clerk(1, 5, 200, 0), Clerk(2, 10, 0, 10), Clerk(3, 3, 20, 0) };
            market.MarketMapEmployeeAllData = clerks.ToList();
            market.MarketMapEmployeeList = clerks.ToList();
            market.lastOpenMapIndex = 1;

            // Seven goods fill the three basic slots and the four extra ones of skin 3, the
            // largest, so moving to any smaller skin leaves goods without a slot.
            var goods = Enumerable.Range(1, 7).Select(n => new s_MarketMapWareData { slotIndex = n, wareIndex = 100 + n, wareCount = 1, totalGold = 10, wareType = 1 }).ToList();
            var own = new s_UserMarketMapShopData { userGameId = Me, shopIndex = skin, npcIndex = clerk, wareDataList = goods, slotCount = BasicSlots, name = "me" };
            user.UserMarketMapAllData = [new s_UserMarketMapData { index = 1, shopList = [own] }];
            // Both positions are 0 because the user has one map entry with one shop in it. They
            // must point at the entry that Open and GoodsSlots read.
            market.marketMapDataByMapArrayIndex = 0;
            market.mapShopArrayIndex = 0;

            Map = new SceneObject(world, "MarketMap").AddComponent<UIPanelMarketMap>();
            Open();
        }

        /// <summary>
        /// The slot value is what the skin adds to the basic slots, not the shop's total. A skin
        /// for sale has a price in either gold or cash and 0 in the other.
        /// </summary>
        private static s_MarketMapShopData Skin(int index, int slot, int gold, int cash)
            => new() { index = index, market = 1, name = "skin" + index, prefab = "market_shop_" + index, slot = slot, gold = gold, cash = cash, time = 86400 };

        /// <summary>
        /// The bonus is a percentage and is what the confirmation compares when one clerk replaces
        /// another.
        /// </summary>
        private static s_MarketMapEmployeeData Clerk(int index, int bonus, int gold, int cash)
            => new() { index = index, market = 1, character_index = 200 + index, goldbonus = bonus, gold = gold, cash = cash, time = 3600 };

        /// <summary>Opens the manager from the map for the own shop as the market state holds it, with the extra slots of its skin.</summary>
        public void Open()
        {
            // The shop is read anew on each opening, so reopening after an expiry starts from what
            // the expiry left in the user's data.
            var own = User.UserMarketMapAllData[0].shopList![0];
            // First throws when the shop's skin is missing from the full table. Skin 1 gives 0
            // extra slots and skin 3 gives 4.
            int slots = Market.MarketMapShopAllData.First(r => r.index == own.shopIndex).slot;
            Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.MarketManager)!.GetComponent<UIMarketManager>()!;
            Panel.StartUIMarketManager(own, Map, slots, true);
            Kit.Frames(2);
        }

        /// <summary>The shown cell of a list place.</summary>
        public MarketItem Cell(int place)
            => List.Cells().Single(c => c.SceneObject.ActiveInHierarchy && c.clickArrayIndex == place);

        /// <summary>
        /// Taps a widget once the screen can take it, then runs two frames so that the effects can
        /// be asserted straight afterwards.
        /// </summary>
        public void Tap(Component widget)
        {
            // The wait ends when no request is pending and the network overlay is gone. It is
            // capped at 300 frames, so a request that never finishes leads to a failing assertion
            // and not to an endless loop.
            for (int i = 0; i < 300 && (DBSendManager.Instance.WaitingRequests.Count > 0 || UiTaps.NetworkOverlayShown(Kit.World)); i++) Kit.Frame();
            Kit.Frames(20);
            UiTaps.Tap(Kit.Host, widget);
            Kit.Frames(2);
        }

        /// <summary>
        /// A cell has separate buttons for skins and clerks, so the kind must match the tab that is
        /// open. The place counts from 0, and Cell throws when no shown cell has it.
        /// </summary>
        public void TapCell(MARKET_ITEM_KIND kind, int place)
        {
            var cell = Cell(place);
            Tap(kind == MARKET_ITEM_KIND.MARKET_SHOP ? cell.shopButton! : cell.npcButton!);
        }

        public void Tab(MARKET_ITEM_KIND kind) => Tap(kind == MARKET_ITEM_KIND.MARKET_SHOP ? Panel.shopToggle! : Panel.npcToggle!);

        /// <summary>
        /// Only active components count, so a popup that was closed but still exists gives null,
        /// just like one that was never opened.
        /// </summary>
        public T? Shown<T>() where T : Component => Kit.World.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

        /// <summary>Frames of the map's countdown, which calls the manager's expiry timer each frame.</summary>
        public void Countdown(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Read again on each frame because the panel takes its callback off the map when
                // it closes, after which there is nothing to call.
                var timer = Map.myShopTimerCallback;
                if (timer != null) timer();
                Kit.Frame();
            }
        }

        /// <summary>
        /// Reads the user's stored shop and not the panel, so a test sees whether a trim reached
        /// the data behind the screen.
        /// </summary>
        public int[] GoodsSlots() => User.UserMarketMapAllData[0].shopList![0].wareDataList!.Select(w => w.slotIndex).ToArray();

        public WireRequest[] Sent(string mode) => WireKit.Sent(Kit.Host, mode);

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Skin 3 is at place 3 - 2 = 1 and clerk 2 at place 2 - 1 = 1. Tapping place 0 and then place
    /// 1 on each tab shows the selection frame on an item not owned and its absence on the owned
    /// one.
    /// </summary>
    [Fact]
    public void A_skin_row_stands_for_its_place_plus_two_and_a_clerk_row_for_its_place_plus_one()
    {
        using var kit = new Manager(skin: 3, clerk: 2);
        Assert.Equal(1, kit.Panel.haveMarketShopArrayIndex);
        Assert.Equal(3, kit.Panel.haveMarketShopData.index);
        Assert.Equal(1, kit.Panel.haveMarketMapEmployeeArrayIndex);
        Assert.Equal(MARKET_ITEM_KIND.MARKET_SHOP, kit.List.itemKind);
        // The rented skin is in the detail area and owned: no buy button.
        Assert.Equal(3, kit.List.clickMarketShopData.index);
        Assert.False(kit.List.marketItemBuyButton!.SceneObject.ActiveSelf);

        // Place 0 is skin 2, which the shop does not have: the frame stands on it; place 1 is the rented skin 3: no frame.
        kit.TapCell(MARKET_ITEM_KIND.MARKET_SHOP, 0);
        Assert.Equal(2, kit.List.clickMarketShopData.index);
        // The choice marker has one frame per kind: child 1 is checked on the skin tab and child 0
        // on the clerk tab.
        Assert.True(kit.List.marketItemChoice!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(kit.List.marketItemBuyButton!.SceneObject.ActiveSelf);
        kit.TapCell(MARKET_ITEM_KIND.MARKET_SHOP, 1);
        Assert.False(kit.List.marketItemChoice!.Transform.GetChild(1).SceneObject.ActiveSelf);

        kit.Tab(MARKET_ITEM_KIND.MARKET_NPC);
        Assert.Equal(MARKET_ITEM_KIND.MARKET_NPC, kit.List.itemKind);
        kit.TapCell(MARKET_ITEM_KIND.MARKET_NPC, 1);
        Assert.False(kit.List.marketItemChoice!.Transform.GetChild(0).SceneObject.ActiveSelf);
        kit.TapCell(MARKET_ITEM_KIND.MARKET_NPC, 0);
        Assert.True(kit.List.marketItemChoice!.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Rows are counted from 0 and an odd entry still takes a row of its own: 5 entries fill rows
    /// 0, 1 and 2, so the last is 2. No entries give -1, which means there is no row.
    /// </summary>
    [Theory]
    // Three skins: two rows, the second cell of the last one hidden.
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void Rows_hold_two_entries(int entries, int lastRow) => Assert.Equal(lastRow, MarketItemScroll.LastRow(entries));

    /// <summary>
    /// In the second case skin 2 replaces skin 3, so 2 extra slots stand against 4, the warning
    /// shows and 1000 - 100 leaves 900 gold. In the fifth, clerk 3 with 3 % replaces clerk 1 with 5
    /// %, which warns too and leaves 1000 - 20 = 980. With nothing owned there is no weaker item to
    /// warn of and no before part to show.
    /// </summary>
    [Theory]
    // kind, place bought, rented skin / hired clerk, warning label (0 none), gold and cash left, the request's index, before part shown
    [InlineData(MARKET_ITEM_KIND.MARKET_SHOP, 1, 2, 0, 1000, 95, 3, true)]
    [InlineData(MARKET_ITEM_KIND.MARKET_SHOP, 0, 3, UIPopupMarketItemSelect.FewerSlotsLabel, 900, 100, 2, true)]
    [InlineData(MARKET_ITEM_KIND.MARKET_SHOP, 0, 1, 0, 900, 100, 2, false)]
    [InlineData(MARKET_ITEM_KIND.MARKET_NPC, 1, 1, 0, 1000, 90, 2, true)]
    [InlineData(MARKET_ITEM_KIND.MARKET_NPC, 2, 1, UIPopupMarketItemSelect.SmallerBonusLabel, 980, 100, 3, true)]
    [InlineData(MARKET_ITEM_KIND.MARKET_NPC, 0, 0, 0, 800, 100, 1, false)]
    public void A_purchase_is_confirmed_with_a_warning_for_a_weaker_item_paid_at_once_and_shown_done(
        MARKET_ITEM_KIND kind, int place, int owned, int warning, long goldLeft, long cashLeft, int sentIndex, bool before)
    {
        bool skin = kind == MARKET_ITEM_KIND.MARKET_SHOP;
        // Only the kind being bought is owned beforehand, so the warning and the before part can
        // come from that kind alone.
        using var kit = new Manager(skin: skin ? owned : 1, clerk: skin ? 0 : owned);
        if (!skin) kit.Tab(kind);
        kit.TapCell(kind, place);
        kit.Tap(kit.List.marketItemBuyButton!);

        var select = kit.Shown<UIPopupMarketItemSelect>();
        Assert.NotNull(select);
        Assert.Equal(warning, select!.WarningShown);
        Assert.Equal(warning != 0, select.itemChangeLabel!.SceneObject.ActiveSelf);
        Assert.Equal(before, select.beforeNpc!.ActiveSelf);
        Assert.Equal(before, select.arrowObj!.ActiveSelf);
        // Opening the confirmation must not send anything yet; the request goes out with its OK.
        Assert.Empty(kit.Sent(skin ? "socshopbuy" : "socclerkbuy"));

        kit.Tap(select.okBtn!);
        // The server answers without data, so the lower purse comes from the client taking the
        // price at the OK and not from a reply.
        Assert.Equal(goldLeft, kit.User.GetGold());
        Assert.Equal(cashLeft, kit.User.GetCash());
        var sent = Assert.Single(kit.Sent(skin ? "socshopbuy" : "socclerkbuy"));
        // The user, the item, the street, no tutorial.
        Assert.Equal($"[\"{Me}\",\"{sentIndex}\",\"1\",\"0\"]", sent.Data);
        Assert.NotNull(kit.Shown<UIMarketItemBuyCompletePopup>());
        Assert.Null(kit.Shown<UIPopupMarketItemSelect>());
        // The bought item is now the owned one, and an owned item has no buy button.
        Assert.False(kit.List.marketItemBuyButton!.SceneObject.ActiveSelf);
        Assert.Equal(sentIndex, skin ? kit.Panel.mapShopData.shopIndex : kit.Panel.mapShopData.npcIndex);
    }

    /// <summary>
    /// Skin 2 is bought in both cases, and only the market building's row differs. The card either
    /// takes the picture that row names or hides its picture, so no empty box is left.
    /// </summary>
    [Theory]
    // the market building's row in the unit table (its picture's name), whether the completion card shows a picture
    [InlineData("shop_001", true)]
    [InlineData(null, false)]
    public void A_bought_skin_without_a_picture_of_its_own_shows_the_market_buildings_picture_or_none(string? marketPicture, bool shown)
    {
        using var kit = new Manager(skin: 1, clerk: 0);
        GamePictures.Register(kit.Kit.World);
        var units = FieldUnitManager.Instance._fieldUnit_DB;
        // For the null case no row is added at all, so it covers a missing building row and not a
        // row with an empty name.
        if (marketPicture != null) units[1025] = new FieldUnitData_DB { unit_index = 1025, unit_type = FIELD_UNIT_TYPE.FIELD_MARKET, model_name = marketPicture };
        kit.TapCell(MARKET_ITEM_KIND.MARKET_SHOP, 0);
        kit.Tap(kit.List.marketItemBuyButton!);
        kit.Tap(kit.Shown<UIPopupMarketItemSelect>()!.okBtn!);

        var done = kit.Shown<UIMarketItemBuyCompletePopup>();
        Assert.NotNull(done);
        var picture = done!.marketShopImg!;
        Assert.Equal(shown, picture.SceneObject.ActiveSelf);
        Assert.Equal(shown, picture.Texture != null);
        Assert.Equal("skin2", done.itemName!.Text);
        // A skin shows the label for its slots' side and hides the gold bonus label, which belongs
        // to clerks.
        Assert.True(done.adverbonusLabel!.SceneObject.ActiveSelf);
        Assert.False(done.goldbonusLabel!.SceneObject.ActiveSelf);
        kit.Tap(done.okBtn!);
        Assert.Null(kit.Shown<UIMarketItemBuyCompletePopup>());
    }

    /// <summary>
    /// The tutorial is switched on after the panel has opened, so the cells have to be drawn again
    /// before the free label can show. The purchase then goes through the same three taps as usual,
    /// each with its tutorial step set just before it.
    /// </summary>
    [Fact]
    public void During_a_tutorial_step_skin_3_is_offered_free_and_a_gold_skin_is_not_charged()
    {
        using var kit = new Manager(skin: 1, clerk: 0);
        var tutorial = TutorialManager.Instance;
        tutorial.tutorialState = true;
        tutorial.tutorialData = s_Tutorial.Empty();
        // The cells were drawn on opening, before the tutorial state was set; without this they
        // would still show the ordinary price.
        kit.List.initScroll();
        // Place 1 is skin 3, which otherwise costs 5 cash.
        var free = kit.Cell(1);
        Assert.True(free.shopFreeLabel!.SceneObject.ActiveSelf);
        Assert.False(free.shopPriceLabel!.SceneObject.ActiveSelf);
        Assert.False(kit.Cell(0).shopFreeLabel!.SceneObject.ActiveSelf);

        // Each tap is the step the tutorial waits for. The step's advance reads the tutorial table, which this town
        // has not got, and so ends the tutorial: each step is played again.
        kit.Kit.Host.ExpectError("table 'tutorial'");
        // Sets both the state and the awaited value, since the previous tap has ended the
        // tutorial. Setting the value alone would leave the next tap outside it.
        void Step(string value)
        {
            tutorial.tutorialState = true;
            tutorial.tutorialData.value = value;
        }
        Step(MarketItemScroll.TutorialItemClick + "1");
        kit.TapCell(MARKET_ITEM_KIND.MARKET_SHOP, 0);
        Step(MarketItemScroll.TutorialBuy);
        kit.Tap(kit.List.marketItemBuyButton!);
        Step(UIPopupMarketItemSelect.TutorialOk);
        kit.Tap(kit.Shown<UIPopupMarketItemSelect>()!.okBtn!);

        // Skin 2 normally costs 100 gold, yet the full 1000 remain. The request's last value is 1
        // here, where an ordinary purchase sends 0.
        Assert.Equal(1000, kit.User.GetGold());
        var sent = Assert.Single(kit.Sent("socshopbuy"));
        Assert.Equal($"[\"{Me}\",\"2\",\"1\",\"1\"]", sent.Data);
    }

    /// <summary>
    /// Each case is one short of the price, 49 for 50, 4 for 5, 199 for 200 and 9 for 10, while the
    /// other currency is ample. The check therefore has to look at the currency the item is priced
    /// in.
    /// </summary>
    [Theory]
    // kind, place, gold, cash: skin 4 and clerk 1 cost gold, skin 3 and clerk 2 cash; each one short
    [InlineData(MARKET_ITEM_KIND.MARKET_SHOP, 2, 49, 100)]
    [InlineData(MARKET_ITEM_KIND.MARKET_SHOP, 1, 1000, 4)]
    [InlineData(MARKET_ITEM_KIND.MARKET_NPC, 0, 199, 100)]
    [InlineData(MARKET_ITEM_KIND.MARKET_NPC, 1, 1000, 9)]
    public void Too_little_gold_or_cash_refuses_the_purchase_before_anything_is_sent(MARKET_ITEM_KIND kind, int place, long gold, long cash)
    {
        using var kit = new Manager(skin: 1, clerk: 0, gold: gold, cash: cash);
        if (kind == MARKET_ITEM_KIND.MARKET_NPC) kit.Tab(kind);
        // Nothing rented or hired: the tab opens on its first row, offered for sale.
        Assert.Equal(kind == MARKET_ITEM_KIND.MARKET_NPC ? 1 : 2, kind == MARKET_ITEM_KIND.MARKET_NPC ? kit.List.clickMarketMapEmployeeData.index : kit.List.clickMarketShopData.index);
        Assert.True(kit.List.marketItemBuyButton!.SceneObject.ActiveSelf);
        kit.TapCell(kind, place);
        kit.Tap(kit.List.marketItemBuyButton!);
        // The confirmation opens even when the purse is too small; the refusal comes with its OK,
        // as the lack popup in place of the completion card.
        kit.Tap(kit.Shown<UIPopupMarketItemSelect>()!.okBtn!);

        Assert.Equal(gold, kit.User.GetGold());
        Assert.Equal(cash, kit.User.GetCash());
        Assert.Empty(kit.Sent("socshopbuy"));
        Assert.Empty(kit.Sent("socclerkbuy"));
        Assert.Null(kit.Shown<UIMarketItemBuyCompletePopup>());
        Assert.NotNull(kit.Shown<UIPopupLackGoldCash>());
        Assert.Equal(1, kit.Panel.mapShopData.shopIndex);
        Assert.Equal(0, kit.Panel.mapShopData.npcIndex);
    }

    /// <summary>
    /// Slots left are the three basic ones plus the new skin's: 3 + 2 keeps slots 1 to 5 and 3 + 1
    /// keeps 1 to 4. In the last case skin 3 replaces skin 2 and has room for all seven goods, so
    /// none is taken off.
    /// </summary>
    [Theory]
    // rented skin, place bought, goods slots left, extra slots after: a skin with fewer slots takes the surplus slots' goods off sale
    [InlineData(3, 0, new[] { 1, 2, 3, 4, 5 }, 2)]
    [InlineData(3, 2, new[] { 1, 2, 3, 4 }, 1)]
    [InlineData(2, 1, new[] { 1, 2, 3, 4, 5, 6, 7 }, 2)]
    public void A_skin_with_fewer_slots_trims_the_shop(int rented, int place, int[] left, int slotsAfter)
    {
        using var kit = new Manager(skin: rented, clerk: 0);
        kit.TapCell(MARKET_ITEM_KIND.MARKET_SHOP, place);
        kit.Tap(kit.List.marketItemBuyButton!);
        kit.Tap(kit.Shown<UIPopupMarketItemSelect>()!.okBtn!);

        Assert.Equal(left, kit.GoodsSlots());
        Assert.Equal(slotsAfter, kit.Panel.myMarketSlotCount);
    }

    /// <summary>
    /// The notice flag adds 1 for a skin that ended and 2 for a clerk, so 3 means both. Losing the
    /// skin cuts the goods to the three basic slots, while losing only the clerk leaves all seven.
    /// </summary>
    [Theory]
    // rented skin (1 none) and its seconds, hired clerk (0 none) and its seconds, the notice flag, skin and clerk after, goods slots left
    [InlineData(3, 10, 0, 0, 1, 1, 0, new[] { 1, 2, 3 })]
    [InlineData(3, 10, 2, 10, 3, 1, 0, new[] { 1, 2, 3 })]
    [InlineData(3, 10, 2, 3600, 1, 1, 2, new[] { 1, 2, 3 })]
    [InlineData(3, 3600, 2, 10, 2, 3, 0, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(1, 0, 2, 10, 2, 1, 0, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(3, 3600, 2, 3600, 0, 3, 2, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    public void Skins_and_clerks_run_out_on_the_maps_countdown(int skin, int skinSeconds, int clerk, int clerkSeconds, int flag, int skinAfter, int clerkAfter, int[] left)
    {
        using var kit = new Manager(skin, clerk, skinSeconds, clerkSeconds);
        // Before the clock moves nothing may run out. This includes the case of skin 1 with 0
        // seconds, whose end time is already reached: the basic skin does not expire.
        kit.Countdown(2);
        Assert.Equal(0, kit.Market.myShopChangeFlag);

        GameTimeManager.Instance!.g_ServerTime = Start.AddSeconds(60);
        kit.Countdown(2);
        Assert.Equal(flag, kit.Market.myShopChangeFlag);
        // The shop shown by the panel and the user's timer data must both fall back, the skin to 1
        // and the clerk to 0.
        Assert.Equal(skinAfter, kit.Panel.mapShopData.shopIndex);
        Assert.Equal(skinAfter, kit.User.userMarketMapMyShopTimeTaskData.shopIndex);
        Assert.Equal(clerkAfter, kit.Panel.mapShopData.npcIndex);
        Assert.Equal(clerkAfter, kit.User.userMarketMapMyEmployeeTimeTaskData.npcIndex);
        Assert.Equal(left, kit.GoodsSlots());
    }

    /// <summary>
    /// The clerk runs out while the panel is open, which sets the flag to 2. The panel is then
    /// closed and opened again, and that second opening is what picks the clerk tab.
    /// </summary>
    [Fact]
    public void After_a_clerk_ran_out_the_manager_opens_on_the_clerk_tab_and_closing_takes_its_timer_off_the_map()
    {
        using var kit = new Manager(skin: 1, clerk: 2, clerkSeconds: 10);
        GameTimeManager.Instance!.g_ServerTime = Start.AddSeconds(60);
        kit.Countdown(1);
        Assert.Equal(2, kit.Market.myShopChangeFlag);

        kit.Tap(kit.Panel.exitBtn!);
        kit.Kit.Frames(30);
        // With the callback gone the map's countdown no longer calls into a closed panel.
        Assert.Null(kit.Map.myShopTimerCallback);
        Assert.False(kit.Panel.SceneObject.ActiveSelf);

        kit.Open();
        Assert.Equal(MARKET_ITEM_KIND.MARKET_NPC, kit.List.itemKind);
        Assert.True(kit.Panel.npcToggle!.Value);
        // Opening hooks the timer up again, although neither a rented skin nor a hired clerk is
        // left to run out.
        Assert.NotNull(kit.Map.myShopTimerCallback);
    }

    /// <summary>
    /// States 1 to 3 each have a message of their own. The two values outside that range check that
    /// the content is left untouched.
    /// </summary>
    [Theory]
    // buy state, the label of its message (0: the content stays as it was)
    [InlineData(1, UIMarketItemBuyPopup.SlotChangedLabel)]
    [InlineData(2, UIMarketItemBuyPopup.SoldLabel)]
    [InlineData(3, UIMarketItemBuyPopup.GoneLabel)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    public void A_refused_purchase_names_the_owner_and_the_reason_and_its_ok_brings_the_slot_up_to_date(int state, int label)
    {
        using var kit = new Manager(skin: 1, clerk: 0);
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.MarketPopup)!.GetComponent<UIMarketItemBuyPopup>()!;
        // A marker text, so that a state without a message can be told from one that writes
        // something.
        popup.contentLabel!.Text = "before";
        int stale = 0, fresh = 0;
        // Starting the popup drops a callback set earlier, so a caller has to set its own after
        // the start call. The counters end at 0 for the first callback and 1 for the second.
        popup.OkBtnClickCallback = _ => stale++;
        popup.UIMarketItemBuyStatePopupStart(new s_MarketItemBuyValue { userNickName = "Alba", itemBuyState = state });
        popup.OkBtnClickCallback = _ => fresh++;
        kit.Kit.Frames(2);

        // The owner's name and the reason stand in separate colour tags with a space between them.
        string expected = label == 0 ? "before" : "[94441FFF]Alba[-] [3E1306FF]" + LocalizationManager.Instance!.GetJsonLabelTextByIndex(label) + "[-]";
        Assert.Equal(expected, popup.contentLabel.Text);
        kit.Tap(popup.okBtn!);
        Assert.Equal((0, 1), (stale, fresh));
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// No callback is set after the start call, so a tap on OK must neither run the earlier one nor
    /// send a purchase.
    /// </summary>
    [Fact]
    public void The_comparison_popup_forgets_the_last_callers_ok()
    {
        using var kit = new Manager(skin: 1, clerk: 0);
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PopupMarketItemSelect)!.GetComponent<UIPopupMarketItemSelect>()!;
        int stale = 0;
        popup.OkBtnClickCallback = _ => stale++;
        popup.UIPopupMarketItemSelectStart(default, default, MARKET_ITEM_KIND.MARKET_SHOP, kit.List);
        kit.Kit.Frames(2);
        kit.Tap(popup.okBtn!);
        Assert.Equal(0, stale);
        Assert.Empty(kit.Sent("socshopbuy"));
    }

    /// <summary>
    /// Ids 100 and 0 both give the thanks with a name in front. The case with an empty nickname
    /// takes the nameless label, and its expected text is that label alone.
    /// </summary>
    [Theory]
    // the helping friend's id and nickname, the thanks label after the name
    [InlineData(100, "Zorv", UIMarketItemBuyPopup.HelpedLabel)]
    [InlineData(77, "", UIMarketItemBuyPopup.HelpedNamelessLabel)]
    [InlineData(0, "Me", UIMarketItemBuyPopup.HelpedLabel)]
    public void The_help_popup_thanks_the_friend_by_name_and_forgets_the_last_callers_ok(int friend, string nickname, int label)
    {
        using var kit = new Manager(skin: 1, clerk: 0);
        // The same popup class serves two panels: this one thanks a helper, while the refused
        // purchase is shown on MarketPopup.
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.MarketItemBuyPopup)!.GetComponent<UIMarketItemBuyPopup>()!;
        int stale = 0;
        popup.OkBtnClickCallback = _ => stale++;
        popup.UIWhaleShopHelpRewardPopupStart(new s_Order_material_info { product_friend_userid = friend, product_friend_nickname = nickname });
        kit.Kit.Frames(2);

        Assert.Equal(nickname + LocalizationManager.Instance!.GetJsonLabelTextByIndex(label), popup.contentLabel!.Text);
        Assert.Equal(nickname, popup.timeLabel!.Text);
        Assert.False(popup.emptyBox!.ActiveSelf);
        kit.Tap(popup.okBtn!);
        Assert.Equal(0, stale);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The end time is the full hours plus 30 seconds, for example 2 * 3600 + 30 = 7230, which
    /// keeps the time left just above the whole hour. The two places check the layout for both
    /// cells of a row.
    /// </summary>
    [Theory]
    // the hired clerk's list place (clerk place + 1) and the hours left of the hire
    [InlineData(0, 23)]
    [InlineData(1, 2)]
    public void A_hired_clerks_time_left_stands_in_its_price_row_clear_of_its_name_and_price(int place, int hours)
    {
        using var kit = new Manager(skin: 1, clerk: place + 1, clerkSeconds: hours * 3600 + 30);
        var labels = LocalizationManager.Instance!;
        labels.LocalizationData ??= new Dictionary<int, s_LocalizationData>();
        // Gives the hour label a real text, so that the printed width being measured is that of a
        // time such as 23 hours.
        labels.LocalizationData[369] = new() { text = "{0} hours" };
        kit.Tab(MARKET_ITEM_KIND.MARKET_NPC);
        kit.Kit.Frames(5);
        var cell = kit.Cell(place);

        Assert.True(cell.npcHaveInfo!.ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(cell.npcTimeLabel!.Text));
        var time = Printed(cell.npcTimeLabel);
        Assert.False(Overlap(time, Printed(cell.npcNameLabel!)), "the time left is written over the clerk's name");
        Assert.False(Overlap(time, Printed(cell.npcPriceLabel!)), $"the time left {time} '{cell.npcTimeLabel.Text}' is written over the price {Printed(cell.npcPriceLabel!)} '{cell.npcPriceLabel!.Text}'");
        // It stands in the price row, below the name, within the cell.
        var name = Printed(cell.npcNameLabel!);
        // World y grows upwards, so standing below the name means that the top of the time is not
        // above the name's bottom edge.
        Assert.True(time.Top <= name.Bottom, "the time left stands above the name's foot");
        var back = cell.npcButton!.SceneObject.GetComponent<Widget>()!;
        // The items are left, bottom, right and top of the cell's button. The top is not tested
        // below, because the check against the name already bounds the time from above.
        var frame = (back.WorldCorners.Min(c => c.X), back.WorldCorners.Min(c => c.Y), back.WorldCorners.Max(c => c.X), back.WorldCorners.Max(c => c.Y));
        Assert.True(time.Left >= frame.Item1 - 0.5f && time.Right <= frame.Item3 + 0.5f && time.Bottom >= frame.Item2 - 0.5f, "the time left leaves the cell");
    }

    /// <summary>The rectangle a label's text takes, in world units (left, bottom, right, top).</summary>
    private static (float Left, float Bottom, float Right, float Top) Printed(Label label)
    {
        // The text is taken as centred on the label's origin: a printed size of 40 by 20 gives the
        // local corners (-20, -10) and (20, 10), which are then carried into world units.
        var size = label.PrintedSize;
        var m = label.Transform.LocalToWorld;
        var a = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(-size.X / 2, -size.Y / 2, 0), m);
        var b = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(size.X / 2, size.Y / 2, 0), m);
        // Minimum and maximum put the corners in order even if the transform mirrors an axis.
        return (Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as 0 to 10 and 10 to
    /// 20, do not overlap.
    /// </summary>
    private static bool Overlap((float Left, float Bottom, float Right, float Top) a, (float Left, float Bottom, float Right, float Top) b)
        => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;
}
