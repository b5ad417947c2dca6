using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A block of the block puzzle: an ordinary block, a clover block or a filler in an empty corner of a piece's
/// box. A press on it picks up its piece, the release lets the piece go. Its touch area is its collider.
/// </summary>
public partial class BinaryBlock : Component, IUiPointerHandler
{
    public enum eBlockState
    {
        IDLE = 0,
        EVENT = 1,
        ACTION = 2,
    }

    public eBlockState gBlockState = eBlockState.IDLE;

    /// <summary>The pool holder the block returns to.</summary>
    public Transform? gOriginalParentTrf;

    public BinaryGrid? gParentBinaryGrid;
    public BinaryController? gBinaryController;
    public UiTouchArea? gBoxCol;
    public bool gIsCanSetState;
    public bool gIsCloverBlock;
    public int gBlockTypeNum = BinaryBlockType.EmptyNum;

    public eBlockState BlockState => gBlockState;

    public bool IsCanSetState
    {
        get => gIsCanSetState;
        set => gIsCanSetState = value;
    }

    public bool IsCloverBlock
    {
        get => gIsCloverBlock;
        set => gIsCloverBlock = value;
    }

    public int BlockTypeNum
    {
        get => gBlockTypeNum;
        set => gBlockTypeNum = value;
    }

    public BinaryGrid? ParentGrid => gParentBinaryGrid;

    /// <summary>The block's own picture, and the pictures on it (a clover's mark), which draw one above.</summary>
    private Widget? gWidget;
    private List<Widget>? gMarks;

    protected override void OnCreate()
    {
        gWidget = GetComponent<Widget>();
        gMarks = SceneObject.GetComponentsInChildren<Widget>(true);
        if (gWidget != null) gMarks.Remove(gWidget);
        var area = GetComponent<UiTouchArea>();
        gBoxCol = area != null ? area : AddComponent<UiTouchArea>();
    }

    void IUiPointerHandler.HandlePress(bool down) => Press(SceneObject, down);

    /// <summary>
    /// A press picks up the block's piece unless a piece is held, a tap item is selected or the block lies on the
    /// board; the release of the held piece starts its return and tries to place it.
    /// </summary>
    public void Press(SceneObject? obj, bool pressed)
    {
        var board = gBinaryController;
        var grid = gParentBinaryGrid;
        if (!board || !grid) return;
        if (pressed)
        {
            if (board.GetTouchGrid() != null || board.IsItemUsing || !gIsCanSetState) return;
            var game = board.gBinaryMiniGame;
            if (game && game.IsEnded) return;
            board.SetTouchGrid(grid);
            grid.PressAction(true);
            return;
        }
        if (!board.CheckTouchGrid(grid)) return;
        grid.PressAction(false);
        grid.CalculatePos();
    }

    /// <summary>Back to its pool holder: local place zero, scale 1, no turn, hidden.</summary>
    public void Retrieve()
    {
        var home = gOriginalParentTrf;
        if (home != null) Transform.SetParent(home, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        gBlockState = eBlockState.IDLE;
        SceneObject.SetActive(false);
    }

    public void SetGridParentTrf(BinaryGrid grid, BinaryController? board)
    {
        gParentBinaryGrid = grid;
        gBinaryController = board;
    }

    public void SetOriginalTrf(Transform home) => gOriginalParentTrf = home;

    public void BlockColliderOnOff(bool on)
    {
        var area = gBoxCol != null ? gBoxCol : GetComponent<UiTouchArea>();
        if (area != null && area.Enabled != on) area.Enabled = on;
    }

    public void SetBlockState(eBlockState state) => gBlockState = state;

    /// <summary>The block's drawing depth (its widget's).</summary>
    public void SetDepth(int depth)
    {
        var w = gWidget != null ? gWidget : GetComponent<Widget>();
        if (w != null && w.Depth != depth) w.Depth = depth;
        if (gMarks == null) return;
        foreach (var mark in gMarks)
            if (mark.Depth != depth + 1) mark.Depth = depth + 1;
    }

    /// <summary>The block's picture size; zero without a widget.</summary>
    public Vector2 TexSize
    {
        get
        {
            var w = GetComponent<Widget>();
            return w != null ? new Vector2(w.Width, w.Height) : Vector2.Zero;
        }
    }
}
