using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the veteran's market: the warehouse's sale, the market street, the own shop and its manager, the
// friend's shop, and the trading post's hired dealer.
public static partial class TourWalks
{
    /// <summary>The sample content's wheat and flour.</summary>
    public const int Wheat = 101, Flour = 201;

    /// <summary>A little longer than the local server's neighbours wait before they buy goods put on sale (three minutes).</summary>
    private static readonly TimeSpan NeighbourBuyWait = TimeSpan.FromSeconds(3 * 60 + 5);

    private static IEnumerable<TourWalk> MarketWalks() =>
    [
        new("storage/warehouse/sell", "With `--profile veteran`, tap the storage for the warehouse: its materials by tab, eight to a row; tap one for its tooltip, set the count and sell it for gold.", ["veteran"],
        [
            TapUnit("the storage", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_STORAGE), TourExpect.Opens(e_UiPanel.Ware)),
            Do("each tab of the warehouse", WareTabs),
            Tap("the wheat", t => WareCell(Obj(Shown<UIWare>(t, e_UiPanel.Ware), p => p.wareItems == null ? null : p.wareItems.SceneObject), Wheat),
                TourExpect.Holds("show its tooltip", t => Has(WareTip(t), tip => tip.Shown))),
            Shot("storage/warehouse/sell/tooltip"),
            Tap("the count's +", t => Obj2(WareTip(t), p => p.mtrlCountPlusBtn), TourExpect.Changes("the count to sell", t => Has(WareTip(t), tip => true) ? WareTip(t)!.mtrlCount : -1)),
            Tap("the tooltip's sell button", t => Obj2(WareTip(t), p => p.sellBtn), TourExpect.Asks("mtrlsell"),
                TourExpect.Changes("the gold", _ => UserDataManager.Instance.GetGold()), TourExpect.Changes("the wheat held", _ => GameDataManager.Instance.MaterialInvenCountByIndex(Wheat))),
            Shot("storage/warehouse/sell"),
            Tap("the warehouse's close", t => Pick<UIWare>(t, e_UiPanel.Ware, p => p.exitBtn), TourExpect.Closes(e_UiPanel.Ware)),
        ]),

        new("storage/warehouse/slots", "With `--profile veteran`, tap the storage for the warehouse, then its slots button for the slot view: the open slots with the most held materials and the next slot for a gem; tap it and confirm to open it.", ["veteran"],
        [
            TapUnit("the storage", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_STORAGE), TourExpect.Opens(e_UiPanel.Ware)),
            Tap("the warehouse's slots button", t => Pick<UIWare>(t, e_UiPanel.Ware, p => p.slotViewBtn), TourExpect.Holds("show the slot view", t => Has(WareGrid(t), g => g.SlotViewShown))),
            Shot("storage/warehouse/slots", TourList.Counted("the open slots", _ => WareItems.OpenSlots(0))),
            Tap("the next slot's buy button", t => Touchable(Obj(WareGrid(t), g => g.SlotBuy)), TourExpect.Holds("ask in the slot-buy popup", t => SlotBuyPopup(t) != null)),
            Shot("storage/warehouse/slots/buy"),
            Tap("the popup's OK", t => Obj2(SlotBuyPopup(t), p => p.okBtn), TourExpect.Asks("buywareslot"), TourExpect.Holds("close the popup", t => SlotBuyPopup(t) == null),
                PaysCash("the slot's gem", _ => WareItems.SlotCash), TourExpect.Changes("the open slots", _ => WareItems.OpenSlots(0))),
            Shot("storage/warehouse/slots/bought", TourList.Counted("the open slots", _ => WareItems.OpenSlots(0))),
            Tap("the warehouse's slots button", t => Pick<UIWare>(t, e_UiPanel.Ware, p => p.slotViewBtn), TourExpect.Holds("show the grid again", t => Has(WareGrid(t), g => !g.SlotViewShown))),
            Tap("the warehouse's close", t => Pick<UIWare>(t, e_UiPanel.Ware, p => p.exitBtn), TourExpect.Closes(e_UiPanel.Ware)),
        ]),

        new("market/street/own-shop", "Tap the market building for the market street: the own shop first, the friend's shop beside it, the shops' message balloons, and the countdown to the street's renewal. Tap the own shop: an empty slot opens the material picker (pick a held material by its tab, set the count and the price, confirm to put it on sale), a slot on sale can be withdrawn for cash; the shop manager button opens the skins and clerks, where a skin is rented and a clerk hired, each through its confirmation popup.", ["veteran"],
        [
            TapUnit("the market building", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_MARKET), TourExpect.Asks("soclist"), TourExpect.Opens(e_UiPanel.MarketMap)),
            Shot("market/street", TourList.Counted("the street's shops", StreetShops)),
            Tap("the own shop", t => Obj2(StreetShop(t, own: true), s => s.shopBtn), TourExpect.Opens(e_UiPanel.UserMarket)),
            Shot("market/street/own-shop", TourList.Counted("the shop's slots", t => ShopSlots(t, e_UiPanel.UserMarket).Count)),
            Tap("an empty slot", t => Obj2(EmptySlot(t), s => s.sellItemBtn), TourExpect.Opens(e_UiPanel.PopupWare)),
            Do("each tab of the picker", PickerTabs),
            Tap("the flour", t => WareCell(Obj(Shown<UIPopupWare>(t, e_UiPanel.PopupWare), p => p.popupWareScroll == null ? null : p.popupWareScroll.SceneObject), Flour),
                TourExpect.Holds("pick the flour", t => Has(Shown<UIPopupWare>(t, e_UiPanel.PopupWare), p => p.wareMtrl.material_index == Flour))),
            Tap("the price's +", t => Pick<UIPopupWare>(t, e_UiPanel.PopupWare, p => p.priceCountPlus), TourExpect.Changes("the price", t => Has(Shown<UIPopupWare>(t, e_UiPanel.PopupWare), _ => true) ? Shown<UIPopupWare>(t, e_UiPanel.PopupWare)!.sellPrice : -1)),
            Shot("market/street/own-shop/picker"),
            Tap("the picker's confirm", t => Pick<UIPopupWare>(t, e_UiPanel.PopupWare, p => p.sellBtn), TourExpect.Asks("socaddsale"), TourExpect.Closes(e_UiPanel.PopupWare),
                TourExpect.Changes("the flour held", _ => GameDataManager.Instance.MaterialInvenCountByIndex(Flour))),
            Wait("the goods in their slot", t => SlotOnSale(t) != null),
            Shot("market/street/own-shop/on-sale"),
            Tap("the slot on sale", t => Obj2(SlotOnSale(t), s => s.sellItemBtn), TourExpect.Opens(e_UiPanel.QVCash)),
            Shot("market/street/own-shop/withdraw"),
            Tap("the withdrawal's OK", t => Pick<UIPanelQVCashPopupScript>(t, e_UiPanel.QVCash, p => p.okBtn), TourExpect.Asks("socdelsale"),
                TourExpect.Changes("the cash", _ => UserDataManager.Instance.GetCash()), TourExpect.Changes("the flour held", _ => GameDataManager.Instance.MaterialInvenCountByIndex(Flour))),
            Tap("the shop manager button", t => Pick<UISocialShopMtrlSell>(t, e_UiPanel.UserMarket, p => p.shopManagerButton), TourExpect.Opens(e_UiPanel.MarketManager)),
            Shot("market/street/own-shop/manager/skins", TourList.Counted("the skins", t => ManagerRows(t).Count)),
            Do("a skin rented", t => ManagerPurchase(t, "skin", MARKET_ITEM_KIND.MARKET_SHOP, "socshopbuy")),
            Tap("the clerk tab", t => Pick<UIMarketManager>(t, e_UiPanel.MarketManager, p => p.npcToggle), TourExpect.Holds("show the clerks", t => Has(Shown<UIMarketManager>(t, e_UiPanel.MarketManager), p => p.npcToggle != null && p.npcToggle.Value))),
            Shot("market/street/own-shop/manager/clerks", TourList.Counted("the clerks", t => ManagerRows(t).Count)),
            Do("a clerk hired", t => ManagerPurchase(t, "clerk", MARKET_ITEM_KIND.MARKET_NPC, "socclerkbuy")),
            Tap("the manager's close", t => Pick<UIMarketManager>(t, e_UiPanel.MarketManager, p => p.exitBtn), TourExpect.Closes(e_UiPanel.MarketManager)),
            Tap("the own shop's close", t => Pick<UISocialShopMtrlSell>(t, e_UiPanel.UserMarket, p => p.exitBtn), TourExpect.Closes(e_UiPanel.UserMarket)),
            Tap("the street's close", t => Pick<UIPanelMarketMap>(t, e_UiPanel.MarketMap, p => p.exitBtn), TourExpect.Closes(e_UiPanel.MarketMap)),
        ]),

        new("market/street/own-shop/sold", "Put goods on sale in the own shop: a few minutes later a neighbour buys them; the street shows the own shop's gold balloon, the sold slot shows its gold, and a tap on it collects the gold and, a moment later, its bonus.", ["veteran"],
        [
            TapUnit("the market building", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_MARKET), TourExpect.Asks("soclist"), TourExpect.Opens(e_UiPanel.MarketMap)),
            Tap("the own shop", t => Obj2(StreetShop(t, own: true), s => s.shopBtn), TourExpect.Opens(e_UiPanel.UserMarket)),
            Tap("an empty slot", t => Obj2(EmptySlot(t), s => s.sellItemBtn), TourExpect.Opens(e_UiPanel.PopupWare)),
            Do("the picker's goods tab", PickerFlourTab),
            Tap("the flour", t => WareCell(Obj(Shown<UIPopupWare>(t, e_UiPanel.PopupWare), p => p.popupWareScroll == null ? null : p.popupWareScroll.SceneObject), Flour),
                TourExpect.Holds("pick the flour", t => Has(Shown<UIPopupWare>(t, e_UiPanel.PopupWare), p => p.wareMtrl.material_index == Flour))),
            Tap("the picker's confirm", t => Pick<UIPopupWare>(t, e_UiPanel.PopupWare, p => p.sellBtn), TourExpect.Asks("socaddsale"), TourExpect.Closes(e_UiPanel.PopupWare)),
            Wait("the goods in their slot", t => SlotOnSale(t) != null),
            Tap("the own shop's close", t => Pick<UISocialShopMtrlSell>(t, e_UiPanel.UserMarket, p => p.exitBtn), TourExpect.Closes(e_UiPanel.UserMarket)),
            Tap("the street's close", t => Pick<UIPanelMarketMap>(t, e_UiPanel.MarketMap, p => p.exitBtn), TourExpect.Closes(e_UiPanel.MarketMap)),
            Do("the minutes a neighbour takes to buy", t => t.MoveClockOn(NeighbourBuyWait)),
            TapUnit("the market building", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_MARKET), TourExpect.Asks("soclist"), TourExpect.Opens(e_UiPanel.MarketMap)),
            Wait("the own shop's gold balloon", t => Has(StreetShop(t, own: true), s => s.balloonType2 != null && s.balloonType2.ActiveInHierarchy)),
            Shot("market/street/sold"),
            Tap("the own shop", t => Obj2(StreetShop(t, own: true), s => s.shopBtn), TourExpect.Opens(e_UiPanel.UserMarket)),
            Wait("the sold slot", t => SlotSold(t) != null),
            Shot("market/street/own-shop/sold"),
            Tap("the sold slot", t => Obj2(SlotSold(t), s => s.sellItemBtn), TourExpect.Asks("socrewardsale"), TourExpect.Changes("the gold", _ => UserDataManager.Instance.GetGold())),
            Shot("market/street/own-shop/collected"),
            Tap("the own shop's close", t => Pick<UISocialShopMtrlSell>(t, e_UiPanel.UserMarket, p => p.exitBtn), TourExpect.Closes(e_UiPanel.UserMarket)),
            Tap("the street's close", t => Pick<UIPanelMarketMap>(t, e_UiPanel.MarketMap, p => p.exitBtn), TourExpect.Closes(e_UiPanel.MarketMap)),
        ]),

        new("market/street/friend-shop", "Tap the friend's shop to buy its goods (two taps): they fly to the storage and the gold is paid; renew the street at once for cash (two taps), or through its ad offer while that shows (the desktop answers with the ad failure popup).", ["veteran"],
        [
            TapUnit("the market building", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_MARKET), TourExpect.Opens(e_UiPanel.MarketMap)),
            Tap("the friend's shop", t => Obj2(StreetShop(t, own: false), s => s.shopBtn), TourExpect.Opens(e_UiPanel.FriendMarket)),
            Shot("market/street/friend-shop", TourList.Counted("the goods on sale", t => ShopSlots(t, e_UiPanel.FriendMarket).Count(s => s.buyBtn != null && s.buyBtn.SceneObject.ActiveInHierarchy))),
            Tap("a slot's buy button", t => Obj2(GoodsForSale(t), s => s.buyBtn), TourExpect.Holds("arm the purchase", t => GoodsArmed(t) != null), KeepsPurse()),
            Tap("the armed buy button", t => Obj2(GoodsArmed(t), s => s.buyOKBtn), TourExpect.Asks("socbuy"), TourExpect.Changes("the gold", _ => UserDataManager.Instance.GetGold())),
            Shot("market/street/friend-shop/bought"),
            Tap("the friend's shop's close", t => Pick<UISocialShopMtrlSell>(t, e_UiPanel.FriendMarket, p => p.exitBtn), TourExpect.Closes(e_UiPanel.FriendMarket)),
            Do("the street's renewal", StreetRenewal),
            Tap("the street's close", t => Pick<UIPanelMarketMap>(t, e_UiPanel.MarketMap, p => p.exitBtn), TourExpect.Closes(e_UiPanel.MarketMap)),
        ]),

        new("trading-post/dealer/search", "With `--profile veteran`, tap the trading post's hired dealer for its material list (crops and other goods): a material's tooltip tells where it comes from and how long it takes to make, and its search button sends the dealer looking: its three offers show about a second apart, and a second tap on one buys it.", ["veteran"],
        [
            TapUnit("the trading post", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_TRADE), TourExpect.Opens(e_UiPanel.NpcShop)),
            Tap("the hired dealer", HiredDealer, TourExpect.Opens(e_UiPanel.PopupWareNpcShop)),
            Shot("trading-post/dealer", TourList.Counted("the crops", DealerMaterials)),
            Tap("the goods tab", t => Pick<UIPopupWareNpcShop>(t, e_UiPanel.PopupWareNpcShop, p => p.toggleNormal), TourExpect.Holds("show the goods", t => Has(Shown<UIPopupWareNpcShop>(t, e_UiPanel.PopupWareNpcShop), p => p.toggleNormal != null && p.toggleNormal.Value))),
            Shot("trading-post/dealer/goods", TourList.Counted("the goods", DealerMaterials)),
            Tap("the crop tab", t => Pick<UIPopupWareNpcShop>(t, e_UiPanel.PopupWareNpcShop, p => p.toggleCrop), TourExpect.Holds("show the crops", t => Has(Shown<UIPopupWareNpcShop>(t, e_UiPanel.PopupWareNpcShop), p => p.toggleCrop != null && p.toggleCrop.Value))),
            Tap("a material", DealerMaterial, TourExpect.Holds("show its tooltip", t => Has(Shown<UIPopupWareNpcShop>(t, e_UiPanel.PopupWareNpcShop), p => p.mtrlTooTip != null && p.mtrlTooTip.Shown))),
            Shot("trading-post/dealer/tooltip"),
            Tap("the search button", t => Pick<UIPopupWareNpcShop>(t, e_UiPanel.PopupWareNpcShop, p => p.searchBtn), TourExpect.Opens(e_UiPanel.PopupSearchNpcShop)),
            Wait("the dealer's three offers", t => UIPopupSearchNpcShop.RevealCount > 0 && Has(Shown<UIPopupSearchNpcShop>(t, e_UiPanel.PopupSearchNpcShop), p => p.randomCountIndex >= UIPopupSearchNpcShop.RevealCount), 600),
            Shot("trading-post/dealer/search", TourList.Counted("the offers", t => DealerOffers(t).Count)),
            Tap("an offer", t => DealerOffers(t).FirstOrDefault(), TourExpect.Holds("arm the offer", t => Has(Shown<UIPopupSearchNpcShop>(t, e_UiPanel.PopupSearchNpcShop), p => p.armed.Any(a => a))), KeepsPurse()),
            Tap("the armed offer", t => ArmedOffer(t), TourExpect.Changes("the purse", _ => (UserDataManager.Instance.GetGold(), UserDataManager.Instance.GetCash())),
                TourExpect.Holds("close the offers", t => !t.PanelShown(e_UiPanel.PopupSearchNpcShop))),
            Shot("trading-post/dealer/bought"),
        ]),
    ];

    /// <summary>
    /// The renewal: while an ad renewal is offered its balloon stands over the button and takes the tap (the desktop
    /// has no ads: the ad failure popup, closed by its OK); otherwise the first tap arms the button and the second
    /// pays the cash and renews the street.
    /// </summary>
    private static IEnumerator StreetRenewal(GameTour tour)
    {
        var map = Shown<UIPanelMarketMap>(tour, e_UiPanel.MarketMap);
        if (map == null) yield break;
        yield return tour.Settle(5);
        if (map.adBalloon != null && map.adBalloon.ActiveInHierarchy)
        {
            yield return TourStep.Tap("the renewal's ad offer", _ => map.adBalloon.GetComponent<Button>(), TourExpect.Opens(e_UiPanel.ADLoadFail), KeepsPurse()).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("market/street/renew/ad").Run(tour);
            yield return TourStep.Tap("the ad failure's OK", t => Pick<UIPanelAdLoadFail>(t, e_UiPanel.ADLoadFail, p => p.okBtn), TourExpect.Closes(e_UiPanel.ADLoadFail)).Run(tour);
            yield break;
        }
        yield return TourStep.Tap("the renewal button", _ => map.completeButton, TourExpect.Holds("arm the renewal", _ => map.completeButtonState == 1), KeepsPurse()).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("market/street/renew").Run(tour);
        yield return TourStep.Tap("the armed renewal button", _ => map.completeButton, TourExpect.Asks("soclist"), TourExpect.Changes("the cash", _ => UserDataManager.Instance.GetCash())).Run(tour);
    }

    /// <summary>Whether a component is there and passes a test.</summary>
    public static bool Has<T>(T? c, Func<T, bool> test) where T : Component => c != null && test(c);

    /// <summary>The shown slot-buy question (a popup made anew for each opening).</summary>
    private static UIPopup? SlotBuyPopup(GameTour tour)
        => tour.World.FindAll<UIPopup>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy && p.popupType == POPUP_TYPE.POPUP_TYPE_SLOTBUY);

    private static WareItems? WareGrid(GameTour tour)
    {
        var ware = Shown<UIWare>(tour, e_UiPanel.Ware);
        return ware == null ? null : ware.wareItems;
    }

    private static WareToolTip? WareTip(GameTour tour)
    {
        var ware = Shown<UIWare>(tour, e_UiPanel.Ware);
        return ware == null ? null : ware.wareTooltip;
    }

    /// <summary>The shown cell of a material in a warehouse grid.</summary>
    private static Component? WareCell(SceneObject? grid, int material)
    {
        if (grid == null) return null;
        foreach (var cell in grid.GetComponentsInChildren<WareItem>(false))
            if (cell.wareMtrlInven.material_Inven_Index == material) return Touchable(cell.SceneObject);
        return null;
    }

    /// <summary>Each tab the warehouse shows, with its grid.</summary>
    private static IEnumerator WareTabs(GameTour tour)
    {
        var ware = Shown<UIWare>(tour, e_UiPanel.Ware);
        if (ware == null) yield break;
        var grid = new TourList("the materials", _ => ware.wareItems == null ? null : ware.wareItems.SceneObject);
        yield return TourStep.Shot("storage/warehouse/sell", grid).Run(tour);
        for (int i = 0; i < ware.wareToggle.Length; i++)
        {
            var tab = ware.wareToggle[i];
            if (tab == null || !tab.SceneObject.ActiveInHierarchy || tab.Value) continue;
            yield return TourStep.Tap($"the warehouse's tab {i + 1}", _ => tab, TourExpect.Holds("turn the tab on", _ => tab.Value)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("storage/warehouse/sell/tab" + (i + 1), grid).Run(tour);
        }
        var first = ware.wareToggle.Length > 0 ? ware.wareToggle[0] : null;
        if (first != null && !first.Value) yield return TourStep.Tap("the warehouse's first tab", _ => first, TourExpect.Holds("turn the tab on", _ => first.Value)).Run(tour);
    }

    /// <summary>The material picker's tabs in turn until the one that shows the flour.</summary>
    private static IEnumerator PickerFlourTab(GameTour tour)
    {
        var picker = Shown<UIPopupWare>(tour, e_UiPanel.PopupWare);
        if (picker == null) yield break;
        for (int i = 0; i < picker.toggleBtn.Length; i++)
        {
            if (WareCell(picker.popupWareScroll == null ? null : picker.popupWareScroll.SceneObject, Flour) != null) yield break;
            var tab = picker.toggleBtn[i];
            if (tab == null || !tab.SceneObject.ActiveInHierarchy || tab.Value) continue;
            yield return TourStep.Tap($"the picker's tab {i + 1}", _ => tab, TourExpect.Holds("turn the tab on", _ => tab.Value)).Run(tour);
            if (tour.WalkFailed) yield break;
        }
    }

    /// <summary>Each tab the material picker shows, ending on the one of goods (the flour).</summary>
    private static IEnumerator PickerTabs(GameTour tour)
    {
        var picker = Shown<UIPopupWare>(tour, e_UiPanel.PopupWare);
        if (picker == null) yield break;
        var grid = new TourList("the held materials", _ => picker.popupWareScroll == null ? null : picker.popupWareScroll.SceneObject);
        yield return TourStep.Shot("market/street/own-shop/picker/tab", grid).Run(tour);
        for (int i = 0; i < picker.toggleBtn.Length; i++)
        {
            var tab = picker.toggleBtn[i];
            if (tab == null || !tab.SceneObject.ActiveInHierarchy || tab.Value) continue;
            if (WareCell(picker.popupWareScroll == null ? null : picker.popupWareScroll.SceneObject, Flour) != null) yield break;
            yield return TourStep.Tap($"the picker's tab {i + 1}", _ => tab, TourExpect.Holds("turn the tab on", _ => tab.Value)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("market/street/own-shop/picker/tab" + (i + 1), grid).Run(tour);
        }
    }

    private static int StreetShops(GameTour tour)
    {
        var map = Shown<UIPanelMarketMap>(tour, e_UiPanel.MarketMap);
        if (map == null || map.shopListParent == null) return 0;
        return map.shopListParent.GetComponentsInChildren<MarketMapShopPrefab>(false).Count;
    }

    /// <summary>The street's own shop, or the friend's (the built-in player's).</summary>
    private static MarketMapShopPrefab? StreetShop(GameTour tour, bool own)
    {
        var map = Shown<UIPanelMarketMap>(tour, e_UiPanel.MarketMap);
        if (map == null || map.shopListParent == null) return null;
        long me = UserDataManager.Instance.UserGuid;
        foreach (var shop in map.shopListParent.GetComponentsInChildren<MarketMapShopPrefab>(false))
        {
            long owner = shop.mapShopData.userGameId;
            if (own ? owner == me : owner == SocialShopMtrlSellItem.FriendAccount) return shop;
        }
        return null;
    }

    private static List<SocialShopMtrlSellItem> ShopSlots(GameTour tour, e_UiPanel kind)
    {
        var screen = Shown<UISocialShopMtrlSell>(tour, kind);
        return screen == null ? [] : screen.SceneObject.GetComponentsInChildren<SocialShopMtrlSellItem>(false).ToList();
    }

    private static SocialShopMtrlSellItem? EmptySlot(GameTour tour)
        => ShopSlots(tour, e_UiPanel.UserMarket).FirstOrDefault(s => s.mtrlAdd != null && s.mtrlAdd.ActiveInHierarchy);

    private static SocialShopMtrlSellItem? SlotOnSale(GameTour tour)
        => ShopSlots(tour, e_UiPanel.UserMarket).FirstOrDefault(s => s.mtrlAddOk != null && s.mtrlAddOk.ActiveInHierarchy);

    private static SocialShopMtrlSellItem? SlotSold(GameTour tour)
        => ShopSlots(tour, e_UiPanel.UserMarket).FirstOrDefault(s => s.mrtlReward != null && s.mrtlReward.ActiveInHierarchy);

    private static SocialShopMtrlSellItem? GoodsForSale(GameTour tour)
        => ShopSlots(tour, e_UiPanel.FriendMarket).FirstOrDefault(s => s.buyBtn != null && s.buyBtn.SceneObject.ActiveInHierarchy);

    private static SocialShopMtrlSellItem? GoodsArmed(GameTour tour)
        => ShopSlots(tour, e_UiPanel.FriendMarket).FirstOrDefault(s => s.buyOKBtn != null && s.buyOKBtn.SceneObject.ActiveInHierarchy);

    private static List<MarketItem> ManagerRows(GameTour tour)
    {
        var manager = Shown<UIMarketManager>(tour, e_UiPanel.MarketManager);
        return manager == null ? [] : manager.SceneObject.GetComponentsInChildren<MarketItem>(false).ToList();
    }

    /// <summary>
    /// The manager's purchase of a skin or a clerk not owned: its row's tap shows it, the buy button opens the
    /// comparison popup, whose OK pays and asks the server, and the completion popup's OK closes it.
    /// </summary>
    private static IEnumerator ManagerPurchase(GameTour tour, string what, MARKET_ITEM_KIND kind, string mode)
    {
        var manager = Shown<UIMarketManager>(tour, e_UiPanel.MarketManager);
        var scroll = manager == null ? null : manager.marketItemScroll;
        if (manager == null || scroll == null) yield break;
        var market = SocialMarketManager.Instance;
        var own = market ? market.GetMyShopData() : default;
        MarketItem? row = null;
        foreach (var r in ManagerRows(tour))
        {
            bool owned = kind == MARKET_ITEM_KIND.MARKET_SHOP ? own.shopIndex == r.marketMapShopData.index : own.npcIndex == r.marketMapEmployeeData.index;
            int index = kind == MARKET_ITEM_KIND.MARKET_SHOP ? r.marketMapShopData.index : r.marketMapEmployeeData.index;
            if (r.mItemKind == kind && index > 0 && !owned && (kind != MARKET_ITEM_KIND.MARKET_SHOP || index > 1)) { row = r; break; }
        }
        if (row == null)
        {
            tour.Fail(TourChecks.EmptyList, "market/street/own-shop/manager", $"no {what} to rent");
            yield break;
        }
        var button = kind == MARKET_ITEM_KIND.MARKET_SHOP ? row.shopButton : row.npcButton;
        yield return TourStep.Tap($"a {what}'s row", _ => button, TourExpect.Holds($"show the {what}", _ => scroll.marketItemChoice != null && scroll.marketItemChoice.ActiveInHierarchy)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("the buy button", _ => scroll.marketItemBuyButton, TourExpect.Opens(e_UiPanel.PopupMarketItemSelect)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot($"market/street/own-shop/manager/{what}-popup").Run(tour);
        yield return TourStep.Tap("the comparison popup's OK", t => Pick<UIPopupMarketItemSelect>(t, e_UiPanel.PopupMarketItemSelect, p => p.okBtn),
            TourExpect.Asks(mode), TourExpect.Changes("the purse", _ => (UserDataManager.Instance.GetGold(), UserDataManager.Instance.GetCash())),
            TourExpect.Opens(e_UiPanel.MarketItemBuyPopupComplete)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot($"market/street/own-shop/manager/{what}-rented").Run(tour);
        yield return TourStep.Tap("the completion popup's OK", t => Pick<UIMarketItemBuyCompletePopup>(t, e_UiPanel.MarketItemBuyPopupComplete, p => p.okBtn),
            TourExpect.Closes(e_UiPanel.MarketItemBuyPopupComplete)).Run(tour);
    }

    /// <summary>The trading post's hired dealer, where it stands.</summary>
    private static Component? HiredDealer(GameTour tour)
    {
        var shop = Shown<UINpcShop>(tour, e_UiPanel.NpcShop);
        if (shop == null) return null;
        int i = shop.dealerModelIndex;
        var place = i >= 0 && i < shop.dealerModelObj.Length ? shop.dealerModelObj[i] : null;
        return Touchable(place);
    }

    private static List<WareNpcShopItem> DealerCells(GameTour tour)
    {
        var picker = Shown<UIPopupWareNpcShop>(tour, e_UiPanel.PopupWareNpcShop);
        if (picker == null || picker.popupWareScroll == null) return [];
        return picker.popupWareScroll.SceneObject.GetComponentsInChildren<WareNpcShopItem>(false).ToList();
    }

    private static int DealerMaterials(GameTour tour) => DealerCells(tour).Count;

    private static Component? DealerMaterial(GameTour tour)
    {
        foreach (var cell in DealerCells(tour))
        {
            var button = cell.SceneObject.GetComponentInChildren<Button>(false);
            if (button != null) return button;
        }
        return null;
    }

    private static List<Button> DealerOffers(GameTour tour)
    {
        var search = Shown<UIPopupSearchNpcShop>(tour, e_UiPanel.PopupSearchNpcShop);
        var offers = new List<Button>();
        if (search == null) return offers;
        for (int i = 0; i < search.gNpcShopItemList.Length; i++)
        {
            var b = search.gNpcShopItemList[i];
            bool priced = i < search.mtrlPriceObj.Length && search.mtrlPriceObj[i] != null && search.mtrlPriceObj[i]!.ActiveInHierarchy;
            if (b != null && b.SceneObject.ActiveInHierarchy && priced) offers.Add(b);
        }
        return offers;
    }

    private static Component? ArmedOffer(GameTour tour)
    {
        var search = Shown<UIPopupSearchNpcShop>(tour, e_UiPanel.PopupSearchNpcShop);
        if (search == null) return null;
        for (int i = 0; i < search.armed.Length && i < search.gNpcShopItemList.Length; i++)
            if (search.armed[i]) return search.gNpcShopItemList[i];
        return null;
    }
}
