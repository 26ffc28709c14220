using System.Runtime.CompilerServices;

namespace Stackhouse.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: eight neighbours, octile distance, no cutting past a
/// blocked corner, with jump-point pruning. Rather than putting every neighbour on the open
/// list, the search runs along straight and diagonal lines and opens only the cells where a
/// shortest path may have to turn, so paths cost what plain A* would find while the open list
/// sees a small fraction of the cells; that is what keeps a plan across a crowded floor cheap.
/// Consecutive cells of the result are joined by straight or diagonal runs of open cells.
/// The open list is a binary heap of packed (estimate, cell) keys; a cell improved while open
/// is pushed again and the stale key skipped when it surfaces, which is cheaper than tracking
/// heap positions. Arrays are kept between searches and a stamp tells which cell records
/// belong to the current one, so a plan neither allocates nor clears anything.
/// </summary>
internal sealed class NavPlanner
{
    private const float Diagonal = 1.41421356f;

    // On an eight-neighbour grid a whole band of cells shares the best estimate, and rounding
    // in the summed costs decides among them at random, flooding the band. Leaning the estimate
    // a thousandth towards the goal settles those ties in favour of progress; paths come out at
    // most a thousandth longer than the shortest, which smoothing then straightens anyway.
    private const float TieBreak = 1.001f;

    // Stamp is twice the search number while the cell is open in that search and one more
    // once it is closed; any other value means the cell is untouched by the current search.
    private struct Cell
    {
        public float G;
        public int Parent;
        public int Stamp;
    }

    private Cell[] _cells = Array.Empty<Cell>();
    private ulong[] _heap = new ulong[1024];
    private int[] _path = Array.Empty<int>();
    private int _heapCount;
    private int _search;
    private int _open;
    private int _closed;
    private int _goalX;
    private int _goalZ;
    private int _goal;
    private int _width;
    private bool[] _walkable = Array.Empty<bool>();

    /// <summary>The cells of the last path found, start first.</summary>
    public ReadOnlySpan<int> Cells => _path.AsSpan(0, CellCount);

    public int CellCount { get; private set; }

    /// <summary>Jump points closed by the last search; a measure of its work.</summary>
    public int Expanded { get; private set; }

    /// <summary>Finds a path between two walkable cells of one region. False only when they are not connected.</summary>
    public bool Search(NavGrid grid, int start, int goal)
    {
        Prepare(grid.CellCount);
        CellCount = 0;
        _walkable = grid.Walkable;
        _width = grid.Width;
        _goal = goal;
        _goalX = goal % _width;
        _goalZ = goal / _width;
        _heapCount = 0;
        var expanded = 0;
        Open(start, -1, 0f, start % _width, start / _width);

        while (_heapCount > 0)
        {
            var current = (int)(Pop() & 0xFFFFFFFF);
            ref var c = ref _cells[current];
            if (c.Stamp == _closed) continue;
            c.Stamp = _closed;
            expanded++;
            if (current == goal)
            {
                Expanded = expanded;
                Trace(goal);
                return true;
            }
            Expand(current, c.G, c.Parent);
        }
        Expanded = expanded;
        return false;
    }

    /// <summary>
    /// Jumps from a jump point in the directions that can start a shortest path through it. Coming
    /// in straight, that is straight on, plus a turn (straight and diagonal) towards each side
    /// whose cell is open while the cell behind it is blocked: only through here can the path
    /// reach that side at its best. Coming in diagonally, it is the diagonal and its two straight
    /// parts; with no corner cutting nothing else is ever better reached through a diagonal step.
    /// </summary>
    private void Expand(int current, float g, int parent)
    {
        var w = _width;
        var walkable = _walkable;
        var z = current / w;
        var x = current - z * w;
        if (parent < 0)
        {
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dz != 0) JumpAndRelax(current, g, x, z, dx, dz);
            return;
        }
        var pz = parent / w;
        var px = parent - pz * w;
        var ddx = Math.Sign(x - px);
        var ddz = Math.Sign(z - pz);
        if (ddx != 0 && ddz != 0)
        {
            JumpAndRelax(current, g, x, z, ddx, 0);
            JumpAndRelax(current, g, x, z, 0, ddz);
            JumpAndRelax(current, g, x, z, ddx, ddz);
        }
        else if (ddx != 0)
        {
            JumpAndRelax(current, g, x, z, ddx, 0);
            for (var side = -1; side <= 1; side += 2)
            {
                if (walkable[current + side * w] && !walkable[current - ddx + side * w])
                {
                    JumpAndRelax(current, g, x, z, 0, side);
                    JumpAndRelax(current, g, x, z, ddx, side);
                }
            }
        }
        else
        {
            JumpAndRelax(current, g, x, z, 0, ddz);
            for (var side = -1; side <= 1; side += 2)
            {
                if (walkable[current + side] && !walkable[current + side - ddz * w])
                {
                    JumpAndRelax(current, g, x, z, side, 0);
                    JumpAndRelax(current, g, x, z, side, ddz);
                }
            }
        }
    }

    private void JumpAndRelax(int current, float g, int x, int z, int dx, int dz)
    {
        var found = dx != 0 && dz != 0 ? JumpDiagonal(current, dx, dz) : JumpStraight(current, dx + dz * _width, dx != 0 ? _width : 1);
        if (found < 0) return;
        var fz = found / _width;
        var fx = found - fz * _width;
        var steps = Math.Max(Math.Abs(fx - x), Math.Abs(fz - z));
        Relax(found, current, g + (dx != 0 && dz != 0 ? steps * Diagonal : steps), fx, fz);
    }

    /// <summary>
    /// Walks straight by <paramref name="step"/> until the goal, a blocked cell (−1) or a cell
    /// where a side opens up past a blocked one. <paramref name="side"/> is the index offset
    /// across the direction of travel. The blocked ring stops every walk inside the grid.
    /// </summary>
    private int JumpStraight(int from, int step, int side)
    {
        var walkable = _walkable;
        var i = from;
        while (true)
        {
            i += step;
            if (!walkable[i]) return -1;
            if (i == _goal) return i;
            if ((walkable[i + side] && !walkable[i + side - step]) || (walkable[i - side] && !walkable[i - side - step])) return i;
        }
    }

    /// <summary>Walks diagonally, never past a blocked corner, stopping where either straight part finds a jump point.</summary>
    private int JumpDiagonal(int from, int dx, int dz)
    {
        var walkable = _walkable;
        var stepZ = dz * _width;
        var i = from;
        while (true)
        {
            if (!walkable[i + dx] || !walkable[i + stepZ]) return -1;
            i += dx + stepZ;
            if (!walkable[i]) return -1;
            if (i == _goal) return i;
            if (JumpStraight(i, dx, _width) >= 0 || JumpStraight(i, stepZ, 1) >= 0) return i;
        }
    }

    private void Prepare(int count)
    {
        if (_cells.Length < count)
        {
            _cells = new Cell[count];
            _path = new int[count];
            if (_heap.Length < count + 2) _heap = new ulong[count + 2];
            _search = 0;
        }
        if (++_search >= int.MaxValue / 2)
        {
            Array.Clear(_cells);
            _search = 1;
        }
        _open = _search * 2;
        _closed = _open + 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int cell, int from, float g, int x, int z)
    {
        ref var c = ref _cells[cell];
        if (c.Stamp == _closed || (c.Stamp == _open && g >= c.G)) return;
        Open(cell, from, g, x, z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Open(int cell, int from, float g, int x, int z)
    {
        ref var c = ref _cells[cell];
        c.Stamp = _open;
        c.G = g;
        c.Parent = from;
        var dx = Math.Abs(x - _goalX);
        var dz = Math.Abs(z - _goalZ);
        var h = dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
        // Non-negative floats order like their bit patterns, so estimate and cell pack into one key.
        Push(((ulong)BitConverter.SingleToUInt32Bits(g + h * TieBreak) << 32) | (uint)cell);
    }

    private void Trace(int goal)
    {
        var count = 0;
        for (var c = goal; c >= 0; c = _cells[c].Parent) _path[count++] = c;
        Array.Reverse(_path, 0, count);
        CellCount = count;
    }

    private void Push(ulong entry)
    {
        // One spare slot past the end holds the sentinel that Pop reads.
        if (_heapCount + 2 > _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var heap = _heap;
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (entry >= heap[parent]) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = entry;
    }

    /// <summary>
    /// Takes the least key. The hole left at the root is walked down to a leaf along the
    /// smaller children without comparing against the moved element, and that element is then
    /// sifted up from the leaf: fewer comparisons, and the child choice compiles without a
    /// branch, which matters more here than the comparisons themselves.
    /// </summary>
    private ulong Pop()
    {
        var heap = _heap;
        var top = heap[0];
        var count = --_heapCount;
        var last = heap[count];
        heap[count] = ulong.MaxValue;
        var i = 0;
        int child;
        while ((child = 2 * i + 1) < count)
        {
            child += heap[child + 1] < heap[child] ? 1 : 0;
            heap[i] = heap[child];
            i = child;
        }
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (heap[parent] <= last) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = last;
        return top;
    }
}
