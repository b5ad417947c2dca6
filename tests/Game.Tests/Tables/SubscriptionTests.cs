/*
 * Tests the player's subscriptions in GameDataManager: the check that runs every second, the daily
 * claim and the lookups. Subscribe fills the shared subscription record and sets the server time,
 * so it has to run after the host is opened and before the call under test. CheckFixedCharge then
 * updates the running and claimed flags in the list, and stepping the host moves time on for its
 * later rounds. The lookups need no check; they search the product, display and subscription lists
 * directly.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Tables;

public class SubscriptionTests
{
    private static GameDataManager Store => GameDataManager.Instance;
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// The reward list is set, so a found subscription differs from the result of a failed lookup,
    /// whose list is null.
    /// </summary>
    private static s_FixedChargeData Subscription(int unique, int package, DateTime end, DateTime lastClaim)
        => new() { uniqueIdx = unique, packageIdx = package, fixedChargeEndTime = end, recentRewardAcceptTime = lastClaim, rewardItemList = new() };

    /// <summary>
    /// Init comes first because it resets the subscription state that the next lines fill. It
    /// leaves the product and display lists alone, so a test may fill those beforehand.
    /// </summary>
    private static void Subscribe(DateTime resetTime, params s_FixedChargeData[] subscriptions)
    {
        Store.gFixedChargePackge.Init();
        Store.gFixedChargePackge.receiveResetTime = resetTime;
        Store.gFixedChargePackge.subscribeFixedChargeList.AddRange(subscriptions);
        GameTimeManager.Instance!.g_ServerTime = Now;
    }

    /// <summary>
    /// The end itself is excluded: with 0 seconds left the server time equals the end and the
    /// subscription is over.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_subscription_runs_until_the_server_time_reaches_its_end(int secondsLeft, bool running)
    {
        using var host = new HeadlessHost();
        var claimed = Subscription(1, 10, Now.AddSeconds(secondsLeft), Now.AddHours(-1));
        claimed.isReceivedReward = true;
        // The reset is 10 hours ahead, so the daily period began 14 hours ago. The claim of an
        // hour ago falls inside it and the claimed flag stays, whether or not the subscription
        // still runs.
        Subscribe(Now.AddHours(10), claimed);
        Store.CheckFixedCharge();
        var s = Store.gFixedChargePackge.subscribeFixedChargeList[0];
        Assert.Equal(running, s.isSubscribing);
        Assert.True(s.isReceivedReward);
    }

    [Theory]
    [InlineData("05:00:01", true)]
    [InlineData("04:59:59", false)]
    public void The_daily_contents_count_as_claimed_after_the_start_of_the_daily_period(string claimTime, bool claimed)
    {
        using var host = new HeadlessHost();
        var today = Now.Date;
        var claim = today + TimeSpan.Parse(claimTime, System.Globalization.CultureInfo.InvariantCulture);
        // The period starts one day before the reset. The reset is at 05:00 tomorrow, so a claim
        // at 05:00:01 today counts and one at 04:59:59 belongs to the period before.
        Subscribe(today.AddDays(1).AddHours(5), Subscription(1, 10, Now.AddDays(20), claim));
        Store.CheckFixedCharge();
        Assert.Equal(claimed, Store.gFixedChargePackge.subscribeFixedChargeList[0].isReceivedReward);
    }

    [Fact]
    public void The_check_repeats_every_second_and_ends_when_there_are_no_subscriptions()
    {
        using var host = new HeadlessHost();
        // The end is 1.5 seconds away: the first check and the one after 1 second see it running,
        // and the one after 2 seconds sees it ended, within the 2.1 seconds stepped below.
        Subscribe(Now.AddHours(10), Subscription(1, 10, Now.AddSeconds(1.5), Now.AddDays(-3)));
        Store.CheckFixedCharge();
        var first = Store.gCheckFixedChargeCoroutine!;
        Assert.True(Store.gFixedChargePackge.subscribeFixedChargeList[0].isSubscribing);
        host.StepSeconds(2.1);
        Assert.False(Store.gFixedChargePackge.subscribeFixedChargeList[0].isSubscribing);

        Store.CheckFixedCharge();
        // A new call stops the earlier check, so two never run side by side.
        Assert.True(first.IsFinished);
        Store.gFixedChargePackge.subscribeFixedChargeList.Clear();
        // An emptied list is noticed in the next round, so just over one second is enough for the
        // check to end.
        host.StepSeconds(1.1);
        Assert.True(Store.gCheckFixedChargeCoroutine!.IsFinished);

        Store.CheckFixedCharge();
        Assert.True(Store.gCheckFixedChargeCoroutine!.IsFinished);
    }

    [Fact]
    public void A_reset_time_of_the_smallest_date_does_not_break_the_check()
    {
        using var host = new HeadlessHost();
        // Going back one day from the smallest date would leave the range of DateTime and throw,
        // so the check has to handle this reset time separately. Yesterday's claim then counts as
        // claimed.
        Subscribe(DateTime.MinValue, Subscription(1, 10, Now.AddDays(1), Now.AddDays(-1)));
        Store.CheckFixedCharge();
        Assert.True(Store.gFixedChargePackge.subscribeFixedChargeList[0].isReceivedReward);
    }

    [Fact]
    public void A_claim_marks_every_subscription_of_that_number_and_the_check_keeps_it()
    {
        using var host = new HeadlessHost();
        Subscribe(Now.AddHours(10), Subscription(1, 10, Now.AddDays(1), Now.AddDays(-2)), Subscription(2, 11, Now.AddDays(1), Now.AddDays(-2)));
        // The claim goes by the subscription's own number, 2, not by its package, 11. The unknown
        // number 9 on the next line must change nothing and not throw.
        Store.CompleteFixedChargeDailyReward(2);
        Store.CompleteFixedChargeDailyReward(9);
        Store.CheckFixedCharge();
        var list = Store.gFixedChargePackge.subscribeFixedChargeList;
        // The check works the flags out again from the claim times: the second entry keeps its
        // flag because the claim stored the current server time, while the first was last claimed
        // two days ago.
        Assert.Equal((false, true), (list[0].isReceivedReward, list[1].isReceivedReward));
        Assert.Equal(Now, list[1].recentRewardAcceptTime);
    }

    [Fact]
    public void Lookups_pick_the_last_product_and_display_record_and_the_first_subscription()
    {
        using var host = new HeadlessHost();
        Store.gFixedChargePackge.JsonInit();
        Store.gFixedChargePackge.fixedChargeList.AddRange(new[]
        {
            new s_PackageData { index = 1, billing_index = 5 }, new s_PackageData { index = 2, billing_index = 5 }, new s_PackageData { index = 3, billing_index = 6 },
        });
        Store.gFixedChargePackge.fixedChargeLocalList.AddRange(new[] { new s_FixedChargeLocalData { idx = 1, title = "a" }, new s_FixedChargeLocalData { idx = 1, title = "b" } });
        // Subscribe calls Init, yet the products and display records added above must still be
        // found afterwards.
        Subscribe(Now.AddHours(10), Subscription(7, 1, Now, Now), Subscription(8, 1, Now, Now));

        // Products 1 and 2 share billing index 5 and the later one wins. For subscriptions it is
        // the other way round: 7 and 8 share package 1 and the first is returned.
        Assert.Equal(2, Store.FindFixedChageIndexData(5).index);
        Assert.Equal(0, Store.FindFixedChageIndexData(9).index);
        Assert.Equal(7, Store.FindFixedChargeDataByPackageIdx(1).uniqueIdx);
        // The slot is the position in the subscription list, so number 8 gives 1, and a missing
        // number gives -1.
        Assert.Equal(1, Store.GetFixedChargeDataSlotIdx(8));
        Assert.Equal(-1, Store.GetFixedChargeDataSlotIdx(9));
        Assert.Equal(8, Store.GetFixedChargeDataByIdx(8).uniqueIdx);
        Assert.Null(Store.GetFixedChargeDataByIdx(9).rewardItemList);
        Assert.Equal("b", Store.GetFixedChargeLocalDataByPackageIdx(1).title);

        // A miss gives a usable record with "NONE" texts and empty lists, so a caller can show it
        // without null checks.
        var none = Store.GetFixedChargeLocalDataByPackageIdx(4);
        Assert.Equal(("NONE", "NONE", 0), (none.title, none.comment, none.idx));
        Assert.Empty(none.instantRewardItemList);
        Assert.Empty(none.dailyRewardItemList);
        var fresh = Store.FindFixedChargeDataByPackageIdx(4);
        // The end time of a fresh record is the host clock's now, not the server time set by
        // Subscribe.
        Assert.Equal((0, host.Clock.UtcNow, false), (fresh.uniqueIdx, fresh.fixedChargeEndTime, fresh.isSubscribing));
    }

    [Fact]
    public void Before_the_package_table_and_the_first_reply_the_lookups_find_nothing()
    {
        using var host = new HeadlessHost();
        // The product list is null until a table load or JsonInit creates it, so the calls below
        // must cope with null as well as with empty lists.
        Assert.Null(Store.gFixedChargePackge.fixedChargeList);
        Assert.Equal(0, Store.FindFixedChageIndexData(5).index);
        Assert.Equal("NONE", Store.GetFixedChargeLocalDataByPackageIdx(1).title);
        Assert.Equal(-1, Store.GetFixedChargeDataSlotIdx(1));
        Store.CompleteFixedChargeDailyReward(1);
        Store.CheckFixedCharge();
        Assert.True(Store.gCheckFixedChargeCoroutine!.IsFinished);
    }

    [Fact]
    public void The_stamina_offer_resets_to_an_empty_list()
    {
        using var host = new HeadlessHost();
        Store.healthShopData.langIndex = 4;
        Store.InitHealth();
        Assert.Equal(0, Store.healthShopData.langIndex);
        // After the reset the price list is empty but not null, so it can be filled or looped over
        // right away.
        Assert.Empty(Store.healthShopData.mtrlPriceList);
    }
}
