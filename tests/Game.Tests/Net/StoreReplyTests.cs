/*
 * Hands store replies straight to DB_CallBackParser and checks what they leave in the shared
 * GameDataManager and UserDataManager, and which popups or screens they reach. A test opens its
 * host first, plants old values that differ from the reply, sends the reply through the Reply
 * helper and reads the state back, so both replaced and kept values show. When a reply belongs to
 * a screen, the caller is registered with DBCallBackManager beforehand and its check id goes
 * second in the pong list. Tests that need package rows open the table, run the loader and step
 * the host before they look at the store.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The store replies as the dispatcher hands them over: sale windows, the subscription record, purchase counters, goods, cash and coupons.</summary>
public class StoreReplyTests
{
    private static GameDataManager Store => GameDataManager.Instance;
    private static UserDataManager User => UserDataManager.Instance;
    /// <summary>
    /// A fixed noon, so that end times, claims and the reset time in the replies always fall on the
    /// same side of the server time.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    private static HeadlessHost Host()
    {
        // The host is created before the managers are touched; the server time is then pinned to
        // Now for the tests that compare against it.
        var host = WireKit.Host();
        StateManager.Instance.ActiveRealServer = true;
        GameTimeManager.Instance!.g_ServerTime = Now;
        return host;
    }

    /// <summary>
    /// Skips the transport and enters at the parser. With no pong values, null is passed instead of
    /// an empty list.
    /// </summary>
    private static void Reply(string mode, object?[] data, params object?[] pong)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong.Length == 0 ? null : pong));

    /// <summary>
    /// Builds one row from loose values. A lone array argument would be taken as the parameter
    /// array itself, so Row(Row("5", "101", "3")) would lose a level; lists holding a single row
    /// are therefore written with new object?[].
    /// </summary>
    private static object?[] Row(params object?[] values) => values;

    // ---- sale windows ----

    /// <summary>Packages 10 and 20, each with its own name and an old sale.</summary>
    private static void KnownPackages()
    {
        Store.PackageAllData = new()
        {
            [10] = new s_PackageData { index = 10, package_name = "Ten", saleRate = 5, startSaleTime = Now, endSaleTime = Now.AddDays(1), buy_count = 3 },
            [20] = new s_PackageData { index = 20, package_name = "Twenty", saleRate = 7, startSaleTime = Now, endSaleTime = Now.AddDays(2) },
        };
        // The wait flag is raised here so that a test can see the reply lower it.
        Store.IsWaitDiscountInfo = true;
    }

    /// <summary>
    /// Rate, start and end as one tuple, so one comparison covers the whole sale.
    /// </summary>
    private static (int, DateTime, DateTime) Sale(int index)
    {
        var p = Store.PackageAllData[index];
        return (p.saleRate, p.startSaleTime, p.endSaleTime);
    }

    [Fact]
    public void An_empty_discount_list_changes_no_package_and_still_ends_the_wait()
    {
        using var host = Host();
        KnownPackages();

        // An empty list still counts as an answer: nothing is overwritten, but the wait must end.
        Reply("setlist", []);

        Assert.False(Store.IsWaitDiscountInfo);
        Assert.Equal((5, Now, Now.AddDays(1)), Sale(10));
        Assert.Equal((7, Now, Now.AddDays(2)), Sale(20));
    }

    /// <summary>
    /// Times are two-digit year, month, day, hour, minute and second, so "260401100000" is 10:00 on
    /// the first of April. Both "0" and empty text give DateTime.MinValue, and start and end are
    /// read independently, as the last case shows.
    /// </summary>
    [Theory]
    // start, end as sent → start, end stored (null: the smallest time)
    [InlineData("260401100000", "260415235959", "2026-04-01 10:00:00", "2026-04-15 23:59:59")]
    [InlineData("0", "", null, null)]
    [InlineData("", "0", null, null)]
    [InlineData("260401100000", "0", "2026-04-01 10:00:00", null)]
    public void A_discount_row_gives_a_known_package_its_window_and_rate_and_leaves_the_rest_of_it(string start, string end, string? storedStart, string? storedEnd)
    {
        using var host = Host();
        KnownPackages();

        // Package 99 is not in the store. Its row must not create an entry, which the key check
        // below confirms.
        Reply("setlist", [Row(10L, 30L, start, end), Row(99L, 50L, "260401100000", "260415235959")]);

        static DateTime At(string? t) => t is null ? DateTime.MinValue : DateTime.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((30, At(storedStart), At(storedEnd)), Sale(10));
        Assert.Equal(("Ten", 3), (Store.PackageAllData[10].package_name, Store.PackageAllData[10].buy_count));
        // The other package and the unknown one are left alone.
        Assert.Equal((7, Now, Now.AddDays(2)), Sale(20));
        Assert.Equal([10, 20], Store.PackageAllData.Keys.Order());
        Assert.False(Store.IsWaitDiscountInfo);
    }

    [Fact]
    public void A_discount_row_with_a_time_that_is_not_one_is_reported_and_that_package_keeps_its_sale()
    {
        using var host = Host();
        host.ExpectError("\"setlist\" reply");
        KnownPackages();

        // The first row has an unreadable time and the last one is too short, yet the row for
        // package 20 between them is applied. Both bad rows together leave one error, and the wait
        // still ends.
        Reply("setlist", [Row(10L, 30L, "tomorrow", "260415235959"), Row(20L, 40L, "", ""), Row(10L)]);

        Assert.Equal((5, Now, Now.AddDays(1)), Sale(10));
        Assert.Equal((40, DateTime.MinValue, DateTime.MinValue), Sale(20));
        Assert.False(Store.IsWaitDiscountInfo);
        Assert.Single(host.World.Errors);
    }

    // ---- purchase counters ----

    [Fact]
    public void The_purchase_counters_are_refilled_with_conditional_and_period_packages_apart_and_the_first_row_of_a_key_kept()
    {
        using var host = Host();
        // Entries 500 and 600 are missing from the reply, so they must be gone afterwards: the
        // counters are replaced, not merged.
        User.CashStoreFirstIndexAllData[500] = new s_ItemBuyHistory { itemIndex = 500 };
        User.ConditionalPeriodPackageAllData[(600, 1)] = new s_ItemBuyHistory { itemIndex = 600 };

        // A row is type, item index, a third value and the count. Types 4 and 5 go to the
        // conditional and period list under the index together with the third value, so (5, 80, 2,
        // 3) lands under (80, 2) with count 3. Types 1 and 3 go under the index alone. The later
        // rows with counts 9 and 8 repeat a key and are dropped.
        Reply("mygoodscnt",
        [
            Row(1L, 70L, 0L, 2L),
            Row(1L, 70L, 0L, 9L),
            Row(3L, 71L, 4L, 1L),
            Row(4L, 80L, 1L, 1L),
            Row(5L, 80L, 2L, 3L),
            Row(5L, 80L, 2L, 8L),
            Row(4L, 81L, 1L, 1L),
        ]);

        // Both lists are sorted before the comparison because a dictionary promises no order.
        Assert.Equal([(70, 1, 2), (71, 3, 1)], User.CashStoreFirstIndexAllData.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.itemType, p.Value.itemBuyCount)));
        Assert.Equal([((80, 1), 4, 1), ((80, 2), 5, 3), ((81, 1), 4, 1)],
            User.ConditionalPeriodPackageAllData.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.itemType, p.Value.itemBuyCount)));
        // Conditional and period packages never count as first purchases of the store.
        Assert.False(User.CheckFirstBuyGoods(80) || User.CheckFirstBuyGoods(81));
        Assert.True(User.CheckConditionalPeriodBuyGoods(80, 2));
    }

    [Fact]
    public void An_empty_counter_list_clears_both_counters_and_a_short_row_is_reported_and_skipped()
    {
        using var host = Host();
        host.ExpectError("\"mygoodscnt\" reply");
        User.CashStoreFirstIndexAllData[500] = new s_ItemBuyHistory { itemIndex = 500 };
        User.ConditionalPeriodPackageAllData[(600, 1)] = new s_ItemBuyHistory { itemIndex = 600 };

        // Here an empty list does mean "nothing bought", so both counters are cleared, unlike the
        // discount list, where it changes nothing.
        Reply("mygoodscnt", []);
        Assert.Empty(User.CashStoreFirstIndexAllData);
        Assert.Empty(User.ConditionalPeriodPackageAllData);

        // A row with two values and a plain text in place of a row are both skipped with one error
        // between them; the good row after them still arrives.
        Reply("mygoodscnt", [Row(1L, 70L), "broken", Row(1L, 72L, 0L, 1L)]);
        Assert.Equal([72], User.CashStoreFirstIndexAllData.Keys);
        Assert.Single(host.World.Errors);
    }

    [Fact]
    public void The_first_purchase_list_reply_only_empties_the_first_purchases()
    {
        using var host = Host();
        User.CashStoreFirstIndexAllData[500] = new s_ItemBuyHistory { itemIndex = 500 };
        User.ConditionalPeriodPackageAllData[(600, 1)] = new s_ItemBuyHistory { itemIndex = 600 };

        // The reply carries a row for item 70, but it is not stored: the first purchases end up
        // empty and the conditional list is not touched.
        Reply("myfirstbuygoods", [Row(1L, 70L, 0L, 2L)]);

        Assert.Empty(User.CashStoreFirstIndexAllData);
        Assert.Single(User.ConditionalPeriodPackageAllData);
    }

    // ---- the subscription record ----

    private static object?[] Subscriptions(object?[] rows, object?[] rewards, string reset = "20260316050000")
        => [3L, reset, rows, rewards];

    /// <summary>
    /// A subscription row is unique id, package index, end time, character index and last claim
    /// time. The reward lists match the subscriptions by position: the first list belongs to 31,
    /// the second to 32.
    /// </summary>
    [Fact]
    public void The_subscription_record_is_rebuilt_from_the_reply_and_its_check_restarts()
    {
        using var host = Host();
        var old = Store.gFixedChargePackge;
        old.Init();
        old.subscribeFixedChargeList.Add(new s_FixedChargeData { uniqueIdx = 1, rewardItemList = new() });
        // Assigning the changed record back makes it the current one whether or not reading the
        // property gave a copy.
        Store.gFixedChargePackge = old;

        Reply("mpackinfo", Subscriptions(
            [
                Row(31L, 3L, "20260410000000", 7L, "20260315060000"),
                Row(32L, 4L, "", 8L, ""),
            ],
            [
                new object?[] { Row("12", "55", "4"), Row("2", "0", "300") },
                new object?[] { Row("5", "101", "3") },
                new object?[] { Row("2", "0", "999") },
            ]), "1", "0", "-1");

        var record = Store.gFixedChargePackge;
        // The first two values of the data are the open level and the reset time, the latter as
        // fourteen digits with a full year.
        Assert.Equal((3, new DateTime(2026, 3, 16, 5, 0, 0)), (record.fixedChargeOpenLevel, record.receiveResetTime));
        Assert.Equal([31, 32], record.subscribeFixedChargeList.Select(s => s.uniqueIdx));
        var first = record.subscribeFixedChargeList[0];
        // The last claim is at 06:00 today and the next reset at 05:00 tomorrow, less than a day
        // later, so the claim belongs to the running period.
        Assert.Equal((3, 7, new DateTime(2026, 4, 10), new DateTime(2026, 3, 15, 6, 0, 0)), (first.packageIdx, first.fieldCharIdx, first.fixedChargeEndTime, first.recentRewardAcceptTime));
        // Kind 12 carries a grade, every other kind an amount; the third reward list has no subscription.
        Assert.Equal([(e_RewardType.GradedCharacter, 55, 0, 4), (e_RewardType.Cash, 0, 300, 0)],
            first.rewardItemList.Select(r => (r.reward_kind, r.reward_value, r.reward_amount, r.reward_grade)));
        Assert.Equal([(e_RewardType.Mater, 101, 3, 0)], record.subscribeFixedChargeList[1].rewardItemList.Select(r => (r.reward_kind, r.reward_value, r.reward_amount, r.reward_grade)));
        // The check ran at once: an empty end time has ended; a claim after today's period start counts as claimed.
        Assert.Equal((true, true), (first.isSubscribing, first.isReceivedReward));
        Assert.Equal((false, false), (record.subscribeFixedChargeList[1].isSubscribing, record.subscribeFixedChargeList[1].isReceivedReward));
        // The check routine keeps running because subscription 31 has not ended; with no
        // subscriptions at all it finishes, as a later test shows.
        Assert.False(Store.gCheckFixedChargeCoroutine!.IsFinished);
        Assert.Null(NetKit.ErrorPopup());
    }

    /// <summary>
    /// Covers the order in which the reply overtakes the package table. The product list must stay
    /// null without a failure, and the later load must fill in the products without losing
    /// subscription 31.
    /// </summary>
    [Fact]
    public void A_subscription_reply_before_the_package_rows_reads_no_table_and_the_package_load_fills_the_new_record()
    {
        using var host = Host();

        Reply("mpackinfo", Subscriptions([Row(31L, 3L, "20260410000000", 7L, "")], []));

        Assert.Null(Store.gFixedChargePackge.fixedChargeList);
        Assert.False(Failures.HasFailed);

        OpenTables(host, ("packageData", SubscriptionPackages));
        // The host is stepped after the load starts and before the store is read, so that the rows
        // have arrived by then.
        Loader.Thread_GetPackageData();
        host.Step(2);

        Assert.Equal([3], Store.gFixedChargePackge.fixedChargeList!.Select(p => p.index));
        Assert.Equal([31], Store.gFixedChargePackge.subscribeFixedChargeList.Select(s => s.uniqueIdx));
    }

    /// <summary>
    /// Two packages, of which only number 3 is a subscription product; number 2 is there to be left
    /// out. Billing index 13 is what the purchase test echoes to find package 3.
    /// </summary>
    private const string SubscriptionPackages = """
    [
      {"index": 2, "package_type": 1, "Tap_Type": 0, "package_product": []},
      {"index": 3, "package_name": "Daily", "package_type": 4, "Tap_Type": 2, "billing_index": 13, "package_img": "char_1",
       "package_product": [[2, 0, 300]], "Daily_package_product": [[2, 0, 50]], "discount_rate": "80",
       "dailychar_ment": "today", "endchar_ment": "bye", "alert_image": "alert", "alert_ment": "every day", "givetime_ment": "5:00"}
    ]
    """;

    [Fact]
    public void A_subscription_reply_after_the_package_rows_reads_the_subscription_products_again()
    {
        using var host = Host();
        OpenTables(host, ("packageData", SubscriptionPackages));
        Loader.Thread_GetPackageData();
        host.Step(2);
        var before = Store.gFixedChargePackge.fixedChargeList;

        Reply("mpackinfo", Subscriptions([], []));

        // A new list instance shows that the products were read again and not carried over from
        // the old record.
        Assert.NotSame(before, Store.gFixedChargePackge.fixedChargeList);
        Assert.Equal([3], Store.gFixedChargePackge.fixedChargeList.Select(p => p.index));
        Assert.Single(Store.gFixedChargePackge.fixedChargeLocalList);
        Assert.Empty(Store.gFixedChargePackge.subscribeFixedChargeList);
        // The reply holds no subscriptions, so there is nothing left to watch and the check
        // routine ends.
        Assert.True(Store.gCheckFixedChargeCoroutine!.IsFinished);
    }

    /// <summary>
    /// The follow-up needs both call type 1 and a billing index that belongs to a product: 13 is
    /// package 3, while -1 and 99 match none.
    /// </summary>
    [Theory]
    // call type, billing index echoed → purchase reported
    [InlineData("1", "13", true)]
    [InlineData("1", "-1", false)]
    [InlineData("1", "99", false)]
    [InlineData("0", "13", false)]
    public void Only_the_read_after_a_purchase_of_a_known_product_runs_the_purchase_follow_up(string callType, string billing, bool reported)
    {
        using var host = Host();
        OpenTables(host, ("packageData", SubscriptionPackages));
        Loader.Thread_GetPackageData();
        host.Step(2);
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;

        // The pong list is the ping id, the call type and the billing index.
        Reply("mpackinfo", Subscriptions([Row(31L, 3L, "20260410000000", 7L, "")], []), "1", callType, billing);
        host.Step(2);

        // Only the purchase event of one sink is picked out, since other events may be recorded
        // along the way.
        var purchases = sinks.Of(AnalyticsSinkKind.Engine).Where(r => r.Name == "CASH_MonthPkg_BUY")
            .Select(r => r.Parameters.ToDictionary(p => p.Key, p => p.Value))
            .Select(v => (v["Cash_PRODUCT_BillingIndex"], v["Cash_PRODUCT_ProductIndex"]));
        // The reply echoes only billing index 13; product index 3 has to be looked up in the
        // package rows.
        Assert.Equal(reported ? [((object?)13, (object?)3)] : [], purchases);
        // The record is replaced in all four cases, whether or not a purchase is reported.
        Assert.Equal([31], Store.gFixedChargePackge.subscribeFixedChargeList.Select(s => s.uniqueIdx));
    }

    /// <summary>
    /// Each entry breaks one place and leaves the rest readable. The bad end time has twelve
    /// digits, the form the discount rows use, where this reply needs fourteen.
    /// </summary>
    public static TheoryData<string, object?[]> BadSubscriptions() => new()
    {
        { "reset time", [3L, "tomorrow", Array.Empty<object?>(), Array.Empty<object?>()] },
        { "end time", [3L, "", new object?[] { Row(31L, 3L, "260410000000", 7L, "") }, Array.Empty<object?>()] },
        { "short row", [3L, "", new object?[] { Row(31L, 3L) }, Array.Empty<object?>()] },
        { "reward", [3L, "", new object?[] { Row(31L, 3L, "", 7L, "") }, new object?[] { new object?[] { Row("2", "lots", "1") } }] },
    };

    [Theory]
    [MemberData(nameof(BadSubscriptions))]
    public void A_subscription_reply_that_cannot_be_read_is_reported_and_the_record_stays(string what, object?[] data)
    {
        using var host = Host();
        host.ExpectError("\"mpackinfo\" reply");
        var old = Store.gFixedChargePackge;
        old.Init();
        // Level 9 and subscription 1 mark the old record. The replies carry level 3, so a
        // half-applied reply would show up here.
        old.fixedChargeOpenLevel = 9;
        old.subscribeFixedChargeList.Add(new s_FixedChargeData { uniqueIdx = 1, rewardItemList = new() });
        Store.gFixedChargePackge = old;

        Reply("mpackinfo", data);

        // The reply is taken whole or not at all: even when only a reward is unreadable, the good
        // level and rows before it are not stored.
        Assert.Equal(9, Store.gFixedChargePackge.fixedChargeOpenLevel);
        Assert.Equal([1], Store.gFixedChargePackge.subscribeFixedChargeList.Select(s => s.uniqueIdx));
        // The case name serves only as the message when the check fails.
        Assert.True(host.World.Errors.Count == 1, what);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void The_daily_reward_reply_marks_the_subscription_claimed_and_tells_the_screen_or_shows_the_error_when_it_is_gone()
    {
        using var host = Host();
        var record = Store.gFixedChargePackge;
        record.Init();
        record.subscribeFixedChargeList.Add(new s_FixedChargeData { uniqueIdx = 33, rewardItemList = new() });
        Store.gFixedChargePackge = record;
        var screen = new SceneObject(host.World, "screen");
        var probe = screen.AddComponent<CallProbe>();
        var callers = DBCallBackManager.Instance;
        var caller = new s_RPC_DATA(screen, nameof(CallProbe.OnReplied));
        callers.Add_RPC_DATA(caller);

        // The third pong value is the unique id of the claimed subscription, and the check id is
        // read from the caller after it has been registered. The claim time is taken from the
        // server time, as the reply carries no data.
        Reply("mpackreward", [], "1", caller.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture), "33");

        Assert.Equal((true, Now), (Store.gFixedChargePackge.subscribeFixedChargeList[0].isReceivedReward, Store.gFixedChargePackge.subscribeFixedChargeList[0].recentRewardAcceptTime));
        Assert.Equal(1, probe.Calls);
        Assert.Null(NetKit.ErrorPopup());

        // Another screen waits; this reply's caller is gone.
        callers.Add_RPC_DATA(new s_RPC_DATA(screen, nameof(CallProbe.OnReplied)));
        // Check id 9999 belongs to no caller. The waiting screen must not receive the reply in its
        // place, so the probe stays at one call and the error popup appears.
        Reply("mpackreward", [], "1", "9999", "33");
        Assert.True(NetKit.ErrorPopup()?.Shown);
        Assert.Equal(1, probe.Calls);
    }

    // ---- goods, cash and coupons ----

    [Theory]
    // item kind, amount, price kind, price, gold and cash before → gold and cash after
    [InlineData(1, 500, 2, 30, 100L, 50L, 600L, 20L)]
    [InlineData(1, 500, 1, 30, 100L, 50L, 570L, 50L)]
    [InlineData(1, 500, 2, 80, 100L, 50L, 600L, 0L)]
    [InlineData(1, 500, 7, 30, 100L, 50L, 600L, 50L)]
    [InlineData(2, 500, 2, 30, 100L, 50L, 100L, 50L)]
    public void Goods_bought_in_the_store_change_the_balances_only_for_gold_and_never_below_zero(int kind, int amount, int priceKind, int price, long gold, long cash, long goldAfter, long cashAfter)
    {
        using var host = Host();
        User.AddGold(gold, false, true, 0);
        User.AddCash(cash, false, true);

        Reply("buygoods", [7L, (long)kind, (long)amount, (long)priceKind, (long)price]);

        Assert.Equal((goldAfter, cashAfter), (User.GetGold(), User.GetCash()));
        // No lack-of-funds popup may appear, even in the case where the price exceeds the cash
        // held.
        Assert.Null(UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash));
    }

    [Fact]
    public void The_cash_breakdown_goes_to_the_screen_that_asked_and_nowhere_when_it_is_gone()
    {
        using var host = Host();
        var screen = new SceneObject(host.World, "screen");
        var probe = screen.AddComponent<CallProbe>();
        var caller = new s_RPC_DATA(screen, nameof(CallProbe.OnRepliedWith));
        DBCallBackManager.Instance.Add_RPC_DATA(caller);

        Reply("myruby", [120L, 45L], "1", caller.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The numbers arrive as longs and are handed to the screen as a single int array.
        Assert.Equal(new[] { 120, 45 }, probe.LastArgument);

        // A second caller waits under another id, so a reply delivered to the wrong screen would
        // raise the call count. Unlike the daily reward, a missing caller here shows no popup.
        DBCallBackManager.Instance.Add_RPC_DATA(new s_RPC_DATA(screen, nameof(CallProbe.OnRepliedWith)));
        Reply("myruby", [1L, 2L], "1", "9999");
        Assert.Equal(1, probe.Calls);
        Assert.Null(NetKit.ErrorPopup());
    }

    /// <summary>
    /// Results 1 to 5 have a text; others, such as 6 and -1, pass without a popup.
    /// </summary>
    [Theory]
    // result → text shown (none: no popup)
    [InlineData(1, "wrong")]
    [InlineData(2, "used")]
    [InlineData(3, "duplicate")]
    [InlineData(4, "expired")]
    [InlineData(5, "same group")]
    [InlineData(6, null)]
    [InlineData(-1, null)]
    public void A_refused_coupon_shows_the_reason_of_its_result(int result, string? text)
    {
        using var kit = new Popups.PopupKit();
        // The label numbers do not follow the results: result 3 shows label 1648 and result 4
        // shows label 1647.
        Tables.TownTableKit.Labels((89, "Confirm"), (1645, "wrong"), (1646, "used"), (1647, "expired"), (1648, "duplicate"), (1651, "same group"));

        Reply("couponreward", [(long)result]);

        // Entries of the active list that are gone or are no such popup become null and are
        // dropped by OfType, which leaves only popups with a text to compare.
        var shown = kit.Ui.uiPanelActiveList.Select(o => o ? o.GetComponent<UIPanelQVPopupScript>() : null).OfType<UIPanelQVPopupScript>().ToList();
        Assert.Equal(text is null ? [] : [text], shown.Select(p => p.textLabel!.Text));
    }
}
