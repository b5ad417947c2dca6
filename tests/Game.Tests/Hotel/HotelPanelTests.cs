using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>The hero hotel opened by its "inninfo" reply and driven by taps on its draw tab.</summary>
public class HotelPanelTests
{
    private static UserDataManager User => UserDataManager.Instance;

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        public UIPanelHeroHotelScript Hotel = null!;

        public Kit(int level = 5, List<int>? gates = null)
        {
            UiTaps.Enable(Host.World);
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            StateManager.Instance.ActiveRealServer = true;
            User.UserGuid = 77;
            User.UserLevel = level;
            User.MaxGachaMileage = 100;
            GameDataManager.Instance.GatchaLevelListData = gates ?? [0, 0, 0, 0];
        }

        /// <summary>The "inninfo" reply of the hotel's own request: prices 100 / 1000, 30 / 150, the discounts given.</summary>
        public UIPanelHeroHotelScript Open(long cashBought = 0, long goldDiscount = 20, long cashDiscount = 5, long firstDiscount = 35)
        {
            object?[] counters = [100L, 1000L, 30L, 150L, 1L, 1L, "0", 0L, 0L, "0", cashDiscount, goldDiscount, firstDiscount, "0"];
            DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("inninfo", 0, [new object?[] { 0L, 0L, 0L, "0" }, counters, cashBought], ["p", "0"]));
            Host.Step(3);
            Hotel = Host.World.FindAll<UIPanelHeroHotelScript>().Single(p => p.SceneObject.ActiveInHierarchy);
            return Hotel;
        }

        public void Tap(Component? widget)
        {
            Assert.NotNull(widget);
            Host.Step(5);
            UiTaps.Tap(Host, widget);
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }

    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    [Theory]
    [InlineData(1000, 15, 850)]
    [InlineData(1500, 35, 974)]
    [InlineData(1000, 0, 1000)]
    [InlineData(1000, 20, 800)]
    [InlineData(150, 5, 142)]
    [InlineData(0, 50, 0)]
    public void A_discounted_price_is_floored_in_single_precision(int count, int discount, int price)
        => Assert.Equal(price, UIPanelHeroHotelScript.DiscountPrice(count, discount));

    [Fact]
    public void The_reply_opens_the_hotel_at_its_depth_with_its_prices_and_only_the_first_purchase_five_draw()
    {
        using var kit = new Kit();
        var hotel = kit.Open();

        Assert.Equal(-1000f, hotel.SceneObject.Transform.LocalPosition.Z);
        Assert.Equal(("100", "800", "30", "142"), (hotel.goldOnePriceLabel!.Text, hotel.goldTenPriceLabel!.Text, hotel.cashOnePriceLabel!.Text, hotel.cashTenPriceLabel!.Text));
        Assert.Equal(("150", "97", "35%"), (hotel.cashTenFirstListPriceLabel!.Text, hotel.cashTenFirstPriceLabel!.Text, hotel.cashTenFirstSaleLabel!.Text));
        Assert.True(Shown(hotel.cashTenFirstBtn));
        Assert.False(Shown(hotel.cashTenBtn));
        Assert.True(hotel.goldSaleObj!.ActiveSelf);
    }

    [Fact]
    public void A_gold_draw_takes_two_taps_on_one_spot_then_deducts_and_sends()
    {
        using var kit = new Kit();
        User.AddGold(5000, true, true, 0);
        var hotel = kit.Open();
        int before = WireKit.Sent(kit.Host, "buygacha").Length;

        kit.Tap(hotel.goldOneBtn);
        Assert.True(Shown(hotel.goldOneOKBtn));
        Assert.False(Shown(hotel.goldOneBtn));
        Assert.Equal(before, WireKit.Sent(kit.Host, "buygacha").Length);
        Assert.Equal(5000, User.GetGold());

        kit.Tap(hotel.goldOneOKBtn);
        Assert.Equal(4900, User.GetGold());
        var sent = WireKit.Sent(kit.Host, "buygacha");
        Assert.Equal(before + 1, sent.Length);
        Assert.StartsWith("[\"77\",\"1\",\"1\",\"0\"", sent[^1].Data);
        Assert.Equal(UIPanelHeroHotelScript.e_BuyGachaBtnType.GOLD_ONCE, hotel.clickBtnType);
        Assert.True(Shown(hotel.goldOneBtn));
    }

    [Theory]
    [InlineData(true, 799)]
    [InlineData(false, 141)]
    public void A_short_currency_opens_the_lack_popup_and_sends_nothing(bool gold, int balance)
    {
        using var kit = new Kit();
        if (gold) User.AddGold(balance, true, true, 0);
        else User.AddCash(balance, true, true);
        var hotel = kit.Open(cashBought: 1);
        int before = WireKit.Sent(kit.Host, "buygacha").Length;

        kit.Tap(gold ? hotel.goldTenBtn : hotel.cashTenBtn);
        kit.Tap(gold ? hotel.goldTenOKBtn : hotel.cashTenOKBtn);

        Assert.Equal(before, WireKit.Sent(kit.Host, "buygacha").Length);
        Assert.Equal(balance, gold ? User.GetGold() : User.GetCash());
        var lack = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.PopupLackGoldCash);
        Assert.True(lack != null && lack.ActiveSelf);
    }

    [Fact]
    public void The_first_purchase_gives_way_to_the_normal_five_draw_at_once()
    {
        using var kit = new Kit();
        User.AddCash(500, true, true);
        var hotel = kit.Open();

        kit.Tap(hotel.cashTenFirstBtn);
        kit.Tap(hotel.cashTenFirstOKBtn);

        Assert.Equal(500 - 97, User.GetCash());
        Assert.Equal(1, hotel.userGachaData.cashBuyCount);
        Assert.True(Shown(hotel.cashTenBtn));
        Assert.False(Shown(hotel.cashTenFirstBtn));
    }

    [Fact]
    public void The_mileage_below_its_maximum_opens_the_info_and_sends_nothing_and_exit_closes_the_info_first()
    {
        using var kit = new Kit();
        User.AddGachaMileage(40, false, false);
        var hotel = kit.Open();
        int before = WireKit.Sent(kit.Host, "buygacha").Length;

        kit.Tap(hotel.mileageBtn);
        Assert.True(hotel.infoPopupObj!.ActiveSelf);
        Assert.Equal(before, WireKit.Sent(kit.Host, "buygacha").Length);

        kit.Tap(hotel.exitBtn);
        Assert.False(hotel.infoPopupObj.ActiveSelf);
        Assert.True(hotel.SceneObject.ActiveInHierarchy);
        kit.Tap(hotel.exitBtn);
        Assert.False(hotel.SceneObject.ActiveInHierarchy);
        Assert.Null(User.GoldLabelCallBack);
    }

    [Theory]
    [InlineData(4, new[] { 0, 5, 5, 9 }, new[] { true, false, false, false })]
    [InlineData(9, new[] { 0, 5, 5, 9 }, new[] { true, true, true, true })]
    [InlineData(9, new[] { 0, 5 }, new[] { true, true, false, false })]
    public void The_draws_follow_their_level_gates_and_a_missing_gate_stays_closed(int level, int[] gates, bool[] open)
    {
        using var kit = new Kit(level, gates.ToList());
        var hotel = kit.Open(cashBought: 1);
        hotel.AllBtnEnable(true);
        Assert.Equal(open, new[] { hotel.goldOneBtn!.IsEnabled, hotel.goldTenBtn!.IsEnabled, hotel.cashOneBtn!.IsEnabled, hotel.cashTenBtn!.IsEnabled });
    }
}

/// <summary>The event draw details popup and the hotel's tabs.</summary>
public class HotelWidgetTests
{
    [Fact]
    public void The_details_show_one_row_per_prize_with_its_text_or_an_empty_one()
    {
        using var host = TownSkinPreviewTests.Kit.NewHost();
        var gacha = QVGachaManager.Instance!;
        var row = QVGachaManager.EmptyEventGacha();
        row.index = 7;
        row.gachaProduct = Enumerable.Range(1, 3).Select(i => new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_value = 0, reward_amount = 100 * i }).ToList();
        row.gachaDesc = ["10%", "20%"];
        gacha.EventGachaDataTable = new() { [7] = row };
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PopupEventGachaInfo)!;
        var info = obj.GetComponent<UIPanelPopupEventGachaInfo>()!;

        info.StartPopupEventGachaInfo(7);

        var shown = info.itemArr.Select(i => i!.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, true, false, false, false }, shown);
        Assert.Equal(new[] { "10%", "20%", "" }, info.itemArr.Take(3).Select(i => i!.percentageLabel!.Text));
        Assert.All(info.itemArr.Take(3), i => Assert.False(i!.happinessObj!.ActiveSelf));
    }

    [Fact]
    public void Only_the_tab_that_becomes_on_switches_the_hotel()
    {
        using var host = TownSkinPreviewTests.Kit.NewHost();
        var tab = host.World.Templates.Instantiate(UIPanelHeroHotelScript.TogglePath)!.GetComponent<HeroHotelToggleScript>()!;
        var hotel = new SceneObject(host.World, "hotel").AddComponent<UIPanelHeroHotelScript>();
        tab.SetToggle("Draws", hotel, e_HeroHotelToggleType.BASIC, 0);
        Assert.Equal(("Draws", "Draws"), (tab.frontLabel!.Text, tab.backLabel!.Text));
        tab.SetNewMark(true);
        Assert.True(tab.newMarkObj!.ActiveSelf);
        tab.toggle!.Set(false, true);
        tab.ToggleChange();
        Assert.False(tab.toggle.Value);
    }
}
