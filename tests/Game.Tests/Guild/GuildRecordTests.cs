/*
 * Checks the guild manager's own bookkeeping without server replies: a test writes records
 * straight into the manager, calls a method and reads the records back. FriendKit.Host() comes
 * first in each test, before the manager, the clock or the labels are touched. Where time matters,
 * the test sets g_ServerTime to Now or a moment after it, and At writes the records' times as
 * offsets from the same Now, so results don't depend on the machine's clock. Table rows carry the
 * expected values, mostly with a text that names the row when it fails.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Friends;
using Hollowmere.Game.Tests.ProfilePanel;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild manager's records: the own member-trade cycle, the rejoin wait and its popup text, grades, floors,
/// the warehouse lists and the lookups the rest of the game reads.
/// </summary>
public class GuildRecordTests
{
    /// <summary>
    /// The moment that waits and windows are measured from. A fixed value keeps boundary rows such
    /// as "a second left" exact.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    /// <summary>
    /// Writes Now plus an offset in the server's text form: At(600) is 12:10:00 and At(-1) is
    /// 11:59:59. The invariant culture keeps the text the same whatever language the test machine
    /// uses.
    /// </summary>
    private static string At(double seconds) => Now.AddSeconds(seconds).ToString(GameTimeManager.ServerTimeFormat, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Looks the instance up at each use instead of keeping it in a field, because each test builds
    /// its own host and a kept reference could belong to an earlier one.
    /// </summary>
    private static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>
    /// Builds the player's own request in the order state, material, amount asked, amount received,
    /// collected flag, next request time. Own(2, 7, 5, 4, 0, At(600)) is an open request for 5 of
    /// material 7 with 4 received and ten minutes to wait. useMyOrder is 1 in all of them.
    /// </summary>
    private static s_TradeMemberData Own(int state, int mtrl, int count, int got, int collected, string next)
        => new() { order_state = state, mtrlIndex = mtrl, mtrlCount = count, get_mtrlCount = got, get_state = collected, next_askTime = next, useMyOrder = 1 };

    /// <summary>
    /// The last two columns are the state and collected flag after one update: 1 no request, 2
    /// open, 3 filled, 4 collected. A fresh record (0) gets its state from its own contents, so 5
    /// of 5 received gives 3, or 4 once collected, even with a time already past. The time counts
    /// for a record that starts in state 4: at At(0) the wait is over and it returns to 1 with the
    /// flag cleared, at At(1) it stays.
    /// </summary>
    public static TheoryData<string, s_TradeMemberData, int, int> TradeCases => new()
    {
        { "fresh, no material", Own(0, 0, 0, 0, 0, At(600)), 1, 0 },
        { "fresh, asking", Own(0, 7, 5, 2, 0, At(600)), 2, 0 },
        { "fresh, asking for the first material", Own(0, 1, 5, 2, 0, At(600)), 2, 0 },
        { "fresh, filled", Own(0, 7, 5, 5, 0, At(600)), 3, 0 },
        { "fresh, collected, the time not looked at", Own(0, 7, 5, 5, 1, At(-600)), 4, 1 },
        { "none stays none even when it looks filled", Own(1, 7, 5, 5, 1, At(-600)), 1, 1 },
        { "open, partly filled", Own(2, 7, 5, 4, 0, At(600)), 2, 0 },
        { "open, now filled", Own(2, 7, 5, 5, 0, At(600)), 3, 0 },
        { "filled, collected, waiting", Own(3, 0, 0, 0, 1, At(600)), 4, 1 },
        { "collected, the wait over", Own(4, 0, 0, 0, 1, At(-1)), 1, 0 },
        { "collected, the wait over to the second", Own(4, 0, 0, 0, 1, At(0)), 1, 0 },
        { "collected, a second left", Own(4, 0, 0, 0, 1, At(1)), 4, 1 },
    };

    /// <summary>
    /// Runs a single update per row, so a row proves one step of the cycle and not a walk through
    /// several. The clock is set before the update because state 4 is judged against it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TradeCases))]
    public void The_own_trade_request_moves_through_its_cycle(string what, s_TradeMemberData own, int state, int collected)
    {
        using var host = FriendKit.Host();
        GameTimeManager.Instance!.g_ServerTime = Now;
        Guild.UserTradeOwnerData = own;
        Guild.UpdateTradeOwnerData();
        Assert.True((state, collected) == (Guild.UserTradeOwnerData.order_state, Guild.UserTradeOwnerData.get_state), what);
    }

    [Fact]
    public void Collecting_waits_until_the_next_request_time_and_the_per_frame_timer_only_clears_the_material()
    {
        using var host = FriendKit.Host();
        var clock = GameTimeManager.Instance!;
        clock.g_ServerTime = Now;
        Guild.UserTradeOwnerData = Own(3, 7, 5, 5, 0, At(600));
        // The time given on collecting replaces the record's At(600), so the span below is 30
        // seconds and not 600. The following update then takes the filled request from state 3 to
        // 4, and the material reads 0.
        Guild.UpdateCollectTradeOwnerData(At(30));
        Guild.UpdateTradeOwnerData();
        Assert.Equal((4, 1, 0), (Guild.UserTradeOwnerData.order_state, Guild.UserTradeOwnerData.get_state, Guild.UserTradeOwnerData.mtrlIndex));
        Assert.Equal(30, Guild.myOrderTimeSpan.TotalSeconds);

        // A new request with material 9 stands in state 4 (as a reply could leave it); the timer clears it only once the wait is over.
        var own = Guild.UserTradeOwnerData;
        own.mtrlIndex = 9;
        own.mtrlCount = 3;
        Guild.UserTradeOwnerData = own;
        // One second of the 30 is left, so the timer leaves material 9 in place.
        clock.g_ServerTime = Now.AddSeconds(29);
        Guild.ComputeUserGuildTradeDate();
        Assert.Equal(9, Guild.UserTradeOwnerData.mtrlIndex);
        // The wait is now over by a second, but the request is put into the open state first: an
        // open request keeps its material however late it is.
        clock.g_ServerTime = Now.AddSeconds(31);
        var open = Guild.UserTradeOwnerData;
        open.order_state = QVGuildManager.TradeOpen;
        Guild.UserTradeOwnerData = open;
        Guild.ComputeUserGuildTradeDate();
        Assert.Equal(9, Guild.UserTradeOwnerData.mtrlIndex);
        // Same clock and same material, now in the collected state, so the timer empties the
        // material and both amounts. State 4 and the collected flag stay; it takes the
        // UpdateTradeOwnerData call after it to bring the record back to 1.
        open.order_state = QVGuildManager.TradeCollected;
        Guild.UserTradeOwnerData = open;
        Guild.ComputeUserGuildTradeDate();
        Assert.Equal((4, 1, 0, 0, 0), (Guild.UserTradeOwnerData.order_state, Guild.UserTradeOwnerData.get_state, Guild.UserTradeOwnerData.mtrlIndex, Guild.UserTradeOwnerData.mtrlCount, Guild.UserTradeOwnerData.get_mtrlCount));
        Guild.UpdateTradeOwnerData();
        Assert.Equal(1, Guild.UserTradeOwnerData.order_state);

        // A new request and a cancel take the reply's values; an empty time leaves the span alone.
        Guild.UpdateMyGuildTradeState(Own(2, 11, 4, 0, 0, At(90)));
        Assert.Equal((2, 11, 4), (Guild.UserTradeOwnerData.order_state, Guild.UserTradeOwnerData.mtrlIndex, Guild.UserTradeOwnerData.mtrlCount));
        // The clock still stands 31 seconds after Now, so a next request time of At(90) leaves 90
        // - 31 = 59 seconds.
        Assert.Equal(59, Guild.myOrderTimeSpan.TotalSeconds);
        Guild.UpdateMyGuildTradeState(Own(1, 0, 0, 0, 0, ""));
        Assert.Equal((1, 0, ""), (Guild.UserTradeOwnerData.order_state, Guild.UserTradeOwnerData.mtrlIndex, Guild.UserTradeOwnerData.next_askTime));
        Assert.Equal(59, Guild.myOrderTimeSpan.TotalSeconds);
    }

    /// <summary>
    /// If such a time counted as still ahead, the record would be stuck in state 4 with no readable
    /// moment to end it. Instead it goes back to 1 with the flag cleared, as after a finished wait.
    /// </summary>
    [Fact]
    public void An_unreadable_next_request_time_counts_as_passed()
    {
        using var host = FriendKit.Host();
        Guild.UserTradeOwnerData = Own(4, 0, 0, 0, 1, "garbage");
        Guild.UpdateTradeOwnerData();
        Assert.Equal((1, 0), (Guild.UserTradeOwnerData.order_state, Guild.UserTradeOwnerData.get_state));
    }

    /// <summary>
    /// Columns are the seconds left, the label chosen, its values and the Japanese text. The
    /// largest unit that fits picks the label: 1433 from an hour up, 1434 from a minute up, 1435
    /// below that. 3725 seconds are 1 h 2 min 5 s, and the 5 seconds are dropped. 3600 and 60 sit
    /// on the borders and already use the larger unit, with a 0 behind it.
    /// </summary>
    public static TheoryData<int, int, string, string> RejoinCases => new()
    {
        // Hours with the minutes past the hour, not the total minutes.
        { 3725, 1433, "1|2", "ギルドに再加入できるまで1時間2分です。" },
        { 7199, 1433, "1|59", "ギルドに再加入できるまで1時間59分です。" },
        { 3600, 1433, "1|0", "ギルドに再加入できるまで1時間0分です。" },
        { 125, 1434, "2|5", "ギルドに再加入できるまで2分5秒です。" },
        { 60, 1434, "1|0", "ギルドに再加入できるまで1分0秒です。" },
        { 40, 1435, "40", "ギルドに再加入できるまで40秒です。" },
    };

    [Theory]
    [MemberData(nameof(RejoinCases))]
    public void The_rejoin_popup_shows_the_wait_left(int seconds, int label, string args, string japanese)
    {
        using var host = FriendKit.Host();
        var clock = GameTimeManager.Instance!;
        clock.g_ServerTime = Now;
        // A bare pattern in place of a real sentence lets the assertion see the values and their
        // order. The seconds label takes one value, the other two take a pair.
        TownTableKit.Labels((label, label == 1435 ? "{0}" : "{0}|{1}"));
        Guild.UserGuildOutData = new s_GuildOutData { guildOutCnt = 2, rejoinTime = At(seconds), rejoin_CompleteTime = Now.AddSeconds(seconds) };
        Guild.ComputeRejoinTime();
        Assert.Equal(seconds, Guild.UserGuildOutData.rejoin_RestTime.TotalSeconds);
        Assert.Equal(args, Guild.GuildPopUpText(18));

        // The record stays as it is and just the labels change, so this second check covers how
        // the shipped Japanese sentences place the same values.
        LocalizationManager.Instance!.LocalizationData = ProfileKit.RealLabels("jap");
        Assert.Equal(japanese, Guild.GuildPopUpText(18));
    }

    /// <summary>
    /// Both halves have a rejoin moment 90 seconds ahead and differ in the leave count alone: with
    /// 0 the rest time stays zero, with 2 it becomes 90 seconds. The text form of the time is not
    /// filled in, so the DateTime is enough for the computation.
    /// </summary>
    [Fact]
    public void The_rejoin_wait_is_computed_only_for_a_player_who_left_a_guild()
    {
        using var host = FriendKit.Host();
        GameTimeManager.Instance!.g_ServerTime = Now;
        Guild.UserGuildOutData = new s_GuildOutData { guildOutCnt = 0, rejoin_CompleteTime = Now.AddSeconds(90) };
        Guild.ComputeRejoinTime();
        Assert.Equal(TimeSpan.Zero, Guild.UserGuildOutData.rejoin_RestTime);
        Guild.UserGuildOutData = new s_GuildOutData { guildOutCnt = 2, rejoin_CompleteTime = Now.AddSeconds(90) };
        Guild.ComputeRejoinTime();
        Assert.Equal(90, Guild.UserGuildOutData.rejoin_RestTime.TotalSeconds);
    }

    [Fact]
    public void The_result_popup_texts_come_from_the_labels_and_an_unknown_type_names_itself()
    {
        using var host = FriendKit.Host();
        LocalizationManager.Instance!.LocalizationData = ProfileKit.RealLabels("eng");
        var cases = new (int Type, string Text)[]
        {
            (1, "There is no information on this guild."),
            (2, "You have no permission to manage the guild."),
            (10, "You have joined the guild!"),
            (15, "Your request to join has been sent. Please wait for the guild master's approval."),
            (2502, "The guild list cannot be shown now."),
            (4, "Unknown guild notice: 4"),
        };
        // Compares inside Assert.True so that a failure names the popup type along with the text
        // it gave.
        foreach (var (type, text) in cases) Assert.True(text == Guild.GuildPopUpText(type), $"type {type}: {Guild.GuildPopUpText(type)}");
    }

    /// <summary>
    /// Columns are the member whose grade changes, the new grade, the player's grade before, the
    /// expected return value and the player's grade after. 1 is master, 2 sub-master, 0 plain
    /// member. When 8000 becomes sub-master, a player holding 2 drops to 0, while a master keeps 1.
    /// </summary>
    public static TheoryData<string, long, int, int, bool, int> GradeCases => new()
    {
        { "the player made sub-master", FriendKit.Me, 2, 0, true, 2 },
        { "the player made master", FriendKit.Me, 1, 2, true, 1 },
        { "another made sub-master while the player is one", 8000, 2, 2, false, 0 },
        { "another made sub-master while the player is master", 8000, 2, 1, false, 1 },
        { "another given floor 3 while the player is sub-master", 8000, 3, 2, false, 2 },
    };

    /// <summary>
    /// The return value tells whether the change was about the player, not whether the player's
    /// grade moved: the third row returns false although the grade falls from 2 to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(GradeCases))]
    public void There_is_one_sub_master(string what, long user, int grade, int mine, bool own, int after)
    {
        using var host = FriendKit.Host();
        Guild.UserGuildData = new s_UserGuildData { guildIndex = 40, userGrade = mine };
        Assert.True(own == Guild.UpdateMyGuildGradeChange(user, grade), what);
        Assert.True(after == Guild.UserGuildData.userGrade, what);
    }

    [Fact]
    public void A_floor_changes_hands_and_the_member_lists_follow_grade_changes()
    {
        using var host = FriendKit.Host();
        UserDataManager.Instance.NickName = "me";
        var record = new s_UserGuildData { guildIndex = 40 };
        record.userFloorData.Add(new s_UserGuildFloorData { floorIndex = 3, floorMember = "ann" });
        record.userFloorData.Add(new s_UserGuildFloorData { floorIndex = 5, floorMember = "" });
        record.userFloorData.Add(new s_UserGuildFloorData { floorIndex = 4, floorMember = "bob" });
        Guild.UserGuildData = record;
        // Ann moves from floor 3 to the empty floor 5, and the floor she leaves goes to the
        // player, which is why the nickname is set beforehand. Bob's floor is untouched and the
        // rows keep their order.
        Guild.UserFloorDataMemberChange("ann", 5);
        Assert.Equal(["me", "ann", "bob"], Guild.UserGuildData.userFloorData.Select(f => f.floorMember));
        record.userFloorData.RemoveAt(2);

        // Floor 3 has a row, which takes level 2 in its place. Floor 0 is no floor and is ignored,
        // and floor 4 ends up last.
        Guild.AddUserFloorData(new s_UserGuildFloorData { floorIndex = 3, floorLevel = 2 });
        Guild.AddUserFloorData(new s_UserGuildFloorData { floorIndex = 0, floorLevel = 9 });
        Guild.AddUserFloorData(new s_UserGuildFloorData { floorIndex = 4, floorLevel = 1 });
        Assert.Equal([(3, 2), (5, 0), (4, 1)], Guild.UserGuildData.userFloorData.Select(f => (f.floorIndex, f.floorLevel)));
        Assert.Equal(1, Guild.GetUserFloorDataByFloorIndex(4).floorLevel);
        // A floor without a row gives an empty record with index 0 and an empty time text, not
        // null.
        Assert.Equal((0, ""), (Guild.GetUserFloorDataByFloorIndex(6).floorIndex, Guild.GetUserFloorDataByFloorIndex(6).nextPlayEndTime));

        Guild.GuildUserRankAllData = [new s_GuildListData { id = 1, name = "ann", grade = 0 }, new s_GuildListData { id = 2, name = "bob", grade = 3 }, new s_GuildListData { id = 3, name = "cy", grade = 0 }];
        // Grade 3 has one holder, so giving it to Ann sets Bob back to 0.
        Guild.MemberGradeChange("ann", 3);
        Assert.Equal([3, 0, 0], Guild.GuildUserRankAllData.Select(r => r.grade));
        // Rows are removed by id, and an id that is not in the list (99) changes nothing. Deleting
        // 1 further down takes the first row; read as a position it would have taken id 3.
        Guild.GuildMemberListDelete(2);
        Guild.GuildMemberListDelete(99);
        Assert.Equal([1, 3], Guild.GuildUserRankAllData.Select(r => r.id));
        Guild.GuildMemberListDelete(1);
        Assert.Equal([3], Guild.GuildUserRankAllData.Select(r => r.id));

        Guild.GuildMListData = [new s_GuildMListData { userid = 1, usergrade = 0 }, new s_GuildMListData { userid = 2, usergrade = 1 }, new s_GuildMListData { userid = 1, usergrade = -1 }];
        // Both rows of user 1 change, the one with grade -1 too. Asking for a user who has no row,
        // here 0, gives grade 0.
        Guild.UpdateGrade_GuildMListData(1, 2);
        Assert.Equal([2, 1, 2], Guild.GuildMListData.Select(m => m.usergrade));
        Assert.Equal((2, 1, 0), (Guild.IsGrade_GuildMListData(1), Guild.IsGrade_GuildMListData(2), Guild.IsGrade_GuildMListData(0)));
    }

    [Fact]
    public void A_player_counts_as_member_or_applicant_with_a_guild_or_a_join_request()
    {
        using var host = FriendKit.Host();
        int calls = 0;
        // Set before the search list, because assigning that list is what fires the callback.
        Guild.ServerCallBack = () => calls++;
        Guild.GuildSearchData = [new s_GuildListData { id = 5 }, new s_GuildListData { id = 6 }];
        Assert.Equal(1, calls);
        Assert.False(Guild.IsGuildMemberOrApplicant());
        Guild.GuildJoinUpdate(6);
        Assert.Equal([0, 1], Guild.GuildSearchData.Select(r => r.joinCheck));
        Assert.True(Guild.IsGuildMemberOrApplicant());
        // The join request lives in the search rows, so emptying the list also ends the applicant
        // status.
        Guild.GuildSearchData = [];
        Assert.False(Guild.IsGuildMemberOrApplicant());
        Guild.UserGuildData = new s_UserGuildData { guildIndex = 40 };
        Assert.True(Guild.IsGuildMemberOrApplicant());
        Guild.GuildOut();
        Assert.Equal(0, Guild.UserGuildIndex());
    }

    /// <summary>
    /// The start belongs to the window and the end does not: a floor starting at At(0) plays, one
    /// ending at At(0) has ended. The last three rows show that "ended" is not the opposite of
    /// "playing", since both are false there.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool> FloorTimeCases => new()
    {
        // floor 4's window: start, end → playing now, ended by now
        { "running", At(-60), At(60), true, false },
        { "starts right now", At(0), At(60), true, false },
        { "ended a second ago", At(-600), At(-1), false, true },
        { "ends right now", At(-600), At(0), false, true },
        { "not started", At(60), At(600), false, false },
        { "no start time", "", At(600), false, false },
        { "unreadable end", At(-60), "26-03-15", false, false },
    };

    [Theory]
    [MemberData(nameof(FloorTimeCases))]
    public void A_guild_floor_plays_between_its_start_and_end(string what, string start, string end, bool playing, bool ended)
    {
        using var host = FriendKit.Host();
        var record = new s_UserGuildData { guildIndex = 40 };
        record.userFloorData.Add(new s_UserGuildFloorData { floorIndex = 4, nowPlayStartTime = start, nowPlayEndTime = end, nextPlayEndTime = At(900) });
        Guild.UserGuildData = record;
        Assert.True(playing == Guild.IsGuildFloorPlaying(4, Now), what);
        Assert.True(ended == Guild.GuildFloorPlayEnded(4, Now), what);
        Assert.False(Guild.IsGuildFloorPlaying(5, Now), what);
        Assert.Equal(At(900), Guild.GetUserFloorNextPlayEndTime(4));
        Assert.Equal("", Guild.GetUserFloorNextPlayEndTime(5));
        // The floor row is given no reward state, and the buff is 0 even in the rows where the
        // floor is running.
        Assert.Equal(0, Guild.GetGuildBuff(4));

        // Floors left behind after leaving the guild play for nobody.
        record.guildIndex = 0;
        Guild.UserGuildData = record;
        Assert.False(Guild.IsGuildFloorPlaying(4, Now), what);
    }

    [Fact]
    public void A_grade_the_name_table_does_not_hold_has_no_name()
    {
        using var host = FriendKit.Host();
        Guild.gIsLoadGameGuildData = true;
        Guild.GameGuildData = new s_GuildData { userTypeNameList = ["member", "master", "sub-master"] };
        // The index is checked at both ends: 3 is one past the three names and -1 lies below them,
        // and each gives an empty text instead of an exception.
        Assert.Equal(["member", "master", "sub-master", "", ""], new[] { 0, 1, 2, 3, -1 }.Select(Guild.GetPositionNameByUserTypeIndex));
    }

    [Fact]
    public void The_warehouse_adds_takes_and_lists_its_rows_by_tab()
    {
        using var host = FriendKit.Host();
        // The stored rows hold just kind, value and amount, so sorting materials into tabs needs
        // this table. The second number decides the tab: 1 and 2 go to tab 0, 3 to tab 1, 5 to tab
        // 3. Accessories are found in tab 4 without it.
        GameDataManager.Instance.MaterialAllData = new[] { (101, 1), (102, 2), (103, 3), (104, 5), (105, 1) }.Select(m => MaterialKit.Material(m.Item1, m.Item2)).ToList();
        static s_RewardItemData Item(e_RewardType kind, int value, int amount) => new() { reward_kind = kind, reward_value = value, reward_amount = amount };

        Guild.GuildInvenMaterialAllData = [Item(e_RewardType.Mater, 101, 4), Item(e_RewardType.Mater, 103, 1), Item(e_RewardType.Accessory, 7, 1), Item(e_RewardType.Mater, 102, 2)];
        // Material 101 is already stored, so 4 + 3 = 7 on its row. 105 and 104 have no row yet and
        // are appended in the order they were added.
        Guild.AddGuildInvenItem(Item(e_RewardType.Mater, 101, 3));
        Guild.AddGuildInvenItem(Item(e_RewardType.Mater, 105, 1));
        Guild.AddGuildInvenItem(Item(e_RewardType.Mater, 104, 2));
        Assert.Equal([7, 1, 1, 2, 1, 2], Guild.GuildInvenMaterialAllData.Select(r => r.reward_amount));

        Assert.Equal([101, 102, 105], Guild.GetInvenDataByToggleIndex(0).Select(r => r.reward_value));
        Assert.Equal([103], Guild.GetInvenDataByToggleIndex(1).Select(r => r.reward_value));
        Assert.Empty(Guild.GetInvenDataByToggleIndex(2));
        Assert.Equal([104], Guild.GetInvenDataByToggleIndex(3).Select(r => r.reward_value));
        Assert.Equal([7], Guild.GetInvenDataByToggleIndex(4).Select(r => r.reward_value));
        Assert.Empty(Guild.GetInvenDataByToggleIndex(5));

        // Taking 2 of 7 leaves 5. Taking 5 of 103, which has 1, removes the row instead of leaving
        // a negative amount, and 999 has no row, so nothing happens. Taking exactly what is there,
        // as with 105 below, removes the row as well.
        Guild.DeleteGuildInvenItem(Item(e_RewardType.Mater, 101, 2));
        Guild.DeleteGuildInvenItem(Item(e_RewardType.Mater, 103, 5));
        Guild.DeleteGuildInvenItem(Item(e_RewardType.Mater, 999, 5));
        Assert.Equal([(101, 5), (7, 1), (102, 2), (105, 1), (104, 2)], Guild.GuildInvenMaterialAllData.Select(r => (r.reward_value, r.reward_amount)));
        Guild.DeleteGuildInvenItem(Item(e_RewardType.Mater, 105, 1));
        Assert.Equal([101, 7, 102, 104], Guild.GuildInvenMaterialAllData.Select(r => r.reward_value));
    }
}
