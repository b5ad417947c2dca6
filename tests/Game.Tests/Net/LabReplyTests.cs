/*
 * Feeds decoded lab replies straight into DBSendManager's DB_CallBackParser, without any network,
 * and checks the stored lab work, the cash and the scheduled local notices. Every test starts from
 * the same town, which holds one lab, unit 812, with hero 55 in it. Notices are looked up by kind
 * in GameUtilManager's push data.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The lab replies as the dispatcher hands them over: the lab work's end, the hero leaving, the rest paid with cash.</summary>
public class LabReplyTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// The lab carries its unit id both as a number and as text, because replies name it as 812
    /// while the lookup uses "812". The clock stands at 12:00, one hour before the end time that
    /// the replies use.
    /// </summary>
    private static HeadlessHost Town()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 3, 15, 12, 0, 0);
        User.AddBuffLabWork(new s_UserBuffLabWork { use_unit_guid = 812, use_unit_guid_s = "812", use_hero_user_index = 55, work_state = 10, target_buff_group = 3 });
        return host;
    }

    private static void Reply(string mode, params object?[] data) => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data));

    /// <summary>
    /// Looked up again on each access, so an assertion after a reply reads the stored state and not
    /// an earlier copy.
    /// </summary>
    private static s_UserBuffLabWork Lab => User.GetUserBuffLabWorkListByUnitGuid("812");

    /// <summary>
    /// Only the end of the key is compared, so whatever precedes the unit id does not matter. A
    /// kind that was never scheduled has no entry and counts as not noticed.
    /// </summary>
    private static bool Noticed(e_LocalPushType type)
        => GameUtilManager.Instance!.curLocalPushData.TryGetValue(type, out var entries) && entries.Values.Any(e => e.key.EndsWith("812", StringComparison.Ordinal));

    /// <summary>
    /// The text reads as year, month, day, hour, minute and second, so "260315130000" is 15 March
    /// 2026, 13:00:00. An empty text resets the end to the default date and schedules nothing, yet
    /// "unsetlabhero" still empties the hero's place.
    /// </summary>
    [Theory]
    // mode, end text → notice kind scheduled, hero left in the lab
    [InlineData("setlabhero", "260315130000", e_LocalPushType.LAB_COMPLETE, 55)]
    [InlineData("unsetlabhero", "260315130000", e_LocalPushType.LAB_REST, 0)]
    [InlineData("setlabhero", "", null, 55)]
    [InlineData("unsetlabhero", "", null, 0)]
    public void A_lab_reply_sets_the_works_end_and_schedules_its_notice_only_for_a_time(string mode, string end, e_LocalPushType? notice, int hero)
    {
        using var host = Town();

        Reply(mode, 812L, 0L, end);

        var work = Lab;
        Assert.Equal(end.Length > 0 ? new DateTime(2026, 3, 15, 13, 0, 0) : default, work.Complete_DateTime);
        Assert.Equal(hero, work.use_hero_user_index);
        // Everything else stays.
        Assert.Equal((10, 3), (work.work_state, work.target_buff_group));
        // Both kinds are checked, so a notice of the wrong kind fails too; a null expectation
        // matches neither.
        foreach (var type in new[] { e_LocalPushType.LAB_COMPLETE, e_LocalPushType.LAB_REST })
            Assert.Equal(type == notice, Noticed(type));
    }

    [Theory]
    [InlineData("setlabhero")]
    [InlineData("unsetlabhero")]
    public void A_lab_reply_for_a_lab_without_a_lab_work_changes_nothing_and_schedules_nothing(string mode)
    {
        using var host = Town();

        Reply(mode, 999L, 0L, "260315130000");

        Assert.Equal(default, User.GetUserBuffLabWorkListByUnitGuid("999"));
        Assert.Equal(55, Lab.use_hero_user_index);
        Assert.False(Noticed(e_LocalPushType.LAB_COMPLETE) || Noticed(e_LocalPushType.LAB_REST));
    }

    /// <summary>
    /// An unreadable end stops the reply before the hero is removed: 55 stays, whereas the same
    /// mode with an empty end sets 0.
    /// </summary>
    [Fact]
    public void A_lab_end_that_is_not_a_time_is_reported_and_the_lab_keeps_its_work()
    {
        using var host = Town();
        host.ExpectError("is not a time");

        Reply("unsetlabhero", 812L, 0L, "soon");

        Assert.Equal((55, default(DateTime)), (Lab.use_hero_user_index, Lab.Complete_DateTime));
        Assert.False(Noticed(e_LocalPushType.LAB_REST));
    }

    /// <summary>
    /// The charge is subtracted and the result held at zero: 500 - 120 leaves 380, while 50 - 120
    /// would be -70 and leaves 0.
    /// </summary>
    [Theory]
    // balance, charged → balance after
    [InlineData(500L, 120L, 380L)]
    [InlineData(50L, 120L, 0L)]
    [InlineData(120L, 120L, 0L)]
    public void The_rest_paid_with_cash_takes_the_servers_charge_never_below_zero_and_without_a_shortfall_popup(long balance, long charged, long after)
    {
        using var host = Town();
        User.AddCash(balance, false, true);
        // Scheduled up front, so that its absence after the reply shows that the reply removed it.
        GameUtilManager.Instance!.AddLocalPushDataForPushType(e_LocalPushType.LAB_REST, new DateTime(2026, 3, 15, 13, 0, 0), "812");

        Reply("instantdonelabrest", 812L, charged);

        Assert.Equal(after, User.GetCash());
        Assert.False(Noticed(e_LocalPushType.LAB_REST));
        Assert.Null(UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash));
        // The lab work itself is the unit list's to change.
        Assert.Equal(55, Lab.use_hero_user_index);
    }
}
