/*
 * Feeds built server replies to the callback parser and checks the bonus panels that appear. Town
 * prepares a host with an own-town state, ThreeDays and Newbie build the reply data, Open sends it
 * and returns the panel, and Tap presses its widgets. The order matters: templates are registered
 * before a reply arrives, and the host must be stepped after a reply or a tap before its effect is
 * checked.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Daily;

/// <summary>The three-day and newbie bonus panels as their replies open them, driven by taps on their widgets.</summary>
public class DailyBonusPanelTests
{
    /// <summary>
    /// The own-town state is set because the bonus routines wait for it; without it a reply that
    /// the player did not ask for would show nothing. The caller disposes the returned host.
    /// </summary>
    private static HeadlessHost Town()
    {
        var host = WireKit.Host();
        UiTaps.Enable(host.World);
        DailyBonusTemplates.Register(host.World);
        RewardTemplates.Register(host.World);
        UserDataManager.Instance.UserGuid = 77;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    private static object?[] Triple(int kind, int value, int amount) => [kind, value, amount];

    /// <summary>
    /// The second "1" in the trailing list marks the panel as asked for by the player, so it opens
    /// even when the data grants nothing. The host steps let the waiting routine run, and a panel
    /// that stays shut fails here rather than as a null later on.
    /// </summary>
    private static T Open<T>(HeadlessHost host, string mode, e_UiPanel kind, object?[] data) where T : Component
    {
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, ["1", "1", "0"]));
        host.Step(3);
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        Assert.True(panel && panel!.ActiveInHierarchy, $"{kind} did not open");
        return panel!.GetComponent<T>()!;
    }

    /// <summary>
    /// Steps the host before the tap, so a panel just opened has time to settle, and after it, so
    /// that the caller's checks see the result.
    /// </summary>
    private static void Tap(HeadlessHost host, Component widget)
    {
        host.Step(20);
        UiTaps.Tap(host, widget);
        host.Step(3);
    }

    /// <summary>
    /// Builds the day index from 0, the reset time, the reward lists and the grant list. The list
    /// after the three days holds day 3's bonus rewards, and a non-empty last element is what makes
    /// the reply a grant.
    /// </summary>
    private static object?[] ThreeDays(int index, bool granted, int bonus)
    {
        var extra = Enumerable.Range(0, bonus).Select(b => (object?)Triple(5, 101 + b, 2)).ToArray();
        object?[] days = [new object?[] { Triple(1, 0, 100) }, new object?[] { Triple(1, 0, 200) }, new object?[] { Triple(2, 0, 5) }, extra];
        return [index, "260316000000", days, granted ? new object?[] { Triple(2, 0, 5) } : Array.Empty<object?>()];
    }

    /// <summary>
    /// Hours are total hours, so 1 day and 30 minutes gives "24:30", and nothing is padded with
    /// zeros. The last row has stray braces that string.Format would reject, yet the text still
    /// comes out as "2}0{", so only the {0} and {1} marks are replaced.
    /// </summary>
    [Theory]
    // remaining → filled text
    [InlineData(0, 1, 5, 0, "{0}h {1}m", "1h 5m")]
    [InlineData(0, 0, 59, 30, "{0}h {1}m", "59h 30m")]
    [InlineData(1, 0, 30, 0, "{0}:{1}", "24:30")]
    [InlineData(0, 2, 0, 0, "{0}}{1}{", "2}0{")]
    public void The_countdown_fills_hours_and_minutes_or_under_an_hour_minutes_and_seconds(int days, int hours, int minutes, int seconds, string format, string text)
        => Assert.Equal(text, UIDailyBonus.TimeText(format, new TimeSpan(days, hours, minutes, seconds)));

    [Fact]
    public void A_pending_reward_on_day_3_keeps_the_panel_open_until_its_claim_is_tapped()
    {
        using var host = Town();
        var panel = Open<UIDailyBonus>(host, "dailybonusinfo", e_UiPanel.DailyBonus, ThreeDays(2, true, 2));
        var days = panel.itemScriptList;
        Assert.Equal([true, true, false], days.Select(d => d.completeObj!.ActiveSelf));
        Assert.Equal([false, false, true], days.Select(d => d.todayObj!.ActiveSelf));
        Assert.All(days[2].bonusItemInfoList, b => Assert.True(b.effGroup!.ActiveSelf));
        Assert.False(panel.exitBtnObj!.ActiveSelf);

        // While the claim is pending, neither the back button nor the exit method closes the
        // panel.
        panel.AndroidBackBtnClick();
        panel.UIDailyBonusExit();
        host.Step(3);
        Assert.True(panel.SceneObject.ActiveInHierarchy);

        // Day 2 was received earlier, so tapping its button must leave the pending claim alone;
        // only today's button settles it and brings up the exit button.
        Tap(host, days[1].rewardBtn!);
        Assert.True(panel.rewardState);
        Tap(host, days[2].rewardBtn!);
        Assert.Equal((true, false, true), (days[2].completeObj!.ActiveSelf, days[2].todayObj!.ActiveSelf, panel.exitBtnObj.ActiveSelf));
        Assert.All(days[2].bonusItemInfoList, b => Assert.False(b.effGroup!.ActiveSelf));

        Tap(host, panel.exitBtn!);
        host.Step(60);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// With no grant, the day at the index already counts as received: index 0 marks the first day
    /// complete and the exit button is there from the start. A single bonus shifts its group to x
    /// 78, while none or two leave it at 0.
    /// </summary>
    [Theory]
    // bonus rewards → bonus group x, bonus icons shown
    [InlineData(1, 78f, 1)]
    [InlineData(2, 0f, 2)]
    [InlineData(0, 0f, 0)]
    public void One_bonus_reward_moves_the_bonus_group_right(int bonus, float x, int shown)
    {
        using var host = Town();
        var panel = Open<UIDailyBonus>(host, "dailybonusinfo", e_UiPanel.DailyBonus, ThreeDays(0, false, bonus));
        var last = panel.itemScriptList[2];
        Assert.Equal(x, last.bonusItemTrf!.LocalPosition.X);
        Assert.Equal(shown, last.bonusItemInfoList.Count(b => b.SceneObject.ActiveSelf));
        Assert.Equal([true, false, false], panel.itemScriptList.Select(d => d.completeObj!.ActiveSelf));
        Assert.True(panel.exitBtnObj!.ActiveSelf);
    }

    /// <summary>
    /// The index counts from 1 when a reward is granted, so the granted entry is the one at index -
    /// 1; Max keeps index 0 from reading before the array. Count cuts the list to its first
    /// entries.
    /// </summary>
    private static object?[] Newbie(int count, int index, bool granted)
    {
        object?[][] all = [Triple(1, 0, 500), Triple(9, 11, 3), Triple(7, 1006, 1), Triple(2, 0, 10), Triple(1, 0, 900)];
        return [all.Take(count).Cast<object?>().ToArray(), index, granted ? new object?[] { all[Math.Max(0, index - 1)] } : Array.Empty<object?>(), "20260316000000"];
    }

    /// <summary>
    /// Granted index 3 marks slots 0 and 1 and lets slot 2 glow. Index 2 without a grant marks
    /// slots 0 to 2 and nothing glows, so FindIndex gives -1. Three slots move the group to x 300,
    /// five leave it at 0.
    /// </summary>
    [Theory]
    // rewards, day index, granted → received marks, glowing slot (-1 none), group x
    [InlineData(3, 2, false, new[] { true, true, true }, -1, 300f)]
    [InlineData(5, 3, true, new[] { true, true, false, false, false }, 2, 0f)]
    [InlineData(5, 1, true, new[] { false, false, false, false, false }, 0, 0f)]
    public void The_newbie_slots_mark_the_received_rewards_and_let_todays_glow(int count, int index, bool granted, bool[] marks, int glow, float x)
    {
        using var host = Town();
        var panel = Open<UIPanelNewbieDailyBonus>(host, "dailynewinfo", e_UiPanel.NewbieDailyBonus, Newbie(count, index, granted));
        var slots = panel.itemInfoArr;
        Assert.Equal(count, slots.Count(s => s.SceneObject.ActiveSelf));
        Assert.Equal(marks, slots.Take(count).Select(s => s.checkObj!.ActiveSelf));
        Assert.Equal(glow, Array.FindIndex(slots, s => s.todayEffObj!.ActiveSelf));
        Assert.Equal(x, panel.itemGroupTr!.LocalPosition.X);
        Assert.Equal((granted, !granted), (panel.rewadBtnObj!.ActiveSelf, panel.exitBtnObj!.ActiveSelf));
    }

    [Fact]
    public void Gold_shows_its_amount_and_a_hero_or_a_building_none()
    {
        using var host = Town();
        var panel = Open<UIPanelNewbieDailyBonus>(host, "dailynewinfo", e_UiPanel.NewbieDailyBonus, Newbie(3, 2, false));
        // A hidden label is read as null, which tells it apart from a visible label with empty
        // text.
        var labels = panel.itemInfoArr.Take(3).Select(s => s.itemLabel!.SceneObject.ActiveSelf ? s.itemLabel.Text : null);
        Assert.Equal(["x500", null, null], labels);
        Assert.Equal([false, true, false], panel.itemInfoArr.Take(3).Select(s => s.isCharReward));
    }

    /// <summary>
    /// Index 4 grants the fourth entry, 10 cash, which must reach the popup unchanged. The
    /// rewardState mark is still set after the panel has closed, because the reward popup is still
    /// open.
    /// </summary>
    [Fact]
    public void Taking_a_new_reward_closes_the_panel_and_shows_it_in_the_reward_popup()
    {
        using var host = Town();
        var panel = Open<UIPanelNewbieDailyBonus>(host, "dailynewinfo", e_UiPanel.NewbieDailyBonus, Newbie(5, 4, true));

        Tap(host, panel.rewardBtn!);

        Assert.False(panel.SceneObject.ActiveInHierarchy);
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward)!.GetComponent<UIPanelDGRewardScriptV2>()!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        var shown = Assert.Single(popup.itemDataList);
        Assert.Equal((e_RewardType.Cash, 10), (shown.reward_kind, shown.reward_amount));
        Assert.Equal(UIPanelNewbieDailyBonus.RewardPopupZ, popup.Transform.LocalPosition.Z);
        Assert.True(panel.rewardState);
    }
}
