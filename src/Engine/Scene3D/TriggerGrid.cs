namespace Hollowmere.Engine.Scene3D;

public sealed partial class Physics
{
    /// <summary>
    /// The moving triggers' broad phase: a uniform grid over the ground plane (x and z) of the region the moving
    /// triggers' world boxes cover, built afresh each fixed step. Each collider near the region is listed in every
    /// cell its world box covers, so a moving trigger looks only at the colliders listed in its own cells. Two boxes
    /// that overlap share a cell (a box's cells run from the cell of its least to the cell of its greatest corner,
    /// and the cell of a point only grows with the point), so no overlap is missed. A collider that covers many
    /// cells (a lane's ground, an unbounded plane) is listed apart, and every moving trigger looks at it.
    /// </summary>
    private sealed class TriggerGrid
    {
        /// <summary>A collider covering more cells than this is listed apart rather than in each cell.</summary>
        private const int MaxCellsPerCollider = 64;
        private const int MaxCells = 4096;

        private float _minX, _minY, _minZ, _maxX, _maxY, _maxZ;
        private float _inverseCell;
        private int _columns, _rows;
        /// <summary>Per cell, where its colliders begin in <see cref="_items"/>; one more entry holds the end.</summary>
        private int[] _cellStart = new int[MaxCells + 1];
        private int[] _cursor = new int[MaxCells];
        private int[] _items = [];
        /// <summary>Per collider, its first and last column and row, or a first column of -1 when it is in no cell.</summary>
        private int[] _range = [];
        private int[] _wide = [];
        private int _wideCount;
        /// <summary>Per collider, the last gathering that took it, so a collider in several cells is taken once.</summary>
        private int[] _taken = [];
        private int _gathering;

        public bool Built { get; private set; }

        public void Clear() => Built = false;

        private static bool Finite(in Bounds box)
        {
            var lo = box.Min;
            var hi = box.Max;
            return float.IsFinite(lo.X) && float.IsFinite(lo.Y) && float.IsFinite(lo.Z)
                && float.IsFinite(hi.X) && float.IsFinite(hi.Y) && float.IsFinite(hi.Z);
        }

        /// <summary>Whether the grid holds everything a moving trigger with this box can overlap (its box is one the region was made of).</summary>
        public bool Covers(in Bounds box) => Finite(box);

        /// <summary>
        /// Lays the grid over the moving triggers of <paramref name="triggers"/> with finite boxes, cells about
        /// their mean size, and lists the first <paramref name="count"/> colliders of <paramref name="all"/>.
        /// </summary>
        public void Build(List<Entry> triggers, Entry[] all, int count)
        {
            Built = false;
            float minX = float.PositiveInfinity, minY = float.PositiveInfinity, minZ = float.PositiveInfinity;
            float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity, maxZ = float.NegativeInfinity;
            double sides = 0;
            int moving = 0;
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (t.Body is null || !Finite(t.Box)) continue;
                var lo = t.Box.Min;
                var hi = t.Box.Max;
                minX = MathF.Min(minX, lo.X);
                minY = MathF.Min(minY, lo.Y);
                minZ = MathF.Min(minZ, lo.Z);
                maxX = MathF.Max(maxX, hi.X);
                maxY = MathF.Max(maxY, hi.Y);
                maxZ = MathF.Max(maxZ, hi.Z);
                sides += MathF.Max(hi.X - lo.X, hi.Z - lo.Z);
                moving++;
            }
            if (moving == 0) return;
            (_minX, _minY, _minZ, _maxX, _maxY, _maxZ) = (minX, minY, minZ, maxX, maxY, maxZ);
            double width = (double)maxX - minX, depth = (double)maxZ - minZ;
            double cell = sides / moving;
            if (!(cell > 0)) cell = Math.Max(Math.Max(width, depth), 1) / 64;
            // A cell's inverse stays a finite number, so that a corner's cell is never worked out from 0 × ∞.
            cell = Math.Max(cell, 1e-20);
            double columns = Math.Floor(width / cell) + 1, rows = Math.Floor(depth / cell) + 1;
            while (columns * rows > MaxCells)
            {
                cell *= 2;
                columns = Math.Floor(width / cell) + 1;
                rows = Math.Floor(depth / cell) + 1;
            }
            _columns = (int)columns;
            _rows = (int)rows;
            _inverseCell = (float)(1 / cell);

            if (_range.Length < count * 4) _range = new int[Math.Max(count * 4, _range.Length * 2)];
            if (_taken.Length < count)
            {
                _taken = new int[Math.Max(count, _taken.Length * 2)];
                _gathering = 0;
            }
            if (_wide.Length < count) _wide = new int[Math.Max(count, _wide.Length * 2)];
            int cells = _columns * _rows;
            Array.Clear(_cellStart, 0, cells + 1);
            _wideCount = 0;
            int listed = 0;
            for (int j = 0; j < count; j++)
            {
                var box = all[j].Box;
                var lo = box.Min;
                var hi = box.Max;
                _range[j * 4] = -1;
                // Outside the region no moving trigger can overlap it; nor can a box with a side that is not a
                // number, which fails these comparisons as it fails every overlap test.
                if (!(hi.X >= minX && lo.X <= maxX && hi.Y >= minY && lo.Y <= maxY && hi.Z >= minZ && lo.Z <= maxZ)) continue;
                int c0 = Column(lo.X), c1 = Column(hi.X), r0 = Row(lo.Z), r1 = Row(hi.Z);
                int covered = (c1 - c0 + 1) * (r1 - r0 + 1);
                if (covered > MaxCellsPerCollider)
                {
                    _wide[_wideCount++] = j;
                    continue;
                }
                (_range[j * 4], _range[j * 4 + 1], _range[j * 4 + 2], _range[j * 4 + 3]) = (c0, c1, r0, r1);
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++) _cellStart[r * _columns + c + 1]++;
                listed += covered;
            }
            for (int c = 1; c <= cells; c++) _cellStart[c] += _cellStart[c - 1];
            Array.Copy(_cellStart, _cursor, cells);
            if (_items.Length < listed) _items = new int[Math.Max(listed, _items.Length * 2)];
            // In the colliders' order, so that each cell lists its colliders in that order.
            for (int j = 0; j < count; j++)
            {
                int c0 = _range[j * 4];
                if (c0 < 0) continue;
                int c1 = _range[j * 4 + 1], r0 = _range[j * 4 + 2], r1 = _range[j * 4 + 3];
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++) _items[_cursor[r * _columns + c]++] = j;
            }
            Built = true;
        }

        private int Column(float x) => Cell(MathF.Floor((x - _minX) * _inverseCell), _columns);

        private int Row(float z) => Cell(MathF.Floor((z - _minZ) * _inverseCell), _rows);

        private static int Cell(float at, int cells) => at < 0 ? 0 : at >= cells - 1 ? cells - 1 : (int)at;

        /// <summary>
        /// Puts into <paramref name="near"/> (grown when full) each collider listed in a cell of the box, once, and
        /// every collider listed apart; returns how many. The order is not the colliders' order.
        /// </summary>
        public int Gather(in Bounds box, ref int[] near)
        {
            if (++_gathering == int.MaxValue)
            {
                Array.Clear(_taken);
                _gathering = 1;
            }
            int mark = _gathering, n = 0;
            var lo = box.Min;
            var hi = box.Max;
            int c0 = Column(lo.X), c1 = Column(hi.X), r0 = Row(lo.Z), r1 = Row(hi.Z);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++)
                {
                    int cell = r * _columns + c;
                    for (int k = _cellStart[cell], end = _cellStart[cell + 1]; k < end; k++)
                    {
                        int j = _items[k];
                        if (_taken[j] == mark) continue;
                        _taken[j] = mark;
                        if (n == near.Length) Array.Resize(ref near, n * 2);
                        near[n++] = j;
                    }
                }
            }
            if (near.Length < n + _wideCount) Array.Resize(ref near, Math.Max(n + _wideCount, near.Length * 2));
            Array.Copy(_wide, 0, near, n, _wideCount);
            return n + _wideCount;
        }
    }
}
