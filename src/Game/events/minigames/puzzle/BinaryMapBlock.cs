using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One cell of the block puzzle's board. Its first child is its highlight, shown where a held piece would land.
/// A press on it while a tap item is selected makes the item act here. A cleared cell counts as empty at once
/// while its block shrinks (and, under an item, spins) away and then goes back to its pool.
/// </summary>
public partial class BinaryMapBlock : Component, IUiPointerHandler
{
    public int gHorizontalNum;
    public int gVerticalNum;
    public float gScoreActionTime = 0.5f;
    public float gItemScoreRotateDelta = 150f;
    public BinaryController? gBinaryController;

    /// <summary>The block on the cell; kept after the cell is cleared until another block replaces it.</summary>
    public BinaryBlock? gChildBinaryBlock;

    public bool gIsEmpty = true;
    public int gBlockTypeNum = BinaryBlockType.EmptyNum;

    /// <summary>The block whose clearing is running, given back to its pool when the clearing ends or is cut short.</summary>
    private BinaryBlock? gClearingBlock;

    private Routine? gScoreRoutine;

    public bool IsEmpty
    {
        get => gIsEmpty;
        set => gIsEmpty = value;
    }

    public int BlockTypeNum
    {
        get => gBlockTypeNum;
        set => gBlockTypeNum = value;
    }

    public int HorizontalNum => gHorizontalNum;
    public int VerticalNum => gVerticalNum;

    /// <summary>The highlight (the first child), or none.</summary>
    public SceneObject? Highlight => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    /// <summary>Stores the cell's column and row; the board is taken only when the cell has none yet.</summary>
    public void SetMapNumber(int column, int row, BinaryController board)
    {
        gHorizontalNum = column;
        gVerticalNum = row;
        if (!gBinaryController) gBinaryController = board;
    }

    /// <summary>With none, sends the present block back to its pool; then <paramref name="block"/> lies on the cell.</summary>
    public void SetChildBinaryBlock(BinaryBlock? block)
    {
        if (block == null && gChildBinaryBlock && !ReferenceEquals(gChildBinaryBlock, gClearingBlock)) gChildBinaryBlock.Retrieve();
        gChildBinaryBlock = block;
        if (block) block.SetBlockState(BinaryBlock.eBlockState.ACTION);
    }

    /// <summary>Shows or hides the highlight (only when it changes).</summary>
    public void IsCanSetGrid(bool on)
    {
        var h = Highlight;
        if (h != null && h.ActiveSelf != on) h.SetActive(on);
    }

    /// <summary>Clears the cell: it counts as empty, its mission and clover count, and its block goes away.</summary>
    public void ScoreAction(bool isNormal)
    {
        if (gIsEmpty) return;
        gIsEmpty = true;
        int kind = gBlockTypeNum;
        var board = gBinaryController;
        if (kind != BinaryBlockType.EmptyNum && board) board.MissionBlockCheck(kind);
        gBlockTypeNum = BinaryBlockType.EmptyNum;
        var block = gChildBinaryBlock;
        if (block && block.IsCloverBlock && board) board.AddClover(Transform);
        FinishClear();
        if (!block) return;
        gClearingBlock = block;
        gScoreRoutine = StartRoutine(CoScoreAction(isNormal));
    }

    /// <summary>The block shrinks to nothing (spinning when an item clears it), then goes back to its pool.</summary>
    public IEnumerator CoScoreAction(bool isNormal)
    {
        var block = gClearingBlock;
        if (block == null) yield break;
        float t = 0;
        float time = gScoreActionTime > 0 ? gScoreActionTime : 0.5f;
        var trf = block.Transform;
        while (t < time)
        {
            float s = 1 - t / time;
            trf.LocalScale = new Vector3(s, s, s);
            if (!isNormal) trf.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -gItemScoreRotateDelta * World.Time.Delta * MathF.PI / 180f);
            yield return null;
            t += World.Time.Delta;
        }
        gScoreRoutine = null;
        FinishClear();
    }

    /// <summary>A running clearing ends now: its block goes back to its pool (unless it lies on the cell again).</summary>
    private void FinishClear()
    {
        var block = gClearingBlock;
        gClearingBlock = null;
        StopRoutine(gScoreRoutine);
        gScoreRoutine = null;
        if (block == null || block.IsDestroyed) return;
        if (ReferenceEquals(block, gChildBinaryBlock) && !gIsEmpty) return;
        block.Retrieve();
    }

    void IUiPointerHandler.HandlePress(bool down) => Press(SceneObject, down);

    /// <summary>A press (not a release) while a tap item is selected lets it act here; HOMING ignores an empty cell.</summary>
    public void Press(SceneObject? obj, bool pressed)
    {
        var board = gBinaryController;
        if (!pressed || !board || !board.IsItemUsing) return;
        if (board.gCurrentItem == UIPanelBinaryMiniGame.eBinaryItem.HOMING && gBlockTypeNum == BinaryBlockType.EmptyNum) return;
        board.ItemUse(this, gBlockTypeNum);
    }

    /// <summary>Stops the cell's routines; a clearing cut short still gives its block back.</summary>
    public void ExitBtnClick()
    {
        FinishClear();
        StopAllRoutines();
    }
}
