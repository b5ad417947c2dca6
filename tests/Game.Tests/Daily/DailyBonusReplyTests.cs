/*
 * Sends daily bonus and ad replies through the callback parser and checks the panels, counters,
 * reminders and payments that follow. A bonus reply only starts a routine, so the tests step the
 * host before looking for a panel, and advance the wall clock where a routine has gone back to
 * waiting. Town supplies the own-town state these routines need, and an open DailyPop panel serves
 * as the obstacle that keeps them waiting. The ad ladder and daily reward replies take effect at
 * once, so their tests need no steps.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Daily;

/// <summary>
/// The daily bonus replies: the routines that wait for an idle own town (unless the player asked), what they show and
/// count, one routine per kind, the stop on the way to the title, and the daily ad ladder's replies.
/// </summary>
public class DailyBonusReplyTests
{
    /// <summary>
    /// Both stand for midnight on 16 March 2026. The newbie reply carries a four-digit year and the
    /// three-day reply a two-digit one, so the two are not interchangeable.
    /// </summary>
    private const string Reset14 = "20260316000000", Reset12 = "260316000000";

    private static HeadlessHost Town()
    {
        var host = WireKit.Host();
        UiTaps.Enable(host.World);
        DailyBonusTemplates.Register(host.World);
        RewardTemplates.Register(host.World);
        UserDataManager.Instance.UserGuid = 77;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        var input = FieldInputManager.Instance;
        input.touchRingUI = new SceneObject(host.World, "TouchRing");
        input.touchRingUI_SC = input.touchRingUI.AddComponent<UIProgressSprite>();
        return host;
    }

    /// <summary>
    /// The pong list comes first here, the reverse of NetKit.Reply, so that the data can be a
    /// params list.
    /// </summary>
    private static void Reply(string mode, object?[] pong, params object?[] data) => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    private static object?[] Triple(int kind, int value, int amount) => [kind, value, amount];

    private static object?[] NewbieData(int index, bool granted, string reset = Reset14)
        => [new object?[] { Triple(1, 0, 100), Triple(2, 0, 5), Triple(1, 0, 300) }, index, granted ? new object?[] { Triple(2, 0, 5) } : Array.Empty<object?>(), reset];

    /// <summary>
    /// Null leaves the fourth element out, false sends it empty and true fills it, which lets a
    /// test tell a missing grant list from an empty one.
    /// </summary>
    private static object?[] ThreeDayData(int index, bool? granted)
    {
        object?[] days = [new object?[] { Triple(1, 0, 100) }, new object?[] { Triple(1, 0, 200) }, new object?[] { Triple(2, 0, 5) }, new object?[] { Triple(5, 101, 3) }];
        object?[] head = [index, Reset12, days];
        return granted is { } g ? [.. head, g ? new object?[] { Triple(1, 0, 100) } : Array.Empty<object?>()] : head;
    }

    /// <summary>
    /// Gives null both for a panel that does not exist yet and for one that is hidden, so a test
    /// can ask before the panel has been opened.
    /// </summary>
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    /// <summary>
    /// The count starts at 1, and a grant at index 2 moves it to 2; a panel shown only on request
    /// leaves it at 1.
    /// </summary>
    [Theory]
    // granted today, option state → panel shown, rewards counted after (from 1)
    [InlineData(true, 0, true, 2)]
    [InlineData(false, 1, true, 1)]
    [InlineData(false, 0, false, 1)]
    [InlineData(true, 1, true, 2)]
    public void The_newbie_routine_shows_the_panel_for_a_grant_or_the_players_request_and_counts_only_a_grant(bool granted, int option, bool shown, int count)
    {
        using var host = Town();
        var user = UserDataManager.Instance;
        user.LastNewbieDailyBonusRewardCount = 1;
        user.IsNewbieDailyBonusSeverCallState = true;

        Reply("dailynewinfo", ["1", option.ToString(), "0"], NewbieData(2, granted));
        // Parsing the reply leaves the call mark set; it is the routine, run by the steps below,
        // that clears it.
        Assert.True(user.IsNewbieDailyBonusSeverCallState);
        host.Step(3);

        var panel = Shown<UIPanelNewbieDailyBonus>(e_UiPanel.NewbieDailyBonus);
        Assert.Equal((shown, count, false), (panel != null, user.LastNewbieDailyBonusRewardCount, user.IsNewbieDailyBonusSeverCallState));
        if (panel != null) Assert.Equal(DBCallBackManager.DailyPanelZ, panel.Transform.LocalPosition.Z);
        Assert.True(GameTimeManager.Instance!.VelmoBannerState);
    }

    [Fact]
    public void A_routine_waits_while_a_panel_is_open_unless_the_player_asked_and_a_second_reply_replaces_the_first()
    {
        using var host = Town();
        var ui = UiManager.Instance!;
        // An open panel means the town is not idle, so the three-day routine has to wait.
        ui.GetUIPanelGameObjectActive(e_UiPanel.DailyPop, true, false, false, false, true);

        Reply("dailybonusinfo", ["1", "0", "0"], ThreeDayData(0, true));
        host.Step(3);
        // The second reply has index 2 where the first had 0. The later checks for two completed
        // days and a last index of 2 hold only if this one replaced the first.
        Reply("dailybonusinfo", ["1", "0", "0"], ThreeDayData(2, true));
        host.Step(20);
        Assert.Null(Shown<UIDailyBonus>(e_UiPanel.DailyBonus));

        // Option "1" means the player asked, so this panel opens although DailyPop is still on
        // screen.
        Reply("dailynewinfo", ["1", "1", "0"], NewbieData(1, false));
        host.Step(3);
        Assert.NotNull(Shown<UIPanelNewbieDailyBonus>(e_UiPanel.NewbieDailyBonus));
        // Both panels must go, as either one would keep the three-day routine waiting.
        foreach (var kind in new[] { e_UiPanel.DailyPop, e_UiPanel.NewbieDailyBonus }) ui.CloseUiPanelGameObj(ui.GetUiPanelArr(kind)!);
        host.Step(3);
        // The waiting routine looks again only after DailyPopupPoll seconds of wall clock, so
        // steps alone would not wake it.
        host.AdvanceWallClock(TimeSpan.FromSeconds(DBCallBackManager.DailyPopupPoll));
        host.Step(3);

        var daily = Shown<UIDailyBonus>(e_UiPanel.DailyBonus);
        Assert.NotNull(daily);
        Assert.Equal([true, true, false], daily!.itemScriptList.Select(d => d.completeObj!.ActiveSelf));
        Assert.Equal(2, UserDataManager.Instance.LastDailyBonusIndex);
    }

    /// <summary>
    /// An empty grant list counts as no grant, just like a missing one. In the last row the open
    /// state alone shows the panel, which then has no reward pending.
    /// </summary>
    [Theory]
    // data elements (grant list: null none, else empty or not), UI open state → panel shown
    [InlineData(null, 0, false)]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]
    [InlineData(null, 1, true)]
    public void A_three_day_reply_counts_as_granted_only_with_a_non_empty_fourth_element(bool? granted, int open, bool shown)
    {
        using var host = Town();

        Reply("dailybonusinfo", ["1", open.ToString(), "0"], ThreeDayData(2, granted));
        host.Step(3);

        var panel = Shown<UIDailyBonus>(e_UiPanel.DailyBonus);
        Assert.Equal(shown, panel != null);
        if (panel != null) Assert.Equal((granted == true, open == 1), (panel.rewardState, panel.isOpenState));
    }

    /// <summary>
    /// The replies carry neither a grant nor a request, so no panel opens, and the reminder depends
    /// on the index alone.
    /// </summary>
    [Theory]
    // day index → a reminder for tomorrow noon
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Day_index_1_schedules_the_daily_bonus_reminder_also_without_a_panel(int index, bool scheduled)
    {
        using var host = Town();
        var util = GameUtilManager.Instance!;

        Reply("dailybonusinfo", ["1", "0", "0"], ThreeDayData(index, false));
        host.Step(3);

        Assert.Equal(scheduled, util.curLocalPushData.ContainsKey(e_LocalPushType.DAILY_BONUS));
    }

    /// <summary>
    /// The wait until noon of the next local day is added to the server time. In the first row
    /// 21:30 to 12:00 is 14.5 hours, and 12:30 plus 14.5 hours is 03:00 on the 16th. In the second
    /// row noon is still ahead on the same day, yet the next day is used: 30 hours after 21:00 is
    /// again 03:00 on the 16th.
    /// </summary>
    [Theory]
    // device's local time, server clock → reminder time on the server clock
    [InlineData("2026-03-15 21:30", "2026-03-15 12:30", "2026-03-16 03:00")]
    [InlineData("2026-03-15 06:00", "2026-03-14 21:00", "2026-03-16 03:00")]
    public void The_reminder_is_noon_of_the_next_local_day_on_the_server_clock(string local, string server, string expected)
    {
        var at = DBCallBackManager.ReminderTime(DateTime.Parse(local), DateTime.Parse(server));
        Assert.Equal(DateTime.Parse(expected), at);
    }

    /// <summary>
    /// Take cuts the reply short: two elements still give the three rewards and the index, but no
    /// grant and no time.
    /// </summary>
    [Theory]
    // data → rewards, day index, granted, reset time read
    [InlineData(0, 0, false, false)]
    [InlineData(2, 3, false, false)]
    [InlineData(4, 3, true, true)]
    public void A_short_newbie_reply_reads_its_missing_parts_as_empty_and_a_bad_time_as_the_smallest(int elements, int rewards, bool granted, bool timeRead)
    {
        var full = NewbieData(2, true);
        var info = DBCallBackManager.ReadNewbieBonusInfo(full.Take(elements).ToArray());
        Assert.Equal((rewards, granted), (info.Rewards.Count, info.Granted));
        Assert.Equal(timeRead ? new DateTime(2026, 3, 16) : DateTime.MinValue, info.ResetTime);
        // A time in another format gives MinValue instead of throwing.
        Assert.Equal(DateTime.MinValue, DBCallBackManager.ReadNewbieBonusInfo(NewbieData(1, true, "2026-03-16")).ResetTime);
    }

    /// <summary>
    /// Both routines are held back by the open DailyPop panel, so they are still waiting when the
    /// move to the title begins.
    /// </summary>
    [Fact]
    public void The_way_to_the_title_stops_both_waiting_routines_and_clears_the_newbie_mark()
    {
        using var host = Town();
        var ui = UiManager.Instance!;
        ui.GetUIPanelGameObjectActive(e_UiPanel.DailyPop, true, false, false, false, true);
        var user = UserDataManager.Instance;
        user.IsNewbieDailyBonusSeverCallState = true;
        Reply("dailynewinfo", ["1", "0", "0"], NewbieData(2, true));
        Reply("dailybonusinfo", ["1", "0", "0"], ThreeDayData(0, true));
        host.Step(3);

        // The move logs this error in the headless world, so it has to be announced before the
        // call.
        host.ExpectError("is not registered");
        DBSendManager.Instance.MoveStartScene("");
        // The own-town state is put back so that its absence cannot be what keeps the panels shut;
        // the added second and steps give a surviving routine time to act.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        host.Step(3);
        host.AdvanceWallClock(TimeSpan.FromSeconds(1));
        host.Step(10);

        var net = DBCallBackManager.Instance;
        Assert.Equal((null, null, false), (net.Co_DelayNewbieDailyPopup, net.Co_DelayDailyThreeConsecutivePopup, user.IsNewbieDailyBonusSeverCallState));
        Assert.Null(Shown<UIPanelNewbieDailyBonus>(e_UiPanel.NewbieDailyBonus));
        Assert.Null(Shown<UIDailyBonus>(e_UiPanel.DailyBonus));
    }

    /// <summary>
    /// The day must be stored even though both reward lists are empty, and "20260314" must not be
    /// read with a two-digit year.
    /// </summary>
    [Fact]
    public void The_daily_reward_keeps_its_four_digit_year_day_also_without_rewards()
    {
        using var host = WireKit.Host();

        Reply("dailyreward", ["1", "1"], "20260314", 0, 0, 0, 0, 0, 0, 0, Array.Empty<object?>(), Array.Empty<object?>(), 0);

        Assert.Equal(new DateTime(2026, 3, 14), UserDataManager.Instance.DailyLastDay);
    }

    [Fact]
    public void The_first_ladder_reply_of_a_run_never_offers_the_panel_and_later_renewals_do()
    {
        using var host = WireKit.Host();
        var ads = AdManager.Instance!;
        ads.DailyAdFirstPopupState = false;
        // The third entry is not a reward triple, and the reward list read from this ladder counts
        // 2.
        object?[] ladder = [new object?[] { Triple(1, 0, 200), Triple(2, 0, 2), new object?[] { 1, 0 } }];

        // The pong asks for the panel, but the first reply only sets the init mark. The second
        // reply has "0" and offers nothing; the third has "1" again and, with the mark set, does
        // offer it.
        Reply("dailyadinfo", ["1", "1"], [1, .. ladder, "260315130000", "260316000000", 7]);
        Assert.Equal((false, true, 1, 2, 7), (ads.DailyAdFirstPopupState, ads.IsInitDailyAdFirstPopupState, ads.DailyAdRewardIndex, ads.DailyAdRewardList.Count, ads.DailyAdUserLevel));
        Reply("dailyadinfo", ["1", "0"], [1, .. ladder, "260315130000", "260316000000"]);
        Assert.False(ads.DailyAdFirstPopupState);
        Reply("dailyadinfo", ["1", "1"], [1, .. ladder, "260315130000", "260316000000"]);
        Assert.True(ads.DailyAdFirstPopupState);
    }

    /// <summary>
    /// The list has two steps, so 2 is just past its end and -1 just before it; both log an error
    /// and pay nothing.
    /// </summary>
    [Theory]
    // ladder position before the reply → gold paid
    [InlineData(0, 200L)]
    [InlineData(2, 0L)]
    [InlineData(-1, 0L)]
    public void A_ladder_reward_pays_the_step_at_the_old_position_and_nothing_outside_the_ladder(int position, long gold)
    {
        using var host = WireKit.Host();
        if (gold == 0) host.ExpectError("outside the ladder");
        var ads = AdManager.Instance!;
        ads.DailyAdRewardList = [new() { reward_kind = e_RewardType.Gold, reward_amount = 200 }, new() { reward_kind = e_RewardType.Cash, reward_amount = 2 }];
        ads.DailyAdRewardIndex = position;
        ads.IsDailyAdRewradState = true;

        // The reply brings the new position 5. The reward must be looked up before that value is
        // stored, since 5 lies outside the ladder and would pay nothing.
        Reply("dailyadreward", ["1"], 5, 0, "260315131000");

        // The position moves on and the waiting mark is cleared even when no reward could be paid.
        Assert.Equal((gold, 5, false), (UserDataManager.Instance.GetGold(), ads.DailyAdRewardIndex, ads.IsDailyAdRewradState));
        Assert.Equal(new DateTime(2026, 3, 15, 13, 10, 0), ads.DailyAdDelayTime);
    }
}
