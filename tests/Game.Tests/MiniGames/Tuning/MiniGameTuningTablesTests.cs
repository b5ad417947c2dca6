using System.Text.Json.Nodes;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonTablesKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.MiniGames.Tuning;

/// <summary>The mini-games' tuning tables: the single-record tables read on a pool thread, and the tail-catch rows.</summary>
public sealed class MiniGameTuningTablesTests
{
    private const string Tower = LocalJsonCallManager.TowerGameTable;
    private const string Cross = LocalJsonCallManager.CrossGameTable;
    private const string Binary = LocalJsonCallManager.BinaryGameTable;

    /// <summary>The sample "stackup" record with some positions replaced.</summary>
    private static JsonArray TowerRecord(params (int Pos, object? Value)[] changes) => Row(Tower, 0, changes);

    private static string Table(JsonNode record) => Rows(record);

    [Fact]
    public void The_sample_stacking_record_fills_every_field_by_its_position_and_marks_the_data_loaded()
    {
        using var host = new HeadlessHost();
        Load(host, Loader.LoadTowerGameData, (Tower, Sample("eng", Tower)));

        Assert.True(Failures.Failures.Count == 0, FailureText);
        Assert.True(Season.gIsMiniGameTypeDataLoaded);
        var data = Season.gTowerGameData;
        Assert.Equal((60, 3, 80f, 400f), (data.gameTime, data.life, data.blockScale, data.blockMaxX));
        // Every look (4, 3.5 and 3 wide) slides past the widest landing on the widest block: any block can be missed,
        // so a bomb in the tutorial can be let fall beside the tower.
        foreach (float width in new[] { 4f, 3.5f, 3f })
            Assert.True(TowerBlock.RightLimit(data.blockMaxX, width) > TowerController.Tolerance(data.blockScale, width, 4f), $"a {width} wide block cannot miss");
        Assert.Equal(["TowerBlock_001", "TowerBlock_002"], data.blockNameList);
        Assert.Equal((1, 2, 2.5f, 3.0f), (data.blockPropertiesDataList[0].minStep, data.blockPropertiesDataList[0].maxStep,
            data.blockPropertiesDataList[0].blockSpeed, data.blockPropertiesDataList[0].boomSpeed));
        Assert.Equal([(1585, 0), (1586, 1), (1587, 2)], data.tutorialDataList.Select(t => (t.tutoNum, t.tutoBlock)));
        var weights = data.blockProbabilityList[1];
        Assert.Equal((3, 5, 7, 2, 1), (weights.minStep, weights.maxStep, weights.normalDice, weights.cloverDice, weights.boomDice));
        Assert.Equal([(0.1f, 0), (0.35f, 1), (0.7f, 2), (1.0f, 3)], data.blockTextList.Select(j => (j.percentage, j.judgeNum)));
        Assert.Equal(4, data.blockJudgeImageList.Count);
        Assert.Equal((3, 5, "tower_back_002"), (data.backTexList[1].minStep, data.backTexList[1].maxStep, data.backTexList[1].backTexName));
    }

    /// <summary>Looks are written from 1 and kept from 0; every tutorial label the sample names exists in both languages.</summary>
    [Fact]
    public void Normal_look_numbers_are_kept_counting_from_0_and_the_tutorial_labels_exist()
    {
        using var host = new HeadlessHost();
        Load(host, Loader.LoadTowerGameData, (Tower, Table(TowerRecord((6, new object[] { new object[] { 5, new[] { 1, 3 } } })))));

        var row = Assert.Single(Season.gTowerGameData.normalRanDataList);
        Assert.Equal(5, row.minStep);
        Assert.Equal([0, 2], row.normalIdxList);

        foreach (var language in new[] { "eng", "jap" })
        {
            var labels = JsonNode.Parse(Sample(language, "LanguageData"))!.AsArray().Select(r => (int)r![0]!).ToHashSet();
            var record = JsonNode.Parse(Sample(language, Tower))!.AsArray()[0]!.AsArray();
            foreach (var tutorial in record[7]!.AsArray()) Assert.Contains((int)tutorial![0]!, labels);
        }
    }

    public static TheoryData<string, string?> BadTowerTables => new()
    {
        { "missing table", null },
        { "no record", "[]" },
        { "record cut short", Rows(Cut(TowerRecord(), 11)) },
        { "single value for a list", Rows(TowerRecord((6, 5))) },
        { "text for a number", Rows(TowerRecord((0, "sixty"))) },
        { "beyond 32 bits", Rows(TowerRecord((1, 5_000_000_000L))) },
        { "text for a look list", Rows(TowerRecord((6, new object[] { new object[] { 1, "1,2" } }))) },
        { "list for a name", Rows(TowerRecord((5, new object[] { new[] { "a" } }))) },
    };

    /// <summary>
    /// A table that cannot be read installs nothing: the record in place stays, the data is not marked loaded, the
    /// failure is recorded, and the loaded game type is forgotten so that the next opening of the hub loads again.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTowerTables))]
    public void A_bad_stacking_table_keeps_the_record_and_forgets_the_loaded_type(string what, string? text)
    {
        using var host = new HeadlessHost().ExpectError("table '");
        Load(host, Loader.LoadTowerGameData, (Tower, Sample("eng", Tower)));
        Season.gIsMiniGameTypeDataLoaded = false;
        Season.gLoadedMiniGameType = 2;

        Load(host, Loader.LoadTowerGameData, text == null ? [] : [(Tower, text)]);

        Assert.True(Failures.Failures.Count > 0, what);
        Assert.False(Season.gIsMiniGameTypeDataLoaded, what);
        Assert.Equal(-1, Season.gLoadedMiniGameType);
        Assert.Equal(60, Season.gTowerGameData.gameTime);
        Assert.Equal(2, Season.gTowerGameData.blockNameList.Count);
    }

    [Fact]
    public void A_failed_load_leaves_another_game_type_loaded_since_alone()
    {
        using var host = new HeadlessHost().ExpectError("table '");
        Season.gLoadedMiniGameType = 1;
        Load(host, Loader.LoadTowerGameData);
        Assert.Equal(1, Season.gLoadedMiniGameType);
    }

    /// <summary>The hub's load of a stacking event: the next opening after a failure reads the table again and succeeds.</summary>
    [Fact]
    public void The_hub_load_of_a_stacking_event_retries_after_a_failure()
    {
        using var host = new HeadlessHost().ExpectError("table '");
        Season.miniGameEventData = new() { [1] = new s_MiniGameEventData { index = 1, type = 2, level = 0 } };
        Season.CurrentMiniGameIndex = 1;

        Load(host, Season.MiniGameDataLoad, (Tower, "[]"));
        Assert.False(Season.gIsMiniGameTypeDataLoaded);

        Load(host, Season.MiniGameDataLoad, (Tower, Sample("jap", Tower)));
        Assert.True(Season.gIsMiniGameTypeDataLoaded, FailureText);
        Assert.Equal(2, Season.gLoadedMiniGameType);
        Assert.Equal(60, Season.gTowerGameData.gameTime);
    }

    [Fact]
    public void The_runner_data_is_fixed_whatever_the_stacking_table_holds_but_needs_its_record()
    {
        using var host = new HeadlessHost().ExpectError("table '");
        Load(host, Loader.LoadRunnerGameData, (Tower, Table(TowerRecord((0, 15)))));
        Assert.True(Season.gIsMiniGameTypeDataLoaded, FailureText);
        var runner = Season.gRunnerGameData;
        Assert.Equal(60, runner.gameTime);
        Assert.Equal(["TestGround"], runner.groundNameList);
        Assert.Equal(["TestObstacle"], runner.obstacleNameList);

        Season.gIsMiniGameTypeDataLoaded = false;
        Load(host, Loader.LoadRunnerGameData);
        Assert.False(Season.gIsMiniGameTypeDataLoaded);
    }

    [Fact]
    public void The_sandwich_game_is_ready_at_once()
    {
        using var host = new HeadlessHost();
        Season.gIsMiniGameTypeDataLoaded = false;
        Loader.LoadSandwichMiniGame();
        Assert.True(Season.gIsMiniGameTypeDataLoaded);
    }

    // ---- "CrossRoad" ----

    private static JsonArray CrossRecord(params (int Pos, object? Value)[] changes)
    {
        var model = new object[] { "car_01", new[] { 0, 90, 0 }, new[] { 0, -90, 0 }, 1, 3, 1.5, 2.5, 0.25, new[] { 0, 270, 0 }, new[] { 0, 90, 0 }, 0.75 };
        var record = new JsonArray(
            60, 9, 12, 30, "clover_01",
            0.3, 1.2, 0.1, 0.5, 2.0, 3.0, 0.2, 1.0, -4.0, 4.0, 2.0, 1.5, 0.8,
            4, 6,
            new JsonArray(1, 2, 1),
            new JsonArray(1601, 1602),
            Node(new object[] { new object[] { 1, 5, 0.5, 2 }, new object[] { 6, 99, 1.25, 4 } }),
            Node(new object[] { new object[] { 3, 8 } }),
            Node(new object[] { new object[] { 1, 99, "water_a" } }),
            Node(new object[] { new object[] { model, model }, new object[] { model } }));
        foreach (var (pos, value) in changes) record[pos] = Node(value);
        return record;
    }

    private static JsonNode? Node(object? value) => System.Text.Json.JsonSerializer.SerializeToNode(value);

    [Fact]
    public void A_crossing_record_fills_its_bands_tiles_and_lane_models()
    {
        using var host = new HeadlessHost();
        Load(host, Loader.LoadCrossGameData, (Cross, Rows(CrossRecord())));

        Assert.True(Season.gIsMiniGameTypeDataLoaded, FailureText);
        var data = Season.gCrossGameData;
        Assert.Equal((60, 9, 12, 30, "clover_01"), (data.gameTime, data.xGridCount, data.yGridCount, data.cloverPercentage, data.cloverModelName));
        Assert.Equal((0.3f, 0.8f, 4, 6), (data.jumpTime, data.cameraDeathOffset, data.deathZoneOffset, data.objRetrieveOffset));
        Assert.Equal([1601, 1602], data.tutorialIdxList);
        Assert.Equal([1, 6], data.crossGameLevel.gameMinStepCheckArr);
        Assert.Equal([5, 99], data.crossGameLevel.gameMaxStepCheckArr);
        Assert.Equal([0.5f, 1.25f], data.crossGameLevel.levelDifferValueArr);
        Assert.Equal([2, 4], data.crossGameLevel.stopObjLevelMaxArr);
        Assert.Empty(Assert.Single(data.groundTileList).tileNameArr);
        Assert.Equal(["water_a"], Assert.Single(data.waterTileList).tileNameArr);
        Assert.Equal([2, 1], data.crossMapTileDataList.Select(l => l.modelObjNameArr.Length));
        var lane = data.crossMapTileDataList[0];
        Assert.Equal((1, 3, 1.5f, 2.5f, 0.25f, 0.75f), (lane.modelMinMakeCountArr[1], lane.modelMaxMakeCountArr[1], lane.modelMinSpeedArr[1],
            lane.modelMaxSpeedArr[1], lane.modelPlayerYOffsetArr[1], lane.cloverYOffsetArr[1]));
        Assert.Equal(new System.Numerics.Vector3(0, -90, 0), lane.modelRightQuaArr[0]);
        Assert.Equal(new System.Numerics.Vector3(0, 270, 0), lane.npcToLeftRotArr[0]);
    }

    [Fact]
    public void A_ground_tile_entry_takes_the_names_after_its_two_steps()
    {
        using var host = new HeadlessHost();
        Load(host, Loader.LoadCrossGameData, (Cross, Rows(CrossRecord((23, new object[] { new object[] { 3, 8, "grass_a", "grass_b" } })))));
        var tile = Assert.Single(Season.gCrossGameData.groundTileList);
        Assert.Equal((3, 8), (tile.gameMinStep, tile.gameMaxStep));
        Assert.Equal(["grass_a", "grass_b"], tile.tileNameArr);
    }

    public static TheoryData<string, int, object> BadCrossEntries => new()
    {
        { "a tile entry without its steps", 23, new object[] { new object[] { 3 } } },
        { "a band cut short", 22, new object[] { new object[] { 1, 5, 0.5 } } },
        { "a model turn of two values", 25, new object[] { new object[] { new object[] { "car", new[] { 0, 1 }, new[] { 0, 1, 2 }, 1, 3, 1.5, 2.5, 0.25, new[] { 0, 1, 2 }, new[] { 0, 1, 2 }, 0.75 } } } },
    };

    [Theory]
    [MemberData(nameof(BadCrossEntries))]
    public void A_bad_crossing_entry_installs_nothing(string what, int pos, object value)
    {
        using var host = new HeadlessHost().ExpectError("table '");
        Load(host, Loader.LoadCrossGameData, (Cross, Rows(CrossRecord((pos, value)))));
        Assert.True(Failures.Failures.Count > 0, what);
        Assert.False(Season.gIsMiniGameTypeDataLoaded, what);
        Assert.Null(Season.gCrossGameData.groundTileList);
    }

    // ---- "1010" ----

    private static JsonArray BinaryRecord(object gridGroups) => new(
        90, 10, 0.5, 0.25, "clover_block", 15, "map_block",
        new JsonArray("block_a", "block_b"), new JsonArray("item_a"),
        Node(new object[] { new[] { 1, 5, 2, 3, 6, 50 } }),
        Node(gridGroups),
        new JsonArray(1701, 1702),
        3);

    [Fact]
    public void A_puzzle_shape_is_kept_counting_from_0_with_its_grid_rows_by_columns()
    {
        using var host = new HeadlessHost();
        var shape = new object[] { 2, 1, 3, 2, 3, new[] { 1, 0, 1 }, new[] { 1, 1, 1 } };
        Load(host, Loader.LoadBinaryGameData, (Binary, Rows(BinaryRecord(new object[] { new object[] { 4, shape, shape }, new object[] { 7 } }))));

        Assert.True(Season.gIsMiniGameTypeDataLoaded, FailureText);
        var data = Season.gBinaryGameData;
        Assert.Equal((90, 10, 0.5f, 0.25f, "clover_block", 15, "map_block", 3),
            (data.gameTime, data.lineScore, data.blockLeftOffset, data.blockMoveTime, data.cloverBlockName, data.cloverPercentage, data.mapBlockName, data.missionHelpIdxAmount));
        var mission = Assert.Single(data.missionDataList);
        Assert.Equal((1, 5, 2, 3, 6, 50), (mission.minStep, mission.maxStep, mission.missionCount, mission.minCount, mission.maxCount, mission.score));
        Assert.Equal([4, 7], data.gridDic.Keys.Order());
        Assert.Empty(data.gridDic[7]);
        var grid = data.gridDic[4][1];
        Assert.Equal((1, 2, 0), (grid.idx, grid.horizontalPivot, grid.verticalPivot));
        Assert.Equal((2, 3), (grid.gridDataArr.GetLength(0), grid.gridDataArr.GetLength(1)));
        Assert.Equal([1, 0, 1, 1, 1, 1], grid.gridDataArr.Cast<int>());
    }

    public static TheoryData<string, object> BadShapes => new()
    {
        { "a group key given twice", new object[] { new object[] { 4 }, new object[] { 4 } } },
        { "fewer rows than it says", new object[] { new object[] { 4, new object[] { 1, 1, 1, 2, 2, new[] { 1, 1 } } } } },
        { "a row shorter than its columns", new object[] { new object[] { 4, new object[] { 1, 1, 1, 1, 2, new[] { 1 } } } } },
        { "a negative size", new object[] { new object[] { 4, new object[] { 1, 1, 1, -1, 2 } } } },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_bad_puzzle_shape_installs_nothing(string what, object groups)
    {
        using var host = new HeadlessHost().ExpectError("table '");
        Load(host, Loader.LoadBinaryGameData, (Binary, Rows(BinaryRecord(groups))));
        Assert.True(Failures.Failures.Count > 0, what);
        Assert.False(Season.gIsMiniGameTypeDataLoaded, what);
        Assert.Null(Season.gBinaryGameData.gridDic);
    }

    // ---- tail catch ----

    private static GameDataManager Data => GameDataManager.Instance!;

    private static string TailRow(object clover, object speed) => Rows(new JsonArray(
        45, 7, 9, "unused", Node(clover), "unused",
        Node(new object[] { new[] { 1, 10, 3, 6 } }), Node(new object[] { new[] { 1, 10, 2, 4 } }),
        Node(speed), "point_icon", 5));

    [Fact]
    public void Tail_catch_rank_entries_fill_only_the_fields_they_give()
    {
        using var host = new HeadlessHost();
        Load(host, Loader.GetTailCatchData, (LocalJsonCallManager.TailCatchTable,
            TailRow(new object[] { new[] { 1, 10, 30 } }, new object[] { new object[] { 1, 10, 2.5 } })));

        var row = Assert.Single(Data.tailCatchDataList);
        Assert.Equal((45, 7, 9, "", "point_icon", 5), (row.gameTime, row.xGridCount, row.yGridCount, row.backImg, row.pointIcon, row.GetPoint));
        var clover = Assert.Single(row.cloverRankPercentage);
        Assert.Equal((1, 10, 30, 0, 0f), (clover.minRank, clover.maxRank, clover.rankValueNum, clover.rankValueMaxNum, clover.rankSeed));
        var speed = Assert.Single(row.Rank_ChtMoveSpd);
        Assert.Equal((0, 2.5f), (speed.rankValueNum, speed.rankSeed));
        Assert.Equal((3, 6), (row.npcCrtRank_Amount[0].rankValueNum, row.npcCrtRank_Amount[0].rankValueMaxNum));
        Assert.Equal((2, 4), (row.objCrtRank_Amount[0].rankValueNum, row.objCrtRank_Amount[0].rankValueMaxNum));
    }

    [Fact]
    public void Tail_catch_objects_and_characters_keep_their_two_steps_and_a_bad_table_keeps_the_rows()
    {
        using var host = new HeadlessHost().ExpectError("table '");
        Load(host, () =>
        {
            Loader.GetTailCatchObjData();
            Loader.GetTailCatchCrtData();
        }, (LocalJsonCallManager.TailCatchObjTable, "[[3, \"obj/url\", \"obj_prf\", 45, [2, 5]]]"), (LocalJsonCallManager.TailCatchCrtTable, "[[8, [1, 4]]]"));

        var obj = Assert.Single(Data.tailCatchObjDataList);
        Assert.Equal((3, "obj/url", "obj_prf", 45), (obj.objIndex, obj.objUrl, obj.objPrf, obj.objAngle));
        Assert.Equal([2, 5], obj.objStep);
        var character = Assert.Single(Data.tailCatchCharDataList);
        Assert.Equal(8, character.charIndex);
        Assert.Equal([1, 4], character.charStep);

        Load(host, () =>
        {
            Loader.GetTailCatchObjData();
            Loader.GetTailCatchCrtData();
            Loader.GetTailCatchData();
        }, (LocalJsonCallManager.TailCatchObjTable, "[[3, \"obj/url\", \"obj_prf\", 45, [2]]]"), (LocalJsonCallManager.TailCatchCrtTable, "[[8, 1]]"),
            (LocalJsonCallManager.TailCatchTable, TailRow(5, new object[0])));
        Assert.Equal(3, Failures.Failures.Count);
        Assert.Equal([2, 5], Assert.Single(Data.tailCatchObjDataList).objStep);
        Assert.Equal(8, Assert.Single(Data.tailCatchCharDataList).charIndex);
        Assert.Empty(Data.tailCatchDataList);
    }
}
