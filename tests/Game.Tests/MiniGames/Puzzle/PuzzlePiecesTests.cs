using System.Numerics;
using Hollowmere.Engine;
using Xunit;

using Item = Hollowmere.Game.UIPanelBinaryMiniGame.eBinaryItem;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>Answers the draws from a script (in order), then as a seeded random; records each range asked.</summary>
internal sealed class ScriptedRandom(params int[] answers) : Random(7)
{
    /// <summary>
    /// Answers are used up in the order of the asks, so a script must list them exactly as the game
    /// draws. Once the queue is empty the seeded base takes over, which keeps the rest of the run
    /// repeatable.
    /// </summary>
    private readonly Queue<int> _answers = new(answers);
    public readonly List<(int Min, int Max)> Asked = new();

    public override int Next(int minValue, int maxValue)
    {
        // Only this overload is recorded and scripted. The answer is returned without a check
        // against the range, so a test that cares compares Asked itself.
        Asked.Add((minValue, maxValue));
        return _answers.Count > 0 ? _answers.Dequeue() : base.Next(minValue, maxValue);
    }
}

/// <summary>Always answers the lowest value of the range asked: every draw repeats.</summary>
internal sealed class LowestRandom() : Random(7)
{
    /// <summary>
    /// Code that redraws until it finds something new would never finish with this, which is why it
    /// serves to test that the tries are bounded.
    /// </summary>
    public override int Next(int minValue, int maxValue) => minValue;
}

/// <summary>Always answers the highest value of the range asked.</summary>
internal sealed class HighestRandom() : Random(7)
{
    /// <summary>
    /// The upper bound is exclusive, so a range of 0 to 101 answers 100. The range must hold at
    /// least one value, or the answer falls below its minimum.
    /// </summary>
    public override int Next(int minValue, int maxValue) => maxValue - 1;
}

public class PuzzlePiecesTests
{
    /// <summary>
    /// Shape takes the shape number, the pivot's row and column, and then the rows of the box,
    /// where # is a block and a dot is an empty cell. This one is three blocks in a row with the
    /// pivot on the left.
    /// </summary>
    private static readonly BinaryBlockType.sBinaryGrid Bar3 = PuzzleFieldKit.Shape(0, 0, 0, "###");

    /// <summary>
    /// The draw covers 101 values and the rule is "at most", so even 0 percent gives a clover when
    /// the draw is 0, and 100 percent can never miss.
    /// </summary>
    public static TheoryData<int, int, bool> CloverDraws() => new()
    {
        // percentage, the draw from 0 to 100, a clover
        { 0, 0, true },
        { 0, 1, false },
        { 50, 50, true },
        { 50, 51, false },
        { 100, 100, true },
        { 99, 100, false },
    };

    [Theory]
    [MemberData(nameof(CloverDraws))]
    public void A_piece_carries_a_clover_when_the_draw_from_0_to_100_is_at_most_the_percentage(int percent, int draw, bool clover)
    {
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(clover: percent));
        kit.Prepare();
        // The first answer is the clover draw. The second chooses which of the bar's three blocks
        // carries it, here the last.
        var random = new ScriptedRandom(draw, 2);
        kit.World.Random = random;

        var piece = kit.Piece(Bar3, kind: 1);

        Assert.Equal((0, 101), random.Asked[0]);
        // This second range is asked in the rows without a clover too. The game draws the block
        // either way, so later draws keep their place in a script.
        Assert.Equal((0, 3), random.Asked[1]);
        // The carrying block gives up its kind: its number becomes the clover's, while its two
        // neighbours stay kind 1.
        Assert.Equal(clover ? [1, 1, BinaryBlockType.gCloverNum] : new[] { 1, 1, 1 }, piece.BlockList.Select(b => b.BlockTypeNum));
        Assert.Equal(clover ? 1 : 0, piece.BlockList.Count(b => b.IsCloverBlock));
        if (!clover) return;
        // The clover's mark draws just above its block, at rest and held.
        var block = piece.BlockList[2];
        var mark = block.Transform.GetChild(0).SceneObject.GetComponent<Hollowmere.Engine.Ui.Widget>()!;
        Assert.Equal(block.GetComponent<Hollowmere.Engine.Ui.Widget>()!.Depth + 1, mark.Depth);
        // The mark must follow when the depth of its block changes, as in a held piece. If it kept
        // its old depth it would sink behind the block.
        block.SetDepth(21);
        Assert.Equal(22, mark.Depth);
    }

    /// <summary>
    /// The shapes include a single block, where the clover has only one place to go. The flag and
    /// the block number are checked together because both have to agree.
    /// </summary>
    [Fact]
    public void At_100_percent_every_piece_of_every_draw_carries_exactly_one_clover()
    {
        var shapes = new List<BinaryBlockType.sBinaryGrid> { Bar3, PuzzleFieldKit.Shape(1, 0, 0, "##", "#."), PuzzleFieldKit.Shape(2, 0, 0, "#") };
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(clover: 100, groups: new() { [1] = shapes }));
        kit.Prepare();
        for (int d = 0; d < 20; d++)
        {
            kit.Spawn.GridSpawn();
            foreach (var spawner in kit.Spawn.gSpawnerList)
                Assert.Equal(1, spawner.gBinaryGrid!.BlockList.Count(b => b.IsCloverBlock && b.BlockTypeNum == BinaryBlockType.gCloverNum));
        }
    }

    [Fact]
    public void One_draw_never_repeats_a_shape_number_or_a_block_kind()
    {
        // Two shapes share number 0: only one of them may come in a draw.
        var shapes = new List<BinaryBlockType.sBinaryGrid>
        {
            PuzzleFieldKit.Shape(0, 0, 0, "#"), PuzzleFieldKit.Shape(0, 0, 0, "##"), PuzzleFieldKit.Shape(1, 0, 0, "###"), PuzzleFieldKit.Shape(2, 0, 0, "#", "#"),
        };
        // Four kinds serve three slots, so the kinds leave a choice. The shapes have only the
        // numbers 0, 1 and 2, so each draw has to use all three numbers.
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(groups: new() { [1] = shapes }, kinds: 4));
        kit.Prepare();
        for (int d = 0; d < 40; d++)
        {
            kit.Spawn.GridSpawn();
            Assert.Equal(3, kit.Spawn.gDuplicateGridTypeCheckList.Distinct().Count());
            Assert.Equal(3, kit.Spawn.gDuplicateBlockTypeCheckList.Distinct().Count());
            // Both check lists hold the current draw in slot order. Comparing them with the pieces
            // shows that what was recorded is also what was built.
            Assert.Equal(kit.Spawn.gDuplicateBlockTypeCheckList, kit.Spawn.gSpawnerList.Select(s => s.gBinaryGrid!.BlockList[0].BlockTypeNum));
            Assert.Equal(kit.Spawn.gDuplicateGridTypeCheckList, kit.Spawn.gSpawnerList.Select(s => s.gBinaryGrid!.gBinaryGrid.idx));
        }
    }

    /// <summary>
    /// With three kinds and a help amount of 2, the mission's kind is added twice more, which makes
    /// five candidates, three of them the mission's. With 0 the draw stays even, at three
    /// candidates.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    public void Mission_kinds_weigh_one_more_than_the_help_amount_in_the_kind_draw(int help, int candidates)
    {
        var tuning = PuzzleFieldKit.Tuning();
        tuning.missionHelpIdxAmount = help;
        tuning.missionDataList = [new s_BinaryMissionData { minStep = 1, maxStep = 9, missionCount = 1, minCount = 4, maxCount = 4, score = 50 }];
        using var kit = new PuzzleFieldKit(tuning: tuning);
        kit.Prepare();
        // The mission draws kind 2 (count 4); the first slot then takes group key 1, shape 0 and the last candidate.
        var random = new ScriptedRandom(2, 4, 1, 0, candidates - 1);
        kit.World.Random = random;

        kit.Game.MissionMake();

        // The fifth ask is the kind draw, after the mission's kind, its count, the group key and
        // the shape. The last candidate is kind 2 in both rows.
        Assert.Equal((0, candidates), random.Asked[4]);
        Assert.Equal(2, kit.Spawn.gDuplicateBlockTypeCheckList[0]);
        Assert.Equal(["missions 1 50", "mission 2 4 0", "missions shown"], kit.Game.Said);
        // The next draw of the run weighs the kinds the same: key, shape, then the kind from as many candidates.
        int asked = random.Asked.Count;
        kit.Spawn.GridSpawn();
        Assert.Equal((0, candidates), random.Asked[asked + 2]);
    }

    /// <summary>
    /// Step 4 lies in the second and the third row, and the second wins because it comes first. Its
    /// score of 70 shows which row was taken.
    /// </summary>
    [Fact]
    public void Missions_take_the_first_row_holding_the_step_and_no_row_means_no_missions()
    {
        var tuning = PuzzleFieldKit.Tuning();
        tuning.missionDataList =
        [
            new s_BinaryMissionData { minStep = 1, maxStep = 2, missionCount = 1, minCount = 1, maxCount = 1, score = 10 },
            new s_BinaryMissionData { minStep = 3, maxStep = 5, missionCount = 2, minCount = 6, maxCount = 3, score = 70 },
            new s_BinaryMissionData { minStep = 3, maxStep = 9, missionCount = 3, minCount = 1, maxCount = 1, score = 90 },
        ];
        using var kit = new PuzzleFieldKit(tuning: tuning, step: 4);
        kit.Prepare();
        kit.Game.MissionMake();
        Assert.Equal("missions 2 70", kit.Game.Said[0]);
        Assert.Equal(2, kit.Game.GetMissionKeyList().Distinct().Count());
        // An inverted count range is taken both ways round.
        Assert.All(kit.Game.gMissionDic.Values, v => Assert.InRange(v, 3, 6));

        kit.Game.Said.Clear();
        // Step 12 is above every row. MissionMake must still draw the three pieces then, or a
        // player past the end of the table would have nothing to place.
        kit.Season.CurrentMiniGameStep = 12;
        kit.Prepare();
        kit.Game.MissionMake();
        Assert.Equal(["missions 0 0", "missions shown"], kit.Game.Said);
        Assert.Empty(kit.Game.GetMissionKeyList());
        Assert.Equal(3, kit.Board.gRemainGridList.Count);
    }

    /// <summary>
    /// Five missions are asked for, but only three kinds exist and no kind may come twice. The
    /// count is therefore cut to 3, while the row's score of 40 stays whole.
    /// </summary>
    [Fact]
    public void More_missions_than_kinds_give_one_mission_per_kind_even_when_every_draw_repeats()
    {
        var tuning = PuzzleFieldKit.Tuning();
        tuning.missionDataList = [new s_BinaryMissionData { minStep = 1, maxStep = 9, missionCount = 5, minCount = 2, maxCount = 4, score = 40 }];
        using var kit = new PuzzleFieldKit(tuning: tuning);
        var log = new List<string>();
        kit.World.LogWritten += log.Add;
        kit.Prepare();
        // With this random each draw names kind 0 again, so the second and third missions depend
        // on the fallback that takes the first unused kind.
        kit.World.Random = new LowestRandom();

        kit.Game.MissionMake();

        Assert.Equal(["missions 3 40", "mission 0 2 0", "mission 1 2 1", "mission 2 2 2", "missions shown"], kit.Game.Said);
        Assert.Equal([0, 1, 2], kit.Game.GetMissionKeyList());
        Assert.Contains(log, l => l.Contains("asks for 5 missions of 3 block kinds"));
        // The kind draw repeats too: after its tries each slot takes the first kind not yet in the draw.
        Assert.Equal([0, 1, 2], kit.Spawn.gDuplicateBlockTypeCheckList);
    }

    /// <summary>
    /// Steps 2, 3 and 5 are the ends of their rows, and both ends belong to the row. Step 6 begins
    /// the next one.
    /// </summary>
    public static TheoryData<int, bool, string> MissionRows() => new()
    {
        // step, the draw answers the highest value of each range, the missions shown
        { 2, false, "missions 1 10" },
        { 3, false, "missions 2 70" },
        { 5, false, "missions 2 70" },
        { 6, true, "missions 1 90" },
    };

    [Theory]
    [MemberData(nameof(MissionRows))]
    public void A_mission_row_holds_both_its_end_steps_and_its_counts_reach_both_ends(int step, bool high, string shown)
    {
        var tuning = PuzzleFieldKit.Tuning();
        tuning.missionDataList =
        [
            new s_BinaryMissionData { minStep = 1, maxStep = 2, missionCount = 1, minCount = 1, maxCount = 1, score = 10 },
            new s_BinaryMissionData { minStep = 3, maxStep = 5, missionCount = 2, minCount = 6, maxCount = 3, score = 70 },
            new s_BinaryMissionData { minStep = 6, maxStep = 9, missionCount = 1, minCount = 2, maxCount = 7, score = 90 },
        ];
        using var kit = new PuzzleFieldKit(tuning: tuning, step: step);
        kit.Prepare();
        kit.World.Random = high ? new HighestRandom() : new LowestRandom();

        kit.Game.MissionMake();

        Assert.Equal(shown, kit.Game.Said[0]);
        // Steps 3 and 5 use the row written as 6 to 3. The lowest answer gives 3, so the range was
        // turned round before the draw. Step 6 uses the highest answer and must reach 7 itself,
        // not 6.
        int expected = step switch { <= 2 => 1, <= 5 => 3, _ => 7 };
        Assert.All(kit.Game.gMissionDic.Values, v => Assert.Equal(expected, v));
    }

    /// <summary>
    /// Keys are drawn from 1 up to the step, so each row sets the step equal to the key it wants
    /// drawn.
    /// </summary>
    public static TheoryData<int, int, int> SparseGroups() => new()
    {
        // step, the drawn key, the first shape number of the group taken
        { 1, 1, 20 },   // below every key: the lowest key
        { 6, 6, 30 },   // between keys: the highest key below
        { 9, 9, 40 },   // above every key: the highest key
        { 5, 5, 30 },
    };

    [Theory]
    [MemberData(nameof(SparseGroups))]
    public void A_table_with_gaps_in_its_group_keys_still_gives_every_draw_a_group(int step, int key, int firstNumber)
    {
        // The keys are listed as 3, 8, 5 on purpose, so a search that trusts the order of
        // insertion fails. For a drawn 6 the answer is key 5, whose shapes begin at 30.
        var groups = new Dictionary<int, List<BinaryBlockType.sBinaryGrid>>
        {
            [3] = [PuzzleFieldKit.Shape(20, 0, 0, "#"), PuzzleFieldKit.Shape(21, 0, 0, "#"), PuzzleFieldKit.Shape(22, 0, 0, "#")],
            [8] = [PuzzleFieldKit.Shape(40, 0, 0, "#"), PuzzleFieldKit.Shape(41, 0, 0, "#"), PuzzleFieldKit.Shape(42, 0, 0, "#")],
            [5] = [PuzzleFieldKit.Shape(30, 0, 0, "#"), PuzzleFieldKit.Shape(31, 0, 0, "#"), PuzzleFieldKit.Shape(32, 0, 0, "#")],
        };
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(groups: groups), step: step);
        kit.Prepare();
        // Only the key and the first shape are scripted. The other slots use the seeded random, so
        // just the first entry of the list is checked below.
        kit.World.Random = new ScriptedRandom(key, 0);

        kit.Spawn.GridSpawn();

        Assert.Equal(firstNumber, kit.Spawn.gDuplicateGridTypeCheckList[0]);
    }

    public static TheoryData<string, int, int, bool> Pivots() => new()
    {
        // a 2 by 3 box "##." / "###": the pivot (row, column), usable
        { "on a block", 1, 2, true },
        { "on an empty corner", 0, 2, false },
        { "below the box", 2, 0, false },
        { "right of the box", 0, 3, false },
        { "above the box", -1, 0, false },
        { "left of the box", 0, -1, false },
    };

    /// <summary>
    /// A pivot outside the box, negative or too large, must give false and not an index error,
    /// because IsUsable is what keeps a bad table row out of play.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pivots))]
    public void A_shape_is_usable_only_with_its_pivot_on_a_block_inside_its_box(string name, int row, int column, bool usable)
    {
        var shape = new BinaryBlockType.sBinaryGrid { gridDataArr = new int[,] { { 1, 1, 0 }, { 1, 1, 1 } }, verticalPivot = row, horizontalPivot = column };
        Assert.True(usable == BinaryGridSpawnController.IsUsable(shape), name);
    }

    /// <summary>
    /// Each row leaves out one of the two things that a piece needs, with the other present, so
    /// both checks are tested apart.
    /// </summary>
    public static TheoryData<string, bool, int> EmptyTables() => new()
    {
        { "no shape groups", false, 3 },
        { "no block kinds", true, 0 },
    };

    [Theory]
    [MemberData(nameof(EmptyTables))]
    public void A_table_without_shapes_or_block_kinds_draws_no_piece_and_says_so(string name, bool withGroups, int kinds)
    {
        var groups = withGroups ? new Dictionary<int, List<BinaryBlockType.sBinaryGrid>> { [1] = PuzzleFieldKit.Singles() } : new();
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(groups: groups, kinds: kinds));
        var log = new List<string>();
        kit.World.LogWritten += log.Add;
        kit.Prepare();

        kit.Spawn.GridSpawn();

        Assert.Empty(kit.Board.gRemainGridList);
        Assert.Contains(log, l => l.Contains("no piece is drawn"));
        // No shape may be recorded either: the draw has to stop before it has filled part of its
        // state.
        Assert.True(kit.Spawn.gDuplicateGridTypeCheckList.Count == 0, name);
    }

    [Theory]
    [InlineData(2, 2, 10)]  // key 2 is there
    [InlineData(5, 4, 10)]  // key 4 is missing: the highest key below, 2
    [InlineData(0, 1, 0)]   // a step below 1 counts as 1
    public void A_drawn_group_key_the_table_lacks_takes_the_highest_key_below(int step, int key, int firstNumber)
    {
        var groups = new Dictionary<int, List<BinaryBlockType.sBinaryGrid>>
        {
            [1] = [PuzzleFieldKit.Shape(0, 0, 0, "#"), PuzzleFieldKit.Shape(1, 0, 0, "#"), PuzzleFieldKit.Shape(2, 0, 0, "#")],
            [2] = [PuzzleFieldKit.Shape(10, 0, 0, "#"), PuzzleFieldKit.Shape(11, 0, 0, "#"), PuzzleFieldKit.Shape(12, 0, 0, "#")],
        };
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(groups: groups), step: step);
        kit.Prepare();
        var random = new ScriptedRandom(key, 0);
        kit.World.Random = random;

        kit.Spawn.GridSpawn();

        // The upper bound is exclusive, so step 5 asks from 1 to 6 and can draw key 5. Step 0 is
        // raised to 1 and asks from 1 to 2, which leaves key 1 alone.
        Assert.Equal((1, Math.Max(1, step) + 1), random.Asked[0]);
        Assert.Equal(firstNumber, kit.Spawn.gDuplicateGridTypeCheckList[0]);
    }

    /// <summary>
    /// In each row three slots cannot all differ. There is one shape number, or two kinds, or three
    /// shapes of which the first has its pivot on an empty cell and must not be used.
    /// </summary>
    public static TheoryData<string, List<BinaryBlockType.sBinaryGrid>, int> ThinTables() => new()
    {
        { "one shape number", [PuzzleFieldKit.Shape(0, 0, 0, "#")], 3 },
        { "two block kinds", PuzzleFieldKit.Singles(), 2 },
        { "shapes whose pivot holds no block", [PuzzleFieldKit.Shape(0, 0, 1, "#."), PuzzleFieldKit.Shape(1, 0, 0, "#"), PuzzleFieldKit.Shape(2, 0, 0, "#")], 3 },
    };

    [Theory]
    [MemberData(nameof(ThinTables))]
    public void A_table_too_thin_for_the_slots_still_fills_every_slot_after_bounded_tries(string name, List<BinaryBlockType.sBinaryGrid> shapes, int kinds)
    {
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(groups: new() { [1] = shapes }, kinds: kinds));
        var log = new List<string>();
        kit.World.LogWritten += log.Add;
        kit.Prepare();

        kit.Spawn.GridSpawn();
        // The second draw is there for the log check: a thin table may be reported once, not again
        // with each draw.
        kit.Spawn.GridSpawn();

        Assert.Equal(3, kit.Board.gRemainGridList.Count);
        // Repeating a shape is allowed when the table is thin, but an unusable one is not, even as
        // a last resort.
        Assert.All(kit.Board.gRemainGridList, g => Assert.True(BinaryGridSpawnController.IsUsable(g.gBinaryGrid), name));
        Assert.True(log.Count(l => l.StartsWith("the block puzzle")) <= 1);
    }

    [Fact]
    public void A_piece_keeps_its_pivot_block_first_then_its_blocks_and_fillers_row_by_row()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        // #.#
        // ###   pivot at row 1, column 1
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 1, 1, "#.#", "###"));

        Assert.Equal(5, piece.BlockList.Count);
        Assert.Single(piece.gEmptyList);
        Assert.Equal(BinaryBlockType.EmptyNum, piece.gEmptyList[0].BlockTypeNum);
        // Offsets from the pivot as column, then row. The top left block is one column left and
        // one row up, so (-1, -1). The pivot itself is not listed, which is why five blocks give a
        // PosCount of 4.
        int[,] expected = { { -1, -1 }, { 1, -1 }, { -1, 0 }, { 1, 0 } };
        Assert.Equal(4, piece.PosCount);
        for (int j = 0; j < 4; j++) Assert.Equal((expected[j, 0], expected[j, 1]), (piece.PosArr[j, 0], piece.PosArr[j, 1]));
        Assert.Equal((0, -1), (piece.EmptyArr[0, 0], piece.EmptyArr[0, 1]));
        // At rest the box's centre sits on the piece's origin: blocks left and right mirror each other.
        var left = piece.BlockList[3].Transform.LocalPosition;
        var right = piece.BlockList[4].Transform.LocalPosition;
        Assert.Equal(-left.X, right.X, 3);
        Assert.Equal(BinaryGrid.gStayScaleOffset, piece.BlockList[0].Transform.LocalScale.X, 3);

        // With the pivot on row 4, column 4, the upper blocks land on row 3, columns 3 and 5. The
        // filler between them leaves its cell empty and goes back to its pool.
        Assert.True(kit.Place(piece, 4, 4));
        Assert.Equal(
            ["........", "........", "........", "...0.0..", "...000..", "........", "........", "........"],
            kit.Picture());
        Assert.Empty(piece.gEmptyList);
    }

    [Fact]
    public void A_run_takes_every_block_from_the_pools_and_gives_every_one_back()
    {
        using var kit = new PuzzleFieldKit(boardSize: 4, tuning: PuzzleFieldKit.Tuning(clover: 30));
        // The number of blocks made up front. Later counts are compared with this total, so a lost
        // or doubled block shows up whatever course the run takes.
        int made = 3 * 50 + 10 + 50;
        Assert.Equal(made, kit.FreeBlocks());
        // The second run starts from what the first gave back, so a block that was not returned on
        // exit makes its count come out short.
        for (int run = 0; run < 2; run++)
        {
            kit.Prepare();
            kit.Game.MissionMake();
            kit.Game.StartGame();
            // Fill the board cell by cell with whatever comes; lines clear on the way.
            for (int i = 0; i < 60 && !kit.Game.IsEnded; i++)
            {
                var piece = kit.Board.gRemainGridList[0];
                bool placed = false;
                // The first cell that accepts the piece is taken, and the flag ends both loops so
                // that a piece is placed only once. If none accepts it, the outer loop tries again
                // until the run ends or 60 rounds are over.
                for (int r = 0; r < 4 && !placed; r++)
                    for (int c = 0; c < 4 && !placed; c++) placed = kit.Place(piece, r, c);
                kit.Host.Step(3);
            }
            // The wait lets clearing blocks finish their way back. In mid-flight they might be
            // neither free, nor on the board, nor in a piece.
            kit.Host.Step(40);
            int onBoard = kit.Board.MapBlockArr.Cast<BinaryMapBlock>().Count(c => !c.IsEmpty);
            int inPieces = kit.Board.gRemainGridList.Sum(g => g.BlockList.Count + g.gEmptyList.Count);
            Assert.Equal(made, kit.FreeBlocks() + onBoard + inPieces);
            kit.Game.ExitBtnClick();
        }
        // Zero means that the first stock was enough, so blocks were really reused and no shortage
        // was covered by making new ones.
        Assert.Equal(0, kit.Pool.MadeLater);
        Assert.True(kit.Game.Scores.Sum() > 0);
    }

    [Fact]
    public void A_new_draw_uses_fresh_fillers_and_gives_the_old_ones_back()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        int made = kit.FreeBlocks();
        var shape = PuzzleFieldKit.Shape(0, 0, 0, "##", "#.");
        // The first result is dropped on purpose: drawing the same shape twice puts the second
        // over the first, which must hand back its three blocks and its filler.
        kit.Piece(shape);
        var piece = kit.Piece(shape);

        Assert.Single(piece.gEmptyList);
        Assert.Same(piece.Transform, piece.gEmptyList[0].Transform.Parent);
        Assert.True(piece.gEmptyList[0].SceneObject.ActiveSelf);
        Assert.Equal(made, kit.FreeBlocks() + piece.BlockList.Count + piece.gEmptyList.Count);
        // The list alone could look right while an old block still hangs under the piece, so the
        // children are counted as well.
        Assert.Equal(piece.Transform.ChildCount, piece.BlockList.Count + piece.gEmptyList.Count);
    }

    [Fact]
    public void A_pool_that_runs_dry_makes_another_block_and_an_unknown_kind_gives_none()
    {
        using var kit = new PuzzleFieldKit();
        var log = new List<string>();
        kit.World.LogWritten += log.Add;
        var parent = kit.Board.Transform;
        // Takes the whole stock of kind 1, so that the next request finds the pool empty.
        for (int i = 0; i < kit.Pool.gAwakeMakeCount; i++) Assert.NotNull(kit.Pool.PoolCheck(1, parent));
        Assert.Equal(0, kit.Pool.gPoolParentList[1].ChildCount);

        var extra = kit.Pool.PoolCheck(1, parent);

        Assert.NotNull(extra);
        Assert.True(extra!.ActiveSelf);
        Assert.Same(parent, extra.Transform.Parent);
        Assert.Equal(1, kit.Pool.MadeLater);
        // Back to its pool like any other block.
        extra.GetComponent<BinaryBlock>()!.Retrieve();
        Assert.Same(kit.Pool.gPoolParentList[1], extra.Transform.Parent);

        // There are three kinds, 0 to 2, so 3 and -1 lie just outside. Both must give null and not
        // an index error.
        Assert.Null(kit.Pool.PoolCheck(3, parent));
        Assert.Null(kit.Pool.PoolCheck(-1, parent));
        Assert.Contains(log, l => l.Contains("no block kind 3"));
    }

    [Fact]
    public void A_field_made_before_its_tuning_fills_its_pools_at_the_first_draw()
    {
        using var kit = new PuzzleFieldKit(tuningLate: true);
        // Without tuning the number of kinds is unknown, so no pool can be filled yet. GridSpawn
        // has to do that before it takes its first block.
        Assert.Equal(0, kit.Pool.PoolVariationCount());
        kit.Prepare();

        kit.Spawn.GridSpawn();

        Assert.Equal(3, kit.Pool.PoolVariationCount());
        Assert.Equal(3, kit.Board.gRemainGridList.Count(g => g.BlockList.Count == 1));
        // The blocks must come from filled pools. Making them one by one as spares would also give
        // three pieces, but it would raise this count.
        Assert.Equal(0, kit.Pool.MadeLater);
    }

    // ---- the drag ----

    private static void Lift(PuzzleFieldKit kit, BinaryGrid piece, int block = 0)
    {
        // One step is enough for the press to claim the piece, but IsPressing turns true only once
        // the lift is over, hence the 20 steps. Tests that drag must go through here first, as a
        // release before that places nothing.
        kit.Host.Input.FingerDown(0, kit.Screen(piece.BlockList[block].Transform.Position));
        kit.Host.Step(1);
        Assert.Same(piece, kit.Game.TouchGrid);
        kit.Host.Step(20);
        Assert.True(piece.IsPressing);
    }

    /// <summary>Moves the finger so that the held piece's pivot block stands on the cell.</summary>
    private static void Over(PuzzleFieldKit kit, BinaryGrid piece, int row, int column)
    {
        // The finger carries the piece's origin, not its pivot. Adding the distance from pivot to
        // origin to the cell's position puts the pivot block on the cell.
        var fromPivot = piece.Transform.Position - piece.BlockList[0].Transform.Position;
        kit.Host.Input.FingerMove(0, kit.Screen(kit.Cell(row, column).Transform.Position + fromPivot));
        kit.Host.Step(2);
    }

    /// <summary>
    /// Counts the highlighted cells, which is how the preview shows: one for each block when the
    /// piece fits, and none when it does not.
    /// </summary>
    private static int Lit(PuzzleFieldKit kit) => kit.Board.MapBlockArr.Cast<BinaryMapBlock>().Count(c => c.Highlight!.ActiveSelf);

    [Fact]
    public void Dragging_a_piece_with_the_mouse_previews_and_places_it_on_release()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "##", "#."), kind: 2);

        Lift(kit, piece);
        Over(kit, piece, 2, 3);
        Assert.Equal(3, Lit(kit));
        Assert.True(kit.Cell(2, 3).Highlight!.ActiveSelf && kit.Cell(2, 4).Highlight!.ActiveSelf && kit.Cell(3, 3).Highlight!.ActiveSelf);
        // With the pivot in column 7, the last of the eight, the block beside it would lie off the
        // board. The whole preview must go out, not only that block's part.
        Over(kit, piece, 2, 7);
        Assert.Equal(0, Lit(kit));
        Over(kit, piece, 2, 3);
        kit.Host.Input.FingerUp(0);
        kit.Host.Step(2);

        Assert.Null(kit.Game.TouchGrid);
        // Placing scores one point for each block, here 3, and no line was cleared.
        Assert.Equal([3], kit.Game.Scores);
        Assert.Equal("...22...", kit.Picture()[2]);
        Assert.Equal("...2....", kit.Picture()[3]);
        Assert.Equal(0, Lit(kit));
    }

    [Fact]
    public void Pressing_a_filler_picks_the_piece_up_and_a_release_off_the_board_brings_it_back()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "##", "#."));
        // The resting place is noted before the press, so that the end of the flight back can be
        // compared with it exactly.
        var rest = piece.BlockList[1].Transform.LocalPosition;
        kit.Host.Input.FingerDown(0, kit.Screen(piece.gEmptyList[0].Transform.Position));
        kit.Host.Step(20);
        Assert.True(piece.IsPressing);

        // This screen point is far from the board, so there is no cell under the piece at the
        // release.
        kit.Host.Input.FingerMove(0, new Vector2(5, 5));
        kit.Host.Step(2);
        kit.Host.Input.FingerUp(0);
        kit.Host.Step(30);

        Assert.Empty(kit.Game.Scores);
        Assert.Equal(rest, piece.BlockList[1].Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.Contains(piece, kit.Board.gRemainGridList);
    }

    [Fact]
    public void A_release_before_the_lift_ends_places_nothing_even_where_an_earlier_drag_ended()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        // The block at row 1, column 2 is where the piece's lower half would go, so a drop with
        // the pivot at row 0, column 2 is refused at first.
        kit.Lay("........", "..1.....");
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#", "#"));
        // A drag that ends over a cell where the piece does not fit: it flies back.
        Lift(kit, piece);
        Over(kit, piece, 0, 2);
        kit.Host.Input.FingerUp(0);
        kit.Host.Step(30);
        // Clears the obstacle, so the place where the earlier drag ended would now accept the
        // piece. Only then would a remembered target show up as a wrong placement.
        kit.Cell(1, 2).ScoreAction(true);
        kit.Host.Step(40);

        // Now the old place would fit; a quick press and release must not use it.
        kit.Host.Input.FingerDown(0, kit.Screen(piece.BlockList[0].Transform.Position));
        // Two steps are far fewer than the lift needs, so the release comes while the piece is not
        // yet held. It must not fall back on the target of the last drag.
        kit.Host.Step(2);
        kit.Host.Input.FingerUp(0);
        kit.Host.Step(30);

        Assert.Empty(kit.Game.Scores);
        Assert.Contains(piece, kit.Board.gRemainGridList);
    }

    [Fact]
    public void While_an_item_is_selected_a_press_on_a_piece_picks_nothing_up()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#"));
        // While an item is selected, a tap is meant for the item's target on the board, so the
        // same press that would normally lift the piece has to leave it alone.
        kit.Game.SetCurrentItem(Item.BOOM, true);

        kit.Host.Input.FingerDown(0, kit.Screen(piece.BlockList[0].Transform.Position));
        kit.Host.Step(20);

        Assert.Null(kit.Game.TouchGrid);
        Assert.False(piece.IsPressing);
    }

    [Fact]
    public void When_the_time_runs_out_a_held_piece_flies_back_and_its_release_places_nothing()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#"));
        Lift(kit, piece);
        // The piece hangs over a free cell where a release would normally place it, so the empty
        // cell below proves that the end of the time cancelled the drag.
        Over(kit, piece, 3, 3);

        kit.Game.TimeOver();
        kit.Host.Step(30);
        // The finger is still down when the time ends, so its release arrives late. It must find
        // no held piece and change nothing.
        kit.Host.Input.FingerUp(0);
        kit.Host.Step(2);

        Assert.False(piece.IsPressing);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.Empty(kit.Game.Scores);
        Assert.True(kit.Cell(3, 3).IsEmpty);
        Assert.Null(kit.Game.TouchGrid);
    }

    [Fact]
    public void A_held_piece_previews_without_allocating()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 1, 1, "#.#", "###"));
        Lift(kit, piece);
        Over(kit, piece, 4, 4);
        Assert.Equal(5, Lit(kit));
        // Ten steps run before the measurement, so that allocations made only on first use are not
        // counted.
        for (int i = 0; i < 10; i++) piece.DragStep();

        // The counter belongs to the current thread, so allocations by tests running at the same
        // time on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) piece.DragStep();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The five cells must still be lit. If the preview had stopped, the steps would allocate
        // nothing simply because they did nothing.
        Assert.Equal(5, Lit(kit));
    }
}
