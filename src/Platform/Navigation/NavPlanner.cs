using System.Runtime.CompilerServices;

namespace Stackhouse.Platform;

/// <summary>
/// A* over a <see cref="NavGrid"/>: eight neighbours, octile distance, no cutting past a
/// blocked corner. The open list is a binary heap of (estimate, cost, cell) entries; a cell
/// improved while open is pushed again and its stale entry skipped when it surfaces, which is
/// cheaper than tracking heap positions. All arrays are kept between searches and a search
/// stamp tells which cell records belong to the current one, so a plan neither allocates nor
/// clears anything.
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

    /// <summary>The cells of the last path found, start first.</summary>
    public ReadOnlySpan<int> Cells => _path.AsSpan(0, CellCount);

    public int CellCount { get; private set; }

    /// <summary>Cells closed by the last search; a measure of its work.</summary>
    public int Expanded { get; private set; }

    /// <summary>Finds a path between two walkable cells of one region. False only when they are not connected.</summary>
    public bool Search(NavGrid grid, int start, int goal)
    {
        Prepare(grid.CellCount);
        CellCount = 0;
        Expanded = 0;
        var width = grid.Width;
        var walkable = grid.Walkable;
        var cells = _cells;
        var closed = _closed;
        var expanded = 0;
        _goalX = goal % width;
        _goalZ = goal / width;
        _heapCount = 0;
        Open(start, -1, 0f, start % width, start / width);

        while (_heapCount > 0)
        {
            var current = (int)(Pop() & 0xFFFFFFFF);
            ref var c = ref cells[current];
            if (c.Stamp == closed) continue;
            c.Stamp = closed;
            expanded++;
            if (current == goal)
            {
                Expanded = expanded;
                Trace(goal);
                return true;
            }
            var g = c.G;
            var z = current / width;
            var x = current - z * width;

            // The blocked ring around the grid keeps every neighbour index in range.
            var east = walkable[current + 1];
            var west = walkable[current - 1];
            var north = walkable[current + width];
            var south = walkable[current - width];
            if (east) Relax(current + 1, current, g + 1f, x + 1, z);
            if (west) Relax(current - 1, current, g + 1f, x - 1, z);
            if (north) Relax(current + width, current, g + 1f, x, z + 1);
            if (south) Relax(current - width, current, g + 1f, x, z - 1);
            if (east && north && walkable[current + width + 1]) Relax(current + width + 1, current, g + Diagonal, x + 1, z + 1);
            if (west && north && walkable[current + width - 1]) Relax(current + width - 1, current, g + Diagonal, x - 1, z + 1);
            if (east && south && walkable[current - width + 1]) Relax(current - width + 1, current, g + Diagonal, x + 1, z - 1);
            if (west && south && walkable[current - width - 1]) Relax(current - width - 1, current, g + Diagonal, x - 1, z - 1);
        }
        Expanded = expanded;
        return false;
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
