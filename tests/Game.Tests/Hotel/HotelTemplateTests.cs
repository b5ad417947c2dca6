using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>
/// The hotel as its own template builds it, driven by taps: the buy list's group and cards, the renewal button
/// each reset of the two-tap buttons chooses, the free draws' countdowns each frame, and the rare hero's result.
/// </summary>
public class HotelTemplateTests
{
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    private static UserDataManager User => UserDataManager.Instance;
    private static QVGachaManager Gacha => QVGachaManager.Instance!;

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        public readonly UIPanelHeroHotelScript Hotel;

        public Kit(int level = 5)
        {
            UiTaps.Enable(Host.World);
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            StateManager.Instance.ActiveRealServer = true;
            GameTimeManager.Instance!.g_ServerTime = Now;
            User.UserGuid = 77;
            User.UserLevel = level;
            User.MaxGachaMileage = 100;
            GameDataManager.Instance.GatchaLevelListData = [0, 0, 0, 0];
            GameDataManager.Instance.CharAllDataTable = new()
            {
                [11] = new s_HeroData { index = 11, name = "Allen", job = 1, jobGroup = 1, rare = 1, gradePointList = [10], gradeStartPointList = [25, 40] },
                [17] = new s_HeroData { index = 17, job = 3, rare = 3, gradePointList = [10] },
            };
            GameDataManager.Instance.HeroJobAllData = [new s_HeroJobData { jobIndex = 1, jobName = "Knight", jobUnitList = [] }, new s_HeroJobData { jobIndex = 3, jobName = "Mage", jobUnitList = [] }];
            GameDataManager.Instance.Cash_instant_List = [new s_InstantCash { time = 3600, cash = 5 }, new s_InstantCash { time = 86400, cash = 20 }];
            GameDataManager.Instance.SkillAllData = [new s_SkillData { index = 4, type = 1, desc = "Sharp", icon = "skill_4", grade_data = [] }];
            // The draw state: two free gold draws a day, one used and the next at 13:00; the cash coupon without a time.
            object?[] counters = [100L, 1000L, 30L, 150L, 2L, 1L, "260316000000", 1L, 0L, "260315130000", 5L, 20L, 35L, "0"];
            object?[] info = [new object?[] { 0L, 0L, 0L, "0" }, counters, 1L];
            Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
            {
                var sent = WireKit.Decipher(request);
                return WireKit.Reply(sent, sent.Mode == "inninfo" ? info : []);
            });
            // The entry the inn's tap calls; its "inninfo" reply opens the draw tab.
            UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.HeroHotel)!.GetComponent<UIPanelHeroHotelScript>()!.StartHeroHotel();
            Host.Step(10);
            Hotel = Host.World.FindAll<UIPanelHeroHotelScript>().Single(p => p.SceneObject.ActiveInHierarchy);
        }

        public void Reply(string mode, object?[] data, object?[]? pong = null)
            => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

        public void Tap(Component? widget)
        {
            Assert.NotNull(widget);
            Assert.True(widget!.SceneObject.ActiveInHierarchy, $"{widget.SceneObject.Name} is not shown");
            Host.Step(5);
            UiTaps.Tap(Host, widget);
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }

    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    private static object?[] ListedHero(long kind, long gold) => [kind, 2L, 0L, gold, 0L, 0L, new object?[] { 4L }, 1L, 9L, 0L];

    [Fact]
    public void The_buy_list_shows_its_own_group_and_cards_and_a_tapped_card_is_bought_by_two_taps_and_stamped_sold_on_the_reply()
    {
        using var kit = new Kit();
        var hotel = kit.Hotel;
        User.SetGold(1000, false);
        kit.Reply("herobuylist", [0L, "260315180000", new object?[] { ListedHero(11, 300), ListedHero(17, 500), ListedHero(11, 100) }, 5L, 0L, "0", 0L, 3L]);

        hotel.StartSellHeroTap();
        kit.Host.Step(2);

        Assert.Equal((false, true, false), (hotel.gachaGroup!.ActiveInHierarchy, hotel.sellGroup!.ActiveInHierarchy, hotel.eventGroup!.ActiveInHierarchy));
        Assert.False(Shown(hotel.goldOneBtn), "a draw button shows over the buy list");
        Assert.Equal([true, true, true, false], hotel.sellCards.Select(c => c.ActiveSelf));
        Assert.Equal("300", hotel.heroPriceLabel!.Text);
        // Six hours to the reset: the renewal is priced at the instant-cash row of a day.
        Assert.Equal("20", hotel.resetPriceLabel!.Text);

        // The second card by a tap on it, then the purchase's two taps.
        var second = hotel.sellCards[1].GetComponent<HeroHotelSellHeroScript>()!;
        kit.Tap(second.SceneObject.GetComponentInChildren<Button>()!);
        Assert.Equal(1, hotel.selectedIndex);
        Assert.Equal("500", hotel.heroPriceLabel!.Text);
        Assert.Same(hotel.sellCards[1].Transform, hotel.selectFrame!.Transform.Parent);
        kit.Tap(hotel.buyHeroBtn);
        Assert.Empty(WireKit.Sent(kit.Host, "herobuyone"));
        kit.Tap(hotel.buyHeroOkBtn);
        Assert.Equal("[\"77\",\"1\"]", Assert.Single(WireKit.Sent(kit.Host, "herobuyone")).Data);
        Assert.Equal(1000L, User.GetGold());

        kit.Reply("herobuyone", [500L, 0L, 41L]);
        Assert.Equal(500L, User.GetGold());
        Assert.True(second.disableObj!.ActiveSelf, "the bought card shows no sold-out stamp");
        Assert.False(hotel.buyHeroBtn!.IsEnabled);
        Assert.Equal(17, User.GetUserHeroDataByUserIndex(41).heroIndex);
    }

    [Fact]
    public void The_tab_row_holds_the_draw_tab_then_the_buy_list_tab_whose_tap_opens_the_buy_list_and_whose_mark_follows_a_renewal()
    {
        using var kit = new Kit();
        var hotel = kit.Hotel;
        kit.Reply("herobuylist", [0L, "260315180000", new object?[] { ListedHero(11, 300), ListedHero(17, 500) }, 5L, 0L, "0", 0L, 3L]);

        var tabs = hotel.toggleGrid!.GetComponentsInChildren<HeroHotelToggleScript>(false);
        Assert.Equal([e_HeroHotelToggleType.BASIC, e_HeroHotelToggleType.HERO_BUY], tabs.Select(t => t.toggleType));
        Assert.Same(tabs[1], hotel.sellToggle);
        Assert.True(hotel.gachaGroup!.ActiveInHierarchy, "the hotel does not open on the draw tab");

        hotel.SetSellTapNewMark(true);
        Assert.True(hotel.sellToggle!.newMarkObj!.ActiveSelf);
        kit.Tap(hotel.sellToggle.toggle);

        Assert.Equal((false, true), (hotel.gachaGroup.ActiveInHierarchy, hotel.sellGroup!.ActiveInHierarchy));
        Assert.Equal([true, true, false, false], hotel.sellCards.Select(c => c.ActiveSelf));
        Assert.False(hotel.sellToggle.newMarkObj.ActiveSelf, "opening the buy list leaves its mark on");

        kit.Tap(tabs[0].toggle);
        Assert.Equal((true, false), (hotel.gachaGroup.ActiveInHierarchy, hotel.sellGroup.ActiveInHierarchy));
    }

    /// <summary>The buy list's detail card, with its name and every text on it, stands below the tab row: no tab covers any of it.</summary>
    [Fact]
    public void The_buy_list_detail_card_and_its_texts_stand_clear_of_the_tab_row()
    {
        using var kit = new Kit();
        var hotel = kit.Hotel;
        kit.Reply("herobuylist", [0L, "260315180000", new object?[] { ListedHero(11, 300), ListedHero(17, 500) }, 5L, 0L, "0", 0L, 3L]);
        kit.Tap(hotel.sellToggle!.toggle);
        kit.Host.Step(5);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.Host.World, drawn);
        var tabs = drawn.Where(d => d.Widget.Transform.IsChildOf(hotel.toggleGrid!.Transform)).Select(d => d.Rect).ToList();
        var detail = hotel.heroNameLabel!.Transform.Parent!;
        var card = drawn.Where(d => d.Widget.Transform.IsChildOf(detail) && (d.Widget is Label l ? l.Text.Length > 0 : d.Widget.SceneObject.Name == "Back")).ToList();
        Assert.NotEmpty(tabs);
        Assert.Contains(card, d => d.Widget == hotel.heroNameLabel);
        foreach (var d in card)
            foreach (var t in tabs)
                Assert.False(d.Rect.X < t.Right && t.X < d.Rect.Right && d.Rect.Y < t.Bottom && t.Y < d.Rect.Bottom,
                    $"{GameTour.PathOf(d.Widget.SceneObject)} at {d.Rect} lies under a tab at {t}");
    }

    /// <summary>
    /// The detail names the selected hero's rarity on its one shown pill, and a combat hero's attack points stand
    /// behind the attack icon; a hero of another job group shows no attack line.
    /// </summary>
    [Theory]
    [InlineData(0, 799, "25")]
    [InlineData(1, 442, null)]
    public void The_detail_names_the_rarity_on_its_pill_and_shows_a_combat_heros_attack_behind_its_icon(int card, int rarityLabel, string? attack)
    {
        using var kit = new Kit();
        var hotel = kit.Hotel;
        kit.Reply("herobuylist", [0L, "260315180000", new object?[] { ListedHero(11, 300), ListedHero(17, 500) }, 5L, 0L, "0", 0L, 3L]);
        kit.Tap(hotel.sellToggle!.toggle);
        if (card > 0) kit.Tap(hotel.sellCards[card].GetComponentInChildren<Button>());

        var pills = new[] { hotel.rareNormalIcon!, hotel.rareRareIcon!, hotel.rareLegendIcon! }.Where(p => p.ActiveInHierarchy).ToList();
        var text = Assert.Single(Assert.Single(pills).GetComponentsInChildren<Label>(false));
        Assert.Equal(rarityLabel, text.SceneObject.GetComponent<QVUiLocalization>()?.textIndex);
        Assert.Equal(GameUtilManager.LabelTextByIndex(rarityLabel), text.Text);
        Assert.Equal(attack != null, hotel.attackObj!.ActiveInHierarchy);
        if (attack == null) return;
        Assert.Equal(attack, hotel.attackLabel!.Text);
        var icon = Assert.Single(hotel.attackObj.GetComponentsInChildren<Sprite>(false));
        Assert.Equal(HeroHotelTemplates.AttackSprite, icon.SpriteName);
        Assert.NotNull(icon.Atlas);
        Assert.True(icon.SceneObject.Transform.Position.X < hotel.attackLabel.SceneObject.Transform.Position.X, "the attack icon stands after its value");
    }

    /// <summary>Any two-tap reset (here the first tap of a draw) offers the ad renewal or the cash one, as the limits allow.</summary>
    [Theory]
    [InlineData(5, 1, 3, 0, true)]
    [InlineData(6, 1, 3, 0, false)]
    [InlineData(5, 3, 3, 0, false)]
    [InlineData(5, 1, 3, 30, false)]
    public void A_reset_of_the_two_tap_buttons_chooses_the_renewal_button(int adLevel, int adUsed, int adMax, int coolSeconds, bool ad)
    {
        using var kit = new Kit(level: 5);
        var hotel = kit.Hotel;
        Gacha.InnHeroResetAdLevel = adLevel;
        Gacha.InnHeroResetAdCount = adUsed;
        Gacha.InnHeroResetAdMaxCount = adMax;
        Gacha.InnHeroResetAdCoolTime = Now.AddSeconds(coolSeconds);

        kit.Tap(hotel.goldOneBtn);

        Assert.Equal((ad, !ad), (hotel.resetHeroAdBtn!.SceneObject.ActiveSelf, hotel.resetHeroBtn!.SceneObject.ActiveSelf));
        Assert.True(Shown(hotel.goldOneOKBtn));
    }

    [Fact]
    public void The_open_hotel_counts_the_free_draws_down_each_frame()
    {
        using var kit = new Kit();
        var hotel = kit.Hotel;
        var time = GameTimeManager.Instance!;

        time.g_ServerTime = Now;
        kit.Host.Step();
        Assert.Equal(("59:59", "1/2"), (hotel.goldFreeTimeLabel!.Text, hotel.goldFreeCountLabel!.Text));
        time.g_ServerTime = Now.AddSeconds(1);
        kit.Host.Step();
        Assert.Equal("59:58", hotel.goldFreeTimeLabel!.Text);
        // The cash coupon has no time: free now, its label at zeros.
        Assert.Equal("00:00", hotel.cashFreeTimeLabel!.Text);
        time.g_ServerTime = Now.AddHours(1);
        kit.Host.Step();
        Assert.Equal("00:00", hotel.goldFreeTimeLabel!.Text);
    }

    [Fact]
    public void The_rare_hero_bought_outright_shows_alone_on_the_result_screen_without_a_repeat()
    {
        using var kit = new Kit();
        User.AddCash(400, false, true);
        Gacha.UserGachaData = Gacha.UserGachaData with { rareItemKey = 6, rareCashCount = 300, rareItemData = new s_RewardItemData(e_RewardType.Character, 17, 1) { reward_grade = 3 } };

        kit.Reply("buyrarehero", [300L, new object?[] { 7L, 11L, 2L, "250" }]);
        kit.Host.Step(2);

        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.HeroHotelReward);
        Assert.True(obj && obj!.ActiveInHierarchy, "no result screen");
        Assert.Equal(-2000f, obj!.Transform.LocalPosition.Z);
        var result = obj.GetComponent<UIPanelHeroHotelRewardScript>()!;
        Assert.Equal(UIPanelHeroHotelScript.RareHeroRewardType, result.panelType);
        var hero = Assert.Single(result.itemDataList);
        Assert.Equal((e_RewardType.Character, 17), (hero.reward_kind, hero.reward_value));
        Assert.False(Shown(result.moreBtn));
        Assert.Equal(100L, User.GetCash());
    }
}
