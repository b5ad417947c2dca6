namespace Hollowmere.Game;

/// <summary>
/// The OPEN list of a search: a sequence of nodes in which a new node goes just before the first node whose
/// current <c>f</c> is at least its own, the head is taken first, and a node whose <c>f</c> drops keeps its place.
/// The sequence is held in blocks of up to <see cref="BlockSize"/> nodes, each block with an upper bound of its
/// nodes' <c>f</c>, so an insertion skips whole blocks instead of walking node by node. The bound is exact
/// except where a block is marked stale (a node's <c>f</c> dropped, or the head left); a stale block is measured
/// again only when its bound would stop an insertion. The blocks and their arrays are reused from search to
/// search.
/// </summary>
internal sealed class OpenList
{
    public const int BlockSize = 64;

    internal sealed class Block
    {
        public readonly NODE[] items = new NODE[BlockSize];
        public int start;
        public int count;
        /// <summary>The block's place in <see cref="OpenList._blocks"/>.</summary>
        public int pos;
    }

    private Block[] _blocks = new Block[16];
    private int[] _max = new int[16];
    private bool[] _stale = new bool[16];
    private int _first;
    private int _end;
    private readonly Stack<Block> _spare = new();

    public bool IsEmpty => _first == _end;

    /// <summary>The head node; the list must not be empty.</summary>
    public NODE Head
    {
        get
        {
            var b = _blocks[_first];
            return b.items[b.start];
        }
    }

    /// <summary>Empties the list; its blocks wait for the next search.</summary>
    public void Clear()
    {
        for (int i = _first; i < _end; i++)
        {
            var b = _blocks[i];
            for (int j = b.start, e = b.start + b.count; j < e; j++)
            {
                b.items[j].block = null;
                b.items[j] = null!;
            }
            b.start = b.count = 0;
            _spare.Push(b);
            _blocks[i] = null!;
        }
        _first = _end = 0;
    }

    /// <summary>Takes the head off the list.</summary>
    public NODE PopHead()
    {
        int bi = _first;
        var b = _blocks[bi];
        var n = b.items[b.start];
        b.items[b.start] = null!;
        b.start++;
        b.count--;
        n.block = null;
        if (b.count == 0)
        {
            b.start = 0;
            _spare.Push(b);
            _blocks[bi] = null!;
            _first++;
            if (_first == _end) _first = _end = 0;
        }
        else if (n.f >= _max[bi]) _stale[bi] = true;
        return n;
    }

    /// <summary>Tells the list that a node of it has a lower <c>f</c> than <paramref name="oldF"/>; the node keeps its place.</summary>
    public void Lowered(NODE n, int oldF)
    {
        var b = n.block;
        if (b is not null && oldF >= _max[b.pos]) _stale[b.pos] = true;
    }

    /// <summary>Puts the node just before the first node whose <c>f</c> is at least its own, or at the end.</summary>
    public void Insert(NODE n)
    {
        int k = n.f;
        for (int bi = _first; bi < _end; bi++)
        {
            if (_max[bi] < k) continue;
            if (_stale[bi])
            {
                Measure(bi);
                if (_max[bi] < k) continue;
            }
            var b = _blocks[bi];
            int at = b.start;
            while (b.items[at].f < k) at++;
            InsertAt(bi, at - b.start, n);
            return;
        }
        if (_first == _end || _blocks[_end - 1].count == BlockSize) AddBlock(_end);
        InsertAt(_end - 1, _blocks[_end - 1].count, n);
    }

    /// <summary>Every node in list order.</summary>
    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(OpenList list)
    {
        private int _bi = list._first;
        private int _j = -1;

        public NODE Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (_bi < list._end)
            {
                var b = list._blocks[_bi];
                _j = _j < 0 ? b.start : _j + 1;
                if (_j < b.start + b.count)
                {
                    Current = b.items[_j];
                    return true;
                }
                _bi++;
                _j = -1;
            }
            return false;
        }
    }

    private void Measure(int bi)
    {
        var b = _blocks[bi];
        int m = int.MinValue;
        for (int j = b.start, e = b.start + b.count; j < e; j++)
            if (b.items[j].f > m) m = b.items[j].f;
        _max[bi] = m;
        _stale[bi] = false;
    }

    /// <summary>Puts <paramref name="n"/> at offset <paramref name="at"/> of the block at <paramref name="bi"/>, splitting a full block.</summary>
    private void InsertAt(int bi, int at, NODE n)
    {
        var b = _blocks[bi];
        if (b.count == BlockSize)
        {
            bi = Split(bi);
            b = _blocks[bi];
            if (at > b.count)
            {
                at -= b.count;
                bi++;
                b = _blocks[bi];
            }
        }
        if (b.start + b.count == BlockSize)
        {
            // No room at the end: slide the block's front part one place to the left.
            Array.Copy(b.items, b.start, b.items, b.start - 1, at);
            b.start--;
        }
        else
        {
            Array.Copy(b.items, b.start + at, b.items, b.start + at + 1, b.count - at);
        }
        b.items[b.start + at] = n;
        b.count++;
        n.block = b;
        if (b.count == 1 || n.f > _max[bi]) _max[bi] = n.f;
    }

    /// <summary>Moves the back half of the full block at <paramref name="bi"/> into a new block after it; returns the full block's place then.</summary>
    private int Split(int bi)
    {
        bi = AddBlock(bi + 1) - 1;
        var b = _blocks[bi];
        var c = _blocks[bi + 1];
        int keep = b.count / 2;
        int move = b.count - keep;
        Array.Copy(b.items, b.start + keep, c.items, 0, move);
        Array.Clear(b.items, b.start + keep, move);
        for (int j = 0; j < move; j++) c.items[j].block = c;
        c.count = move;
        b.count = keep;
        if (b.start > 0)
        {
            Array.Copy(b.items, b.start, b.items, 0, keep);
            Array.Clear(b.items, keep, b.start);
            b.start = 0;
        }
        Measure(bi);
        Measure(bi + 1);
        return bi;
    }

    /// <summary>
    /// Opens an empty block at place <paramref name="at"/> (between <see cref="_first"/> and <see cref="_end"/>) and
    /// returns its place, which differs when the blocks were moved to the front of the arrays to make room.
    /// </summary>
    private int AddBlock(int at)
    {
        int from = at;
        if (_end == _blocks.Length)
        {
            if (_first > 0)
            {
                int n = _end - _first;
                Array.Copy(_blocks, _first, _blocks, 0, n);
                Array.Copy(_max, _first, _max, 0, n);
                Array.Copy(_stale, _first, _stale, 0, n);
                Array.Clear(_blocks, n, _end - n);
                at -= _first;
                from = 0;
                _first = 0;
                _end = n;
            }
            else
            {
                Array.Resize(ref _blocks, _blocks.Length * 2);
                Array.Resize(ref _max, _max.Length * 2);
                Array.Resize(ref _stale, _stale.Length * 2);
            }
        }
        Array.Copy(_blocks, at, _blocks, at + 1, _end - at);
        Array.Copy(_max, at, _max, at + 1, _end - at);
        Array.Copy(_stale, at, _stale, at + 1, _end - at);
        _end++;
        var made = _spare.Count > 0 ? _spare.Pop() : new Block();
        _blocks[at] = made;
        _max[at] = int.MinValue;
        _stale[at] = false;
        for (int i = Math.Max(from, _first); i < _end; i++) _blocks[i].pos = i;
        return at;
    }
}
