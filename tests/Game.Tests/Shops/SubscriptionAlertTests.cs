/*
 * Checks the subscription end alert, its way into the store, and the request that follows a
 * granted purchase. The constructor fills the shared game data with two packages and their local
 * texts, and Subscribe then gives the player one subscription with a chosen time left. The alert
 * tests call Subscribe before StartUI, which looks the subscription up by its number and citizen.
 * The purchase test needs no subscription: it goes through IapSystem and inspects what was sent.
 */
namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The subscription end alert on a world with the real templates: what it shows for a subscription and its
/// citizen, and its buttons tapped through the widgets (the buy button leads to the store's subscription view);
/// and what a completed platform purchase asks of the server.
/// </summary>
public sealed class SubscriptionAlertTests : IDisposable
{
    /// <summary>
    /// Character is the citizen of package 110, and Unique is the number of the one subscription
    /// that Subscribe makes.
    /// </summary>
    private const int Character = 504, Unique = 7;
    private readonly CashPopupKit kit = new();
    private readonly DateTime now;

    public SubscriptionAlertTests()
    {
        CashStoreTemplates.Register(kit.World);
        SubscriptionTemplates.Register(kit.World);
        kit.Data.BillingAllData = new Dictionary<string, s_BillingData> { ["1010"] = new(), ["1011"] = new() };
        LocalizationManager.Instance!.LocalizationData[UIPanelFixedChargeBuyPopup.DaysLabel] = new() { text = " days" };
        // End times are counted from the game's server clock, not the machine's, so the hours left
        // agree with what the alert works out.
        now = GameTimeManager.Instance!.g_ServerTime;
        var charge = kit.Data.gFixedChargePackge;
        charge.fixedChargeOpenLevel = 0;
        // Package 111 belongs to citizen 503 and serves as the wrong answer: its title or farewell
        // must not turn up for citizen 504.
        charge.fixedChargeList =
        [
            new() { index = 110, package_name = "Daily cash", billing_index = 1010, package_character = Character },
            new() { index = 111, package_name = "Daily gold", billing_index = 1011, package_character = 503 },
        ];
        var gold = new s_FixedChargeLocalData();
        gold.Init();
        (gold.idx, gold.billingIdx, gold.title, gold.endComment) = (111, 1011, "Daily gold", "Gold says goodbye.");
        var cash = new s_FixedChargeLocalData();
        cash.Init();
        (cash.idx, cash.billingIdx, cash.title, cash.endComment) = (110, 1010, "Daily cash", "Thank you for subscribing.");
        charge.fixedChargeLocalList = [cash, gold];
        // Putting the edited object back makes the changes reach the game data whether charge is a
        // copy or a reference.
        kit.Data.gFixedChargePackge = charge;
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Replaces the whole list, so the player holds exactly one subscription. Zero or negative
    /// hours also mark it as no longer subscribing.
    /// </summary>
    private void Subscribe(double hoursLeft)
        => kit.Data.gFixedChargePackge.subscribeFixedChargeList =
        [
            new() { uniqueIdx = Unique, packageIdx = 110, fieldCharIdx = Character, fixedChargeEndTime = now.AddHours(hoursLeft), isSubscribing = hoursLeft > 0, isReceivedReward = true },
        ];

    /// <summary>
    /// Part days are dropped: 30 hours are 1.25 days and show 1, 20 hours show 0. An end 3 hours
    /// ago shows 0, not a negative number.
    /// </summary>
    [Theory]
    // hours left, days shown
    [InlineData(30, "1 days")]
    [InlineData(20, "0 days")]
    [InlineData(-3, "0 days")]
    public void The_alert_shows_the_package_of_the_citizen_its_farewell_and_whole_days_left(double hoursLeft, string days)
    {
        Subscribe(hoursLeft);
        var alert = UIPanelFixedChargeAlert.Get()!;
        Assert.Same(alert, UIPanelFixedChargeAlert.NAGet());
        alert.StartUI(Unique, Character);

        Assert.Equal(("Daily cash", "Thank you for subscribing.", days),
            (alert.gPackageNameLabel!.Text, alert.gEndCommentLabel!.Text, alert.gRemainDaysLabel!.Text));
    }

    /// <summary>
    /// Number and citizen must both match. Number 8 does not exist, while 7 with citizen 503 pairs
    /// a real number with the other package's citizen, so a lookup by only one of the two would
    /// show a package here.
    /// </summary>
    [Theory]
    // another subscription number, another citizen
    [InlineData(Unique + 1, Character)]
    [InlineData(Unique, 503)]
    public void An_alert_for_a_subscription_the_player_lacks_shows_nothing_of_another_package(int unique, int character)
    {
        Subscribe(30);
        var alert = UIPanelFixedChargeAlert.Get()!;
        alert.StartUI(unique, character);

        Assert.Equal(("", "", "0 days"), (alert.gPackageNameLabel!.Text, alert.gEndCommentLabel!.Text, alert.gRemainDaysLabel!.Text));
        Assert.Null(alert.gHeroObj);
    }

    [Fact]
    public void The_alert_buy_button_opens_the_store_on_its_subscription_view_and_the_close_button_only_closes()
    {
        Subscribe(30);
        var alert = UIPanelFixedChargeAlert.Get()!;
        alert.StartUI(Unique, Character);
        kit.Tap(alert.gExitBtn!);
        kit.Settle();
        Assert.False(CashPopupKit.Shown(alert));
        Assert.Equal(1, kit.ButtonSounds());
        // No store panel exists yet, which proves that the close button did not open one and that
        // the store found later comes from the buy button.
        Assert.Null(kit.Ui.GetUiPanelArr(e_UiPanel.CashStore));

        alert = UIPanelFixedChargeAlert.Get()!;
        alert.StartUI(Unique, Character);
        kit.Tap(alert.gBuyBtn!);
        kit.Settle();

        Assert.False(CashPopupKit.Shown(alert));
        var store = kit.Ui.GetUiPanelArr(e_UiPanel.CashStore)!.GetComponent<UICashStore>()!;
        Assert.True(CashPopupKit.Shown(store));
        Assert.True(store.fixedChargeTab!.Value);
        Assert.True(store.gFixedChargeView!.ActiveSelf);
        Assert.Equal("Daily cash", store.gFixedChargeTitleLabel!.Text);
        // The store applies the same whole-day rule to the 30 hours as the alert does.
        Assert.Equal("1 days", store.gFixedChargeRemainDaysLabel!.Text);
    }

    /// <summary>
    /// 1010 and 1011 are billing indexes of the two packages set up in the constructor. 1001 and
    /// the empty product match neither, so no mpackinfo request may follow.
    /// </summary>
    [Theory]
    // product, whether the subscriptions are asked again (the payment then waits for that answer)
    [InlineData("1010", true)]
    [InlineData("1011", true)]
    [InlineData("1001", false)]
    [InlineData("", false)]
    public void A_completed_purchase_of_a_subscription_asks_for_the_subscriptions_naming_the_product(string product, bool asks)
    {
        var iap = IapSystem.Instance!;
        iap.Adapter = new TestIap("¥600");
        // The purchase has to be started first, so that the grant below ends a payment that is
        // under way.
        Assert.True(iap.Purchase(product));

        // The answer rebuilds the subscription products from the package table, which this world lacks.
        if (asks) kit.Host.ExpectError("table 'packageData'");
        iap.PurchaseGranted(product, "order-1");
        kit.Settle();

        var sent = kit.Sent("mpackinfo");
        Assert.Equal(asks ? 1 : 0, sent.Length);
        // The first ping item is skipped; the items after it must be exactly 1 and the product.
        if (asks) Assert.Equal(["1", product], sent[0].PingItems[1..]);
        // The payment must be over in both cases, at once or after the subscriptions have been
        // answered.
        Assert.False(iap.paymentState);
    }
}
