using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>A popup script that records the text method the shop sends it.</summary>
public sealed class RecordingLackPopup : Component
{
    public readonly List<string> Calls = new();
    public void UIPopupLackGold() => Calls.Add("gold");
    public void UIPopupLackCash() => Calls.Add("cash");
}

/// <summary>
/// A town with the real building shop: the UI systems and a UI root, the shop's templates, a few labels, the
/// unit tables of the town tests and a player with gold, cash and population room. The shop opens as every
/// caller opens it: through the panel registry, then its entry.
/// </summary>
public sealed class BuildingShopKit : IDisposable
{
    public readonly HeadlessHost Host = WireKit.Host();
    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;
    public UserDataManager User => UserDataManager.Instance;
    public FieldUnitManager Units => FieldUnitManager.Instance;

    /// <summary>Two production tabs' rows: a farm on the first tab, a mill on the second; a house; a road.</summary>
    public readonly FieldUnitShopData_DB Farm, Mill, House, Road;

    public BuildingShopKit()
    {
        UiTaps.Enable(World);
        UIBuildingTemplate.Register(World);
        World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupLackGoldCash), root => root.AddComponent<RecordingLackPopup>());
        World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.UserGuide), root => root.AddComponent<UIUserGuidePopup>());
        // The user guide entries the shop's refusals open (a missing one would close the popup at once).
        foreach (int guide in new[] { UIBuilding.PopulationNeedGuide, UIBuilding.PopulationExcessGuide, UIBuilding.CastleLevelGuide })
            TutorialManager.Instance.UserGuideAllData[guide] = new s_UserGuide { index = guide, type = 1 };
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [245] = new() { text = "?" },
            [246] = new() { text = "Castle Lv." },
            [248] = new() { text = "Lv." },
            [1745] = new() { text = "Free" },
        };
        TownKit.UnitTables();
        Farm = Row(TownKit.Farm, 1, [100, 200, 300], user_lv: 1);
        Mill = Row(TownKit.Mill, 2, [500], user_lv: 1);
        House = Row(TownKit.House, 6, [50], user_lv: 1);
        Road = Row(TownKit.Road, 9, [10], user_lv: 1);
        User.UserLevel = 10;
        User.SetGold(10_000, false);
        User.AddCash(100, false, true);
    }

    public FieldUnitShopData_DB Row(int index, int category, int[] gold, int user_lv = 1, int max = 10)
    {
        var row = TownKit.Shop(index, gold, [60], category: category);
        row.user_lv = user_lv;
        row.silhouette = 1;
        row.buildMaxCount = max;
        row.name = "unit " + index;
        return row;
    }

    /// <summary>Opens the shop through the panel registry and its entry.</summary>
    public UIBuilding Open()
    {
        var shop = Ui.GetUIPanelGameObjectActive(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        shop.StartUIBuilding();
        Host.Step();
        return shop;
    }

    public void Tap(Component widget)
    {
        UiTaps.Tap(Host, widget);
        Host.Step(2);
    }

    /// <summary>The row objects the list shows, in slot order.</summary>
    public static List<BuildingItem> ShownRows(UIBuilding shop)
        => shop.buildScroll!.SceneObject.GetComponentsInChildren<BuildingItem>(false).ToList();

    public void Dispose() => Host.Dispose();
}

public class BuildingShopPriceTests
{
    /// <summary>The gold price is the entry of the build count, the last one past the end; a single entry always.</summary>
    [Theory]
    [InlineData(new[] { 100, 200, 300 }, 5, 300)]
    [InlineData(new[] { 100, 200, 300 }, 1, 200)]
    [InlineData(new[] { 100, 200, 300 }, 0, 100)]
    [InlineData(new[] { 150 }, 0, 150)]
    [InlineData(new[] { 150 }, 4, 150)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 9, 5)]
    [InlineData(new int[0], 3, 0)]
    public void The_gold_price_follows_the_build_count(int[] gold, int built, int price)
    {
        var row = new FieldUnitShopData_DB { build_gold_arr = gold, buildCount = built };
        Assert.Equal(price, BuildingItem.GoldPrice(row));
    }

    /// <summary>Sale prices in single precision, halves to the even neighbour.</summary>
    [Theory]
    [InlineData(1000, 25, 750)]
    [InlineData(45, 50, 22)]
    [InlineData(47, 50, 24)]
    [InlineData(50, 15, 42)]
    [InlineData(1000, 30, 700)]
    [InlineData(999, 0, 999)]
    public void A_sale_price_rounds_halves_to_even(int cost, int rate, int price)
        => Assert.Equal(price, BuildingItem.SalePrice(cost, rate));

    /// <summary>The tutorial's build spot: four whole numbers name (x, y, z); any other text names none.</summary>
    [Theory]
    [InlineData("5,10,0,-7", true, 10, 0, -7)]
    [InlineData(" 5, 10 , 0 , -7 ", true, 10, 0, -7)]
    [InlineData("5,10,0", false, 0, 0, 0)]
    [InlineData("5,ten,0,-7", false, 0, 0, 0)]
    [InlineData("5,10,0,", false, 0, 0, 0)]
    [InlineData("1004", false, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0)]
    [InlineData(null, false, 0, 0, 0)]
    public void The_tutorial_build_spot_is_read_tolerantly(string? value, bool found, int x, int y, int z)
    {
        Assert.Equal(found, UIBuilding.TryTutorialBuildPosition(value, out var at));
        Assert.Equal(new Vector3(x, y, z), at);
    }
}

public class BuildingShopPurchaseCheckTests
{
    public static IEnumerable<object[]> Cases =>
    [
        // name, type, gold price, cash, sp, pop_need/incr, gold, cash, sp, population, total, stored, refusal, value
        new object[] { "a house reaching the limit exactly", 6, new[] { 100 }, 0, 0, 5, 1000L, 0L, 0L, 15L, 20L, false, e_BuildingBuyRefusal.None, 0L },
        new object[] { "a house one past the limit", 6, new[] { 100 }, 0, 0, 6, 1000L, 0L, 0L, 15L, 20L, false, e_BuildingBuyRefusal.PopulationExcess, 1L },
        new object[] { "a stored house past the limit and without gold", 6, new[] { 100 }, 0, 0, 6, 0L, 0L, 0L, 15L, 20L, true, e_BuildingBuyRefusal.None, 0L },
        new object[] { "gold short", 1, new[] { 100, 300 }, 0, 0, 0, 99L, 0L, 0L, 15L, 20L, false, e_BuildingBuyRefusal.Gold, 1L },
        new object[] { "social points before gold", 16, new[] { 100 }, 0, 30, 0, 0L, 0L, 10L, 15L, 20L, false, e_BuildingBuyRefusal.SocialPoint, 20L },
        new object[] { "social points only count for social decorations", 12, new[] { 100 }, 0, 30, 0, 100L, 0L, 0L, 15L, 20L, false, e_BuildingBuyRefusal.None, 0L },
        new object[] { "gold before cash", 1, new[] { 100 }, 5, 0, 0, 0L, 0L, 0L, 15L, 20L, false, e_BuildingBuyRefusal.Gold, 100L },
        new object[] { "cash before population", 1, new[] { 100 }, 5, 0, 99, 100L, 4L, 0L, 15L, 20L, false, e_BuildingBuyRefusal.Cash, 1L },
        new object[] { "population need before the house limit", 6, new[] { 100 }, 0, 0, 99, 100L, 0L, 0L, 15L, 20L, false, e_BuildingBuyRefusal.PopulationNeed, 99L },
    ];

    /// <summary>The checks run in their order; each refusal carries what its popup shows.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_purchase_checks_run_in_order(string name, int type, int[] gold, int cash, int sp, int pop, long haveGold, long haveCash, long haveSp,
        long population, long total, bool stored, e_BuildingBuyRefusal refusal, long value)
    {
        var row = new FieldUnitShopData_DB { unit_att_type = type, build_gold_arr = gold, build_cash = cash, build_socialpoint = sp };
        // The population case is the house's increase; elsewhere the number is the population needed.
        if (type == 6 && refusal != e_BuildingBuyRefusal.PopulationNeed) row.pop_incr = pop;
        else row.pop_need = pop;
        var check = UIBuilding.CheckPurchase(row, stored, haveGold, haveCash, haveSp, population, total);
        Assert.True(check == new BuildingBuyCheck(refusal, value), $"{name}: {check}");
    }
}

public class BuildingShopRowTests
{
    private static BuildingItem Fill(BuildingShopKit kit, FieldUnitShopData_DB row, int castleLevel = 1)
    {
        var item = kit.World.Templates.Instantiate(BuildingScroll.RowTemplatePath, kit.World.FindWithTag(UiManager.UiRootTag)!.Transform)!.GetComponent<BuildingItem>()!;
        item.itemSet(row, castleLevel);
        return item;
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>What a unit row offers: free, social points before gold, gold, cash.</summary>
    [Theory]
    [InlineData(0, 0, 0, "Free", e_RewardType.Gold)]
    [InlineData(200, 0, 30, "30", e_RewardType.SocialPoint)]
    [InlineData(200, 5, 0, "200", e_RewardType.Gold)]
    [InlineData(0, 5, 0, "5", e_RewardType.Cash)]
    public void A_unit_row_shows_its_price(int gold, int cash, int sp, string text, e_RewardType kind)
    {
        using var kit = new BuildingShopKit();
        var row = kit.Row(5001, 12, [gold]);
        row.build_cash = cash;
        row.build_socialpoint = sp;
        var item = Fill(kit, row);
        Assert.True(Shown(item.priceInfo));
        Assert.Equal(text, item.price!.Text);
        Assert.Equal(kind, item.priceKind);
    }

    [Fact]
    public void A_decoration_with_stored_copies_shows_their_count_and_is_not_masked_at_its_cap()
    {
        using var kit = new BuildingShopKit();
        var row = kit.Row(TownKit.Deco, 12, [10]);
        row.max_capa = 3;
        row.buildCount = 3;
        GameDataManager.Instance.GetBuildingInvenAllData[TownKit.Deco] = new s_BuildingInven { unitIndex = TownKit.Deco, guidList = ["1", "2"] };
        var item = Fill(kit, row);
        Assert.True(Shown(item.storageInfo!.SceneObject));
        Assert.Equal("2", item.storageInfo.Text);
        Assert.False(Shown(item.priceInfo));
        Assert.False(Shown(item.itemMask));
        Assert.Equal("3/3", item.buildCount!.Text);
    }

    [Fact]
    public void A_decoration_at_its_cap_without_stored_copies_is_masked()
    {
        using var kit = new BuildingShopKit();
        var row = kit.Row(TownKit.Deco, 12, [10]);
        row.max_capa = 3;
        row.buildCount = 3;
        Assert.True(Shown(Fill(kit, row).itemMask));
    }

    /// <summary>A public building short of the castle level only: the castle check is marked and its label pulses; short of both: masked, nothing pulses.</summary>
    [Theory]
    [InlineData(1, 10, "store_checkbox01", "store_checkbox02", false, true)]
    [InlineData(1, 5, "store_checkbox01", "store_checkbox01", true, false)]
    public void A_locked_public_building_shows_its_checks(int castleLevel, int userLevel, string castleCheck, string userCheck, bool masked, bool castlePulses)
    {
        using var kit = new BuildingShopKit();
        kit.User.UserLevel = userLevel;
        var row = kit.Row(TownKit.Lab, 7, [100], user_lv: 8);
        row.castle_lv = 3;
        var item = Fill(kit, row, castleLevel);
        Assert.True(Shown(item.lockInfo2));
        Assert.Equal(castleCheck, item.castleLevelChk!.SpriteName);
        Assert.Equal(userCheck, item.userLevelChk!.SpriteName);
        Assert.Equal(masked, Shown(item.itemMask));
        Assert.Equal(castlePulses, item.lock2CastleLabel!.SceneObject.GetComponent<TweenScale>()!.Enabled);
        Assert.False(item.lock2UserLabel!.SceneObject.GetComponent<TweenScale>()!.Enabled && masked);
    }

    /// <summary>A blueprint row is a dark silhouette with a question mark until the map unlocks its kind; then it shows its price and a new mark.</summary>
    [Fact]
    public void A_blueprint_row_shows_its_price_once_its_kind_is_unlocked()
    {
        using var kit = new BuildingShopKit();
        var row = kit.Row(TownKit.Mill, 2, [700]);
        row.silhouette = 0;
        var item = Fill(kit, row);
        Assert.True(Shown(item.questionMark));
        Assert.Equal("?", item.lockLabel!.Text);
        Assert.False(Shown(item.priceInfo));

        kit.Units.SetShopUnitActive(TownKit.Mill, true);
        item.itemSet(row, 1);
        Assert.False(Shown(item.questionMark));
        Assert.True(Shown(item.newMark));
        Assert.Equal("700", item.price!.Text);
    }

    /// <summary>
    /// A castle package row prices its skin: the sale price with its tag while the sale runs, the full price and
    /// no tag as soon as the row is filled once the sale is over.
    /// </summary>
    [Theory]
    [InlineData(25, 1000, 1, "750", true, "25% SALE")]
    [InlineData(50, 45, 1, "22", true, "50% SALE")]
    [InlineData(15, 50, 1, "42", true, "15% SALE")]
    [InlineData(25, 1000, -1, "1000", false, null)]
    [InlineData(0, 1000, 1, "1000", false, null)]
    public void A_package_row_shows_its_sale_price(int rate, int cost, int endsInDays, string price, bool tag, string? tagText)
    {
        using var kit = new BuildingShopKit();
        kit.Units._fieldCastleSkin_DB[61] = new FieldCastleSkinData_DB { index = 61, skin_name = "stone castle" };
        var now = ServerTimeSource.Now(kit.World);
        var package = new s_PackageData
        {
            package_name = "castle set",
            packageProduct = [new s_RewardItemData(e_RewardType.Castle, 61, 1)],
            cost_type = 2,
            cost_value = cost,
            saleRate = rate,
            startSaleTime = now.AddDays(-3),
            endSaleTime = now.AddDays(endsInDays),
        };
        var item = kit.World.Templates.Instantiate(BuildingScroll.RowTemplatePath, kit.World.FindWithTag(UiManager.UiRootTag)!.Transform)!.GetComponent<BuildingItem>()!;
        item.itemSet(package, 1);
        kit.Host.Step();
        Assert.Equal(price, item.skinInfoPrice!.Text);
        Assert.Equal(tag, Shown(item.saleObj));
        if (tagText is not null) Assert.Equal(tagText, item.saleLabel!.Text);
        Assert.Equal("category_cash", item.skinInfoPayType!.SpriteName);
    }

    [Fact]
    public void A_public_building_at_its_maximum_is_masked_without_a_count()
    {
        using var kit = new BuildingShopKit();
        var row = kit.Row(TownKit.Lab, 7, [100], max: 2);
        row.buildCount = 2;
        var item = Fill(kit, row, castleLevel: 5);
        Assert.True(Shown(item.itemMask));
        Assert.False(Shown(item.buildCount!.Transform.Parent!.SceneObject));
    }

    [Fact]
    public void A_unit_below_its_level_is_locked_with_its_level_and_a_new_mark_is_seen_once()
    {
        using var kit = new BuildingShopKit();
        var row = kit.Row(TownKit.Mill, 2, [100], user_lv: 12);
        row.new_state = 1;
        var item = Fill(kit, row);
        Assert.True(Shown(item.lockInfo));
        Assert.Equal("Lv.12", item.lockLabel!.Text);
        Assert.True(Shown(item.itemMask));
        Assert.True(Shown(item.newMark));
        Assert.Equal(0, row.new_state);
    }

    /// <summary>A unit row's price, its coin and the population line stay off the row's picture and each other.</summary>
    [Theory]
    [InlineData(1, 123456)]
    [InlineData(12, 50)]
    public void A_unit_rows_price_stays_off_its_picture(int category, int gold)
    {
        using var kit = new BuildingShopKit();
        var row = kit.Row(5001, category, [gold]);
        row.pop_need = 3;
        var item = Fill(kit, row);
        Assert.True(Shown(item.priceInfo));
        var picture = UiLayout.Box(item.buildTexture!);
        var price = UiLayout.TextBox(item.price!);
        var coin = UiLayout.Box(item.priceIconTexture!);
        Assert.True(UiLayout.Apart(price, picture), $"price {price} over the picture {picture}");
        Assert.True(UiLayout.Apart(coin, picture), $"coin {coin} over the picture {picture}");
        Assert.True(UiLayout.Apart(price, coin), $"price {price} over its coin {coin}");
        if (Shown(item.popInfo))
        {
            var pop = UiLayout.TextBox(item.popInfoLabel!);
            var worker = UiLayout.Box(item.popInfoImg!);
            Assert.True(UiLayout.Apart(pop, price) && UiLayout.Apart(pop, coin), $"population {pop} over the price {price}");
            Assert.True(UiLayout.Apart(worker, price) && UiLayout.Apart(worker, coin), $"worker icon {worker} over the price {price} or its coin {coin}");
        }
    }

}

public class BuildingShopPanelTests
{
    /// <summary>
    /// Opened through its entry, the shop switches to the production category and its second tab, and a tap
    /// on a row reaches the unit's creation: the unit manager's new unit is the tapped kind, handed to the
    /// town input, and the shop is slid out and locked.
    /// </summary>
    [Fact]
    public void A_tapped_row_slides_the_shop_out_and_creates_the_unit()
    {
        using var kit = new BuildingShopKit();
        var shop = kit.Open();
        Assert.True(shop.firstMenu!.ActiveSelf);

        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PRODUCE]!);
        Assert.True(shop.secondMenu!.ActiveSelf);
        Assert.Equal("agriToggle", shop.GetActiveToggleTab());
        Assert.Equal([TownKit.Farm], BuildingShopKit.ShownRows(shop).Select(r => r.buildingItem!.unit_index));

        kit.Tap(shop.dairyToggle!.GetComponent<Toggle>()!);
        Assert.Equal("dairyToggle", shop.GetActiveToggleTab());
        var rows = BuildingShopKit.ShownRows(shop);
        Assert.Equal([TownKit.Mill], rows.Select(r => r.buildingItem!.unit_index));

        int readyBefore = kit.Units._fieldUnitList_ready.Count;
        kit.Tap(rows[0].GetComponent<Button>()!);

        var unit = kit.Units.cur_FieldUnit;
        Assert.NotNull(unit);
        Assert.Equal(TownKit.Mill, unit!.unit_index);
        Assert.Equal(500, unit.build_gold);
        Assert.Equal(readyBefore + 1, kit.Units._fieldUnitList_ready.Count);
        Assert.Same(unit, kit.Units._fieldUnitList_ready[^1]);
        Assert.True(shop.closeLockState);
        Assert.True(shop.Transform.LocalPosition.Y <= UIBuilding.SlideOutY);
        // Gold is only tested here; the placement charges it.
        Assert.Equal(10_000, kit.User.GetGold());
    }

    /// <summary>A refused tap opens its popup, unlocks the shop and creates nothing.</summary>
    [Fact]
    public void A_row_the_player_cannot_pay_opens_the_not_enough_gold_popup()
    {
        using var kit = new BuildingShopKit();
        kit.User.SetGold(99, false);
        var shop = kit.Open();
        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PRODUCE]!);
        var row = BuildingShopKit.ShownRows(shop)[0];

        kit.Tap(row.GetComponent<Button>()!);

        Assert.Null(kit.Units.cur_FieldUnit);
        Assert.False(shop.closeLockState);
        Assert.Equal(0, shop.Transform.LocalPosition.Y);
        var popup = kit.Ui.GetUiPanelArr(e_UiPanel.PopupLackGoldCash)!.GetComponent<RecordingLackPopup>()!;
        Assert.Equal(["gold"], popup.Calls);
    }

    /// <summary>A house that would pass the total population limit opens the user guide; one reaching it exactly goes ahead.</summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_house_is_refused_only_past_the_population_limit(int increase, bool refused)
    {
        using var kit = new BuildingShopKit();
        kit.House.pop_incr = increase;
        var record = kit.User.cur_UserData;
        record.populationLimit = 15;
        record.publicPopulationLimit = 10;
        record.castlePopulationLimit = 10;
        kit.User.cur_UserData = record;
        var shop = kit.Open();
        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_HOUSE]!);
        var row = BuildingShopKit.ShownRows(shop).Single();

        kit.Tap(row.GetComponent<Button>()!);

        var guide = kit.Ui.GetUiPanelArr(e_UiPanel.UserGuide);
        Assert.Equal(refused, guide != null && guide.ActiveSelf);
        Assert.Equal(refused, kit.Units.cur_FieldUnit is null);
    }

    private static s_VipInfoData Vip(int index, int castle = 1) => new()
    {
        index = index,
        name = "vip " + index,
        castle_lv = castle,
        ui_ok = 1,
        gold = 100,
        grade_data = [new() { up_count = 3 }, new() { up_count = 5 }, new() { up_count = 9 }],
    };

    /// <summary>
    /// The castle category waits for the discount reply; then the VIP tab is on and lists the roster: owned
    /// VIPs first (one that can grade up before one that cannot), then the others by castle level. A tap on a
    /// VIP row opens the VIP popup and buys nothing.
    /// </summary>
    [Fact]
    public void The_vip_tab_waits_for_the_discount_reply_and_lists_owned_vips_first()
    {
        using var kit = new BuildingShopKit();
        var citizens = CitizenManager.Instance;
        citizens.VipInfoDataList = [Vip(1), Vip(2), Vip(3, castle: 2), Vip(4)];
        citizens.MyAllVipList =
        [
            new() { vip_index = 3, ui_ok = 1 },
            new() { vip_index = 1, vip_guid = 11, vip_grade = 1, vip_get_count = 1, ui_ok = 1 },
            new() { vip_index = 2, vip_guid = 12, vip_grade = 1, vip_get_count = 3, ui_ok = 1 },
            new() { vip_index = 4, ui_ok = 1 },
        ];
        var shop = kit.Open();
        // The discount reply comes some frames after the request
        WireKit.AnswerLate(kit.Host, "skinchange.php", 30);

        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        Assert.True(GameDataManager.Instance.IsWaitDiscountInfo);
        Assert.True(shop.firstMenu!.ActiveSelf);
        Assert.False(shop.secondMenu!.ActiveSelf);

        for (int i = 0; i < 100 && GameDataManager.Instance.IsWaitDiscountInfo; i++) kit.Host.Step();
        Assert.False(GameDataManager.Instance.IsWaitDiscountInfo);
        kit.Host.Step(2);
        Assert.True(shop.secondMenu.ActiveSelf);
        Assert.Equal("vipCitizenToggle", shop.GetActiveToggleTab());
        Assert.Equal([2, 1, 4, 3], shop.buildScroll!.VipCitizenList.Select(v => v.vip_index));
        var rows = BuildingShopKit.ShownRows(shop);
        var first = rows[0].fieldCitizenInfo!;
        Assert.Equal("vip 2", first.charNameLabel!.Text);
        Assert.Equal("3/3", first.rewardGaugeLabel!.Text);
        Assert.True(first.upMark!.ActiveSelf);

        kit.Tap(rows[0].GetComponent<Button>()!);
        Assert.Same(first, shop.buildScroll.curSelectVipCitizen);
        Assert.False(shop.closeLockState);
        Assert.Null(kit.Units.cur_FieldUnit);
    }

    /// <summary>A confirmed grade-up plays on the VIP's row from the old grade; when it ends the gauge counts towards the next grade.</summary>
    [Fact]
    public void A_grade_up_plays_on_the_row_and_then_refreshes_its_gauge()
    {
        using var kit = new BuildingShopKit();
        var citizens = CitizenManager.Instance;
        citizens.VipInfoDataList = [Vip(1)];
        var owned = new s_VipData { vip_index = 1, vip_guid = 11, vip_grade = 1, vip_get_count = 3, ui_ok = 1 };
        citizens.MyAllVipList = [owned];
        var shop = kit.Open();
        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        GameDataManager.Instance.IsWaitDiscountInfo = false;
        kit.Host.Step(2);
        var face = BuildingShopKit.ShownRows(shop)[0].fieldCitizenInfo!;
        Assert.Equal("3/3", face.rewardGaugeLabel!.Text);

        var upgraded = owned with { vip_grade = 2, vip_get_count = 1 };
        citizens.MyAllVipList = [upgraded];
        face.StartUpgrade(upgraded);
        Assert.Equal("1", face.levelUpEffLabel!.Text);
        Assert.Equal("2", face.levelLabel!.Text);
        Assert.True(face.levelUpEffObj!.ActiveSelf);

        kit.Host.Step(60);
        var after = BuildingShopKit.ShownRows(shop)[0].fieldCitizenInfo!;
        Assert.Equal("1/5", after.rewardGaugeLabel!.Text);
        Assert.False(after.upMark!.ActiveSelf);
    }

    /// <summary>While a bought unit is being placed the exit button does nothing; once the shop slides back in it closes the shop.</summary>
    [Fact]
    public void The_exit_waits_until_the_shop_slides_back_in()
    {
        using var kit = new BuildingShopKit();
        var shop = kit.Open();
        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PRODUCE]!);
        var row = BuildingShopKit.ShownRows(shop)[0];
        kit.Tap(row.GetComponent<Button>()!);
        Assert.True(shop.closeLockState);

        shop.ExitBtnClick();
        kit.Host.Step(60);
        Assert.True(shop.SceneObject.ActiveSelf);

        kit.Farm.buildCount = 1;
        shop.BuildingMenuActiveMove(true, 0, false);
        kit.Host.Step(2);
        Assert.False(shop.closeLockState);
        Assert.Equal(Vector3.Zero, shop.Transform.LocalPosition);
        Assert.Equal("200", row.price!.Text);

        shop.ExitBtnClick();
        kit.Host.Step(60);
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.Null(kit.User.GoldLabelCallBack);
    }

    /// <summary>A new row marks its tab and category; a house marks only its category; a row of group 13 marks nothing.</summary>
    [Theory]
    [InlineData(4, "resToggle", "categoryProduceNewMark")]
    [InlineData(11, "wallToggle", "categoryDecoNewMark")]
    [InlineData(6, null, "categoryHouseNewMark")]
    [InlineData(13, null, null)]
    public void A_new_row_marks_its_tab_and_category(int category, string? tab, string? categoryMark)
    {
        using var kit = new BuildingShopKit();
        kit.Row(7777, category, [10]).new_state = 1;
        var shop = kit.Open();
        var marks = new Dictionary<string, SceneObject?>
        {
            ["categoryProduceNewMark"] = shop.categoryProduceNewMark,
            ["categoryHouseNewMark"] = shop.categoryHouseNewMark,
            ["categoryDecoNewMark"] = shop.categoryDecoNewMark,
            ["categoryPublicNewMark"] = shop.categoryPublicNewMark,
        };
        foreach (var (name, mark) in marks) Assert.Equal(name == categoryMark, mark!.ActiveSelf);
        var tabs = new[] { shop.resToggle, shop.wallToggle, shop.agriToggle, shop.allDecoToggle };
        foreach (var t in tabs)
        {
            bool expected = t!.Name == tab || (t == shop.allDecoToggle && category == 11);
            Assert.Equal(expected, t.Transform.GetChild(UIBuilding.NewMarkChild).SceneObject.ActiveSelf);
        }
    }

    /// <summary>A link to a row from the fourth on springs the list so that the row sits in the third slot; nearer rows stay where they are.</summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(7, 5)]
    public void A_linked_row_is_scrolled_to_the_third_slot(int position, int slotsMoved)
    {
        using var kit = new BuildingShopKit();
        kit.Units._fieldUnitShop_DB.Clear();
        var rows = Enumerable.Range(0, 9).Select(i => kit.Row(8000 + i, 1, [10], user_lv: 1 + i)).ToList();
        var shop = kit.Open();
        shop.ActiveTab(rows[position]);
        var start = shop.buildScroll!.mScroll!.Transform.LocalPosition;
        kit.Host.Step(240);

        Assert.Equal("agriToggle", shop.GetActiveToggleTab());
        var moved = start.X - shop.buildScroll.mScroll.Transform.LocalPosition.X;
        Assert.InRange(moved, slotsMoved * UIBuildingTemplate.RowSpacing - 2, slotsMoved * UIBuildingTemplate.RowSpacing + 2);
    }

    /// <summary>Opens the castle category past its discount reply; its VIP tab is on.</summary>
    private static void OpenCastleCategory(BuildingShopKit kit, UIBuilding shop)
    {
        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        GameDataManager.Instance.IsWaitDiscountInfo = false;
        kit.Host.Step(2);
    }

    /// <summary>A VIP row shows the picture of its grade's reward beside the amount, for an owned VIP and for one on sale.</summary>
    [Fact]
    public void A_vip_row_shows_its_reward_picture_beside_the_amount()
    {
        using var kit = new BuildingShopKit();
        GamePictures.Register(kit.World);
        GameDataManager.Instance.MaterialAllData = [new s_Material { material_index = 101, icon = "micon_wheat" }, new s_Material { material_index = 201, icon = "micon_flour" }];
        var citizens = CitizenManager.Instance;
        var info = Vip(1);
        info.grade_data = [new() { up_count = 3, reward_value = 101, reward_amount = 3 }, new() { up_count = 5, reward_value = 201, reward_amount = 4 }, new() { up_count = 9 }];
        var other = Vip(2);
        other.grade_data = [new() { up_count = 3, reward_value = 201, reward_amount = 2 }, new() { up_count = 5 }];
        citizens.VipInfoDataList = [info, other];
        citizens.MyAllVipList = [new() { vip_index = 1, vip_guid = 11, vip_grade = 2, ui_ok = 1 }, new() { vip_index = 2, ui_ok = 1 }];
        var shop = kit.Open();

        OpenCastleCategory(kit, shop);

        var faces = BuildingShopKit.ShownRows(shop).Select(r => r.fieldCitizenInfo!).ToDictionary(f => f.curVipData.vip_index);
        var flour = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, "micon_flour", 0, null);
        Assert.NotNull(flour);
        foreach (var (kind, amount) in new[] { (1, "x4"), (2, "x2") })
        {
            var face = faces[kind];
            Assert.Equal(amount, face.rewardInfoLabel!.Text);
            Assert.Same(flour, face.rewardInfoTexture!.Texture);
            Assert.True(face.rewardInfoTexture.SceneObject.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// The skin tab: a castle package whose skin is rented shows the rental period in its largest whole unit (a
    /// skin rented for half an hour reads in minutes, never "0"); a town-skin group is marked new while one of
    /// its skins on sale is new.
    /// </summary>
    [Theory]
    [InlineData(1800, "Rent 30 min")]
    [InlineData(3 * 3600 + 60, "Rent 3 h")]
    [InlineData(7 * 86400, "Rent 7 days")]
    public void The_skin_tab_shows_a_rental_in_its_largest_unit_and_marks_new_town_skin_groups(int useSeconds, string period)
    {
        using var kit = new BuildingShopKit();
        var texts = LocalizationManager.Instance!.LocalizationData;
        texts[BuildingItem.PeriodLabel] = new() { text = "Rent" };
        foreach (var (label, text) in new[] { (611, "{0} days"), (612, "{0} h"), (613, "{0} min"), (614, "{0} s") }) texts[label] = new() { text = text };
        kit.Units._fieldCastleSkin_DB[1] = new FieldCastleSkinData_DB { index = 1, skin_name = "Spring castle", use_day = useSeconds, sale = 1, pay_type = 2, skin_pay = 300 };
        GameDataManager.Instance.PackageAllData[1] = new s_PackageData
        {
            index = 1, package_type = 1, package_name = "Spring castle pack", cost_type = 2, cost_value = 50,
            packageProduct = [new s_RewardItemData { reward_kind = e_RewardType.Castle, reward_value = 1, reward_amount = 1 }],
        };
        var skins = TownSkinManager.Instance!;
        s_TownSkinData Skin(int index, int group, int isNew)
        {
            var skin = new s_TownSkinData();
            skin.Init();
            (skin.index, skin.group, skin.sellOff, skin.new_state, skin.skinName) = (index, group, 1, isNew, "skin " + index);
            return skin;
        }
        skins.TownSkinTable = new() { [1] = Skin(1, 1, 0), [2] = Skin(2, 1, 1), [3] = Skin(3, 2, 0) };
        skins.TownSkinGroupUITable = new()
        {
            [1] = new s_TownSkinGroupUIData { index = 1, group = 1, skinName = "House skins", thumbnail = "" },
            [2] = new s_TownSkinGroupUIData { index = 2, group = 2, skinName = "Road skins", thumbnail = "" },
        };
        var shop = kit.Open();
        OpenCastleCategory(kit, shop);

        kit.Tap(shop.skinToggle!.GetComponent<Toggle>()!);

        var rows = BuildingShopKit.ShownRows(shop);
        var package = rows.Single(r => r.itemType == e_BuildingShopItemType.Castle);
        Assert.True(package.skinInfoPeriod!.ActiveSelf);
        Assert.Equal(period, package.skinInfoPeriodLabel!.Text);
        var marks = rows.Where(r => r.itemType == e_BuildingShopItemType.TownSkin).Select(r => (r.skinGroupUIItem.group, r.newMark!.ActiveSelf));
        Assert.Equal([(1, true), (2, false)], marks.OrderBy(m => m.group));
    }

    /// <summary>
    /// The skin tab lays its cards out whole: a rented castle package on sale shows its period, its countdown and
    /// its price on its card beside its picture, never over it, and the first card opens inside the list's clip.
    /// </summary>
    [Fact]
    public void The_skin_tab_shows_a_package_cards_texts_beside_its_picture_and_its_first_card_whole()
    {
        using var kit = new BuildingShopKit();
        var texts = LocalizationManager.Instance!.LocalizationData;
        texts[BuildingItem.PeriodLabel] = new() { text = "Rent" };
        foreach (var (label, text) in new[] { (611, "{0} days"), (612, "{0} h"), (613, "{0} min"), (614, "{0} s") }) texts[label] = new() { text = text };
        kit.Units._fieldCastleSkin_DB[1] = new FieldCastleSkinData_DB { index = 1, skin_name = "Spring castle", use_day = 7 * 86400, sale = 1, pay_type = 2, skin_pay = 300 };
        var now = ServerTimeSource.Now(kit.World);
        GameDataManager.Instance.PackageAllData[1] = new s_PackageData
        {
            index = 1, package_type = 1, package_name = "Spring castle pack", cost_type = 2, cost_value = 50, saleRate = 20,
            startSaleTime = now.AddDays(-1), endSaleTime = now.AddDays(2),
            packageProduct = [new s_RewardItemData { reward_kind = e_RewardType.Castle, reward_value = 1, reward_amount = 1 }],
        };
        TownSkinManager.Instance!.TownSkinGroupUITable = new()
        {
            [1] = new s_TownSkinGroupUIData { index = 1, group = 1, skinName = "House skins", thumbnail = "" },
        };
        var shop = kit.Open();
        OpenCastleCategory(kit, shop);

        kit.Tap(shop.skinToggle!.GetComponent<Toggle>()!);

        var rows = BuildingShopKit.ShownRows(shop);
        var package = rows.Single(r => r.itemType == e_BuildingShopItemType.Castle);
        var card = Rect(package.frameBtn!);
        var picture = Rect(package.buildTexture!);
        Assert.Equal("40", package.skinInfoPrice!.Text);
        foreach (var widget in new Widget[] { package.skinInfoPeriodLabel!, package.salePeriodLabel!, package.skinInfoPrice, package.skinInfoPayType!, package.title! })
        {
            Assert.True(widget.SceneObject.ActiveInHierarchy, widget.SceneObject.Name + " is hidden");
            var r = Rect(widget);
            Assert.True(Inside(r, card), $"{widget.SceneObject.Name} {r} runs off the card {card}");
            Assert.False(Overlap(r, picture), $"{widget.SceneObject.Name} {r} lies on the picture {picture}");
        }

        var panel = shop.buildScroll!.mPanel!;
        var clip = panel.ClipRect;
        var clipRect = Span(panel.Transform.TransformPoint(new Vector3(clip.Left, clip.Bottom, 0)), panel.Transform.TransformPoint(new Vector3(clip.Right, clip.Top, 0)));
        var first = rows.OrderBy(r => r.Transform.Position.X).First();
        Assert.True(Inside(Rect(first.frameBtn!), clipRect), $"the first card {Rect(first.frameBtn!)} is cut by the clip {clipRect}");
    }

    private static UiRect Rect(Widget w)
    {
        var c = w.WorldCorners;
        return Span(c[0], c[2]);
    }

    private static UiRect Span(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    private static bool Inside(UiRect r, UiRect outer) => r.Left >= outer.Left - 0.5f && r.Right <= outer.Right + 0.5f && r.Bottom >= outer.Bottom - 0.5f && r.Top <= outer.Top + 0.5f;

    private static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    /// <summary>A swipe that starts on a row scrolls the list by about the swipe, and picks no row.</summary>
    [Fact]
    public void A_swipe_over_the_rows_scrolls_the_list_and_picks_none()
    {
        using var kit = new BuildingShopKit();
        kit.Units._fieldUnitShop_DB.Clear();
        var rows = Enumerable.Range(0, 9).Select(i => kit.Row(8000 + i, 1, [10], user_lv: 1)).ToList();
        var shop = kit.Open();
        shop.ActiveTab(rows[0]);
        kit.Host.Step(240);
        var shown = BuildingShopKit.ShownRows(shop).OrderBy(r => r.Transform.Position.X).ToList();
        Vector2 ScreenOf(BuildingItem r) => UiRoot.Of(r.SceneObject)!.UiToScreen(r.Transform.Position);
        var from = ScreenOf(shown[3]);
        var to = ScreenOf(shown[1]);
        var start = shop.buildScroll!.mScroll!.Transform.LocalPosition;

        kit.Host.Press(from);
        kit.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            kit.Host.MoveTo(Vector2.Lerp(from, to, i / 20f));
            kit.Host.Step();
        }
        kit.Host.Release();
        kit.Host.Step(3);

        float moved = start.X - shop.buildScroll.mScroll.Transform.LocalPosition.X;
        Assert.InRange(moved, UIBuildingTemplate.RowSpacing, 3 * UIBuildingTemplate.RowSpacing);
        Assert.False(StateManager.Instance.ActiveFieldEditState, "the swipe picked a row");
    }

    [Fact]
    public void The_message_bar_drops_a_second_message_while_one_moves()
    {
        using var kit = new BuildingShopKit();
        LocalizationManager.Instance!.LocalizationData[1166] = new() { text = "full" };
        LocalizationManager.Instance!.LocalizationData[1176] = new() { text = "level" };
        var shop = kit.Open();
        shop.ShowMaxPlacedFieldCharMsg(1166);
        kit.Host.Step(2);
        shop.ShowMaxPlacedFieldCharMsg(1176);
        kit.Host.Step(2);
        var text = shop.moveMsgPanel!.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        Assert.Equal("full", text.Text);
        Assert.True(shop.moveMsgPlay);
        kit.Host.Step(120);
        Assert.False(shop.moveMsgPlay);
        Assert.False(shop.moveMsgPanel.ActiveSelf);
    }

    /// <summary>
    /// A VIP card keeps its texts on the card and off each other, its portrait and its corner marks: a long name
    /// stays between the marks, the reward time sits under the portrait, the price beside its coin.
    /// </summary>
    [Fact]
    public void A_vip_cards_texts_stay_on_the_card_and_clear_of_its_portrait_and_marks()
    {
        using var kit = new BuildingShopKit();
        var citizens = CitizenManager.Instance;
        var owned = Vip(1);
        owned.name = "a wandering merchant from over the hills";
        citizens.VipInfoDataList = [owned, Vip(2)];
        citizens.MyAllVipList = [new() { vip_index = 1, vip_guid = 11, vip_grade = 1, vip_get_count = 1, ui_ok = 1, newState = true }, new() { vip_index = 2, ui_ok = 1, newState = true }];
        var shop = kit.Open();
        kit.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        for (int i = 0; i < 100 && !shop.secondMenu!.ActiveSelf; i++) kit.Host.Step();
        kit.Host.Step(2);
        var faces = BuildingShopKit.ShownRows(shop).Select(r => r.fieldCitizenInfo!).ToList();
        Assert.Equal(2, faces.Count);
        foreach (var face in faces)
        {
            var card = UiLayout.Box(face.background!);
            var portrait = UiLayout.Box(face.charTexture!);
            var texts = new Widget?[] { face.charNameLabel, face.timeInfoLabel, face.rewardInfoLabel, face.priceLabel, face.rewardGaugeLabel }
                .Where(w => w != null && w.SceneObject.ActiveInHierarchy && w is not Label { Text: "" }).Cast<Widget>().ToList();
            var marks = new Widget?[] { face.newMark?.GetComponent<Sprite>(), face.upMark?.GetComponent<Sprite>(), face.priceSprite, face.rewardInfoTexture }
                .Where(w => w != null && w.SceneObject.ActiveInHierarchy).Cast<Widget>().ToList();
            foreach (var t in texts)
            {
                var box = UiLayout.TextBox((Label)t);
                string name = ((Label)t).Text;
                Assert.True(UiLayout.Inside(box, card), $"{name} {box} off the card {card}");
                Assert.True(UiLayout.Apart(box, portrait), $"{name} {box} over the portrait {portrait}");
                foreach (var m in marks) Assert.True(UiLayout.Apart(box, UiLayout.Box(m)), $"{name} over {m.SceneObject.Name}");
                foreach (var u in texts.Where(u => u != t)) Assert.True(UiLayout.Apart(box, UiLayout.TextBox((Label)u)), $"{name} over {((Label)u).Text}");
            }
        }
    }

}

/// <summary>Drawn boxes of widgets in the UI's world space, for tests of what lies over what.</summary>
internal static class UiLayout
{
    public static UiRect Box(Widget w)
    {
        var c = w.WorldCorners;
        return new UiRect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>A label's printed text, placed by its pivot (a label's own box may be wider than its text).</summary>
    public static UiRect TextBox(Label l)
    {
        var size = l.PrintedSize;
        var r = PivotMath.Rect(l.Pivot, size.X, size.Y);
        var m = l.Transform.LocalToWorld;
        var a = Vector3.Transform(new Vector3(r.Left, r.Bottom, 0), m);
        var b = Vector3.Transform(new Vector3(r.Right, r.Top, 0), m);
        return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public static bool Inside(UiRect inner, UiRect outer)
        => inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom >= outer.Bottom - 0.5f && inner.Top <= outer.Top + 0.5f;

    public static bool Apart(UiRect a, UiRect b) => a.Right <= b.Left + 0.5f || b.Right <= a.Left + 0.5f || a.Top <= b.Bottom + 0.5f || b.Top <= a.Bottom + 0.5f;
}
