using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The working memory of the world's path searches, reused by every finder: the node of each cell in the
/// running search (by cell, marked with the search's number, so a new search clears nothing), the pool of
/// free nodes, the OPEN list and the propagation stack. A search runs to its end before another starts.
/// </summary>
internal sealed class PathSearchSpace
{
    private NODE?[] _cellNode = [];
    private int[] _cellMark = [];
    private int _mark;
    private int _width;
    private int _height;
    private readonly Stack<NODE> _pool = new();
    private readonly OpenList _open = new();
    private NODE[] _stack = new NODE[64];
    private int _stackCount;

    /// <summary>The nodes the running search took from the pool (handed to a finder by <see cref="CFindPath.FindPath"/>).</summary>
    public List<NODE> used = new();

    public static PathSearchSpace Of(World world) => world.Slot<PathSearchSpace>();

    /// <summary>Gives the nodes back to the pool.</summary>
    public void Release(List<NODE> nodes)
    {
        foreach (var n in nodes) _pool.Push(n);
    }

    public void ReleaseUsed()
    {
        Release(used);
        used.Clear();
    }

    /// <summary>
    /// One search from (sx, sy) to (dx, dy). With <paramref name="budget"/>, once the frame time counted per
    /// expansion exceeds <see cref="CFindPath.SearchBudget"/> the search ends with the OPEN node of smallest
    /// estimate. Sets the finder's state and counter; the nodes made are in <see cref="used"/>.
    /// </summary>
    public NODE? Search(CFindPath finder, int sx, int sy, int dx, int dy, bool budget, float frameTime)
    {
        var store = FieldMapManager.Instance.Store;
        var map = FieldMapManager.Instance;
        int width = Math.Max(0, map.Get_MapWidth());
        int height = Math.Max(0, map.Get_MapHeight());
        Prepare(width, height);
        _open.Clear();
        _stackCount = 0;

        var start = Take(sx, sy);
        start.h = start.f = Math.Abs(dx - sx) + Math.Abs(dy - sy);
        _open.Insert(start);
        finder.CurSearchTime = 0;

        while (true)
        {
            if (_open.IsEmpty)
            {
                finder.State = FP_STATE.FP_NO_WAY;
                return null;
            }
            var n = _open.Head;
            if (n.x == dx && n.y == dy)
            {
                finder.State = FP_STATE.FP_FIND_WAY;
                return n;
            }
            if (budget && finder.CurSearchTime > CFindPath.SearchBudget)
            {
                finder.State = FP_STATE.FP_POINT_WAY;
                return CurBest(n);
            }
            _open.PopHead();
            n.closed = true;
            Expand(store, n, dx, dy, width, height);
            finder.CurSearchTime += frameTime;
        }
    }

    /// <summary>Among the nodes of OPEN the one of smallest estimate; the earliest wins a tie, starting from <paramref name="b"/>.</summary>
    private NODE CurBest(NODE b)
    {
        var best = b;
        foreach (var n in _open)
            if (n.h < best.h) best = n;
        return best;
    }

    private void Prepare(int width, int height)
    {
        if (width != _width || height != _height || _cellMark.Length != width * height)
        {
            _width = width;
            _height = height;
            _cellNode = new NODE?[width * height];
            _cellMark = new int[width * height];
            _mark = 0;
        }
        if (++_mark == int.MaxValue)
        {
            Array.Clear(_cellMark);
            _mark = 1;
        }
    }

    /// <summary>A node from the pool for that cell, as a new one; entered in the cell index when the cell is on the map.</summary>
    private NODE Take(int x, int y)
    {
        var n = _pool.Count > 0 ? _pool.Pop() : new NODE();
        n.Reset(x, y);
        used.Add(n);
        if ((uint)x < (uint)_width && (uint)y < (uint)_height)
        {
            int c = y * _width + x;
            _cellNode[c] = n;
            _cellMark[c] = _mark;
        }
        return n;
    }

    /// <summary>The eight neighbours in their fixed order; each one on the map and walkable is examined.</summary>
    private void Expand(TilemapsInfo store, NODE n, int dx, int dy, int width, int height)
    {
        int x = n.x, y = n.y;
        Child(store, n, x, y + 1, dx, dy, width, height);
        Child(store, n, x + 1, y + 1, dx, dy, width, height);
        Child(store, n, x + 1, y, dx, dy, width, height);
        Child(store, n, x + 1, y - 1, dx, dy, width, height);
        Child(store, n, x, y - 1, dx, dy, width, height);
        Child(store, n, x - 1, y - 1, dx, dy, width, height);
        Child(store, n, x - 1, y, dx, dy, width, height);
        Child(store, n, x - 1, y + 1, dx, dy, width, height);
    }

    private void Child(TilemapsInfo store, NODE n, int cx, int cy, int dx, int dy, int width, int height)
    {
        if ((uint)cx >= (uint)width || (uint)cy >= (uint)height || !store.Get_MapIs_STAND(cx, cy)) return;
        int cost = n.g + store.Get_MapATT_WEIGHT(cx, cy) + 1;
        int cell = cy * _width + cx;
        var c = _cellMark[cell] == _mark ? _cellNode[cell] : null;
        if (c != null)
        {
            Record(n, c);
            if (cost >= c.g) return;
            int oldF = c.f;
            c.g = cost;
            c.f = c.h + cost;
            c.p_prev = n;
            if (c.closed) Propagate(c);
            else _open.Lowered(c, oldF);
            return;
        }
        c = Take(cx, cy);
        c.h = Math.Abs(cx - dx) + Math.Abs(cy - dy);
        c.g = cost;
        c.f = cost + c.h;
        c.p_prev = n;
        _open.Insert(c);
        Record(n, c);
    }

    private static void Record(NODE n, NODE c)
    {
        var slots = n.p_Direct;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] == null)
            {
                slots[i] = c;
                return;
            }
    }

    /// <summary>
    /// A closed node got cheaper: its recorded neighbours, and theirs in turn, are lowered to one more than the
    /// node they are reached from wherever that is less than they have; every step counts 1 here. Nothing
    /// moves within OPEN.
    /// </summary>
    private void Propagate(NODE t)
    {
        Lower(t);
        while (_stackCount > 0)
        {
            var s = _stack[--_stackCount];
            _stack[_stackCount] = null!;
            Lower(s);
        }
    }

    private void Lower(NODE t)
    {
        var slots = t.p_Direct;
        for (int i = 0; i < slots.Length; i++)
        {
            var m = slots[i];
            if (m == null) return;
            if (m.g <= t.g + 1) continue;
            int oldF = m.f;
            m.g = t.g + 1;
            m.f = m.h + m.g;
            m.p_prev = t;
            if (!m.closed) _open.Lowered(m, oldF);
            if (_stackCount == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[_stackCount++] = m;
        }
    }
}
