/*
 * Checks how the order shops turn happy points and an order's experience into bonus experience.
 * Player sets up the bonus bands, the user's level and the points; a test then puts orders
 * straight into FieldUnitManager, runs the Compute methods and reads the bonus fields back. The
 * orders start with a bonus of 99, which none of the cases expects as a result, so a field that
 * was not written stands out.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The happiness bonus the order shops pay on their orders' experience.</summary>
public class OrderBonusTests
{
    private static HeadlessHost Player(int level, long happyPoints)
    {
        var host = WireKit.Host();
        var data = GameDataManager.Instance;
        // The bands include both ends, and `bonus` is a percentage: 40 points fall in 31 to 60 and
        // give 15.
        data.happyPointDataList =
        [
            new s_HappPointData { point_dn = 0, point_up = 30, bonus = 0 },
            new s_HappPointData { point_dn = 31, point_up = 60, bonus = 15 },
            new s_HappPointData { point_dn = 61, point_up = 99, bonus = 20 },
            new s_HappPointData { point_dn = 100, point_up = 100, bonus = 50 },
        ];
        var user = UserDataManager.Instance;
        user.UserLevel = level;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // The points are added last, after the level and the field state are set.
        user.AddHappyPoint(happyPoints, false, true);
        return host;
    }

    private static s_Order_material_info Line(int xp) => new() { product_reward_xp = xp, product_happy_reward_xp = 99 };

    /// <summary>
    /// Fractions round up: 15% of 7 is 1.05 and gives 2, 20% of 11 is 2.2 and gives 3, while 20% of
    /// 10 stays 2. Level 10 gets nothing even at 100 points. 250 points count as the top band (50%
    /// of 10 is 5), and -40 as the lowest.
    /// </summary>
    [Theory]
    // level, happy points, experience → bonus
    [InlineData(12, 40, 7, 2)]
    [InlineData(12, 70, 10, 2)]
    [InlineData(12, 70, 11, 3)]
    [InlineData(10, 100, 10, 0)]
    [InlineData(12, 20, 10, 0)]
    [InlineData(12, 250, 10, 5)]
    [InlineData(12, -40, 10, 0)]
    public void Every_order_of_the_three_shops_takes_the_bonus_of_its_experience(int level, long happy, int xp, int bonus)
    {
        using var host = Player(level, happy);
        var units = FieldUnitManager.Instance;
        units._fieldSellproductList_DB[1] = new FieldSellproductData_DB { reward_xp = xp, happy_reward_xp = 99 };
        // An order without experience must end at 0, not keep its 99.
        units._fieldSellproductList_DB[2] = new FieldSellproductData_DB { reward_xp = 0, happy_reward_xp = 99 };
        units._elephantshop_DB[302] = new s_ElephantShop_Data { mtrlInfoList = [Line(xp), Line(xp)] };
        units._whaleShopProduct_DB = new FieldSellproductData_DB { order_material_info = [Line(xp)] };

        units.ComputeDragonStoreExtraXP();
        units.ComputeElephantStoreExtraXP(302);
        units.ComputeWhaleStoreExtraXP();

        Assert.Equal([bonus, 0], units._fieldSellproductList_DB.Values.Select(o => o.happy_reward_xp));
        Assert.Equal([bonus, bonus], units._elephantshop_DB[302].mtrlInfoList.Select(m => m.product_happy_reward_xp));
        Assert.Equal(bonus, units._whaleShopProduct_DB.order_material_info[0].product_happy_reward_xp);
    }

    [Fact]
    public void An_elephant_board_without_an_order_changes_nothing()
    {
        using var host = Player(12, 70);
        var units = FieldUnitManager.Instance;
        units._elephantshop_DB[301] = new s_ElephantShop_Data { mtrlInfoList = [Line(10)] };

        // Board 303 has no order. The call must neither throw, nor create an entry, nor touch
        // board 301.
        units.ComputeElephantStoreExtraXP(303);

        Assert.Equal(99, units._elephantshop_DB[301].mtrlInfoList[0].product_happy_reward_xp);
        Assert.False(units._elephantshop_DB.ContainsKey(303));
    }
}
