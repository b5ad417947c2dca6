using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// The building shop's kit with the VIP popups' templates, one VIP kind and its profile: the popup opens from the
/// shop's VIP row, tapped as a player taps it.
/// </summary>
internal sealed class VipPopupKit : IDisposable
{
    public readonly BuildingShopKit Shop = new();
    public HeadlessHost Host => Shop.Host;
    public const int Kind = 7, Guid = 71;

    public VipPopupKit(int capacity = 5)
    {
        VipPopupTemplates.Register(Shop.World);
        CashPopupTemplates.Register(Shop.World);
        var labels = LocalizationManager.Instance!.LocalizationData;
        labels[374] = new() { text = "{0}h" };
        labels[1296] = new() { text = "Place" };
        labels[1297] = new() { text = "Rest" };
        labels[1298] = new() { text = "Upgrade" };
        var citizens = CitizenManager.Instance;
        citizens.load_vipProfileData = true;
        citizens.VipProfileData = new() { [Kind] = new s_VipProfileData { index = Kind, name = "Hans", word = "A fine deal!", age = "42", job = "Merchant" } };
        citizens.load_vipAniData = true;
        LevelUpManager.Instance._LevelUp_Data_DB[Shop.User.UserLevel] = new LevelUp_Data { user_lvl = Shop.User.UserLevel, fieldchar_capa = capacity };
    }

    /// <summary>A VIP kind: grade rows needing 5, 5, 5 deliveries for 100, 200, 300 gold; timed rewards of 7199 s and 2 h.</summary>
    public static s_VipInfoData Info(int castle = 1, int user = 1, int gold = 300, int cash = 0) => new()
    {
        index = Kind,
        name = "Hans the Merchant",
        castle_lv = castle,
        user_lv = user,
        gold = gold,
        cash = cash,
        ui_ok = 1,
        grade_data =
        [
            new() { up_count = 5, up_price = 100, reward_value = 101, reward_amount = 2, reward_time = 7199 },
            new() { up_count = 5, up_price = 200, reward_value = 102, reward_amount = 3, reward_time = 7200 },
            new() { up_count = 5, up_price = 300, reward_value = 103, reward_amount = 4, reward_time = 10800 },
            new() { reward_value = 104, reward_amount = 5, reward_time = 14400 },
        ],
    };

    /// <summary>The roster record: not owned (grade 0), or owned at a grade with deliveries, in the town or kept.</summary>
    public static s_VipData Record(int grade = 0, int delivered = 0, bool inTown = false, int inven = -1) => new()
    {
        vip_guid = grade > 0 ? Guid : 0,
        vip_index = Kind,
        vip_grade = grade,
        vip_get_count = delivered,
        is_Create = inTown,
        vip_inven_type = inven,
        ui_ok = 1,
    };

    /// <summary>Opens the shop on its VIP tab and taps the VIP's row; the popup it opened.</summary>
    public UIPanelPopupFieldChar Open(s_VipInfoData info, s_VipData record)
    {
        var citizens = CitizenManager.Instance;
        citizens.VipInfoDataList = [info];
        citizens.MyAllVipList = [record];
        var shop = Shop.Open();
        Shop.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        GameDataManager.Instance.IsWaitDiscountInfo = false;
        Host.Step(2);
        var row = BuildingShopKit.ShownRows(shop).Single(r => r.fieldCitizenInfo?.curVipData.vip_index == Kind);
        Shop.Tap(row.GetComponent<Button>()!);
        Host.Step(20);
        var panel = Shop.Ui.GetUiPanelArr(e_UiPanel.PopupFieldChar);
        Assert.True(panel != null && panel.ActiveInHierarchy, "the VIP popup did not open");
        return panel!.GetComponent<UIPanelPopupFieldChar>()!;
    }

    public void Tap(Component widget)
    {
        Assert.True(widget.SceneObject.ActiveInHierarchy, $"{widget.SceneObject.Name} is not shown");
        Shop.Tap(widget);
        Host.Step(20);
    }

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    public void Dispose() => Shop.Dispose();
}

public class VipPopupTests
{
    private static bool Shown(Component? widget) => widget != null && widget.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// What the popup offers by the visitor's state: a lock by castle or player level (never for an owned visitor),
    /// the buy with its price (a free visitor's text and no currency icon), the place button for a kept visitor,
    /// rest for one in the town, the upgrade once the grade's deliveries are made (the buttons move right), and the
    /// full gauge at the last grade. The gauge counts the deliveries, at most those needed, truncated to whole points.
    /// </summary>
    [Theory]
    //          castle user  gold cash grade got town inven  state                                      gauge    width  ok     rest   buy    upgrade text
    [InlineData(2, 1, 300, 0, 0, 0, false, -1, UIPanelPopupFieldChar.FieldCharState.LOCK, "0/5", 0, false, false, false, false, "Castle Lv.2")]
    [InlineData(1, 20, 300, 0, 0, 0, false, -1, UIPanelPopupFieldChar.FieldCharState.LOCK, "0/5", 0, false, false, false, false, "Lv.20")]
    [InlineData(2, 20, 300, 0, 1, 3, true, 0, UIPanelPopupFieldChar.FieldCharState.FIELD, "3/5", 115, false, true, false, false, "")]
    [InlineData(1, 1, 300, 0, 0, 0, false, -1, UIPanelPopupFieldChar.FieldCharState.BUY, "0/5", 0, false, false, true, false, "300")]
    [InlineData(1, 1, 0, 40, 0, 0, false, -1, UIPanelPopupFieldChar.FieldCharState.BUY, "0/5", 0, false, false, true, false, "40")]
    [InlineData(1, 1, 0, 0, 0, 0, false, -1, UIPanelPopupFieldChar.FieldCharState.BUY, "0/5", 0, false, false, true, false, "Free")]
    [InlineData(1, 1, 300, 0, 1, 3, false, 1, UIPanelPopupFieldChar.FieldCharState.REST, "3/5", 115, true, false, false, false, "")]
    [InlineData(1, 1, 300, 0, 2, 7, true, 0, UIPanelPopupFieldChar.FieldCharState.UPGRADE, "5/5", 192, false, true, false, true, "")]
    [InlineData(1, 1, 300, 0, 2, 5, false, 2, UIPanelPopupFieldChar.FieldCharState.UPGRADE, "5/5", 192, true, false, false, true, "")]
    [InlineData(1, 1, 300, 0, 4, 9, true, 0, UIPanelPopupFieldChar.FieldCharState.FIELD, "MAX", 192, false, true, false, false, "")]
    public void The_popup_offers_what_the_visitors_state_allows(int castle, int user, int gold, int cash, int grade, int got, bool inTown, int inven,
        UIPanelPopupFieldChar.FieldCharState state, string gauge, int width, bool ok, bool rest, bool buy, bool upgrade, string text)
    {
        using var kit = new VipPopupKit();
        var popup = kit.Open(VipPopupKit.Info(castle, user, gold, cash), VipPopupKit.Record(grade, got, inTown, inven));

        Assert.Equal(state, popup.charState);
        Assert.Equal("Hans", popup.titleLabel!.Text);
        Assert.Equal("A fine deal!", popup.wordLabel!.Text);
        Assert.Equal((gauge, width), (popup.rewardGaugeLabel!.Text, (int)popup.rewardGauge!.Width));
        Assert.Equal((ok, rest, buy, upgrade), (Shown(popup.okBtn), Shown(popup.restBtn), Shown(popup.buyBtn), Shown(popup.upgradeBtn)));
        Assert.False(Shown(popup.buyOkBtn));
        Assert.Equal(state == UIPanelPopupFieldChar.FieldCharState.LOCK, Shown(popup.lockLabel));
        Assert.Equal(upgrade ? 220f : 0f, popup.buttonPos!.LocalPosition.X);
        Assert.Equal(state == UIPanelPopupFieldChar.FieldCharState.FIELD ? "char_fieldicon" : "char_fieldgicon", popup.iconSprite!.SpriteName);
        switch (state)
        {
            case UIPanelPopupFieldChar.FieldCharState.LOCK:
                Assert.Equal(text, popup.lockLabel!.Text);
                break;
            case UIPanelPopupFieldChar.FieldCharState.BUY:
                Assert.Equal(text, popup.buyAmountLabel!.Text);
                bool free = text == "Free";
                Assert.Equal(!free, Shown(popup.buySprite));
                Assert.Equal(free ? UIPanelPopupFieldChar.FreePricePosition : UIPanelPopupFieldChar.PricePosition, popup.buyAmountLabel.Transform.LocalPosition);
                if (!free) Assert.Equal(gold >= 1 ? "category_gold" : "category_cash", popup.buySprite!.SpriteName);
                break;
        }
    }

    /// <summary>The place button of a kept visitor asks for the normal look while the town has room and the greyed one when it is full.</summary>
    [Theory]
    [InlineData(5, "btn_common_middle_normal")]
    [InlineData(0, "common_button_disable")]
    public void The_place_button_greys_when_the_town_is_full(int capacity, string sprite)
    {
        using var kit = new VipPopupKit(capacity);
        var popup = kit.Open(VipPopupKit.Info(), VipPopupKit.Record(1, 0, inTown: false, inven: 1));
        Assert.Equal(sprite, popup.okBtnSprite);
    }

    /// <summary>
    /// The confirmed buy takes the price at once, sends "buypeople" for the kind and closes the popup; the first tap
    /// only swaps in the confirm button. Short of the price the not-enough popup of that currency opens and nothing
    /// is taken or sent.
    /// </summary>
    [Theory]
    [InlineData(300, 0, 10_000, 100, true, null)]
    [InlineData(0, 40, 10_000, 100, true, null)]
    [InlineData(300, 0, 299, 100, false, "gold")]
    [InlineData(0, 40, 10_000, 39, false, "cash")]
    public void The_buy_asks_twice_and_pays_at_once(int gold, int cash, long held, long heldCash, bool sent, string? lack)
    {
        using var kit = new VipPopupKit();
        var user = kit.Shop.User;
        user.SetGold(held, false);
        user.AddCash(heldCash, false, true);
        var popup = kit.Open(VipPopupKit.Info(gold: gold, cash: cash), VipPopupKit.Record());

        kit.Tap(popup.buyBtn!);
        Assert.False(Shown(popup.buyBtn));
        Assert.Empty(kit.Sent("buypeople"));
        kit.Tap(popup.buyOkBtn!);

        Assert.Equal(sent ? 1 : 0, kit.Sent("buypeople").Length);
        Assert.Equal(held - (sent ? gold : 0), user.GetGold());
        Assert.Equal(heldCash - (sent ? cash : 0), user.GetCash());
        Assert.Equal(sent, !popup.SceneObject.ActiveInHierarchy);
        Assert.True(Shown(popup.buyBtn) || sent);
        var lackPopup = kit.Shop.Ui.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        bool lackShown = lackPopup != null && lackPopup.ActiveInHierarchy;
        Assert.Equal(lack is not null, lackShown);
        if (lackShown) Assert.Equal(lack == "cash" ? LACK_KIND.LACK_CASH : LACK_KIND.LACK_GOLD, lackPopup!.GetComponent<UIPopupLackGoldCash>()!.lackKind);
        if (sent)
        {
            Assert.Contains($"\"{VipPopupKit.Kind}\"", kit.Sent("buypeople")[0].Data);
            Assert.Equal(VipPopupKit.Kind, CitizenManager.Instance.Buy_VipIndex);
        }
    }

    /// <summary>
    /// A kept visitor is placed with one "peopleupdate" (state 0) however often the button is tapped; a visitor in the
    /// town rests with state 2. A full town sends nothing, keeps the popup and lets the shop show its message.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 5, "0", true)]
    [InlineData(false, 2, 5, "0", true)]
    [InlineData(true, 0, 5, "2", true)]
    [InlineData(false, 1, 0, null, false)]
    public void Place_and_rest_send_one_storage_change(bool inTown, int inven, int capacity, string? state, bool closes)
    {
        using var kit = new VipPopupKit(capacity);
        var popup = kit.Open(VipPopupKit.Info(), VipPopupKit.Record(1, 0, inTown, inven));
        var button = inTown ? popup.restBtn! : popup.okBtn!;
        kit.Tap(button);
        // A second press before the popup closed (the panel's own handler, as a quick second tap would reach it).
        if (inTown) popup.RestBtnClick();
        else popup.OkBtnClick();
        kit.Host.Step(2);

        var sent = kit.Sent("peopleupdate");
        Assert.Equal(state is null ? 0 : 1, sent.Length);
        if (state is not null) Assert.Contains($"\"{VipPopupKit.Guid}\",\"{state}\"", sent[0].Data.Replace(" ", ""));
        Assert.Equal(closes, !popup.SceneObject.ActiveInHierarchy);
        var shop = kit.Shop.Ui.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        Assert.Equal(!closes, shop.moveMsgPlay);
    }

    /// <summary>
    /// The upgrade opens the grade-up popup in front, comparing this grade with the next (hours truncated, amounts,
    /// the price); its upgrade takes the gold at once and sends "peoplegradeup" once. Short of gold the not-enough
    /// popup opens and nothing is taken or sent.
    /// </summary>
    [Theory]
    [InlineData(10_000, true)]
    [InlineData(199, false)]
    public void The_grade_up_popup_compares_the_grades_and_sends_once(long held, bool sends)
    {
        using var kit = new VipPopupKit();
        kit.Shop.User.SetGold(held, false);
        var popup = kit.Open(VipPopupKit.Info(), VipPopupKit.Record(2, 5, inTown: true, inven: 0));
        kit.Tap(popup.upgradeBtn!);

        var panel = kit.Shop.Ui.GetUiPanelArr(e_UiPanel.CharLevelUpPopup)!;
        var levelUp = panel.GetComponent<UIPanelCharLevelUpPopup>()!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(-1000f, panel.Transform.LocalPosition.Z);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Same(levelUp.fieldCitizen, CitizenManager.Instance.Upgrade_ItemSlot);
        Assert.Equal(
            ("Hans the Merchant", "2", "3", "2h", "3h", "x3", "x4", "200"),
            (levelUp.charNameLabel!.Text, levelUp.beforeLevelLabel!.Text, levelUp.afterLevelLabel!.Text, levelUp.beforeTimeLabel!.Text,
                levelUp.afterTimeLabel!.Text, levelUp.beforeRewardLabel!.Text, levelUp.afterRewardLabel!.Text, levelUp.upgradePriceLabel!.Text));

        kit.Tap(levelUp.upgradeBtn!);
        levelUp.UpgradeBtnClick();
        kit.Host.Step(2);
        Assert.Equal(sends ? 1 : 0, kit.Sent("peoplegradeup").Length);
        Assert.Equal(held - (sends ? 200 : 0), kit.Shop.User.GetGold());
        Assert.Equal(sends, levelUp.upgradeState);
        var lack = kit.Shop.Ui.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        Assert.Equal(!sends, lack != null && lack.ActiveInHierarchy);
        if (!sends) Assert.Equal(LACK_KIND.LACK_GOLD, lack!.GetComponent<UIPopupLackGoldCash>()!.lackKind);
    }

    /// <summary>The grade-up popup's close plays its animation and closes it; a close while it is not shown leaves the screen's taps free.</summary>
    [Fact]
    public void The_grade_up_popup_closes_once_and_only_when_shown()
    {
        using var kit = new VipPopupKit();
        var popup = kit.Open(VipPopupKit.Info(), VipPopupKit.Record(1, 5, inTown: true, inven: 0));
        kit.Tap(popup.upgradeBtn!);
        var panel = kit.Shop.Ui.GetUiPanelArr(e_UiPanel.CharLevelUpPopup)!;
        var levelUp = panel.GetComponent<UIPanelCharLevelUpPopup>()!;
        Assert.Equal(("1", "2", "1h", "2h"), (levelUp.beforeLevelLabel!.Text, levelUp.afterLevelLabel!.Text, levelUp.beforeTimeLabel!.Text, levelUp.afterTimeLabel!.Text));

        kit.Tap(levelUp.cancelBtn!);
        kit.Host.Step(40);
        Assert.False(panel.ActiveInHierarchy);
        Assert.False(kit.Shop.Ui.UITouchLockState);

        levelUp.ExitBtnClick();
        kit.Host.Step(40);
        Assert.False(kit.Shop.Ui.UITouchLockState);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The exit button, a tap beside the window, the back key and a close request close the popup.</summary>
    [Theory]
    [InlineData("button")]
    [InlineData("backdrop")]
    [InlineData("back")]
    [InlineData("system")]
    public void Every_way_out_closes_the_popup(string way)
    {
        using var kit = new VipPopupKit();
        var popup = kit.Open(VipPopupKit.Info(), VipPopupKit.Record(1, 0, inTown: true, inven: 0));
        switch (way)
        {
            case "button": kit.Tap(popup.cancelBtn!); break;
            case "backdrop": kit.Host.Tap(new Vector2(8, 8)); break;
            case "back": popup.AndroidBackBtnClick(); break;
            default: popup.SystemCloseCall(); break;
        }
        kit.Host.Step(5);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The gauge and the hour texts at their edges: truncated shares, a capped count, the last grade, a grade needing nothing.</summary>
    [Theory]
    [InlineData(1, 3, 5, "3/5", 115)]
    [InlineData(1, 7, 5, "5/5", 192)]
    [InlineData(1, 0, 0, "0/0", 192)]
    [InlineData(4, 2, 5, "MAX", 192)]
    public void The_gauge_counts_towards_the_next_grade(int grade, int got, int need, string text, int width)
    {
        var grades = new s_VipGradeData[4];
        for (int i = 0; i < grades.Length; i++) grades[i].up_count = need;
        Assert.Equal((text, width), UIPanelPopupFieldChar.Gauge(grade, got, grades));
    }
}
