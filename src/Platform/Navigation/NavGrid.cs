using System.Numerics;

namespace Stackhouse.Platform.Navigation;

/// <summary>
/// The walkable cells of one surface. A cell is blocked when any part of its square lies
/// within the agent radius of an obstacle, so a straight line through walkable cells keeps
/// the agent's whole body clear. A ring of blocked cells around the area spares every
/// neighbour look-up a bounds test. Cells are labelled by connected region: with no corner
/// cutting a diagonal step needs both orthogonal neighbours open, so 4-connected regions are
/// exactly the regions a path can join, and an unreachable goal is known before any search.
/// </summary>
internal sealed class NavGrid
{
    private int[] _fillStack = Array.Empty<int>();

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float CellSize { get; private set; } = 1f;

    /// <summary>World x and z of the outer corner of cell (0, 0), which is part of the blocked ring.</summary>
    public Vector2 Origin { get; private set; }

    public bool[] Walkable { get; private set; } = Array.Empty<bool>();
    public int[] Region { get; private set; } = Array.Empty<int>();
    public int CellCount => Width * Height;

    /// <summary>Rises with every rebuild, so agents can tell that the path they walk was planned on an older grid.</summary>
    public int BuildId { get; private set; }

    public void Build(Vector2 center, Vector2 size, float cellSize, float inflate, List<NavFootprint> obstacles)
    {
        var nx = Math.Max(1, (int)MathF.Floor(size.X / cellSize + 1e-4f));
        var nz = Math.Max(1, (int)MathF.Floor(size.Y / cellSize + 1e-4f));
        Width = nx + 2;
        Height = nz + 2;
        CellSize = cellSize;
        Origin = center - new Vector2(nx, nz) * (cellSize * 0.5f) - new Vector2(cellSize);
        var count = Width * Height;
        if (Walkable.Length < count)
        {
            Walkable = new bool[count];
            Region = new int[count];
            _fillStack = new int[count];
        }

        Array.Clear(Walkable, 0, count);
        for (var z = 1; z <= nz; z++)
            Array.Fill(Walkable, true, z * Width + 1, nx);

        foreach (var obstacle in obstacles) Stamp(obstacle, inflate);
        LabelRegions();
        BuildId++;
    }

    private void Stamp(NavFootprint obstacle, float inflate)
    {
        var reach = obstacle.Reach + new Vector2(inflate);
        var lo = ToGrid(obstacle.Center - reach);
        var hi = ToGrid(obstacle.Center + reach);
        var x0 = Math.Max(1, (int)MathF.Floor(lo.X));
        var z0 = Math.Max(1, (int)MathF.Floor(lo.Y));
        var x1 = Math.Min(Width - 2, (int)MathF.Floor(hi.X));
        var z1 = Math.Min(Height - 2, (int)MathF.Floor(hi.Y));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = z * Width + x;
                if (!Walkable[i]) continue;
                var min = Origin + new Vector2(x, z) * CellSize;
                if (obstacle.TouchesSquare(min, min + new Vector2(CellSize), inflate)) Walkable[i] = false;
            }
        }
    }

    private void LabelRegions()
    {
        var count = CellCount;
        Array.Fill(Region, -1, 0, count);
        var next = 0;
        for (var seed = 0; seed < count; seed++)
        {
            if (!Walkable[seed] || Region[seed] >= 0) continue;
            var top = 0;
            _fillStack[top++] = seed;
            Region[seed] = next;
            while (top > 0)
            {
                var i = _fillStack[--top];
                Visit(i + 1, next, ref top);
                Visit(i - 1, next, ref top);
                Visit(i + Width, next, ref top);
                Visit(i - Width, next, ref top);
            }
            next++;
        }
    }

    private void Visit(int i, int region, ref int top)
    {
        if (!Walkable[i] || Region[i] >= 0) return;
        Region[i] = region;
        _fillStack[top++] = i;
    }

    public Vector2 ToGrid(Vector2 world) => (world - Origin) / CellSize;

    public Vector2 CellCenter(int i) => Origin + new Vector2(i % Width + 0.5f, i / Width + 0.5f) * CellSize;

    /// <summary>The cell under a world point, or −1 outside the grid.</summary>
    public int CellAt(Vector2 world)
    {
        var g = ToGrid(world);
        var x = (int)MathF.Floor(g.X);
        var z = (int)MathF.Floor(g.Y);
        if (x < 0 || z < 0 || x >= Width || z >= Height) return -1;
        return z * Width + x;
    }

    public bool IsWalkable(Vector2 world)
    {
        var i = CellAt(world);
        return i >= 0 && Walkable[i];
    }

    /// <summary>The point of a walkable cell nearest to <paramref name="world"/>, kept a hair inside the cell.</summary>
    public Vector2 ClampInto(int cell, Vector2 world)
    {
        var min = Origin + new Vector2(cell % Width, cell / Width) * CellSize;
        var margin = CellSize * 1e-3f;
        return Vector2.Clamp(world, min + new Vector2(margin), min + new Vector2(CellSize - margin));
    }

    /// <summary>
    /// The walkable cell nearest to a world point, limited to one region unless
    /// <paramref name="region"/> is negative; −1 when there is none. Searches outwards ring by
    /// ring and stops once no farther ring can hold a nearer cell.
    /// </summary>
    public int Nearest(Vector2 world, int region)
    {
        var g = ToGrid(world);
        var cx = Math.Clamp((int)MathF.Floor(g.X), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor(g.Y), 0, Height - 1);
        var best = -1;
        var bestD = float.MaxValue;
        var maxRing = Math.Max(Width, Height);
        for (var r = 0; r <= maxRing; r++)
        {
            // Every cell on ring r is at least r − 1 cells from the point, on the grid or off it.
            var bound = MathF.Max(0f, r - 1f);
            if (best >= 0 && bound * bound > bestD) break;
            var z0 = cz - r;
            var z1 = cz + r;
            for (var z = Math.Max(0, z0); z <= Math.Min(Height - 1, z1); z++)
            {
                var edgeRow = z == z0 || z == z1;
                var step = edgeRow ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += Math.Max(1, step))
                {
                    if (x < 0 || x >= Width) continue;
                    var i = z * Width + x;
                    if (!Walkable[i] || (region >= 0 && Region[i] != region)) continue;
                    var d = Vector2.DistanceSquared(Vector2.Clamp(g, new Vector2(x, z), new Vector2(x + 1, z + 1)), g);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Whether the segment between two world points crosses only walkable cells. Every cell the
    /// segment touches counts, including both side cells where it passes exactly through a
    /// corner, which matches the planner's rule against cutting corners.
    /// </summary>
    public bool LineOfSight(Vector2 from, Vector2 to)
    {
        var a = ToGrid(from);
        var b = ToGrid(to);
        var ix = (int)MathF.Floor(a.X);
        var iz = (int)MathF.Floor(a.Y);
        var ex = (int)MathF.Floor(b.X);
        var ez = (int)MathF.Floor(b.Y);
        if (!Open(ix, iz) || !Open(ex, ez)) return false;

        var dx = b.X - a.X;
        var dz = b.Y - a.Y;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tX = stepX > 0 ? (ix + 1 - a.X) * deltaX : stepX < 0 ? (a.X - ix) * deltaX : float.PositiveInfinity;
        var tZ = stepZ > 0 ? (iz + 1 - a.Y) * deltaZ : stepZ < 0 ? (a.Y - iz) * deltaZ : float.PositiveInfinity;

        // Each step moves one axis towards its end cell, so the loop ends however rounding falls.
        while (ix != ex || iz != ez)
        {
            bool moveX, moveZ;
            if (ix == ex) { moveX = false; moveZ = true; }
            else if (iz == ez) { moveX = true; moveZ = false; }
            else if (MathF.Abs(tX - tZ) <= 1e-5f) { moveX = true; moveZ = true; }
            else { moveX = tX < tZ; moveZ = !moveX; }

            if (moveX && moveZ)
            {
                if (!Open(ix + stepX, iz) || !Open(ix, iz + stepZ)) return false;
                ix += stepX;
                iz += stepZ;
                tX += deltaX;
                tZ += deltaZ;
            }
            else if (moveX)
            {
                ix += stepX;
                tX += deltaX;
            }
            else
            {
                iz += stepZ;
                tZ += deltaZ;
            }
            if (!Open(ix, iz)) return false;
        }
        return true;
    }

    private bool Open(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height && Walkable[z * Width + x];
}
