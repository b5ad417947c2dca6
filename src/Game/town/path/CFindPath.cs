using System.Numerics;
using Hollowmere.Engine;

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

/// <summary>The number of neighbours a search node records.</summary>
public static class DirNum
{
    public const int _DIRNUM = 8;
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
    /// <summary>The neighbours seen while this node was expanded, from slot 0 in the order they were examined.</summary>
    public NODE?[] p_Direct = new NODE?[DirNum._DIRNUM];
    public NODE? p_next;

    /// <summary>The OPEN block holding the node; none once it is closed.</summary>
    internal OpenList.Block? block;
    internal bool closed;

    /// <summary>A node of that cell with all numbers 0 and no links, as a new one.</summary>
    internal void Reset(int cx, int cy)
    {
        f = h = g = 0;
        x = cx;
        y = cy;
        p_prev = null;
        p_next = null;
        block = null;
        closed = false;
        Array.Clear(p_Direct);
    }
}

/// <summary>One way point of a walked path.</summary>
public sealed class PATHNODE
{
    public int x;
    public int y;
    public PATHNODE? p_next;
}

/// <summary>
/// A* over the town's cells with eight neighbours; one per walking character. A step onto a cell costs the
/// cell's move weight plus 1, straight or diagonal, and the estimate to the goal is the sum of the column and
/// row distances. A search runs to its end within the call. The search nodes come from a pool the world's
/// finders share (a search runs to its end before another starts): the nodes of a <see cref="FindPath"/> stay
/// this finder's until its next search or <see cref="FreeNodes"/>; those of <see cref="FindPathList"/> go back
/// when it returns. A way point handed out by <see cref="path_pop"/> stays the caller's until the next
/// <see cref="free_path_node"/>.
/// </summary>
public sealed partial class CFindPath
{
    /// <summary>The frame time a <see cref="FindPath"/> may spend, counted per expanded node.</summary>
    public const float SearchBudget = 4.0f;

    /// <summary>The budget counter of the current search: the frame time added once per expanded node.</summary>
    public float CurSearchTime;

    /// <summary>The head of the way-point list; the first way point is its <c>p_next</c>.</summary>
    public PATHNODE p_path_node = new();

    private FP_STATE fp_state = FP_STATE.FP_NO_WAY;
    /// <summary>The nodes of this finder's last <see cref="FindPath"/>, until they go back to the pool.</summary>
    private List<NODE> _held = new();
    /// <summary>Way points no longer listed, for the next pushes; and those handed out by the last pops.</summary>
    private PATHNODE? _freePath;
    private readonly List<PATHNODE> _popped = new();
    /// <summary>The way of <see cref="FindPathList"/>, filled again by each call.</summary>
    private readonly List<Vector3> _way = new();

    public CFindPath() => Initpath();

    /// <summary>An empty way-point list.</summary>
    public void Initpath()
    {
        free_path_node();
        p_path_node.p_next = null;
    }

    public void SetFP(FP_STATE state) => fp_state = state;

    public FP_STATE GetFP() => fp_state;

    /// <summary>The map's walk test: the cell can be walked on and its fog is open.</summary>
    public bool Walk_able(int x, int y) => FieldMapManager.Instance.Get_Map_ATT_WALK(x, y);

    /// <summary>The cell lies on the map and can be walked on.</summary>
    public bool IsTile(int x, int y)
    {
        var map = FieldMapManager.Instance;
        return x >= 0 && y >= 0 && x < map.Get_MapWidth() && y < map.Get_MapHeight() && Walk_able(x, y);
    }

    /// <summary>
    /// The goal node, or with the budget spent the node of OPEN closest to the goal; none when there is no way.
    /// The budget is <see cref="SearchBudget"/> seconds of frame time counted once per expanded node.
    /// </summary>
    public NODE? FindPath(int sx, int sy, int dx, int dy)
    {
        var world = World.Current;
        var space = PathSearchSpace.Of(world);
        ReleaseHeld(space);
        var result = space.Search(this, sx, sy, dx, dy, budget: true, world.Time.Delta);
        // The nodes stay this finder's: the caller walks them back from the node it got.
        (_held, space.used) = (space.used, _held);
        return result;
    }

    /// <summary>
    /// The way points as world positions, the goal first and the cell after the start last; neither the start
    /// nor a first step onto a cell of weight 0 is listed. The list is this finder's own, filled again by the
    /// next call. No budget: an unreachable goal closes the whole reachable region.
    /// </summary>
    public List<Vector3> FindPathList(int sx, int sy, int dx, int dy)
    {
        var world = World.Current;
        var space = PathSearchSpace.Of(world);
        ReleaseHeld(space);
        _way.Clear();
        // A way is seldom longer than the map's width and height together: the list takes that room once
        // rather than growing each time a walker finds a longer way.
        var map = FieldMapManager.Instance;
        int room = map.Get_MapWidth() + map.Get_MapHeight();
        if (_way.Capacity < room) _way.Capacity = room;
        var goal = space.Search(this, sx, sy, dx, dy, budget: false, world.Time.Delta);
        for (var n = goal; n != null && n.g >= 2; n = n.p_prev)
            _way.Add(new Vector3(n.x + 0.5f, 0, -(n.y + 0.5f)));
        space.ReleaseUsed();
        return _way;
    }

    /// <summary>As the cell form, each argument replaced by the absolute value of its floor (world x and negated world z).</summary>
    public List<Vector3> FindPathList(float sx, float sy, float dx, float dy)
        => FindPathList(Cell(sx), Cell(sy), Cell(dx), Cell(dy));

    private static int Cell(float v) => Math.Abs((int)MathF.Floor(v));

    /// <summary>
    /// Pulls a target that cannot be walked on back toward the start, one cell at a time, until a cell can be
    /// walked on or the start is reached; a target that is walkable, or is the start, stays.
    /// </summary>
    public void CanGo(int start_x, int start_y, ref int target_x, ref int target_y)
    {
        if (IsTile(target_x, target_y)) return;
        while (target_x != start_x || target_y != start_y)
        {
            lineA(target_x, target_y, start_x, start_y, out target_x, out target_y);
            if (IsTile(target_x, target_y)) return;
        }
    }

    /// <summary>
    /// The next cell from (x1, y1) toward (x2, y2): the longer axis always moves one cell, the shorter one when
    /// its distance is more than half the longer one's; equal distances move diagonally.
    /// </summary>
    public static void lineA(int x1, int y1, int x2, int y2, out int xx, out int yy)
    {
        int ax = Math.Abs(x2 - x1), ay = Math.Abs(y2 - y1);
        int m = Math.Max(ax, ay);
        xx = 2 * ax > m ? x1 + Math.Sign(x2 - x1) : x1;
        yy = 2 * ay > m ? y1 + Math.Sign(y2 - y1) : y1;
    }

    /// <summary>Puts a way point with the node's cell at the front of the way-point list.</summary>
    public void path_push(NODE node)
    {
        var p = _freePath;
        if (p != null) _freePath = p.p_next;
        else p = new PATHNODE();
        p.x = node.x;
        p.y = node.y;
        p.p_next = p_path_node.p_next;
        p_path_node.p_next = p;
    }

    /// <summary>Removes and returns the first way point, or none when the list is empty.</summary>
    public PATHNODE? path_pop()
    {
        var p = p_path_node.p_next;
        if (p == null) return null;
        p_path_node.p_next = p.p_next;
        _popped.Add(p);
        return p;
    }

    /// <summary>Empties the way-point list.</summary>
    public void free_path_node()
    {
        for (var p = p_path_node.p_next; p != null;)
        {
            var next = p.p_next;
            Recycle(p);
            p = next;
        }
        p_path_node.p_next = null;
        foreach (var p in _popped) Recycle(p);
        _popped.Clear();
    }

    private void Recycle(PATHNODE p)
    {
        p.p_next = _freePath;
        _freePath = p;
    }

    /// <summary>Drops the search lists of the last search.</summary>
    public void FreeNodes()
    {
        var world = World.CurrentOrNull;
        if (world == null)
        {
            _held.Clear();
            return;
        }
        ReleaseHeld(PathSearchSpace.Of(world));
    }

    private void ReleaseHeld(PathSearchSpace space)
    {
        if (_held.Count == 0) return;
        space.Release(_held);
        _held.Clear();
    }

    internal FP_STATE State
    {
        set => fp_state = value;
    }
}
