/*
 * Drives the season event manager in a headless town over a fake wire and judges it by the
 * requests sent, the VIPs' storage states, the map records and the scene objects left standing.
 * Each test begins with Town, which fills the shared managers with tables, event rows, clock and
 * player. The test then changes the row or flag it is about, so such changes have to come after
 * Town. Mall units are there as soon as the creation call returns, while requests, answers and the
 * removal need host.Step before they can be checked.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The event character and the rebuild cycle of the event building: which branch the creation takes, the
/// removal that asks "eventinfo" again and its reply that rebuilds, the grade-ups and the step items.
/// </summary>
public class EventCharacterTests
{
    /// <summary>
    /// Mall and Info are unit kinds, while MapObject belongs to the event object tables. The VIP
    /// constants are kinds (vip_index); the guids below name single owned VIPs, and the helpers
    /// search by one or the other.
    /// </summary>
    public const int EventVip = 4, OtherEventVip = 5, PlainVip = 1, Mall = 2038, Info = 2040, MapObject = 77;
    public const int OwnGuid = 31, OtherGuid = 32, PlainGuid = 33;

    /// <summary>
    /// Read through Instance at each use instead of being kept in a field, so the helpers follow
    /// the instance that is current after Town has run.
    /// </summary>
    private static SeasonEventManager Season => SeasonEventManager.Instance!;
    private static CitizenManager Citizens => CitizenManager.Instance;

    /// <summary>What the fake server answers to "eventinfo": season event 1 running, or no event.</summary>
    private static object?[] EventInfo(bool running)
        => running ? [new object?[] { 1, 1, 1, 0, new object?[] { 0, 0 }, Array.Empty<object?>(), Array.Empty<object?>(), 0, 0 }, Array.Empty<object?>(), Array.Empty<object?>(), Array.Empty<object?>()]
            : [Array.Empty<object?>(), Array.Empty<object?>(), Array.Empty<object?>(), Array.Empty<object?>()];

    /// <summary>
    /// The own town at the end of its load, season event 1 (type <paramref name="type"/>, character
    /// <see cref="EventVip"/> with four grades of 18) running, its building row (a mall and a map object at
    /// (20.9, 0, 30.5), whose row has a model) and a UI row whose step 1 lists items of 3, 3 and 4.
    /// </summary>
    private static HeadlessHost Town(int type = 0, bool eventInfoRuns = true)
    {
        // Only "eventinfo" gets data here. The flag decides whether the answer after a removal
        // names event 1 again or no event, which is what separates the two removal tests.
        var host = WireKit.Host(data: mode => mode == "eventinfo" ? EventInfo(eventInfoRuns) : null);
        GameBoot.Install(host.World, new ServerAddresses(WireKit.Api, new Uri("https://game.test/cdn/")));
        ModelCatalog.Register(host.World, UnitModelTemplates.Options);
        MapGrid.MapKit.Grid(100, 100);
        UnitTables();
        Units._fieldUnit_DB[Mall] = Row(Mall, FIELD_UNIT_TYPE.FIELD_EVENT_MALL, 2, 2, model: "storage_001");
        Units._fieldUnit_DB[Info] = Row(Info, FIELD_UNIT_TYPE.FIELD_EVENT_INFO, 2, 2, model: "storage_001");
        // The map object needs both this row and the step row below, under the same event_index
        // that the building row refers to.
        QVEventObjectsManager.Instance!.EventObjAllData.Add(new s_EventObjData
        {
            event_index = MapObject, event_type = 0, model_name = "E_treasurebox_001", look = "1", build_size_x = 1, build_size_z = 1,
            upgrade_max = 1, next_touch_icon = "0", comp = "0",
        });
        QVEventObjectsManager.Instance!.EventObjStepData.Add(new s_EventObjStepData { event_index = MapObject, eventObjStepDataSub = [new s_EventObjStepDataSub()] });
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        // The state of a finished load in the player's own town. The friend's town case overrides
        // CurRunFieldState after this.
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        sm.ActiveRealServer = true;
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = 5;

        // The event runs from a day before to a day after the server's time, so it counts as
        // running until a test moves g_ServerTime past its end.
        var now = GameTimeManager.Instance!.g_ServerTime;
        var row = new s_SeasonEventData();
        row.Init();
        row.index = 1;
        row.type = type;
        row.fieldCharacter = EventVip;
        row.start = now.AddDays(-1);
        row.end = now.AddDays(1);
        Season.SeasonEventData = new() { [1] = row };
        Season.CurrentEventIndex = 1;

        var building = new s_SeasonEvent_UnitInfo();
        building.Init();
        building.event_type = 1;
        building.index = 1;
        var mall = new s_SeasonEvent_FieldUnitInfo();
        mall.Init();
        mall.unit_index = Mall;
        mall.position = new Vector3(40, 0, 40);
        // Maps the event step to the look: step 1 shows look 1, step 2 look 2.
        mall.lookData = new Dictionary<int, int> { [1] = 1, [2] = 2 };
        building.fieldUnitInfoList = [mall];
        building.event_unit_index = MapObject;
        // The fractions are deliberate: 20.9 becomes cell 20 when cut but would become 21 when
        // rounded, so the map record test can tell the two apart.
        building.event_unit_position = new Vector3(20.9f, 0, 30.5f);
        // Row 0 is the one built when no event runs. It names no units here, so building it leaves
        // the town without a mall.
        var none = new s_SeasonEvent_UnitInfo();
        none.Init();
        Season.SeasonEventUnitData = new() { [0] = none, [1] = building };

        var ui = new s_SeasonEvent_UIInfo();
        ui.Init();
        ui.index = 1;
        // Three situations for the item lookups: step 1 has items, step 2 has no entry at all, and
        // step 3 has an entry with an empty list.
        ui.stepItemInfo = new()
        {
            [1] = [Item("a", 3), Item("b", 3), Item("c", 4)],
            [3] = [],
        };
        Season.EventUIData = new() { [1] = ui };

        // Four entries make four grades, but only the first three get a count. The last keeps
        // up_count 0, as there is no grade above it to reach. The three VIP kinds below share this
        // array.
        var grades = new s_VipGradeData[4];
        for (int g = 0; g < 3; g++) grades[g].up_count = 18;
        Citizens.VipInfoDataList =
        [
            new s_VipInfoData { index = PlainVip, grade_data = grades },
            new s_VipInfoData { index = EventVip, event_type = 1, grade_data = grades },
            new s_VipInfoData { index = OtherEventVip, event_type = 1, grade_data = grades },
        ];
        return host;
    }

    private static s_SeasonEvent_StepRewardItemInfo Item(string name, int count) => new() { imageName = name + ".png", itemName = name, stepCount = count };

    /// <summary>
    /// The inven values used here are 0 for placed in the town, 2 for put away and -1 for not
    /// owned. The defaults give a placed event VIP of grade 1 with no rewards counted.
    /// </summary>
    private static s_VipData Vip(int kind, int guid, int grade = 1, int count = 0, int inven = 0, int eventVip = 1)
        => new() { vip_index = kind, vip_guid = guid, vip_grade = grade, vip_get_count = count, vip_inven_type = inven, event_vip = eventVip, vipAskData = new s_VipAskData { ask_time = DateTime.MinValue } };

    /// <summary>
    /// Searches by guid, so the VIP has to be in MyAllVipList under that guid before its state is
    /// asked for.
    /// </summary>
    private static int InvenOf(int guid) => Citizens.MyAllVipList.Find(v => v.vip_guid == guid).vip_inven_type;

    /// <summary>
    /// Filters by unit type, so an information building in the town is not counted as the event's
    /// mall.
    /// </summary>
    private static FieldUnit[] EventUnits() => Units._fieldUnitList.Where(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_EVENT_MALL).ToArray();

    /// <summary>
    /// The saved map data of the building's object, as opposed to Placed, which looks at the scene.
    /// The tests check both, since one could be left behind without the other.
    /// </summary>
    private static s_MapEventObj[] SeasonRecords() => QVEventObjectsManager.Instance!.EventObjMapData.Where(r => r.event_index == MapObject).ToArray();

    /// <summary>The building's map objects standing in the town.</summary>
    private static SceneObject[] Placed()
    {
        // Goes through the direct children of the group. Objects already destroyed are left out,
        // and the search for the script includes inactive children, so a hidden map object still
        // counts.
        var group = QVEventObjectsManager.Instance!.FieldEventObjGroup;
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject)
            .Where(o => !o.IsDestroyed && o.GetComponentInChildren<QVEventObjectScript>(true) is { eventObjIndex: MapObject }).ToArray();
    }

    // ---- creation branches ----

    public sealed record Branch(string Name, int Type, bool Owned, bool Running, RUN_FIELD_STATE Town, string[] Sent, bool PutAway, bool Built, int OwnInven)
    {
        /// <summary>
        /// Gives the test case its readable name in place of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Type 0 is an event with a character and type 1 one without. Sent lists the expected VIP
    /// requests in order, PutAway tells whether the other event's VIP ends in storage, and Built
    /// covers the mall, the map record and the map object together.
    /// </summary>
    public static readonly TheoryData<Branch> Branches = new()
    {
        // the last column: the storage state of the event's own character afterwards (-1 not owned)
        new("an event with a character it owns places it", 0, true, true, RUN_FIELD_STATE.RUN_MY_FIELD, ["peopleupdate"], false, true, 0),
        new("an event whose character is not owned buys it in the same frame as the building", 0, false, true, RUN_FIELD_STATE.RUN_MY_FIELD, ["buypeople"], false, true, -1),
        new("an event without a character puts every event VIP away, its own included, and still builds", 1, true, true, RUN_FIELD_STATE.RUN_MY_FIELD, [], true, true, 2),
        new("no event running puts them away, buys nothing and builds the empty row", 0, false, false, RUN_FIELD_STATE.RUN_MY_FIELD, [], true, false, -1),
        new("a friend's town ends at once and holds nothing", 0, true, true, RUN_FIELD_STATE.RUN_FRIEND_FIELD, [], false, false, 0),
    };

    /// <summary>
    /// Runs one creation per branch with three VIPs in the list: a plain one, the event's own and
    /// another event's. Comparing their states afterwards shows which of them the branch touched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Branches))]
    public void The_creation_places_buys_or_puts_away_the_character_then_builds(Branch c)
    {
        using var host = Town(c.Type);
        if (!c.Running) Season.CurrentEventIndex = 0;
        StateManager.Instance.CurRunFieldState = c.Town;
        // A character that is not owned still has an entry, with guid 0 and storage state -1. The
        // branch therefore cannot be told from the entry's mere presence.
        Citizens.MyAllVipList = [Vip(PlainVip, PlainGuid, eventVip: 0), Vip(EventVip, c.Owned ? OwnGuid : 0, inven: c.Owned ? 0 : -1), Vip(OtherEventVip, OtherGuid)];

        Season.CreateCurrentSeasonEventUnit(false);
        // Checked before the host steps: the mall has to stand when the call returns, even in the
        // branch that still has to buy the character.
        Assert.Equal(c.Built ? 1 : 0, EventUnits().Length);
        host.Step(3);

        // Other modes are filtered out, but the remaining sequence must match exactly. An empty
        // Sent thus proves that the character was neither placed nor bought.
        Assert.Equal(c.Sent, WireKit.Sent(host).Select(r => r.Mode).Where(m => m is "peopleupdate" or "buypeople"));
        if (c.Sent is ["buypeople"]) Assert.Contains($"\"{EventVip}\"", WireKit.Sent(host, "buypeople")[0].Data);
        if (c.Sent is ["peopleupdate"]) Assert.Equal($"[\"77\",\"{OwnGuid}\",\"0\"]", WireKit.Sent(host, "peopleupdate")[0].Data);
        Assert.Equal(c.PutAway ? 2 : 0, InvenOf(OtherGuid));
        // The plain VIP stays placed in every branch, because putting away is meant for event VIPs
        // only.
        Assert.Equal(0, InvenOf(PlainGuid));
        Assert.Equal(c.OwnInven, Citizens.MyAllVipList.Find(v => v.vip_index == EventVip).vip_inven_type);
        // The flag has to be down again whichever branch ran, since a creation started while it is
        // set is dropped.
        Assert.False(Season.createLevelUpState);
        Assert.Equal(c.Built ? 1 : 0, SeasonRecords().Length);
        Assert.Equal(c.Built ? 1 : 0, Placed().Length);
    }

    [Fact]
    public void A_second_reply_rebuilds_the_building_with_one_map_object_in_place_of_the_first()
    {
        using var host = Town();
        Citizens.MyAllVipList = [Vip(EventVip, OwnGuid)];
        Season.CreateCurrentSeasonEventUnit(false);
        host.Step(3);
        // Kept so that the check below can tell a rebuilt map object from the first one left
        // standing; a count of one would pass in both cases.
        var first = Assert.Single(Placed());

        Season.CreateCurrentSeasonEventUnit(false);
        host.Step(3);

        var placed = Assert.Single(Placed());
        Assert.NotSame(first, placed);
        Assert.True(first.IsDestroyed);
        Assert.Single(SeasonRecords());
        Assert.Single(EventUnits());
    }

    /// <summary>
    /// The same creation call with and without a running event, each time with an information
    /// building already in the town.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_rebuild_takes_the_information_building_down_only_while_an_event_runs(bool running, bool infoStays)
    {
        using var host = Town();
        // The building row of no event holds the information building; the event's row only its map object.
        var none = new s_SeasonEvent_UnitInfo();
        none.Init();
        var entry = new s_SeasonEvent_FieldUnitInfo();
        entry.Init();
        entry.unit_index = Info;
        entry.position = new Vector3(60, 0, 60);
        entry.lookData = new Dictionary<int, int> { [1] = 1 };
        none.fieldUnitInfoList = [entry];
        var row = Season.SeasonEventUnitData[1];
        // With no units in the event's row, nothing the event builds can cover up whether the
        // information building was taken down.
        row.fieldUnitInfoList = [];
        Season.SeasonEventUnitData = new() { [0] = none, [1] = row };
        // The information building is listed in row 0, so it has to be built while the index is 0.
        // The event is switched on only afterwards.
        Season.CurrentEventIndex = 0;
        Units.CreateSeasonEventUint();
        var info = Season.EventInfoUnit;
        Assert.NotNull(info);
        if (running) Season.CurrentEventIndex = 1;

        Season.CreateCurrentSeasonEventUnit(false);
        host.Step(3);

        Assert.Equal(infoStays, Units._fieldUnitList.Any(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_EVENT_INFO));
        Assert.Equal(infoStays, Season.EventInfoUnit != null);
        // The map cell has to agree with the unit list: after the removal the cell at (60, 60)
        // reads type 0, so the ground is free again.
        Assert.Equal(infoStays ? (int)FIELD_UNIT_TYPE.FIELD_EVENT_INFO : 0, FieldMapManager.Instance.Get_Map_OBJ_DATA(60, 60).object_type);
        Assert.Equal(running ? 1 : 0, Placed().Length);
    }

    /// <summary>
    /// The limit is inclusive: a player of level 5 gets the character of a level 5 event, but not
    /// that of a level 6 event.
    /// </summary>
    [Theory]
    // the event's level, the player's → whether the character is placed (else put away)
    [InlineData(5, 5, true)]
    [InlineData(6, 5, false)]
    public void The_character_is_placed_only_when_the_players_level_reaches_the_event(int eventLevel, int playerLevel, bool placed)
    {
        using var host = Town();
        var row = Season.SeasonEventData[1];
        // The changed row is stored back in a new dictionary, so the new level takes effect even
        // if the indexer handed out a copy.
        row.level = eventLevel;
        Season.SeasonEventData = new() { [1] = row };
        UserDataManager.Instance.UserLevel = playerLevel;
        Citizens.MyAllVipList = [Vip(EventVip, OwnGuid)];

        Season.CreateSeasonEventFieldChar(OwnGuid);
        host.Step(2);

        // The two checks exclude each other: a placed character sends one "peopleupdate" and keeps
        // state 0, while one put away sends none and ends in state 2.
        Assert.Equal(placed ? 1 : 0, WireKit.Sent(host, "peopleupdate").Length);
        Assert.Equal(placed ? 0 : 2, InvenOf(OwnGuid));
    }

    [Fact]
    public void The_map_record_of_the_building_has_a_new_local_id_step_1_play_2_check_3_and_cells_cut_towards_zero()
    {
        using var host = Town();
        // Made twice on purpose: the second call has to replace the first record under a new id,
        // not add another beside it.
        Season.MakeCurrentEventObjData();
        int first = Season.CurrentMapEventObj.object_id;
        Season.MakeCurrentEventObjData();

        var record = Assert.Single(SeasonRecords());
        Assert.NotEqual(first, record.object_id);
        Assert.True(record.object_id > 100_000_000);
        Assert.Equal((MapObject, 0, 1, 2, 3), (record.event_index, record.event_play, record.event_step, record.event_step_play, record.build_check));
        // The row's position (20.9, 0, 30.5) loses its fractions: 20.9 gives 20 and 30.5 gives 30.
        Assert.Equal((20, 0, 30), (record.pos_x, record.pos_y, record.pos_z));
        Assert.Equal(record, Season.CurrentMapEventObj);
    }

    /// <summary>
    /// Setting createLevelUpState by hand stands for a creation that is still running. No step is
    /// needed before the check, because a creation that was let through would have its mall
    /// standing on return.
    /// </summary>
    [Fact]
    public void A_second_creation_while_one_runs_is_dropped()
    {
        using var host = Town();
        Season.createLevelUpState = true;

        Season.CreateCurrentSeasonEventUnit(false);

        Assert.Empty(EventUnits());
    }

    // ---- the removal and rebuild cycle ----

    [Fact]
    public void The_removal_keeps_the_current_character_waits_a_frame_asks_eventinfo_and_its_reply_rebuilds()
    {
        using var host = Town();
        // Both event characters start out placed, so the different states after the removal come
        // from the removal alone.
        Citizens.MyAllVipList = [Vip(EventVip, OwnGuid), Vip(OtherEventVip, OtherGuid)];
        Season.CreateCurrentSeasonEventUnit(false);
        host.Step(3);
        Assert.Single(EventUnits());
        int recordBefore = SeasonRecords().Single().object_id;
        // Set away from their resting values first; otherwise the check that the removal resets
        // them would pass without any reset.
        Season.startPopupState = 1;
        Season.IsShowSeasonEventGlobalRank = true;
        Season.IsShowMiniGameGlobalRank = true;

        Season.DestroyCurrentSeasonEventUnit(false);

        // Everything up to the frame step is checked within the call's own frame: flags and
        // storage states change at once, while the mall still stands and nothing has been asked.
        Assert.Equal((0, false, false), (Season.startPopupState, Season.IsShowSeasonEventGlobalRank, Season.IsShowMiniGameGlobalRank));
        Assert.Equal((0, 2), (InvenOf(OwnGuid), InvenOf(OtherGuid)));
        Assert.Single(EventUnits());
        Assert.Empty(WireKit.Sent(host, "eventinfo"));

        // Holds the old map object across the frame, to prove that it was destroyed and not merely
        // dropped from the group.
        var standing = Assert.Single(Placed());

        // A single frame takes down the mall, the map record and the map object and also sends the
        // question. The rebuild waits for the answer, so the town is empty at this point.
        host.Step();
        Assert.Empty(EventUnits());
        Assert.Empty(SeasonRecords());
        Assert.Empty(Placed());
        Assert.True(standing.IsDestroyed);
        var ask = Assert.Single(WireKit.Sent(host, "eventinfo"));
        Assert.Equal(["0", "0"], ask.PingItems[^2..]);

        // These frames let the answer arrive. It names event 1 as running, so the building
        // returns, and the different object_id shows that its record was made anew.
        host.Step(4);
        Assert.Single(EventUnits());
        Assert.NotEqual(recordBefore, Assert.Single(SeasonRecords()).object_id);
        Assert.Single(Placed());
        Assert.False(Season.createLevelUpState);
    }

    /// <summary>
    /// The counterpart of the test above: with the event over, its own character is put away too
    /// instead of being kept.
    /// </summary>
    [Fact]
    public void Past_the_end_the_removal_stores_the_character_and_the_reply_without_an_event_builds_row_0()
    {
        using var host = Town(eventInfoRuns: false);
        Citizens.MyAllVipList = [Vip(EventVip, OwnGuid)];
        Season.CreateCurrentSeasonEventUnit(false);
        host.Step(3);
        // Moved only after the building stands, to one second past the end. The event index still
        // says 1 here, so the removal has to go by the clock.
        GameTimeManager.Instance!.g_ServerTime = Season.CurrentSeasonEventData.end.AddSeconds(1);

        Season.DestroyCurrentSeasonEventUnit(false);
        // Enough frames for the removal, the question and the handling of its answer in one go.
        host.Step(6);

        Assert.Equal(2, InvenOf(OwnGuid));
        Assert.Empty(EventUnits());
        Assert.Empty(SeasonRecords());
        // The answer without an event sets the index to 0. Row 0 has no units in this town, so
        // nothing is built, and no character may be bought for it.
        Assert.Equal(0, Season.currentEventIndex);
        Assert.Empty(WireKit.Sent(host, "buypeople"));
    }

    // ---- grade-ups ----

    public sealed record GradeCase(string Name, int Kind, int Grade, int Count, int[] Earned)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A VIP of grade n is measured against entry n - 1: grade 3 reads entry 2, whose count is 18.
    /// Grade 4 would read the last entry, whose count is 0, so 99 rewards would be enough there;
    /// that case shows that the top grade itself stops the step.
    /// </summary>
    public static readonly TheoryData<GradeCase> Grades = new()
    {
        new("grade 3 of 4 with the count of its entry earns step 3", EventVip, 3, 18, [3]),
        new("grade 1 with a count above its entry earns step 1", EventVip, 1, 25, [1]),
        new("grade 0 reads the first entry", EventVip, 0, 18, [0]),
        new("one short earns nothing", EventVip, 2, 17, []),
        new("the top grade earns nothing more", EventVip, 4, 99, []),
        new("another event's VIP earns nothing", OtherEventVip, 3, 18, []),
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void A_reward_that_reaches_the_grades_count_earns_the_step_and_asks_for_the_next_grade(GradeCase c)
    {
        using var host = Town();

        // The VIP is handed over directly and is not in MyAllVipList, so the outcome rests on its
        // own grade and count and on the table.
        Season.UpdateSeasonEventStep(Vip(c.Kind, OwnGuid, c.Grade, c.Count));
        host.Step(2);

        Assert.Equal(c.Earned, Season.acquiredRewardList);
        var asked = WireKit.Sent(host, "peoplegradeup");
        Assert.Equal(c.Earned.Length, asked.Length);
        // The request ends with the VIP's kind, 4, and not with its guid, 31.
        if (asked.Length == 1) Assert.Equal(["" + EventVip], asked[0].PingItems[^1..]);
    }

    /// <summary>Grades of 5, 18 and 30: each grade is reached by the count of the entry before it, not the first one.</summary>
    [Theory]
    [InlineData(1, 5, new[] { 1 })]
    [InlineData(2, 10, new int[0])]
    [InlineData(2, 18, new[] { 2 })]
    [InlineData(3, 25, new int[0])]
    [InlineData(3, 30, new[] { 3 })]
    public void Each_grade_is_reached_by_the_count_of_the_entry_before_it(int grade, int count, int[] earned)
    {
        // Town's entries all hold 18 and cannot show which one was read, so they are replaced.
        // Grade 2 with 10 passes the first entry's 5 but not its own 18, and grade 3 with 25
        // passes 18 but not its own 30; both must earn nothing.
        using var host = Town();
        var grades = new s_VipGradeData[4];
        grades[0].up_count = 5;
        grades[1].up_count = 18;
        grades[2].up_count = 30;
        Citizens.VipInfoDataList = [new s_VipInfoData { index = EventVip, event_type = 1, grade_data = grades }];

        Season.UpdateSeasonEventStep(Vip(EventVip, OwnGuid, grade, count));
        host.Step(2);

        Assert.Equal(earned, Season.acquiredRewardList);
        Assert.Equal(earned.Length, WireKit.Sent(host, "peoplegradeup").Length);
    }

    [Fact]
    public void Two_rewards_before_the_answer_ask_once_and_the_next_grade_asks_again()
    {
        using var host = Town();

        Season.UpdateSeasonEventStep(Vip(EventVip, OwnGuid, 2, 18));
        // A count of 19 reaches 18 as well, so the amount does not hold this one back: step 2 was
        // already earned by the call before and must be neither listed nor asked for twice.
        Season.UpdateSeasonEventStep(Vip(EventVip, OwnGuid, 2, 19));
        host.Step(2);
        Assert.Equal([2], Season.acquiredRewardList);
        Assert.Single(WireKit.Sent(host, "peoplegradeup"));

        // The block holds for the step already earned, not for the VIP: grade 3 is a new step and
        // sends its own request.
        Season.UpdateSeasonEventStep(Vip(EventVip, OwnGuid, 3, 18));
        host.Step(2);
        Assert.Equal([2, 3], Season.acquiredRewardList);
        Assert.Equal(2, WireKit.Sent(host, "peoplegradeup").Length);
    }

    [Fact]
    public void A_vip_kind_without_grade_entries_earns_nothing()
    {
        using var host = Town();
        // The kind is known but its row was given no grade_data, so the lookup must cope with
        // missing entries even at a count of 100.
        Citizens.VipInfoDataList = [new s_VipInfoData { index = EventVip }];

        Season.UpdateSeasonEventStep(Vip(EventVip, OwnGuid, 1, 100));

        Assert.Empty(Season.acquiredRewardList);
    }

    // ---- step items ----

    [Theory]
    [InlineData(0, "a")]
    [InlineData(3, "a")]
    [InlineData(4, "b")]
    [InlineData(6, "b")]
    [InlineData(7, "c")]
    [InlineData(40, "c")]
    public void The_step_item_is_the_first_whose_count_uses_up_the_vips_count(int count, string item)
    {
        // The counts 3, 3 and 4 are used up in turn, which puts the limits at 3, 6 and 10. A count
        // of 4 leaves 1 after "a" and ends at "b"; 7 leaves 1 after both and ends at "c". A count
        // of 40 is beyond the whole list and stays at the last item.
        using var host = Town();
        Assert.Equal(item, Season.GetCurrentEventStepItemInfo(Vip(EventVip, OwnGuid, 1, count)).itemName);
    }

    /// <summary>
    /// An eventIndex of -1 is only a mark for this test: it keeps event 1 running and swaps in a UI
    /// row without step items. The other values are set as the current event, and 0 has no UI row.
    /// </summary>
    [Theory]
    [InlineData("a grade without items", 2, 1)]
    [InlineData("a grade with an empty list", 3, 1)]
    [InlineData("no UI row for the event", 1, 0)]
    [InlineData("a UI row without step items", 1, -1)]
    public void Without_items_the_step_item_is_empty(string _, int grade, int eventIndex)
    {
        using var host = Town();
        // A row that was never filled holds no step item list at all.
        if (eventIndex < 0) Season.EventUIData = new() { [1] = new s_SeasonEvent_UIInfo { index = 1 } };
        else Season.CurrentEventIndex = eventIndex;
        var item = Season.GetCurrentEventStepItemInfo(Vip(EventVip, OwnGuid, grade, 5));
        // The empty item has empty strings for its names, so callers can read them without a null
        // check.
        Assert.Equal(("", "", 0), (item.imageName, item.itemName, item.stepCount));
    }

    /// <summary>
    /// Step 2 has no entry and takes the three items of step 1. Step 3 has an entry but an empty
    /// one, and neither step 5 nor step 4 has any, so both give an empty list and not null.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    public void The_current_steps_items_fall_back_to_the_step_before(int step, int items)
    {
        using var host = Town();
        Season.CurrentEventStep = step;
        Assert.Equal(items, Season.GetCurrentEvetnStepItemInfoList().Count);
    }
}
