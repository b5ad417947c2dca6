/*
 * Runs one drag from press to release on the real puzzle panel, with the sample table's tuning in
 * place of the kit's, and checks the layout first, then the landing and the score.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;
using Xunit;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>The play field inside its real panel, on the sample tuning table, driven by the mouse.</summary>
public class PuzzleFieldOnPanelTests
{
    [Fact]
    public void On_the_sample_table_the_board_lies_on_the_panel_and_a_dragged_piece_lands_and_scores()
    {
        using var kit = new PuzzlePanelKit(step: 3);
        string table = LocalJsonCallManager.BinaryGameTable;
        // Must come before the panel opens, so that the run starts on the table's record; the
        // kit's own has an offset of 0, so 0.4 below proves the swap.
        SeasonTablesKit.Load(kit.Host, TableKit.Loader.LoadBinaryGameData, (table, TableKit.Sample("eng", table)));
        Assert.Equal(0.4f, kit.Season.gBinaryGameData.blockLeftOffset);
        var panel = kit.Playing();
        var game = panel.gBinaryGame!;
        var board = game.gController!;
        var spawn = board.gSpawnController!;

        Assert.Equal(8, board.MapBlockArr.GetLength(0));
        Assert.Equal(panel.MapPivotTrf!.Position, board.MapBlockArr[0, 0].Transform.Position);
        Assert.Equal(3, board.gRemainGridList.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(panel.BlockSpawnList[i].Position, spawn.gSpawnerList[i].Transform.Position);

        var piece = board.gRemainGridList[0];
        int blocks = piece.BlockList.Count;
        var root = UiRoot.Of(piece.SceneObject)!;
        var down = root.UiToScreen(piece.BlockList[0].Transform.Position);
        kit.Host.Input.FingerDown(0, down);
        // These frames let the piece lift and reach its held place, since the offset measured
        // below is reused for the move.
        kit.Host.Step(30);
        Assert.True(piece.IsPressing);
        var target = board.MapBlockArr[3, 3];
        var fromPivot = piece.Transform.Position - piece.BlockList[0].Transform.Position;
        // The sample holds a piece 0.4 half screen heights left of the finger.
        var held = down - root.UiToScreen(piece.Transform.Position);
        // 720 / 2 = 360, times 0.4 gives 144 pixels.
        Assert.Equal(0.4f * 720 / 2, held.X, 1);
        // Adding fromPivot puts the first block, not the piece's origin, on the cell; adding held
        // turns that piece position into a finger position.
        kit.Host.Input.FingerMove(0, root.UiToScreen(target.Transform.Position + fromPivot) + held);
        kit.Host.Step(2);
        kit.Host.Input.FingerUp(0);
        kit.Host.Step(2);

        Assert.False(target.IsEmpty);
        Assert.Equal(blocks, board.MapBlockArr.Cast<BinaryMapBlock>().Count(c => !c.IsEmpty));
        // One point per block, with no line score added.
        Assert.Equal(blocks, panel.gCurrentScore);
        Assert.Equal(2, board.gRemainGridList.Count);
    }
}
