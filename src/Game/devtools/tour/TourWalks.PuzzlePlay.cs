using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The block puzzle's walk: HOMING marked on its card in the hub, guide 70 tapped through, blocks carried from the slots
// onto the board by the mouse (lowest rows first, until a line clears or the tour has carried enough), HOMING's button
// and a tap on a block of the board, then the time run out to the result and the hub.
public static partial class TourWalks
{
    /// <summary>How many shapes the tour carries onto the board at most while it waits for a line to clear.</summary>
    public const int PuzzleDrags = 30;

    private static UIPanelBinaryMiniGame? PuzzlePanel(GameTour tour) => Shown<UIPanelBinaryMiniGame>(tour, e_UiPanel.BinaryMiniGame);

    private static BinaryController? PuzzleBoard(GameTour tour)
    {
        var panel = PuzzlePanel(tour);
        var field = panel == null ? null : panel.gBinaryGame;
        return field == null ? null : field.gController;
    }

    private static int PuzzleScore(GameTour tour)
    {
        var panel = PuzzlePanel(tour);
        return panel == null ? -1 : panel.gCurrentScore;
    }

    private static MiniGameUseItemPrefab? HubItemCard(GameTour tour, eMiniItem item)
    {
        var hub = MiniGameHub(tour);
        return hub == null ? null : hub.itemPrefabList.FirstOrDefault(c => c != null && c.itemKind == item && c.SceneObject.ActiveInHierarchy);
    }

    private static Button? CardButton(MiniGameUseItemPrefab? card) => card == null ? null : card.itemBtn;

    private static bool Marked(eMiniItem item)
    {
        var season = SeasonEventManager.Instance;
        return season && season.GetMiniGameItemInfo(item).isUse;
    }

    /// <summary>HOMING marked on its card in the hub for the run (veteran owns it).</summary>
    private static IEnumerator MarkHoming(GameTour tour)
    {
        var card = HubItemCard(tour, eMiniItem.HOMING);
        if (card == null)
        {
            tour.Fail(TourChecks.Tap, "HOMING's card", "the hub shows no HOMING card");
            yield break;
        }
        yield return Tap("HOMING's card", t => CardButton(HubItemCard(t, eMiniItem.HOMING)), TourExpect.Holds("mark HOMING", _ => Marked(eMiniItem.HOMING))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("minigame/puzzle/hub/marked").Run(tour);
    }

    private static int ShownShapes(GameTour tour)
    {
        var board = PuzzleBoard(tour);
        return board == null ? 0 : board.gRemainGridList.Count(g => g != null && g.SceneObject.ActiveInHierarchy);
    }

    private static int ShownMissions(GameTour tour)
    {
        var panel = PuzzlePanel(tour);
        return panel == null ? 0 : panel.gMissionList.Count(m => m.missionObj != null && m.missionObj.ActiveInHierarchy);
    }

    private static int FilledCells(GameTour tour)
    {
        var board = PuzzleBoard(tour);
        if (board == null) return 0;
        int filled = 0;
        foreach (var cell in board.MapBlockArr)
            if (cell != null && !cell.IsEmpty) filled++;
        return filled;
    }

    private static IEnumerator PuzzlePlay(GameTour tour)
    {
        const string shots = "minigame/puzzle";
        yield return TapThroughGuide(tour, shots);
        if (tour.WalkFailed) yield break;
        yield return Wait("play after the banners", t => Has(PuzzlePanel(t), p => p.gBlockObj != null && !p.gBlockObj.ActiveSelf && PuzzleBoard(t) != null), 900).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots, TourList.Counted("the slots' shapes", ShownShapes), TourList.Counted("the missions", ShownMissions)).Run(tour);

        yield return CarryShapes(tour, shots);
        if (tour.WalkFailed) yield break;
        yield return UseHoming(tour, shots);
        if (tour.WalkFailed) yield break;
        yield return TakeResult(tour, e_UiPanel.BinaryMiniGame, shots);
    }

    /// <summary>
    /// Shapes carried onto the board as a player who aims for full lines does (lowest rows first) until a line clears;
    /// the board after the first and after the clearing pictured (after the last when none clears).
    /// </summary>
    private static IEnumerator CarryShapes(GameTour tour, string shots)
    {
        int carried = 0, blocks = 0;
        bool cleared = false;
        for (int move = 0; move < PuzzleDrags && !cleared; move++)
        {
            var board = PuzzleBoard(tour);
            if (board == null || PuzzleScore(tour) < 0 || !Has(PuzzlePanel(tour), p => p.gBlockObj != null && !p.gBlockObj.ActiveSelf)) break;
            if (PuzzlePlacement(board) is not { } plan) break;
            var (shape, cell) = plan;
            int size = shape.BlockList.Count;
            int before = PuzzleScore(tour);
            yield return CarryShape(tour, shape, cell);
            if (tour.WalkFailed) yield break;
            if (PuzzleScore(tour) == before)
            {
                tour.Fail(TourChecks.Tap, "the puzzle's board", $"a shape of {size} carried onto an empty place does not land");
                yield break;
            }
            carried++;
            blocks += size;
            cleared = PuzzleScore(tour) > blocks;
            if (carried == 1 && !cleared) yield return Shot(shots + "/placed", TourList.Counted("the slots' shapes", ShownShapes)).Run(tour);
        }
        if (carried == 0)
        {
            tour.Fail(TourChecks.Tap, "the puzzle's board", "no shape could be carried onto it");
            yield break;
        }
        if (cleared) yield return Shot(shots + "/line").Run(tour);
        else
        {
            tour.Remark($"no line cleared in {carried} shapes");
            yield return Shot(shots + "/carried").Run(tour);
        }
    }

    /// <summary>
    /// The press on the shape's first block, the mouse carried until that block lies over the cell (the shape is held
    /// beside the pointer, so the pointer moves by what still parts them), and the release.
    /// </summary>
    private static IEnumerator CarryShape(GameTour tour, BinaryGrid shape, BinaryMapBlock cell)
    {
        var first = shape.BlockList.Count > 0 ? shape.BlockList[0] : null;
        if (first == null) yield break;
        var finger = ScreenOf(first.SceneObject);
        tour.Input.FingerDown(0, finger);
        yield return null;
        yield return tour.WaitFor("the shape lifted", () => shape.IsPressing, 120);
        if (tour.WalkFailed)
        {
            tour.Input.FingerUp(0);
            yield break;
        }
        for (int i = 0; i < 3; i++)
        {
            const int steps = 6;
            var to = finger + ScreenOf(cell.SceneObject) - ScreenOf(first.SceneObject);
            for (int s = 1; s <= steps; s++)
            {
                tour.Input.FingerMove(0, Vector2.Lerp(finger, to, s / (float)steps));
                yield return null;
            }
            finger = to;
            yield return GameTour.Frames(2);
        }
        tour.Input.FingerUp(0);
        yield return GameTour.Frames(3);
    }

    /// <summary>Where a shape's pivot can land with every block on an empty cell, the placement reaching lowest first.</summary>
    private static (BinaryGrid Shape, BinaryMapBlock Cell)? PuzzlePlacement(BinaryController board)
    {
        int n = board.MapBlockArr.GetLength(0);
        var cells = board.MapBlockArr;
        (BinaryGrid, BinaryMapBlock)? best = null;
        int bestLow = -1;
        foreach (var shape in board.gRemainGridList)
        {
            if (shape == null || !shape.SceneObject.ActiveInHierarchy || shape.BlockList.Count == 0) continue;
            var data = shape.DataArr;
            for (int row = n - 1; row >= 0; row--)
                for (int col = 0; col < n; col++)
                {
                    bool fits = true;
                    int low = -1;
                    for (int r = 0; r < data.GetLength(0) && fits; r++)
                        for (int c = 0; c < data.GetLength(1) && fits; c++)
                        {
                            if (data[r, c] != 1) continue;
                            int y = row + r - shape.VerticalPivot, x = col + c - shape.HorizontalPivot;
                            fits = y >= 0 && y < n && x >= 0 && x < n && cells[y, x] != null && cells[y, x].IsEmpty;
                            low = Math.Max(low, y);
                        }
                    if (fits && low > bestLow)
                    {
                        bestLow = low;
                        best = (shape, cells[row, col]);
                    }
                }
        }
        return best;
    }

    private static UIPanelBinaryMiniGame.sBinaryItem? PuzzleItem(GameTour tour, UIPanelBinaryMiniGame.eBinaryItem item)
    {
        var panel = PuzzlePanel(tour);
        if (panel == null) return null;
        foreach (var entry in panel.gBinaryItemList)
            if (entry.binaryItemType == item) return entry;
        return null;
    }

    private static bool PuzzleItemSpent(GameTour tour, UIPanelBinaryMiniGame.eBinaryItem item) => PuzzleItem(tour, item) is { isUse: true };

    /// <summary>HOMING's button selects it; a tap on a block of the board clears every block of its colour and spends it.</summary>
    private static IEnumerator UseHoming(GameTour tour, string shots)
    {
        const UIPanelBinaryMiniGame.eBinaryItem homing = UIPanelBinaryMiniGame.eBinaryItem.HOMING;
        if (PuzzleItem(tour, homing) is not { isHave: true })
        {
            tour.Fail(TourChecks.Walk, "HOMING's button", "HOMING, marked in the hub, is not offered in the run");
            yield break;
        }
        if (FilledCells(tour) == 0)
        {
            var board = PuzzleBoard(tour);
            if (board != null && PuzzlePlacement(board) is { } plan) yield return CarryShape(tour, plan.Shape, plan.Cell);
        }
        yield return Tap("HOMING's button", t => PuzzleItem(t, homing) is { } e ? e.itemBtn : null,
            TourExpect.Holds("select HOMING", t => Has(PuzzlePanel(t), p => p.gBinaryItem == homing))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots + "/item").Run(tour);
        var block = FirstFilledCell(tour);
        if (block == null)
        {
            tour.Fail(TourChecks.Walk, "the puzzle's board", "no block on the board for HOMING");
            yield break;
        }
        yield return Tap("a block of the board", _ => Touchable(block.SceneObject), TourExpect.Holds("spend HOMING", t => PuzzleItemSpent(t, homing))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots + "/item-used").Run(tour);
    }

    private static BinaryMapBlock? FirstFilledCell(GameTour tour)
    {
        var board = PuzzleBoard(tour);
        if (board == null) return null;
        var cells = board.MapBlockArr;
        for (int row = cells.GetLength(0) - 1; row >= 0; row--)
            for (int col = 0; col < cells.GetLength(1); col++)
                if (cells[row, col] != null && !cells[row, col].IsEmpty) return cells[row, col];
        return null;
    }
}
