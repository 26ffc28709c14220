/*
 * Sorts collider indices into floor cells on X and Z, so that a rectangle query returns nearby
 * candidates rather than exact hits. Build measures the extent, picks a cell size, counts the
 * items per cell and fills one flat array; Query walks the cells under its rectangle and uses
 * stamps to skip repeats. The indices are positions in the list given to Build, so they hold only
 * while that list keeps its order. Query writes to the shared stamps, so calls on one grid must
 * not run at the same time.
 */
namespace Stackhouse.Platform.Physics;

/// <summary>
/// A uniform grid on the floor plane over the colliders that do not move with a body (walls and
/// trigger volumes), so that a body looks only at what is near it. It is rebuilt whenever any
/// of them is added, removed, switched or changed; colliders covering many cells are kept
/// apart and handed to every query instead of being written into each cell.
/// </summary>
internal sealed class StaticGrid
{
    private const float MinCellSize = 2f;
    private const int MaxCells = 1 << 14;
    /// <summary>
    /// At the smallest cell size, a thin wall 200 units long covers about 100 cells and therefore
    /// goes to the wide list.
    /// </summary>
    private const int MaxCellsPerItem = 64;

    private float _minX;
    private float _minZ;
    private float _maxX;
    private float _maxZ;
    private float _inverseCell;
    private int _columns;
    private int _rows;
    /// <summary>
    /// Items of cell k lie in _cellItems from _cellStart[k] up to, but not including, _cellStart[k
    /// + 1]. The arrays are reused between builds and may be longer than the current grid needs.
    /// </summary>
    private int[] _cellStart = new int[2];
    private int[] _cellItems = new int[16];
    private int[] _itemCells = new int[64];
    /// <summary>
    /// Per collider, the number of the last query that returned it; this avoids clearing a visited
    /// set for each query.
    /// </summary>
    private int[] _stamp = new int[16];
    private int _stampValue;
    private readonly List<int> _wide = new();
    private int _count;

    public void Build(List<Collider> colliders)
    {
        _count = colliders.Count;
        _wide.Clear();
        if (_stamp.Length < _count)
        {
            _stamp = new int[Math.Max(_count, _stamp.Length * 2)];
            // The new array is all zeros and the next query uses 1, so nothing looks already
            // visited.
            _stampValue = 0;
        }

        var minX = float.MaxValue;
        var minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var s = ref colliders[i].CachedShape;
            // A shape with a non-finite X or Z bound is skipped in every pass, so no query returns
            // it.
            if (!IsUsable(s)) continue;
            minX = MathF.Min(minX, s.Min.X);
            minZ = MathF.Min(minZ, s.Min.Z);
            maxX = MathF.Max(maxX, s.Max.X);
            maxZ = MathF.Max(maxZ, s.Max.Z);
        }
        // True only if no usable shape changed the starting values. Zero columns then make Query
        // return an empty list.
        if (minX > maxX)
        {
            _columns = 0;
            _rows = 0;
            return;
        }

        // The cell doubles until the grid fits the limit. A 1000 by 1000 floor needs 250000 cells
        // at size 2, 62500 at 4 and 15625 at 8, so 8 is used.
        var cell = MinCellSize;
        while (Cells(maxX - minX, cell) * Cells(maxZ - minZ, cell) > MaxCells) cell *= 2f;
        // The origin, scale and counts must be set before the first call to Range, which reads
        // them.
        _minX = minX;
        _minZ = minZ;
        _maxX = maxX;
        _maxZ = maxZ;
        _inverseCell = 1f / cell;
        _columns = (int)Cells(maxX - minX, cell);
        _rows = (int)Cells(maxZ - minZ, cell);
        var cellCount = _columns * _rows;
        if (_cellStart.Length < cellCount + 1) _cellStart = new int[cellCount + 1];
        Array.Clear(_cellStart, 0, cellCount + 1);

        // Counting pass, then prefix sums, then the fill: one flat array of items grouped by cell.
        for (var i = 0; i < _count; i++)
        {
            ref readonly var s = ref colliders[i].CachedShape;
            if (!IsUsable(s)) continue;
            Range(s.Min.X, s.Min.Z, s.Max.X, s.Max.Z, out var c0, out var r0, out var c1, out var r1);
            if ((c1 - c0 + 1) * (r1 - r0 + 1) > MaxCellsPerItem)
            {
                _wide.Add(i);
                continue;
            }
            // Counts go one slot late, so the running sum turns them into starts: counts 2, 0, 3
            // are stored as 0, 2, 0, 3 and become 0, 2, 2, 5.
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++)
                    _cellStart[r * _columns + c + 1]++;
        }
        for (var k = 0; k < cellCount; k++) _cellStart[k + 1] += _cellStart[k];
        var total = _cellStart[cellCount];
        if (_cellItems.Length < total) _cellItems = new int[Math.Max(total, _cellItems.Length * 2)];
        if (_itemCells.Length < cellCount) _itemCells = new int[Math.Max(cellCount, _itemCells.Length * 2)];
        // The copy serves as a write position per cell, which the fill advances while _cellStart
        // keeps the true starts.
        Array.Copy(_cellStart, _itemCells, cellCount);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var s = ref colliders[i].CachedShape;
            if (!IsUsable(s)) continue;
            Range(s.Min.X, s.Min.Z, s.Max.X, s.Max.Z, out var c0, out var r0, out var c1, out var r1);
            // The skips here must match those of the counting pass, or items would be written into
            // another cell's range.
            if ((c1 - c0 + 1) * (r1 - r0 + 1) > MaxCellsPerItem) continue;
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++)
                    _cellItems[_itemCells[r * _columns + c]++] = i;
        }
    }

    /// <summary>Appends to <paramref name="results"/> the index of every collider whose cells meet the rectangle, each once.</summary>
    public void Query(float minX, float minZ, float maxX, float maxZ, List<int> results)
    {
        // Earlier contents are discarded, so the list holds this query's results alone.
        results.Clear();
        if (_columns == 0) return;
        // Before the counter can overflow, the stamps are wiped and numbering restarts at 1, since
        // 0 marks an unvisited collider.
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }
        var stamp = _stampValue;
        for (var k = 0; k < _wide.Count; k++)
        {
            var i = _wide[k];
            _stamp[i] = stamp;
            results.Add(i);
        }
        // Range clamps to the border cells, so without this check a distant rectangle would pick
        // up their items. The negated form also rejects NaN bounds.
        if (!(maxX >= _minX && maxZ >= _minZ && minX <= _maxX && minZ <= _maxZ)) return;
        Range(minX, minZ, maxX, maxZ, out var c0, out var r0, out var c1, out var r1);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = r * _columns + c;
                for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    var i = _cellItems[k];
                    if (_stamp[i] == stamp) continue;
                    _stamp[i] = stamp;
                    results.Add(i);
                }
            }
        }
    }

    private void Range(float minX, float minZ, float maxX, float maxZ, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Clamp((minX - _minX) * _inverseCell, _columns);
        c1 = Clamp((maxX - _minX) * _inverseCell, _columns);
        r0 = Clamp((minZ - _minZ) * _inverseCell, _rows);
        r1 = Clamp((maxZ - _minZ) * _inverseCell, _rows);
    }

    /// <summary>
    /// A maximum on the far edge can equal count, as with a span of 8 and cells of 2 giving 4, and
    /// belongs in the last cell, 3. NaN and negatives give 0, and large values are caught before
    /// the cast.
    /// </summary>
    private static int Clamp(float v, int count)
    {
        if (!(v > 0f)) return 0;
        return v >= count ? count - 1 : (int)v;
    }

    /// <summary>
    /// A zero span still gets one cell. The cap of 1e9 keeps the product of two results within a
    /// long.
    /// </summary>
    private static long Cells(float span, float cell)
    {
        var n = Math.Ceiling((double)span / cell);
        return n >= 1.0 ? (long)Math.Min(n, 1e9) : 1L;
    }

    private static bool IsUsable(in ColliderShape s) =>
        float.IsFinite(s.Min.X) && float.IsFinite(s.Min.Z) && float.IsFinite(s.Max.X) && float.IsFinite(s.Max.Z);
}
