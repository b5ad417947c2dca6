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

namespace Hollowmere.Game.Tests.Market;

/// <summary>
/// One walk of the "veteran" player through the market against the local server, every step a tap through the
/// town's input or a panel's widget: the warehouse sells half the wheat; the market building opens the street; the
/// own shop's empty slot goes on sale through the material picker; account 100's first slot is bought in two taps;
/// a neighbour buys the new goods on the server minutes later; five minutes of frames bring the sold-goods alarm and, ten
/// seconds later, the HUD's market button, which opens the own shop, where the sold goods are collected. The
/// requests come in order, the inventory, the gold and the server's store agree, and no error popup showed.
/// </summary>
[LongTests]
public class MarketWalkEndToEndTests
{
    private const int Wheat = 101, Flour = 201;
    private const int MarketKind = (int)FIELD_UNIT_TYPE.FIELD_MARKET;

    /// <summary>The data trees of the market requests the server was sent, in order, as (mode, data).</summary>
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

        public int Count => Seen.Count;

        public string[] ModesSince(int from) => Seen.Skip(from).Select(s => s.Mode).ToArray();

        public (string Mode, JsonElement Data)[] Since(int from) => Seen.Skip(from).ToArray();
    }

    private static int Field(JsonElement data, int i)
    {
        var e = data.ValueKind == JsonValueKind.Array ? data[i] : data.GetProperty(i.ToString(CultureInfo.InvariantCulture));
        return e.ValueKind == JsonValueKind.String ? int.Parse(e.GetString()!, CultureInfo.InvariantCulture) : e.GetInt32();
    }

    private static MarketModes.Shop StoredShop(GameTestServer server, long user) => MarketModes.ReadShop(server.Server.Store.GetValue(user, MarketModes.ShopKey));

    /// <summary>The built-in friend's shop as <paramref name="viewer"/> sees it (each player has the friend's shop of his own).</summary>
    private static MarketModes.Shop StoredFriendShop(GameTestServer server, long viewer) => MarketModes.ReadShop(server.Server.Store.GetValue(viewer, MarketModes.FriendShopKey));

    private static T? Open<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    /// <summary>The shown cells of a material grid in the order of the grid: row by row, left to right.</summary>
    private static WareItem Cell(Component grid, int material)
        => grid.SceneObject.GetComponentsInChildren<WareItem>()
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderByDescending(c => c.Transform.Parent!.LocalPosition.Y).ThenBy(c => c.Transform.LocalPosition.X)
            .First(c => c.wareMtrlInven.material_Inven_Index == material);

    /// <summary>The shown slot of a shop screen with the given slot number.</summary>
    private static SocialShopMtrlSellItem Slot(UISocialShopMtrlSell screen, int number)
        => screen.SceneObject.GetComponentsInChildren<SocialShopMtrlSellItem>().Single(s => s.SceneObject.ActiveInHierarchy && s.slotIdex == number);

    /// <summary>The shops standing on the open street, in place order.</summary>
    private static MarketMapShopPrefab[] Shops(UIPanelMarketMap map)
        => Enumerable.Range(0, map.shopListParent!.Transform.ChildCount).Select(i => map.shopListParent.Transform.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<MarketMapShopPrefab>()!).ToArray();

    /// <summary>The player's gold, cash and the walk's materials as the client and as the server's store keep them.</summary>
    private static void Agree(GameTestServer server, string when)
    {
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        var account = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.True((user.GetGold(), user.GetCash()) == (account.Gold, account.Cash),
            $"{when}: the client holds {user.GetGold()} gold and {user.GetCash()} cash, the server {account.Gold} and {account.Cash}");
        foreach (int m in new[] { Wheat, Flour })
            Assert.True(data.MaterialInvenCountByIndex(m) == StoredMaterial(server, user.UserGuid, m),
                $"{when}: the client holds {data.MaterialInvenCountByIndex(m)} of material {m}, the server {StoredMaterial(server, user.UserGuid, m)}");
    }

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    [Fact]
    public async Task The_veteran_sells_buys_and_collects_through_the_market_as_the_server_keeps_it()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        var log = new RequestLog();
        log.Watch(server, "mtrlsell", "soclist", "socmyshop", "socaddsale", "socbuy", "socrewardsale", "socdelalert");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        var market = SocialMarketManager.Instance!;
        var units = FieldUnitManager.Instance;
        long userId = user.UserGuid;
        Assert.Null(game.ShownErrorPopup());
        int walk = log.Count;

        // ---- The warehouse: the storage's tap, wheat's tooltip, sell ceil(61 / 2) = 31 at its lowest price. ----
        int wheat = data.MaterialInvenCountByIndex(Wheat);
        Assert.Equal(61, wheat);
        long gold = user.GetGold();
        var storage = Assert.Single(units.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE);
        await TapUnit(game, storage);
        await game.Run(20);
        var ware = Open<UIWare>(e_UiPanel.Ware);
        Assert.True(ware != null, "the storage's tap opened no warehouse");
        game.Tap(Cell(ware.wareItems!, Wheat));
        var tip = ware.wareTooltip!;
        Assert.True(tip.Shown, "wheat's tap showed no tooltip");
        int sold = (wheat + 1) / 2, minCost = data.MaterialDataByIndex(Wheat).min_cost;
        Assert.Equal(sold, tip.mtrlCount);
        int start = log.Count;
        game.Tap(tip.sellBtn!);
        await Settle(game);
        Assert.Equal(["mtrlsell"], log.ModesSince(start));
        Assert.Equal((wheat - sold, gold + (long)sold * minCost), (data.MaterialInvenCountByIndex(Wheat), user.GetGold()));
        Agree(server, "after the warehouse sale");
        game.Tap(ware.exitBtn!);
        await game.RunUntil(() => Open<UIWare>(e_UiPanel.Ware) == null, "the warehouse closes");

        // ---- The street: the market building's tap asks for map 1's shop list and lays it out. ----
        var building = Assert.Single(units.fieldUnitList, u => (int)u.unit_type == MarketKind);
        start = log.Count;
        await TapUnit(game, building);
        await game.RunUntil(() => Open<UIPanelMarketMap>(e_UiPanel.MarketMap) != null, "the street opens");
        await Settle(game);
        await game.Run(20);
        var map = Open<UIPanelMarketMap>(e_UiPanel.MarketMap)!;
        Assert.Equal(["soclist"], log.ModesSince(start));
        var shops = Shops(map);
        Assert.True(shops.Length >= 2, $"the street shows {shops.Length} shops");
        Assert.Equal(userId, shops[0].mapShopData.userGameId);
        Assert.Equal(MarketModes.FriendId, shops[1].mapShopData.userGameId);
        Assert.Equal(Label(SocialShopMtrlSellItem.FriendNameLabel), shops[1].nameLabel!.Text);
        var places = market.GetMarketMapDataByMapIndex(1).shopPositionList!;
        Assert.Equal(places[0], shops[0].Transform.LocalPosition);
        Assert.Equal(places[1], shops[1].Transform.LocalPosition);
        // The countdown to the list's renewal (an hour on the server) and the cash of renewing now.
        Assert.True(map.timeGroup!.ActiveSelf, "the street shows no countdown");
        Assert.InRange(map.endTime, MarketModes.RenewSeconds - 120, MarketModes.RenewSeconds);
        Assert.False(string.IsNullOrEmpty(map.timeLabel!.Text));
        Assert.Equal(server.Server.Market.RenewPrice((int)map.endTime), map.instant_price);
        Assert.StartsWith(map.instant_price.ToString(CultureInfo.InvariantCulture), map.marketRefleshPrice!.Text);

        // ---- The own shop: its empty slot 1 opens the picker; flour goes on sale at its table price. ----
        game.Tap(shops[0].shopBtn!);
        await game.RunUntil(() => Open<UISocialShopMtrlSell>(e_UiPanel.UserMarket) != null, "the own shop opens");
        await game.Run(20);
        var own = Open<UISocialShopMtrlSell>(e_UiPanel.UserMarket)!;
        var slot1 = Slot(own, 1);
        Assert.True(slot1.mtrlAdd!.ActiveSelf, "slot 1 is not empty");
        game.Tap(slot1.sellItemBtn!);
        await game.RunUntil(() => Open<UIPopupWare>(e_UiPanel.PopupWare) != null, "the picker opens");
        var picker = Open<UIPopupWare>(e_UiPanel.PopupWare)!;
        await game.Run(10);
        int flour = data.MaterialInvenCountByIndex(Flour);
        game.Tap(Cell(picker.popupWareScroll!, Flour));
        var flourRow = data.MaterialDataByIndex(Flour);
        int count = Math.Min((flour + 1) / 2, flourRow.marketSellCount);
        int price = flourRow.gold * count;
        Assert.Equal((count, price), (picker.count, picker.sellPrice));
        start = log.Count;
        game.Tap(picker.sellBtn!);
        await Settle(game);
        await game.Run(60);
        Assert.Equal(["socaddsale", "socmyshop"], log.ModesSince(start));
        var add = log.Since(start)[0].Data;
        Assert.Equal((1, Flour, count, price), (Field(add, 1), Field(add, 2), Field(add, 3), Field(add, 4)));
        Assert.Equal(flour - count, data.MaterialInvenCountByIndex(Flour));
        var listed = Assert.Single(StoredShop(server, userId).Goods);
        Assert.Equal((1, Flour, count, price, MarketModes.OnSale), (listed.Slot, listed.Material, listed.Count, listed.Gold, listed.State));
        var onSale = Slot(own, 1);
        Assert.True(onSale.mtrlAddOk!.ActiveSelf, "slot 1 does not show its goods");
        // As drawn: the goods' icon and count, and no add mark left over them.
        Assert.False(onSale.mtrlAdd!.ActiveInHierarchy, "slot 1 still shows its add mark");
        Assert.True(onSale.sellItemIcon!.SceneObject.ActiveInHierarchy, "slot 1 does not draw its goods' icon");
        Assert.Equal("X" + count.ToString(CultureInfo.InvariantCulture), onSale.sellItemCount!.Text);
        Agree(server, "after the goods went on sale");
        game.Tap(own.exitBtn!);
        await game.RunUntil(() => Open<UISocialShopMtrlSell>(e_UiPanel.UserMarket) == null, "the own shop closes");
        await Settle(game);

        // ---- Account 100's shop: slot 1 bought by the two-step buy. ----
        map = Open<UIPanelMarketMap>(e_UiPanel.MarketMap)!;
        Assert.True(map != null, "the street closed with the own shop");
        var friendShop = Shops(map).Single(s => s.mapShopData.userGameId == MarketModes.FriendId);
        game.Tap(friendShop.shopBtn!);
        await game.RunUntil(() => Open<UISocialShopMtrlSell>(e_UiPanel.FriendMarket) != null, "account 100's shop opens");
        await game.Run(20);
        var friend = Open<UISocialShopMtrlSell>(e_UiPanel.FriendMarket)!;
        var offer = Slot(friend, 1);
        var goods = offer.marketMapWareData;
        Assert.Equal((Wheat, 1), (goods.wareIndex, goods.wareType));
        wheat = data.MaterialInvenCountByIndex(Wheat);
        gold = user.GetGold();
        start = log.Count;
        game.Tap(offer.buyBtn!);
        Assert.Equal((gold, start), (user.GetGold(), log.Count));
        Assert.True(offer.buyOKBtn!.SceneObject.ActiveSelf, "the first tap did not arm the purchase");
        game.Tap(offer.buyOKBtn!);
        await Settle(game);
        await game.Run(60);
        Assert.Equal(["socbuy"], log.ModesSince(start));
        var buy = log.Since(start)[0].Data;
        Assert.Equal(((int)MarketModes.FriendId, 1, Wheat), (Field(buy, 1), Field(buy, 2), Field(buy, 3)));
        Assert.Equal((wheat + goods.wareCount, gold - goods.totalGold), (data.MaterialInvenCountByIndex(Wheat), user.GetGold()));
        var friendSlot = StoredFriendShop(server, userId).Goods.Single(g => g.Slot == 1);
        Assert.Equal((MarketModes.Sold, userId), (friendSlot.State, friendSlot.Buyer));
        Assert.True(Slot(friend, 1).soldOut!.ActiveSelf, "the bought slot does not show itself sold out");
        Agree(server, "after the purchase");
        game.Tap(friend.exitBtn!);
        await game.RunUntil(() => Open<UISocialShopMtrlSell>(e_UiPanel.FriendMarket) == null, "account 100's shop closes");
        game.Tap(map.exitBtn!);
        await game.RunUntil(() => Open<UIPanelMarketMap>(e_UiPanel.MarketMap) == null, "the street closes");
        await Settle(game);

        // ---- A neighbour (the first friend) buys the new goods once they have stood their minutes; the next poll brings the alarm. ----
        var store = server.Server.Store;
        long neighbour = store.FriendsOf(userId)[0];
        long neighbourGold = store.FindByUserId(neighbour)!.Gold;
        server.Server.Clock.Advance(TimeSpan.FromSeconds(MarketModes.NeighbourBuySeconds));
        var button = UIMain.Find()!.SocialMarketButton()!;
        var toast = UIMain.Find()!.SocialMarketToast()!;
        Assert.Equal(MainUiSocialMarket.HiddenX, button.Transform.LocalPosition.X, 3);
        Assert.False(toast.SceneObject.ActiveSelf);
        start = log.Count;
        int polledAt = -1;
        for (int frame = 0; frame < 300 * 60 && polledAt < 0; frame++)
        {
            await game.Run(1);
            if (log.Count > start) polledAt = frame;
        }
        Assert.True(polledAt >= 0, "five minutes of frames sent no poll of the own market");
        Assert.Equal(["socmyshop"], log.ModesSince(start));
        await Settle(game);
        var sale = StoredShop(server, userId).Goods.Single();
        Assert.Equal((MarketModes.Sold, neighbour, price), (sale.State, sale.Buyer, sale.Gold));
        Assert.Equal(neighbourGold - price, store.FindByUserId(neighbour)!.Gold);
        // The button waits ten seconds after the sold goods came, then slides in; the toast shows once.
        int toasts = 0;
        bool wasShown = false;
        for (int frame = 0; frame < 19 * 6; frame++)
        {
            await game.Run(5);
            bool shown = toast.SceneObject.ActiveSelf;
            if (shown && !wasShown) toasts++;
            wasShown = shown;
            Assert.Equal(MainUiSocialMarket.HiddenX, button.Transform.LocalPosition.X, 3);
        }
        Assert.Equal(e_MainAlramType.ShowDelay, market.nowAlramType);
        Assert.Equal(2, market.GetSellAlramDataByWareType(2).wareType);
        await game.RunUntil(() => Math.Abs(button.Transform.LocalPosition.X - MainUiSocialMarket.ShownX) < 0.01f, "the market button slides in", 2 * 60);
        Assert.Equal(e_MainAlramType.CloseDelay, market.nowAlramType);
        // The button's caption reads in the game's language, as the HUD is built once the label table is in.
        string caption = LocalizationManager.Instance!.GetJsonLabelTextByIndex(ShopLabels.MarketButton);
        Assert.False(string.IsNullOrEmpty(caption));
        Assert.Equal(caption, button.emoSprite!.GetComponent<Label>()!.Text);
        Assert.True(building.ItemBalloonBack_Prefab is { ActiveSelf: true }, "the market building shows no balloon for the sold goods");
        Assert.Equal(1, toasts);
        Assert.False(toast.SceneObject.ActiveSelf, "the toast stayed longer than its five seconds");
        Assert.Equal(["socmyshop"], log.ModesSince(start));

        // ---- The HUD's button opens the street and then the own shop, where the sold goods are collected. ----
        start = log.Count;
        game.Tap(button.socialMarketBtn!);
        await game.RunUntil(() => Open<UISocialShopMtrlSell>(e_UiPanel.UserMarket) != null, "the own shop opens from the HUD");
        await Settle(game);
        await game.Run(30);
        Assert.Equal(["soclist"], log.ModesSince(start));
        own = Open<UISocialShopMtrlSell>(e_UiPanel.UserMarket)!;
        var soldSlot = Slot(own, 1);
        Assert.True(soldSlot.mrtlReward!.ActiveSelf, "slot 1 does not show its sold goods");
        int bonus = StoredShop(server, userId).Goods.Single().Bonus;
        gold = user.GetGold();
        start = log.Count;
        game.Tap(soldSlot.sellItemBtn!);
        Assert.False(market.MarketMapWareMtrlAllData.ContainsKey(1), "the collect left the slot filled");
        Assert.True(Slot(own, 1).mtrlAdd!.ActiveSelf, "the collected slot does not show itself empty");
        // The sale's gold comes with the reply, its bonus a second and a half later.
        await game.RunUntil(() => user.GetGold() != gold, "the collect's gold");
        Assert.Equal(gold + price, user.GetGold());
        await game.Run(60);
        Assert.Equal(gold + price, user.GetGold());
        await game.Run(60);
        Assert.Equal(gold + price + bonus, user.GetGold());
        await Settle(game);
        Assert.Equal(["socrewardsale", "socmyshop"], log.ModesSince(start));
        var reward = log.Since(start)[0].Data;
        Assert.Equal((1, 1), (Field(reward, 1), Field(reward, 2)));
        Assert.Empty(StoredShop(server, userId).Goods);
        Assert.Equal(0, market.GetSellAlramDataByWareType(2).wareType);
        Assert.Equal(e_MainAlramType.None, market.nowAlramType);
        Assert.Null(building.ItemBalloonBack_Prefab);

        // Out of the shop and the street, back to the town.
        game.Tap(own.exitBtn!);
        await game.RunUntil(() => Open<UISocialShopMtrlSell>(e_UiPanel.UserMarket) == null, "the own shop closes");
        map = Open<UIPanelMarketMap>(e_UiPanel.MarketMap)!;
        Assert.True(map != null, "the street closed with the own shop");
        Assert.False(Shops(map)[0].balloonType2!.ActiveSelf, "the own shop still shows gold to collect");
        game.Tap(map.exitBtn!);
        await game.RunUntil(() => Open<UIPanelMarketMap>(e_UiPanel.MarketMap) == null, "the street closes");
        await Settle(game);
        await game.Run(30);
        Assert.Equal(MainUiSocialMarket.HiddenX, button.Transform.LocalPosition.X, 3);

        // ---- The client and the server's store agree; no error popup showed. ----
        Agree(server, "after the collect");
        Assert.Equal(neighbourGold - price, store.FindByUserId(neighbour)!.Gold);
        Assert.Equal(["mtrlsell", "soclist", "socaddsale", "socmyshop", "socbuy", "socmyshop", "soclist", "socrewardsale", "socmyshop"], log.ModesSince(walk));
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
