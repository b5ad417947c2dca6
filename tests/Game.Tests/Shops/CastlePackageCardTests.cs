using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The castle package card of the real building shop: its price and sale window, the extra building skins in the
/// item slots, the owned mask of a permanent skin, and the purchase answer that folds the card and masks the skin.
/// </summary>
public sealed class CastlePackageCardTests : IDisposable
{
    private const int SkinIndex = 61;
    private readonly BuildingShopKit kit = new();
    private readonly UIBuildingCastlePackageDetail card;
    private readonly BuildingItem row;

    public CastlePackageCardTests()
    {
        var shop = kit.Open();
        // The list and its card live in the shop's second menu, which a category shows.
        shop.secondMenu!.SetActive(true);
        card = shop.buildScroll!.m_detailObj!.GetComponent<UIBuildingCastlePackageDetail>()!;
        row = kit.World.Templates.Instantiate(BuildingScroll.RowTemplatePath, kit.World.FindWithTag(UiManager.UiRootTag)!.Transform)!.GetComponent<BuildingItem>()!;
        row.buildingScroll = shop.buildScroll;
    }

    public void Dispose() => kit.Dispose();

    private FieldCastleSkinData_DB Skin(int useDay, string warehouse = "", string inn = "", string training = "", string achievement = "")
    {
        var skin = new FieldCastleSkinData_DB { index = SkinIndex, skin_name = "stone castle", use_day = useDay, warehouse = warehouse, inn = inn, trainning = training, achiv = achievement, sale = 1 };
        kit.Units._fieldCastleSkin_DB[SkinIndex] = skin;
        return skin;
    }

    private void Open(int saleRate = 0, int cost = 125, DateTime? start = null, DateTime? end = null)
    {
        var package = new s_PackageData
        {
            index = SkinIndex,
            package_name = "castle set",
            package_type = 1,
            packageProduct = [new s_RewardItemData(e_RewardType.Castle, SkinIndex, 1)],
            cost_type = 2,
            cost_value = cost,
            saleRate = saleRate,
            startSaleTime = start ?? DateTime.MinValue,
            endSaleTime = end ?? DateTime.MinValue,
        };
        row.itemSet(package, 1);
        row.OpenCastlePackageDetail(System.Numerics.Vector3.Zero);
        kit.Host.StepSeconds(0.5);
    }

    private bool[] Slots() => card.m_itemObjArr.Select(o => o!.ActiveSelf).ToArray();

    [Theory]
    // sale rate, start and end of the sale (days from now; none), price after the first countdown step, badge, countdown
    [InlineData(10, null, null, "112", true, false)]   // a sale without an end keeps its price and shows no countdown
    [InlineData(10, -1, 2, "112", true, true)]
    [InlineData(10, 1, 2, "125", false, false)]        // before its start the first step restores the full price
    [InlineData(0, -1, 2, "125", false, false)]
    public void The_card_prices_the_package_by_its_sale(int rate, int? startDays, int? endDays, string price, bool badge, bool countdown)
    {
        Skin(0);
        var now = ServerTimeSource.Now(kit.World);
        Open(rate, 125, startDays is { } s ? now.AddDays(s) : null, endDays is { } e ? now.AddDays(e) : null);
        Assert.True(card.SceneObject.ActiveSelf && !card.m_isAnimation);
        Assert.False(row.SceneObject.ActiveSelf);
        Assert.Equal(price, card.m_payLabel!.Text);
        Assert.Equal(badge, card.saleObj!.ActiveSelf);
        Assert.Equal(countdown, card.m_salePeriodLabel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("wh", "inn", "tr", "ac", new[] { true, true, true, true })]
    [InlineData("", "", "tr", "ac", new[] { true, true, false, false })]
    [InlineData("", "", "", "", new[] { false, false, false, false })]
    public void The_extra_building_skins_take_the_item_slots_in_order_and_empty_names_take_none(string wh, string inn, string tr, string ac, bool[] slots)
    {
        Skin(0, wh, inn, tr, ac);
        Open();
        Assert.Equal(slots, Slots());
        Assert.All(card.m_itemAmountArr.Where((_, i) => slots[i]), a => Assert.False(a!.SceneObject.ActiveSelf));
    }

    [Theory]
    // period of use in seconds, owned → owned mask on open, period label
    [InlineData(0, true, true, false)]
    [InlineData(0, false, false, false)]
    [InlineData(604800, true, false, true)]   // a rental never shows the mask on open
    public void A_permanent_owned_skin_is_masked_on_open_and_a_rental_shows_its_period(int useDay, bool owned, bool mask, bool period)
    {
        var skin = Skin(useDay);
        if (owned) GameDataManager.Instance.HaveCastleSkinList.Add(new FieldCastleSkinData_DB(skin));
        Open();
        Assert.Equal((mask, period), (card.itemMask!.ActiveSelf, card.m_periodLabel!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_purchase_answer_folds_the_card_brings_the_row_back_and_masks_a_rental_now_owned()
    {
        var skin = Skin(604800);
        Open();
        GameDataManager.Instance.HaveCastleSkinList.Add(new FieldCastleSkinData_DB(skin));
        row.buildingScroll!.BuildingScrollPackageBuyCallback();
        Assert.True(card.itemMask!.ActiveSelf);
        Assert.False(card.m_boxCollider!.Enabled);
        kit.Host.StepSeconds(0.5);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.True(row.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_the_card_again_keeps_one_countdown()
    {
        Skin(0);
        var now = ServerTimeSource.Now(kit.World);
        Open(10, 125, now.AddDays(-1), now.AddDays(2));
        var first = card.Co_UpdateSalePeriodLabel;
        card.StartPackageDetailOpenAni(row.SceneObject, row.packageItem, 0, System.Numerics.Vector3.Zero, UIBuildingCastlePackageDetail.OpenPosition);
        Assert.NotNull(card.Co_UpdateSalePeriodLabel);
        Assert.NotSame(first, card.Co_UpdateSalePeriodLabel);
    }
}
