/*
 * Checks how the NPC shop panel buys goods, adds slots, refreshes, plays ads and lets its
 * characters speak, on a small hand-built town. Apart from the list-length and icon tests, each
 * test builds a `ShopPanel`, whose constructor fills the inventory, purse and shop slots and then
 * opens the panel. Rows are fetched with `Row` and tapped with `Tap`, which first waits for
 * outstanding requests. Results are read from the panel, from the user, shop and inventory
 * singletons, and from the requests sent. Values the panel reads at its start need another `Open`
 * when a test changes them later.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The NPC shop panel on the touch kit's town, against a server that answers every request: three free slots of five, wheat for gold in slot 1, and
/// (unless a case leaves it out) a storage of 100 holding 95 wheat. The slot rows are tapped on the screen.
/// </summary>
public class NpcShopPanelTests
{
    /// <summary>
    /// 95 held of 100 leaves room for 5 pieces, the number the storage cases turn on.
    /// </summary>
    private const int Wheat = 101, Capacity = 100, Stored = 95, Price = 50;
    private static readonly int[] ExtraPrices = [10, 20, 30, 40];

    private sealed class ShopPanel : IDisposable
    {
        public TouchKit Kit { get; }
        public UINpcShop Panel { get; private set; } = null!;
        public SocialShopManager Shop => SocialShopManager.Instance;

        /// <summary>The shop in a window of <paramref name="screen"/> (the reference size when not given), its slot <paramref name="adSlot"/> an ad slot when given.</summary>
        public ShopPanel(bool storage, int wheatInSlot, int slots = 1, (int Width, int Height)? screen = null, int adSlot = 0, IRewardedAdSdk? ads = null)
        {
            Kit = new TouchKit(WireKit.Host(screen: screen));
            var world = Kit.World;
            if (screen != null)
            {
                // The window is measured against the UI root in the first frames after start.
                PlaceholderScenes.UiRootOf(world, "ScreenPanel");
                _ = ResolutionManager.Instance;
                Kit.Frames(3);
            }
            if (ads != null)
            {
                // The ad source is put in before `Init`, so the manager initialises with the
                // test's own.
                AdManager.Instance!.Sdk = ads;
                AdManager.Instance.Init();
            }
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            EffectTemplates.Register(world);
            CashPopupTemplates.Register(world);
            CashStoreTemplates.Register(world);
            WareInfoTemplate.Register(world);
            NpcShopTemplates.Register(world);
            var data = GameDataManager.Instance;
            data.materialAllData = [new s_Material { material_index = Wheat, icon = "wheat", warehouse = 1, category = 1 }];
            data.InsertMaterialInven(Wheat, Stored, true);
            if (storage)
            {
                TownKit.Units._fieldUnit_DB[TownKit.Storage] = TownKit.Row(TownKit.Storage, FIELD_UNIT_TYPE.FIELD_STORAGE);
                var unit = Kit.Unit(TownKit.Storage, 30, 30, 3);
                var capa = unit._upgrade_DB;
                capa.warehouse_capa = Capacity;
                // Assigned back to the unit, so the capacity lands there even if `_upgrade_DB`
                // hands out a copy.
                unit._upgrade_DB = capa;
            }
            var user = UserDataManager.Instance;
            user.AddGold(1000, false, true, 0);
            user.AddCash(100, false, true);
            var shop = Shop;
            shop.BasicSlotCount = 3;
            shop.MaxSlotCount = 5;
            // A copy, so nothing the shop does to its prices can reach the static array the tests
            // compare with.
            shop.npcShopSlotPrice = (int[])ExtraPrices.Clone();
            shop.NpcShopSlotMtrlInfoAllData.Clear();
            // Slot numbers start at 1, so the default `adSlot` of 0 matches none and each slot
            // holds wheat for gold. An ad slot carries a count of 2 and no price.
            for (int i = 1; i <= slots; i++)
            {
                var s = new s_NpcShopSlotMtrlInfo();
                if (i == adSlot) s.MtrlInfoInit(i, UINpcShop.AdSlotMaterial, 2, 0, 0, 0, 0, "", 0);
                else s.MtrlInfoInit(i, Wheat, wheatInSlot, UINpcShop.GoldPrice, Price, 0, 0, "wheat", 0);
                shop.NpcShopSlotMtrlInfoAllData[i] = s;
            }
            Open();
        }

        /// <summary>
        /// Starts the panel again from the shop's current values. Rows should be fetched again with
        /// `Row` afterwards, as the slot test does.
        /// </summary>
        public void Open()
        {
            Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.NpcShop)!.GetComponent<UINpcShop>()!;
            Panel.StartUINpcShop();
            Kit.Frames(2);
        }

        public NpcShopSlotMtrlItem Row(int index)
            => Panel.npcShopScroll!.SceneObject.GetComponentsInChildren<NpcShopSlotMtrlItem>().Single(r => r.SceneObject.ActiveInHierarchy && r.slotIndex == index);

        /// <summary>Once every request is answered (the network overlay takes the touches meanwhile): a tap on the widget.</summary>
        public void Tap(Component widget)
        {
            // Waits at most 300 frames for the requests to be answered and the overlay to go, then
            // goes on in either case. Another 20 frames pass before the tap, and two after it let
            // the panel react.
            for (int i = 0; i < 300 && (DBSendManager.Instance.WaitingRequests.Count > 0 || UiTaps.NetworkOverlayShown(Kit.World)); i++) Kit.Frame();
            Kit.Frames(20);
            UiTaps.Tap(Kit.Host, widget);
            Kit.Frames(2);
        }

        /// <summary>The open notice: the storage-full one (its OK leads to the upgrade) or the no-storage one; 0 for none.</summary>
        public int Notice()
        {
            // Both notices use the same popup class, so they are told apart by the method behind
            // OK: `WareUpgrade` means the storage is full. A different callback, or none, counts
            // as the no-storage notice.
            var popup = Shown<UIPanelQVPopupScript>();
            if (popup == null) return 0;
            return popup.OkBtnCallback?.Method.Name == nameof(UINpcShop.WareUpgrade) ? UINpcShop.StorageFullLabel : UINpcShop.NoStorageLabel;
        }

        /// <summary>The open popup carrying <typeparamref name="T"/>, or none.</summary>
        public T? Shown<T>() where T : Component => Kit.World.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

        public void Dispose() => Kit.Dispose();
    }

    [Theory]
    // The storage takes what it holds plus the slot's count: 95 + 5 fits 100, 95 + 6 does not; no storage at all
    // gives its own notice. Either notice leaves the gold, the stock and the slot as they were.
    // storage, pieces in the slot, bought, notice label
    [InlineData(true, 5, true, 0)]
    [InlineData(true, 6, false, UINpcShop.StorageFullLabel)]
    [InlineData(false, 5, false, UINpcShop.NoStorageLabel)]
    public void Goods_are_bought_on_the_second_tap_only_while_the_storage_has_room_for_them(bool storage, int pieces, bool bought, int notice)
    {
        using var kit = new ShopPanel(storage, pieces);
        var row = kit.Row(0);
        long gold = UserDataManager.Instance.GetGold();

        // The first tap arms the button in each of the three cases. The storage is looked at on
        // the second tap, so even a purchase that will be refused shows no notice yet.
        kit.Tap(row.gBuyBtn!);
        Assert.True(row.gIsConfirmState);
        Assert.Equal(0, kit.Notice());
        kit.Tap(row.gBuyBtn!);

        Assert.Equal(bought ? gold - Price : gold, UserDataManager.Instance.GetGold());
        Assert.Equal(bought ? Stored + pieces : Stored, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(bought ? 1 : 0, kit.Shop.NpcShopSlotMtrlInfoAllData[1].sellState);
        Assert.Equal(bought, row.buyOk!.ActiveSelf);
        Assert.Equal(notice, kit.Notice());
    }

    [Fact]
    public void One_tap_on_an_ad_slots_button_plays_the_ad_for_that_slot()
    {
        var ads = new Ads.WatchedAds();
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1, slots: 2, adSlot: 2, ads: ads);
        // Row 1 is slot 2, the ad slot; here a single tap is enough, with no arming in between.
        var row = kit.Row(1);
        Assert.True(row.adRewardBtnObj!.ActiveInHierarchy, "the ad slot shows no ad button");

        kit.Tap(row.adRewardBtn!);

        Assert.Equal(1, ads.Shows);
        Assert.Same(row, kit.Panel.adSlotMtrlItem);
        Assert.Equal((2, 2), (kit.Panel.adSlotNum, kit.Panel.adSlotCount));
    }

    [Theory]
    // window, the clip's width: the slot strip and the window's extra width on both sides
    [InlineData(1920, 1080, NpcShopScroll.ClipWidth)]
    [InlineData(2340, 1080, NpcShopScroll.ClipWidth + 2 * 210)]
    public void The_slot_strip_widens_with_the_window(int width, int height, float clip)
    {
        // The two windows have the same height, so the wider one gains 2340 − 1920 = 420 in width,
        // 210 on each side, and the strip must take up both.
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1, slots: 3, screen: (width, height));
        var panel = kit.Panel.npcShopScroll!.mPanel!;

        Assert.Equal(clip, panel.ClipRegion.Z, 3);
        Assert.Equal((0f, 0f), (panel.ClipRegion.X, panel.ClipRegion.Y));
        // Opened again in the same window, the strip keeps its width.
        kit.Open();
        // If the widening were added to the current width, the second opening would make the strip
        // another 420 wider.
        Assert.Equal(clip, panel.ClipRegion.Z, 3);
    }

    [Fact]
    public void A_bought_row_ignores_its_button_and_a_refill_disarms_an_armed_one()
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1, slots: 2);
        var first = kit.Row(0);
        kit.Tap(first.gBuyBtn!);
        kit.Tap(first.gBuyBtn!);
        Assert.Equal(1, first.mtrlInfo.sellState);
        Assert.False(first.priceInfo!.ActiveSelf, "a bought row still offers its buy button");

        var second = kit.Row(1);
        kit.Tap(second.gBuyBtn!);
        Assert.True(second.gIsConfirmState);
        // Filling the row again must drop the armed state, or the next tap would buy goods the
        // player had not confirmed.
        second.itemSet(1);
        Assert.False(second.gIsConfirmState);
    }

    [Theory]
    // slots, most slots, highest list index (a locked row only while the shop may grow), price of the next slot
    [InlineData(2, 3, 2, 10)]
    [InlineData(3, 3, 2, 20)]
    [InlineData(4, 8, 4, 30)]
    [InlineData(7, 8, 7, 40)]
    [InlineData(9, 12, 9, 40)]
    public void The_list_ends_in_a_locked_row_priced_by_the_slots_beyond_the_free_ones(int slots, int max, int lastIndex, int price)
    {
        // The last index equals the slot count while the shop may still grow, as a locked row
        // follows: 4 of 8 gives 4. At the maximum it is one less: 3 of 3 gives 2.
        Assert.Equal(lastIndex, NpcShopScroll.LastIndex(slots, max));
        // With 2 free slots the price index is slots − 2: 4 slots give index 2 and so 30. Beyond
        // the table the last price stays: 7 slots would be index 5 and give 40.
        Assert.Equal(price, NpcShopSlotMtrlItem.ExpandPrice(slots, 2, ExtraPrices));
    }

    [Fact]
    public void Adding_a_slot_takes_two_taps_and_too_little_cash_opens_the_shortfall_popup_at_the_first()
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1, slots: 3);
        var locked = kit.Row(3);
        Assert.Equal((0, ExtraPrices[0]), (locked.mtrlInfo.mtrlNum, locked.slotPrice));
        kit.Tap(locked.gSlotPlusBtn!);
        Assert.Equal(1, locked.completeButtonState);
        Assert.Equal(100, UserDataManager.Instance.GetCash());
        kit.Tap(locked.gSlotPlusBtn!);
        Assert.Equal(100 - ExtraPrices[0], UserDataManager.Instance.GetCash());

        // This call leaves the purse at 5 instead of adding to the 90 left, as the check below
        // shows. That is less than the lowest extra price, so another slot is out of reach
        // whichever entry of the table applies.
        UserDataManager.Instance.AddCash(5, false, true);
        kit.Open();
        var again = kit.Row(3);
        kit.Tap(again.gSlotPlusBtn!);
        // The purse is checked before the button is armed, so with too little cash the state stays
        // 0.
        Assert.Equal(0, again.completeButtonState);
        Assert.Equal(5, UserDataManager.Instance.GetCash());
        Assert.True(kit.Shown<UIPopupLackGoldCash>() != null, "no shortfall popup");
    }

    [Fact]
    public void A_refresh_is_neither_charged_nor_sent_while_a_slot_request_is_out()
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1);
        GameDataManager.Instance.Cash_instant_List = [new() { time = 60, cash = 1 }, new() { time = 3600, cash = 10 }];
        kit.Shop.slotRefleshTimeSpan = TimeSpan.FromMinutes(30);
        kit.Shop.npcShopRefreshAdTimeDate = DateTime.MaxValue;
        // The constructor has already opened the panel, so it is opened again to work out the
        // refresh price from the new price list and the remaining half hour.
        kit.Open();
        int price = kit.Panel.instant_price;
        Assert.True(price > 0);

        // The pending case comes first because the requests are counted over the whole test: the
        // first pass must find 0, and the 1 found in the second then belongs to that pass alone.
        foreach (bool pending in new[] { true, false })
        {
            // Marks a slot request as outstanding. While it is set, confirming the popup must take
            // no cash as well as send nothing, or the player would pay for a refresh that does not
            // go out.
            kit.Shop.npcShopCallState = pending;
            long cash = UserDataManager.Instance.GetCash();
            kit.Tap(kit.Panel.refreshBtn!);
            var popup = kit.Shown<UIPanelQVCashPopupScript>()!;
            kit.Tap(popup.okBtn!);
            Assert.Equal(pending ? cash : cash - price, UserDataManager.Instance.GetCash());
            Assert.Equal(pending ? 0 : 1, WireKit.Sent(kit.Kit.Host, "npcstorerefresh").Length);
        }
    }

    [Theory]
    // Gold in the purse, and whether the purchase (and so its spend event) goes through.
    [InlineData(1000, true)]
    [InlineData(10, false)]
    public void A_purchase_reports_one_gold_spend_of_its_price_and_a_refused_one_none(long gold, bool bought)
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1);
        var user = UserDataManager.Instance;
        if (gold < user.GetGold()) user.AddGold(gold - user.GetGold(), false, true, 0);
        // Installed after the purse has been adjusted, so that the setup's own gold change is not
        // among the records.
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var row = kit.Row(0);
        kit.Tap(row.gBuyBtn!);
        kit.Tap(row.gBuyBtn!);

        Assert.Equal(bought ? 1 : 0, kit.Shop.NpcShopSlotMtrlInfoAllData[1].sellState);
        // One sink kind is picked, so an event handed to several kinds counts once.
        var spends = sinks.Of(AnalyticsSinkKind.Engine).Where(r => r.Name == "GOLD_SPEND").ToList();
        Assert.Equal(bought ? 1 : 0, spends.Count);
        if (bought)
        {
            var values = spends[0].Parameters.ToDictionary(p => p.Key, p => p.Value);
            // The values are compared as boxed objects, where the type counts too: the price must
            // be a `long` and the material an `int`, so an `int` 50 would not match.
            Assert.Equal((UINpcShop.GoodsSpendType, (object)Wheat, (object)(long)Price), ((string)values["Gold_Spend_Type"]!, values["Gold_Spend_Index"]!, values["Gold_Value"]!));
        }
        Assert.Equal(bought ? 1 : 0, kit.Shop.NpcShopSlotMtrlInfoAllData[1].sellState);
    }

    [Theory]
    // The gold icon opens the store, and so does the cash icon; a tutorial step keeps it shut.
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void The_purse_icons_open_the_cash_store_except_during_a_tutorial_step(bool goldIcon, bool tutorial, bool opens)
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1);
        // The store's own tables are not part of this town; the store still opens.
        kit.Kit.Host.ExpectError("table 'billing'");
        kit.Kit.Host.ExpectError("table 'CashStoreData'");
        TutorialManager.Instance.tutorialState = tutorial;
        var icon = goldIcon ? kit.Panel.goldSpriteObj! : kit.Panel.cashSpriteObj!;
        kit.Tap(icon.GetComponent<TextureWidget>()!);
        kit.Kit.Frames(5);
        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore);
        Assert.Equal(opens, store != null && store.ActiveInHierarchy);
    }

    [Fact]
    public void Dragging_the_slot_list_lets_the_hired_dealer_and_the_captain_speak_their_drag_lines()
    {
        using var kit = new ShopPanel(storage: true, wheatInSlot: 1, slots: 3);
        GameDataManager.Instance.UiNpcAllData =
        [
            Talk(UINpcShop.TalkDrag, "Take your time."),
            Talk(UINpcShop.TalkDealerDrag, "Anything else?"),
        ];
        kit.Shop.NpcShopDealerNum = 1;
        var panel = kit.Panel;
        // Stand-ins for the two models, at rest.
        panel.capModel = new SceneObject(kit.Kit.World, "Captain");
        panel.capModel.AddComponent<BuildingInAniController>();
        panel.dealerModel[panel.dealerModelIndex] = new SceneObject(kit.Kit.World, "Dealer");
        panel.dealerModel[panel.dealerModelIndex]!.AddComponent<BuildingInAniController>();
        // Both lines are hidden first, so that finding them shown at the end proves the drag did
        // it.
        panel.capNpcMent!.SceneObject.SetActive(false);
        panel.dealerNpcMent!.SceneObject.SetActive(false);

        var view = panel.npcShopScroll!.SceneObject.GetComponentInParent<ScrollView>()!;
        var root = UiRoot.Of(view.SceneObject)!;
        // Distances are given in UI units and scaled by the root to world units before the
        // conversion to pixels: the drag starts 120 units above the position of row 1 and runs 300
        // to the left.
        var from = kit.Row(1).Transform.Position + new Vector3(0, 120 * root.Transform.LocalScale.Y, 0);
        var to = from - new Vector3(300 * root.Transform.LocalScale.X, 0, 0);
        kit.Kit.Host.Drag(root.UiToScreen(from), root.UiToScreen(to), 20);
        kit.Kit.Frames(2);

        Assert.Equal(("Take your time.", true), (panel.capNpcMent!.Text, panel.capNpcMent.SceneObject.ActiveSelf));
        Assert.Equal(("Anything else?", true), (panel.dealerNpcMent!.Text, panel.dealerNpcMent.SceneObject.ActiveSelf));
    }

    private static s_UiNpc Talk(int kind, string line)
        => new() { building_index = UINpcShop.ShopBuilding, kind = kind, ani = "", content1 = line, content2 = "", content3 = "", weapon = "", weapon_right = "" };

    [Fact]
    public void The_shop_icon_swings_then_pulses_its_child_then_rests_and_a_hidden_icon_starts_over()
    {
        using var host = WireKit.Host();
        var icon = new SceneObject(host.World, "Icon");
        var swing = icon.AddComponent<TweenRotation>();
        swing.Enabled = false;
        var child = new SceneObject(host.World, "Child");
        child.Transform.SetParent(icon.Transform, false);
        var pulse = child.AddComponent<TweenScale>();
        pulse.Enabled = false;
        var action = icon.AddComponent<MtrlShopIconAction>();
        action.childIconAction = pulse;

        // (seconds into the cycle after this step, swinging, pulsing)
        var expected = new (float step, bool swing, bool pulse)[] { (0.1f, true, false), (1.9f, false, true), (1.2f, false, false), (6.9f, false, false) };
        // Each step adds to the cycle time, which runs 0.1, 2.0, 3.2, 10.1: first the icon swings,
        // then the child pulses, then both rest, and the last step completes the cycle.
        foreach (var (step, swinging, pulsing) in expected)
        {
            action.Step(step);
            Assert.Equal((swinging, pulsing), (swing.Enabled, pulse.Enabled));
        }
        // The time goes back to exactly 0, so the overshoot is not carried into the next cycle.
        Assert.Equal(0, action.mtrlShopIcon_checkTime);
        action.Step(0.5f);
        Assert.True(swing.Enabled, "a new cycle does not swing");

        // Hiding must also turn the icon upright, or it would come back tilted from the half-done
        // swing.
        icon.SetActive(false);
        Assert.Equal((0f, false, Quaternion.Identity), (action.mtrlShopIcon_checkTime, swing.Enabled, icon.Transform.Rotation));
        icon.SetActive(true);
        action.Step(0.1f);
        Assert.True(swing.Enabled, "a shown icon does not start over");
    }
}
