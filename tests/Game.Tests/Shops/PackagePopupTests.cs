/*
 * Checks what the cash store's package popups show and when they can be closed, by opening them on
 * a headless test world and reading the state of their widgets. The test class owns one
 * CashPopupKit, which opens popups, taps buttons and steps time; small helpers build the rewards
 * and packages and read the cards and labels back. UI work is spread over time, so a test steps or
 * settles the kit between an action and the check that depends on it. The price, star, grade,
 * countdown and days-left rules are static methods and are called directly with numbers.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The package screens on a world with the real templates: the package-buy popup's card row, its close delay and
/// its free cash; the package popup's layout and contents; the castle package card's sale prices; the subscription
/// buy popup's days left.
/// </summary>
public sealed class PackagePopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a popup or clock changed by
    /// one case is not carried over through this field.
    /// </summary>
    private readonly CashPopupKit kit = new();

    /// <summary>
    /// The field initialiser has already made the kit's world by now. The templates go in before a
    /// test opens its first popup.
    /// </summary>
    public PackagePopupTests()
    {
        CashStoreTemplates.Register(kit.World);
        PackageTemplates.Register(kit.World);
        RewardTemplates.Register(kit.World);
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The value tells which material or coupon is meant; cash, gold and experience rewards leave
    /// it at 0 and use only the amount.
    /// </summary>
    private static s_RewardItemData Reward(e_RewardType kind, int amount, int value = 0)
        => new() { reward_kind = kind, reward_value = value, reward_amount = amount };

    /// <summary>
    /// Amounts run 5, 6, 7 and so on, and n = 0 gives an empty list. None is cash, so free cash
    /// cannot change them.
    /// </summary>
    private static List<s_RewardItemData> Materials(int n)
        => Enumerable.Range(0, n).Select(i => Reward(e_RewardType.Exp, 5 + i)).ToList();

    /// <summary>
    /// Lists the card slots in child order, inactive ones included, so a test can count the hidden
    /// ones and take the first n as the cards of the first n rewards.
    /// </summary>
    private static List<SceneObject> Slots(UIPopupPackageBuy popup)
        => Enumerable.Range(0, popup.packageItemList!.ChildCount).Select(i => popup.packageItemList.GetChild(i).SceneObject).ToList();

    // ---- the package-buy popup ----

    [Theory]
    // rewards, card x in order, seconds until the close button works
    [InlineData(0, new float[0], 0.6)]
    [InlineData(1, new[] { 0f }, 0.9)]
    [InlineData(2, new[] { -200f, 200f }, 1.2)]
    [InlineData(3, new[] { -400f, 0f, 400f }, 1.5)]
    [InlineData(5, new[] { -800f, -400f, 0f, 400f, 800f }, 2.1)]
    public void The_cards_pop_in_centred_400_apart_and_closing_waits_for_them(int n, float[] xs, double closable)
    {
        // Card i of n sits at (i - (n - 1) / 2) * 400, so two cards stand at -200 and 200. The
        // close delay is 0.6 s plus 0.3 s a reward: three rewards give 0.6 + 0.9 = 1.5.
        var popup = kit.Open<UIPopupPackageBuy>(e_UiPanel.PopupPackageBuy);
        popup.StartPackageBuyReward(Materials(n), "Pack", 0);
        Assert.All(Slots(popup), s => Assert.False(s.ActiveSelf));
        Assert.False(popup.bottomBtn!.IsEnabled);

        // The checks stand 0.08 s before and 0.08 s after the delay, which pins the moment without
        // relying on one exact frame. All n cards are already out at the earlier one.
        kit.Host.StepSeconds(closable - 0.08);
        Assert.False(popup.exitBtnEnable);
        // The back key does not go through the button, so a disabled button alone would not stop
        // it; the popup has to refuse it itself.
        popup.AndroidBackBtnClick();
        Assert.True(CashPopupKit.Shown(popup), "the back key closed the popup during the pop-in");
        Assert.Equal(n, Slots(popup).Count(s => s.ActiveSelf));

        kit.Host.StepSeconds(0.16);
        Assert.True(popup.exitBtnEnable && popup.bottomBtn.IsEnabled);
        Assert.Equal(xs, Slots(popup).Take(n).Select(s => s.Transform.LocalPosition.X));
        Assert.Equal(UIPopupPackageBuy.CloseDelay(n), closable, 3);
        kit.Tap(popup.bottomBtn);
        Assert.False(CashPopupKit.Shown(popup));
    }

    [Fact]
    public void More_rewards_than_card_slots_pop_in_only_the_slots_there_are()
    {
        // The slot count is read from the popup, so the test holds if the layout gains or loses
        // cards. Two rewards too many must neither throw nor keep the popup from becoming
        // closable.
        var popup = kit.Open<UIPopupPackageBuy>(e_UiPanel.PopupPackageBuy);
        int slots = popup.packageItemList!.ChildCount;
        popup.StartPackageBuyReward(Materials(slots + 2), "Pack", 0);
        kit.Host.StepSeconds(UIPopupPackageBuy.CloseDelay(slots + 2) + 0.1);
        Assert.True(popup.exitBtnEnable);
        Assert.All(Slots(popup), s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void Free_cash_raises_every_cash_reward_of_a_package_but_not_of_a_subscription()
    {
        var popup = kit.Open<UIPopupPackageBuy>(e_UiPanel.PopupPackageBuy);
        // Two cash rewards with a gold one between them show that 20 free cash is added to each
        // cash entry, not once to the total: 100 becomes 120, 10 becomes 30, and the gold stays
        // 500.
        var given = new List<s_RewardItemData> { Reward(e_RewardType.Cash, 100), Reward(e_RewardType.Gold, 500), Reward(e_RewardType.Cash, 10) };
        popup.StartPackageBuyReward(given, "Pack", 20);
        Assert.Equal([120, 500, 30], popup.rewardItemList.Select(r => r.reward_amount));
        // The caller's list must keep its amounts. If the popup raised the given rewards in place,
        // showing the same list again would add the free cash twice.
        Assert.Equal(100, given[0].reward_amount);
        Assert.Equal("Pack", popup.titleLabel!.Text);
        Assert.False(popup.gFixedChargeDescObj!.ActiveSelf);

        // The same popup is started again in subscription mode, so this also checks that the
        // description object hidden by the package run comes back on.
        var subscription = new List<s_RewardItemData> { Reward(e_RewardType.Cash, 100), Reward(e_RewardType.Coupon, 1, 7) };
        popup.StartFixedChargeReward(subscription, "Monthly", new s_FixedChargeData { packageIdx = 110, uniqueIdx = 3 });
        Assert.Equal([100, 1], popup.rewardItemList.Select(r => r.reward_amount));
        Assert.True(popup.gIsFixedCharge && popup.gFixedChargeDescObj.ActiveSelf);
        var cards = Slots(popup).Take(2).Select(s => s.GetComponent<DGRewardItemInfo>()!).ToList();
        Assert.Equal([e_UITooltipType.USAGE, e_UITooltipType.COUPON], cards.Select(c => c.selItemInfoType));
    }

    // ---- the package popup ----

    private UIPackagePopup OpenPackage(s_PackageData package, int lineCount)
    {
        // The popup takes its package and line count from the scroll item, so both are set before
        // UIPackagePopupStart. The kit settles afterwards so that callers read a finished layout.
        var item = new SceneObject(kit.World, "Item").AddComponent<CashShopScrollItem>();
        item.packageData = package;
        item.lineCount = lineCount;
        var popup = kit.Open<UIPackagePopup>(e_UiPanel.PackagePopup);
        popup.UIPackagePopupStart(item);
        kit.Settle();
        return popup;
    }

    /// <summary>
    /// Only three product descriptions are filled, which sets the limit for lookups by position.
    /// </summary>
    private static s_PackageData Package(int freeCash, params s_RewardItemData[] products) => new()
    {
        index = 130, package_name = "Adventurer pack", package_desc = "For the road", billing_index = 1030, cash_amount_free = freeCash,
        product_desc_1 = "one", product_desc_2 = "two", product_desc_3 = "three", packageProduct = products.ToList(),
    };

    private static string LineAmount(UIPackagePopup popup, int line)
        => popup.cashGoldGroup!.GetChild(line).GetChild(0).GetChild(0).SceneObject.GetComponent<Hollowmere.Engine.Ui.Label>()!.Text;

    /// <summary>
    /// The first entry only names the case in the test output. A missing line shifts the group
    /// sideways, and with both missing the content group moves up by 120 instead.
    /// </summary>
    public static TheoryData<string, s_RewardItemData[], bool, bool, Vector3, float> Lines => new()
    {
        // case, products, cash line shown, gold line shown, cash/gold group, content group y
        { "cash and gold", [Reward(e_RewardType.Cash, 300), Reward(e_RewardType.Gold, 1000)], true, true, Vector3.Zero, 0 },
        { "only cash", [Reward(e_RewardType.Cash, 300), Reward(e_RewardType.Mater, 4, CashPopupKit.Wheat)], true, false, new Vector3(393, 0, 0), 0 },
        { "only gold", [Reward(e_RewardType.Gold, 1000)], false, true, new Vector3(-138, 0, 0), 0 },
        { "neither", [Reward(e_RewardType.Mater, 4, CashPopupKit.Wheat)], false, false, Vector3.Zero, 120 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_cash_and_gold_lines_place_their_group_by_what_the_package_holds(string _, s_RewardItemData[] products, bool cash, bool gold, Vector3 group, float contentY)
    {
        // Each case has 30 free cash, so "only gold" and "neither" also show that free cash alone
        // does not bring up the cash line. Where the line is shown it adds up: 300 + 30 = 330.
        var popup = OpenPackage(Package(30, products), 2);
        Assert.Equal((cash, gold), (popup.cashGoldGroup!.GetChild(0).SceneObject.ActiveSelf, popup.cashGoldGroup.GetChild(1).SceneObject.ActiveSelf));
        Assert.Equal(group, popup.cashGoldGroup.LocalPosition);
        Assert.Equal(contentY, popup.mtrlGroup!.LocalPosition.Y);
        if (cash) Assert.Equal("330", LineAmount(popup, 0));
        Assert.Equal(UIPackagePopup.NoPrice, popup.packageCostValue!.Text);
        Assert.Equal(("Adventurer pack", "For the road"), (popup.packageName!.Text, popup.packageDesc!.Text));
    }

    /// <summary>
    /// Cash is product 0 and has its own line, yet it still uses up the first description. The two
    /// materials are products 1 and 2, so they read "two" and "three"; counting only the shown rows
    /// would give "one" and "two".
    /// </summary>
    [Fact]
    public void Contents_take_the_descriptions_of_their_place_in_the_whole_product_list()
    {
        var products = new[] { Reward(e_RewardType.Cash, 50), Reward(e_RewardType.Mater, 4, CashPopupKit.Wheat), Reward(e_RewardType.Mater, 6, CashPopupKit.Flour) };
        var popup = OpenPackage(Package(0, products), 1);
        var shown = Enumerable.Range(0, popup.mtrlGroup!.ChildCount).Select(i => popup.mtrlGroup.GetChild(i)).Where(t => t.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Equal(["two", "three"], shown.Select(t => t.GetChild(1).SceneObject.GetComponent<Hollowmere.Engine.Ui.Label>()!.Text));
        Assert.Equal(["X 4", "X 6"], shown.Select(t => t.GetChild(0).GetChild(1).SceneObject.GetComponent<Hollowmere.Engine.Ui.Label>()!.Text));
        // A position past the three descriptions gives an empty text, not an exception.
        Assert.Equal("", UIPackagePopup.ProductDesc(Package(0), 7));
    }

    /// <summary>
    /// The height is 338 plus 150 a row and stops growing at four rows, so 7 rows give the same 938
    /// as 4. The centre rises by half of that, 75 a row: one row gives -290 + 75 = -215.
    /// </summary>
    [Theory]
    [InlineData(0, 338, -290)]
    [InlineData(1, 488, -215)]
    [InlineData(3, 788, -65)]
    [InlineData(4, 938, 10)]
    [InlineData(7, 938, 10)]
    public void Fewer_content_rows_shrink_the_window(int lineCount, float height, float centreY)
    {
        var popup = OpenPackage(Package(0, Reward(e_RewardType.Gold, 10)), lineCount);
        Assert.Equal(height, popup.backImg!.Height);
        Assert.Equal(centreY, popup.centerGroup!.LocalPosition.Y);
    }

    /// <summary>
    /// With a spacing of 24, star i stands at (i - 1) * 24 for grade 3. The two children beyond the
    /// grade must be inactive, or the filter would return five positions.
    /// </summary>
    [Fact]
    public void A_hero_of_grade_3_shows_three_centred_stars_and_counts_one()
    {
        var group = new SceneObject(kit.World, "Stars");
        for (int i = 0; i < 5; i++) new SceneObject(kit.World, "Star" + i).Transform.SetParent(group.Transform, false);
        UIPackagePopup.GradeMarkReposition(group.Transform, 3, 24);
        var shown = Enumerable.Range(0, 5).Select(i => group.Transform.GetChild(i)).Where(t => t.SceneObject.ActiveSelf).ToList();
        Assert.Equal([new Vector3(-24, 58, 0), new Vector3(0, 58, 0), new Vector3(24, 58, 0)], shown.Select(t => t.LocalPosition));
    }

    [Fact]
    public void The_background_the_back_key_and_the_buy_button_close_the_popup_with_the_button_sound()
    {
        var popup = OpenPackage(Package(0, Reward(e_RewardType.Gold, 10)), 1);
        int sounds = kit.ButtonSounds();
        // The close is not complete at the tap, so LetClose runs before the popup is checked. Each
        // way of closing then needs a newly opened popup.
        kit.TapBackdrop();
        kit.LetClose();
        Assert.False(CashPopupKit.Shown(popup));
        Assert.True(kit.ButtonSounds() > sounds);

        popup = OpenPackage(Package(0, Reward(e_RewardType.Gold, 10)), 1);
        popup.AndroidBackBtnClick();
        kit.LetClose();
        Assert.False(CashPopupKit.Shown(popup));

        // A billing index the table does not hold starts nothing; the popup closes all the same.
        popup = OpenPackage(Package(0, Reward(e_RewardType.Gold, 10)), 1);
        // The buy button is found as the parent of the price label, so this step depends on that
        // nesting.
        kit.Tap(popup.packageCostValue!.Transform.Parent!.SceneObject.GetComponent<Hollowmere.Engine.Ui.Button>()!);
        kit.LetClose();
        Assert.False(CashPopupKit.Shown(popup));
        Assert.False(IapSystem.Instance!.paymentState);
    }

    // ---- castle package prices and subscription days ----

    [Theory]
    [InlineData(1250, 10, 1125)]
    [InlineData(125, 10, 112)]
    [InlineData(15, 10, 14)]
    [InlineData(300, 0, 300)]
    public void A_castle_package_on_sale_rounds_its_price_halves_to_even(int cost, int rate, int price)
        => Assert.Equal(price, UIBuildingCastlePackageDetail.SalePrice(cost, rate));

    /// <summary>
    /// The row is (grade - 1) * 48 wide and starts half of that to the left: grade 3 gives -(2 *
    /// 48) / 2 = -48.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, -24)]
    [InlineData(3, -48)]
    [InlineData(4, -72)]
    public void The_castle_package_heros_stars_centre_48_apart(int grade, int firstX)
        => Assert.Equal(firstX, UIBuildingCastlePackageDetail.FirstStarX(grade));

    /// <summary>
    /// The entry is the amount minus one, kept within the grades there are: amount 3 gives entry 2,
    /// and amount 0 stays at 0. With no grades at all the result is 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(1, 4, 0)]
    [InlineData(3, 4, 2)]
    [InlineData(9, 4, 3)]   // past the last grade: the last
    [InlineData(2, 0, 0)]
    public void A_castle_package_field_character_shows_the_grade_of_its_amount(int amount, int grades, int entry)
        => Assert.Equal(entry, UIBuildingCastlePackageDetail.FieldCharacterGrade(amount, grades));

    /// <summary>
    /// A larger unit appears only once the time exceeds it: exactly one day reads "24h 0m" and
    /// exactly one hour "60m 0s". Below a minute the seconds stand alone.
    /// </summary>
    [Theory]
    [InlineData(2 * 86400 + 3 * 3600, "2d 3h")]
    [InlineData(86400, "24h 0m")]
    [InlineData(3600, "60m 0s")]
    [InlineData(61, "1m 1s")]
    [InlineData(59, "59s")]
    public void The_castle_sale_countdown_shows_its_two_largest_units(int secondsLeft, string text)
    {
        // The unit texts come from the localisation table, so the test sets its own entries and
        // the expected strings do not hang on template wording.
        var labels = LocalizationManager.Instance!.LocalizationData;
        labels[611] = new() { text = "{0}d" };
        labels[612] = new() { text = "{0}h" };
        labels[613] = new() { text = "{0}m" };
        labels[614] = new() { text = "{0}s" };
        Assert.Equal(text, UIBuildingCastlePackageDetail.Countdown(TimeSpan.FromSeconds(secondsLeft)));
        Assert.Equal("10% SALE", UIBuildingCastlePackageDetail.SaleBadge(10));
    }

    /// <summary>
    /// Part days are dropped: 30 hours is 1.25 days and shows 1, 20 hours shows 0. An end already 5
    /// hours past also gives 0. The current time is passed in, so the result does not depend on the
    /// clock.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(20, 0)]
    [InlineData(24, 1)]
    [InlineData(-5, 0)]
    public void A_subscription_shows_its_whole_days_left(int hoursLeft, int days)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        Assert.Equal(days, UIPanelFixedChargeBuyPopup.RemainDays(now.AddHours(hoursLeft), now));
    }

    [Fact]
    public void The_subscription_buy_popup_extends_a_running_subscription_with_its_days_left()
    {
        LocalizationManager.Instance!.LocalizationData[33] = new() { text = " days" };
        var time = GameTimeManager.Instance!;
        var now = time.g_ServerTime;
        kit.Data.gFixedChargePackge.fixedChargeList =
        [
            new() { index = 110, package_name = "Daily cash", billing_index = 1010 },
            new() { index = 111, package_name = "Daily gold", billing_index = 1011 },
        ];
        // Only package 110 is subscribed, so it must open the extend group while 111 opens the buy
        // group. Thirty hours lies well inside the second day, so a little server time passing
        // cannot change the "1".
        kit.Data.gFixedChargePackge.subscribeFixedChargeList = [new() { packageIdx = 110, fixedChargeEndTime = now.AddHours(30), isSubscribing = true }];

        var popup = UIPanelFixedChargeBuyPopup.Get()!;
        Assert.Same(popup, UIPanelFixedChargeBuyPopup.NAGet());
        popup.StartUI(110);
        Assert.Equal((false, true), (popup.gBuyGroupObj!.ActiveSelf, popup.gExtendGroupObj!.ActiveSelf));
        Assert.Equal("1 days", popup.gRemainDaysLabel!.Text);
        Assert.Equal(("Daily cash", UIPanelFixedChargeBuyPopup.NoPrice), (popup.gExtendGroupTitleLabel!.Text, popup.gExtendGroupPriceLabel!.Text));
        // StartUI takes the package index, but gFixedIdx holds the position in fixedChargeList:
        // 110 gives 0 and 111 gives 1.
        Assert.Equal(0, popup.gFixedIdx);

        // Starting the open popup again must switch both groups, so nothing of the extend view may
        // remain.
        popup.StartUI(111);
        Assert.Equal((true, false), (popup.gBuyGroupObj.ActiveSelf, popup.gExtendGroupObj.ActiveSelf));
        Assert.Equal(("Daily gold", 1), (popup.gBuyGroupTitleLabel!.Text, popup.gFixedIdx));
        popup.SystemCloseCall();
        kit.Settle();
        Assert.False(CashPopupKit.Shown(popup));
    }
}
