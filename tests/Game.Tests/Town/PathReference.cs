/*
 * Searches the field map of FieldMapManager one route at a time. FindPath moves the head of OPEN
 * to CLOSED and passes its walkable neighbours to Child, which inserts a node or lowers its cost,
 * with Down and Spread carrying a closed node's gain onward. FindPathList walks the prev links
 * back from the node found. Lists, target and State belong to the instance, so a new search
 * replaces the last one's.
 */
using System.Numerics;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A plain A* written the slow, literal way: OPEN and CLOSED as singly linked lists found by scanning, a new
/// node walked into OPEN before the first node of at least its f, a node made cheaper left where it is, and
/// a closed node made cheaper spreading to its recorded neighbours with a step of 1 through a linked stack.
/// It reads the same map as the finder and stands beside it in the tests.
/// </summary>
internal sealed class PathReference
{
    public sealed class Node
    {
        public int f, h, g, x, y;
        public Node? prev;
        /// <summary>
        /// Filled from index 0 without gaps, which lets Spread stop at the first null.
        /// </summary>
        public readonly Node?[] dir = new Node?[8];
        public Node? next;
    }

    private sealed class StackCell
    {
        public Node? node;
        public StackCell? next;
    }

    private readonly Node _open = new();
    private readonly Node _closed = new();
    private readonly StackCell _stack = new();
    private int _dx, _dy;

    public FP_STATE State = FP_STATE.FP_NO_WAY;
    /// <summary>
    /// Grows by frameTime per expanded node, so it is a counted time and not a measured one.
    /// </summary>
    public float SearchTime;

    private static bool IsTile(int x, int y)
    {
        var map = FieldMapManager.Instance;
        return x >= 0 && x < map.Get_MapWidth() && y >= 0 && y < map.Get_MapHeight() && map.Get_Map_ATT_WALK(x, y);
    }

    public Node? FindPath(int sx, int sy, int dx, int dy, bool budget, float frameTime)
    {
        _open.next = null;
        _closed.next = null;
        _dx = dx;
        _dy = dy;
        var start = new Node { x = sx, y = sy, h = Math.Abs(dx - sx) + Math.Abs(dy - sy) };
        start.f = start.h;
        _open.next = start;
        SearchTime = 0;
        while (true)
        {
            var n = _open.next;
            if (n is null)
            {
                State = FP_STATE.FP_NO_WAY;
                return null;
            }
            if (n.x == dx && n.y == dy)
            {
                State = FP_STATE.FP_FIND_WAY;
                return n;
            }
            // At 1/60 a node the sum passes 4 after about 240 expansions. The answer is then the
            // open node with the smallest h, the earlier one on a tie.
            if (budget && SearchTime > 4.0f)
            {
                State = FP_STATE.FP_POINT_WAY;
                var best = n;
                for (var o = _open.next; o is not null; o = o.next)
                    if (o.h < best.h) best = o;
                return best;
            }
            // The same next field threads both lists, so OPEN must be moved on before n.next is
            // overwritten.
            _open.next = n.next;
            n.next = _closed.next;
            _closed.next = n;
            // The order matters: among equal f the node inserted last is taken first, so
            // reordering these can change which of several equal routes is returned.
            int x = n.x, y = n.y;
            (int, int)[] around = [(x, y + 1), (x + 1, y + 1), (x + 1, y), (x + 1, y - 1), (x, y - 1), (x - 1, y - 1), (x - 1, y), (x - 1, y + 1)];
            foreach (var (cx, cy) in around)
                if (IsTile(cx, cy)) Child(cx, cy, n);
            SearchTime += frameTime;
        }
    }

    /// <summary>
    /// Lists tile centres from goal to start, leaving out nodes with g below 2: the start (0) and a
    /// first step onto weight 0 (1). Tile (3, 4) becomes (3.5, 0, -4.5). No route gives an empty
    /// list.
    /// </summary>
    public List<Vector3> FindPathList(int sx, int sy, int dx, int dy)
    {
        var way = new List<Vector3>();
        for (var n = FindPath(sx, sy, dx, dy, budget: false, 1f / 60); n is not null && n.g >= 2; n = n.prev)
            way.Add(new Vector3(n.x + 0.5f, 0, -(n.y + 0.5f)));
        return way;
    }

    private static Node? Find(Node head, int x, int y)
    {
        for (var n = head.next; n is not null; n = n.next)
            if (n.x == x && n.y == y) return n;
        return null;
    }

    /// <summary>
    /// Eight slots suffice because a node is expanded once and has at most eight neighbours.
    /// </summary>
    private static void Record(Node n, Node c)
    {
        for (int i = 0; i < 8; i++)
            if (n.dir[i] is null)
            {
                n.dir[i] = c;
                return;
            }
    }

    private void Child(int x, int y, Node n)
    {
        // Diagonal and straight steps cost the same: from g 5 onto weight 2 gives 8.
        int cost = n.g + FieldMapManager.Instance.Get_Map_ATT_WEIGHT(x, y) + 1;
        var c = Find(_open, x, y);
        if (c is not null)
        {
            Record(n, c);
            if (cost < c.g)
            {
                c.g = cost;
                c.f = c.h + cost;
                c.prev = n;
            }
            return;
        }
        c = Find(_closed, x, y);
        if (c is not null)
        {
            Record(n, c);
            if (cost < c.g)
            {
                c.prev = n;
                c.g = cost;
                c.f = c.h + cost;
                Down(c);
            }
            return;
        }
        c = new Node { x = x, y = y, h = Math.Abs(x - _dx) + Math.Abs(y - _dy), g = cost, prev = n };
        c.f = c.g + c.h;
        var at = _open;
        while (at.next is not null && at.next.f < c.f) at = at.next;
        c.next = at.next;
        at.next = c;
        Record(n, c);
    }

    /// <summary>
    /// Empties the stack before returning, so the next call starts with none left over. It ends
    /// because a node is pushed just when its g drops.
    /// </summary>
    private void Down(Node t)
    {
        Spread(t);
        while (_stack.next is { } top)
        {
            _stack.next = top.next;
            Spread(top.node!);
        }
    }

    private void Spread(Node t)
    {
        foreach (var m in t.dir)
        {
            if (m is null) return;
            if (m.g > t.g + 1)
            {
                m.g = t.g + 1;
                m.f = m.h + m.g;
                m.prev = t;
                _stack.next = new StackCell { node = m, next = _stack.next };
            }
        }
    }
}
