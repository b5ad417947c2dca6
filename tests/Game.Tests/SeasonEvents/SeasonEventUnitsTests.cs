/*
 * Builds the season event's units in a small test town and checks their look, cells and removal.
 * Town() boots the host, registers the event kinds and starts event 1; BuildingRow then supplies
 * the table entries, and CreateSeasonEventUint turns them into units on the map. The tests read
 * the result from the shared unit list through EventUnits and from the map through CellType.
 * Town() must come first, because the other helpers write to managers that it sets up. The
 * information building is also remembered in the season manager's EventInfoUnit, which outlives a
 * single build and has its own tests.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The units of the event building: made finished from the building row with the look of the event's step,
/// no request and no shop count, on the cells the table names, and taken away together.
/// </summary>
public class SeasonEventUnitsTests
{
    /// <summary>
    /// EventUnits selects by the range 2038 to 2045, so a kind added outside that range would be
    /// missed by the counts below.
    /// </summary>
    public const int Mall = 2038, Deco = 2039, Info = 2040, Notice = 2043, Manage = 2044, Ticket = 2045;

    /// <summary>
    /// Read anew on each access, so a test that boots its own town does not keep an earlier test's
    /// manager.
    /// </summary>
    private static SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>A booted town of 100 × 100 open cells with the event unit rows (storage models, which have a level-2 look) and season event 1 running.</summary>
    private static HeadlessHost Town()
    {
        var host = Time.WireKit.Host();
        GameBoot.Install(host.World, new ServerAddresses(Time.WireKit.Api, new Uri("https://game.test/cdn/")));
        MapGrid.MapKit.Grid(100, 100);
        UnitTables();
        // Each kind gets a 2 × 2 footprint, so a unit placed at (10, 10) also covers (11, 11).
        foreach (var (kind, type) in new[]
                 {
                     (Mall, FIELD_UNIT_TYPE.FIELD_EVENT_MALL), (Deco, FIELD_UNIT_TYPE.FIELD_EVENT_DECO), (Info, FIELD_UNIT_TYPE.FIELD_EVENT_INFO),
                     (Notice, FIELD_UNIT_TYPE.FIELD_EVENT_NOTICE), (Manage, FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE), (Ticket, FIELD_UNIT_TYPE.FIELD_EVENT_TICKET),
                 })
            Units._fieldUnit_DB[kind] = Row(kind, type, 2, 2, model: "storage_001");
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = -1, level = 1 }];
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveRealServer = true;
        UserDataManager.Instance.UserLevel = 5;
        // The event's span reaches a day to either side of the server time, so it is running
        // whichever moment the host starts at.
        var now = GameTimeManager.Instance!.g_ServerTime;
        var row = new s_SeasonEventData();
        row.Init();
        row.index = 1;
        row.type = 0;
        row.start = now.AddDays(-1);
        row.end = now.AddDays(1);
        Season.SeasonEventData = new() { [1] = row };
        Season.CurrentEventIndex = 1;
        return host;
    }

    /// <summary>
    /// The looks are listed by step, starting at step 1: passing 1, 2 stores look 1 under step 1
    /// and look 2 under step 2. A kind of 0 makes an empty entry.
    /// </summary>
    private static s_SeasonEvent_FieldUnitInfo Entry(int kind, Vector3 position, params int[] looks)
    {
        var e = new s_SeasonEvent_FieldUnitInfo();
        e.Init();
        e.unit_index = kind;
        e.position = position;
        var lookData = new Dictionary<int, int>();
        for (int i = 0; i < looks.Length; i++) lookData[i + 1] = looks[i];
        e.lookData = lookData;
        return e;
    }

    /// <summary>Building row 1 of the season events (and row 0, shown in a friend's town) with these entries.</summary>
    private static void BuildingRow(params s_SeasonEvent_FieldUnitInfo[] entries)
    {
        var row = new s_SeasonEvent_UnitInfo();
        row.Init();
        row.event_type = 1;
        row.index = 1;
        // Rows 0 and 1 get the same entries, so tests that visit a friend's town or set the
        // current event to 0 still find units to build.
        row.fieldUnitInfoList = [.. entries];
        var none = new s_SeasonEvent_UnitInfo();
        none.Init();
        none.fieldUnitInfoList = [.. entries];
        Season.SeasonEventUnitData = new() { [0] = none, [1] = row };
    }

    /// <summary>
    /// Units without a table row are left out, and so is the ordinary storage that some tests
    /// place.
    /// </summary>
    private static FieldUnit[] EventUnits() => Units._fieldUnitList.Where(u => u._unit_DB is { unit_index: >= 2038 and <= 2045 }).ToArray();

    /// <summary>
    /// Gives the unit type stored on the cell as a number; 0 means that nothing stands there.
    /// </summary>
    private static int CellType(int x, int z) => FieldMapManager.Instance.Get_Map_OBJ_DATA(x, z).object_type;

    /// <summary>
    /// The columns are a description for the test's name, the town, the event step, the expected
    /// level and the expected model. The level is the step after limiting: 0 is raised to 1, 5
    /// falls to 2 because only two looks exist, and a friend's town uses 1 whatever the step. Look
    /// 2 adds "_02" to the model name, while look 1 leaves it plain.
    /// </summary>
    public static TheoryData<string, RUN_FIELD_STATE, int, int, string> Looks => new()
    {
        { "step 2 in the own town shows step 2's look", RUN_FIELD_STATE.RUN_MY_FIELD, 2, 2, "storage_001_02" },
        { "step 1 shows the plain model", RUN_FIELD_STATE.RUN_MY_FIELD, 1, 1, "storage_001" },
        { "step 0 reads as step 1", RUN_FIELD_STATE.RUN_MY_FIELD, 0, 1, "storage_001" },
        { "a friend's town always shows step 1", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 2, 1, "storage_001" },
        { "a step past the list keeps the last step's look", RUN_FIELD_STATE.RUN_MY_FIELD, 5, 2, "storage_001_02" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_unit_shows_the_look_of_the_events_step(string _, RUN_FIELD_STATE town, int step, int level, string model)
    {
        using var host = Town();
        StateManager.Instance.CurRunFieldState = town;
        Season.CurrentEventStep = step;
        BuildingRow(Entry(Mall, new Vector3(12, 0, 30), 1, 2));

        Units.CreateSeasonEventUint();

        var mall = Assert.Single(EventUnits());
        Assert.Equal(level, mall.level);
        Assert.Equal(model, mall.cur_Prefab!.Name);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void A_unit_stands_on_the_cell_the_table_names_finished_without_request_price_or_shop_count()
    {
        using var host = Town();
        Season.CurrentEventStep = 1;
        // The fractions are cut off, not rounded: 12.7 and 30.9 give cell (12, 30), where rounding
        // would give (13, 31). The height 3 is dropped, and the scene position has the opposite z
        // sign, hence -30 below.
        BuildingRow(Entry(Mall, new Vector3(12.7f, 3, 30.9f), 1));
        Units._fieldUnitShop_DB[Mall] = new FieldUnitShopData_DB { unit_index = Mall, build_gold_arr = [500], build_time = [60], shop = 1 };
        // Taken before the build, because the shop count must be the same afterwards: event units
        // do not use up the player's building limit.
        int shopCount = Units._fieldUnitShop_DB[Mall].buildCount;

        Units.CreateSeasonEventUint();
        host.Step();

        var mall = Assert.Single(EventUnits());
        Assert.Equal((12, 30), (mall.pos_x, mall.pos_z));
        Assert.Equal(new Vector3(12, 0, -30), mall.cur_Prefab!.Transform.Position);
        Assert.Equal((0, PRODUCT_STATE.PRODUCT_STATE_NONE), (mall.build_stage, mall.pro_state));
        Assert.Equal((0, 0, 0), (mall.build_gold, mall.build_cash, mall.build_time_src));
        // The far corner of the 2 × 2 footprint that starts at (12, 30), so this shows that the
        // whole area is taken and not just the first cell.
        Assert.Equal((int)FIELD_UNIT_TYPE.FIELD_EVENT_MALL, CellType(13, 31));
        Assert.DoesNotContain(mall, Units._fieldUnitList_ready);
        Assert.Equal(shopCount, Units._fieldUnitShop_DB[Mall].buildCount);
        Assert.Empty(Time.WireKit.Sent(host, "place"));
    }

    [Fact]
    public void An_empty_entry_makes_nothing_and_the_entries_after_it_still_stand()
    {
        using var host = Town();
        // The empty entry sits in the middle on purpose: the build has to skip it and go on, not
        // stop at it.
        BuildingRow(Entry(Mall, new Vector3(10, 0, 10), 1), Entry(0, new Vector3(20, 0, 20), 1), Entry(Notice, new Vector3(30, 0, 30), 1));

        Units.CreateSeasonEventUint();

        Assert.Equal([Mall, Notice], EventUnits().Select(u => u.unit_index));
        Assert.Equal(0, CellType(20, 20));
    }

    /// <summary>
    /// Two ways to fail: no unit row exists for kind 7777, or the row exists but look 3 asks for a
    /// model that cannot be loaded. The last column is text the reported error must contain.
    /// </summary>
    public static TheoryData<string, int, int, string> Refused => new()
    {
        { "a kind without a unit row", 7777, 1, "no unit row" },
        { "a look whose model the resources lack", Mall, 3, "storage_001_03" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_unit_that_cannot_stand_is_reported_and_takes_no_cell(string _, int kind, int look, string error)
    {
        using var host = Town();
        Season.CurrentEventStep = 1;
        BuildingRow(Entry(kind, new Vector3(40, 0, 40), look), Entry(Notice, new Vector3(50, 0, 50), 1));
        host.ExpectError(error);

        Units.CreateSeasonEventUint();

        Assert.Equal([Notice], EventUnits().Select(u => u.unit_index));
        // A refused unit must not leave its cells marked, or the map would be blocked where
        // nothing can be seen. The Notice entry after it must still be built.
        Assert.Equal(0, CellType(40, 40));
        Assert.Contains(host.World.Errors, e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// With the event stopped, the current index is 0 and the build uses row 0, so the information
    /// building is expected in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Building_twice_leaves_one_information_building_holding_its_cells(bool eventRuns)
    {
        using var host = Town();
        if (!eventRuns) Season.CurrentEventIndex = 0;
        BuildingRow(Entry(Info, new Vector3(10, 0, 10), 1));

        Units.CreateSeasonEventUint();
        var first = Season.EventInfoUnit;
        Units.CreateSeasonEventUint();

        var info = Assert.Single(EventUnits());
        Assert.Same(info, Season.EventInfoUnit);
        Assert.NotNull(first);
        // The second build must not free the cells after the remaining building has claimed them.
        // Whether it keeps the first unit or makes another is left open; only one may stand, and
        // EventInfoUnit must point to it.
        Assert.Equal((int)FIELD_UNIT_TYPE.FIELD_EVENT_INFO, CellType(10, 10));
    }

    [Fact]
    public void An_information_building_left_from_an_earlier_town_is_forgotten_without_taking_the_unit_that_reuses_its_record()
    {
        using var host = Town();
        BuildingRow(Entry(Info, new Vector3(10, 0, 10), 1));
        Units.CreateSeasonEventUint();
        var stale = Season.EventInfoUnit!;
        // The town changes: every unit goes to the pool, and the next unit made takes the same record.
        Units.DeleteAllFieldUnit();
        var storage = Place(Storage, 30, 30, 501);
        // A precondition of the test: the pool has handed the same object out again as a storage.
        // Without this, the old reference would not point at a living unit and the checks below
        // would prove little.
        Assert.Same(stale, storage);
        BuildingRow(Entry(Mall, new Vector3(50, 0, 50), 1));

        // EventInfoUnit still points at the object that is now a storage. The build must clear
        // that reference without deleting the unit, so it cannot rely on the reference alone to
        // tell what stands there.
        Units.CreateSeasonEventUint();

        Assert.Contains(storage, Units._fieldUnitList);
        Assert.True(storage.live_object);
        Assert.Null(Season.EventInfoUnit);
        Assert.Single(EventUnits());
    }

    [Fact]
    public void The_removal_takes_every_event_kind_but_the_information_building_neighbours_included_and_frees_their_cells()
    {
        using var host = Town();
        var storage = Place(Storage, 80, 80, 501);
        // The units stand two cells apart, so their footprints touch, and they are created one
        // after another. A removal loop that steps on after deleting an entry would skip the next
        // one and leave a unit behind.
        BuildingRow(
            Entry(Deco, new Vector3(10, 0, 10), 1), Entry(Deco, new Vector3(12, 0, 10), 1), Entry(Mall, new Vector3(14, 0, 10), 1),
            Entry(Notice, new Vector3(16, 0, 10), 1), Entry(Manage, new Vector3(18, 0, 10), 1), Entry(Ticket, new Vector3(20, 0, 10), 1),
            Entry(Info, new Vector3(22, 0, 10), 1));
        Units.CreateSeasonEventUint();
        Assert.Equal(7, EventUnits().Length);

        Units.DeleteAllSeasonEventUnit();

        var left = Assert.Single(EventUnits());
        Assert.Equal(Info, left.unit_index);
        Assert.Contains(storage, Units._fieldUnitList);
        // Each x is the first cell of a removed unit. The information building at 22 must keep its
        // cell although its neighbour at 20 is freed.
        foreach (int x in new[] { 10, 12, 14, 16, 18, 20 }) Assert.Equal(0, CellType(x, 10));
        Assert.Equal((int)FIELD_UNIT_TYPE.FIELD_EVENT_INFO, CellType(22, 10));
    }

    /// <summary>
    /// The looks are named for steps 1, 4 and 6. Step 5 takes 20 from step 4, although step 6 is
    /// just as near, because only steps at or below count; step 9 takes 30 from step 6. Step 0 has
    /// no named step below it and falls back to look 1.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 10)]
    [InlineData(4, 20)]
    [InlineData(5, 20)]
    [InlineData(9, 30)]
    [InlineData(0, 1)]
    public void A_step_the_looks_do_not_name_takes_the_nearest_named_step_below_else_the_plain_look(int step, int look)
        => Assert.Equal(look, FieldUnitManager.SeasonEventUnitLook(new Dictionary<int, int> { [1] = 10, [4] = 20, [6] = 30 }, step));
}
