/*
 * Boots the game against a test server as "veteran", plays to the town and compares what the
 * client's managers hold with the state expected for that player. Units come from
 * FieldUnitManager, shop state from SocialShopManager and coupons from UserDataManager, all
 * reached through their shared instances. Nothing may be read before the wait for the orders has
 * ended. The game is declared after the server, so it is disposed first, while the server still
 * runs.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>"veteran"'s town holds the whale pier, two elephant shops and the elf's exchange, in their models, and their orders and coupons arrive.</summary>
public class OrderShopTownTests
{
    /// <summary>
    /// Searches depth first, starting with the transform itself, and needs the exact name. Inactive
    /// parts aren't told apart from active ones.
    /// </summary>
    private static bool HasPart(Transform t, string name) => t.SceneObject.Name == name || t.GetChildren().Any(c => HasPart(c, name));

    [Fact]
    public async Task The_veteran_plays_to_a_town_with_its_order_shops_in_their_models_and_their_orders_loaded()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);

        await game.PlayToTown();
        // Reaching the town isn't enough, so the test keeps running the game until both elephant
        // shops and at least one saved order are there. The exact count of orders is checked
        // further down.
        await game.RunUntil(() => FieldUnitManager.Instance._elephantshop_DB.Count == 2 && SocialShopManager.Instance.elephantShopOrderSaveCount > 0, "the orders are loaded");

        // unit index, kind, cell, the body part of its model
        (int Index, FIELD_UNIT_TYPE Kind, int X, int Z, string Part)[] shops =
        [
            (77, FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD, 78, 52, "unit_pier"),
            (301, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, 52, 51, "unit_elephant"),
            (302, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2, 56, 51, "unit_elephant"),
            (250, FIELD_UNIT_TYPE.FIELD_EXCHANGE, 70, 52, "unit_tent"),
        ];
        var units = FieldUnitManager.Instance.fieldUnitList;
        foreach (var (index, kind, x, z, part) in shops)
        {
            var unit = Assert.Single(units, u => u.unit_index == index);
            Assert.Equal((kind, x, z), (unit.unit_type, unit.pos_x, unit.pos_z));
            // The null check has to come first, because HasPart needs the prefab's transform.
            Assert.True(unit.cur_Prefab != null && HasPart(unit.cur_Prefab.Transform, part), $"unit {index} stands without its model's {part}");
        }
        Assert.DoesNotContain(units, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3);
        var shop = SocialShopManager.Instance;
        // 77 is the unit index of the pier in the table above, which ties the whale shop to its
        // building.
        Assert.Equal((77, 9), (shop.whaleShopNum, shop.elephantShopOrderSaveCount));
        var whale = FieldUnitManager.Instance._whaleShopProduct_DB;
        Assert.Equal(9, whale.order_material_info!.Count);
        Assert.Equal([1, 3, 9], whale.reward_material_info!.Select(l => (int)l.whale_reward_info[0].reward_kind));
        Assert.True(shop.whaleRefreshTimeSpan > TimeSpan.FromHours(24), "the whale order ends within a day");
        // The keys are the unit indexes of the two elephant shops; they are sorted so that the
        // order in which they arrived doesn't matter.
        Assert.Equal([301, 302], FieldUnitManager.Instance._elephantshop_DB.Keys.Order());
        var coupons = UserDataManager.Instance.couponItemDic;
        Assert.Equal((1, 2, 2), (coupons[eCouponItem.MTRL].couponAmount, coupons[eCouponItem.ELEPHANT_MTRL].couponAmount, coupons[eCouponItem.WHALE_MTRL].couponAmount));
        // Kept for last, so that errors logged at any point from boot to the loaded orders fail
        // the test.
        Assert.Empty(game.World.Errors);
    }
}
