using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The block puzzle's board of N by N cells: it makes the cells once, previews and places pieces, clears full rows
/// then full columns, scores a placement (its blocks plus the line bonus), acts the tap items and finds when no
/// remaining piece fits. Row 0 is the top row, column 0 the left column; cells are kept as [row, column].
/// </summary>
public partial class BinaryController : Component
{
    /// <summary>Sound of a line clear.</summary>
    public const int gLineDeleteSoundNum = 139;

    public BinaryMiniGame? gBinaryMiniGame;
    public BinaryGridSpawnController? gSpawnController;
    public Transform? gMapBlockParentTrf;

    /// <summary>N: cells per row and per column.</summary>
    public int gBlockNum = 8;

    /// <summary>Gap between neighbouring cells, and between the blocks of a piece.</summary>
    public float gMapBlockDistance = 4;

    /// <summary>Place of the first (top left) cell.</summary>
    public Transform? gMapPivotTrf;

    public bool gIsInit;
    public int gSetScore;
    public int gActionScore;
    public int gTotalScore;

    /// <summary>Drawing depth of blocks at rest; a lifted piece draws one above.</summary>
    public int gBlockDepth = 20;

    public int gLineScore;
    public BinaryMapBlock[,] gMapBlockArr = new BinaryMapBlock[0, 0];
    public readonly List<BinaryGrid> gRemainGridList = new();
    public bool gIsItemUsing;
    public UIPanelBinaryMiniGame.eBinaryItem gCurrentItem = UIPanelBinaryMiniGame.eBinaryItem.NONE;

    /// <summary>The cells in clearing order of the last line test (rows, then columns; a crossing cell twice).</summary>
    private readonly List<BinaryMapBlock> gLineCells = new();

    /// <summary>The cells whose highlight the last preview lit, and the cells the next one lights (kept to be reused).</summary>
    private List<BinaryMapBlock> gLitCells = new(), gPreviewCells = new();

    /// <summary>Width and height of a cell, and the cells' first place in the parent's space.</summary>
    private Vector2 gCellSize;
    private Vector2 gFirstCellPos;

    public float MapBlockDistance => gMapBlockDistance;

    public Transform? MapPivotTrf
    {
        get => gMapPivotTrf;
        set => gMapPivotTrf = value;
    }

    public int BlockDepth => gBlockDepth;
    public BinaryMapBlock[,] MapBlockArr => gMapBlockArr;

    public bool IsItemUsing
    {
        get => gIsItemUsing;
        set => gIsItemUsing = value;
    }

    /// <summary>N, at least 1.</summary>
    public int BlockNum => Math.Max(1, gBlockNum);

    /// <summary>The start of a run: empty cells (made at the first run), no pieces, no points.</summary>
    public void Init()
    {
        var season = SeasonEventManager.Instance;
        gLineScore = season != null ? season.gBinaryGameData.lineScore : 0;
        gRemainGridList.Clear();
        gSetScore = gActionScore = gTotalScore = 0;
        if (gIsInit) ClearMapBlock();
        else SetMapBlock();
        gIsInit = true;
        SetTouchGrid(null);
    }

    /// <summary>Makes the N by N cells from the cell template, from the map pivot to the right and downwards.</summary>
    public void SetMapBlock()
    {
        int n = BlockNum;
        gMapBlockArr = new BinaryMapBlock[n, n];
        var parent = gMapBlockParentTrf != null ? gMapBlockParentTrf : Transform;
        var season = SeasonEventManager.Instance;
        string name = season != null ? season.gBinaryGameData.mapBlockName ?? "" : "";
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, BinaryMiniGame.FieldFolder, name, 0) : null;
        if (template == null) World.Log($"the block puzzle's cell template '{name}' is missing: plain cells stand in");
        var widget = template != null ? template.GetComponent<Widget>() : null;
        float w = widget != null ? widget.Width : BinaryMiniGameTemplates.CellSize;
        float h = widget != null ? widget.Height : BinaryMiniGameTemplates.CellSize;
        gCellSize = new Vector2(w, h);
        var pivot = gMapPivotTrf;
        // The first cell takes the pivot's own local x and y on the cells' parent.
        Vector3 start = pivot != null ? pivot.LocalPosition : Vector3.Zero;
        gFirstCellPos = new Vector2(start.X, start.Y);
        float x = start.X, y = start.Y;
        for (int i = 0; i < n * n; i++)
        {
            var copy = template != null ? Instantiate(template, parent, false) : BinaryMiniGameTemplates.MakeCell(World, parent);
            copy.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.SetActive(true);
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = new Vector3(x, y, 0);
            if (i % n == n - 1)
            {
                x = start.X;
                y -= h + gMapBlockDistance;
            }
            else x += w + gMapBlockDistance;
            var found = copy.GetComponent<BinaryMapBlock>();
            var cell = found != null ? found : copy.AddComponent<BinaryMapBlock>();
            int column = i % n, row = i / n;
            cell.SetMapNumber(column, row, this);
            cell.IsEmpty = true;
            cell.IsCanSetGrid(false);
            cell.BlockTypeNum = BinaryBlockType.EmptyNum;
            gMapBlockArr[row, column] = cell;
        }
        gLitCells.Clear();
    }

    /// <summary>Every cell sends its block back to its pool, becomes empty and hides its highlight.</summary>
    public void ClearMapBlock()
    {
        foreach (var cell in gMapBlockArr)
        {
            if (!cell) continue;
            cell.ExitBtnClick();
            cell.SetChildBinaryBlock(null);
            cell.IsEmpty = true;
            cell.IsCanSetGrid(false);
            cell.BlockTypeNum = BinaryBlockType.EmptyNum;
        }
        gLitCells.Clear();
    }

    /// <summary>
    /// The cell whose rectangle holds the world point <paramref name="world"/> (as a ray into the board from it
    /// would hit), or none in a gap or off the board.
    /// </summary>
    public BinaryMapBlock? CellAt(Vector3 world)
    {
        if (!gIsInit) return null;
        var parent = gMapBlockParentTrf != null ? gMapBlockParentTrf : Transform;
        var p = parent.InverseTransformPoint(world);
        int n = gMapBlockArr.GetLength(0);
        float pitchX = gCellSize.X + gMapBlockDistance, pitchY = gCellSize.Y + gMapBlockDistance;
        if (pitchX <= 0 || pitchY <= 0) return null;
        float fx = (p.X - gFirstCellPos.X) / pitchX, fy = (gFirstCellPos.Y - p.Y) / pitchY;
        int column = (int)MathF.Round(fx), row = (int)MathF.Round(fy);
        if (column < 0 || row < 0 || column >= n || row >= n) return null;
        if (MathF.Abs(p.X - (gFirstCellPos.X + column * pitchX)) > gCellSize.X / 2) return null;
        if (MathF.Abs(gFirstCellPos.Y - row * pitchY - p.Y) > gCellSize.Y / 2) return null;
        return gMapBlockArr[row, column];
    }

    /// <summary>
    /// Shows where the piece would land with its pivot on <paramref name="cell"/>: every highlight is hidden, then,
    /// while pressing over an empty cell where every block of the piece falls on an empty cell, those cells light.
    /// Touches nothing but the piece's offsets and the highlights, and makes nothing. A drag previews every frame,
    /// mostly the cells it lit the frame before: only the highlights that change are written.
    /// </summary>
    public void CanSetDataCheck(BinaryGrid? grid, BinaryMapBlock? cell, bool isPressing)
    {
        var next = gPreviewCells;
        next.Clear();
        if (isPressing && grid != null && cell != null && cell.IsEmpty && Fits(grid, cell.VerticalNum, cell.HorizontalNum))
        {
            var offsets = grid.PosArr;
            for (int j = 0; j < grid.PosCount; j++) next.Add(gMapBlockArr[cell.VerticalNum + offsets[j, 1], cell.HorizontalNum + offsets[j, 0]]);
            next.Add(cell);
        }
        var lit = gLitCells;
        if (SameCells(lit, next)) return;
        foreach (var shown in lit)
            if (shown && !next.Contains(shown)) shown.IsCanSetGrid(false);
        foreach (var lighted in next) lighted.IsCanSetGrid(true);
        (gLitCells, gPreviewCells) = (next, lit);
    }

    private static bool SameCells(List<BinaryMapBlock> a, List<BinaryMapBlock> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>True when the piece's pivot on (row, column) and each of its other blocks land inside the board on empty cells.</summary>
    private bool Fits(BinaryGrid grid, int row, int column)
    {
        int n = gMapBlockArr.GetLength(0);
        if (row < 0 || column < 0 || row >= n || column >= n || !gMapBlockArr[row, column].IsEmpty) return false;
        var offsets = grid.PosArr;
        for (int j = 0; j < grid.PosCount; j++)
        {
            int c = column + offsets[j, 0], r = row + offsets[j, 1];
            if (c < 0 || r < 0 || c >= n || r >= n || !gMapBlockArr[r, c].IsEmpty) return false;
        }
        return true;
    }

    /// <summary>
    /// Places the piece with its pivot on <paramref name="cell"/> when it fits: its blocks go onto the cells, lines
    /// are cleared, new pieces are drawn once the last one is placed, the points go to the panel and the no-move
    /// test runs. True when placed; a piece that does not fit changes nothing and earns nothing.
    /// </summary>
    public bool DataArrCheck(BinaryGrid? grid, BinaryMapBlock? cell)
    {
        var game = gBinaryMiniGame;
        if (grid == null || cell == null || (game && game.IsEnded) || grid.BlockList.Count != grid.PosCount + 1
            || !Fits(grid, cell.VerticalNum, cell.HorizontalNum))
        {
            gSetScore = gActionScore = 0;
            return false;
        }
        var blocks = grid.BlockList;
        var offsets = grid.PosArr;
        for (int j = 0; j < blocks.Count; j++)
        {
            var target = j == 0 ? cell : gMapBlockArr[cell.VerticalNum + offsets[j - 1, 1], cell.HorizontalNum + offsets[j - 1, 0]];
            var block = blocks[j];
            block.Transform.SetParent(target.Transform, false);
            block.Transform.LocalPosition = new Vector3(0, 0, -1);
            block.Transform.LocalScale = Vector3.One;
            block.Transform.LocalRotation = Quaternion.Identity;
            target.BlockTypeNum = block.BlockTypeNum;
            target.IsEmpty = false;
            target.SetChildBinaryBlock(block);
        }
        gSetScore += blocks.Count;
        foreach (var block in blocks)
        {
            block.SetDepth(gBlockDepth);
            block.IsCanSetState = false;
            block.BlockColliderOnOff(false);
        }
        ClearCanSetState();
        AddOrDelGrid(grid, false);
        ScoreCheck();
        if (gRemainGridList.Count == 0) GridSpawn();
        gTotalScore = gSetScore + gActionScore;
        if (game)
        {
            game.GameScore(gTotalScore);
            if (game.IsTutorial) game.TutorialStep();
        }
        GameOverCheck();
        gSetScore = gActionScore = 0;
        return true;
    }

    /// <summary>Hides every cell highlight.</summary>
    public void ClearCanSetState()
    {
        foreach (var cell in gMapBlockArr)
            if (cell) cell.IsCanSetGrid(false);
        gLitCells.Clear();
    }

    /// <summary>A drawn piece joins the pieces not yet placed; a placed one (isAdd false) gives back its fillers and leaves.</summary>
    public void AddOrDelGrid(BinaryGrid grid, bool isAdd)
    {
        if (isAdd)
        {
            if (!gRemainGridList.Contains(grid)) gRemainGridList.Add(grid);
            return;
        }
        grid.RetrieveEmptyList();
        gRemainGridList.Remove(grid);
    }

    /// <summary>
    /// Clears every full row (from the top) and then every full column (from the left); L lines at once earn
    /// L × (L + 1) / 2 times the line score. A cell on a full row and a full column clears (and counts) once.
    /// </summary>
    public void ScoreCheck()
    {
        int n = gMapBlockArr.GetLength(0);
        gLineCells.Clear();
        for (int r = 0; r < n; r++)
        {
            bool full = true;
            for (int c = 0; c < n && full; c++) full = !gMapBlockArr[r, c].IsEmpty;
            if (full)
                for (int c = 0; c < n; c++) gLineCells.Add(gMapBlockArr[r, c]);
        }
        for (int c = 0; c < n; c++)
        {
            bool full = true;
            for (int r = 0; r < n && full; r++) full = !gMapBlockArr[r, c].IsEmpty;
            if (full)
                for (int r = 0; r < n; r++) gLineCells.Add(gMapBlockArr[r, c]);
        }
        foreach (var cell in gLineCells) cell.ScoreAction(true);
        int lines = n > 0 ? gLineCells.Count / n : 0;
        gLineCells.Clear();
        if (lines >= 1) gActionScore += lines * (lines + 1) / 2;
        if (gActionScore != 0)
        {
            PlaySound(gLineDeleteSoundNum);
            gActionScore *= gLineScore;
        }
    }

    /// <summary>When no remaining piece fits anywhere on the board, the run ends for lack of moves.</summary>
    public void GameOverCheck()
    {
        int n = gMapBlockArr.GetLength(0);
        foreach (var grid in gRemainGridList)
            for (int r = 0; r < n; r++)
                for (int c = 0; c < n; c++)
                    if (Fits(grid, r, c)) return;
        GameOver();
        var game = gBinaryMiniGame;
        if (game) game.BlockFullGameOver();
    }

    /// <summary>Every remaining piece ends its drag (a held one flies back and can no longer land); highlights hidden.</summary>
    public void GameOver()
    {
        for (int i = gRemainGridList.Count - 1; i >= 0; i--)
            if (i < gRemainGridList.Count) gRemainGridList[i].GameOver();
        ClearCanSetState();
    }

    /// <summary>
    /// The selected tap item acts on <paramref name="cell"/>: BOOM clears the 3 by 3 square around it, HOMING every
    /// block of the cell's kind. One point a block, without line bonus, line test or end test.
    /// </summary>
    public void ItemUse(BinaryMapBlock cell, int kind)
    {
        var game = gBinaryMiniGame;
        if (!gIsItemUsing || (game && game.IsEnded)) return;
        var item = gCurrentItem;
        int cleared = 0, n = gMapBlockArr.GetLength(0);
        switch (item)
        {
            case UIPanelBinaryMiniGame.eBinaryItem.BOOM:
                for (int r = cell.VerticalNum - 1; r <= cell.VerticalNum + 1; r++)
                    for (int c = cell.HorizontalNum - 1; c <= cell.HorizontalNum + 1; c++)
                    {
                        if (r < 0 || c < 0 || r >= n || c >= n) continue;
                        var target = gMapBlockArr[r, c];
                        if (target.IsEmpty) continue;
                        target.ScoreAction(false);
                        cleared++;
                    }
                break;
            case UIPanelBinaryMiniGame.eBinaryItem.HOMING:
                if (kind == BinaryBlockType.EmptyNum) return;
                foreach (var target in gMapBlockArr)
                {
                    if (target.IsEmpty || target.BlockTypeNum != kind) continue;
                    target.ScoreAction(false);
                    cleared++;
                }
                break;
            default:
                return;
        }
        if (game)
        {
            game.UsedItem(item);
            game.GameScore(cleared);
        }
        else
        {
            gIsItemUsing = false;
            gCurrentItem = UIPanelBinaryMiniGame.eBinaryItem.NONE;
        }
    }

    public BinaryGrid? GetTouchGrid()
    {
        var game = gBinaryMiniGame;
        return game ? game.TouchGrid : null;
    }

    public void SetTouchGrid(BinaryGrid? grid)
    {
        var game = gBinaryMiniGame;
        if (game) game.TouchGrid = grid;
    }

    /// <summary>When <paramref name="grid"/> is the held piece the hold ends and the answer is true.</summary>
    public bool CheckTouchGrid(BinaryGrid grid)
    {
        var game = gBinaryMiniGame;
        if (!game || !ReferenceEquals(game.TouchGrid, grid)) return false;
        game.TouchGrid = null;
        return true;
    }

    /// <summary>One clover won on the cell at <paramref name="cell"/>.</summary>
    public void AddClover(Transform cell)
    {
        var game = gBinaryMiniGame;
        if (game) game.AddClover(cell);
    }

    /// <summary>Stops the board's and every cell's routines (finishing their clears), the pieces' routines, and the item selection.</summary>
    public void ExitBtnClick()
    {
        StopAllRoutines();
        foreach (var cell in gMapBlockArr)
            if (cell) cell.ExitBtnClick();
        var spawn = gSpawnController;
        if (spawn) spawn.ExitBtnClick();
        gIsItemUsing = false;
        gCurrentItem = UIPanelBinaryMiniGame.eBinaryItem.NONE;
        SetTouchGrid(null);
    }

    public void GridSpawn()
    {
        var spawn = gSpawnController;
        if (spawn) spawn.GridSpawn();
    }

    public void MissionBlockCheck(int kind)
    {
        var game = gBinaryMiniGame;
        if (game) game.MissionBlockCheck(kind);
    }

    public List<int> GetMissionKeyList()
    {
        var game = gBinaryMiniGame;
        return game ? game.GetMissionKeyList() : new List<int>();
    }

    internal static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index);
    }
}
