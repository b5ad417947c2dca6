/*
 * Feeds hand-built server replies to the DBSendManager parser and checks what they leave in the
 * shared managers: the tree in FieldEventManager, cash and the invite record in UserDataManager. A
 * test calls Host first, then PlantTree or the invite setup, and then Reply, which parses the
 * message and steps a few frames before the assertions run. The managers are reached through
 * static instances, so the setup overwrites their state after the host exists. Most theories vary
 * one number of the reply and trace it to a level, a popup text, a flag or a sent request.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>
/// The replies of the three-day tree and the friend-invite event as the dispatcher hands them over: the tree's one
/// level a reply, its next step and its cash; the invite record, its code deadline and reward rows read tolerantly,
/// and the answers to an entered code.
/// </summary>
public class TreeTradeInviteReplyTests
{
    /// <summary>
    /// Noon on a fixed day is the base for the durations checked below: a next step of
    /// "20260316120000" is one day away, and "20260315180000" is six hours away.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    private static UserDataManager User => UserDataManager.Instance;
    private static s_threeDayEventData Tree => FieldEventManager.Instance.threeDayEventData;

    /// <summary>
    /// Builds the headless world and then sets the clock to Now, so remaining times come out as
    /// exact values. The popup templates are registered here because the entered-code test looks
    /// for a real popup in the scene.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = WireKit.Host(serverTime: null);
        Panels.UiTaps.Enable(host.World);
        UiPanelTemplates.RegisterPopups(host.World);
        StateManager.Instance.ActiveRealServer = true;
        GameTimeManager.Instance!.g_ServerTime = Now;
        // Replaces the whole label table with four short texts, so a popup's text can be compared
        // literally.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [DBCallBackManager.LabelInviteCodeUsed] = new() { text = "used" },
            [DBCallBackManager.LabelInviteCodeRefused] = new() { text = "refused" },
            [DBCallBackManager.LabelInviteCodeLate] = new() { text = "late" },
            [DBCallBackManager.LabelInviteOk] = new() { text = "OK" },
        };
        return host;
    }

    /// <summary>
    /// Delivers a reply as the parser receives it. With no pong values the pong is null; otherwise
    /// "9" is put in front, so the caller's first value lands at pong[1], the position the tree
    /// theory names.
    /// </summary>
    private static void Reply(HeadlessHost host, string mode, int retcd, object?[] data, params object?[] pong)
    {
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd, data, pong.Length == 0 ? null : ["9", .. pong]));
        host.Step(3);
    }

    /// <summary>
    /// Sets the event's tree directly, so it needs a live host and must run before the reply. The
    /// upgrade rows share index 635 with the unit, because a gained level looks its row up by index
    /// and level; rows exist for levels 1 to 3 only.
    /// </summary>
    private static FieldUnit PlantTree(HeadlessHost host, int level)
    {
        var tree = new SceneObject(host.World, "ThreeDayTree").AddComponent<FieldUnit>();
        tree.level = level;
        tree.unit_index = 635;
        GameDataManager.Instance.UpgradeAllData = [.. Enumerable.Range(1, 3).Select(l => new s_UpgradeData { index = 635, level = l, view = l })];
        FieldEventManager.Instance.threeDayEventData.threeDayUnit = tree;
        return tree;
    }

    /// <summary>
    /// The first row shows the limit of one level: the tree is at 1 and the server at 3, yet it
    /// ends at 2 with one request sent. In the second row the levels are equal, so only the 50 cash
    /// is paid. The third gains a level but pays nothing, because pong[1] is 0.
    /// </summary>
    [Theory]
    // tree level, server level, pong[1], cash sent → tree level after, "funitlevelup" sent, cash paid
    [InlineData(1, 3, 1, 50, 2, 1, 50)]
    [InlineData(2, 2, 1, 50, 2, 0, 50)]
    [InlineData(1, 2, 0, 50, 2, 1, 0)]
    [InlineData(1, 1, 2, 0, 1, 0, 0)]
    public void The_tree_gains_one_level_a_reply_and_the_cash_is_paid_only_when_asked(int level, int serverLevel, int pong, int cash, int after, int levelUps, int paid)
    {
        using var host = Host();
        var tree = PlantTree(host, level);
        // Taken before the reply, so the payment is checked as a difference and not against the
        // account's starting cash.
        long before = User.GetCash();

        Reply(host, "threeevent", 0, [serverLevel, "20260316120000", cash], pong);

        Assert.Equal(after, tree.level);
        // A gained level takes the upgrade row of the new level.
        if (levelUps == 1) Assert.Equal(after, tree._upgrade_DB.level);
        Assert.Equal(levelUps, WireKit.Sent(host, "funitlevelup").Length);
        Assert.Equal(before + paid, User.GetCash());
        Assert.Equal((new DateTime(2026, 3, 16, 12, 0, 0), TimeSpan.FromDays(1)), (Tree.threeDayTimeComplete, Tree.threeDayTimeSpan));
    }

    /// <summary>
    /// Step 1 sends no level-up request and step 2 sends one, though the tree starts at level 1 in
    /// both cases.
    /// </summary>
    [Theory]
    // step → "funitlevelup" sent
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void A_step_reward_levels_the_tree_on_the_server_from_step_2_on(int step, int levelUps)
    {
        using var host = Host();
        PlantTree(host, 1);

        Reply(host, "threeeventreward", 0, [step, "20260315180000", 0]);

        Assert.Equal(levelUps, WireKit.Sent(host, "funitlevelup").Length);
        Assert.Equal(TimeSpan.FromHours(6), Tree.threeDayTimeSpan);
    }

    [Theory]
    [InlineData("threeevent")]
    [InlineData("threeeventreward")]
    public void A_refused_or_unreadable_tree_reply_changes_no_step_and_opens_no_popup(string mode)
    {
        using var host = Host();
        var tree = PlantTree(host, 1);
        FieldEventManager.Instance.threeDayEventData.threeDayTimeComplete = Now.AddHours(1);

        // Return code 7 refuses the reply although its data is well formed; the level 5, the later
        // time and the cash in it must be ignored. The tree stays at level 1 and the time stays at
        // 13:00.
        Reply(host, mode, 7, [5, "20260316120000", 50], 1);
        Assert.Equal((1, Now.AddHours(1)), (tree.level, Tree.threeDayTimeComplete));
        Assert.Null(host.World.Roots.SelectMany(r => r.GetComponentsInChildren<UIPanelQVPopupNewScript>()).FirstOrDefault(p => p.SceneObject.ActiveInHierarchy));

        // A next step that is no time counts as none.
        host.ExpectError("is not a time");
        // This reply is accepted, but its time is not in the fourteen-digit form. The 13:00 set
        // earlier is therefore replaced by the minimum date with a zero span, not kept.
        Reply(host, mode, 0, [1, "2026-03-16", 0], 1);
        Assert.Equal((DateTime.MinValue, TimeSpan.Zero), (Tree.threeDayTimeComplete, Tree.threeDayTimeSpan));
    }

    /// <summary>
    /// The comparison is strict: a character made at 09:00:00, exactly on the deadline, is not
    /// late, while one made a second later is. An empty deadline marks nobody as late.
    /// </summary>
    [Theory]
    // character made, code deadline → the late flag
    [InlineData("2026-03-10 09:00:00", "20260310090000", false)]
    [InlineData("2026-03-10 09:00:01", "20260310090000", true)]
    [InlineData("2026-03-01 00:00:00", "20260310090000", false)]
    [InlineData("2026-03-12 00:00:00", "", false)]
    public void The_invite_record_marks_a_character_made_after_the_code_deadline(string made, string limit, bool flag)
    {
        using var host = Host();
        User.CreateCharDate = DateTime.Parse(made, System.Globalization.CultureInfo.InvariantCulture);

        Reply(host, "friendaddeventinfo", 0, [limit, 4, 1, Array.Empty<object?>(), 0]);

        Assert.Equal(flag, User.InviteData.use_invite_code_flag);
        Assert.Equal((4, 1), (User.InviteData.invite_count, User.InviteData.invite_reward_step));
    }

    /// <summary>
    /// Only a request that was sent and is awaiting its answer moves on to InviteReplyIn; a due or
    /// idle state survives the same reply unchanged.
    /// </summary>
    [Theory]
    // state before → after
    [InlineData(UserDataManager.InviteRequestSent, UserDataManager.InviteReplyIn)]
    [InlineData(UserDataManager.InviteRequestDue, UserDataManager.InviteRequestDue)]
    [InlineData(UserDataManager.InviteIdle, UserDataManager.InviteIdle)]
    public void The_invite_record_is_read_anew_with_its_reward_rows_and_the_awaited_state_moves_on(int before, int after)
    {
        using var host = Host();
        User.ClearInviteData();
        // A count the reply does not carry, so reading 2 afterwards proves the old record was
        // overwritten.
        User.InviteData.invite_count = 9;
        User.CurInviteState = before;
        // Rows are numbered from zero, so "reward row 1" is the second one, which has two values
        // where three are needed. Both errors are announced before the reply that causes them.
        host.ExpectError("reward row 1");
        host.ExpectError("is not a time");

        // The short middle row is dropped and the rows around it are kept in order: 2, 0, 30
        // becomes 30 cash, and 5, 101, 4 becomes four of material 101. The unreadable deadline
        // "soon" does not stop the rest of the record from being read.
        Reply(host, "friendaddeventinfo", 0, ["soon", 2, 0, new object?[] { new object?[] { 2, 0, 30 }, new object?[] { 1, 0 }, new object?[] { 5, 101, 4 } }, 1]);

        Assert.Equal(after, User.CurInviteState);
        Assert.Equal([(e_RewardType.Cash, 0, 30), (e_RewardType.Mater, 101, 4)],
            User.InviteData.reward_list!.Select(r => (r.reward_kind, r.reward_value, r.reward_amount)));
        Assert.Equal((2, 1, false), (User.InviteData.invite_count, User.InviteData.use_invite_code, User.InviteData.use_invite_code_flag));
    }

    /// <summary>
    /// Only result 0 counts the code. Result 3 joins two labels with a blank line between them, and
    /// result 4 neither counts nor opens a popup.
    /// </summary>
    [Theory]
    // result → the popup's text (none: no popup), the code counted
    [InlineData(0, null, 1)]
    [InlineData(1, "used", 0)]
    [InlineData(2, "refused", 0)]
    [InlineData(3, "refused\n\nlate", 0)]
    [InlineData(4, null, 0)]
    public void An_entered_code_counts_or_shows_why_not(int result, string? text, int used)
    {
        using var host = Host();
        User.ClearInviteData();

        Reply(host, "friendaddcode", 0, [result]);

        // With no active popup the lookup gives null, which the null-conditional chain carries on
        // to match the rows whose expected text is null.
        var popup = host.World.Roots.SelectMany(r => r.GetComponentsInChildren<UIPanelPopupThree>()).FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(text, popup?.descLabel?.Text);
        Assert.Equal(used, User.InviteData.use_invite_code);
    }
}
