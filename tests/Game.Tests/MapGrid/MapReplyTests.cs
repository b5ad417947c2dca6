/*
 * Checks how map replies change the game's managers. Dispatch builds a reply from a mode, data
 * rows and pong fields and hands it to the parser, and the test then reads the manager singletons
 * or the error popup. Tests that touch managers open a host first, because those singletons hold
 * the state under test. Where a reply has to reach a screen, Caller registers a probe beforehand
 * and its check id travels back in the pong. Broken replies are announced with ExpectError before
 * they are dispatched, and the tests then look for state that stayed as it was.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>The replies of the map's event objects, fog areas, activity, inventory and slots, through the dispatcher.</summary>
public class MapReplyTests
{
    /// <summary>
    /// Calls the parser directly, so a reply's effects can be asserted as soon as this returns,
    /// with no host step in between.
    /// </summary>
    private static void Dispatch(string mode, object?[]? data = null, object?[]? pong = null)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, data: data, pong: pong));

    /// <summary>A caller screen registered for a reply; its check id.</summary>
    private static (CallProbe Probe, int CheckId) Caller(string method = nameof(CallProbe.OnReplied))
    {
        var probe = Thing("screen").AddComponent<CallProbe>();
        NetKit.Map("anything", probe.SceneObject, method);
        // The id is read from the last pending entry, so this must directly follow the
        // registration; another one in between would give its id instead.
        return (probe, DBCallBackManager.Instance.PendingCallers[^1].rt_check_id);
    }

    // ---- "farea" ----

    [Theory]
    [InlineData(new object[] { 2, 4L, "3" }, "0222")]
    [InlineData(new object[] { 0, -1, 5, 300, 1, 1 }, "2000")]
    [InlineData(new object[0], "0000")]
    public void Farea_makes_every_area_of_the_map_closed_then_opens_the_listed_ones_and_ignores_numbers_that_are_no_area(object[] open, string fog)
    {
        using var host = NetKit.ScriptedHost();
        UserDataManager.Instance.CurrentMap = 3;
        var map = Map;
        // Map 3 has two rows, and the expected count of 4 shows that the first one decides; 7
        // would come from the second and 9 from the other map.
        map.worldMapDataList.AddRange([new WorldMapData { map = 1, area_count = 9 }, new WorldMapData { map = 3, area_count = 4 }, new WorldMapData { map = 3, area_count = 7 }]);
        // Area 1 starts open and area 12 lies beyond the count of 4, so leftovers from before the
        // reply would show up in the keys or the fog text.
        Areas((1, 2), (12, 2));
        map.FogData.cur_unlock_doing_list.Add(new FieldFogArea_DB { area_index = 2 });

        Dispatch("farea", open.Cast<object?>().ToArray());

        var record = map.FogData;
        Assert.Equal((3, 4, true), (record.episode, record.area_count, record.load_Fog_UserData));
        Assert.Equal([1, 2, 3, 4], record._fieldAreaDic.Keys.Order());
        // Character n of the text is area n. The list 2, 4L, "3" opens those three whatever their
        // type, giving 0222; in the second case 0, -1, 5 and 300 lie outside 1 to 4 and the
        // repeated 1 opens one area, giving 2000.
        Assert.Equal(fog, string.Concat(record._fieldAreaDic.OrderBy(a => a.Key).Select(a => a.Value.fog_value)));
        Assert.Empty(record.cur_unlock_doing_list);
        Assert.Null(NetKit.ErrorPopup());
    }

    /// <summary>
    /// Both replies run in one test, so the second also shows that a refused reply does not block a
    /// later good one.
    /// </summary>
    [Fact]
    public void Farea_for_a_map_without_a_world_map_row_creates_no_areas_and_a_broken_list_changes_nothing()
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("\"farea\" reply");
        UserDataManager.Instance.CurrentMap = 8;
        Areas((1, 2));

        // "two" is not a number. The valid 1 before it must not be applied either: area 1 keeps
        // its value 2 and the loaded flag stays false.
        Dispatch("farea", [1, "two"]);
        var fog = Map.FogData;
        Assert.Equal((2, false), (fog._fieldAreaDic[1].fog_value, fog.load_Fog_UserData));
        Assert.Equal("title", NetKit.ErrorPopup()!.OkLeadsTo);

        // Map 8 has no row to give an area count, so the old area is removed, none is created, and
        // the reply still counts as loaded.
        Dispatch("farea", [1]);
        Assert.Equal((0, true), (fog._fieldAreaDic.Count, fog.load_Fog_UserData));
    }

    // ---- "eventmap" ----

    private static object?[] EventRow(int id, string? end) => [id, 40 + id, "unread", 1, 0, 2, 90, end, 3, 1, 0, 2, 1];

    [Fact]
    public void Eventmap_replaces_the_event_objects_and_turns_end_times_into_seconds_left()
    {
        using var host = NetKit.ScriptedHost();
        // Seconds left are measured against the server's time, so it is pinned to noon to make the
        // results exact.
        Tables.TownTableKit.ServerTime(host.World, new DateTime(2026, 3, 15, 12, 0, 0));
        var events = QVEventObjectsManager.Instance!;
        events.EventObjMapData = [new s_MapEventObj { object_id = 99 }];

        Dispatch("eventmap", [EventRow(1, "260315120130"), EventRow(2, "260315115900"), EventRow(3, ""), EventRow(4, null)]);

        Assert.True(events.load_EventMapData);
        // 12:01:30 is 90 seconds ahead and 11:59:00 is 60 behind, which gives -60 rather than 0.
        // Empty and null end times both give 0, and only the time still ahead sets
        // build_time_state to 1.
        Assert.Equal([(1, 90f, 1), (2, -60f, 0), (3, 0f, 0), (4, 0f, 0)], events.EventObjMapData.Select(e => (e.object_id, e.event_CompletTime, e.build_time_state)));
        var first = events.EventObjMapData[0];
        // Position 0 is the object id, 1 the event index, 3 to 6 the position and angle, 7 the end
        // time, and 8 to 12 the step and flags. Position 2 carries text in these rows without
        // upsetting the load.
        Assert.Equal((41, 1, 0, 2, 90, 3, 1, 0, 2, 1, 0), (first.event_index, first.pos_x, first.pos_y, first.pos_z, first.angle, first.event_step,
            first.build_check, first.event_play, first.event_step_play, first.touch_mark, first.event_type));
    }

    [Fact]
    public void An_empty_eventmap_leaves_no_event_objects_and_still_counts_as_arrived()
    {
        using var host = NetKit.ScriptedHost();
        var events = QVEventObjectsManager.Instance!;
        events.EventObjMapData = [new s_MapEventObj { object_id = 99 }];

        // No rows is a valid answer: the old object goes and the flag is set, unlike a refused
        // reply, which does neither.
        Dispatch("eventmap");

        Assert.Empty(events.EventObjMapData);
        Assert.True(events.load_EventMapData);
    }

    /// <summary>
    /// Pairs a piece of the expected error message with the data that causes it. Rows and positions
    /// count from 0, and the first case puts a good row ahead of the bad one to show that no part
    /// of the reply is applied.
    /// </summary>
    public static TheoryData<string, object?[]> BrokenEventRows() => new()
    {
        { "row 1 is not a list", [EventRow(1, ""), "row"] },
        { "row 0 is not a list of 13", [new object?[] { 1, 2, 3 }] },
        { "row 0 position 3", [new object?[] { 1, 41, 0, "x", 0, 2, 90, "", 3, 1, 0, 2, 1 }] },
        { "row 0 position 7 is not a time", [EventRow(1, "tomorrow")] },
    };

    [Theory]
    [MemberData(nameof(BrokenEventRows))]
    public void A_broken_eventmap_is_refused_whole_and_keeps_the_event_objects(string fault, object?[] data)
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("\"eventmap\" reply");
        var events = QVEventObjectsManager.Instance!;
        events.EventObjMapData = [new s_MapEventObj { object_id = 99 }];

        Dispatch("eventmap", data);

        Assert.Contains(host.World.Errors, e => e.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(99, Assert.Single(events.EventObjMapData).object_id);
        Assert.False(events.load_EventMapData);
    }

    // ---- "updatestep" ----

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 2)]
    public void Updatestep_adds_a_created_event_object_and_always_releases_the_send_queue(int id, int count)
    {
        using var host = NetKit.ScriptedHost();
        var events = QVEventObjectsManager.Instance!;
        events.EventObjMapData = [new s_MapEventObj { object_id = 5 }];
        // Stands for a request still waiting for its answer; the reply has to clear it.
        events.waitDbSendData = true;

        Dispatch("updatestep", [id, 4, 1203, 1]);

        Assert.False(events.waitDbSendData);
        Assert.Equal(count, events.EventObjMapData.Count);
        // Id 0 creates nothing, so only the case with id 7 has a second entry to look at. The
        // reply carries id, step, event index and play value but no position, which leaves pos_x
        // at 0.
        if (id > 0) Assert.Equal((7, 4, 1203, 1, 0), (events.EventObjMapData[1].object_id, events.EventObjMapData[1].event_step, events.EventObjMapData[1].event_index, events.EventObjMapData[1].event_play, events.EventObjMapData[1].pos_x));
    }

    [Fact]
    public void A_broken_updatestep_still_releases_the_send_queue()
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("\"updatestep\" reply");
        var events = QVEventObjectsManager.Instance!;
        events.waitDbSendData = true;

        // The id is unreadable, so no object is added, yet the wait flag must still drop or the
        // queue would stay held after one bad reply.
        Dispatch("updatestep", ["seven", 4, 1203, 1]);

        Assert.False(events.waitDbSendData);
        Assert.Empty(events.EventObjMapData);
    }

    // ---- "inven" ----

    [Fact]
    public void Inven_refills_the_building_inventory_filing_two_units_of_one_kind_under_it()
    {
        using var host = NetKit.ScriptedHost();
        var store = GameDataManager.Instance;
        store.BuildingInvenAddData(1004, "old");

        // Each row is a unit id and its kind. Either may come as text or number: 5002L is filed as
        // "5002", and "1009" lands under the same kind as 1009.
        Dispatch("inven", [new object?[] { "5001", 1009 }, new object?[] { 5002L, "1009" }, new object?[] { "5003", 1004 }]);

        Assert.Equal([1004, 1009], store.buildingInvenAllData.Keys.Order());
        Assert.Equal(["5001", "5002"], store.buildingInvenAllData[1009].guidList!);
        // "old" was under this same kind, so its absence shows that the inventory is emptied
        // before it is refilled, not merged.
        Assert.Equal(["5003"], store.buildingInvenAllData[1004].guidList!);
        // Counts units, not kinds: two under 1009 and one under 1004.
        Assert.Equal(3, store.BuildingInvenCount());
    }

    [Fact]
    public void A_broken_inventory_row_refuses_the_reply_and_keeps_the_inventory()
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("\"inven\" reply");
        var store = GameDataManager.Instance;
        store.BuildingInvenAddData(1004, "old");

        // The second row has a list where the unit id belongs. The good first row must not get in,
        // and "old" must survive, so the rows have to be checked before the inventory is cleared.
        Dispatch("inven", [new object?[] { "5001", 1009 }, new object?[] { new object?[] { 1 }, 1009 }]);

        Assert.Equal("old", Assert.Single(Assert.Single(store.buildingInvenAllData).Value.guidList!));
    }

    // ---- "saveactivity" ----

    [Fact]
    public void Saveactivity_tells_its_caller_and_lowers_the_experience_request_count_never_below_zero()
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        var (probe, checkId) = Caller();
        net.exp_call_count = 2;

        // The third pong field is the check id that leads the reply back to its caller.
        Dispatch("saveactivity", pong: ["1", "260315120000", checkId.ToString()]);
        Assert.Equal((1, 1), (probe.Calls, net.exp_call_count));

        // Without a check id no caller is told and no error is shown, but the count still drops: 1
        // to 0, then the second reply leaves it at 0.
        Dispatch("saveactivity", pong: ["1", "260315120000"]);
        Dispatch("saveactivity", pong: ["1", "260315120000"]);
        Assert.Equal((1, 0), (probe.Calls, net.exp_call_count));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void Saveactivity_whose_caller_is_gone_shows_the_missing_caller_error()
    {
        using var host = NetKit.ScriptedHost();
        var (probe, checkId) = Caller();
        // Only the screen is destroyed; the reply still carries the id it was registered under.
        // For this mode that is an error which sends the player to the title.
        EngineObject.DestroyNow(probe.SceneObject);

        Dispatch("saveactivity", pong: ["1", "260315120000", checkId.ToString()]);

        Assert.Equal("title", NetKit.ErrorPopup()!.OkLeadsTo);
        Assert.EndsWith(DBCallBackManager.MissingCallerMarks, NetKit.ErrorPopup()!.Text);
    }

    [Fact]
    public void The_saveactivity_reply_lets_the_level_check_it_held_back_go_out()
    {
        using var host = WireKit.Host(data: _ => null);
        OpenLevels(host);
        var user = UserDataManager.Instance;
        (user.UserGuid, user.UserLevel, user.UserExp) = (808, 1, 0);
        var net = DBSendManager.Instance;
        net.Add_SaveActivity_List((int)e_RewardType.Exp, 150, 0);
        // The request has to go out before the experience is added, since the pending count of 1
        // is what holds the level check back.
        net.DBSend_Get_SaveActivity(e_ServerPHPType.User, e_SaveActivityType.NONE, null, null, false, null);
        user.AddExp(150, true, false);
        Assert.Equal(1, net.exp_call_count);
        Assert.Empty(WireKit.Sent(host, "checklvlup"));

        // Stepping lets the saveactivity answer arrive, which lowers the count to 0 and frees the
        // level check.
        host.StepUntil(() => WireKit.Sent(host, "checklvlup").Length > 0, 60, "the held level check");

        Assert.Equal(0, net.exp_call_count);
        Assert.Equal(2, user.UserLevel);
    }

    private static void OpenLevels(HeadlessHost host)
    {
        Tables.TableKit.OpenTables(host, ("gamedata", Tables.TableKit.GameData(("user_max_level", 50))));
        GameDataManager.Instance.Load_GameData();
        var levels = LevelUpManager.Instance;
        levels._LevelUp_Data_DB.Clear();
        // The 150 experience gained passes the 100 of level 1 but not the 200 of level 2, so
        // exactly one level is due.
        levels._LevelUp_Data_DB[1] = new LevelUp_Data { user_lvl = 1, lvl_xp = 100 };
        levels._LevelUp_Data_DB[2] = new LevelUp_Data { user_lvl = 2, lvl_xp = 200 };
    }

    // ---- "unlockslot" and "treasurereward" ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlockslot_tells_its_caller_also_when_the_unit_id_matches_no_unit(bool withUnitId)
    {
        using var host = NetKit.ScriptedHost();
        var (probe, checkId) = Caller();

        // The third pong field is an optional unit id. No unit is created here, so 70077 matches
        // nothing, and the caller must be told all the same.
        Dispatch("unlockslot", [0], withUnitId ? ["1", checkId.ToString(), "70077"] : ["1", checkId.ToString()]);

        Assert.Equal(1, probe.Calls);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void Treasurereward_hands_its_caller_the_rewards_without_kind_0_and_skips_a_caller_that_is_gone()
    {
        using var host = NetKit.ScriptedHost();
        var (probe, checkId) = Caller(nameof(CallProbe.OnRepliedWith));

        // The kind 0 row is dropped, leaving two rewards; the mixed 5L and "101" become kind Mater
        // and value 101.
        Dispatch("treasurereward", [new object?[] { 0, 5, 5 }, new object?[] { 1, 0, 300 }, new object?[] { 5L, "101", 2 }], ["1", checkId.ToString()]);

        var rewards = Assert.IsType<List<s_RewardItemData>>(probe.LastArgument);
        Assert.Equal([(e_RewardType.Gold, 0, 300), (e_RewardType.Mater, 101, 2)], rewards.Select(r => (r.reward_kind, r.reward_value, r.reward_amount)));

        var (gone, goneId) = Caller(nameof(CallProbe.OnRepliedWith));
        EngineObject.DestroyNow(gone.SceneObject);
        // A caller that is gone is passed over without popup or logged error here, whereas
        // saveactivity reports it.
        Dispatch("treasurereward", [new object?[] { 1, 0, 300 }], ["1", goneId.ToString()]);
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(host.World.Errors);
    }

    // ---- "unlockfarea" ----

    [Fact]
    public void Unlockfarea_takes_the_cash_only_in_town_play_and_not_while_loading()
    {
        using var host = NetKit.ScriptedHost();
        var user = UserDataManager.Instance;
        user.AddCash(50, false, true);
        var sm = StateManager.Instance;

        // The charge is the first data value and the area number the second pong field. Outside
        // town play the cash stays at 50.
        Dispatch("unlockfarea", [20], ["1", "3"]);
        Assert.Equal(50, user.GetCash());

        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        // Town play alone is not enough: while loading is active the charge is still left out.
        sm.ActiveLoading = true;
        Dispatch("unlockfarea", [20], ["1", "3"]);
        Assert.Equal(50, user.GetCash());

        sm.ActiveLoading = false;
        Dispatch("unlockfarea", [20], ["1", "3"]);
        // A charge of 0 takes nothing, so the two replies together leave 50 - 20 = 30.
        Dispatch("unlockfarea", [0], ["1", "4"]);
        Assert.Equal(30, user.GetCash());
    }

    [Fact]
    public void Unlockfarea_takes_a_charge_above_the_cash_down_to_0_and_still_opens_the_area()
    {
        using var host = NetKit.ScriptedHost();
        var user = UserDataManager.Instance;
        user.AddCash(10, false, true);
        var sm = StateManager.Instance;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        var fog = FieldMapManager.Instance.FogData;
        fog._fieldAreaDic[3] = new FieldArea { area_number = 3, fog_value = 1 };

        Dispatch("unlockfarea", [20], ["1", "3"]);

        // 10 - 20 would be -10, but the cash stops at 0, and area 3 still goes from 1 to 2, the
        // open value.
        Assert.Equal((0L, 2), (user.GetCash(), fog.Is_FieldAreaOpen(3)));
    }

    [Fact]
    public void The_map_modes_have_their_handlers_written()
    {
        foreach (string mode in new[] { "eventmap", "updatestep", "treasurereward", "funitmyunlocklist", "farea", "unlockfarea", "saveactivity", "ftstate", "inven", "unlockslot" })
        {
            Assert.False(PendingReplyHandlers.IsPending(mode), mode);
            // The lookup comes first, so a mode missing from the table fails here under its own
            // name before its entry is read. This is the only check in the class for
            // funitmyunlocklist and ftstate.
            Assert.True(ReplyModeTable.TryGet(mode, out var entry) && ReplyHandlers.IsWritten(entry.Handler!), mode);
        }
    }
}
