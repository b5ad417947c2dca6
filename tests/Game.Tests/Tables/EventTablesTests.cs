/*
 * Covers the map event objects, their step rows and the night actions, from table text to the
 * lists that QVEventObjectsManager and NightActionManager hold. Event objects and night actions
 * come in through Loader calls; step rows have no loader call here, since
 * EventObjStepDataByEventIndex reads their table when its list is empty. Several tests open small
 * tables built by the row makers, one reads the sample tables in both languages, and the last
 * boots a game against a test server and checks what the town load left behind. Broken tables must
 * leave one failure record that names the column, and install nothing.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The map event object tables, their step lookup and the night-action tables.</summary>
public sealed class EventTablesTests
{
    private static QVEventObjectsManager Events => QVEventObjectsManager.Instance!;
    private static NightActionManager Night => NightActionManager.Instance!;

    /// <summary>Event indices the game treats by number; sample rows must keep clear of them.</summary>
    private static readonly int[] FixedRoleIndices = [1, 2, 17, 49, 50, 87, 89, 96, 102, 103, 105, 106, 114, 115, 218, 226];

    // ---- row makers ----

    private static Dictionary<string, object> Step(string anistart = "1,2", string aniing = "", int material = 101)
        => new()
        {
            ["material"] = material, ["materialvalue"] = 2, ["gold"] = 10, ["reward_kind"] = 1, ["reward_value"] = 0, ["reward_amount"] = 50,
            ["sub_title"] = "t", ["conv_start"] = 7, ["conv_ing"] = 8, ["conv_end"] = 9, ["anistart"] = anistart, ["aniing"] = aniing,
        };

    /// <summary>
    /// A call without steps gives a row with one default step, so a row with an empty event_data
    /// has to be built by hand, as the broken cases do.
    /// </summary>
    private static Dictionary<string, object> StepRow(int index, string effect = "1.5,0,-2", string aniTimeTask = "3", params object[] steps)
    {
        var row = new Dictionary<string, object>
        {
            ["event_index"] = index, ["event_step_ui_index"] = 1, ["effect"] = "eff", ["event_name"] = "n" + index,
            ["effect_position"] = effect, ["aniTimeTask"] = aniTimeTask,
            ["event_data"] = steps.Length == 0 ? new object[] { Step() } : steps,
        };
        return row;
    }

    /// <summary>
    /// The position, defeat values, keys and locations are comma texts that the loader must split,
    /// while the characters are nested objects. The defaults give a full row; a test can pass empty
    /// arrays or an empty text to see the empty case.
    /// </summary>
    private static Dictionary<string, object> NightRow(string position = "12,7", object? characters = null, object? locations = null, string keys = "4,5")
        => new()
        {
            ["night_action_index"] = 1, ["night_action_type"] = 2, ["night_action_title"] = "raid",
            ["action_position"] = position, ["monster_defeat_value"] = "10,20", ["rotate"] = "", ["get_key"] = keys,
            ["Charactor"] = characters ?? new object[] { new { regentime = 5, hp = 3, img = "i", name = "n", model = "m", pop_text = "p", position = "1,2" } },
            ["event_ovrin_location"] = locations ?? new object[] { "1,2,3" },
        };

    // ---- the samples ----

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_event_objects_are_five_dungeon_entrances_two_story_objects_an_obstacle_a_box_and_the_elephants_level_rows(string language)
    {
        using var host = new HeadlessHost();
        OpenTables(host, AllSamples(language));
        Loader.GetEventObjDataJson();
        // The materials are loaded too because the steps and the obstacle name materials, which
        // are looked up in Store further down.
        Loader.ThreadGetMaterialData();
        host.Step(2);
        Assert.Empty(Failures.Failures);

        // The dungeon entrances keep the client's fixed roles: the three-slot board (2), the floor tower (96), the main
        // board (103), the map combat board (115) and the magic board (226).
        var entrances = Events.EventObjAllData.Where(r => r.event_index is 2 or 96 or 103 or 115 or 226).ToList();
        Assert.Equal([(2, 3), (96, 4), (103, 1), (115, 2), (226, 3)], entrances.Select(r => (r.event_index, r.event_type)));
        // The elephants' level rows (120 to 122) are never placed: they give the levels the three elephants come at.
        var elephants = Events.EventObjAllData.Where(r => r.event_index is >= 120 and <= 122).ToList();
        Assert.Equal([(120, 8), (121, 8), (122, 12)], elephants.Select(r => (r.event_index, r.user_level)));
        // The harbour keeps the client's fixed roles: the dolphin (87) and the market ship (106), decorations, stand
        // where the rows 89 and 105 give their places, each a story object that makes its animal or ship.
        var harbour = Events.EventObjAllData.Where(r => r.event_index is 87 or 89 or 105 or 106).ToList();
        // The third number links the pairs: row 89 makes 87 and row 105 makes 106. The decorations
        // 87 and 106 make nothing and have 0 there, which is how the next check picks out the two
        // makers.
        Assert.Equal([(87, 0, 0), (89, 13, 87), (105, 13, 106), (106, 0, 0)], harbour.Select(r => (r.event_index, r.event_type, r.make_event_index)));
        Assert.Equal([("E_dolphin_001", 81, 52), ("E_ship_001", 81, 56)], harbour.Where(r => r.make_event_index > 0).Select(r => (r.model_name, r.make_event_index_x, r.make_event_index_z)));
        // Holds whatever the three groups above leave over. The checks below use positions in this
        // list, so a row added to the samples changes the type list and can shift them: 0 is the
        // well, 1 the obstacle, 2 the box, 3 the fountain.
        var rows = Events.EventObjAllData.Where(r => r.event_index is not (2 or 96 or 103 or 115 or 226 or 87 or 89 or 105 or 106) and not (>= 120 and <= 122)).ToList();
        // The last two are the season event building's banners and the granted travelling players' tent, decorations
        // (type 0) the map event manager only places.
        Assert.Equal([8, 10, 15, 8, 0, 0], rows.Select(r => r.event_type));
        // The sample rows with fixed roles were filtered out by number just above; this catches a
        // new ordinary row that takes one of the other reserved numbers, such as 17 or 49.
        Assert.DoesNotContain(rows, r => FixedRoleIndices.Contains(r.event_index));
        var story = rows[0];
        var steps = Events.EventObjStepDataByEventIndex(story.event_index).eventObjStepDataSub;
        Assert.Equal(2, story.upgrade_max);
        // upgrade_max, the step rows and the comma list in look are kept in different places and
        // have to agree: two levels, two steps, two looks. The step table is read by the lookup
        // above.
        Assert.Equal(story.upgrade_max, steps.Count);
        Assert.Equal(steps.Count, story.look.Split(',').Length);
        foreach (int material in steps.Select(s => s.material).Append(rows[1].material))
            Assert.Equal(material, Store.MaterialDataByIndex(material).material_index);
        Assert.True(rows[1].upgrade_max > 0);
        Assert.True(rows[2].reward_index > 0);
        // The fountain waits for the well: its block panel names the well and points at it.
        Assert.Equal((story.event_index, story.name), (rows[3].pre_event_index, rows[3].pre_event_name));
        Assert.Equal(2, Events.EventObjStepDataByEventIndex(rows[3].event_index).eventObjStepDataSub.Count);
    }

    // ---- "event_step" ----

    [Fact]
    public void Step_rows_convert_their_comma_texts_and_an_empty_text_is_an_empty_list()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.EventStepTable, Json(new[]
        {
            StepRow(5, steps: [Step(anistart: "", aniing: "4"), Step(anistart: "1,2")]),
            StepRow(6, effect: "0,1,2", aniTimeTask: ""),
        })));
        var row = Events.EventObjStepDataByEventIndex(5);
        Assert.Empty(Failures.Failures);

        Assert.Equal(new Vector3(1.5f, 0, -2), new Vector3(row.effect_x, row.effect_y, row.effect_z));
        Assert.Equal([3], row.aniTimeTaskList);
        Assert.Equal(2, row.eventObjStepDataSub.Count);
        Assert.Equal((101, 2, 10, 7, 8, 9), (row.eventObjStepDataSub[0].material, row.eventObjStepDataSub[0].materialvalue, row.eventObjStepDataSub[0].gold,
            row.eventObjStepDataSub[0].conv_start, row.eventObjStepDataSub[0].conv_ing, row.eventObjStepDataSub[0].conv_end));
        // An empty text means no values. That is different from "3,", where the comma leaves an
        // empty piece and the table fails.
        Assert.Empty(row.eventObjStepDataSub[0].aniStartList);
        Assert.Equal([4], row.eventObjStepDataSub[0].aniIngkList);
        Assert.Equal([1, 2], row.eventObjStepDataSub[1].aniStartList);
        Assert.Empty(Events.EventObjStepDataByEventIndex(6).aniTimeTaskList);
    }

    /// <summary>
    /// Each case pairs a table with the column its failure must name: a piece that is no number,
    /// two coordinates where three are needed, a trailing comma, and two rows that lack a column
    /// altogether. A missing aniTimeTask column is a failure although an empty aniTimeTask text is
    /// not.
    /// </summary>
    public static TheoryData<string, string> BrokenStepRows => new()
    {
        { Json(new[] { StepRow(5, steps: [Step(anistart: "1,x")]) }), "anistart" },
        { Json(new[] { StepRow(5, effect: "1,2") }), "effect_position" },
        { Json(new[] { StepRow(5, aniTimeTask: "3,") }), "aniTimeTask" },
        { Json(new[] { new Dictionary<string, object> { ["event_index"] = 5, ["effect_position"] = "0,0,0", ["aniTimeTask"] = "" } }), "event_data" },
        { Json(new[] { new Dictionary<string, object> { ["event_index"] = 5, ["effect_position"] = "0,0,0", ["event_data"] = Array.Empty<object>() } }), "aniTimeTask" },
    };

    [Theory]
    [MemberData(nameof(BrokenStepRows))]
    public void A_broken_step_row_fails_the_table_and_the_lookup_answers_the_zero_record(string table, string column)
    {
        using var host = new HeadlessHost();
        host.ExpectError($"table '{LocalJsonCallManager.EventStepTable}'");
        OpenTables(host, (LocalJsonCallManager.EventStepTable, table));
        var row = Events.EventObjStepDataByEventIndex(5);

        Assert.Equal(column, SingleFailure(LocalJsonCallManager.EventStepTable, column).Column);
        Assert.Equal(0, row.event_index);
        // The record for a failed lookup has null here, not an empty list, so code that walks the
        // steps has to check event_index or the list first.
        Assert.Null(row.eventObjStepDataSub);
        Assert.Empty(Events.EventObjStepData);
        // The failed table is not read again on every lookup.
        Events.EventObjStepDataByEventIndex(5);
        Assert.Single(Failures.Failures);
    }

    [Fact]
    public void The_step_lookup_answers_the_first_row_of_an_index_and_reads_the_table_only_when_its_list_is_empty()
    {
        using var host = new HeadlessHost();
        OpenTables(host, (LocalJsonCallManager.EventStepTable, Json(new[] { StepRow(5, aniTimeTask: "1"), StepRow(5, aniTimeTask: "2"), StepRow(7) })));
        Assert.Equal([1], Events.EventObjStepDataByEventIndex(5).aniTimeTaskList);
        var absent = Events.EventObjStepDataByEventIndex(8);
        Assert.Equal((0, 0f, null), (absent.event_index, absent.effect_x, absent.aniTimeTaskList));

        // Filled lists are kept; an emptied one is read again from the bundle open now.
        OpenTables(host, (LocalJsonCallManager.EventStepTable, Json(new[] { StepRow(5, aniTimeTask: "9") })));
        // The bundle now open says 9, yet the answer is still 1: opening other tables does not
        // refresh rows that are already loaded. Putting in an empty list is what makes the next
        // lookup read again, and it then gives 9.
        Assert.Equal([1], Events.EventObjStepDataByEventIndex(5).aniTimeTaskList);
        Events.EventObjStepData = new();
        Assert.Equal([9], Events.EventObjStepDataByEventIndex(5).aniTimeTaskList);
    }

    // ---- "event_object" ----

    [Fact]
    public void Event_object_rows_read_by_name_alike_in_the_town_load_and_the_worker_load_and_a_missing_table_keeps_the_rows()
    {
        using var host = new HeadlessHost();
        // Holds only some of the table's columns. Rows are read by name, so the order does not
        // matter and a column left out, such as comp, becomes an empty text instead of a failure.
        var row = new { event_index = 9, event_type = 13, name = "mill", look = "1,2", pre_event_name = "first", pre_event_text = "second", comp_conv = 40, bush_need = 1, make_unit_index = 3 };
        OpenTables(host, (LocalJsonCallManager.EventObjectTable, Json(new[] { row })));
        Loader.GetEventObjDataJson();
        var read = Assert.Single(Events.EventObjAllData);
        Assert.Equal((9, 13, "mill", "1,2", "first", "second", 40, 1, 3),
            (read.event_index, read.event_type, read.name, read.look, read.pre_event_name, read.pre_event_text, read.comp_conv, read.bush_need, read.make_unit_index));
        Assert.Equal("", read.comp);

        // Emptied so that the row found next can only come from the worker load, which has to give
        // the same record as the direct one.
        Events.EventObjAllData = new();
        Loader.Thread_GetEventObjData();
        host.Step(2);
        Assert.Equal(read, Assert.Single(Events.EventObjAllData));

        host.ExpectError($"table '{LocalJsonCallManager.EventObjectTable}'");
        // Opening a bundle with the step table alone makes the event object table the missing one.
        OpenTables(host, (LocalJsonCallManager.EventStepTable, "[]"));
        Loader.GetEventObjDataJson();
        SingleFailure(LocalJsonCallManager.EventObjectTable, "missing");
        Assert.Equal(read, Assert.Single(Events.EventObjAllData));
    }

    // ---- the night actions ----

    [Fact]
    public void Night_action_rows_convert_their_members_and_both_tables_mark_the_night_data_loaded()
    {
        using var host = new HeadlessHost();
        OpenTables(host,
            (LocalJsonCallManager.NightActionTable, Json(new[] { NightRow(), NightRow(characters: Array.Empty<object>(), locations: Array.Empty<object>(), keys: "") })),
            (LocalJsonCallManager.NightActionRewardTable, "[[3, 10, 1, 100, 200, 300, 50]]"));
        Loader.Thread_GetNightActionData();
        host.Step(2);
        Assert.True(Night.IsLoadActionData);
        // One of the two tables is not enough: with the actions in, IsLoadNightData is still
        // false, and it turns true after the rewards.
        Assert.False(Night.IsLoadNightData);
        Loader.Thread_GetNightActionRewardData();
        host.Step(2);
        Assert.Empty(Failures.Failures);
        Assert.True(Night.IsLoadNightData);

        var first = Night.SetNightActionAllData[0];
        // The two numbers of "12,7" are x and z, so the second must not end up in y.
        Assert.Equal((12, 7), (first.action_start_position.x, first.action_start_position.z));
        Assert.Equal([10, 20], first.levelActionTimeList);
        Assert.Empty(first.rotateList);
        Assert.Equal([4, 5], first.getKeyList);
        Assert.Equal((5, 3, "1,2"), (first.charactorData[0].regentime, first.charactorData[0].hp, first.charactorData[0].position));
        Assert.Equal(new Vector3(1, 2, 3), Assert.Single(first.eventOvrinLocation));
        var second = Night.SetNightActionAllData[1];
        Assert.Empty(second.charactorData);
        Assert.Empty(second.getKeyList);
        var reward = Assert.Single(Night.NightActionRewardAllData);
        Assert.Equal((3, 10, 1, 50), (reward.Reward_index, reward.level, reward.night_action_type, reward.reward_gold_bonus));
        // Columns 3 to 5 of the reward row are gathered into one list; column 6 is the bonus, 50.
        Assert.Equal([100, 200, 300], reward.reward_gold);

        // Clearing lowers both marks as well as emptying both lists; a mark left up would claim
        // data that is gone.
        Night.ClearNightActionList();
        Assert.Equal((false, false, 0, 0), (Night.IsLoadActionData, Night.IsLoadRewardData, Night.SetNightActionAllData.Count, Night.NightActionRewardAllData.Count));
    }

    /// <summary>
    /// The last value is the column to be named: reward rows go by position, so it is a number
    /// there, and action rows by name. In the first case 100 is written as text, which is refused;
    /// in the second the row has six values, so column 6 is the one missing.
    /// </summary>
    public static TheoryData<string, string, string> BrokenNightTables => new()
    {
        { LocalJsonCallManager.NightActionRewardTable, "[[3, 10, 1, \"100\", 200, 300, 50]]", "3" },
        { LocalJsonCallManager.NightActionRewardTable, "[[3, 10, 1, 100, 200, 300]]", "6" },
        { LocalJsonCallManager.NightActionTable, Json(new[] { NightRow(position: "12") }), "action_position" },
        { LocalJsonCallManager.NightActionTable, Json(new[] { NightRow(locations: new object[] { "1,2" }) }), "event_ovrin_location" },
        { LocalJsonCallManager.NightActionTable, Json(new[] { NightRow(keys: "4,a") }), "get_key" },
    };

    [Theory]
    [MemberData(nameof(BrokenNightTables))]
    public void A_broken_night_table_installs_nothing_and_leaves_its_mark_down(string table, string text, string column)
    {
        using var host = new HeadlessHost();
        host.ExpectError($"table '{table}'");
        OpenTables(host, (table, text));
        if (table == LocalJsonCallManager.NightActionTable) Loader.Thread_GetNightActionData();
        else Loader.Thread_GetNightActionRewardData();
        host.Step(2);

        Assert.Equal(column, SingleFailure(table, "").Column);
        // One check covers both loaders: whichever table broke, neither mark may be up and neither
        // list filled.
        Assert.False(Night.IsLoadActionData || Night.IsLoadRewardData);
        Assert.Empty(Night.SetNightActionAllData);
        Assert.Empty(Night.NightActionRewardAllData);
    }

    // ---- the town load ----

    [Fact]
    public async Task The_town_load_reads_the_event_objects_and_the_steps_on_their_first_lookup()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        // No loader is called by hand here: reaching the town has to bring the tables in.
        await game.PlayToTown();
        game.World.MakeCurrent();

        Assert.DoesNotContain(nameof(LocalJsonCallManager.GetEventObjDataJson), Loader.LoadSteps.MissingLoaders);
        // Five dungeon entrances, two story objects, an obstacle, a box, the elephants' three level rows, the
        // season event building's banners, the harbour's four rows and the granted tent.
        Assert.Equal(18, Events.EventObjAllData.Count);
        // The placement of the story object looked its steps up, which read the table once.
        Assert.Equal(2, Events.EventObjStepData.Count);
        // The count above has to come first, since this lookup would fill an empty list itself and
        // hide a town load that never read the steps.
        Assert.Equal(2, Events.EventObjStepDataByEventIndex(301).eventObjStepDataSub.Count);
    }
}
