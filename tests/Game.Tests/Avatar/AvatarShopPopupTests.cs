/*
 * Checks the purchase, sale and gender popups apart from the avatar panel and the server. Each
 * test builds an AvatarShopKit with chosen balances, opens a popup, sets its callbacks, starts it
 * with items, and then taps its buttons. Callbacks are set before the taps because they are the
 * popup's only answer: the tests count or collect the calls to see what was decided and how often.
 * The items' prices come from the kit: 200 gold, 5 cash, 40 mileage, and 99 in another currency.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Avatar.AvatarShopKit;

namespace Hollowmere.Game.Tests.Avatar;

/// <summary>The avatar shop's purchase, sale and gender popups, opened through the panel registry and driven by taps.</summary>
public class AvatarShopPopupTests
{
    /// <summary>
    /// Lists the grid's children in order whether active or not, so a group that was merely hidden
    /// would still show up and fail the comparison.
    /// </summary>
    private static string[] GridGroups(UIPanelCustomBuy popup)
        => Enumerable.Range(0, popup.priceGrid!.Transform.ChildCount).Select(i => popup.priceGrid.Transform.GetChild(i).SceneObject.Name).ToArray();

    /// <summary>
    /// Cost type 1 is gold, 2 cash and 22 mileage. The tenth is rounded down, 95 giving 9; 3 cash
    /// or mileage give 3 * 20 = 60; another currency brings nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 95, 9)]
    [InlineData(2, 3, 60)]
    [InlineData(22, 3, 60)]
    [InlineData(5, 50, 0)]
    public void A_sold_item_brings_a_tenth_of_its_gold_price_or_twenty_times_its_cash_or_mileage_price(int costType, int costValue, int gold)
        => Assert.Equal(gold, AvatarPrices.SellGold(Item(1, 1, costType, costValue)));

    /// <summary>
    /// Each row holds the head, body and skin indexes with 0 for none, then the expected entry
    /// count, the price groups in grid order and the background width, which is one cell per group
    /// plus 60.
    /// </summary>
    public static TheoryData<int[], int, string[], float> Purchases => new()
    {
        // head, body and skin in three currencies: two entries (no skin entry), every group, the background over three cells
        { [101, 102, 103], 2, ["goldGroup", "cashGroup", "customMileageGroup"], 3 * AvatarShopTemplates.PriceCellWidth + 60 },
        // a skin change alone: no entry, but its price
        { [0, 0, 103], 0, ["customMileageGroup"], AvatarShopTemplates.PriceCellWidth + 60 },
        // an item priced in another currency: its entry, no price group and no background
        { [104, 0, 0], 1, [], 60 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_shows_an_entry_for_each_head_and_body_and_a_price_group_for_each_currency_it_costs(int[] indexes, int entries, string[] groups, float width)
    {
        using var kit = new AvatarShopKit();
        var popup = kit.Open<UIPanelCustomBuy>(e_UiPanel.CustomBuy);
        // An index of 0 becomes a default row rather than being left out, so the list keeps its
        // head, body, skin positions and the popup has to cope with empty places.
        popup.StartUIPanelCustomBuy(indexes.Select(i => i != 0 ? Rows(i) : default).ToList());
        kit.Host.Step();

        Assert.Equal(entries, popup.itemGroup!.Transform.ChildCount);
        Assert.Equal(groups, GridGroups(popup));
        Assert.Equal(width, popup.priceBackground!.Width);
        // Without a price group the width still comes to 0 cells + 60, but the background is
        // switched off.
        Assert.Equal(groups.Length > 0, popup.priceBackground.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Single throws for an index that is not among the kit's items, so a mistyped data row fails
    /// at once.
    /// </summary>
    private static s_CharCustomData Rows(int index) => new[] { GoldHead, CashBody, MileageSkin, OtherHead }.Single(r => r.customIndex == index);

    [Fact]
    public void A_set_purchase_shows_the_sets_two_items_and_only_the_sets_price()
    {
        using var kit = new AvatarShopKit();
        var popup = kit.Open<UIPanelCustomBuy>(e_UiPanel.CustomBuy);
        var set = new s_PackageData { index = 7, cost_type = 22, cost_value = 300, packageProduct = [new() { reward_value = 101 }, new() { reward_value = 102 }] };
        popup.StartUIPanelCustomBuySet(set, 2);
        kit.Host.Step();

        Assert.Equal(2, popup.itemGroup!.Transform.ChildCount);
        // The two items alone would cost 200 gold and 5 cash; the zeros show that their own prices
        // are left out and only the set's 300 mileage counts.
        Assert.Equal((0, 0, 300), (popup.totalGold, popup.totalCash, popup.totalCustomMileage));
        Assert.Equal(["customMileageGroup"], GridGroups(popup));
        Assert.Equal("300", popup.customMileageLabel!.Text);
    }

    /// <summary>Each balance is checked in turn; exactly the price passes; the popup stays open with the notice of the first shortfall.</summary>
    [Theory]
    [InlineData(200, 5, 40, "bought")]
    [InlineData(199, 5, 40, "gold")]
    [InlineData(200, 4, 40, "cash")]
    [InlineData(200, 5, 39, "mileage")]
    public void The_buy_button_checks_gold_cash_and_mileage_and_takes_nothing(long gold, long cash, long mileage, string outcome)
    {
        // The three items cost 200 gold, 5 cash and 40 mileage, so the first row has exactly
        // enough and each other row is one short in a single currency.
        using var kit = new AvatarShopKit(gold, cash, mileage);
        var popup = kit.Open<UIPanelCustomBuy>(e_UiPanel.CustomBuy);
        int bought = 0, cancelled = 0;
        popup.ApplyClickCallBack = () => bought++;
        popup.CancelClickCallBack = () => cancelled++;
        popup.StartUIPanelCustomBuy([GoldHead, CashBody, MileageSkin]);

        kit.Tap(popup.applyBtn!);
        // The second tap shows that a purchase is answered once, and that a refused one is refused
        // again without calling back.
        kit.Tap(popup.applyBtn!);
        kit.LetClose();

        Assert.Equal((outcome == "bought" ? 1 : 0, 0), (bought, cancelled));
        Assert.Equal(outcome != "bought", Shown(popup));
        // Missing gold or cash opens the shared not-enough popup, while missing mileage is told by
        // a one-button notice.
        Assert.Equal(outcome is "gold" or "cash", kit.PanelShown(e_UiPanel.PopupLackGoldCash));
        Assert.Equal(outcome == "mileage" ? "Not enough mileage" : null, kit.NoticeText());
        // Balances stay as they were even after a successful tap: the popup only reports the
        // decision and leaves paying to whoever set the callback.
        Assert.Equal((gold, cash, mileage), (kit.User.GetGold(), kit.User.GetCash(), kit.User.GetCustomMileage()));
    }

    [Fact]
    public void During_the_tutorial_the_gold_price_reads_free_and_too_little_gold_still_buys()
    {
        using var kit = new AvatarShopKit(gold: 0);
        // The tutorial has to be on before the popup starts, since the label is read straight
        // after the start call without a step between.
        InTutorial("CustomBuyOk");
        var popup = kit.Open<UIPanelCustomBuy>(e_UiPanel.CustomBuy);
        int bought = 0;
        popup.ApplyClickCallBack = () => bought++;
        popup.StartUIPanelCustomBuy([GoldHead, default, default]);
        Assert.Equal("Free", popup.goldLabel!.Text);

        // The head costs 200 and the player has 0, so only the tutorial lets this tap through.
        kit.Tap(popup.applyBtn!);
        kit.LetClose();

        Assert.Equal(1, bought);
        Assert.False(Shown(popup));
    }

    [Fact]
    public void The_cancel_button_answers_once_and_closes()
    {
        using var kit = new AvatarShopKit();
        var popup = kit.Open<UIPanelCustomBuy>(e_UiPanel.CustomBuy);
        int cancelled = 0;
        popup.CancelClickCallBack = () => cancelled++;
        popup.StartUIPanelCustomBuy([GoldHead]);

        kit.Tap(popup.exitBtn!);
        // Calls the handler directly while the popup may still be closing, when a tap might no
        // longer reach the button; the callback must not run again.
        popup.ExitBtnClick();
        kit.LetClose();

        Assert.Equal(1, cancelled);
        Assert.False(Shown(popup));
    }

    [Fact]
    public void The_sale_popup_shows_the_gold_of_the_picked_items_and_hands_it_back_once()
    {
        using var kit = new AvatarShopKit();
        var popup = kit.Open<UIPanelCustomSell>(e_UiPanel.CustomSell);
        var totals = new List<int>();
        // Collecting the totals checks the amount and the number of answers together.
        popup.ApplyClickCallBack = totals.Add;
        popup.StartUIPanelCustomSell([Item(1, 1, 1, 95), Item(2, 2, 2, 3)]);
        kit.Host.Step();
        Assert.Equal(2, popup.itemGroup!.Transform.ChildCount);
        // 95 gold bring 9 and 3 cash bring 3 * 20 = 60, together 69.
        Assert.Equal("69", popup.goldLabel!.Text);

        kit.Tap(popup.applyBtn!);
        popup.ApplyBtnClick();
        // A single step is enough here, with no closing animation waited for as in the purchase
        // popup's tests.
        kit.Host.Step();

        Assert.Equal([69], totals);
        Assert.False(Shown(popup));
    }

    /// <summary>Short of the price the gender popup shows the notice, answers 0 and stays; with enough it closes and answers the gender.</summary>
    [Theory]
    [InlineData(1, 500, 499, 0, true)]
    [InlineData(1, 500, 500, 2, false)]
    [InlineData(2, 5, 4, 0, true)]
    [InlineData(22, 40, 39, 0, true)]
    public void The_gender_popup_checks_the_balance_of_its_items_currency(int costType, int price, long balance, int answer, bool stays)
    {
        // All three currencies get the same balance, so the outcome hangs on the price and on the
        // currency the popup picks to check.
        using var kit = new AvatarShopKit(balance, balance, balance);
        var popup = kit.Open<UIPanelGenderBuy>(e_UiPanel.CustomGenderBuy);
        var answers = new List<int>();
        popup.ApplyClickCallBack = answers.Add;
        // The last argument is the gender on offer, and it is the value answered when the purchase
        // goes through.
        popup.StartUIPanelGenderBuy(Item(17, 4, costType, price, sex: 2), 2);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.priceLabel!.Text);

        kit.Tap(popup.buyBtn!);
        kit.LetClose();

        // Unlike the purchase popup, a refusal does call back, with 0, so the receiver must not
        // take every answer as a purchase.
        Assert.Equal([answer], answers);
        Assert.Equal(stays, Shown(popup));
        // Cost type 22 is the exception: short mileage keeps the popup open but does not bring up
        // the gold and cash popup.
        Assert.Equal(stays && costType != 22, kit.PanelShown(e_UiPanel.PopupLackGoldCash));
    }

    [Fact]
    public void The_gender_popup_ignores_its_buttons_during_the_tutorial()
    {
        using var kit = new AvatarShopKit();
        InTutorial("CustomBuyOk");
        var popup = kit.Open<UIPanelGenderBuy>(e_UiPanel.CustomGenderBuy);
        // One counter serves both callbacks, so 0 proves that neither button answered. The price
        // of 10 is well within the kit's 1000 gold, which rules out a shortfall as the cause.
        int calls = 0;
        popup.ApplyClickCallBack = _ => calls++;
        popup.CancelClickCallBack = () => calls++;
        popup.StartUIPanelGenderBuy(Item(16, 4, 1, 10), 1);

        kit.Tap(popup.buyBtn!);
        kit.Tap(popup.exitBtn!);
        kit.LetClose();

        Assert.Equal(0, calls);
        Assert.True(Shown(popup));
    }
}
