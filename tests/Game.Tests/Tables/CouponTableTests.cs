/*
 * Checks how the coupon loader fills the dictionary of coupon kinds that UserDataManager holds.
 * Each test puts an entry into that dictionary, runs Loader.GetCouponData on a small table opened
 * in a headless host, and reads the dictionary back, so the entry shows whether the load replaced
 * or kept what was there.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

public sealed class CouponTableTests
{
    [Fact]
    public void The_coupon_kinds_load_at_count_0_and_a_kind_listed_again_keeps_its_first_row()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("coupon", """
            [[3, "Material", 2, 0, "icon_ticket", "stands in"],
             [5, "Whale", 2, 1, "icon_whale", "for the whale"],
             [3, "Material again", 9, 9, "other", "later"]]
            """));
        // The table has no row for this kind, so its absence from the keys below shows that a good
        // load drops kinds the table lacks.
        UserDataManager.Instance.couponItemDic[eCouponItem.TIME] = new s_couponData { couponIndex = eCouponItem.TIME, couponAmount = 4 };

        Loader.GetCouponData();

        var coupons = UserDataManager.Instance.couponItemDic;
        Assert.Equal([eCouponItem.MTRL, eCouponItem.WHALE_MTRL], coupons.Keys.Order());
        Assert.Equal(("Material", 2, "icon_ticket", 0), (coupons[eCouponItem.MTRL].couponName, coupons[eCouponItem.MTRL].couponType, coupons[eCouponItem.MTRL].couponImage, coupons[eCouponItem.MTRL].couponAmount));
        Assert.Equal((1, "for the whale"), (coupons[eCouponItem.WHALE_MTRL].couponSubType, coupons[eCouponItem.WHALE_MTRL].couponDesc));
    }

    [Theory]
    // table text, what the failure names ("" none: a missing table installs nothing)
    [InlineData("", "")]
    [InlineData("""[[3, "Material", 2, 0, "icon_ticket"]]""", "row 0")]
    [InlineData("""[["three", "Material", 2, 0, "icon_ticket", ""]]""", "row 0")]
    public void A_missing_or_broken_table_keeps_the_kinds_known(string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'coupon'");
        OpenTables(host, ("coupon", text));
        var before = UserDataManager.Instance.couponItemDic;
        before[eCouponItem.MTRL] = new s_couponData { couponIndex = eCouponItem.MTRL, couponAmount = 2 };

        Loader.GetCouponData();

        if (where.Length == 0) Assert.Empty(Failures.Failures);
        else SingleFailure("coupon", where);
        // The same object must still be there: a load that put in a new dictionary with equal
        // contents would fail here.
        Assert.Same(before, UserDataManager.Instance.couponItemDic);
        Assert.Equal(2, before[eCouponItem.MTRL].couponAmount);
    }
}
