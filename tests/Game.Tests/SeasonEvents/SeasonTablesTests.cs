/*
 * Checks how the season event tables are read, from the date format up to the whole town load.
 * Single tables go through Load, which opens the text, runs the loader and steps the frames it
 * needs; the town tests step a full load with Drive and note the stages it passes. Results are
 * read from the season manager and from the recorded table failures, both reached statically, so
 * the world has to be made first. Many loaders drop or refuse rows, and broken rows are built by
 * altering or cutting good samples.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonTablesKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The season event tables: the events, their buildings and screens, the calendar and the reward tables.</summary>
public sealed class SeasonTablesTests
{
    /// <summary>
    /// Season1 is the name of a table, while Season is the manager that holds the loaded rows.
    /// </summary>
    private const string Season1 = LocalJsonCallManager.SeasonEventTable;
    private const string Building = LocalJsonCallManager.SeasonEventBuildingTable;
    private const string Ui = LocalJsonCallManager.SeasonEventUITable;
    private const string Schedule = LocalJsonCallManager.EventScheduleTable;

    // ---- dates ----

    public static TheoryData<string, bool, DateTime?> Dates => new()
    {
        { "491231235959", false, new DateTime(2049, 12, 31, 23, 59, 59) },
        { "500101000000", false, new DateTime(1950, 1, 1) },
        { "000101000000", false, new DateTime(2000, 1, 1) },
        { "991231235959", false, new DateTime(1999, 12, 31, 23, 59, 59) },
        { "260101000000", false, new DateTime(2026, 1, 1) },
        { "0", true, DateTime.MinValue },
        { "0", false, null },
        { "", true, null },
        { "2601010000", false, null },
        { "2601010000001", false, null },
        { "261301000000", false, null },
        { "26010100000x", false, null },
        { " 260101000000", false, null },
    };

    /// <summary>
    /// Two-digit years 00 to 49 are the 2000s and 50 to 99 the 1900s, read exactly: a current culture that would
    /// place the century elsewhere changes nothing, and "0" means no date only where the table allows it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dates))]
    public void An_event_date_reads_its_century_by_a_fixed_rule_and_only_the_exact_pattern(string text, bool zeroIsNone, DateTime? expected)
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its calendar can be changed only on a clone.
        var other = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Under this limit a two-digit 49 would be read as 1949. The case "491231235959" expects
        // 2049 and so fails if the reader ever falls back on the current culture.
        other.DateTimeFormat.Calendar.TwoDigitYearMax = 2029;
        try
        {
            CultureInfo.CurrentCulture = other;
            // Null means that the text is no date: a length other than twelve digits, month 13, a
            // letter or a leading space. "0" gives the smallest date when zeroIsNone is true and
            // null when it is false.
            Assert.Equal(expected, EventTableDates.Read(text, zeroIsNone));
        }
        finally
        {
            // Restored even when the check fails, so that later work on this thread does not
            // inherit the changed culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    // ---- "EventSchedule" ----

    private static JsonArray Entry(int index, int type, string start, string end) => Row(Schedule, 0, (0, index), (1, start), (2, end), (3, type));

    /// <summary>
    /// At 23:58:00.5 on the last day of 2030: a typed entry whose end lies a whole second or more back is dropped (its
    /// other columns are not read), also one whose end is "0"; one that ended half a second ago stays; type-0 entries
    /// always stay, "0" giving the smallest date.
    /// </summary>
    [Fact]
    public void The_calendar_drops_ended_event_entries_at_load_and_keeps_every_listed_entry()
    {
        using var host = new HeadlessHost();
        // Entries are dropped while the table is being read, so the clock has to be set before the
        // load.
        ServerTime(new DateTime(2030, 12, 31, 23, 58, 0, 500));
        // Entry 4 ended at 23:57:59, 1.5 seconds back, and goes; entry 5 ended at 23:58:00, half a
        // second back, and stays. Entry 8 shows that type 3 is dropped like types 1 and 2. Entry 9
        // is cut to index, start, end and type, which would be a failure if it were not dropped
        // before the rest is read.
        Load(host, Loader.Thread_GetSeasonEventScheduleData, (Schedule, Rows(
            Entry(1, 1, "260101000000", "301231235959"),
            Entry(2, 2, "310101000000", "311231235959"),
            Entry(3, 1, "0", "0"),
            Entry(4, 2, "300101000000", "301231235759"),
            Entry(5, 1, "300101000000", "301231235800"),
            Entry(6, 0, "200101000000", "200102000000"),
            Entry(7, 0, "0", "0"),
            Entry(8, 3, "300101000000", "301231235759"),
            Cut(Entry(9, 2, "300101000000", "301231235759"), 4))));

        // Also the proof for the short entry 9, since a kept row with fewer than 15 columns is a
        // failure.
        Assert.Empty(Failures.Failures);
        Assert.True(Season.LoadSeasonEventScheduleData);
        var kept = Season.eventScheduleList.ToDictionary(e => e.event_index);
        Assert.Equal([1, 2, 5, 6, 7], kept.Keys.Order());
        // For type 0 a "0" is a valid date and becomes DateTime.MinValue, although by the clock
        // that end is long past.
        Assert.Equal((DateTime.MinValue, DateTime.MinValue), (kept[7].start, kept[7].end));
        Assert.Equal(new DateTime(2030, 12, 31, 23, 58, 0), kept[5].end);
        var first = kept[1];
        Assert.Equal((3, "season_001", new Vector3(0, 150, 0)), (first.level, first.folder, first.help_1_pos));
    }

    [Fact]
    public void The_sample_calendar_holds_the_season_the_mini_game_and_a_listed_entry_until_their_ends()
    {
        using var host = new HeadlessHost();
        ServerTime(new DateTime(2030, 12, 31, 23, 58, 0));
        Load(host, Loader.Thread_GetSeasonEventScheduleData, (Schedule, Sample("jap", Schedule)));
        // Index 1 appears twice, as a season event of type 1 and as a mini-game of type 2, so an
        // entry is identified by index and type together.
        Assert.Equal([(1, 1), (1, 2), (2, 2), (3, 2), (4, 2), (14, 2), (15, 2), (100, 0)], Season.eventScheduleList.Select(e => (e.event_index, e.event_type)).Order());

        ServerTime(new DateTime(2032, 1, 1));
        // Moving the clock alone changes nothing in the list. The loader has to read the table
        // again, and the two frames let it install the result.
        Loader.Thread_GetSeasonEventScheduleData();
        host.Step(2);
        Assert.Equal([(2, 2), (3, 2), (4, 2), (14, 2), (15, 2), (100, 0)], Season.eventScheduleList.Select(e => (e.event_index, e.event_type)));

        // The runner's and the sandwich's months are the last mini-game entries.
        ServerTime(new DateTime(2032, 7, 1));
        Loader.Thread_GetSeasonEventScheduleData();
        host.Step(2);
        // Type 0 is never dropped for its end, so this entry is left when all the others are over.
        Assert.Equal([(100, 0)], Season.eventScheduleList.Select(e => (e.event_index, e.event_type)));
    }

    // ---- "SeasonEvent_building" ----

    [Fact]
    public void Building_rows_of_type_2_go_to_the_mini_game_map_and_every_other_type_to_the_season_map()
    {
        using var host = new HeadlessHost();
        // Position 0 is the index and 3 the type. Index 5 is used by two rows, which is allowed
        // because their types put them in different maps; within one map it would be a failure.
        Load(host, Loader.Thread_GetSeasonEventUnitData, (Building, Rows(
            Row(Building, 1, (0, 5), (3, 2)),
            Row(Building, 1, (0, 5), (3, 1)),
            Row(Building, 1, (0, 6), (3, 3)),
            Row(Building, 1, (0, 7), (1, new object[] { new object[] { 1038, new[] { 1.5, 0, 2 }, new[] { 4, 5 } } }), (3, 2)))));

        Assert.Empty(Failures.Failures);
        Assert.True(Season.LoadSeasonEventBuildingData);
        // Type 3 lands here too: the season map takes whatever is not type 2.
        Assert.Equal([(5, 1), (6, 3)], Season.seasonEventUnitData.Values.Select(r => (r.index, r.event_type)).Order());
        Assert.Equal([(5, 2), (7, 2)], Season.miniGameEventUnitData.Values.Select(r => (r.index, r.event_type)).Order());
        var unit = Assert.Single(Season.miniGameEventUnitData[7].fieldUnitInfoList);
        // A unit is written as its index, its place and its looks, here 1038 at (1.5, 0, 2).
        Assert.Equal((1038, new Vector3(1.5f, 0, 2)), (unit.unit_index, unit.position));
        // The looks [4, 5] are keyed by step from 1, not from 0.
        Assert.Equal(new Dictionary<int, int> { [1] = 4, [2] = 5 }, unit.lookData);
    }

    // ---- "SeasonEvent" ----

    [Fact]
    public void An_event_row_takes_its_steps_from_the_buildings_ignores_extra_materials_and_keeps_a_band_without_rewards()
    {
        using var host = new HeadlessHost();
        // Position 8 lists four materials while the row has three buildings, so 301 belongs to no
        // step. At position 11 the second band has a rank and no rewards.
        Load(host, Loader.Thread_GetSeasonEventData, (Season1, Rows(
            Row(Season1, 1, (8, new[] { 101, 201, 202, 301 }), (11, new object[] { new object[] { 1, new[] { 2, 0, 50 } }, new object[] { 4 } })))));

        Assert.Empty(Failures.Failures);
        var row = Season.seasonEventData[1];
        // Each step pairs the building and the material at the same place in their lists: step 2
        // is building 1007 with material 201. Too many materials are ignored, whereas too few are
        // a failure.
        Assert.Equal([(1, 1020, 101), (2, 1007, 201), (3, 1006, 202)], row.productData.Select(p => (p.Key, p.Value.bulding_index, p.Value.mtrl_index)));
        Assert.Equal([(1, 1, 0, 100), (2, 2, 0, 5), (3, 5, 202, 3)], row.rewardData.Select(p => (p.Key, p.Value.Reward_kind, p.Value.Reward_value, p.Value.Reward_amount)));
        Assert.Equal([(1, 600), (2, 601), (3, 602)], row.dungeonMtrlData.Select(p => (p.Key, p.Value)));
        // The band from rank 4 stays with an empty list, so the ranks it covers do not fall into
        // the band before it.
        Assert.Equal([(1, 1), (4, 0)], row.rankRewardDataList.Select(b => (b.minRank, b.rewardList.Count)));
        Assert.Equal((new DateTime(2026, 1, 1), new DateTime(2030, 12, 31, 23, 59, 59), 3), (row.start, row.end, row.level));
    }

    // ---- "SeasonEvent_UI" ----

    [Fact]
    public void A_screen_row_numbers_its_step_ends_by_position_even_past_an_empty_one_and_pairs_reward_images_with_their_tooltips()
    {
        using var host = new HeadlessHost();
        // Position 20 holds one entry for each step's end, and the middle one is left empty.
        Load(host, Loader.Thread_GetSeasonEventUIData, (Ui, Rows(
            Row(Ui, 0, (20, new object[] { new object[] { "end_a", new[] { 1, 2 } }, Array.Empty<object>(), new object[] { "end_c", new[] { 5, 6 } } })))));

        Assert.Empty(Failures.Failures);
        Assert.True(Season.LoadSeasonEventUIData);
        var row = Season.eventUIData[1];
        // The key comes from the place in the list, so end_c stays at step 3 and step 2 has no
        // entry. Closing the gap would show it at the wrong step. Places are given as two numbers,
        // with 0 for the depth.
        Assert.Equal([(1, "end_a", new Vector3(1, 2, 0)), (3, "end_c", new Vector3(5, 6, 0))], row.stepEndInfo.Select(p => (p.Key, p.Value.imageName, p.Value.position)));
        // An image and its tooltip stand in separate columns and are joined by their place in the
        // list, so the tooltip of reward 2 must belong to image 2.
        Assert.Equal((new Vector3(0, -170, 0), "5 cash", "icon_cash"), (row.rewardInfo[2].position, row.rewardInfo[2].tooltipDesc, row.rewardInfo[2].tooltipTexture));
        Assert.Equal([("step_2_1", new Vector3(-90, 60, 0)), ("step_2_2", new Vector3(0, 110, 0)), ("step_2_3", new Vector3(90, 60, 0))], row.stepInfo[2].Select(i => (i.imageName, i.position)));
        Assert.Equal(3, row.helpTextList.Count);
        Assert.Equal(("season_001", 0, "Festival goods are made in the town."), (row.folder, row.startConvNum, row.mtrlPopupDesc));
    }

    [Fact]
    public void A_screen_row_keys_its_step_items_and_texts_from_1_and_reads_every_position()
    {
        using var host = new HeadlessHost();
        // Position 19 holds the items of each step, 23 the spoken texts and 25 the title
        // positions.
        Load(host, Loader.Thread_GetSeasonEventUIData, (Ui, Rows(Row(Ui, 0,
            (19, new object[] { new object[] { new object[] { "img_a", "Bread", 3 } }, new object[] { new object[] { "img_b", "Cake", 1 }, new object[] { "img_c", "Pie", 2 } } }),
            (23, new[] { "hello", "bye" }),
            (25, new[] { new[] { 1, 2 }, new[] { 3, 4 } })))));

        Assert.Empty(Failures.Failures);
        var row = Season.eventUIData[1];
        // Steps and texts are keyed from 1, while the title positions further down stay a plain
        // list counted from 0.
        Assert.Equal([1, 2], row.stepItemInfo.Keys.Order());
        Assert.Equal([("img_b", "Cake", 1), ("img_c", "Pie", 2)], row.stepItemInfo[2].Select(i => (i.imageName, i.itemName, i.stepCount)));
        Assert.Equal([(1, "hello"), (2, "bye")], row.mentData.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
        Assert.Equal([new Vector3(1, 2, 0), new Vector3(3, 4, 0)], row.stepTitlePositionList);
    }

    // ---- broken tables ----

    /// <summary>How each table's load shows: its loader, the collection it installs and its mark (none for a table read at once).</summary>
    internal static (Action Load, Func<object> Rows, Func<bool>? Mark) Owner(string table) => table switch
    {
        Season1 => (Loader.Thread_GetSeasonEventData, () => Season.seasonEventData, () => Season.LoadSeasonEventData),
        Building => (Loader.Thread_GetSeasonEventUnitData, () => Season.seasonEventUnitData, () => Season.LoadSeasonEventBuildingData),
        Ui => (Loader.Thread_GetSeasonEventUIData, () => Season.eventUIData, () => Season.LoadSeasonEventUIData),
        Schedule => (Loader.Thread_GetSeasonEventScheduleData, () => Season.eventScheduleList, () => Season.LoadSeasonEventScheduleData),
        LocalJsonCallManager.MiniGameEventTable => (Loader.Thread_GetMiniGameEventData, () => Season.miniGameEventData, () => Season.LoadMiniGameEventData),
        LocalJsonCallManager.MiniGameItemTable => (Loader.LoadMiniGameItemData, () => Season.gMiniGameItemDic, null),
        LocalJsonCallManager.EventTicketTable => (Loader.GetMiniGameTicketBuyList, () => Season.MiniGameTicketBuyListTable, () => Season.IsLoadedMiniGameTicketBuyList),
        LocalJsonCallManager.MiniGameResultUITable => (Loader.LoadMiniGameResultData, () => Season.gResultUIDataList, null),
        _ => throw new ArgumentException(table),
    };

    /// <summary>
    /// The text of a mini-game event table with a single sample row, altered where asked, which is
    /// enough to test one bad column.
    /// </summary>
    private static string Mini(int i = 0, params (int, object?)[] changes) => Rows(Row(LocalJsonCallManager.MiniGameEventTable, i, changes));

    /// <summary>
    /// Each case gives the table, its broken text and a part of the message to expect. Columns
    /// count from 0 and brackets lead into a nested list: "2[1]" is the second entry of column 2,
    /// here a place with two numbers where three are needed.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { Season1, Rows(Row(Season1, 1), Row(Season1, 1)), "event 1 is listed twice" },
        { Season1, Rows(Row(Season1, 1, (8, new[] { 101, 201 }))), "column 8: the list has only 2 elements" },
        { Season1, Rows(Row(Season1, 1, (1, "0"))), "column 1: \"0\" is not a date" },
        { Season1, Rows(Row(Season1, 1, (2, "3012312359"))), "column 2: \"3012312359\" is not a date" },
        { Season1, Rows(Cut(Row(Season1, 1), 12)), "a row needs 13 columns" },
        { Season1, Rows(Row(Season1, 1, (6, 600))), "column 6: must be a list" },
        { Season1, Rows(Row(Season1, 1, (12, "three"))), "column 12: \"three\" is not a whole number" },
        { Building, Rows(Row(Building, 1), Row(Building, 1, (1, Array.Empty<object>()))), "event 1 has two buildings of season events" },
        { Building, Rows(Row(Building, 2), Row(Building, 2)), "event 1 has two buildings of mini-game events" },
        { Building, Rows(Row(Building, 1, (2, new object[] { 1038, new[] { 56, 0 }, 1 }))), "column 2[1]: the list has only 2 elements" },
        { Ui, Rows(Row(Ui, 0), Row(Ui, 0)), "event 1 is listed twice" },
        { Ui, Rows(Row(Ui, 0, (4, new[] { new[] { "a", "a", "a" }, new[] { "b", "b", "b" } }))), "column 4: the list has only 2 elements" },
        { Ui, Rows(Row(Ui, 0, (1, new[] { "title" }))), "column 1: must be a single value" },
        { Ui, Rows(Cut(Row(Ui, 0), 32)), "a row needs 33 columns" },
        { Schedule, Rows(Cut(Row(Schedule, 0), 14)), "a row needs 15 columns" },
        { Schedule, Rows(Row(Schedule, 0, (1, "26-01-01"))), "column 1: \"26-01-01\" is not a date" },
        { Schedule, "", "the table is missing or empty" },
        { LocalJsonCallManager.MiniGameEventTable, Rows(Cut(Row(LocalJsonCallManager.MiniGameEventTable), 41)), "a row needs 42 columns" },
        { LocalJsonCallManager.MiniGameEventTable, Mini(0, (1, "0")), "column 1: \"0\" is not a date" },
        { LocalJsonCallManager.MiniGameEventTable, Mini(0, (30, 5)), "column 30: must be a list" },
        { LocalJsonCallManager.MiniGameEventTable, Mini(0, (39, new[] { "C_hu", "Hello", "Idle" })), "column 39: the list has only 3 elements" },
        { LocalJsonCallManager.MiniGameEventTable, Mini(0, (26, "six hundred")), "column 26: \"six hundred\" is not a whole number" },
        { LocalJsonCallManager.MiniGameItemTable, Rows(Row(LocalJsonCallManager.MiniGameItemTable, 1), Row(LocalJsonCallManager.MiniGameItemTable, 1)), "item 2 is listed twice" },
        { LocalJsonCallManager.MiniGameItemTable, Rows(Cut(Row(LocalJsonCallManager.MiniGameItemTable, 1), 7)), "a row needs 8 columns" },
        { LocalJsonCallManager.EventTicketTable, Rows(Row(LocalJsonCallManager.EventTicketTable, 0, (2, new[] { new[] { 5, 900, 1 } }))), "column 2[0]: the list has only 3 elements" },
        { LocalJsonCallManager.EventTicketTable, "{\"rows\": 1}", "the table is not an array of rows" },
        { LocalJsonCallManager.MiniGameResultUITable, Rows(new JsonArray(2, new JsonArray())), "column 1: the list has only 0 elements" },
    };

    /// <summary>A table that cannot be read names its row and column, installs nothing and leaves its mark clear; the rows installed before stay.</summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_fails_with_its_place_and_keeps_the_rows_in_place(string table, string text, string fault)
    {
        using var host = new HeadlessHost();
        host.ExpectError($"table '{table}'");
        // Rows and mark come as functions, because both have to be read again after the second
        // load.
        var (load, rows, mark) = Owner(table);
        // A good load comes first, so there are rows that the broken table could wrongly replace.
        Load(host, load, (table, Sample("jap", table)));
        Assert.Empty(Failures.Failures);
        var before = rows();

        Load(host, load, (table, text));

        var failure = Assert.Single(Failures.Failures);
        Assert.Equal(table, failure.Table);
        Assert.Contains(fault, failure.Message);
        // Compares the object itself, not its contents: installing a new collection with equal
        // rows would fail here too.
        Assert.Same(before, rows());
        // The good load had set the mark, so a clear one now means that starting a new load takes
        // it back. Tables read at once have no mark, and the ticket offers are tested for theirs
        // from a clear start in SeasonTablesMiniGameTests.
        if (mark != null && table != LocalJsonCallManager.EventTicketTable) Assert.False(mark());
    }

    // ---- the town load ----

    private static List<GAME_LOAD_STAGE> Drive(HeadlessHost host, Func<bool>? watch = null, List<GAME_LOAD_STAGE>? marked = null)
    {
        // The town's component has to be in the world before the first step, since the loop below
        // does nothing but step frames and watch.
        new SceneObject(host.World, "FieldGame").AddComponent<CFieldGame>();
        var sm = StateManager.Instance;
        var stages = new List<GAME_LOAD_STAGE>();
        // Stops at the end of the load, at a failure or after 3000 frames. A load that hangs
        // therefore returns the stages seen so far, and the caller's checks on them fail.
        for (int frame = 0; frame < 3000 && (stages.Count == 0 || stages[^1] != GAME_LOAD_STAGE.LOAD_DATA_END) && !FieldLoadManager.Instance!.LoadFailed; frame++)
        {
            host.Step();
            // A stage is noted only when it differs from the last one. The look comes after each
            // frame, so a stage entered and left within one frame is not in the list.
            if (stages.Count == 0 || stages[^1] != sm.Game_Load_Stage) stages.Add(sm.Game_Load_Stage);
            // Notes the stage at which the watched condition is first seen true, and only that
            // once.
            if (watch != null && marked != null && marked.Count == 0 && watch()) marked.Add(sm.Game_Load_Stage);
        }
        return stages;
    }

    /// <summary>
    /// The three marks the event request waits for. The calendar and the mini-game table have marks
    /// of their own, which are not part of that wait.
    /// </summary>
    private static bool SeasonMarks() => Season.LoadSeasonEventData && Season.LoadSeasonEventBuildingData && Season.LoadSeasonEventUIData;

    /// <summary>
    /// The sample tables are read at their stages: the three marks the event request waits for turn true after the
    /// season stage and before that request's stage, and the rows are the samples'.
    /// </summary>
    [Fact]
    public void The_town_load_reads_the_sample_event_tables_and_sets_the_marks_before_the_event_request()
    {
        using var host = Town.TownLoadTests.Town();
        ServerTime(new DateTime(2030, 12, 31, 23, 58, 0));
        var marked = new List<GAME_LOAD_STAGE>();
        // Makes sure the marks start clear; otherwise the first frame would count as the moment
        // they were set.
        Assert.False(SeasonMarks());

        var stages = Drive(host, SeasonMarks, marked);

        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, stages[^1]);
        // Single shows that the marks did turn true, and the range compares the stages by their
        // order in the enum. Reached later than LOAD_USER_DATA_13, the marks would come too late
        // for the request.
        Assert.InRange(Assert.Single(marked), GAME_LOAD_STAGE.LOAD_DATA_270, GAME_LOAD_STAGE.LOAD_USER_DATA_13);
        Assert.True(Season.LoadSeasonEventScheduleData && Season.LoadMiniGameEventData);
        Assert.Equal([0, 1, 2], Season.seasonEventData.Keys.Order());
        Assert.Equal([1, 2, 3, 4, 14, 15], Season.miniGameEventUnitData.Keys.Order());
        Assert.Equal([1], Season.eventUIData.Keys);
        // At the time set above none of the sample entries has ended, so all eight are kept. A
        // later clock would leave fewer.
        Assert.Equal(8, Season.eventScheduleList.Count);
        Assert.Equal(900, Season.miniGameEventData[1].ticket_index);
        Assert.Contains(eMiniItem.TIME_PLUS, Season.gMiniGameItemDic.Keys);
        Assert.Empty(Failures.Failures);
    }

    [Fact]
    public void The_language_reload_reads_the_event_tables_again()
    {
        using var host = Town.TownLoadTests.Town();
        ServerTime(new DateTime(2030, 12, 31, 23, 58, 0));
        var sm = StateManager.Instance;
        // Marks and items are cleared by hand, so that finding them filled below can only be the
        // work of the reload.
        Season.LoadSeasonEventData = Season.LoadSeasonEventBuildingData = Season.LoadSeasonEventUIData = false;
        Season.gMiniGameItemDic = new();
        // Puts the load straight at the reload stage, with no need to run the whole town load
        // before it.
        sm.Game_Load_Stage = GAME_LOAD_STAGE.RELOAD_JSON_DATA_270;

        // One call handles the stage and moves it on to RELOAD_JSON_DATA_300; the frames after it
        // let the background loads install their rows.
        FieldLoadManager.Instance!.LoadingData();
        host.Step(2);

        Assert.Equal(GAME_LOAD_STAGE.RELOAD_JSON_DATA_300, sm.Game_Load_Stage);
        Assert.True(SeasonMarks() && Season.LoadSeasonEventScheduleData && Season.LoadMiniGameEventData);
        // Building rows without units are loaded as well, so the keys are filtered down to those
        // that place something.
        Assert.Equal([1], Season.seasonEventUnitData.Keys.Where(k => Season.seasonEventUnitData[k].fieldUnitInfoList.Count > 0));
        Assert.Equal(2, Season.gMiniGameItemDic.Count(i => i.Key is eMiniItem.TIME_PLUS or eMiniItem.BOOM));
        Assert.Empty(Failures.Failures);
    }

    /// <summary>
    /// One table is broken in each case and the others stay good, so the stop can only come from
    /// that table.
    /// </summary>
    public static TheoryData<string, string> BrokenTownTables => new()
    {
        { Season1, "" },
        { Building, Rows(Row(Building, 1), Row(Building, 1)) },
        { Ui, Rows(Cut(Row(Ui, 0), 20)) },
        { LocalJsonCallManager.MiniGameEventTable, Mini(0, (2, "311231")) },
        { LocalJsonCallManager.MiniGameItemTable, Rows(Row(LocalJsonCallManager.MiniGameItemTable, 1), Row(LocalJsonCallManager.MiniGameItemTable, 1)) },
    };

    /// <summary>An event table that fails stops the town load before the event request with the error popup; the retry over good tables ends the load.</summary>
    [Theory]
    [MemberData(nameof(BrokenTownTables))]
    public void A_broken_event_table_stops_the_town_load_with_the_error_popup_and_the_retry_goes_on(string table, string text)
    {
        using var host = Town.TownLoadTests.Town();
        host.ExpectError($"table '{table}'");
        ServerTime(new DateTime(2030, 12, 31, 23, 58, 0));
        // The good text is taken out before the broken one is added, so that each table is opened
        // under its name once.
        OpenTables(host, AllSamples("jap").Where(t => t.Asset != table).Append((table, text)).ToArray());

        // Drive returns here because the load failed, long before its limit of frames.
        var stages = Drive(host);

        var load = FieldLoadManager.Instance!;
        Assert.True(load.LoadFailed);
        // LOAD_USER_DATA_14 must not be reached, as the event request would then run without its
        // tables.
        Assert.DoesNotContain(GAME_LOAD_STAGE.LOAD_USER_DATA_14, stages);
        var popup = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.QVPopupError);
        Assert.True(popup && popup!.ActiveInHierarchy);

        // The good tables have to be open before the button is pressed, because the press starts
        // the retry, which reads them.
        OpenTables(host, AllSamples("jap"));
        popup!.GetComponent<UIPanelQVPopupNewScript>()!.OkBtnClick();
        // The retry runs over further frames, and the test waits for the final stage instead of a
        // fixed number of them.
        host.StepUntil(() => StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END, 3000, "the end of the load");
        Assert.True(SeasonMarks());
    }

    // ---- the sample tables ----

    /// <summary>The sample rows name what exists: the production buildings and materials, the steps' rewards, the town cells, the UI row of the event.</summary>
    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_season_tables_load_in_both_languages_and_name_rows_that_exist(string language)
    {
        using var host = new HeadlessHost();
        ServerTime(new DateTime(2030, 12, 31, 23, 58, 0));
        OpenTables(host, AllSamples(language));
        // Materials and field units are loaded too, since the checks below look up what the event
        // rows name in them.
        Loader.ThreadGetMaterialData();
        Loader.ThreadGetFieldUnitData();
        Loader.Thread_GetSeasonEventData();
        Loader.Thread_GetSeasonEventUnitData();
        Loader.Thread_GetSeasonEventUIData();
        host.Step(3);
        Assert.Empty(Failures.Failures);

        foreach (var e in Season.seasonEventData.Values)
        {
            Assert.Equal(3, e.level);
            Assert.Equal([(1, 1, 0, 100), (2, 2, 0, 5), (3, 5, 202, 3)], e.rewardData.Select(p => (p.Key, p.Value.Reward_kind, p.Value.Reward_value, p.Value.Reward_amount)));
            foreach (var p in e.productData.Values)
            {
                Assert.Contains(p.bulding_index, FieldUnitManager.Instance._fieldUnit_DB.Keys);
                // It is not enough that the building exists: it must also list the step's material
                // among its products, or the player could never make it.
                Assert.Contains(p.mtrl_index, FieldUnitManager.Instance._fieldUnit_DB[p.bulding_index].product_info!.Select(i => i.product_index));
            }
            // The row found must carry the index asked for, which shows that the material exists.
            foreach (int m in e.dungeonMtrlData.Values) Assert.Equal(m, GameDataManager.Instance.MaterialDataByIndex(m).material_index);
            Assert.Equal([1, 4, 11], e.rankRewardDataList.Select(b => b.minRank));
            Assert.NotEmpty(e.descDungeonHUD);
        }
        // Event 0 has a building row that places nothing.
        Assert.Empty(Season.seasonEventUnitData[0].fieldUnitInfoList);
        // Season 1's building: the festival mall and notice, each with a look for the three steps, and the banners.
        var building = Season.seasonEventUnitData[1];
        Assert.Equal([(1038, new Vector3(56, 0, 46)), (1043, new Vector3(59, 0, 46))], building.fieldUnitInfoList.Select(u => (u.unit_index, u.position)));
        // Each of the three steps has its own look on both units: step 1 shows look 1, step 2 look
        // 2 and step 3 look 3.
        Assert.All(building.fieldUnitInfoList, u => Assert.Equal([(1, 1), (2, 2), (3, 3)], u.lookData.Select(l => (l.Key, l.Value))));
        Assert.Equal([FIELD_UNIT_TYPE.FIELD_EVENT_MALL, FIELD_UNIT_TYPE.FIELD_EVENT_NOTICE],
            building.fieldUnitInfoList.Select(u => FieldUnitManager.Instance._fieldUnit_DB[u.unit_index].unit_type));
        Assert.Equal(140, building.event_unit_index);
        Assert.Equal(2, Season.miniGameEventUnitData[1].event_type);
        var ui = Season.eventUIData[1];
        Assert.All(new[] { ui.title, ui.hud_help, ui.startDesc, ui.folder, ui.mainDeco }, t => Assert.NotEmpty(t));
        // One group of items for each of the event's three steps.
        Assert.Equal(3, ui.stepItemInfo.Count);
    }

    // ---- "event_step_reward" ----

    [Fact]
    public void A_step_reward_lookup_reads_its_table_while_the_map_is_empty_and_answers_an_empty_record_for_an_absent_index()
    {
        using var host = new HeadlessHost();
        var data = GameDataManager.Instance;
        // The table is there and has no rows, so the lookup finds nothing, records no failure and
        // leaves the map empty.
        OpenTables(host, (LocalJsonCallManager.EventStepRewardTable, "[]"));
        Assert.Equal((0, 0, 0, ""), Shape(data.GetEventStep_RewardData(1)));
        Assert.Empty(data.EventStep_RewardData);

        // The empty table is read again at the next lookup; a repeated index keeps the later row.
        OpenTables(host, (LocalJsonCallManager.EventStepRewardTable, "[[4, 1, [[7, 1065, 1]], \"old\"], [4, 2, [[35, 1, 1], [7, 1063, 2]], \"new\"], [1, 1, [[7, 1065, 1]], \"first\"]]"));
        // Index 1 is the first that names a reward: its lookup reads the table.
        Assert.Equal((1, 1, 1, "first"), Shape(data.GetEventStep_RewardData(1)));
        // Index 4 is listed twice. The later row wins as a whole, with its type 2, its two items
        // and its text.
        Assert.Equal((4, 2, 2, "new"), Shape(data.GetEventStep_RewardData(4)));
        // The map is filled by now and 5 is not in it: the answer is a record with zeros, an empty
        // list and an empty text, never null.
        Assert.Equal((0, 0, 0, ""), Shape(data.GetEventStep_RewardData(5)));
        // An item is kind, value and amount, so [7, 1063, 2] is building 1063 twice.
        Assert.Equal(new s_RewardItemData(e_RewardType.Building, 1063, 2), data.GetEventStep_RewardData(4).itemList[1]);
        Assert.Empty(Failures.Failures);
    }

    /// <summary>
    /// Puts a record into a tuple that can be compared by value, with the item count in place of
    /// the list, which would be compared by reference.
    /// </summary>
    private static (int, int, int, string) Shape(s_EventStep_RewardData r) => (r.index, r.reward_type, r.itemList.Count, r.text);

    /// <summary>Index 0 (a level content without a choice) names no reward: it is answered without the table, so a missing table is no failure.</summary>
    [Fact]
    public void A_step_reward_lookup_of_index_0_reads_no_table()
    {
        // No table is opened in this world, so a lookup that tried to read one would leave a
        // failure behind.
        using var host = new HeadlessHost();
        Assert.Equal((0, 0, 0, ""), Shape(GameDataManager.Instance.GetEventStep_RewardData(0)));
        Assert.Empty(Failures.Failures);
    }

    // ---- "globalranking" ----

    [Fact]
    public void Global_ranking_rows_merge_by_type_and_index_the_later_winning_and_other_types_left_out()
    {
        using var host = new HeadlessHost();
        // Position 0 is the event, 1 the type and 2 the title. Event 3 comes twice for the season
        // and once for the mini-game, which goes to a map of its own; the rows of events 4 and 5
        // have types 0 and 3 and are passed over without a failure.
        OpenTables(host, (LocalJsonCallManager.GlobalRankingTable, Rows(
            Row(LocalJsonCallManager.GlobalRankingTable, 0, (0, 3), (2, "first")),
            Row(LocalJsonCallManager.GlobalRankingTable, 0, (0, 3), (2, "second")),
            Row(LocalJsonCallManager.GlobalRankingTable, 1, (0, 3)),
            Row(LocalJsonCallManager.GlobalRankingTable, 0, (0, 4), (1, 0)),
            Row(LocalJsonCallManager.GlobalRankingTable, 0, (0, 5), (1, 3)))));
        // Put in by hand before the read: the loader adds to the map and does not replace it, so
        // this entry has to survive.
        Season.SeasonEventGlobalRankRewardTable[9] = new s_SeasonEventGlobalRankRewardData { event_index = 9, title = "kept" };

        Loader.GetEventGlobalRankReward();

        Assert.Empty(Failures.Failures);
        Assert.Equal([3, 9], Season.SeasonEventGlobalRankRewardTable.Keys.Order());
        Assert.Equal("second", Season.SeasonEventGlobalRankRewardTable[3].title);
        Assert.Equal([3], Season.MiniGameGlobalRankRewardTable.Keys);
        var bands = Season.SeasonEventGlobalRankRewardTable[3].rankRewardList;
        // Each band has its first and last rank, both included, and the number of its rewards: the
        // second runs from rank 2 to 10, the third from 11 to 100.
        Assert.Equal([(1, 1, 2), (2, 10, 1), (11, 100, 1)], bands.Select(b => (b.minRank, b.maxRank, b.rewardItemList.Count)));
    }

    [Fact]
    public void A_bad_global_ranking_row_stops_the_read_there_and_the_rows_before_it_stay()
    {
        using var host = new HeadlessHost();
        host.ExpectError($"table '{LocalJsonCallManager.GlobalRankingTable}'");
        // Only the middle row is bad, with text at position 4. The good rows around it show where
        // the reading stops.
        OpenTables(host, (LocalJsonCallManager.GlobalRankingTable, Rows(
            Row(LocalJsonCallManager.GlobalRankingTable, 0, (0, 3)),
            Row(LocalJsonCallManager.GlobalRankingTable, 0, (0, 4), (4, "x")),
            Row(LocalJsonCallManager.GlobalRankingTable, 0, (0, 5)))));

        Loader.GetEventGlobalRankReward();

        // Rows are counted from 0 in the message, so row 1 is the second.
        Assert.Contains("row 1, column 4", Assert.Single(Failures.Failures).Message);
        // Event 3 was stored before the bad row and stays, and event 5 after it is not read. The
        // event tables behave differently: there a bad row keeps the whole new table out.
        Assert.Equal([3], Season.SeasonEventGlobalRankRewardTable.Keys);
    }
}
