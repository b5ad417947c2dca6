using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A piece of the block puzzle: one per spawn slot, refilled at every draw. It rests in its slot at a reduced
/// scale; pressed, it grows to board scale and follows the finger (held a little to its left), previewing each
/// frame where it would land; let go, it lands when it fits or flies back to its slot.
/// Its blocks are kept pivot first, then the other block cells row by row from the top, each row from the left.
/// </summary>
public partial class BinaryGrid : Component
{
    /// <summary>Scale of a piece resting in its slot.</summary>
    public const float gStayScaleOffset = 0.47f;

    /// <summary>How far towards the viewer a held piece floats.</summary>
    public const float gWorldBackOffset = 10f;

    public const int gGridSetSoundNum = 5;
    public const int gGridReturnSoundNum = 448;

    public BinaryBlockType.sBinaryGrid gBinaryGrid;
    public int[,] gDataArr = new int[0, 0];
    public int gHorizontalPivot;
    public int gVerticalPivot;
    public readonly List<BinaryBlock> gBlockList = new();
    public readonly List<BinaryBlock> gEmptyList = new();

    /// <summary>For each block after the pivot block, its (column offset, row offset) from the pivot; <see cref="PosCount"/> rows used.</summary>
    public int[,] gPosArr = new int[0, 2];

    /// <summary>For each filler, its (column offset, row offset) from the pivot; <see cref="EmptyCount"/> rows used.</summary>
    public int[,] gEmptyArr = new int[0, 2];

    private int gPosCount, gEmptyCount;
    public Transform? gPivotTrf;

    /// <summary>Block pitch: a block's picture width and height, each plus the board's cell gap.</summary>
    public Vector2 gTexSize = Vector2.Zero;

    public float gXOffset, gYOffset;
    public Vector3 gOffsetVec = Vector3.Zero;
    public bool gIsPressing;
    public bool gIsCanSetMapBlock;
    public BinaryMapBlock? gPivotMapBlock;
    public Routine? gPressActionCoroutine;
    public BinaryController? gBinaryController;
    public float gPosInterpolationTime = 0.25f;

    /// <summary>How far to the left of the finger a held piece is held, in half screen heights.</summary>
    public float gClickingGridOffset = 0.4f;

    public int[,] DataArr => gDataArr;
    public int HorizontalPivot => gHorizontalPivot;
    public int VerticalPivot => gVerticalPivot;
    public List<BinaryBlock> BlockList => gBlockList;
    public int[,] PosArr => gPosArr;
    public int PosCount => gPosCount;
    public int[,] EmptyArr => gEmptyArr;
    public int EmptyCount => gEmptyCount;
    public bool IsPressing => gIsPressing;

    /// <summary>Keeps the board; the lift time and the finger offset come from the tuning as it is now.</summary>
    public void SetGridController(BinaryController? board)
    {
        gBinaryController = board;
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        var data = season.gBinaryGameData;
        if (data.blockMoveTime > 0) gPosInterpolationTime = data.blockMoveTime;
        gClickingGridOffset = data.blockLeftOffset;
    }

    /// <summary>
    /// Lays out a new piece of <paramref name="shape"/>: <paramref name="n"/> + 1 blocks (pivot first) and
    /// <paramref name="e"/> fillers, at rest scale, the shape's box centred on the piece's origin.
    /// </summary>
    public void SetBlockPos(BinaryBlockType.sBinaryGrid shape, List<BinaryBlock> blocks, int n, List<BinaryBlock> fillers, int e)
    {
        gBlockList.Clear();
        gEmptyList.Clear();
        Transform.LocalPosition = Vector3.Zero;
        gIsCanSetMapBlock = false;
        gPivotMapBlock = null;
        gBinaryGrid = shape;
        gDataArr = shape.gridDataArr ?? new int[0, 0];
        gHorizontalPivot = shape.horizontalPivot;
        gVerticalPivot = shape.verticalPivot;
        int rows = gDataArr.GetLength(0), columns = gDataArr.GetLength(1);
        if (gPosArr.GetLength(0) < rows * columns) gPosArr = new int[rows * columns, 2];
        if (gEmptyArr.GetLength(0) < rows * columns) gEmptyArr = new int[rows * columns, 2];
        gPosCount = gEmptyCount = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                if (r == gVerticalPivot && c == gHorizontalPivot) continue;
                if (gDataArr[r, c] == 1)
                {
                    gPosArr[gPosCount, 0] = c - gHorizontalPivot;
                    gPosArr[gPosCount, 1] = r - gVerticalPivot;
                    gPosCount++;
                }
                else
                {
                    gEmptyArr[gEmptyCount, 0] = c - gHorizontalPivot;
                    gEmptyArr[gEmptyCount, 1] = r - gVerticalPivot;
                    gEmptyCount++;
                }
            }
        var board = gBinaryController;
        int depth = board ? board.BlockDepth : 20;
        float gap = board ? board.MapBlockDistance : 4;
        int blockCount = Math.Min(Math.Min(n + 1, blocks.Count), gPosCount + 1);
        int fillerCount = Math.Min(Math.Min(e, fillers.Count), gEmptyCount);
        for (int i = 0; i < blockCount; i++) gBlockList.Add(blocks[i]);
        for (int i = 0; i < fillerCount; i++) gEmptyList.Add(fillers[i]);
        if (gBlockList.Count > 0)
        {
            var first = gBlockList[0];
            first.SetDepth(depth);
            var size = first.TexSize;
            gTexSize = new Vector2(size.X + gap, size.Y + gap);
            gPivotTrf = first.Transform;
        }
        gXOffset = gHorizontalPivot - (columns - 1) / 2f;
        gYOffset = (rows - 1) / 2f - gVerticalPivot;
        gOffsetVec = new Vector3(gXOffset * gStayScaleOffset * gTexSize.X, gYOffset * gStayScaleOffset * gTexSize.Y, 0);
        foreach (var block in gBlockList) Ready(block, board);
        foreach (var block in gEmptyList) Ready(block, board);
        PlaceBlocks(gStayScaleOffset);
        if (board) board.AddOrDelGrid(this, true);
    }

    private void Ready(BinaryBlock block, BinaryController? board)
    {
        block.SetGridParentTrf(this, board);
        block.IsCanSetState = true;
        block.BlockColliderOnOff(true);
        block.SetBlockState(BinaryBlock.eBlockState.IDLE);
        block.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Every block and filler at scale <paramref name="s"/> in its place around the centred pivot.</summary>
    private void PlaceBlocks(float s)
    {
        float px = gTexSize.X * s, py = gTexSize.Y * s;
        var scale = new Vector3(s, s, s);
        var shift = new Vector3(gXOffset * px, gYOffset * py, 0);
        for (int i = 0; i < gBlockList.Count; i++)
        {
            var trf = gBlockList[i].Transform;
            if (!ReferenceEquals(trf.Parent, Transform)) continue;
            trf.LocalScale = scale;
            trf.LocalPosition = i == 0 ? shift : new Vector3(gPosArr[i - 1, 0] * px, -gPosArr[i - 1, 1] * py, 0) + shift;
        }
        for (int i = 0; i < gEmptyList.Count; i++)
        {
            var trf = gEmptyList[i].Transform;
            trf.LocalScale = scale;
            trf.LocalPosition = new Vector3(gEmptyArr[i, 0] * px, -gEmptyArr[i, 1] * py, 0) + shift;
        }
    }

    /// <summary>The blocks still on the piece and every filler go back to their pools.</summary>
    public void RetrieveBinaryBlock()
    {
        if (Transform.ChildCount == 0) return;
        foreach (var block in gBlockList)
            if (block && ReferenceEquals(block.Transform.Parent, Transform)) block.Retrieve();
        gBlockList.Clear();
        RetrieveEmptyList();
    }

    /// <summary>Every filler goes back to its pool.</summary>
    public void RetrieveEmptyList()
    {
        foreach (var block in gEmptyList)
            if (block) block.Retrieve();
        gEmptyList.Clear();
    }

    /// <summary>Starts the lift (pressed) or the return, stopping the one running.</summary>
    public void PressAction(bool isPress)
    {
        StopRoutine(gPressActionCoroutine);
        if (isPress)
        {
            // A new lift forgets where an earlier drag ended: only this press's drag may place the piece.
            gIsCanSetMapBlock = false;
            gPivotMapBlock = null;
        }
        gPressActionCoroutine = StartRoutine(CoPressAction(isPress));
    }

    /// <summary>The lift to the finger at board scale, or the return to the slot at rest scale.</summary>
    public IEnumerator CoPressAction(bool isPress)
    {
        float startScale = gPivotTrf != null ? gPivotTrf.LocalScale.X : gStayScaleOffset;
        float targetScale = isPress ? 1f : gStayScaleOffset;
        var board = gBinaryController;
        int depth = board ? board.BlockDepth : 20;
        Vector3 start;
        if (isPress)
        {
            foreach (var block in gBlockList) block.SetDepth(depth + 1);
            start = Transform.Position;
        }
        else
        {
            start = Transform.LocalPosition;
            gIsPressing = false;
            if (board) board.CanSetDataCheck(this, gPivotMapBlock, false);
        }
        float time = gPosInterpolationTime;
        float t = 0;
        while (t <= time && time > 0)
        {
            float d = t / time;
            if (isPress) Transform.Position = Vector3.Lerp(start, FingerTarget(), d);
            else Transform.LocalPosition = Vector3.Lerp(start, Vector3.Zero, d);
            PlaceBlocks(startScale + (targetScale - startScale) * d);
            yield return null;
            t += World.Time.Delta;
        }
        if (isPress)
        {
            Transform.Position = FingerTarget();
            PlaceBlocks(1f);
        }
        else
        {
            foreach (var block in gBlockList)
                if (ReferenceEquals(block.Transform.Parent, Transform)) block.SetDepth(depth);
            Transform.LocalPosition = Vector3.Zero;
            PlaceBlocks(gStayScaleOffset);
        }
        gPressActionCoroutine = null;
        gIsPressing = isPress;
    }

    /// <summary>
    /// Where a held piece stands: at the finger, <see cref="gClickingGridOffset"/> half screen heights to its left,
    /// floating towards the viewer.
    /// </summary>
    public Vector3 FingerTarget()
    {
        var root = UiRoot.Of(SceneObject);
        if (root == null) return Transform.Position;
        var ui = root.ScreenToUi(World.Input.PointerPosition);
        ui.X -= gClickingGridOffset * root.ManualHeight / 2f;
        return root.Transform.TransformPoint(new Vector3(ui.X, ui.Y, -gWorldBackOffset));
    }

    /// <summary>The release: the piece lands where the last drag frame found a cell, else it flies back.</summary>
    public void CalculatePos()
    {
        var board = gBinaryController;
        if (gIsCanSetMapBlock && board && board.DataArrCheck(this, gPivotMapBlock))
        {
            StopRoutine(gPressActionCoroutine);
            gPressActionCoroutine = null;
            Transform.LocalPosition = Vector3.Zero;
            gIsPressing = false;
            BinaryController.PlaySound(gGridSetSoundNum);
            return;
        }
        BinaryController.PlaySound(gGridReturnSoundNum);
    }

    /// <summary>The run has ended: a held piece stops and flies back, and can no longer land.</summary>
    public void GameOver()
    {
        if (!gIsPressing && gPressActionCoroutine == null) return;
        StopRoutine(gPressActionCoroutine);
        gIsPressing = false;
        gIsCanSetMapBlock = false;
        gPivotMapBlock = null;
        gPressActionCoroutine = StartRoutine(CoPressAction(false));
    }

    protected override void OnFrame()
    {
        if (gIsPressing) DragStep();
    }

    /// <summary>One drag frame: follow the finger, find the cell under the pivot block and preview the landing.</summary>
    public void DragStep()
    {
        Transform.Position = FingerTarget();
        var board = gBinaryController;
        if (!board) return;
        var pivot = gPivotTrf;
        var cell = pivot != null ? board.CellAt(pivot.Position) : null;
        if (cell != null)
        {
            gIsCanSetMapBlock = true;
            gPivotMapBlock = cell;
            board.CanSetDataCheck(this, cell, gIsPressing);
            return;
        }
        gPivotMapBlock = null;
        if (!gIsCanSetMapBlock) return;
        gIsCanSetMapBlock = false;
        board.CanSetDataCheck(this, null, gIsPressing);
    }

    /// <summary>Stops the piece's routines.</summary>
    public void ExitBtnClick()
    {
        StopAllRoutines();
        gPressActionCoroutine = null;
        gIsPressing = false;
    }
}
