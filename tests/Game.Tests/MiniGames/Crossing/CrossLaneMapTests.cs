/*
 * Checks how the map lays, recycles and pools lanes and what each lane places on its cells, with
 * the kit's seed making the random draws repeatable. Whole plays go through SetGameStart, which
 * fills gMapTileActiveList from near to far, then AllRetrieve(false) on the first lane, which
 * removes it and appends another at the far end, and finally ExitGame. Tests of a single lane skip
 * that and take one from the pool with kit.Lane, handing over the lane before it where the rules
 * depend on it. A lane looks up its band and cell model when it is prepared, so the step is set
 * before that call.
 */
using Hollowmere.Engine;
using Xunit;
using Dir = Hollowmere.Game.CrossMapTile.eObjDir;
using Kind = Hollowmere.Game.CrossMapTile.eCrossMapType;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

public class CrossLaneMapTests
{
    public static TheoryData<int> Seeds => new() { 1, 7, 42, 1234, 99999 };

    /// <summary>Recycles the oldest lane <paramref name="times"/> times and returns every kind laid, in order.</summary>
    private static List<Kind> Play(CrossLaneKit kit, int times)
    {
        kit.Map.SetGameStart(false);
        var kinds = kit.Map.gMapTileActiveList.Select(l => l.gMapType).ToList();
        for (int i = 0; i < times; i++)
        {
            kit.Map.gMapTileActiveList[0].AllRetrieve(false);
            // The lane just appended is last in the list, so 300 recycles return 13 + 300 = 313
            // kinds.
            kinds.Add(kit.Map.gMapTileActiveList[^1].gMapType);
        }
        return kinds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_play_starts_on_two_ground_lanes_and_never_lays_a_kind_four_times_in_a_row(int seed)
    {
        using var kit = new CrossLaneKit(seed);
        var kinds = Play(kit, 300);
        Assert.Equal([Kind.GROUND_BLOCK, Kind.GROUND_BLOCK], kinds.Take(2));
        // Index 3 is the first with three lanes before it.
        for (int i = 3; i < kinds.Count; i++)
            Assert.False(kinds[i] == kinds[i - 1] && kinds[i] == kinds[i - 2] && kinds[i] == kinds[i - 3], $"four {kinds[i]} lanes end at {i}");
        // Requires all three kinds to turn up, since a play that merely alternated two of them
        // would also pass the check above.
        Assert.Equal(3, kinds.Distinct().Count());
    }

    [Fact]
    public void Each_lane_left_behind_adds_one_at_the_far_end_and_the_pools_make_nothing_new()
    {
        using var kit = new CrossLaneKit();
        kit.Map.SetGameStart(false);
        // Taken after the first 13 lanes are laid. The count is still 18, six for each of the
        // three kinds, so those lanes came out of the prepared stock.
        var before = kit.Made();
        for (int i = 0; i < 200; i++)
        {
            var oldest = kit.Map.gMapTileActiveList[0];
            float farZ = kit.Map.gMapTileActiveList[^1].Transform.LocalPosition.Z;
            oldest.AllRetrieve(false);
            Assert.Equal(13, kit.Map.gMapTileActiveList.Count);
            Assert.NotSame(oldest, kit.Map.gMapTileActiveList[0]);
            Assert.Equal(farZ + kit.Map.gZOffset, kit.Map.gMapTileActiveList[^1].Transform.LocalPosition.Z, 3);
        }
        // Every lane made is live or parked under its kind's holder; a kind's pool grows only past its six.
        var after = kit.Made();
        int parked = kit.Map.gPoolParentTileList.Sum(h => h.ChildCount);
        // Conservation: a lane made is either parked under a holder or among the 13 live ones, so
        // one dropped from both would show here.
        Assert.Equal(after.lanes, parked + 13);
        // The pools may still grow when a kind runs short, but not beyond 13 lanes for each of the
        // three kinds, 39 in all, however many recycles are run.
        Assert.True(after.lanes <= 3 * 13, $"{after.lanes} lanes");
        Assert.Equal(3 * 6, before.lanes);
    }

    [Fact]
    public void Every_new_play_starts_on_two_ground_lanes_without_four_of_a_kind_and_three_of_a_kind_do_occur()
    {
        using var kit = new CrossLaneKit(3);
        // Counts runs of three, so that a stricter rule which stopped at two would fail as well.
        // The run over lanes 0 to 2 is left out because two of its lanes are fixed.
        int triples = 0;
        for (int play = 0; play < 60; play++)
        {
            kit.Map.SetGameStart(false);
            var kinds = kit.Map.gMapTileActiveList.Select(l => l.gMapType).ToList();
            Assert.Equal([Kind.GROUND_BLOCK, Kind.GROUND_BLOCK], kinds.Take(2));
            for (int i = 3; i < kinds.Count; i++)
                Assert.False(kinds[i] == kinds[i - 1] && kinds[i] == kinds[i - 2] && kinds[i] == kinds[i - 3], $"four {kinds[i]} lanes end at {i} in play {play}");
            // Past the two ground lanes of the start.
            for (int i = 3; i < kinds.Count; i++)
                if (kinds[i] == kinds[i - 1] && kinds[i] == kinds[i - 2]) triples++;
            // Each play is ended before the next begins, so every start is laid anew from parked
            // lanes.
            kit.Map.ExitGame();
        }
        Assert.True(triples > 0, "no kind ever came three times in a row");
    }

    /// <summary>Each lane's row and pools: its N cells only, and every copy of a model either free and hidden or in use.</summary>
    private static void AssertLaneHeld(CrossLaneKit kit, CrossMapTile lane)
    {
        // The list and the children are counted separately: the list could hold the right number
        // while cells of an earlier use were still attached to the lane.
        Assert.Equal(kit.Map.gMakeBlockTileNum, lane.gMapTileBlockList.Count);
        Assert.Equal(kit.Map.gMakeBlockTileNum, lane.SceneObject.GetComponentsInChildren<CrossMapTileBlock>(true).Count);
        foreach (var (free, active, holders) in new[] { (lane.gPoolDic, lane.gPoolActiveDic, lane.gPoolHolderList), (lane.gSidePoolDic, lane.gSidePoolActiveDic, lane.gSidePoolHolderList) })
            for (int idx = 0; idx < holders.Count; idx++)
            {
                // Objects in use stay under their model's holder, so its children must equal free
                // plus active. A smaller sum means that an object was lost from both lists, a
                // larger one that it is listed twice. The index names the same model in all three
                // collections.
                Assert.Equal(holders[idx].ChildCount, free[idx].Count + active[idx].Count);
                Assert.All(free[idx], o => Assert.False(o.SceneObject.ActiveSelf, "a free object is still shown"));
                Assert.All(active[idx], o => Assert.True(o.SceneObject.ActiveSelf, "an object in use is hidden"));
            }
    }

    [Fact]
    public void Lanes_used_again_and_again_keep_one_row_of_cells_and_lose_no_object_of_their_pools()
    {
        using var kit = new CrossLaneKit();
        Play(kit, 150);
        kit.Host.Step();
        // Lanes in gInstantTileList are left out, just as the kit's Made leaves them out of its
        // count. Pooled lanes that have no cells yet are skipped, as there is no row to check.
        foreach (var lane in kit.Map.SceneObject.GetComponentsInChildren<CrossMapTile>(true).Except(kit.Map.gInstantTileList))
            if (lane.gMapTileBlockList.Count > 0) AssertLaneHeld(kit, lane);
        kit.Map.ExitGame();
        // Repeated after the play has ended, when lanes and their objects have been handed back,
        // because the counts must hold in that state too.
        foreach (var lane in kit.Map.SceneObject.GetComponentsInChildren<CrossMapTile>(true).Except(kit.Map.gInstantTileList))
            if (lane.gMapTileBlockList.Count > 0) AssertLaneHeld(kit, lane);
    }

    [Fact]
    public void A_lane_cleared_twice_appends_only_once_and_the_end_of_a_play_parks_every_lane()
    {
        using var kit = new CrossLaneKit();
        kit.Map.SetGameStart(false);
        var oldest = kit.Map.gMapTileActiveList[0];
        oldest.AllRetrieve(false);
        // The lane has already left the live list, so a second call that appended again would make
        // 14 lanes.
        oldest.AllRetrieve(false);
        Assert.Equal(13, kit.Map.gMapTileActiveList.Count);
        kit.Map.ExitGame();
        Assert.Empty(kit.Map.gMapTileActiveList);
        Assert.Equal(0, kit.Map.gMoveMapTileParent!.ChildCount);
        foreach (var lane in kit.Map.SceneObject.GetComponentsInChildren<CrossMapTile>(true).Except(kit.Map.gInstantTileList))
        {
            Assert.False(lane.SceneObject.ActiveSelf);
            Assert.Contains(lane.Transform.Parent!, kit.Map.gPoolParentTileList);
            Assert.Equal(0, lane.ActiveObjCount());
        }
    }

    [Fact]
    public void The_first_lane_carries_no_clover_and_at_100_percent_every_later_ground_lane_does()
    {
        using var kit = new CrossLaneKit(data: CrossLaneKit.Data(clover: 100));
        kit.Map.SetGameStart(false);
        var lanes = kit.Map.gMapTileActiveList;
        // Even at 100 percent the first lane is exempt, which is why the loop skips it.
        Assert.False(lanes[0].gIsCloverMaked);
        foreach (var lane in lanes.Skip(1).Where(l => l.gMapType == Kind.GROUND_BLOCK))
        {
            Assert.True(lane.gIsCloverMaked);
            var clover = lane.gCloverObj!;
            Assert.True(clover.SceneObject.ActiveSelf);
            Assert.Equal(Dir.NONE, clover.ObjDir);
            // The clover is matched to a cell by X alone, within a hundredth of a unit. FindIndex
            // gives -1 when no cell matches, and the range check below then fails.
            int cell = lane.gMapTileBlockList.FindIndex(c => Math.Abs(c.Transform.Position.X - clover.Transform.Position.X) < 0.01f);
            // The clover must lie strictly between the two edge cells. With 27 cells and offset 4
            // the edges are 9 and 17, which leaves 10 to 16.
            Assert.InRange(cell, lane.gRightEdge + 1, lane.gLeftEdge - 1);
            Assert.Equal(0, lane.gObjMakeCheckArr[cell]);
        }
    }

    [Fact]
    public void A_tutorial_list_longer_than_the_live_count_lays_all_its_lanes_and_no_drawn_one()
    {
        var data = CrossLaneKit.Data();
        // Fifteen entries against 13 live lanes, running through kinds 0, 1 and 2 in turn, so both
        // a cut at 13 and a change of order would show.
        data.tutorialMapTileList = Enumerable.Range(0, 15).Select(i => i % 3).ToList();
        using var kit = new CrossLaneKit(data: data);
        var game = kit.Map.SceneObject.AddComponent<TutorialField>();
        game.IsTutorial = true;
        // The map reads the tutorial flag from this game, so it has to be attached before
        // SetGameStart.
        kit.Map.gCrossMiniGame = game;
        kit.Map.SetGameStart(false);
        Assert.Equal(data.tutorialMapTileList.Select(k => (Kind)k), kit.Map.gMapTileActiveList.Select(l => l.gMapType));
        // The first lane stands one row beyond the gTutorialEmptyCount rows that are left free for
        // the tutorial.
        Assert.Equal(kit.Map.gZOffset * (kit.Map.gTutorialEmptyCount + 1), kit.Map.gMapTileActiveList[0].Transform.Position.Z, 3);
        Assert.All(kit.Map.gMapTileActiveList, l => Assert.Equal(kit.Map.gMakeBlockTileNum, l.gMapTileBlockList.Count));
    }

    /// <summary>
    /// Adds nothing to the base class: it gives the map a game whose IsTutorial can be set, without
    /// building a whole field.
    /// </summary>
    private sealed class TutorialField : MiniGameBase { }

    /// <summary>
    /// The edges lie the offset away from the middle cell: 27 / 2 = 13 gives 13 - 4 = 9 and 13 + 4
    /// = 17. For 9 cells and offset 6 the sums are -2 and 10, which are clamped to 0 and 8.
    /// </summary>
    public static TheoryData<int, int, int, int> Edges => new()
    {
        // cells, death zone offset, right edge R, left edge L
        { 27, 4, 9, 17 },
        { 9, 3, 1, 7 },
        { 31, 4, 11, 19 },
        // An offset beyond half the lane is clamped to the lane's end.
        { 9, 6, 0, 8 },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Ground_and_road_lanes_block_their_two_edge_cells_and_water_lanes_none(int cells, int deathZone, int r, int l)
    {
        using var kit = new CrossLaneKit(data: CrossLaneKit.Data(cells, deathZone));
        foreach (var kind in new[] { Kind.GROUND_BLOCK, Kind.GROUND_NPC, Kind.WATER_FOOT })
        {
            var lane = kit.Lane(kind);
            Assert.Equal((r, l), (lane.gRightEdge, lane.gLeftEdge));
            Assert.Equal(cells, lane.gMapTileBlockList.Count);
            // A water lane has the same edge indices as the others but leaves those cells
            // unblocked.
            bool edges = kind != Kind.WATER_FOOT;
            Assert.Equal(edges, lane.gMapTileBlockList[r].gIsHasBlockObj);
            Assert.Equal(edges, lane.gMapTileBlockList[l].gIsHasBlockObj);
            var type = kind == Kind.WATER_FOOT ? CrossMapTileBlock.eMapTileBlockType.WATER : CrossMapTileBlock.eMapTileBlockType.GROUND;
            Assert.All(lane.gMapTileBlockList, c => Assert.Equal(type, c.gMapTileBlockType));
            // Cell 0 is the right end, cell N - 1 the left end.
            Assert.Equal(cells / 2 * kit.Map.gXOffset, lane.gMapTileBlockList[0].Transform.LocalPosition.X, 3);
            Assert.Equal((cells / 2 - (cells - 1)) * kit.Map.gXOffset, lane.gMapTileBlockList[^1].Transform.LocalPosition.X, 3);
            // Strictly inside the edges, so an obstacle is not put on a cell that is blocked
            // already.
            if (kind == Kind.GROUND_BLOCK)
                Assert.All(CrossLaneKit.Obstacles(lane), c => Assert.InRange(c, r + 1, l - 1));
        }
    }

    /// <summary>
    /// In the first row the walls are 11, 13, 16 and 19. Between 11 and 13 lies only cell 12, which
    /// stays empty; 14 and 15 take one obstacle, and so do 17 and 18. A gap of n free cells thus
    /// receives n - 1, so that a way through remains.
    /// </summary>
    public static TheoryData<int[], int[][], int> Gaps => new()
    {
        // The example: R 11, L 19, the lane before has obstacles on 13 and 16: one on 14 or 15, one on 17 or 18.
        { [13, 16], [[14, 15], [17, 18]], 2 },
        // Neighbouring walls (b - a <= 2) leave their gaps empty.
        { [12, 14, 16, 18], [], 0 },
        // One wide gap (11, 19): 6 of its 7 cells would be drawn, the lane stops at 5.
        { [], [[12, 13, 14, 15, 16, 17, 18]], 5 },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Behind_a_ground_lane_the_gap_rule_leaves_one_free_cell_a_gap_and_places_five_at_most(int[] before, int[][] gaps, int count)
    {
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            // 31 cells with offset 4 put the edges on 11 and 19, the outer walls that the rows of
            // Gaps are written for.
            using var kit = new CrossLaneKit(seed, CrossLaneKit.Data(31, 4));
            var prev = kit.Lane(Kind.GROUND_BLOCK);
            // The drawn obstacles of the lane before are replaced by the row's own in the array
            // alone. Its placed objects are not touched, because the gap rule goes by the array.
            Array.Clear(prev.gObjMakeCheckArr);
            foreach (int c in before) prev.gObjMakeCheckArr[c] = 1;
            var lane = kit.Lane(Kind.GROUND_BLOCK, prev, 1);
            var placed = CrossLaneKit.Obstacles(lane);
            Assert.Equal(count, placed.Count);
            Assert.All(placed, c => Assert.Contains(gaps, g => g.Contains(c)));
            // The row that reaches the cap is left out: its gap of seven cells holds 5 obstacles
            // and not 7 - 1 = 6.
            if (count < 5)
                foreach (var gap in gaps) Assert.Equal(gap.Length - 1, placed.Count(gap.Contains));
            Assert.All(placed, c => Assert.True(lane.gMapTileBlockList[c].gIsHasBlockObj));
            // Each marked cell has exactly one object in use, summed over all the models.
            Assert.Equal(placed.Count, lane.gPoolActiveDic.Values.Sum(l => l.Count));
        }
    }

    [Fact]
    public void Behind_another_kind_a_ground_lane_places_its_drawn_count_on_free_cells()
    {
        using var kit = new CrossLaneKit();
        var road = kit.Lane(Kind.GROUND_NPC);
        var lane = kit.Lane(Kind.GROUND_BLOCK, road, 1);
        // Behind a road there are no walls to take gaps from, so the lane places the full number
        // it drew, here from the 2 to 4 of the kit's table.
        Assert.Equal(lane.gMaxMakeObjCount, CrossLaneKit.Obstacles(lane).Count);
        Assert.InRange(lane.gMaxMakeObjCount, 2, 4);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_moving_lane_behind_a_moving_lane_reverses_and_behind_ground_draws_its_way(int seed)
    {
        using var kit = new CrossLaneKit(seed);
        var ground = kit.Lane(Kind.GROUND_BLOCK);
        var seen = new HashSet<Dir>();
        for (int row = 1; row <= 12; row++)
        {
            // Odd rows put water behind the ground and a road behind that, even rows the reverse,
            // so both orders of moving kinds are covered.
            var road = kit.Lane(row % 2 == 0 ? Kind.GROUND_NPC : Kind.WATER_FOOT, ground, row);
            seen.Add(road.gMoveObjDir);
            // Twenty rows further on, at 21 to 32, these lanes stay clear of the first twelve.
            var next = kit.Lane(row % 2 == 0 ? Kind.WATER_FOOT : Kind.GROUND_NPC, road, row + 20);
            Assert.NotEqual(Dir.NONE, road.gMoveObjDir);
            Assert.Equal(road.gMoveObjDir == Dir.LEFT ? Dir.RIGHT : Dir.LEFT, next.gMoveObjDir);
        }
        // Twelve draws must give both directions at least once. Order sorts by enum value, which
        // puts LEFT before RIGHT.
        Assert.Equal([Dir.LEFT, Dir.RIGHT], seen.Order());
    }

    /// <summary>
    /// The narrow widths matter most: with 15 cells, ten beyond the middle would be 17, outside the
    /// lane, so the spawn cell falls back to 15 - 3 = 12 and the clearance cell to 13.
    /// </summary>
    public static TheoryData<int> Widths => new() { 15, 23, 24, 27, 31, 41 };

    [Theory]
    [MemberData(nameof(Widths))]
    public void Every_object_passes_the_clearance_trigger_before_the_spawn_trigger(int cells)
    {
        using var kit = new CrossLaneKit(data: CrossLaneKit.Data(cells));
        var lane = kit.Lane(Kind.GROUND_NPC);
        int h = cells / 2;
        var rights = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // Cell 0 is the right end, so an object going right runs down the indices and meets
            // the higher one, the clearance cell, first. For 27 cells the spawn cell is 23 or 24,
            // with clearance at least one above it.
            var (make, check) = lane.TriggerCells(Dir.RIGHT, cells);
            Assert.InRange(make, Math.Min(h + 10, cells - 3), cells - 3);
            Assert.InRange(check, make + 1, Math.Max(make + 1, cells - 3));
            rights.Add(make);
            // Going left the indices rise, so clearance has to be the lower cell. For 27 cells the
            // spawn cell is 2 or 3 and clearance lies between 1 and the cell before it.
            var (lmake, lcheck) = lane.TriggerCells(Dir.LEFT, cells);
            Assert.InRange(lmake, 2, Math.Max(2, h - 10));
            Assert.InRange(lcheck, 1, lmake - 1);
        }
        // The spawn cell N - 3 is drawn too; its clearance trigger then stands on N - 2.
        Assert.Contains(cells - 3, rights);
    }

    public static TheoryData<string> BrokenTables => new() { "no bands", "no band for the step", "inverted counts", "too many obstacle models", "no variation", "no model sets", "unknown models", "missing arrays", "two model sets", "short band arrays" };

    /// <summary>
    /// Starts from the kit's good table and spoils one thing for each name. The names must match
    /// BrokenTables: one without a case here returns the table unspoilt, and its test would then
    /// prove nothing.
    /// </summary>
    private static s_CrossGameData Broken(string what)
    {
        var d = CrossLaneKit.Data();
        switch (what)
        {
            case "no bands":
                d.crossGameLevel = default;
                break;
            case "no band for the step":
                // The kit plays at step 1, so a band from 50 to 60 does not cover it.
                d.crossGameLevel.gameMinStepCheckArr = [50];
                d.crossGameLevel.gameMaxStepCheckArr = [60];
                break;
            case "inverted counts":
                d.crossMapTileDataList[0].modelMinMakeCountArr[0] = 9;
                d.crossMapTileDataList[0].modelMaxMakeCountArr[0] = 1;
                break;
            case "too many obstacle models":
                // Allows 40 models where the set has three and up to 99 obstacles of the first
                // one. The lane has to hold to its own models and to its limit of five.
                d.crossGameLevel.stopObjLevelMaxArr = [40];
                d.crossMapTileDataList[0].modelMaxMakeCountArr[0] = 99;
                break;
            case "no variation":
                d.groundTileList = [new s_CrossMapTileVariation { gameMinStep = 50, gameMaxStep = 60, tileNameArr = [CrossLaneTemplates.GrassTile2] }];
                d.waterTileList = [];
                break;
            case "no model sets":
                d.crossMapTileDataList = [];
                break;
            case "unknown models":
                d.crossMapTileDataList[1].modelObjNameArr[0] = "NoSuchCart";
                d.cloverModelName = "NoSuchClover";
                break;
            case "two model sets":
                // Keeps the obstacle and cart sets, so a water lane finds no set at its index 2.
                d.crossMapTileDataList = d.crossMapTileDataList.Take(2).ToList();
                break;
            case "short band arrays":
                // One band from 5 to 9 misses step 1, while the factors and model limits have
                // three entries each, so the arrays differ in length.
                d.crossGameLevel.gameMinStepCheckArr = [5];
                d.crossGameLevel.gameMaxStepCheckArr = [9];
                d.crossGameLevel.levelDifferValueArr = [1f, 2f, 3f];
                d.crossGameLevel.stopObjLevelMaxArr = [3, 3, 3];
                break;
            case "missing arrays":
                d.crossMapTileDataList[2] = new s_CrossMapTileData { modelObjNameArr = [CrossLaneTemplates.Log] };
                break;
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_bad_table_still_lays_and_recycles_every_lane_without_a_crash(string what)
    {
        using var kit = new CrossLaneKit(data: Broken(what));
        Play(kit, 40);
        // Lets the moving lanes run for a while, since a bad model or count may only matter once
        // objects are due to appear.
        kit.Host.Step(120);
        Assert.Equal(13, kit.Map.gMapTileActiveList.Count);
        foreach (var lane in kit.Map.gMapTileActiveList)
        {
            Assert.True(CrossLaneKit.Obstacles(lane).Count <= 5);
            Assert.All(CrossLaneKit.Obstacles(lane), c => Assert.InRange(c, lane.gRightEdge + 1, lane.gLeftEdge - 1));
        }
        kit.Map.ExitGame();
    }

    /// <summary>
    /// A draw takes one of the 101 values from 0 to 100 and wins when it is not above the chance.
    /// In 2020 draws that is about 20 wins at 0 and 51 * 20 = 1020 at 50, with room on both sides;
    /// at 100 no draw can lose.
    /// </summary>
    public static TheoryData<int, int, int> CloverChances => new()
    {
        // chance in percent, lowest and highest wins in 2020 draws (one draw in 101 wins at 0)
        { 0, 5, 45 },
        { 50, 900, 1160 },
        { 100, 2020, 2020 },
    };

    [Theory]
    [MemberData(nameof(CloverChances))]
    public void A_clover_wins_a_draw_from_0_to_100_not_above_its_chance(int chance, int low, int high)
    {
        using var kit = new CrossLaneKit(data: CrossLaneKit.Data(clover: chance));
        var lane = kit.Lane(Kind.GROUND_BLOCK);
        int wins = 0;
        for (int i = 0; i < 2020; i++)
            if (lane.CloverMakeCheck()) wins++;
        Assert.InRange(wins, low, high);
    }

    [Fact]
    public void Without_a_band_for_the_step_a_first_use_takes_the_first_band()
    {
        using var kit = new CrossLaneKit(data: Broken("no band for the step"));
        var lane = kit.Lane(Kind.GROUND_BLOCK);
        // The table's only band runs from 50 to 60, yet a lane with no earlier use to fall back on
        // takes its factor 1 and limit 3.
        Assert.Equal((1f, 3), (lane.gLevelOffset, lane.gLevelStopObjMax));
    }

    /// <summary>
    /// Two bands with a ground model each, steps 0 to 2 and 3 to 5, both ends included. Step 6 and
    /// above belong to neither, and the factors, limits and models all differ, so a lane shows
    /// which band it took.
    /// </summary>
    private static s_CrossGameData Banded()
    {
        var d = CrossLaneKit.Data();
        d.crossGameLevel = new s_miniGameLevel
        {
            gameMinStepCheckArr = [0, 3],
            gameMaxStepCheckArr = [2, 5],
            levelDifferValueArr = [1f, 2f],
            stopObjLevelMaxArr = [1, 3],
        };
        d.groundTileList =
        [
            new s_CrossMapTileVariation { gameMinStep = 0, gameMaxStep = 2, tileNameArr = [CrossLaneTemplates.GrassTile1] },
            new s_CrossMapTileVariation { gameMinStep = 3, gameMaxStep = 5, tileNameArr = [CrossLaneTemplates.GrassTile2] },
        ];
        return d;
    }

    public static TheoryData<int, float, int, string> StepBands => new()
    {
        // step, band factor, obstacle models allowed, ground cell model
        { 0, 1f, 1, CrossLaneTemplates.GrassTile1 },
        { 2, 1f, 1, CrossLaneTemplates.GrassTile1 },
        { 3, 2f, 3, CrossLaneTemplates.GrassTile2 },
        { 5, 2f, 3, CrossLaneTemplates.GrassTile2 },
        // Beyond every band and variation a first use takes the first of each.
        { 9, 1f, 1, CrossLaneTemplates.GrassTile1 },
    };

    [Theory]
    [MemberData(nameof(StepBands))]
    public void Each_step_takes_its_band_and_cell_model_and_the_band_scales_counts_and_speeds(int step, float factor, int models, string ground)
    {
        using var kit = new CrossLaneKit(data: Banded());
        // The kit's constructor sets the step to 1, so it is replaced before the first lane is
        // prepared.
        kit.Season.CurrentMiniGameStep = step;
        var lane = kit.Lane(Kind.GROUND_BLOCK);
        Assert.Equal((factor, models), (lane.gLevelOffset, lane.gLevelStopObjMax));
        Assert.Equal([ground], lane.gCurrentMapTileNameList);
        var water = kit.Lane(Kind.WATER_FOOT, lane, 1);
        Assert.Equal([CrossLaneTemplates.WaterTile], water.gCurrentMapTileNameList);
        // The cart's counts 1 to 3 and its speed 2 scale by the band.
        var road = kit.Lane(Kind.GROUND_NPC, water, 2);
        // With factor 2 the cart's 1 to 3 becomes 2 to 6. The factors used here are whole numbers,
        // so the cast loses nothing.
        Assert.Equal(((int)(1 * factor), (int)(3 * factor)), (road.gMinMakeCount, road.gMaxMakeCount));
        // The counts are there once the lane is prepared, but the speed is read only after two
        // frames have run.
        kit.Host.Step(2);
        Assert.Equal(2 * factor, road.gMoveObjSpeed, 3);
    }

    [Fact]
    public void A_lane_used_again_at_a_step_without_a_band_or_variation_keeps_those_of_its_last_use()
    {
        using var kit = new CrossLaneKit(data: Banded());
        kit.Season.CurrentMiniGameStep = 4;
        var lane = kit.Lane(Kind.GROUND_BLOCK);
        lane.AllRetrieve(true);
        kit.Season.CurrentMiniGameStep = 9;
        // The same lane is prepared again directly, without going back through PoolCheck, so it is
        // certain to be the one used at step 4.
        lane.SetActiveBlockList(kit.Map, null);
        // A first use at step 9 would give factor 1 and one model, as in StepBands. A lane used
        // before keeps 2 and 3 from step 4 instead.
        Assert.Equal((2f, 3), (lane.gLevelOffset, lane.gLevelStopObjMax));
        Assert.Equal([CrossLaneTemplates.GrassTile2], lane.gCurrentMapTileNameList);
    }

    /// <summary>
    /// 3 * 1.5 = 4.5 goes to 4 and 5 * 1.5 = 7.5 to 8, the even neighbour each time, as 2.5 goes to
    /// 2 and -4.5 to -4. Only 3 * 1.25 = 3.75 is no tie and goes to the nearest, 4.
    /// </summary>
    [Theory]
    [InlineData(3, 1.5f, 4)]
    [InlineData(5, 1.5f, 8)]
    [InlineData(2, 1.25f, 2)]
    [InlineData(3, 1.25f, 4)]
    [InlineData(-3, 1.5f, -4)]
    public void Counts_scale_to_the_nearest_integer_with_halves_to_even(int value, float factor, int expected)
    {
        using var kit = new CrossLaneKit();
        var lane = kit.Lane(Kind.GROUND_BLOCK);
        // Written after the lane is prepared, because preparing it sets the factor from the band.
        lane.gLevelOffset = factor;
        Assert.Equal(expected, lane.LevelDifferInt(value));
    }
}
