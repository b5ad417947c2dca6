/*
 * Checks the rules of the block puzzle: placing pieces, clearing lines, missions, tap items, the
 * clock, the end of a run and the return of blocks to their pools. A test makes a PuzzleFieldKit,
 * calls Prepare to start a run, lays a board from text with Lay and adds pieces with Piece, in
 * that order. It then acts through Place, a cell's Press or a direct check, and compares the
 * board's Picture, the Scores and the messages gathered in Said. Many rules are tables of small
 * boards, so a new case is usually a new row.
 */
using Xunit;

using Item = Hollowmere.Game.UIPanelBinaryMiniGame.eBinaryItem;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>
/// Boards are written as text, row 0 first: a dot is an empty cell, a digit a block of that kind, C
/// a clover. In shapes, # is a block and a dot a filler.
/// </summary>
public class PuzzleBoardTests
{
    /// <summary>
    /// The bonus grows with the lines cleared at once: 1, 2, 3 and 4 lines earn 1, 3, 6 and 10
    /// times this, which is n(n+1)/2. Rows and columns count together.
    /// </summary>
    private const int L = PuzzleFieldKit.LineScore;

    /// <summary>
    /// Starts from n empty rows and puts the given ones over them, so a case spells out only the
    /// rows that matter. Row numbers must lie in 0 to n-1.
    /// </summary>
    private static string[] Rows(int n, params (int Row, string Text)[] rows)
    {
        var board = Enumerable.Repeat(new string('.', n), n).ToArray();
        foreach (var (r, t) in rows) board[r] = t;
        return board;
    }

    /// <summary>
    /// Keeps the first 7 characters and sets the eighth, so it suits boards 8 wide. It changes the
    /// array it is given and returns the same one.
    /// </summary>
    private static string[] Column7(string[] board, char kind, int from, int to)
    {
        for (int r = from; r <= to; r++) board[r] = board[r][..7] + kind;
        return board;
    }

    /// <summary>
    /// Points are one for each block placed plus the line bonus. In the case of a row and a column,
    /// one block completes both, and two lines give 1 + 3 * L.
    /// </summary>
    public static TheoryData<string, string[], string[], int, int, int, string[]> Placements() => new()
    {
        // name, board, shape, pivot row, pivot column, points, board after
        { "no line", Rows(8), ["#"], 3, 3, 1, Rows(8, (3, "...0....")) },
        { "one row", Rows(8, (0, "1111111.")), ["#"], 0, 7, 1 + L, Rows(8) },
        { "two rows", Rows(8, (0, "1111111."), (1, "2222222.")), ["#", "#"], 0, 7, 2 + 3 * L, Rows(8) },
        { "three rows", Rows(8, (5, "1111111."), (6, "1111111."), (7, "1111111.")), ["#", "#", "#"], 5, 7, 3 + 6 * L, Rows(8) },
        { "four rows", Rows(8, (0, "1111111."), (1, "1111111."), (2, "1111111."), (3, "1111111.")), ["#", "#", "#", "#"], 0, 7, 4 + 10 * L, Rows(8) },
        { "a row and a column", Column7(Rows(8, (0, "1111111.")), '2', 1, 7), ["#"], 0, 7, 1 + 3 * L, Rows(8) },
        { "a row, others stay", Rows(8, (0, "1111111."), (1, "2.......")), ["#"], 0, 7, 1 + L, Rows(8, (1, "2.......")) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_earns_its_blocks_plus_the_line_bonus_and_clears_rows_then_columns(string name, string[] board, string[] shape, int row, int column, int points, string[] after)
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        kit.Lay(board);
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, shape), kind: 0);

        Assert.True(kit.Place(piece, row, column), name);

        // One entry is expected, so the blocks and the bonus are reported as a single sum.
        Assert.Equal([points], kit.Game.Scores);
        Assert.Equal(after, kit.Picture());
        Assert.False(kit.Game.IsEnded);
    }

    [Fact]
    public void A_block_on_a_cleared_row_and_column_counts_once_towards_its_mission_and_its_clover()
    {
        // At 100 percent the piece's block is sure to be a clover, which makes the test
        // independent of chance.
        using var kit = new PuzzleFieldKit(tuning: PuzzleFieldKit.Tuning(clover: 100));
        kit.Prepare();
        // Row 0 and column 7 of kind 1; the piece's one block (a clover at 100 percent) lands on the crossing.
        kit.Lay(Column7(Rows(8, (0, "1111111.")), '1', 1, 7));
        kit.Game.gMissionDic[1] = 20;
        kit.Game.gMissionDic[BinaryBlockType.gCloverNum] = 5;
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#"), kind: 1);
        Assert.True(piece.BlockList[0].IsCloverBlock);

        Assert.True(kit.Place(piece, 0, 7));

        Assert.Equal([1 + 3 * L], kit.Game.Scores);
        Assert.Equal(1, kit.Game.Clovers);
        // The 14 are the 7 laid blocks of the row and the 7 of the column. The clover on the
        // crossing counts towards the clover mission alone, and once, though two lines clear it: 5
        // becomes 4.
        Assert.Equal(20 - 14, kit.Game.gMissionDic[1]);
        Assert.Equal(4, kit.Game.gMissionDic[BinaryBlockType.gCloverNum]);
        Assert.Equal(Rows(8), kit.Picture());
    }

    [Fact]
    public void A_mission_stops_at_zero_and_tells_the_panel_each_count_once()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        kit.Lay(Rows(8, (0, "1111111.")));
        // The row holds 7 blocks of kind 1 but only 2 are wanted, so the count must stop at 0 and
        // the other 5 must send no message. The placed block is of kind 2 and counts for neither.
        kit.Game.gMissionDic[1] = 2;

        Assert.True(kit.Place(kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#"), kind: 2), 0, 7));

        Assert.Equal(0, kit.Game.gMissionDic[1]);
        Assert.Equal(["left 1 1", "left 1 0"], kit.Game.Said.Where(s => s.StartsWith("left")));
    }

    /// <summary>
    /// The board has one block, at row 1, column 1. In the third case the pivot itself lands on a
    /// free cell and only the block beside it collides, so every block has to be tested, not just
    /// the pivot.
    /// </summary>
    public static TheoryData<string, string[], int, int> Misfits() => new()
    {
        { "off the right edge", ["##"], 0, 7 },
        { "off the bottom", ["#", "#"], 7, 0 },
        { "a block on a taken cell", ["##"], 1, 0 },
        { "the pivot on a taken cell", ["#"], 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_piece_that_does_not_fit_changes_nothing_and_earns_nothing(string name, string[] shape, int row, int column)
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var board = Rows(8, (1, ".1......"));
        kit.Lay(board);
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, shape));

        Assert.False(kit.Place(piece, row, column), name);

        Assert.Equal(board, kit.Picture());
        Assert.Empty(kit.Game.Scores);
        // The piece stays among the remaining ones, so it can still be placed elsewhere.
        Assert.Contains(piece, kit.Board.gRemainGridList);
        Assert.Equal(0, kit.Board.gSetScore + kit.Board.gActionScore);
    }

    [Fact]
    public void Placing_the_last_piece_draws_new_pieces_before_the_no_move_test()
    {
        using var kit = new PuzzleFieldKit(boardSize: 3);
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#"));
        // Makes sure this is the only piece left, since new ones are drawn only when the last is
        // placed.
        Assert.Equal([piece], kit.Board.gRemainGridList);

        Assert.True(kit.Place(piece, 0, 0));

        // Were the test run on the empty list, no piece would fit and the run would end.
        Assert.False(kit.Game.IsEnded);
        Assert.Equal(3, kit.Board.gRemainGridList.Count);
    }

    /// <summary>
    /// The four free cells touch only at their corners, so no two are neighbours and a bar of two
    /// fits in neither direction.
    /// </summary>
    private static readonly string[] Checker = ["0.0", ".0.", "0.0"];

    /// <summary>
    /// The last two cases share a board whose free cells are (1,1), (1,2) and (2,1). The first L
    /// covers just those; the other needs (2,2), which is taken, and pieces are not turned to make
    /// them fit.
    /// </summary>
    public static TheoryData<string, string[], string[][], bool> NoMoves() => new()
    {
        { "a bar of two on a checker board", Checker, [["##"]], true },
        { "an upright bar of two", Checker, [["#", "#"]], true },
        { "a single block fits", Checker, [["#"]], false },
        { "one of two fits", Checker, [["##"], ["#"]], false },
        { "an L fits its one place", ["000", "0..", "0.0"], [["##", "#."]], false },
        { "an L turned the other way does not", ["000", "0..", "0.0"], [["##", ".#"]], true },
    };

    [Theory]
    [MemberData(nameof(NoMoves))]
    public void The_run_ends_when_no_remaining_piece_fits_anywhere(string name, string[] board, string[][] pieces, bool ends)
    {
        using var kit = new PuzzleFieldKit(boardSize: 3);
        kit.Prepare();
        kit.Lay(board);
        // Each piece gets its own slot and kind, so several can wait side by side.
        for (int i = 0; i < pieces.Length; i++) kit.Piece(PuzzleFieldKit.Shape(i, 0, 0, pieces[i]), kind: i, slot: i);

        // Called directly, without a placement, so the laid board is judged as it stands.
        kit.Board.GameOverCheck();

        Assert.True(ends == kit.Game.IsEnded, name);
        Assert.Equal(ends ? new[] { "over BLOCK_FULL", "end" } : [], kit.Game.Said);
    }

    /// <summary>
    /// The boom clears the 3 by 3 square around the tapped cell, cut off at the edges: 9 blocks in
    /// the middle, 4 in a corner. Homing clears all blocks of the tapped kind. The full bottom row
    /// "0000" stays in the first, second and fourth cases, since an item triggers no line clearing.
    /// </summary>
    public static TheoryData<string, Item, int, int, string[], int[], string[]> Items() => new()
    {
        // name, item, row, column, board, points, board after
        { "boom in the middle", Item.BOOM, 1, 1, ["012.", "120.", "201.", "0000"], [9], ["....", "....", "....", "0000"] },
        { "boom in a corner", Item.BOOM, 0, 0, ["012.", "120.", "201.", "0000"], [4], ["..2.", "..0.", "201.", "0000"] },
        { "boom on nothing", Item.BOOM, 3, 3, ["0...", "....", "....", "...."], [0], ["0...", "....", "....", "...."] },
        { "homing a kind", Item.HOMING, 0, 1, ["012.", "120.", "201.", "0000"], [3], ["0.2.", ".20.", "20..", "0000"] },
        { "homing the clovers", Item.HOMING, 3, 3, ["C1..", "....", "..1.", "...C"], [2], [".1..", "....", "..1.", "...."] },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void A_tap_item_clears_its_blocks_for_a_point_each_without_line_bonus(string name, Item item, int row, int column, string[] board, int[] points, string[] after)
    {
        using var kit = new PuzzleFieldKit(boardSize: 4);
        kit.Prepare();
        kit.Lay(board);
        kit.Game.SetCurrentItem(item, true);

        kit.Cell(row, column).Press(null, true);

        // A boom that hits nothing still reports a score of 0 and is used up.
        Assert.Equal(points, kit.Game.Scores);
        Assert.Equal(after, kit.Picture());
        Assert.Equal(["used " + item], kit.Game.Said);
        Assert.False(kit.Board.IsItemUsing, name);
        // The expected clovers hang on the case's name, so renaming that row in the table means
        // changing the text here too.
        Assert.Equal(name == "homing the clovers" ? 2 : 0, kit.Game.Clovers);
    }

    /// <summary>
    /// The first row is a release with the boom, which would have reached the block at (0,0) had it
    /// been taken for a press. The second is a press with homing on an empty cell, where there is
    /// no kind to look for.
    /// </summary>
    [Theory]
    [InlineData(false, Item.BOOM)]
    [InlineData(true, Item.HOMING)]
    public void Homing_on_an_empty_cell_and_a_release_do_nothing_and_keep_the_item(bool press, Item item)
    {
        using var kit = new PuzzleFieldKit(boardSize: 4);
        kit.Prepare();
        kit.Lay("0...", "....", "....", "....");
        kit.Game.SetCurrentItem(item, true);

        kit.Cell(1, 1).Press(null, press);

        Assert.Empty(kit.Game.Scores);
        Assert.Empty(kit.Game.Said);
        // The item stays armed, so the player can tap again; compare the boom on nothing, which is
        // spent.
        Assert.True(kit.Board.IsItemUsing);
        Assert.Equal(item, kit.Board.gCurrentItem);
    }

    [Fact]
    public void The_time_runs_down_by_frames_and_ends_the_run_at_zero()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare(seconds: 0.05f);
        kit.Game.StartGame();

        // The ten frames together must last longer than the 0.05 seconds of the run, or the end
        // isn't reached.
        kit.Host.Step(10);

        Assert.Equal(0f, kit.Game.Times[^1]);
        // The clock shows each step, passes below 0 once, then shows 0 and ends.
        Assert.True(kit.Game.Times[^2] < 0);
        Assert.True(kit.Game.Times.Take(kit.Game.Times.Count - 2).All(t => t >= 0));
        // The reason comes before the end, and each just once, though frames go on after the time
        // is up.
        Assert.Equal(["over TIME_OVER", "end"], kit.Game.Said);
        Assert.Equal(0f, kit.Game.gRunTime);
    }

    [Fact]
    public void After_the_end_nothing_lands_no_item_acts_and_the_end_comes_once()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        kit.Lay(Rows(8, (0, "0.......")));
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#"));
        kit.Game.StartGame();
        kit.Game.TimeOver();
        // The item is armed after the end on purpose: the press below must be stopped by the ended
        // run, not by a missing item.
        kit.Game.SetCurrentItem(Item.BOOM, true);

        Assert.False(kit.Place(piece, 4, 4));
        kit.Cell(0, 0).Press(null, true);
        // A second cause of ending must add no message, so Said still holds only the pair from the
        // time running out.
        kit.Game.BlockFullGameOver();

        Assert.Equal(["over TIME_OVER", "end"], kit.Game.Said);
        Assert.Empty(kit.Game.Scores);
        // The block lies under the tapped cell, so it would be gone had the boom worked.
        Assert.False(kit.Cell(0, 0).IsEmpty);
    }

    [Fact]
    public void A_full_board_ends_the_run_and_stops_the_clock()
    {
        using var kit = new PuzzleFieldKit(boardSize: 2);
        kit.Prepare(seconds: 30);
        kit.Game.StartGame();
        kit.Host.Step(2);
        // One taken cell is enough: the only piece is 2 by 2 and needs all four cells, so the run
        // ends with three still free.
        kit.Lay("0.", "..");
        kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "##", "##"));

        kit.Board.GameOverCheck();
        // Counted after the end; five more frames must add no clock reading.
        int frames = kit.Game.Times.Count;
        kit.Host.Step(5);

        Assert.Equal(["over BLOCK_FULL", "end"], kit.Game.Said);
        Assert.Equal(frames, kit.Game.Times.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tutorial_placement_moves_the_tutorial_on(bool tutorial)
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        kit.Game.IsTutorial = tutorial;

        Assert.True(kit.Place(kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#")), 2, 2));

        // Said is compared as a whole, so the ordinary placement must send no message at all.
        Assert.Equal(tutorial ? ["tutorial"] : Array.Empty<string>(), kit.Game.Said);
    }

    /// <summary>
    /// The piece's top left corner lies at the cell minus the pivot. The bar has its pivot at its
    /// lowest block, shape row 2, so placing that on row 7 fills rows 5 to 7.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int, string[]> EdgePlacements() => new()
    {
        // name, shape, its pivot (row, column), the pivot's cell (row, column), the board's first and last rows after
        { "into the top left corner", ["##", "##"], 1, 1, 1, 1, ["00......", "00......"] },
        { "into the bottom right corner", ["##", "##"], 0, 0, 6, 6, ["......00", "......00"] },
        { "a bar along the left edge", ["#", "#", "#"], 2, 0, 7, 0, ["0.......", "0......."] },
    };

    [Theory]
    [MemberData(nameof(EdgePlacements))]
    public void A_piece_lands_with_blocks_on_the_board_s_first_and_last_rows_and_columns(string name, string[] shape, int pivotRow, int pivotColumn, int row, int column, string[] firstAndLast)
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, pivotRow, pivotColumn, shape));

        Assert.True(kit.Place(piece, row, column), name);

        var picture = kit.Picture();
        // These are the first and last rows the piece covers: for the bar, 7 - 2 = 5 and 5 + 3 - 1
        // = 7.
        Assert.Equal(firstAndLast, new[] { picture[row - pivotRow], picture[row - pivotRow + shape.Length - 1] });
    }

    [Fact]
    public void A_placed_block_lies_on_its_cell_and_no_longer_picks_up_its_piece()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "##", "#."));
        // Copied before the placement, so the checks below don't depend on what becomes of the
        // piece's own list.
        var blocks = piece.BlockList.ToList();
        var filler = piece.gEmptyList[0];
        // Another piece remains, so the placement draws no new pieces.
        kit.Piece(PuzzleFieldKit.Shape(1, 0, 0, "#"), slot: 1);

        Assert.True(kit.Place(piece, 2, 2));

        // In the order of the piece's blocks, row by row: the pivot's cell, the one to its right,
        // then the one below. The shape's dot has no cell here.
        var cells = new[] { kit.Cell(2, 2), kit.Cell(2, 3), kit.Cell(3, 2) };
        for (int i = 0; i < 3; i++)
        {
            // Parent and cell must agree: the block hangs under the cell in the scene, and the
            // cell holds the block as its child.
            Assert.Same(cells[i].Transform, blocks[i].Transform.Parent);
            Assert.Same(blocks[i], cells[i].gChildBinaryBlock);
            Assert.False(blocks[i].GetComponent<Hollowmere.Engine.Ui.UiTouchArea>()!.Enabled);
            // Pressed directly, past the disabled touch area, to show that the block itself no
            // longer picks up a piece.
            blocks[i].Press(null, true);
            Assert.Null(kit.Game.TouchGrid);
        }
        // The piece's filler went back to its pool at once.
        Assert.False(filler.SceneObject.ActiveSelf);
        Assert.Same(kit.Pool.gPoolEmptyParentTrf, filler.Transform.Parent);
    }

    [Fact]
    public void A_placement_that_leaves_no_room_for_the_remaining_pieces_ends_the_run()
    {
        using var kit = new PuzzleFieldKit(boardSize: 3);
        kit.Prepare();
        // The bar of two has one place, (2,1) with (2,2). Putting the single block on (2,2) takes
        // it and completes no line, so nothing is cleared to make room again.
        kit.Lay("0.0", ".0.", "0..");
        var single = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#"), slot: 0);
        kit.Piece(PuzzleFieldKit.Shape(1, 0, 0, "##"), slot: 1);

        Assert.True(kit.Place(single, 2, 2));

        Assert.True(kit.Game.IsEnded);
        Assert.Equal(["over BLOCK_FULL", "end"], kit.Game.Said);
    }

    [Fact]
    public void A_new_run_forgets_the_last_run_s_pieces_held_piece_and_highlights()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#"));
        // A preview with the press flag set lights the cells under the piece; this is the leftover
        // that the next Prepare must remove.
        kit.Board.CanSetDataCheck(piece, kit.Cell(4, 4), true);
        Assert.True(kit.Cell(4, 4).Highlight!.ActiveSelf);
        kit.Game.TouchGrid = piece;

        // The second call on the same kit starts the new run, so the state above has to be cleared
        // by Prepare itself and not by a fresh kit.
        kit.Prepare();

        Assert.Empty(kit.Board.gRemainGridList);
        Assert.Null(kit.Game.TouchGrid);
        Assert.False(kit.Cell(4, 4).Highlight!.ActiveSelf);
    }

    [Fact]
    public void A_preview_without_a_press_lights_nothing()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var piece = kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "##"));

        kit.Board.CanSetDataCheck(piece, kit.Cell(4, 4), false);

        // Looks at the whole board, not just at the cells the piece would cover.
        Assert.DoesNotContain(kit.Board.MapBlockArr.Cast<BinaryMapBlock>(), c => c.Highlight!.ActiveSelf);
    }

    /// <summary>
    /// An offset of 47 is still on the cell and 49 is not, so the edge lies between them. Positive
    /// dy goes up and rows count downwards, so -60 from row 7 leaves the board at the bottom. The
    /// steps of 100 land where a further row or column would be.
    /// </summary>
    public static TheoryData<int, int, float, float, int?, int?> Points() => new()
    {
        // from the centre of cell (row, column), moved by (dx, dy) in the board's units: the cell found, or none
        { 0, 0, 0, 0, 0, 0 },
        { 7, 7, 0, 0, 7, 7 },
        { 3, 4, 47, 0, 3, 4 },
        { 3, 4, -47, 47, 3, 4 },
        { 3, 4, 49, 0, null, null },
        { 3, 4, 0, -49, null, null },
        { 0, 0, -49, 0, null, null },
        { 0, 0, 0, 49, null, null },
        { 0, 0, -60, 0, null, null },
        { 0, 0, 0, 60, null, null },
        { 7, 7, 60, 0, null, null },
        { 7, 7, 0, -60, null, null },
        { 7, 0, 0, -100, null, null },
        { 0, 7, 100, 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_finds_the_cell_whose_square_holds_it_and_none_in_a_gap_or_off_the_board(int row, int column, float dx, float dy, int? foundRow, int? foundColumn)
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        var cell = kit.Cell(row, column).Transform;
        // The offset is added in the parent's space and only then turned into a world point, so it
        // stays in board units whatever the board's scale.
        var world = cell.Parent!.TransformPoint(cell.LocalPosition + new System.Numerics.Vector3(dx, dy, 0));

        var found = kit.Board.CellAt(world);

        // With no cell found, both numbers are null, which matches the table's empty pairs.
        Assert.Equal((foundRow, foundColumn), (found?.VerticalNum, found?.HorizontalNum));
    }

    /// <summary>
    /// The first cell stands at the map pivot's own local x and y, whatever the offset of the cells' parent; the
    /// rest follow it a cell and a gap apart, and a point on a cell still finds that cell.
    /// </summary>
    [Fact]
    public void The_first_cell_takes_the_pivots_local_place_and_the_rest_follow_it()
    {
        using var kit = new PuzzleFieldKit();
        // Set before Prepare, so the cells are laid out with the shifted parent in place.
        kit.Board.gMapBlockParentTrf!.LocalPosition = new System.Numerics.Vector3(30, -20, 0);
        var pivot = kit.Board.MapPivotTrf!.LocalPosition;

        kit.Prepare();

        var first = kit.Cell(0, 0).Transform.LocalPosition;
        Assert.Equal(new System.Numerics.Vector3(pivot.X, pivot.Y, 0), first);
        float pitch = BinaryMiniGameTemplates.CellSize + kit.Board.MapBlockDistance;
        // One row down and one column right: x grows by the pitch while y shrinks by it, because
        // row numbers run downwards.
        Assert.Equal(new System.Numerics.Vector3(pivot.X + pitch, pivot.Y - pitch, 0), kit.Cell(1, 1).Transform.LocalPosition);
        var cell = kit.Cell(2, 3).Transform;
        var found = kit.Board.CellAt(cell.Position);
        Assert.Equal((2, 3), (found?.VerticalNum, found?.HorizontalNum));
    }

    [Fact]
    public void Leaving_while_cleared_blocks_still_shrink_gives_every_block_back_to_its_pool()
    {
        using var kit = new PuzzleFieldKit();
        kit.Prepare();
        kit.Lay(Rows(8, (0, "1111111.")));
        Assert.True(kit.Place(kit.Piece(PuzzleFieldKit.Shape(0, 0, 0, "#")), 0, 7));
        // Three frames bring the clearing partway, so the row's blocks are still shrinking when
        // the next piece lands.
        kit.Host.Step(3);
        // A block lands on a cell whose cleared block is still shrinking.
        var next = kit.Board.gRemainGridList[0];
        // The placement must succeed: a cell counts as free once its block is cleared, not only
        // when the shrinking is over.
        Assert.True(kit.Place(next, 0, 0));

        kit.Game.ExitBtnClick();
        kit.Prepare();

        // The new run has no pieces yet; the slots still hold the last draw's unplaced pieces.
        int inPieces = kit.Spawn.gSpawnerList.Sum(s => s.gBinaryGrid!.BlockList.Count(b => b.Transform.Parent == s.gBinaryGrid.Transform) + s.gBinaryGrid.gEmptyList.Count);
        Assert.Equal(Rows(8), kit.Picture());
        // Free blocks plus those still held by pieces must make up the 210 blocks of the pools.
        // One lost during the shrinking, or given back twice, would change the sum.
        Assert.Equal(3 * 50 + 10 + 50, kit.FreeBlocks() + inPieces);
    }
}
