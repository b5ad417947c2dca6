/*
 * Feeds hand-built server replies into the reply parser and checks what they leave in the citizen
 * manager's VIP roster and which requests they cause. Town prepares a host, a player in the own
 * town and a fixed server clock, and must run before a reply is parsed. MyPeople then loads a
 * roster, and Reply delivers later answers such as purchases, rewards and grade-ups. The manager,
 * the clock and the event state are reached through singletons, so each test sets the flags and
 * lists it depends on. The town-load test instead lets the host answer the request itself.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The VIP roster as the "people" replies shape it: one record per visitor row, owned or not.</summary>
public class VipRosterTests
{
    /// <summary>
    /// The server clock of every test that calls Town. The expected durations are measured from it,
    /// so changing it means changing the literal reply times as well.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    private static CitizenManager Citizens => CitizenManager.Instance;

    /// <summary>A visitor row of "FieldCharacter" with four grades.</summary>
    private static s_VipInfoData Row(int index, int castle = 1, int uiOk = 1, int eventType = 0)
        => new() { index = index, char_index = 9000 + index, move_type = index % 3, castle_lv = castle, ui_ok = uiOk, event_type = eventType, name = $"V{index}", char_img = "", tooltipDesc = "", grade_data = new s_VipGradeData[4] };

    /// <summary>A town with the visitor rows 1, 2 and 3 (the third one not listed in the shop).</summary>
    private static HeadlessHost Town(params s_VipInfoData[] rows)
    {
        var host = WireKit.Host();
        // The sent requests carry this id as text, which is why the expected data below begins
        // with "77".
        UserDataManager.Instance.UserGuid = 77;
        // The capacity test stores its level row under this same number, so the two must change
        // together.
        UserDataManager.Instance.UserLevel = 6;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        GameTimeManager.Instance!.g_ServerTime = Now;
        // Without arguments the town gets the default three rows. The row order matters, because
        // the roster comes out in the same order.
        Citizens.VipInfoDataList = rows.Length > 0 ? [.. rows] : [Row(1), Row(2, castle: 2), Row(3, uiOk: 0)];
        return host;
    }

    private static string Time(DateTime t) => t.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A "mypeople" row: guid, kind, grade, rewarded count, ask cool-down, request, task time, storage state.</summary>
    private static object?[] VipRow(long guid, long kind, object?[]? request = null, long inven = 0, string cool = "20260315120500", long grade = 2, long count = 3)
        => [guid, kind, grade, count, cool, request ?? [], "", inven];

    /// <summary>
    /// The fields by position are material, amount, xp, gold, the time the request ends, state and
    /// full time. The list test reads them back as 1201, 4, 30, 200 and 600.
    /// </summary>
    private static object?[] Request(string askTime, long state = 5) => [1201L, 4L, 30L, 200L, askTime, state, 600L];

    /// <summary>
    /// Hands the reply straight to the parser, so its effects can be asserted on the next line
    /// without stepping the host. The extras follow a leading "1" in the pong, where some modes
    /// carry their VIP guid or type instead of in the data.
    /// </summary>
    private static void Reply(string mode, object?[] data, params object?[] pongExtras)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, ["1", .. pongExtras]));

    /// <summary>
    /// The data is a pair: the VIP rows, then the kinds already seen. A playState of 0 means the
    /// whole list, while 1 together with a kind means that only this kind is to be written.
    /// </summary>
    private static void MyPeople(object?[] rows, object?[]? seen = null, long playState = 0, long kind = 0)
        => Reply("mypeople", [rows, seen ?? []], playState, kind);

    [Fact]
    public void A_whole_list_gives_every_row_one_record_and_only_the_owned_ones_carry_a_guid()
    {
        using var host = Town();
        // Cleared first, so that the check after the reply shows the reply itself set it.
        Citizens.load_myVipList = false;

        // Only kind 2 is sent although the town has three rows, so the records of kinds 1 and 3
        // can come only from the rows.
        MyPeople([VipRow(501, 2, Request("20260315120030"))]);

        Assert.True(Citizens.load_myVipList);
        var roster = Citizens.MyAllVipList;
        Assert.Equal([1, 2, 3], roster.Select(v => v.vip_index));
        var owned = roster[1];
        Assert.Equal((501, 2, 3, 0, 1), (owned.vip_guid, owned.vip_grade, owned.vip_get_count, owned.vip_inven_type, owned.ui_ok));
        // The model and movement come from the row, the times from the reply.
        Assert.Equal((9002, 2), (owned.char_index, owned.move_type));
        Assert.Equal(new DateTime(2026, 3, 15, 12, 5, 0), owned.askCoolTime);
        // The row sends an empty text as its task time, which reads as "no time" and not as a bad
        // row.
        Assert.Equal(DateTime.MinValue, owned.mtrlMakeTime);
        Assert.Equal((1201, 4, 30, 200, 600), (owned.vipAskData.mtrl, owned.vipAskData.amount, owned.vipAskData.xp, owned.vipAskData.gold, owned.vipAskData.ask_full_time));
        foreach (var free in new[] { roster[0], roster[2] })
        {
            // A storage state of -1 keeps an unowned record apart from a placed VIP, whose state
            // is 0.
            Assert.Equal((0, -1, false, 0), (free.vip_guid, free.vip_inven_type, free.is_Create, free.vip_grade));
            Assert.Equal(DateTime.MinValue, free.askCoolTime);
        }
        // A row's own shop listing stays on the records nobody owns.
        Assert.Equal((1, 0), (roster[0].ui_ok, roster[2].ui_ok));
        // MyVipList holds just the owned VIPs, unlike MyAllVipList with one record per row.
        Assert.Equal(501, Assert.Single(Citizens.MyVipList).vip_guid);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Each case gives the request, then the state and the seconds left. With the clock at
    /// 12:00:00, a request ending at 12:00:30 has 30 s left and keeps state 5, one ending at
    /// 11:59:59 has -1 s and turns to state -1. At exactly 0 s it has run out too, so an open
    /// request needs time strictly left.
    /// </summary>
    public static readonly TheoryData<string, object?[], int, double> Requests = new()
    {
        { "a request 30 s ahead stays open", Request("20260315120030"), 5, 30 },
        { "a request that ran out before the list came", Request("20260315115959"), -1, -1 },
        { "a request ending right now counts as run out", Request("20260315120000"), -1, 0 },
        { "no request", [], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_requests_time_left_is_measured_from_the_server_time(string name, object?[] request, int state, double seconds)
    {
        using var host = Town();

        MyPeople([VipRow(501, 2, request)]);

        var vip = Citizens.GetVipData(501);
        // Compared as one tuple inside Assert.True, so that a failure names the case and shows
        // both actual values.
        Assert.True((state, seconds) == (vip.vipAskData.state, vip.restTime.TotalSeconds), $"{name}: state {vip.vipAskData.state}, {vip.restTime.TotalSeconds} s");
    }

    [Fact]
    public void The_seen_kinds_replace_the_new_marks_and_every_other_kind_shows_one()
    {
        using var host = Town(Row(3), Row(5), Row(7));
        // Kind 5 is marked beforehand and missing from the reply, so it would survive if the
        // reply's kinds were merged in and not put in place of the old ones.
        Citizens.NewMarkList = [5];

        MyPeople([VipRow(501, 5)], seen: [3L, 3L, 7L]);

        // The reply names kind 3 twice, and it must be kept once.
        Assert.Equal([3, 7], Citizens.NewMarkList.Order());
        // NewMarkList holds the kinds already seen, so newState is its opposite: kind 5 is absent
        // from the list and shows the mark.
        Assert.Equal([false, true, false], Citizens.MyAllVipList.Select(v => v.newState));
    }

    [Fact]
    public void An_empty_list_reply_is_an_empty_roster_so_the_town_load_goes_on()
    {
        using var host = Town();
        // A VIP is owned first, so the empty reply has something to clear.
        MyPeople([VipRow(501, 2)]);
        Citizens.load_myVipList = false;

        // The data here is empty altogether, without the pair of lists MyPeople would wrap, so the
        // reply is built directly.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("mypeople", 0, [], ["1", "0", "0"]));

        Assert.True(Citizens.load_myVipList);
        Assert.Empty(Citizens.MyVipList);
        Assert.Equal([(1, 0), (2, 0), (3, 0)], Citizens.MyAllVipList.Select(v => (v.vip_index, v.vip_guid)));
    }

    [Fact]
    public void The_one_VIP_form_writes_over_its_kind_only_and_a_missing_kind_changes_nothing()
    {
        using var host = Town();
        MyPeople([VipRow(501, 2)]);
        var before = Citizens.MyAllVipList.ToList();
        Citizens.load_myVipList = false;

        // The reply asks for kind 3 but holds a row of kind 1. The kind in the pong decides, so
        // the valid row must not be written.
        MyPeople([VipRow(601, 1)], playState: 1, kind: 3);
        Assert.Equal(before, Citizens.MyAllVipList);

        // Both rows are readable, but only kind 1 was asked for: 601 takes the first record, while
        // 701 must not replace 501 on kind 2.
        MyPeople([VipRow(701, 2, grade: 1), VipRow(601, 1, inven: 1)], playState: 1, kind: 1);

        Assert.Equal([601, 501, 0], Citizens.MyAllVipList.Select(v => v.vip_guid));
        Assert.Equal((1, 1), (Citizens.MyAllVipList[0].vip_inven_type, Citizens.MyAllVipList[0].ui_ok));
        // The owned list and the load mark are the whole list's.
        Assert.Equal(501, Assert.Single(Citizens.MyVipList).vip_guid);
        Assert.False(Citizens.load_myVipList);
    }

    /// <summary>
    /// The guid 4,294,967,797 is 2^32 + 501, so cutting it to 32 bits would give 501, a guid that
    /// looks valid. The last request time has a two-digit year, 12 digits where the format has 14.
    /// </summary>
    public static readonly TheoryData<string, object?> BadRows = new()
    {
        { "a row that is not a list", "501" },
        { "a guid above the 32-bit range", VipRow(4_294_967_797L, 1) },
        { "a cool-down that is not a time", VipRow(601, 1, cool: "soon") },
        { "a request time that is not a time", VipRow(601, 1, Request("260315120030")) },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_does_not_read_is_left_out_and_reported_and_the_others_are_kept(string name, object? bad)
    {
        using var host = Town();
        host.ExpectError("is left out");

        // The bad row comes first, so finding 501 afterwards proves that reading went on past it.
        MyPeople([bad, VipRow(501, 2)]);

        Assert.True(Citizens.load_myVipList, name);
        Assert.Equal([0, 501, 0], Citizens.MyAllVipList.Select(v => v.vip_guid));
        // The 0 in the message is the row's position in the reply; no bad row here has that guid.
        Assert.Contains(host.World.Errors, e => e.Contains("\"mypeople\" reply: VIP 0 is left out", StringComparison.Ordinal));
    }

    [Theory]
    // the level's VIP capacity (none placed yet) → storage state asked for
    [InlineData(0, "1")]
    [InlineData(1, "0")]
    [InlineData(3, "0")]
    public void A_purchase_is_kept_at_the_levels_capacity_and_placed_below_it(int capacity, string inven)
    {
        using var host = Town();
        LevelUpManager.Instance._LevelUp_Data_DB[6] = new LevelUp_Data { user_lvl = 6, fieldchar_capa = capacity };
        // An empty list still creates a record for each row, and the purchase needs the one of
        // kind 2 to fill.
        MyPeople([]);
        // The purchase reply does not name the kind, so this index alone decides which record
        // receives the new guid.
        Citizens.Buy_VipIndex = 2;

        Reply("buypeople", [601L, "20260315121000", "20260315130000"]);

        var vip = Citizens.GetVipDataByIndex(2);
        // The new VIP is stored as kept (1) and not created even when placing was asked for. The
        // "peopleupdate" sent below only requests the placement, and its own reply changes the
        // state.
        Assert.Equal((601, 1, 1, false, 1), (vip.vip_guid, vip.vip_grade, vip.vip_inven_type, vip.is_Create, vip.ui_ok));
        // The cool-down ends at 12:10:00, which is 600 s after the server time.
        Assert.Equal((600.0, new DateTime(2026, 3, 15, 13, 0, 0)), (vip.restTime.TotalSeconds, vip.mtrlMakeTime));
        // The reset ends the purchase, so a repeated reply finds no kind to write to.
        Assert.Equal(-1, Citizens.Buy_VipIndex);
        var update = Assert.Single(WireKit.Sent(host, "peopleupdate"));
        Assert.Equal($"[\"77\",\"601\",\"{inven}\"]", update.Data);
        Assert.Equal("0", update.PingItems[1]);
    }

    [Fact]
    public void A_purchase_reply_without_a_purchase_in_flight_is_ignored()
    {
        using var host = Town();
        MyPeople([]);

        // Nothing here sets Buy_VipIndex, so the reply has no kind to land on.
        Reply("buypeople", [601L, "20260315121000", "20260315130000"]);

        Assert.All(Citizens.MyAllVipList, v => Assert.Equal(0, v.vip_guid));
        Assert.Empty(WireKit.Sent(host, "peopleupdate"));
    }

    [Theory]
    // send type → rewarded count after (3 before)
    [InlineData(0, 4)]
    [InlineData(1, 3)]
    public void A_rewarded_request_counts_towards_the_next_grade_and_one_that_ran_out_does_not(long type, int count)
    {
        using var host = Town();
        MyPeople([VipRow(501, 2, Request("20260315120030"))]);

        Reply("mtrlpeoplereward", ["20260315123000"], 501L, type);

        var vip = Citizens.GetVipData(501);
        Assert.Equal(count, vip.vip_get_count);
        // The request is cleared for both send types; only the count differs.
        Assert.Equal(default, vip.vipAskData);
        // With the request gone, the rest time runs to the next cool-down: 12:30:00 less 12:00:00
        // is 1800 s.
        Assert.Equal((new DateTime(2026, 3, 15, 12, 30, 0), 1800.0), (vip.askCoolTime, vip.restTime.TotalSeconds));
    }

    [Fact]
    public void A_grade_up_takes_the_grade_and_starts_the_count_again_and_a_grade_past_the_rows_is_ignored()
    {
        using var host = Town();
        MyPeople([VipRow(501, 2, count: 3)]);
        var entry = new SceneObject(host.World, "entry").AddComponent<BuildingItemFieldCitizen>();
        entry.curVipData = Citizens.GetVipData(501);
        // The grade-up reply is applied only while an entry is in flight, so the test provides one
        // by hand.
        Citizens.Upgrade_ItemSlot = entry;

        // The row has four grades, so grade 5 is out of range. The entry stays in flight, and the
        // valid reply below can still be applied.
        Reply("peoplegradeup", [501L, 5L], 0L);
        Assert.Equal((2, 3), (Citizens.GetVipData(501).vip_grade, Citizens.GetVipData(501).vip_get_count));
        Assert.Same(entry, Citizens.Upgrade_ItemSlot);

        Reply("peoplegradeup", [501L, 3L], 0L);
        Assert.Equal((3, 0), (Citizens.GetVipData(501).vip_grade, Citizens.GetVipData(501).vip_get_count));
        Assert.Null(Citizens.Upgrade_ItemSlot);

        // With no entry in flight and no event VIP the reply changes nothing.
        Reply("peoplegradeup", [501L, 4L], 0L);
        Assert.Equal(3, Citizens.GetVipData(501).vip_grade);
    }

    [Fact]
    public void A_new_request_a_timed_task_and_a_storage_change_land_on_their_VIP_only()
    {
        using var host = Town();
        MyPeople([VipRow(501, 2), VipRow(502, 1, inven: 1)]);
        // Lowered here so that the last assertion can see the replies raise it.
        SeasonEventManager.Instance!.WaitCreateLevelUp = false;

        Reply("mtrlpeople", [1305L, 2L, 10L, 90L, "20260315124000", 7L, 300L], 501L);
        Reply("peopletimetask", ["20260315140000"], 502L);
        // VIP 502 came in with storage state 1, so state 0 moves it from storage into the town.
        Reply("peopleupdate", [502L, 0L], 0L);
        // Ids that have no VIP change nothing.
        Reply("mtrlpeople", [1L, 1L, 1L, 1L, "20260315124000", 1L, 1L], 999L);
        Reply("peopletimetask", ["20260315140000"], 999L);
        Reply("peopleupdate", [999L, 2L], 0L);

        var asking = Citizens.GetVipData(501);
        Assert.Equal((1305, 7, new DateTime(2026, 3, 15, 12, 40, 0)), (asking.vipAskData.mtrl, asking.vipAskData.state, asking.vipAskData.ask_time));
        var placed = Citizens.GetVipData(502);
        // Placed on the map: the visitor routine takes the record up again at once.
        Assert.Equal((new DateTime(2026, 3, 15, 14, 0, 0), 0, true), (placed.mtrlMakeTime, placed.vip_inven_type, placed.is_Create));
        // The task time belonged to 502 and must not have reached 501.
        Assert.Equal(DateTime.MinValue, asking.mtrlMakeTime);
        Assert.All(Citizens.MyAllVipList.Where(v => v.vip_guid == 0), v => Assert.Equal((default(s_VipAskData), -1), (v.vipAskData, v.vip_inven_type)));
        Assert.True(SeasonEventManager.Instance!.WaitCreateLevelUp);
    }

    [Fact]
    public void New_marks_clear_the_first_VIP_of_each_kind_and_skip_kinds_without_one()
    {
        // Two rows share kind 3, to show that clearing stops at the first of them.
        using var host = Town(Row(3), Row(3), Row(4));
        MyPeople([]);

        // No row has kind 9, so it must be passed over. The earlier list named no seen kinds, so
        // every mark was on before this reply.
        Reply("peoplenewmarks", [3L, 9L]);

        Assert.Equal([false, true, true], Citizens.MyAllVipList.Select(v => v.newState));
    }

    /// <summary>
    /// To count, a VIP needs storage state 0, no event flag and a request state above zero; the
    /// cases 0 and -1 both fail. Each failing case breaks just one of these conditions.
    /// </summary>
    public static readonly TheoryData<string, s_VipData, bool> Asking = new()
    {
        { "placed with an open request", new s_VipData { vip_guid = 1, vip_inven_type = 0, vipAskData = new() { state = 5 } }, true },
        { "placed while sending its request", new s_VipData { vip_guid = 1, vip_inven_type = 0, vipAskData = new() { state = 10 } }, true },
        { "kept in storage", new s_VipData { vip_guid = 1, vip_inven_type = 1, vipAskData = new() { state = 5 } }, false },
        { "put away", new s_VipData { vip_guid = 1, vip_inven_type = 2, vipAskData = new() { state = 5 } }, false },
        { "the season event's VIP", new s_VipData { vip_guid = 1, vip_inven_type = 0, event_vip = 1, vipAskData = new() { state = 5 } }, false },
        { "no request", new s_VipData { vip_guid = 1, vip_inven_type = 0 }, false },
        { "a request that ran out", new s_VipData { vip_guid = 1, vip_inven_type = 0, vipAskData = new() { state = -1 } }, false },
    };

    [Theory]
    [MemberData(nameof(Asking))]
    public void Only_regular_placed_VIPs_with_an_open_request_count_as_asking(string name, s_VipData vip, bool counts)
    {
        using var host = Town();
        // One VIP that always counts, so a wrong filter shows as 0 or 2 as well as 1.
        Citizens.MyAllVipList = [new s_VipData { vip_guid = 2, vip_inven_type = 0, vipAskData = new() { state = 3 } }, vip];

        Assert.True(Citizens.GetRequestedVipCount() == (counts ? 2 : 1), name);
    }

    [Fact]
    public void The_castle_lookup_takes_exactly_its_level_and_the_shop_lists_shown_regular_VIPs()
    {
        using var host = Town(Row(1, castle: 2), Row(2, castle: 3), Row(3, castle: 2, uiOk: 0), Row(4, castle: 2, eventType: 1));
        MyPeople([]);

        // The lookup goes by castle level alone, so the hidden row 3 and the event row 4 are
        // included.
        Assert.Equal([1, 3, 4], Citizens.GetVipInfoDataListByCastleLevel(2).Select(r => r.index));
        // Level 1 has no row of its own, and rows of higher levels are not offered in its place.
        Assert.Empty(Citizens.GetVipInfoDataListByCastleLevel(1));
        // The shop list applies the opposite filters: it drops the hidden and the event row but
        // keeps row 2 with its different castle level.
        Assert.Equal([1, 2], Citizens.GetFieldCitizenListOnBuildingShop().Select(v => v.vip_index));
        Assert.Equal(default, Citizens.GetVipInfoData(9));
        Assert.Equal(9003, Citizens.GetVipInfoData(3).char_index);
    }

    [Fact]
    public void Request_state_changes_answer_whether_the_VIP_exists()
    {
        using var host = Town();
        MyPeople([VipRow(501, 2, Request("20260315120030"))]);

        // The record passed in has only a guid, which is enough, because the stored VIP is found
        // by it.
        Assert.Equal(1, Citizens.UpdateRequestState(new s_VipData { vip_guid = 501 }, 10, 0));
        Assert.Equal(10, Citizens.GetVipData(501).vipAskData.state);
        Assert.Equal(0, Citizens.UpdateRequestState(new s_VipData { vip_guid = 999 }, 10, 0));
        Assert.Equal(1, Citizens.ClearVipAskData(501));
        Assert.Equal(default, Citizens.GetVipData(501).vipAskData);
        // Unowned records all have guid 0, so a plain search would hit one of them. Zero must
        // answer "no such VIP".
        Assert.Equal(0, Citizens.ClearVipAskData(0));

        Citizens.ChangeVipHaveState(501, 1);
        // The VIP still counts as created with state 1 and no longer does with state 2, so
        // is_Create cannot be derived from "state is not 0".
        Assert.Equal((true, 1), (Citizens.GetVipData(501).is_Create, Citizens.GetVipData(501).vip_inven_type));
        Citizens.ChangeVipHaveState(501, 2);
        Assert.Equal((false, 2), (Citizens.GetVipData(501).is_Create, Citizens.GetVipData(501).vip_inven_type));
    }

    [Theory]
    [InlineData("an empty data")]
    [InlineData("an empty list and no seen kinds")]
    public void The_town_load_asks_for_the_whole_list_and_goes_on_when_it_comes_back_empty(string answer)
    {
        // The two shapes an empty answer can take: no data at all, or the usual pair with both
        // lists empty.
        object?[] reply = answer == "an empty data" ? [] : [Array.Empty<object?>(), Array.Empty<object?>()];
        // The host itself answers "mypeople" here, so the test covers the request and the wait as
        // well. Town has no such answer, so its player and field settings are repeated below.
        using var host = WireKit.Host(data: mode => mode == "mypeople" ? reply : null);
        UserDataManager.Instance.UserGuid = 77;
        var sm = StateManager.Instance;
        sm.ActiveRealServer = true;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        Citizens.VipInfoDataList = [Row(1), Row(2)];
        FieldUnitManager.Instance.load_UnitList = true;
        var loader = FieldLoadManager.Instance!;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_USER_DATA_40;

        loader.LoadingData();
        // The second call finds the list still outstanding and must neither ask again nor move on.
        loader.LoadingData();

        // The next stage waits for the list: the whole list of the own town, asked once.
        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_50, sm.Game_Load_Stage);
        var ask = Assert.Single(WireKit.Sent(host, "mypeople"));
        Assert.Equal("[\"77\"]", ask.Data);
        // These are the play state and kind of the whole-list form, matching the defaults of
        // MyPeople.
        Assert.Equal(["0", "0"], ask.PingItems[1..]);
        // The reply arrives after some host steps. The limit of 100 makes a lost reply fail the
        // assertions below and not hang the test.
        for (int i = 0; i < 100 && !Citizens.load_myVipList; i++) host.Step();
        loader.LoadingData();

        Assert.True(sm.Game_Load_Stage > GAME_LOAD_STAGE.LOAD_USER_DATA_50, answer);
        Assert.Equal([(1, 0), (2, 0)], Citizens.MyAllVipList.Select(v => (v.vip_index, v.vip_guid)));
    }

    [Fact]
    public void The_animation_and_profile_lookups_answer_the_first_match_or_the_zero_record()
    {
        using var host = Town();
        // Both entries have index 4, so the lookup has to choose, and the earlier one wins.
        Citizens.VipAniDataList = [new s_VipAniData { index = 4, aniname = "Wave" }, new s_VipAniData { index = 4, aniname = "Bow" }];
        Citizens.VipProfileData = new() { [2] = new s_VipProfileData { index = 2, name = "Mira" } };
        Citizens.load_vipAniData = true;
        Citizens.load_vipProfileData = true;

        Assert.Equal("Wave", Citizens.GetVipAniData(4).aniname);
        Assert.Equal(default, Citizens.GetVipAniData(5));
        Assert.Equal("Mira", Citizens.GetVipProfileData(2).name);
        Assert.Equal(default, Citizens.GetVipProfileData(3));
    }

    [Theory]
    [InlineData("an event with its character, not yet owned, buys it", 2, 0, 1)]
    [InlineData("an event with its character already owned buys nothing", 2, 2, 0)]
    [InlineData("an event without a character buys nothing", 0, 0, 0)]
    public void The_list_of_the_own_town_buys_the_running_events_character_once(string @case, int eventCharacter, int owned, int buys)
    {
        _ = @case;
        using var host = Town();
        var season = SeasonEventManager.Instance!;
        season.SeasonEventData = new() { [4] = new s_SeasonEventData { index = 4, end = Now.AddDays(3), fieldCharacter = eventCharacter, type = 0 } };
        season.CurrentEventIndex = 4;
        // Checks the setup: if the event were not running, the two cases that expect no purchase
        // would pass for the wrong reason.
        Assert.True(season.IsActiveSeasonEvent);

        // An owned kind of 0 stands for an empty list; otherwise the reply lists that kind, and 2
        // equals the event's character.
        MyPeople(owned == 0 ? [] : [VipRow(501, owned)]);

        var sent = WireKit.Sent(host, "buypeople").ToList();
        Assert.Equal(buys, sent.Count);
        if (buys > 0) Assert.Contains($"\"{eventCharacter}\"", sent[0].Data);
    }
}
