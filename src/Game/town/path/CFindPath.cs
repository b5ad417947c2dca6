using System.Numerics;

namespace Hollowmere.Game;

/// <summary>The search state of a path finder.</summary>
public enum FP_STATE
{
    FP_STOP = 0,
    FP_RETURN_WAY = 1,
    FP_FIND_WAY = 2,
    FP_POINT_WAY = 3,
    FP_NO_WAY = 4,
}

/// <summary>One search node: its cell, costs and predecessor.</summary>
public sealed class NODE
{
    public int f;
    public int h;
    public int g;
    public int x;
    public int y;
    public NODE? p_prev;
    public NODE?[] p_Direct = new NODE?[8];
    public NODE? p_next;
}

/// <summary>One way point of a walked path.</summary>
public sealed class PATHNODE
{
    public int x;
    public int y;
    public PATHNODE? p_next;
}

/// <summary>A* over the town's cells with eight neighbours; one per walking character.</summary>
public sealed partial class CFindPath
{
    private FP_STATE fp_state = FP_STATE.FP_NO_WAY;

    public void SetFP(FP_STATE state) => fp_state = state;

    public FP_STATE GetFP() => fp_state;

    /// <summary>The goal node, or with the budget spent the node closest to it; null when there is no way.</summary>
    [NotBuilt("path finder")]
    public NODE? FindPath(int sx, int sy, int dx, int dy) => null;

    /// <summary>The way points as world positions, the goal first and the cell after the start last.</summary>
    [NotBuilt("path finder")]
    public List<Vector3> FindPathList(int sx, int sy, int dx, int dy) => new();

    /// <summary>As the cell form, each argument replaced by the absolute value of its floor (world x and negated world z).</summary>
    [NotBuilt("path finder")]
    public List<Vector3> FindPathList(float sx, float sy, float dx, float dy) => new();

    /// <summary>Pulls a target that cannot be walked on back toward the start.</summary>
    [NotBuilt("path finder")]
    public void CanGo(int start_x, int start_y, ref int target_x, ref int target_y) { }

    /// <summary>Puts a way point with the node's cell at the front of the way-point list.</summary>
    [NotBuilt("path finder")]
    public void path_push(NODE node) { }

    /// <summary>Removes and returns the first way point, or null.</summary>
    [NotBuilt("path finder")]
    public PATHNODE? path_pop() => null;

    /// <summary>Empties the way-point list.</summary>
    [NotBuilt("path finder")]
    public void free_path_node() { }

    /// <summary>Drops the search lists.</summary>
    [NotBuilt("path finder")]
    public void FreeNodes() { }
}
