using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "veteran" against the local server, through the town's input: a tap on the first elephant opens its shop
/// with three of six orders delivered; the other three are delivered from stock, the
/// list is renewed, the gauge fills to ten and the elephant leaves. The second elephant's shop then opens its
/// reward boxes, one is picked and its gold paid, and the gauge starts again.
/// </summary>
public class ElephantShopEndToEndTests
{
    private static OrderShopModes.State Stored(GameTestServer server)
        => JsonSerializer.Deserialize<OrderShopModes.State>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, OrderShopModes.StoreKey)!)!;

    private static UIElephantShop Shop() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.ElephantShop)!.GetComponent<UIElephantShop>()!;

    private static async Task<UIElephantShop> TapElephant(BootedGame game, FIELD_UNIT_TYPE kind)
    {
        var unit = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == kind);
        await TapUnit(game, unit);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.ElephantShop) is { } p && p.ActiveInHierarchy, $"the shop of {kind} opens");
        await game.Run(5);
        var shop = Shop();
        Assert.Equal(unit.unit_index, shop.shopNum);
        return shop;
    }

    private static T? Open<T>(e_UiPanel kind) where T : Component
        => UiManager.Instance!.GetUiPanelArr(kind) is { } p && p.ActiveInHierarchy ? p.GetComponent<T>() : null;

    /// <summary>The orders' experience reaches a mid-level reward: its show runs to its panel, whose close button is tapped.</summary>
    private static async Task CloseLevelReward(BootedGame game)
    {
        var levels = LevelUpManager.Instance;
        bool CloseShown() => Open<UILevelMidScript>(e_UiPanel.LevelMid) is { CloseBtn: { } close } && close.ActiveInHierarchy;
        await game.RunUntil(() => levels.work_state_mid == 0 || CloseShown(), "the mid-level reward's close button", 900);
        if (levels.work_state_mid == 0 && !CloseShown()) return;
        game.Tap(Open<UILevelMidScript>(e_UiPanel.LevelMid)!.CloseBtn!.GetComponent<Widget>()!);
        await game.RunUntil(() => Open<UILevelMidScript>(e_UiPanel.LevelMid) == null && levels.work_state_mid == 0, "the mid-level reward closes", 600);
        await Settle(game);
    }

    [Fact]
    public async Task An_order_the_stock_cannot_fill_is_delivered_with_one_elephant_coupon_after_two_taps()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        long StoredCoupons() => ProductionModes.ReadCoupons(server.Server.Store.GetValue(userId, ProductionModes.CouponsKey)).GetValueOrDefault("4");

        var shop = await TapElephant(game, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2);
        var box = shop.elephantItem[0]!;
        var order = box.materialInfo;
        int held = data.MaterialInvenCountByIndex(order.product_index);
        Assert.True(held < order.product_qty, "the veteran holds what the first order asks");
        long gold = user.GetGold();
        int coupons = user.couponItemDic[eCouponItem.ELEPHANT_MTRL].couponAmount;
        Assert.Equal((2L, 2L), ((long)coupons, StoredCoupons()));

        game.Tap(box.tapButton!);
        var tip = shop.elephantToolTip!;
        Assert.True(tip.couponButton_2!.SceneObject.ActiveInHierarchy, "the elephant coupon's button is missing");
        int from = game.ServedModes().Length;
        // The first tap only arms the button; the second spends the coupon.
        game.Tap(tip.couponButton_2!);
        await game.Run(30);
        Assert.DoesNotContain("npcshoprewardone", Served(game, from));
        game.Tap(tip.couponButton_2!);
        await game.RunUntil(() => box.materialInfo.product_reward_state == 1, "the order is delivered with the coupon");
        await game.Run(90);
        await Settle(game);

        Assert.Equal(1, Served(game, from).Count(m => m == "npcshoprewardone"));
        Assert.Equal((coupons - 1L, coupons - 1L), ((long)user.couponItemDic[eCouponItem.ELEPHANT_MTRL].couponAmount, StoredCoupons()));
        // The coupon stands for the material: none is taken, the order's gold is paid once on both sides.
        Assert.Equal((held, (long)held), (data.MaterialInvenCountByIndex(order.product_index), StoredMaterial(server, userId, order.product_index)));
        Assert.Equal((gold + order.product_reward_gold, gold + order.product_reward_gold), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        Assert.Equal(1, Stored(server).Elephants.Single(e => e.Shop == 302).Items.Count(i => i.State == 1));
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task An_elephants_list_is_completed_from_stock_and_a_coupon_and_a_full_gauge_pays_one_reward_box()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        int gauge = SocialShopManager.Instance.elephantShopOrderSaveCount;
        Assert.Equal(9, gauge);

        var shop = await TapElephant(game, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1);
        var boxes = shop.elephantItem.Select(b => b!).ToArray();
        Assert.Equal([1, 1, 1, 0, 0, 0], boxes.Select(b => b.materialInfo.product_reward_state));
        var tip = shop.elephantToolTip!;

        // The three open boxes from stock: the server takes each material and pays the order's gold.
        int before = 0;
        foreach (int k in new[] { 3, 4, 5 })
        {
            var order = boxes[k].materialInfo;
            int held = data.MaterialInvenCountByIndex(order.product_index);
            long gold = user.GetGold();
            int from = before = game.ServedModes().Length;
            game.Tap(boxes[k].tapButton!);
            Assert.True(tip.SceneObject.ActiveSelf, $"box {k} opened no tooltip");
            game.Tap(tip.loadButton!);
            await game.RunUntil(() => boxes[k].materialInfo.product_reward_state == 1, $"box {k} is delivered");
            await game.Run(90);
            await Settle(game);
            Assert.Contains("npcshoprewardone", Served(game, from));
            Assert.Equal(held - order.product_qty, data.MaterialInvenCountByIndex(order.product_index));
            Assert.Equal(held - order.product_qty, StoredMaterial(server, userId, order.product_index));
            Assert.Equal((gold + order.product_reward_gold, gold + order.product_reward_gold), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        }

        // The last delivery completed the list: the next one is asked for, the gauge fills and the elephant leaves.
        await game.RunUntil(() => !shop.SceneObject.ActiveInHierarchy, "the elephant leaves and the shop closes", 3000);
        await Settle(game);
        var served = Served(game, before);
        Assert.Equal(1, served.Count(m => m == "npcshoprefresh"));
        Assert.True(user.IsShipping_ElephantStore(0));
        Assert.Equal((10, 10), (SocialShopManager.Instance.elephantShopOrderSaveCount, Stored(server).Gauge));
        // The renewed list is the server's.
        var renewed = Stored(server).Elephants.Single(e => e.Shop == 301);
        Assert.Equal(renewed.Items.Count, FieldUnitManager.Instance._elephantshop_DB[301].mtrlInfoList.Count);
        Assert.All(FieldUnitManager.Instance._elephantshop_DB[301].mtrlInfoList, o => Assert.Equal(0, o.product_reward_state));

        // Once the first elephant is home, the second elephant's shop: its reward box opens the chests; the first pays its gold on both sides.
        await CloseLevelReward(game);
        await game.RunUntil(() => !user.IsShipping_ElephantStore(0), "the first elephant is home", 3000);
        await game.Run(30);
        shop = await TapElephant(game, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2);
        Assert.True(shop.GaugeFull);
        game.Tap(shop.keyCollider!);
        var pop = shop.elephantRewardPop!;
        Assert.True(pop.SceneObject.ActiveInHierarchy);
        await game.Run(90);
        var reward = FieldUnitManager.Instance._elephantshop_DB[302].rewardMtrlList[0];
        Assert.Equal(e_RewardType.Gold, reward.reward_kind);
        long goldBefore = user.GetGold();
        before = game.ServedModes().Length;
        game.Tap(pop.rewardBoxAni[0]!.moveObj!);
        game.Tap(pop.rewardBoxAni[1]!.moveObj!);
        var confirm = shop.elephantRewardPopConfirm!;
        await game.RunUntil(() => confirm.SceneObject.ActiveInHierarchy, "the pick's confirmation");
        await Settle(game);
        Assert.Equal(1, Served(game, before).Count(m => m == "npcshoprewardelephant"));
        Assert.Equal((0, 0), (SocialShopManager.Instance.elephantShopOrderSaveCount, Stored(server).Gauge));
        game.Tap(confirm.confirmObj!.GetComponent<Button>()!);
        await game.Run(120);
        await Settle(game);
        long paid = goldBefore + reward.reward_amount;
        Assert.Equal((paid, paid), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        Assert.Equal(paid.ToString("N0", CultureInfo.InvariantCulture), shop.goldLabel!.Text);
        // Closed, the popup and the shop give the town its HUD back, which shows the same gold.
        game.Tap(pop.exitButton!);
        game.Tap(shop.exitBtn!);
        await game.RunUntil(() => !shop.SceneObject.ActiveInHierarchy, "the shop closes");
        await game.RunUntil(() => UIMain.Find()!.goldLabel!.Text.Replace(",", "").Contains(paid.ToString(CultureInfo.InvariantCulture)), "the HUD shows the gold", 900);
        Assert.Null(game.ShownErrorPopup());
    }
}
