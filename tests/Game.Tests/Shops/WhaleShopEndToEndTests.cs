using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "veteran" against the local server, through the town's input: a tap on the whale board opens the whale
/// shop on its nine-material order; the first row is delivered from stock item by item through the tooltip and the
/// order ships with its one earned line. Requests, HUD, inventory and the server's store agree throughout.
/// </summary>
public class WhaleShopEndToEndTests
{
    private static UIWhaleShop Shop() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.WhaleShop)!.GetComponent<UIWhaleShop>()!;

    [Fact]
    public async Task A_tapped_whale_board_delivers_its_first_row_from_stock_and_ships_the_earned_line()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        var whale = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
        await TapUnit(game, whale);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.WhaleShop) is { } p && p.ActiveInHierarchy, "the whale shop is open");
        await Settle(game);
        // Two friends filled an item of the second and the third row: their popup comes first, OK puts it away.
        var helpers = UiManager.Instance!.GetUiPanelArr(e_UiPanel.HelpPopup);
        Assert.True(helpers && helpers!.ActiveInHierarchy, "the helpers popup is not open");
        game.Tap(helpers.GetComponent<UIPopupHelp>()!.okButton!);
        await game.RunUntil(() => !helpers.ActiveInHierarchy, "the helpers popup closes");
        await Settle(game);
        var shop = Shop();
        var order = FieldUnitManager.Instance._whaleShopProduct_DB!;
        Assert.Equal(9, order.order_material_info.Count);
        Assert.False(shop.menuDeliveryState);
        Assert.Equal("0/3 1/3 1/3", string.Join(" ", shop.gProductCountLabelList.Select(l => l!.Text)));
        Assert.False(shop.deliveryButton!.IsEnabled);
        // The order ends 25 hours after the account was made: the label shows total hours.
        Assert.StartsWith("2", shop.refreshTimeLabel!.Text);
        Assert.Equal(8, shop.refreshTimeLabel.Text.Length);

        // The first row, item by item: the tooltip's deliver button hands the stock over.
        long gold = user.GetGold(), exp = user.GetExp;
        var row = order.order_material_info.Take(3).Select(m => (m.product_index, m.product_qty, m.product_reward_gold)).ToArray();
        var stock = row.Select(m => data.MaterialInvenCountByIndex(m.product_index)).ToArray();
        int from = game.ServedModes().Length;
        for (int i = 0; i < 3; i++)
        {
            game.Tap(shop.items[i]);
            await game.Run(3);
            var tip = shop.whaleShopItemToolTip!;
            Assert.True(tip.SceneObject.ActiveSelf, $"item {i} opened no tooltip");
            game.Tap(tip.loadButton!);
            await game.RunUntil(() => shop.items[i].checkMark!.ActiveSelf, $"item {i} is delivered");
            await Settle(game);
        }
        Assert.Equal(3, Served(game, from).Count(m => m == "npcshoprewardone"));
        await game.Run(120);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(stock[i] - row[i].product_qty, data.MaterialInvenCountByIndex(row[i].product_index));
            Assert.Equal(stock[i] - row[i].product_qty, StoredMaterial(server, userId, row[i].product_index));
        }
        long paid = row.Sum(m => (long)m.product_reward_gold);
        Assert.True(paid > 0);
        Assert.Equal((gold + paid, gold + paid), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        Assert.Equal(1, shop.rewardLineCheckCount);
        Assert.Equal("3/3 1/3 1/3", string.Join(" ", shop.gProductCountLabelList.Select(l => l!.Text)));
        Assert.True(shop.deliveryButton.IsEnabled);

        // Shipping the one earned line: its gold and its material are paid, the whale leaves and the shop closes.
        gold = user.GetGold();
        var line = order.reward_material_info[0].whale_reward_info;
        int lineGold = line.Single(r => r.reward_kind == e_RewardType.Gold).reward_amount;
        var extra = line.Single(r => r.reward_kind == e_RewardType.Mater);
        int held = data.MaterialInvenCountByIndex(extra.reward_value);
        from = game.ServedModes().Length;
        game.Tap(shop.deliveryButton);
        await game.Run(3);
        var pop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.WhaleShopDeliveryPop)!.GetComponent<UIWhaleShopDeliveryPop>()!;
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIWhaleShopDeliveryPop.LabelSomeLines), pop.deliveryDesc!.Text);
        game.Tap(pop.okButton!);
        await game.RunUntil(() => !shop.SceneObject.ActiveInHierarchy, "the shop closes after the shipment");
        await Settle(game);
        await game.Run(180);
        await Settle(game);
        var served = Served(game, from);
        Assert.Equal(1, served.Count(m => m == "npcshopreward"));
        Assert.Contains("npcorderall", served);
        Assert.Equal((gold + lineGold, gold + lineGold), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        Assert.Equal((held + extra.reward_amount, held + extra.reward_amount), (data.MaterialInvenCountByIndex(extra.reward_value), StoredMaterial(server, userId, extra.reward_value)));
        var hud = UIMain.Find()!;
        Assert.Contains((gold + lineGold).ToString(CultureInfo.InvariantCulture), hud.goldLabel!.Text.Replace(",", ""));
        Assert.True(SocialShopManager.Instance.whaleDeliveryWaitTimeSpan > TimeSpan.Zero);
        Assert.True(user.GetExp >= exp);
        Assert.Null(game.ShownErrorPopup());
    }
}
