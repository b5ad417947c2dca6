/*
 * Drives the event ranking panel on a simulated host and checks what it sends, shows and hides.
 * Each test builds its own SeasonRankKit, sets the guild data, labels or server time the panel
 * needs, and only then calls Open, which starts event 1 and sends the first request. From there
 * Tap switches tabs, and RankTypes reads back every ranking request sent so far, so its result
 * grows during a test. No reply arrives by itself: tests hand lists straight to
 * MiniGameRankListCallback, whose first argument is the rank type (0 group, 1 global, 2 friends, 3
 * guild).
 */
using System.Text.Json;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The event ranking panel on season event 1: its tabs, each tab's request, the guild tab's fall-back, the lists it
/// is fed (as the "minigameranknew" reply will hand them over) and its time-left text.
/// </summary>
public class EventRankPanelTests
{
    /// <summary>
    /// Steps the host 30 times after StartEventRank so that the opening has run and its request is
    /// out before a test asserts or taps. Anything the opening must see has to be set before this
    /// call.
    /// </summary>
    private static UIPanelEventRank Open(SeasonRankKit kit)
    {
        var panel = UIPanelEventRank.Get();
        Assert.NotNull(panel);
        panel.StartEventRank(SeasonEventManager.SeasonEventType, 1);
        kit.Host.Step(30);
        return panel;
    }

    /// <summary>The rank types of the "minigameranknew" requests sent so far.</summary>
    private static string[] RankTypes(SeasonRankKit kit) => WireKit.Sent(kit.Host, "minigameranknew").Select(r =>
    {
        using var doc = JsonDocument.Parse(r.Data);
        var data = doc.RootElement;
        // The payload may be an array or an object keyed by position; in both shapes the rank type
        // sits at position 1.
        var cell = data.ValueKind == JsonValueKind.Array ? data[1] : data.GetProperty("1");
        // A string and a number come out as the same text, so "2" and 2 both compare equal to "2".
        return cell.ValueKind == JsonValueKind.String ? cell.GetString()! : cell.GetRawText();
    }).ToArray();

    /// <summary>
    /// The three steps after the tap let the panel react before the caller looks at its state or
    /// its requests.
    /// </summary>
    private static void Tap(SeasonRankKit kit, Toggle? toggle)
    {
        UiTaps.Tap(kit.Host, toggle!);
        kit.Host.Step(3);
    }

    [Fact]
    public void A_new_opening_drops_the_callback_an_earlier_caller_left_on_the_panel()
    {
        using var kit = new SeasonRankKit();
        var panel = UIPanelEventRank.Get()!;
        int stale = 0;
        // The callback is planted before Open runs StartEventRank, the step expected to drop it;
        // tapping exit would otherwise raise the counter to 1.
        panel.CloseCallback = () => stale++;
        panel = Open(kit);

        UiTaps.Tap(kit.Host, panel.exitBtn!);
        kit.Host.Step(30);

        Assert.Equal(0, stale);
    }

    [Fact]
    public void Opening_asks_for_the_group_ranking_and_each_tab_asks_for_its_own_list()
    {
        using var kit = new SeasonRankKit();
        LocalizationManager.Instance!.LocalizationData[UIPanelEventRank.TitleLabel] = new() { text = "Event ranking" };
        var panel = Open(kit);
        // Opening alone sends type 0, without a tap on the group tab.
        Assert.Equal(["0"], RankTypes(kit));
        // No list has been fed yet, so the waiting indicator is still on; a fed list turns it off.
        Assert.True(panel.indicatorObj!.ActiveSelf);

        Tap(kit, panel.friendToggle);
        Tap(kit, panel.globalToggle);

        // The friend tab is tapped before the global one, hence 2 before 1: the rank types don't
        // follow the order of the taps.
        Assert.Equal(["0", "2", "1"], RankTypes(kit));
        Assert.Equal(UIPanelEventRank.e_TapState.GLOBAL, panel.curTapState);
        Assert.Equal("Event ranking", panel.titleLabel!.Text);
    }

    [Theory]
    // tab before the guild tab → the tab it falls back to, the rank type asked again (none for a tab that shows its page)
    [InlineData("user", UIPanelEventRank.e_TapState.PERSNAL, "0")]
    [InlineData("friend", UIPanelEventRank.e_TapState.FRIENDS, "2")]
    [InlineData("global", UIPanelEventRank.e_TapState.GLOBAL, "1")]
    public void The_guild_tab_without_a_guild_asks_nothing_of_its_own_and_falls_back_to_the_tab_before(string before, UIPanelEventRank.e_TapState state, string asked)
    {
        using var kit = new SeasonRankKit();
        // A guild index of 0 stands for a player without a guild; the membership test uses 1001
        // instead.
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData { guildIndex = 0 };
        var panel = Open(kit);
        // "user" gives null because the panel already opens on the group tab and needs no tap to
        // get there.
        var first = before switch { "friend" => panel.friendToggle, "global" => panel.globalToggle, _ => null };
        if (first != null) Tap(kit, first);
        // Counts the requests before the guild tap, so that Skip leaves only what that tap caused.
        // For "friend" the list is 0, 2 here and 0, 2, 2 afterwards, which leaves a single "2".
        int sent = RankTypes(kit).Length;

        Tap(kit, panel.guildToggle);

        Assert.Equal(state, panel.curTapState);
        Assert.DoesNotContain("3", RankTypes(kit));
        Assert.Equal([asked], RankTypes(kit).Skip(sent));
        // The toggle is checked as well as curTapState: after the fall-back the lit tab must match
        // the state.
        var back = state switch { UIPanelEventRank.e_TapState.FRIENDS => panel.friendToggle, UIPanelEventRank.e_TapState.GLOBAL => panel.globalToggle, _ => panel.userToggle };
        Assert.True(back!.Value);
    }

    [Fact]
    public void The_guild_tab_of_a_guild_member_asks_for_the_guild_list_and_an_empty_one_falls_back_to_the_group()
    {
        using var kit = new SeasonRankKit();
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData { guildIndex = 1001 };
        var panel = Open(kit);

        Tap(kit, panel.guildToggle);
        Assert.Equal(["0", "3"], RankTypes(kit));
        // Plays the server's answer for type 3 with no rows. That sends the panel back to the
        // group tab, which asks for type 0 again although it was already asked on opening.
        panel.MiniGameRankListCallback(3, [], default);
        kit.Host.Step(3);

        Assert.True(panel.userToggle!.Value);
        Assert.Equal(["0", "3", "0"], RankTypes(kit));
        Assert.True(panel.rankTap!.ActiveSelf);
    }

    [Fact]
    public void A_fed_group_list_fills_the_table_and_a_fed_global_list_the_list_with_the_own_row()
    {
        using var kit = new SeasonRankKit();
        var panel = Open(kit);
        // Five rows with user ids 801 to 805, ranks 1 to 5 and points 99 down to 95.
        var rows = Enumerable.Range(1, 5).Select(r => new s_SeasonEventRankData { user_id = 800 + r, level = 4, nickName = "R" + r, rankPoint = 100 - r, rank = r, guildName = "" }).ToList();

        panel.MiniGameRankListCallback(0, rows, default);
        Assert.True(panel.rankTap!.ActiveSelf);
        Assert.False(panel.indicatorObj!.ActiveSelf);
        Assert.Equal(5, SeasonRankKit.RowsUnder(panel.rankWarpContent!).Count());
        Assert.All(SeasonRankKit.RowsUnder(panel.rankWarpContent!), r => Assert.Equal(UIPanelEventRank.RowWidth, r.backSpirte!.Width));

        // Rank 31 lies outside the five listed rows, so the own row can only be filled from the
        // callback's third argument.
        var mine = new s_SeasonEventRankData { user_id = (int)SeasonRankKit.Me, level = 9, nickName = "Me", rankPoint = 42, rank = 31, guildName = "" };
        // No tab is tapped here: the rank type passed in is enough to bring up the global page.
        panel.MiniGameRankListCallback(1, rows, mine);
        Assert.True(panel.globalTap!.ActiveSelf);
        Assert.Equal(("31", true), (panel.myRankItem!.rankLabel!.Text, panel.myRankItem.myRankSpriteObj!.ActiveSelf));
        // Still five: the own row is shown apart and not added to the list.
        Assert.Equal(5, SeasonRankKit.RowsUnder(panel.globalWarpContent!).Count());
    }

    /// <summary>
    /// Hours and smaller units are joined without a space, days and hours with one. A zero in the
    /// second unit is kept, so 1 hour, 0 minutes and 5 seconds gives "1h0m" and loses the seconds;
    /// under a minute only the seconds remain.
    /// </summary>
    [Theory]
    // days, hours, minutes, seconds → text (labels 611 to 614 and 264 as the kit gives them)
    [InlineData(1, 2, 3, 0, "1d 2h left")]
    [InlineData(0, 5, 7, 9, "5h7m left")]
    [InlineData(0, 1, 0, 5, "1h0m left")]
    [InlineData(0, 0, 1, 5, "1m5s left")]
    [InlineData(0, 0, 3, 4, "3m4s left")]
    [InlineData(0, 0, 0, 59, "59s left")]
    public void The_time_left_shows_its_two_largest_units(int d, int h, int m, int s, string text)
    {
        using var kit = new SeasonRankKit();
        var labels = LocalizationManager.Instance!.LocalizationData;
        labels[611] = new() { text = "{0}d" };
        labels[612] = new() { text = "{0}h" };
        labels[613] = new() { text = "{0}m" };
        labels[614] = new() { text = "{0}s" };
        labels[264] = new() { text = " left" };

        Assert.Equal(text, UIPanelEventRank.TimeText(new TimeSpan(d, h, m, s)));
    }

    [Fact]
    public void At_the_events_end_the_time_shows_zero_seconds_and_its_group_hides()
    {
        using var kit = new SeasonRankKit();
        var labels = LocalizationManager.Instance!.LocalizationData;
        labels[614] = new() { text = "{0}s" };
        labels[264] = new() { text = " left" };
        var time = GameTimeManager.Instance!;
        // Set before Open so that the panel starts with the event still running, two seconds short
        // of the moment set below.
        time.g_ServerTime = new DateTime(2030, 12, 31, 23, 59, 58);
        var panel = Open(kit);

        time.g_ServerTime = new DateTime(2031, 1, 1);
        kit.Host.Step(3);

        // The text is brought down to zero even though the group holding it is hidden in the same
        // update.
        Assert.Equal("0s left", panel.timeLabel!.Text);
        Assert.False(panel.timeGroup!.ActiveSelf);
    }
}
