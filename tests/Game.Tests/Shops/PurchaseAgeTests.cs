/*
 * Exercises the store purchase facade and the age check that stands before a purchase, with a
 * scripted store in place of a platform one. xUnit builds the class anew for each test case, so
 * each case gets its own CashPopupKit, fixed server time, billing row and notice texts, and
 * disposes the kit afterwards. A test sets the adapter, the stored age record or both before the
 * call, because the check reads them during it. Popups are looked up only after kit.Settle, and
 * closed ones after kit.LetClose. The birth-month flow runs month popup, notice, OK, and only then
 * a checkstatus request.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>A platform store for tests: one price for every product, purchases that start (or not) as told.</summary>
public sealed class TestIap(string price, bool starts = true, bool connected = true) : IIap
{
    public readonly List<string> Purchases = new();
    public int Inits;
    /// <summary>
    /// Init counts calls but leaves this unchanged, so a store created as down stays down and every
    /// further start attempt shows up in Inits.
    /// </summary>
    public bool Initialized { get; set; } = connected;
    public void Init() => Inits++;
    public void Restore() { }
    public string LocalizedPrice(string productId) => price;
    public string CurrencyCode(string productId) => "JPY";
    /// <summary>
    /// Derived from the same price text: "¥1,200" gives "1200", and a text without digits gives
    /// "0".
    /// </summary>
    public string Currency(string productId) => IapSystem.PriceDigits(price, out _).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool Purchase(string productId)
    {
        // Recorded before the answer is given, so a refused purchase is in the list too.
        Purchases.Add(productId);
        return starts;
    }
}

/// <summary>A buy button's owner: counts the age check's callbacks.</summary>
public sealed class AgeCaller : Component
{
    public int Calls;
    public void AgeLimitCallBack() => Calls++;
}

/// <summary>
/// The store purchase facade (prices, purchases and the payment mark) and the purchase age popups: the birth-month
/// popup's bands and OK rule, the allowance and unavailable notices, and the age-limit request.
/// </summary>
public sealed class PurchaseAgeTests : IDisposable
{
    /// <summary>
    /// The month-of-birth cases and the year limits are reckoned from this date: March 2006 is
    /// exactly 20 years back, and 2025 is the last year accepted.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    private readonly CashPopupKit kit = new();

    public PurchaseAgeTests()
    {
        CashStoreTemplates.Register(kit.World);
        kit.Data.BillingAllData = new Dictionary<string, s_BillingData> { ["2003"] = new() };
        GameTimeManager.Instance!.g_ServerTime = Now;
        // The placeholder takes the allowance left, so a notice for 1000 reads "Left: 1000".
        LocalizationManager.Instance!.LocalizationData[UIPopupAge2.AllowanceLeftText] = new() { text = "Left: {0}" };
        LocalizationManager.Instance!.LocalizationData[UIPopupAge2.UnavailableText] = new() { text = "Not available here" };
    }

    public void Dispose() => kit.Dispose();

    private static IapSystem Iap => IapSystem.Instance!;

    /// <summary>
    /// Null means "not shown": it covers a panel that was never made as well as one that is there
    /// but hidden.
    /// </summary>
    private UIPopupAge2? Notice()
    {
        var obj = kit.Ui.GetUiPanelArr(e_UiPanel.PopupAge2);
        return obj is { ActiveSelf: true } ? obj.GetComponent<UIPopupAge2>() : null;
    }

    private UIPopupAge? MonthPopup()
    {
        var obj = kit.Ui.GetUiPanelArr(e_UiPanel.PopupAge);
        return obj is { ActiveSelf: true } ? obj.GetComponent<UIPopupAge>() : null;
    }

    /// <summary>
    /// Replaces the whole age record. The month stays the same in all the band cases while 19 and
    /// 20 end differently, so the stored age decides there, not the month.
    /// </summary>
    private void Age(int age, int left, string? month = "200001")
        => kit.User.BuyLimitAgeInfo = new s_BuyLimitAgeInfo { buyYearMonth = month, buyLimitAge = age, buyLimitAgePrice = left };

    // ---- the facade ----

    [Fact]
    public void Without_an_adapter_prices_read_buy_and_a_purchase_changes_nothing()
    {
        // Init has not run and no adapter is set, so these answers come from the facade itself.
        Assert.Equal("BUY", Iap.LocalizedPrice("2003"));
        Assert.Equal(("", ""), (Iap.Currency("2003"), Iap.CurrencyCode("2003")));
        Assert.False(Iap.Purchase("2003"));
        Assert.False(Iap.paymentState);
    }

    [Fact]
    public void Init_starts_the_desktop_store_which_prices_nothing_and_refuses_purchases()
    {
        // With no adapter set beforehand, Init installs the desktop store on its own.
        Iap.Init();
        Assert.IsType<NoPlatformStore>(Iap.Adapter);
        Assert.Equal("BUY", Iap.LocalizedPrice("2003"));
        Assert.False(Iap.Purchase("2003"));
        Assert.False(Iap.paymentState);
        Assert.False(Iap.IsProductAvailable("2003"));
    }

    [Theory]
    [InlineData(true, 0)]   // a connection that is up is left alone
    [InlineData(false, 2)]  // a failed start is retried at the next town load
    public void Init_starts_the_connection_again_only_when_it_is_down(bool connected, int inits)
    {
        var store = new TestIap("¥120", connected: connected);
        // Set before Init, so that Init works on this store and its calls are counted here.
        Iap.Adapter = store;
        Iap.Init();
        Iap.Init();
        Assert.Equal(inits, store.Inits);
    }

    /// <summary>
    /// A purchase that starts leaves the mark set until PurchaseEnded clears it; a refused one
    /// leaves it clear at once. In the refused case PurchaseEnded runs with no mark set, and that
    /// must change nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_purchase_keeps_the_payment_mark_only_while_it_runs(bool starts)
    {
        var store = new TestIap("¥120", starts);
        Iap.Adapter = store;
        Assert.Equal(starts, Iap.Purchase("2003"));
        Assert.Equal(["2003"], store.Purchases);
        Assert.Equal(starts, Iap.paymentState);
        Iap.PurchaseEnded();
        Assert.False(Iap.paymentState);
    }

    /// <summary>
    /// Everything but digits is dropped, the decimal point included: "$0.99" becomes 099, which is
    /// 99. The out flag tells a text without digits from a price of zero, since both give 0.
    /// </summary>
    [Theory]
    [InlineData("¥1,200", true, 1200L)]
    [InlineData("BUY", false, 0L)]
    [InlineData("", false, 0L)]
    [InlineData("$0.99", true, 99L)]
    [InlineData("12345678901", true, 12345678901L)]                      // beyond 32 bits
    [InlineData("123456789012345678901234567890", true, long.MaxValue)]  // beyond 64 bits: saturates
    public void Price_digits_read_as_a_number(string text, bool hasDigits, long value)
    {
        Assert.Equal(value, IapSystem.PriceDigits(text, out bool any));
        Assert.Equal(hasDigits, any);
    }

    // ---- the age-band check ----

    public static TheoryData<string, string, int, int, int> Bands => new()
    {
        // case, store price, age, allowance left, notice mode (0: the check passes)
        { "19 with 1000 left against 1200", "¥1,200", 19, 1000, UIPopupAge2.AllowanceMode },
        { "19 with 1200 left against 1200", "¥1,200", 19, 1200, 0 },
        { "20 with nothing left", "¥1,200", 20, 0, 0 },
        { "an empty record", "¥1,200", 0, 0, UIPopupAge2.AllowanceMode },
        { "15 with the most an int holds against a price beyond 32 bits", "99999999999", 15, int.MaxValue, UIPopupAge2.AllowanceMode },
        { "no store price", "BUY", 30, 0, UIPopupAge2.UnavailableMode },
        { "no store price for a minor with an allowance", "", 12, 5000, UIPopupAge2.UnavailableMode },
    };

    /// <summary>
    /// A missing price is decided first, whatever the age or allowance. From 20 on the allowance is
    /// ignored; below that it must cover the price, and an equal amount is enough. The comparison
    /// needs 64 bits: 99999999999 cut to 32 bits would be 1215752191, which an allowance of
    /// int.MaxValue would wrongly cover.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void The_age_band_check_passes_or_shows_its_notice(string _, string price, int age, int left, int mode)
    {
        Iap.Adapter = new TestIap(price);
        Age(age, left);
        Assert.Equal(mode == 0, PurchaseAgeCheck.Passes("2003"));
        kit.Settle();
        var notice = Notice();
        if (mode == 0)
        {
            Assert.Null(notice);
            return;
        }
        Assert.NotNull(notice);
        Assert.Equal(mode, notice.agePopType);
        // These notices only inform, so Cancel is hidden and OK moves to the centre.
        Assert.True(notice.okBtn!.SceneObject.ActiveSelf);
        Assert.False(notice.cancelBtn!.SceneObject.ActiveSelf);
        Assert.Equal(UIPopupAge2.OkCentred, notice.okBtn.Transform.LocalPosition);
        // Each mode writes to its own label: the allowance goes to ment3, the unavailable text to
        // ment1.
        if (mode == UIPopupAge2.AllowanceMode) Assert.Equal($"Left: {left}", notice.ment3!.Text);
        else Assert.Equal("Not available here", notice.ment1!.Text);
    }

    // ---- the birth-month popup ----

    public static TheoryData<string, int, int, int> Births => new()
    {
        // case, year, month, notice mode
        { "20 years ago this month", 2006, 3, UIPopupAge2.AdultMode },
        { "20 years ago a month later", 2006, 4, UIPopupAge2.MinorMode },
        { "20 years ago a month earlier", 2006, 2, UIPopupAge2.AdultMode },
        { "born in January 2007", 2007, 1, UIPopupAge2.MinorMode },
    };

    /// <summary>
    /// Age is counted in whole months, as no day is asked for. March 2006 to March 2026 is 240
    /// months, an adult; April 2006 gives 239, still a minor.
    /// </summary>
    [Theory]
    [MemberData(nameof(Births))]
    public void The_birth_month_popup_opens_the_notice_of_its_band_and_its_ok_sends_the_month(string _, int year, int month, int mode)
    {
        var caller = new SceneObject(kit.World, "Caller").AddComponent<AgeCaller>();
        // The callback is passed as an object and a method name; nameof keeps the name in step if
        // the method is renamed.
        PurchaseAgeCheck.Start(caller.SceneObject, nameof(AgeCaller.AgeLimitCallBack));
        kit.Settle();
        var popup = MonthPopup();
        Assert.NotNull(popup);
        Assert.False(popup.okBtn!.IsEnabled);
        popup.yearInput!.Value = year.ToString(System.Globalization.CultureInfo.InvariantCulture);
        popup.monthInput!.Value = month.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Setting the two values is enough to switch OK on; no frame has to run in between.
        Assert.True(popup.okBtn.IsEnabled);
        Assert.Empty(kit.Sent("checkstatus"));

        // The first OK only opens the notice. The month is sent by the notice's own OK, so the
        // player can still go back and correct it.
        kit.Tap(popup.okBtn);
        kit.Settle();
        var notice = Notice();
        Assert.NotNull(notice);
        Assert.Equal(mode, notice.agePopType);
        Assert.True(notice.cancelBtn!.SceneObject.ActiveSelf);
        Assert.NotNull(MonthPopup());   // stays under the notice
        Assert.Empty(kit.Sent("checkstatus"));

        kit.Tap(notice.okBtn!);
        kit.Settle();
        kit.LetClose();
        Assert.Null(Notice());
        Assert.Null(MonthPopup());
        var sent = Assert.Single(kit.Sent("checkstatus"));
        // The month is padded to two digits: 2006 and 3 give "200603".
        string yearMonth = $"{year:D4}{month:D2}";
        Assert.Equal(yearMonth, kit.User.BuyLimitAgeInfo.buyYearMonth);
        Assert.Contains("\"" + yearMonth + "\"", sent.Data);
        Assert.Contains("\"8\"", sent.Data);
    }

    /// <summary>
    /// With the server in 2026 the years 1901 to 2025 pass. Text that is not a number keeps OK off
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData("1900", "5", false)]
    [InlineData("1901", "5", true)]
    [InlineData("2026", "1", false)]  // not before the server's year
    [InlineData("2025", "12", true)]
    [InlineData("2000", "0", false)]
    [InlineData("2000", "13", false)] // months 1 to 12 only
    [InlineData("20a0", "5", false)]
    public void Ok_is_on_only_for_a_year_after_1900_before_this_one_and_a_month_1_to_12(string year, string month, bool on)
    {
        PurchaseAgeCheck.Start(null, "");
        kit.Settle();
        var popup = MonthPopup()!;
        popup.yearInput!.Value = year;
        popup.monthInput!.Value = month;
        Assert.Equal(on, popup.okBtn!.IsEnabled);
    }

    [Fact]
    public void Back_on_the_notice_closes_it_without_going_on_and_a_known_age_asks_at_once()
    {
        PurchaseAgeCheck.Start(null, "");
        kit.Settle();
        var popup = MonthPopup()!;
        popup.yearInput!.Value = "1990";
        popup.monthInput!.Value = "6";
        kit.Tap(popup.okBtn!);
        kit.Settle();
        // Back closes just the notice: the month popup stays and no request goes out.
        Notice()!.AndroidBackBtnClick();
        kit.LetClose();
        Assert.Null(Notice());
        Assert.NotNull(MonthPopup());
        Assert.Empty(kit.Sent("checkstatus"));
        // The month popup must be gone before the second half, or the check that none opens would
        // find this one.
        popup.UIPopupAgeExit();
        kit.LetClose();

        Age(25, 0);
        PurchaseAgeCheck.Start(null, "");
        kit.Settle();
        Assert.Null(MonthPopup());
        // The first half sent nothing, so this single request comes from the second start.
        Assert.Single(kit.Sent("checkstatus"));
    }
}
