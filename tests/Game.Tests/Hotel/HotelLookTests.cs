using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>What the hotel's templates show: the title, the tab's caption, the price tags with their buttons, the info popup, the popups over the hotel and the opening's screen.</summary>
public class HotelLookTests
{
    private static UserDataManager User => UserDataManager.Instance;

    private static HeadlessHost NewHost()
    {
        var host = TownSkinPreviewTests.Kit.NewHost();
        UiTaps.Enable(host.World);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = true;
        User.UserGuid = 77;
        User.UserLevel = 5;
        User.MaxGachaMileage = 100;
        GameDataManager.Instance.GatchaLevelListData = [0, 0, 0, 0];
        return host;
    }

    /// <summary>The hotel opened by its "inninfo" reply: prices 100 / 1000, 30 / 150, cash discount 10, first-purchase 35.</summary>
    private static UIPanelHeroHotelScript Open(HeadlessHost host, long cashBought)
    {
        object?[] counters = [100L, 1000L, 30L, 150L, 1L, 1L, "0", 0L, 0L, "0", 10L, 0L, 35L, "0"];
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("inninfo", 0, [new object?[] { 0L, 0L, 0L, "0" }, counters, cashBought], ["p", "0"]));
        host.Step(3);
        return host.World.FindAll<UIPanelHeroHotelScript>().Single(p => p.SceneObject.ActiveInHierarchy);
    }

    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>Only the shown cash five-draw button has its price and badge shown: the other's never draw over them.</summary>
    [Theory]
    [InlineData(0, "97", "35%")]
    [InlineData(1, "135", null)]
    public void Only_the_shown_cash_five_draw_shows_its_price_tag(long cashBought, string price, string? badge)
    {
        using var host = NewHost();
        var hotel = Open(host, cashBought);
        bool first = cashBought == 0;

        Assert.Equal(first, Shown(hotel.cashTenFirstBtn));
        Assert.Equal(first, Shown(hotel.cashTenFirstPriceLabel));
        Assert.Equal(first, Shown(hotel.cashTenFirstListPriceLabel));
        Assert.Equal(first, Shown(hotel.cashTenFirstSaleObj));
        Assert.Equal(!first, Shown(hotel.cashTenPriceLabel));
        Assert.Equal(!first, Shown(hotel.cashSaleObj));
        var shownPrice = first ? hotel.cashTenFirstPriceLabel! : hotel.cashTenPriceLabel!;
        Assert.Equal(price, shownPrice.Text);
        if (badge != null) Assert.Equal(badge, hotel.cashTenFirstSaleLabel!.Text);
        // The struck list price stands apart from the price.
        if (first)
        {
            var list = hotel.cashTenFirstListPriceLabel!.SceneObject.Transform.Position;
            var now = hotel.cashTenFirstPriceLabel!.SceneObject.Transform.Position;
            Assert.True(MathF.Abs(list.X - now.X) >= 60, $"list price at {list.X}, price at {now.X}");
        }
    }

    /// <summary>Each purse counter shows its currency's picture inside its frame, left of its value, so gold and cash are told apart.</summary>
    [Theory]
    [InlineData(true, "UI/UIItem_Texture/icon_gold")]
    [InlineData(false, "UI/UIItem_Texture/icon_cash")]
    public void Each_purse_counter_shows_its_currency_beside_its_value(bool gold, string picture)
    {
        using var host = NewHost();
        var hotel = Open(host, 1);
        var counter = gold ? hotel.goldCounterObj! : hotel.cashCounterObj!;
        var value = gold ? hotel.goldLabel! : hotel.cashLabel!;
        var icon = counter.GetComponentsInChildren<TextureWidget>(false).Single();

        Assert.Equal(picture, icon.Texture?.Name);
        var frame = counter.GetComponentsInChildren<Sprite>(false).Single(s => s.SceneObject.Name == "Frame");
        float iconX = icon.SceneObject.Transform.Position.X, frameX = frame.SceneObject.Transform.Position.X;
        Assert.True(iconX - icon.Width / 2 >= frameX - frame.Width / 2 && iconX < value.SceneObject.Transform.Position.X,
            $"icon at {iconX}, frame at {frameX} ({frame.Width} wide), value at {value.SceneObject.Transform.Position.X}");
    }

    /// <summary>The tab shows its caption in front of its faces, and the buy list's cards stay out of the draw tab.</summary>
    [Fact]
    public void The_draw_tab_shows_its_caption_and_no_buy_list_card()
    {
        using var host = NewHost();
        var hotel = Open(host, 1);
        var tab = host.World.FindAll<HeroHotelToggleScript>().Single(t => t.SceneObject.ActiveInHierarchy && t.toggleType == e_HeroHotelToggleType.BASIC);

        Assert.Equal(GameUtilManager.LabelTextByIndex(UIPanelHeroHotelScript.DrawTabLabel), tab.frontLabel!.Text);
        var face = tab.toggle!.SceneObject;
        int faces = Math.Max(face.GetComponent<Sprite>()!.Depth, face.Transform.GetChild(0).SceneObject.GetComponent<Sprite>()!.Depth);
        Assert.True(tab.frontLabel.Depth > faces, $"caption at depth {tab.frontLabel.Depth}, faces up to {faces}");
        Assert.All(hotel.heroSellList, card => Assert.False(card.SceneObject.ActiveInHierarchy));
    }

    /// <summary>The mileage info popup opens at its full size and opacity.</summary>
    [Fact]
    public void The_mileage_info_opens_at_full_size_and_opacity()
    {
        using var host = NewHost();
        var hotel = Open(host, 1);
        hotel.ShowInfoPopup();
        host.StepSeconds(1);

        var window = hotel.infoTweenScale!.SceneObject;
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
        Assert.Equal(1f, hotel.infoTweenAlpha!.Value);
        Assert.Equal(1f, hotel.infoBackTweenAlpha!.Value);
    }

    /// <summary>The opening's background covers the screen; its models leave when the result comes in front.</summary>
    [Fact]
    public void The_opening_covers_the_screen_and_its_models_leave_for_the_result()
    {
        using var host = NewHost();
        var ui = UiManager.Instance;
        Assert.NotNull(ui);
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelRewardEff);
        Assert.NotNull(panel);
        var eff = panel.GetComponent<UIPanelHeroHotelRewardEff>()!;
        eff.StartUIPanelHeroHotelRewardEff(2);
        host.Step(3);

        var back = eff.mainBackTexture!;
        Assert.NotNull(back.Texture);
        Assert.True(back.Width >= 1920 * 1.2f && back.Height >= 1080 * 1.2f, $"{back.Width} x {back.Height}");
        Assert.True(eff.gachaAni!.SceneObject.ActiveInHierarchy);
        Assert.All(eff.gachaAni._characterObj, holder => Assert.True(holder!.Transform.ChildCount > 0));

        eff.UIPanelHeroHotelRewardData([], 5, "", 0);
        host.StepSeconds(8);
        Assert.True(Shown(ui.GetUIPanelGameObject(e_UiPanel.HeroHotelReward)));
        Assert.False(eff.gachaAni.SceneObject.ActiveInHierarchy);
        Assert.True(Shown(back));
    }

    private static bool ModelsShown(UIPanelHeroHotelScript hotel)
    {
        var boxes = new[] { hotel.goldBoxObj!, hotel.cashBoxObj! }.SelectMany(h => h.Transform.GetChildren()).ToList();
        Assert.NotEmpty(boxes);
        bool shown = boxes[0].SceneObject.ActiveInHierarchy;
        Assert.All(boxes, b => Assert.Equal(shown, b.SceneObject.ActiveInHierarchy));
        return shown;
    }

    private static Widget WidgetOf(Button button) => button.SceneObject.GetComponentInChildren<Widget>()!;

    /// <summary>
    /// The odds button opens the odds filled from the language table, titles at the window's top and OK at its
    /// bottom; the box models, drawn after every widget, stay hidden until it closes.
    /// </summary>
    [Fact]
    public void The_odds_popup_is_filled_and_hides_the_box_models_until_it_closes()
    {
        using var host = NewHost();
        var hotel = Open(host, 1);
        Assert.Equal(GameUtilManager.LabelTextByIndex(UIPanelHeroHotelScript.DrawTabLabel), hotel.SceneObject.GetComponentsInChildren<Label>(true).First(l => l.SceneObject.Name == "Title").Text);
        Assert.True(ModelsShown(hotel));

        const string lines = "1\n2\n3\n4\n5\n6\n7\n8";
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [UIPanelPopupProbabilityDisclosure.OkLabel] = new() { text = "OK" },
            [UIPanelPopupProbabilityDisclosure.GoldTitleLabel] = new() { text = "Gold" },
            [UIPanelPopupProbabilityDisclosure.GoldOddsLabel] = new() { text = lines },
            [UIPanelPopupProbabilityDisclosure.CashTitleLabel] = new() { text = "Cash" },
            [UIPanelPopupProbabilityDisclosure.CashOddsLabel] = new() { text = "1" },
        };
        UiTaps.Tap(host, WidgetOf(hotel.probabilityBtn!));
        host.StepSeconds(1);
        var odds = host.World.FindAll<UIPanelPopupProbabilityDisclosure>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(GameUtilManager.LabelTextByIndex(UIPanelPopupProbabilityDisclosure.OkLabel), odds.okBtnLabel!.Text);
        Assert.Equal(GameUtilManager.LabelTextByIndex(UIPanelPopupProbabilityDisclosure.GoldTitleLabel), odds.goldlTitleLabel!.Text);
        Assert.Equal(GameUtilManager.LabelTextByIndex(UIPanelPopupProbabilityDisclosure.CashOddsLabel), odds.cashProbabilityLabel!.Text);
        Assert.Equal(GameUtilManager.LabelTextByIndex(UIPanelPopupProbabilityDisclosure.GoldOddsLabel), odds.goldProbabilityLabel!.Text);
        Assert.Equal(GameUtilManager.LabelTextByIndex(UIPanelPopupProbabilityDisclosure.CashTitleLabel), odds.cashTitleLabel!.Text);
        // Both languages carry the four texts.
        foreach (var language in new[] { "eng", "jap" })
        {
            using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language, "LanguageData.json")));
            var texts = table.RootElement.EnumerateArray().ToDictionary(r => r[0].GetInt32(), r => r[1].GetString());
            foreach (int label in new[] { UIPanelPopupProbabilityDisclosure.GoldTitleLabel, UIPanelPopupProbabilityDisclosure.GoldOddsLabel, UIPanelPopupProbabilityDisclosure.CashTitleLabel, UIPanelPopupProbabilityDisclosure.CashOddsLabel })
                Assert.False(string.IsNullOrEmpty(texts.GetValueOrDefault(label)), $"{language} {label}");
        }
        var ok = odds.okBtn!;
        float half = odds.mainBGSprite!.Height / 2;
        float Y(Component c) => c.SceneObject.Transform.LocalPosition.Y;
        Assert.InRange(Y(odds.goldlTitleLabel), 0, half);
        Assert.InRange(Y(ok), -half, 0);
        Assert.InRange(Y(odds.goldProbabilityLabel) - odds.goldProbabilityLabel.PrintedSize.Y, Y(ok) + 43, half);
        Assert.False(ModelsShown(hotel));

        UiTaps.Tap(host, WidgetOf(ok));
        host.StepSeconds(1);
        Assert.False(odds.SceneObject.ActiveInHierarchy);
        Assert.True(ModelsShown(hotel));
    }

    /// <summary>A draw the player cannot pay opens the shortfall popup over the hotel; the box models wait for it to close.</summary>
    [Fact]
    public void The_shortfall_popup_hides_the_box_models_until_it_closes()
    {
        using var host = NewHost();
        var hotel = Open(host, 1);
        User.AddGold(-User.GetGold(), false, false, 0);
        UiTaps.Tap(host, WidgetOf(hotel.goldOneBtn!));
        UiTaps.Tap(host, WidgetOf(hotel.goldOneOKBtn!));
        host.Step(2);
        var lack = host.World.FindAll<UIPopupLackGoldCash>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.False(ModelsShown(hotel));

        UiTaps.Tap(host, WidgetOf(lack.exitBtn!));
        host.StepSeconds(1);
        Assert.False(lack.SceneObject.ActiveInHierarchy);
        Assert.True(ModelsShown(hotel));
    }
}
