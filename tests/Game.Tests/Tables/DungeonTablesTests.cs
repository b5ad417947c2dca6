/*
 * Drives the loaders of the five dungeon tables and checks what DungeonManager and Store hold
 * afterwards. Row makers build one valid row each, with arguments for the parts a test wants to
 * change or break; the rows go through Json into OpenTables, a loader runs, and loaders named
 * Thread_ or Start_ are followed by host steps before results are read. One test loads the sample
 * tables in both languages, the middle ones pin down how single tables convert their rows, and the
 * last ones cover failures and the requirement lookup, which loads its own table.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The dungeon tables: boards, stages, stage types, requirements and reward multipliers.</summary>
public sealed class DungeonTablesTests
{
    /// <summary>
    /// A property asks for Instance on each use; a static field would keep the first manager it saw
    /// for all tests in the class.
    /// </summary>
    private static DungeonManager Dungeons => DungeonManager.Instance!;

    // ---- row makers ----

    private static Dictionary<string, object> Board(int index, int type = 1, int eventObject = 0, string name = "b", object? places = null)
        => new()
        {
            ["dungeonIndex"] = index, ["eventObjectIndex"] = eventObject, ["dungeonName"] = name, ["boardMaxStage"] = 2,
            ["dungeonLimitValue"] = 5, ["boardIcon"] = "icon", ["Type"] = type,
            ["stagePosition"] = new[] { "9,9", "9,9", "9,9" },
            ["Dungeon_BoardStageData"] = places ?? new[] { "1,2", "3,4" },
            ["dungeonSlotText"] = new[] { "a", "b" },
        };

    /// <summary>
    /// Stage rows are read by position, not by name: 18 columns, 0 to 17, with the accident starts
    /// in column 12 and their lengths in column 13. The broken-table cases name these numbers, so
    /// moving a column here means changing them too.
    /// </summary>
    private static object[] Stage(int index, object? starts = null, object? lengths = null)
        => [index, 3, 1, "title", 120, 40, "cond", 0, 0, 0, 5, 0, starts ?? new[] { 30 }, lengths ?? new[] { 30 }, 1, 0, 50, 60];

    /// <summary>
    /// Each list holds one value per step, two steps by default. The lists mix numbers and number
    /// texts: posX has 1.5 and 2 as numbers, posZ has "0.5" and "1" as texts, and both must load as
    /// numbers.
    /// </summary>
    private static Dictionary<string, object> Placement(object? posX = null, object? angle = null)
        => new()
        {
            ["objIndex"] = 1, ["objModelName"] = "m", ["posX"] = posX ?? new object[] { 1.5, 2 }, ["posY"] = new[] { 0, 0 },
            ["posZ"] = new[] { "0.5", "1" }, ["angle"] = angle ?? new object[] { 90, 180 },
            ["aniPlayName"] = new[] { "Idle", "Walk" }, ["startEff"] = new[] { "", "" }, ["endEff"] = new[] { "", "" }, ["objEnable"] = new[] { "1", "0" },
        };

    /// <summary>
    /// The placement goes into the hero list alone; the monster list stays empty, so a test on the
    /// placement looks at one record. A name in drop removes that column from the finished row,
    /// which makes the row incomplete.
    /// </summary>
    private static Dictionary<string, object> StageType(int index, Dictionary<string, object>? placement = null, string? drop = null)
    {
        var row = new Dictionary<string, object>
        {
            ["stageTypeIndex"] = index, ["stageConceptType"] = 1, ["stageConceptIcon"] = "icon", ["heroAniType"] = "ani", ["stageMainPrefab"] = "main",
            ["stageEffect"] = new[] { "e" }, ["heroRightWeaponPrefab"] = new[] { "1,0" }, ["heroLeftWeaponPrefab"] = new[] { "0,0" },
            ["stageSubPrefabList"] = Array.Empty<object>(), ["stageCharPositionDataList"] = new[] { placement ?? Placement() },
            ["stageMonsterPositionDataList"] = Array.Empty<object>(), ["stageSubCharPrefabList"] = Array.Empty<object>(),
        };
        if (drop != null) row.Remove(drop);
        return row;
    }

    /// <summary>
    /// Columns are the level, the box amounts, the experience pairs and the reward pairs. The last
    /// three are lists with one item per entry, here a single entry. Its box list has a fourth
    /// number, 9, that the loader must leave out.
    /// </summary>
    private static object[] Multiply(int level, object? exps = null, object? rates = null)
        => [level, new[] { new[] { 1, 2, 3, 9 } },
            exps ?? new[] { new[] { new[] { 1.0, 1.25 }, new[] { 1.5, 2.0 } } },
            rates ?? new[] { new[] { new[] { 1, 2 }, new[] { 2, 3 } } }];

    // ---- the samples ----

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_dungeon_tables_load_with_the_boards_stages_and_rates_the_dungeons_play(string language)
    {
        using var host = new HeadlessHost();
        OpenTables(host, AllSamples(language));
        Loader.Thread_GetDungeonBoardData();
        Loader.Start_GetDungeonStageData();
        Loader.Start_GetDungeonStageTypeData();
        Loader.Thread_GetDGRewardInfo();
        Loader.GetDungeonRequireData();
        host.Step(2);
        Assert.Empty(Failures.Failures);

        Assert.Equal(103, Dungeons.GetDungeonBoardDataByBoardIndex(3).eventObjectIndex);
        Assert.Equal(4, Dungeons.GetDungeonBoardDataByEventObjIndex(115).dungeonIndex);
        foreach (var board in Dungeons.DungeonBoardAllDataTable.Values)
        {
            Assert.Equal(board.boardMaxStage, board.stagePosition.Count);
            Assert.NotEmpty(board.boardIcon);
        }
        var stages = Dungeons.DungeonStageAllDataTable.Values.ToList();
        Assert.Contains(stages, s => s.dungeonIndex == 3);
        Assert.Contains(stages, s => s.dungeonIndex == 4);
        Assert.All(stages, s =>
        {
            Assert.Equal(120, s.stageTime);
            Assert.Equal([(30, 30)], s.stageAccTimeList.Select(w => (w.startTime, w.endTime)));
            Assert.True(Dungeons.DungeonStageTypeAllDataTable.ContainsKey(s.stageTypeIndex));
        });
        var type = Dungeons.DungeonStageTypeAllDataTable.Values.First();
        Assert.All(type.stageCharPositionDataList, p => Assert.Equal(6, p.posXList.Count));
        Assert.Equal(6, type.heroRightWeaponPrefab.Count);
        // Every level a player reaches has its six multiplier rows.
        Assert.All(Enumerable.Range(1, 99), level => Assert.Equal(6, Store.dgRewardRateListInfo[level].rewardInfoList.Count));
        Assert.NotEmpty(Dungeons.DungeonRequireAllData);
    }

    // ---- "DungeonBoard" ----

    [Fact]
    public void Boards_merge_into_the_table_season_boards_first_and_a_reload_keeps_the_boards_it_lacks()
    {
        using var host = new HeadlessHost();
        // Rows come in the order 3, 20, 1. Board 20 has type 5 and moves to the front; 3 and 1
        // keep their row order. Boards 3 and 20 share event object 7, so the lookup by event
        // object depends on this order.
        OpenTables(host, ("DungeonBoard", Json(new[] { Board(3, type: 3, eventObject: 7), Board(20, type: 5, eventObject: 7), Board(1, type: 1) })));
        Loader.Thread_GetDungeonBoardData();
        host.Step();

        Assert.Equal([20, 3, 1], Dungeons.DungeonBoardAllDataTable.Keys);
        // The first board in table order stands for the event object.
        Assert.Equal(20, Dungeons.GetDungeonBoardDataByEventObjIndex(7).dungeonIndex);
        // The slot places come from "Dungeon_BoardStageData", whatever "stagePosition" holds.
        Assert.Equal(["1,2", "3,4"], Dungeons.GetDungeonBoardDataByBoardIndex(3).stagePosition);

        // The second table lists board 3 twice and lacks 20 and 1. Boards it lacks stay, board 3
        // keeps its second place in the order with the later row's values, and 4 is added at the
        // end. A repeated board is therefore accepted, unlike a repeated stage, level or
        // requirement, which fails its table.
        OpenTables(host, ("DungeonBoard", Json(new[] { Board(3, name: "old"), Board(3, name: "new"), Board(4) })));
        Loader.Thread_GetDungeonBoardData();
        host.Step();

        Assert.Equal([20, 3, 1, 4], Dungeons.DungeonBoardAllDataTable.Keys);
        Assert.Equal("new", Dungeons.GetDungeonBoardDataByBoardIndex(3).dungeonName);
    }

    // ---- "DungeonStageData" ----

    [Fact]
    public void Stage_rows_pair_each_accident_start_with_its_length()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("DungeonStageData", Json(new[] { Stage(1, new[] { 30, 90 }, new[] { 10, 20, 5 }), Stage(2, Array.Empty<int>(), Array.Empty<int>()) })));
        // This loader is called directly and its rows are read with no host step between; the
        // Start_ version in the sample test is stepped first.
        Loader.GetDungeonStageData();

        Assert.Empty(Failures.Failures);
        var stage = Dungeons.GetDungeonStageDataByStageIndex(1);
        // endTime holds the length from column 13, not the moment the accident ends: start 30 with
        // length 10 gives (30, 10), not (30, 40). The third length, 5, has no start and is
        // dropped, whereas too few lengths fail the table.
        Assert.Equal([(30, 10), (90, 20)], stage.stageAccTimeList.Select(w => (w.startTime, w.endTime)));
        Assert.Equal((3, 1, 120, 40, 5, 60), (stage.dungeonIndex, stage.stageTypeIndex, stage.stageTime, stage.stagePoint, stage.stageStamina, stage.stageDelayTime));
        Assert.Empty(Dungeons.GetDungeonStageDataByStageIndex(2).stageAccTimeList);
        Assert.True(Dungeons.IsLoad_DungeonStageAllData);
    }

    // ---- "DungeonStageTypeData" ----

    [Fact]
    public void A_stage_type_placement_reads_its_lists_by_step()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("DungeonStageTypeData", Json(new[] { StageType(4) })));
        Loader.GetDungeonStageTypeData();

        Assert.Empty(Failures.Failures);
        var type = Dungeons.GetStageTypeData(4);
        var hero = Assert.Single(type.stageCharPositionDataList);
        Assert.Equal([1.5, 2.0], hero.posXList);
        Assert.Equal([0.5, 1.0], hero.posZList);
        Assert.Equal([90, 180], hero.angleList);
        Assert.Equal(["1", "0"], hero.objEnable);
        Assert.Equal(("main", "ani", 1), (type.stageMainPrefab, type.heroAniType, type.stageConceptType));
        // Index 5 is not in the table. The lookup still answers a record, and its effect list is
        // empty rather than null, so callers can walk it.
        Assert.Empty(Dungeons.GetStageTypeData(5).stageEffect);
    }

    // ---- "dungeonRewardMultiply" ----

    [Fact]
    public void A_multiplier_row_takes_three_box_amounts_and_as_many_reward_pairs_as_experience_pairs()
    {
        using var host = new HeadlessHost();
        // Four reward pairs stand against three experience pairs: the experience count decides, so
        // (7, 8) is dropped. Each pair is then split over two lists, its first number to the
        // minimum and its second to the maximum.
        var rates = new[] { new[] { new[] { 1, 2 }, new[] { 2, 3 }, new[] { 3, 4 }, new[] { 7, 8 } } };
        var exps = new[] { new[] { new[] { 1.0, 1.25 }, new[] { 1.5, 2.0 }, new[] { 2.0, 2.5 } } };
        OpenTables(host, ("dungeonRewardMultiply", Json(new[] { Multiply(5, exps, rates) })));
        Loader.Thread_GetDGRewardInfo();
        host.Step();

        Assert.Empty(Failures.Failures);
        var row = Assert.Single(Store.dgRewardRateListInfo[5].rewardInfoList);
        Assert.Equal([1, 2, 3], row.rewardBoxAmountList);
        Assert.Equal([1.0f, 1.5f, 2.0f], row.minExpRateList);
        Assert.Equal([1.25f, 2.0f, 2.5f], row.maxExpRateList);
        Assert.Equal([1, 2, 3], row.minRewardRateList);
        Assert.Equal([2, 3, 4], row.maxRewardRateList);
    }

    /// <summary>
    /// Guards against entries or levels sharing lists. Entry k has k + 1 pairs and the levels have
    /// 3, 1 and 0 entries, so a list carried over from a longer entry would show up as a wrong
    /// count or value.
    /// </summary>
    [Fact]
    public void Each_multiplier_entry_keeps_its_own_values_when_entries_and_levels_have_different_pair_counts()
    {
        using var host = new HeadlessHost();
        // Numbers are computed from level, entry and pair, so the loop below can work out what
        // each list must hold. For level 1, entry 2, pair 1: box amounts 121, 122, 123, experience
        // 3.1 to 3.6, reward 1021 to 1026.
        object[] Level(int level, int entries) => [level,
            Enumerable.Range(0, entries).Select(k => new[] { level * 100 + k * 10 + 1, level * 100 + k * 10 + 2, level * 100 + k * 10 + 3 }).ToArray(),
            Enumerable.Range(0, entries).Select(k => Enumerable.Range(0, k + 1).Select(i => new[] { level + k + i / 10.0, level + k + i / 10.0 + 0.5 }).ToArray()).ToArray(),
            Enumerable.Range(0, entries).Select(k => Enumerable.Range(0, k + 1).Select(i => new[] { level * 1000 + k * 10 + i, level * 1000 + k * 10 + i + 5 }).ToArray()).ToArray()];
        OpenTables(host, ("dungeonRewardMultiply", Json(new[] { Level(1, 3), Level(2, 1), Level(3, 0) })));
        Loader.Thread_GetDGRewardInfo();
        host.Step();

        Assert.Empty(Failures.Failures);
        Assert.Empty(Store.dgRewardRateListInfo[3].rewardInfoList);
        foreach (var (level, entries) in new[] { (1, 3), (2, 1) })
        {
            var rows = Store.dgRewardRateListInfo[level].rewardInfoList;
            Assert.Equal(entries, rows.Count);
            for (int k = 0; k < entries; k++)
            {
                var pairs = Enumerable.Range(0, k + 1).ToArray();
                Assert.Equal([level * 100 + k * 10 + 1, level * 100 + k * 10 + 2, level * 100 + k * 10 + 3], rows[k].rewardBoxAmountList);
                Assert.Equal(pairs.Select(i => (float)(level + k + i / 10.0)), rows[k].minExpRateList);
                Assert.Equal(pairs.Select(i => (float)(level + k + i / 10.0 + 0.5)), rows[k].maxExpRateList);
                Assert.Equal(pairs.Select(i => level * 1000 + k * 10 + i), rows[k].minRewardRateList);
                Assert.Equal(pairs.Select(i => level * 1000 + k * 10 + i + 5), rows[k].maxRewardRateList);
            }
        }
    }

    // ---- broken tables ----

    public static TheoryData<string, string, string, string> BrokenTables => new()
    {
        { "DungeonStageData", "fewer accident lengths than starts", Json(new[] { Stage(1), Stage(2, new[] { 30, 60 }, new[] { 10 }) }), "row 1, column 13" },
        { "DungeonStageData", "a repeated stage", Json(new[] { Stage(1), Stage(1) }), "row 1, column 0" },
        { "DungeonStageData", "a short row", Json(new[] { Stage(1).Take(17).ToArray() }), "row 0, column 17" },
        { "DungeonStageTypeData", "an angle that is not whole", Json(new[] { StageType(1), StageType(2, Placement(angle: new object[] { 1.5 })) }), "row 1" },
        { "DungeonStageTypeData", "a row without its effects", Json(new[] { StageType(1), StageType(2, drop: "stageEffect") }), "row 1, column stageEffect" },
        { "DungeonStageTypeData", "a position that is no number", Json(new[] { StageType(1, Placement(posX: new object[] { "x" })) }), "posX[0]" },
        { "DungeonBoard", "a board without its slot texts", Json(new[] { Board(1) }.Append(new Dictionary<string, object> { ["dungeonIndex"] = 2, ["Dungeon_BoardStageData"] = Array.Empty<string>() })), "row 1, column dungeonSlotText" },
        { "dungeonRewardMultiply", "fewer experience entries than box entries", Json(new[] { Multiply(1, exps: Array.Empty<object>()) }), "row 0, column 2" },
        { "dungeonRewardMultiply", "fewer reward pairs than experience pairs", Json(new[] { Multiply(1, rates: new[] { new[] { new[] { 1, 2 } } }) }), "row 0, column 3[0]" },
        { "dungeonRewardMultiply", "a repeated level", Json(new[] { Multiply(1), Multiply(1) }), "row 1, column 0" },
        { "DungeonRequire", "a repeated requirement", """[[1, "a", "", 1, 1, 0, 0], [1, "b", "", 1, 2, 0, 0]]""", "row 1, column 0" },
        { "DungeonRequire", "a kind that is no number", """[[1, "a", "", "job", 1, 0, 0]]""", "row 0, column 3" },
    };

    /// <summary>A table that breaks at one row reports where, and the rows loaded before it stay as they were.</summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_dungeon_table_is_reported_where_it_breaks_and_nothing_loaded_before_is_lost(string table, string _, string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError($"table '{table}'");
        // Index 9 appears in no broken table, so finding it alone afterwards proves two things:
        // the earlier row was kept, and no row of the broken table came in, not even valid ones
        // ahead of the bad row, such as stage 1 before the faulty stage 2.
        var good = table switch
        {
            "DungeonStageData" => Json(new[] { Stage(9) }),
            "DungeonStageTypeData" => Json(new[] { StageType(9) }),
            "DungeonBoard" => Json(new[] { Board(9) }),
            "dungeonRewardMultiply" => Json(new[] { Multiply(9) }),
            _ => """[[9, "a", "", 1, 1, 0, 0]]""",
        };
        OpenTables(host, (table, good));
        LoadOne(host, table);
        Assert.Empty(Failures.Failures);

        OpenTables(host, (table, text));
        LoadOne(host, table);

        SingleFailure(table, where);
        IEnumerable<int> kept = table switch
        {
            "DungeonStageData" => Dungeons.DungeonStageAllDataTable.Keys,
            "DungeonStageTypeData" => Dungeons.DungeonStageTypeAllDataTable.Keys,
            "DungeonBoard" => Dungeons.DungeonBoardAllDataTable.Keys,
            "dungeonRewardMultiply" => Store.dgRewardRateListInfo.Keys,
            _ => Dungeons.DungeonRequireAllData.Keys,
        };
        Assert.Equal([9], kept);
    }

    /// <summary>
    /// Runs the loader that belongs to the table. A name not listed goes to the requirement loader,
    /// so a new table needs its own case here and in both switches of the calling test.
    /// </summary>
    private static void LoadOne(HeadlessHost host, string table)
    {
        switch (table)
        {
            case "DungeonStageData": Loader.Start_GetDungeonStageData(); break;
            case "DungeonStageTypeData": Loader.Start_GetDungeonStageTypeData(); break;
            case "DungeonBoard": Loader.Thread_GetDungeonBoardData(); break;
            case "dungeonRewardMultiply": Loader.Thread_GetDGRewardInfo(); break;
            default: Loader.GetDungeonRequireData(); break;
        }
        host.Step(2);
    }

    /// <summary>
    /// No loader is called here: the first GetRequireText has to load the table itself.
    /// </summary>
    [Fact]
    public void The_requirement_lookup_reads_its_table_on_first_use_and_gives_the_condition_texts()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("DungeonRequire", """[[1, "Warriors", "", 1, 1, 0, 0], [2, "Grade 3", "Women", 5, 3, 2, 1]]"""));

        Assert.Equal("Grade 3 Women", Dungeons.GetRequireText(2));
        // Requirement 1 has an empty second text, and the answer has no trailing space; two filled
        // texts are joined with one space.
        Assert.Equal("Warriors", Dungeons.GetRequireText(1));
        // Neither 0 nor 7 is in the table. The text lookup answers an empty text and the record
        // lookup a record with index 0; the count at the end shows that misses add no rows.
        Assert.Equal("", Dungeons.GetRequireText(0));
        Assert.Equal(0, Dungeons.GetDungeonRequireData(7).index);
        Assert.Equal(2, Dungeons.DungeonRequireAllData.Count);
    }
}
