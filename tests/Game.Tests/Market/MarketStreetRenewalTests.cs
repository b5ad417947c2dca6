/*
 * Exercises the renewal button, the ad offer and the countdown of UIPanelMarketMap. Both ways of
 * renewing end in a "soclist" request, whose last entry is "1" when paid with cash and "2" after
 * an ad. The kit's server answers with no data, so a renewal stays under way until the test calls
 * Open again, which plays the part of the arriving list. Open itself runs 10 frames, and at about
 * 60 frames a second the countdown tests have to take those off the time they set.
 */
using static Hollowmere.Game.Tests.Market.MarketStreetKit;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The street's countdown and the renewal of its shop list, paid with cash (two taps) or by a rewarded ad.</summary>
public class MarketStreetRenewalTests
{
    private static long Cash => UserDataManager.Instance.GetCash();

    /// <summary>
    /// Cash goes from 100 to 88 with the first renewal and to 76 with the second. Tap waits until
    /// no request is pending, so the extra tap in between is held back by marketRefreshState and
    /// not by a busy connection.
    /// </summary>
    [Fact]
    public void The_first_tap_arms_the_renewal_the_second_pays_and_asks_once_until_the_next_layout()
    {
        using var kit = new MarketStreetKit();
        var panel = kit.Open(Street(3));
        var button = panel.completeButton!;

        kit.Tap(button);
        Assert.Equal(1, panel.completeButtonState);
        Assert.True(panel.completeConfirm!.ActiveSelf);
        Assert.Equal(100, Cash);
        Assert.Empty(kit.Sent("soclist"));

        kit.Tap(button);
        Assert.Equal(100 - RenewalPrice, Cash);
        var asked = Assert.Single(kit.Sent("soclist"));
        Assert.Equal([Me.ToString(), "1", "1"], Items(asked));
        Assert.True(panel.marketRefreshState);

        // While that renewal is under way a further tap neither pays nor asks again.
        kit.Tap(button);
        Assert.Equal(100 - RenewalPrice, Cash);
        Assert.Single(kit.Sent("soclist"));

        // The new list lays the street out again: the renewal is over and the button disarmed.
        kit.Open(Street(3));
        Assert.False(panel.marketRefreshState);
        Assert.Equal(0, panel.completeButtonState);
        Assert.True(panel.completeContents!.ActiveSelf);
        kit.Tap(button);
        kit.Tap(button);
        Assert.Equal(100 - 2 * RenewalPrice, Cash);
        Assert.Equal(2, kit.Sent("soclist").Length);
    }

    [Fact]
    public void Short_of_cash_the_renewal_opens_the_lack_of_cash_popup_and_stays_disarmed()
    {
        using var kit = new MarketStreetKit();
        // This sets the cash to 5 rather than adding to the kit's 100, as the check below
        // confirms. The price is 12, so the very first tap already opens the popup and the button
        // is never armed.
        UserDataManager.Instance.AddCash(5, false, true);
        var panel = kit.Open(Street(1));
        kit.Tap(panel.completeButton!);
        Assert.NotNull(kit.Shown<UIPopupLackGoldCash>());
        Assert.Equal(0, panel.completeButtonState);
        Assert.Equal(5, Cash);
        Assert.Empty(kit.Sent("soclist"));
    }

    [Fact]
    public void The_ad_offer_takes_the_no_ad_path_and_a_watched_ad_asks_for_one_renewal_without_cash()
    {
        using var kit = new MarketStreetKit();
        // A level of 0, unused counts and a next time long past meet every condition of the offer.
        var ad = new s_MarketMapAdInfo { adActiveLevel = 0, adCountStd = 3, adCountAllStd = 10, adNextTime = DateTime.MinValue };
        var panel = kit.Open(Street(1), ad: ad);
        Assert.True(panel.adBalloon!.ActiveSelf);

        kit.Tap(panel.adBalloon.GetComponent<Hollowmere.Engine.Ui.Button>()!);
        // No ad is ready on this device: the ad service's failure notice, and nothing is asked or paid.
        Assert.NotNull(kit.Shown<UIPanelAdLoadFail>());
        Assert.Empty(kit.Sent("soclist"));
        Assert.Equal(100, Cash);

        // The callback is called directly in place of a watched ad. The second call comes while
        // the first renewal is under way and must not send another request.
        panel.ServerViewBtnCallback();
        panel.ServerViewBtnCallback();
        kit.Frames(3);
        var asked = Assert.Single(kit.Sent("soclist"));
        Assert.Equal([Me.ToString(), "1", "2"], Items(asked));
        Assert.Equal(100, Cash);
    }

    /// <summary>
    /// The limits are 3 ads in the period and 10 in all, and reaching either one ends the offer: a
    /// count of 3 of 3 is already too many. Each failing row breaks just one condition.
    /// </summary>
    [Theory]
    // ads watched in the period and in all, the level the ad needs; whether it is offered
    [InlineData(0, 0, 0, true)]
    [InlineData(3, 0, 0, false)]
    [InlineData(0, 10, 0, false)]
    [InlineData(0, 0, 99, false)]
    public void The_ad_offer_shows_while_ads_are_left_and_the_level_is_reached(int inPeriod, int inAll, int level, bool offered)
    {
        using var kit = new MarketStreetKit();
        var ad = new s_MarketMapAdInfo { adActiveLevel = level, adCountStd = 3, adCountAllStd = 10, adCount = inPeriod, adCountAll = inAll, adNextTime = DateTime.MinValue };
        var panel = kit.Open(Street(1), ad: ad);
        Assert.Equal(offered, panel.adBalloon!.ActiveSelf);
    }

    /// <summary>
    /// Half a second has no whole second left, so the time-over group shows although timeCheck is
    /// still true. The 30 further frames, after the 10 in Open, outlast the roughly 30 that the
    /// countdown needs.
    /// </summary>
    [Fact]
    public void A_countdown_from_half_a_second_shows_the_time_over_group_at_once_and_runs_out_after()
    {
        using var kit = new MarketStreetKit();
        var panel = kit.Open(Street(1), refreshTime: 0.5f);
        Assert.True(panel.timeCheck);
        Assert.True(panel.timeOverGroup!.ActiveSelf);
        Assert.False(panel.timeGroup!.ActiveSelf);

        kit.Frames(30);
        Assert.False(panel.timeCheck);
        Assert.Equal(0, panel.endTime);
        Assert.False(panel.adBalloon!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_label_follows_the_whole_seconds_left_and_gives_way_to_the_time_over_group()
    {
        using var kit = new MarketStreetKit();
        var util = GameUtilManager.Instance!;
        var panel = kit.Open(Street(1), refreshTime: 2.5f);
        var seen = new List<string>();
        // The 200 frames outlast the 2.5 seconds, about 150 frames. A text is noted only when it
        // changes and while its group is visible, so the list ends at 1: the label for 0 gives way
        // to the time-over group.
        for (int i = 0; i < 200; i++)
        {
            if (panel.timeGroup!.ActiveSelf && (seen.Count == 0 || seen[^1] != panel.timeLabel!.Text)) seen.Add(panel.timeLabel!.Text);
            kit.Host.Step();
        }
        Assert.Equal([util.IntSecondToTimeString(2), util.IntSecondToTimeString(1)], seen);
        Assert.True(panel.timeOverGroup!.ActiveSelf);
        Assert.False(panel.timeCheck);
    }

    /// <summary>
    /// Zero and negative times are treated alike: no countdown starts, and the renewal still costs
    /// 12 instead of becoming free.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void No_time_left_shows_the_time_over_group_and_the_price_of_no_time(float refreshTime)
    {
        using var kit = new MarketStreetKit();
        var panel = kit.Open(Street(1), refreshTime: refreshTime);
        Assert.False(panel.timeCheck);
        Assert.True(panel.timeOverGroup!.ActiveSelf);
        Assert.Equal(RenewalPrice, panel.instant_price);
        Assert.Equal(RenewalPrice + " cash", panel.marketRefleshPrice!.Text);
    }

    [Fact]
    public void The_own_shops_timer_runs_each_frame_only_while_the_countdown_does()
    {
        using var kit = new MarketStreetKit();
        var panel = kit.Open(Street(1), refreshTime: 1f);
        int calls = 0;
        // Set only after Open, so the frames spent there are not counted. The first 30 frames must
        // give exactly 30 calls, the next 60 run past the end, and the last 30 must add none.
        panel.myShopTimerCallback = () => calls++;
        kit.Frames(30);
        Assert.Equal(30, calls);
        kit.Frames(60);
        int atEnd = calls;
        kit.Frames(30);
        Assert.Equal(atEnd, calls);
        // The countdown had 50 frames left once the timer was set.
        Assert.InRange(atEnd, 48, 53);
    }
}
