/*
 * Feeds table texts to the real loaders and checks what GameDataManager holds afterwards. Load
 * runs a loader call against the named texts, the rows being the sample's own, altered copies of
 * them or rows written out in the test, and Failures collects the tables that were refused. The
 * data manager is shared, so several tests load a good table first and then a bad one, to show
 * that a refused table leaves the earlier data in place. Hosts that expect a refusal name its
 * error text up front with ExpectError.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonTablesKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The continent adventure's tables: the sample world, the cells read leniently or not at all, the lookups and the walls.</summary>
public sealed class ContinentTablesTests
{
    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>
    /// Pairs each table name with its sample text in the given language, the form in which Load
    /// takes its tables.
    /// </summary>
    private static (string, string)[] Samples(string language, params string[] tables)
        => tables.Select(t => (t, Sample(language, t))).ToArray();

    /// <summary>
    /// Loads the tiles of stage location 1 but also supplies the text of cont_loc_2, because the
    /// test asks for the other location table later, outside this call.
    /// </summary>
    private static void LoadAll(HeadlessHost host, string language)
        => Load(host, () =>
        {
            Loader.GetContWorldData();
            Loader.GetContStage();
            Loader.GetContObjectData();
            Loader.GetContReward();
            Loader.GetContLocData(1);
        }, Samples(language, "cont_world", "cont_stage", "cont_object", "cont_reward", "cont_loc_1", "cont_loc_2"));

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_sample_world_has_two_stages_the_explorer_obstacles_a_cloud_and_an_end_obstacle_cleared_with_the_stores_pick(string language)
    {
        using var host = new HeadlessHost();
        LoadAll(host, language);
        Assert.True(Failures.Failures.Count == 0, FailureText);

        var world = Data.ContWorldDataByPage(1);
        Assert.Equal((1, 2), (world.worldIndex, world.worldStageCount));
        // The first cell of a row is its index, so these sets hold the indexes the store sells,
        // the materials that exist and the label numbers in file order.
        var shop = JsonNode.Parse(Sample(language, "gamedata"))!["cont_shop"]!.AsArray().Select(r => (int)r![0]!).ToHashSet();
        var materials = JsonNode.Parse(Sample(language, "material"))!.AsArray().Select(r => (int)r![0]!).ToHashSet();
        var labels = JsonNode.Parse(Sample(language, "LanguageData"))!.AsArray().Select(r => (int)r![0]!).ToList();
        // Our label keeps the rows in order.
        int store = labels.IndexOf(7800);
        // IndexOf gives -1 for a missing label, which the first condition catches before
        // labels[store - 1] is read. The neighbours must lie on either side of 7800, and a label
        // at the very end needs no upper neighbour.
        Assert.True(store > 0 && labels[store - 1] < 7800 && (store == labels.Count - 1 || labels[store + 1] > 7800));
        for (int number = 1; number <= 2; number++)
        {
            Assert.True(Data.TryContStageOf(world, number, out var stage));
            Assert.Equal(1003, stage.stagePlayCharIndex);
            Assert.True(stage.stageSize.X >= 8 && stage.stageSize.Y >= 8);
            // Replaces the tiles of the previous pass, so the checks below see one stage at a
            // time.
            Loader.GetContLocData(stage.stageLocIndex);
            var locs = Data.ContLocDataList;
            // An objectIndex of 0 is a tile without an obstacle and has no row in the object
            // table, so it is filtered out before the lookup.
            var objects = locs.Where(l => l.objectIndex > 0).Select(l => Data.ContObjectDataList[l.objectIndex]).ToList();
            Assert.Contains(objects, o => o.objectType == 1);
            Assert.Single(objects, o => o.objectType == 2);
            Assert.Contains(locs, l => l.acCloud.Length > 0);
            // An obstacle can be cleared in play when its material is sold in the store, exists as
            // a material and is among the stage's use items; a gap in one of the three tables
            // fails here.
            Assert.All(objects, o => Assert.True(shop.Contains(o.objectNeedMtrlIndex) && materials.Contains(o.objectNeedMtrlIndex) && stage.stageUseItem.Contains(o.objectNeedMtrlIndex)));
            // Every reward a tile or the stage names is in the reward table, and the explorer starts on road.
            Assert.All(locs.Where(l => l.objectReward > 0), l => Assert.True(Data.ContRewardDataList.ContainsKey(l.objectReward)));
            Assert.True(Data.ContTileIsRoad((int)stage.stageCharPos.X, (int)stage.stageCharPos.Y));
            // Every lifted cloud names a clouded tile, so each cloud can go.
            var clouded = locs.Where(l => l.acCloud.Length > 0).Select(l => l.tileLoc).ToHashSet();
            // The first argument is the superset: a clouded tile that no row of this stage lists
            // in its deleteFogList fails the check.
            Assert.Subset(locs.SelectMany(l => l.deleteFogList).ToHashSet(), clouded);
        }
        Assert.Contains(911, materials);
    }

    /// <summary>
    /// Takes the sample's first stage row and replaces the cells at the given positions, so a test
    /// spells out just the cells it is about.
    /// </summary>
    private static JsonArray StageRow(params (int Pos, object? Value)[] changes) => Row("cont_stage", 0, changes);

    [Fact]
    public void Stage_themes_keep_their_digits_and_use_items_collapse_and_a_repeated_stage_fails_keeping_the_stages()
    {
        using var host = new HeadlessHost().ExpectError("table 'cont_stage'");
        // The themes read as "t3" → 3, "12a" → 12, empty → 0, and 99999999999 → 0 because it does
        // not fit an int. The use items 5, "5" and 7 become the set 5 and 7.
        Load(host, Loader.GetContStage, ("cont_stage", Rows(StageRow((12, new object[] { "t3", "12a", "", "99999999999" }), (13, new object[] { 5, "5", 7 })))));

        var stage = Data.ContStageDataDic[1];
        Assert.Equal([3, 12, 0, 0], stage.stageTheme);
        Assert.Equal([5, 7], stage.stageUseItem.Order());
        Assert.Equal((new Vector2(8, 8), new Vector2(1, 1), 1), (stage.stageSize, stage.stageCharPos, stage.stageLocIndex));

        // Both rows keep the sample's stage index, so the second repeats the first. The level
        // stays 1 from the earlier load; a 4 or 5 would mean that part of the refused table got
        // through.
        Load(host, Loader.GetContStage, ("cont_stage", Rows(StageRow((2, 4)), StageRow((2, 5)))));
        Assert.Single(Failures.Failures);
        Assert.Equal(1, Assert.Single(Data.ContStageDataDic).Value.stageLevel);
    }

    private static JsonArray LocRow(params (int Pos, object? Value)[] changes) => Row("cont_loc_1", 0, changes);

    [Fact]
    public void Locations_count_their_rows_read_an_empty_camera_target_as_none_and_replace_the_previous_stage()
    {
        using var host = new HeadlessHost();
        Load(host, () => Loader.GetContLocData(1), ("cont_loc_1", Sample("eng", "cont_loc_1")));
        Assert.True(Data.ContLocDataList.Count > 3);

        // Position 0 is the tile, 8 the clouds to lift and 14 the camera target. The second row
        // keeps the sample's target and the third has an empty one; both read as (0, 0), while the
        // first reads as (6, 5).
        Load(host, () => Loader.GetContLocData(4), ("cont_loc_4", Rows(
            LocRow((0, new[] { 2, 1 }), (14, new[] { 6, 5 })),
            LocRow((0, new[] { 1, 2 }), (8, new[] { new[] { 3, 4 } })),
            LocRow((0, new[] { 2, 2 }), (14, Array.Empty<int>())))));

        // The index is the row's place in this table, so it starts at 0 again after the larger
        // table loaded before.
        Assert.Equal([0, 1, 2], Data.ContLocDataList.Select(l => l.locIndex));
        Assert.Equal([new Vector2(6, 5), Vector2.Zero, Vector2.Zero], Data.ContLocDataList.Select(l => l.focusPos));
        Assert.Equal(new Vector2(3, 4), Assert.Single(Data.ContLocDataList[1].deleteFogList));
        Assert.All(Data.ContLocDataList, l => Assert.Equal(0, l.convReadState));
    }

    /// <summary>
    /// Each case spoils one cell of a sample row that is otherwise valid, so a case that loads
    /// points straight at the cell whose check is missing.
    /// </summary>
    public static readonly TheoryData<string, JsonArray> BrokenLocations = new()
    {
        { "a row without its camera target", Cut(Row("cont_loc_1"), 14) },
        { "a location of one number", Row("cont_loc_1", 0, (0, new[] { 3 })) },
        { "a road that is no number", Row("cont_loc_1", 0, (2, "yes")) },
        { "two effects instead of three", Row("cont_loc_1", 0, (11, new[] { "a", "b" })) },
    };

    [Theory]
    [MemberData(nameof(BrokenLocations))]
    public void A_location_table_with_a_bad_cell_fails_whole_and_the_stage_keeps_its_tiles(string name, JsonArray bad)
    {
        // The name just labels the case in the test results.
        _ = name;
        using var host = new HeadlessHost().ExpectError("table 'cont_loc_2'");
        Load(host, () => Loader.GetContLocData(1), ("cont_loc_1", Sample("eng", "cont_loc_1")));
        int before = Data.ContLocDataList.Count;

        // A good row stands before the bad one, so a loader that stored rows while reading would
        // change the count before it met the error.
        Load(host, () => Loader.GetContLocData(2), ("cont_loc_2", Rows(Row("cont_loc_1", 1), bad)));

        Assert.Single(Failures.Failures);
        Assert.Equal(before, Data.ContLocDataList.Count);
    }

    [Fact]
    public void A_missing_location_table_fails_and_keeps_the_tiles()
    {
        using var host = new HeadlessHost().ExpectError("cont_loc_9");
        Load(host, () => Loader.GetContLocData(1), ("cont_loc_1", Sample("eng", "cont_loc_1")));
        int before = Data.ContLocDataList.Count;

        // Called without Load, because the point is a table for which no text was supplied.
        Loader.GetContLocData(9);

        Assert.Equal(before, Data.ContLocDataList.Count);
    }

    /// <summary>
    /// Builds a world row whose stage count is taken from the stages passed in, so the count and
    /// the list agree. The name, picture and button cells are filler that the tests do not check.
    /// </summary>
    private static JsonArray World(int index, int page, params int[] stages)
        => new(index, $"w{index}", page, "img", stages.Length, new JsonArray(stages.Select(s => (JsonNode)new JsonArray(s, "btn", new JsonArray(1, 2))).ToArray()));

    [Theory]
    // page asked → world found (0: none)
    [InlineData(2, 20)]
    [InlineData(1, 10)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    public void A_world_by_page_is_the_first_on_that_page_and_none_is_an_empty_record_with_an_empty_stage_list(int page, int found)
    {
        using var host = new HeadlessHost();
        // Worlds 20 and 30 share page 2, so asking for page 2 must give 20, the earlier row. Pages
        // 3 and 0 have no world.
        Load(host, Loader.GetContWorldData, ("cont_world", Rows(World(10, 1, 1, 2), World(20, 2, 3), World(30, 2, 4))));

        var world = Data.ContWorldDataByPage(page);

        Assert.Equal(found, world.worldIndex);
        Assert.NotNull(world.worldStageDataList);
        if (found == 0) Assert.Empty(world.worldStageDataList);
        // For the cases without a world this looks up index 0, which must also give an empty
        // record instead of throwing.
        Assert.Equal(found, Data.ContWorldDataByIndex(found).worldIndex);
        // None of these worlds lists five stages or a stage with index 5, so the lookup must
        // answer false for a found world and for the empty record alike.
        Assert.False(Data.TryContStageOf(world, 5, out _));
    }

    [Fact]
    public void Objects_and_rewards_skip_their_unread_cells_and_a_repeated_key_fails()
    {
        using var host = new HeadlessHost().ExpectError("table 'cont_reward'");
        // The text "anything" sits in a cell the object loader passes over, so the row still
        // loads. Both reward rows have key 1, which refuses the reward table, and with nothing
        // loaded before it the list stays empty.
        Load(host, () =>
        {
            Loader.GetContObjectData();
            Loader.GetContReward();
        }, ("cont_object", "[[7, \"Rock\", 1, 0, 2, \"rock\", 911, 2, \"anything\", 60, 61, 62]]"), ("cont_reward", "[[1, 5, 911, 3], [1, 1, 0, 9]]"));

        var rock = Assert.Single(Data.ContObjectDataList).Value;
        Assert.Equal((7, 911, 2, 60, 61, 62), (rock.objectIndex, rock.objectNeedMtrlIndex, rock.objectNeedMtrlAmount, rock.objectTouchSound, rock.objectActionSound, rock.objectAfterActionSound));
        Assert.Single(Failures.Failures);
        Assert.Empty(Data.ContRewardDataList);
    }

    [Fact]
    public void Cells_the_location_table_leaves_out_are_walls()
    {
        using var host = new HeadlessHost();
        // The rows cover a road, a tile that is no road, a repeated cell whose first row is road
        // and second is not, and a cell outside the grid that is asked for.
        Load(host, () => Loader.GetContLocData(3), ("cont_loc_3", Rows(
            LocRow((0, new[] { 1, 1 })),
            LocRow((0, new[] { 2, 1 }), (2, 0)),
            LocRow((0, new[] { 1, 2 })),
            LocRow((0, new[] { 1, 2 }), (2, 0)),
            LocRow((0, new[] { 5, 5 })))));

        var grid = Data.ContLocGrid(2, 3);

        // The grid is indexed [x - 1, y - 1] and holds row numbers, with -1 for a cell without a
        // row. Cell (2, 1) holds 1 although it is no road, (1, 2) keeps row 2 over the repeated
        // row 3, and (5, 5) falls outside the 2 by 3 grid.
        Assert.Equal(new[,] { { 0, 2, -1 }, { 1, -1, -1 } }, grid);
        Assert.True(Data.ContTileIsRoad(1, 1));
        Assert.True(Data.ContTileIsRoad(1, 2));
        Assert.False(Data.ContTileIsRoad(2, 1));
        Assert.False(Data.ContTileIsRoad(2, 2));
        // Tile positions count from 1, so (0, 0) has no row and reads as a wall.
        Assert.False(Data.ContTileIsRoad(0, 0));
    }
}
