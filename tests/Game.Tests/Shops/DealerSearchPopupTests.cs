/*
 * Plays the hired dealer's purchase through taps on a small town built for each case. DealerShop
 * sets up the tables, the farm, the storage and the hire first, then opens the shop panel and the
 * material popup over it, since the popup is started with the shop. Search goes from the wheat's
 * cell to the result popup, where offers are revealed as the clock is stepped; a first tap on one
 * arms its button and a later tap buys. The slot confirmation is tested apart, on a plain host
 * with a slot filled by hand.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The hired dealer's popups over the NPC shop panel on the touch kit's town (a farm growing wheat, a storage of
/// 100 unless a case leaves it out), against a server whose "npcstorefinddealeritem" finds the offers a case
/// gives. The dealer's material popup, its tooltip, its search button and the offers' buttons are tapped.
/// </summary>
public class DealerSearchPopupTests
{
    /// <summary>
    /// The one material these cases trade: the farm grows it, the inventory starts with it and the
    /// server's offers carry its index.
    /// </summary>
    private const int Wheat = 101, Dealer = 7;

    private sealed class DealerShop : IDisposable
    {
        public TouchKit Kit { get; }
        public UINpcShop Shop { get; private set; } = null!;
        public UIPopupWareNpcShop Picker { get; private set; } = null!;
        public SocialShopManager State => SocialShopManager.Instance;

        /// <summary>Offers as (count, price); the wheat's decoy price range is [<paramref name="min"/>, <paramref name="max"/>).</summary>
        public DealerShop((int Count, int Price)[] offers, bool storage = true, int min = 10, int max = 20)
        {
            // Each offer goes out as material, count and price. The lambda runs per request, so
            // repeated searches would get the same offers again.
            Kit = new(WireKit.Host(data: mode => mode == "npcstorefinddealeritem"
                ? offers.Select(o => (object?)new object?[] { Wheat, o.Count, o.Price }).ToArray()
                : mode == "npcstorebuydealeritem" ? ["", "", "", "260315130000"] : null));
            var world = Kit.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            EffectTemplates.Register(world);
            CashPopupTemplates.Register(world);
            NpcShopTemplates.Register(world);
            DealerPopupTemplates.Register(world);
            var data = GameDataManager.Instance;
            // The minimum and maximum cost bound the decoy prices the result popup draws, which is
            // why a case can set them.
            data.materialAllData = [new s_Material { material_index = Wheat, name = "wheat", icon = "wheat", warehouse = 1, category = 1, min_cost = min, max_cost = max, building = "0", dungeon = "0" }];
            // Ten to start with, so a purchase of 7 has to end at 17.
            data.InsertMaterialInven(Wheat, 10, true);
            data.UiNpcAllData = new[] { 10, 11, 12, 13, 14, 16, 19 }
                .Select(k => new s_UiNpc { building_index = UINpcShop.ShopBuilding, kind = k, content1 = "line" + k, content2 = "line" + k, content3 = "line" + k, ani = "" }).ToList();
            var farm = TownKit.Row(TownKit.Farm, FIELD_UNIT_TYPE.FIELD_FACTORY_V0, slotNum: 1);
            farm.field_att_type = 1;
            // The farm's product is what brings wheat into the popup's crop tab, where Search
            // looks for it.
            farm.product_info = [new s_ProductInfo { product_index = Wheat, product_time = 60 }];
            TownKit.Units._fieldUnit_DB[TownKit.Farm] = farm;
            Kit.Unit(TownKit.Farm, 10, 10, 2);
            // Without this unit a purchase stops at a notice. With it, the capacity of 100 leaves
            // ample room for the ten wheat and any offer used here.
            if (storage)
            {
                TownKit.Units._fieldUnit_DB[TownKit.Storage] = TownKit.Row(TownKit.Storage, FIELD_UNIT_TYPE.FIELD_STORAGE);
                var unit = Kit.Unit(TownKit.Storage, 30, 30, 3);
                // Changed on a local and assigned back, which works whether the property hands out
                // a copy or the object itself.
                var capa = unit._upgrade_DB;
                capa.warehouse_capa = 100;
                unit._upgrade_DB = capa;
            }
            // Enough gold for the dearest offer in these cases, 200, so a purchase never fails for
            // lack of it.
            UserDataManager.Instance.AddGold(1000, false, true, 0);
            StateManager.Instance.ActiveRealServer = true;
            State.npcShopDealerNum = Dealer;
            State.whaleShopCallState = false;
            State.npcShopCallState = true;
            // The hire must end in the future, because a shop tick at or after the end closes the
            // material popup. Cases about the hire time overwrite this.
            State.dealerEmployEndTime = GameTimeManager.Instance!.g_ServerTime.AddDays(1);
            GameDataManager.Instance.npcShopUnit = new SceneObject(world, "NpcShopBuilding");

            // The shop opens first because the material popup takes it as its argument.
            Shop = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.NpcShop)!.GetComponent<UINpcShop>()!;
            Shop.StartUINpcShop();
            Picker = UiManager.Instance.GetUIPanelGameObjectActive(e_UiPanel.PopupWareNpcShop)!.GetComponent<UIPopupWareNpcShop>()!;
            Picker.StartUIPopupWareNpcShop(Shop);
            Kit.Frames(5);
        }

        /// <summary>
        /// Looks the panel up without activating it, so it can be polled. Null covers both a popup
        /// not created yet and one that is closed.
        /// </summary>
        public UIPopupSearchNpcShop? Result()
        {
            var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupSearchNpcShop);
            return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIPopupSearchNpcShop>() : null;
        }

        public void Tap(Component widget)
        {
            // Waits until no request is pending and the network overlay is gone, as a tap during
            // either could miss its widget. After 300 frames it taps anyway, leaving a stuck
            // request to show up in the caller's assertions.
            for (int i = 0; i < 300 && (DBSendManager.Instance.WaitingRequests.Count > 0 || UiTaps.NetworkOverlayShown(Kit.World)); i++) Kit.Frame();
            Kit.Frames(2);
            UiTaps.Tap(Kit.Host, widget);
            Kit.Frames(2);
        }

        /// <summary>Taps the wheat in the crop tab, then the tooltip's search button; the server's finds open the result.</summary>
        public UIPopupSearchNpcShop Search()
        {
            var cell = Picker.popupWareScroll!.SceneObject.GetComponentsInChildren<WareNpcShopItem>().First(c => c.npcShopMaterial.mtrlInfo.material_index == Wheat);
            Tap(cell);
            Assert.True(Picker.mtrlTooTip!.Shown, "a tap on the wheat showed no tooltip");
            Tap(Picker.searchBtn!);
            Assert.False(Picker.SceneObject.ActiveInHierarchy, "the search left the material popup open");
            // Polls frame by frame and stops as soon as the popup shows, so the reveal times that
            // callers step through start close to its opening.
            for (int i = 0; i < 300 && Result() == null; i++) Kit.Frame();
            return Result() ?? throw new Xunit.Sdk.XunitException("the finds opened no result popup");
        }

        public void Seconds(double s) => Kit.Host.StepSeconds(s);

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Reads the unit texts from the same table as the game, so the expected strings don't depend
    /// on the wording.
    /// </summary>
    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>
    /// Leading parts that are zero are dropped, but zeros after a shown part stay. Hours do not
    /// roll over into days: 26 hours read as 26, 0 and 0.
    /// </summary>
    [Theory]
    // seconds of hire left; the hours, minutes and seconds the label shows (-1: the part is left out)
    [InlineData(59, -1, -1, 59)]
    [InlineData(61, -1, 1, 1)]
    [InlineData(3 * 3600 + 5 * 60 + 7, 3, 5, 7)]
    [InlineData(26 * 3600, 26, 0, 0)]
    public void The_material_popup_shows_the_dealers_hire_left_from_the_shop_tick(int seconds, int h, int m, int sec)
    {
        using var kit = new DealerShop([(5, 100)]);
        string text = (h < 0 ? "" : h + Label(25)) + (m < 0 ? "" : m + Label(26)) + sec + Label(58);
        // The end is set and the tick run with no step in between, so no second is lost and the
        // texts can be compared exactly.
        kit.State.dealerEmployEndTime = GameTimeManager.Instance!.g_ServerTime.AddSeconds(seconds);
        kit.State.SocialShopTimerStart();
        Assert.Equal(text, kit.Picker.refreshTime!.Text);
    }

    [Fact]
    public void A_hire_that_has_ended_reads_as_over_and_closes_the_material_popup()
    {
        using var kit = new DealerShop([(5, 100)]);
        Assert.Equal(Label(28), DealerLook.RemainingText(TimeSpan.Zero));
        // An end equal to the present time already counts as over. The tick then closes the popup
        // and clears the dealer number to 0.
        kit.State.dealerEmployEndTime = GameTimeManager.Instance!.g_ServerTime;
        kit.State.SocialShopTimerStart();
        Assert.False(kit.Picker.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, kit.State.NpcShopDealerNum);
    }

    [Fact]
    public void Three_offers_appear_about_a_second_apart_and_one_is_bought_with_a_second_tap_once_all_are_shown()
    {
        using var kit = new DealerShop([(5, 100), (7, 150), (9, 200)]);
        var result = kit.Search();
        // After 0.5 seconds nothing is revealed, and after 1.2 seconds just the first offer is.
        // Another 2.5 seconds bring the total to at least 3.7, past the third.
        kit.Seconds(0.5);
        Assert.Equal(0, result.randomCountIndex);
        kit.Seconds(0.7);
        Assert.Equal(1, result.randomCountIndex);
        Assert.Equal("X5", result.mtrlCount[0]!.Text);
        Assert.Equal("100", result.mtrlPrice[0]!.Text);

        // Before the last offer shows, the taps only arm the button.
        long gold = UserDataManager.Instance.GetGold();
        // Two taps would arm and buy if everything were revealed; here the second must change
        // neither the gold nor the requests sent.
        kit.Tap(result.gNpcShopItemList[1]!);
        kit.Tap(result.gNpcShopItemList[1]!);
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
        Assert.Empty(WireKit.Sent(kit.Kit.Host, "npcstorebuydealeritem"));

        kit.Seconds(2.5);
        Assert.Equal(3, result.randomCountIndex);
        Assert.Equal("X9", result.mtrlCount[2]!.Text);
        // The button is still armed from before: one more tap buys.
        Assert.True(result.armed[1]);
        kit.Tap(result.gNpcShopItemList[1]!);

        Assert.False(result.SceneObject.ActiveInHierarchy, "the purchase left the result open");
        // The second offer is 7 wheat for 150: gold falls by 150, and the inventory rises from 10
        // to 17.
        Assert.Equal(gold - 150, UserDataManager.Instance.GetGold());
        Assert.Equal(17, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.Contains("\"7\",\"150\"", Assert.Single(WireKit.Sent(kit.Kit.Host, "npcstorebuydealeritem")).Data);
        // Either sign of the wait before the next purchase will do: the shop's own flag, or a
        // next-buy time in the future.
        Assert.True(kit.Shop.dealerBuyState || kit.State.dealerEmployNextBuyTime > GameTimeManager.Instance!.g_ServerTime);
    }

    [Theory]
    // offers found, places revealed
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Fewer_than_three_offers_reveal_and_sell_those_alone(int found, int revealed)
    {
        // Counts and prices rise with the index: two offers are (3, 60) and (4, 61), so buying the
        // last must cost 61 and not 60.
        var offers = Enumerable.Range(0, found).Select(i => (3 + i, 60 + i)).ToArray();
        // The decoys' price range is reversed: every decoy takes its lower bound.
        using var kit = new DealerShop(offers, min: 20, max: 10);
        var result = kit.Search();
        kit.Seconds(4);
        Assert.Equal(revealed, result.randomCountIndex);
        // With no offers the filter leaves nothing to check, so the price assertion passes
        // trivially for that case.
        Assert.All(result.searchMtrlPrice.Where(_ => found > 0), p => Assert.Equal(20, p));
        for (int i = 0; i < UIPopupSearchNpcShop.Places; i++)
            Assert.Equal(i < revealed, result.gNpcShopItemList[i]!.SceneObject.ActiveSelf);
        // With nothing revealed there is no offer to buy, and found - 1 would index before the
        // first place.
        if (found == 0) return;

        long gold = UserDataManager.Instance.GetGold();
        var last = result.gNpcShopItemList[found - 1]!;
        kit.Tap(last);
        kit.Tap(last);
        Assert.Equal(gold - offers[^1].Item2, UserDataManager.Instance.GetGold());
    }

    /// <summary>
    /// The search itself works without a storage; it is the purchase that gets the notice. The
    /// notice must be able to open again after closing, or later taps would do nothing visible.
    /// </summary>
    [Fact]
    public void Without_a_storage_the_notice_opens_again_once_it_was_closed()
    {
        using var kit = new DealerShop([(5, 100), (7, 150), (9, 200)], storage: false);
        var result = kit.Search();
        kit.Seconds(4);
        var buy = result.gNpcShopItemList[0]!;
        kit.Tap(buy);
        kit.Tap(buy);
        var notice = result.warePopup;
        Assert.True(notice != null && notice.ActiveInHierarchy, "no notice without a storage");
        var popup = notice.GetComponent<UIPanelQVPopupScript>()!;
        // Cleared so that closing the notice runs no follow-up action and the test sees the close
        // alone.
        popup.OkBtnCallback = null;
        popup.SystemCloseCall();
        kit.Kit.Frames(3);
        Assert.False(notice.ActiveInHierarchy);

        // One tap is enough this time, because the button stayed armed after the refused purchase.
        kit.Tap(buy);
        Assert.True(result.warePopup != null && result.warePopup.ActiveInHierarchy, "the notice did not open a second time");
        Assert.Empty(WireKit.Sent(kit.Kit.Host, "npcstorebuydealeritem"));
    }
}

/// <summary>The slot confirmation popup (panel 180): a caller's slot shown, its OK and the background.</summary>
public class NpcShopSlotConfirmTests
{
    /// <summary>
    /// Both ways out close the popup, but only OK runs the action. The host is stepped before the
    /// tap to let the popup open and after it to let it close.
    /// </summary>
    [Theory]
    // tap OK (else the background), the caller's action ran
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_confirmation_shows_the_slot_and_only_its_ok_runs_the_callers_action(bool ok, bool ran)
    {
        using var host = WireKit.Host();
        UiTaps.Enable(host.World);
        UiPanelTemplates.RegisterPopups(host.World);
        DealerPopupTemplates.Register(host.World);
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PopupNpcShop)!.GetComponent<UIPopupNpcShop>()!;
        var slot = new s_NpcShopSlotMtrlInfo();
        // The 6 and the 30 are the count and price read back below as "X6" and "30".
        slot.MtrlInfoInit(1, 101, 6, UINpcShop.CashPrice, 30, 1, 0, "wheat", 0);
        popup.StartUIPopupNpcShop(slot);
        bool called = false;
        popup.OkBtnCallback = () => called = true;
        host.Step(30);
        Assert.Equal("X6", popup.mtrlCount!.Text);
        Assert.Equal("30", popup.priceLabel!.Text);
        Assert.Equal(NpcShopSlotMtrlItem.BoxDiscount, popup.boxBack!.SpriteName);

        // The background is tapped near the screen's corner, clear of the window.
        if (ok) UiTaps.Tap(host, popup.okBtn!);
        else host.Tap(20, 20);
        host.Step(60);
        Assert.Equal(ran, called);
        // The popup lets go of the callback on either way out, so an action left from one caller
        // can't run for the next; each caller has to set its own after starting the popup.
        Assert.Null(popup.OkBtnCallback);
        Assert.False(popup.SceneObject.ActiveInHierarchy, "the confirmation stayed open");
    }
}
