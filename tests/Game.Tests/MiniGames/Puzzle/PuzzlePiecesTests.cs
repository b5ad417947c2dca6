using System.Numerics;
using Hollowmere.Engine;
using Xunit;

using Item = Hollowmere.Game.UIPanelBinaryMiniGame.eBinaryItem;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>Answers the draws from a script (in order), then as a seeded random; records each range asked.</summary>
internal sealed class ScriptedRandom(params int[] answers) : Random(7)
{
    private readonly Queue<int> _answers = new(answers);
    public readonly List<(int Min, int Max)> Asked = new();

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        return _answers.Count > 0 ? _answers.Dequeue() : base.Next(minValue, maxValue);
    }
}

public class PuzzlePiecesTests
{
    private static readonly BinaryBlockType.sBinaryGrid Bar3 = PuzzleFieldKit.Shape(0, 0, 0, "###");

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
        var random = new ScriptedRandom(draw, 2);
        kit.World.Random = random;

        var piece = kit.Piece(Bar3, kind: 1);

        Assert.Equal((0, 101), random.Asked[0]);
        Assert.Equal((0, 3), random.Asked[1]);
        Assert.Equal(clover ? [1, 1, BinaryBlockType.gCloverNum] : new[] { 1, 1, 1 }, piece.BlockList.Select(b => b.BlockTypeNum));
        Assert.Equal(clover ? 1 : 0, piece.BlockList.Count(b => b.IsCloverBlock));
        if (!clover) return;
        // The clover's mark draws just above its block, at rest and held.
        var block = piece.BlockList[2];
        var mark = block.Transform.GetChild(0).SceneObject.GetComponent<Hollowmere.Engine.Ui.Widget>()!;
        Assert.Equal(block.GetComponent<Hollowmere.Engine.Ui.Widget>()!.Depth + 1, mark.Depth);
        block.SetDepth(21);
        Assert.Equal(22, mark.Depth);
    }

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
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(groups: new() { [1] = shapes }, kinds: 4));
        kit.Prepare();
        for (int d = 0; d < 40; d++)
        {
            kit.Spawn.GridSpawn();
            Assert.Equal(3, kit.Spawn.gDuplicateGridTypeCheckList.Distinct().Count());
            Assert.Equal(3, kit.Spawn.gDuplicateBlockTypeCheckList.Distinct().Count());
            Assert.Equal(kit.Spawn.gDuplicateBlockTypeCheckList, kit.Spawn.gSpawnerList.Select(s => s.gBinaryGrid!.BlockList[0].BlockTypeNum));
        }
    }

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

        Assert.Equal((0, candidates), random.Asked[4]);
        Assert.Equal(2, kit.Spawn.gDuplicateBlockTypeCheckList[0]);
        Assert.Equal(["missions 1 50", "mission 2 4 0", "missions shown"], kit.Game.Said);
    }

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
        kit.Season.CurrentMiniGameStep = 12;
        kit.Prepare();
        kit.Game.MissionMake();
        Assert.Equal(["missions 0 0", "missions shown"], kit.Game.Said);
        Assert.Empty(kit.Game.GetMissionKeyList());
        Assert.Equal(3, kit.Board.gRemainGridList.Count);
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

        Assert.Equal((1, Math.Max(1, step) + 1), random.Asked[0]);
        Assert.Equal(firstNumber, kit.Spawn.gDuplicateGridTypeCheckList[0]);
    }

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
        kit.Spawn.GridSpawn();

        Assert.Equal(3, kit.Board.gRemainGridList.Count);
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
        int[,] expected = { { -1, -1 }, { 1, -1 }, { -1, 0 }, { 1, 0 } };
        Assert.Equal(4, piece.PosCount);
        for (int j = 0; j < 4; j++) Assert.Equal((expected[j, 0], expected[j, 1]), (piece.PosArr[j, 0], piece.PosArr[j, 1]));
        Assert.Equal((0, -1), (piece.EmptyArr[0, 0], piece.EmptyArr[0, 1]));
        // At rest the box's centre sits on the piece's origin: blocks left and right mirror each other.
        var left = piece.BlockList[3].Transform.LocalPosition;
        var right = piece.BlockList[4].Transform.LocalPosition;
        Assert.Equal(-left.X, right.X, 3);
        Assert.Equal(BinaryGrid.gStayScaleOffset, piece.BlockList[0].Transform.LocalScale.X, 3);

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
        int made = 3 * 50 + 10 + 50;
        Assert.Equal(made, kit.FreeBlocks());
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
                for (int r = 0; r < 4 && !placed; r++)
                    for (int c = 0; c < 4 && !placed; c++) placed = kit.Place(piece, r, c);
                kit.Host.Step(3);
            }
            kit.Host.Step(40);
            int onBoard = kit.Board.MapBlockArr.Cast<BinaryMapBlock>().Count(c => !c.IsEmpty);
            int inPieces = kit.Board.gRemainGridList.Sum(g => g.BlockList.Count + g.gEmptyList.Count);
            Assert.Equal(made, kit.FreeBlocks() + onBoard + inPieces);
            kit.Game.ExitBtnClick();
        }
        Assert.Equal(0, kit.Pool.MadeLater);
        Assert.True(kit.Game.Scores.Sum() > 0);
    }

    [Fact]
    public void A_field_made_before_its_tuning_fills_its_pools_at_the_first_draw()
    {
        using var kit = new PuzzleFieldKit(tuningLate: true);
        Assert.Equal(0, kit.Pool.PoolVariationCount());
        kit.Prepare();

        kit.Spawn.GridSpawn();

        Assert.Equal(3, kit.Pool.PoolVariationCount());
        Assert.Equal(3, kit.Board.gRemainGridList.Count(g => g.BlockList.Count == 1));
        Assert.Equal(0, kit.Pool.MadeLater);
    }

    // ---- the drag ----

    private static void Lift(PuzzleFieldKit kit, BinaryGrid piece, int block = 0)
    {
        kit.Host.Input.FingerDown(0, kit.Screen(piece.BlockList[block].Transform.Position));
        kit.Host.Step(1);
        Assert.Same(piece, kit.Game.TouchGrid);
        kit.Host.Step(20);
        Assert.True(piece.IsPressing);
    }

    /// <summary>Moves the finger so that the held piece's pivot block stands on the cell.</summary>
    private static void Over(PuzzleFieldKit kit, BinaryGrid piece, int row, int column)
    {
        var fromPivot = piece.Transform.Position - piece.BlockList[0].Transform.Position;
        kit.Host.Input.FingerMove(0, kit.Screen(kit.Cell(row, column).Transform.Position + fromPivot));
        kit.Host.Step(2);
    }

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
        Over(kit, piece, 2, 7);
        Assert.Equal(0, Lit(kit));
        Over(kit, piece, 2, 3);
        kit.Host.Input.FingerUp(0);
        kit.Host.Step(2);

        Assert.Null(kit.Game.TouchGrid);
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
        var rest = piece.BlockList[1].Transform.LocalPosition;
        kit.Host.Input.FingerDown(0, kit.Screen(piece.gEmptyList[0].Transform.Position));
        kit.Host.Step(20);
        Assert.True(piece.IsPressing);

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
        kit.Lay("........", "..1.....");
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#", "#"));
        // A drag that ends over a cell where the piece does not fit: it flies back.
        Lift(kit, piece);
        Over(kit, piece, 0, 2);
        kit.Host.Input.FingerUp(0);
        kit.Host.Step(30);
        kit.Cell(1, 2).ScoreAction(true);
        kit.Host.Step(40);

        // Now the old place would fit; a quick press and release must not use it.
        kit.Host.Input.FingerDown(0, kit.Screen(piece.BlockList[0].Transform.Position));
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
        Over(kit, piece, 3, 3);

        kit.Game.TimeOver();
        kit.Host.Step(30);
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
        for (int i = 0; i < 10; i++) piece.DragStep();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) piece.DragStep();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(5, Lit(kit));
    }
}
