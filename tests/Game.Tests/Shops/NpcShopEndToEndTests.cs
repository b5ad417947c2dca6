/*
 * Plays the trading post through a booted game and a local server started for the test, and checks
 * the client and the server's store against each other. Both tests start the "town5" player, bring
 * up the town with `PlayableTown`, open the shop through `OpenByTap` and wait with `Settle` before
 * comparing. One buys goods, adds a slot and hires a dealer; the other refreshes the goods for
 * cash. `Stored` reads the server's side, `Row` finds a row on the client's side, and `Served`
 * with a remembered start index lists the requests an action caused.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player's trading post against the local server, through the window's input: a tap on the building
/// opens the shop with the captain and the goods; a gold slot is bought in two taps, a slot added in two taps and
/// the cheapest dealer hired in two taps; the server's store, the inventory and the purse agree.
/// </summary>
public class NpcShopEndToEndTests
{
    private const int TradingPost = 174;

    /// <summary>
    /// Reads the shop state afresh from the server's store on each call, so the result is a
    /// snapshot: call it again after an action to see its effect. `UserGuid` must already be that
    /// of the playing user, since it is part of the lookup.
    /// </summary>
    private static NpcStoreModes.StoreState Stored(GameTestServer server)
        => JsonSerializer.Deserialize<NpcStoreModes.StoreState>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, NpcStoreModes.StoreKey)!)!;

    /// <summary>
    /// List indexes start at 0 and slot numbers at 1, so row 0 shows slot 1 and the locked row
    /// behind four slots has index 4. `Single` fails on a missing row as well as on two active rows
    /// with one index.
    /// </summary>
    private static NpcShopSlotMtrlItem Row(UINpcShop shop, int index)
        => shop.npcShopScroll!.SceneObject.GetComponentsInChildren<NpcShopSlotMtrlItem>().Single(r => r.SceneObject.ActiveInHierarchy && r.slotIndex == index);

    /// <summary>
    /// Needs the town to be playable already, as it looks the building up among the field units and
    /// taps its model. The 30 frames give the tap time to open the panel.
    /// </summary>
    private static async Task<UINpcShop> OpenByTap(BootedGame game)
    {
        var post = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == TradingPost);
        await TapUnit(game, post, LowModelPoints);
        await game.Run(30);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.NpcShop)?.GetComponent<UINpcShop>();
        Assert.True(shop != null && shop.SceneObject.ActiveInHierarchy, "the tap opened no NPC shop");
        return shop!;
    }

    [Fact]
    public async Task A_tap_on_the_trading_post_buys_goods_adds_a_slot_and_hires_a_dealer_as_the_server_keeps_them()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var user = UserDataManager.Instance;
        var shopState = SocialShopManager.Instance;
        Assert.Equal(NpcStoreModes.BasicSlots, shopState.NpcShopSlotMtrlInfoAllData.Count);

        // Remembers how many requests were served so far. `Served(game, from)` then lists what
        // came after, so the mark has to be set again before each action whose requests are
        // checked.
        int from = game.ServedModes().Length;
        var shop = await OpenByTap(game);
        await Settle(game);
        Assert.Contains("checkstatus", Served(game, from));
        Assert.Equal(UINpcShop.ShopBuilding, shop.fieldUnitIndex);
        Assert.True(shop.capModel, "the captain is not in the shop");
        // Four slots and the locked row of the fifth, priced at the first extra-slot price.
        var locked = Row(shop, NpcStoreModes.BasicSlots);
        Assert.Equal((0, NpcStoreModes.ExtraSlotPrices[0]), (locked.mtrlInfo.mtrlNum, locked.slotPrice));
        var first = Row(shop, 0);
        Assert.Equal((1, UINpcShop.GoldPrice, 1), (first.mtrlInfo.slotNum, first.mtrlInfo.priceType, first.mtrlInfo.discountType));
        Assert.True(first.saleMark!.ActiveSelf, "the discounted slot shows no sale mark");

        // Goods: the first tap only arms the button, the second buys.
        long gold = user.GetGold(), cash = user.GetCash();
        int material = first.mtrlInfo.mtrlNum, count = first.mtrlInfo.mtrlCount, price = first.mtrlInfo.price;
        int held = GameDataManager.Instance.MaterialInvenCountByIndex(material);
        from = game.ServedModes().Length;
        game.Tap(first.gBuyBtn!);
        game.Host.Step(3);
        Assert.True(first.gIsConfirmState);
        Assert.Equal(gold, user.GetGold());
        game.Tap(first.gBuyBtn!);
        await Settle(game);
        // The mark was set before the first tap, so this exact list also shows that arming the
        // button sent nothing.
        Assert.Equal(["npcstorebuyslotitem"], Served(game, from));
        Assert.Equal(gold - price, user.GetGold());
        Assert.Equal(held + count, GameDataManager.Instance.MaterialInvenCountByIndex(material));
        Assert.Equal(1, shopState.NpcShopSlotMtrlInfoAllData[1].sellState);
        Assert.True(first.buyOk!.ActiveSelf);
        Assert.Equal(1, Stored(server).Slots.Single(s => s.Number == 1).Sold);
        Assert.Equal(held + count, StoredMaterial(server, user.UserGuid, material));

        // One more slot: two taps on the locked row's plus button, the first extra-slot price in cash.
        from = game.ServedModes().Length;
        game.Tap(locked.gSlotPlusBtn!);
        game.Host.Step(3);
        Assert.Equal(1, locked.completeButtonState);
        game.Tap(locked.gSlotPlusBtn!);
        await Settle(game);
        Assert.Equal(["npcstoreexpandslot"], Served(game, from));
        // `cash` still dates from before the goods were bought, so this also shows that the gold
        // purchase took no cash.
        Assert.Equal(cash - NpcStoreModes.ExtraSlotPrices[0], user.GetCash());
        Assert.Equal(NpcStoreModes.BasicSlots + 1, shopState.NpcShopSlotMtrlInfoAllData.Count);
        Assert.Equal(NpcStoreModes.BasicSlots + 1, Stored(server).Slots.Count);
        // The locked row has moved one place down the list, behind the new slot, and asks the
        // second extra price.
        Assert.Equal(NpcStoreModes.ExtraSlotPrices[1], Row(shop, NpcStoreModes.BasicSlots + 1).slotPrice);

        // A dealer: the hire view preselects the middle offer; the first place is chosen and hired in two taps.
        cash = user.GetCash();
        game.Tap(shop.NpcEmployButton!.GetComponent<Button>()!);
        game.Host.Step(3);
        // In a dealer's entry, element 0 is the number, 1 the price in cash and 2 the days of
        // hire, as the checks below use them.
        Assert.Equal((UINpcShop.MiddlePlace, NpcStoreModes.Dealers[1][0]), (shop.dealerModelIndex, shop.shopDealerInfo.dealerNum));
        game.Tap(shop.dealerModelObj[0]!.GetComponent<Button>()!);
        game.Host.Step(3);
        Assert.Equal(NpcStoreModes.Dealers[0][0], shop.shopDealerInfo.dealerNum);
        from = game.ServedModes().Length;
        var hire = shop.EmployButton!.GetComponent<Button>()!;
        game.Tap(hire);
        game.Host.Step(3);
        Assert.True(shop.employConfirm);
        Assert.Equal(cash, user.GetCash());
        game.Tap(hire);
        await Settle(game);
        Assert.Equal(["npcstorehiredealer"], Served(game, from));
        Assert.Equal(cash - NpcStoreModes.Dealers[0][1], user.GetCash());
        Assert.Equal(NpcStoreModes.Dealers[0][0], shopState.NpcShopDealerNum);
        // The hired dealer greets, then its timer view shows.
        await game.RunUntil(() => shop.dealerTimeInfoObj!.ActiveSelf, "the hired dealer's timer shows");
        // The hire time is already running, so the check allows for up to a minute having passed.
        Assert.True(shopState.dealerEmployEndTimeSpan > TimeSpan.FromDays(NpcStoreModes.Dealers[0][2]) - TimeSpan.FromMinutes(1));

        var account = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.Equal((user.GetGold(), user.GetCash()), (account.Gold, account.Cash));
        var dealer = JsonSerializer.Deserialize<NpcStoreBuyModes.Dealer>(server.Server.Store.GetValue(user.UserGuid, NpcStoreBuyModes.DealerKey)!)!;
        Assert.Equal(NpcStoreModes.Dealers[0][0], dealer.Number);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task The_refresh_button_and_its_cash_popup_renew_the_goods_as_the_server_draws_them()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var user = UserDataManager.Instance;
        var account = server.Server.Store.FindByUserId(user.UserGuid)!;
        // Both purses are set to 200, the server's directly and the client's by the difference,
        // which may be negative. They have to match before the refresh, because the end compares
        // the client's cash with the server's account.
        server.Server.Store.UpdateCurrencies(user.UserGuid, account.Gold, 200, account.Exp, account.Level);
        user.AddCash(200 - user.GetCash(), true, false);
        var shop = await OpenByTap(game);
        await Settle(game);
        long cash = user.GetCash();
        int price = shop.instant_price, round = Stored(server).Round;
        Assert.True(price > 0, "the refresh has no price");

        int from = game.ServedModes().Length;
        game.Tap(shop.refreshBtn!);
        // Looks for the popup anew at each call, so the wait notices it once it becomes active;
        // null means none is open.
        UIPanelQVCashPopupScript? Popup() => game.World.FindAll<UIPanelQVCashPopupScript>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);
        await game.RunUntil(() => Popup() is not null, $"the spend-cash popup opens (refresh button shown {shop.refreshBtn!.SceneObject.ActiveInHierarchy}, ad {shop.adRefresh}, tutorial {TutorialManager.Instance.TutorialState})");
        var popup = Popup()!;
        game.Tap(popup.okBtn!);
        await Settle(game);

        Assert.Equal(["npcstorerefresh"], Served(game, from));
        var stored = Stored(server);
        Assert.Equal(round + 1, stored.Round);
        // The client's slots are sorted by number while the server's are taken in stored order, so
        // the lists match only if the server keeps its slots in ascending order.
        Assert.Equal(stored.Slots.Select(s => (s.Number, s.Material, s.Count, s.Price)),
            SocialShopManager.Instance.NpcShopSlotMtrlInfoAllData.Values.OrderBy(s => s.slotNum).Select(s => (s.slotNum, s.mtrlNum, s.mtrlCount, s.price)));
        Assert.Equal(cash - price, user.GetCash());
        Assert.Equal(user.GetCash(), server.Server.Store.FindByUserId(user.UserGuid)!.Cash);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
