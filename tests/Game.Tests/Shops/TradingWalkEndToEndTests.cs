using System.Collections.Concurrent;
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
/// One walk of the "town5" player through both trading places against the local server, every step a tap through
/// the town's input or a panel's widget: the load reads the order shops; the order board ships its ready order (the
/// requests, the inventory, the HUD, the dragon's 19 s delivery and its flight home to rest), an order is cancelled
/// and its re-order paid in two taps; then the trading post sells a gold slot, adds a slot and hires a dealer, two
/// taps each. At the end the server's store and the client agree and no error popup showed.
/// </summary>
public class TradingWalkEndToEndTests
{
    private const int Wheat = 101;
    private const int BoardKind = 47, TradingPost = 174;

    /// <summary>The data trees of the order requests the server was sent, in order, as (mode, data).</summary>
    private sealed class RequestLog
    {
        public readonly ConcurrentQueue<(string Mode, JsonElement Data)> Seen = new();

        public void Watch(GameTestServer server, params string[] modes)
        {
            foreach (var mode in modes)
            {
                var inner = server.Server.Modes.HandlerOf(mode)!;
                server.Server.Modes.RegisterAsync(mode, ctx =>
                {
                    Seen.Enqueue((mode, ctx.Data.Clone()));
                    return inner(ctx);
                });
            }
        }

        public (string Mode, JsonElement Data)[] Since(int from) => Seen.Skip(from).ToArray();
    }

    private static int Field(JsonElement data, int i)
    {
        var e = data.ValueKind == JsonValueKind.Array ? data[i] : data.GetProperty(i.ToString(CultureInfo.InvariantCulture));
        return e.ValueKind == JsonValueKind.String ? int.Parse(e.GetString()!, CultureInfo.InvariantCulture) : e.GetInt32();
    }

    private static OrderShopModes.State Orders(GameTestServer server)
        => JsonSerializer.Deserialize<OrderShopModes.State>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, OrderShopModes.StoreKey)!)!;

    private static NpcStoreModes.StoreState Store(GameTestServer server)
        => JsonSerializer.Deserialize<NpcStoreModes.StoreState>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, NpcStoreModes.StoreKey)!)!;

    private static UINotice Board() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.SellNotice)!.GetComponent<UINotice>()!;

    private static NpcShopSlotMtrlItem Row(UINpcShop shop, int index)
        => shop.npcShopScroll!.SceneObject.GetComponentsInChildren<NpcShopSlotMtrlItem>().Single(r => r.SceneObject.ActiveInHierarchy && r.slotIndex == index);

    private static async Task<UINotice> OpenBoard(BootedGame game, FieldUnit board)
    {
        await TapUnit(game, board);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.SellNotice) is { } p && p.ActiveInHierarchy && Board().isEndDelayRun, "the board is open and filled");
        return Board();
    }

    [Fact]
    public async Task The_town5_player_trades_at_the_order_board_and_the_trading_post_as_the_server_keeps_it()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        var log = new RequestLog();
        log.Watch(server, "npcorders", "npcrewardorder", "npcdelorder", "npcaddorder", "npcstorebuyslotitem", "npcstoreexpandslot", "npcstorehiredealer");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        var units = FieldUnitManager.Instance;
        long userId = user.UserGuid;

        // The load went to its last stage through the order shops' read, which filled the three dragon slots.
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, StateManager.Instance.Game_Load_Stage);
        Assert.Contains(log.Seen, r => r.Mode == "npcorders");
        Assert.True(user.IsLoadSocialShopData);
        Assert.Equal([1, 2, 3], units._fieldSellproductList_DB.Keys.Order());
        var board = Assert.Single(units.fieldUnitList, u => u.unit_index == BoardKind);
        Assert.Equal((FIELD_UNIT_TYPE.FIELD_BOARD, 50, 62), (board.unit_type, board.pos_x, board.pos_z));

        // The board: slot 1 ready and preselected, slot 2 waiting, slot 3 short of its material.
        int wheat = data.MaterialInvenCountByIndex(Wheat);
        long gold = user.GetGold();
        int level = user.cur_UserData.level;
        long exp = user.GetExp;
        var panel = await OpenBoard(game, board);
        var rows = Enumerable.Range(0, UINoticeList.Rows).Select(i => panel.Row(i)!).ToArray();
        Assert.Equal([true, true, true, false, false, false, false, false, false], rows.Select(r => r.SceneObject.ActiveSelf));
        Assert.Equal((true, false, false, true), (rows[0].Ready, rows[1].Ready, rows[2].Ready, rows[1].Waiting));
        Assert.Same(rows[0], SocialShopManager.Instance.selectItem);
        var slot = panel.mtrlSlots[0]!;
        Assert.Equal((wheat.ToString(CultureInfo.InvariantCulture), "/3"), (slot.mtrlSaveCount!.Text, slot.mtrlCount!.Text));

        // Shipping: one "npcrewardorder" for slot 1 of the dragon shop; the wheat leaves, the board closes and pays.
        int paid = Orders(server).Dragon.Single(s => s.Slot == 1).Gold;
        int sent = log.Seen.Count;
        game.Tap(panel.orderButton!);
        await game.RunUntil(() => user.IsShipping_DragonStore, "the completion starts the delivery");
        Assert.Equal(UserDataManager.DragonShippingSeconds, user.shippong_EndTime);
        var shipped = Assert.Single(log.Since(sent));
        Assert.Equal(("npcrewardorder", 47, 1), (shipped.Mode, Field(shipped.Data, 1), Field(shipped.Data, 2)));
        // One frame after the completion the dragon takes off and the board closes.
        game.Host.Step();
        // (Its departure clip may end in the same frame: state 10 is then already 11.)
        Assert.Contains(board.pro_state, new[] { PRODUCT_STATE.MOVE_STATE_READY_ACT, PRODUCT_STATE.MOVE_STATE_START });
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, "the board closes after the shipment");
        // The dragon leaves: the board's state runs from the departure through the flight and home to rest.
        var states = new List<PRODUCT_STATE> { board.pro_state };
        float shippingFor = user.shippong_CheckTime;
        int frames = 0;
        while ((user.IsShipping_DragonStore || board.pro_state != PRODUCT_STATE.PRODUCT_STATE_NONE) && frames < 4000)
        {
            game.Host.Step();
            frames++;
            if (states[^1] != board.pro_state) states.Add(board.pro_state);
            if (user.IsShipping_DragonStore) shippingFor = user.shippong_CheckTime;
        }
        Assert.False(user.IsShipping_DragonStore, "the delivery never ended");
        Assert.InRange(shippingFor, UserDataManager.DragonShippingSeconds - 0.1f, UserDataManager.DragonShippingSeconds);
        // Out along the path, hidden for a pause near its far end, on again, home and turned to rest.
        PRODUCT_STATE[] trip = [PRODUCT_STATE.MOVE_STATE_READY_ACT, PRODUCT_STATE.MOVE_STATE_START, PRODUCT_STATE.MOVE_STATE_GO, PRODUCT_STATE.MOVE_STATE_WAIT,
            PRODUCT_STATE.MOVE_STATE_GO, PRODUCT_STATE.MOVE_STATE_BACK, PRODUCT_STATE.MOVE_STATE_FINISH, PRODUCT_STATE.PRODUCT_STATE_NONE];
        Assert.Equal(trip.Skip(Array.IndexOf(trip, states[0])), states);
        var ai = board.cur_Prefab!.GetComponent<UnitObject_AI>()!;
        Assert.Equal(FieldUnitAIState.ready, ai.fieldUnitAIState);
        Assert.True(Vector3.Distance(FieldUnitManager.CellPosition(board), board.cur_Prefab!.Transform.Position) < 0.5f, "the dragon did not come home");
        await Settle(game);
        Assert.Equal(wheat - 3, data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(wheat - 3, StoredMaterial(server, userId, Wheat));
        Assert.Equal((gold + paid, gold + paid), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        Assert.Contains((gold + paid).ToString(CultureInfo.InvariantCulture), UIMain.Find()!.goldLabel!.Text.Replace(",", ""));
        var stored = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal((user.cur_UserData.level, user.GetExp), (stored.Level, stored.Exp));
        Assert.True(user.cur_UserData.level > level || user.GetExp > exp, "the shipment paid no experience");

        // Cancel slot 3 through the popup; its re-order is then paid with two taps, asked with field 3 = 1.
        panel = await OpenBoard(game, board);
        game.Tap(panel.Row(2)!.RowButton!);
        Assert.Equal(2, panel.sellProductDataIndex);
        sent = log.Seen.Count;
        game.Tap(panel.cancelButton!);
        var popup = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<UIPopup>()).Single(p => p.SceneObject.ActiveInHierarchy);
        game.Tap(popup.okBtn!);
        await game.RunUntil(() => panel.Row(2)!.Waiting && panel.quickButton!.SceneObject.ActiveSelf, "slot 3 waits for its re-order");
        var cancel = Assert.Single(log.Since(sent));
        Assert.Equal(("npcdelorder", 3), (cancel.Mode, Field(cancel.Data, 2)));
        await game.Run(3);
        long cash = user.GetCash();
        int price = panel.instant_price;
        Assert.InRange(price, 1, UINotice.InstantPriceCap);
        game.Tap(panel.quickButton!);
        Assert.Equal((1, cash), (panel.completeButtonState, user.GetCash()));
        Assert.Equal(sent + 1, log.Seen.Count);
        game.Tap(panel.quickButton!);
        await game.RunUntil(() => !panel.Row(2)!.Waiting, "slot 3 has its next order");
        await Settle(game);
        var reorder = Assert.Single(log.Since(sent + 1));
        Assert.Equal(("npcaddorder", 47, 3, 1), (reorder.Mode, Field(reorder.Data, 1), Field(reorder.Data, 2), Field(reorder.Data, 3)));
        Assert.Equal((cash - price, cash - price), (user.GetCash(), server.Server.Store.FindByUserId(userId)!.Cash));
        game.Tap(panel.exitButton!);
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, "the board closes");

        // The trading post: a gold slot, one more slot and a dealer, two taps each.
        var post = Assert.Single(units.fieldUnitList, u => u.unit_index == TradingPost);
        Assert.Equal((50, 65), (post.pos_x, post.pos_z));
        await TapUnit(game, post);
        await game.Run(30);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.NpcShop)!.GetComponent<UINpcShop>()!;
        Assert.True(shop.SceneObject.ActiveInHierarchy, "the tap opened no NPC shop");
        await Settle(game);
        var first = Row(shop, 0);
        Assert.Equal(UINpcShop.GoldPrice, first.mtrlInfo.priceType);
        gold = user.GetGold();
        int material = first.mtrlInfo.mtrlNum, count = first.mtrlInfo.mtrlCount;
        int held = data.MaterialInvenCountByIndex(material);
        sent = log.Seen.Count;
        game.Tap(first.gBuyBtn!);
        game.Host.Step(3);
        Assert.Equal((true, gold, sent), (first.gIsConfirmState, user.GetGold(), log.Seen.Count));
        game.Tap(first.gBuyBtn!);
        await Settle(game);
        var buy = Assert.Single(log.Since(sent));
        Assert.Equal("npcstorebuyslotitem", buy.Mode);
        Assert.Equal((gold - first.mtrlInfo.price, held + count), (user.GetGold(), data.MaterialInvenCountByIndex(material)));

        var locked = Row(shop, NpcStoreModes.BasicSlots);
        cash = user.GetCash();
        sent = log.Seen.Count;
        game.Tap(locked.gSlotPlusBtn!);
        game.Host.Step(3);
        Assert.Equal((1, sent), (locked.completeButtonState, log.Seen.Count));
        game.Tap(locked.gSlotPlusBtn!);
        await Settle(game);
        Assert.Equal("npcstoreexpandslot", Assert.Single(log.Since(sent)).Mode);
        Assert.Equal(cash - NpcStoreModes.ExtraSlotPrices[0], user.GetCash());

        cash = user.GetCash();
        game.Tap(shop.NpcEmployButton!.GetComponent<Button>()!);
        game.Host.Step(3);
        // The cheapest dealer, the first place: the middle one costs more cash than the player has left.
        game.Tap(shop.dealerModelObj[0]!.GetComponent<Button>()!);
        game.Host.Step(3);
        var hire = shop.EmployButton!.GetComponent<Button>()!;
        int dealer = shop.shopDealerInfo.dealerNum;
        int dealerPrice = NpcStoreModes.Dealers.Single(d => d[0] == dealer)[1];
        sent = log.Seen.Count;
        game.Tap(hire);
        game.Host.Step(3);
        Assert.Equal((true, cash, sent), (shop.employConfirm, user.GetCash(), log.Seen.Count));
        game.Tap(hire);
        await Settle(game);
        Assert.Equal("npcstorehiredealer", Assert.Single(log.Since(sent)).Mode);
        Assert.Equal((cash - dealerPrice, dealer), (user.GetCash(), SocialShopManager.Instance.NpcShopDealerNum));

        // The server's store and the client agree.
        var account = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal((user.GetGold(), user.GetCash(), user.GetExp), (account.Gold, account.Cash, account.Exp));
        foreach (int m in new[] { Wheat, material })
            Assert.Equal(data.MaterialInvenCountByIndex(m), StoredMaterial(server, userId, m));
        foreach (var dragonSlot in Orders(server).Dragon)
        {
            var order = units._fieldSellproductList_DB[dragonSlot.Slot];
            Assert.Equal(dragonSlot.Materials.Select(m => (m[0], m[1])), order.order_material_info.Select(m => (m.product_index, m.product_qty)));
        }
        var slots = Store(server).Slots;
        Assert.Equal(slots.Count, SocialShopManager.Instance.NpcShopSlotMtrlInfoAllData.Count);
        Assert.Equal(1, slots.Single(s => s.Number == 1).Sold);
        Assert.Equal(dealer, JsonSerializer.Deserialize<NpcStoreBuyModes.Dealer>(server.Server.Store.GetValue(userId, NpcStoreBuyModes.DealerKey)!)!.Number);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
