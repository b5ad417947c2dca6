/*
 * Checks which packages the store offers, first on the bare selection and then on the opened store
 * panel. Each test case gets its own kit with a level 5 player, fills the package tables through
 * Packages, and reads the result from Offered or from the list's widgets. P's defaults describe a
 * package that this player is offered on tap 3, so a test names only the values that matter to it.
 * The paging cases need no tables, as they call a static method.
 */
namespace Hollowmere.Game.Tests.Shops;

/// <summary>The store's package list: what is on offer, in which order and how the list stands; and the starter arrows' paging.</summary>
public sealed class CashShopListTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    private readonly CashPopupKit kit = new();

    public CashShopListTests()
    {
        CashStoreTemplates.Register(kit.World);
        kit.User.UserLevel = 5;
        kit.Data.BillingAllData = new Dictionary<string, s_BillingData> { ["1"] = new() };
    }

    public void Dispose() => kit.Dispose();

    private static s_PackageData P(int index, int tap = 3, int limit = 0, DateTime? start = null, DateTime? end = null, int group = 0, int sub = 0, int from = 1, int to = 99)
        => new()
        {
            index = index, tap_type = tap, buy_count = 1, limit = limit, limitStartTimeDate = start ?? DateTime.MinValue, limitEndTimeDate = end ?? DateTime.MinValue,
            spare_group = group, sub_index = sub, start_lv = from, end_lv = to, packageProduct = new(),
        };

    private void Packages(params s_PackageData[] packages)
    {
        kit.Data.CashShopPackageList = packages.ToList();
        // Group 0 means no group, so those packages stay out of the dictionary. Within a group
        // sub_index sets the order, not the index.
        kit.Data.cashShopSparePackageDic = packages.Where(p => p.spare_group > 0).GroupBy(p => p.spare_group)
            .ToDictionary(g => g.Key, g => g.OrderBy(p => p.sub_index).ToList());
    }

    private int[] Offered(int tap = 3) => CashShopScroll.Offered(kit.Data, tap, kit.User.UserLevel, Now).Select(p => p.index).ToArray();

    /// <summary>
    /// Both ends of the window are exclusive: a package that starts or ends exactly at Now is left
    /// out. Package 2 has no limit and is listed in each case.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(-1, 0, false)]
    [InlineData(1, 2, false)]
    public void A_limited_package_is_listed_strictly_inside_its_window(int startHours, int endHours, bool listed)
    {
        Packages(P(1, limit: 1, start: Now.AddHours(startHours), end: Now.AddHours(endHours)), P(2));
        Assert.Equal(listed ? [1, 2] : new[] { 2 }, Offered());
    }

    [Fact]
    public void The_list_holds_the_tap_type_and_level_one_per_group_limited_first_then_by_index()
    {
        // Package 6 drops out by its tap and 7 because it starts at level 6. Limited packages
        // lead, 20 (limit 2) before 10 (limit 1). Group 4 offers only 41, its lowest sub_index,
        // until 41 is bought up to its buy_count of 1; then 40 takes over.
        Packages(P(30), P(10, limit: 1, start: Now.AddDays(-1), end: Now.AddDays(1)), P(20, limit: 2, start: Now.AddDays(-1), end: Now.AddDays(1)),
            P(5), P(6, tap: 2), P(7, from: 6), P(41, group: 4, sub: 1), P(40, group: 4, sub: 2));
        Assert.Equal([20, 10, 5, 30, 41], Offered());

        kit.User.CashStoreFirstIndexAllData[41] = new s_ItemBuyHistory { itemIndex = 41, itemBuyCount = 1 };
        Assert.Equal([20, 10, 5, 30, 40], Offered());
    }

    [Theory]
    [InlineData(3, -431f, false)]
    [InlineData(4, -537f, true)]
    public void Three_packages_stand_still_and_four_scroll(int count, float x, bool scrolls)
    {
        Packages(Enumerable.Range(1, count).Select(i => P(100 + i)).ToArray());
        var store = kit.Open<UICashStore>(e_UiPanel.CashStore);
        store.StartUIPackageStore(0);
        kit.Host.Step(2);

        var list = store.cashShopScroll!;
        Assert.True(store.packageTab!.Value && store.primiumPackageView!.ActiveSelf);
        Assert.Equal(count, list.scrollCount);
        Assert.Equal(x, list.Transform.LocalPosition.X);
        Assert.Equal(scrolls, list.mScroll!.Enabled);
        // The list may have fewer item objects than packages, so the smaller number is the one
        // that can be showing.
        Assert.Equal(Math.Min(count, list.Transform.ChildCount), list.SceneObject.GetComponentsInChildren<CashShopScrollItem>(false).Count);
    }

    [Fact]
    public void A_sold_out_package_shows_its_mask_no_price_and_no_glow()
    {
        var p = P(101);
        p.buy_count = 3;
        Packages(p);
        // Three bought out of a buy_count of 3 sells the package out. With no group to supply a
        // successor it stays in the list, masked.
        kit.User.CashStoreFirstIndexAllData[101] = new s_ItemBuyHistory { itemIndex = 101, itemBuyCount = 3 };
        var store = kit.Open<UICashStore>(e_UiPanel.CashStore);
        store.StartUIPackageStore(0);
        kit.Host.Step(2);
        var item = store.cashShopScroll!.SceneObject.GetComponentsInChildren<CashShopScrollItem>(false).Single();
        Assert.True(item.itemMask!.ActiveSelf);
        Assert.False(item.effObj!.ActiveSelf);
        Assert.False(item.packageCostMark!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal("3/3", item.packageBuyCount!.Text);
    }

    /// <summary>
    /// From 3 going forward with only 0 and 1 on offer, nothing lies ahead, so the view falls back
    /// to the nearest behind, 1. Going back from 1 with 2 and 3 on offer gives 2 in the same way. A
    /// position that is itself on offer is kept, as in the last case.
    /// </summary>
    [Theory]
    // available positions, position, forward → position
    [InlineData(new[] { 0, 2, 3 }, 1, true, 2)]
    [InlineData(new[] { 0, 2, 3 }, 1, false, 0)]
    [InlineData(new[] { 0, 1 }, 3, true, 1)]
    [InlineData(new[] { 2, 3 }, 1, false, 2)]
    [InlineData(new[] { 2, 3 }, 3, true, 3)]
    public void The_starter_view_moves_to_a_package_on_offer_the_other_way_when_none_is_left_in_its_own(int[] available, int position, bool forward, int shown)
        => Assert.Equal(shown, UICashStore.MoveToAvailable(available.ToList(), position, forward));
}
