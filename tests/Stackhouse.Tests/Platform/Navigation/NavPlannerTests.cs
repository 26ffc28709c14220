/*
 * Compares the planner's search with a plain Dijkstra search on randomly cluttered grids. Each
 * seed builds one grid and runs 40 queries between random open cells; both searches must agree on
 * whether a route exists and on its cost, and each leg must be unobstructed. One Random feeds
 * obstacles and queries alike, so adding or reordering draws changes the cases that follow. The
 * planner is reused across queries, so state left over from an earlier one would show as well.
 */
using System.Numerics;
using Stackhouse.Platform.Navigation;

namespace Stackhouse.Tests.Platform.Navigation;

public class NavPlannerTests
{
    /// <summary>
    /// Length of a diagonal step in cells, the square root of 2; costs here are in cells, not world
    /// units.
    /// </summary>
    private const float Diagonal = 1.41421356f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Planned_paths_cost_what_the_shortest_grid_path_costs_and_run_straight_between_turns(int seed)
    {
        var random = new Random(seed);
        var obstacles = new List<NavFootprint>();
        for (var i = 0; i < 25; i++)
        {
            var center = new Vector2(Next(random, -9f, 9f), Next(random, -9f, 9f));
            // Of the 25 obstacles, 7 are circles, 6 are turned rectangles and 12 are axis-aligned
            // ones.
            if (i % 4 == 0)
            {
                obstacles.Add(NavFootprint.Circle(center, Next(random, 0.2f, 1.5f)));
                continue;
            }
            var yaw = i % 2 == 0 ? Next(random, 0f, MathF.PI) : 0f;
            var u = new Vector2(MathF.Cos(yaw), MathF.Sin(yaw));
            // A quarter turn of u, so the rectangle keeps its right angles at any yaw.
            var v = new Vector2(-u.Y, u.X);
            obstacles.Add(NavFootprint.Rectangle(center, u * Next(random, 0.1f, 3f), v * Next(random, 0.1f, 3f)));
        }
        var grid = new NavGrid();
        grid.Build(Vector2.Zero, new Vector2(20f, 20f), 0.25f, 0.4f, obstacles);
        var planner = new NavPlanner();

        for (var query = 0; query < 40; query++)
        {
            var start = RandomOpenCell(grid, random);
            var goal = RandomOpenCell(grid, random);
            var shortest = ShortestCost(grid, start, goal);

            var found = planner.Search(grid, start, goal);

            // An infinite cost marks an unreachable goal, and the planner must then report
            // failure.
            Assert.Equal(!float.IsPositiveInfinity(shortest), found);
            if (!found) continue;
            var cells = planner.Cells;
            Assert.Equal(start, cells[0]);
            Assert.Equal(goal, cells[^1]);
            var cost = 0f;
            for (var i = 1; i < cells.Length; i++)
            {
                Assert.True(grid.LineOfSight(grid.CellCenter(cells[i - 1]), grid.CellCenter(cells[i])));
                // Cells are numbered row by row: the remainder by Width gives the column and the
                // quotient gives the row.
                var dx = Math.Abs(cells[i] % grid.Width - cells[i - 1] % grid.Width);
                var dz = Math.Abs(cells[i] / grid.Width - cells[i - 1] / grid.Width);
                Assert.True(dx == 0 || dz == 0 || dx == dz, "each leg is straight or diagonal");
                // Prices a whole leg at once, as cells may lie several steps apart: 3 by 3 costs 3
                // + 0.414 × 3 = 4.243, and 4 by 0 costs 4.
                cost += Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
            }
            // The slack covers float rounding. A cost below the range would mean the path takes a
            // step the yardstick forbids.
            Assert.InRange(cost, shortest - 1e-3f, shortest * 1.001f + 1e-3f);
        }
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static int RandomOpenCell(NavGrid grid, Random random)
    {
        // Draws until it hits an open cell, so the grid must have at least one.
        while (true)
        {
            var i = random.Next(grid.CellCount);
            if (grid.Walkable[i]) return i;
        }
    }

    // Plain Dijkstra over eight neighbours with no corner cutting: the yardstick.
    private static float ShortestCost(NavGrid grid, int start, int goal)
    {
        var w = grid.Width;
        var cost = new float[grid.CellCount];
        Array.Fill(cost, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        cost[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var cell, out var c))
        {
            // An improved cell is queued again rather than updated, so older, dearer entries
            // surface later and are dropped here.
            if (c > cost[cell]) continue;
            // Step costs are positive, so the first current entry taken out for the goal already
            // holds its lowest cost.
            if (cell == goal) return c;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var n = cell + dx + dz * w;
                    if (!grid.Walkable[n]) continue;
                    // A diagonal step needs both cells beside it open, or the route would clip an
                    // obstacle's corner.
                    if (dx != 0 && dz != 0 && (!grid.Walkable[cell + dx] || !grid.Walkable[cell + dz * w])) continue;
                    var nc = c + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (nc >= cost[n]) continue;
                    cost[n] = nc;
                    queue.Enqueue(n, nc);
                }
            }
        }
        return float.PositiveInfinity;
    }
}
