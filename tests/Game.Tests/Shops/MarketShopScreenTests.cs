/*
 * Tests the market shop panels from opening to server reply: slots and paging, selling,
 * collecting, withdrawing, buying, extra slots, the shop message and the expiry of skins and
 * clerks. Each test builds a ShopScreen, which seeds the game data, the purse and the map but
 * opens nothing; the test then opens a panel and taps its slots. Replies carry no data unless the
 * test sets Replies, which separates what the client does at the tap from what it does with the
 * answer. The panels, the helpers and the assertions share singletons, so data a panel reads on
 * opening must be set before it is opened.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The market shop screens on the touch kit's town, against a server that answers every request: the own shop
/// and another player's shop with wheat for sale, a storage of 100 holding 95 wheat (unless a case leaves it out),
/// 1000 gold and 100 cash. The slots and buttons are tapped on the screen.
/// </summary>
public class MarketShopScreenTests
{
    /// <summary>
    /// Stored and Capacity leave room for exactly 5 more pieces, the limit the purchase cases test.
    /// The two cash prices are copied into the game data, so the cases can be written relative to
    /// them.
    /// </summary>
    private const int Wheat = 101, Capacity = 100, Stored = 95, Owner = 555, SlotCash = 5, CancelCash = 3;

    /// <summary>
    /// Panel, and with it Scroll, Shown and Slot, can be used only after OpenOwn, OpenOther or
    /// another assignment of the panel; the constructor leaves it unset.
    /// </summary>
    private sealed class ShopScreen : IDisposable
    {
        public TouchKit Kit { get; }
        public UISocialShopMtrlSell Panel { get; private set; } = null!;
        public UIPanelMarketMap Map { get; }
        /// <summary>
        /// Looked up at each request, so a test may set it after construction. Left unset, or
        /// returning null for a mode, it gives a reply without data.
        /// </summary>
        public Func<string, object?[]?>? Replies { get; set; }

        public ShopScreen(int initSlots = 7, bool storage = true, int gold = 1000, int cash = 100)
        {
            Kit = new TouchKit(WireKit.Host(data: mode => Replies?.Invoke(mode)));
            var world = Kit.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            EffectTemplates.Register(world);
            CashPopupTemplates.Register(world);
            MarketShopTemplates.Register(world);
            var data = GameDataManager.Instance;
            // The wheat needs level 1 and the user is given level 10 further down, so it is
            // unlocked unless a test raises the row's level.
            data.materialAllData = [new s_Material { material_index = Wheat, icon = "wheat", warehouse = 1, category = 1, level = 1 }];
            data.InsertMaterialInven(Wheat, Stored, true);
            // The number of basic slots, before what a skin adds. With 7 here, skin 2 and its two
            // extra slots make 9.
            data.sellmaterial_init_slot = initSlots;
            data.sellmaterial_max_slot = 12;
            data.sellmaterial_slot_cash = SlotCash;
            data.goblin_cancel_cash = CancelCash;
            // The storage room comes from this building, so leaving it out gives the case of a
            // player with no storage, although the wheat is still in the inventory.
            if (storage)
            {
                TownKit.Units._fieldUnit_DB[TownKit.Storage] = TownKit.Row(TownKit.Storage, FIELD_UNIT_TYPE.FIELD_STORAGE);
                var unit = Kit.Unit(TownKit.Storage, 30, 30, 3);
                var capa = unit._upgrade_DB;
                capa.warehouse_capa = Capacity;
                // Written back after the change, so that the unit gets the capacity even where the
                // row is a copied value.
                unit._upgrade_DB = capa;
            }
            var user = UserDataManager.Instance;
            user.AddGold(gold, false, true, 0);
            user.AddCash(cash, false, true);
            user.UserLevel = 10;
            var market = SocialMarketManager.Instance!;
            market.marketMapShopAllData = [Skin(1, 0), Skin(2, 2)];
            market.marketMapEmployeeAllData = [new s_MarketMapEmployeeData { index = 1, character_index = 0, goldbonus = 10 }];
            Map = new SceneObject(world, "MarketMap").AddComponent<UIPanelMarketMap>();
        }

        private static s_MarketMapShopData Skin(int index, int slot) => new() { index = index, market = 1, slot = slot, prefab = "" };

        /// <summary>
        /// Takes the map along, because the own shop hangs its expiry timer on it. A test must set
        /// the user's end times and the stored shop before this call.
        /// </summary>
        public void OpenOwn(s_UserMarketMapShopData shop)
        {
            Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.UserMarket)!.GetComponent<UISocialShopMtrlSell>()!;
            Panel.StartSocialShopMtrlSell(shop, Map, true);
            Kit.Frames(30);
        }

        /// <summary>
        /// Uses the same component class on a different panel and through a different start method.
        /// It is given no map, so the timer tests open only the own shop.
        /// </summary>
        public void OpenOther(s_UserMarketMapShopData shop)
        {
            Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.FriendMarket)!.GetComponent<UISocialShopMtrlSell>()!;
            Panel.StartSocialShopMtrlBuy(shop);
            Kit.Frames(30);
        }

        public SocialShopMtrlSellScroll Scroll => Panel.sellScroll!;

        /// <summary>
        /// Counts only slots active in the scene, so slots that paging has switched off are left
        /// out.
        /// </summary>
        public SocialShopMtrlSellItem[] Shown()
            => Scroll.SceneObject.GetComponentsInChildren<SocialShopMtrlSellItem>().Where(s => s.SceneObject.ActiveInHierarchy).ToArray();

        /// <summary>
        /// Finds a slot by its number, counted from 1. Single throws when that slot is not on show,
        /// so a later slot may need a page turn first.
        /// </summary>
        public SocialShopMtrlSellItem Slot(int number) => Shown().Single(s => s.slotIdex == number);

        /// <summary>Once every request is answered: a tap on the widget.</summary>
        public void Tap(Component widget)
        {
            // Waits for pending requests and the overlay for at most 300 frames, then taps in any
            // case, so a stuck request ends in a failed assertion.
            for (int i = 0; i < 300 && (DBSendManager.Instance.WaitingRequests.Count > 0 || UiTaps.NetworkOverlayShown(Kit.World)); i++) Kit.Frame();
            Kit.Frames(20);
            UiTaps.Tap(Kit.Host, widget);
            Kit.Frames(2);
        }

        /// <summary>
        /// A popup that exists but is hidden gives null, which lets a test ask whether it is on
        /// screen.
        /// </summary>
        public T? Shown<T>() where T : Component => Kit.World.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

        public WireRequest[] Sent(string mode) => WireKit.Sent(Kit.Host, mode);

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// The state becomes wareType, where 1 is on sale and 2 is sold. The buyer's id matters for
    /// sold goods, whose slot shows who bought them.
    /// </summary>
    private static s_MarketMapWareData Goods(int slot, int count, int gold, int state, int buyer = 0)
        => new() { slotIndex = slot, wareIndex = Wheat, wareCount = count, totalGold = gold, wareType = state, nickName = "Bea", friendGameId = buyer };

    /// <summary>
    /// Leaves the bought slot count at 0. An int as the fourth argument selects the overload below,
    /// and goods in that place select this one.
    /// </summary>
    private static s_UserMarketMapShopData Shop(int owner, int skin, int clerk, params s_MarketMapWareData[] goods) => Shop(owner, skin, clerk, 0, goods);

    /// <summary>
    /// The name and the message are fixed because tests compare against them: the owner's title
    /// reads Ann, and sending the message again unchanged must produce no request.
    /// </summary>
    private static s_UserMarketMapShopData Shop(int owner, int skin, int clerk, int slotCount, params s_MarketMapWareData[] goods) => new()
    {
        userGameId = owner,
        shopIndex = skin,
        npcIndex = clerk,
        ment = "fresh wheat",
        name = "Ann",
        employeeDataList = [],
        shopDataList = [],
        wareDataList = goods.ToList(),
        slotCount = slotCount,
    };

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>
    /// A shop counts as the player's own when it carries this id, so it is read from the user and
    /// not written as a constant.
    /// </summary>
    private static long OwnId => UserDataManager.Instance.UserGuid;

    /// <summary>
    /// Columns are counted from 0 with two slots in each, so slot 9 lies in column (9 - 1) / 2 = 4
    /// while slots 7 and 8 share column 3.
    /// </summary>
    [Theory]
    // Slots in two rows: 7 and 8 fill four columns, the view's width, so the list neither drags nor pages;
    // 9 needs a fifth column: the list drags and the right page button is offered, and paging shows slots 7-9.
    // free slots, last column, drags, right page offered
    [InlineData(7, 3, false, false)]
    [InlineData(8, 3, false, false)]
    [InlineData(9, 4, true, true)]
    public void The_own_shop_shows_its_slots_in_columns_and_offers_a_page_button_only_toward_a_page(int slots, int lastColumn, bool drags, bool pages)
    {
        using var kit = new ShopScreen(initSlots: slots);
        kit.OpenOwn(Shop((int)OwnId, 1, 0));
        var scroll = kit.Scroll;

        // On the first page all the slots are active, including the ninth, which lies past the
        // visible width.
        Assert.Equal(slots, kit.Shown().Length);
        Assert.Equal(Enumerable.Range(1, slots), kit.Shown().Select(s => s.slotIdex).Order());
        Assert.Equal(lastColumn, scroll.maxIndex);
        Assert.Equal(drags, scroll.mScroll!.Enabled);
        Assert.False(scroll.leftBtn!.SceneObject.ActiveSelf);
        Assert.Equal(pages, scroll.rightBtn!.SceneObject.ActiveSelf);
        if (!pages) return;

        kit.Tap(scroll.rightBtn);
        // After the page turn only columns 3 and 4 stay active, so slot 7 and slot 8 are on both
        // pages.
        Assert.Equal([7, 8, 9], kit.Shown().Select(s => s.slotIdex).Order());
        Assert.True(scroll.leftBtn.SceneObject.ActiveSelf);
        Assert.False(scroll.rightBtn.SceneObject.ActiveSelf);

        kit.Tap(scroll.leftBtn);
        Assert.Equal(0, scroll.pageOffSet);
        Assert.Equal(slots, kit.Shown().Length);
        Assert.False(scroll.leftBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_own_shop_draws_empty_goods_on_sale_and_sold_goods_with_their_buyer()
    {
        using var kit = new ShopScreen();
        // Registered before the shop opens, so the slots find their textures when they are drawn.
        // A count of 0 would make the picture checks below meaningless, so it fails here.
        Assert.True(GamePictures.Register(kit.Kit.World) > 0, "no pictures under the repository's content folder");
        // One slot for each state: nothing in slot 1, wheat on sale in slot 2 and sold wheat in
        // slot 3.
        kit.OpenOwn(Shop((int)OwnId, 1, 0, Goods(2, 4, 80, 1), Goods(3, 5, 90, 2, buyer: SocialShopMtrlSellItem.FriendAccount)));

        var empty = kit.Slot(1);
        Assert.True(empty.mtrlAdd!.ActiveSelf);
        Assert.False(empty.mtrlAddOk!.ActiveSelf);

        var onSale = kit.Slot(2);
        Assert.True(onSale.mtrlAddOk!.ActiveSelf);
        Assert.Equal("X4", onSale.sellItemCount!.Text);
        // The count stands under the goods' picture, not on it.
        var count = onSale.sellItemCount;
        float countTop = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0, count.PrintedRect.Top, 0), count.Transform.LocalToWorld).Y;
        // The height of the printed count in world units, used as the measure for the tolerance
        // below.
        float countEm = countTop - System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0, count.PrintedRect.Bottom, 0), count.Transform.LocalToWorld).Y;
        // The count may reach into the picture by a tenth of its own height, for example 2 units
        // for a text 20 high.
        Assert.True(countTop - 0.1f * countEm <= onSale.sellItemIcon!.WorldCorners.Min(c => c.Y), "the goods' count stands on their picture");
        Assert.Equal("80", onSale.sellItemPrice!.Text);
        Assert.False(onSale.mrtlReward!.ActiveSelf);

        var sold = kit.Slot(3);
        Assert.True(sold.mrtlReward!.ActiveSelf);
        Assert.Equal("90", sold.mrtlRewardGoldLabel!.Text);
        Assert.Equal(SocialShopMtrlSellItem.BackSold, sold.sellItemBack!.SpriteName);
        Assert.Equal(SocialShopMtrlSellItem.Grey, sold.sellItemIcon!.Colour);
        // A buyer with the FriendAccount id is shown with a localised name and a built-in picture,
        // not with the nickname Bea that the goods carry.
        Assert.Equal(Label(SocialShopMtrlSellItem.FriendNameLabel), sold.friendNickName!.Text);
        var buyerPicture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, SocialShopMtrlSellItem.FriendPicture, 0, null);
        Assert.NotNull(buyerPicture);
        Assert.Same(buyerPicture, sold.friendTexture!.Texture);
    }

    /// <summary>
    /// Goods put on sale in an empty slot: its add mark goes at once while the goods fall in, and a second later the
    /// slot shows the goods with their count and price.
    /// </summary>
    [Fact]
    public void Goods_put_on_sale_take_the_add_mark_off_at_once_and_show_a_second_later()
    {
        using var kit = new ShopScreen();
        kit.OpenOwn(Shop((int)OwnId, 1, 0));
        var slot = kit.Slot(1);
        Assert.True(slot.mtrlAdd!.ActiveSelf);
        // The goods go into the market's data before itemAdd is called, because the slot takes its
        // count and price from there.
        SocialMarketManager.Instance!.MarketMapWareMtrlAllData[1] = new s_MarketMapWareData { slotIndex = 1, wareIndex = Wheat, wareCount = 6, totalGold = 70, wareType = 1 };

        slot.itemAdd();

        // Between the call and the end of the fall neither the add mark nor the goods are shown.
        Assert.False(slot.mtrlAdd.ActiveSelf, "the add mark stays while the goods fall in");
        Assert.False(slot.mtrlAddOk!.ActiveSelf);
        // Ninety frames outlast the one-second fall, after which the slot has drawn itself from
        // the data.
        kit.Kit.Frames(90);
        Assert.False(slot.mtrlAdd.ActiveSelf);
        Assert.True(slot.mtrlAddOk.ActiveSelf);
        Assert.Equal(("X6", "70"), (slot.sellItemCount!.Text, slot.sellItemPrice!.Text));
    }

    /// <summary>
    /// The tap removes the goods from the market data and redraws the slot without waiting for the
    /// server. The gold is the part that depends on the reply, which has no data in this test.
    /// </summary>
    [Fact]
    public void Collecting_sold_goods_empties_the_slot_at_once_and_asks_for_the_gold_without_paying_it_yet()
    {
        using var kit = new ShopScreen();
        kit.OpenOwn(Shop((int)OwnId, 1, 0, Goods(1, 5, 90, 2, buyer: 777)));
        long gold = UserDataManager.Instance.GetGold();
        var slot = kit.Slot(1);

        kit.Tap(slot.sellItemBtn!);

        var sent = Assert.Single(kit.Sent("socrewardsale"));
        // The second value of the request is the slot number, sent as a string.
        Assert.Equal("1", System.Text.Json.JsonDocument.Parse(sent.Data).RootElement[1].GetString());
        Assert.False(SocialMarketManager.Instance!.MarketMapWareMtrlAllData.ContainsKey(1));
        Assert.True(slot.mtrlAdd!.ActiveSelf);
        Assert.False(slot.mrtlReward!.ActiveSelf);
        // A material index of 0 marks the slot's own copy of the goods as empty, alongside the
        // entry missing from the market data.
        Assert.Equal(0, slot.marketMapWareData.wareIndex);
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
    }

    /// <summary>
    /// The limit is tested at exactly 3 cash, which is enough, and at 2, which is not.
    /// </summary>
    [Theory]
    // A sale is withdrawn for cash through the spend-cash popup; the cash is taken only with the reply, so the
    // request goes without it. Short of the price the lack-cash popup opens and nothing is sent.
    // cash, withdrawn
    [InlineData(100, true)]
    [InlineData(CancelCash, true)]
    [InlineData(CancelCash - 1, false)]
    public void Withdrawing_goods_on_sale_asks_for_them_back_while_the_cash_covers_the_price(int cash, bool withdrawn)
    {
        using var kit = new ShopScreen(cash: cash);
        kit.OpenOwn(Shop((int)OwnId, 1, 0, Goods(2, 4, 80, 1)));

        kit.Tap(kit.Slot(2).sellItemBtn!);
        var popup = kit.Shown<UIPanelQVCashPopupScript>();
        Assert.NotNull(popup);
        // OK is played by calling the popup's handler, so the request and the lack popup can be
        // checked two frames later without another tap.
        popup!.OkBtnClickCallback!(2);
        kit.Kit.Frames(2);

        Assert.Equal(withdrawn ? 1 : 0, kit.Sent("socdelsale").Length);
        Assert.Equal(!withdrawn, kit.Shown<UIPopupLackGoldCash>() != null);
        // The same in all three cases: a refusal costs nothing, and an accepted withdrawal has had
        // no reply with data.
        Assert.Equal(cash, UserDataManager.Instance.GetCash());
        // Tapping the slot records how many pieces it holds, before the withdrawal is accepted or
        // refused.
        Assert.Equal(4, kit.Panel.sellMtrlAmount);
    }

    /// <summary>
    /// Each limit is tested on both sides: 95 + 5 = 100 fits and 95 + 6 = 101 does not; 80 gold
    /// pays a price of 80 and 79 does not.
    /// </summary>
    [Theory]
    // The storage takes what it holds plus the goods: 95 + 5 fits 100 and "socbuy" goes (the gold is paid with
    // the reply); 95 + 6 does not and the storage-full popup opens; no storage its own notice; too little gold
    // the lack-gold popup. A sold slot offers no buy button.
    // pieces, storage, gold, bought, notice label (0 none, -1 the lack-gold popup)
    [InlineData(5, true, 1000, true, 0)]
    [InlineData(6, true, 1000, false, UISocialShopMtrlSell.StorageFullLabel)]
    [InlineData(5, false, 1000, false, UISocialShopMtrlSell.NoStorageLabel)]
    [InlineData(5, true, 79, false, -1)]
    [InlineData(5, true, 80, true, 0)]
    public void Goods_of_another_shop_are_bought_in_two_taps_only_with_room_in_the_storage_and_gold_enough(int pieces, bool storage, int gold, bool bought, int notice)
    {
        using var kit = new ShopScreen(storage: storage, gold: gold);
        kit.OpenOther(Shop(Owner, 1, 0, Goods(1, pieces, 80, 1), Goods(2, 1, 10, 2)));
        var slot = kit.Slot(1);
        Assert.True(slot.priceGroup!.ActiveSelf);
        Assert.False(kit.Slot(2).priceGroup!.ActiveSelf);
        Assert.True(kit.Slot(2).soldOut!.ActiveSelf);

        kit.Tap(slot.buyBtn!);
        // The first tap only brings up the OK button in the slot; the checks for room and gold
        // come with the second.
        Assert.True(slot.buyOKBtn!.SceneObject.ActiveSelf);
        Assert.Empty(kit.Sent("socbuy"));
        kit.Tap(slot.buyOKBtn);

        Assert.Equal(bought ? 1 : 0, kit.Sent("socbuy").Length);
        // Gold and wheat stay as they were even when the request went out, since the reply brought
        // no data to settle the purchase.
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
        Assert.Equal(Stored, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        var popup = kit.Shown<UIPanelQVPopupScript>();
        // Turns what is on screen into the case's notice value. The two storage notices use the
        // same popup class and are told apart by its callback: the full storage sets one, the
        // missing storage does not.
        int shown = kit.Shown<UIPopupLackGoldCash>() != null ? -1
            : popup == null ? 0
            : popup.OkBtnCallback == null ? UISocialShopMtrlSell.NoStorageLabel : UISocialShopMtrlSell.StorageFullLabel;
        Assert.Equal(notice, shown);
    }

    /// <summary>
    /// The picture depends on two things: the owner's id chooses the icon, and the registered
    /// pictures decide whether there is one to draw. Without a texture the picture is hidden for
    /// both kinds of owner.
    /// </summary>
    [Theory]
    // the shop's owner, whether the game's pictures are there, the character icon the owner's picture shows (none: hidden)
    [InlineData(SocialShopMtrlSellItem.FriendAccount, true, SocialShopMtrlSellItem.FriendPicture)]
    [InlineData(Owner, true, GameDataManager.DefaultProfileIconName)]
    [InlineData(SocialShopMtrlSellItem.FriendAccount, false, null)]
    [InlineData(Owner, false, null)]
    public void Another_shop_shows_its_owners_picture_from_the_character_icons_and_never_an_empty_box(int owner, bool pictures, string? icon)
    {
        using var kit = new ShopScreen();
        if (pictures) Assert.True(GamePictures.Register(kit.Kit.World) > 0, "no pictures under the repository's content folder");
        kit.OpenOther(Shop(owner, 1, 0, Goods(1, 5, 80, 1)));
        var photo = kit.Panel.userPhotoTexture!;
        Assert.Equal(icon != null, photo.SceneObject.ActiveInHierarchy);
        if (icon != null)
        {
            var expected = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, icon, 0, null);
            Assert.NotNull(expected);
            Assert.Same(expected, photo.Texture);
        }
        // The FriendAccount shop takes its title from the localised label, while any other owner's
        // shop shows the name in its data.
        if (owner == SocialShopMtrlSellItem.FriendAccount) Assert.Equal(Label(SocialShopMtrlSellItem.FriendNameLabel), kit.Panel.friendShopTitle!.Text);
        else Assert.Equal("Ann", kit.Panel.friendShopTitle!.Text);
    }

    /// <summary>
    /// The material needs level 20 and the player has 10. The lock hides the price and the count on
    /// goods for sale, but goods already sold show as sold and not as locked.
    /// </summary>
    [Fact]
    public void A_material_above_the_players_level_is_locked_even_on_sale()
    {
        using var kit = new ShopScreen();
        var data = GameDataManager.Instance;
        var row = data.materialAllData[0];
        row.level = 20;
        // Put back into the list before the shop opens, so that the slots are drawn with the
        // raised level.
        data.materialAllData[0] = row;
        kit.OpenOther(Shop(Owner, 1, 0, Goods(1, 5, 80, 1), Goods(2, 5, 80, 2)));

        var locked = kit.Slot(1);
        Assert.True(locked.buyLock!.ActiveSelf);
        Assert.False(locked.priceGroup!.ActiveSelf);
        Assert.False(locked.sellItemCount!.SceneObject.ActiveSelf);
        Assert.Equal(SocialShopMtrlSellItem.BackUnable, locked.sellItemBack!.SpriteName);
        var sold = kit.Slot(2);
        Assert.True(sold.soldOut!.ActiveSelf);
        Assert.False(sold.buyLock!.ActiveSelf);
    }

    /// <summary>
    /// The flag adds 1 for the skin and 2 for the clerk, so both together give 3. In the last case
    /// the clerk is still hired after the skin ends, so the timer has to stay on the map.
    /// </summary>
    [Theory]
    // A rented skin (2) and a hired clerk (1) that run out while the own shop is open: the shop goes back to the
    // base skin or no clerk, the notice flag says which (3 when both ended during the visit), and once nothing is
    // left to expire the map's timer callback is let go.
    // skin, clerk, skin ends, clerk ends, flag
    [InlineData(2, 0, true, false, 1)]
    [InlineData(1, 1, false, true, 2)]
    [InlineData(2, 1, true, true, 3)]
    [InlineData(2, 1, true, false, 1)]
    public void A_skin_or_clerk_running_out_in_the_open_shop_sets_the_notice_flag(int skin, int clerk, bool skinEnds, bool clerkEnds, int flag)
    {
        using var kit = new ShopScreen();
        var user = UserDataManager.Instance;
        var clock = GameTimeManager.Instance!;
        var now = clock.g_ServerTime;
        // The clock is later moved by 10 seconds, which passes an end at 5 seconds and leaves one
        // at 500 running.
        user.userMarketMapMyShopTimeTaskData = new s_MarketMapMyShopTimeTaskData { shopIndex = skin, completeTime = now.AddSeconds(skinEnds ? 5 : 500) };
        user.userMarketMapMyEmployeeTimeTaskData = new s_MarketMapMyEmployeeTimeTaskData { npcIndex = clerk, completeTime = now.AddSeconds(clerkEnds ? 5 : 500) };
        var market = SocialMarketManager.Instance!;
        market.myShopChangeFlag = 0;
        kit.OpenOwn(Shop((int)OwnId, skin, clerk));
        Assert.NotNull(kit.Map.myShopTimerCallback);
        Assert.Equal(0, market.myShopChangeFlag);

        clock.g_ServerTime = now.AddSeconds(10);
        // One call handles every end that has passed: in the third case the skin and the clerk
        // both fall back and the flag reaches 3.
        kit.Map.myShopTimerCallback!();

        Assert.Equal(flag, market.myShopChangeFlag);
        Assert.Equal(skinEnds ? 1 : skin, kit.Panel.mapShopData.shopIndex);
        Assert.Equal(clerkEnds ? 0 : clerk, kit.Panel.mapShopData.npcIndex);
        Assert.Equal(skinEnds ? 1 : skin, user.userMarketMapMyShopTimeTaskData.shopIndex);
        // Once the skin has ended, the time display of its extra slots must be hidden. While the
        // skin still runs this check passes whatever the display shows.
        Assert.False(kit.Panel.slotAddTimeGroup!.ActiveSelf && skinEnds);
        // Each half is true when the item has just ended or was never there: skin 1 is the base
        // skin and clerk 0 is none.
        bool nothingLeft = (skinEnds || skin == 1) && (clerkEnds || clerk == 0);
        Assert.Equal(nothingLeft, kit.Map.myShopTimerCallback == null);
    }

    /// <summary>
    /// With the base skin and no clerk there is nothing to expire, so opening leaves no callback on
    /// the map and hides both time displays.
    /// </summary>
    [Fact]
    public void A_bare_own_shop_lets_the_maps_timer_go_at_once_and_its_exit_closes_it()
    {
        using var kit = new ShopScreen();
        kit.OpenOwn(Shop((int)OwnId, 1, 0));
        Assert.Null(kit.Map.myShopTimerCallback);
        Assert.False(kit.Panel.slotAddTimeGroup!.ActiveSelf);
        Assert.False(kit.Panel.goldAddTimeGroup!.ActiveSelf);

        kit.Tap(kit.Panel.exitBtn!);
        kit.Kit.Frames(60);
        Assert.False(kit.Panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The shop opens with the message fresh wheat, 11 characters of the 20 allowed, so typing the
    /// same text again counts as no change.
    /// </summary>
    [Theory]
    // The message is sent only when it changed; an empty one shows the placeholder, which the counter does not
    // count, and sends nothing.
    // typed, sent, counter
    [InlineData("fresh wheat", 0, "11/20")]
    [InlineData("", 0, "0/20")]
    [InlineData("cheap eggs", 1, "10/20")]
    public void The_shop_message_is_sent_only_when_it_changed(string typed, int sent, string counter)
    {
        using var kit = new ShopScreen();
        kit.OpenOwn(Shop((int)OwnId, 1, 0));
        var input = kit.Panel.input!;
        input.Value = typed;
        input.Submit();
        kit.Kit.Frames(2);

        Assert.Equal(sent, kit.Sent("socshopment").Length);
        // The placeholder is written into the field itself, so an empty message reads back as that
        // label while the counter still says 0.
        Assert.Equal(typed == "" ? Label(UISocialShopMtrlSell.MentPlaceholderLabel) : typed, input.Value);
        Assert.Equal(counter, kit.Panel.inputLengthLabel!.Text);
    }

    /// <summary>
    /// After a purchase the list shows the owned slots plus one on offer: 6 + 1 owned makes 8
    /// shown. From 11 the purchase reaches the most, 12, and nothing further is offered.
    /// </summary>
    [Theory]
    // The slot after the shop's own ones is bought for cash in two taps; the cash goes before "socbuyslot". The
    // list then shows the owned slots and, below the most, one more to buy, paging on when it lies past the page.
    // owned slots, cash, bought, slots shown after, next slot offered
    [InlineData(6, 100, true, 8, true)]
    [InlineData(6, SlotCash, true, 8, true)]
    [InlineData(6, SlotCash - 1, false, 7, true)]
    [InlineData(11, 100, true, 12, false)]
    public void A_slot_is_bought_for_cash_before_the_request_and_the_list_grows_to_the_most(int owned, int cash, bool bought, int shownAfter, bool nextOffered)
    {
        using var kit = new ShopScreen(initSlots: owned + 1, cash: cash);
        kit.OpenOwn(Shop((int)OwnId, 1, 0, owned));
        // Past the first page's eight slots the page button brings the slot into the view.
        if (owned + 1 > 8) kit.Tap(kit.Scroll.rightBtn!);
        var offer = kit.Slot(owned + 1);
        Assert.True(offer.completeButton!.ActiveSelf);
        Assert.False(offer.mtrlAdd!.ActiveSelf);

        kit.Tap(offer.completeBtn!);
        // Too little cash is refused at the first tap, before the slot turns to its confirming
        // state, so the rest of the case does not apply.
        if (!bought)
        {
            Assert.NotNull(kit.Shown<UIPopupLackGoldCash>());
            Assert.Equal(0, offer.completeButtonState);
            Assert.Empty(kit.Sent("socbuyslot"));
            return;
        }
        // The first tap only arms the slot: its state goes from 0 to 1 and the confirmation shows,
        // while the cash is untouched.
        Assert.Equal(1, offer.completeButtonState);
        Assert.True(offer.completeConfirm!.ActiveSelf);
        Assert.Equal(cash, UserDataManager.Instance.GetCash());
        kit.Tap(offer.completeBtn!);

        // The server's reply has no data, so the client itself takes the cash at the second tap.
        Assert.Equal(cash - SlotCash, UserDataManager.Instance.GetCash());
        Assert.Single(kit.Sent("socbuyslot"));
        Assert.Equal(shownAfter, kit.Scroll.socialShopMtrlSellCount);
        var shown = kit.Shown();
        // The last slot must be among those on show, which proves that the list has paged on when
        // that slot lies beyond the first eight.
        Assert.Contains(shown, s => s.slotIdex == shownAfter);
        Assert.Equal(nextOffered, shown.Any(s => s.completeButton!.ActiveSelf));
    }

    /// <summary>
    /// The list is filled before the panel starts, because the rows are built from it. The middle
    /// seller's wheat is marked sold, so its row must differ from its neighbours.
    /// </summary>
    [Fact]
    public void The_seller_list_shows_each_sellers_first_material_and_greys_a_sold_one()
    {
        using var kit = new ShopScreen();
        var sellers = SocialShopManager.Instance.socialShopMtrlSellUserInfoList;
        sellers.Clear();
        for (int i = 0; i < 3; i++)
        {
            var info = new s_SocialShopMtrlSellInfo();
            info.SellInfoInit(Wheat, "wheat", 10, 2, sellState: i == 1);
            sellers.Add(new s_SocialShopMtrlSellUserInfo { nickName = "Seller" + i, photoName = "", socialShopMtrlInfoList = [info] });
        }
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.SocialShopMtrlBuy)!.GetComponent<UISocialShopMtrlBuy>()!;
        panel.StartSocialShopMtrlBuy();
        kit.Kit.Frames(2);

        var rows = panel.buyScroll!.SceneObject.GetComponentsInChildren<SocialShopMtrlBuyItem>().Where(r => r.SceneObject.ActiveInHierarchy).ToArray();
        Assert.Equal(["Seller0", "Seller1", "Seller2"], rows.Select(r => r.userNickName!.Text).Order());
        // Rows are found by their position in the seller list, since the order in which the
        // components are returned is not relied on.
        var sold = rows.Single(r => r.userInfoListIndex == 1);
        Assert.True(sold.soldOut!.ActiveSelf);
        Assert.Equal(SocialShopMtrlBuyItem.SignUnable, sold.picketImg!.SpriteName);
        Assert.False(rows.Single(r => r.userInfoListIndex == 0).soldOut!.ActiveSelf);

        // With no time left the refresh label shows the due text in place of a countdown.
        panel.ShopMtrlBuyTimerSet(TimeSpan.Zero);
        Assert.Equal(Label(UISocialShopMtrlBuy.DueLabel), panel.refreshTime!.Text);
        kit.Tap(panel.exitBtn!);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>Frames until every request is answered, then <paramref name="more"/> frames.</summary>
    private static void Settle(ShopScreen kit, int more = 5)
    {
        // Stops when nothing is waiting, or after 300 frames at the latest. It looks only at
        // requests and not at the network overlay.
        for (int i = 0; i < 300 && DBSendManager.Instance.WaitingRequests.Count > 0; i++) kit.Kit.Frame();
        kit.Kit.Frames(more);
    }

    /// <summary>
    /// The reply holds the sale's gold and then the bonus: 90 is added when it arrives, and 30 more
    /// later for a total of 120.
    /// </summary>
    [Fact]
    public void A_collects_gold_comes_with_its_reply_and_the_bonus_a_moment_later()
    {
        using var kit = new ShopScreen();
        kit.Replies = mode => mode == "socrewardsale" ? [90, 30] : null;
        kit.OpenOwn(Shop((int)OwnId, 1, 0, Goods(1, 5, 90, 2, buyer: 777)));
        long gold = UserDataManager.Instance.GetGold();

        // Tapped directly, because the fixture's Tap runs two more frames, in which the reply
        // could arrive before the unchanged gold is checked.
        UiTaps.Tap(kit.Kit.Host, kit.Slot(1).sellItemBtn!);
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
        // Only two frames after the reply, so the bonus has not been added yet.
        Settle(kit, 2);
        Assert.Equal(gold + 90, UserDataManager.Instance.GetGold());

        kit.Kit.Frames(120);
        Assert.Equal(gold + 120, UserDataManager.Instance.GetGold());
        Assert.True(kit.Slot(1).mtrlAdd!.ActiveSelf);
    }

    /// <summary>
    /// The reply names the material, the pieces, the price, a name and the result. BuyDone settles
    /// the purchase: 1000 - 80 = 920 gold and 95 + 5 = 100 wheat, which fills the storage exactly.
    /// </summary>
    [Fact]
    public void Bought_goods_are_paid_with_the_reply_and_the_slot_shows_them_sold()
    {
        using var kit = new ShopScreen();
        kit.Replies = mode => mode == "socbuy" ? [Wheat, 5, 80, "Ann", UISocialShopMtrlSell.BuyDone] : null;
        kit.OpenOther(Shop(Owner, 1, 0, Goods(1, 5, 80, 1)));
        var slot = kit.Slot(1);

        kit.Tap(slot.buyBtn!);
        kit.Tap(slot.buyOKBtn!);
        Settle(kit);

        Assert.Equal(1000 - 80, UserDataManager.Instance.GetGold());
        Assert.Equal(Stored + 5, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.True(slot.soldOut!.ActiveSelf);
        Assert.False(slot.priceGroup!.ActiveSelf);
        // The goods stay in the market data and change from 1, on sale, to 2, sold; the entry is
        // not removed.
        Assert.Equal(2, SocialMarketManager.Instance!.MarketMapWareMtrlAllData[1].wareType);
    }

    /// <summary>
    /// Every case sends the same purchase and differs only in the reply's last value. The slot must
    /// keep its old look until the popup is confirmed and only then take on the new state.
    /// </summary>
    [Theory]
    // A refused purchase pays nothing and shows why in the market popup; its OK brings the slot up to date:
    // 1 other goods at another price now, 2 sold already, 3 gone (named by the shop's owner).
    [InlineData(UISocialShopMtrlSell.BuyChanged)]
    [InlineData(UISocialShopMtrlSell.BuySoldAlready)]
    [InlineData(UISocialShopMtrlSell.BuyGone)]
    public void A_refused_purchase_tells_why_and_its_popups_OK_brings_the_slot_up_to_date(int state)
    {
        using var kit = new ShopScreen();
        // This template adds the popup component without any button, which is why its OK handler
        // is called directly below. It has to be registered before the refused purchase asks for
        // the popup.
        kit.Kit.World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MarketPopup), root =>
        {
            root.Layer = Layers.Ui;
            root.AddComponent<UiPanel>();
            root.AddComponent<UIMarketItemBuyPopup>();
        });
        // The reply describes what the server has now, 3 pieces for 50 gold, while the slot still
        // shows 5 for 80.
        kit.Replies = mode => mode == "socbuy" ? [Wheat, 3, 50, "Someone", state] : null;
        kit.OpenOther(Shop(Owner, 1, 0, Goods(1, 5, 80, 1)));
        var slot = kit.Slot(1);

        kit.Tap(slot.buyBtn!);
        kit.Tap(slot.buyOKBtn!);
        Settle(kit);
        var popup = kit.Shown<UIMarketItemBuyPopup>();
        Assert.NotNull(popup);
        // Goods that are gone are named by the shop's own name, Ann, and the other two refusals by
        // the name in the reply.
        Assert.Equal(state == UISocialShopMtrlSell.BuyGone ? "Ann" : "Someone", kit.Panel.buyItemInfo.userNickName);
        Assert.True(slot.priceGroup!.ActiveSelf);
        popup!.OkBtnClickCallback!(null);

        Assert.Equal(1000, UserDataManager.Instance.GetGold());
        Assert.Equal(Stored, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        var goods = SocialMarketManager.Instance!.MarketMapWareMtrlAllData;
        // Changed goods take the count and price of the reply and stay on sale, sold goods stay in
        // the data as sold, and goods that are gone lose their entry, so the slot shows none.
        switch (state)
        {
            case UISocialShopMtrlSell.BuyChanged:
                Assert.Equal("X3", slot.sellItemCount!.Text);
                Assert.Equal("50", slot.sellItemPrice!.Text);
                Assert.True(slot.priceGroup.ActiveSelf);
                break;
            case UISocialShopMtrlSell.BuySoldAlready:
                Assert.True(slot.soldOut!.ActiveSelf);
                Assert.Equal(2, goods[1].wareType);
                break;
            default:
                Assert.False(goods.ContainsKey(1));
                Assert.False(slot.mtrlAddOk!.ActiveSelf);
                break;
        }
    }

    /// <summary>
    /// Skin 2 adds two slots to the seven basic ones. When it ends the list shrinks from 9 to 7,
    /// and goods in slots 8 and 9 lose their place.
    /// </summary>
    [Fact]
    public void A_skin_running_out_takes_the_goods_of_its_extra_slots_off_the_market()
    {
        using var kit = new ShopScreen(initSlots: 7);
        var user = UserDataManager.Instance;
        var clock = GameTimeManager.Instance!;
        var now = clock.g_ServerTime;
        user.userMarketMapMyShopTimeTaskData = new s_MarketMapMyShopTimeTaskData { shopIndex = 2, completeTime = now.AddSeconds(5) };
        // Slot 1 lies within the basic slots; slots 8 and 9 lie beyond them, one with goods on
        // sale and one with goods already sold.
        var shop = Shop((int)OwnId, 2, 0, 9, Goods(1, 2, 20, 1), Goods(8, 3, 30, 1), Goods(9, 4, 40, 2));
        // The expiry trims the shop stored for the user, so the shop on screen must be in that
        // list and both array positions must point to it.
        user.UserMarketMapAllData = [new s_UserMarketMapData { index = 1, shopList = [shop] }];
        var market = SocialMarketManager.Instance!;
        market.marketMapDataByMapArrayIndex = 0;
        market.mapShopArrayIndex = 0;
        kit.OpenOwn(shop);
        Assert.Equal(9, kit.Scroll.socialShopMtrlSellCount);

        clock.g_ServerTime = now.AddSeconds(10);
        kit.Map.myShopTimerCallback!();
        kit.Kit.Frames(2);

        var left = user.UserMarketMapAllData[0].shopList![0];
        // The goods in slot 9 are removed as well, although they were already sold; the slot
        // number alone decides.
        Assert.Equal([1], left.wareDataList.Select(w => w.slotIndex));
        Assert.Equal(1, left.shopIndex);
        Assert.Equal(7, kit.Scroll.socialShopMtrlSellCount);
        Assert.Equal(7, kit.Shown().Length);
        Assert.True(kit.Slot(1).mtrlAddOk!.ActiveSelf);
        Assert.Equal(1, market.myShopChangeFlag);
        Assert.Null(kit.Map.myShopTimerCallback);
    }

    /// <summary>
    /// The slot's background, the goods picture and the button face work together: a sold slot
    /// hides its background, so the face shows in the sold colour with the greyed picture above it.
    /// </summary>
    [Theory]
    // the slot's goods state (0 empty, 1 on sale, 2 sold): whether its picture shows, greyed, and the button face's look
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void A_sold_slot_shows_its_goods_picture_greyed_on_the_sold_back(int state, bool picture, bool soldBack)
    {
        using var kit = new ShopScreen();
        Assert.True(GamePictures.Register(kit.Kit.World) > 0, "no pictures under the repository's content folder");
        var goods = state == 0 ? [] : new[] { Goods(1, 5, 90, state, buyer: 777) };
        kit.OpenOwn(Shop((int)OwnId, 1, 0, goods));
        var slot = kit.Slot(1);

        Assert.Equal(picture, slot.sellItemIcon!.SceneObject.ActiveInHierarchy);
        if (picture)
        {
            Assert.Equal(soldBack ? SocialShopMtrlSellItem.Grey : SocialShopMtrlSellItem.White, slot.sellItemIcon.Colour);
        }
        // The button's face stays drawn: the sold back once the background is hidden, under the picture.
        var face = slot.sellItemBtn!.Target!;
        Assert.True(face.SceneObject.ActiveInHierarchy);
        // A lower depth is drawn beneath, so the face cannot cover the goods picture.
        Assert.True(face.Depth < slot.sellItemIcon.Depth);
        Assert.Equal(soldBack, !slot.sellItemBack!.SceneObject.ActiveSelf);
        Assert.Equal(soldBack ? SocialShopMtrlSellItem.SoldFace : SocialShopMtrlSellItem.NormalFace, face.Colour);
        // FaceColour must give the same colour for the matching background name, so the face and
        // the background agree for each state.
        Assert.Equal(SocialShopMtrlSellItem.FaceColour(soldBack ? SocialShopMtrlSellItem.BackSold : SocialShopMtrlSellItem.BackNormal), face.Colour);

        // Only sold goods can be collected, so the empty slot and the one on sale are finished
        // here.
        if (!soldBack) return;
        // The gold and the buyer beside the picture; collecting empties the slot, picture and all.
        Assert.True(slot.mrtlReward!.ActiveInHierarchy);
        Assert.Equal("90", slot.mrtlRewardGoldLabel!.Text);
        kit.Tap(slot.sellItemBtn!);
        // Collecting returns the slot to its empty look: the picture goes, the background is back
        // and the face has its normal colour again.
        Assert.False(slot.sellItemIcon.SceneObject.ActiveInHierarchy);
        Assert.True(slot.sellItemBack.SceneObject.ActiveSelf);
        Assert.Equal(SocialShopMtrlSellItem.NormalFace, face.Colour);
    }
}
